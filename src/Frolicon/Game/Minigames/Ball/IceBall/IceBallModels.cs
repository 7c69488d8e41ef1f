using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The IceBall models built in code. The table is authored upright and turned a quarter at show: a rink
/// 12 by 6.4 with cushions, a goal mouth two wide at each end and a pocket behind it holding "player1gate"
/// (blue's, at +x) and "player2gate" (red's, at -x); the puck on the "IceBall" layer with its trail; the
/// mallets tagged "IcePlayer"; the hit spark "lizi"; and the form with a touch pad over each half.
/// </summary>
public static class IceBallModels
{
    public const string Atlas = "GameIceBall";
    public const string PuckAsset = "Modules/GameIceBall/Entity/FRIceBallPuck";
    public const string MalletAsset = "Modules/GameIceBall/Entity/FRIceBallHandle";
    public const string StageAsset = "Modules/GameIceBall/Entity/FRIceBallStage";
    public const string EffectAsset = "Modules/GameIceBall/Entity/FRIceBallEffect";
    public const string MalletTag = "IcePlayer";
    public const float PuckRadius = 0.35f;
    public const float MalletRadius = 0.45f;
    /// <summary>Half the rink: 6 along the table (world x), 3.2 across (world y).</summary>
    public const float HalfLength = 6f;
    public const float HalfWidth = 3.2f;
    public const float MouthHalf = 1f;
    public const float GateDepth = 0.9f;

