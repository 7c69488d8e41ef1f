/*
 * Answers ray, overlap, distance and bounds questions about the colliders in the world. World
 * queries first call SyncTransforms, store their settings in the query fields, and let the
 * engine's broad phase call back with candidate fixtures. The callbacks filter and test these and
 * collect results in two scratch lists, which are then sorted or reduced so that the answer does
 * not depend on the engine's search order. Because those fields and lists are shared, one query
 * has to finish before the next begins. InitQueries has to run before the first of them. The
 * single-collider methods go through a collider's own fixtures and use no mask.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Frolicon.Engine;

public sealed partial class PhysicsWorld2D
{
    /// <summary>Rays and overlap tests also find triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>A ray that starts inside a collider hits it at distance 0.</summary>
    public bool QueriesStartInColliders { get; set; } = true;

    // "Infinite" rays stop here: far beyond any play field, near enough for float fractions.
    private const float MaxRayLength = 10000f;

    private RayCastReportFixtureDelegate rayCallback = null!;
    private QueryReportFixtureDelegate overlapCallback = null!;
    /// <summary>
    /// Holds the last ray's hits until the next cast clears it, so callers get copies and never the
    /// list itself.
    /// </summary>
    private readonly List<RaycastHit2D> hitScratch = new();
    private readonly List<Collider2D> colliderScratch = new();
    /// <summary>
    /// The settings of the running query. The engine's callbacks take no extra argument, so these
    /// have to be set before the world is asked.
    /// </summary>
    private int queryMask;
    private bool queryAll;
    private AVector2 queryOrigin;
    private float queryLength;
    /// <summary>
    /// Read only when queryIsPoint is false; point queries leave an old shape here.
    /// </summary>
    private Shape? queryShape;
    private ATransform queryTransform;
    private AVector2 queryPoint;
    private bool queryIsPoint;
    private readonly CircleShape circleShape = new(1f, 1f);
    private readonly CircleShape pointShape = new(0f, 1f);
    private PolygonShape? boxShape;
    private AVector2 boxHalf;

    /// <summary>
    /// Makes both delegates once, so that queries do not allocate one per call.
    /// </summary>
    private void InitQueries()
    {
        rayCallback = OnRayHit;
        overlapCallback = OnOverlapCandidate;
    }

    /// <summary>
    /// The filter shared by rays and overlaps. The out value may be null when the answer is false,
    /// so use it only after true.
    /// </summary>
    private bool Accepts(Fixture f, out Collider2D c)
    {
        c = (f.Tag as Collider2D)!;
        if (c is null || !c.live) return false;
        if (c.IsTrigger && !QueriesHitTriggers) return false;
        return LayerMask.Contains(queryMask, c.layer);
    }

    // ---- rays ----

    /// <summary>The nearest collider along the ray within <paramref name="distance"/>.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        // With all set to false the list holds one hit at most, and an empty list gives the
        // default value as the miss.
        CastRay(origin, direction, distance, layerMask, all: false);
        return hitScratch.Count > 0 ? hitScratch[0] : default;
    }

    /// <summary>Every collider along the ray, nearest first (one hit per collider).</summary>
    public RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        CastRay(origin, direction, distance, layerMask, all: true);
        return hitScratch.ToArray();
    }

    /// <summary>Like <see cref="RaycastAll"/> into a list the caller keeps; returns the count.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        CastRay(origin, direction, distance, layerMask, all: true);
        results.Clear();
        results.AddRange(hitScratch);
        return results.Count;
    }

    public RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        var d = end - start;
        var len = d.Length();
        // Passes a unit direction and the length: from (0, 0) to (3, 4) that is (0.6, 0.8) and 5.
        // A line with almost no length finds nothing, even inside a collider.
        return len < 1e-7f ? default : Raycast(start, d / len, len, layerMask);
    }

    private void CastRay(Vector2 origin, Vector2 direction, float distance, int layerMask, bool all)
    {
        SyncTransforms();
        hitScratch.Clear();
        var len = direction.Length();
        // Written as a negated comparison so that NaN is refused along with negative distances.
        // The list is already empty here, so callers see a miss.
        if (len < 1e-7f || !(distance >= 0f)) return;
        var dir = direction / len;
        distance = MathF.Min(distance, MaxRayLength);
        queryMask = layerMask;
        queryAll = all;
        queryOrigin = new AVector2(origin.X, origin.Y);
        queryLength = distance;
        // A distance of 0 gives the engine no ray to follow, but the start point is still tested
        // below.
        if (distance > 0f)
            world.RayCast(rayCallback, queryOrigin, queryOrigin + new AVector2(dir.X, dir.Y) * distance);
        if (QueriesStartInColliders) AddStartInsideHits(dir);
        // One hit per collider, nearest first; equal distances in creation order.
        hitScratch.Sort(static (a, b) => a.Fraction != b.Fraction ? a.Fraction.CompareTo(b.Fraction) : a.Collider!.id.CompareTo(b.Collider!.id));
        // The list is sorted, so removing the later of two hits on one collider keeps the nearer.
        // Hits on A at 0, B at 0.3 and A at 0.5 lose the last. Going backwards keeps the indexes
        // still to be visited valid.
        for (var i = hitScratch.Count - 1; i > 0; i--)
            for (var j = 0; j < i; j++)
                if (ReferenceEquals(hitScratch[j].Collider, hitScratch[i].Collider)) { hitScratch.RemoveAt(i); break; }
        // Even a single cast can collect several hits, because the engine does not report fixtures
        // in order of distance.
        if (!all && hitScratch.Count > 1) hitScratch.RemoveRange(1, hitScratch.Count - 1);
    }

    private float OnRayHit(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        // Returning -1 makes the engine pass over this fixture without shortening the ray.
        if (!Accepts(f, out var c)) return -1f;
        // The fraction is of the capped length: on an endless ray, a hit 50 units away has
        // fraction 0.005, since 50 / 10000 = 0.005.
        hitScratch.Add(new RaycastHit2D(c, new Vector2(point.X, point.Y), new Vector2(normal.X, normal.Y), fraction * queryLength, fraction));
        // Clipping the ray to this hit keeps only nearer ones coming.
        return queryAll ? 1f : fraction;
    }

    /// <summary>
    /// Uses the mask and origin that CastRay has already stored. No surface is crossed at the
    /// start, so the reversed ray direction stands in as the normal.
    /// </summary>
    private void AddStartInsideHits(Vector2 dir)
    {
        queryIsPoint = true;
        queryPoint = queryOrigin;
        colliderScratch.Clear();
        var box = new AABB(queryOrigin - new AVector2(1e-4f), queryOrigin + new AVector2(1e-4f));
        world.QueryAABB(overlapCallback, ref box);
        foreach (var c in colliderScratch)
            hitScratch.Add(new RaycastHit2D(c, new Vector2(queryOrigin.X, queryOrigin.Y), -dir, 0f, 0f));
        colliderScratch.Clear();
    }

    // ---- overlaps ----

    public Collider2D? OverlapPoint(Vector2 point, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        QueryPoint(point, layerMask);
        return First();
    }

    public int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        QueryPoint(point, layerMask);
        return CopyTo(results);
    }

    public Collider2D? OverlapCircle(Vector2 centre, float radius, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        QueryCircle(centre, radius, layerMask);
        return First();
    }

    public int OverlapCircleAll(Vector2 centre, float radius, List<Collider2D> results, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        QueryCircle(centre, radius, layerMask);
        return CopyTo(results);
    }

    /// <summary>The first collider overlapping a box turned by <paramref name="angle"/> degrees.</summary>
    public Collider2D? OverlapBox(Vector2 centre, Vector2 size, float angle, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        QueryBox(centre, size, angle, layerMask);
        return First();
    }

    public int OverlapBoxAll(Vector2 centre, Vector2 size, float angle, List<Collider2D> results, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        QueryBox(centre, size, angle, layerMask);
        return CopyTo(results);
    }

    /// <summary>The first collider overlapping the axis-aligned box with these corners.</summary>
    public Collider2D? OverlapArea(Vector2 cornerA, Vector2 cornerB, int layerMask = LayerMask.DefaultRaycastLayers) =>
        OverlapBox((cornerA + cornerB) * 0.5f, Vector2.Abs(cornerB - cornerA), 0f, layerMask);

    /// <summary>
    /// Picks the lowest id, since the broad phase reports candidates in no useful order. Emptying
    /// the list also releases its collider references.
    /// </summary>
    private Collider2D? First()
    {
        Collider2D? best = null;
        foreach (var c in colliderScratch)
            if (best is null || c.id < best.id) best = c;
        colliderScratch.Clear();
        return best;
    }

    /// <summary>
    /// Replaces whatever the caller's list held, and orders by id so that equal queries give equal
    /// lists.
    /// </summary>
    private int CopyTo(List<Collider2D> results)
    {
        results.Clear();
        colliderScratch.Sort(static (a, b) => a.id.CompareTo(b.id));
        results.AddRange(colliderScratch);
        colliderScratch.Clear();
        return results.Count;
    }

    private void QueryPoint(Vector2 point, int layerMask)
    {
        SyncTransforms();
        colliderScratch.Clear();
        queryMask = layerMask;
        queryIsPoint = true;
        queryPoint = new AVector2(point.X, point.Y);
        // The small margin only widens the search for candidates; TestPoint decides with the exact
        // point.
        var box = new AABB(queryPoint - new AVector2(1e-4f), queryPoint + new AVector2(1e-4f));
        world.QueryAABB(overlapCallback, ref box);
    }

    private void QueryCircle(Vector2 centre, float radius, int layerMask)
    {
        SyncTransforms();
        colliderScratch.Clear();
        // Refuses negative and NaN radii. The scratch list is already empty, so the caller gets
        // null or 0.
        if (!(radius >= 0f)) return;
        queryMask = layerMask;
        queryIsPoint = false;
        circleShape.Radius = MathF.Max(radius, 1e-6f);
        // ProxyOf caches by shape object, and this one object serves every radius. Without this
        // call, a query of radius 5 after one of radius 1 could be tested against an edge with the
        // old radius.
        ForgetProxies(circleShape);
        queryShape = circleShape;
        var c = new AVector2(centre.X, centre.Y);
        queryTransform = new ATransform(c, 0f);
        var box = new AABB(c - new AVector2(radius), c + new AVector2(radius));
        world.QueryAABB(overlapCallback, ref box);
    }

    private void QueryBox(Vector2 centre, Vector2 size, float angle, int layerMask)
    {
        SyncTransforms();
        colliderScratch.Clear();
        // Negative sizes count like positive ones. A box that is flat in either direction finds
        // nothing.
        var half = new AVector2(MathF.Abs(size.X) * 0.5f, MathF.Abs(size.Y) * 0.5f);
        if (half.X < 1e-6f || half.Y < 1e-6f) return;
        queryMask = layerMask;
        queryIsPoint = false;
        // A new size makes a new shape object rather than changing the old one, so no cached
        // proxies have to be forgotten here.
        if (boxShape is null || boxHalf != half)
        {
            // Kept while the size stays the same: games ask the same box every frame.
            boxShape = new PolygonShape(PolygonTools.CreateRectangle(half.X, half.Y), 1f);
            boxHalf = half;
        }
        queryShape = boxShape;
        var c = new AVector2(centre.X, centre.Y);
        queryTransform = new ATransform(c, angle * Mathx.Deg2Rad);
        // The search box has to enclose the turned shape: a 2 by 2 box at 45 degrees reaches about
        // 1.41 from its centre, not 1.
        boxShape.ComputeAABB(out var box, ref queryTransform, 0);
        world.QueryAABB(overlapCallback, ref box);
    }

    private bool OnOverlapCandidate(Fixture f)
    {
        if (!Accepts(f, out var c)) return true;
        // A collider with several fixtures is listed once, and checking this first saves the exact
        // test for the rest of them.
        if (colliderScratch.Contains(c)) return true;
        if (queryIsPoint ? f.TestPoint(ref queryPoint) : ShapeOverlaps(f)) colliderScratch.Add(c);
        return true;
    }

    /// <summary>
    /// The query shape is a circle or a polygon, which have a single child, hence the fixed index
    /// 0. The fixture's shape may have many.
    /// </summary>
    private bool ShapeOverlaps(Fixture f)
    {
        f.Body.GetTransform(out var xf);
        for (var child = 0; child < f.Shape.ChildCount; child++)
            if (Overlaps(queryShape!, 0, ref queryTransform, f.Shape, child, ref xf)) return true;
        return false;
    }

    /// <summary>
    /// Whether two shapes overlap. Circles against circles and polygons are tested here because the
    /// engine's general test allocates for every circle.
    /// </summary>
    internal static bool Overlaps(Shape a, int ia, ref ATransform xa, Shape b, int ib, ref ATransform xb)
    {
        if (a is CircleShape ca)
        {
            var centre = ATransform.Multiply(ca.Position, ref xa);
            if (b is CircleShape cb)
            {
                // Squared lengths avoid a root, and touching counts as overlap: radii 1 and 2 with
                // centres 3 apart give 9 <= 9.
                var r = ca.Radius + cb.Radius;
                return (ATransform.Multiply(cb.Position, ref xb) - centre).LengthSquared() <= r * r;
            }
            if (b is PolygonShape pb) return CircleTouchesPolygon(centre, ca.Radius, pb, ref xb);
        }
        else if (a is PolygonShape pa && b is CircleShape cb)
            return CircleTouchesPolygon(ATransform.Multiply(cb.Position, ref xb), cb.Radius, pa, ref xa);
        // Reached by what the circle cases leave over, such as two polygons, or a circle against
        // an edge.
        return ProxiesOverlap(ProxyOf(a, ia), ref xa, ProxyOf(b, ib), ref xb);
    }

    // The engine's own overlap test makes both distance proxies (vertex arrays) on every call, and a kinematic
    // box is tested against what it passes every step. A fixture's shape is its own and changes only where
    // its collider moves it in place (which forgets them), so its proxies are made once.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Shape, DistanceProxy?[]> Proxies = new();

    /// <summary>
    /// Proxies are made per child on first use. The table holds its shapes weakly, so an entry does
    /// not keep a discarded shape alive.
    /// </summary>
    private static DistanceProxy ProxyOf(Shape shape, int child)
    {
        if (!Proxies.TryGetValue(shape, out var made))
        {
            made = new DistanceProxy?[shape.ChildCount];
            Proxies.AddOrUpdate(shape, made);
        }
        return made[child] ??= new DistanceProxy(shape, child);
    }

    /// <summary>
    /// Call this after changing a shape in place; otherwise ProxyOf goes on answering with the old
    /// geometry.
    /// </summary>
    internal static void ForgetProxies(Shape shape) => Proxies.Remove(shape);

    /// <summary>What the engine's overlap test answers, from proxies made ahead: the shapes, with their skins, within a hair.</summary>
    internal static bool ProxiesOverlap(in DistanceProxy a, ref ATransform xa, in DistanceProxy b, ref ATransform xb)
    {
        var input = new DistanceInput { ProxyA = a, ProxyB = b, TransformA = xa, TransformB = xb, UseRadii = true };
        nkast.Aether.Physics2D.Collision.Distance.ComputeDistance(out var output, out _, input);
        return output.Distance < 10f * nkast.Aether.Physics2D.Settings.Epsilon;
    }

    /// <summary>
    /// Works for convex polygons with outward normals. The circle touches if its centre is inside,
    /// or if the nearest edge is within reach. For a 2 by 2 box and a circle of radius 0.6 centred
    /// 1.5 to the right, the nearest edge is 0.5 away, so they touch.
    /// </summary>
    private static bool CircleTouchesPolygon(AVector2 centre, float radius, PolygonShape polygon, ref ATransform xf)
    {
        // Moving the centre into the polygon's own space saves turning every vertex.
        var p = ATransform.Divide(ref centre, ref xf);
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        var reach = radius + polygon.Radius;
        var inside = true;
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < vertices.Count; i++)
        {
            var v1 = vertices[i];
            var v2 = vertices[i + 1 < vertices.Count ? i + 1 : 0];
            var n = normals[i];
            if ((p.X - v1.X) * n.X + (p.Y - v1.Y) * n.Y > 0f) inside = false;
            // Distance from the point to this edge.
            var e = v2 - v1;
            var len2 = e.LengthSquared();
            // The clamp keeps the nearest point between the two ends of the edge, and an edge
            // without length counts as its first vertex.
            var t = len2 > 0f ? Math.Clamp(((p.X - v1.X) * e.X + (p.Y - v1.Y) * e.Y) / len2, 0f, 1f) : 0f;
            var d = (v1 + e * t - p).LengthSquared();
            if (d < nearest) nearest = d;
        }
        // The inside test is needed for small circles deep in a large polygon: radius 0.1 at the
        // centre of a 2 by 2 box is a whole unit from every edge.
        return inside || nearest <= reach * reach;
    }

    // ---- single colliders ----

    internal bool OverlapPoint(Collider2D c, Vector2 point)
    {
        SyncTransforms();
        var p = new AVector2(point.X, point.Y);
        // Asks about this one collider, so neither the query mask nor QueriesHitTriggers applies.
        // Fixtures on disabled bodies do not count.
        foreach (var f in c.fixtures)
            if (f.Body.Enabled && f.TestPoint(ref p)) return true;
        return false;
    }

    internal Vector2 ClosestPoint(Collider2D c, Vector2 position)
    {
        SyncTransforms();
        // Also the answer for a collider without fixtures.
        var best = position;
        var bestDistance = float.PositiveInfinity;
        var at = new ATransform(new AVector2(position.X, position.Y), 0f);
        foreach (var f in c.fixtures)
        {
            f.Body.GetTransform(out var xf);
            for (var child = 0; child < f.Shape.ChildCount; child++)
            {
                var (d, _, pb) = Separation(pointShape, 0, at, f.Shape, child, xf);
                // Circles and polygons are solid, so a point inside is its own closest point.
                // Edges and chains have no inside, and a distance of 0 there falls through to the
                // comparison below.
                if (d <= 0f && f.Shape.ShapeType is ShapeType.Circle or ShapeType.Polygon) return position;
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = pb;
                }
            }
        }
        return best;
    }

    internal ColliderDistance2D Distance(Collider2D a, Collider2D b)
    {
        SyncTransforms();
        // Stays at its default value when either collider has no fixtures.
        var result = default(ColliderDistance2D);
        var bestDistance = float.PositiveInfinity;
        foreach (var fa in a.fixtures)
        {
            fa.Body.GetTransform(out var xa);
            foreach (var fb in b.fixtures)
            {
                fb.Body.GetTransform(out var xb);
                for (var ia = 0; ia < fa.Shape.ChildCount; ia++)
                for (var ib = 0; ib < fb.Shape.ChildCount; ib++)
                {
                    // The engine's test decides about overlap, because Separation leaves out the
                    // polygons' skin and can still measure a tiny gap between shapes that count as
                    // touching.
                    var overlapped = Collision.TestOverlap(fa.Shape, ia, fb.Shape, ib, ref xa, ref xb);
                    var (d, pa, pb) = Separation(fa.Shape, ia, xa, fb.Shape, ib, xb);
                    if (overlapped) d = 0f;
                    // Keeps the first of equal distances, so once an overlap has given 0, a later
                    // one does not replace it.
                    if (d >= bestDistance) continue;
                    bestDistance = d;
                    result = new ColliderDistance2D(true, d, pa, pb, (pb - pa).Normalized(), overlapped);
                }
            }
        }
        return result;
    }

    /// <summary>
    /// Nearest points of two shapes. Polygons are measured without the engine's thin skin so sizes read
    /// as given; circles keep their radius.
    /// </summary>
    private static (float Distance, Vector2 PointA, Vector2 PointB) Separation(Shape a, int ia, ATransform xa, Shape b, int ib, ATransform xb)
    {
        var input = new DistanceInput
        {
            ProxyA = new DistanceProxy(a, ia),
            ProxyB = new DistanceProxy(b, ib),
            TransformA = xa,
            TransformB = xb,
            UseRadii = false,
        };
        nkast.Aether.Physics2D.Collision.Distance.ComputeDistance(out var output, out _, input);
        var pa = new Vector2(output.PointA.X, output.PointA.Y);
        var pb = new Vector2(output.PointB.X, output.PointB.Y);
        var d = output.Distance;
        var ra = a.ShapeType == ShapeType.Circle ? a.Radius : 0f;
        var rb = b.ShapeType == ShapeType.Circle ? b.Radius : 0f;
        // Without radii a circle is measured from its centre, so its radius is taken off here. The
        // lower bound on d avoids dividing by zero when the two points coincide.
        if (ra + rb > 0f && d > 1e-7f)
        {
            var n = (pb - pa) / d;
            // Moves each point from the circle's centre to its rim, but not past the other point.
            // With centres 5 apart and radii 1 and 2, the points move by 1 and 2 and the distance
            // returned is 2.
            pa += n * MathF.Min(ra, d);
            pb -= n * MathF.Min(rb, d);
        }
        // Negative when circles reach into each other; callers treat that as contact.
        return (d - ra - rb, pa, pb);
    }

    internal Bounds BoundsOf(Collider2D c)
    {
        var any = false;
        AABB total = default;
        foreach (var f in c.fixtures)
        {
            // From the shapes, not the broad-phase boxes: those are padded and missing on disabled bodies.
            f.Body.GetTransform(out var xf);
            for (var child = 0; child < f.Shape.ChildCount; child++)
            {
                f.Shape.ComputeAABB(out var box, ref xf, child);
                // The first box replaces the default one instead of joining it, since the default
                // lies at the origin and would stretch the bounds to there.
                if (!any) total = box;
                else total.Combine(ref box);
                any = true;
            }
        }
        // Without fixtures there is nothing to measure, so the bounds have no size and sit at the
        // object's position.
        if (!any) return new Bounds(c.Transform.Position, Vector3.Zero);
        var centre = total.Center;
        var ext = total.Extents;
        // The engine's extents are half sizes, so they are doubled to give full ones.
        return new Bounds(new Vector3(centre.X, centre.Y, 0f), new Vector3(ext.X * 2f, ext.Y * 2f, 0f));
    }
}
