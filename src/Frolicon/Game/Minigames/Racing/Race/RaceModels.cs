using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The Race models built in code: the car ("CarSprite" nose up, "FireEff" with the exhaust stages "tw_1" to
/// "tw_3", the spin smoke "RotatePoint/RaceEffect/eff_saiche_yan/yan"), the four tracks, each painted from
/// its own waypoints so that the road lies under the cars' path, and the form with a lap counter and a
/// hold button per slot.
/// </summary>
public static class RaceModels
{
    public const string Atlas = "GameRace";
    public const string CarAsset = "Modules/GameRace/Entity/FRRaceCar";
    public const string SceneAsset = "Modules/GameRace/Entity/FRRaceScene{0}";
    public const float TrackPpu = 50f;

    /// <summary>The scene entity of track 0 to 3 (the maps' entity ids).</summary>
    public static readonly int[] SceneTypeIds = { 105101, 105102, 105103, 105104 };

    /// <summary>The picture spans this much of the world, centred under the camera.</summary>
    public static readonly Vector2 TrackSize = new(19f, 10.6f);
    public static readonly Vector2 TrackCentre = new(0f, -0.8f);

    public const float RoadWidth = 0.64f;
    public const float KerbWidth = 0.84f;
    public static readonly Vector2 CarSize = new(0.3f, 0.56f);

    /// <summary>The shop's cars, each with a race picture per slot.</summary>
    public const int ShopCars = 4;

    /// <summary>The car is drawn this much larger than its painted size, so it reads on the shared screen; its lane and path stay.</summary>
    public const float CarDrawScale = 1.35f;

    public static void Register(AssetCatalog catalog)
    {
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(CarAsset, true), BuildCar);
        for (var i = 0; i < SceneTypeIds.Length; i++)
        {
            var track = i;
            catalog.RegisterModel(FRAssetUtility.GetEntityAsset(FRString.Format(SceneAsset, i), true), rt => BuildScene(rt, track));
        }
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQGameRaceForm", Atlas, "Modules"), BuildForm);
    }

    public static Sprite? Sprite(Runtime runtime, string name) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);

    public static SceneObject BuildCar(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRRaceCar");
        var drawn = new Vector3(CarDrawScale, CarDrawScale, 1f);
        var shadow = RacingModels.Part(root.Transform, "Shadow", Sprite(runtime, FRRaceCarEntity.DefaultSprites[0]), new Vector3(0.04f, -0.05f, 0) * CarDrawScale, 19);
        shadow.GetComponent<SpriteRenderer>()!.Color = new Color(0f, 0f, 0f, 0.3f);
        shadow.Transform.LocalScale = drawn;
        RacingModels.Part(root.Transform, "CarSprite", Sprite(runtime, FRRaceCarEntity.DefaultSprites[0]), Vector3.Zero, 20).Transform.LocalScale = drawn;
        var fire = new SceneObject(runtime, "FireEff", root.Transform);
        fire.Transform.LocalPosition = new Vector3(0f, -CarSize.Y * 0.5f * CarDrawScale, 0f);
        Color[] heat = { ArtPalette.Orange, ArtPalette.Sky, ArtPalette.Pink };
        for (var i = 0; i < 3; i++)
        {
            var node = new SceneObject(runtime, FRString.Format("tw_{0}", i + 1), fire.Transform);
            var ps = node.AddComponent<ParticleSystem>();
            ps.PlayOnAwake = false;
            ps.Looping = true;
            ps.Duration = 1f;
            ps.RateOverTime = 30 + 20 * i;
            ps.Shape = ParticleShape.Circle;
            ps.Radius = 0.04f + 0.02f * i;
            ps.StartLifetime = new FloatRange(0.12f, 0.22f + 0.05f * i);
            ps.StartSpeed = new FloatRange(0.2f, 0.6f);
            ps.StartSize = new FloatRange(0.08f + 0.03f * i, 0.16f + 0.05f * i);
            ps.StartColor = new ColorRange(heat[i], ArtPalette.Gold);
            ps.SortingOrder = 18;
            ps.Sprite = Sprite(runtime, "dot");
        }
        fire.SetActive(false);
        var rotate = new SceneObject(runtime, "RotatePoint", root.Transform);
        var effect = new SceneObject(runtime, "RaceEffect", rotate.Transform);
        var smokeRoot = new SceneObject(runtime, "eff_saiche_yan", effect.Transform);
        var smoke = new SceneObject(runtime, "yan", smokeRoot.Transform).AddComponent<ParticleSystem>();
        smoke.PlayOnAwake = false;
        smoke.Looping = true;
        smoke.Duration = 1f;
        smoke.RateOverTime = 24;
        smoke.Shape = ParticleShape.Circle;
        smoke.Radius = 0.15f;
        smoke.StartLifetime = new FloatRange(0.4f, 0.8f);
        smoke.StartSpeed = new FloatRange(0.3f, 0.8f);
        smoke.StartSize = new FloatRange(0.15f, 0.3f);
        smoke.StartColor = new ColorRange(ArtPalette.Disabled with { A = 0.8f }, ArtPalette.PanelEdge with { A = 0.6f });
        smoke.SortingOrder = 22;
        smoke.Sprite = Sprite(runtime, "dot");
        return root;
    }

    public static SceneObject BuildScene(Runtime runtime, int track)
    {
        var root = new SceneObject(runtime, FRString.Format("FRRaceScene{0}", track));
        RacingModels.Part(root.Transform, "Track", Sprite(runtime, "track_" + track), new Vector3(TrackCentre, 0f), -40);
        return root;
    }

    /// <summary>The form: the contract's parts, a lap counter per slot in the infield and the hold buttons along the bottom.</summary>
    public static SceneObject BuildForm(Runtime runtime)
    {
        var root = MinigameModels.BuildGameForm<FRVQGameRaceForm>(runtime, "VQGameRaceForm", GameFormParts.None);
        var bg = UiFactory.CreateNode("BgImage", root.Transform, new Vector2(1280, 720));
        bg.SetAsFirstSibling();
        var scores = UiFactory.CreateNode("Scores", bg, new Vector2(1280, 720));
        for (var slot = 0; slot < 4; slot++)
        {
            var badge = UiFactory.CreateImage(FRString.Format("Player{0}Score", slot + 1), scores, Sprite(runtime, "badge_" + ArtPalette.TeamName(slot)), Color.White, new Vector2(150, 56));
            badge.RectTransform.AnchoredPosition = new Vector2(-255 + slot * 170, 30);
            var txt = UiFactory.CreateText("txt", badge.Transform, "0", 34, size: new Vector2(50, 50));
            txt.RectTransform.AnchoredPosition = new Vector2(8, 0);
            txt.Color = ArtPalette.Paper;
            var of = UiFactory.CreateText("of", badge.Transform, "/" + FRRaceGameMgr.Laps, 24, size: new Vector2(44, 40));
            of.RectTransform.AnchoredPosition = new Vector2(46, -4);
            of.Color = ArtPalette.Paper with { A = 0.8f };
        }
        Vector2[] places = { new(-390, -300), new(-80, -300), new(230, -300), new(540, -300) };
        RaceSlotButtons.Build(runtime, bg, "PlayerBtns", places, slot => Sprite(runtime, "btn_" + ArtPalette.TeamName(slot)), 100f);
        return root;
    }

    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 2048);
        b.Add("dot", new ShapeRecipe(16, 16).Circle(8, 8, 7).FillRadial(ArtPalette.Paper, ArtPalette.Paper with { A = 0.4f }));
        for (var track = 0; track < 4; track++) b.Add("track_" + track, TrackArt(FRRacePath.GetNowWay(track), FRRacePath.GetNowStartPoint(track), track), pixelsPerUnit: TrackPpu);
        for (var slot = 0; slot < 4; slot++)
        {
            var team = ArtPalette.Team(slot);
            var name = ArtPalette.TeamName(slot);
            b.Add(FRRaceCarEntity.DefaultSprites[slot], CarArt(team));
            for (var n = 1; n <= ShopCars; n++) b.Add(ShopItemLooks.CarSkinSprite(n, "race", slot + 1), CarArt(team, n));
            b.Add("btn_" + name, RaceSlotButtons.ButtonArt(slot, ArtIcon.ArrowUp, 100));
            b.Add("badge_" + name, new ShapeRecipe(150, 56)
                .RoundedRect(3, 3, 144, 50, 24).Shadow(0, 3, 4).Fill(team).Outline(3, ArtPalette.Darker(team, 0.4f))
                .Rectangle(20, 12, 4, 34).Fill(ArtPalette.Paper)
                .Polygon(new Vector2(24, 12), new Vector2(50, 19), new Vector2(24, 27)).Fill(ArtPalette.Paper));
        }
        return b.Build();
    }

    /// <summary>
    /// A car from above, nose up: the body in the team colour, a windscreen, four wheels and a spoiler; shop
    /// car <paramref name="shopCar"/> (1 to 4) adds its own racing stripes in the shop item's colour.
    /// </summary>
    private static ShapeRecipe CarArt(Color paint, int shopCar = 0)
    {
        int w = (int)(CarSize.X * 100), h = (int)(CarSize.Y * 100);
        var glass = Color.FromHex("#1E3A5F")!.Value;
        var r = new ShapeRecipe(w + 8, h);
        foreach (var y in new[] { h * 0.2f, h * 0.72f })
        {
            r.RoundedRect(0, y - 6, 7, 13, 2).Fill(ArtPalette.Ink);
            r.RoundedRect(w + 1, y - 6, 7, 13, 2).Fill(ArtPalette.Ink);
        }
        r.RoundedRect(4, 2, w, h - 4, w * 0.4f).FillVertical(ArtPalette.Lighter(paint, 0.35f), paint).Outline(2.5f, ArtPalette.Darker(paint, 0.45f));
        r.RoundedRect(4 + w * 0.2f, h * 0.22f, w * 0.6f, h * 0.18f, 4).Fill(glass with { A = 0.9f });
        r.RoundedRect(4 + w * 0.24f, h * 0.6f, w * 0.52f, h * 0.12f, 3).Fill(glass with { A = 0.6f });
        r.Rectangle(2, h - 9, w + 4, 5).Fill(ArtPalette.Darker(paint, 0.5f));
        if (shopCar == 0)
        {
            r.Rectangle(4 + w * 0.45f, 3, w * 0.1f, h - 12).Fill(ArtPalette.Paper with { A = 0.55f });
            return r;
        }
        var stripe = ShopItemLooks.ItemColor(shopCar);
        var lanes = shopCar % 2 == 1 ? new[] { 0.5f } : new[] { 0.36f, 0.64f };
        foreach (var x in lanes) r.Rectangle(4 + w * (x - 0.07f), 3, w * 0.14f, h - 12).Fill(stripe).Outline(1.5f, ArtPalette.Darker(stripe, 0.4f));
        if (shopCar >= 3) r.RoundedRect(4 + w * 0.1f, h * 0.44f, w * 0.8f, h * 0.1f, 3).Fill(ArtPalette.Darker(stripe, 0.2f));
        return r;
    }

    /// <summary>
    /// A track painted from its waypoints: grass, the kerb and the asphalt laid along the path the cars
    /// ride (every lane loop), the chequered start line across the lanes' start points, and trees outside.
    /// </summary>
    public static ShapeRecipe TrackArt(Vector3[] points, int[] starts, int track)
    {
        int w = (int)(TrackSize.X * TrackPpu), h = (int)(TrackSize.Y * TrackPpu);
        Vector2 P(Vector3 p) => new(w * 0.5f + (p.X - TrackCentre.X) * TrackPpu, h * 0.5f - (p.Y - TrackCentre.Y) * TrackPpu);
        var grass = Color.FromHex(track % 2 == 0 ? "#5FBF4A" : "#6CC24A")!.Value;
        var r = new ShapeRecipe(w, h).Rectangle(0, 0, w, h).Fill(grass);
        for (var x = 0; x < w; x += 80) r.Rectangle(x, 0, 40, h).Fill(ArtPalette.Lighter(grass, 0.08f));
        // The path as the cars drive it: the last point is never a target, point 0 follows the one before it.
        var path = new Vector2[points.Length];
        for (var i = 0; i < points.Length - 1; i++) path[i] = P(points[i]);
        path[^1] = P(points[0]);
        var kerbRed = Color.FromHex("#E11D48")!.Value;
        for (var i = 0; i < path.Length - 1; i++)
            r.Line(path[i].X, path[i].Y, path[i + 1].X, path[i + 1].Y, KerbWidth * TrackPpu).Fill(i % 2 == 0 ? kerbRed : ArtPalette.Paper);
        var asphalt = Color.FromHex("#4B5563")!.Value;
        for (var i = 0; i < path.Length - 1; i++)
            r.Line(path[i].X, path[i].Y, path[i + 1].X, path[i + 1].Y, RoadWidth * TrackPpu).Fill(asphalt);
        for (var i = 0; i < path.Length - 1; i++)
            r.Line(path[i].X, path[i].Y, path[i + 1].X, path[i + 1].Y, 2f).Fill(ArtPalette.Lighter(asphalt, 0.18f));
        // The start line across the four lanes' start points.
        float top = float.MaxValue, bottom = float.MinValue, sx = 0f;
        foreach (var s in starts)
        {
            var p = P(points[s]);
            top = MathF.Min(top, p.Y);
            bottom = MathF.Max(bottom, p.Y);
            sx += p.X / starts.Length;
        }
        var margin = RoadWidth * 0.5f * TrackPpu;
        RacingModels.Checkers(r, sx - 6, top - margin, 12, bottom - top + 2 * margin, 6);
        // A few trees in the corners of the picture, clear of the road.
        foreach (var (tx, ty) in new[] { (0.05f, 0.1f), (0.95f, 0.1f), (0.04f, 0.9f), (0.96f, 0.9f), (0.5f, 0.03f), (0.5f, 0.97f) })
        {
            var c = new Vector2(w * tx, h * ty);
            r.Circle(c.X, c.Y, 16).Shadow(2, -3, 4).Fill(ArtPalette.Darker(grass, 0.3f));
            r.Circle(c.X - 4, c.Y - 4, 8).Fill(ArtPalette.Lighter(grass, 0.15f));
        }
        return r;
    }
}
