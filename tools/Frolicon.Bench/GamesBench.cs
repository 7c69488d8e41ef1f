using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Frolicon.Game;

namespace Frolicon.Bench;

/// <summary>
/// The built game as a player starts it, one process a run: every built minigame in modes 1 and 4
/// (play frames per second and bytes allocated per frame of the first match, cold, and of the same match
/// played again in that process, warm; peak memory), and the boot to the menu against a
/// hello-world process started the same way (headless, and with a display the window's first menu frame
/// on a first and a later start). Runs are interleaved and the medians printed, since the
/// machine is shared. It measures what ./run.sh runs (the published game); FROLICON_BENCH_GAME names
/// other builds of the game (.dll files separated by ':'), measured side by side, run for run.
/// </summary>
public sealed class GamesBench : IBenchmark
{
    public string Name => "games";

    public const string HelloOption = "--hello";

    private static string[] GameDlls => Environment.GetEnvironmentVariable("FROLICON_BENCH_GAME") is { Length: > 0 } dlls
        ? dlls.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries).Select(Path.GetFullPath).ToArray()
        : new[] { Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Frolicon.Desktop", "bin", "Release", "net10.0", "publish", "Frolicon.Desktop.dll")) };

    private sealed record Figures(List<double> Rate, List<double> Bytes, List<double> Memory, List<double> WarmRate, List<double> WarmBytes)
    {
        public Figures() : this(new(), new(), new(), new(), new()) { }
    }

    public void Run(BenchOptions options, TextWriter output)
    {
        var dlls = GameDlls;
        foreach (var dll in dlls)
            if (!File.Exists(dll))
            {
                output.WriteLine($"no built game at {dll} (./run.sh --help builds it, or set FROLICON_BENCH_GAME)");
                return;
            }
        var rounds = options.Quick ? 1 : 3;
        for (var b = 0; b < dlls.Length; b++) output.WriteLine($"build {(char)('A' + b)}: {dlls[b]}");
        output.WriteLine($"medians of {rounds} interleaved runs");

        var hello = new List<double>();
        var boot = dlls.Select(_ => new Figures()).ToArray();
        // Window boots (when there is a display): the first start of a fresh data folder, then a later one.
        var window = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };
        var firstStart = dlls.Select(_ => new List<double>()).ToArray();
        var laterStart = dlls.Select(_ => new List<double>()).ToArray();
        var runs = new List<(int Game, int Mode)>();
        foreach (var d in MinigameRegistry.ShippedGames)
            foreach (var mode in new[] { 1, 4 })
                if (d.Allows(mode)) runs.Add((d.Id, mode));
        var figures = dlls.Select(_ => runs.ToDictionary(r => r, _ => new Figures())).ToArray();
        for (var r = 0; r < rounds; r++)
        {
            for (var b = 0; b < dlls.Length; b++)
            {
                hello.Add(Timed(new[] { typeof(GamesBench).Assembly.Location, HelloOption }).Wall);
                var (wall, json) = Timed(new[] { dlls[b], "--headless", "--until-menu", "--data-dir", Scratch() });
                boot[b].Rate.Add(wall);
                boot[b].Memory.Add(Number(json, "peakMemoryMB"));
                if (!window) continue;
                var data = Scratch();
                firstStart[b].Add(Number(Timed(new[] { dlls[b], "--until-menu", "--data-dir", data }, keepData: true).Json, "menuShownAfterSeconds"));
                laterStart[b].Add(Number(Timed(new[] { dlls[b], "--until-menu", "--data-dir", data }).Json, "menuShownAfterSeconds"));
            }
            foreach (var run in runs)
                for (var b = 0; b < dlls.Length; b++)
                {
                    var (_, json) = Timed(new[] { dlls[b], "--headless", "--play", run.Game.ToString(CultureInfo.InvariantCulture),
                        "--mode", run.Mode.ToString(CultureInfo.InvariantCulture), "--seed", "1", "--again", "--data-dir", Scratch() });
                    var f = figures[b][run];
                    f.Rate.Add(Number(json, "playFramesPerSecond"));
                    f.Bytes.Add(Number(json, "allocatedBytesPerFrame"));
                    f.Memory.Add(Number(json, "peakMemoryMB"));
                    f.WarmRate.Add(Number(json, "warmPlayFramesPerSecond"));
                    f.WarmBytes.Add(Number(json, "warmAllocatedBytesPerFrame"));
                }
        }
        for (var b = 0; b < dlls.Length; b++)
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "build {0}: boot to the menu {1:0.000} s wall (hello-world {2:0.000} s, {3:0.0}x), peak {4:0.0} MB",
                (char)('A' + b), Median(boot[b].Rate), Median(hello), Median(boot[b].Rate) / Median(hello), Median(boot[b].Memory)));
        if (window)
            for (var b = 0; b < dlls.Length; b++)
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "build {0}: window to the first menu frame {1:0.000} s on a first start, {2:0.000} s later ({3:0.00}x; {4:0.0}x hello-world)",
                    (char)('A' + b), Median(firstStart[b]), Median(laterStart[b]), Median(firstStart[b]) / Median(laterStart[b]), Median(laterStart[b]) / Median(hello)));
        else output.WriteLine("no display: the window boot is not measured (run under xvfb-run for it)");
        var builds = string.Concat(Enumerable.Range(0, dlls.Length).Select(b => (char)('A' + b)));
        output.WriteLine($"| game | mode | cold frames/s ({builds}) | warm frames/s ({builds}) | cold bytes/frame ({builds}) | warm bytes/frame ({builds}) | peak MB ({builds}) |");
        output.WriteLine("|---|---|---|---|---|---|---|");
        foreach (var run in runs)
        {
            string Column(Func<Figures, List<double>> pick, string format) =>
                string.Join(" / ", figures.Select(f => Median(pick(f[run])).ToString(format, CultureInfo.InvariantCulture)));
            var name = MinigameRegistry.Get(run.Game)?.ToString() ?? run.Game.ToString(CultureInfo.InvariantCulture);
            output.WriteLine($"| {run.Game} {name} | {run.Mode} | {Column(f => f.Rate, "0")} | {Column(f => f.WarmRate, "0")} | {Column(f => f.Bytes, "0")} | {Column(f => f.WarmBytes, "0")} | {Column(f => f.Memory, "0.0")} |");
        }
    }

    private static string Scratch() => Path.Combine(Path.GetTempPath(), "frolicon-bench-" + Guid.NewGuid().ToString("N"));

    /// <summary>Wall time from process start to exit, and the JSON of its last line (null when there is none).</summary>
    private static (double Wall, JsonElement? Json) Timed(string[] args, bool keepData = false)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("FROLICON_DATA_DIR");
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginErrorReadLine();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var wall = sw.Elapsed.TotalSeconds;
        var last = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
        JsonElement? json = null;
        if (last is not null && last.StartsWith('{')) json = JsonDocument.Parse(last).RootElement.Clone();
        var dataDir = args.SkipWhile(a => a != "--data-dir").Skip(1).FirstOrDefault();
        if (dataDir is not null && !keepData) try { Directory.Delete(dataDir, true); } catch (IOException) { }
        return (wall, json);
    }

    private static double Number(JsonElement? json, string key) =>
        json is { } j && j.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : double.NaN;

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Where(v => !double.IsNaN(v)).Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
