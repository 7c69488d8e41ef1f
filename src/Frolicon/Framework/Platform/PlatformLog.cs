using Frolicon.Engine;

namespace Frolicon.Framework.Platform;

/// <summary>
/// Log lines of the platform and network layer. They go to the engine log of the current runtime;
/// debug lines only when <see cref="DebugEnabled"/> is on.
/// </summary>
public static class PlatformLog
{
    /// <summary>Debug and report-level lines are written only when logging is switched on.</summary>
    public static bool DebugEnabled { get; set; } = true;

    public static void Log(string message) => Write(message, LogType.Log);
    public static void LogD(string message) { if (DebugEnabled) Write(message, LogType.Log); }
    public static void LogDR(string message) { if (DebugEnabled) Write(message, LogType.Log); }
    public static void LogI(string message) => Write(message, LogType.Log);
    public static void LogW(string message) => Write(message, LogType.Warning);
    public static void Error(string message) => Write(message, LogType.Error);

    private static void Write(string message, LogType type)
    {
        if (!Runtime.HasCurrent) return;
        Runtime.Current.Log.Write(message, string.Empty, type);
    }
}
