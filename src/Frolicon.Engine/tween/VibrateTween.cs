/*
 * Swings a transform's local position, scale or rotation about the value it had at startup. Punch
 * and Shake build the same kind of object through the private constructor; Startup then records
 * the start value and, for a shake, draws the random keys. Evaluate turns time into progress, gets
 * a displacement from Offset and writes start plus displacement, so error never builds up from
 * step to step. Startup has to come before Evaluate, which relies on the recorded start and keys.
 */
using System.Numerics;

namespace Frolicon.Engine;

/// <summary>Which part of a transform a punch or shake moves.</summary>
internal enum VibrateChannel { Position, Rotation, Scale }

/// <summary>
/// A punch or a shake: the transform's local position, rotation (Euler offsets) or scale swings about where it
/// was and ends exactly there.
/// </summary>
internal sealed class VibrateTween : Tween
{
    private readonly Transform transform;
    private readonly VibrateChannel channel;
    private readonly Vector3 amount;
    private readonly int vibrato;
    private readonly bool punch;
    private readonly float elasticity;
    private readonly float randomness;
    private readonly bool snapping;
    private readonly bool fadeOut;
    private Vector3 startVector;
    private Quaternion startRotation;
    private Vector3[] keys = [];

    /// <summary>
    /// Out-of-range arguments are clamped, not refused: a negative duration becomes 0, a vibrato
    /// below 1 becomes 1 and randomness stays within 0 to 180 degrees.
    /// </summary>
    private VibrateTween(Transform transform, VibrateChannel channel, Vector3 amount, float duration, int vibrato, bool punch,
        float elasticity, float randomness, bool snapping, bool fadeOut)
    {
        this.transform = transform;
        this.channel = channel;
        this.amount = amount;
        this.duration = Math.Max(0f, duration);
        this.vibrato = Math.Max(1, vibrato);
        this.punch = punch;
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        this.randomness = Math.Clamp(randomness, 0f, 180f);
        this.snapping = snapping;
        this.fadeOut = fadeOut;
        target = transform;
        ease = Engine.Ease.Linear;
    }

    public static VibrateTween Punch(Transform t, VibrateChannel channel, Vector3 punch, float duration, int vibrato, float elasticity) =>
        new(t, channel, punch, duration, vibrato, true, elasticity, 0f, false, true);

    public static VibrateTween Shake(Transform t, VibrateChannel channel, Vector3 strength, float duration, int vibrato,
        float randomness, bool snapping, bool fadeOut) =>
        new(t, channel, strength, duration, vibrato, false, 1f, randomness, snapping, fadeOut);

    // Swings per loop: about `vibrato` a second, at least one (a punch) or two (a shake).
    private int Swings => Math.Max(punch ? 1 : 2, (int)MathF.Round(vibrato * duration));

    protected override void Startup()
    {
        switch (channel)
        {
            case VibrateChannel.Position: startVector = transform.LocalPosition; break;
            case VibrateChannel.Scale: startVector = transform.LocalScale; break;
            default: startRotation = transform.LocalRotation; break;
        }
        // Only shakes need keys. They come from the tween service's own random source, so the
        // manager must be set by then, as Tweens.Add does.
        if (!punch) keys = MakeShakeKeys(manager!.Random);
    }

    // Key offsets at evenly spaced times, each turned round by about half a turn from the last.
    private Vector3[] MakeShakeKeys(EngineRandom random)
    {
        // Keys 0 and n stay zero, so the motion starts and ends at rest. That is why a shake needs
        // two swings: with n = 1 the loop would set no key. With fading and n = 4, the inner keys
        // scale by 0.75, 0.5 and 0.25.
        var n = Swings;
        var result = new Vector3[n + 1];
        var angle = random.Range(0f, 360f);
        for (var i = 1; i < n; i++)
        {
            if (i > 1) angle += 180f + random.Range(-randomness, randomness);
            var fade = fadeOut ? (float)(n - i) / n : 1f;
            var a = angle * Mathx.Deg2Rad;
            result[i] = new Vector3(MathF.Cos(a) * amount.X, MathF.Sin(a) * amount.Y, MathF.Cos(a + 2.1f) * amount.Z) * fade;
        }
        return result;
    }

    private Vector3 Offset(float p)
    {
        if (p <= 0f || p >= 1f) return Vector3.Zero;
        var n = Swings;
        var x = p * n;
        // Just below p = 1 the product can round up to n; the cap keeps keys[i + 1] within the
        // array.
        var i = Math.Min((int)x, n - 1);
        var f = x - i;
        if (punch)
        {
            // Each swing is half a sine wave, smaller than the last, with odd ones reversed and
            // scaled by elasticity. With n = 5 and elasticity 0.5 the peaks are 1, -0.4 and 0.6
            // times the amount, and so on.
            var size = 1f - (float)i / n;
            var sign = (i & 1) == 0 ? 1f : -elasticity;
            return amount * (sign * size * MathF.Sin(MathF.PI * f));
        }
        return Vector3.Lerp(keys[i], keys[i + 1], f);
    }

    internal override void Evaluate(float time, int loop, bool callbacks, bool includeStart)
    {
        var offset = Offset(EasedProgress(time));
        // Rounds the displacement, not the result, so a fractional start value keeps its fraction.
        if (snapping) offset = new Vector3(MathF.Round(offset.X), MathF.Round(offset.Y), MathF.Round(offset.Z));
        switch (channel)
        {
            case VibrateChannel.Position: transform.LocalPosition = startVector + offset; break;
            case VibrateChannel.Scale: transform.LocalScale = startVector + offset; break;
            // Concatenate applies the offset first and the start rotation second, so the swing is
            // about the transform's own starting axes.
            default: transform.LocalRotation = Quaternion.Concatenate(Mathx.FromEuler(offset), startRotation); break;
        }
    }
}
