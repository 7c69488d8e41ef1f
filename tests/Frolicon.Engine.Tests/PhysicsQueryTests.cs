/*
 * Checks what the 2D physics world answers about rays, points, circles, boxes, bounds and closest
 * points, and which layers and pairs collide. Most tests build a PhysicsScene, often with the
 * three boxes of Row, and query it at once without stepping a frame, comparing colliders by
 * reference. Only the layer matrix test steps frames, because it judges collisions by how far the
 * bodies have fallen. The last class uses no scene: it compares PhysicsWorld2D.Overlaps with the
 * physics library's own overlap test on random shapes.
 */
using System.Numerics;

namespace Frolicon.Engine.Tests;

public class PhysicsQueryTests
{
    /// <summary>Three unit boxes centred at x = 2, 4, 6 on layers 8, 9, 10.</summary>
    private static PhysicsScene Row(out BoxCollider2D[] boxes)
    {
        // Ownership passes to the caller, which has to dispose the scene; the tests do so with a
        // using declaration.
        var s = new PhysicsScene();
        boxes = new BoxCollider2D[3];
        for (var i = 0; i < 3; i++)
        {
            // The boxes span x = 1.5 to 2.5, 3.5 to 4.5 and 5.5 to 6.5, with gaps of one unit. The
            // distances expected by the tests come from these faces.
            var b = s.Static<BoxCollider2D>($"box{i}", new Vector2(2 + 2 * i, 0));
            b.SceneObject.Layer = 8 + i;
            boxes[i] = b;
        }
        return s;
    }

    [Fact]
    public void Raycast_finds_the_nearest_hit_with_point_normal_and_distance()
    {
        using var s = Row(out var boxes);
        var hit = s.World.Raycast(Vector2.Zero, Vector2.UnitX);
        Assert.True(hit);
        Assert.Same(boxes[0], hit.Collider);
        // The near face of the box at x = 2 is at 2 - 0.5 = 1.5, and its normal points back
        // against the ray.
        Assert.Equal(1.5f, hit.Distance, 4);
        Assert.True(Vector2.Distance(new Vector2(1.5f, 0), hit.Point) < 1e-4f);
        Assert.True(Vector2.Distance(-Vector2.UnitX, hit.Normal) < 1e-4f);
    }

