using Frolicon.AppFramework;

namespace Frolicon.Framework;

/// <summary>The framework's base of event records routed by their numeric id.</summary>
public abstract class FRGameEventArgs : GameEventArgs { }

/// <summary>A notification: channel id, key and one payload. Pooled; reclaimed after its last handler.</summary>
public class FREventArgs : FRGameEventArgs
{
    protected static readonly Dictionary<int, int> m_myEventId = new();

    private int m_eventId;

    public FREventArgs() { }

    public FREventArgs(string eventType) => EventType = eventType;

    public FREventArgs(int eventId, string eventType, object? userData)
    {
        m_eventId = eventId;
        EventType = eventType;
        UserData = userData;
    }

    public override int Id => m_eventId;

    public string? EventType { get; set; }

    public object? UserData { get; set; }

    public static FREventArgs Create(int eventId, string eventType, object? userData)
    {
        var e = ReferencePool.Acquire<FREventArgs>();
        e.RestStatus(eventId, eventType, userData);
        return e;
    }

    public void RestStatus(int eventId, string eventType, object? userData)
    {
        m_eventId = eventId;
        EventType = eventType;
        UserData = userData;
    }

    public static int GetEventId(int id) => id;

    public override void Clear()
    {
        m_eventId = 0;
        UserData = null;
        EventType = null;
    }
}

/// <summary>
/// The message channel between the parts of the game: a push is delivered to every handler of its
/// channel at the next framework tick (in push order), or at once with <see cref="PushNow"/>.
/// Subscribing twice and removing a handler that is not subscribed are harmless.
/// </summary>
public class FRNotification
{
    private static EventComponent EventService =>
        FRGameEntryBase.Event ?? throw new InvalidOperationException("The event service is not registered.");

    public static void Push(object? sender, int eventId, string key, object? userData = null) =>
        EventService.Fire(sender, FREventArgs.Create(eventId, key, userData));

    public static void PushNow(object? sender, int eventId, string key, object? userData = null) =>
        EventService.FireNow(sender, FREventArgs.Create(eventId, key, userData));

    public static void AddNotification(int eventId, GameEventHandler handler)
    {
        var service = EventService;
        if (!service.Check(eventId, handler)) service.Subscribe(eventId, handler);
    }

    public static void SubscribeNotification(int eventId, GameEventHandler handler) => AddNotification(eventId, handler);

    public static void RemoveNotification(int eventId, GameEventHandler handler)
    {
        var service = EventService;
        if (service.Check(eventId, handler)) service.Unsubscribe(eventId, handler);
    }

    public static void UnsubscribeNotification(int eventId, GameEventHandler handler) => RemoveNotification(eventId, handler);
}