    public static void Register(AssetCatalog catalog)
    {
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(PuckAsset, true), BuildPuck);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(MalletAsset, true), BuildMallet);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(StageAsset, true), BuildStage);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(EffectAsset, true), BuildEffect);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQGameIceBallForm", "GameIceBall", "Modules"), BuildForm);
    }

    /// <summary>The puck's layer ("IceBall"), named on first use.</summary>
    public static int PuckLayer() => GameLayers.Named("IceBall");

    public static SceneObject BuildStage(Runtime runtime)
    {
        // Authored upright (x across, y along); the entity turns it a quarter, so y becomes -x.
        var root = new SceneObject(runtime, "FRIceBallStage");
        var rink = new SceneObject(runtime, "rink", root.Transform).AddComponent<SpriteRenderer>();
        rink.Sprite = Sprite(runtime, "rink");
        rink.SortingOrder = -30;
        var cushion = new PhysicsMaterial2D("Cushion", 0f, 0.9f);
        const float t = 0.3f;
        void Wall(string name, float x, float y, float w, float h)
        {
            var o = new SceneObject(runtime, name, root.Transform);
            o.Transform.LocalPosition = new Vector3(x, y, 0f);
            var box = o.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(w, h);
            box.SharedMaterial = cushion;
        }
        Wall("Wall_L", -HalfWidth - t * 0.5f, 0f, t, HalfLength * 2f + 2f * t);
        Wall("Wall_R", HalfWidth + t * 0.5f, 0f, t, HalfLength * 2f + 2f * t);
        var endRun = HalfWidth - MouthHalf;
        foreach (var end in new[] { 1f, -1f })
        {
            foreach (var side in new[] { 1f, -1f })
                Wall(FRString.Format("Wall_End{0}", end > 0 ? (side > 0 ? "TR" : "TL") : (side > 0 ? "BR" : "BL")),
                    side * (MouthHalf + endRun * 0.5f), end * (HalfLength + t * 0.5f), endRun, t);
            Wall(end > 0 ? "Wall_PocketT" : "Wall_PocketB", 0f, end * (HalfLength + GateDepth * 2f + t * 0.5f), MouthHalf * 2f + 2f * t, t);
            foreach (var side in new[] { 1f, -1f })
                Wall("Wall_PocketSide", side * (MouthHalf + t * 0.5f), end * (HalfLength + GateDepth), t, GateDepth * 2f);
        }
        // Blue defends the far end at +x once turned: upright that is -y.
        var blue = new SceneObject(runtime, "player1gate", root.Transform);
        blue.Transform.LocalPosition = new Vector3(0f, -(HalfLength + GateDepth), 0f);
        var red = new SceneObject(runtime, "player2gate", root.Transform);
        red.Transform.LocalPosition = new Vector3(0f, HalfLength + GateDepth, 0f);
        root.AddComponent<FRIceBallStageEntity>();
        return root;
    }

    public static SceneObject BuildPuck(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRIceBallPuck") { Layer = PuckLayer() };
        var rb = root.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        rb.Mass = 0.5f;
        rb.Drag = 0.1f;
        rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        var col = root.AddComponent<CircleCollider2D>();
        col.Radius = PuckRadius;
        col.SharedMaterial = new PhysicsMaterial2D("Puck", 0f, 0.95f);
        var spr = new SceneObject(runtime, "spr", root.Transform).AddComponent<SpriteRenderer>();
        spr.Sprite = Sprite(runtime, "puck");
        spr.SortingOrder = 10;
        var trail = new SceneObject(runtime, "trail", root.Transform).AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        trail.WidthMultiplier = PuckRadius * 1.6f;
        trail.ColorGradient = Gradient.Between(ArtPalette.Sky with { A = 0.7f }, ArtPalette.Paper with { A = 0f });
        trail.SortingOrder = 5;
        root.AddComponent<FRBallEntity>();
        return root;
    }

    public static SceneObject BuildMallet(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRIceBallHandle") { Tag = MalletTag };
        var rb = root.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        rb.Mass = 5f;
        rb.FreezeRotation = true;
        rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        var col = root.AddComponent<CircleCollider2D>();
        col.Radius = MalletRadius;
        col.SharedMaterial = new PhysicsMaterial2D("Mallet", 0f, 0.5f);
        var spr = new SceneObject(runtime, "spr", root.Transform).AddComponent<SpriteRenderer>();
        spr.Sprite = Sprite(runtime, "ui_bg_bingqiu_4");
        spr.SortingOrder = 12;
        root.AddComponent<FRPlayerHandleEntity>();
        return root;
    }

    public static SceneObject BuildEffect(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRIceBallEffect");
        var ps = new SceneObject(runtime, "lizi", root.Transform).AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.3f;
        ps.RateOverTime = 0;
        ps.Bursts.Add(new ParticleBurst(0, 14));
        ps.StartLifetime = new FloatRange(0.15f, 0.3f);
        ps.StartSpeed = new FloatRange(2f, 5f);
        ps.StartSize = new FloatRange(0.08f, 0.2f);
        ps.StartColor = new ColorRange(ArtPalette.Sky, ArtPalette.Paper);
        root.AddComponent<FRIceBallEffectEntity>();
        return root;
    }

    /// <summary>Scores over each side (blue right, red left) and a touch pad over each half, with the side's keys shown.</summary>
    public static SceneObject BuildForm(Runtime runtime)
    {
        var root = MinigameModels.BuildGameForm<FRVQGameIceBallForm>(runtime, "VQGameIceBallForm", GameFormParts.Scores);
        DuelTouchPads.Add(root.Transform, "TouchPad1", "TouchPad2");
        return root;
    }

    public static Sprite? Sprite(Runtime runtime, string name) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);

    // A goal sunk into the rink's end: a pocket shaded deeper towards its back, a net over it and a post at each side
    // of the mouth, in the defending team's colour.
    private static void Goal(ShapeRecipe rink, float cx, float mouth, float dir, Color team)
    {
        float x = cx - MouthHalf * 100f, w = MouthHalf * 200f, depth = GateDepth * 200f;
        var top = dir > 0 ? mouth : mouth - depth;
        var deep = ArtPalette.Darker(team, 0.65f);
        var near = ArtPalette.Darker(team, 0.2f);
        rink.Rectangle(x, top, w, depth).FillVertical(dir > 0 ? near : deep, dir > 0 ? deep : near);
        var net = ArtPalette.Paper with { A = 0.35f };
        for (var k = 1; k < 8; k++) rink.Line(x + w * k / 8f, top, x + w * k / 8f, top + depth, 2).Fill(net);
        for (var k = 1; k < 4; k++) rink.Line(x, top + depth * k / 4f, x + w, top + depth * k / 4f, 2).Fill(net);
        rink.Rectangle(x, mouth - (dir > 0 ? 0 : 10), w, 10).Fill(ArtPalette.Shadow);
        foreach (var px in new[] { x, x + w })
            rink.Circle(px, mouth, 16).Shadow(0, -3, 4).FillRadial(ArtPalette.Lighter(team, 0.4f), team).Outline(3, ArtPalette.Paper);
    }

    /// <summary>The rink (upright), the puck, both mallets, at 100 pixels per unit.</summary>
    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 2048);
        var w = (int)((HalfWidth + 0.5f) * 200f);
        var h = (int)((HalfLength + GateDepth * 2f + 0.5f) * 200f);
        var ice = ArtPalette.Lighter(ArtPalette.Sky, 0.55f);
        var cx = w * 0.5f;
        var cy = h * 0.5f;
        var rink = new ShapeRecipe(w, h)
            .RoundedRect(cx - HalfWidth * 100f - 30, cy - HalfLength * 100f - 30, HalfWidth * 200f + 60, HalfLength * 200f + 60, 70).Shadow(0, -8, 14)
            .Fill(ArtPalette.Darker(ArtPalette.Blue, 0.5f))
            .RoundedRect(cx - HalfWidth * 100f, cy - HalfLength * 100f, HalfWidth * 200f, HalfLength * 200f, 50).FillRadial(ArtPalette.Paper, ice)
            .Rectangle(cx - HalfWidth * 100f, cy - 3, HalfWidth * 200f, 6).Fill(ArtPalette.Purple with { A = 0.6f })
            .Ring(cx, cy, 110, 5).Fill(ArtPalette.Purple with { A = 0.6f });
        // Image rows run down: blue's end (upright -y, world +x) is at the bottom of the picture.
        foreach (var (slot, dir) in new[] { (0, 1f), (1, -1f) })
        {
            var team = ArtPalette.Team(slot);
            var line = cy + dir * (HalfLength * 100f - 100f);
            rink.Rectangle(cx - HalfWidth * 100f, line - 3, HalfWidth * 200f, 6).Fill(team with { A = 0.6f });
            var mouth = cy + dir * HalfLength * 100f;
            Goal(rink, cx, mouth, dir, team);
            rink.Arc(cx, mouth, 160, 6, dir > 0 ? 180f : 0f, 180f).Fill(team with { A = 0.7f });
        }
        b.Add("rink", rink);
        var d = (int)(PuckRadius * 200f);
        b.Add("puck", new ShapeRecipe(d, d).Circle(d * 0.5f, d * 0.5f, d * 0.47f).Shadow(0, -2, 3)
            .FillRadial(ArtPalette.Lighter(ArtPalette.Ink, 0.3f), ArtPalette.Ink).Outline(3, ArtPalette.Gold));
        var m = (int)(MalletRadius * 200f);
        foreach (var (name, slot) in new[] { ("ui_bg_bingqiu_4", 0), ("ui_bg_bingqiu_3", 1) })
        {
            var team = ArtPalette.Team(slot);
            b.Add(name, new ShapeRecipe(m, m).Circle(m * 0.5f, m * 0.5f, m * 0.47f).Shadow(0, -3, 4)
                .FillRadial(ArtPalette.Lighter(team, 0.3f), team).Outline(4, ArtPalette.Darker(team, 0.4f))
                .Circle(m * 0.5f, m * 0.5f, m * 0.22f).FillRadial(ArtPalette.Lighter(team, 0.6f), ArtPalette.Lighter(team, 0.1f)).Outline(3, ArtPalette.Darker(team, 0.3f)));
        }
        return b.Build();
    }
}
