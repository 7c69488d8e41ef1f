/*
 * Builds the scene objects that the asset catalog holds for the game, and draws the sprites they
 * wear. Register ties each asset path to a builder, and the builders fetch their pictures through
 * Sprite, which passes BuildAtlas along as the way to draw the sheet. The node names are a
 * contract, since the entities and the form look up children by name: renaming xy or Eff here
 * without changing FRFruitrobPlayerEntity.OnInit would lose the stun mark or the sparkle. Pixel
 * sizes in BuildAtlas and unit sizes in the models have to agree.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The Fruitrob models built in code: the figure with its stun mark and sparkle, the market square with
/// the four path shapes (an S, a swoop, a double wave and a straight line, each reaching past the square
/// so objects fly in from outside and out again), the flying object with its trail, and the game form.
/// Paths of about 14 units in 6 s suit the figures' 5 units a second and the computer's 1.5 to 2.5.
/// </summary>
public static class FruitrobModels
{
    public const string Atlas = "GameFruitrob";
    public const string PlayerAsset = "Modules/GameFruitrob/Entity/FRFruitrobPlayer";
    public const string GroundAsset = "Modules/GameFruitrob/Entity/FRFruitrobGround";
    public const string FruitAsset = "Modules/GameFruitrob/Entity/FRFruitrobFruit";

    /// <summary>
    /// Matches the square sprite, which is 920 pixels wide: 920 / 100 / 2 = 4.6 units.
    /// </summary>
    public const float SquareRadius = 4.6f;
    /// <summary>Where the walls keep the figures: inside the view, round the square.</summary>
    public static readonly Vector2 WallHalf = new(8.4f, 4.6f);

    /// <summary>
    /// Runs no builder itself; it keys each one by the full asset path, so a loader has to form its
    /// path through the same FRAssetUtility call.
    /// </summary>
    public static void Register(AssetCatalog catalog)
    {
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(PlayerAsset, true), BuildPlayer);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(GroundAsset, true), BuildGround);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(FruitAsset, true), BuildFruit);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQFruitrobGameForm", "GameFruitrob", "Modules"), BuildForm);
    }

    public static SceneObject BuildPlayer(Runtime runtime)
    {
        var root = MinigameModels.BuildFatBoy(runtime, "FRFruitrobPlayer");
        root.Tag = FRFruitrobPlayerEntity.PlayerTag;
        var rb = root.AddComponent<Rigidbody2D>();
        // The figure is seen from above: gravity would pull it down the screen, and a bump would
        // turn it without the frozen rotation.
        rb.GravityScale = 0f;
        rb.FreezeRotation = true;
        rb.Drag = 12f;
        root.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var xy = new SceneObject(runtime, "xy", root.Transform);
        xy.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        var stars = xy.AddComponent<SpriteRenderer>();
        stars.Sprite = Sprite(runtime, "stun");
        stars.SortingOrder = 12;
        xy.SetActive(false);
        var eff = new SceneObject(runtime, "Eff", root.Transform).AddComponent<ParticleSystem>();
        eff.PlayOnAwake = false;
        eff.Looping = false;
        eff.Duration = 0.4f;
        // With no steady stream and no loop, each Play gives the one burst of 16 particles at time
        // 0.
        eff.RateOverTime = 0;
        eff.Bursts.Add(new ParticleBurst(0, 16));
        eff.StartLifetime = new FloatRange(0.25f, 0.45f);
        eff.StartSpeed = new FloatRange(1.5f, 3f);
        eff.StartSize = new FloatRange(0.06f, 0.14f);
        eff.StartColor = new ColorRange(ArtPalette.Gold, ArtPalette.Paper);
        eff.Shape = ParticleShape.Circle;
        eff.Radius = 0.3f;
        eff.SortingOrder = 20;
        root.AddComponent<FRFruitrobPlayerEntity>();
        return root;
    }

    public static SceneObject BuildGround(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRFruitrobGround");
        var square = new SceneObject(runtime, "Square", root.Transform).AddComponent<SpriteRenderer>();
        square.Sprite = Sprite(runtime, "square");
        square.SortingOrder = -30;
        var walls = new SceneObject(runtime, "Walls", root.Transform).Transform;
        var w = WallHalf.X;
        var h = WallHalf.Y;
        // Each wall is 1 unit thick with its centre half a unit out, so its inner face lies on the
        // limit: top centre 5.1, face 4.6. The extra 2 units of width, 18.8 in all, close the
        // corners.
        Wall("Top", new Vector2(0, h + 0.5f), new Vector2(2 * w + 2, 1));
        Wall("Bottom", new Vector2(0, -h - 0.5f), new Vector2(2 * w + 2, 1));
        Wall("Left", new Vector2(-w - 0.5f, 0), new Vector2(1, 2 * h));
        Wall("Right", new Vector2(w + 0.5f, 0), new Vector2(1, 2 * h));

        var holders = new SceneObject(runtime, "BzrHolder", root.Transform).Transform;
        // The end points of both curves lie at x -7 and 7, beyond the square's 4.6 but inside the
        // walls' 8.4.
        Curve(new SceneObject(runtime, "Bzr1", holders).Transform, new(-7f, -1f), new(-3f, 5f), new(3f, -5f), new(7f, 1f));
        Curve(new SceneObject(runtime, "Bzr2", holders).Transform, new(-7f, 2.5f), new(0f, -7f), new(7f, 2.5f));
        var waves = new SceneObject(runtime, "Bzres", holders).Transform;
        // The two waves make one line: the first ends and the second starts at (0, 0), both
        // heading along (1, -4), so they join without a kink.
        Curve(new SceneObject(runtime, "Wave0", waves).Transform, new(-7f, 0f), new(-5f, 4f), new(-1f, 4f), new(0f, 0f));
        Curve(new SceneObject(runtime, "Wave1", waves).Transform, new(0f, 0f), new(1f, -4f), new(5f, -4f), new(7f, 0f));
        var line = new SceneObject(runtime, "Bzr4", holders).Transform;
        // A straight path needs just its two ends, so this holder has no curve component.
        new SceneObject(runtime, "Point0", line).Transform.LocalPosition = new Vector3(-7.5f, 0f, 0f);
        new SceneObject(runtime, "Point1", line).Transform.LocalPosition = new Vector3(7.5f, 0f, 0f);
        root.AddComponent<FRFruitrobGroundEntity>();
        return root;

        void Wall(string name, Vector2 at, Vector2 size)
        {
            var o = new SceneObject(runtime, name, walls);
            o.Transform.LocalPosition = new Vector3(at, 0f);
            o.AddComponent<BoxCollider2D>().Size = size;
        }

        // Adds the control points as children P0, P1 and so on, and lists them in the same order,
        // which sets where the curve starts and ends.
        void Curve(Transform holder, params Vector2[] controls)
        {
            var curve = holder.SceneObject.AddComponent<FRBezierCurve>();
            for (var i = 0; i < controls.Length; i++)
            {
                var p = new SceneObject(runtime, "P" + i, holder).Transform;
                p.LocalPosition = new Vector3(controls[i], 0f);
                curve.points.Add(p);
            }
        }
    }

    public static SceneObject BuildFruit(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRFruitrobFruit") { Tag = FRFruitrobFruitEntity.BallTag };
        var col = root.AddComponent<CircleCollider2D>();
        col.Radius = 0.32f;
        // A trigger reports the touch without pushing, so a fruit doesn't shove the figures; at
        // unit scale, contact comes at 0.32 + 0.5 = 0.82 units between centres.
        col.IsTrigger = true;
        var spr = new SceneObject(runtime, "FruitSpr", root.Transform).AddComponent<SpriteRenderer>();
        spr.Sprite = Sprite(runtime, "ui_shuiguo_1");
        spr.SortingOrder = 22;
        var trail = root.AddComponent<TrailRenderer>();
        trail.Time = 0.45f;
        trail.StartWidth = 0.34f;
        trail.EndWidth = 0.02f;
        trail.MinVertexDistance = 0.06f;
        trail.SortingOrder = 20;
        root.AddComponent<FRFruitrobFruitEntity>();
        return root;
    }

    /// <summary>The contract's game form: joysticks and score panels under "BgImage", the seconds at "CountDown".</summary>
    public static SceneObject BuildForm(Runtime runtime)
    {
        // Bg finds the node that Build has made, so this call comes first. The form's OnInit looks
        // up the score and countdown texts without a null check and relies on the nodes added
        // below.
        var root = ArenaFormModels.Build<VQFRFruitrobGameForm>(runtime, "VQFruitrobGameForm");
        var bg = ArenaFormModels.Bg(root);
        ArenaHud.ScorePanels(runtime, bg, Sprite(runtime, "ui_shuiguo_1"));
        ArenaHud.CountDowns(runtime, root.Transform, FRFruitrobGameMgr.DEFAUTCOUNTDOWN);
        return root;
    }

    public static Sprite? Sprite(Runtime runtime, string name) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);

    /// <summary>The apple, the melon, the iron ball, the stun stars and the market square, at 100 pixels per unit.</summary>
    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 2048);
        var red = ArtPalette.Red;
        b.Add("ui_shuiguo_1", new ShapeRecipe(64, 64).Circle(32, 36, 26).FillRadial(ArtPalette.Lighter(red, 0.35f), ArtPalette.Darker(red, 0.1f))
            .Outline(3, ArtPalette.Darker(red, 0.45f)).Stroke(4, new Vector2(32, 12), new Vector2(34, 2)).Fill(ArtPalette.Darker(ArtPalette.Orange, 0.5f))
            .Ellipse(42, 8, 9, 5).Fill(ArtPalette.Green).Circle(22, 28, 6).Fill(ArtPalette.Paper with { A = 0.5f }));
        var green = Color.FromHex("#2E9D4A")!.Value;
        b.Add("ui_shuiguo_2", new ShapeRecipe(76, 76).Circle(38, 38, 34).Fill(green).Outline(3, ArtPalette.Darker(green, 0.45f))
            .Arc(38, 38, 26, 4, 200, 60).Fill(ArtPalette.Lighter(green, 0.45f)).Arc(38, 38, 16, 4, 20, 70).Fill(ArtPalette.Lighter(green, 0.45f))
            .Arc(38, 38, 28, 4, 100, 50).Fill(ArtPalette.Lighter(green, 0.45f)));
        var iron = Color.FromHex("#4B5563")!.Value;
        var ball = new ShapeRecipe(80, 80);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            // Spike i points at i × 45 degrees, with its tip 38 pixels from the centre and its
            // base at 26, which the body of radius 28 drawn afterwards covers.
            ball.Polygon(new Vector2(40 + 38 * MathF.Cos(a), 40 + 38 * MathF.Sin(a)), new Vector2(40 + 26 * MathF.Cos(a + 0.3f), 40 + 26 * MathF.Sin(a + 0.3f)),
                new Vector2(40 + 26 * MathF.Cos(a - 0.3f), 40 + 26 * MathF.Sin(a - 0.3f))).Fill(ArtPalette.Darker(iron, 0.3f));
        }
        ball.Circle(40, 40, 28).FillRadial(ArtPalette.Lighter(iron, 0.35f), ArtPalette.Darker(iron, 0.3f)).Outline(3, ArtPalette.Ink)
            .Circle(31, 31, 6).Fill(ArtPalette.Paper with { A = 0.45f });
        b.Add("ui_zaw_1", ball);
        var stun = new ShapeRecipe(90, 90);
        for (var i = 0; i < 3; i++)
        {
            var a = i * MathF.PI * 2f / 3f;
            // The stars sit 120 degrees apart round the centre, so the turning mark circles in
            // place; 30 + 12 = 42 keeps them within the half width of 45.
            stun.Star(45 + 30 * MathF.Cos(a), 45 + 30 * MathF.Sin(a), 12, 5).Fill(ArtPalette.Gold).Outline(2, ArtPalette.Darker(ArtPalette.Orange, 0.4f));
        }
        b.Add("stun", stun);
        var sand = Color.FromHex("#E9D7A5")!.Value;
        var square = new ShapeRecipe(920, 920).Circle(460, 460, 456).Fill(ArtPalette.Darker(sand, 0.08f)).Outline(10, ArtPalette.Darker(sand, 0.35f));
        // Gives rings at 380, 300, 220 and 140; the next, 60, fails the test.
        for (var r = 380; r > 60; r -= 80) square.Ring(460, 460, r, 6).Fill(ArtPalette.Darker(sand, 0.15f));
        foreach (var slot in Enumerable.Range(0, 4))
        {
            // Spots at 45, 135, 225 and 315 degrees, 300 pixels or 3 units out: slot 0 is at about
            // (672, 672).
            var a = (45f + 90f * slot) * Mathx.Deg2Rad;
            square.Circle(460 + 300 * MathF.Cos(a), 460 + 300 * MathF.Sin(a), 34).Fill(ArtPalette.Team(slot) with { A = 0.5f });
        }
        b.Add("square", square);
        return b.Build();
    }
}
