/*
 * Builds the scene, the rider and the form of the cycling game in code and paints their sprites.
 * Register hands the three build methods to the catalogue; each asks Sprite for pictures by name,
 * and BuildAtlas paints them under those same names. The track is worked out twice: LaneCurves
 * makes the curves stored in the scene, and VelodromeArt paints the lanes from Stadium. Both take
 * their shape from Centre, HalfStraight and the lane radii, so a change to these moves the picture
 * and the curves together.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The TrackCycling models built in code: the velodrome with its four looped lanes, each a chain of eight
/// cubic curves under "PathHolder/Path1".."Path4" (two straights and two half circles, counter-clockwise,
/// each lane starting just ahead of its rider's start place) and the picture painted from the same curves;
/// the rider seen from above (skins per team, "Idle" and "Move"); the form with a pedal button per slot.
/// </summary>
public static class TrackCyclingModels
{
    public const string Atlas = "GameTrackCycling";
    public const string PlayerAsset = "Modules/GameTrackCycling/Entity/FRTrackCyclingPlayer";
    public const string SceneAsset = "Modules/GameTrackCycling/Entity/FRTrackCyclingScene";
    /// <summary>
    /// Used both to paint the velodrome and to add it to the atlas; if the two rates differed, the
    /// painted lanes would no longer lie under the curves.
    /// </summary>
    public const float ScenePixelsPerUnit = 50f;

    public static readonly Vector2 Centre = new(-1.6f, -0.1f);
    public const float HalfStraight = 3f;
    public const float InnerRadius = 1.7f;
    public const float LaneWidth = 0.5f;
    private const float K = 0.5523f; // cubic control distance of a quarter circle

    /// <summary>
    /// Lanes count from 0 on the inside, and this is the radius of a lane's middle line: 1.7 for
    /// lane 0, and 1.7 + 3 × 0.5 = 3.2 for lane 3.
    /// </summary>
    public static float LaneRadius(int lane) => InnerRadius + LaneWidth * lane;

    public static void Register(AssetCatalog catalog)
    {
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(PlayerAsset, true), BuildPlayer);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(SceneAsset, true), BuildScene);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQTrackCyclingGameForm", Atlas, "Modules"), BuildForm);
    }

    public static Sprite? Sprite(Runtime runtime, string name) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);

    /// <summary>The eight cubic curves of a lane (four control points each), counter-clockwise from the middle of the bottom straight.</summary>
    public static Vector2[][] LaneCurves(int lane)
    {
        var r = LaneRadius(lane);
        // The handle length k grows with the radius, so the turns stay round in every lane: for
        // lane 0 it is 0.5523 × 1.7, about 0.94.
        float cx = Centre.X, cy = Centre.Y, l = HalfStraight, k = K * r;
        // Control points at the thirds keep a straight cubic moving at an even pace as t grows.
        Vector2[] Line(Vector2 a, Vector2 b) => new[] { a, Vector2.Lerp(a, b, 1f / 3f), Vector2.Lerp(a, b, 2f / 3f), b };
        var all = new[]
        {
            Line(new(cx, cy - r), new(cx + l, cy - r)),
            new Vector2[] { new(cx + l, cy - r), new(cx + l + k, cy - r), new(cx + l + r, cy - k), new(cx + l + r, cy) },
            new Vector2[] { new(cx + l + r, cy), new(cx + l + r, cy + k), new(cx + l + k, cy + r), new(cx + l, cy + r) },
            Line(new(cx + l, cy + r), new(cx, cy + r)),
            Line(new(cx, cy + r), new(cx - l, cy + r)),
            new Vector2[] { new(cx - l, cy + r), new(cx - l - k, cy + r), new(cx - l - r, cy + k), new(cx - l - r, cy) },
            new Vector2[] { new(cx - l - r, cy), new(cx - l - r, cy - k), new(cx - l - k, cy - r), new(cx - l, cy - r) },
            Line(new(cx - l, cy - r), new(cx, cy - r)),
        };
        // Start the loop at the first curve wholly ahead of the rider's start place.
        var spawn = FRTrackCyclingGameMgr.StartPlaces[lane];
        // Samples each curve at 21 points and keeps the one that comes closest to the start place.
        // The strict comparison leaves a tie, as at a joint shared by two curves, with the lower
        // index.
        var nearest = 0;
        var best = float.MaxValue;
        for (var c = 0; c < all.Length; c++)
            for (var t = 0; t <= 20; t++)
            {
                var d = Vector2.DistanceSquared(Cubic(all[c], t / 20f), new Vector2(spawn.X, spawn.Y));
                if (d < best)
                {
                    best = d;
                    nearest = c;
                }
            }
        // Begins one past the nearest curve and wraps round. With nearest 6 the order is 7, 0, 1,
        // 2, 3, 4, 5, 6, so the loop keeps all eight curves and the one at the rider's start comes
        // last.
        return Enumerable.Range(1, all.Length).Select(i => all[(nearest + i) % all.Length]).ToArray();
    }

    /// <summary>
    /// Weighs the four control points so that t = 0 gives p[0] and t = 1 gives p[3] exactly, which
    /// lets neighbouring curves meet without a gap. At t = 0.5 the weights are 1/8, 3/8, 3/8 and
    /// 1/8.
    /// </summary>
    public static Vector2 Cubic(Vector2[] p, float t)
    {
        var u = 1f - t;
        return u * u * u * p[0] + 3f * u * u * t * p[1] + 3f * u * t * t * p[2] + t * t * t * p[3];
    }

    public static SceneObject BuildScene(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRTrackCyclingScene");
        RacingModels.Part(root.Transform, "track", Sprite(runtime, "velodrome"), Vector3.Zero, -30);
        var holder = new SceneObject(runtime, "PathHolder", root.Transform);
        for (var lane = 0; lane < 4; lane++)
        {
            // Lanes count from 0 but path names from 1, so lane 0 is "Path1".
            var path = new SceneObject(runtime, "Path" + (lane + 1), holder.Transform);
            var curves = LaneCurves(lane);
            for (var c = 0; c < curves.Length; c++)
            {
                var node = new SceneObject(runtime, "Curve" + (c + 1), path.Transform);
                var curve = node.AddComponent<FRBezierCurve>();
                for (var p = 0; p < 4; p++)
                {
                    var point = new SceneObject(runtime, "P" + p, node.Transform);
                    point.Transform.Position = new Vector3(curves[c][p], 0f);
                    curve.points.Add(point.Transform);
                }
                // Comes after the loop so that the curve already holds its four points, in order
                // from P0 to P3.
                curve.ResetPath();
            }
        }
        return root;
    }

    public const float RiderDrawScale = 1.6f;

    /// <summary>
    /// Part names tie the pieces together: the skins swap the sprites of "bike" and "body", and the
    /// clips move "leg_l", "leg_r" and "body". A part renamed here must be renamed there as well.
    /// The blue sprites are what the parts hold before a team skin is put on.
    /// </summary>
    public static SceneObject BuildPlayer(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRTrackCyclingPlayer");
        var rider = new SceneObject(runtime, "Rider", root.Transform);
        // Drawn larger than the lane it rides, so each rider reads at a glance on the shared screen.
        rider.Transform.LocalScale = new Vector3(RiderDrawScale, RiderDrawScale, 1f);
        RacingModels.Part(rider.Transform, "shadow", Sprite(runtime, "shadow"), new Vector3(0.04f, -0.04f, 0), 9);
        RacingModels.Part(rider.Transform, "bike", Sprite(runtime, "bike_blue"), Vector3.Zero, 10);
        RacingModels.Part(rider.Transform, "leg_l", Sprite(runtime, "leg"), new Vector3(-0.07f, 0.02f, 0), 11);
        RacingModels.Part(rider.Transform, "leg_r", Sprite(runtime, "leg"), new Vector3(0.07f, 0.02f, 0), 11);
        RacingModels.Part(rider.Transform, "body", Sprite(runtime, "rider_blue"), new Vector3(0, -0.04f, 0), 12);
        var skeleton = RacingModels.TeamSkins("Rider", slot => new[]
        {
            ("bike", Sprite(runtime, "bike_" + ArtPalette.TeamName(slot))),
            ("body", Sprite(runtime, "rider_" + ArtPalette.TeamName(slot))),
        });
        // Both keys of a leg hold the same place, the one the leg was built at, so this clip sets
        // the legs level after pedalling.
        skeleton.AddAnimation("Idle", new AnimationClip("Idle")
            .AddPosition("leg_l", KeyInterpolation.Smooth, (0f, new Vector2(-0.07f, 0.02f)), (0.2f, new Vector2(-0.07f, 0.02f)))
            .AddPosition("leg_r", KeyInterpolation.Smooth, (0f, new Vector2(0.07f, 0.02f)), (0.2f, new Vector2(0.07f, 0.02f))));
        // The legs swing between 0.08 and -0.04 in opposite phase while the body sways 0.01 to
        // each side. The keys at 0 and 0.3 seconds are equal, so the loop repeats without a jump.
        skeleton.AddAnimation("Move", new AnimationClip("Move", AnimationWrapMode.Loop)
            .AddPosition("leg_l", KeyInterpolation.Smooth, (0f, new Vector2(-0.07f, 0.08f)), (0.15f, new Vector2(-0.07f, -0.04f)), (0.3f, new Vector2(-0.07f, 0.08f)))
            .AddPosition("leg_r", KeyInterpolation.Smooth, (0f, new Vector2(0.07f, -0.04f)), (0.15f, new Vector2(0.07f, 0.08f)), (0.3f, new Vector2(0.07f, -0.04f)))
            .AddPosition("body", KeyInterpolation.Smooth, (0f, new Vector2(-0.01f, -0.04f)), (0.15f, new Vector2(0.01f, -0.04f)), (0.3f, new Vector2(-0.01f, -0.04f))));
        rider.AddComponent<SkeletonAnimation>().Skeleton = skeleton;
        return root;
    }

    /// <summary>The form: the contract's parts and a pedal button per slot down the right edge.</summary>
    public static SceneObject BuildForm(Runtime runtime)
    {
        var root = MinigameModels.BuildGameForm<VQFRTrackCyclingGameForm>(runtime, "VQTrackCyclingGameForm", GameFormParts.None);
        // This name and "PlayerBtns" below make up the path in
        // VQFRTrackCyclingGameForm.ButtonsPath, by which the form finds its buttons.
        var bg = UiFactory.CreateNode("BgImage", root.Transform, new Vector2(1280, 720));
        bg.SetAsFirstSibling();
        // The index is the slot: slot 0 sits at the top, and each next one is 130 lower, which
        // leaves 20 between buttons of size 110.
        Vector2[] places = { new(565, 195), new(565, 65), new(565, -65), new(565, -195) };
        RaceSlotButtons.Build(runtime, bg, "PlayerBtns", places, slot => Sprite(runtime, "btn_" + ArtPalette.TeamName(slot)), 110f);
        return root;
    }

    /// <summary>
    /// The sprite names are a contract with the build methods above. Team sprites join a prefix to
    /// ArtPalette.TeamName(slot), and the callers put their names together in the same way.
    /// </summary>
    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 2048);
        b.Add("velodrome", VelodromeArt(), pixelsPerUnit: ScenePixelsPerUnit);
        b.Add("shadow", new ShapeRecipe(24, 64).Ellipse(12, 32, 10, 28).Fill(ArtPalette.Shadow));
        b.Add("leg", new ShapeRecipe(10, 22).Capsule(5, 5, 5, 17, 4).Fill(ArtPalette.Ink));
        for (var slot = 0; slot < 4; slot++)
        {
            var team = ArtPalette.Team(slot);
            var name = ArtPalette.TeamName(slot);
            b.Add("bike_" + name, new ShapeRecipe(24, 64)
                .Capsule(12, 6, 12, 20, 5).Fill(ArtPalette.Ink).Capsule(12, 44, 12, 58, 5).Fill(ArtPalette.Ink)
                .Line(12, 12, 12, 52, 5).Fill(team).Line(3, 14, 21, 14, 3).Fill(ArtPalette.Ink));
            b.Add("rider_" + name, new ShapeRecipe(36, 36)
                .Ellipse(18, 20, 15, 11).Fill(team).Outline(2, ArtPalette.Darker(team, 0.45f))
                .Circle(18, 14, 8).Fill(ArtPalette.Lighter(team, 0.5f)).Outline(2, ArtPalette.Darker(team, 0.45f)));
            b.Add("btn_" + name, RaceSlotButtons.ButtonArt(slot, ArtIcon.ArrowUp, 110));
        }
        return b.Build();
    }

    /// <summary>The velodrome at 50 pixels a unit, its lanes painted from the riders' own curves.</summary>
    private static ShapeRecipe VelodromeArt()
    {
        const float ppu = ScenePixelsPerUnit;
        // Gives a picture of 900 by 480 pixels. The widest rim, radius 3.65, spans x from -8.25 to
        // 5.05 in world units and so fits within the 9 units on each side; a longer or wider track
        // may need a larger picture.
        const int w = (int)(18 * ppu), h = (int)(9.6f * ppu);
        // World y points up and picture y points down, hence the minus sign. The track's centre
        // (-1.6, -0.1) lands on pixel (370, 245).
        Vector2 P(Vector2 world) => new(w * 0.5f + world.X * ppu, h * 0.5f - world.Y * ppu);
        Vector2[] Loop(float radius)
        {
            var pts = new List<Vector2>();
            // Cuts the whole length into 96 equal steps. The 97th point wraps back to the bottom
            // middle, which closes the line when it is stroked.
            for (var i = 0; i <= 96; i++)
            {
                var s = i / 96f * (4f * HalfStraight + 2f * MathF.PI * radius);
                pts.Add(P(Stadium(radius, s)));
            }
            return pts.ToArray();
        }
        var grass = Color.FromHex("#4ADE80")!.Value;
        var wood = Color.FromHex("#F4C27A")!.Value;
        var r = new ShapeRecipe(w, h).Rectangle(0, 0, w, h).FillVertical(Color.FromHex("#0EA5C6")!.Value, Color.FromHex("#01A7C1")!.Value);
        var outer = LaneRadius(3) + LaneWidth * 0.6f;
        var inner = InnerRadius - LaneWidth * 0.6f;
        // Each smaller shape covers the middle of the one before, so only rings stay visible:
        // paper from 3.65 to 3.5, wood down to 1.4, blue down to 1.3, and grass inside.
        r.Polygon(Loop(outer + 0.15f)).Fill(ArtPalette.Paper);
        r.Polygon(Loop(outer)).Fill(wood);
        r.Polygon(Loop(inner)).Fill(Color.FromHex("#38BDF8")!.Value);
        r.Polygon(Loop(inner - 0.1f)).Fill(grass);
        for (var lane = 0; lane < 4; lane++)
        {
            var edge = LaneRadius(lane) + LaneWidth * 0.5f;
            // Dividers lie halfway between lanes, at radii 1.95, 2.45 and 2.95. The outermost lane
            // gets none, as the edge of the wood already bounds it.
            if (lane < 3) r.Stroke(2, Loop(edge)).Fill(ArtPalette.Paper with { A = 0.7f });
            r.Stroke(4, Loop(LaneRadius(lane))).Fill(ArtPalette.Team(lane) with { A = 0.55f });
        }
        // The finish band across the bottom straight.
        var top = P(new Vector2(Centre.X + 1.2f, Centre.Y - inner));
        var bottom = P(new Vector2(Centre.X + 1.2f, Centre.Y - outer));
        // The band runs from pixel y 315 to 420, the full width of the wood, and is centred on x
        // 430.
        RacingModels.Checkers(r, top.X - 6, top.Y, 12, bottom.Y - top.Y, 6);
        return r;
    }

    /// <summary>The point at <paramref name="s"/> along a stadium loop of <paramref name="radius"/>, counter-clockwise from the bottom middle.</summary>
    public static Vector2 Stadium(float radius, float s)
    {
        float cx = Centre.X, cy = Centre.Y, l = HalfStraight;
        var arc = MathF.PI * radius;
        var total = 4f * l + 2f * arc;
        // Adding the total before the second remainder brings negative distances into range too: s
        // = -1 becomes total - 1, a point one unit left of the bottom middle.
        s = ((s % total) + total) % total;
        if (s < l) return new Vector2(cx + s, cy - radius);
        s -= l;
        if (s < arc)
        {
            // From here s is measured from the start of the current section. Dividing it by the
            // radius gives the angle turned, so this half circle runs from -90 to 90 degrees.
            var a = -MathF.PI / 2f + s / radius;
            return new Vector2(cx + l + radius * MathF.Cos(a), cy + radius * MathF.Sin(a));
        }
        s -= arc;
        // The top straight is crossed from right to left in one piece, hence twice HalfStraight.
        if (s < 2f * l) return new Vector2(cx + l - s, cy + radius);
        s -= 2f * l;
        if (s < arc)
        {
            var a = MathF.PI / 2f + s / radius;
            return new Vector2(cx - l + radius * MathF.Cos(a), cy + radius * MathF.Sin(a));
        }
        s -= arc;
        return new Vector2(cx - l + s, cy - radius);
    }
}
