/*
 * Builds the shooting minigame's models, form and sprite atlas in code. Register ties asset paths
 * to the build functions, which assemble named nodes and fetch their pictures through Sprite under
 * the keys that BuildAtlas adds. Corner positions come from FRShootingGameMgr.m_SpownPoses, whose
 * signs Side turns into places for buttons and gauges. Pictures are drawn at 100 pixels per world
 * unit, so constants such as OuterRadius shape both geometry and art. VQFRShootingGameForm finds
 * the form's nodes by name, so a renamed node is lost there without a compile error.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using static Frolicon.Game.ShooterModelParts;

namespace Frolicon.Game;

/// <summary>
/// The Shooting models built in code: the corner gun ("spr", "Gun", "Gun/AimLine"), the shot ("Spr",
/// tagged "Door" so an aiming line looks past shots in flight), the stage with its target holder (the hub,
/// which stops shots, and "Target0".."Target2", each an inner plate "T_1" and an outer plate worth 2 or 5),
/// and the form with a fire button, score, pop-up and magazine gauge per corner.
/// </summary>
public static class ShootingModels
{
    public const string Atlas = "GameShooting";
    public const string Root = "Modules/GameShooting/Entity/";
    public const string PlayerAsset = Root + "FRShootingPlayer";
    public const string SceneAsset = Root + "FRShootingScene";
    public const string BulletAsset = Root + "FRShootingBullet";

    /// <summary>
    /// Distances from the holder's centre in world units. The inner plate, 0.34 in radius, reaches
    /// from 0.61 to 1.29, clear of the hub's 0.42 and of an outer T_2 plate, which begins at 1.75 -
    /// 0.25 = 1.50.
    /// </summary>
    public const float InnerRadius = 0.95f;
    public const float OuterRadius = 1.75f;
    public const float HubRadius = 0.42f;

    /// <summary>Each target's outer plate: two are worth 2, one 5.</summary>
    public static readonly string[] OuterParts = { FRShootingGameMgr.T2, FRShootingGameMgr.T3, FRShootingGameMgr.T2 };

    /// <summary>
    /// Collider radius by part name, and the size of the two ring plates' pictures. Names other
    /// than T1 and T2 fall through to 0.18, so a misspelt part gives a small plate and no error.
    /// </summary>
    public static float PartRadius(string part) => part switch
    {
        FRShootingGameMgr.T1 => 0.34f,
        FRShootingGameMgr.T2 => 0.25f,
        _ => 0.18f,
    };

    /// <summary>
    /// The catalog gets build functions, not finished objects. Each key is composed by
    /// FRAssetUtility, so loading code has to ask with the same name and arguments to reach the
    /// model.
    /// </summary>
    public static void Register(AssetCatalog catalog)
    {
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(PlayerAsset, true), BuildPlayer);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(SceneAsset, true), BuildScene);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(BulletAsset, true), BuildBullet);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQShootingGameForm", Atlas, "Modules"), BuildForm);
    }

    /// <summary>
    /// The result may be null, and names are plain strings, so a key that BuildAtlas does not add
    /// shows up at run time, not when compiling.
    /// </summary>
    public static Sprite? Sprite(Runtime runtime, string name) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);

    public static SceneObject BuildPlayer(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRShootingPlayer");
        // The atlas holds body pictures under the names in bodySprsPath, so "bodyB" has to be one
        // of them.
        Part(root, "spr", Sprite(runtime, "bodyB"), Vector3.Zero, 30);
        var gun = Node(root, "Gun", Vector3.Zero);
        Part(gun, "barrel", Sprite(runtime, "gun"), new Vector3(0f, 0.42f, 0f), 31);
        // The centre lies half a length beyond 0.6, so the line runs from 0.6 to 4.8 along the gun
        // and turns with it. Order 5 draws it over the spokes (0) and under the plates (10) and
        // the hub (12).
        var aim = Part(gun, "AimLine", Sprite(runtime, "aim_line"), new Vector3(0f, 0.6f + AimLength * 0.5f, 0f), 5);
        aim.GetComponent<SpriteRenderer>()!.Color = ArtPalette.Paper with { A = 0.55f };
        root.AddComponent<FRShootingPlayerEntity>();
        return root;
    }

    /// <summary>
    /// World length of the aiming line. BuildPlayer centres the part by it and AimLine derives the
    /// picture's height from it, so changing it here keeps both in step.
    /// </summary>
    private const float AimLength = 4.2f;

    public static SceneObject BuildBullet(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRShootingBullet") { Tag = Constant.Tag.ShootingBlt };
        // The hit circle of 0.1 is slightly wider than the painted capsule, whose radius of 8
        // pixels is 0.08 units, but it covers just the middle of the capsule's length.
        var c = root.AddComponent<CircleCollider2D>();
        c.Radius = 0.1f;
        c.IsTrigger = true;
        KinematicBody(root);
        Part(root, "Spr", Sprite(runtime, FRShootingGameMgr.bulletSprsPath[0]), Vector3.Zero, 40);
        root.AddComponent<FRShootingBulletEntity>();
        return root;
    }

    /// <summary>The stage, a pad under each corner and the turning "TargetHolder".</summary>
    public static SceneObject BuildScene(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRShootingScene");
        Part(root, "stage", Sprite(runtime, "stage"), Vector3.Zero, -20);
        // Slots run from 0 to 3, so m_SpownPoses needs four entries, and each pad's key must match
        // the "pad_" names added in BuildAtlas.
        for (var slot = 0; slot < 4; slot++)
            Part(root, "pad" + slot, Sprite(runtime, "pad_" + ArtPalette.TeamName(slot)), FRShootingGameMgr.m_SpownPoses[slot], -10);
        var holder = Node(root, "TargetHolder", Vector3.Zero);
        // One body on the holder carries the colliders below it, so plates and hub move together
        // when the holder turns.
        KinematicBody(holder);
        for (var i = 0; i < 3; i++)
        {
            // The targets stand 120 degrees apart, beginning straight up: i = 0 gives 90 degrees
            // and (0, 1), i = 1 gives 210 and about (-0.87, -0.5), i = 2 gives 330 and about
            // (0.87, -0.5).
            var a = (90f + 120f * i) * Mathx.Deg2Rad;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            // The spoke's picture is OuterRadius long (175 pixels), so centring it at half that
            // distance makes it reach from the hub's middle to the outer plate's centre.
            var spoke = Part(holder, "Spoke" + i, Sprite(runtime, "spoke"), dir * (OuterRadius * 0.5f), 0);
            // The picture stands upright, so 90 degrees come off the target's angle: the first
            // spoke stays unturned, the second turns by 120.
            spoke.Transform.LocalRotation = Mathx.RotationZ(90f + 120f * i - 90f);
            // The group node stays at the holder's centre and the plates carry the offset, which
            // puts both plates of a target on one ray from the hub.
            var target = Node(holder, "Target" + i, Vector3.Zero);
            Plate(runtime, target, FRShootingGameMgr.T1, dir * InnerRadius);
            Plate(runtime, target, OuterParts[i], dir * OuterRadius);
        }
        // The hub stops shots and scores nothing; a computer seeing it holds its fire.
        var hub = Part(holder, "Hub", Sprite(runtime, "hub"), Vector3.Zero, 12);
        // The radius of 0.42 equals the 42-pixel disc painted in BuildAtlas; change the two
        // together.
        hub.AddComponent<CircleCollider2D>().Radius = HubRadius;
        root.AddComponent<FRShootingSceneEntity>();
        return root;
    }

    /// <summary>
    /// The part name does three jobs: child name, picture key after "plate_", and collider size
    /// through PartRadius. A new part therefore needs a picture in BuildAtlas and a case in
    /// PartRadius.
    /// </summary>
    private static void Plate(Runtime runtime, SceneObject target, string part, Vector3 at)
    {
        var plate = Part(target, part, Sprite(runtime, "plate_" + part), at, 10);
        plate.AddComponent<CircleCollider2D>().Radius = PartRadius(part);
    }

    /// <summary>
    /// Per corner: the fire button near the corner, the score plate with its pop-up (rising toward the middle of
    /// the screen) and the magazine gauge; the clock on top.
    /// </summary>
    public static SceneObject BuildForm(Runtime runtime)
    {
        var root = MinigameModels.BuildGameForm<VQFRShootingGameForm>(runtime, "VQShootingGameForm", GameFormParts.None);
        var bg = UiFactory.CreateNode("BgImage", root.Transform, new Vector2(1280, 720));
        // First among its siblings, so the background and its fire buttons are drawn beneath the
        // rest of the form.
        bg.SetAsFirstSibling();
        var places = new Vector2[4];
        // Measured from the screen's middle and mirrored by Side: a bottom right slot gets (565,
        // -185). A button 120 wide then ends at 625, inside the half width of 640.
        for (var slot = 0; slot < 4; slot++) places[slot] = Corner(slot, 565f, 185f);
        var buttons = RaceSlotButtons.Build(runtime, bg, "PlayerBtns", places, slot => Sprite(runtime, "btn_" + ArtPalette.TeamName(slot)), 120f);
        for (var slot = 0; slot < 4; slot++)
        {
            // The key label sits on the screen's side of the button.
            if (Side(slot).X < 0 && buttons.GetChild(slot).Find("key") is RectTransform key)
            {
                // Half the button's 120 plus 62 puts the label to the right, toward the middle.
                // Slots on the right keep the place that RaceSlotButtons gave them.
                key.AnchoredPosition = new Vector2(60f + 62f, 0f);
                if (key.GetComponent<Text>() is { } t) t.Alignment = TextAnchor.MiddleLeft;
            }
        }
        // Relies on BuildGameForm making a "Center" node even with GameFormParts.None; the form
        // script searches for gauges and clock below it.
        var center = root.Transform.Find("Center")!;
        for (var slot = 0; slot < 4; slot++) Hud(runtime, center, slot);
        var clock = UiFactory.CreateImage("CountDown", center, MinigameArt.Get(runtime, MinigameArt.InGameAtlas, "joy_base"), ArtPalette.Ink with { A = 0.55f }, new Vector2(120, 74));
        clock.RectTransform.AnchoredPosition = new Vector2(0, 318);
        // SetCountDownTxt overwrites this text once InitUI runs. The node's path has to stay equal
        // to VQFRShootingGameForm.ClockPath.
        UiFactory.CreateText("Txt", clock.Transform, "30", 46, size: new Vector2(120, 70)).Color = ArtPalette.Gold;
        return root;
    }

    private static void Hud(Runtime runtime, Transform center, int slot)
    {
        var side = Side(slot);
        // Node names count from 1 and slots from 0, so slot 0 is "Player1", the same shift the
        // form applies to HudPath.
        var hud = UiFactory.CreateNode(FRString.Format("Player{0}", slot + 1), center, new Vector2(300, 120));
        hud.AnchoredPosition = Corner(slot, 470f, 318f);
        var plate = UiFactory.CreateImage("Score", hud, Sprite(runtime, "plate_hud"), ArtPalette.Team(slot), new Vector2(128, 56));
        UiFactory.CreateText("Txt", plate.Transform, "0", 40, size: new Vector2(120, 52)).Color = ArtPalette.Paper;
        var mag = UiFactory.CreateSlider("Mag", hud, new Vector2(128, 14));
        // Minus side.Y moves the gauge toward the middle: in a bottom corner side.Y is -1, so it
        // sits 40 above the plate, in a top corner 40 below.
        mag.RectTransform.AnchoredPosition = new Vector2(0f, -side.Y * 40f);
        // The slider serves as a display: it takes no input and its handle is switched off below.
        mag.Interactable = false;
        mag.MinValue = 0f;
        mag.MaxValue = 1f;
        mag.Value = 1f;
        if (mag.Transform.Find("Background")?.GetComponent<Image>() is { } back) back.Color = ArtPalette.Ink with { A = 0.5f };
        if (mag.FillRect?.GetComponent<Image>() is { } fill) fill.Color = Color.White;
        mag.HandleRect?.SceneObject.SetActive(false);
        var add = UiFactory.CreateText("AddScore", hud, "", 38, size: new Vector2(100, 48));
        // The pop-up stands beside the plate on its inner side, at -112 for a corner on the right
        // and +112 on the left.
        var from = new Vector2(-side.X * 112f, 0f);
        add.RectTransform.AnchoredPosition = from;
        add.Color = ArtPalette.Gold;
        var edge = add.SceneObject.AddComponent<Outline>();
        edge.EffectColor = ArtPalette.Ink;
        edge.EffectDistance = new Vector2(2, 2);
        var anim = add.SceneObject.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        // Begins at the label's own place, which the form stores as its start position, and moves
        // 36 toward the middle in 0.6 s.
        var clip = new AnimationClip("add").AddPosition("", KeyInterpolation.Smooth, (0f, from), (0.6f, from + new Vector2(0f, -side.Y * 36f)));
        clip.AddScale("", KeyInterpolation.Smooth, (0f, 1.4f), (0.2f, 1f));
        // The clip switches the label off by itself 0.2 s after the rise ends, so ShowAddPoints
        // needs no timer to hide it.
        clip.AddActive("", (0f, true), (0.8f, false));
        anim.Clip = clip;
        anim.AddClip(clip);
        add.SceneObject.SetActive(false);
    }

    /// <summary>The signs of a slot's corner: blue bottom right, red top left, green bottom left, yellow top right.</summary>
    public static Vector2 Side(int slot)
    {
        var p = FRShootingGameMgr.m_SpownPoses[slot];
        // Sign can also yield 0: a spawn pose lying on an axis would pull that slot's button and
        // gauge onto the centre line.
        return new Vector2(MathF.Sign(p.X), MathF.Sign(p.Y));
    }

    private static Vector2 Corner(int slot, float x, float y) => Side(slot) * new Vector2(x, y);

    /// <summary>Guns in the team colours, their shots, the target plates (1 white, 2 orange, 5 gold), hub, spokes and stage.</summary>
    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 2048);
        for (var slot = 0; slot < 4; slot++)
        {
            var c = ArtPalette.Team(slot);
            var name = ArtPalette.TeamName(slot);
            // Body and shot keys come from the manager's arrays, which need an entry for each slot
            // from 0 to 3; pad and button keys come from the team's name.
            b.Add(FRShootingGameMgr.bodySprsPath[slot], new ShapeRecipe(110, 110).Circle(55, 55, 48).Shadow(0, -4, 5)
                .FillRadial(ArtPalette.Lighter(c, 0.4f), c).Outline(5, ArtPalette.Darker(c, 0.45f))
                .Circle(55, 55, 22).Fill(ArtPalette.Darker(c, 0.3f)).Outline(3, ArtPalette.Darker(c, 0.55f)));
            b.Add(FRShootingGameMgr.bulletSprsPath[slot], new ShapeRecipe(24, 44).Capsule(12, 10, 12, 34, 8).Glow(3, ArtPalette.Lighter(c, 0.5f))
                .FillRadial(ArtPalette.Paper, c).Outline(1.5f, ArtPalette.Darker(c, 0.35f)));
            b.Add("pad_" + name, new ShapeRecipe(180, 180).Circle(90, 90, 84).Fill(c with { A = 0.28f }).Outline(5, c with { A = 0.8f }));
            b.Add("btn_" + name, RaceSlotButtons.ButtonArt(slot, ArtIcon.Star, 120));
        }
        b.Add("gun", new ShapeRecipe(30, 70).RoundedRect(5, 2, 20, 66, 6).Shadow(0, -2, 3).FillVertical(ArtPalette.PanelEdge, ArtPalette.Disabled)
            .Outline(3, ArtPalette.Ink));
        b.Add("aim_line", AimLine());
        b.Add("plate_T_1", Plate(PartRadius(FRShootingGameMgr.T1), ArtPalette.Paper, ArtPalette.Ink));
        b.Add("plate_T_2", Plate(PartRadius(FRShootingGameMgr.T2), ArtPalette.Orange, ArtPalette.Paper));
        // The star is sized by hand: its points reach 22 pixels and its notches 10, while the
        // collider from PartRadius equals 18, so the tips stick out of the hit circle.
        b.Add("plate_T_3", new ShapeRecipe(48, 48).Star(24, 24, 22, 10).Glow(4, ArtPalette.Gold).FillRadial(ArtPalette.Paper, ArtPalette.Gold)
            .Outline(2.5f, ArtPalette.Darker(ArtPalette.Gold, 0.45f)));
        b.Add("hub", new ShapeRecipe(90, 90).Circle(45, 45, 42).Shadow(0, -3, 4).FillRadial(ArtPalette.Panel, ArtPalette.Disabled).Outline(4, ArtPalette.Ink)
            .Circle(45, 45, 12).Fill(ArtPalette.Ink));
        b.Add("spoke", new ShapeRecipe(16, (int)(OuterRadius * 100)).Rectangle(3, 0, 10, OuterRadius * 100).Fill(ArtPalette.Ink with { A = 0.85f }));
        b.Add("plate_hud", new ShapeRecipe(128, 56).RoundedRect(3, 3, 122, 50, 22).Fill(ArtPalette.Paper).Outline(4, ArtPalette.Ink with { A = 0.6f }));
        b.Add("stage", Stage());
        return b.Build();
    }

    /// <summary>A round plate of rings, <paramref name="outer"/> outside and <paramref name="inner"/> between.</summary>
    private static ShapeRecipe Plate(float radius, Color outer, Color inner)
    {
        // The diameter at 100 pixels per unit plus 8 for outline and shadow. T_1 with 0.34 gives
        // 68 + 8 = 76 pixels, a centre at 38 and a disc radius of 34.
        var px = (int)MathF.Ceiling(radius * 200f) + 8;
        var c = px * 0.5f;
        var r = radius * 100f;
        // Painted from the outside in, each circle covering the middle of the one before; for r =
        // 34 the radii are about 34, 23, 14 and 6.
        return new ShapeRecipe(px, px).Circle(c, c, r).Shadow(0, -3, 4).Fill(outer).Outline(3, ArtPalette.Ink)
            .Circle(c, c, r * 0.68f).Fill(inner).Circle(c, c, r * 0.42f).Fill(outer).Circle(c, c, r * 0.18f).Fill(ArtPalette.Red);
    }

    private static ShapeRecipe AimLine()
    {
        var h = (int)(AimLength * 100f);
        var r = new ShapeRecipe(10, h);
        // Dashes of 14 pixels start every 26, leaving gaps of 12. The test admits whole dashes
        // only, so the last one starts at 390.
        for (var y = 0; y + 14 <= h; y += 26) r.RoundedRect(2, y, 6, 14, 3).Fill(ArtPalette.Paper);
        return r;
    }

    /// <summary>The round stage under the holder: a soft disc with rings.</summary>
    private static ShapeRecipe Stage()
    {
        const int px = 520;
        const float c = px * 0.5f;
        var floor = Color.FromHex("#5B54A8")!.Value;
        // The rings at 175 and 95 pixels lie under the outer and inner plates' paths, OuterRadius
        // and InnerRadius times 100. They are written as plain numbers, so change them along with
        // those constants.
        return new ShapeRecipe(px, px).Circle(c, c, 250).FillRadial(ArtPalette.Lighter(floor, 0.15f), floor)
            .Ring(c, c, 246, 6).Fill(ArtPalette.Lighter(floor, 0.35f))
            .Ring(c, c, 175, 3).Fill(ArtPalette.Lighter(floor, 0.25f))
            .Ring(c, c, 95, 3).Fill(ArtPalette.Lighter(floor, 0.25f));
    }
}
