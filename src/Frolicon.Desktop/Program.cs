/*
 * Turns the command line into one run of the game, prints that run's report as JSON and hands back
 * an exit code. Main checks the options, data folder, remote config and display, then takes the
 * folder lock, and only then picks the headless or the window runner. HeadlessRunner passes
 * script, until-menu, party and play runs to their own runners and steps a plain run itself.
 * RunSetup decides what a plain run boots. The RunReport is the shared thread: an "error" entry in
 * it is what makes a finished run count as failed.
 */
using System.Diagnostics;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Desktop;

public static class Program
{
    /// <summary>
    /// Codes 2 to 4 end the launch before a run begins, with a message on stderr and no JSON; 1
    /// comes after a run, with its report printed.
    /// </summary>
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;
    public const int ExitFolderInUse = 4;

    public static int Main(string[] args)
    {
        Runtime.UseInvariantCulture();
        RunnerOptions options;
        try
        {
            options = RunnerOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"{e.Message} (--help lists the options)");
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(RunnerOptions.Usage);
            return ExitOk;
        }
        // Handled ahead of the folder, display and lock checks, so fonts can be prepared with no
        // display or while a game is running.
        if (options.Extra.ContainsKey(PrepareFontsOption)) return PrepareFonts();
        var dataDir = DataFolders.Resolve(options.DataDir);
        if (DataFolders.Problem(dataDir) is { } problem)
        {
            Console.Error.WriteLine($"Can not use the data folder: {problem}.");
            return ExitUsage;
        }
        DesktopPlatformSettings.LaunchDebug = options.Extra.ContainsKey("debug");
        if (options.Extra.TryGetValue("remote-config", out var remote))
        {
            // File.Exists is false for a directory too, so a folder is refused here.
            if (!File.Exists(remote))
            {
                Console.Error.WriteLine($"--remote-config names no readable file: '{remote}'.");
                return ExitUsage;
            }
            DesktopPlatformSettings.LaunchRemoteConfig = Path.GetFullPath(remote);
        }
        if (!options.Headless && !DisplayCheck.Available())
        {
            Console.Error.WriteLine("No display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless, or under xvfb-run.");
            return ExitNoDisplay;
        }
        // A second game on one folder would save over the first one's coins.
        using var folderLock = DataFolderLock.TryTake(dataDir);
        // The lock is held until Main returns, so it covers the whole run and the printing of the
        // report.
        if (folderLock is null)
        {
            Console.Error.WriteLine($"Frolicon is already running on the data folder '{Path.GetFullPath(dataDir)}': close that one first, or give this one another folder with --data-dir.");
            return ExitFolderInUse;
        }
        var report = options.Headless ? HeadlessRunner.Run(options) : WindowRunner.Run(options);
        Console.WriteLine(report.ToJson());
        // Only the key "error" counts: the "warmError" of a repeated play leaves the exit code at
        // 0.
        return report.Has("error") ? ExitFailed : ExitOk;
    }

    public const string PrepareFontsOption = "prepare-fonts";

    /// <summary>
    /// Cuts the CJK subset the window loads into the game's own folder. A machine without fontTools or the
    /// CJK fonts gets none (the game then cuts it itself, in the background): that is said, not failed.
    /// </summary>
    private static int PrepareFonts()
    {
        var report = new RunReport();
        var catalog = FontCatalog.FindInstalled(warn: static m => Console.Error.WriteLine("[Warning] " + m));
        // With no catalog the list stays empty, so the report still has "fonts" and the exit code
        // is still 0.
        var made = catalog is null ? new List<string>() : FontLibrary.MakeSubsets(catalog, Path.Combine(AppContext.BaseDirectory, "Content"), CjkSubset.ShippedFolder);
        foreach (var line in made.Where(m => m.StartsWith("not made", StringComparison.Ordinal)))
            Console.Error.WriteLine("[Warning] CJK font subset " + line);
        report.Set("fonts", made);
        Console.WriteLine(report.ToJson());
        return ExitOk;
    }
}

/// <summary>Runs the engine without a window on the fixed step, as fast as the CPU allows.</summary>
public static class HeadlessRunner
{
    public static RunReport Run(RunnerOptions options)
    {
        // The first match wins: with both a script and a party asked for, the script runs.
        if (ScriptRunner.Wanted(options)) return ScriptRunner.Run(options);
        if (UntilMenuRunner.Wanted(options)) return UntilMenuRunner.Run(options);
        if (PartyRunner.Wanted(options)) return PartyRunner.Run(options);
        if (PlayRunner.Wanted(options)) return PlayRunner.Run(options);
        var report = new RunReport();
        var dataDir = DataFolders.Resolve(options.DataDir);
        using var runtime = new Runtime(new RuntimeOptions { Seed = options.Seed, DataFolder = dataDir, MakeGlobal = true });
        runtime.Log.Sink = static (m, t) => Console.Error.WriteLine($"[{t}] {m}");
        runtime.Folders.EnsureExists();
        RunSetup.Prepare(runtime, options, report);

        // Timing starts after Prepare, so the setup's time and allocations stay out of the
        // figures.
        var wall = Stopwatch.StartNew();
        var allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        var frames = 0;
        // `--frames 120` steps 120 times, no option 600 times, and zero or less not at all.
        var limit = options.Frames ?? 600;
        while (frames < limit)
        {
            runtime.Input.BeginFrame();
            runtime.Step();
            frames++;
        }
        report.SetTiming(frames, runtime.Time.UnscaledTime, wall, GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart);
        // Simulated time is compared after the loop, so the limit never cuts the run short; an
        // explicit frame count turns the check off.
        if (options.MaxSeconds is { } max && runtime.Time.UnscaledTime > max && options.Frames is null)
            report.Set("error", $"no end reached within {max} simulated seconds");
        return report;
    }
}

/// <summary>What a run starts with, the same with or without a window.</summary>
public static class RunSetup
{
    /// <summary>
    /// The demo scene when asked for, otherwise the game's own boot (as `--until-menu` drives it); a
    /// window party run hands back what plays it.
    /// </summary>
    public static PartyWindow? Prepare(Runtime runtime, RunnerOptions options, RunReport report)
    {
        if (options.Demo) DemoScene.Install(runtime);
        else
        {
            // When KeepGames says no, the game is not booted and the caller gets null.
            if (PartyRunner.Wanted(options) && !PartyRunner.KeepGames(options, report)) return null;
            GameBoot.Start(runtime);
            // HeadlessRunner has already sent scripts and parties elsewhere, so both branches
            // serve window runs, again with the script first.
            if (!options.Headless && ScriptRunner.Wanted(options)) WindowScript.Install(runtime, options, report);
            else if (!options.Headless && PartyRunner.Wanted(options)) return PartyWindow.Install(runtime, options, report);
        }
        return null;
    }
}
