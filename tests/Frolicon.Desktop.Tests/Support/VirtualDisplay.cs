using System.Diagnostics;

namespace Frolicon.Desktop.Tests;

/// <summary>
/// The display window tests draw on: an Xvfb started here (and stopped at the end), else the one set in
/// DISPLAY. Where neither can be had, the window tests are skipped with the reason (see <see cref="WindowFactAttribute"/>).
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
        // A bound against a hang only: a loaded machine can take seconds to start it.
        if (!line.Wait(TimeSpan.FromMinutes(2)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Problem = "Xvfb did not start";
            return;
        }
        Display = ":" + line.Result.Trim();
    }

    /// <summary>The DISPLAY value for window runs, or null when there is none.</summary>
    public string? Display { get; }

    public string? Problem { get; }

    /// <summary>Why window tests needing these tools (programs, or native libraries by their file name) cannot run here, or null when they can.</summary>
    public static string? Missing(IEnumerable<string> tools)
    {
        if (Tools.Find("Xvfb") is null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "no display: Xvfb is not installed (tools/setup.sh installs it when run as root) and DISPLAY is not set";
        return tools.Where(t => !Tools.Installed(t)).Select(t => $"{t} is not installed (tools/setup.sh installs it when run as root)").FirstOrDefault();
    }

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

/// <summary>A window test, skipped with the reason where it cannot have a display or the named tools it drives.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(params string[] tools)
    {
        if (VirtualDisplay.Missing(tools) is { } reason) Skip = reason;
    }
}

/// <inheritdoc cref="WindowFactAttribute"/>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute(params string[] tools)
    {
        if (VirtualDisplay.Missing(tools) is { } reason) Skip = reason;
    }
}

public static class Tools
{
    /// <summary>A program on PATH, or a native library (a name with ".so") the loader finds.</summary>
    public static bool Installed(string name)
    {
        if (!name.Contains(".so", StringComparison.Ordinal)) return Find(name) is not null;
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad(name, out var handle)) return false;
        System.Runtime.InteropServices.NativeLibrary.Free(handle);
        return true;
    }

    public static string? Find(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name))
            .FirstOrDefault(File.Exists);
}
