using System.Numerics;
using System.Runtime.CompilerServices;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The Tank models built in code: the tank (tracks under "tankBody", hull, turret and barrel under
/// "tankHead" with its animator and fire clip), the shell, the desert and city arenas with their border
/// pieces, and the game form with a joystick per corner and the HP bars that follow the tanks.
/// </summary>
public static class TankModels
{
    public const string Atlas = "GameTank";
    public const string Root = "Modules/GameTank/Entity/";
    public const string TankAsset = Root + "FRTank";
    public const string ShellAsset = Root + "FRTankPao";
    public const string DesertAsset = Root + "FRTankDesert";
    public const string CityAsset = Root + "FRTankCity";
    public const int DesertTypeId = 400401;
    public const int CityTypeId = 400402;

    /// <summary>The shop's tanks (their rows' entity types) wear the same model.</summary>
    public static readonly int[] ShopTankTypeIds = { 107011, 107012, 107013, 107014 };

    /// <summary>The fire clip: one shell a second while "Fire" is set, launched half-way through the recoil.</summary>
    public const float FireClipSeconds = 1f;
    public const float FireEventTime = 0.5f;

    /// <summary>The parts are painted at the shop's density and drawn half as big again, so a tank reads from the sofa.</summary>
    public const float PartScale = 1.5f;

    /// <summary>The tank's solid circle, and how far its tracks (turned any way) and barrel reach from its centre.</summary>
    public const float TankRadius = 0.42f;
    public const float TankReach = 0.7f;

    public static readonly string[] TeamHulls = { "ui_tanke_B", "ui_tanke_R", "ui_tanke_G", "ui_tanke_Y" };
    public const string TeamTurret = "ui_tanke_head";
    public const string TeamBarrel = "ui_tanke_pao";
    public const string TeamTracks = "ui_tanke_wheel";
    private const float PixelsPerUnit = 190f;
    private const float GroundPixelsPerUnit = 40f;

    // Canvas places of the slots' joysticks, near their tanks' corners (slot 0 bottom right, 1 top left, 2 bottom left, 3 top right).
    private static readonly Vector2[] StickPlaces = { new(460, -200), new(-460, 180), new(-460, -200), new(460, 180) };

#pragma warning disable CA2255 // registered once when the assembly loads, before any run
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void PaintOwnArt() => MinigameAtlas.AddArt(Atlas, AddTeamLooks);

    public static void Register(AssetCatalog catalog)
    {
        TankPaoEffectModels.Register(catalog);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(TankAsset, true), BuildTank);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(ShellAsset, true), BuildShell);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(DesertAsset, true), r => BuildArena(r, city: false));
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(CityAsset, true), r => BuildArena(r, city: true));
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQGameTankForm", "GameTank", "Modules"), BuildForm);
    }

    public static Sprite? Sprite(Runtime runtime, string name) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);

    /// <summary>The atlas holds what was added to it: the team looks here and the shop's tanks, whoever paints it first.</summary>
    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 2048);
        MinigameAtlas.PaintExtras(Atlas, b);
        return b.Build();
    }

    /// <summary>
    /// A tank, nose up: "tankBody" (the tracks "body", the trails "taiL" and "taiR") and "tankHead" (hull
    /// "tankBody", barrel "tankPao" with its tip "firePoint", turret "tankHead", the smoke) with the animator
    /// whose fire clip calls <see cref="FRFireCtrl.Fire"/>. A solid circle on a body the walls stop.
    /// </summary>
    public static SceneObject BuildTank(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRTank") { Tag = "Player" };
        root.AddComponent<CircleCollider2D>().Radius = TankRadius;
        var rb = root.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        rb.FreezeRotation = true;
        var scale = new Vector3(PartScale, PartScale, 1f);
        var hull = Node(root, "tankBody", Vector3.Zero);
        hull.Transform.LocalScale = scale;
        Part(hull, "body", Sprite(runtime, TeamTracks), Vector3.Zero, 10);
        Trail(hull, "taiL", new Vector3(-0.2f, -0.3f, 0f));
        Trail(hull, "taiR", new Vector3(0.2f, -0.3f, 0f));
        var head = Node(root, "tankHead", Vector3.Zero);
        head.Transform.LocalScale = scale;
        Part(head, "tankBody", Sprite(runtime, TeamHulls[0]), Vector3.Zero, 11);
        var barrel = Part(head, "tankPao", Sprite(runtime, TeamBarrel), new Vector3(0f, 0.22f, 0f), 12);
        Node(barrel.SceneObject, "firePoint", new Vector3(0f, 0.2f, 0f));
        Part(head, "tankHead", Sprite(runtime, TeamTurret), new Vector3(0f, 0.02f, 0f), 13);
        Smoke(runtime, Node(head, "smoke", Vector3.Zero));
        head.AddComponent<FRFireCtrl>();
        var controller = new AnimatorController("TankFire").AddParameter(FRTankEntity.FireParameter, AnimatorParameterType.Bool);
        controller.AddState("Idle", new AnimationClip("idle"));
        var fire = new AnimationClip("fire") { WrapMode = AnimationWrapMode.Loop }
            .AddPosition("tankPao", KeyInterpolation.Smooth, (0f, new Vector2(0f, 0.22f)), (FireEventTime, new Vector2(0f, 0.22f)),
                (FireEventTime + 0.08f, new Vector2(0f, 0.15f)), (FireClipSeconds, new Vector2(0f, 0.22f)))
            .AddEvent(FireEventTime, nameof(FRFireCtrl.Fire));
        controller.AddState("Fire", fire);
        controller.DefaultState = "Idle";
        controller.States["Idle"].AddTransition("Fire").WhenTrue(FRTankEntity.FireParameter);
        controller.States["Fire"].AddTransition("Idle").WhenFalse(FRTankEntity.FireParameter);
        head.AddComponent<Animator>().Controller = controller;
        root.AddComponent<FRTankEntity>();
        return root;
    }

    /// <summary>A shell: a small trigger on a kinematic body, its sprite tinted with the shooter's colour.</summary>
    public static SceneObject BuildShell(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRTankPao");
        var c = root.AddComponent<CircleCollider2D>();
        c.Radius = 0.1f;
        c.IsTrigger = true;
        var rb = root.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.GravityScale = 0f;
        Part(root, "spr", Sprite(runtime, "shell"), Vector3.Zero, 30);
        root.AddComponent<FRTankPaoEntity>();
        return root;
    }

    /// <summary>
    /// An arena: the ground, its obstacles (solid, so computer tanks turn back and shells stop) and four
    /// border pieces that place themselves just outside the screen edges.
    /// </summary>
    public static SceneObject BuildArena(Runtime runtime, bool city)
    {
        var root = new SceneObject(runtime, city ? "FRTankCity" : "FRTankDesert");
        Part(root, "Ground", Sprite(runtime, city ? "ground_city" : "ground_desert"), Vector3.Zero, -50);
        Edge(root, "EdgeLeft", new Vector3(-9f, 0f, 0f), horizontal: true);
        Edge(root, "EdgeRight", new Vector3(9f, 0f, 0f), horizontal: true);
        Edge(root, "EdgeBottom", new Vector3(0f, -5f, 0f), horizontal: false);
        Edge(root, "EdgeTop", new Vector3(0f, 5f, 0f), horizontal: false);
        if (city)
        {
            // One house in each grass block, off the crossing roads and the lines between the corners.
            Block(root, runtime, "House1", "house_red", new Vector3(-2.3f, 1.6f, 0f), new Vector2(1.6f, 1.0f));
            Block(root, runtime, "House2", "house_blue", new Vector3(2.3f, 1.6f, 0f), new Vector2(1.6f, 1.0f));
            Block(root, runtime, "House3", "house_tall", new Vector3(-2.3f, -1.6f, 0f), new Vector2(1.6f, 1.0f));
            Block(root, runtime, "House4", "house_red", new Vector3(2.3f, -1.6f, 0f), new Vector2(1.6f, 1.0f));
        }
        else
        {
            Rock(root, runtime, "Rock1", new Vector3(0f, 0f, 0f), 0.65f);
            Rock(root, runtime, "Rock2", new Vector3(-2.1f, -1.2f, 0f), 0.45f);
            Rock(root, runtime, "Rock3", new Vector3(2.1f, 1.2f, 0f), 0.45f);
            Rock(root, runtime, "Rock4", new Vector3(-6.4f, 0.4f, 0f), 0.5f);
            Rock(root, runtime, "Rock5", new Vector3(6.4f, -0.4f, 0f), 0.5f);
        }
        StartMarkers.Add(root, FRTankGameMgr.spownPos, slot => Sprite(runtime, "start_" + slot), 1.6f, 1, static () => FRTankGameMgr.Instance.CurPlayerNum);
        root.AddComponent<FRTankBattlefieldEntity>();
        return root;
    }

    /// <summary>A border piece two units thick; it moves out to just inside the screen edge (see <see cref="FREdgeCtrl"/>).</summary>
    private static void Edge(SceneObject root, string name, Vector3 at, bool horizontal)
    {
        var o = Node(root, name, at);
        o.AddComponent<BoxCollider2D>().Size = horizontal ? new Vector2(2f, 30f) : new Vector2(40f, 2f);
        o.AddComponent<FREdgeCtrl>().isHorizontal = horizontal;
    }

    private static void Block(SceneObject root, Runtime runtime, string name, string sprite, Vector3 at, Vector2 size)
    {
        var o = Part(root, name, Sprite(runtime, sprite), at, 5).SceneObject;
        o.AddComponent<BoxCollider2D>().Size = size;
    }

    private static void Rock(SceneObject root, Runtime runtime, string name, Vector3 at, float radius)
    {
        var r = Part(root, name, Sprite(runtime, "rock"), at, 5);
        r.Transform.LocalScale = new Vector3(radius / 0.5f, radius / 0.5f, 1f);
        r.SceneObject.AddComponent<CircleCollider2D>().Radius = 0.5f;
    }

    private static void Trail(SceneObject parent, string name, Vector3 at)
    {
        var t = Node(parent, name, at).AddComponent<TrailRenderer>();
        t.Time = 0.6f;
        t.StartWidth = 0.12f;
        t.EndWidth = 0.04f;
        t.MinVertexDistance = 0.1f;
        t.StartColor = ArtPalette.Ink with { A = 0.35f };
        t.EndColor = ArtPalette.Ink with { A = 0f };
        t.SortingOrder = 2;
        t.Emitting = false;
    }

    private static void Smoke(Runtime runtime, SceneObject on)
    {
        var ps = on.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.RateOverTime = 10;
        ps.Shape = ParticleShape.Circle;
        ps.Radius = 0.12f;
        ps.StartLifetime = new FloatRange(0.5f, 0.9f);
        ps.StartSpeed = new FloatRange(0.2f, 0.6f);
        ps.StartSize = new FloatRange(0.15f, 0.3f);
        ps.StartColor = new ColorRange(ArtPalette.Disabled with { A = 0.75f }, ArtPalette.Ink with { A = 0.6f });
        ps.SizeOverLifetime = AnimationCurve.Linear(0, 0.6f, 1, 1.5f);
        ps.Sprite = Sprite(runtime, "puff");
    }

    /// <summary>
    /// The form: finish and pause buttons, "BgImage/PlayerJoySticks/JoyStickFLW1..4" near the slots'
    /// corners and "BgImage/PlayerHUDs/hpbar_player1..4", placed from the screen's bottom left corner.
    /// </summary>
    public static SceneObject BuildForm(Runtime runtime)
    {
        var root = MinigameModels.BuildGameForm<FRVQGameTankForm>(runtime, "VQGameTankForm", GameFormParts.Joysticks);
        var bg = UiFactory.CreateNode("BgImage", root.Transform, new Vector2(1280, 720));
        bg.Transform.SetAsFirstSibling();
        var sticks = root.Transform.Find("PlayerJoySticks")!;
        sticks.SetParent(bg, false);
        for (var slot = 0; slot < 4; slot++)
        {
            if (sticks.Find("JoyStickFLW" + (slot + 1)) is not RectTransform area) continue;
            area.AnchoredPosition = StickPlaces[slot];
            if (area.Find("keys") is RectTransform keys) keys.AnchoredPosition = new Vector2(0, StickPlaces[slot].Y < 0 ? -140 : 140);
        }
        var huds = UiFactory.CreateNode("PlayerHUDs", bg, new Vector2(1280, 720));
        huds.SetAsFirstSibling();
        for (var n = 1; n <= 4; n++)
        {
            var bar = UiFactory.CreateSlider(FRString.Format("hpbar_player{0}", n), huds, new Vector2(90, 14));
            var rt = bar.RectTransform;
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            rt.AnchoredPosition = new Vector2(-100, -100);
            bar.Interactable = false;
            bar.MinValue = 0;
            bar.MaxValue = 1;
            bar.Value = 1;
            if (bar.FillRect?.GetComponent<Image>() is { } fill) fill.Color = ArtPalette.Team(n - 1);
            if (bar.HandleRect is { } handle) handle.SceneObject.SetActive(false);
        }
        return root;
    }

    private static SceneObject Node(SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(parent.Runtime, name, parent.Transform);
        o.Transform.LocalPosition = at;
        return o;
    }

    private static SpriteRenderer Part(SceneObject parent, string name, Sprite? sprite, Vector3 at, int order)
    {
        var r = Node(parent, name, at).AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>The team looks (hull per slot, a white turret for the tint, barrel, tracks), the shell, the obstacles and both grounds.</summary>
    public static void AddTeamLooks(ArtAtlasBuilder b)
    {
        for (var slot = 0; slot < 4; slot++) b.Add("start_" + slot, StartMarkers.Art(slot));
        for (var slot = 0; slot < 4; slot++)
        {
            var team = ArtPalette.Team(slot);
            b.Add(TeamHulls[slot], new ShapeRecipe(96, 112).RoundedRect(4, 4, 88, 104, 12).Shadow(0, 3, 3)
                .FillVertical(ArtPalette.Lighter(team, 0.3f), team).Outline(3, ArtPalette.Darker(team, 0.45f))
                .Rectangle(16, 86, 64, 8).Fill(ArtPalette.Darker(team, 0.25f)), pixelsPerUnit: PixelsPerUnit);
        }
        b.Add(TeamTurret, new ShapeRecipe(72, 72).Circle(36, 36, 30).Shadow(0, 3, 3).FillRadial(ArtPalette.Paper, ArtPalette.PanelEdge)
            .Outline(3, ArtPalette.Ink with { A = 0.6f }).Circle(36, 36, 10).Fill(ArtPalette.Disabled), pixelsPerUnit: PixelsPerUnit);
        b.Add(TeamBarrel, new ShapeRecipe(32, 80).RoundedRect(9, 2, 14, 76, 5).Shadow(0, 2, 2).FillVertical(ArtPalette.Disabled, ArtPalette.Ink)
            .Outline(2.5f, ArtPalette.Ink).RoundedRect(6, 2, 20, 12, 4).Fill(ArtPalette.Ink), pixelsPerUnit: PixelsPerUnit);
        var tracks = new ShapeRecipe(120, 128);
        foreach (var x in new[] { 4f, 88f })
        {
            tracks.RoundedRect(x, 4, 28, 120, 12).Shadow(0, 3, 3).FillVertical(ArtPalette.Lighter(ArtPalette.Ink, 0.2f), ArtPalette.Ink)
                .Outline(2.5f, ArtPalette.Darker(ArtPalette.Ink, 0.3f));
            for (var i = 0; i < 6; i++) tracks.Rectangle(x + 5, 14 + i * 18, 18, 5).Fill(ArtPalette.Disabled with { A = 0.7f });
        }
        b.Add(TeamTracks, tracks, pixelsPerUnit: PixelsPerUnit);
        b.Add("shell", new ShapeRecipe(20, 36).Capsule(10, 8, 10, 28, 7).Glow(3, ArtPalette.Paper with { A = 0.8f })
            .FillVertical(ArtPalette.Paper, ArtPalette.PanelEdge).Outline(1.5f, ArtPalette.Ink), pixelsPerUnit: 100f);
        b.Add("puff", new ShapeRecipe(48, 48).Circle(24, 24, 20).FillRadial(Color.White, Color.White with { A = 0.1f }), pixelsPerUnit: 100f);
        var stone = new Color(0.72f, 0.56f, 0.4f, 1);
        b.Add("rock", new ShapeRecipe(100, 100).Polygon(new Vector2(18, 36), new Vector2(42, 6), new Vector2(80, 14), new Vector2(96, 52), new Vector2(74, 92),
            new Vector2(28, 90), new Vector2(6, 62)).Shadow(0, 4, 4).FillRadial(ArtPalette.Lighter(stone, 0.3f), stone).Outline(4, ArtPalette.Darker(stone, 0.45f)), pixelsPerUnit: 100f);
        b.Add("house_red", House(ArtPalette.Red, 160, 100), pixelsPerUnit: 100f);
        b.Add("house_blue", House(ArtPalette.Sky, 160, 100), pixelsPerUnit: 100f);
        b.Add("house_tall", House(ArtPalette.Orange, 160, 100), pixelsPerUnit: 100f);
        b.Add("ground_desert", Ground(new Color(0.95f, 0.83f, 0.58f, 1), new Color(0.88f, 0.72f, 0.46f, 1), 11), pixelsPerUnit: GroundPixelsPerUnit);
        b.Add("ground_city", City(), pixelsPerUnit: GroundPixelsPerUnit);
    }

    /// <summary>A roof seen from above: two slopes and a chimney.</summary>
    private static ShapeRecipe House(Color roof, int w, int h)
    {
        var r = new ShapeRecipe(w, h).RoundedRect(4, 4, w - 8, h - 8, 6).Shadow(0, 4, 4).FillVertical(ArtPalette.Lighter(roof, 0.25f), ArtPalette.Darker(roof, 0.15f))
            .Outline(4, ArtPalette.Darker(roof, 0.5f));
        if (w >= h) r.Line(8, h / 2f, w - 8, h / 2f, 4).Fill(ArtPalette.Darker(roof, 0.4f));
        else r.Line(w / 2f, 8, w / 2f, h - 8, 4).Fill(ArtPalette.Darker(roof, 0.4f));
        return r.RoundedRect(w * 0.7f, h * 0.2f, 16, 16, 3).Fill(ArtPalette.Ink with { A = 0.7f });
    }

    // The ground covers more than a wide screen (18 x 10.4 units).
    private const int GroundWidth = (int)(18 * GroundPixelsPerUnit);
    private const int GroundHeight = (int)(10.4f * GroundPixelsPerUnit);

    private static ShapeRecipe Ground(Color sand, Color dune, int seed)
    {
        var r = new ShapeRecipe(GroundWidth, GroundHeight).Rectangle(0, 0, GroundWidth, GroundHeight).FillRadial(ArtPalette.Lighter(sand, 0.15f), sand);
        var random = new EngineRandom(seed);
        for (var i = 0; i < 9; i++)
            r.Ellipse(random.Range(30f, GroundWidth - 30f), random.Range(30f, GroundHeight - 30f), random.Range(40f, 90f), random.Range(12f, 24f)).Fill(dune with { A = 0.6f });
        for (var i = 0; i < 40; i++)
            r.Circle(random.Range(10f, GroundWidth - 10f), random.Range(10f, GroundHeight - 10f), random.Range(1.5f, 3.5f)).Fill(ArtPalette.Darker(sand, 0.15f));
        return r;
    }

    /// <summary>Grass blocks between two crossing roads with their dashed middle lines.</summary>
    private static ShapeRecipe City()
    {
        var grass = new Color(0.55f, 0.78f, 0.42f, 1);
        var road = new Color(0.42f, 0.44f, 0.48f, 1);
        var r = new ShapeRecipe(GroundWidth, GroundHeight).Rectangle(0, 0, GroundWidth, GroundHeight).FillRadial(ArtPalette.Lighter(grass, 0.15f), grass);
        var cx = GroundWidth / 2f;
        var cy = GroundHeight / 2f;
        r.Rectangle(0, cy - 34, GroundWidth, 68).Fill(road).Rectangle(cx - 34, 0, 68, GroundHeight).Fill(road);
        for (var x = 10f; x < GroundWidth; x += 40) if (MathF.Abs(x - cx) > 40) r.Rectangle(x, cy - 2, 20, 4).Fill(ArtPalette.Gold);
        for (var y = 10f; y < GroundHeight; y += 40) if (MathF.Abs(y - cy) > 40) r.Rectangle(cx - 2, y, 4, 20).Fill(ArtPalette.Gold);
        return r;
    }
}
