using System.Numerics;

namespace Frolicon.Game;

/// <summary>
/// The mover of the boat and the skater: a push sets the velocity (pushes never add up), the racer moves
/// at half of it, and every frame the velocity loses the frame's fraction of itself until it is too
/// small to matter.
/// </summary>
public struct DecayingPush
{
    /// <summary>A velocity shorter than this stops at once.</summary>
    public const float StopBelow = 0.1f;

    public Vector3 Velocity;

    public readonly bool Moving => Velocity.Length() >= StopBelow;

    public void Push(Vector3 velocity) => Velocity = velocity;

    public void Stop() => Velocity = Vector3.Zero;

    /// <summary>One frame of <paramref name="dt"/> seconds: the way to move (along the racer's own axes).</summary>
    public Vector3 Step(float dt)
    {
        if (Velocity.Length() < StopBelow)
        {
            Velocity = Vector3.Zero;
            return Vector3.Zero;
        }
        var move = Velocity * dt * 0.5f;
        Velocity += (Vector3.Zero - Velocity) * Math.Clamp(dt, 0f, 1f);
        return move;
    }
}
