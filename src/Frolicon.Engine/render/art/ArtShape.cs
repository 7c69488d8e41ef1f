using System.Numerics;

namespace Frolicon.Engine;

/// <summary>
/// A shape for procedural art, given by its signed distance in pixels (negative inside). Art uses image
/// coordinates: origin at the top left, y down, so what is drawn at the top shows at the top.
/// </summary>
public abstract class ArtShape
{
    /// <summary>Signed distance from <paramref name="p"/> to the edge, in pixels (negative inside).</summary>
    public abstract float Distance(Vector2 p);

    /// <summary>A box holding the inside (image coordinates).</summary>
    public abstract Rect Bounds { get; }

    /// <summary>
    /// <see cref="Distance"/> wherever it is under <paramref name="limit"/> (at most <see cref="NearLimit"/>);
    /// elsewhere some value of at least the limit. A fill needs no more, and a long stroke answers it from the
    /// few segments near the point.
    /// </summary>
    public virtual float DistanceBelow(Vector2 p, float limit) => Distance(p);

    public const float NearLimit = 2f;

    public static ArtShape Circle(Vector2 centre, float radius) => new ArtEllipseShape(centre, new Vector2(radius, radius));
    public static ArtShape Ellipse(Vector2 centre, Vector2 radii) => new ArtEllipseShape(centre, radii);
    public static ArtShape RoundedRect(Rect r, float radius) => new ArtRoundedRectShape(r, radius);
    public static ArtShape Rectangle(Rect r) => new ArtRoundedRectShape(r, 0);
    public static ArtShape Polygon(params Vector2[] points) => new ArtPolygonShape(points);

    /// <summary>A line from a to b with round ends, <paramref name="width"/> thick.</summary>
    public static ArtShape Line(Vector2 a, Vector2 b, float width) => new ArtCapsuleShape(a, b, width * 0.5f);

    public static ArtShape Capsule(Vector2 a, Vector2 b, float radius) => new ArtCapsuleShape(a, b, radius);

    /// <summary>A polyline stroke with round joints.</summary>
    public static ArtShape Stroke(float width, params Vector2[] points)
    {
        if (points.Length < 2) throw new ArgumentException("A stroke needs two points.");
        var parts = new ArtShape[points.Length - 1];
        for (var i = 0; i < parts.Length; i++) parts[i] = Line(points[i], points[i + 1], width);
        return Union(parts);
    }

    /// <summary>A star with <paramref name="points"/> tips; the first tip points up.</summary>
    public static ArtShape Star(Vector2 centre, float outer, float inner, int points = 5)
    {
        if (points < 2) throw new ArgumentOutOfRangeException(nameof(points));
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            v[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return new ArtPolygonShape(v);
    }

    /// <summary>A regular polygon; the first corner points up.</summary>
    public static ArtShape RegularPolygon(Vector2 centre, float radius, int sides)
    {
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides));
        var v = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = -MathF.PI / 2 + i * 2 * MathF.PI / sides;
            v[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return new ArtPolygonShape(v);
    }

    /// <summary>A ring of the given mid radius and thickness.</summary>
    public static ArtShape Ring(Vector2 centre, float radius, float thickness) => new ArtArcShape(centre, radius, thickness, 0, 360);

    /// <summary>
    /// Part of a ring with round ends, from <paramref name="startDegrees"/> sweeping <paramref name="sweepDegrees"/>
    /// clockwise on screen; 0 degrees points right, 90 down.
    /// </summary>
    public static ArtShape Arc(Vector2 centre, float radius, float thickness, float startDegrees, float sweepDegrees) =>
        new ArtArcShape(centre, radius, thickness, startDegrees, sweepDegrees);

    public static ArtShape Union(params ArtShape[] shapes) => new ArtUnionShape(shapes);

    public ArtShape Minus(ArtShape cut) => new ArtSubtractShape(this, cut);

    /// <summary>Grows the shape by <paramref name="by"/> pixels (negative shrinks); grown corners round off.</summary>
    public ArtShape Grow(float by) => new ArtOffsetShape(this, by);

    public ArtShape Moved(Vector2 by) => new ArtTransformShape(this, by, 0, Vector2.Zero);

