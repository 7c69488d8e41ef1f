using System.Numerics;

namespace Frolicon.Game;

/// <summary>
/// One RacingCars circuit as geometry: the centre line of the road (corners rounded), its width, and
/// where along it (as fractions of its length) the finish line, the two checkpoints and the speed pads
/// lie. A circuit with portals is an open line from the left edge of the screen to the right one: a car
/// leaving one edge comes back at the other. On a circuit with a bridge the line crosses itself once,
/// and its first pass over the crossing is the bridge.
/// </summary>
public sealed class RaceCircuit
{
    /// <summary>The spacing of the sampled centre line (walls follow it).</summary>
    public const float Step = 0.1f;
    /// <summary>The spacing of the computers' waypoints.</summary>
    public const float WaypointStep = 1f;

    public RaceCircuit(int id, Vector2[] corners, float radius, bool portals = false)
    {
        Id = id;
        Portals = portals;
        Centre = Sample(Round(corners, radius, closed: !portals), closed: !portals);
        Length = Centre.Length;
        Cumulative = new float[Centre.Length];
        for (var i = 1; i < Centre.Length; i++) Cumulative[i] = Cumulative[i - 1] + Vector2.Distance(Centre[i - 1], Centre[i]);
        Length = Cumulative[^1] + (portals ? 0f : Vector2.Distance(Centre[^1], Centre[0]));
    }

    public int Id { get; }
    public bool Portals { get; }
    public float Width { get; init; } = 2f;
    public Vector2[] Centre { get; }
    private float[] Cumulative { get; }
    public float Length { get; }

    /// <summary>The middle of the front row of the start grid; the finish line lies a little ahead of it.</summary>
    public Vector2 GridFront { get; init; }

    /// <summary>How far ahead of the grid's front row the finish line lies.</summary>
    public const float FinishAhead = 0.8f;

    /// <summary>The fraction of the length at the finish line.</summary>
    public float Finish => Wrap(Nearest(GridFront) + FinishAhead / Length);

    /// <summary>Where along the line the computers' path begins: just past the finish line.</summary>
    public float PathStart => Wrap(Finish + 0.6f / Length);

    /// <summary>Fractions of a lap after the finish line.</summary>
    public float[] Checkpoints { get; init; } = Array.Empty<float>();
    public float[] Pads { get; init; } = Array.Empty<float>();

    /// <summary>The fraction of the line <paramref name="lap"/> of a lap after the finish line.</summary>
    public float AfterFinish(float lap) => Wrap(Finish + lap);

    private float Wrap(float f) => ((f % 1f) + 1f) % 1f;
    /// <summary>On a portal circuit: the length at each end of the line left off the computers' path.</summary>
    public float PortalMargin { get; init; } = 2.5f;

    /// <summary>On a portal circuit: waypoints lie no further out than this, well inside the portals.</summary>
    public float PortalReach { get; init; } = 8.8f;

    public bool HasBridge { get; init; }

    /// <summary>The point and direction of travel at fraction <paramref name="f"/> of the length.</summary>
    public (Vector2 Point, Vector2 Direction) At(float f)
    {
        var s = Portals ? Math.Clamp(f, 0f, 1f) * Cumulative[^1] : ((f % 1f + 1f) % 1f) * Length;
        var i = Array.BinarySearch(Cumulative, s);
        if (i < 0) i = Math.Max(0, ~i - 1);
        var j = Portals ? Math.Min(i + 1, Centre.Length - 1) : (i + 1) % Centre.Length;
        if (i == j) j = i - 1;
        var a = Centre[i];
        var b = Centre[j];
        var seg = Vector2.Distance(a, b);
        var t = seg < 1e-6f ? 0f : Math.Clamp((s - Cumulative[i]) / seg, 0f, 1f);
        var dir = i < j ? b - a : a - b;
        return (Vector2.Lerp(a, b, t), dir.LengthSquared() < 1e-12f ? Vector2.UnitX : Vector2.Normalize(dir));
    }

