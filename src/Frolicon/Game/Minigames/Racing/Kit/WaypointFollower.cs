using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>
/// Rides a looped list of points: heads for one point at a time, turns its up axis towards it, and counts
/// the distance from the last target to each new one when it is chosen (so the count runs one segment
/// ahead). Shared by the riders and the race cars.
/// </summary>
public sealed class WaypointFollower
{
    /// <summary>Closer than this to the target counts as there.</summary>
    public const float ArriveWithin = 0.001f;

    private Vector3[] points = Array.Empty<Vector3>();

    public IReadOnlyList<Vector3> Points => points;
    public int NextIndex { get; private set; }
    public Vector3 Target { get; private set; }
    public Vector3 LastTarget { get; private set; }

    /// <summary>Where the points wrap to 0: the count of points (every point ridden) or one less.</summary>
    public int WrapAt { get; private set; }

    /// <summary>The facing that puts the racer's up axis on the target.</summary>
    public Quaternion Facing { get; private set; } = Quaternion.Identity;

    /// <summary>Distance counted so far, in world units.</summary>
    public float Distance { get; set; }

    /// <param name="wrapBeforeLast">Wrap at the last point instead of after it (its last point repeats the first).</param>
    public void Start(Vector3[] lane, int startIndex, Vector3 position, bool wrapBeforeLast = false)
    {
        points = lane;
        WrapAt = Math.Max(1, wrapBeforeLast ? lane.Length - 1 : lane.Length);
        NextIndex = lane.Length == 0 ? 0 : Math.Clamp(startIndex, 0, lane.Length - 1);
        Target = lane.Length == 0 ? position : lane[NextIndex];
        LastTarget = position;
        Distance = 0f;
        Aim(position);
    }

    /// <summary>Moves <paramref name="position"/> towards the target by at most <paramref name="step"/>, landing on it exactly.</summary>
    public Vector3 MoveTowards(Vector3 position, float step)
    {
        var to = Target - position;
        var left = to.Length();
        if (left <= step || left == 0f) return Target;
        return position + to / left * step;
    }

    public bool Arrived(Vector3 position) => Vector3.Distance(position, Target) < ArriveWithin;

    /// <summary>The next point becomes the target; its distance from the last target is counted.</summary>
    public void Advance(Vector3 position)
    {
        if (points.Length == 0) return;
        NextIndex++;
        if (NextIndex >= WrapAt) NextIndex = 0;
        Target = points[NextIndex];
        Distance += Vector3.Distance(Target, LastTarget);
        LastTarget = Target;
        Aim(position);
    }

    /// <summary>Turns the facing to the target from <paramref name="position"/>.</summary>
    public void Aim(Vector3 position)
    {
        var d = Target - position;
        Facing = Mathx.RotationZ(-MathF.Atan2(d.X, d.Y) * Mathx.Rad2Deg);
    }
}
