using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>
/// The logger. Every writer puts one entry into the engine's log; the gated ones write only while
/// debug logging is on (<see cref="IsDeBug"/>). Colour arguments are accepted and ignored.
/// </summary>
public class FRDebug
{
    public const string blackTheme = "FFCC00";
    public const string lightTheme = "000000";

    private const string LineFormat = ">> {0} \n {1}";

    /// <summary>Debug logging: configuration and platform registered, and "ShowAllLog" on or a debug build.</summary>
    public static bool IsDeBug()
    {
        var config = FRGameEntryBase.FRConfig;
        var platform = FRGameEntryBase.Platform;
        if (config is null || platform is null) return false;
        return config.CustomBool("ShowAllLog") || platform.IsDebug();
    }

    // ---- finished message, optional stack ----

    public static void Error(object? message, object? stackTrace = null) => Write(message, stackTrace, LogType.Error);
    public static void LogE0(object? message, object? stackTrace = null) => Write(message, stackTrace, LogType.Error);
    public static void LogE(object? message, object? stackTrace = null) { if (IsDeBug()) Write(message, stackTrace, LogType.Error); }
    // Written at the plain level on purpose: these never reach the crash reporter.
    public static void LogError(object? message, object? stackTrace = null) => Write(message, stackTrace, LogType.Log);
    public static void LogWarning0(object? message, object? stackTrace = null) => Write(message, stackTrace, LogType.Warning);
    public static void LogWarning(object? message, object? stackTrace = null) { if (IsDeBug()) Write(message, stackTrace, LogType.Warning); }
    public static void Log0(object? message, string? colorStr = null, object? stackTrace = null) => Write(message, stackTrace, LogType.Log);
    public static void Info0(object? message, string? colorStr = null, object? stackTrace = null) => Write(message, stackTrace, LogType.Log);
    public static void Log(object? message, string? colorStr = null, object? stackTrace = null) { if (IsDeBug()) Write(message, stackTrace, LogType.Log); }
    public static void Info(object? message, string? colorStr = null, object? stackTrace = null) { if (IsDeBug()) Write(message, stackTrace, LogType.Log); }
    public static void Log2(object? message, string? colorStr = null, object? stackTrace = null) { if (IsDeBug()) Write(message, stackTrace, LogType.Log); }
    public static void LogGreen(object? message, object? stackTrace = null) => Log2(message, "228B22", stackTrace);

    /// <summary>"{tag}={message}", gated, plain.</summary>
    public static void LogTagged(string? tag, object? message) { if (IsDeBug()) Write(FRString.Format("{0}={1}", tag, message), null, LogType.Log); }
    public static void InfoTagged(string? tag, object? message) { if (IsDeBug()) Write(FRString.Format("{0}={1}", tag, message), null, LogType.Log); }

    /// <summary>Straight to the engine's plain log, always, without the line form.</summary>
    public static void Log(object? message, SceneObject? context)
    {
        if (Runtime.HasCurrent) Runtime.Current.Log.Write(message?.ToString() ?? string.Empty, string.Empty, LogType.Log);
    }

    // ---- format and arguments ----

    public static void LogE(string format, object? arg0, object? arg1 = null, object? arg2 = null, object? arg3 = null)
    { if (IsDeBug()) Write(GetMessage(format, arg0, arg1, arg2, arg3), null, LogType.Error); }

    public static void LogEST(object? stackTrace, string format, object? arg0 = null, object? arg1 = null, object? arg2 = null)
    { if (IsDeBug()) Write(GetMessage(format, arg0, arg1, arg2, null), stackTrace, LogType.Error); }

    public static void LogW(string format, object? arg0 = null, object? arg1 = null, object? arg2 = null)
    { if (IsDeBug()) Write(GetMessage(format, arg0, arg1, arg2, null), null, LogType.Warning); }

    public static void LogW0(string format, object? arg0 = null, object? arg1 = null, object? arg2 = null) =>
        Write(GetMessage(format, arg0, arg1, arg2, null), null, LogType.Warning);

    public static void LogD(string format, object? arg0 = null, object? arg1 = null, object? arg2 = null, object? arg3 = null)
    { if (IsDeBug()) Write(GetMessage(format, arg0, arg1, arg2, arg3), null, LogType.Log); }

    public static void LogD0(string format, object? arg0 = null, object? arg1 = null, object? arg2 = null, object? arg3 = null) =>
        Log0(GetMessage(format, arg0, arg1, arg2, arg3), blackTheme);

    public static void LogI(string format, object? arg0 = null, object? arg1 = null, object? arg2 = null, object? arg3 = null) =>
        Info(GetMessage(format, arg0, arg1, arg2, arg3), "3CE310");

    public static void LogDG(string format, object? arg0 = null, object? arg1 = null, object? arg2 = null, object? arg3 = null) =>
        LogGreen(GetMessage(format, arg0, arg1, arg2, arg3));

    public static void LogDR(string format, object? arg0 = null, object? arg1 = null, object? arg2 = null, object? arg3 = null)
    { if (IsDeBug()) LogError(GetMessage(format, arg0, arg1, arg2, arg3)); }

    public static void LogDR0(string format, object? arg0 = null, object? arg1 = null, object? arg2 = null, object? arg3 = null) =>
        LogError(GetMessage(format, arg0, arg1, arg2, arg3));

