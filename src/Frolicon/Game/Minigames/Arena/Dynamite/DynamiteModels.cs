using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The Dynamite models built in code: the figure with its body, collider and "BombPos", the bundle of
/// dynamite with its fuse spark and "spr_glow", the sandy floor with walls just off screen, and the game
/// form with a floating joystick in each corner. Sizes suit the start points at (+-1.95, +-1.95) and
/// walking at 2.5 units a second.
/// </summary>
public static class DynamiteModels
{
    public const string Atlas = "GameDynamite";
    public const string SceneAsset = "Modules/GameDynamite/Entity/FRDynamiteScene";
    public const string PlayerAsset = "Modules/GameDynamite/Entity/FRDynamitePlayer";
    public const string BombAsset = "Modules/GameDynamite/Entity/FRDynamiteBomb";

    public const float FigureRadius = 0.5f;
    /// <summary>Where the bomb is held: just ahead of the figure, between its raised hands.</summary>
    public static readonly Vector3 BombHold = new(0f, 0.62f, 0f);
    /// <summary>How far a figure's drawing reaches from its centre: the head (and a shop hat) ahead of the body, the hands at its sides.</summary>
    public const float FigureReach = 1.15f;
    /// <summary>The pause button's corner of the 1280x720 canvas (top right), kept clear of figures.</summary>
    public static readonly Vector2 PauseCorner = new(80f, 90f);
    public const float WallThickness = 2f;
    /// <summary>The view used when no camera has measured it (headless tests).</summary>
    public static readonly Vector2 FallbackHalfView = new(5.9f, 3.3f);