    /// <summary>Rotated by <paramref name="degrees"/> (clockwise on screen) about <paramref name="pivot"/>.</summary>
    public ArtShape Rotated(float degrees, Vector2 pivot) => new ArtTransformShape(this, Vector2.Zero, degrees, pivot);
}

internal sealed class ArtEllipseShape(Vector2 centre, Vector2 radii) : ArtShape
{
    public override Rect Bounds => new(centre.X - radii.X, centre.Y - radii.Y, radii.X * 2, radii.Y * 2);

    public override float Distance(Vector2 p)
    {
        var d = p - centre;
        if (radii.X == radii.Y) return d.Length() - radii.X;
        // First-order distance: the implicit function over its gradient, good near the edge where it matters.
        var q = d / radii;
        var k = q.Length();
        if (k < 1e-6f) return -MathF.Min(radii.X, radii.Y);
        var grad = (d / (radii * radii)) / k;
        return (k - 1) / MathF.Max(grad.Length(), 1e-6f);
    }
}

internal sealed class ArtRoundedRectShape(Rect rect, float radius) : ArtShape
{
    private readonly float r = Math.Clamp(radius, 0, MathF.Min(rect.Width, rect.Height) * 0.5f);

    public override Rect Bounds => rect;

    public override float Distance(Vector2 p)
    {
        var half = rect.Size * 0.5f;
        var q = Vector2.Abs(p - rect.Center) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }
}

internal sealed class ArtPolygonShape : ArtShape
{
    private readonly Vector2[] v;

    public ArtPolygonShape(Vector2[] points)
    {
        if (points.Length < 3) throw new ArgumentException("A polygon needs three points.");
        v = (Vector2[])points.Clone();
        var min = v[0];
        var max = v[0];
        foreach (var p in v)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Bounds = Rect.FromMinMax(min, max);
    }

    public override Rect Bounds { get; }

    public override float Distance(Vector2 p)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-9f), 0, 1);
            d = MathF.Min(d, (w - e * t).LengthSquared());
            // Even-odd crossing test along x.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        var dist = MathF.Sqrt(d);
        return inside ? -dist : dist;
    }
}

internal sealed class ArtCapsuleShape(Vector2 a, Vector2 b, float radius) : ArtShape
{
    public override Rect Bounds => Rect.FromMinMax(Vector2.Min(a, b) - new Vector2(radius), Vector2.Max(a, b) + new Vector2(radius));

    public override float Distance(Vector2 p)
    {
        var pa = p - a;
        var ba = b - a;
        var t = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(ba.LengthSquared(), 1e-9f), 0, 1);
        return (pa - ba * t).Length() - radius;
    }
}

internal sealed class ArtArcShape(Vector2 centre, float radius, float thickness, float startDegrees, float sweepDegrees) : ArtShape
{
    public override Rect Bounds
    {
        get
        {
            var r = radius + thickness * 0.5f;
            return new Rect(centre.X - r, centre.Y - r, 2 * r, 2 * r);
        }
    }

    public override float Distance(Vector2 p)
    {
        var d = p - centre;
        var half = thickness * 0.5f;
        if (MathF.Abs(sweepDegrees) >= 360) return MathF.Abs(d.Length() - radius) - half;
        var start = startDegrees * MathF.PI / 180f;
        var sweep = sweepDegrees * MathF.PI / 180f;
        if (sweep < 0)
        {
            start += sweep;
            sweep = -sweep;
        }
        var angle = MathF.Atan2(d.Y, d.X) - start;
        angle -= MathF.Floor(angle / (2 * MathF.PI)) * 2 * MathF.PI;
        if (angle <= sweep) return MathF.Abs(d.Length() - radius) - half;
        var e0 = centre + new Vector2(MathF.Cos(start), MathF.Sin(start)) * radius;
        var e1 = centre + new Vector2(MathF.Cos(start + sweep), MathF.Sin(start + sweep)) * radius;
        return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - half;
    }
}

internal sealed class ArtUnionShape : ArtShape
{
    private readonly ArtShape[] parts;