    /// <summary>
    /// Near faces are at 1.5, 3.5 and 5.5, so a limit of 3.6 reaches two boxes and 1.4 none. A mask
    /// has one bit per layer, so 1 &lt;&lt; 10 leaves just the box on layer 10.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, LayerMask.AllLayers, new[] { 0, 1, 2 })]
    [InlineData(3.6f, LayerMask.AllLayers, new[] { 0, 1 })]
    [InlineData(1.4f, LayerMask.AllLayers, new int[0])]
    [InlineData(float.PositiveInfinity, (1 << 9) | (1 << 10), new[] { 1, 2 })]
    [InlineData(float.PositiveInfinity, 1 << 10, new[] { 2 })]
    public void RaycastAll_returns_one_hit_per_collider_nearest_first_within_distance_and_mask(float distance, int mask, int[] expected)
    {
        using var s = Row(out var boxes);
        // The direction has length 3 on purpose of the check: the limit stays in world units. If
        // the length scaled it, 3.6 would become 10.8 and reach all three boxes.
        var hits = s.World.RaycastAll(Vector2.Zero, new Vector2(3, 0), distance, mask);
        Assert.Equal(expected.Select(i => boxes[i]), hits.Select(h => h.Collider));
        Assert.Equal(hits.Select(h => h.Distance).OrderBy(d => d), hits.Select(h => h.Distance));
        // The single raycast must agree with the head of the list, and its Collider is null when
        // nothing was hit.
        var first = s.World.Raycast(Vector2.Zero, Vector2.UnitX, distance, mask);
        Assert.Same(expected.Length == 0 ? null : boxes[expected[0]], first.Collider);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_hits_it_first_at_distance_zero()
    {
        using var s = Row(out var boxes);
        var hits = s.World.RaycastAll(new Vector2(2, 0), Vector2.UnitX, 20f, LayerMask.AllLayers);
        Assert.Equal(new[] { boxes[0], boxes[1], boxes[2] }, hits.Select(h => h.Collider));
        Assert.Equal(0f, hits[0].Distance);

        // With the flag off, the box around the origin is skipped, so the ray goes on to box 1.
        s.World.QueriesStartInColliders = false;
        Assert.Same(boxes[1], s.World.Raycast(new Vector2(2, 0), Vector2.UnitX, 20f, LayerMask.AllLayers).Collider);
    }

    [Fact]
    public void Triggers_are_hit_unless_queries_skip_them()
    {
        using var s = Row(out var boxes);
        boxes[0].IsTrigger = true;
        Assert.Same(boxes[0], s.World.Raycast(Vector2.Zero, Vector2.UnitX).Collider);
        // The switch governs overlap queries as well as rays: (2, 0) lies inside box 0 alone, so
        // skipping that trigger leaves null.
        s.World.QueriesHitTriggers = false;
        Assert.Same(boxes[1], s.World.Raycast(Vector2.Zero, Vector2.UnitX).Collider);
        Assert.Null(s.World.OverlapPoint(new Vector2(2, 0)));
    }

    [Fact]
    public void Overlap_tests_find_colliders_by_point_circle_and_box()
    {
        using var s = Row(out var boxes);
        var found = new List<Collider2D>();
        Assert.Same(boxes[1], s.World.OverlapPoint(new Vector2(4.4f, 0.4f)));
        Assert.Null(s.World.OverlapPoint(new Vector2(3f, 0f)));
        // The point (3, 0) is 0.5 away from both box 0 and box 1, so a radius of 0.6 finds two and
        // 0.4 finds none.
        Assert.Equal(2, s.World.OverlapCircleAll(new Vector2(3, 0), 0.6f, found));
        Assert.Equal(new[] { boxes[0], boxes[1] }, found);
        Assert.Null(s.World.OverlapCircle(new Vector2(3, 0), 0.4f));
        // A box turned 45 degrees reaches corners an upright one of the same size misses.
        Assert.Null(s.World.OverlapBox(new Vector2(3, 0), new Vector2(0.9f, 0.9f), 0f));
        // Upright, the box reaches 0.45 to each side, short of the 0.5 needed. Turned, its corners
        // reach 0.9 * 0.707 = 0.636 along x.
        Assert.Equal(2, s.World.OverlapBoxAll(new Vector2(3, 0), new Vector2(0.9f, 0.9f), 45f, found));
        // A radius of 5 covers all three boxes, so the mask alone decides the answer.
        Assert.Same(boxes[2], s.World.OverlapCircle(new Vector2(3, 0), 5f, 1 << 10));
    }

    /// <summary>
    /// The circle of radius 0.5 at the origin is 1.2 - 0.5 = 0.7 away from the first point. The
    /// turned box has a corner at x = 3 - 0.707 = 2.293, so 0.293 from (2, 0). The radii sit just
    /// below and above these gaps; the last case has its centre inside the box.
    /// </summary>
    [Theory]
    [InlineData("circle", 1.2f, 0f, 0.69f, false)]
    [InlineData("circle", 1.2f, 0f, 0.71f, true)]
    [InlineData("box corner", 2f, 0f, 0.28f, false)]
    [InlineData("box corner", 2f, 0f, 0.3f, true)]
    [InlineData("box inside", 3f, 0.1f, 0.05f, true)]
    public void OverlapCircle_is_exact_against_circles_and_turned_boxes(string what, float x, float y, float radius, bool hits)
    {
        using var s = new PhysicsScene();
        var circle = s.Static<CircleCollider2D>("circle", Vector2.Zero);
        var box = s.Static<BoxCollider2D>("box", new Vector2(3, 0));
        box.Transform.EulerAngles = new Vector3(0, 0, 45);
        var found = s.World.OverlapCircle(new Vector2(x, y), radius);
        Assert.Same(hits ? (what == "circle" ? circle : box) : null, found);
    }

    /// <summary>
    /// The query box reaches 0.5 below y and the circle's top is at 0.5. At y = 1.2 the lower edge
    /// is at 0.7 and misses; at 0.95 it is at 0.45 and overlaps.
    /// </summary>
    [Theory]
    [InlineData(1.2f, false)]
    [InlineData(0.95f, true)]
    public void OverlapBox_is_exact_against_circles(float y, bool hits)
    {
        using var s = new PhysicsScene();
        var circle = s.Static<CircleCollider2D>("circle", Vector2.Zero);
        Assert.Same(hits ? circle : null, s.World.OverlapBox(new Vector2(0, y), Vector2.One, 0f));
    }

    [Fact]
    public void Bounds_cover_the_shape_in_world_space_even_on_a_body_that_is_not_simulated()
    {
        using var s = new PhysicsScene();
        var rb = s.Body<BoxCollider2D>("b", new Vector2(2, 1), b => b.Size = new Vector2(2, 1), gravityScale: 0);
        rb.Simulated = false;
        var bounds = rb.GetComponent<BoxCollider2D>()!.Bounds;
        Assert.True(Vector3.Distance(new Vector3(2, 1, 0), bounds.Center) < 1e-3f);
        // Centre and size are expected to be the same numbers because the body stands at (2, 1)
        // and its box is 2 by 1. The size gets the looser tolerance.
        Assert.True(Vector3.Distance(new Vector3(2, 1, 0), bounds.Size) < 0.03f, $"size {bounds.Size}");
    }

    [Fact]
    public void Queries_see_a_static_collider_moved_by_its_transform()
    {
        using var s = Row(out var boxes);
        // No frame is stepped after the move, so the queries themselves must see the new place.
        // Box 0 is now behind the ray's origin, which leaves box 1 as the first hit.
        boxes[0].Transform.Position = new Vector3(-2, 0, 0);
        Assert.Same(boxes[0], s.World.OverlapPoint(new Vector2(-2, 0)));
        Assert.Same(boxes[1], s.World.Raycast(Vector2.Zero, Vector2.UnitX).Collider);
    }

    [Fact]
    public void Closest_point_and_distance_between_colliders()
    {
        using var s = Row(out var boxes);
        Assert.True(Vector2.Distance(new Vector2(1.5f, 0.2f), boxes[0].ClosestPoint(new Vector2(0, 0.2f))) < 1e-4f);
        // A point inside the collider is its own closest point, unlike the one outside, which is
        // moved to the face at x = 1.5.
        Assert.Equal(new Vector2(2.1f, 0.1f), boxes[0].ClosestPoint(new Vector2(2.1f, 0.1f)));
        var d = boxes[0].Distance(boxes[1]);
        Assert.True(d.IsValid);
        Assert.False(d.IsOverlapped);
        Assert.Equal(1f, d.Distance, 3);
    }

    [Fact]
    public void The_layer_matrix_and_ignored_pairs_decide_who_collides()
    {
        using var s = new PhysicsScene();
        s.Static<BoxCollider2D>("ground", Vector2.Zero, b => b.Size = new Vector2(20, 1));
        var ghost = s.Body<CircleCollider2D>("ghost", new Vector2(-4, 2));
        ghost.SceneObject.Layer = 8;
        var solid = s.Body<CircleCollider2D>("solid", new Vector2(0, 2));
        solid.SceneObject.Layer = 9;
        var paired = s.Body<CircleCollider2D>("paired", new Vector2(4, 2));
        // The ghost is let through by its layer and the paired body by its collider pair, while
        // the solid one has neither exemption and must land.
        s.World.IgnoreLayerCollision(8, 0);
        s.World.IgnoreCollision(paired.GetComponent<Collider2D>()!, s.Runtime.Scenes.Find("ground")!.GetComponent<Collider2D>()!);

        s.Frames(60);

        Assert.True(ghost.Position.Y < -2, $"ghost {ghost.Position.Y}");
        Assert.True(paired.Position.Y < -2, $"paired {paired.Position.Y}");
        // The ground's top is at 0.5 and the circle's radius is 0.5, so a resting centre is at y =
        // 1.
        Assert.InRange(solid.Position.Y, 0.95f, 1.05f);
        // The pair was set as (8, 0) and is read as (0, 8), so the matrix has to be symmetric. In
        // layer 8's mask just bit 0 is cleared.
        Assert.True(s.World.GetIgnoreLayerCollision(0, 8));
        Assert.False(s.World.GetIgnoreLayerCollision(0, 9));
        Assert.Equal(~(1 << 0), s.World.GetLayerCollisionMask(8));

        // Moving the resting body to the ignored layer lets it drop.
        solid.SceneObject.Layer = 8;
        // A body at rest may have fallen asleep, and a sleeping body does not move, so it is woken
        // before the next frames.
        solid.WakeUp();
        s.Frames(30);
        Assert.True(solid.Position.Y < 0.5f, $"solid {solid.Position.Y}");
    }
}

public class ShapeOverlapTests
{
    /// <summary>
    /// The overlap test with proxies made once answers as the physics engine's own test does, at random
    /// poses of boxes, polygons, edges and chains, near misses and touches included.
    /// </summary>
    [Fact]
    public void Proxies_made_once_answer_as_the_engines_own_test()
    {
        // The fixed seed repeats the same cases on each run. Shapes and poses draw from this one
        // sequence, so an added or reordered draw changes the cases after it.
        var random = new Random(7);
        nkast.Aether.Physics2D.Collision.Shapes.Shape Make(int kind) => kind switch
        {
            0 => new nkast.Aether.Physics2D.Collision.Shapes.PolygonShape(
                nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(0.2f + (float)random.NextDouble(), 0.1f + (float)random.NextDouble()), 1f),
            1 => new nkast.Aether.Physics2D.Collision.Shapes.PolygonShape(
                nkast.Aether.Physics2D.Common.PolygonTools.CreateCircle(0.3f + (float)random.NextDouble(), 3 + random.Next(6)), 1f),
            2 => new nkast.Aether.Physics2D.Collision.Shapes.EdgeShape(new(-1f, 0f), new(1f, 0.3f)),
            _ => new nkast.Aether.Physics2D.Collision.Shapes.ChainShape(new nkast.Aether.Physics2D.Common.Vertices(new[]
                { new nkast.Aether.Physics2D.Common.Vector2(-1f, 0f), new(0f, 0.5f), new(1f, 0f), new(2f, 1f) })),
        };
        nkast.Aether.Physics2D.Common.Transform Pose(float spread) =>
            new(new nkast.Aether.Physics2D.Common.Vector2((float)(random.NextDouble() * 2 - 1) * spread, (float)(random.NextDouble() * 2 - 1) * spread),
                (float)(random.NextDouble() * Math.Tau));
        var answers = new HashSet<bool>();
        for (var i = 0; i < 4000; i++)
        {
            var a = Make(random.Next(4));
            // The second shape is a polygon, kind 0 or 1, which has a single child; that is why
            // child 0 is passed for it below.
            var b = Make(random.Next(2));
            var xa = Pose(0.2f);
            // Even rounds spread the second shape wider, up to 2.5 per axis, to get misses; odd
            // rounds keep it nearer.
            var xb = Pose(i % 2 == 0 ? 2.5f : 1.2f);
            // A chain has one child per segment, three for its four points, and each is tested
            // separately.
            for (var ca = 0; ca < a.ChildCount; ca++)
            {
                var expected = nkast.Aether.Physics2D.Collision.Collision.TestOverlap(a, ca, b, 0, ref xa, ref xb);
                Assert.Equal(expected, PhysicsWorld2D.Overlaps(a, ca, ref xa, b, 0, ref xb));
                answers.Add(expected);
            }
        }
        // Both true and false must have come up, since agreement on one answer alone would prove
        // little.
        Assert.Equal(2, answers.Count);
    }
}