    public static void Register(AssetCatalog catalog)
    {
        DynamiteDeadEffectModels.Register(catalog);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(SceneAsset, true), BuildScene);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(PlayerAsset, true), BuildPlayer);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(BombAsset, true), BuildBomb);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQDynamiteGameForm", "GameDynamite", "Modules"), BuildForm);
    }

    /// <summary>Half the width and height of the view on the floor, or the fallback when it is unmeasured.</summary>
    public static (float X, float Y) HalfView(float maxX, float maxY) =>
        maxX > 1f && maxY > 1f ? (maxX, maxY) : (FallbackHalfView.X, FallbackHalfView.Y);

    /// <summary>
    /// Puts the walls of <paramref name="walls"/> (right, left, top, bottom, and the block in the pause button's
    /// corner) so that a whole figure stays in the view of half size <paramref name="maxX"/> by <paramref name="maxY"/>
    /// and never runs under the pause button.
    /// </summary>
    public static void PlaceWalls(Transform? walls, float maxX, float maxY)
    {
        if (walls is null || walls.ChildCount < 5) return;
        var half = WallThickness * 0.5f;
        // A figure walking into a wall sinks into it a little before the wall pushes it back.
        var inset = FigureReach - FigureRadius + 0.12f;
        var inX = maxX - inset + half;
        var inY = maxY - inset + half;
        Place(walls.GetChild(0), new Vector2(inX, 0), new Vector2(WallThickness, 2f * maxY + 4f));
        Place(walls.GetChild(1), new Vector2(-inX, 0), new Vector2(WallThickness, 2f * maxY + 4f));
        Place(walls.GetChild(2), new Vector2(0, inY), new Vector2(2f * maxX + 4f, WallThickness));
        Place(walls.GetChild(3), new Vector2(0, -inY), new Vector2(2f * maxX + 4f, WallThickness));
        var corner = new Vector2(PauseCorner.X / 1280f * 2f * maxX + inset, PauseCorner.Y / 720f * 2f * maxY + inset);
        Place(walls.GetChild(4), new Vector2(maxX - corner.X * 0.5f, maxY - corner.Y * 0.5f), corner);

        static void Place(Transform wall, Vector2 at, Vector2 size)
        {
            wall.LocalPosition = new Vector3(at.X, at.Y, 0);
            if (wall.GetComponent<BoxCollider2D>() is { } box) box.Size = size;
        }
    }

    public static SceneObject BuildScene(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRDynamiteScene");
        var floor = new SceneObject(runtime, "Base", root.Transform).AddComponent<SpriteRenderer>();
        floor.Sprite = Sprite(runtime, "floor");
        floor.DrawMode = SpriteDrawMode.Tiled;
        floor.SortingOrder = -30;
        floor.Size = new Vector2(2f * FallbackHalfView.X + 3f, 2f * FallbackHalfView.Y + 3f);
        var walls = new SceneObject(runtime, "Walls", root.Transform);
        foreach (var side in new[] { "Right", "Left", "Top", "Bottom", "PauseCorner" })
            new SceneObject(runtime, side, walls.Transform).AddComponent<BoxCollider2D>();
        PlaceWalls(walls.Transform, FallbackHalfView.X, FallbackHalfView.Y);
        root.AddComponent<FRDynamiteSceneEntity>();
        return root;
    }

    public static SceneObject BuildPlayer(Runtime runtime)
    {
        var root = MinigameModels.BuildFatBoy(runtime, "FRDynamitePlayer");
        root.Tag = FRDynamitePlayerEntity.PlayerTag;
        var rb = root.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        rb.FreezeRotation = true;
        rb.Drag = 12f;
        root.AddComponent<CircleCollider2D>().Radius = FigureRadius;
        new SceneObject(runtime, "BombPos", root.Transform).Transform.LocalPosition = BombHold;
        root.AddComponent<FRDynamitePlayerEntity>();
        return root;
    }

    /// <summary>Where the fuse leaves the bundle and how long it is when lit.</summary>
    public const float FuseFrom = 0.26f;
    public const float FuseLength = 0.6f;

    /// <summary>Burns the bomb's "fuse" down to <paramref name="left"/> (1 lit, 0 out) and keeps its "spark" on the tip.</summary>
    public static void SetFuse(Transform bomb, float left)
    {
        var length = FuseLength * Math.Clamp(left, 0f, 1f);
        if (bomb.Find("fuse") is { } cord && cord.GetComponent<SpriteRenderer>() is { } r)
        {
            r.Size = new Vector2(0.1f, MathF.Max(0.01f, length));
            cord.LocalPosition = new Vector3(0f, FuseFrom + length * 0.5f, 0f);
        }
        if (bomb.Find("spark") is { } spark) spark.LocalPosition = new Vector3(0f, FuseFrom + length, 0f);
    }

    /// <summary>Three red sticks tied together with a lit fuse that burns down as the seconds go; "spr_glow" blinks behind them in the last seconds.</summary>
    public static SceneObject BuildBomb(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRDynamiteBomb");
        var glow = new SceneObject(runtime, "spr_glow", root.Transform).AddComponent<SpriteRenderer>();
        glow.Sprite = Sprite(runtime, "glow");
        glow.SortingOrder = 9;
        glow.Color = new Color(1f, 0.25f, 0.15f, 1f);
        var body = new SceneObject(runtime, "spr_bomb", root.Transform).AddComponent<SpriteRenderer>();
        body.Sprite = Sprite(runtime, "dynamite");
        body.SortingOrder = 10;
        var fuse = new SceneObject(runtime, "fuse", root.Transform).AddComponent<SpriteRenderer>();
        fuse.Sprite = Sprite(runtime, "fuse");
        fuse.DrawMode = SpriteDrawMode.Sliced;
        fuse.SortingOrder = 10;
        SetFuse(root.Transform, 1f);
        var spark = new SceneObject(runtime, "spark", root.Transform);
        spark.Transform.LocalPosition = new Vector3(0f, FuseFrom + FuseLength, 0);
        var ps = spark.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = true;
        ps.Looping = true;
        ps.Duration = 1f;
        ps.RateOverTime = 30;
        ps.StartLifetime = new FloatRange(0.15f, 0.35f);
        ps.StartSpeed = new FloatRange(0.6f, 1.4f);
        ps.StartSize = new FloatRange(0.04f, 0.09f);
        ps.StartColor = new ColorRange(ArtPalette.Gold, ArtPalette.Orange);
        ps.Shape = ParticleShape.Circle;
        ps.Radius = 0.03f;
        ps.SortingOrder = 11;
        root.AddComponent<FRFollowAnchor>();
        root.AddComponent<FRDynamiteBombEntity>();
        return root;
    }

    /// <summary>The contract's game form with its four joysticks under "BgImage".</summary>
    public static SceneObject BuildForm(Runtime runtime)
    {
        var root = ArenaFormModels.Build<VQDynamiteGameForm>(runtime, "VQDynamiteGameForm");
        return root;
    }

    public static Sprite? Sprite(Runtime runtime, string name) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);

    /// <summary>The floor tile, the dynamite bundle and its glow, at 100 pixels per world unit.</summary>
    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 1024);
        var sand = ArtPalette.Lighter(ArtPalette.Orange, 0.55f);
        var grain = ArtPalette.Darker(sand, 0.12f);
        var tile = new ShapeRecipe(200, 200).Rectangle(0, 0, 200, 200).Fill(sand)
            .Rectangle(0, 0, 100, 100).Fill(ArtPalette.Lighter(sand, 0.12f))
            .Rectangle(100, 100, 100, 100).Fill(ArtPalette.Lighter(sand, 0.12f));
        foreach (var (x, y, r) in new[] { (30f, 40f, 4f), (70f, 150f, 3f), (140f, 60f, 5f), (170f, 170f, 3f), (110f, 20f, 2.5f), (45f, 110f, 2.5f) })
            tile.Circle(x, y, r).Fill(grain);
        b.Add("floor", tile);

        var red = ArtPalette.Red;
        var stick = new ShapeRecipe(72, 84);
        foreach (var x in new[] { 8f, 26f, 44f })
            stick.RoundedRect(x, 6, 20, 58, 6).Shadow(0, -2, 3).FillVertical(ArtPalette.Lighter(red, 0.3f), ArtPalette.Darker(red, 0.15f)).Outline(2, ArtPalette.Darker(red, 0.45f));
        stick.Rectangle(6, 26, 60, 9).Fill(ArtPalette.Darker(ArtPalette.Orange, 0.4f));
        b.Add("dynamite", stick);
        b.Add("fuse", new ShapeRecipe(14, 40).RoundedRect(2, 2, 10, 36, 4).Fill(ArtPalette.Ink).Outline(1.5f, ArtPalette.PanelEdge));
        // A bold halo round the bundle, so its last seconds read at a glance.
        b.Add("glow", new ShapeRecipe(170, 170).Circle(85, 85, 80).FillRadial(ArtPalette.Paper, ArtPalette.Paper with { A = 0.25f })
            .Circle(85, 85, 80).Outline(6, ArtPalette.Paper));
        return b.Build();
    }
}
