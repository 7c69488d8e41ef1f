using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The PingPong models built in code. The table is authored upright and turned a quarter at show: 10 long
/// (world x) by 5.6 wide (world y), its collider on the layer "Table", which the ball and paddles do not
/// meet (it is only asked whether the ball is over it); the ball and the paddles carry trigger colliders;
/// the shadows, the bounce puff "eff_pp_tx/tx" and the form with a touch area over each end.
/// </summary>
public static class PingPongModels
{
    public const string Atlas = "PingPong";
    public const string TableAsset = "Modules/GamePingPong/Entity/FRPPTable";
    public const string PaddleAsset = "Modules/GamePingPong/Entity/FRPPPaddle";
    public const string BallAsset = "Modules/GamePingPong/Entity/FRPPBall";
    public const string BallShadowAsset = "Modules/GamePingPong/Entity/FRPPBallShadow";
    public const string PaddleShadowAsset = "Modules/GamePingPong/Entity/FRPPPaddleShadow";
    public const string EffectAsset = "Modules/GamePingPong/Entity/FRPPEffect";
    /// <summary>Half the table: 5 along (world x), 2.8 across (world y).</summary>
    public const float HalfLength = 5f;
    public const float HalfWidth = 2.8f;
    public const float BallRadius = 0.16f;
    public const float PaddleRadius = 0.6f;
    public const float HandleLength = 0.55f;
    /// <summary>The layer of the ball and the paddles.</summary>
    public const int PlayLayer = 0;

