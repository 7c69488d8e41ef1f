using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The BumperShip models built in code: the round bumper boat with its hit flash and four buoys, the
/// pool with its walls, rubber corner bumpers and ten wall spikes, the spinning hub with four spring
/// fists, and the game form with a joystick per corner and a bar per boat. Sizes suit the spawns at
/// (+-3, +-1.6), the thrust 10 and the bounce impulses 2, 4 and 6.
/// </summary>
public static class BumperShipModels
{
    public const string Atlas = "GameBumperShip";
    public const string PlayerAsset = "Modules/GameBumperShip/Entity/FRBumperShipPlayer";
    public const string SceneAsset = "Modules/GameBumperShip/Entity/FRBumperShipScene";
    public const string CenterFistAsset = "Modules/GameBumperShip/Entity/FRBumperShipCenterFist";

    /// <summary>Half the pool's inner width and height.</summary>
    public static readonly Vector2 PoolHalf = new(6.3f, 3.6f);
    public const float WallThickness = 1.4f;
    public const float BoatRadius = 0.45f;
    public const float BoatDrawScale = 1.2f;
    public const float BoatMass = 1f;
    public const float BoatDrag = 1.6f;
    public const float BumperRadius = 0.8f;
    public const float HubRadius = 0.65f;
    public const float FistRadius = 0.3f;
    /// <summary>Where a fist rests and how far it punches, from the hub's centre.</summary>
    public const float FistRest = 0.5f;
    public const float FistReach = 1.65f;
    /// <summary>The punch: out fast, a moment out, back; the glove hurts while it is out.</summary>
    public const float PunchOut = 0.12f;
    public const float PunchHold = 0.4f;
    public const float PunchBack = 0.65f;
    /// <summary>How far along a wall the side spikes sit from its middle.</summary>
    public const float SideSpikeOffset = 1.8f;
    public const float TopSpikeOffset = 2.6f;

