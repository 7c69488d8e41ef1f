using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Frolicon.Game;

namespace Frolicon.Bench;

/// <summary>
/// The built game as a player starts it, one process a run: every built minigame in modes 1 and 4
/// (play frames per second, bytes allocated per frame, peak memory), and the boot to the menu against a
/// hello-world process started the same way. Runs are interleaved and the medians printed, since the
/// machine is shared. It measures what ./run.sh runs (the published game); FROLICON_BENCH_GAME names
/// another build of the game (a .dll).
/// </summary>
public sealed class GamesBench : IBenchmark
{
    public string Name => "games";

    public const string HelloOption = "--hello";

    private static string GameDll => Environment.GetEnvironmentVariable("FROLICON_BENCH_GAME") is { Length: > 0 } dll
        ? dll
        : Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Frolicon.Desktop", "bin", "Release", "net10.0", "publish", "Frolicon.Desktop.dll");

    public void Run(BenchOptions options, TextWriter output)
    {
        var dll = Path.GetFullPath(GameDll);
        if (!File.Exists(dll))
        {
            output.WriteLine($"no built game at {dll} (./run.sh --help builds it, or set FROLICON_BENCH_GAME)");
            return;
        }
        var rounds = options.Quick ? 1 : 3;
        output.WriteLine($"game: {dll}, medians of {rounds} interleaved runs");

        var hello = new List<double>();
        var boot = new List<double>();
        var bootMemory = new List<double>();
        for (var r = 0; r < rounds; r++)
        {
            hello.Add(Timed("dotnet", new[] { typeof(GamesBench).Assembly.Location, HelloOption }).Wall);
            var (wall, json) = Timed("dotnet", new[] { dll, "--headless", "--until-menu", "--data-dir", Scratch() });
            boot.Add(wall);
            bootMemory.Add(Number(json, "peakMemoryMB"));
        }
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "boot to the menu {0:0.000} s wall (hello-world {1:0.000} s, {2:0.0}x), peak {3:0.0} MB",
            Median(boot), Median(hello), Median(boot) / Median(hello), Median(bootMemory)));

        var runs = new List<(int Game, int Mode)>();
        foreach (var d in MinigameRegistry.ShippedGames)
            foreach (var mode in new[] { 1, 4 })
                if (d.Allows(mode)) runs.Add((d.Id, mode));
        var figures = runs.ToDictionary(r => r, _ => new List<(double Rate, double Bytes, double Memory)>());
        for (var r = 0; r < rounds; r++)
            foreach (var run in runs)
            {
                var (_, json) = Timed("dotnet", new[] { dll, "--headless", "--play", run.Game.ToString(CultureInfo.InvariantCulture),
                    "--mode", run.Mode.ToString(CultureInfo.InvariantCulture), "--seed", "1", "--data-dir", Scratch() });
                figures[run].Add((Number(json, "playFramesPerSecond"), Number(json, "allocatedBytesPerFrame"), Number(json, "peakMemoryMB")));
            }
        output.WriteLine("| game | mode | play frames/s | bytes/frame | peak MB |");
        output.WriteLine("|---|---|---|---|---|");
        foreach (var run in runs)
        {
            var f = figures[run];
            var name = MinigameRegistry.Get(run.Game)?.ToString() ?? run.Game.ToString(CultureInfo.InvariantCulture);
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "| {0} {1} | {2} | {3:0} | {4:0} | {5:0.0} |", run.Game, name, run.Mode,
                Median(f.Select(x => x.Rate)), Median(f.Select(x => x.Bytes)), Median(f.Select(x => x.Memory))));
        }
    }

    private static string Scratch() => Path.Combine(Path.GetTempPath(), "frolicon-bench-" + Guid.NewGuid().ToString("N"));

    /// <summary>Wall time from process start to exit, and the JSON of its last line (null when there is none).</summary>
    private static (double Wall, JsonElement? Json) Timed(string file, string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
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
        if (dataDir is not null) try { Directory.Delete(dataDir, true); } catch (IOException) { }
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
