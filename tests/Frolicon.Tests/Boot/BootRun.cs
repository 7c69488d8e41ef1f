using Frolicon.Engine;
using Frolicon.Game;

namespace Frolicon.Tests.Boot;

/// <summary>A runtime over a data folder of its own (deleted at the end) for booting the game; log lines are kept.</summary>
public sealed class BootRun : IDisposable
{
    private readonly bool ownsFolder;

    /// <summary>The wall clock's time at the start of a run unless it is given one.</summary>
    public static readonly DateTimeOffset Start = new(2026, 6, 1, 9, 0, 0, TimeSpan.Zero);

    public BootRun(string? dataFolder = null, string? contentFolder = null, DateTimeOffset? start = null, bool refuseWrites = false)
    {
        ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "frolicon-boot-" + Guid.NewGuid().ToString("N"));
        Runtime = new Runtime(new RuntimeOptions { DataFolder = DataFolder, ContentFolder = contentFolder, Clock = new SteppedClock(start ?? Start), RefuseDataWrites = refuseWrites });
        Runtime.Folders.EnsureExists();
        Runtime.Log.MessageReceived += (m, _, t) => { lock (Log) Log.Add((t, m)); };
    }

    public string DataFolder { get; }
    public Runtime Runtime { get; }
    public List<(LogType Type, string Message)> Log { get; } = new();

    public bool Logged(string part) { lock (Log) return Log.Exists(l => l.Message.Contains(part, StringComparison.Ordinal)); }

    public UntilMenuResult ToMenu(BootOptions? options = null, double maxSeconds = 30) => UntilMenu.Run(Runtime, maxSeconds, options);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Runtime.Step();
    }

    /// <summary>Steps until the condition holds (with a short real pause for loopback traffic).</summary>
    public bool StepUntil(Func<bool> done, int maxFrames = 3000, int sleepMilliseconds = 2)
    {
        // Loopback traffic is slow on a loaded machine: past the frames, wait on the clock too.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < maxFrames || (sleepMilliseconds > 0 && clock.Elapsed.TotalSeconds < 120); i++)
        {
            if (done()) return true;
            Runtime.Step();
            if (sleepMilliseconds > 0) Thread.Sleep(sleepMilliseconds);
        }
        return done();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        if (ownsFolder) try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }

    /// <summary>A folder that outlives one run (two boots on the same data), deleted by the caller.</summary>
    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "frolicon-boot-" + Guid.NewGuid().ToString("N"));
}
