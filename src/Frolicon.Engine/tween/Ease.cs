/*
 * Maps a tween's linear progress to the shaped progress its ease calls for. Evaluate settles both
 * ends of the range, then picks a formula by ease, leaving the longer curves to private helpers.
 * Most families define one direction and derive the others by mirroring: an Out curve is 1 minus
 * the In curve at 1 - t, and an InOut curve joins two half-size copies at t = 0.5. Nothing here
 * keeps state, so a result depends on the arguments alone.
 */
namespace Frolicon.Engine;

/// <summary>How a tween's progress is shaped over its duration.</summary>
public enum Ease
{
    Linear,
    /// <summary>
    /// Members are numbered by position, so inserting one in the middle renumbers those after it.
    /// </summary>
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
    /// <summary>Blinks between start and end a number of times (the overshoot), ending at the end.</summary>
    Flash,
}

/// <summary>The ease curves: progress 0..1 in, shaped progress out (back and elastic leave 0..1 on the way).</summary>
public static class Eases
{
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultElasticPeriod = 0.3f;

    /// <summary>
    /// Shaped progress at <paramref name="t"/>. <paramref name="overshoot"/> is the overshoot of back eases, the
    /// amplitude of elastic ones and the blink count of <see cref="Ease.Flash"/>; <paramref name="period"/> is the
    /// period of elastic eases. NaN takes the usual values.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = float.NaN, float period = float.NaN)
    {
        // The ends return exact values because some formulas miss them: InExpo gives 2^-10, about
        // 0.001, at t = 0. They also keep t inside the range the circular eases need for their
        // square roots.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return InOutPower(t, 2);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return InOutPower(t, 3);
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return InOutPower(t, 4);
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return InOutPower(t, 5);
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - (-2f * t + 2f) * (-2f * t + 2f)) + 1f) / 2f;
            case Ease.InBack: return InBack(t, Overshoot(overshoot));
            case Ease.OutBack: return 1f - InBack(1f - t, Overshoot(overshoot));
            case Ease.InOutBack:
            {
                // Each half is drawn at half height, which would halve the dip too. The factor
                // makes up for it: 1.70158 becomes about 2.595, and the halved curve again dips to
                // about -0.1, as InBack does.
                var s = Overshoot(overshoot) * 1.525f;
                return t < 0.5f ? InBack(2f * t, s) / 2f : 1f - InBack(2f - 2f * t, s) / 2f;
            }
            case Ease.InElastic: return InElastic(t, overshoot, period, DefaultElasticPeriod);
            case Ease.OutElastic: return 1f - InElastic(1f - t, overshoot, period, DefaultElasticPeriod);
            // The longer default, 0.45, applies only when no usable period is given; an explicit
            // period is used unchanged.
            case Ease.InOutElastic:
                return t < 0.5f
                    ? InElastic(2f * t, overshoot, period, DefaultElasticPeriod * 1.5f) / 2f
                    : 1f - InElastic(2f - 2f * t, overshoot, period, DefaultElasticPeriod * 1.5f) / 2f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            case Ease.Flash: return Flash(t, overshoot);
            // A value outside the enum behaves as Linear.
            default: return t;
        }
    }

    private static float Overshoot(float overshoot) => float.IsNaN(overshoot) ? DefaultOvershoot : overshoot;

    /// <summary>
    /// Multiplies n - 1 times, so n must be at least 1; an n of 0 would return v.
    /// </summary>
    private static float Pow(float v, int n)
    {
        var r = v;
        for (var i = 1; i < n; i++) r *= v;
        return r;
    }

    /// <summary>
    /// The factor 2^(n-1) makes the halves meet at 0.5. For n = 3, the first tends to 4 * 0.125 =
    /// 0.5 and the second starts at 1 - 1/2 = 0.5.
    /// </summary>
    private static float InOutPower(float t, int n) =>
        t < 0.5f ? Pow(2f, n - 1) * Pow(t, n) : 1f - Pow(-2f * t + 2f, n) / 2f;

    /// <summary>
    /// Negative while t is below s / (s + 1), about 0.63 for the default overshoot, and 1 at t = 1
    /// for every s.
    /// </summary>
    private static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    private static float InElastic(float t, float amplitude, float period, float defaultPeriod)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // The period is a divisor below, so zero and negative values fall back to the default as
        // NaN does.
        var p = float.IsNaN(period) || period <= 0f ? defaultPeriod : period;
        var a = float.IsNaN(amplitude) ? 1f : amplitude;
        float s;
        if (a < 1f)
        {
            a = 1f;
            s = p / 4f;
        }
        else
        {
            // This phase shift makes the wave land on 1: at u = 0 the sine is -1/a, which the
            // amplitude and the leading minus turn into 1. Amplitudes below 1 have no arcsine
            // here, hence the branch above.
            s = p / (2f * MathF.PI) * MathF.Asin(1f / a);
        }
        var u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * (2f * MathF.PI) / p));
    }

    /// <summary>
    /// Four parabolas that meet at 1, with low points at 0.75, 0.9375 and 0.984375. Since n is d
    /// squared, t = 0.5 falls in the second: (1.375 - 1.5)² + 0.75 = 0.765625.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    // Blinks: each blink goes to the end and back; the last one stays at the end.
    private static float Flash(float t, float count)
    {
        var n = float.IsNaN(count) || count < 1f ? 1 : (int)count;
        // n blinks make 2n - 1 legs, rising on even ones and falling on odd ones, so the last leg
        // rises. With n = 3 and t = 0.25, phase is 1.25: a quarter down the second leg, giving
        // 0.75.
        var phase = t * (2 * n - 1);
        var i = (int)phase;
        var f = phase - i;
        return (i % 2 == 0) ? f : 1f - f;
    }
}
