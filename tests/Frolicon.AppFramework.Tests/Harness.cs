/*
 * Gives a test an engine runtime on a stepped clock, the framework core bound to it, and a scratch
 * folder for files. A test builds a Harness, fetches modules from it, queues work and then
 * advances the engine with Frames or StepUntil, since the harness steps the runtime nowhere else.
 * Log messages gather in one list that the test reads back. Disposing the harness disposes its
 * runtime.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.AppFramework.Tests;

/// <summary>A runtime on a stepped clock with its framework, for one test.</summary>
public sealed class Harness : IDisposable
{
    public Harness(string? contentFolder = null, string? dataFolder = null)
    {
        Clock = new SteppedClock(new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero));
        Runtime = new Runtime(new RuntimeOptions { Clock = Clock, ContentFolder = contentFolder, DataFolder = dataFolder });
        Runtime.Log.MessageReceived += (m, _, t) =>
        {
            // The lock keeps the list whole if messages are raised on more than one thread.
            lock (Log) Log.Add((t, m));
        };
        Core = FrameworkCore.Of(Runtime);
    }

    public Runtime Runtime { get; }
    public SteppedClock Clock { get; }
    public FrameworkCore Core { get; }
    public List<(LogType Type, string Message)> Log { get; } = new();

    /// <summary>
    /// Evaluated again at every enumeration, so it includes messages logged after the property was
    /// read.
    /// </summary>
    public IEnumerable<string> Errors => Log.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message);

    public T Module<T>() where T : FrameworkModule, new() => Core.GetModule<T>();

    public void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++) Runtime.Step();
    }

    /// <summary>Steps until the condition holds (at most <paramref name="max"/> frames).</summary>
    public bool StepUntil(Func<bool> condition, int max = 600, int sleepMs = 0)
    {
        // Loopback traffic is slow on a loaded machine: past the frames, wait on the clock too.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Without a sleep only max ends the loop. With one, the loop may run past max until 120
        // real seconds have gone by.
        for (var i = 0; i < max || (sleepMs > 0 && clock.Elapsed.TotalSeconds < 120); i++)
        {
            if (condition()) return true;
            if (sleepMs > 0) Thread.Sleep(sleepMs);
            Runtime.Step();
        }
        // The last step may have met the condition, so it is tested once more.
        return condition();
    }

    public void Dispose() => Runtime.Dispose();
}

/// <summary>A scratch folder removed at the end of the test.</summary>
public sealed class TempDir : IDisposable
{
    /// <summary>
    /// PathName is assigned inside the argument, so it is set before the folder is created; the
    /// guid keeps tests from sharing a folder.
    /// </summary>
    public TempDir() => Directory.CreateDirectory(PathName = Path.Combine(Path.GetTempPath(), "frolicon-af-" + Guid.NewGuid().ToString("N")));

    public string PathName { get; }

    public string Write(string relative, string text)
    {
        var p = Path.Combine(PathName, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllText(p, text);
        return p;
    }

    public string Write(string relative, byte[] bytes)
    {
        var p = Path.Combine(PathName, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllBytes(p, bytes);
        return p;
    }

    public void Dispose()
    {
        // An IOException, such as from a file still open, leaves the folder behind instead of
        // failing the test.
        try { Directory.Delete(PathName, recursive: true); } catch (IOException) { }
    }
}