    // Cells of the bounds, each listing the parts whose box (grown by the near limit) meets it: a point's
    // distance under the limit comes from the parts of its cell. Made only for many capsules, whose distance
    // is never below the distance to their box.
    private const float CellSize = 32f;
    private readonly int[][]? cells;
    private readonly int columns, rows;

    public ArtUnionShape(ArtShape[] parts)
    {
        if (parts.Length == 0) throw new ArgumentException("A union needs a shape.");
        this.parts = parts;
        var b = parts[0].Bounds;
        foreach (var s in parts)
            b = Rect.FromMinMax(Vector2.Min(b.Min, s.Bounds.Min), Vector2.Max(b.Max, s.Bounds.Max));
        Bounds = b;
        if (parts.Length < 16 || !parts.All(static s => s is ArtCapsuleShape)) return;
        columns = Math.Max(1, (int)MathF.Ceiling(b.Width / CellSize));
        rows = Math.Max(1, (int)MathF.Ceiling(b.Height / CellSize));
        var lists = new List<int>?[columns * rows];
        for (var i = 0; i < parts.Length; i++)
        {
            var pb = parts[i].Bounds;
            var (c0, r0) = Cell(pb.Min - new Vector2(NearLimit));
            var (c1, r1) = Cell(pb.Max + new Vector2(NearLimit));
            for (var r = r0; r <= r1; r++)
                for (var c = c0; c <= c1; c++)
                    (lists[r * columns + c] ??= new List<int>()).Add(i);
        }
        cells = lists.Select(static l => l?.ToArray() ?? Array.Empty<int>()).ToArray();
    }

    private (int Column, int Row) Cell(Vector2 p) =>
        (Math.Clamp((int)MathF.Floor((p.X - Bounds.XMin) / CellSize), 0, columns - 1),
         Math.Clamp((int)MathF.Floor((p.Y - Bounds.YMin) / CellSize), 0, rows - 1));

    public override Rect Bounds { get; }

    public override float Distance(Vector2 p)
    {
        var d = float.MaxValue;
        foreach (var s in parts) d = MathF.Min(d, s.Distance(p));
        return d;
    }

    public override float DistanceBelow(Vector2 p, float limit)
    {
        if (cells is null || limit > NearLimit) return Distance(p);
        var (c, r) = Cell(p);
        var d = float.MaxValue;
        foreach (var i in cells[r * columns + c]) d = MathF.Min(d, parts[i].Distance(p));
        return d;
    }
}

internal sealed class ArtSubtractShape(ArtShape shape, ArtShape cut) : ArtShape
{
    public override Rect Bounds => shape.Bounds;
    public override float Distance(Vector2 p) => MathF.Max(shape.Distance(p), -cut.Distance(p));
}

internal sealed class ArtOffsetShape(ArtShape shape, float by) : ArtShape
{
    public override Rect Bounds
    {
        get
        {
            var b = shape.Bounds;
            var g = MathF.Max(by, 0);
            return new Rect(b.X - g, b.Y - g, b.Width + 2 * g, b.Height + 2 * g);
        }
    }

    public override float Distance(Vector2 p) => shape.Distance(p) - by;
}

internal sealed class ArtTransformShape : ArtShape
{
    private readonly ArtShape shape;
    private readonly Vector2 offset;
    private readonly Vector2 pivot;
    private readonly float cos;
    private readonly float sin;

    public ArtTransformShape(ArtShape shape, Vector2 offset, float degrees, Vector2 pivot)
    {
        this.shape = shape;
        this.offset = offset;
        this.pivot = pivot;
        var a = degrees * MathF.PI / 180f;
        cos = MathF.Cos(a);
        sin = MathF.Sin(a);
        // The box of the rotated inner box.
        var b = shape.Bounds;
        var corners = new[] { b.Min, new Vector2(b.XMax, b.YMin), b.Max, new Vector2(b.XMin, b.YMax) };
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var q = Forward(c);
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }
        Bounds = Rect.FromMinMax(min, max);
    }

    public override Rect Bounds { get; }

    private Vector2 Forward(Vector2 p)
    {
        var d = p - pivot;
        return pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos) + offset;
    }

    public override float Distance(Vector2 p)
    {
        var d = p - offset - pivot;
        return shape.Distance(pivot + new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos));
    }
}
