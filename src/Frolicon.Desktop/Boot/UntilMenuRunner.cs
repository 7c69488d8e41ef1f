/*
 * Boots a seeded runtime on the resolved data folder, hands it to UntilMenu.Run and copies the
 * outcome into a RunReport, adding the process's own memory peak. Wanted only looks for the
 * option's key, and the runtime is disposed as Run returns.
 */
using System.Diagnostics;
using Frolicon.Engine;
using Frolicon.Game;

namespace Frolicon.Desktop;

/// <summary>`--until-menu`: boots in the configured resource mode and stops once the menu procedure has run its entry.</summary>
public static class UntilMenuRunner
{
    public const string Option = "until-menu";

    public static bool Wanted(RunnerOptions options) => options.Extra.ContainsKey(Option);

    public static RunReport Run(RunnerOptions options)
    {
        var report = new RunReport();
        var dataDir = DataFolders.Resolve(options.DataDir);
        using var runtime = new Runtime(new RuntimeOptions { Seed = options.Seed, DataFolder = dataDir, MakeGlobal = true });
        // Set before the folders are created and the boot starts, so messages logged by those
        // steps reach standard error.
        runtime.Log.Sink = static (m, t) => Console.Error.WriteLine($"[{t}] {m}");
        runtime.Folders.EnsureExists();
        var result = UntilMenu.Run(runtime, options.MaxSeconds ?? UntilMenu.DefaultMaxSeconds);
        report.Set("procedure", result.Procedure);
        report.Set("procedures", result.Procedures);
        report.Set("openForms", result.OpenForms);
        report.Set("frames", result.Frames);
        report.Set("simulatedSeconds", Math.Round(result.SimulatedSeconds, 4));
        report.Set("wallSeconds", Math.Round(result.WallSeconds, 4));
        // Bytes to mebibytes, to one decimal: 157286400 gives 150.
        report.Set("peakMemoryMB", Math.Round(Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0), 1));
        if (result.Error is not null) report.Set("error", result.Error);
        return report;
    }
}
