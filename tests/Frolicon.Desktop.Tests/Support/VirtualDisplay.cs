using System.Diagnostics;

namespace Frolicon.Desktop.Tests;

/// <summary>
/// The display window tests draw on: an Xvfb started here (and stopped at the end), else the one set in
/// DISPLAY. When neither is possible the tests say so and pass without a window.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? xvfb;

    public VirtualDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        var server = Tools.Find("Xvfb");
        if (server is null)
        {
            Display = string.IsNullOrEmpty(existing) ? null : existing;
            Problem = "Xvfb is not installed (tools/setup.sh installs it); window tests are skipped";
            return;
        }
        var psi = new ProcessStartInfo(server) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        xvfb = Process.Start(psi)!;
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Problem = "Xvfb did not start";
            return;
        }
        Display = ":" + line.Result.Trim();
    }

    /// <summary>The DISPLAY value for window runs, or null when there is none.</summary>
    public string? Display { get; }

    public string? Problem { get; }

    public void Dispose()
    {
        if (xvfb is null) return;
        try
        {
            if (!xvfb.HasExited) xvfb.Kill();
            xvfb.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        xvfb.Dispose();
    }
}

public static class Tools
{
    public static string? Find(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name))
            .FirstOrDefault(File.Exists);
}
