/*
 * Registers a builder for each DucksToWater asset path, and each entity builder assembles a small
 * object tree topped with the entity class that runs it. Those classes find children by name and
 * compare tags, so the names and tags given here are part of their contract. Sprites are fetched
 * by name from one atlas, which BuildAtlas paints. Sizes are in world units and must agree with
 * the lanes and the fall line in FRDucksToWaterGameMgr.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The DucksToWater models built in code: the wooden pier with rails along both sides and the water past
/// its end, the duck (a kinematic body that shoves), the figure (a light body the ducks can push), the
/// splash, and the game form with a joystick per corner.
/// </summary>
public static class DucksToWaterModels
{
    public const string Atlas = "GameDucksToWater";
    public const string DuckAsset = "Modules/GameDucksToWater/Entity/FRDucksToWaterDuck";
    public const string PlayerAsset = "Modules/GameDucksToWater/Entity/FRDucksToWaterPlayer";
    public const string SprayAsset = "Modules/GameDucksToWater/Entity/FRDucksToWaterSpray";
    public const string SceneAsset = "Modules/GameDucksToWater/Entity/FRDucksToWaterScene";

    /// <summary>The rails run along y = +-RailY, just outside the outer lanes.</summary>
    public const float RailY = 2.55f;
    public const float DuckRadius = 0.32f;

    /// <summary>
    /// Hands over the builders as delegates under the same paths the entities are shown by; a path
    /// without a builder here would have no model made in code.
    /// </summary>
    public static void Register(AssetCatalog catalog)
    {
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(DuckAsset, true), BuildDuck);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(PlayerAsset, true), BuildPlayer);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(SprayAsset, true), BuildSpray);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(SceneAsset, true), BuildScene);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQDucksToWaterGameForm", "GameDucksToWater", "Modules"), BuildForm);
    }

    public static SceneObject BuildDuck(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRDucksToWaterDuck");
        var rb = root.AddComponent<Rigidbody2D>();
        // A kinematic body keeps the velocity it is given and is not pushed back, so a duck holds
        // its lane and speed however many figures stand in its way.
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.GravityScale = 0f;
        rb.FreezeRotation = true;
        root.AddComponent<CircleCollider2D>().Radius = DuckRadius;
        var spr = new SceneObject(runtime, "Spr", root.Transform).AddComponent<SpriteRenderer>();
        spr.Sprite = Sprite(runtime, "duck");
        spr.SortingOrder = 6;
        var fog = new SceneObject(runtime, "FogParticle", root.Transform);
        // Ducks head towards +x, so the puffs start 0.55 behind the centre. The child's name is
        // what FRDucksToWaterDuckEntity.OnInit searches for.
        fog.Transform.LocalPosition = new Vector3(-0.55f, 0f, 0f);
        var ps = fog.AddComponent<ParticleSystem>();
        // The entity starts the puffs in OnShow and stops them at the splash, so they must not
        // start by themselves.
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.Duration = 1f;
        ps.RateOverTime = 12;
        ps.StartLifetime = new FloatRange(0.3f, 0.5f);
        ps.StartSpeed = new FloatRange(0.2f, 0.6f);
        ps.StartSize = new FloatRange(0.08f, 0.16f);
        ps.StartColor = new ColorRange(ArtPalette.Paper with { A = 0.8f }, ArtPalette.PanelEdge with { A = 0.6f });
        ps.SortingOrder = 5;
        root.AddComponent<FRDucksToWaterDuckEntity>();
        return root;
    }

    public static SceneObject BuildPlayer(Runtime runtime)
    {
        var root = MinigameModels.BuildFatBoy(runtime, "FRDucksToWaterPlayer");
        // The tag lets a figure tell a bump with another figure from contact with a duck or a
        // rail; only the former starts a knock.
        root.Tag = FRDucksToWaterPlayerEntity.PlayerTag;
        // Only the drawn parts shrink to 0.8. The root keeps its scale, because OnShow resets it
        // to one and the fall animates it to zero.
        foreach (var part in new[] { "anim", "shadow" })
            if (root.Transform.Find(part) is { } t) t.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        var rb = root.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        rb.FreezeRotation = true;
        rb.Mass = 1f;
        // Drag wears off the speed a duck's shove leaves behind, so a figure soon stops sliding
        // instead of gliding on to the pier's end.
        rb.Drag = 6f;
        // OnShow writes the entity's own radius field over this value, so a new size has to be set
        // in both places.
        root.AddComponent<CircleCollider2D>().Radius = 0.5f;
        root.AddComponent<FRDucksToWaterPlayerEntity>();
        return root;
    }

    public static SceneObject BuildSpray(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRDucksToWaterSpray");
        // The entity finds its particles by the path Spray/Effect, so both names and their nesting
        // matter.
        var spray = new SceneObject(runtime, "Spray", root.Transform);
        var ps = new SceneObject(runtime, "Effect", spray.Transform).AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.6f;
        ps.RateOverTime = 0;
        // With a rate of zero the whole splash is this one burst. Its drops live 0.6 s at most,
        // which ends before the entity hides itself after one second.
        ps.Bursts.Add(new ParticleBurst(0, 26));
        ps.StartLifetime = new FloatRange(0.3f, 0.6f);
        ps.StartSpeed = new FloatRange(1.5f, 3.5f);
        ps.StartSize = new FloatRange(0.08f, 0.2f);
        ps.StartColor = new ColorRange(ArtPalette.Sky, ArtPalette.Paper);
        ps.Shape = ParticleShape.Circle;
        ps.Radius = 0.25f;
        ps.SortingOrder = 20;
        root.AddComponent<FRDucksToWaterSprayEffectEntity>();
        return root;
    }

    public static SceneObject BuildScene(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRDucksToWaterScene");
        var water = new SceneObject(runtime, "Water", root.Transform).AddComponent<SpriteRenderer>();
        water.Sprite = Sprite(runtime, "water");
        water.DrawMode = SpriteDrawMode.Tiled;
        water.Size = new Vector2(26f, 12f);
        water.SortingOrder = -40;
        var pier = new SceneObject(runtime, "Pier", root.Transform).AddComponent<SpriteRenderer>();
        pier.Sprite = Sprite(runtime, "planks");
        pier.DrawMode = SpriteDrawMode.Tiled;
        // From beyond the left edge to the fall line at 7.5.
        pier.Size = new Vector2(18f, 2f * RailY);
        // A width of 18 centred at -1.5 spans x = -10.5 to 7.5, so the drawn edge meets FallX.
        // Moving the fall line means moving this and the rails.
        pier.Transform.LocalPosition = new Vector3(7.5f - 9f, 0f, 0f);
        pier.SortingOrder = -30;
        foreach (var (name, y) in new[] { ("RailTop", RailY), ("RailBottom", -RailY) })
        {
            var rail = new SceneObject(runtime, name, root.Transform) { Tag = FRDucksToWaterPlayerEntity.WallTag };
            // The centre is set half a rail's thickness outwards, so the inner face lies exactly
            // on RailY: the top rail fills y = 2.55 to 3.05, the bottom one mirrors it.
            rail.Transform.LocalPosition = new Vector3(-1.5f, y + (y > 0 ? 0.25f : -0.25f), 0f);
            rail.AddComponent<BoxCollider2D>().Size = new Vector2(18f, 0.5f);
            var r = rail.AddComponent<SpriteRenderer>();
            r.Sprite = Sprite(runtime, "rail");
            r.DrawMode = SpriteDrawMode.Tiled;
            r.Size = new Vector2(18f, 0.5f);
            r.SortingOrder = -20;
        }
        root.AddComponent<FRDucksToWaterSceneEntity>();
        return root;
    }

    public static SceneObject BuildForm(Runtime runtime)
    {
        var root = ArenaFormModels.Build<VQDucksToWaterGameForm>(runtime, "VQDucksToWaterGameForm");
        return root;
    }

    /// <summary>
    /// The name must be one that BuildAtlas adds: water, planks, rail or duck. The result may be
    /// null, as the return type says.
    /// </summary>
    public static Sprite? Sprite(Runtime runtime, string name) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);

    /// <summary>Water, pier planks, rails and the duck, at 100 pixels per unit.</summary>
    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 1024);
        var sea = ArtPalette.Sky;
        var water = new ShapeRecipe(128, 128).Rectangle(0, 0, 128, 128).Fill(ArtPalette.Darker(sea, 0.15f));
        foreach (var (x, y) in new[] { (20f, 30f), (84f, 92f), (70f, 20f), (16f, 100f) })
            water.Arc(x, y, 14, 3, 20, 140).Fill(ArtPalette.Lighter(sea, 0.4f));
        b.Add("water", water);
        var wood = Color.FromHex("#C98A4B")!.Value;
        // One tile holds two boards, each with a dark seam on its upper edge only, so repeated
        // tiles show single seams 0.5 units apart. The joints at 48 and 20 are staggered to keep
        // the boards from lining up.
        b.Add("planks", new ShapeRecipe(100, 100).Rectangle(0, 0, 100, 100).Fill(wood)
            .Rectangle(0, 0, 100, 4).Fill(ArtPalette.Darker(wood, 0.35f)).Rectangle(0, 50, 100, 4).Fill(ArtPalette.Darker(wood, 0.35f))
            .Rectangle(48, 4, 4, 46).Fill(ArtPalette.Darker(wood, 0.25f)).Rectangle(20, 54, 4, 46).Fill(ArtPalette.Darker(wood, 0.25f)));
        // Fifty pixels make 0.5 units, the height of the rail's tiled area, so the pattern repeats
        // along the rail but not across it.
        b.Add("rail", new ShapeRecipe(64, 50).Rectangle(0, 0, 64, 50).Fill(ArtPalette.Darker(wood, 0.3f))
            .Rectangle(0, 18, 64, 14).Fill(ArtPalette.Lighter(wood, 0.2f)).Outline(2, ArtPalette.Darker(wood, 0.55f)));
        // Seen from above, heading right (+x): tail, body with folded wings, the head in front and the orange beak.
        // Painted a little larger than its body so it reads as a duck, not a dot, on the shared screen.
        var white = ArtPalette.Paper;
        var feather = Color.FromHex("#CBD5E1")!.Value;
        var ink = Color.FromHex("#334155")!.Value;
        // Shapes are stacked from tail to eyes, each over the last, and mirrored about y = 44:
        // wings at 27 and 61, eyes at 36 and 52.
        b.Add("duck", new ShapeRecipe(112, 88)
            .Polygon(new Vector2(6, 30), new Vector2(24, 44), new Vector2(6, 58)).Fill(white).Outline(3, ink)
            .Ellipse(48, 44, 36, 29).Shadow(0, 3, 4).FillRadial(white, Color.FromHex("#E2E8F0")!.Value).Outline(3.5f, ink)
            .Ellipse(42, 27, 22, 9).Fill(feather).Outline(2, ink)
            .Ellipse(42, 61, 22, 9).Fill(feather).Outline(2, ink)
            .Circle(82, 44, 18).Fill(white).Outline(3.5f, ink)
            .Polygon(new Vector2(94, 35), new Vector2(110, 44), new Vector2(94, 53)).Fill(ArtPalette.Orange).Outline(2, Color.FromHex("#C2410C")!.Value)
            .Circle(86, 36, 3.5f).Fill(ArtPalette.Ink).Circle(86, 52, 3.5f).Fill(ArtPalette.Ink));
        return b.Build();
    }
}