    /// <summary>The two walls, left and right of the direction of travel, sampled like the centre line.</summary>
    public (Vector2[] Left, Vector2[] Right) Walls()
    {
        var n = Centre.Length;
        var left = new Vector2[n];
        var right = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var prev = Portals ? Centre[Math.Max(0, i - 1)] : Centre[(i - 1 + n) % n];
            var next = Portals ? Centre[Math.Min(n - 1, i + 1)] : Centre[(i + 1) % n];
            var d = next - prev;
            d = d.LengthSquared() < 1e-12f ? Vector2.UnitX : Vector2.Normalize(d);
            var normal = new Vector2(-d.Y, d.X);
            left[i] = Centre[i] + normal * (Width * 0.5f);
            right[i] = Centre[i] - normal * (Width * 0.5f);
        }
        return (left, right);
    }

    /// <summary>
    /// The computers' waypoints, about a unit apart, from just ahead of the grid once round. On a portal
    /// circuit the last one lies past the right portal (so it is never reached: the portal moves a car on)
    /// and the path goes on from a little way in from the left edge.
    /// </summary>
    public Vector2[] Waypoints()
    {
        var points = new List<Vector2>();
        if (!Portals)
        {
            var count = (int)MathF.Round(Length / WaypointStep);
            for (var k = 0; k < count; k++) points.Add(At(PathStart + (float)k / count).Point);
            return points.ToArray();
        }
        var total = Cumulative[^1];
        var from = PathStart * total;
        // None between the last reachable one and the portal: a car must still be making for the one past it
        // when the portal takes it.
        for (var s = from; s < total - 1e-3f; s += WaypointStep)
        {
            var p = At(s / total).Point;
            if (MathF.Abs(p.X) < PortalReach) points.Add(p);
        }
        points.Add(Centre[^1]);
        for (var s = PortalMargin; s < from - 0.5f; s += WaypointStep) points.Add(At(s / total).Point);
        return points.ToArray();
    }

    /// <summary>
    /// The two fractions of the length at which the line passes its crossing (the first is the bridge), or
    /// null when it does not cross itself.
    /// </summary>
    public (float Over, float Under, Vector2 Point)? Crossing()
    {
        var n = Centre.Length;
        for (var i = 0; i < n - 1; i++)
        for (var j = i + 2; j < n - 1; j++)
        {
            if (!Portals && i == 0 && j == n - 2) continue;
            if (!SegmentsCross(Centre[i], Centre[i + 1], Centre[j], Centre[j + 1], out var p)) continue;
            var total = Portals ? Cumulative[^1] : Length;
            return (Cumulative[i] / total, Cumulative[j] / total, p);
        }
        return null;
    }

    /// <summary>The fraction of the length nearest to <paramref name="point"/>.</summary>
    public float Nearest(Vector2 point)
    {
        var best = 0;
        var bestD = float.MaxValue;
        for (var i = 0; i < Centre.Length; i++)
        {
            var d = Vector2.DistanceSquared(point, Centre[i]);
            if (d >= bestD) continue;
            bestD = d;
            best = i;
        }
        return Cumulative[best] / (Portals ? Cumulative[^1] : Length);
    }

    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d, out Vector2 p)
    {
        p = default;
        var r = b - a;
        var s = d - c;
        var den = r.X * s.Y - r.Y * s.X;
        if (MathF.Abs(den) < 1e-9f) return false;
        var t = ((c.X - a.X) * s.Y - (c.Y - a.Y) * s.X) / den;
        var u = ((c.X - a.X) * r.Y - (c.Y - a.Y) * r.X) / den;
        if (t < 0f || t >= 1f || u < 0f || u >= 1f) return false;
        p = a + r * t;
        return true;
    }

    /// <summary>The corners joined by straights, each corner an arc of <paramref name="radius"/>.</summary>
    private static List<Vector2> Round(Vector2[] corners, float radius, bool closed)
    {
        var path = new List<Vector2>();
        var n = corners.Length;
        for (var i = 0; i < n; i++)
        {
            var p = corners[i];
            if (!closed && (i == 0 || i == n - 1))
            {
                path.Add(p);
                continue;
            }
            var prev = corners[(i - 1 + n) % n];
            var next = corners[(i + 1) % n];
            var d1 = Vector2.Normalize(p - prev);
            var d2 = Vector2.Normalize(next - p);
            var turn = MathF.Acos(Math.Clamp(Vector2.Dot(d1, d2), -1f, 1f));
            if (turn < 1e-3f)
            {
                path.Add(p);
                continue;
            }
            var cut = MathF.Min(radius * MathF.Tan(turn * 0.5f), MathF.Min(Vector2.Distance(p, prev), Vector2.Distance(p, next)) * 0.45f);
            var r = cut / MathF.Tan(turn * 0.5f);
            var start = p - d1 * cut;
            var side = d1.X * d2.Y - d1.Y * d2.X > 0f ? 1f : -1f;
            var centre = start + new Vector2(-d1.Y, d1.X) * (r * side);
            var a0 = MathF.Atan2(start.Y - centre.Y, start.X - centre.X);
            var steps = Math.Max(2, (int)MathF.Ceiling(turn * r / 0.05f));
            for (var k = 0; k <= steps; k++)
            {
                var a = a0 + side * turn * k / steps;
                path.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        }
        return path;
    }

    /// <summary>Points <see cref="Step"/> apart along the polyline.</summary>
    private static Vector2[] Sample(List<Vector2> line, bool closed)
    {
        var result = new List<Vector2> { line[0] };
        var carry = 0f;
        var count = closed ? line.Count : line.Count - 1;
        for (var i = 0; i < count; i++)
        {
            var a = line[i];
            var b = line[(i + 1) % line.Count];
            var len = Vector2.Distance(a, b);
            var s = Step - carry;
            while (s <= len)
            {
                result.Add(Vector2.Lerp(a, b, s / len));
                s += Step;
            }
            carry = len - (s - Step);
        }
        if (closed && Vector2.Distance(result[^1], result[0]) < Step * 0.5f) result.RemoveAt(result.Count - 1);
        if (!closed && Vector2.Distance(result[^1], line[^1]) > 1e-4f) result.Add(line[^1]);
        return result.ToArray();
    }
}

