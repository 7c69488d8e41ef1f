/*
 * Synthesizes the sound recipes at one sample rate and checks the samples for range, loudness,
 * length, repeatability, silent ends and pitch. The shared theories pass recipe names, which Make
 * turns into fresh recipes; the other tests build their loop, envelope or tones directly.
 */
using Frolicon.Engine;

namespace Frolicon.Desktop.Tests;

public class SynthTests
{
    private const int Rate = 44100;

    public static TheoryData<string> Recipes() => new() { "click", "pop", "whoosh", "hit", "coin", "fanfare", "beep", "go", "menu", "game" };

    /// <summary>
    /// A new name in Recipes needs its own arm here, because any unmatched name falls through to
    /// the game loop.
    /// </summary>
    private static SoundRecipe Make(string name) => name switch
    {
        "click" => new ClickSound(),
        "pop" => new PopSound(),
        "whoosh" => new WhooshSound(),
        "hit" => new HitSound(),
        "coin" => new CoinSound(),
        "fanfare" => new FanfareSound(),
        "beep" => new CountdownBeepSound(),
        "go" => new CountdownBeepSound(final: true),
        "menu" => MusicLoop.Menu(),
        _ => MusicLoop.Game(),
    };

    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        // The Max makes an empty span give 0 instead of dividing by zero.
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Every_recipe_is_audible_in_range_as_long_as_it_says_and_the_same_every_time(string name)
    {
        var recipe = Make(name);
        var samples = recipe.Synthesize(Rate);
        // A length that ends between two samples rounds up: 0.05001 s is 2205.4 samples, so 2206
        // are expected.
        Assert.Equal((int)MathF.Ceiling(recipe.Length * Rate), samples.Length);
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(Rms(samples) > 0.02f, $"{name} is too quiet: {Rms(samples)}");
        // Compares with a second, newly made recipe, so any randomness must restart the same way
        // in each instance.
        Assert.Equal(samples, Make(name).Synthesize(Rate));
    }

    [Theory]
    [InlineData("click")]
    [InlineData("pop")]
    [InlineData("hit")]
    [InlineData("coin")]
    [InlineData("fanfare")]
    [InlineData("beep")]
    public void One_shots_start_and_end_silent_so_they_do_not_click(string name)
    {
        var samples = Make(name).Synthesize(Rate);
        Assert.True(MathF.Abs(samples[0]) < 0.05f);
        Assert.True(MathF.Abs(samples[^1]) < 0.05f);
    }

    [Theory]
    [InlineData(false, 880)]
    [InlineData(true, 1320)]
    public void Countdown_beeps_sound_at_their_pitch_and_the_last_is_higher(bool final, float hz)
    {
        var samples = new CountdownBeepSound(final).Synthesize(Rate);
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
            if ((samples[i - 1] < 0) != (samples[i] < 0)) crossings++;
        // A tone crosses zero twice per cycle, so half the crossings over the seconds gives hertz:
        // 176 crossings in 0.1 s are 88 cycles, or 880 Hz.
        var measured = crossings / 2f / (samples.Length / (float)Rate);
        Assert.InRange(measured, hz * 0.95f, hz * 1.05f);
    }

    [Fact]
    public void A_music_loop_lasts_whole_bars_at_its_tempo()
    {
        var loop = new MusicLoop(120, new[] { -21, -14, -17 }, new[] { 3, 5, 7 });
        Assert.Equal(2f, loop.Length, 4); // three beats round up to one 4-beat bar at 0.5 s a beat
        var samples = loop.Synthesize(Rate);
        Assert.Equal(Rate * 2, samples.Length);
        // Nothing rings past the loop's end: the last notes are cut at the bar line.
        Assert.True(MathF.Abs(samples[^1]) < 0.1f);
    }

    [Fact]
    public void Envelopes_rise_hold_and_fall()
    {
        // On a note of length 1 the gain peaks at 0.1 s, then settles at the 0.5 level. The 0.2 s
        // release ends with the note, so at 0.9 s it is half done: 0.25.
        var e = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0f, e.Gain(0, 1), 3);
        Assert.Equal(1f, e.Gain(0.1f, 1), 2);
        Assert.Equal(0.5f, e.Gain(0.5f, 1), 2);
        Assert.Equal(0.25f, e.Gain(0.9f, 1), 2);
        Assert.Equal(0f, e.Gain(1.1f, 1));
    }

    [Fact]
    public void A_tone_without_length_or_pitch_is_refused()
    {
        // The first tone has a length of 0 and the second a pitch of 0; the third argument is 0 in
        // both, so it is not what gets refused.
        Assert.Throws<ArgumentException>(() => new SynthRecipe().Add(new Tone(Waveform.Sine, 440, 0, 0)));
        Assert.Throws<ArgumentException>(() => new SynthRecipe().Add(new Tone(Waveform.Sine, 0, 0, 1)));
    }
}
