using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The Kayak models built in code: the pool with its four lanes, the start blocks in team colours and the
/// chequered finish at x 4.58; the boat with its rower (skins per team, strokes "Move1" and "Move2") and
/// the timing gauge ("RotaSlider" with "bg", the target "Pos" showing the strong band, and the "Pin");
/// and the form with a stroke button at the end of each lane.
/// </summary>
public static class KayakModels
{
    public const string Atlas = "GameKayak";
    public const string PlayerAsset = "Modules/GameKayak/Entity/FRKayakPlayer";
    public const string PoolAsset = "Modules/GameKayak/Entity/FRKayakMatchPool";
    public const float PixelsPerUnit = 100f;
    public const float PoolPixelsPerUnit = 50f;

    /// <summary>Where the gauge's corner sits on the boat: behind it, low in its lane.</summary>
    public static readonly Vector3 GaugeAt = new(-1.5f, -0.62f, 0f);
    public const float GaugeRadius = 0.66f;

    public static void Register(AssetCatalog catalog)
    {
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(PlayerAsset, true), BuildPlayer);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(PoolAsset, true), BuildPool);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQKayakGameForm", Atlas, "Modules"), BuildForm);
    }

    public static Sprite? Sprite(Runtime runtime, string name) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);

    public static SceneObject BuildPlayer(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRKayakPlayer");
        var rower = new SceneObject(runtime, "Rower", root.Transform);
        RacingModels.Part(rower.Transform, "hull", Sprite(runtime, "boat_blue"), Vector3.Zero, 10);
        RacingModels.Part(rower.Transform, "paddle", Sprite(runtime, "paddle"), new Vector3(0.05f, 0, 0), 12);
        RacingModels.Part(rower.Transform, "body", Sprite(runtime, "rower_blue"), new Vector3(0.05f, 0, 0), 13);
        var skeleton = RacingModels.TeamSkins("Rower", slot => new[]
        {
            ("hull", Sprite(runtime, "boat_" + ArtPalette.TeamName(slot))),
            ("body", Sprite(runtime, "rower_" + ArtPalette.TeamName(slot))),
        });
        skeleton.AddAnimation("Idle", new AnimationClip("Idle").AddRotation("paddle", KeyInterpolation.Smooth, (0f, 0f), (0.2f, 0f)));
        skeleton.AddAnimation("Move1", new AnimationClip("Move1")
            .AddRotation("paddle", KeyInterpolation.Smooth, (0f, 0f), (0.12f, 42f), (0.3f, -42f), (0.45f, 0f))
            .AddPosition("body", KeyInterpolation.Smooth, (0f, new Vector2(0.05f, 0)), (0.15f, new Vector2(0.12f, 0)), (0.45f, new Vector2(0.05f, 0))));
        skeleton.AddAnimation("Move2", new AnimationClip("Move2")
            .AddRotation("paddle", KeyInterpolation.Smooth, (0f, 0f), (0.1f, 16f), (0.3f, 0f)));
        var spine = rower.AddComponent<SkeletonAnimation>();
        spine.Skeleton = skeleton;

        var gauge = new SceneObject(runtime, "RotaSlider", root.Transform);
        gauge.Transform.LocalPosition = GaugeAt;
        RacingModels.Part(gauge.Transform, "bg", Sprite(runtime, FRKayakGameMgr.SliderSprPath[0]), Vector3.Zero, 20);
        var pos = new SceneObject(runtime, "Pos", gauge.Transform);
        RacingModels.Part(pos.Transform, "mark", Sprite(runtime, "gauge_target"), Vector3.Zero, 21);
        var pin = new SceneObject(runtime, "Pin", gauge.Transform);
        var needle = RacingModels.Part(pin.Transform, "Image", Sprite(runtime, "gauge_pin"), Vector3.Zero, 23);
        needle.GetComponent<SpriteRenderer>()!.Color = FRKayakGameMgr.NPColor;
        RacingModels.Part(gauge.Transform, "hub", Sprite(runtime, "gauge_hub"), Vector3.Zero, 24);
        return root;
    }

    public static SceneObject BuildPool(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRKayakMatchPool");
        RacingModels.Part(root.Transform, "water", Sprite(runtime, "pool"), Vector3.Zero, -30);
        return root;
    }

    /// <summary>The form: the contract's parts and a stroke button at the right end of each slot's lane.</summary>
    public static SceneObject BuildForm(Runtime runtime)
    {
        var root = MinigameModels.BuildGameForm<VQFRKayakGameForm>(runtime, "VQKayakGameForm", GameFormParts.None);
        var bg = UiFactory.CreateNode("BgImage", root.Transform, new Vector2(1280, 720));
        bg.SetAsFirstSibling();
        // Lanes from the top: slots 3, 0, 1, 2 (world y 2.25, 0.75, -0.75, -2.25 at about 78 canvas pixels a unit).
        Vector2[] places = { new(565, 58), new(565, -58), new(565, -175), new(565, 175) };
        RaceSlotButtons.Build(runtime, bg, "PlayerBtns", places, slot => Sprite(runtime, "btn_" + ArtPalette.TeamName(slot)), 104f);
        // The pause button stands on the pool's light deck: its key name in dark letters, as on a panel, without the field's edge.
        if (root.Transform.Find("BtnPause/key")?.GetComponent<Text>() is { } pauseKey)
        {
            if (pauseKey.GetComponent<Outline>() is { } edge) edge.Enabled = false;
            MinigameModels.PanelKeyHint(pauseKey);
        }
        return root;
    }

    /// <summary>The colour of the deck round the pool, where the pause button stands.</summary>
    public static readonly Color Deck = Color.FromHex("#E2E8F0")!.Value;

    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 2048);
        b.Add("pool", PoolArt(), pixelsPerUnit: PoolPixelsPerUnit);
        b.Add("paddle", new ShapeRecipe(30, 150)
            .Line(15, 14, 15, 136, 6).Fill(ArtPalette.Ink)
            .Ellipse(15, 14, 11, 16).Fill(ArtPalette.Orange).Outline(2, ArtPalette.Darker(ArtPalette.Orange, 0.4f))
            .Ellipse(15, 136, 11, 16).Fill(ArtPalette.Orange).Outline(2, ArtPalette.Darker(ArtPalette.Orange, 0.4f)));
        b.Add("gauge_pin", new ShapeRecipe((int)(GaugeRadius * 200) + 8, 18)
            .Polygon(new((GaugeRadius * 100) + 4, 3), new(GaugeRadius * 200 + 2, 9), new((GaugeRadius * 100) + 4, 15)).Fill(ArtPalette.Paper).Outline(2, ArtPalette.Ink));
        b.Add("gauge_hub", new ShapeRecipe(24, 24).Circle(12, 12, 9).Fill(ArtPalette.Paper).Outline(3, ArtPalette.Ink));
        b.Add("gauge_target", GaugeBand());
        for (var slot = 0; slot < 4; slot++)
        {
            var team = ArtPalette.Team(slot);
            var name = ArtPalette.TeamName(slot);
            b.Add(FRKayakGameMgr.SliderSprPath[slot], GaugeFan(team));
            b.Add("boat_" + name, new ShapeRecipe(160, 44)
                .Ellipse(80, 22, 76, 17).Shadow(0, 4, 5).FillVertical(ArtPalette.Lighter(team, 0.35f), team).Outline(3, ArtPalette.Darker(team, 0.4f))
                .Ellipse(84, 22, 26, 9).Fill(ArtPalette.Darker(team, 0.55f))
                .Line(12, 22, 40, 22, 3).Fill(ArtPalette.Paper with { A = 0.7f }));
            b.Add("rower_" + name, new ShapeRecipe(56, 56)
                .Ellipse(26, 28, 15, 22).Fill(ArtPalette.Darker(team, 0.15f)).Outline(2, ArtPalette.Darker(team, 0.5f))
                .Circle(30, 28, 11).Fill(ArtPalette.Lighter(team, 0.5f)).Outline(2, ArtPalette.Darker(team, 0.5f)));
            b.Add("btn_" + name, RaceSlotButtons.ButtonArt(slot, ArtIcon.ArrowRight, 104));
        }
        return b.Build();
    }

    /// <summary>The pool at 50 pixels a unit: deck, water, the lane ropes, start blocks per lane and the finish.</summary>
    private static ShapeRecipe PoolArt()
    {
        const float ppu = PoolPixelsPerUnit;
        const int w = (int)(18 * ppu), h = (int)(9.6f * ppu);
        float X(float wx) => w * 0.5f + wx * ppu;
        float Y(float wy) => h * 0.5f - wy * ppu;
        var deck = Deck;
        var water = Color.FromHex("#1E90E8")!.Value;
        var r = new ShapeRecipe(w, h).Rectangle(0, 0, w, h).Fill(deck);
        r.Rectangle(X(-8.2f), Y(3.2f), 16.4f * ppu, 6.4f * ppu).FillVertical(ArtPalette.Lighter(water, 0.2f), ArtPalette.Darker(water, 0.15f)).Outline(6, ArtPalette.Paper);
        for (var i = 0; i < 14; i++)
            r.Line(X(-7.5f + i * 1.15f), Y(2.9f - (i % 3) * 1.9f), X(-7f + i * 1.15f), Y(2.9f - (i % 3) * 1.9f), 3).Fill(ArtPalette.Paper with { A = 0.25f });
        for (var rope = 0; rope < 5; rope++)
        {
            var y = Y(3f - rope * 1.5f);
            for (var x = X(-8.1f); x < X(8.1f); x += 16)
                r.Circle(x, y, 4.5f).Fill((int)(x / 16) % 4 < 2 ? ArtPalette.Red : ArtPalette.Paper);
        }
        // Lane y of slots 0 to 3: 0.75, -0.75, -2.25, 2.25.
        float[] laneY = { 0.75f, -0.75f, -2.25f, 2.25f };
        for (var slot = 0; slot < 4; slot++)
            r.RoundedRect(X(-8.15f), Y(laneY[slot] + 0.5f), 0.8f * ppu, 1f * ppu, 8).Fill(ArtPalette.Team(slot)).Outline(3, ArtPalette.Paper);
        r.Rectangle(X(FRKayakGameMgr.m_StartLine) - 2, Y(3f), 4, 6f * ppu).Fill(ArtPalette.Paper with { A = 0.8f });
        RacingModels.Checkers(r, X(FRKayakGameMgr.m_FinishLine) - 8, Y(3f), 16, 6f * ppu, 8);
        return r;
    }

    /// <summary>A quarter fan in the team colour with its corner at the sprite's centre, opening right and up.</summary>
    private static ShapeRecipe GaugeFan(Color team)
    {
        var px = (int)(GaugeRadius * 200) + 8;
        var c = px * 0.5f;
        var rad = GaugeRadius * 100;
        return new ShapeRecipe(px, px)
            .Polygon(Fan(c, rad, 0f, 90f)).Fill(team with { A = 0.9f }).Outline(3, ArtPalette.Darker(team, 0.4f))
            .Polygon(Fan(c, rad * 0.35f, 0f, 90f)).Fill(ArtPalette.Paper with { A = 0.5f });
    }

    /// <summary>The points of a pie slice from <paramref name="from"/> to <paramref name="to"/> degrees (counter-clockwise, up on screen).</summary>
    private static Vector2[] Fan(float c, float radius, float from, float to)
    {
        const int steps = 12;
        var points = new Vector2[steps + 2];
        points[0] = new Vector2(c, c);
        for (var i = 0; i <= steps; i++)
        {
            var a = (from + (to - from) * i / steps) * Mathx.Deg2Rad;
            points[i + 1] = new Vector2(c + radius * MathF.Cos(a), c - radius * MathF.Sin(a));
        }
        return points;
    }

    /// <summary>The strong band: 14 degrees either side of the target, drawn along angle 0.</summary>
    private static ShapeRecipe GaugeBand()
    {
        var px = (int)(GaugeRadius * 200) + 8;
        var c = px * 0.5f;
        var rad = GaugeRadius * 100;
        var a = RotaSlider.HitWithin * Mathx.Deg2Rad;
        return new ShapeRecipe(px, px)
            .Polygon(new(c, c), new(c + rad * MathF.Cos(a), c - rad * MathF.Sin(a)), new(c + rad, c), new(c + rad * MathF.Cos(a), c + rad * MathF.Sin(a)))
            .Fill(ArtPalette.Paper with { A = 0.75f }).Outline(2, ArtPalette.Gold);
    }
}
