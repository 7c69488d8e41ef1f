/*
 * Builds the scene objects, sprites and form for the course, all from code. Register hands the
 * catalog one builder per asset path; the builders fetch sprites by name through Sprite, which
 * draws on the sheet made by BuildAtlas. Object names, tags and layers set here are what the
 * running game searches for, so they must change together with their readers. Positions are in
 * world units and drawings in pixels, tied by Ppu for most sprites. Lane heights and plank width
 * are shared by the tags, bars, triggers and art.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The NonStop models built in code: the runner (the player figure facing right, "N_Buff", "F_Buff" with its
/// trail, a trigger tagged "Player"), the wooden plank over the water and the bumper-course plank (twelve
/// segments "BoardPrefab0".."11" along local +y, "SpeedTag0".."3" tagged "Ball", the side lines "Left" and
/// "Right", and "Fall": the gap's trigger tagged "Wall" and its look-ahead area on the layer "Table", with a
/// bar per lane "BarTag0".."3" on the bumper course), the two start islands, the water, the splash, the
/// crowds, and the form with a jump button per slot.
/// </summary>
public static class NonStopModels
{
    /// <summary>
    /// Serves both as the sheet's name and as part of the form's asset path, so renaming it affects
    /// both.
    /// </summary>
    public const string Atlas = "GameNonStop";
    public const string PlayerAsset = "Modules/GameNonStop/Entity/FRNonStopPlayer";
    public const string WaterBoardAsset = "Modules/GameNonStop/Entity/FRNonStopBoard";
    public const string BumperBoardAsset = "Modules/GameNonStop/Entity/FRNonStopBumperBoard";
    public const string SprayAsset = "Modules/GameNonStop/Entity/FRNonStopSpary";
    public const string WaterIslandAsset = "Modules/GameNonStop/Entity/FRNonStopIsland";
    public const string BumperIslandAsset = "Modules/GameNonStop/Entity/FRNonStopBumperIsland";
    public const string WaterAsset = "Modules/GameNonStop/Entity/FRNonStopWater";
    public const string SpectatorAsset = "Modules/GameNonStop/Entity/FRNonStopSpectator";
    /// <summary>
    /// Pixels per world unit: a drawing 100 pixels wide covers 2 units. The crowd uses its own
    /// scale.
    /// </summary>
    public const float Ppu = 50f;

    /// <summary>The planks span the lanes from this far below the lowest to as far above the highest.</summary>
    public const float HalfWidth = 3.3f;
    /// <summary>
    /// Measured along the running direction. A jump at base speed covers 4.16 units, so lengthening
    /// the gap eats into the room for jumping early or late.
    /// </summary>
    public const float GapLength = 1.8f;
    /// <summary>
    /// Adds to the gap's reach: the runner touches it while its centre is within 0.9 + 0.25 = 1.15
    /// units of the gap's middle.
    /// </summary>
    public const float RunnerRadius = 0.25f;
    public const float FigureScale = 0.9f;
    /// <summary>
    /// Side of one ripple tile in units, which makes the drawn tile 100 pixels square and the
    /// pattern repeat every 2 units.
    /// </summary>
    public const float WaterPeriod = 2f;

    /// <summary>Lane heights of slots 0 to 3.</summary>
    public static readonly float[] LaneY = { -0.85f, 0.85f, -2.5f, 2.5f };

    /// <summary>
    /// Only stores the builders under their paths. The two planks share BuildBoard and the two
    /// islands share BuildIsland, with the lambdas fixing the variant.
    /// </summary>
    public static void Register(AssetCatalog catalog)
    {
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(PlayerAsset, true), BuildPlayer);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(WaterBoardAsset, true), rt => BuildBoard(rt, false));
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(BumperBoardAsset, true), rt => BuildBoard(rt, true));
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(SprayAsset, true), BuildSpray);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(WaterIslandAsset, true), rt => BuildIsland(rt, "island_sand"));
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(BumperIslandAsset, true), rt => BuildIsland(rt, "island_start"));
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(WaterAsset, true), BuildWater);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(SpectatorAsset, true), BuildSpectator);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQNonStopGameForm", Atlas, "Modules"), BuildForm);
    }

    /// <summary>
    /// The name must be one that BuildAtlas adds; the build method is passed along so the sheet can
    /// be made when needed.
    /// </summary>
    public static Sprite? Sprite(Runtime runtime, string name) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);

    /// <summary>
    /// The runner entity finds "N_Buff" and "F_Buff" by name directly under this root, and the
    /// trail by searching below "F_Buff".
    /// </summary>
    public static SceneObject BuildPlayer(Runtime runtime)
    {
        var root = MinigameModels.BuildFatBoy(runtime, "FRNonStopPlayer");
        root.Tag = FRNonStopPlayerEntity.PlayerTag;
        // The figure looks along its up axis: a quarter turn has it face the running direction.
        foreach (var part in new[] { "anim", "shadow" })
            if (root.Transform.Find(part) is { } t) t.LocalScale = new Vector3(FigureScale, FigureScale, 1f);
        if (root.Transform.Find("anim") is { } figure) figure.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        if (root.Transform.Find("anim")?.GetComponent<Animation>() is { } anim)
        {
            // The key times 0.26 and 0.52 follow JumpHalfSeconds and its double, so the body's
            // slight swell peaks with the tween that enlarges the whole runner. Change them
            // together.
            var jump = new AnimationClip("jump").AddScale("body", KeyInterpolation.Smooth, (0f, 1f), (0.26f, 1.08f), (0.52f, 1f));
            jump.WrapMode = AnimationWrapMode.Once;
            anim.AddClip(jump);
        }
        var rb = root.AddComponent<Rigidbody2D>();
        // The runner's position is written each update by its entity, so the body must not be
        // moved by forces or gravity as well.
        rb.BodyType = RigidbodyType2D.Kinematic;
        var body = root.AddComponent<CircleCollider2D>();
        body.Radius = RunnerRadius;
        body.IsTrigger = true;
        Dust(root, "N_Buff", ArtPalette.Paper with { A = 0.7f }, ArtPalette.PanelEdge with { A = 0.5f }, 10);
        var fast = Dust(root, "F_Buff", ArtPalette.Gold, ArtPalette.Orange, 30);
        // The trail hangs under the fast effect and starts without emitting; OnUpdate turns it on
        // once the speed is high enough.
        var trail = new SceneObject(runtime, "Trail", fast.Transform).AddComponent<TrailRenderer>();
        trail.Time = 0.3f;
        trail.StartWidth = 0.35f;
        trail.EndWidth = 0f;
        trail.StartColor = ArtPalette.Gold with { A = 0.7f };
        trail.EndColor = ArtPalette.Orange with { A = 0f };
        trail.Emitting = false;
        trail.SortingOrder = -3;
        return root;
    }

    private static SceneObject Dust(SceneObject root, string name, Color a, Color b, int rate)
    {
        var node = new SceneObject(root.Runtime, name, root.Transform);
        // Slightly left of the centre, which is behind a runner that moves right.
        node.Transform.LocalPosition = new Vector3(-0.3f, -0.25f, 0f);
        var ps = node.AddComponent<ParticleSystem>();
        // Starting is left to the runner's update, which picks the normal or the fast dust by
        // speed.
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.Duration = 1f;
        ps.RateOverTime = rate;
        ps.StartLifetime = new FloatRange(0.2f, 0.4f);
        ps.StartSpeed = new FloatRange(0.3f, 1f);
        ps.StartSize = new FloatRange(0.08f, 0.18f);
        ps.StartColor = new ColorRange(a, b);
        ps.Shape = ParticleShape.Circle;
        ps.Radius = 0.1f;
        ps.SortingOrder = -4;
        ps.Sprite = Sprite(root.Runtime, "dot");
        return node;
    }

    /// <summary>A plank along its local +y (turned so that it runs right): segments one unit apart, then the gap.</summary>
    public static SceneObject BuildBoard(Runtime runtime, bool bumper)
    {
        var root = new SceneObject(runtime, bumper ? "FRNonStopBumperBoard" : "FRNonStopBoard");
        var look = bumper ? "plank_metal" : "plank_wood";
        // Segment centres lie at local y 0 to 11, so the names' numbers are also their distances
        // along the plank.
        for (var k = 0; k < 12; k++) RacingModels.Part(root.Transform, "BoardPrefab" + k, Sprite(runtime, look), new Vector3(0f, k, 0f), -20);
        for (var slot = 0; slot < 4; slot++)
        {
            // Local x is the negated lane height because the plank is turned a quarter clockwise,
            // which takes local (x, y) to (y, -x). Slot 0 at lane -0.85 gets local x 0.85, which
            // ends up at height -0.85 again.
            var tag = RacingModels.Part(root.Transform, "SpeedTag" + slot, Sprite(runtime, "speed_tag"), new Vector3(-LaneY[slot], 2f, 0f), -15);
            tag.Tag = FRNonStopPlayerEntity.BallTag;
            var box = tag.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.9f, 0.6f);
            // No FRSpeedUpTagCtrl here: it would leave a reused plank's tags unseen.
            box.IsTrigger = true;
        }
        foreach (var (name, x) in new[] { ("Left", -HalfWidth), ("Right", HalfWidth) })
        {
            var line = RacingModels.Part(root.Transform, name, Sprite(runtime, "side_line"), new Vector3(x, 5.5f, 0f), -18).GetComponent<SpriteRenderer>()!;
            // Centred at 5.5 and 11 long, each line runs from the first segment's centre to the
            // last one's. Sliced drawing stretches the small sprite without distorting its rounded
            // ends.
            line.DrawMode = SpriteDrawMode.Sliced;
            line.Size = new Vector2(0.3f, 11f);
        }
        // Must stay a direct child of the plank, since the runner reports the parent's id as the
        // plank it hit. The trigger spans all lanes, so one gap serves every runner.
        var fall = new SceneObject(runtime, "Fall", root.Transform) { Tag = FRNonStopPlayerEntity.WallTag };
        var gap = fall.AddComponent<BoxCollider2D>();
        gap.Size = new Vector2(HalfWidth * 2f, GapLength);
        gap.IsTrigger = true;
        // A separate object because the look-ahead needs its own layer. It isn't given the wall
        // tag, so the runner's contact handling passes over it and only "Fall" drops a runner.
        var lookAhead = new SceneObject(runtime, "Look", fall.Transform) { Layer = GameLayers.Named(FRNonStopGameMgr.TableLayer) };
        var area = lookAhead.AddComponent<BoxCollider2D>();
        area.Size = new Vector2(HalfWidth * 2f, GapLength);
        area.IsTrigger = true;
        // The bars are sprites without colliders: the shared gap trigger decides a hit, and these
        // only show it per lane.
        if (bumper)
            for (var slot = 0; slot < 4; slot++)
                RacingModels.Part(fall.Transform, "BarTag" + slot, Sprite(runtime, FRNonStopBoardEntity.BarUp), new Vector3(-LaneY[slot], 0f, 0f), -14);
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        return root;
    }

    /// <summary>
    /// Both variants get the same root name and differ only in the sprite. Order -25 keeps the
    /// island beneath the planks at -20.
    /// </summary>
    public static SceneObject BuildIsland(Runtime runtime, string sprite)
    {
        var root = new SceneObject(runtime, "FRNonStopIsland");
        RacingModels.Part(root.Transform, "Island", Sprite(runtime, sprite), Vector3.Zero, -25);
        return root;
    }

    /// <summary>The water: a wide deep-blue plane and the ripples that slide over it.</summary>
    public static SceneObject BuildWater(Runtime runtime)
    {
        // Three layers at -32, -31 and -30 stay below the islands and planks. The ripples are a
        // child of "Plane", so they move with it.
        var root = new SceneObject(runtime, "FRNonStopWater");
        var deep = RacingModels.Part(root.Transform, "Deep", Sprite(runtime, "water_deep"), Vector3.Zero, -32).GetComponent<SpriteRenderer>()!;
        deep.DrawMode = SpriteDrawMode.Tiled;
        deep.Size = new Vector2(48f, 28f);
        var plane = RacingModels.Part(root.Transform, "Plane", Sprite(runtime, "water_deep"), Vector3.Zero, -31).GetComponent<SpriteRenderer>()!;
        plane.DrawMode = SpriteDrawMode.Tiled;
        plane.Size = new Vector2(30f, 16f);
        var ripples = RacingModels.Part(plane.Transform, "Ripples", Sprite(runtime, "ripples"), Vector3.Zero, -30).GetComponent<SpriteRenderer>()!;
        ripples.DrawMode = SpriteDrawMode.Tiled;
        // Larger than the 30 by 16 plane, which leaves a margin on each side when the ripples are
        // shifted.
        ripples.Size = new Vector2(48f, 28f);
        return root;
    }

    public static SceneObject BuildSpray(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRNonStopSpary");
        var ps = new SceneObject(runtime, "Splash", root.Transform).AddComponent<ParticleSystem>();
        // Nothing plays until the system is started. With no steady rate and no looping, one start
        // gives a single burst of 40 drops, the last gone within 0.9 seconds.
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.8f;
        ps.RateOverTime = 0;
        ps.Bursts.Add(new ParticleBurst(0, 40));
        ps.StartLifetime = new FloatRange(0.4f, 0.9f);
        ps.StartSpeed = new FloatRange(1.5f, 4f);
        ps.StartSize = new FloatRange(0.12f, 0.3f);
        ps.StartColor = new ColorRange(ArtPalette.Paper, ArtPalette.Sky);
        ps.Shape = ParticleShape.Circle;
        ps.Radius = 0.3f;
        ps.SortingOrder = 30;
        ps.Sprite = Sprite(runtime, "dot");
        return root;
    }

    /// <summary>A crowd beside the course: stands above and below it, one crowd spacing long.</summary>
    public static SceneObject BuildSpectator(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRNonStopSpectator");
        // The sprite is centred half a spacing to the right, so the stand fills the stretch from
        // the root to one spacing on, and stands placed a spacing apart meet without a gap. At
        // height 5.6 and 3 units tall, it begins at 4.1, clear of the plank's edge at 3.3.
        RacingModels.Part(root.Transform, "Top", Sprite(runtime, "crowd"), new Vector3(FRNonStopGameMgr.SpectatorSpacing * 0.5f, HalfWidth + 2.3f, 0f), -26);
        var bottom = RacingModels.Part(root.Transform, "Bottom", Sprite(runtime, "crowd"), new Vector3(FRNonStopGameMgr.SpectatorSpacing * 0.5f, -HalfWidth - 2.3f, 0f), -26);
        // Half a turn makes the lower crowd face the course too.
        bottom.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        return root;
    }

    /// <summary>The form: the contract's parts and a jump button per slot in the corner of its side of the course.</summary>
    public static SceneObject BuildForm(Runtime runtime)
    {
        var root = MinigameModels.BuildGameForm<VQFRNonStopGameForm>(runtime, "VQNonStopGameForm", GameFormParts.None);
        var bg = UiFactory.CreateNode("BgImage", root.Transform, new Vector2(1280, 720));
        // Being the first sibling puts the background behind the form's other parts.
        bg.SetAsFirstSibling();
        // Slot 0 runs low, 1 high, 2 lowest, 3 highest: each button sits on its runner's side.
        Vector2[] places = { new(500, -260), new(-500, 260), new(-500, -260), new(500, 250) };
        // The sprite names are composed from the slot's team name exactly as BuildAtlas composes
        // them; a change on one side alone would leave the buttons without their art.
        RaceSlotButtons.Build(runtime, bg, "PlayerBtns", places, slot => Sprite(runtime, "btn_" + ArtPalette.TeamName(slot)), 110f);
        return root;
    }

    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 2048);
        // Comes to 330 by 48 pixels. The 0.96 unit length leaves a thin seam of 0.04 between
        // segments set one unit apart.
        int pw = (int)(HalfWidth * 2 * Ppu), ph = (int)(0.96f * Ppu);
        // The planks are drawn along their local axes: across the lanes (x) by one segment (y).
        var wood = Color.FromHex("#C68642")!.Value;
        b.Add("plank_wood", new ShapeRecipe(pw, ph).RoundedRect(1, 1, pw - 2, ph - 2, 6).FillVertical(ArtPalette.Lighter(wood, 0.15f), wood)
            .Outline(2, ArtPalette.Darker(wood, 0.35f)).Line(8, ph * 0.35f, pw - 8, ph * 0.35f, 1.5f).Fill(ArtPalette.Darker(wood, 0.2f))
            .Line(8, ph * 0.7f, pw * 0.6f, ph * 0.7f, 1.5f).Fill(ArtPalette.Darker(wood, 0.2f)), pixelsPerUnit: Ppu);
        var metal = Color.FromHex("#94A3B8")!.Value;
        b.Add("plank_metal", new ShapeRecipe(pw, ph).RoundedRect(1, 1, pw - 2, ph - 2, 4).FillVertical(ArtPalette.Lighter(metal, 0.25f), metal)
            .Outline(2, ArtPalette.Darker(metal, 0.35f)).Circle(10, ph * 0.5f, 3).Fill(ArtPalette.Darker(metal, 0.4f))
            .Circle(pw - 10, ph * 0.5f, 3).Fill(ArtPalette.Darker(metal, 0.4f)), pixelsPerUnit: Ppu);
        // The 6 pixel border marks the corners that keep their size when the sprite is sliced;
        // only the middle is stretched to the line's length.
        b.Add("side_line", new ShapeRecipe(16, 16).RoundedRect(1, 1, 14, 14, 5).Fill(ArtPalette.Paper).Outline(2, ArtPalette.Disabled),
            pixelsPerUnit: Ppu, border: new Vector4(6, 6, 6, 6));
        b.Add("speed_tag", new ShapeRecipe(45, 30)
            .Polygon(new Vector2(4, 26), new Vector2(22, 4), new Vector2(40, 26), new Vector2(32, 26), new Vector2(22, 14), new Vector2(12, 26)).Fill(ArtPalette.Gold).Outline(2, ArtPalette.Orange), pixelsPerUnit: Ppu);
        b.Add(FRNonStopBoardEntity.BarUp, new ShapeRecipe(70, 30).RoundedRect(2, 4, 66, 22, 8).Shadow(0, 3, 3).FillVertical(ArtPalette.Lighter(ArtPalette.Red, 0.3f), ArtPalette.Red)
            .Outline(3, ArtPalette.Paper), pixelsPerUnit: Ppu);
        // Has the same 70 by 30 size as the upright bar, so one can replace the other on a plank
        // without shifting.
        b.Add(FRNonStopBoardEntity.BarHit, new ShapeRecipe(70, 30).RoundedRect(2, 4, 66, 22, 8).FillVertical(ArtPalette.Disabled, ArtPalette.Darker(ArtPalette.Disabled, 0.3f))
            .Outline(3, ArtPalette.Ink).Icon(ArtIcon.Cross, 24, 3, 24, 24).Fill(ArtPalette.Red), pixelsPerUnit: Ppu);
        b.Add("island_sand", new ShapeRecipe(300, 330).Ellipse(150, 165, 145, 160).Fill(Color.FromHex("#F2D98D")!.Value).Outline(6, Color.FromHex("#E0C070")!.Value)
            .Circle(110, 90, 26).Fill(ArtPalette.Green).Circle(180, 240, 20).Fill(ArtPalette.Darker(ArtPalette.Green, 0.2f)), pixelsPerUnit: Ppu);
        b.Add("island_start", new ShapeRecipe(300, 330).RoundedRect(10, 5, 280, 320, 30).Fill(ArtPalette.Panel).Outline(6, ArtPalette.PanelEdge)
            .Rectangle(230, 5, 24, 320).Fill(ArtPalette.Paper), pixelsPerUnit: Ppu);
        var water = Color.FromHex("#2E86C1")!.Value;
        b.Add("water_deep", new ShapeRecipe(100, 100).Rectangle(0, 0, 100, 100).Fill(water), pixelsPerUnit: Ppu);
        var rip = new ShapeRecipe((int)(WaterPeriod * Ppu), (int)(WaterPeriod * Ppu));
        rip.Arc(25, 30, 12, 3, 200, 140).Fill(ArtPalette.Paper with { A = 0.45f }).Arc(70, 75, 10, 3, 200, 140).Fill(ArtPalette.Paper with { A = 0.35f });
        b.Add("ripples", rip, pixelsPerUnit: Ppu);
        // The scale of 20 must match the factor in CrowdArt, or the stand would no longer be one
        // spacing long.
        b.Add("crowd", CrowdArt(), pixelsPerUnit: 20f);
        b.Add("dot", new ShapeRecipe(16, 16).Circle(8, 8, 7).FillRadial(ArtPalette.Paper, ArtPalette.Paper with { A = 0.4f }));
        for (var slot = 0; slot < 4; slot++) b.Add("btn_" + ArtPalette.TeamName(slot), RaceSlotButtons.ButtonArt(slot, ArtIcon.ArrowUp, 110));
        return b.Build();
    }

    /// <summary>A stand of cheering heads in many colours, one crowd spacing long.</summary>
    private static ShapeRecipe CrowdArt()
    {
        // Width in pixels at 20 per unit, so the finished sprite is exactly as wide as the spacing
        // between crowds.
        var w = (int)(FRNonStopGameMgr.SpectatorSpacing * 20f);
        const int h = 60;
        var r = new ShapeRecipe(w, h).RoundedRect(0, 0, w, h, 8).Fill(Color.FromHex("#475569")!.Value);
        Color[] shirts = { ArtPalette.Blue, ArtPalette.Red, ArtPalette.Green, ArtPalette.Yellow, ArtPalette.Orange, ArtPalette.Purple, ArtPalette.Pink };
        var n = 0;
        // The second row starts 6 pixels further right, so its heads show between those of the
        // first. The counter n isn't reset between rows, so the seven colours carry on in turn:
        // head 7 gets the first colour again.
        for (var row = 0; row < 2; row++)
            for (var x = 8 + row * 6; x < w - 8; x += 13, n++)
            {
                var y = 16 + row * 26;
                r.Circle(x, y + 6, 6).Fill(shirts[n % shirts.Length]);
                r.Circle(x, y - 2, 4).Fill(Color.FromHex("#F5D0A9")!.Value);
            }
        return r;
    }
}
