/*
 * Builds the car, the pickup, the yard and the game form as trees of scene objects, and paints the
 * atlas their sprites come from. Register ties an asset path to each builder method, and the
 * builders fetch their pictures through Sprite, which hands BuildAtlas along with the name. Sizes
 * are tied together across methods: pictures count 100 pixels to a unit, the chain's picture fits
 * its renderer's width, and the yard follows the player entity's Bounds. The entity component goes
 * on a root after its children, so it never meets a half-built tree.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The RotateHammer models built in code: the car with its driver, the hammer on a chain swinging round
/// it, the pickup light; the pickup; the fenced sandy yard; and the game form with joysticks and a bar per car.
/// The chain of 1.3 with the cars starting 2.6 apart in y makes the first swings near misses.
/// </summary>
public static class RotateHammerModels
{
    public const string Atlas = "GameRotateHammer";
    public const string PlayerAsset = "Modules/GameRotateHammer/Entity/FRRotateHammerPlayer";
    public const string ItemAsset = "Modules/GameRotateHammer/Entity/FRRotateHammerItem";
    public const string SceneAsset = "Modules/GameRotateHammer/Entity/FRRotateHammerScene";
    /// <summary>
    /// Distance from the hammer's pivot to the ball's centre. BuildHammer takes the chain's length,
    /// its midpoint and the ball's place from it, so changing this one value keeps the three in
    /// step.
    /// </summary>
    public const float ChainLength = 1.3f;

    /// <summary>
    /// Hands over the builder methods themselves, not finished objects, so registering creates no
    /// scene object and paints no atlas.
    /// </summary>
    public static void Register(AssetCatalog catalog)
    {
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(PlayerAsset, true), BuildPlayer);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(ItemAsset, true), BuildItem);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(SceneAsset, true), BuildScene);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQRotateHammerGameForm", "GameRotateHammer", "Modules"), BuildForm);
    }

    public static SceneObject BuildPlayer(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRRotateHammerPlayer") { Tag = FRRotateHammerPlayerEntity.CarTag };
        var rb = root.AddComponent<Rigidbody2D>();
        // A kinematic body isn't pushed by forces or contacts, so the car goes only where code
        // moves it. With the trigger collider below, touching another car or a ball is reported
        // without a shove.
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.GravityScale = 0f;
        var col = root.AddComponent<CircleCollider2D>();
        col.Radius = 0.45f;
        col.IsTrigger = true;
        var light = new SceneObject(runtime, "Light", root.Transform).AddComponent<SpriteRenderer>();
        light.Sprite = Sprite(runtime, "light");
        // The drawing order is one stack shared with BuildHammer: light and trail 3, chain 4, car
        // body 5, driver above that, ball 12 and its rim 13. A new part needs a number that fits
        // between these.
        light.SortingOrder = 3;
        var car = new SceneObject(runtime, "Car", root.Transform);
        var body = car.AddComponent<SpriteRenderer>();
        body.Sprite = Sprite(runtime, "car");
        body.SortingOrder = 5;
        var boy = MinigameModels.BuildFatBoy(runtime, "Boy");
        // Passing false keeps the driver's local position, so he sits relative to the car rather
        // than keeping his place in the world; the scale is set afterwards in the car's space.
        boy.Transform.SetParent(car.Transform, false);
        boy.Transform.LocalScale = new Vector3(0.45f, 0.45f, 1f);
        // Adding 6 rather than setting 6 keeps the driver's own layers in order among themselves:
        // parts at 0 and 2 become 6 and 8, both above the car body at 5. Inactive parts are
        // included so that they're right when shown later.
        foreach (var r in boy.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) r.SortingOrder += 6;
        if (boy.Transform.Find("shadow") is { } shadow) shadow.SceneObject.SetActive(false);
        // The holder is a sibling of "Car", not its child, so turning the car's picture leaves the
        // swing of the hammers alone.
        var hammers = new SceneObject(runtime, "Hammers", root.Transform);
        BuildHammer(runtime, hammers.Transform);
        root.AddComponent<FRRotateHammerPlayerEntity>();
        return root;
    }

    /// <summary>"Hammer": the chain "Chains/Line/Spr_Line" and the "Ball" with its trail and its "Door" trigger.</summary>
    public static SceneObject BuildHammer(Runtime runtime, Transform holder)
    {
        var hammer = new SceneObject(runtime, "Hammer", holder);
        var chains = new SceneObject(runtime, "Chains", hammer.Transform);
        var line = new SceneObject(runtime, "Line", chains.Transform);
        // The chain is centred on its object, so half the length, 0.65, makes it run from the
        // pivot at 0 to the ball at 1.3.
        line.Transform.LocalPosition = new Vector3(0f, ChainLength * 0.5f, 0f);
        var chain = new SceneObject(runtime, "Spr_Line", line.Transform).AddComponent<SpriteRenderer>();
        chain.Sprite = Sprite(runtime, "chain");
        // Tiling repeats the link instead of stretching it: the picture is 0.12 by 0.2 units, so a
        // length of 1.3 shows six and a half links.
        chain.DrawMode = SpriteDrawMode.Tiled;
        chain.Size = new Vector2(0.12f, ChainLength);
        chain.SortingOrder = 4;
        var ball = new SceneObject(runtime, "Ball", hammer.Transform) { Tag = FRRotateHammerPlayerEntity.HammerTag };
        // The ball lies off the hammer's origin, so rotating the hammer object is enough to carry
        // it round a circle of this radius.
        ball.Transform.LocalPosition = new Vector3(0f, ChainLength, 0f);
        // A body of its own: the ball swings without the car's shape being rebuilt every step.
        var rb = ball.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.GravityScale = 0f;
        var col = ball.AddComponent<CircleCollider2D>();
        // With the car's radius of 0.45, the two touch when their centres are under 0.75 apart.
        // The ball's own car is 1.3 away, so it stays clear of its own hammer.
        col.Radius = 0.3f;
        col.IsTrigger = true;
        var trail = ball.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        trail.StartWidth = 0.4f;
        trail.EndWidth = 0.05f;
        trail.MinVertexDistance = 0.05f;
        trail.SortingOrder = 3;
        var spr = new SceneObject(runtime, "Spr", ball.Transform).AddComponent<SpriteRenderer>();
        spr.Sprite = Sprite(runtime, "ball");
        spr.SortingOrder = 12;
        var rim = new SceneObject(runtime, "Spr_Line", spr.Transform).AddComponent<SpriteRenderer>();
        rim.Sprite = Sprite(runtime, "ball_rim");
        rim.SortingOrder = 13;
        return hammer;
    }

    public static SceneObject BuildItem(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRRotateHammerItem") { Tag = FRRotateHammerPlayerEntity.ItemTag };
        var col = root.AddComponent<CircleCollider2D>();
        col.Radius = 0.35f;
        col.IsTrigger = true;
        var light = new SceneObject(runtime, "Light", root.Transform).AddComponent<SpriteRenderer>();
        light.Sprite = Sprite(runtime, "light");
        light.SortingOrder = 1;
        var spr = new SceneObject(runtime, "Spr", root.Transform).AddComponent<SpriteRenderer>();
        // The atlas also holds ui_xuanzhuan_8 at the same 70 by 70 pixels, so changing the sprite
        // doesn't change the pickup's size.
        spr.Sprite = Sprite(runtime, "ui_xuanzhuan_7");
        spr.SortingOrder = 2;
        root.AddComponent<FRRotateHammerItemEntity>();
        return root;
    }

    public static SceneObject BuildScene(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRRotateHammerScene");
        var yard = new SceneObject(runtime, "Yard", root.Transform).AddComponent<SpriteRenderer>();
        yard.Sprite = Sprite(runtime, "sand");
        yard.DrawMode = SpriteDrawMode.Tiled;
        // Bounds holds half extents, hence the doubling. The extra 1.2 puts the sand's edge 0.6
        // beyond them on each side, just where the fence's inner face begins.
        yard.Size = 2f * FRRotateHammerPlayerEntity.Bounds + new Vector2(1.2f, 1.2f);
        yard.SortingOrder = -30;
        // Centre line of the fence: 0.8 beyond the bounds with a thickness of 0.4, so it covers
        // 0.6 to 1.0. The top and bottom rails are 0.4 longer to fill the corners. The rails are
        // sprites without colliders and stop nothing by themselves.
        var b = FRRotateHammerPlayerEntity.Bounds + new Vector2(0.8f, 0.8f);
        foreach (var (name, at, size) in new[]
        {
            ("Top", new Vector2(0, b.Y), new Vector2(2 * b.X + 0.4f, 0.4f)), ("Bottom", new Vector2(0, -b.Y), new Vector2(2 * b.X + 0.4f, 0.4f)),
            ("Left", new Vector2(-b.X, 0), new Vector2(0.4f, 2 * b.Y)), ("Right", new Vector2(b.X, 0), new Vector2(0.4f, 2 * b.Y)),
        })
        {
            var f = new SceneObject(runtime, name, root.Transform).AddComponent<SpriteRenderer>();
            f.Transform.LocalPosition = new Vector3(at, 0f);
            f.Sprite = Sprite(runtime, "fence");
            f.DrawMode = SpriteDrawMode.Tiled;
            f.Size = size;
            f.SortingOrder = -20;
        }
        root.AddComponent<FRRotateHammerSceneEntity>();
        return root;
    }

    public static SceneObject BuildForm(Runtime runtime)
    {
        var root = MinigameModels.BuildGameForm<VQFRRotateHammerGameForm>(runtime, "VQRotateHammerGameForm", GameFormParts.Joysticks | GameFormParts.HealthBars);
        ArenaHud.AnchorHealthBars(root.Transform);
        return root;
    }

    public static Sprite? Sprite(Runtime runtime, string name) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);

    /// <summary>The car, chain, ball, pickups, light, sand and fence, at 100 pixels per unit.</summary>
    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 1024);
        var red = ArtPalette.Red;
        // Image rows run downwards: the bonnet at the top is the car's local +y.
        b.Add("car", new ShapeRecipe(90, 110).RoundedRect(6, 4, 78, 102, 24).Shadow(0, 3, 4).FillVertical(ArtPalette.Panel, ArtPalette.PanelEdge)
            .Outline(4, ArtPalette.Ink).Rectangle(0, 18, 10, 22).Fill(ArtPalette.Ink).Rectangle(80, 18, 10, 22).Fill(ArtPalette.Ink)
            .Rectangle(0, 72, 10, 22).Fill(ArtPalette.Ink).Rectangle(80, 72, 10, 22).Fill(ArtPalette.Ink)
            .Circle(22, 10, 6).Fill(ArtPalette.Gold).Circle(68, 10, 6).Fill(ArtPalette.Gold));
        // 12 pixels wide to match the 0.12 width of the tiled chain in BuildHammer; change both
        // together or the links are cut or doubled.
        b.Add("chain", new ShapeRecipe(12, 20).RoundedRect(2, 1, 8, 18, 4).Fill(ArtPalette.Disabled).Outline(2, ArtPalette.Ink));
        b.Add("ball", new ShapeRecipe(64, 64).Circle(32, 32, 28).FillRadial(ArtPalette.Lighter(ArtPalette.Ink, 0.5f), ArtPalette.Ink).Circle(24, 24, 6).Fill(ArtPalette.Paper with { A = 0.5f }));
        // Pure white, so a colour set on the rim's renderer shows unaltered.
        b.Add("ball_rim", new ShapeRecipe(64, 64).Ring(32, 32, 29, 5).Fill(Color.White));
        b.Add("ui_xuanzhuan_7", new ShapeRecipe(70, 70).Circle(35, 35, 32).Fill(ArtPalette.Sky).Outline(3, ArtPalette.Ink)
            .Polygon(new Vector2(38, 8), new Vector2(20, 38), new Vector2(34, 38), new Vector2(30, 62), new Vector2(50, 30), new Vector2(36, 30)).Fill(ArtPalette.Gold));
        b.Add("ui_xuanzhuan_8", new ShapeRecipe(70, 70).Circle(35, 35, 32).Fill(ArtPalette.Pink).Outline(3, ArtPalette.Ink)
            .Circle(35, 42, 14).Fill(ArtPalette.Ink).Rectangle(32, 8, 6, 22).Fill(ArtPalette.Disabled));
        b.Add("light", new ShapeRecipe(160, 160).Star(80, 80, 76, 30, 8).Fill(ArtPalette.Gold with { A = 0.45f }));
        // FromHex gives a nullable colour, and reading Value throws if the text doesn't parse, so
        // this literal must stay a valid colour.
        var sand = Color.FromHex("#F2C98A")!.Value;
        // One tile is one unit square. The specks keep clear of its edges, so none is cut where
        // tiles meet.
        b.Add("sand", new ShapeRecipe(100, 100).Rectangle(0, 0, 100, 100).Fill(sand).Circle(20, 30, 3).Fill(ArtPalette.Darker(sand, 0.15f))
            .Circle(70, 75, 2.5f).Fill(ArtPalette.Darker(sand, 0.15f)).Circle(80, 20, 2).Fill(ArtPalette.Darker(sand, 0.15f)));
        // Red is painted over the left half of a light square, and the order matters. Side by side
        // the tiles make stripes 0.2 units wide.
        b.Add("fence", new ShapeRecipe(40, 40).Rectangle(0, 0, 40, 40).Fill(ArtPalette.Paper).Rectangle(0, 0, 20, 40).Fill(red));
        return b.Build();
    }
}
