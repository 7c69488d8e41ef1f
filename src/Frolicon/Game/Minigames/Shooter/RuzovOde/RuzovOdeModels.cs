/*
 * Builds RuzovOde's object trees and pictures from code. Register gives the catalog one builder
 * for each asset path, and a builder makes a new tree for the Runtime it receives. Pictures come
 * through Sprite, which looks them up in the atlas painted by BuildAtlas. The parts are tied
 * together by strings: sprite names must match the keys added in BuildAtlas, clip paths must match
 * node names, and the names in Assets must match those in Register. Movement and rules are left to
 * the entity and form components attached to the trees.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using static Frolicon.Game.ShooterModelParts;

namespace Frolicon.Game;

/// <summary>
/// The RuzovOde models built in code: the star ship (nose up) with its three weapon holders, the three
/// enemy ships, the shots, laser beam and AT ring, the enemy bullet, the scene with its pickups, offers,
/// HP items and both lasers, and the game form. Sizes suit ships flying 3.7 units a second under a camera
/// 12.6 units away (about 26 × 14.5 units in view).
/// </summary>
public static class RuzovOdeModels
{
    /// <summary>
    /// Sprite and the definition both pair this name with BuildAtlas, so the two refer to one
    /// atlas.
    /// </summary>
    public const string Atlas = "GameSpeaceWar";
    public const string Root = "Modules/GameSpeaceWar/Entity/";
    public const float ShipRadius = 0.42f;
    public const float EnemyRadius = 0.38f;
    /// <summary>
    /// Sets the beam's collider in Register. The picture is not scaled from it: its length comes
    /// from the 1100 high "shot_laser" recipe, so change the two together.
    /// </summary>
    public const float LaserLength = 11f;

    /// <summary>
    /// Maps entity ids to asset names. A new entity needs a row here and a Model call in Register
    /// with the same name; with only the row, AssetOf gives a path that has no builder behind it.
    /// </summary>
    private static readonly (int Id, string Asset)[] Assets =
    {
        (380001, "FRSpeaceWarPlayerShip"), (380002, "FRSpeaceWarEnemyShip"), (3800021, "FRSpeaceWarEnemyFastShip"), (3800022, "FRSpeaceWarEnemyShootShip"),
        (380004, "FRSpeaceWarBlaster"), (3800041, "FRSpeaceWarPellet"), (3800042, "FRSpeaceWarLaser"), (3800043, "FRSpeaceWarEnemyBullet"),
        (3800044, "FRSpeaceWarATField"), (380005, "FRSpeaceWarScene"),
    };

    /// <summary>
    /// A lazy query over the table, run again on each enumeration; callers that keep the list
    /// should copy it, as the definition does with ToArray.
    /// </summary>
    public static IEnumerable<int> EntityIds => Assets.Select(a => a.Id);

    public static void Register(AssetCatalog catalog)
    {
        // Passes on the delegate without calling it, so registering builds no objects. The path
        // starts with Root, as the one from AssetOf does, and then goes through GetEntityAsset.
        void Model(string asset, Func<Runtime, SceneObject> build) => catalog.RegisterModel(FRAssetUtility.GetEntityAsset(Root + asset, true), build);
        Model("FRSpeaceWarPlayerShip", BuildShip);
        Model("FRSpeaceWarEnemyShip", r => BuildEnemy(r, "FRSpeaceWarEnemyShip", "enemy_normal", shooter: false));
        Model("FRSpeaceWarEnemyFastShip", r => BuildEnemy(r, "FRSpeaceWarEnemyFastShip", "enemy_fast", shooter: false));
        Model("FRSpeaceWarEnemyShootShip", r => BuildEnemy(r, "FRSpeaceWarEnemyShootShip", "enemy_shooter", shooter: true));
        // Equal width and height make BuildShot choose a circle, here of radius 0.12. The zero
        // offset centres it on the shot's root.
        Model("FRSpeaceWarBlaster", r => BuildShot(r, "FRSpeaceWarBlaster", "shot_blaster", new Vector2(0.24f, 0.24f), Vector2.Zero));
        Model("FRSpeaceWarPellet", r => BuildShot(r, "FRSpeaceWarPellet", "shot_pellet", new Vector2(0.2f, 0.2f), Vector2.Zero));
        // The offset moves the box forward by half its length plus 0.3: its centre is at 5.5 + 0.3
        // = 5.8, so the beam reaches from 0.3 to 11.3 ahead of the root and turns about its near
        // end.
        Model("FRSpeaceWarLaser", r => BuildShot(r, "FRSpeaceWarLaser", "shot_laser", new Vector2(0.3f, LaserLength), new Vector2(0f, LaserLength * 0.5f + 0.3f)));
        Model("FRSpeaceWarEnemyBullet", BuildEnemyBullet);
        Model("FRSpeaceWarATField", BuildAT);
        Model("FRSpeaceWarScene", BuildScene);
        // The form is not an entity: it has no id in Assets, and its path comes from
        // GetUIFormAsset instead.
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQSpeaceWarGameForm", "GameSpeaceWar", "Modules"), BuildForm);
    }

    /// <summary>
    /// An id that is not in the table makes First throw InvalidOperationException. The result is
    /// Root plus the name, before GetEntityAsset is applied.
    /// </summary>
    public static string AssetOf(int id) => Root + Assets.First(a => a.Id == id).Asset;

    /// <summary>
    /// BuildAtlas goes along as a delegate, so the lookup can have the atlas painted when it needs
    /// it. The result may be null, and the builders below pass it on unchecked.
    /// </summary>
    public static Sprite? Sprite(Runtime runtime, string name) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);

    /// <summary>
    /// Scales the "Shadow" and "Spr" nodes only. The hit circle sits on the root and keeps its
    /// radius of 0.42.
    /// </summary>
    public const float ShipDrawScale = 1.35f;

    /// <summary>The ship: a trigger tagged "Player"; "Ship" with "Spr" and the holders "WeponHolder/WP1..3".</summary>
    public static SceneObject BuildShip(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRSpeaceWarPlayerShip") { Tag = "Player" };
        KinematicBody(root);
        Circle(root, ShipRadius, trigger: true);
        var ship = Node(root, "Ship", Vector3.Zero);
        // The hull is drawn larger than its hit circle, so each ship reads on the far-off view; the guns stay put.
        var drawn = new Vector3(ShipDrawScale, ShipDrawScale, 1f);
        // Sorting orders stack the ship: shadow 20, hull 30, guns 31. The shadow gets the same
        // scale as the hull because both are drawn from one outline and must match in size.
        Part(ship, "Shadow", Sprite(runtime, "ship_shadow"), new Vector3(0.12f, -0.18f, 0f), 20).Transform.LocalScale = drawn;
        // BuildAtlas adds hulls only under the names in FRSpeaceWarPlayerShipEntity.ShipSprites,
        // so this starting picture has to be one of them.
        Part(ship, "Spr", Sprite(runtime, "ui_xingcunzhe_ship_3"), Vector3.Zero, 30).Transform.LocalScale = drawn;
        var holders = Node(ship, "WeponHolder", Vector3.Zero);
        // Left wing, nose and right wing, matched by index with the guns below: WP1 holds the
        // shotgun at x = -0.36, WP2 the blaster at the nose and WP3 the laser at x = 0.36.
        Vector3[] at = { new(-0.36f, 0.2f, 0f), new(0f, 0.5f, 0f), new(0.36f, 0.2f, 0f) };
        string[] guns = { "gun_shotgun", "gun_blaster", "gun_laser" };
        for (var i = 0; i < 3; i++)
        {
            var wp = Node(holders, FRString.Format("WP{0}", i + 1), at[i]);
            Part(wp, "gun", Sprite(runtime, guns[i]), new Vector3(0f, 0.1f, 0f), 31);
            // A new ship shows no gun; a holder has to be switched on before its gun is seen.
            wp.SetActive(false);
        }
        // Added last, so that the holders and sprites are already in the tree when the component
        // looks for them.
        root.AddComponent<FRSpeaceWarPlayerShipEntity>();
        return root;
    }

    /// <summary>An enemy: a solid body tagged "Knife" that the AT field can push; "Spr", "Spr_Shadow", "DeadX" and its two clips.</summary>
    // Clips are data and find their targets per object: every enemy shares one pair, made once.
    private static readonly AnimationClip EnemyHit = new AnimationClip("EnemyHited")
        .AddColor("Spr", KeyInterpolation.Linear, (0f, new Color(1f, 0.45f, 0.45f, 1f)), (0.15f, Color.White));

    /// <summary>
    /// In 0.45 seconds the body shrinks from 1.2 to 0.1 and fades out while the cross pops up to
    /// 1.2 and settles at 0.8. The clip puts nothing back: at its end "Spr" is tiny and
    /// transparent, the shadow is off and "DeadX" is on, so an enemy that is to be shown again must
    /// have all of these reset.
    /// </summary>
    private static readonly AnimationClip EnemyDead = new AnimationClip("EnemyDead")
        .AddActive("DeadX", (0f, true))
        .AddScale("Spr", KeyInterpolation.Smooth, (0f, 1.2f), (0.45f, 0.1f))
        .AddColor("Spr", KeyInterpolation.Linear, (0f, Color.White), (0.45f, Color.White with { A = 0f }))
        .AddActive("Spr_Shadow", (0f, false))
        .AddScale("DeadX", KeyInterpolation.Smooth, (0f, 0.4f), (0.15f, 1.2f), (0.45f, 0.8f));

    /// <summary>
    /// Serves all three enemies. The flag picks both the size of the hit circle and the component,
    /// so the shooter differs from the others in behaviour as well as in looks.
    /// </summary>
    public static SceneObject BuildEnemy(Runtime runtime, string name, string sprite, bool shooter)
    {
        var root = new SceneObject(runtime, name) { Tag = "Knife" };
        // The body is moved by physics, unlike the kinematic ships and shots, so a push can shift
        // it. Without gravity it does not fall down the screen, frozen rotation keeps knocks from
        // spinning it, and the drag makes the speed from a push die away.
        var rb = root.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        rb.FreezeRotation = true;
        rb.Drag = 4f;
        // The shooter gets 0.38 × 1.2 = 0.456, in step with its picture, which is painted on a 100
        // canvas against 84 for the normal enemy. The circle is solid, not a trigger, so bodies
        // can press against it.
        Circle(root, shooter ? EnemyRadius * 1.2f : EnemyRadius, trigger: false);
        Part(root, "Spr_Shadow", Sprite(runtime, "enemy_shadow"), new Vector3(0.12f, -0.18f, 0f), 10);
        Part(root, "Spr", Sprite(runtime, sprite), Vector3.Zero, 15);
        // Hidden until EnemyDead switches it on at time 0. Its order of 16 puts it just above the
        // body at 15.
        Part(root, "DeadX", Sprite(runtime, "dead_x"), Vector3.Zero, 16).SetActive(false);
        var clips = root.AddComponent<Animation>();
        // Without this the default clip, EnemyHit, would flash the enemy red as soon as it
        // appears. The clips wait for a call from the game.
        clips.PlayAutomatically = false;
        clips.AddClip(EnemyHit);
        clips.AddClip(EnemyDead);
        clips.Clip = EnemyHit;
        if (shooter) root.AddComponent<FRSpeaceWarEnemyShootShipEntity>();
        else root.AddComponent<FRSpeaceWarEnemyShipEntity>();
        return root;
    }

    /// <summary>
    /// A shot. Round shots take a circle (the cheapest shape to make each time a shot is shown); only the
    /// laser beam needs a long box.
    /// </summary>
    public static SceneObject BuildShot(Runtime runtime, string name, string sprite, Vector2 size, Vector2 offset)
    {
        var root = new SceneObject(runtime, name);
        KinematicBody(root);
        // The picture and the collider share this child, so one offset moves both while the root
        // stays at the shot's own position. For round shots the offset is zero.
        var body = Node(root, "Body", new Vector3(offset, 0f));
        // The exact comparison of floats is sound because round shots are given the same literal
        // twice. The size is a diameter, so a pellet of 0.2 gets a radius of 0.1.
        if (size.X == size.Y) Circle(body, size.X * 0.5f, trigger: true);
        else body.AddComponent(new BoxCollider2D { Size = size, IsTrigger = true });
        Part(body, "Spr", Sprite(runtime, sprite), Vector3.Zero, 40);
        root.AddComponent<FRSpeaceWarBulletEntity>();
        return root;
    }

    /// <summary>
    /// Built apart from BuildShot because it carries the tag "Door" and a component of its own,
    /// which tell it from the player's shots. Order 41 draws it just above those, which are at 40.
    /// </summary>
    public static SceneObject BuildEnemyBullet(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRSpeaceWarEnemyBullet") { Tag = "Door" };
        KinematicBody(root);
        Circle(root, 0.16f, trigger: true);
        Part(root, "Spr", Sprite(runtime, "enemy_bullet"), Vector3.Zero, 41);
        root.AddComponent<FRSpeaceWarEnemyBulletEntity>();
        return root;
    }

    /// <summary>An AT ring: an arc 1.2 ahead of its ship (the ring turns with it) that pushes and sweeps.</summary>
    public static SceneObject BuildAT(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRSpeaceWarATField");
        KinematicBody(root);
        // The circle of 0.7 around y = 1.2 reaches from 0.5 to 1.9 ahead of the root. Its near
        // edge therefore stays clear of the ship's own hit circle of 0.42. With the offset on a
        // child, turning the root swings the arc around the ship.
        var arc = Node(root, "Arc", new Vector3(0f, 1.2f, 0f));
        Circle(arc, 0.7f, trigger: true);
        Part(arc, "Spr", Sprite(runtime, "at_arc"), Vector3.Zero, 42);
        root.AddComponent<FRSpeaceWarATBulletEntity>();
        return root;
    }

    /// <summary>
    /// The scene: the starfield, "DeathLASER" (tag "Pao"), "CO-OPLASER" with "Laser/LaserUD" (tag "Disk") and
    /// "HintLights/Light1..4/light", "ADHolder/ADUp|ADRe", "itemHolder/P1..4items/0..2", "itemHolder/HPHplder/0..3",
    /// "ADitemHolder/P1..4items". Each slot's level-1 pickups wait a few steps out from its ship's start.
    /// </summary>
    public static SceneObject BuildScene(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRSpeaceWarScene");
        // Order -100 keeps the sky under everything else in the scene, and the scale of 4
        // stretches the 900 by 560 picture well past the view.
        Part(root, "Stars", Sprite(runtime, "starfield"), Vector3.Zero, -100).Transform.LocalScale = new Vector3(4f, 4f, 1f);
        var death = Node(root, "DeathLASER", Vector3.Zero);
        death.Tag = "Pao";
        var deathBox = death.AddComponent<BoxCollider2D>();
        // Reaches 22 to each side and 16 up and down, more than the whole view. The box is on the
        // parent and does not travel with "Beam", so it covers the whole field for as long as the
        // node is active; the moving beam is only the picture.
        deathBox.Size = new Vector2(44f, 32f);
        deathBox.IsTrigger = true;
        Part(death, "Beam", Sprite(runtime, "death_laser"), Vector3.Zero, 80).Transform.LocalScale = new Vector3(1f, 16f, 1f);
        var clips = root.AddComponent<Animation>();
        clips.PlayAutomatically = false;
        // The beam crosses from -15 to 15, past both edges of a view about 26 wide, in 1.1
        // seconds. It stays opaque until 0.9, when it is near x = 9.5, then fades to nothing at
        // 1.2, the moment the node is switched off, so it does not vanish abruptly.
        var sweep = new AnimationClip("SceneLaserDeath")
            .AddActive("DeathLASER", (0f, true), (1.2f, false))
            .AddPosition("DeathLASER/Beam", KeyInterpolation.Linear, (0f, new Vector2(-15f, 0f)), (1.1f, new Vector2(15f, 0f)))
            .AddColor("DeathLASER/Beam", KeyInterpolation.Linear, (0f, Color.White), (0.9f, Color.White), (1.2f, Color.White with { A = 0f }));
        clips.AddClip(sweep);
        clips.Clip = sweep;

        var coop = Node(root, "CO-OPLASER", Vector3.Zero);
        Part(coop, "Ring", Sprite(runtime, "coop_ring"), Vector3.Zero, 5);
        var laser = Node(coop, "Laser", Vector3.Zero);
        laser.Tag = "Disk";
        var laserCol = laser.AddComponent<CircleCollider2D>();
        // A fixed radius on "Laser" itself. The launch clip scales "Laser/Glow", a child, so the
        // hit area does not grow or shrink with the glow.
        laserCol.Radius = 6f;
        laserCol.IsTrigger = true;
        Part(laser, "Glow", Sprite(runtime, "coop_blast"), Vector3.Zero, 70).Transform.LocalScale = new Vector3(3f, 3f, 1f);
        Part(laser, "LaserUD", Sprite(runtime, "coop_beam"), Vector3.Zero, 71).Transform.LocalScale = new Vector3(1f, 8f, 1f);
        var lights = Node(coop, "HintLights", Vector3.Zero);
        for (var i = 0; i < 4; i++)
        {
            // Lights stand at 45, 135, 225 and 315 degrees, running round the ring from the upper
            // right. This is not the corner order of the starts below: Light1 is at the upper
            // right, while slot 0 has its pickups at the lower right.
            var angle = (45f + 90f * i) * Mathx.Deg2Rad;
            // Stands the lights 0.4 outside the detection distance, so they move along when
            // LaserDetect changes.
            var at = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * (FRSpeaceWarSceneEntity.LaserDetect + 0.4f);
            // The dark lamp stays visible at order 6. The coloured one is its child at order 7,
            // hidden here, so lighting a slot means only switching on "light".
            var baseLight = Part(lights, FRString.Format("Light{0}", i + 1), Sprite(runtime, "light_off"), at, 6);
            Part(baseLight, "light", Sprite(runtime, "light_" + ArtPalette.TeamName(i)), Vector3.Zero, 7).SetActive(false);
        }
        var coopClips = coop.AddComponent<Animation>();
        coopClips.PlayAutomatically = false;
        // The first and last keys are both 1, so the one-second pulse loops without a jump.
        var wait = new AnimationClip("COOPLaserWait", AnimationWrapMode.Loop).AddScale("Ring", KeyInterpolation.Smooth, (0f, 1f), (0.5f, 1.06f), (1f, 1f));
        // Lasts 5 seconds: the glow opens by 0.4, holds until 4.5 and closes by 5. The ring ends
        // at 2.6 and is not brought back here; playing the wait clip returns it to 1 with its
        // first key.
        var launch = new AnimationClip("COOPLaserLaunch")
            .AddScale("Laser/Glow", KeyInterpolation.Smooth, (0f, 0.2f), (0.4f, 3f), (4.5f, 3f), (5f, 0.1f))
            .AddScale("Ring", KeyInterpolation.Smooth, (0f, 1f), (0.4f, 2.6f), (5f, 2.6f));
        coopClips.AddClip(wait);
        coopClips.AddClip(launch);
        coopClips.Clip = wait;

        var offers = Node(root, "ADHolder", Vector3.Zero);
        // Both offers are built at the centre, one on top of the other, and need to be placed
        // before they are shown.
        Pickup(offers, "ADUp", Sprite(runtime, "offer_up"), Vector3.Zero, 0.5f);
        Pickup(offers, "ADRe", Sprite(runtime, "offer_revive"), Vector3.Zero, 0.5f);
        var items = Node(root, "itemHolder", Vector3.Zero);
        // One diagonal direction for each slot, scaled by 2.4 below: slot 0 gives (4.8, -4.8), the
        // lower right. The order must follow the slot numbers, since the holder is named from the
        // same index.
        Vector3[] starts = { new(2, -2, 0), new(-2, 2, 0), new(-2, -2, 0), new(2, 2, 0) };
        for (var slot = 0; slot < 4; slot++)
        {
            var holder = Node(items, FRString.Format("P{0}items", slot + 1), starts[slot] * 2.4f);
            for (var k = 0; k < 3; k++)
                Pickup(holder, ShooterText.Number(k), Sprite(runtime, FRSpeaceWarSceneEntity.m_itemSprPaths[k]), new Vector3((k - 1) * 1.1f, (k == 1 ? 0.9f : 0f), 0f), 0.45f);
        }
        var hp = Node(items, "HPHplder", Vector3.Zero);
        for (var i = 0; i < FRSpeaceWarSceneEntity.HPItemCount; i++) Pickup(hp, ShooterText.Number(i), Sprite(runtime, "hp_item"), Vector3.Zero, 0.4f);
        // These are icons without colliders, so they cannot be picked up. Order 60 keeps them
        // above ships and shots, and the three of a slot share one spot until they are moved or
        // hidden.
        var icons = Node(root, "ADitemHolder", Vector3.Zero);
        for (var slot = 0; slot < 4; slot++)
        {
            var holder = Node(icons, FRString.Format("P{0}items", slot + 1), Vector3.Zero);
            for (var k = 0; k < 3; k++) Part(holder, ShooterText.Number(k), Sprite(runtime, FRSpeaceWarSceneEntity.m_itemSprPaths[k]), Vector3.Zero, 60);
            holder.SetActive(false);
        }
        root.AddComponent<FRSpeaceWarSceneEntity>();
        return root;
    }

    /// <summary>
    /// Order 25 puts a pickup above the ship's shadow at 20 but under its hull at 30, so a ship
    /// passes over it. The overload further down, taking a colour and an icon, paints the picture
    /// instead.
    /// </summary>
    private static void Pickup(SceneObject parent, string name, Sprite? sprite, Vector3 at, float radius)
    {
        var o = Part(parent, name, sprite, at, 25);
        var c = o.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = true;
    }

    // ---- the form ----

    // Beside the joysticks in the corners, not over their bases.
    private static readonly Vector2[] WeaponHudAt = { new(-262, -318), new(262, -318), new(-262, 318), new(262, 318) };

    /// <summary>
    /// The form: joysticks, HP bars and weapon panels per slot, the level with its seconds and banner,
    /// the game-over panel and the offer panel (their buttons also answer each player's A and B keys),
    /// and the icons of the ships a revive would bring back.
    /// </summary>
    public static SceneObject BuildForm(Runtime runtime)
    {
        var root = MinigameModels.BuildGameForm<VQFRSpeaceWarGameForm>(runtime, "VQSpeaceWarGameForm", GameFormParts.Joysticks);
        var bg = UiFactory.CreateNode("BgImage", root.Transform, new Vector2(1280, 720));
        bg.FillParent();
        // Later siblings draw over earlier ones, so moving the background to the front of the list
        // puts it beneath whatever the form already holds.
        bg.Transform.SetAsFirstSibling();
        // Moved before the other children of the background are made, so the HUDs and panels draw
        // over the joysticks. The node exists because Joysticks was asked for above; without that
        // part this line would fail on null. Passing false keeps the local layout.
        root.Transform.Find("PlayerJoySticks")!.SetParent(bg, false);

        var huds = UiFactory.CreateNode("PlayerHUDs", bg, new Vector2(1280, 720));
        huds.FillParent();
        for (var n = 1; n <= 4; n++)
        {
            var hud = UiFactory.CreateNode(FRString.Format("P{0}Hud", n), huds, new Vector2(110, 14));
            // Anchored to the lower left corner, so the position is measured from there and can
            // follow a ship's place on the screen.
            hud.AnchorMin = hud.AnchorMax = Vector2.Zero;
            // A pivot below the bar lifts it over its ship: 2.2 × 14 puts its lower edge about 31
            // units above the anchored point.
            hud.Pivot = new Vector2(0.5f, -2.2f);
            // Off the screen to begin with: the bar's right end is at -100 + 55 = -45, so it stays
            // out of sight until it is given a position.
            hud.AnchoredPosition = new Vector2(-100, -100);
            var bar = UiFactory.CreateSlider(FRString.Format("hpbar_player{0}", n), hud, new Vector2(110, 14));
            // The slider only displays a value, as a fraction from 0 to 1 that starts full.
            // Players cannot drag it, and its handle is hidden below.
            bar.Interactable = false;
            bar.MinValue = 0;
            bar.MaxValue = 1;
            bar.Value = 1;
            if (bar.Transform.Find("Background")?.GetComponent<Image>() is { } back) back.Color = ArtPalette.Ink with { A = 0.7f };
            if (bar.FillRect?.GetComponent<Image>() is { } fill) fill.Color = ArtPalette.Team(n - 1);
            if (bar.HandleRect is { } handle) handle.SceneObject.SetActive(false);
            // The "+" and "!" share one spot beside the bar and both start hidden, so they are
            // meant to be shown in turn.
            Label(hud, "hpUp", "+", ArtPalette.Green, new Vector2(70, 0), 26).SceneObject.SetActive(false);
            Label(hud, "hited", "!", ArtPalette.Red, new Vector2(70, 0), 26).SceneObject.SetActive(false);
        }

        var weapons = UiFactory.CreateNode("WeapenHUDs", bg, new Vector2(1280, 720));
        // The first three follow the guns in BuildShip and share their colours: shotgun orange,
        // blaster sky, laser pink. The fourth is the ring, which has no holder on the ship.
        string[] icons = { "ui_xingcunzhe_zidan_2", "ui_xingcunzhe_zidan_1", "ui_xingcunzhe_zidan_3", "ui_xingcunzhe_wuqi5" };
        for (var n = 1; n <= 4; n++)
        {
            // A solid plate in the team colour with the player's ship, then the weapons it has picked up.
            var panel = UiFactory.CreateImage(FRString.Format("P{0}WPHud", n), weapons, Sprite(runtime, "wp_plate" + n), Color.White, new Vector2(300, 68));
            panel.Type = ImageType.Sliced;
            // At 318 from the centre the 68 high plate ends at 352, 8 short of the edge of a 720
            // high form. WeaponHudAt lists the corners by slot: lower left, lower right, upper
            // left, upper right.
            panel.RectTransform.AnchoredPosition = WeaponHudAt[n - 1];
            UiFactory.CreateImage("Ship", panel.Transform, Sprite(runtime, FRSpeaceWarPlayerShipEntity.ShipSprites[n - 1]), Color.White, new Vector2(54, 54))
                .RectTransform.AnchoredPosition = new Vector2(-114, 0);
            var wps = UiFactory.CreateNode("WPs", panel.Transform, new Vector2(240, 60));
            // Shifts the row to the right to clear the ship's picture, which ends at -114 + 27 =
            // -87; the first icon then starts at 28 - 84 - 22 = -78.
            wps.AnchoredPosition = new Vector2(28, 0);
            for (var w = 1; w <= 4; w++)
            {
                var icon = UiFactory.CreateImage(FRString.Format("WP{0}", w), wps, Sprite(runtime, icons[w - 1]), Color.White, new Vector2(44, 44));
                // Steps of 56 give -84, -28, 28 and 84, so the four icons are centred in their
                // row.
                icon.RectTransform.AnchoredPosition = new Vector2(-84 + (w - 1) * 56, 2);
                Label(icon.Transform, "wpLv", "0", ArtPalette.Paper, new Vector2(16, -18), 20);
            }
            Label(panel.Transform, "PlayerScore", string.Empty, ArtPalette.Paper, new Vector2(0, 40), 18);
        }

        var round = UiFactory.CreateNode("Round", bg, new Vector2(1280, 720));
        var count = UiFactory.CreateImage("RoundCountUp", round, Sprite(runtime, "hud_plate"), ArtPalette.Ink with { A = 0.6f }, new Vector2(170, 64));
        // Sits level with the upper weapon panels. They begin at 262 - 150 = 112 from the middle
        // and this plate ends at 85, so the two do not touch.
        count.RectTransform.AnchoredPosition = new Vector2(0, 318);
        var baseText = UiFactory.CreateNode("BaseText", count.Transform, new Vector2(80, 60));
        baseText.AnchoredPosition = new Vector2(-40, 0);
        UiFactory.CreateImage("LvIcon", baseText, Sprite(runtime, "level_flag"), Color.White, new Vector2(30, 30)).RectTransform.AnchoredPosition = new Vector2(-22, 0);
        Label(baseText, "RoundNum", "1", ArtPalette.Gold, new Vector2(14, 0), 36);
        Label(count.Transform, "CountDown", string.Empty, ArtPalette.Paper, new Vector2(45, 0), 32);
        var win = Label(round, "RoundWin", string.Empty, ArtPalette.Gold, new Vector2(0, 150), 64);
        // Label would make this box only 64 × 3 = 192 wide, too narrow for a banner.
        win.RectTransform.SizeDelta = new Vector2(900, 90);
        win.SceneObject.SetActive(false);

        var over = UiFactory.CreateImage("GameoverUI", bg, color: ArtPalette.Ink with { A = 0.55f });
        over.RectTransform.FillParent();
        // The CanvasGroup lets the panel and all its children fade as one.
        over.SceneObject.AddComponent<CanvasGroup>();
        var overPanel = UiFactory.CreateImage("Panel", over.Transform, Sprite(runtime, "end_panel"), Color.White, new Vector2(560, 300));
        overPanel.Type = ImageType.Sliced;
        overPanel.RectTransform.AnchoredPosition = new Vector2(0, 40);
        // The words are left empty here and are found by the name constants below. The wider box
        // replaces Label's 120.
        Label(overPanel.Transform, OverTitle, string.Empty, ArtPalette.Paper, new Vector2(0, 108), 40).RectTransform.SizeDelta = new Vector2(520, 60);
        ScoreLine(runtime, overPanel.Transform, "ScoreTxt", "level_flag", new Vector2(0, 20));
        ScoreLine(runtime, overPanel.Transform, "BestScoreTxt", "crown", new Vector2(0, -70));
        var overBtns = UiFactory.CreateNode("Btns", over.Transform, new Vector2(600, 100));
        overBtns.AnchoredPosition = new Vector2(0, -190);
        Label(IconButton(runtime, overBtns, "BtnRevive", "btn_video", ArtPalette.Green, new Vector2(-120, 0), PlayerAction.A).Transform, ButtonWord, string.Empty, ArtPalette.Paper, new Vector2(0, -80), 28);
        Label(IconButton(runtime, overBtns, "BtnCancel", "btn_no", ArtPalette.Red, new Vector2(120, 0), PlayerAction.B).Transform, ButtonWord, string.Empty, ArtPalette.Paper, new Vector2(0, -80), 28);
        over.SceneObject.SetActive(false);

        var offer = UiFactory.CreateImage("AdGetWpitemsUI", bg, color: ArtPalette.Ink with { A = 0.45f });
        offer.RectTransform.FillParent();
        offer.SceneObject.AddComponent<CanvasGroup>();
        var wpPanel = UiFactory.CreateImage("PanelWP", offer.Transform, Sprite(runtime, "offer_up"), Color.White, new Vector2(220, 220));
        // PanelWP and PanelRevive lie on exactly the same spot, one for each kind of offer, so
        // only one of them should be visible at a time.
        wpPanel.RectTransform.AnchoredPosition = new Vector2(0, 80);
        var rePanel = UiFactory.CreateImage("PanelRevive", offer.Transform, Sprite(runtime, "offer_revive"), Color.White, new Vector2(220, 220));
        rePanel.RectTransform.AnchoredPosition = new Vector2(0, 80);
        var offerBtns = UiFactory.CreateNode("Btns", offer.Transform, new Vector2(600, 100));
        offerBtns.AnchoredPosition = new Vector2(0, -120);
        var get = IconButton(runtime, offerBtns, "BtnGet", "btn_video", ArtPalette.Green, new Vector2(-120, 0), PlayerAction.A);
        // This text is a dictionary key, listed in the definition's DictionaryKeys, not the word
        // that players read.
        Label(get.Transform, "Txt", "GAME.GET", ArtPalette.Paper, new Vector2(0, -62), 28);
        IconButton(runtime, offerBtns, "BtnCancel", "btn_no", ArtPalette.Red, new Vector2(120, 0), PlayerAction.B);
        offer.SceneObject.SetActive(false);

        // Created after the game-over panel, so the ships draw over its dark cover instead of
        // under it.
        var ships = UiFactory.CreateNode("ShipHolder", bg, new Vector2(520, 90));
        // Above the end panel's title and below the round counter.
        ships.AnchoredPosition = new Vector2(0, 250);
        ships.SceneObject.AddComponent<CanvasGroup>();
        for (var n = 1; n <= 4; n++)
            UiFactory.CreateImage(FRString.Format("ship{0}", n), ships, Sprite(runtime, FRSpeaceWarPlayerShipEntity.ShipSprites[n - 1]), Color.White, new Vector2(70, 70))
                .RectTransform.AnchoredPosition = new Vector2(-150 + (n - 1) * 100, 0);
        ships.SceneObject.SetActive(false);
        return root;
    }

    /// <summary>Names of the end panel's words: its title, each score line's name and each button's word.</summary>
    public const string OverTitle = "Title", LineName = "Name", ButtonWord = "Word";

    // An icon, the line's name and its number on a white band across the panel.
    private static void ScoreLine(Runtime runtime, Transform parent, string name, string icon, Vector2 at)
    {
        var line = UiFactory.CreateImage(name, parent, Sprite(runtime, "score_band"), Color.White, new Vector2(480, 74));
        line.Type = ImageType.Sliced;
        line.RectTransform.AnchoredPosition = at;
        UiFactory.CreateImage("Icon", line.Transform, Sprite(runtime, icon), Color.White, new Vector2(52, 52)).RectTransform.AnchoredPosition = new Vector2(-196, 0);
        // The name spans -160 to 80, between the icon, which ends at -170, and the number, which
        // starts at 170 - 72 = 98. Moving one of the three means checking the other two.
        var title = Label(line.Transform, LineName, string.Empty, ArtPalette.Ink, new Vector2(-40, 0), 30);
        title.RectTransform.SizeDelta = new Vector2(240, 50);
        // Translated words differ in length, so the text shrinks to fit its 240 by 50 box.
        title.ResizeTextForBestFit = true;
        Label(line.Transform, "Txt", "0", ArtPalette.Ink, new Vector2(170, 0), 48);
    }

    /// <summary>A round button with an icon; every player's <paramref name="key"/> presses it (the first player's key is shown).</summary>
    private static Button IconButton(Runtime runtime, Transform parent, string name, string icon, Color colour, Vector2 at, PlayerAction key)
    {
        var b = UiFactory.CreateButton(name, parent, string.Empty, Sprite(runtime, "btn_round"), new Vector2(110, 110));
        ((RectTransform)b.Transform).AnchoredPosition = at;
        // "btn_round" is painted white so that this colour tints it; one picture serves both the
        // green and the red buttons.
        if (b.GetComponent<Image>() is { } img) img.Color = colour;
        UiFactory.CreateImage("Icon", b.Transform, Sprite(runtime, icon), Color.White, new Vector2(64, 64));
        Label(b.Transform, "key", string.Empty, ArtPalette.Paper, new Vector2(40, -40), 16);
        for (var slot = 0; slot < 4; slot++)
        {
            // One component for each slot, all on the same button, so whichever player presses the
            // key is answered.
            var press = b.SceneObject.AddComponent<FRSlotKeyButton>();
            press.Slot = slot;
            press.Action = key;
            // Player 1 is always at the keyboard: the button shows that key, the others press it silently.
            press.ShowsKey = slot == 0;
        }
        return b;
    }

    private static Text Label(Transform parent, string name, string value, Color colour, Vector2 at, int size)
    {
        // The box follows the font size: 26 gives 78 by 36.4, while sizes up to 20 get the minimum
        // width of 60. It suits a number or a short word, so callers with longer text set
        // SizeDelta afterwards.
        var t = UiFactory.CreateText(name, parent, value, size, size: new Vector2(MathF.Max(60, size * 3f), size * 1.4f));
        t.RectTransform.AnchoredPosition = at;
        t.Color = colour;
        return t;
    }

    // ---- pieces ----

    // Set up before it is added: the shape is built once, not once for each setting.
    private static void Circle(SceneObject o, float r, bool trigger) => o.AddComponent(new CircleCollider2D { Radius = r, IsTrigger = trigger });

    // ---- art ----

    /// <summary>Ships in the team colours (blue "_3", red "_1", green "_4", yellow "_2"), enemies, shots, pickups and the field.</summary>
    public static SpriteAtlas BuildAtlas()
    {
        // The names added here are the ones the builders above ask Sprite for, so renaming one
        // means changing both places. Within a recipe, a fill, glow or outline belongs to the
        // shape before it, and later shapes cover earlier ones.
        var b = new ArtAtlasBuilder(Atlas, 2048);
        for (var slot = 0; slot < 4; slot++)
        {
            var c = ArtPalette.Team(slot);
            b.Add(FRSpeaceWarPlayerShipEntity.ShipSprites[slot], StarShip(c));
            // The border of 32 goes past the rounded corner, which ends at 3 + 28 = 31, so slicing
            // stretches only the straight middle when the plate is drawn 300 wide.
            b.Add("wp_plate" + (slot + 1), new ShapeRecipe(120, 68).RoundedRect(3, 3, 114, 62, 28).Shadow(0, 2, 3)
                .FillVertical(ArtPalette.Lighter(c, 0.1f), ArtPalette.Darker(c, 0.25f)).Outline(4, ArtPalette.Paper), border: new Vector4(32, 32, 32, 32));
            // BuildScene asks for these by the same "light_" plus team name, so both sides must
            // build the string alike.
            b.Add("light_" + ArtPalette.TeamName(slot), new ShapeRecipe(48, 48).Circle(24, 24, 16).Glow(6, ArtPalette.Lighter(c, 0.4f)).FillRadial(ArtPalette.Paper, c));
        }
        b.Add("ship_shadow", StarShipOutline(new ShapeRecipe(100, 100)).Fill(ArtPalette.Shadow));
        b.Add("light_off", new ShapeRecipe(48, 48).Circle(24, 24, 18).Fill(ArtPalette.Ink with { A = 0.7f }).Outline(3, ArtPalette.PanelEdge));
        b.Add("gun_shotgun", Gun(ArtPalette.Orange));
        b.Add("gun_blaster", Gun(ArtPalette.Sky));
        b.Add("gun_laser", Gun(ArtPalette.Pink));
        b.Add("enemy_normal", Enemy(new ShapeRecipe(84, 84), ArtPalette.Purple, spikes: 6));
        b.Add("enemy_fast", new ShapeRecipe(84, 84).Polygon(new Vector2(42, 6), new Vector2(74, 74), new Vector2(42, 58), new Vector2(10, 74))
            .Shadow(0, 2, 3).FillVertical(ArtPalette.Lighter(ArtPalette.Orange, 0.3f), ArtPalette.Darker(ArtPalette.Orange, 0.2f)).Outline(3, ArtPalette.Ink)
            .Circle(42, 40, 8).Fill(ArtPalette.Yellow));
        b.Add("enemy_shooter", Enemy(new ShapeRecipe(100, 100), ArtPalette.Darker(ArtPalette.Pink, 0.25f), spikes: 8).Circle(50, 50, 14).Fill(ArtPalette.Red).Outline(3, ArtPalette.Ink));
        b.Add("enemy_shadow", new ShapeRecipe(84, 84).Circle(42, 42, 34).Fill(ArtPalette.Shadow));
        b.Add("dead_x", new ShapeRecipe(80, 80).Icon(ArtIcon.Cross, 6, 6, 68, 68).Glow(4, ArtPalette.Orange).Fill(ArtPalette.Gold));
        // Painted as a long streak on a 24 by 52 canvas, while its collider is a small circle; the
        // drawn tail is not part of the hit area.
        b.Add("shot_blaster", new ShapeRecipe(24, 52).Capsule(12, 8, 12, 44, 8).Glow(4, ArtPalette.Sky).FillRadial(ArtPalette.Paper, ArtPalette.Sky));
        b.Add("shot_pellet", new ShapeRecipe(24, 24).Circle(12, 12, 8).Glow(3, ArtPalette.Orange).FillRadial(ArtPalette.Paper, ArtPalette.Orange));
        b.Add("shot_laser", new ShapeRecipe(34, 1100).Rectangle(9, 0, 16, 1100).Glow(6, ArtPalette.Pink).FillRadial(ArtPalette.Paper, ArtPalette.Pink));
        b.Add("enemy_bullet", new ShapeRecipe(32, 32).Circle(16, 16, 11).Glow(4, ArtPalette.Red).FillRadial(ArtPalette.Yellow, ArtPalette.Red));
        // The centre at y = 150 lies below the 60 high canvas, so only the flat top of a large
        // circle shows, at 150 - 130 = 20. This gives a gentle arc with its bulge facing forward.
        b.Add("at_arc", new ShapeRecipe(170, 60).Arc(85, 150, 130, 16, 240, 60).Glow(5, ArtPalette.Sky).Fill(ArtPalette.Lighter(ArtPalette.Sky, 0.4f)));
        b.Add("ui_xingcunzhe_zidan_2", Pickup(ArtPalette.Orange, ArtIcon.Star));
        b.Add("ui_xingcunzhe_zidan_1", Pickup(ArtPalette.Sky, ArtIcon.ArrowUp));
        b.Add("ui_xingcunzhe_zidan_3", Pickup(ArtPalette.Pink, ArtIcon.Plus));
        b.Add("ui_xingcunzhe_wuqi5", new ShapeRecipe(96, 96).Circle(48, 48, 42).Shadow(0, 3, 4).FillRadial(ArtPalette.Lighter(ArtPalette.Purple, 0.5f), ArtPalette.Purple)
            .Outline(4, ArtPalette.Paper).Ring(48, 48, 24, 7).Fill(ArtPalette.Sky));
        b.Add("hp_item", new ShapeRecipe(80, 80).Circle(40, 40, 34).Glow(5, ArtPalette.Green).Fill(ArtPalette.Paper).Icon(ArtIcon.Plus, 14, 14, 52, 52).Fill(ArtPalette.Green));
        b.Add("offer_up", new ShapeRecipe(120, 120).RoundedRect(8, 8, 104, 104, 22).Glow(6, ArtPalette.Gold).FillRadial(ArtPalette.Lighter(ArtPalette.Gold, 0.5f), ArtPalette.Orange)
            .Outline(4, ArtPalette.Paper).Icon(ArtIcon.ArrowUp, 24, 20, 72, 72).Fill(ArtPalette.Paper));
        b.Add("offer_revive", new ShapeRecipe(120, 120).RoundedRect(8, 8, 104, 104, 22).Glow(6, ArtPalette.Pink).FillRadial(ArtPalette.Lighter(ArtPalette.Pink, 0.5f), ArtPalette.Red)
            .Outline(4, ArtPalette.Paper).Icon(ArtIcon.Heart, 22, 22, 76, 76).Fill(ArtPalette.Paper));
        b.Add("starfield", Starfield());
        b.Add("death_laser", new ShapeRecipe(60, 64).Rectangle(18, 0, 24, 64).Glow(12, ArtPalette.Red).Fill(ArtPalette.Lighter(ArtPalette.Red, 0.5f)));
        b.Add("coop_ring", new ShapeRecipe(500, 500).Ring(250, 250, 230, 10).Glow(8, ArtPalette.Gold).Fill(ArtPalette.Gold with { A = 0.85f }));
        b.Add("coop_blast", new ShapeRecipe(420, 420).Circle(210, 210, 200).FillRadial(ArtPalette.Paper with { A = 0.9f }, ArtPalette.Gold with { A = 0.1f }));
        b.Add("coop_beam", new ShapeRecipe(80, 200).Rectangle(20, 0, 40, 200).Glow(10, ArtPalette.Gold).Fill(ArtPalette.Paper with { A = 0.8f }));
        b.Add("end_panel", new ShapeRecipe(280, 150).RoundedRect(4, 4, 272, 142, 26).Shadow(0, 4, 8)
            .FillVertical(Color.FromHex("#6366F1")!.Value, Color.FromHex("#312E81")!.Value).Outline(5, ArtPalette.Paper), border: new Vector4(40, 40, 40, 40));
        b.Add("score_band", new ShapeRecipe(120, 60).RoundedRect(2, 2, 116, 56, 24).Fill(ArtPalette.Paper).Outline(3, ArtPalette.PanelEdge), border: new Vector4(30, 28, 30, 28));
        // Plain white, like "btn_round" below, so that the Image's colour decides the final shade.
        b.Add("hud_plate", new ShapeRecipe(120, 60).RoundedRect(2, 2, 116, 56, 18).Fill(Color.White).Outline(3, Color.White with { A = 0.5f }));
        b.Add("btn_round", new ShapeRecipe(110, 110).Circle(55, 55, 50).Shadow(0, 3, 4).Fill(Color.White).Outline(4, ArtPalette.Ink with { A = 0.4f }));
        b.Add("btn_video", new ShapeRecipe(64, 64).Icon(ArtIcon.Play, 4, 4, 56, 56).Fill(ArtPalette.Paper));
        b.Add("btn_no", new ShapeRecipe(64, 64).Icon(ArtIcon.Cross, 4, 4, 56, 56).Fill(ArtPalette.Paper));
        b.Add("level_flag", new ShapeRecipe(56, 56).Icon(ArtIcon.Star, 2, 2, 52, 52).Fill(ArtPalette.Gold).Outline(2, ArtPalette.Ink));
        b.Add("crown", new ShapeRecipe(56, 56).Polygon(new Vector2(6, 46), new Vector2(10, 14), new Vector2(20, 30), new Vector2(28, 8), new Vector2(36, 30), new Vector2(46, 14), new Vector2(50, 46))
            .Fill(ArtPalette.Gold).Outline(2, ArtPalette.Ink));
        return b.Build();
    }

    /// <summary>
    /// Starts from the outline that "ship_shadow" also uses, so hull and shadow keep the same
    /// shape. The canopy and the orange engine come after the hull so that they lie on top of it.
    /// </summary>
    private static ShapeRecipe StarShip(Color c) =>
        StarShipOutline(new ShapeRecipe(100, 100)).Shadow(0, 3, 4).FillVertical(ArtPalette.Lighter(c, 0.45f), c).Outline(3, ArtPalette.Darker(c, 0.45f))
            .Ellipse(50, 40, 9, 14).Fill(ArtPalette.Sky).Outline(2, ArtPalette.Ink with { A = 0.6f })
            .Rectangle(40, 82, 20, 10).Fill(ArtPalette.Orange);

    /// <summary>A delta star ship seen from above, nose up.</summary>
    private static ShapeRecipe StarShipOutline(ShapeRecipe r) => r.Polygon(
        new Vector2(50, 4), new Vector2(62, 36), new Vector2(94, 74), new Vector2(92, 86), new Vector2(62, 78),
        new Vector2(58, 90), new Vector2(42, 90), new Vector2(38, 78), new Vector2(8, 86), new Vector2(6, 74), new Vector2(38, 36));

    private static ShapeRecipe Gun(Color c) => new ShapeRecipe(20, 40).RoundedRect(5, 2, 10, 36, 4).Fill(c).Outline(2, ArtPalette.Ink);

    /// <summary>
    /// Everything is measured from half the width, so the canvas must be square. At 84 the centre
    /// is 42, the spikes reach 38 and their inner corners 26, and the eyes sit about 9 to each side
    /// of the middle.
    /// </summary>
    private static ShapeRecipe Enemy(ShapeRecipe r, Color c, int spikes)
    {
        var cx = r.Width * 0.5f;
        return r.Star(cx, cx, cx - 4, cx * 0.62f, spikes).Shadow(0, 2, 3).FillRadial(ArtPalette.Lighter(c, 0.4f), c).Outline(3, ArtPalette.Darker(c, 0.5f))
            .Circle(cx - cx * 0.22f, cx - cx * 0.1f, cx * 0.14f).Fill(ArtPalette.Paper).Circle(cx + cx * 0.22f, cx - cx * 0.1f, cx * 0.14f).Fill(ArtPalette.Paper);
    }

    private static ShapeRecipe Pickup(Color c, ArtIcon icon) =>
        new ShapeRecipe(96, 96).Circle(48, 48, 42).Shadow(0, 3, 4).FillRadial(ArtPalette.Lighter(c, 0.5f), c).Outline(4, ArtPalette.Paper)
            .Icon(icon, 22, 22, 52, 52).Fill(ArtPalette.Paper);

    // Deep space in the house look: a navy-to-violet sky, soft nebulae, stars, a ringed planet, a cratered one and a moon.
    private static ShapeRecipe Starfield()
    {
        var r = new ShapeRecipe(900, 560).Rectangle(0, 0, 900, 560).FillVertical(Color.FromHex("#0B1030")!.Value, Color.FromHex("#2E1065")!.Value);
        // The colour runs out to zero alpha exactly at the circle's radius, so the nebulae have no
        // visible rim.
        foreach (var (x, y, rad, c) in new[] { (220f, 160f, 200f, ArtPalette.Purple), (720f, 420f, 220f, ArtPalette.Sky), (520f, 80f, 140f, ArtPalette.Pink) })
            r.Circle(x, y, rad).Fill(ArtFill.Radial(new Vector2(x, y), rad, c with { A = 0.22f }, c with { A = 0f }));
        // A fixed seed paints the same sky on every build. Each star takes four numbers in the
        // order x, y, size, alpha, so adding or reordering a call changes the stars that follow.
        var random = new EngineRandom(11);
        for (var i = 0; i < 140; i++)
        {
            var x = random.Range(4f, 896f);
            var y = random.Range(4f, 556f);
            var size = random.Range(0.6f, 2.4f);
            r.Circle(x, y, size).Fill(Color.White with { A = random.Range(0.35f, 1f) });
        }
        // The ringed planet: the back of the ring, the globe with its bands, the front of the ring.
        var ring = ArtShape.Ellipse(new Vector2(730, 130), new Vector2(100, 20)).Minus(ArtShape.Ellipse(new Vector2(730, 130), new Vector2(82, 13)));
        // Cutting away y from 130 to 180 leaves the upper half of the ring. It is painted before
        // the globe, which hides its middle, and is a little paler so that it looks farther away.
        r.Shape(ring.Minus(ArtShape.Rectangle(new Rect(620, 130, 220, 50)))).Fill(Color.FromHex("#FDE68A")!.Value with { A = 0.75f });
        r.Circle(730, 130, 58).Shadow(0, 4, 10).FillRadial(Color.FromHex("#FDBA74")!.Value, Color.FromHex("#C2410C")!.Value);
        r.Ellipse(730, 112, 54, 7).Fill(Color.FromHex("#FED7AA")!.Value with { A = 0.6f });
        r.Ellipse(730, 146, 50, 6).Fill(Color.FromHex("#9A3412")!.Value with { A = 0.5f });
        // Here the cut is from 80 to 130, leaving the lower half. It must come after the globe and
        // its bands to pass in front of them.
        r.Shape(ring.Minus(ArtShape.Rectangle(new Rect(620, 80, 220, 50)))).Fill(Color.FromHex("#FDE68A")!.Value);
        r.Circle(150, 430, 44).Shadow(0, 4, 10).FillRadial(Color.FromHex("#5EEAD4")!.Value, Color.FromHex("#0F766E")!.Value);
        // Each crater stays inside the planet's radius of 44; the farthest, at (150, 400), reaches
        // 30 + 4 = 34 from the centre.
        foreach (var (x, y, rad) in new[] { (136f, 418f, 9f), (166f, 444f, 6f), (150f, 400f, 4f) })
            r.Circle(x, y, rad).Fill(Color.FromHex("#115E59")!.Value with { A = 0.6f });
        r.Circle(470, 300, 16).FillRadial(ArtPalette.Paper, Color.FromHex("#F9A8D4")!.Value);
        return r;
    }
}
