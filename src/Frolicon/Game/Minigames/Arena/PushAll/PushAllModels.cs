/*
 * Each Build method assembles a tree of scene objects or UI nodes in code and returns its root.
 * Register ties those methods to asset paths, so code that asks the catalog for a path gets a
 * figure, a ground, a splash or a form without knowing how it is made. The sprites come from one
 * atlas, painted by BuildAtlas and fetched by name through Sprite, so the names on both sides have
 * to agree. The radius constants tie the painted ice, the colliders and the fall ring to one
 * scale, and other classes supply the rock count, the fall tag and the behaviour components.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The PushAll models built in code: the figure with its body and collider, the ice disk with its rocks
/// and the fall region around it, the fall splash, and the game form with a hold button in each corner.
/// Sizes suit the spawn points at (+-1.6, +-1.6), the charge force 14 and the bump impulse 5.
/// </summary>
public static class PushAllModels
{
    public const string Atlas = "GamePushAll";
    public const string PlayerAsset = "Modules/GamePushAll/Entity/FRPushAllPlayer";
    public const string GroundAsset = "Modules/GamePushAll/Entity/FRPushAllGround";
    public const string EffectAsset = "Modules/GamePushAll/Entity/FRPushAllEff";

    /// <summary>Radius of the ice; the fall region starts a little beyond it.</summary>
    public const float DiskRadius = 4f;
    /// <summary>
    /// Comes to 4.5. The half unit beyond the painted edge lets a figure hang over the rim a little
    /// before it touches a trigger.
    /// </summary>
    public const float FallInner = DiskRadius + 0.5f;
    public const float FigureRadius = 0.55f;
    /// <summary>
    /// With mass 1 an impulse of 5 changes the speed by 5 units a second, and drag 3 uses that up
    /// in roughly 5 / 3 = 1.7 units of travel. Changing mass or drag therefore changes how far a
    /// bump throws a figure on a disk of radius 4.
    /// </summary>
    public const float FigureMass = 1f;
    public const float FigureDrag = 3f;
    public const float RockRadius = 0.3f;

    public static void Register(AssetCatalog catalog)
    {
        // The builders are handed over as delegates, keyed by the full path that FRAssetUtility
        // makes. A caller has to form its path the same way to reach the same builder.
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(PlayerAsset, true), BuildPlayer);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(GroundAsset, true), BuildGround);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(EffectAsset, true), BuildEffect);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQPushAllGameForm", "GamePushAll", "Modules"), BuildForm);
    }

    /// <summary>Where the 18 rocks stand: six around the centre, twelve near the rim, none in a spawn's way.</summary>
    public static Vector2 RockPosition(int i) => i < 6
        ? Polar(1.3f, i * 60f)
        : Polar(3.3f, (i - 6) * 30f);

    /// <summary>
    /// Degrees run counterclockwise from the positive X axis, so Polar(1.3, 60) gives about (0.65,
    /// 1.13).
    /// </summary>
    private static Vector2 Polar(float r, float degrees)
    {
        var a = degrees * Mathx.Deg2Rad;
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    public static SceneObject BuildPlayer(Runtime runtime)
    {
        var root = MinigameModels.BuildFatBoy(runtime, "FRPushAllPlayer");
        var rb = root.AddComponent<Rigidbody2D>();
        // The arena is seen from above, so gravity must not pull figures down the screen; drag
        // alone slows them.
        rb.GravityScale = 0f;
        rb.Mass = FigureMass;
        rb.Drag = FigureDrag;
        // Off-centre contacts would otherwise spin the body, and the drawn figure with it.
        rb.FreezeRotation = true;
        // Sweeps the collider along its path, so a fast figure can't skip over a small rock
        // between two physics steps.
        rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        var col = root.AddComponent<CircleCollider2D>();
        col.Radius = FigureRadius;
        col.SharedMaterial = new PhysicsMaterial2D("Ice", 0f, 0.3f);
        return root;
    }

    public static SceneObject BuildGround(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRPushAllGround");
        var disk = new SceneObject(runtime, "Ice", root.Transform).AddComponent<SpriteRenderer>();
        disk.Sprite = Sprite(runtime, "ice");
        // Sorting orders stack the ground from the back: ice at -20, rock shadows at -11, rocks at
        // -10.
        disk.SortingOrder = -20;
        var rocks = new SceneObject(runtime, "Rocks", root.Transform);
        // RockPosition has places for 18 rocks. Index 18 would get 12 * 30 = 360 degrees and land
        // on rock 6, so a higher RockCount needs a new layout as well.
        for (var i = 0; i < FRPushAllGroundEntity.RockCount; i++)
        {
            var rock = new SceneObject(runtime, FRString.Format("Rock{0}", i), rocks.Transform);
            // A spawn lies 2.26 from the centre, so a figure there covers 1.71 to 2.81. The inner
            // rocks end at 1.6 and the outer ones begin at 3.0, which keeps both rings clear of
            // it.
            var p = RockPosition(i);
            rock.Transform.LocalPosition = new Vector3(p.X, p.Y, 0);
            rock.AddComponent<CircleCollider2D>().Radius = RockRadius;
            var skin = new SceneObject(runtime, "S_BreakIce", rock.Transform);
            // The shadow hangs under the skin and not under "whole", so it neither scales with the
            // rock nor vanishes when the rock breaks.
            var shadow = new SceneObject(runtime, "Shadow", skin.Transform);
            shadow.Transform.LocalPosition = new Vector3(0.04f, -0.08f, 0);
            var shadowRenderer = shadow.AddComponent<SpriteRenderer>();
            shadowRenderer.Sprite = Sprite(runtime, "rock_shadow");
            shadowRenderer.SortingOrder = -11;
            var whole = Part(skin, "whole", Sprite(runtime, "rock"), -10);
            var broken = Part(skin, "broken", Sprite(runtime, "rock_broken"), -10);
            // Starts hidden, matching the first key of "Loop", so both looks are never drawn
            // together before an animation runs.
            broken.SetActive(false);
            var skeleton = new SkeletonData("BreakIce");
            // "Loop" sets every value "Break" leaves changed on the whole rock and hides the
            // broken one, so playing it restores a broken rock.
            skeleton.AddAnimation("Loop", new AnimationClip("Loop")
                .AddActive("whole", (0f, true)).AddActive("broken", (0f, false)).AddScale("whole", KeyInterpolation.Smooth, (0f, 1f)));
            // The whole rock swells to 1.2 in 0.08 s, then the two parts swap in the same instant.
            // The broken one takes over at 1.15 and settles to 1 by 0.25 s, so the swap shows no
            // jump in size.
            skeleton.AddAnimation("Break", new AnimationClip("Break")
                .AddScale("whole", KeyInterpolation.Smooth, (0f, 1f), (0.08f, 1.2f))
                .AddActive("whole", (0f, true), (0.08f, false))
                .AddActive("broken", (0f, false), (0.08f, true))
                .AddScale("broken", KeyInterpolation.Smooth, (0.08f, 1.15f), (0.25f, 1f)));
            var spine = skin.AddComponent<SkeletonAnimation>();
            spine.Skeleton = skeleton;
            // Attached last, when the collider, both parts and the skeleton are already in place.
            rock.AddComponent<FRRockCtrl>();
        }
        // The fall region: a ring of trigger boxes just beyond the ice.
        const int pieces = 24;
        var ring = new SceneObject(runtime, "FallRegion", root.Transform);
        // The arc per piece at radius 4.5 is 28.27 / 24 = 1.18; times 1.2 it gives a width of
        // 1.41. Neighbouring boxes so overlap at the inner edge, and a figure can't slip out
        // between them.
        var width = 2f * MathF.PI * FallInner / pieces * 1.2f;
        for (var i = 0; i < pieces; i++)
        {
            var piece = new SceneObject(runtime, FRString.Format("Fall{0}", i), ring.Transform) { Tag = FRPushAllPlayerEntity.FallTag };
            var angle = i * 360f / pieces;
            // Half the box depth of 1.5 is added, so the inner face lies at 4.5 and the outer one
            // at 6.
            var p = Polar(FallInner + 0.75f, angle);
            piece.Transform.LocalPosition = new Vector3(p.X, p.Y, 0);
            // Turning by the angle less 90 degrees points the box's own Y axis outward, so its
            // depth runs along the radius and its width along the rim.
            piece.Transform.LocalRotation = Mathx.RotationZ(angle - 90f);
            var box = piece.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(width, 1.5f);
            box.IsTrigger = true;
        }
        return root;
    }

    public static SceneObject BuildEffect(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRPushAllEff");
        var ps = root.AddComponent<ParticleSystem>();
        // Nothing plays until a caller starts it. One burst of 28 particles at time 0 is all it
        // emits, and they live up to 0.8 s, longer than the 0.6 s duration, so hiding the object
        // at the duration would cut the last ones off.
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.6f;
        ps.RateOverTime = 0;
        ps.Bursts.Add(new ParticleBurst(0, 28));
        ps.StartLifetime = new FloatRange(0.4f, 0.8f);
        ps.StartSpeed = new FloatRange(1.5f, 4f);
        ps.StartSize = new FloatRange(0.12f, 0.3f);
        ps.StartColor = new ColorRange(ArtPalette.Paper, ArtPalette.Sky);
        ps.Shape = ParticleShape.Circle;
        ps.Radius = 0.3f;
        return root;
    }

    /// <summary>The game form: the contract's parts, plus one hold button per slot in its corner, labelled with the slot's key.</summary>
    public static SceneObject BuildForm(Runtime runtime)
    {
        var root = MinigameModels.BuildGameForm<VQFRPushAllGameForm>(runtime, "VQPushAllGameForm", GameFormParts.None);
        var bg = UiFactory.CreateNode("BgImage", root.Transform, new Vector2(1280, 720));
        bg.SetAsFirstSibling();
        bg.FillParent();
        // The node names form the path in VQFRPushAllGameForm.PlayerButtonsPath, and the order of
        // the children becomes the slot order there.
        var holder = UiFactory.CreateNode("PlayerBtns", bg, new Vector2(1280, 720));
        holder.FillParent();
        // Each slot's button in its own corner of the screen, whatever the window's shape.
        Vector2[] corners = { new(0, 0), new(1, 1), new(0, 1), new(1, 0) };
        for (var slot = 0; slot < 4; slot++)
        {
            var node = UiFactory.CreateNode(FRString.Format("BtnPlayer{0}", slot + 1), holder, new Vector2(170, 170));
            node.AnchorMin = node.AnchorMax = corners[slot];
            // The offset always points into the screen: slot 0 at the bottom left gets (100, 100),
            // slot 1 at the top right gets (-100, -100).
            node.AnchoredPosition = new Vector2(corners[slot].X == 0 ? 100 : -100, corners[slot].Y == 0 ? 100 : -100);
            var image = node.SceneObject.AddComponent<Image>();
            image.Sprite = Sprite(runtime, "btn_" + ArtPalette.TeamName(slot));
            node.SceneObject.AddComponent<FRAniButton>().TargetGraphic = image;
            // The key under the button's arrow, not across it.
            var label = MinigameModels.KeyHint(UiFactory.CreateText("key", node, "", 26, size: new Vector2(140, 36)), ArtPalette.Darker(ArtPalette.Team(slot), 0.45f));
            label.RectTransform.AnchoredPosition = new Vector2(0, -42);
            var key = node.SceneObject.AddComponent<FRSlotKeyButton>();
            key.Slot = slot;
            key.Hold = true;
        }
        // Red's button holds the top right corner: the pause button stands just left of it.
        if (root.Transform.Find("BtnPause") is RectTransform pause)
        {
            pause.AnchorMin = pause.AnchorMax = Vector2.One;
            pause.AnchoredPosition = new Vector2(-230, MinigameModels.PauseCorner.Y);
        }
        return root;
    }

    public static Sprite? Sprite(Runtime runtime, string name) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);

    /// <summary>The disk, rocks and buttons, painted at 100 pixels per world unit.</summary>
    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 2048);
        var ice = ArtPalette.Sky;
        // 4 * 200 + 16 = 816 pixels: the 800 of the disk's diameter and 8 spare on each side for
        // the outline and shadow.
        var px = (int)(DiskRadius * 200) + 16;
        var c = px * 0.5f;
        b.Add("ice", new ShapeRecipe(px, px)
            .Circle(c, c, DiskRadius * 100).Shadow(0, -6, 10).FillRadial(ArtPalette.Paper, ice).Outline(10, ArtPalette.Lighter(ice, 0.5f))
            .Ring(c, c, DiskRadius * 60, 4).Fill(ArtPalette.Lighter(ice, 0.6f) with { A = 0.6f })
            .Line(c - 120, c + 40, c - 40, c + 150, 5).Fill(ArtPalette.Paper with { A = 0.7f })
            .Line(c + 60, c - 160, c + 170, c - 90, 5).Fill(ArtPalette.Paper with { A = 0.7f }));
        var rock = ArtPalette.Lighter(ArtPalette.Blue, 0.55f);
        b.Add("rock", new ShapeRecipe(64, 64).Polygon(new(10, 20), new(22, 6), new(46, 8), new(58, 28), new(50, 54), new(24, 58), new(6, 40))
            .FillVertical(ArtPalette.Paper, rock).Outline(3, ArtPalette.Darker(rock, 0.35f)));
        b.Add("rock_broken", new ShapeRecipe(64, 64)
            .Polygon(new(8, 14), new(24, 8), new(30, 26), new(14, 30)).Fill(rock)
            .Polygon(new(38, 10), new(54, 18), new(50, 32), new(36, 26)).Fill(rock)
            .Polygon(new(20, 40), new(34, 36), new(40, 54), new(22, 56)).Fill(ArtPalette.Lighter(rock, 0.3f)));
        b.Add("rock_shadow", new ShapeRecipe(64, 32).Ellipse(32, 16, 28, 12).Fill(ArtPalette.Shadow));
        for (var slot = 0; slot < 4; slot++)
        {
            var team = ArtPalette.Team(slot);
            // BuildForm asks for the same "btn_" names, made from the same TeamName call.
            b.Add("btn_" + ArtPalette.TeamName(slot), new ShapeRecipe(170, 170)
                .Circle(85, 85, 78).Shadow(0, -4, 6).FillRadial(ArtPalette.Lighter(team, 0.35f), team).Outline(6, ArtPalette.Darker(team, 0.35f))
                .Icon(ArtIcon.Play, 60, 28, 56, 56).Fill(ArtPalette.Paper));
        }
        return b.Build();
    }

    private static SceneObject Part(SceneObject parent, string name, Sprite? sprite, int order)
    {
        var obj = new SceneObject(parent.Runtime, name, parent.Transform);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return obj;
    }
}
