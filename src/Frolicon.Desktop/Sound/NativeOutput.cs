using System.Runtime.InteropServices;

namespace Frolicon.Desktop;

/// <summary>
/// Silences the process's native standard output and error for a moment. ALSA writes a screenful of "ALSA lib"
/// lines straight to file descriptor 2 when it probes for a sound card that is not there; the game
/// reports the outcome in one line of its own instead.
/// </summary>
internal static class NativeOutput
{
    private static readonly int[] Streams = { 1, 2 };
    private const int WriteOnly = 1;

    [DllImport("libc", EntryPoint = "dup", SetLastError = true)]
    private static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "dup2", SetLastError = true)]
    private static extern int Dup2(int fd, int target);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPStr)] string path, int flags);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);

    /// <summary>Runs the action with native stdout and stderr sent to /dev/null (on Linux; elsewhere it just runs).</summary>
    public static void Muted(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }
        var saved = new[] { -1, -1 };
        var sink = -1;
        try
        {
            Console.Out.Flush();
            Console.Error.Flush();
            sink = Open("/dev/null", WriteOnly);
            for (var i = 0; i < Streams.Length && sink >= 0; i++)
            {
                saved[i] = Dup(Streams[i]);
                if (saved[i] >= 0) Dup2(sink, Streams[i]);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        try
        {
            action();
        }
        finally
        {
            for (var i = 0; i < Streams.Length; i++)
            {
                if (saved[i] < 0) continue;
                Dup2(saved[i], Streams[i]);
                Close(saved[i]);
            }
            if (sink >= 0) Close(sink);
        }
    }
}