/// <summary>The four RacingCars circuits, fitted to the start grids of the race table and to the screen (x -8.9 to 8.9, y -4.85 to 5.15).</summary>
public static class RacingCarsCircuits
{
    /// <summary>Clockwise: a long top straight, the right bend, a dip in the bottom straight, the left bend.</summary>
    public static readonly RaceCircuit Oval = new(0, new Vector2[]
    {
        new(-7.2f, 3.37f), new(6.9f, 3.37f), new(6.9f, -3.65f), new(2.4f, -3.65f), new(0f, -0.9f), new(-2.4f, -3.65f), new(-7.2f, -3.65f),
    }, 1.5f)
    {
        GridFront = new(-3f, 3.37f), Checkpoints = new[] { 0.3f, 0.6f }, Pads = new[] { 0.08f, 0.52f },
    };

    /// <summary>A figure of eight, its big loop on the right; the road from the top right to the bottom left goes over the bridge.</summary>
    public static readonly RaceCircuit FigureEight = new(1, new Vector2[]
    {
        new(0.5f, -3.35f), new(7f, -3.35f), new(7f, 3.6f), new(0.5f, 3.6f), new(-5.5f, -3.35f), new(-7.4f, -3.35f), new(-7.4f, 3.6f), new(-5.5f, 3.6f),
    }, 1.2f)
    {
        GridFront = new(3f, -3.35f), Checkpoints = new[] { 0.3f, 0.68f }, Pads = new[] { 0.1f, 0.72f }, HasBridge = true,
    };

    /// <summary>A figure of eight lying the other way up, the grid on its top straight; a speed pad lies on the bridge.</summary>
    public static readonly RaceCircuit Pretzel = new(2, new Vector2[]
    {
        new(0.1f, 2.66f), new(7f, 2.66f), new(7f, -3.8f), new(0.1f, -3.8f), new(-5.5f, 2.66f), new(-7.4f, 2.66f), new(-7.4f, -3.8f), new(-5.5f, -3.8f),
    }, 1.2f)
    {
        GridFront = new(2.69f, 2.66f), Checkpoints = new[] { 0.3f, 0.7f }, Pads = new[] { 0.1f }, HasBridge = true,
    };

    /// <summary>A snake through the screen's side portals: out at the right edge of the bottom straight, back in at the left.</summary>
    public static readonly RaceCircuit Portal = new(3, new Vector2[]
    {
        new(-11.4f, -3.7f), new(-7f, -3.7f), new(-7f, 3.6f), new(6.6f, 3.6f), new(6.6f, -0.3f), new(-4.6f, -0.3f), new(-4.6f, -3.7f), new(11.4f, -3.7f),
    }, 1f, portals: true)
    {
        GridFront = new(-1.64f, -3.7f), Checkpoints = new[] { 0.4f, 0.7f }, Pads = new[] { 0.05f, 0.55f },
    };

    public static readonly RaceCircuit[] All = { Oval, FigureEight, Pretzel, Portal };
}