    public static void Register(AssetCatalog catalog)
    {
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(PlayerAsset, true), BuildPlayer);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(SceneAsset, true), BuildScene);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(CenterFistAsset, true), BuildCenterFist);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQBumperShipGameForm", "GameBumperShip", "Modules"), BuildForm);
    }

    public static SceneObject BuildPlayer(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRBumperShipPlayer") { Tag = FRBumperShipPlayerEntity.PlayerTag };
        var rb = root.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        rb.Mass = BoatMass;
        rb.Drag = BoatDrag;
        rb.FreezeRotation = true;
        // Continuous, as the PushAll figures: the engine's switch for it is process-wide, and a match must
        // not play otherwise because another one runs beside it (tests run several in one process).
        rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        var col = root.AddComponent<CircleCollider2D>();
        col.Radius = BoatRadius;
        col.SharedMaterial = new PhysicsMaterial2D("Rubber", 0.1f, 0.6f);
        var shadow = new SceneObject(runtime, "Shadow", root.Transform).AddComponent<SpriteRenderer>();
        shadow.Sprite = Sprite(runtime, "boat_shadow");
        shadow.Transform.LocalPosition = new Vector3(0.06f, -0.1f, 0f);
        shadow.Transform.LocalScale = new Vector3(BoatDrawScale, BoatDrawScale, 1f);
        shadow.SortingOrder = 4;
        var spr = new SceneObject(runtime, "Spr", root.Transform).AddComponent<SpriteRenderer>();
        // Drawn a little larger than its rubber ring, so each boat reads at a glance; the ring the others hit stays.
        spr.Transform.LocalScale = new Vector3(BoatDrawScale, BoatDrawScale, 1f);
        spr.Sprite = Sprite(runtime, "player1");
        spr.SortingOrder = 5;
        var flash = new SceneObject(runtime, "Spr_Hited", spr.Transform).AddComponent<SpriteRenderer>();
        flash.Sprite = Sprite(runtime, "boat_flash");
        flash.SortingOrder = 6;
        flash.SceneObject.SetActive(false);
        var buoys = new SceneObject(runtime, "BuoyHolder", spr.Transform);
        for (var i = 0; i < 4; i++)
        {
            // Round the stern, left to right, so the lost ones go from one side.
            var a = (200f + 47f * i) * Mathx.Deg2Rad;
            var buoy = new SceneObject(runtime, "Buoy" + i, buoys.Transform).AddComponent<SpriteRenderer>();
            buoy.Sprite = Sprite(runtime, "buoy");
            buoy.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 0.47f, MathF.Sin(a) * 0.47f, 0f);
            buoy.SortingOrder = 7;
        }
        root.AddComponent<FRBumperShipPlayerEntity>();
        return root;
    }

    public static SceneObject BuildScene(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRBumperShipScene");
        var water = new SceneObject(runtime, "Water", root.Transform).AddComponent<SpriteRenderer>();
        water.Sprite = Sprite(runtime, "water");
        water.DrawMode = SpriteDrawMode.Tiled;
        water.Size = 2f * PoolHalf + new Vector2(0.4f, 0.4f);
        water.SortingOrder = -30;

        var boundary = new SceneObject(runtime, "Boundary", root.Transform).Transform;
        var w = PoolHalf.X;
        var h = PoolHalf.Y;
        // Each mount's local -y points into the pool; a spike slides along it.
        var up = Mount(boundary, "up", new Vector2(0, h), 0f);
        Spike(up, "ci0", -TopSpikeOffset);
        Spike(up, "ci1", TopSpikeOffset);
        var down = Mount(boundary, "down", new Vector2(0, -h), 180f);
        Spike(down, "ci8", TopSpikeOffset);
        Spike(down, "ci9", -TopSpikeOffset);
        var left = Mount(boundary, "Lside", new Vector2(-w, 0), 90f);
        Spike(Mount(left, "up", new Vector2(SideSpikeOffset, 0), 0f), "ci", 0f);
        Spike(Mount(left, "down", new Vector2(-SideSpikeOffset, 0), 0f), "ci", 0f);
        Spike(Mount(left, "l", Vector2.Zero, 0f), "ci", 0f);
        var right = Mount(boundary, "Rside", new Vector2(w, 0), -90f);
        Spike(Mount(right, "up", new Vector2(-SideSpikeOffset, 0), 0f), "ci", 0f);
        Spike(Mount(right, "down", new Vector2(SideSpikeOffset, 0), 0f), "ci", 0f);
        Spike(Mount(right, "l", Vector2.Zero, 0f), "ci", 0f);

        var walls = new SceneObject(runtime, "Walls", root.Transform).Transform;
        var t = WallThickness;
        Wall(walls, "Top", new Vector2(0, h + t * 0.5f), new Vector2(2 * w + 2 * t, t));
        Wall(walls, "Bottom", new Vector2(0, -h - t * 0.5f), new Vector2(2 * w + 2 * t, t));
        Wall(walls, "Left", new Vector2(-w - t * 0.5f, 0), new Vector2(t, 2 * h));
        Wall(walls, "Right", new Vector2(w + t * 0.5f, 0), new Vector2(t, 2 * h));
        // Rubber bumpers round the corners: boats never wedge there, and they bounce off hard.
        var bumpers = new SceneObject(runtime, "Bumpers", root.Transform).Transform;
        for (var i = 0; i < 4; i++)
        {
            var b = new SceneObject(runtime, "Door" + i, bumpers) { Tag = FRBumperShipPlayerEntity.DoorTag };
            b.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -w : w, i < 2 ? h : -h, 0f);
            b.AddComponent<CircleCollider2D>().Radius = BumperRadius;
            var r = b.AddComponent<SpriteRenderer>();
            r.Sprite = Sprite(runtime, "bumper");
            r.SortingOrder = -2;
        }
        root.AddComponent<FRBumperShipSceneEntity>();
        return root;

        Transform Mount(Transform parent, string name, Vector2 at, float degrees)
        {
            var m = new SceneObject(runtime, name, parent).Transform;
            m.LocalPosition = new Vector3(at.X, at.Y, 0f);
            m.LocalRotation = Mathx.RotationZ(degrees);
            return m;
        }

        void Spike(Transform mount, string name, float x)
        {
            var s = new SceneObject(runtime, name, mount) { Tag = FRBumperShipPlayerEntity.KnifeTag };
            s.Transform.LocalPosition = new Vector3(x, 0.6f, 0f);
            var box = s.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.5f, 0.7f);
            box.IsTrigger = true;
            var r = s.AddComponent<SpriteRenderer>();
            r.Sprite = Sprite(runtime, "spike");
            r.SortingOrder = -6;
        }

        void Wall(Transform parent, string name, Vector2 at, Vector2 size)
        {
            var o = new SceneObject(runtime, name, parent);
            o.Transform.LocalPosition = new Vector3(at.X, at.Y, 0f);
            o.AddComponent<BoxCollider2D>().Size = size;
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = Sprite(runtime, "wall");
            r.DrawMode = SpriteDrawMode.Tiled;
            r.Size = size;
            r.SortingOrder = -4;
        }
    }

    /// <summary>The hub: a solid rubber drum and, on the spinning "Center", four fists whose "punch" clip swings them out.</summary>
    public static SceneObject BuildCenterFist(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRBumperShipCenterFist") { Tag = FRBumperShipPlayerEntity.DoorTag };
        root.AddComponent<CircleCollider2D>().Radius = HubRadius;
        var center = new SceneObject(runtime, "Center", root.Transform);
        var drum = new SceneObject(runtime, "Drum", center.Transform).AddComponent<SpriteRenderer>();
        drum.Sprite = Sprite(runtime, "hub");
        drum.SortingOrder = 3;
        for (var i = 0; i < 4; i++)
        {
            var fist = new SceneObject(runtime, "Fist" + i, center.Transform);
            fist.Transform.LocalRotation = Mathx.RotationZ(-90f * i);
            var arm = new SceneObject(runtime, "Arm", fist.Transform).AddComponent<SpriteRenderer>();
            arm.Sprite = Sprite(runtime, "arm");
            arm.DrawMode = SpriteDrawMode.Sliced;
            arm.Size = new Vector2(0.22f, FistRest);
            arm.Transform.LocalPosition = new Vector3(0f, FistRest * 0.5f, 0f);
            arm.SortingOrder = 1;
            var glove = new SceneObject(runtime, "Glove", fist.Transform) { Tag = FRBumperShipPlayerEntity.KnifeTag };
            glove.Transform.LocalPosition = new Vector3(0f, FistRest, 0f);
            var col = glove.AddComponent<CircleCollider2D>();
            col.Radius = FistRadius;
            col.IsTrigger = true;
            col.Enabled = false;
            var g = glove.AddComponent<SpriteRenderer>();
            g.Sprite = Sprite(runtime, "glove");
            g.SortingOrder = 2;
            var anim = fist.AddComponent<Animation>();
            anim.Clip = PunchClip();
            anim.AddClip(anim.Clip);
            anim.PlayAutomatically = false;
        }
        root.AddComponent<FRBumperShipCenterFistEntity>();
        return root;
    }

    /// <summary>The fist swing: the glove springs out on its stretching arm and comes back; it hurts only while out.</summary>
    public static AnimationClip PunchClip()
    {
        var clip = new AnimationClip("punch");
        clip.AddPosition("Glove", KeyInterpolation.Linear,
            (0f, new Vector2(0, FistRest)), (PunchOut, new Vector2(0, FistReach)), (PunchHold, new Vector2(0, FistReach)), (PunchBack, new Vector2(0, FistRest)));
        clip.AddPosition("Arm", KeyInterpolation.Linear,
            (0f, new Vector2(0, FistRest * 0.5f)), (PunchOut, new Vector2(0, FistReach * 0.5f)), (PunchHold, new Vector2(0, FistReach * 0.5f)), (PunchBack, new Vector2(0, FistRest * 0.5f)));
        var length = new AnimationCurve();
        length.AddKey(0f, FistRest, KeyInterpolation.Linear);
        length.AddKey(PunchOut, FistReach, KeyInterpolation.Linear);
        length.AddKey(PunchHold, FistReach, KeyInterpolation.Linear);
        length.AddKey(PunchBack, FistRest, KeyInterpolation.Linear);
        clip.AddCurve("Arm", static (o, v) =>
        {
            if (o.GetComponent<SpriteRenderer>() is { } r) r.Size = new Vector2(0.22f, v);
        }, length);
        var on = new AnimationCurve();
        on.AddKey(0f, 1f, KeyInterpolation.Step);
        on.AddKey(PunchHold, 0f, KeyInterpolation.Step);
        on.AddKey(PunchBack, 0f, KeyInterpolation.Step);
        clip.AddCurve("Glove", static (o, v) =>
        {
            if (o.GetComponent<Collider2D>() is { } c) c.Enabled = v > 0.5f;
        }, on);
        clip.WrapMode = AnimationWrapMode.Once;
        return clip;
    }

    /// <summary>The contract's game form with its four joysticks and four bars; the bars sit on the canvas' lower-left corner.</summary>
    public static SceneObject BuildForm(Runtime runtime)
    {
        var root = MinigameModels.BuildGameForm<VQFRBumperShipGameForm>(runtime, "VQBumperShipGameForm", GameFormParts.Joysticks | GameFormParts.HealthBars);
        ArenaHud.AnchorHealthBars(root.Transform);
        return root;
    }

    public static Sprite? Sprite(Runtime runtime, string name) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);

    /// <summary>Water, walls, spikes, bumpers, the hub and its fists, and a boat in each team colour, at 100 pixels per unit.</summary>
    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 1024);
        var sea = Color.FromHex("#01a7c1")!.Value;
        var water = new ShapeRecipe(128, 128).Rectangle(0, 0, 128, 128).Fill(ArtPalette.Lighter(sea, 0.12f));
        foreach (var (x, y) in new[] { (20f, 30f), (84f, 92f), (70f, 20f), (16f, 100f) })
            water.Arc(x, y, 14, 3, 20, 140).Fill(ArtPalette.Lighter(sea, 0.45f));
        b.Add("water", water);
        var rubber = ArtPalette.Orange;
        b.Add("wall", new ShapeRecipe(64, 64).Rectangle(0, 0, 64, 64).Fill(ArtPalette.Darker(rubber, 0.05f))
            .Rectangle(0, 0, 32, 64).Fill(ArtPalette.Lighter(rubber, 0.35f)).Outline(2, ArtPalette.Darker(rubber, 0.35f)));
        // Image rows run downwards: the point at the bottom is the spike's local -y, into the pool.
        b.Add("spike", new ShapeRecipe(50, 80).Polygon(new Vector2(4, 4), new Vector2(46, 4), new Vector2(25, 78))
            .FillVertical(ArtPalette.Disabled, ArtPalette.Panel).Outline(2.5f, ArtPalette.Ink));
        b.Add("bumper", new ShapeRecipe(160, 160).Circle(80, 80, 78).Fill(ArtPalette.Pink).Outline(6, ArtPalette.Darker(ArtPalette.Pink, 0.35f))
            .Ring(80, 80, 50, 10).Fill(ArtPalette.Paper));
        b.Add("hub", new ShapeRecipe(140, 140).Circle(70, 70, 66).Shadow(0, -4, 6).FillRadial(ArtPalette.Gold, ArtPalette.Darker(ArtPalette.Orange, 0.1f))
            .Outline(5, ArtPalette.Darker(ArtPalette.Orange, 0.45f)).Star(70, 70, 36, 16, 5).Fill(ArtPalette.Paper));
        b.Add("arm", new ShapeRecipe(22, 40).Rectangle(3, 0, 16, 40).Fill(ArtPalette.Disabled).Outline(2, ArtPalette.Ink with { A = 0.6f }));
        b.Add("glove", new ShapeRecipe(64, 64).Circle(32, 34, 28).Shadow(0, -2, 3).FillRadial(ArtPalette.Lighter(ArtPalette.Red, 0.3f), ArtPalette.Darker(ArtPalette.Red, 0.15f))
            .Outline(3, ArtPalette.Darker(ArtPalette.Red, 0.5f)).Ellipse(16, 40, 9, 13).Fill(ArtPalette.Lighter(ArtPalette.Red, 0.2f)).Outline(2, ArtPalette.Darker(ArtPalette.Red, 0.5f)));
        for (var slot = 0; slot < 4; slot++) b.Add("player" + (slot + 1), Boat(ArtPalette.Team(slot)));
        b.Add("boat_flash", new ShapeRecipe(100, 100).Circle(50, 50, 47).Fill(Color.White));
        b.Add("boat_shadow", new ShapeRecipe(100, 100).Circle(50, 50, 46).Fill(ArtPalette.Shadow));
        b.Add("buoy", new ShapeRecipe(26, 26).Circle(13, 13, 11).Fill(ArtPalette.Paper).Outline(2, ArtPalette.Ink)
            .Ring(13, 13, 6, 3).Fill(ArtPalette.Red));
        return b.Build();
    }

    /// <summary>A round bumper boat seen from above: the team-coloured tube, the seat, and the bow mark it faces with.</summary>
    private static ShapeRecipe Boat(Color team) => new ShapeRecipe(100, 100)
        .Circle(50, 50, 47).FillRadial(ArtPalette.Lighter(team, 0.2f), ArtPalette.Darker(team, 0.2f)).Outline(3, ArtPalette.Darker(team, 0.5f))
        .Circle(50, 48, 30).Fill(ArtPalette.Lighter(team, 0.6f)).Outline(2, ArtPalette.Darker(team, 0.3f))
        .Circle(50, 48, 15).Fill(ArtPalette.Lighter(ArtPalette.Orange, 0.4f)).Outline(2, ArtPalette.Ink)
        .Polygon(new Vector2(38, 18), new Vector2(62, 18), new Vector2(50, 3)).Fill(ArtPalette.Paper).Outline(2, ArtPalette.Ink);
}
