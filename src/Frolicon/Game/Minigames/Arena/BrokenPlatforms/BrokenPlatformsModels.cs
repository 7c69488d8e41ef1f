/*
 * Builds the scene objects and sprites of BrokenPlatforms in code. Register ties each asset path
 * to a builder, which the catalog can call with a Runtime to get a new object tree. The tile and
 * sky builders fetch their sprites by name through Sprite, which hands BuildAtlas to
 * MinigameAtlas, so names used there must match those added to the atlas. The entity builders add
 * their entity component last, once the children and other components it may look for exist.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The BrokenPlatforms models built in code: the stone tile with its three worn looks over a trigger
/// covering its cell, the figure (the shared one, drawn smaller so it fits a tile), the night sky behind
/// the floor, the dust puff of a fall, and the game form with a joystick per corner.
/// </summary>
public static class BrokenPlatformsModels
{
    public const string Atlas = "GameBrokenPlatforms";
    public const string PlatformAsset = "Modules/GameBrokenPlatforms/Entity/FRBrokenPlatformsPlatform";
    public const string FallEffectAsset = "Modules/GameBrokenPlatforms/Entity/FRBrokenPlatformsFallEffect";
    public const string BgAsset = "Modules/GameBrokenPlatforms/Entity/FRBrokenPlatformsBg";
    public const string PlayerAsset = "Modules/GameBrokenPlatforms/Entity/FRBrokenPlatformsPlayer";

    /// <summary>The figure stands on whatever its feet touch: a small circle, so it falls once it is over a gap.</summary>
    public const float FigureRadius = 0.3f;
    /// <summary>
    /// Applied to the drawn parts only; FigureRadius is the collider's own size and does not shrink
    /// with it.
    /// </summary>
    public const float FigureDrawScale = 0.55f;

    public static void Register(AssetCatalog catalog)
    {
        BrokenPlatformsUnshownModels.Register(catalog);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(PlatformAsset, true), BuildPlatform);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(FallEffectAsset, true), BuildFallEffect);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(BgAsset, true), BuildBg);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(PlayerAsset, true), BuildPlayer);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQBrokenPlatformsGameForm", "GameBrokenPlatforms", "Modules"), BuildForm);
    }

    public static SceneObject BuildPlatform(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRBrokenPlatformsPlatform");
        var box = root.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(FRBrokenPlatformsGameMgr.TileSize, FRBrokenPlatformsGameMgr.TileSize);
        // As a trigger the tile reports overlaps without pushing figures, so they can walk across
        // it.
        box.IsTrigger = true;
        for (var i = 0; i < 3; i++)
        {
            var state = new SceneObject(runtime, "State" + i, root.Transform).AddComponent<SpriteRenderer>();
            state.Sprite = Sprite(runtime, "tile" + i);
            state.SortingOrder = -10;
            // All three looks exist from the start but only State0 is visible; wear is shown by
            // switching which child is active.
            state.SceneObject.SetActive(i == 0);
        }
        root.AddComponent<FRBrokenPlatformsPlatformEntity>();
        return root;
    }

    public static SceneObject BuildFallEffect(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRBrokenPlatformsFallEffect");
        var ps = new SceneObject(runtime, "Dust", root.Transform).AddComponent<ParticleSystem>();
        // Neither starting by itself nor looping, the dust appears when something plays it and
        // then ends.
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.6f;
        ps.RateOverTime = 0;
        // With a steady rate of 0 all 24 particles come from this burst at the start. They live at
        // most 0.6 seconds, which matches Duration.
        ps.Bursts.Add(new ParticleBurst(0, 24));
        ps.StartLifetime = new FloatRange(0.3f, 0.6f);
        ps.StartSpeed = new FloatRange(1f, 2.5f);
        ps.StartSize = new FloatRange(0.08f, 0.2f);
        ps.StartColor = new ColorRange(ArtPalette.Purple, ArtPalette.Lighter(ArtPalette.Purple, 0.6f));
        ps.Shape = ParticleShape.Circle;
        ps.Radius = 0.2f;
        ps.SortingOrder = 20;
        root.AddComponent<FRBrokenPlatformsFallEffectEntity>();
        return root;
    }

    public static SceneObject BuildBg(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRBrokenPlatformsBg");
        var sky = new SceneObject(runtime, "Sky", root.Transform).AddComponent<SpriteRenderer>();
        sky.Sprite = Sprite(runtime, "sky");
        sky.DrawMode = SpriteDrawMode.Tiled;
        // The sky sprite is 200 pixels at 100 per unit, so 2 units wide; tiling fills this area
        // with 7 by 4 copies.
        sky.Size = new Vector2(14f, 8f);
        // Keeps the sky behind the tiles at -10, while the dust at 20 is drawn over them.
        sky.SortingOrder = -40;
        root.AddComponent<FRBrokenPlatformsBgEntity>();
        return root;
    }

    public static SceneObject BuildPlayer(Runtime runtime)
    {
        var root = MinigameModels.BuildFatBoy(runtime, "FRBrokenPlatformsPlayer");
        root.Tag = FRBrokenPlatformsPlayerEntity.PlayerTag;
        // Scales the drawn children instead of the root, because scaling the root would shrink the
        // collider too. A missing part is skipped.
        foreach (var part in new[] { "anim", "shadow" })
            if (root.Transform.Find(part) is { } t) t.LocalScale = new Vector3(FigureDrawScale, FigureDrawScale, 1f);
        // The offset must shrink with the picture, or the shadow would sit too far from the
        // smaller figure.
        if (root.Transform.Find("shadow") is { } shadow) shadow.LocalPosition *= FigureDrawScale;
        var rb = root.AddComponent<Rigidbody2D>();
        // The floor is seen from above, so gravity must not pull the figure down the screen. The
        // high drag stops it soon after it is no longer driven.
        rb.GravityScale = 0f;
        rb.FreezeRotation = true;
        rb.Drag = 12f;
        var col = root.AddComponent<CircleCollider2D>();
        col.Radius = FigureRadius;
        // Starts switched off, so a new figure touches no tile until its collider is enabled.
        col.Enabled = false;
        root.AddComponent<FRBrokenPlatformsPlayerEntity>();
        return root;
    }

    /// <summary>The contract's game form: the pause button under "Center", the joysticks under "BgImage".</summary>
    public static SceneObject BuildForm(Runtime runtime)
    {
        var root = ArenaFormModels.Build<VQFRBrokenPlatformsGameForm>(runtime, "VQBrokenPlatformsGameForm");
        // Both children have to exist in the shared arena form; if either were renamed there,
        // building this form would throw.
        root.Transform.Find("BtnPause")!.SetParent(root.Transform.Find("Center")!, false);
        return root;
    }

    public static Sprite? Sprite(Runtime runtime, string name) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);

    /// <summary>The tile in three states of wear and the starry sky, at 100 pixels per unit.</summary>
    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 512);
        var stone = Color.FromHex("#F2B8D9")!.Value;
        // Wear blends the stone 0%, 25% and 50% towards the disabled colour, and the edge and
        // seams are derived from that face, so they fade with it. Damage adds up: state 1 has one
        // crack, state 2 has that crack, a second one and a broken corner.
        for (var wear = 0; wear < 3; wear++)
        {
            // A floating slab: its lit top laid in four stones, its thick front edge below, cracks as it wears.
            var face = Color.Lerp(stone, ArtPalette.Disabled, 0.25f * wear);
            var edge = ArtPalette.Darker(face, 0.45f);
            var seam = ArtPalette.Darker(face, 0.3f);
            var tile = new ShapeRecipe(70, 70).RoundedRect(2, 8, 66, 60, 9).Fill(edge)
                .RoundedRect(2, 2, 66, 56, 9).FillVertical(ArtPalette.Lighter(face, 0.3f), face).Outline(2.5f, ArtPalette.Darker(face, 0.5f))
                .Line(6, 30, 64, 30, 2.5f).Fill(seam).Line(35, 5, 35, 30, 2.5f).Fill(seam).Line(22, 30, 22, 55, 2.5f).Fill(seam).Line(50, 30, 50, 55, 2.5f).Fill(seam)
                .RoundedRect(7, 6, 24, 6, 3).Fill(ArtPalette.Paper with { A = 0.45f })
                .Circle(48, 14, 2.5f).Fill(seam).Circle(12, 44, 2f).Fill(seam).Circle(60, 44, 2f).Fill(seam);
            if (wear >= 1) tile.Stroke(3, new Vector2(10, 52), new Vector2(28, 38), new Vector2(24, 20), new Vector2(30, 8)).Fill(ArtPalette.Darker(face, 0.6f));
            if (wear >= 2)
            {
                tile.Stroke(3, new Vector2(60, 8), new Vector2(42, 26), new Vector2(52, 42), new Vector2(40, 56)).Fill(ArtPalette.Darker(face, 0.65f));
                // Uses the same colour as the night sky below, so the corner looks broken away
                // although the sprite is opaque there.
                tile.Polygon(new Vector2(52, 58), new Vector2(68, 44), new Vector2(68, 68), new Vector2(48, 68)).Fill(Color.FromHex("#2C0B35")!.Value);
            }
            b.Add("tile" + wear, tile);
        }
        var night = Color.FromHex("#2C0B35")!.Value;
        var sky = new ShapeRecipe(200, 200).Rectangle(0, 0, 200, 200).Fill(night);
        // Each star lies wholly inside the 200 pixel square; one crossing an edge would be cut at
        // the seams when the sky is tiled.
        foreach (var (x, y, r) in new[] { (20f, 30f, 2f), (150f, 40f, 1.5f), (90f, 120f, 2.5f), (170f, 170f, 1.5f), (40f, 160f, 1.5f), (120f, 80f, 1f) })
            sky.Circle(x, y, r).Fill(ArtPalette.Paper with { A = 0.8f });
        b.Add("sky", sky);
        return b.Build();
    }
}
