using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The Chickens models built in code: the farm (a fenced meadow, four round yards with a gate facing the
/// middle, hay bales), the chicken and the farmer, and the game form with score panels, the round's
/// seconds and a joystick per corner. A yard's gate lies on the straight line from the middle to the
/// yard's centre, so a computer farmer running straight at its cage walks through its gate.
/// </summary>
public static class ChickensModels
{
    public const string Atlas = "GameChickens";
    public const string PlayerAsset = "Modules/GameChickens/Entity/FRChickensPlayer";
    public const string ChickenAsset = "Modules/GameChickens/Entity/FRChickensChicken";
    public const string FarmAsset = "Modules/GameChickens/Entity/FRChickensFarm";

    /// <summary>Half the meadow's inner width and height.</summary>
    public static readonly Vector2 FieldHalf = new(6.2f, 3.6f);
    public const float YardRadius = 1.5f;
    /// <summary>
    /// The coop's door sits this far from the yard's centre, towards the middle of the meadow: deep enough
    /// in that a farmer standing at the start does not drop a chicken in without a step.
    /// </summary>
    public const float GateOffset = 0.55f;
    public const float GateRadius = 0.5f;
    public const float FigureRadius = 0.42f;
    public const float FigureDrawScale = 0.8f;
    public const float ChickenRadius = 0.2f;
    public static readonly Vector2[] Bales = { new(0f, 2.6f), new(0f, -2.6f), new(-1.6f, 0f), new(1.6f, 0f) };

    public static int FigureLayer => Layer("Table");
    public static int YardLayer => Layer("TTHole");
    public static int BaleLayer => Layer("blade1");

    /// <summary>What a chicken runs from: the farmers and the yards.</summary>
    public static int FleeMask => (1 << FigureLayer) | (1 << YardLayer);

    public static int BaleMask => 1 << BaleLayer;

    /// <summary>The layer of that name, named on first use in a free slot (the names are shared by every game).</summary>
    public static int Layer(string name) => GameLayers.Named(name);

    public static void Register(AssetCatalog catalog)
    {
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(PlayerAsset, true), BuildPlayer);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(ChickenAsset, true), BuildChicken);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(FarmAsset, true), BuildFarm);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQChickensGameForm", "GameChickens", "Modules"), BuildForm);
    }

    public static SceneObject BuildPlayer(Runtime runtime)
    {
        var root = MinigameModels.BuildFatBoy(runtime, "FRChickensPlayer");
        root.Tag = FRChickensPlayerEntity.PlayerTag;
        root.Layer = FigureLayer;
        foreach (var part in new[] { "anim", "shadow" })
            if (root.Transform.Find(part) is { } t) t.LocalScale = new Vector3(FigureDrawScale, FigureDrawScale, 1f);
        var rb = root.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        rb.FreezeRotation = true;
        rb.Drag = 12f;
        root.AddComponent<CircleCollider2D>().Radius = FigureRadius;
        var ptc = new SceneObject(runtime, "ptc_catch", root.Transform).AddComponent<ParticleSystem>();
        ptc.PlayOnAwake = false;
        ptc.Looping = false;
        ptc.Duration = 0.4f;
        ptc.RateOverTime = 0;
        ptc.Bursts.Add(new ParticleBurst(0, 14));
        ptc.StartLifetime = new FloatRange(0.25f, 0.45f);
        ptc.StartSpeed = new FloatRange(1.2f, 2.4f);
        ptc.StartSize = new FloatRange(0.06f, 0.14f);
        ptc.StartColor = new ColorRange(ArtPalette.Paper, ArtPalette.Gold);
        ptc.Shape = ParticleShape.Circle;
        ptc.Radius = 0.2f;
        ptc.SortingOrder = 20;
        root.AddComponent<FRChickensPlayerEntity>();
        return root;
    }

    public static SceneObject BuildChicken(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRChickensChicken") { Tag = FRChickensPlayerEntity.ChickenTag };
        var rb = root.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        rb.FreezeRotation = true;
        rb.Mass = 0.3f;
        rb.Drag = 12f;
        root.AddComponent<CircleCollider2D>().Radius = ChickenRadius;
        var spr = new SceneObject(runtime, "Spr", root.Transform).AddComponent<SpriteRenderer>();
        spr.Sprite = Sprite(runtime, "chicken");
        spr.SortingOrder = 6;
        root.AddComponent<FRChickensChickenEntity>();
        return root;
    }

    public static SceneObject BuildFarm(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRChickensFarm");
        var grass = new SceneObject(runtime, "Grass", root.Transform).AddComponent<SpriteRenderer>();
        grass.Sprite = Sprite(runtime, "grass");
        grass.DrawMode = SpriteDrawMode.Tiled;
        grass.Size = 2f * FieldHalf + new Vector2(0.6f, 0.6f);
        grass.SortingOrder = -30;
        var walls = new SceneObject(runtime, "Walls", root.Transform).Transform;
        const float t = 1f;
        var w = FieldHalf.X;
        var h = FieldHalf.Y;
        Wall("Top", new Vector2(0, h + t / 2), new Vector2(2 * w + 2 * t, t));
        Wall("Bottom", new Vector2(0, -h - t / 2), new Vector2(2 * w + 2 * t, t));
        Wall("Left", new Vector2(-w - t / 2, 0), new Vector2(t, 2 * h));
        Wall("Right", new Vector2(w + t / 2, 0), new Vector2(t, 2 * h));
        var cages = new SceneObject(runtime, "Cages", root.Transform).Transform;
        var centres = new[] { new Vector2(3.97f, -1.8f), new Vector2(-3.95f, 1.83f), new Vector2(-3.83f, -1.84f), new Vector2(3.94f, 1.84f) };
        for (var slot = 0; slot < 4; slot++)
        {
            var cage = new SceneObject(runtime, "Cage" + slot, cages);
            var c = centres[slot];
            cage.Transform.LocalPosition = new Vector3(c, 0f);
            cage.Layer = YardLayer;
            var yard = cage.AddComponent<CircleCollider2D>();
            yard.Radius = YardRadius;
            yard.IsTrigger = true;
            var toMiddle = Vector2.Normalize(-c);
            var gateAngle = MathF.Atan2(-toMiddle.X, toMiddle.Y) * Mathx.Rad2Deg;
            var floor = new SceneObject(runtime, "Yard", cage.Transform).AddComponent<SpriteRenderer>();
            floor.Sprite = Sprite(runtime, "yard" + slot);
            floor.Transform.LocalRotation = Mathx.RotationZ(gateAngle);
            floor.SortingOrder = -20;
            var door = new SceneObject(runtime, "Door", cage.Transform) { Tag = FRChickensPlayerEntity.DoorTag };
            door.Transform.LocalPosition = new Vector3(toMiddle * GateOffset, 0f);
            var gate = door.AddComponent<CircleCollider2D>();
            gate.Radius = GateRadius;
            gate.IsTrigger = true;
        }
        var bales = new SceneObject(runtime, "Bales", root.Transform).Transform;
        for (var i = 0; i < Bales.Length; i++)
        {
            var bale = new SceneObject(runtime, "Bale" + i, bales) { Layer = BaleLayer };
            bale.Transform.LocalPosition = new Vector3(Bales[i], 0f);
            bale.AddComponent<CircleCollider2D>().Radius = 0.32f;
            var r = bale.AddComponent<SpriteRenderer>();
            r.Sprite = Sprite(runtime, "bale");
            r.SortingOrder = 2;
        }
        root.AddComponent<FRChickensFarmEntity>();
        return root;

        void Wall(string name, Vector2 at, Vector2 size)
        {
            var o = new SceneObject(runtime, name, walls);
            o.Transform.LocalPosition = new Vector3(at, 0f);
            o.AddComponent<BoxCollider2D>().Size = size;
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = Sprite(runtime, "fence");
            r.DrawMode = SpriteDrawMode.Tiled;
            r.Size = size;
            r.SortingOrder = -10;
        }
    }

    /// <summary>The contract's game form: joysticks, score panels along the top and the seconds above and below the field.</summary>
    public static SceneObject BuildForm(Runtime runtime)
    {
        var root = ArenaFormModels.Build<VQFRChickensGameForm>(runtime, "VQChickensGameForm");
        var bg = ArenaFormModels.Bg(root);
        ArenaHud.ScorePanels(runtime, bg, Sprite(runtime, "chicken"));
        ArenaHud.CountDowns(runtime, bg, FRChickensGameMgr.RoundSeconds);
        return root;
    }

    public static Sprite? Sprite(Runtime runtime, string name) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);

    /// <summary>Grass, fence, the yards in the team colours, hay bales and the chicken, at 100 pixels per unit.</summary>
    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 1024);
        var meadow = Color.FromHex("#7CC95A")!.Value;
        var grass = new ShapeRecipe(128, 128).Rectangle(0, 0, 128, 128).Fill(meadow);
        foreach (var (x, y) in new[] { (20f, 24f), (90f, 40f), (56f, 100f), (110f, 110f), (30f, 80f) })
            grass.Stroke(3, new Vector2(x, y), new Vector2(x + 4, y - 10)).Fill(ArtPalette.Darker(meadow, 0.2f));
        b.Add("grass", grass);
        var wood = Color.FromHex("#B07A45")!.Value;
        b.Add("fence", new ShapeRecipe(64, 64).Rectangle(0, 0, 64, 64).Fill(ArtPalette.Darker(wood, 0.1f))
            .Rectangle(0, 16, 64, 10).Fill(ArtPalette.Lighter(wood, 0.2f)).Rectangle(0, 40, 64, 10).Fill(ArtPalette.Lighter(wood, 0.2f))
            .Rectangle(26, 0, 12, 64).Fill(wood).Outline(2, ArtPalette.Darker(wood, 0.4f)));
        for (var slot = 0; slot < 4; slot++)
        {
            var team = ArtPalette.Team(slot);
            // The yard's gate is the gap at the top of the picture (its local +y), turned towards the middle.
            var yard = new ShapeRecipe(300, 300).Circle(150, 150, 146).Fill(Color.FromHex("#E8D29A")!.Value)
                .Arc(150, 150, 140, 12, 300, 300).Fill(ArtPalette.Lighter(wood, 0.1f)).Outline(2, ArtPalette.Darker(wood, 0.4f))
                .Ring(150, 150, 100, 5).Fill(team with { A = 0.55f })
                .RoundedRect(100, 200, 100, 70, 12).Fill(team).Outline(4, ArtPalette.Darker(team, 0.4f));
            b.Add("yard" + slot, yard);
        }
        b.Add("bale", new ShapeRecipe(70, 70).Circle(35, 35, 32).FillRadial(ArtPalette.Gold, ArtPalette.Darker(ArtPalette.Gold, 0.25f))
            .Outline(3, ArtPalette.Darker(ArtPalette.Orange, 0.4f)).Ring(35, 35, 18, 3).Fill(ArtPalette.Darker(ArtPalette.Gold, 0.35f)));
        // Seen from above, facing up the picture's top (image rows run downwards): comb and beak at the top.
        b.Add("chicken", new ShapeRecipe(52, 60).Ellipse(26, 34, 19, 22).Fill(ArtPalette.Paper).Outline(2.5f, ArtPalette.Ink)
            .Circle(26, 14, 11).Fill(ArtPalette.Paper).Outline(2.5f, ArtPalette.Ink)
            .Polygon(new Vector2(21, 6), new Vector2(31, 6), new Vector2(26, 0)).Fill(ArtPalette.Orange)
            .Circle(26, 4, 4).Fill(ArtPalette.Red).Circle(21, 13, 2).Fill(ArtPalette.Ink).Circle(31, 13, 2).Fill(ArtPalette.Ink));
        return b.Build();
    }
}