    /// <summary>The format filled with the arguments before the first null one (at most four).</summary>
    public static string GetMessage(string format, object? arg0 = null, object? arg1 = null, object? arg2 = null, object? arg3 = null)
    {
        if (arg0 is null) return format;
        if (arg1 is null) return FRString.Format(format, arg0);
        if (arg2 is null) return FRString.Format(format, arg0, arg1);
        if (arg3 is null) return FRString.Format(format, arg0, arg1, arg2);
        return FRString.Format(format, arg0, arg1, arg2, arg3);
    }

    /// <summary>The stack part of a line: a newline, then the stack's text.</summary>
    public static string OutLogMessage(object? stackTrace) => string.Format("\n{0}", stackTrace?.ToString() ?? string.Empty);

    /// <summary>The entry text of one writer call.</summary>
    public static string FormatLine(object? message, object? stackTrace) =>
        string.Format(LineFormat, message?.ToString() ?? string.Empty, OutLogMessage(stackTrace));

    private static void Write(object? message, object? stackTrace, LogType type)
    {
        if (!Runtime.HasCurrent) return;
        var stack = stackTrace?.ToString();
        if (string.IsNullOrEmpty(stack) && type == LogType.Error) stack = Environment.StackTrace;
        Runtime.Current.Log.Write(FormatLine(message, stackTrace), stack ?? string.Empty, type);
    }

    // ---- stack lines as editor links ----

    /// <summary>A stack line "... (at path:line)" with the location turned into an anchor element.</summary>
    public static string GetRealFileName(string fileName)
    {
        const string at = "(at ";
        var start = fileName.IndexOf(at, StringComparison.Ordinal);
        if (start < 0) return fileName;
        var prefix = fileName[..(start + at.Length)];
        var lineStart = ParseFileLineStartIndex(fileName);
        if (lineStart <= start + at.Length) return fileName;
        var path = fileName.Substring(start + at.Length, lineStart - 1 - (start + at.Length));
        var line = LogFileNameToFileLine(fileName);
        return $"{prefix}<a href=\"{path}\" line=\"{line}\">{path}:{line}</a>)";
    }

    /// <summary>Where the last run of decimal digits begins, or -1.</summary>
    public static int ParseFileLineStartIndex(string text)
    {
        var i = text.Length - 1;
        while (i >= 0 && !IsNumber(text[i])) i--;
        if (i < 0) return -1;
        while (i > 0 && IsNumber(text[i - 1])) i--;
        return i;
    }

    public static int LogFileNameToFileLine(string text)
    {
        var start = ParseFileLineStartIndex(text);
        if (start < 0) return 0;
        var end = start;
        while (end < text.Length && IsNumber(text[end])) end++;
        return int.Parse(text.AsSpan(start, end - start), System.Globalization.CultureInfo.InvariantCulture);
    }

    public static bool IsNumber(char c) => c is >= '0' and <= '9';
}

/// <summary>
/// The log hook: error and exception entries go to the platform's crash reporter, and every entry goes
/// to a local log file while "LogLocalWriter" is on.
/// </summary>
public static class FRLogHelper
{
    private sealed class State
    {
        public StreamWriter? Writer;
        public bool Reporting;
        public Action<string, string, LogType>? Handler;
    }

    private static State S => RunScoped.Get<State>();

    /// <summary>The open local log file's writer, null while none is open.</summary>
    public static StreamWriter? mLocalWriter => S.Writer;

    /// <summary>Installs the hook once; opens the local log file first when the configuration asks for it.</summary>
    public static void LogMessageReceived()
    {
        var config = FRGameEntryBase.FRConfig;
        if (config is not null && config.IsLogLocalWriter) InitFileStream();
        if (!Runtime.HasCurrent) return;
        var s = S;
        s.Handler ??= OnLogMessage;
        var log = Runtime.Current.Log;
        log.MessageReceived -= s.Handler;
        log.MessageReceived += s.Handler;
    }

    /// <summary>Opens "{product}_Log_{local time}.txt" in the user's data folder (in place of shared storage).</summary>
    public static void InitFileStream()
    {
        if (!Runtime.HasCurrent) return;
        var rt = Runtime.Current;
        var name = DataFolders.ProductName + "_Log_" +
                   rt.Time.Clock.GetLocalNow().ToString("yyyy-MM-dd-HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture) + ".txt";
        var path = FREnginePathExtension.Combine(FRFileUtils.ExternalStorageRoot, name);
        if (string.IsNullOrEmpty(path)) return;
        var s = S;
        if (s.Writer is not null) return;
        try
        {
            DataFolders.OwnFile(path);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            s.Writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false));
            rt.Quitting += CloseFile;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            s.Writer = null;
        }
    }

    private static void CloseFile()
    {
        var s = S;
        try { s.Writer?.Dispose(); } catch (IOException) { }
        s.Writer = null;
    }

    /// <summary>The hook itself, run for every entry of the engine's log.</summary>
    public static void OnLogMessage(string message, string stackTrace, LogType type)
    {
        var s = S;
        var platform = FRGameEntryBase.Platform;
        // The reporter may log an error of its own; that entry must not be reported again.
        if ((type == LogType.Error || type == LogType.Exception) && platform is not null && !s.Reporting)
        {
            var (name, reason) = FRString.GetMessageParts(message);
            s.Reporting = true;
            try { platform.RecordCustomException(name, reason, stackTrace); }
            finally { s.Reporting = false; }
        }

        var config = FRGameEntryBase.FRConfig;
        if (config is not null && config.IsLogLocalWriter && s.Writer is not null)
        {
            try
            {
                s.Writer.WriteLine(string.Format("{0}\n{1}", message, stackTrace));
                s.Writer.Flush();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                // A lost entry must not stop logging.
            }
        }
    }
}
