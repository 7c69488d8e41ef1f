/*
 * Forwards its calls to the EventManager module, which it looks up through Core on first use and
 * then keeps. Fire only queues an event for the manager's next drain, while FireNow runs the
 * handlers before it returns.
 */
namespace Frolicon.AppFramework;

/// <summary>The scene face of the event service.</summary>
public sealed class EventComponent : FrameworkComponent
{
    private EventManager? manager;

    public EventManager Manager => manager ??= Core.GetModule<EventManager>();

    /// <summary>
    /// Gives the same number as Count, 0 for an id without subscribers.
    /// </summary>
    public int EventHandlerCount(int id) => Manager.Count(id);
    public int EventCount => Manager.EventCount;
    public int Count(int id) => Manager.Count(id);
    public bool Check(int id, GameEventHandler handler) => Manager.Check(id, handler);
    public void Subscribe(int id, GameEventHandler handler) => Manager.Subscribe(id, handler);
    public void Unsubscribe(int id, GameEventHandler handler) => Manager.Unsubscribe(id, handler);
    public void Fire(object? sender, GameEventArgs e) => Manager.Fire(sender, e);
    public void FireNow(object? sender, GameEventArgs e) => Manager.FireNow(sender, e);

    public void SetDefaultHandler(GameEventHandler? handler) => Manager.DefaultHandler = handler;
}
