/*
 * Collects the results of a run under string keys and turns them into one JSON object. Set keeps
 * the values in a dictionary and the keys in a list, and ToJson walks the list, so the output
 * follows the order in which keys were first set.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Frolicon.Desktop;

/// <summary>The one JSON object a run prints as its last line.</summary>
public sealed class RunReport
{
    private readonly Dictionary<string, object?> values = new(StringComparer.Ordinal);
    private readonly List<string> order = new();

    public void Set(string key, object? value)
    {
        // Setting a key again replaces its value but keeps its first place in the output.
        if (!values.ContainsKey(key)) order.Add(key);
        values[key] = value;
    }

    public object? Get(string key) => values.TryGetValue(key, out var v) ? v : null;
    public bool Has(string key) => values.ContainsKey(key);

    /// <summary>Frames, simulated and wall seconds, speed and memory.</summary>
    public void SetTiming(int frames, double simulatedSeconds, Stopwatch wall, long allocatedBytes)
    {
        var wallSeconds = wall.Elapsed.TotalSeconds;
        Set("frames", frames);
        Set("simulatedSeconds", Math.Round(simulatedSeconds, 4));
        Set("wallSeconds", Math.Round(wallSeconds, 4));
        // The zero check keeps infinity or NaN, which JSON numbers cannot hold, out of the report;
        // 600 frames in 2.5 s give 240.
        Set("framesPerSecond", wallSeconds > 0 ? Math.Round(frames / wallSeconds, 1) : 0);
        Set("peakMemoryMB", Math.Round(Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0), 1));
        Set("allocatedBytesPerFrame", frames > 0 ? Math.Round((double)allocatedBytes / frames, 1) : 0);
    }

    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            foreach (var k in order)
            {
                w.WritePropertyName(k);
                // Serializing by runtime type writes the members of the actual value, and a null
                // value becomes JSON null.
                JsonSerializer.Serialize(w, values[k], values[k]?.GetType() ?? typeof(object));
            }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }
}
