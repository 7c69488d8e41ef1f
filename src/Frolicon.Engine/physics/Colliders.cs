/*
 * Turns the settings of each collider kind into physics engine shapes. Setters store the new value
 * and call Changed, which rebuilds the collider through its world if it is live; BuildShapes then
 * adds shapes already mapped from object-local to body-local coordinates. Boxes, capsule middles
 * and polygons go through ShapeBuilder, which rejects degenerate outlines and splits concave ones.
 * One collider may therefore yield no shape, one or several. Each solid shape is created with a
 * density of 1.
 */
using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vector2 = System.Numerics.Vector2;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Frolicon.Engine;

public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = MathF.Max(0, value);
            Changed();
        }
    }

    internal override void BuildShapes(List<Shape> into, in Matrix3x2 toBody)
    {
        // A circle cannot become an ellipse, so the longer of the two transformed axes sets its
        // size: radius 0.5 under a scale of (2, 1) becomes 1.
        var r = radius * RadiusScale(toBody);
        if (r < 1e-5f) return;
        into.Add(new CircleShape(r, 1f) { Position = Map(Offset, toBody) });
    }

    internal override bool MoveShapes(List<nkast.Aether.Physics2D.Dynamics.Fixture> built, in Matrix3x2 toBody)
    {
        // A circle only has a centre and a size to follow: a glove swung or pulsed by a clip stays the same fixture.
        if (built.Count != 1 || built[0].Shape is not CircleShape circle) return false;
        var r = radius * RadiusScale(toBody);
        // Reporting false for a vanishing circle asks for a rebuild, and there BuildShapes adds no
        // shape at all.
        if (r < 1e-5f) return false;
        // The radius is rewritten only for a real change, not for rounding noise, whereas the
        // centre is assigned on each move.
        if (MathF.Abs(r - circle.Radius) > 1e-6f) circle.Radius = r;
        circle.Position = Map(Offset, toBody);
        return true;
    }
}

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set
        {
            size = Vector2.Max(value, Vector2.Zero);
            Changed();
        }
    }

    internal override void BuildShapes(List<Shape> into, in Matrix3x2 toBody) =>
        ShapeBuilder.AddBox(into, Offset, size * 0.5f, toBody);
}

public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 size = new(0.5f, 1f);
    private CapsuleDirection2D direction;

    public Vector2 Size
    {
        get => size;
        set
        {
            size = Vector2.Max(value, Vector2.Zero);
            Changed();
        }
    }

    public CapsuleDirection2D Direction
    {
        get => direction;
        set
        {
            direction = value;
            Changed();
        }
    }

    internal override void BuildShapes(List<Shape> into, in Matrix3x2 toBody)
    {
        // Two end circles and the box between them.
        var vertical = direction == CapsuleDirection2D.Vertical;
        // The size across the chosen direction is the full width, so half of it is the end radius.
        // The default vertical size (0.5, 1) gives r = 0.25 and half = 0.25: circle centres 0.25
        // above and below the offset.
        var r = (vertical ? size.X : size.Y) * 0.5f;
        // When the length is no greater than the width there is no straight part. Clamping to 0
        // leaves a single circle, and the check further down returns before adding a second one on
        // top of it.
        var half = MathF.Max(0, (vertical ? size.Y : size.X) * 0.5f - r);
        var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        var scaledR = r * RadiusScale(toBody);
        if (scaledR < 1e-5f) return;
        into.Add(new CircleShape(scaledR, 1f) { Position = Map(Offset + axis * half, toBody) });
        if (half <= 1e-5f) return;
        into.Add(new CircleShape(scaledR, 1f) { Position = Map(Offset - axis * half, toBody) });
        ShapeBuilder.AddBox(into, Offset, vertical ? new Vector2(r, half) : new Vector2(half, r), toBody);
    }
}

