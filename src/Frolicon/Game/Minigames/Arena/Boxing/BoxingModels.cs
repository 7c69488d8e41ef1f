using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The Boxing models built in code: the boxer seen from above with its gloves and clips, the two rings
/// (a square one with corner posts and a round one) with their "Disk" areas, and the game form with a
/// floating joystick in each corner. Sizes suit the spawn points at (+-1.6, +-1.6), walking at 3 units a
/// second and a knock-back of 1.8; clip positions are in the boxer's drawn units, before <see cref="FigureScale"/>.
/// </summary>
public static class BoxingModels
{
    public const string Atlas = "GameBoxing";
    public const string PlayerAsset = "Modules/GameBoxing/Entity/FRBoxingPlayer";
    public const string SquareRingAsset = "Modules/GameBoxing/Entity/FRBoxingRing1";
    public const string RoundRingAsset = "Modules/GameBoxing/Entity/FRBoxingRing2";

    /// <summary>How much bigger than its drawn parts the boxer is shown, so it reads at a glance on one shared screen.</summary>
    public const float FigureScale = 1.3f;
    public const float BodyRadius = 0.36f * FigureScale;
    public const float GloveRadius = 0.17f;
    /// <summary>Where the gloves rest (right glove; the left one is mirrored) and how far the punch takes them.</summary>
    public static readonly Vector2 GloveRest = new(0.28f, 0.24f);
    public static readonly Vector2 GloveOut = new(0.12f, 0.95f);
    /// <summary>Half the side of the square ring's area and the radius of the round one.</summary>
    public const float SquareHalf = 3.2f;
    public const float RoundRadius = 3.3f;

