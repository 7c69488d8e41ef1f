using System.Diagnostics;
using System.Text;

namespace Frolicon.Desktop.Tests;

/// <summary>The game's executable run as a child process (a window cannot share the test host's process).</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder stdout = new();
    private readonly StringBuilder stderr = new();

    private GameProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>How long a run may take before it counts as hung: a bound far above any run here, loaded machine or not.</summary>
    public static readonly TimeSpan Hang = TimeSpan.FromMinutes(10);

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "Frolicon.Desktop.dll");

    /// <summary>Starts the game; <paramref name="display"/> null removes every display variable.</summary>
    public static GameProcess Start(string? display, params string[] args) => Start(display, null, args);

    public static GameProcess Start(string? display, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        Start(display, environment, null, args);

    /// <summary>
    /// Starts the game as <see cref="Unprivileged"/> says: as it is for an ordinary user; for root, with root's
    /// capabilities dropped, so the file modes hold for it as they do for everyone else.
    /// </summary>
    public static GameProcess StartUnprivileged(params string[] args) => Start(null, null, Unprivileged.Prefix, args);

    private static GameProcess Start(string? display, IReadOnlyDictionary<string, string>? environment, IReadOnlyList<string>? prefix, string[] args)
    {
        var command = new List<string>(prefix ?? []) { "dotnet", Executable };
        command.AddRange(args);
        var psi = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("FROLICON_DATA_DIR");
        if (environment is not null)
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        return new GameProcess(Process.Start(psi)!);
    }

    /// <summary>
    /// Starts the game with every file it writes capped at <paramref name="kilobytes"/> (Linux): a write past
    /// the cap fails part-way, as on a full disk, and the process lives on.
    /// </summary>
    public static GameProcess StartWithFileCap(int kilobytes, params string[] args) =>
        // The runtime's double-mapped code memory is a file too: the cap would stop the runtime itself.
        Start(null, new Dictionary<string, string> { ["DOTNET_EnableWriteXorExecute"] = "0" },
            ["bash", "-c", $"trap '' XFSZ; ulimit -f {kilobytes}; exec \"$@\"", "bash"], args);

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    /// <summary>Waits for the end; returns the exit code.</summary>
    public int Wait(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(true);
            throw new TimeoutException($"the game did not end within {timeout}: {Stderr}");
        }
        // Drains the output pipes (a wait with a timeout does not); bounded, since a grandchild could hold them open.
        using var drain = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        try { process.WaitForExitAsync(drain.Token).GetAwaiter().GetResult(); }
        catch (OperationCanceledException) { }
        return process.ExitCode;
    }

    public string Stdout { get { lock (stdout) return stdout.ToString(); } }
    public string Stderr { get { lock (stderr) return stderr.ToString(); } }

    /// <summary>The JSON object of the run's last line.</summary>
    public System.Text.Json.JsonElement Report()
    {
        var last = Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Last();
        return System.Text.Json.JsonDocument.Parse(last).RootElement;
    }

    public void Dispose()
    {
        try { if (!process.HasExited) process.Kill(true); } catch (InvalidOperationException) { }
        process.Dispose();
    }
}

/// <summary>A scratch folder removed at the end.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "frolicon-test-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
