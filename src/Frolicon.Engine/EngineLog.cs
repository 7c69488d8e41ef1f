namespace Frolicon.Engine;

public enum LogType { Error, Assert, Warning, Log, Exception }

/// <summary>The engine's log: entries with a level, raised to listeners (the game installs its log hook here).</summary>
public sealed class EngineLog
{
    /// <summary>Raised for every entry: message, stack text, level.</summary>
    public event Action<string, string, LogType>? MessageReceived;

    /// <summary>Where entries go when nobody listens, and also when someone does (the console in the host).</summary>
    public Action<string, LogType>? Sink { get; set; }

    /// <summary>Entries at or above this level also reach the sink (Log = everything).</summary>
    public LogType SinkLevel { get; set; } = LogType.Warning;

    public void Info(string message) => Write(message, string.Empty, LogType.Log);
    public void Warning(string message) => Write(message, string.Empty, LogType.Warning);
    public void Error(string message) => Write(message, Environment.StackTrace, LogType.Error);

    public void Exception(Exception e, string context) =>
        Write($"{e.GetType().Name} in {context}: {e.Message}", e.StackTrace ?? string.Empty, LogType.Exception);

    public void Write(string message, string stack, LogType type)
    {
        var sink = Sink;
        if (sink is not null && Severity(type) <= Severity(SinkLevel)) sink(message, type);
        MessageReceived?.Invoke(message, stack, type);
    }

    private static int Severity(LogType t) => t switch
    {
        LogType.Exception => 0,
        LogType.Error => 1,
        LogType.Assert => 1,
        LogType.Warning => 2,
        _ => 3,
    };
}
