using System.Numerics;
using System.Runtime.CompilerServices;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The models of the shop's preview entities, built in code under the asset names of their entity rows.
/// Each is sized for the shop camera, which shows <see cref="ViewHalfHeight"/> units above and below the
/// preview spot: about one unit across, whatever scale the preview gives its entity when shown.
/// </summary>
public static class ShopPreviewModels
{
    /// <summary>Half the height the shop camera shows, in world units.</summary>
    public const float ViewHalfHeight = 0.6f;

    public const string RaceCarAsset = "Entity/Shop/ShopRaceCar";
    public const string TankAsset = "Entity/Shop/ShopTank";
    public const string BladeAsset = "Entity/Shop/ShopBlade";
    public const string BallarmAsset = "Entity/Shop/ShopBallarm";
    public const string HatAsset = "Entity/Shop/ShopHat";
    public const string StarShipAsset = "Entity/Shop/ShopStarShip";

    /// <summary>Tic-tac-toe piece n (1-4): the pieces differ in their model, not in the row's paths.</summary>
    public static string PieceAsset(int n) => FRString.Format("Entity/Shop/ShopTictacPiece{0}", n);

#pragma warning disable CA2255 // the shop registers its models once when the assembly loads, before any boot
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AddToBoot() => GameBoot.AddContent(Register);

    public static void Register(AssetCatalog catalog)
    {
        Add(catalog, RaceCarAsset, RaceCar);
        Add(catalog, TankAsset, Tank);
        Add(catalog, BladeAsset, Blade);
        Add(catalog, BallarmAsset, Ballarm);
        Add(catalog, HatAsset, Hat);
        Add(catalog, StarShipAsset, StarShip);
        for (var n = 1; n <= FRMenuArt.ItemsPerKind; n++)
        {
            var piece = n;
            Add(catalog, PieceAsset(n), r => Piece(r, piece));
        }
    }

