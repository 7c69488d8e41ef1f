using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The CrossRoad models built in code: the road with its three looks "spr_1" (a rail track), "spr_2" and
/// "spr_3" (asphalt of two and three lanes), each with its "hints" in the order of the lane ends; the
/// vehicle with "car1".."car4" and "train", trigger boxes on the layer the computers look for; the runner
/// (the shared figure on a kinematic body); the form with a hop button per slot down the right edge.
/// Lanes are one hop (2 units) wide and run along y; the camera shows y -5 to 5.
/// </summary>
public static class CrossRoadModels
{
    public const string Atlas = "GameCrossRoad";
    public const string VehicleAsset = "Modules/GameCrossRoad/Entity/FRCrossRoadFastCar";
    public const string RoadAsset = "Modules/GameCrossRoad/Entity/FRCrossRoadRoad";
    public const string RunnerAsset = "Modules/GameCrossRoad/Entity/FRCrossRoadFatBoy";
    public const string VehicleLayer = "Table";
    public const float Ppu = 50f;
    public const float LaneWidth = 2f;
    /// <summary>The road's picture covers this much of the lane's length, well past the screen's edges.</summary>
    public const float RoadLength = 12f;
    /// <summary>Where a lane end's hint shows: just inside the screen on the side the vehicle comes from.</summary>
    public const float HintY = 4.3f;
    public const float RunnerRadius = 0.28f;
    public const float FigureScale = 0.5f;
    public static readonly Vector2 CarSize = new(1.2f, 2.1f);
    public static readonly Vector2 TrainSize = new(1.4f, 11f);