    public static void Register(AssetCatalog catalog)
    {
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(TableAsset, true), BuildTable);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(PaddleAsset, true), BuildPaddle);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(BallAsset, true), BuildBall);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(BallShadowAsset, true), rt => BuildShadow(rt, "FRPPBallShadow", "shadow_ball", 0f));
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(PaddleShadowAsset, true), rt => BuildShadow(rt, "FRPPPaddleShadow", "shadow_paddle", -HandleLength * 0.5f));
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(EffectAsset, true), BuildEffect);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("PingPongForm", "GamePingPong", "Modules"), BuildForm);
    }

    /// <summary>The table's layer ("Table"), named on first use; nothing collides with it, it is only queried.</summary>
    public static int TableLayer() => GameLayers.Named("Table");

    public static SceneObject BuildTable(Runtime runtime)
    {
        var layer = TableLayer();
        var root = new SceneObject(runtime, "FRPPTable");
        var top = new SceneObject(runtime, "table", root.Transform).AddComponent<SpriteRenderer>();
        top.Sprite = Sprite(runtime, "table");
        top.SortingOrder = -30;
        var body = new SceneObject(runtime, "top", root.Transform) { Layer = layer };
        var box = body.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(HalfWidth * 2f, HalfLength * 2f);
        root.AddComponent<FRPPTableEntity>();
        return root;
    }

    public static SceneObject BuildPaddle(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRPPPaddle");
        var rb = root.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.GravityScale = 0f;
        var col = root.AddComponent<CircleCollider2D>();
        col.Radius = PaddleRadius;
        col.IsTrigger = true;
        var spr = new SceneObject(runtime, "spr", root.Transform);
        // The blade's centre sits on the paddle's origin; the handle hangs below it (outwards once turned).
        spr.Transform.LocalPosition = new Vector3(0f, -HandleLength * 0.5f, 0f);
        var sr = spr.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite(runtime, "ui_TableTennis_blue");
        sr.SortingOrder = 12;
        root.AddComponent<FRPPPaddleEntity>();
        return root;
    }

    public static SceneObject BuildBall(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRPPBall");
        var rb = root.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.GravityScale = 0f;
        var col = root.AddComponent<CircleCollider2D>();
        col.Radius = BallRadius;
        col.IsTrigger = true;
        var spr = new SceneObject(runtime, "spr", root.Transform).AddComponent<SpriteRenderer>();
        spr.Sprite = Sprite(runtime, "ball");
        spr.SortingOrder = 20;
        root.AddComponent<FRPPEntity>();
        return root;
    }

    /// <param name="spriteOffsetY">Where the sprite sits below the origin (a paddle's shadow: its blade on the origin, as the paddle's).</param>
    public static SceneObject BuildShadow(Runtime runtime, string name, string sprite, float spriteOffsetY)
    {
        var root = new SceneObject(runtime, name);
        var holder = new SceneObject(runtime, "spr", root.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, spriteOffsetY, 0f);
        var spr = holder.AddComponent<SpriteRenderer>();
        spr.Sprite = Sprite(runtime, sprite);
        spr.SortingOrder = 8;
        root.AddComponent<FRPPShadowEntity>();
        return root;
    }

    public static SceneObject BuildEffect(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRPPEffect");
        var holder = new SceneObject(runtime, "eff_pp_tx", root.Transform);
        var ps = new SceneObject(runtime, "tx", holder.Transform).AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.4f;
        ps.RateOverTime = 0;
        ps.Bursts.Add(new ParticleBurst(0, 10));
        ps.StartLifetime = new FloatRange(0.2f, 0.4f);
        ps.StartSpeed = new FloatRange(1f, 2.5f);
        ps.StartSize = new FloatRange(0.06f, 0.14f);
        ps.StartColor = new ColorRange(ArtPalette.Paper, ArtPalette.Gold);
        root.AddComponent<FRPPEffectEntity>();
        return root;
    }

    /// <summary>Scores over each end (blue right, red left) and a touch area over each end, with the side's keys shown.</summary>
    public static SceneObject BuildForm(Runtime runtime)
    {
        var root = MinigameModels.BuildGameForm<FRPingPongForm>(runtime, "PingPongForm", GameFormParts.Scores);
        DuelTouchPads.Add(root.Transform, "TouchArea1", "TouchArea2");
        for (var side = 0; side < 2; side++)
            root.Transform.Find(side == 0 ? "TouchArea1" : "TouchArea2")!.SceneObject.AddComponent<FRPlayerScript>().m_PlayerIdx = side == 0 ? PlayerId.Player1 : PlayerId.Player2;
        return root;
    }

    public static Sprite? Sprite(Runtime runtime, string name) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);

    /// <summary>The table (upright), the ball, both paddles and the shadows, at 100 pixels per unit.</summary>
    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 2048);
        const float border = 30f;
        var w = (int)(HalfWidth * 200f + border * 2f + 24f);
        var h = (int)(HalfLength * 200f + border * 2f + 24f);
        var cx = w * 0.5f;
        var cy = h * 0.5f;
        var tw = HalfWidth * 200f;
        var th = HalfLength * 200f;
        var table = new ShapeRecipe(w, h)
            .RoundedRect(cx - tw * 0.5f - border, cy - th * 0.5f - border, tw + border * 2f, th + border * 2f, 24).Shadow(0, -8, 14)
            .Fill(ArtPalette.Darker(ArtPalette.Green, 0.55f))
            .Rectangle(cx - tw * 0.5f, cy - th * 0.5f, tw, th).FillVertical(ArtPalette.Lighter(ArtPalette.Blue, 0.15f), ArtPalette.Darker(ArtPalette.Blue, 0.1f))
            .Rectangle(cx - tw * 0.5f, cy - th * 0.5f, tw, th).Outline(8, ArtPalette.Paper)
            .Rectangle(cx - 3, cy - th * 0.5f, 6, th).Fill(ArtPalette.Paper with { A = 0.8f })
            // The net across the middle.
            .Rectangle(cx - tw * 0.5f - border, cy - 7, tw + border * 2f, 14).Fill(ArtPalette.Ink with { A = 0.55f })
            .Rectangle(cx - tw * 0.5f - border, cy - 3, tw + border * 2f, 6).Fill(ArtPalette.Paper);
        b.Add("table", table);
        var d = (int)(BallRadius * 200f) + 4;
        b.Add("ball", new ShapeRecipe(d, d).Circle(d * 0.5f, d * 0.5f, d * 0.45f)
            .FillRadial(ArtPalette.Paper, ArtPalette.Lighter(ArtPalette.Gold, 0.3f)).Outline(2, ArtPalette.Darker(ArtPalette.Gold, 0.2f)));
        b.Add("shadow_ball", new ShapeRecipe(d, d).Circle(d * 0.5f, d * 0.5f, d * 0.42f).Fill(ArtPalette.Ink with { A = 0.35f }));
        var pw = (int)(PaddleRadius * 200f) + 8;
        var ph = (int)((PaddleRadius * 2f + HandleLength) * 100f) + 8;
        var blade = new Vector2(pw * 0.5f, PaddleRadius * 100f + 4f);
        foreach (var (name, slot) in new[] { ("ui_TableTennis_blue", 0), ("ui_TableTennis_red", 1) })
        {
            var team = ArtPalette.Team(slot);
            b.Add(name, new ShapeRecipe(pw, ph)
                .Capsule(blade.X, blade.Y, blade.X, ph - 14f, 13f).Fill(ArtPalette.Darker(ArtPalette.Gold, 0.35f))
                .Circle(blade.X, blade.Y, PaddleRadius * 100f).FillRadial(ArtPalette.Lighter(team, 0.25f), team)
                .Outline(5, ArtPalette.Darker(team, 0.45f)));
        }
        b.Add("shadow_paddle", new ShapeRecipe(pw, ph)
            .Capsule(blade.X, blade.Y, blade.X, ph - 14f, 13f).Fill(ArtPalette.Ink with { A = 0.3f })
            .Circle(blade.X, blade.Y, PaddleRadius * 100f).Fill(ArtPalette.Ink with { A = 0.3f }));
        return b.Build();
    }
}