    public static void Register(AssetCatalog catalog)
    {
        BoxingHitEffectModels.Register(catalog);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(PlayerAsset, true), BuildPlayer);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(SquareRingAsset, true), r => BuildRing(r, round: false));
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(RoundRingAsset, true), r => BuildRing(r, round: true));
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQBoxingGameForm", "GameBoxing", "Modules"),
            r => MinigameModels.BuildGameForm<VQFRBoxingGameForm>(r, "VQBoxingGameForm", GameFormParts.Joysticks));
    }

    /// <summary>
    /// The boxer: a body collider on a weightless body moved by its transform; "anim" (one-shot clips
    /// "normal", "punch", "hited", "dead") holding "boy" with "body", "head" (eyes, "hat") and the hands
    /// "Hand_R", "Hand_L", each a glove collider tagged "Ball".
    /// </summary>
    public static SceneObject BuildPlayer(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRBoxingPlayer");
        var rb = root.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        rb.FreezeRotation = true;
        rb.Drag = 20f;
        root.AddComponent<CircleCollider2D>().Radius = BodyRadius;
        Sprite? S(string sprite) => MinigameArt.Get(runtime, MinigameArt.InGameAtlas, sprite);

        Part(root, "shadow", S("shadow"), new Vector3(0.04f, -0.06f, 0) * FigureScale, -3, 0.7f * FigureScale);
        var anim = new SceneObject(runtime, "anim", root.Transform);
        // The gloves' colliders are under this scale too: they grow with the drawing.
        anim.Transform.LocalScale = new Vector3(FigureScale, FigureScale, 1f);
        var boy = new SceneObject(runtime, "boy", anim.Transform);
        Part(boy, "body", S("body_b"), Vector3.Zero, 0, 0.62f);
        var head = Part(boy, "head", S("head_b"), new Vector3(0, 0.03f, 0), 2, 0.6f);
        Part(head, "eye_l", S("eye"), new Vector3(-0.16f, 0.2f, 0), 3, 1f);
        Part(head, "eye_r", S("eye"), new Vector3(0.16f, 0.2f, 0), 3, 1f);
        Part(head, "hat", null, new Vector3(0, -0.05f, 0), 4, 1f).SetActive(false);
        for (var side = 0; side < 2; side++)
        {
            var sign = side == 0 ? 1f : -1f;
            var hand = Part(boy, side == 0 ? "Hand_R" : "Hand_L", S("hand_b"), new Vector3(GloveRest.X * sign, GloveRest.Y, 0), 3, 1f);
            hand.Tag = FRBoxingPlayerEntity.GloveTag;
            hand.AddComponent<CircleCollider2D>().Radius = GloveRadius;
            Part(hand, "glove", Sprite(runtime, "glove"), Vector3.Zero, 4, 1f).GetComponent<SpriteRenderer>()!.FlipX = side == 1;
        }

        var clips = anim.AddComponent<Animation>();
        clips.PlayAutomatically = false;
        var rest = Rest(new AnimationClip("normal"))
            .AddScale("boy", KeyInterpolation.Smooth, (0f, 0.8f), (0.15f, 1.08f), (0.3f, 1f))
            .AddRotation("boy", KeyInterpolation.Smooth, (0f, 0f), (0.3f, 0f))
            .AddColor("boy/body", KeyInterpolation.Linear, (0f, Color.White), (0.3f, Color.White));
        clips.AddClip(rest);
        var punch = new AnimationClip("punch")
            .AddPosition("boy/Hand_R", KeyInterpolation.Smooth, (0f, GloveRest), (0.1f, GloveOut), (0.3f, GloveRest))
            .AddPosition("boy/Hand_L", KeyInterpolation.Smooth, (0f, Mirror(GloveRest)), (0.1f, Mirror(GloveOut)), (0.3f, Mirror(GloveRest)))
            .AddRotation("boy", KeyInterpolation.Smooth, (0f, 0f), (0.1f, -8f), (0.3f, 0f));
        clips.AddClip(punch);
        var hit = Rest(new AnimationClip("hited"))
            .AddRotation("boy", KeyInterpolation.Smooth, (0f, 0f), (0.08f, -22f), (0.18f, 12f), (0.3f, 0f))
            .AddScale("boy", KeyInterpolation.Smooth, (0f, 1f), (0.08f, 0.9f), (0.3f, 1f))
            .AddColor("boy/body", KeyInterpolation.Linear, (0f, new Color(1f, 0.55f, 0.55f, 1f)), (0.3f, Color.White));
        clips.AddClip(hit);
        var dead = new AnimationClip("dead")
            .AddRotation("boy", KeyInterpolation.Linear, (0f, 0f), (0.8f, 720f))
            .AddScale("boy", KeyInterpolation.Smooth, (0f, 1f), (0.25f, 1.25f), (0.8f, 0.45f));
        clips.AddClip(dead);
        clips.Clip = rest;

        root.AddComponent<FRBoxingPlayerEntity>();
        return root;
    }

    /// <summary>Keys both gloves at rest, so a clip cut short by another still leaves them home.</summary>
    private static AnimationClip Rest(AnimationClip clip) => clip
        .AddPosition("boy/Hand_R", KeyInterpolation.Smooth, (0f, GloveRest), (0.3f, GloveRest))
        .AddPosition("boy/Hand_L", KeyInterpolation.Smooth, (0f, Mirror(GloveRest)), (0.3f, Mirror(GloveRest)));

    private static Vector2 Mirror(Vector2 v) => new(-v.X, v.Y);

    /// <summary>A ring at the origin: the floor and ropes, the corner posts, and the trigger tagged "Disk" over its area.</summary>
    public static SceneObject BuildRing(Runtime runtime, bool round)
    {
        var root = new SceneObject(runtime, round ? "FRBoxingRing2" : "FRBoxingRing1");
        Part(root, "floor", Sprite(runtime, round ? "ring_round" : "ring_square"), Vector3.Zero, -20, 1f);
        var posts = new SceneObject(runtime, "posts", root.Transform);
        var count = round ? 8 : 4;
        for (var i = 0; i < count; i++)
        {
            var angle = (round ? i * 45f : 45f + i * 90f) * Mathx.Deg2Rad;
            var r = round ? RoundRadius + 0.1f : (SquareHalf + 0.1f) * MathF.Sqrt(2f);
            Part(posts, FRString.Format("post{0}", i), Sprite(runtime, "post_" + ArtPalette.TeamName(i % 4)),
                new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0), -10, 1f);
        }
        var disk = new SceneObject(runtime, "Disk", root.Transform) { Tag = FRBoxingPlayerEntity.RingTag };
        if (round)
        {
            var c = disk.AddComponent<CircleCollider2D>();
            c.Radius = RoundRadius - 0.1f;
            c.IsTrigger = true;
        }
        else
        {
            var b = disk.AddComponent<BoxCollider2D>();
            b.Size = new Vector2(SquareHalf * 2f, SquareHalf * 2f);
            b.IsTrigger = true;
        }
        root.AddComponent<FRBoxingBattleGroundEntity>();
        return root;
    }

    public static Sprite? Sprite(Runtime runtime, string name) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);

    /// <summary>Gloves, ring floors with their ropes, and the posts, at 100 pixels per world unit.</summary>
    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 2048);
        var glove = ArtPalette.Red;
        b.Add("glove", new ShapeRecipe(48, 52)
            .RoundedRect(8, 4, 32, 12, 5).Fill(ArtPalette.Paper).Outline(2, ArtPalette.PanelEdge)
            .Circle(24, 30, 17).Shadow(0, -2, 3).FillRadial(ArtPalette.Lighter(glove, 0.4f), glove).Outline(3, ArtPalette.Darker(glove, 0.4f))
            .Circle(10, 26, 7).Fill(ArtPalette.Lighter(glove, 0.15f)).Outline(2, ArtPalette.Darker(glove, 0.4f))
            .Ellipse(29, 38, 6, 3.5f).Fill(ArtPalette.Paper with { A = 0.7f }));

        var canvas = ArtPalette.Sky;
        var apron = ArtPalette.Darker(ArtPalette.Blue, 0.2f);
        var side = (int)(SquareHalf * 200f) + 60;
        var mid = side * 0.5f;
        var square = new ShapeRecipe(side, side)
            .RoundedRect(8, 8, side - 16, side - 16, 40).Shadow(0, -8, 14).Fill(apron).Outline(8, ArtPalette.Darker(apron, 0.3f))
            .RoundedRect(34, 34, side - 68, side - 68, 22).FillRadial(ArtPalette.Lighter(canvas, 0.65f), canvas)
            .Circle(mid, mid, 90).Fill(ArtPalette.Paper with { A = 0.35f })
            .Star(mid, mid, 60, 26).Fill(ArtPalette.Gold with { A = 0.75f });
        Ropes(square, side, new[] { ArtPalette.Red, ArtPalette.Paper, ArtPalette.Blue });
        b.Add("ring_square", square);

        var floor = ArtPalette.Lighter(ArtPalette.Orange, 0.45f);
        var px = (int)(RoundRadius * 200f) + 60;
        var c = px * 0.5f;
        var roundRing = new ShapeRecipe(px, px)
            .Circle(c, c, c - 8).Shadow(0, -8, 14).Fill(ArtPalette.Purple).Outline(8, ArtPalette.Darker(ArtPalette.Purple, 0.35f))
            .Circle(c, c, RoundRadius * 100f).FillRadial(ArtPalette.Lighter(floor, 0.6f), floor)
            .Ring(c, c, RoundRadius * 55f, 6).Fill(ArtPalette.Paper with { A = 0.55f })
            .Circle(c, c, 70).Fill(ArtPalette.Pink with { A = 0.6f })
            .Ring(c, c, RoundRadius * 100f - 6, 8).Fill(ArtPalette.Red)
            .Ring(c, c, RoundRadius * 100f + 8, 6).Fill(ArtPalette.Paper);
        b.Add("ring_round", roundRing);

        for (var slot = 0; slot < 4; slot++)
        {
            var team = ArtPalette.Team(slot);
            b.Add("post_" + ArtPalette.TeamName(slot), new ShapeRecipe(44, 44)
                .Circle(22, 22, 18).Shadow(0, -3, 4).FillRadial(ArtPalette.Lighter(team, 0.5f), team).Outline(3, ArtPalette.Darker(team, 0.4f)));
        }
        return b.Build();
    }

    /// <summary>Three ropes along each side of the square ring, just inside its apron.</summary>
    private static void Ropes(ShapeRecipe r, int side, Color[] colours)
    {
        for (var i = 0; i < colours.Length; i++)
        {
            var inset = 24f + i * 7f;
            var far = side - inset;
            r.Line(inset, inset, far, inset, 4).Fill(colours[i])
             .Line(far, inset, far, far, 4).Fill(colours[i])
             .Line(far, far, inset, far, 4).Fill(colours[i])
             .Line(inset, far, inset, inset, 4).Fill(colours[i]);
        }
    }

    private static SceneObject Part(SceneObject parent, string name, Sprite? sprite, Vector3 position, int order, float scale)
    {
        var obj = new SceneObject(parent.Runtime, name, parent.Transform);
        obj.Transform.LocalPosition = position;
        if (scale != 1f) obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return obj;
    }
}