/// <summary>A polygon given by one or more closed paths; concave paths are split into convex parts.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    /// <summary>
    /// Starts as a unit square. The list never drops below one path, which is what lets Points read
    /// index 0 without a check.
    /// </summary>
    private readonly List<Vector2[]> paths = new() { new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(-0.5f, 0.5f) } };

    /// <summary>The first path.</summary>
    public Vector2[] Points
    {
        // Arrays are copied on the way out and in, so editing a returned array changes nothing
        // until it is assigned back, which also triggers the rebuild.
        get => (Vector2[])paths[0].Clone();
        set => SetPath(0, value);
    }

    public int PathCount
    {
        get => paths.Count;
        set
        {
            value = Math.Max(1, value);
            while (paths.Count > value) paths.RemoveAt(paths.Count - 1);
            while (paths.Count < value) paths.Add(Array.Empty<Vector2>());
            Changed();
        }
    }

    public Vector2[] GetPath(int index) => (Vector2[])paths[index].Clone();

    /// <summary>
    /// An index past the end fills the gap with empty paths: setting index 3 when one path exists
    /// leaves four, two of them empty. BuildShapes skips the empty ones.
    /// </summary>
    public void SetPath(int index, Vector2[] points)
    {
        while (paths.Count <= index) paths.Add(Array.Empty<Vector2>());
        paths[index] = (Vector2[])points.Clone();
        Changed();
    }

    internal override void BuildShapes(List<Shape> into, in Matrix3x2 toBody)
    {
        foreach (var path in paths)
        {
            if (path.Length < 3) continue;
            var v = new Vertices(path.Length);
            // The offset is added before mapping, so it scales and rotates with the object.
            foreach (var p in path) v.Add(Map(p + Offset, toBody));
            ShapeBuilder.AddPolygon(into, v);
        }
    }
}

/// <summary>An open line of segments; solid from both sides.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] points = { new(-0.5f, 0f), new(0.5f, 0f) };

    public Vector2[] Points
    {
        get => (Vector2[])points.Clone();
        set
        {
            points = (Vector2[])value.Clone();
            Changed();
        }
    }

    public int PointCount => points.Length;

    internal override void BuildShapes(List<Shape> into, in Matrix3x2 toBody)
    {
        var v = new Vertices(points.Length);
        foreach (var p in points)
        {
            // Points are compared after mapping, so points that are distinct locally can still
            // merge when the object is scaled very small.
            var m = Map(p + Offset, toBody);
            // Repeated points make zero-length segments the solver cannot use.
            if (v.Count > 0 && (v[^1] - m).LengthSquared() < 1e-10f) continue;
            v.Add(m);
        }
        if (v.Count < 2) return;
        // A line that ends where it starts is a closed loop: smooth at the join too.
        var closed = v.Count >= 4 && (v[0] - v[^1]).LengthSquared() < 1e-10f;
        // The looped chain adds its own closing segment, so the repeated end point must go: a
        // square given as five points is built from four. The minimum of four before removal
        // leaves at least three corners.
        if (closed) v.RemoveAt(v.Count - 1);
        if (v.Count == 2) into.Add(new EdgeShape(v[0], v[1]));
        else into.Add(new ChainShape(v, closed));
    }
}

/// <summary>
/// Shared by the box, capsule and polygon colliders. It expects points already in body coordinates
/// when adding polygons, but local ones for boxes, which it maps itself.
/// </summary>
internal static class ShapeBuilder
{
    internal static void AddBox(List<Shape> into, Vector2 centre, Vector2 half, in Matrix3x2 toBody)
    {
        if (half.X < 1e-5f || half.Y < 1e-5f) return;
        var v = new Vertices(4)
        {
            Collider2D.Map(centre + new Vector2(-half.X, -half.Y), toBody),
            Collider2D.Map(centre + new Vector2(half.X, -half.Y), toBody),
            Collider2D.Map(centre + new Vector2(half.X, half.Y), toBody),
            Collider2D.Map(centre + new Vector2(-half.X, half.Y), toBody),
        };
        // Goes through the general polygon path because a mirroring transform reverses the corner
        // order, which is corrected there.
        AddPolygon(into, v);
    }

    internal static void AddPolygon(List<Shape> into, Vertices v)
    {
        // The signed area is negative for clockwise outlines, so its absolute value is tested;
        // collinear or collapsed points enclose almost nothing and add no shape.
        if (MathF.Abs(v.GetSignedArea()) < 1e-8f) return;
        // Must come before the convexity test and the partitioning, which rely on
        // counter-clockwise order.
        v.ForceCounterClockWise();
        if (v.Count <= Settings.MaxPolygonVertices && v.IsConvex())
        {
            into.Add(new PolygonShape(v, 1f));
            return;
        }
        List<Vertices> parts;
        try
        {
            parts = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false);
        }
        catch (Exception)
        {
            // Ear clipping is the fallback for outlines on which the first algorithm throws. An
            // exception from this second attempt reaches the caller.
            parts = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Earclip, true, 0.001f, false);
        }
        foreach (var part in parts)
        {
            // Partitioning can leave slivers or pieces the engine does not accept as one polygon;
            // these are dropped while the remaining parts are still added.
            if (part.Count < 3 || part.Count > Settings.MaxPolygonVertices || MathF.Abs(part.GetSignedArea()) < 1e-8f) continue;
            part.ForceCounterClockWise();
            into.Add(new PolygonShape(part, 1f));
        }
    }
}
