namespace Frolicon.Engine;

public enum Waveform { Sine, Square, Triangle, Saw, Noise }

/// <summary>Attack, decay, sustain level and release, in seconds (sustain is a level 0..1).</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short pluck: fast attack, quick fall to silence.</summary>
    public static readonly Envelope Pluck = new(0.003f, 0.12f, 0f, 0.02f);

    /// <summary>A held note with soft ends.</summary>
    public static readonly Envelope Pad = new(0.02f, 0.05f, 0.8f, 0.06f);

    /// <summary>The gain at <paramref name="t"/> seconds into a note of <paramref name="length"/> seconds.</summary>
    public float Gain(float t, float length)
    {
        if (t < 0 || t > length) return 0;
        float level;
        if (t < Attack) level = t / Attack;
        else if (t < Attack + Decay) level = 1 - (1 - Sustain) * ((t - Attack) / Decay);
        else level = Sustain;
        var untilEnd = length - t;
        if (untilEnd < Release) level *= untilEnd / Release;
        return level;
    }
}

/// <summary>
/// One layer of a synthesized sound: a waveform from a start to an end frequency, shaped by an envelope,
/// starting at <see cref="Start"/> seconds. Noise goes through a low-pass whose cut-off the frequencies set.
/// </summary>
public sealed record Tone(Waveform Wave, float Frequency, float Start, float Duration, float Volume = 1f)
{
    public float EndFrequency { get; init; } = float.NaN;
    public Envelope Envelope { get; init; } = Envelope.Pluck;

    public float End => Start + Duration;
}

/// <summary>
/// A sound made of layered tones, mixed and kept within -1..1. Noise is seeded, so a recipe always
/// gives the same samples.
/// </summary>
public class SynthRecipe : SoundRecipe
{
    private readonly List<Tone> tones = new();
    private float? length;

    public SynthRecipe(float gain = 0.8f) => Gain = gain;

    public float Gain { get; }

    public IReadOnlyList<Tone> Tones => tones;

    /// <summary>The end of the last tone, or the fixed length of a loop.</summary>
    public override float Length => length ?? (tones.Count == 0 ? 0 : tones.Max(t => t.End));

    public SynthRecipe Add(Tone tone)
    {
        if (tone.Duration <= 0 || tone.Frequency <= 0) throw new ArgumentException("A tone needs a positive length and frequency.");
        tones.Add(tone);
        return this;
    }

    /// <summary>Fixes the length (loops: tones past it are cut, so the loop repeats on the beat).</summary>
    public SynthRecipe WithLength(float seconds)
    {
        length = seconds;
        return this;
    }

    public override float[] Synthesize(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        var n = (int)MathF.Ceiling(Length * sampleRate);
        var mix = new float[n];
        var seed = 0x2545F491u;
        foreach (var t in tones) Render(t, mix, sampleRate, ref seed);
        for (var i = 0; i < n; i++) mix[i] = SoftClip(mix[i] * Gain);
        return mix;
    }

    private static void Render(Tone t, float[] mix, int rate, ref uint seed)
    {
        var first = (int)(t.Start * rate);
        var count = (int)(t.Duration * rate);
        var end = float.IsNaN(t.EndFrequency) ? t.Frequency : t.EndFrequency;
        var phase = 0.0;
        var low = 0f;
        for (var k = 0; k < count && first + k < mix.Length; k++)
        {
            var time = (float)k / rate;
            var f = t.Frequency + (end - t.Frequency) * (time / t.Duration);
            phase += f / rate;
            phase -= Math.Floor(phase);
            var p = (float)phase;
            float s;
            switch (t.Wave)
            {
                case Waveform.Sine: s = MathF.Sin(p * 2 * MathF.PI); break;
                case Waveform.Square: s = p < 0.5f ? 0.6f : -0.6f; break;
                case Waveform.Triangle: s = 4 * MathF.Abs(p - 0.5f) - 1; break;
                case Waveform.Saw: s = (2 * p - 1) * 0.6f; break;
                default:
                    seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
                    var white = seed / (float)uint.MaxValue * 2 - 1;
                    // One-pole low-pass: the frequency is the cut-off.
                    var a = 1 - MathF.Exp(-2 * MathF.PI * f / rate);
                    low += a * (white - low);
                    s = low;
                    break;
            }
            mix[first + k] += s * t.Volume * t.Envelope.Gain(time, t.Duration);
        }
    }

    // Keeps loud mixes in range without hard edges.
    private static float SoftClip(float x) => MathF.Abs(x) < 0.8f ? x : MathF.Sign(x) * (0.8f + 0.2f * MathF.Tanh((MathF.Abs(x) - 0.8f) / 0.2f));

    /// <summary>The frequency of a note: 0 is A4 (440 Hz), one step a semitone.</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
