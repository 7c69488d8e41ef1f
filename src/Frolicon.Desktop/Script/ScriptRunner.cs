using System.Diagnostics;
using Frolicon.Engine;
using Frolicon.Game;

namespace Frolicon.Desktop;

/// <summary>The runner's <c>--script FILE</c>: boot to the menu, then play the script's steps in order.</summary>
public static class ScriptRunner
{
    public const string Option = "script";

    public static bool Wanted(RunnerOptions options) => options.Extra.ContainsKey(Option);

    /// <summary>Reads the script named on the command line; a missing or bad file is reported as the run's error.</summary>
    public static List<ScriptStep>? Load(RunnerOptions options, RunReport report)
    {
        var file = options.Extra[Option];
        try
        {
            if (file.Length == 0) throw new ArgumentException("--script needs a file");
            if (Directory.Exists(file)) throw new ArgumentException($"'{file}' is a folder, not a script file");
            var text = File.ReadAllText(file);
            if (text.Contains('\0', StringComparison.Ordinal)) throw new ArgumentException($"'{file}' is not a text file of steps");
            return ScriptParser.Parse(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or ScriptException)
        {
            report.Set("error", "script: " + e.Message);
            return null;
        }
    }

    public static RunReport Run(RunnerOptions options)
    {
        var report = new RunReport();
        var steps = Load(options, report);
        if (steps is null) return report;
        var dataDir = DataFolders.Resolve(options.DataDir);
        using var runtime = new Runtime(new RuntimeOptions { Seed = options.Seed, DataFolder = dataDir, MakeGlobal = true });
        runtime.Log.Sink = static (m, t) => Console.Error.WriteLine($"[{t}] {m}");
        runtime.Folders.EnsureExists();
        var max = options.MaxSeconds ?? 600;
        var wall = Stopwatch.StartNew();
        var boot = UntilMenu.Run(runtime, Math.Min(max, UntilMenu.DefaultMaxSeconds));
        report.Set("procedures", boot.Procedures);
        var frames = boot.Frames;
        var driver = new ScriptDriver(runtime, steps);
        if (boot.Error is not null) report.Set("error", boot.Error);
        else
        {
            driver.Install();
            while (!driver.Done)
            {
                if (runtime.Time.UnscaledTime > max)
                {
                    report.Set("error", $"the script did not end within {max} simulated seconds (at step {driver.StepsRun + 1})");
                    break;
                }
                runtime.Input.BeginFrame();
                runtime.Step();
                frames++;
            }
            // One more frame so the last step's effects (a click's release, a saved setting) settle.
            runtime.Input.BeginFrame();
            runtime.Step();
            frames++;
            if (driver.Error is not null) report.Set("error", driver.Error);
        }
        report.Set("procedure", BootTrace.Of(runtime).Current);
        report.Set("openForms", UntilMenu.OpenFormIds());
        report.Set("scriptSteps", driver.StepsRun);
        if (driver.Notes.Count > 0) report.Set("notes", driver.Notes);
        report.Set("frames", frames);
        report.Set("simulatedSeconds", Math.Round(runtime.Time.UnscaledTime, 4));
        report.Set("wallSeconds", Math.Round(wall.Elapsed.TotalSeconds, 4));
        runtime.Quit();
        return report;
    }
}

/// <summary>
/// <c>--script</c> in a window run: the game boots in the window's own frame loop as always, the script starts
/// once the menu is entered, and the window closes when it ends (leaving the run's --screenshot).
/// </summary>
public static class WindowScript
{
    public static void Install(Runtime runtime, RunnerOptions options, RunReport report)
    {
        var steps = ScriptRunner.Load(options, report);
        if (steps is null)
        {
            runtime.AddTicker(FramePhase.Input, runtime.RequestQuit);
            return;
        }
        var trace = BootTrace.Of(runtime);
        ScriptDriver? driver = null;
        var quitting = false;
        runtime.AddTicker(FramePhase.Input, () =>
        {
            if (quitting) return;
            if (driver is null)
            {
                if (trace.MenuFrame is null) return;
                // Each screenshot step writes its own file on the next frame drawn.
                driver = new ScriptDriver(runtime, steps, ScreenshotRequests.Of(runtime).Add);
                driver.Install();
                return;
            }
            if (!driver.Done) return;
            quitting = true;
            report.Set("scriptSteps", driver.StepsRun);
            if (driver.Notes.Count > 0) report.Set("notes", driver.Notes);
            if (driver.Error is not null) report.Set("error", driver.Error);
            runtime.RequestQuit();
        }, ScriptDriver.InputPriority + 1);
    }

}

/// <summary>Files a script asked to have the window written to, one a frame, in the order asked.</summary>
public sealed class ScreenshotRequests
{
    private readonly Queue<string> files = new();

    public static ScreenshotRequests Of(Runtime runtime) => runtime.GetService(static _ => new ScreenshotRequests());

    public void Add(string file) => files.Enqueue(file);

    public bool TryTake(out string file) => files.TryDequeue(out file!);
}
