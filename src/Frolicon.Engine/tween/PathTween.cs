using System.Numerics;

namespace Frolicon.Engine;

/// <summary>The shape of a path between its waypoints.</summary>
public enum PathType
{
    /// <summary>Straight segments.</summary>
    Linear,
    /// <summary>A smooth curve through every waypoint.</summary>
    CatmullRom,
}

/// <summary>How an oriented path tween turns the transform.</summary>
public enum PathMode
{
    /// <summary>The forward (z) axis points along the path, y stays up.</summary>
    Full3D,
    /// <summary>Turns about z only, the up (y) axis along the path, as <see cref="Transform.LookAt2D"/> does.</summary>
    Sideways2D,
}

/// <summary>
/// Moves a transform from where it is through waypoints at an even speed along the path. The curve is measured
/// in <c>resolution</c> pieces per segment; each waypoint is passed exactly.
/// </summary>
public sealed class PathTween : Tween
{
    private readonly Transform transform;
    private readonly bool local;
    private readonly Vector3[] waypoints;
    private readonly PathType type;
    private readonly PathMode mode;
    private readonly int resolution;
    private bool orient;
    private float lookAhead = 0.01f;
    private Vector3[] points = [];
    private float[] distances = [];
    private float[] parameters = [];

    internal PathTween(Transform transform, bool local, IReadOnlyList<Vector3> waypoints, float duration, PathType type, PathMode mode, int resolution)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Count == 0) throw new ArgumentException("A path needs at least one waypoint.", nameof(waypoints));
        this.transform = transform;
        this.local = local;
        this.waypoints = waypoints.ToArray();
        this.duration = Math.Max(0f, duration);
        this.type = type;
        this.mode = mode;
        this.resolution = Math.Max(1, resolution);
        target = transform;
    }

    /// <summary>Length of the path (known once the tween started).</summary>
    public float Length { get; private set; }

    /// <summary>Turns the transform along the path, looking <paramref name="lookAhead"/> of the path ahead.</summary>
    public PathTween OrientToPath(bool orient = true, float lookAhead = 0.01f)
    {
        this.orient = orient;
        this.lookAhead = Math.Clamp(lookAhead, 0.0001f, 1f);
        return this;
    }

    private Vector3 Position
    {
        get => local ? transform.LocalPosition : transform.Position;
        set
        {
            if (local) transform.LocalPosition = value;
            else transform.Position = value;
        }
    }

    protected override void Startup()
    {
        points = new Vector3[waypoints.Length + 1];
        points[0] = Position;
        waypoints.CopyTo(points, 1);
        var pieces = type == PathType.Linear ? 1 : resolution;
        var segments = points.Length - 1;
        distances = new float[segments * pieces + 1];
        parameters = new float[distances.Length];
        var previous = points[0];
        for (var j = 1; j < distances.Length; j++)
        {
            parameters[j] = (float)j / pieces;
            var p = PointAt(parameters[j]);
            distances[j] = distances[j - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
        Length = distances[^1];
        if (speedBased)
        {
            var speed = duration;
            duration = speed > 0 ? Length / speed : 0f;
        }
    }

    /// <summary>The point at curve parameter <paramref name="u"/>: segment index plus the fraction into it.</summary>
    private Vector3 PointAt(float u)
    {
        var last = points.Length - 1;
        if (last == 0) return points[0];
        var i = Math.Clamp((int)MathF.Floor(u), 0, last - 1);
        var s = Math.Clamp(u - i, 0f, 1f);
        var p1 = points[i];
        var p2 = points[i + 1];
        if (type == PathType.Linear) return Vector3.Lerp(p1, p2, s);
        var p0 = i > 0 ? points[i - 1] : 2 * p1 - p2;
        var p3 = i + 2 <= last ? points[i + 2] : 2 * p2 - p1;
        var s2 = s * s;
        var s3 = s2 * s;
        return 0.5f * (2 * p1 + (p2 - p0) * s + (2 * p0 - 5 * p1 + 4 * p2 - p3) * s2 + (3 * p1 - p0 - 3 * p2 + p3) * s3);
    }

    /// <summary>The point <paramref name="distance"/> along the path.</summary>
    private Vector3 PointAtDistance(float distance)
    {
        if (distance <= 0f || Length <= 0f) return points[0];
        if (distance >= Length) return points[^1];
        var lo = 0;
        var hi = distances.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (distances[mid] <= distance) lo = mid;
            else hi = mid;
        }
        var span = distances[hi] - distances[lo];
        var f = span > 0 ? (distance - distances[lo]) / span : 0f;
        return PointAt(parameters[lo] + (parameters[hi] - parameters[lo]) * f);
    }

    internal override void Evaluate(float time, int loop, bool callbacks, bool includeStart)
    {
        var d = EasedProgress(time) * Length;
        var shift = IncrementalLoops(loop) * (points[^1] - points[0]);
        var here = PointAtDistance(d);
        Position = here + shift;
        if (!orient || Length <= 0f) return;
        var step = lookAhead * Length;
        var direction = d + step <= Length ? PointAtDistance(d + step) - here : here - PointAtDistance(d - step);
        if (direction.LengthSquared() < 1e-12f) return;
        var rotation = mode == PathMode.Sideways2D
            ? Mathx.RotationZ(MathF.Atan2(direction.Y, direction.X) * Mathx.Rad2Deg - 90f)
            : LookRotation(Vector3.Normalize(direction));
        if (local) transform.LocalRotation = rotation;
        else transform.Rotation = rotation;
    }

    private static Quaternion LookRotation(Vector3 forward)
    {
        var up = MathF.Abs(Vector3.Dot(forward, Vector3.UnitY)) > 0.9999f ? Vector3.UnitX : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        var trueUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            trueUp.X, trueUp.Y, trueUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.CreateFromRotationMatrix(m);
    }
}
