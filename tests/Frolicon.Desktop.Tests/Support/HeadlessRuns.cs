using Frolicon.Engine;

namespace Frolicon.Desktop.Tests;

/// <summary>--play and --party runs in the test process, each on a fresh runtime and a data folder of its own.</summary>
public static class HeadlessRuns
{
    /// <param name="beforeBoot">Runs on the fresh runtime before it boots (a test adds a game to the run).</param>
    /// <param name="afterEnd">Runs on the runtime at the end of the match, before it is disposed.</param>
    public static RunReport Play(int game, int mode, int seed, Action? beforeBoot = null, Action? afterEnd = null) => Run(seed, runtime =>
    {
        beforeBoot?.Invoke();
        var report = new RunReport();
        var options = RunnerOptions.Parse(new[] { "--play", game.ToString(), "--mode", mode.ToString(), "--seed", seed.ToString() });
        if (!PlayRunner.TryStart(options, report, out _, out _)) return report;
        var match = new PlayMatch(runtime, game, mode, PlayRunner.MaxSecondsOf(game), seed);
        match.Run();
        match.Fill(report);
        afterEnd?.Invoke();
        return report;
    });

    public static RunReport Party(int map, int mode, int seed, Action? beforeBoot = null) => Run(seed, runtime =>
    {
        beforeBoot?.Invoke();
        var report = new RunReport();
        PartyRunner.Play(runtime, map, mode, seed, 3600, report);
        return report;
    });

    private static RunReport Run(int seed, Func<Runtime, RunReport> run)
    {
        var folder = Path.Combine(Path.GetTempPath(), "frolicon-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { Seed = seed, DataFolder = folder });
            runtime.MakeCurrent();
            runtime.Folders.EnsureExists();
            return run(runtime);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
