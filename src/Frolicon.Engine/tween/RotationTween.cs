using System.Numerics;

namespace Frolicon.Engine;

/// <summary>How a rotation tween turns.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the target rotation (never more than half a turn).</summary>
    Shortest,
    /// <summary>Angle by angle from the current Euler angles to the given ones, so 360 is a full turn.</summary>
    Beyond360,
    /// <summary>Turns by the given angles about the world axes, from wherever it is.</summary>
    WorldAxisAdd,
    /// <summary>Turns by the given angles about its own axes, from wherever it is.</summary>
    LocalAxisAdd,
}

/// <summary>A rotation of a transform, world or local.</summary>
internal sealed class RotationTween : Tween
{
    private readonly Transform transform;
    private readonly bool local;
    private readonly RotateMode mode;
    private readonly Vector3 euler;
    private readonly Quaternion? endRotation;
    private Quaternion start, end;
    private Vector3 startEuler, change;

    public RotationTween(Transform transform, bool local, Vector3 euler, RotateMode mode, float duration)
    {
        this.transform = transform;
        this.local = local;
        this.euler = euler;
        this.mode = mode;
        this.duration = Math.Max(0f, duration);
        target = transform;
    }

    public RotationTween(Transform transform, bool local, Quaternion end, float duration)
        : this(transform, local, Vector3.Zero, RotateMode.Shortest, duration) => endRotation = end;

    private Quaternion Current
    {
        get => local ? transform.LocalRotation : transform.Rotation;
        set
        {
            if (local) transform.LocalRotation = value;
            else transform.Rotation = value;
        }
    }

    protected override void Startup()
    {
        start = Current;
        switch (mode)
        {
            case RotateMode.Shortest:
                end = endRotation ?? Mathx.FromEuler(euler);
                if (relative) end = Quaternion.Concatenate(start, end);
                break;
            case RotateMode.Beyond360:
                startEuler = Mathx.ToEuler(start);
                change = relative ? euler : euler - startEuler;
                break;
            default:
                change = euler;
                break;
        }
    }

    internal override void Evaluate(float time, int loop, bool callbacks, bool includeStart)
    {
        var e = EasedProgress(time);
        var p = e + IncrementalLoops(loop);
        Current = mode switch
        {
            RotateMode.Shortest => Quaternion.Slerp(start, end, e),
            RotateMode.Beyond360 => Mathx.FromEuler(startEuler + change * p),
            RotateMode.WorldAxisAdd => Quaternion.Concatenate(start, Mathx.FromEuler(change * p)),
            _ => Quaternion.Concatenate(Mathx.FromEuler(change * p), start),
        };
    }
}