    public static void Register(AssetCatalog catalog)
    {
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(VehicleAsset, true), BuildVehicle);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(RoadAsset, true), BuildRoad);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(RunnerAsset, true), BuildRunner);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQCrossRoadGameForm", Atlas, "Modules"), BuildForm);
    }

    public static Sprite? Sprite(Runtime runtime, string name) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);

    public static SceneObject BuildRoad(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRCrossRoadRoad");
        for (var lanes = 1; lanes <= 3; lanes++)
        {
            var look = RacingModels.Part(root.Transform, "spr_" + lanes, Sprite(runtime, "road_" + lanes), Vector3.Zero, -40);
            var hints = new SceneObject(runtime, "hints", look.Transform);
            // Lane offsets in the order of the lane ends: the forward lane (-x) first, top ends, then bottom ends.
            var offsets = lanes switch { 3 => new[] { -2f, 0f, 2f }, 2 => new[] { -1f, 1f }, _ => new[] { 0f } };
            var i = 0;
            foreach (var y in new[] { HintY, -HintY })
                foreach (var dx in offsets)
                {
                    var hint = RacingModels.Part(hints.Transform, "hint" + i++, Sprite(runtime, lanes == 1 ? "hint_train" : "hint_car"), new Vector3(dx, y, 0f), -30);
                    hint.SetActive(false);
                }
            look.SetActive(false);
        }
        root.AddComponent<FRCrossRoadRoadEntity>();
        return root;
    }

    public static SceneObject BuildVehicle(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRCrossRoadFastCar");
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var layer = GameLayers.Named(VehicleLayer);
        for (var n = 1; n <= 4; n++) Look("car" + n, "car" + n, CarSize, 10);
        Look("train", "train", TrainSize, 12);
        root.AddComponent<FRCrossRoadFastCarEntity>();
        return root;

        void Look(string name, string sprite, Vector2 size, int order)
        {
            var look = RacingModels.Part(root.Transform, name, Sprite(runtime, sprite), Vector3.Zero, order);
            look.Layer = layer;
            var box = look.AddComponent<BoxCollider2D>();
            box.Size = size * new Vector2(0.9f, 0.94f);
            box.IsTrigger = true;
            look.SetActive(false);
        }
    }

    public static SceneObject BuildRunner(Runtime runtime)
    {
        var root = MinigameModels.BuildFatBoy(runtime, "FRCrossRoadFatBoy");
        root.Transform.Find("anim")!.LocalScale = new Vector3(FigureScale);
        if (root.Transform.Find("shadow") is { } shadow)
        {
            shadow.LocalScale = new Vector3(FigureScale);
            shadow.LocalPosition *= FigureScale;
        }
        var rb = root.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        root.AddComponent<CircleCollider2D>().Radius = RunnerRadius;
        root.AddComponent<CrossRoadFRFatBoyEntity>();
        return root;
    }

    /// <summary>The form: the contract's parts and a hop button per slot down the right edge, in the runners' order from top to bottom.</summary>
    public static SceneObject BuildForm(Runtime runtime)
    {
        var root = MinigameModels.BuildGameForm<VQFRCrossRoadGameForm>(runtime, "VQCrossRoadGameForm", GameFormParts.None);
        var bg = UiFactory.CreateNode("BgImage", root.Transform, new Vector2(1280, 720));
        bg.SetAsFirstSibling();
        Vector2[] places = { new(565, -65), new(565, 65), new(565, -195), new(565, 195) };
        RaceSlotButtons.Build(runtime, bg, "PlayerBtns", places, slot => Sprite(runtime, "btn_" + ArtPalette.TeamName(slot)), 110f);
        return root;
    }

    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 2048);
        b.Add("road_1", RailArt(), pixelsPerUnit: Ppu);
        b.Add("road_2", AsphaltArt(2), pixelsPerUnit: Ppu);
        b.Add("road_3", AsphaltArt(3), pixelsPerUnit: Ppu);
        b.Add("hint_car", HintArt(ArtPalette.Gold), pixelsPerUnit: Ppu);
        b.Add("hint_train", HintArt(ArtPalette.Red), pixelsPerUnit: Ppu);
        Color[] paint = { ArtPalette.Orange, ArtPalette.Purple, ArtPalette.Paper, ArtPalette.Pink };
        for (var n = 0; n < 4; n++) b.Add("car" + (n + 1), CarArt(paint[n], n), pixelsPerUnit: Ppu);
        b.Add("train", TrainArt(), pixelsPerUnit: Ppu);
        for (var slot = 0; slot < 4; slot++) b.Add("btn_" + ArtPalette.TeamName(slot), RaceSlotButtons.ButtonArt(slot, ArtIcon.ArrowLeft, 110));
        return b.Build();
    }

    private static ShapeRecipe AsphaltArt(int lanes)
    {
        int w = (int)(lanes * LaneWidth * Ppu), h = (int)(RoadLength * Ppu);
        var asphalt = Color.FromHex("#475569")!.Value;
        var r = new ShapeRecipe(w, h).Rectangle(0, 0, w, h).Fill(asphalt);
        // Kerbs along both sides, dashed white lines between the lanes.
        r.Rectangle(0, 0, 6, h).Fill(ArtPalette.Paper).Rectangle(w - 6, 0, 6, h).Fill(ArtPalette.Paper);
        for (var lane = 1; lane < lanes; lane++)
        {
            var x = lane * LaneWidth * Ppu;
            for (var y = 10f; y < h; y += 60f) r.Rectangle(x - 3, y, 6, 32).Fill(ArtPalette.Paper with { A = 0.85f });
        }
        return r;
    }

    private static ShapeRecipe RailArt()
    {
        int w = (int)(LaneWidth * Ppu), h = (int)(RoadLength * Ppu);
        var gravel = Color.FromHex("#A8A29E")!.Value;
        var wood = Color.FromHex("#92400E")!.Value;
        var steel = Color.FromHex("#CBD5E1")!.Value;
        var r = new ShapeRecipe(w, h).Rectangle(0, 0, w, h).Fill(gravel);
        for (var y = 6f; y < h; y += 24f) r.Rectangle(10, y, w - 20, 10).Fill(wood);
        r.Rectangle(w * 0.25f - 3, 0, 6, h).Fill(steel).Rectangle(w * 0.75f - 3, 0, 6, h).Fill(steel);
        return r;
    }

    /// <summary>A round warning sign: an exclamation mark on the colour of what is coming.</summary>
    private static ShapeRecipe HintArt(Color color) => new ShapeRecipe(60, 60)
        .Circle(30, 30, 27).Shadow(0, -2, 4).Fill(color).Outline(4, ArtPalette.Ink)
        .RoundedRect(26, 12, 8, 24, 3).Fill(ArtPalette.Ink).Circle(30, 45, 5).Fill(ArtPalette.Ink);

    /// <summary>A car seen from above, nose up (+y): body, windscreens, wheels and lights.</summary>
    private static ShapeRecipe CarArt(Color paint, int style)
    {
        int w = (int)(CarSize.X * Ppu), h = (int)(CarSize.Y * Ppu);
        var r = new ShapeRecipe(w, h);
        foreach (var (x, y) in new[] { (4f, 18f), (w - 12f, 18f), (4f, h - 32f), (w - 12f, h - 32f) })
            r.RoundedRect(x, y, 8, 16, 3).Fill(ArtPalette.Ink);
        r.RoundedRect(7, 3, w - 14, h - 6, 14).Shadow(0, -2, 4).Fill(paint).Outline(3, ArtPalette.Darker(paint, 0.45f));
        var glass = ArtPalette.Sky with { A = 0.95f };
        r.RoundedRect(13, 22, w - 26, 18, 5).Fill(glass);
        r.RoundedRect(13, h - 34, w - 26, 12, 4).Fill(glass);
        r.Circle(16, 8, 4).Fill(ArtPalette.Gold).Circle(w - 16, 8, 4).Fill(ArtPalette.Gold);
        if (style == 0) r.RoundedRect(w * 0.5f - 10, 46, 20, 10, 3).Fill(ArtPalette.Ink); // a taxi sign
        if (style == 1) r.Rectangle(w * 0.5f - 4, 6, 8, h - 12).Fill(ArtPalette.Paper with { A = 0.7f }); // a racing stripe
        return r;
    }

    /// <summary>A train seen from above: a locomotive at each end and carriages between.</summary>
    private static ShapeRecipe TrainArt()
    {
        int w = (int)(TrainSize.X * Ppu), h = (int)(TrainSize.Y * Ppu);
        var red = ArtPalette.Red;
        var r = new ShapeRecipe(w, h);
        var cars = 4;
        var length = (h - 6f * (cars - 1)) / cars;
        for (var i = 0; i < cars; i++)
        {
            var y = i * (length + 6f);
            var colour = i == 0 || i == cars - 1 ? red : ArtPalette.Lighter(ArtPalette.Blue, 0.2f);
            r.RoundedRect(4, y, w - 8, length, i == 0 || i == cars - 1 ? 22 : 6).Fill(colour).Outline(3, ArtPalette.Darker(colour, 0.45f));
            for (var k = 0; k < 4; k++) r.RoundedRect(w * 0.5f - 16, y + 18 + k * (length - 36) / 4f, 32, 12, 3).Fill(ArtPalette.Sky);
        }
        r.Rectangle(w * 0.5f - 3, length, 6, 6f).Fill(ArtPalette.Ink);
        return r;
    }
}