    private static void Add(AssetCatalog catalog, string asset, Func<Runtime, SceneObject> build) =>
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(asset, true), build);

    // The models paint their sprites from these atlases when they are first built.
    private static SceneObject Root(Runtime runtime, string name)
    {
        ShopSkinArt.Register(runtime);
        FRMenuArt.Register(runtime);
        MinigameArt.Register(runtime);
        return new SceneObject(runtime, name);
    }

    private static Sprite? Bit(Runtime runtime, string name) => ShopSkinArt.Get(runtime, ShopSkinArt.PreviewAtlas, name);

    private static SpriteRenderer Part(Transform parent, string name, Vector3 position, int order, Sprite? sprite = null)
    {
        var obj = new SceneObject(parent.SceneObject.Runtime, name, parent);
        obj.Transform.LocalPosition = position;
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    private static Transform Node(Transform parent, string name, Vector3 position)
    {
        var obj = new SceneObject(parent.SceneObject.Runtime, name, parent);
        obj.Transform.LocalPosition = position;
        return obj.Transform;
    }

    private static Animation Looping(SceneObject host, AnimationClip clip, bool playAutomatically)
    {
        clip.WrapMode = AnimationWrapMode.Loop;
        var anim = host.AddComponent<Animation>();
        anim.AddClip(clip);
        anim.Clip = clip;
        anim.PlayAutomatically = playAutomatically;
        return anim;
    }

    /// <summary>
    /// The race car: the car climbs toward the top right (the preview turns the entity by -45 degrees),
    /// three boost flames of growing heat behind it that take turns, and dust under the wheels.
    /// </summary>
    public static SceneObject RaceCar(Runtime runtime)
    {
        var root = Root(runtime, "ShopRaceCar");
        var car = Part(root.Transform, "CarSprite", Vector3.Zero, 2);
        // The car's pictures face right; a quarter turn points the nose along the entity's up axis.
        car.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var fire = Node(root.Transform, "FireEff", new Vector3(0, -1.15f, 0));
        Color[] heat = { ArtPalette.Orange, ArtPalette.Sky, ArtPalette.Pink };
        for (var i = 0; i < heat.Length; i++)
        {
            var flame = Node(fire, FRString.Format("tw_{0}", i + 1), new Vector3(0, 0.5f, 0)).SceneObject.AddComponent<ParticleSystem>();
            flame.PlayOnAwake = false;
            flame.Looping = true;
            flame.Duration = 1f;
            flame.RateOverTime = 40 + 20 * i;
            flame.Shape = ParticleShape.Cone;
            flame.Angle = 12 + 6 * i;
            flame.Radius = 0.08f + 0.03f * i;
            flame.StartLifetime = new FloatRange(0.2f, 0.35f + 0.08f * i);
            flame.StartSpeed = new FloatRange(-2.4f - 0.6f * i, -1.6f - 0.6f * i);
            flame.StartSize = new FloatRange(0.16f + 0.06f * i, 0.3f + 0.08f * i);
            flame.StartColor = new ColorRange(heat[i], ArtPalette.Gold);
            flame.SizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0.2f);
            flame.Sprite = Bit(runtime, "dot");
        }
        var smoke = Node(Node(Node(Node(root.Transform, "RotatePoint", new Vector3(0.35f, -0.4f, 0)), "RaceEffect", Vector3.Zero), "eff_saiche_yan", Vector3.Zero), "yan", Vector3.Zero)
            .SceneObject.AddComponent<ParticleSystem>();
        smoke.Looping = true;
        smoke.RateOverTime = 8;
        smoke.Shape = ParticleShape.Circle;
        smoke.Radius = 0.2f;
        smoke.StartLifetime = new FloatRange(0.5f, 0.9f);
        smoke.StartSpeed = new FloatRange(0.2f, 0.6f);
        smoke.StartSize = new FloatRange(0.2f, 0.35f);
        smoke.StartColor = new ColorRange(ArtPalette.Disabled with { A = 0.75f }, ArtPalette.PanelEdge with { A = 0.6f });
        smoke.SizeOverLifetime = AnimationCurve.Linear(0, 0.6f, 1, 1.4f);
        smoke.Sprite = Bit(runtime, "puff");
        return root;
    }

    /// <summary>The tank seen from above: tracks under "tankBody", hull, turret and barrel under "tankHead"; the barrel recoils.</summary>
    public static SceneObject Tank(Runtime runtime)
    {
        var root = Root(runtime, "ShopTank");
        var tracks = Node(root.Transform, "tankBody", Vector3.Zero);
        Part(tracks, "body", Vector3.Zero, 0);
        var head = Node(root.Transform, "tankHead", Vector3.Zero);
        Part(head, "tankBody", Vector3.Zero, 1);
        Part(head, "tankPao", new Vector3(0, 0.22f, 0), 2);
        Part(head, "tankHead", new Vector3(0, 0.02f, 0), 3);
        Looping(root, new AnimationClip("idle")
            .AddPosition("tankHead/tankPao", KeyInterpolation.Smooth, (0f, new Vector2(0, 0.22f)), (0.9f, new Vector2(0, 0.22f)), (1f, new Vector2(0, 0.17f)), (1.4f, new Vector2(0, 0.22f)))
            .AddRotation("tankHead", KeyInterpolation.Smooth, (0f, 0f), (0.6f, 6f), (1.4f, 0f), (2.2f, -6f), (2.8f, 0f))
            .AddPosition("tankBody", KeyInterpolation.Smooth, (0f, Vector2.Zero), (0.7f, new Vector2(0, 0.015f)), (1.4f, Vector2.Zero)), playAutomatically: false);
        return root;
    }

    /// <summary>The fruit-duel blade, swinging back and forth ("cut_loop").</summary>
    public static SceneObject Blade(Runtime runtime)
    {
        var root = Root(runtime, "ShopBlade");
        var swing = Node(root.Transform, "spr", Vector3.Zero);
        Part(swing, "knifeDown", Vector3.Zero, 1);
        var light = Part(swing, "light", new Vector3(0, 0.4f, 0), 0, Bit(runtime, "dot"));
        light.Color = ArtPalette.Paper with { A = 0.5f };
        light.Transform.LocalScale = new Vector3(14, 14, 1);
        var clip = new AnimationClip("cut_loop")
            .AddRotation("spr", KeyInterpolation.Smooth, (0f, -25f), (0.35f, 25f), (0.7f, -25f))
            .AddScale("spr/light", KeyInterpolation.Smooth, (0f, 10f), (0.35f, 16f), (0.7f, 10f));
        Looping(root, clip, playAutomatically: false);
        return root;
    }

    /// <summary>A tic-tac-toe piece of style n: a ring ("Circle", player 1) and a cross ("Cross", player 2).</summary>
    public static SceneObject Piece(Runtime runtime, int n)
    {
        var root = Root(runtime, FRString.Format("ShopTictacPiece{0}", n));
        var circle = Part(root.Transform, "Circle", Vector3.Zero, 1, FRMenuArt.Get(runtime, FRMenuArt.ShopItemAtlas, FRMenuArt.ItemSprite(ItemType.Piece, n, 1)));
        var cross = Part(root.Transform, "Cross", Vector3.Zero, 1, FRMenuArt.Get(runtime, FRMenuArt.ShopItemAtlas, FRMenuArt.ItemSprite(ItemType.Piece, n, 2)));
        foreach (var r in new[] { circle, cross }) r.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1);
        Looping(root, new AnimationClip("bob").AddScale("Circle", KeyInterpolation.Smooth, (0f, 0.9f), (0.8f, 1f), (1.6f, 0.9f))
            .AddScale("Cross", KeyInterpolation.Smooth, (0f, 0.9f), (0.8f, 1f), (1.6f, 0.9f)), playAutomatically: true);
        return root;
    }

    /// <summary>The billiard cue, upright; the preview tilts and shrinks it.</summary>
    public static SceneObject Ballarm(Runtime runtime)
    {
        var root = Root(runtime, "ShopBallarm");
        Part(root.Transform, "Spr", Vector3.Zero, 1);
        return root;
    }

    /// <summary>The shared player figure ("Spr_Player") with the hat ("Spr_Hat") on its head.</summary>
    public static SceneObject Hat(Runtime runtime)
    {
        var root = Root(runtime, "ShopHat");
        var figure = MinigameModels.BuildFatBoy(runtime, "Spr_Player");
        figure.Transform.SetParent(root.Transform, false);
        figure.Transform.LocalPosition = new Vector3(0, -0.22f, 0);
        figure.Transform.LocalScale = new Vector3(0.45f, 0.45f, 1);
        Part(figure.Transform, "Spr_Hat", new Vector3(0, 0.92f, 0), 5);
        return root;
    }

    /// <summary>The star ship with its shadow below it; the preview rocks "Ship".</summary>
    public static SceneObject StarShip(Runtime runtime)
    {
        var root = Root(runtime, "ShopStarShip");
        var ship = Node(root.Transform, "Ship", Vector3.Zero);
        ship.LocalScale = new Vector3(0.7f, 0.7f, 1);
        var shadow = Part(ship, "Shadow", new Vector3(0.08f, -0.12f, 0), 0);
        shadow.Color = new Color(0.06f, 0.09f, 0.16f, 0.35f);
        Part(ship, "Spr", Vector3.Zero, 1);
        var engine = Node(ship, "Engine", new Vector3(0, -0.3f, 0)).SceneObject.AddComponent<ParticleSystem>();
        engine.Looping = true;
        engine.RateOverTime = 45;
        engine.Shape = ParticleShape.Cone;
        engine.Angle = 10;
        engine.Radius = 0.04f;
        engine.StartLifetime = new FloatRange(0.2f, 0.35f);
        engine.StartSpeed = new FloatRange(-1.6f, -1f);
        engine.StartSize = new FloatRange(0.14f, 0.24f);
        engine.StartColor = new ColorRange(ArtPalette.Gold, ArtPalette.Orange);
        engine.SizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0.1f);
        engine.Sprite = Bit(runtime, "dot");
        return root;
    }
}
