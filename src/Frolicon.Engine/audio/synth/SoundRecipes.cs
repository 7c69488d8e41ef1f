namespace Frolicon.Engine;

/// <summary>A short tick for buttons and toggles.</summary>
public sealed class ClickSound : SynthRecipe
{
    public ClickSound(float pitch = 1f)
    {
        Add(new Tone(Waveform.Square, 1800 * pitch, 0, 0.03f, 0.5f) { EndFrequency = 1200 * pitch, Envelope = new Envelope(0.001f, 0.02f, 0, 0.008f) });
        Add(new Tone(Waveform.Noise, 6000, 0, 0.015f, 0.3f) { Envelope = new Envelope(0.001f, 0.01f, 0, 0.004f) });
    }
}

/// <summary>A bubbly pop: a sine that jumps up in pitch.</summary>
public sealed class PopSound : SynthRecipe
{
    public PopSound(float pitch = 1f) =>
        Add(new Tone(Waveform.Sine, 300 * pitch, 0, 0.09f) { EndFrequency = 900 * pitch, Envelope = new Envelope(0.002f, 0.07f, 0, 0.015f) });
}

/// <summary>Air moving past: noise whose brightness rises and falls.</summary>
public sealed class WhooshSound : SynthRecipe
{
    public WhooshSound(float length = 0.35f)
    {
        Add(new Tone(Waveform.Noise, 400, 0, length / 2, 0.9f) { EndFrequency = 2500, Envelope = new Envelope(length * 0.4f, 0.01f, 1f, 0.01f) });
        Add(new Tone(Waveform.Noise, 2500, length / 2, length / 2, 0.9f) { EndFrequency = 300, Envelope = new Envelope(0.01f, 0.01f, 1f, length * 0.45f) });
    }
}

/// <summary>A bump or punch: a low thump under a burst of noise.</summary>
public sealed class HitSound : SynthRecipe
{
    public HitSound(float weight = 1f)
    {
        Add(new Tone(Waveform.Sine, 160 / weight, 0, 0.16f, 1f) { EndFrequency = 50 / weight, Envelope = new Envelope(0.002f, 0.14f, 0, 0.02f) });
        Add(new Tone(Waveform.Noise, 3000, 0, 0.06f, 0.7f) { EndFrequency = 600, Envelope = new Envelope(0.001f, 0.05f, 0, 0.01f) });
    }
}

/// <summary>The two bright notes of picking up a coin.</summary>
public sealed class CoinSound : SynthRecipe
{
    public CoinSound()
    {
        Add(new Tone(Waveform.Square, Note(14), 0, 0.07f, 0.45f) { Envelope = new Envelope(0.002f, 0.02f, 0.7f, 0.01f) }); // B5
        Add(new Tone(Waveform.Square, Note(19), 0.07f, 0.22f, 0.45f) { Envelope = new Envelope(0.002f, 0.05f, 0.5f, 0.12f) }); // E6
    }
}

/// <summary>A short rising arpeggio ending on a held chord: winning, unlocking, the end of a round.</summary>
public sealed class FanfareSound : SynthRecipe
{
    public FanfareSound()
    {
        int[] steps = { 3, 7, 10, 15 }; // C5 E5 G5 C6
        for (var i = 0; i < steps.Length; i++)
            Add(new Tone(Waveform.Square, Note(steps[i]), i * 0.11f, 0.14f, 0.35f) { Envelope = new Envelope(0.004f, 0.04f, 0.6f, 0.04f) });
        foreach (var n in new[] { 3, 7, 10, 15 })
            Add(new Tone(Waveform.Triangle, Note(n), 0.44f, 0.7f, 0.4f) { Envelope = new Envelope(0.01f, 0.15f, 0.6f, 0.3f) });
    }
}

/// <summary>The beeps of a "3, 2, 1, go" count-down: the last one ("go") is higher and longer.</summary>
public sealed class CountdownBeepSound : SynthRecipe
{
    public CountdownBeepSound(bool final = false) =>
        Add(new Tone(Waveform.Sine, final ? 1320 : 880, 0, final ? 0.45f : 0.16f, 0.8f) { Envelope = new Envelope(0.004f, 0.03f, 0.8f, final ? 0.2f : 0.04f) });
}

/// <summary>
/// A simple music loop: a bass line, a melody and a hi-hat over a number of bars of 4 beats. Its length is
/// exactly the bars at the tempo, so it repeats on the beat.
/// </summary>
public sealed class MusicLoop : SynthRecipe
{
    /// <param name="tempo">Beats a minute.</param>
    /// <param name="bass">One note a beat, semitones from A4 (int.MinValue for a rest).</param>
    /// <param name="melody">One note an eighth, semitones from A4 (int.MinValue for a rest).</param>
    public MusicLoop(float tempo, int[] bass, int[] melody, bool hats = true) : base(0.55f)
    {
        if (tempo <= 0) throw new ArgumentOutOfRangeException(nameof(tempo));
        var beat = 60f / tempo;
        var beats = Math.Max(bass.Length, (melody.Length + 1) / 2);
        beats = (beats + 3) / 4 * 4;
        for (var i = 0; i < bass.Length; i++)
            if (bass[i] != int.MinValue)
                Add(new Tone(Waveform.Triangle, Note(bass[i]), i * beat, beat * 0.9f, 0.9f) { Envelope = new Envelope(0.005f, 0.1f, 0.6f, 0.05f) });
        for (var i = 0; i < melody.Length; i++)
            if (melody[i] != int.MinValue)
                Add(new Tone(Waveform.Square, Note(melody[i]), i * beat / 2, beat * 0.45f, 0.3f) { Envelope = new Envelope(0.004f, 0.06f, 0.5f, 0.04f) });
        if (hats)
            for (var i = 0; i < beats * 2; i++)
                Add(new Tone(Waveform.Noise, 8000, i * beat / 2, 0.04f, i % 2 == 1 ? 0.25f : 0.12f) { Envelope = new Envelope(0.001f, 0.03f, 0, 0.008f) });
        WithLength(beats * beat);
    }

    private const int R = int.MinValue;

    /// <summary>A cheerful menu tune (C major, 120 beats a minute, 2 bars).</summary>
    public static MusicLoop Menu() => new(120,
        new[] { -21, -14, -17, -14, -19, -12, -14, -16 },
        new[] { 3, R, 7, 10, 12, 10, 7, R, 5, R, 8, 12, 10, R, 7, R });

    /// <summary>A quicker tune for minigames (A minor, 140 beats a minute, 2 bars).</summary>
    public static MusicLoop Game() => new(140,
        new[] { -24, -24, -16, -19, -23, -23, -17, -12 },
        new[] { 0, 3, 7, 3, 0, 3, 8, 7, 2, 5, 8, 5, 3, R, 0, R });
}
