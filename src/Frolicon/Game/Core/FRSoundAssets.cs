/*
 * Maps sound names to factories that build synthesized recipes and offers each one to an asset
 * catalog. Register walks the table and gives the catalog one callback per name; when a callback
 * runs, it goes through CreateClip, which looks up the name, runs its factory and wraps the result
 * in an audio clip. Because the table holds factories, filling it builds no recipe.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The synthesized sounds that the sound table's asset names refer to. Each is registered as an audio
/// clip under the path the sound facade plays ("Sounds/{name}.mp3" below the resource root), so no
/// sound file has to ship.
/// </summary>
public static class FRSoundAssets
{
    /// <summary>
    /// Only forms the end of the registered path; no file of this type is read here. It must match
    /// the extension used when a sound is requested, or the lookup misses.
    /// </summary>
    public const string Format = "mp3";

    /// <summary>
    /// Lies far outside the other numbers in the MusicLoop lists (-26 to 12), so it cannot be
    /// mistaken for one of them.
    /// </summary>
    private const int R = int.MinValue;

    /// <summary>
    /// Keys match by exact case, so "click" does not find "Click". Repeating a key here would
    /// silently replace the earlier factory, since the indexer form does not throw on duplicates.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Func<SoundRecipe>> Recipes = new Dictionary<string, Func<SoundRecipe>>(StringComparer.Ordinal)
    {
        ["Click"] = () => new ClickSound(),
        ["ClickHigh"] = () => new ClickSound(1.5f),
        ["Pop"] = () => new PopSound(),
        ["PopLow"] = () => new PopSound(0.6f),
        ["PopHigh"] = () => new PopSound(1.6f),
        ["Whoosh"] = () => new WhooshSound(),
        ["WhooshLong"] = () => new WhooshSound(0.8f),
        ["Hit"] = () => new HitSound(),
        ["HitHeavy"] = () => new HitSound(1.8f),
        ["HitLight"] = () => new HitSound(0.6f),
        ["Shot"] = () => new SynthRecipe()
            .Add(new Tone(Waveform.Noise, 5000, 0, 0.12f, 1f) { EndFrequency = 400, Envelope = new Envelope(0.001f, 0.1f, 0, 0.02f) })
            .Add(new Tone(Waveform.Square, 220, 0, 0.08f, 0.4f) { EndFrequency = 80, Envelope = Envelope.Pluck }),
        ["Fuse"] = () => new SynthRecipe()
            .Add(new Tone(Waveform.Noise, 7000, 0, 0.6f, 0.35f) { EndFrequency = 5000, Envelope = new Envelope(0.02f, 0.05f, 0.9f, 0.05f) }),
        ["Boom"] = () => new SynthRecipe()
            .Add(new Tone(Waveform.Noise, 1800, 0, 0.7f, 1f) { EndFrequency = 120, Envelope = new Envelope(0.002f, 0.3f, 0.2f, 0.35f) })
            .Add(new Tone(Waveform.Sine, 90, 0, 0.5f, 0.8f) { EndFrequency = 35, Envelope = Envelope.Pluck }),
        ["Whistle"] = () => new SynthRecipe()
            .Add(new Tone(Waveform.Sine, 2100, 0, 0.45f, 0.7f) { EndFrequency = 2300, Envelope = new Envelope(0.01f, 0.05f, 0.9f, 0.08f) }),
        ["Coin"] = () => new CoinSound(),
        ["Fanfare"] = () => new FanfareSound(),
        ["Countdown"] = () => new CountdownBeepSound(),
        ["CountdownGo"] = () => new CountdownBeepSound(true),
        ["MusicMenu"] = () => MusicLoop.Menu(),
        ["MusicGame"] = () => MusicLoop.Game(),
        ["MusicFight"] = () => new MusicLoop(160,
            new[] { -26, -26, -14, -26, -24, -24, -12, -24 },
            new[] { 0, R, 0, 3, 5, R, 3, 0, 7, R, 5, 3, 5, 3, 0, R }),
        ["MusicNervous"] = () => new MusicLoop(150,
            new[] { -21, -20, -21, -20, -18, -17, -18, -17 },
            new[] { 3, 4, 3, 4, R, 3, 4, 6, 8, 7, 8, 7, R, 6, 4, 3 }),
        ["MusicHappy"] = () => new MusicLoop(128,
            new[] { -21, -16, -14, -16, -19, -14, -12, -14 },
            new[] { 3, 7, 10, 7, 12, 10, 7, 5, 3, 5, 7, 10, 8, 7, 5, R }),
    };

    /// <summary>The clip an asset name stands for, or null for an unknown name.</summary>
    public static AudioClip? CreateClip(string assetName) =>
        Recipes.TryGetValue(assetName, out var make) ? new AudioClip(assetName, make()) : null;

    /// <summary>Registers every recipe under its sound asset path.</summary>
    public static void Register(AssetCatalog catalog)
    {
        foreach (var name in Recipes.Keys)
        {
            var n = name;
            // The clip is made only when the catalog runs the callback. The null-forgiving mark
            // holds because n comes from the table's own keys, so CreateClip finds it.
            catalog.Register(FRAssetUtility.GetSoundAsset(n, Format), _ => CreateClip(n)!);
        }
    }
}
