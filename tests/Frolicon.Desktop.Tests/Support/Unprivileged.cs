using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Frolicon.Desktop.Tests;

/// <summary>
/// How a test runs the game without the right to write everywhere. An ordinary user runs it as it is. Root writes
/// through any file mode, so for root the game runs with every capability dropped (setpriv): still root and the
/// owner of what it built, wherever the checkout lies, but held by the file modes. Where that cannot be arranged,
/// <see cref="Problem"/> says why.
/// </summary>
public static partial class Unprivileged
{
    private static readonly Lazy<(string[] Prefix, string? Problem)> way = new(Find);

    /// <summary>What goes before "dotnet" on the command line.</summary>
    public static IReadOnlyList<string> Prefix => way.Value.Prefix;

    public static string? Problem => way.Value.Problem;

    [LibraryImport("libc")]
    private static partial uint geteuid();

    private static (string[], string?) Find()
    {
        if (OperatingSystem.IsWindows()) return ([], "file modes do not bind a Windows user");
        if (geteuid() != 0) return ([], null);
        if (Tools.Find("setpriv") is not { } setpriv) return ([], "the tests run as root and setpriv (util-linux) is not installed to drop root's rights");
        string[] prefix = [setpriv, "--inh-caps=-all", "--bounding-set=-all", "--"];
        var folder = Path.Combine(Path.GetTempPath(), "frolicon-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            // The dropped root must be refused a write into a read-only folder, and still start the built game.
            var psi = new ProcessStartInfo(prefix[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in prefix.Skip(1).Concat(["sh", "-c", "if (: > \"$1/probe\") 2>/dev/null; then exit 90; fi; exec dotnet \"$2\" --help", "sh", folder, GameProcess.Executable]))
                psi.ArgumentList.Add(a);
            using var probe = Process.Start(psi)!;
            var errors = probe.StandardError.ReadToEndAsync();
            probe.StandardOutput.ReadToEnd();
            if (!probe.WaitForExit(TimeSpan.FromMinutes(2)))
            {
                probe.Kill(true);
                return ([], "the check of root without its capabilities did not end");
            }
            return probe.ExitCode switch
            {
                0 => (prefix, null),
                90 => ([], "root still writes into a read-only folder with its capabilities dropped"),
                var code => ([], $"with root's capabilities dropped the built game does not start (exit {code}): {errors.Result.Trim()}"),
            };
        }
        finally
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(folder, true);
        }
    }
}

/// <summary>A test of the game where it may not write; skipped, with the reason, where that cannot be arranged.</summary>
public sealed class UnprivilegedFactAttribute : FactAttribute
{
    public UnprivilegedFactAttribute()
    {
        if (Unprivileged.Problem is { } problem) Skip = problem;
    }
}
