/*
 * Builds the game's scene objects and its form in code, and draws the pictures they wear. Register
 * hands the catalog one builder per asset path. Each entity builder makes a root, hangs named
 * child nodes on it and adds the entity component last. Pictures come by name through Sprite,
 * which passes BuildAtlas along as the source of the atlas, so a name used in a builder must also
 * be added there. Node names and nesting matter as much as looks: the form, for one, finds its
 * parts by path.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using static Frolicon.Game.ShooterModelParts;

namespace Frolicon.Game;

/// <summary>
/// The RaidenFighters models built in code: the players' plane (nose to the right), the enemy plane in
/// its two looks, both bullets, the power-up, cloud, island, crash burst, and the game form with a
/// joystick per corner, four score plates and the clock.
/// </summary>
public static class RaidenFightersModels
{
    /// <summary>
    /// Names the atlas both where Sprite asks for it and where BuildAtlas makes it, so the two
    /// cannot drift apart.
    /// </summary>
    public const string Atlas = "GameRaidenFighters";
    public const string Root = "Modules/GameRaidenFighters/Entity/";
    public const string PlaneAsset = Root + "FRRaidenFightersPlane";
    public const string EnemyAsset = Root + "FRRaidenFightersEnemyPlane";
    public const string PlayerBulletAsset = Root + "FRRaidenFightersPlayerBullet";
    public const string EnemyBulletAsset = Root + "FRRaidenFightersEnemyBullet";
    public const string PropsAsset = Root + "FRRaidenFightersProps";
    public const string CloudAsset = Root + "FRRaidenFightersCloud";
    public const string IslandAsset = Root + "FRRaidenFightersIsland";
    public const string CrashAsset = Root + "FRRaidenFightersCrashEffect";

    /// <summary>
    /// Plate centres by slot, mirrored about the middle. Plates are 130 wide, so those at 220 and
    /// 360 leave a gap of 10, and the inner pair leaves -155 to 155 free for the clock, which is
    /// 110 wide.
    /// </summary>
    private static readonly float[] PlateX = { -360f, -220f, 220f, 360f };

    /// <summary>
    /// Passes the builders themselves, not finished objects, so registering builds nothing here.
    /// </summary>
    public static void Register(AssetCatalog catalog)
    {
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(PlaneAsset, true), BuildPlane);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(EnemyAsset, true), BuildEnemy);
        // The two bullets share one builder; the lambda fixes which side it makes, since the
        // catalog's builder takes only the runtime.
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(PlayerBulletAsset, true), r => BuildBullet(r, player: true));
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(EnemyBulletAsset, true), r => BuildBullet(r, player: false));
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(PropsAsset, true), BuildProps);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(CloudAsset, true), BuildCloud);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(IslandAsset, true), BuildIsland);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(CrashAsset, true), BuildCrash);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQRaidenFightersGameForm", "GameRaidenFighters", "Modules"), BuildForm);
    }

    /// <summary>
    /// Gives null when no sprite is found, so callers must accept a missing picture.
    /// </summary>
    public static Sprite? Sprite(Runtime runtime, string name) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);

    /// <summary>A plane: "Body" with "Fire" (the muzzle), "Plane", "Shadow" and the three damage particles; a trigger tagged "Player".</summary>
    public static SceneObject BuildPlane(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRRaidenFightersPlane") { Tag = "Player" };
        // The size becomes a circle of radius 0.6 * 0.55 = 0.33; the longer side has no effect.
        Trigger(root, new Vector2(1.0f, 0.6f));
        var body = Node(root, "Body", Vector3.Zero);
        // The muzzle sits ahead of the centre on the nose side, which is +x here and -x on the
        // enemy.
        Node(body, "Fire", new Vector3(0.6f, 0f, 0f));
        Part(body, "Shadow", Sprite(runtime, "plane_shadow"), new Vector3(0.25f, -0.35f, 0f), 40);
        // Starts with the picture of slot 0; the atlas holds the other slots' planes under their
        // own suffixes.
        Part(body, "Plane", Sprite(runtime, "ui_leidian_zhanji_4"), Vector3.Zero, 60);
        // Nested calls read from the inside out: the path is
        // Body/SmokeNode/eff_TrafficJam_maoyan/yan, and the particle system sits on the last node.
        // The offset of -0.3 puts the smoke behind the centre, toward the tail.
        Particles(Node(Node(Node(body, "SmokeNode", new Vector3(-0.3f, 0f, 0f)), "eff_TrafficJam_maoyan", Vector3.Zero), "yan", Vector3.Zero),
            ArtPalette.Disabled, looping: true);
        Particles(Node(Node(Node(body, "FireNode", new Vector3(-0.3f, 0f, 0f)), "eff_TrafficJam_qihuo", Vector3.Zero), "huo", Vector3.Zero),
            ArtPalette.Orange, looping: true);
        // Not looping, so each play gives a single burst of 8 particles, unlike the steady smoke
        // and fire.
        Particles(Node(Node(body, "InjuryNode", Vector3.Zero), "hx", Vector3.Zero), ArtPalette.Gold, looping: false);
        root.AddComponent<FRRaidenFightersPlayerPlaneEntity>();
        return root;
    }

    /// <summary>An enemy plane (nose to the left) with both looks, their shadows and hit flashes; a trigger tagged "Enemy".</summary>
    public static SceneObject BuildEnemy(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRRaidenFightersEnemyPlane") { Tag = "Enemy" };
        // Gives a radius of 0.7 * 0.55 = 0.385, a little larger than the players' 0.33.
        Trigger(root, new Vector2(0.9f, 0.7f));
        var body = Node(root, "Body", Vector3.Zero);
        Node(body, "Fire", new Vector3(-0.55f, 0f, 0f));
        Part(body, "Shadow1", Sprite(runtime, "enemy_shadow"), new Vector3(0.25f, -0.35f, 0f), 30);
        Part(body, "Shadow2", Sprite(runtime, "enemy_shadow"), new Vector3(0.25f, -0.35f, 0f), 30);
        // The number ties a look's parts together: Plane1, Shadow1 and HighLight1 belong to the
        // orange plane with the red disc, and those ending in 2 to the plain purple one. Both
        // looks share one spot and one order.
        Part(body, "Plane1", Sprite(runtime, "enemy_fire"), Vector3.Zero, 50);
        Part(body, "Plane2", Sprite(runtime, "enemy_plain"), Vector3.Zero, 50);
        // Order 51 is one above the planes' 50, so the flash covers its plane; both come from the
        // same outline and match edge to edge.
        Part(body, "HighLight1", Sprite(runtime, "enemy_flash"), Vector3.Zero, 51);
        Part(body, "HighLight2", Sprite(runtime, "enemy_flash"), Vector3.Zero, 51);
        Particles(Node(Node(body, "InjuryNode", Vector3.Zero), "hx", Vector3.Zero), ArtPalette.Gold, looping: false);
        root.AddComponent<FRRaidenFightersEnemyPlaneEntity>();
        return root;
    }

    /// <summary>
    /// Both kinds have the same tree and differ in root name, radius, sprite and entity component.
    /// No tag is set here, unlike on the planes and the power-up.
    /// </summary>
    public static SceneObject BuildBullet(Runtime runtime, bool player)
    {
        var root = new SceneObject(runtime, player ? "FRRaidenFightersPlayerBullet" : "FRRaidenFightersEnemyBullet");
        // The body goes on before the collider, for the reason given at Trigger.
        KinematicBody(root);
        root.AddComponent(new CircleCollider2D { Radius = player ? 0.14f : 0.12f, IsTrigger = true });
        // A player's bullet starts as "ball1", the shot of slot 0; the atlas has one ball per
        // slot, up to "ball4".
        Part(root, "Body", Sprite(runtime, player ? "ball1" : "enemy_ball"), Vector3.Zero, 70);
        if (player) root.AddComponent<FRRaidenFightersPlayerBulletEntity>();
        else root.AddComponent<FRRaidenFightersEnemyBulletEntity>();
        return root;
    }

    /// <summary>
    /// The tag "Pao" sets the power-up apart from planes in a trigger contact. Its order of 65 lies
    /// between the players' planes at 60 and the bullets at 70.
    /// </summary>
    public static SceneObject BuildProps(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRRaidenFightersProps") { Tag = "Pao" };
        KinematicBody(root);
        root.AddComponent(new CircleCollider2D { Radius = 0.35f, IsTrigger = true });
        Part(root, "Square", Sprite(runtime, "props"), Vector3.Zero, 65);
        root.AddComponent<FRRaidenFightersPropsEntity>();
        return root;
    }

    /// <summary>
    /// Has no body or collider, so it takes no part in contacts. The cloud at order 90 passes over
    /// planes and shots, while its shadow at -5 falls on the islands but stays under the planes.
    /// </summary>
    public static SceneObject BuildCloud(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRRaidenFightersCloud");
        Part(root, "Shadow", Sprite(runtime, "cloud_shadow"), new Vector3(0.5f, -0.6f, 0f), -5);
        Part(root, "Square", Sprite(runtime, "cloud"), Vector3.Zero, 90);
        root.AddComponent<FRRaidenFightersCloudEntity>();
        return root;
    }

    /// <summary>
    /// Scenery without a collider. Its order of -20 is the lowest of these models, so even cloud
    /// shadows are drawn over it.
    /// </summary>
    public static SceneObject BuildIsland(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRRaidenFightersIsland");
        Part(root, "Square", Sprite(runtime, "island"), Vector3.Zero, -20);
        root.AddComponent<FRRaidenFightersIslandEntity>();
        return root;
    }

    public static SceneObject BuildCrash(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRRaidenFightersCrashEffect");
        var eff = Node(Node(root, "ExpNode", Vector3.Zero), "eff", Vector3.Zero);
        var ps = eff.AddComponent<ParticleSystem>();
        // Shown without starting by itself: the burst must be played by a call.
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.6f;
        ps.RateOverTime = 0;
        // With a rate of 0, these 26 particles at time 0 are the whole effect. The longest lived
        // last 0.7 s, 0.1 s beyond the duration of 0.6, so hiding the object at the duration would
        // cut them off.
        ps.Bursts.Add(new ParticleBurst(0, 26));
        ps.StartLifetime = new FloatRange(0.35f, 0.7f);
        ps.StartSpeed = new FloatRange(1.5f, 4f);
        ps.StartSize = new FloatRange(0.12f, 0.3f);
        ps.StartColor = new ColorRange(ArtPalette.Orange, ArtPalette.Gold);
        ps.Shape = ParticleShape.Circle;
        ps.Radius = 0.2f;
        root.AddComponent<FRRaidenFightersCrashEffectEntity>();
        return root;
    }

    /// <summary>
    /// The form: finish and pause buttons, "BgImage/PlayerJoySticks/JoyStickFLW1..4", the score plates
    /// "Center/Player{n}ScoreBg/TxtPlayerScore" along the top, and the clock "Center/CountDown/Content/Txt".
    /// </summary>
    public static SceneObject BuildForm(Runtime runtime)
    {
        // The Joysticks part must be asked for: the lookups below rely on "PlayerJoySticks" and
        // "Center" being there and fail on null otherwise.
        var root = MinigameModels.BuildGameForm<VQFRRaidenFightersGameForm>(runtime, "VQRaidenFightersGameForm", GameFormParts.Joysticks);
        var bg = UiFactory.CreateNode("BgImage", root.Transform, new Vector2(1280, 720));
        // First among its siblings, so the form's other parts are drawn over the background node
        // and what it holds.
        bg.Transform.SetAsFirstSibling();
        // Moves the joysticks under BgImage, where the form's JoystickPath looks for them; false
        // keeps their local placement.
        root.Transform.Find("PlayerJoySticks")!.SetParent(bg, false);
        var center = root.Transform.Find("Center")!;
        for (var slot = 0; slot < 4; slot++)
        {
            // Opaque, so the islands and shots passing under the scores never show through them.
            var plate = UiFactory.CreateImage(FRString.Format("Player{0}ScoreBg", slot + 1), center, Sprite(runtime, "score_pill" + (slot + 1)),
                Color.White, new Vector2(130, 60));
            // On a form 720 high, a plate 60 high centred at 315 spans 285 to 345, which leaves 15
            // to the top edge.
            plate.RectTransform.AnchoredPosition = new Vector2(PlateX[slot], 315);
            var txt = UiFactory.CreateText("TxtPlayerScore", plate.Transform, "0", 38, size: new Vector2(120, 56));
            txt.Color = ArtPalette.Paper;
        }
        var clock = UiFactory.CreateImage("CountDown", center, Sprite(runtime, "clock_pill"), Color.White, new Vector2(110, 70));
        clock.RectTransform.AnchoredPosition = new Vector2(0, 315);
        // The extra node only carries the text, but it is part of the path the form uses to find
        // the clock.
        var content = UiFactory.CreateNode("Content", clock.Transform, new Vector2(110, 70));
        // The "60" is only a first text; InitLogic writes the match length over it.
        var t = UiFactory.CreateText("Txt", content, "60", 44, size: new Vector2(110, 66));
        t.Color = ArtPalette.Gold;
        return root;
    }

    /// <summary>
    /// A plane's trigger: a circle, the cheapest shape to make each time a plane is shown. The body comes first
    /// and the collider set up before it is added, so its shape is built once (on the body, not moved over).
    /// </summary>
    private static void Trigger(SceneObject root, Vector2 size)
    {
        KinematicBody(root);
        // The diameter is 1.1 times the shorter side, so the circle reaches slightly past the
        // body's narrow way and leaves nose and tail outside.
        root.AddComponent(new CircleCollider2D { Radius = MathF.Min(size.X, size.Y) * 0.55f, IsTrigger = true });
    }

    /// <summary>
    /// Sets up one of two modes. Looping emits 14 a second, and with lives of 0.3 to 0.6 s about 4
    /// to 8 are alive at once; otherwise the rate is 0 and one burst does it all. Neither starts
    /// until played.
    /// </summary>
    private static void Particles(SceneObject on, Color colour, bool looping)
    {
        var ps = on.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = looping;
        ps.Duration = looping ? 1f : 0.4f;
        ps.RateOverTime = looping ? 14 : 0;
        if (!looping) ps.Bursts.Add(new ParticleBurst(0, 8));
        ps.StartLifetime = new FloatRange(0.3f, 0.6f);
        ps.StartSpeed = new FloatRange(0.4f, 1.2f);
        ps.StartSize = new FloatRange(0.08f, 0.18f);
        ps.StartColor = new ColorRange(colour, ArtPalette.Lighter(colour, 0.4f));
    }

    /// <summary>The planes in the team colours (blue "_4", red "_2", green "_3", yellow "_1"), enemies, shots and scenery.</summary>
    // A solid pill in a colour, lit from above, with a white rim.
    private static ShapeRecipe Pill(int w, int h, Color c) => new ShapeRecipe(w, h)
        .RoundedRect(3, 3, w - 6, h - 6, (h - 6) / 2f).Shadow(0, 2, 3).FillVertical(ArtPalette.Lighter(c, 0.15f), ArtPalette.Darker(c, 0.15f))
        .Outline(3, ArtPalette.Paper);

    /// <summary>
    /// Sprite names are the contract with the builders above: renaming one here means renaming it
    /// wherever Sprite asks for it.
    /// </summary>
    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 1024);
        b.Add("clock_pill", Pill(110, 70, ArtPalette.Ink));
        // Listed by slot, not by suffix: slot 0 wears "_4" and slot 3 wears "_1". Pills and balls
        // use slot + 1 instead, so slot 0 pairs plane "_4" with "ball1". Sorting this list would
        // give planes the wrong team colour.
        string[] planeNames = { "ui_leidian_zhanji_4", "ui_leidian_zhanji_2", "ui_leidian_zhanji_3", "ui_leidian_zhanji_1" };
        for (var slot = 0; slot < 4; slot++)
        {
            var c = ArtPalette.Team(slot);
            b.Add(planeNames[slot], PlaneShape(c, facingRight: true));
            b.Add("score_pill" + (slot + 1), Pill(130, 60, c));
            b.Add("ball" + (slot + 1), new ShapeRecipe(32, 32).Capsule(6, 16, 26, 16, 7).Glow(3, ArtPalette.Lighter(c, 0.5f))
                .FillRadial(ArtPalette.Paper, c).Outline(1.5f, ArtPalette.Darker(c, 0.3f)));
        }
        // Shadows and flashes reuse PlaneOutline on the same 120 by 90 canvas, so they follow any
        // change to the plane's shape.
        b.Add("plane_shadow", PlaneOutline(new ShapeRecipe(120, 90), true).Fill(ArtPalette.Shadow));
        var enemy = ArtPalette.Purple;
        b.Add("enemy_plain", PlaneShape(ArtPalette.Darker(enemy, 0.1f), facingRight: false));
        // The chain goes on after PlaneShape, so the red disc is painted over the finished plane,
        // at the canvas centre (60, 45).
        b.Add("enemy_fire", PlaneShape(ArtPalette.Orange, facingRight: false).Circle(60, 45, 10).Fill(ArtPalette.Red).Outline(2, ArtPalette.Ink));
        b.Add("enemy_shadow", PlaneOutline(new ShapeRecipe(120, 90), false).Fill(ArtPalette.Shadow));
        b.Add("enemy_flash", PlaneOutline(new ShapeRecipe(120, 90), false).Fill(ArtPalette.Paper));
        b.Add("enemy_ball", new ShapeRecipe(28, 28).Circle(14, 14, 10).Glow(3, ArtPalette.Pink).FillRadial(ArtPalette.Paper, ArtPalette.Red).Outline(1.5f, ArtPalette.Darker(ArtPalette.Red, 0.4f)));
        b.Add("props", new ShapeRecipe(72, 72).Circle(36, 36, 30).Shadow(0, -2, 3).FillRadial(ArtPalette.Lighter(ArtPalette.Gold, 0.5f), ArtPalette.Gold)
            .Outline(3, ArtPalette.Darker(ArtPalette.Gold, 0.4f)).Star(36, 36, 20, 9).Fill(ArtPalette.Paper));
        b.Add("cloud", new ShapeRecipe(220, 120).Circle(70, 60, 42).Fill(ArtPalette.Paper with { A = 0.85f }).Circle(120, 70, 50).Fill(ArtPalette.Paper with { A = 0.85f })
            .Circle(165, 55, 36).Fill(ArtPalette.Paper with { A = 0.85f }));
        b.Add("cloud_shadow", new ShapeRecipe(220, 120).Ellipse(115, 60, 95, 40).Fill(ArtPalette.Shadow with { A = 0.18f }));
        // Sand first, then grass on top: radii of 110 and 86 leave a beach 24 wide at the sides.
        // The grass centre is 4 off the sand's, so the beach is 24 on one long edge and 16 on the
        // other.
        b.Add("island", new ShapeRecipe(240, 200).Ellipse(120, 100, 110, 86).Fill(ArtPalette.Lighter(ArtPalette.Gold, 0.45f))
            .Ellipse(120, 104, 86, 66).FillRadial(ArtPalette.Lighter(ArtPalette.Green, 0.3f), ArtPalette.Darker(ArtPalette.Green, 0.2f))
            .Circle(95, 110, 16).Fill(ArtPalette.Darker(ArtPalette.Green, 0.35f)).Circle(140, 90, 12).Fill(ArtPalette.Darker(ArtPalette.Green, 0.35f)));
        return b.Build();
    }

    /// <summary>
    /// The canopy is placed by hand rather than by X, but follows the same mirror: 120 - 78 = 42.
    /// </summary>
    private static ShapeRecipe PlaneShape(Color c, bool facingRight) =>
        PlaneOutline(new ShapeRecipe(120, 90), facingRight).Shadow(0, -2, 3).FillVertical(ArtPalette.Lighter(c, 0.35f), c).Outline(3, ArtPalette.Darker(c, 0.45f))
            .Ellipse(facingRight ? 78 : 42, 45, 14, 8).Fill(ArtPalette.Sky).Outline(2, ArtPalette.Ink with { A = 0.6f });

    /// <summary>Fuselage, swept wings and tail of a plane seen from above.</summary>
    private static ShapeRecipe PlaneOutline(ShapeRecipe r, bool facingRight)
    {
        // Mirrors across the canvas width of 120, so the nose at 116 lands at 4 when facing left.
        // A canvas of another width needs another number here.
        float X(float x) => facingRight ? x : 120 - x;
        // The points run round the edge from the nose, along one side to the notch in the tail at
        // (6, 45), and back along the other. Each has a partner at 90 - y, such as 86 and 4, so
        // moving one means moving its partner to keep the plane even.
        return r.Polygon(
            new Vector2(X(116), 45), new Vector2(X(92), 53), new Vector2(X(66), 54), new Vector2(X(48), 86), new Vector2(X(34), 86),
            new Vector2(X(38), 54), new Vector2(X(18), 53), new Vector2(X(8), 72), new Vector2(X(2), 72), new Vector2(X(6), 45),
            new Vector2(X(2), 18), new Vector2(X(8), 18), new Vector2(X(18), 37), new Vector2(X(38), 36), new Vector2(X(34), 4),
            new Vector2(X(48), 4), new Vector2(X(66), 36), new Vector2(X(92), 37));
    }
}
