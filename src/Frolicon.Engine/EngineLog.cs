namespace Frolicon.Engine;

public enum LogType { Error, Assert, Warning, Log, Exception }

/// <summary>The engine's log: entries with a level, raised to listeners (the game installs its log hook here).</summary>
public sealed class EngineLog
{
    private const int MaxEarlyEntries = 64;
    private Action<string, string, LogType>? received;
    private Action<string, LogType>? sink;
    // Entries written before anyone listened (a damaged file found while the runtime is built), handed to the
    // first listener and the first sink so they are not lost.
    private List<(string Message, string Stack, LogType Type)>? early = new();

    /// <summary>Raised for every entry: message, stack text, level.</summary>
    public event Action<string, string, LogType>? MessageReceived
    {
        add
        {
            received += value;
            if (value is not null && early is { Count: > 0 } pending)
                foreach (var (m, st, t) in pending) value(m, st, t);
            if (sink is not null) early = null;
        }
        remove => received -= value;
    }

    /// <summary>Where entries go when nobody listens, and also when someone does (the console in the host).</summary>
    public Action<string, LogType>? Sink
    {
        get => sink;
        set
        {
            sink = value;
            if (value is not null && early is { Count: > 0 } pending)
                foreach (var (m, _, t) in pending)
                    if (Severity(t) <= Severity(SinkLevel)) value(m, t);
            if (received is not null) early = null;
        }
    }

    /// <summary>Entries at or above this level also reach the sink (Log = everything).</summary>
    public LogType SinkLevel { get; set; } = LogType.Warning;

    public void Info(string message) => Write(message, string.Empty, LogType.Log);
    public void Warning(string message) => Write(message, string.Empty, LogType.Warning);
    public void Error(string message) => Write(message, Environment.StackTrace, LogType.Error);

    public void Exception(Exception e, string context) =>
        Write($"{e.GetType().Name} in {context}: {e.Message}", e.StackTrace ?? string.Empty, LogType.Exception);

    public void Write(string message, string stack, LogType type)
    {
        var s = sink;
        if (s is not null && Severity(type) <= Severity(SinkLevel)) s(message, type);
        received?.Invoke(message, stack, type);
        if (early is { } pending && (s is null || received is null) && pending.Count < MaxEarlyEntries) pending.Add((message, stack, type));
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
