using System.Numerics;

namespace Frolicon.Engine;

/// <summary>Tweens of a transform's position, rotation and scale. Each has the transform as its target.</summary>
public static partial class TransformTweens
{
    private static Tweens Service(Transform t) => Tweens.Of(t.SceneObject.Runtime);

    private static ValueTween<Vector3> Vector(Transform t, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        Service(t).To(get, set, end, duration).SetTarget(t);

    private static ValueTween<float> Axis(Transform t, Func<float> get, Action<float> set, float end, float duration) =>
        Service(t).To(get, set, end, duration).SetTarget(t);

    // ---- moves ----

    public static ValueTween<Vector3> TweenMove(this Transform t, Vector3 end, float duration) =>
        Vector(t, () => t.Position, v => t.Position = v, end, duration);

    public static ValueTween<float> TweenMoveX(this Transform t, float end, float duration) =>
        Axis(t, () => t.Position.X, x => t.Position = t.Position with { X = x }, end, duration);

    public static ValueTween<float> TweenMoveY(this Transform t, float end, float duration) =>
        Axis(t, () => t.Position.Y, y => t.Position = t.Position with { Y = y }, end, duration);

    public static ValueTween<float> TweenMoveZ(this Transform t, float end, float duration) =>
        Axis(t, () => t.Position.Z, z => t.Position = t.Position with { Z = z }, end, duration);

    public static ValueTween<Vector3> TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        Vector(t, () => t.LocalPosition, v => t.LocalPosition = v, end, duration);

    public static ValueTween<float> TweenLocalMoveX(this Transform t, float end, float duration) =>
        Axis(t, () => t.LocalPosition.X, x => t.LocalPosition = t.LocalPosition with { X = x }, end, duration);

    public static ValueTween<float> TweenLocalMoveY(this Transform t, float end, float duration) =>
        Axis(t, () => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, end, duration);

    public static ValueTween<float> TweenLocalMoveZ(this Transform t, float end, float duration) =>
        Axis(t, () => t.LocalPosition.Z, z => t.LocalPosition = t.LocalPosition with { Z = z }, end, duration);

    // ---- scales ----

    public static ValueTween<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        Vector(t, () => t.LocalScale, v => t.LocalScale = v, end, duration);

    public static ValueTween<Vector3> TweenScale(this Transform t, float end, float duration) =>
        t.TweenScale(new Vector3(end), duration);

    public static ValueTween<float> TweenScaleX(this Transform t, float end, float duration) =>
        Axis(t, () => t.LocalScale.X, x => t.LocalScale = t.LocalScale with { X = x }, end, duration);

    public static ValueTween<float> TweenScaleY(this Transform t, float end, float duration) =>
        Axis(t, () => t.LocalScale.Y, y => t.LocalScale = t.LocalScale with { Y = y }, end, duration);

    // ---- rotations ----

    /// <summary>World rotation to <paramref name="end"/>, the shortest way.</summary>
    public static Tween TweenRotate(this Transform t, Quaternion end, float duration) =>
        Service(t).Add(new RotationTween(t, false, end, duration));

    /// <summary>World rotation to (or, in the add modes, by) Euler angles in degrees.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Service(t).Add(new RotationTween(t, false, euler, mode, duration));

    public static Tween TweenLocalRotate(this Transform t, Quaternion end, float duration) =>
        Service(t).Add(new RotationTween(t, true, end, duration));

    public static Tween TweenLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Service(t).Add(new RotationTween(t, true, euler, mode, duration));

    /// <summary>World rotation about z to <paramref name="degrees"/> (other axes kept as they are now).</summary>
    public static Tween TweenRotateZ(this Transform t, float degrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        t.TweenRotate(AboutZ(t.EulerAngles, degrees, mode), duration, mode);

    /// <summary>Local rotation about z to <paramref name="degrees"/>, by default the shortest way.</summary>
    public static Tween TweenLocalRotateZ(this Transform t, float degrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        t.TweenLocalRotate(AboutZ(t.LocalEulerAngles, degrees, mode), duration, mode);

    private static Vector3 AboutZ(Vector3 current, float degrees, RotateMode mode) =>
        mode is RotateMode.WorldAxisAdd or RotateMode.LocalAxisAdd ? new Vector3(0, 0, degrees) : current with { Z = degrees };

    // ---- punches and shakes (local values; each ends where it began) ----

    /// <summary>Pushes the local position by <paramref name="punch"/> and springs back, about <paramref name="vibrato"/> swings a second.</summary>
    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Service(t).Add(VibrateTween.Punch(t, VibrateChannel.Position, punch, duration, vibrato, elasticity));

    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Service(t).Add(VibrateTween.Punch(t, VibrateChannel.Scale, punch, duration, vibrato, elasticity));

    /// <summary>Punch of the local rotation by Euler angles in degrees.</summary>
    public static Tween TweenPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Service(t).Add(VibrateTween.Punch(t, VibrateChannel.Rotation, punch, duration, vibrato, elasticity));

    /// <summary>Shakes the local position in the xy plane by up to <paramref name="strength"/>.</summary>
    public static Tween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        t.TweenShakePosition(duration, new Vector3(strength, strength, 0), vibrato, randomness, snapping, fadeOut);

    public static Tween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Service(t).Add(VibrateTween.Shake(t, VibrateChannel.Position, strength, duration, vibrato, randomness, snapping, fadeOut));

    /// <summary>Shakes the local rotation about z by up to <paramref name="strength"/> degrees.</summary>
    public static Tween TweenShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        t.TweenShakeRotation(duration, new Vector3(0, 0, strength), vibrato, randomness, fadeOut);

    public static Tween TweenShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Service(t).Add(VibrateTween.Shake(t, VibrateChannel.Rotation, strength, duration, vibrato, randomness, false, fadeOut));

    /// <summary>Shakes the local scale in x and y by up to <paramref name="strength"/>.</summary>
    public static Tween TweenShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        t.TweenShakeScale(duration, new Vector3(strength, strength, 0), vibrato, randomness, fadeOut);

    public static Tween TweenShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Service(t).Add(VibrateTween.Shake(t, VibrateChannel.Scale, strength, duration, vibrato, randomness, false, fadeOut));

    // ---- paths ----

    /// <summary>Moves from the current position through <paramref name="waypoints"/> (world positions).</summary>
    public static PathTween TweenPath(this Transform t, IReadOnlyList<Vector3> waypoints, float duration,
        PathType type = PathType.CatmullRom, PathMode mode = PathMode.Full3D, int resolution = 10) =>
        Service(t).Add(new PathTween(t, false, waypoints, duration, type, mode, resolution));

    /// <summary>Moves from the current local position through <paramref name="waypoints"/> (local positions).</summary>
    public static PathTween TweenLocalPath(this Transform t, IReadOnlyList<Vector3> waypoints, float duration,
        PathType type = PathType.CatmullRom, PathMode mode = PathMode.Full3D, int resolution = 10) =>
        Service(t).Add(new PathTween(t, true, waypoints, duration, type, mode, resolution));

    // ---- killing ----

    /// <summary>Kills the tweens whose target is this transform.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Service(t).Kill(t, complete);

    public static bool IsTweening(this Transform t) => Service(t).IsTweening(t);
}
