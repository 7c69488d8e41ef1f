/*
 * Builds the scene objects, form and sprites of the minigame in code. Register ties each asset
 * path to a builder, the builders take their pictures by name from one atlas, and BuildAtlas draws
 * that atlas from shape recipes. Node names, tags and sprite names are plain strings that the
 * entities look up again, so a rename has to be made on both sides. Sizes are in world units and
 * become pixels in the drawing methods, at Ppu for road, lines and water and at 100 per unit for
 * vehicles.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The TrafficJam models built in code: the car ("SubCar/Base", "SubCar/Shadow", "SmokeNode", "FireNode",
/// "ExpNode"; a body tagged "Player" moved by its transform), the taxi, truck and bus ("Small", "Middle",
/// "Big", each a body tagged "Wall" with a trigger area ahead of it), the two roads (the river road, map 0,
/// and the harbour bridge, map 1: "Line" and "Warter/Warter_u", "Warter/Warter_d"), the splash, and the form
/// with a stick and a lives badge per slot. The road band is y -3.6 to 3.6: past it a car is in the water.
/// </summary>
public static class TrafficJamModels
{
    public const string Atlas = "GameTrafficJam";
    public const string CarAsset = "Modules/GameTrafficJam/Entity/FRTrafficJamCar";
    public const string ObstacleAsset = "Modules/GameTrafficJam/Entity/FRTrafficJamObstacle";
    public const string SprayAsset = "Modules/GameTrafficJam/Entity/FRTrafficJamSpray";
    public const string WaterRoadAsset = "Modules/GameTrafficJam/Entity/FRTrafficJamRoadRiver";
    public const string BridgeRoadAsset = "Modules/GameTrafficJam/Entity/FRTrafficJamRoadBridge";
    public const int WaterRoadTypeId = 130010;
    public const int BridgeRoadTypeId = 130011;
    /// <summary>
    /// Used for the road, the lines and the water: 18 units of road become 900 pixels.
    /// </summary>
    public const float Ppu = 50f;
    /// <summary>
    /// Sets both the spacing of the drawn marks and the wrap in FRTrafficJamRoadEntity, so the two
    /// can't drift apart.
    /// </summary>
    public const float LinePeriod = 2f;
    /// <summary>
    /// Shared in the same way by the ripples of WaterArt and the water's wrap.
    /// </summary>
    public const float WaterPeriod = 2f;
    /// <summary>
    /// Gives the collider in units and, times 100, the picture in pixels, so looks and collisions
    /// change together.
    /// </summary>
    public static readonly Vector2 CarSize = new(0.95f, 0.46f);

    /// <summary>Length and width of the taxi, truck and bus (states 0, 1, 2).</summary>
    public static readonly Vector2[] TrafficSize = { new(1.2f, 0.56f), new(1.9f, 0.72f), new(2.5f, 0.8f) };

    public static void Register(AssetCatalog catalog)
    {
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(CarAsset, true), BuildCar);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(ObstacleAsset, true), BuildObstacle);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(SprayAsset, true), BuildSpray);
        TrafficJamEffectModels.Register(catalog);
        // Both roads share one builder; the word passed here completes the sprite names "road_"
        // and "water_" and has to match the list in BuildAtlas.
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(WaterRoadAsset, true), rt => BuildRoad(rt, "river"));
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(BridgeRoadAsset, true), rt => BuildRoad(rt, "bridge"));
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQTrafficJamGameForm", Atlas, "Modules"), BuildForm);
    }

    public static Sprite? Sprite(Runtime runtime, string name) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);

    public static SceneObject BuildCar(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRTrafficJamCar") { Tag = FRTrafficJamCarEntity.PlayerTag };
        var rb = root.AddComponent<Rigidbody2D>();
        // Seen from above, nothing falls, and a collision must not spin the body.
        rb.GravityScale = 0f;
        rb.FreezeRotation = true;
        rb.Drag = 10f;
        root.AddComponent<BoxCollider2D>().Size = CarSize;
        var sub = new SceneObject(runtime, "SubCar", root.Transform);
        // The shadow is the car's own picture in black at 30 percent, slightly offset and sorted
        // one step below the car.
        var shadow = RacingModels.Part(sub.Transform, "Shadow", Sprite(runtime, "car_blue"), new Vector3(0.06f, -0.08f, 0), 9);
        shadow.GetComponent<SpriteRenderer>()!.Color = new Color(0f, 0f, 0f, 0.3f);
        RacingModels.Part(sub.Transform, "Base", Sprite(runtime, "car_blue"), Vector3.Zero, 10);
        // Smoke and fire loop at 14 and 24 particles a second; the explosion is a single burst of
        // 40.
        Effect(root, "SmokeNode", new Color(0.55f, 0.58f, 0.62f, 0.8f), ArtPalette.Paper with { A = 0.5f }, true, 14, 0.25f);
        Effect(root, "FireNode", ArtPalette.Orange, ArtPalette.Gold, true, 24, 0.18f);
        Effect(root, "ExpNode", ArtPalette.Red, ArtPalette.Gold, false, 40, 0.3f);
        return root;
    }

    /// <summary>
    /// Adds a switched-off particle node 0.25 units right of the centre, which is towards the rear
    /// since these cars face left. The amount is a rate when looping and a burst size otherwise;
    /// particle sizes run from 60 percent of size up to size, so 0.25 gives 0.15 to 0.25.
    /// </summary>
    private static void Effect(SceneObject root, string name, Color a, Color b, bool looping, int amount, float size)
    {
        var node = new SceneObject(root.Runtime, name, root.Transform);
        node.Transform.LocalPosition = new Vector3(0.25f, 0f, 0f);
        var ps = node.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = true;
        ps.Looping = looping;
        ps.Duration = looping ? 1f : 0.5f;
        ps.StartLifetime = new FloatRange(0.3f, 0.7f);
        ps.StartSpeed = new FloatRange(0.4f, looping ? 1.2f : 4f);
        ps.StartSize = new FloatRange(size * 0.6f, size);
        ps.StartColor = new ColorRange(a, b);
        ps.Shape = ParticleShape.Circle;
        ps.Radius = 0.12f;
        // Above the car's 10, so the particles cover it.
        ps.SortingOrder = 15;
        if (looping) ps.RateOverTime = amount;
        else
        {
            ps.RateOverTime = 0;
            ps.Bursts.Add(new ParticleBurst(0, amount));
        }
        // With PlayOnAwake set, switching the node on is what starts the effect.
        node.SetActive(false);
    }

    public static SceneObject BuildObstacle(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRTrafficJamObstacle");
        // The tween moves the vehicle; a kinematic body isn't pushed off its line by gravity or
        // collisions.
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        // The order is that of ObstacleState and TrafficSize, and FRTrafficJamObstacleEntity finds
        // the bodies by these names.
        string[] names = { "Small", "Middle", "Big" };
        string[] sprites = { "taxi", "truck", "bus" };
        for (var state = 0; state < 3; state++)
        {
            var size = TrafficSize[state];
            var body = new SceneObject(runtime, names[state], root.Transform) { Tag = FRTrafficJamCarEntity.WallTag };
            RacingModels.Part(body.Transform, "shadow", Sprite(runtime, sprites[state]), new Vector3(0.06f, -0.08f, 0), 7).GetComponent<SpriteRenderer>()!.Color = new Color(0, 0, 0, 0.3f);
            RacingModels.Part(body.Transform, "look", Sprite(runtime, sprites[state]), Vector3.Zero, 8);
            // The collider is 6 percent smaller than the picture, so a near miss isn't a hit: the
            // 1.2 unit taxi collides over 1.128.
            body.AddComponent<BoxCollider2D>().Size = size * 0.94f;
            // The computer cars see a vehicle coming from this area ahead of it.
            var area = new SceneObject(runtime, "Area", body.Transform) { Tag = FRTrafficJamCarEntity.WallTag };
            // Offset and width together make the area run from the vehicle's centre forwards. For
            // the taxi the centre is 1.8 and the width 3.6, so it covers 0 to 3.6, which is 3
            // units past its nose at 0.6. It is also 0.55 wider on each side.
            area.Transform.LocalPosition = new Vector3(size.X * 0.5f + 1.2f, 0f, 0f);
            var trigger = area.AddComponent<BoxCollider2D>();
            trigger.Size = new Vector2(size.X + 2.4f, size.Y + 1.1f);
            // As a trigger it reports cars without blocking them.
            trigger.IsTrigger = true;
            // OnShow switches on the one body that matches the state.
            body.SetActive(false);
        }
        return root;
    }

    /// <summary>
    /// The path "Spray/Effect" is what the splash entity looks for. It plays the system in OnShow,
    /// so PlayOnAwake is off. All 36 particles leave at once and live at most 0.9 seconds, within
    /// the one second before the entity despawns.
    /// </summary>
    public static SceneObject BuildSpray(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRTrafficJamSpray");
        var spray = new SceneObject(runtime, "Spray", root.Transform);
        var node = new SceneObject(runtime, "Effect", spray.Transform);
        var ps = node.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.8f;
        ps.RateOverTime = 0;
        ps.Bursts.Add(new ParticleBurst(0, 36));
        ps.StartLifetime = new FloatRange(0.4f, 0.9f);
        ps.StartSpeed = new FloatRange(1.5f, 4f);
        ps.StartSize = new FloatRange(0.1f, 0.28f);
        ps.StartColor = new ColorRange(ArtPalette.Paper, ArtPalette.Sky);
        ps.Shape = ParticleShape.Circle;
        ps.Radius = 0.3f;
        ps.SortingOrder = 30;
        return root;
    }

    /// <summary>
    /// Layers from back to front are road -40, marks -39 and water -38, all below the vehicles.
    /// </summary>
    public static SceneObject BuildRoad(Runtime runtime, string look)
    {
        var root = new SceneObject(runtime, "FRTrafficJamRoad");
        RacingModels.Part(root.Transform, "Base", Sprite(runtime, "road_" + look), Vector3.Zero, -40);
        // The entity slides this parent node, which carries the marks with it.
        var line = new SceneObject(runtime, "Line", root.Transform);
        RacingModels.Part(line.Transform, "marks", Sprite(runtime, "lines"), Vector3.Zero, -39);
        var water = new SceneObject(runtime, "Warter", root.Transform);
        // The strip is 1.2 units high, so centred at 4.25 it covers 3.65 to 4.85, just outside the
        // road's edge at 3.6; the lower strip mirrors it.
        RacingModels.Part(water.Transform, "Warter_u", Sprite(runtime, "water_" + look), new Vector3(0f, 4.25f, 0f), -38);
        RacingModels.Part(water.Transform, "Warter_d", Sprite(runtime, "water_" + look), new Vector3(0f, -4.25f, 0f), -38);
        return root;
    }

    /// <summary>The form: the contract's parts, the four sticks under "BgImage/PlayerJoySticks" and a lives badge per slot.</summary>
    public static SceneObject BuildForm(Runtime runtime)
    {
        var root = MinigameModels.BuildGameForm<VQFRTrafficJamGameForm>(runtime, "VQTrafficJamGameForm", GameFormParts.Joysticks);
        var bg = UiFactory.CreateNode("BgImage", root.Transform, new Vector2(1280, 720));
        // The first sibling is drawn first, which keeps the background node behind the form's
        // other parts.
        bg.SetAsFirstSibling();
        // Passing false keeps the sticks' local layout under the new parent.
        root.Transform.Find("PlayerJoySticks")?.SetParent(bg, false);
        var scores = UiFactory.CreateNode("PlayerScores", bg, new Vector2(1280, 720));
        // In slot order, each badge sits in the corner where that slot's car has its home: lower
        // right, upper left, lower left, upper right.
        Vector2[] places = { new(520, -325), new(-520, 325), new(-520, -325), new(420, 325) };
        for (var slot = 0; slot < 4; slot++)
        {
            var badge = UiFactory.CreateImage(FRString.Format("Player{0}Score", slot + 1), scores, Sprite(runtime, "badge_" + ArtPalette.TeamName(slot)), Color.White, new Vector2(150, 56));
            badge.RectTransform.AnchoredPosition = places[slot];
            var txt = UiFactory.CreateText("txt", badge.Transform, "3", 34, size: new Vector2(60, 50));
            txt.RectTransform.AnchoredPosition = new Vector2(28, 0);
            txt.Color = ArtPalette.Paper;
        }
        return root;
    }

    /// <summary>
    /// Draws each sprite under the name the builders ask for; the team names link the car and badge
    /// pictures to slots 0 to 3.
    /// </summary>
    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 2048);
        foreach (var look in new[] { "river", "bridge" })
        {
            b.Add("road_" + look, RoadArt(look == "river"), pixelsPerUnit: Ppu);
            b.Add("water_" + look, WaterArt(look == "river"), pixelsPerUnit: Ppu);
        }
        b.Add("lines", LinesArt(), pixelsPerUnit: Ppu);
        for (var slot = 0; slot < 4; slot++)
        {
            var team = ArtPalette.Team(slot);
            // The nose points left here, in the driving direction of the players' cars.
            b.Add("car_" + ArtPalette.TeamName(slot), CarArt(team, (int)(CarSize.X * 100), (int)(CarSize.Y * 100), false));
            b.Add("badge_" + ArtPalette.TeamName(slot), new ShapeRecipe(150, 56)
                .RoundedRect(3, 3, 144, 50, 24).Shadow(0, 3, 4).Fill(team).Outline(3, ArtPalette.Darker(team, 0.4f))
                .Icon(ArtIcon.Heart, 18, 10, 36, 36).Fill(ArtPalette.Paper));
        }
        // The taxi is white with a roof sign, so it is never taken for the yellow player's car.
        b.Add("taxi", CarArt(ArtPalette.Panel, (int)(TrafficSize[0].X * 100), (int)(TrafficSize[0].Y * 100), true, "TAXI"));
        b.Add("truck", TruckArt());
        b.Add("bus", BusArt());
        return b.Build();
    }

    /// <summary>A car seen from above, nose to the left (people's cars) or to the right (traffic).</summary>
    private static ShapeRecipe CarArt(Color paint, int w, int h, bool noseRight, string? sign = null)
    {
        var r = new ShapeRecipe(w, h).RoundedRect(2, 2, w - 4, h - 4, h * 0.35f).FillVertical(ArtPalette.Lighter(paint, 0.3f), paint).Outline(3, ArtPalette.Darker(paint, 0.45f));
        // The windscreen sits near the nose: 62 to 82 percent of the length when facing right, 18
        // to 38 percent when facing left.
        var front = noseRight ? w * 0.62f : w * 0.18f;
        r.RoundedRect(front, h * 0.18f, w * 0.2f, h * 0.64f, 6).Fill(Color.FromHex("#1E3A5F")!.Value with { A = 0.85f });
        var back = noseRight ? w * 0.14f : w * 0.7f;
        r.RoundedRect(back, h * 0.22f, w * 0.14f, h * 0.56f, 5).Fill(Color.FromHex("#1E3A5F")!.Value with { A = 0.6f });
        var lamp = noseRight ? w - 8f : 8f;
        r.Circle(lamp, h * 0.22f, 4).Fill(ArtPalette.Paper).Circle(lamp, h * 0.78f, 4).Fill(ArtPalette.Paper);
        // A sign that isn't null adds the gold roof plate; its text isn't drawn.
        if (sign is not null) r.RoundedRect(w * 0.4f, h * 0.28f, w * 0.18f, h * 0.44f, 4).Fill(ArtPalette.Gold).Outline(2, ArtPalette.Ink);
        return r;
    }

    private static ShapeRecipe TruckArt()
    {
        // Taken from state 1 of TrafficSize. The cab is on the right because traffic drives right.
        int w = (int)(TrafficSize[1].X * 100), h = (int)(TrafficSize[1].Y * 100);
        var cab = ArtPalette.Red;
        return new ShapeRecipe(w, h)
            .RoundedRect(2, 3, w * 0.72f, h - 6, 6).FillVertical(ArtPalette.Paper, ArtPalette.PanelEdge).Outline(3, ArtPalette.Disabled)
            .RoundedRect(w * 0.75f, 5, w * 0.23f, h - 10, 10).FillVertical(ArtPalette.Lighter(cab, 0.3f), cab).Outline(3, ArtPalette.Darker(cab, 0.45f))
            .RoundedRect(w * 0.86f, h * 0.22f, w * 0.08f, h * 0.56f, 4).Fill(Color.FromHex("#1E3A5F")!.Value);
    }

    private static ShapeRecipe BusArt()
    {
        int w = (int)(TrafficSize[2].X * 100), h = (int)(TrafficSize[2].Y * 100);
        var paint = ArtPalette.Purple;
        var r = new ShapeRecipe(w, h).RoundedRect(2, 2, w - 4, h - 4, 14).FillVertical(ArtPalette.Lighter(paint, 0.3f), paint).Outline(3, ArtPalette.Darker(paint, 0.45f));
        // Six panes of 24 pixels every 34: the last runs from 188 to 212, clear of the windscreen,
        // which starts at 224 on the 250 pixel bus.
        for (var i = 0; i < 6; i++) r.RoundedRect(18 + i * 34, 10, 24, h - 20, 5).Fill(ArtPalette.Paper with { A = 0.35f });
        r.RoundedRect(w - 26, 8, 16, h - 16, 5).Fill(Color.FromHex("#1E3A5F")!.Value);
        return r;
    }

    /// <summary>The band of asphalt, y -3.6 to 3.6, with kerbs; beyond it the bank (river) or the bridge's rails over the sea.</summary>
    private static ShapeRecipe RoadArt(bool river)
    {
        const int w = (int)(18 * Ppu), h = (int)(9.6f * Ppu);
        // Turns world height, upwards from the middle, into pixel height, downwards from the top:
        // in this 480 pixel picture 3.6 becomes 60 and -3.6 becomes 420.
        float Y(float wy) => h * 0.5f - wy * Ppu;
        var asphalt = river ? Color.FromHex("#5B6472")!.Value : Color.FromHex("#6B6F7A")!.Value;
        var r = new ShapeRecipe(w, h).Rectangle(0, 0, w, h).Fill(river ? Color.FromHex("#2E86C1")!.Value : Color.FromHex("#1D6FA5")!.Value);
        r.Rectangle(0, Y(3.6f), w, 7.2f * Ppu).Fill(asphalt);
        var kerb = river ? Color.FromHex("#F1F5F9")!.Value : ArtPalette.Orange;
        // Both kerbs are drawn inside the asphalt band, so the road's outer edge stays at 3.6.
        r.Rectangle(0, Y(3.6f), w, 8).Fill(kerb).Rectangle(0, Y(-3.6f) - 8, w, 8).Fill(kerb);
        // The bridge gets rail posts every 40 pixels, or 0.8 units, just outside the band.
        if (!river)
            for (var x = 0; x < w; x += 40)
            {
                r.Rectangle(x, Y(3.6f) - 10, 6, 10).Fill(ArtPalette.PanelEdge);
                r.Rectangle(x, Y(-3.6f), 6, 10).Fill(ArtPalette.PanelEdge);
            }
        return r;
    }

    /// <summary>The lane marks, 22 units wide so that sliding them by a period never shows an end.</summary>
    private static ShapeRecipe LinesArt()
    {
        // Four units wider than the road picture: pushed right by a full period of 2, the left end
        // moves from -11 to -9, exactly the road's edge.
        const int w = (int)(22 * Ppu), h = (int)(7.2f * Ppu);
        float Y(float wy) => h * 0.5f - wy * Ppu;
        var r = new ShapeRecipe(w, h);
        r.Rectangle(0, Y(3.3f), w, 4).Fill(ArtPalette.Paper).Rectangle(0, Y(-3.3f) - 4, w, 4).Fill(ArtPalette.Paper);
        // Each period of 100 pixels holds a 60 pixel dash and a gap of 40.
        foreach (var lane in new[] { 1.2f, -1.2f })
            for (var x = 0f; x < w; x += LinePeriod * Ppu) r.Rectangle(x, Y(lane) - 3, 1.2f * Ppu, 6).Fill(ArtPalette.Paper with { A = 0.85f });
        // The centre line has the same period with dashes half as long, so one wrap suits all
        // three lanes.
        for (var x = 0f; x < w; x += LinePeriod * Ppu) r.Rectangle(x, Y(0f) - 3, 0.6f * Ppu, 6).Fill(ArtPalette.Gold);
        return r;
    }

    /// <summary>A strip of water 22 units wide with ripples that repeat every period.</summary>
    private static ShapeRecipe WaterArt(bool river)
    {
        // Has the same spare width as the marks, here used on the right: slid left by up to 2, the
        // strip still reaches 9.
        const int w = (int)(22 * Ppu), h = (int)(1.2f * Ppu);
        var water = river ? Color.FromHex("#2E86C1")!.Value : Color.FromHex("#1D6FA5")!.Value;
        var r = new ShapeRecipe(w, h).Rectangle(0, 0, w, h).FillVertical(ArtPalette.Lighter(water, 0.15f), water);
        // Each 100 pixel period gets the same two arcs, at 25 and 70, so a slide of one period
        // shows no jump.
        for (var x = 0f; x < w; x += WaterPeriod * Ppu)
        {
            r.Arc(x + 25, 18, 12, 3, 200, 140).Fill(ArtPalette.Paper with { A = 0.5f });
            r.Arc(x + 70, 38, 10, 3, 200, 140).Fill(ArtPalette.Paper with { A = 0.4f });
        }
        return r;
    }
}
