using System.Buffers;

namespace Frolicon.AppFramework;

/// <summary>
/// The event service: handlers by event id, a queue drained at the start of every framework tick,
/// and immediate fires. Queued fires may come from any thread.
/// </summary>
public sealed class EventManager : FrameworkModule
{
    private readonly Dictionary<int, List<GameEventHandler>> handlers = new();
    private readonly Queue<(object? Sender, GameEventArgs Args)> queue = new();
    private readonly object queueLock = new();

    public override int Priority => 100;

    /// <summary>Whether an event without handlers is dropped silently (true) or reported (false).</summary>
    public bool AllowNoHandler { get; set; } = true;

    /// <summary>Called for an event that has no handler, when set.</summary>
    public GameEventHandler? DefaultHandler { get; set; }

    /// <summary>Events waiting in the queue.</summary>
    public int EventCount
    {
        get { lock (queueLock) return queue.Count; }
    }

    public int Count(int id) => handlers.TryGetValue(id, out var list) ? list.Count : 0;

    /// <summary>Whether this handler (same method on the same object) is subscribed to the id.</summary>
    public bool Check(int id, GameEventHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return handlers.TryGetValue(id, out var list) && list.Contains(handler);
    }

    /// <summary>Subscribes the handler; subscribing it twice to one id is refused.</summary>
    public void Subscribe(int id, GameEventHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!handlers.TryGetValue(id, out var list)) handlers[id] = list = new List<GameEventHandler>();
        if (list.Contains(handler))
            throw new FrameworkException($"Event '{id}' already has the handler '{handler.Method.Name}'.");
        list.Add(handler);
    }

    /// <summary>Removes the handler; removing one that is not subscribed is refused.</summary>
    public void Unsubscribe(int id, GameEventHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!handlers.TryGetValue(id, out var list) || !list.Remove(handler))
            throw new FrameworkException($"Event '{id}' does not have the handler '{handler.Method.Name}'.");
    }

    /// <summary>Queues the event for the next drain. Safe from any thread.</summary>
    public void Fire(object? sender, GameEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        lock (queueLock) queue.Enqueue((sender, e));
    }

    /// <summary>Runs every handler now, then gives the record back to the pool.</summary>
    public void FireNow(object? sender, GameEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Dispatch(sender, e);
    }

    protected internal override void Update(float elapseSeconds, float realElapseSeconds) => Drain();

    /// <summary>Dispatches queued events in push order until the queue is empty, new ones included.</summary>
    public void Drain()
    {
        while (true)
        {
            (object? Sender, GameEventArgs Args) next;
            lock (queueLock)
            {
                if (queue.Count == 0) return;
                next = queue.Dequeue();
            }
            Dispatch(next.Sender, next.Args);
        }
    }

    private void Dispatch(object? sender, GameEventArgs e)
    {
        try
        {
            if (handlers.TryGetValue(e.Id, out var list) && list.Count > 0)
            {
                // A snapshot keeps the order; a handler removed during the dispatch is skipped.
                var count = list.Count;
                var snapshot = ArrayPool<GameEventHandler>.Shared.Rent(count);
                list.CopyTo(snapshot);
                try
                {
                    for (var i = 0; i < count; i++)
                    {
                        var h = snapshot[i];
                        if (!list.Contains(h)) continue;
                        try
                        {
                            h(sender, e);
                        }
                        catch (Exception ex)
                        {
                            Core.Log.Exception(ex, $"handler '{h.Method.Name}' of event '{e.GetType().Name}'");
                        }
                    }
                }
                finally
                {
                    ArrayPool<GameEventHandler>.Shared.Return(snapshot, clearArray: true);
                }
            }
            else if (DefaultHandler is not null)
            {
                DefaultHandler(sender, e);
            }
            else if (!AllowNoHandler)
            {
                Core.Log.Warning($"Event '{e.Id}' has no handler.");
            }
        }
        finally
        {
            ReferencePool.Release(e);
        }
    }

    protected internal override void Shutdown()
    {
        lock (queueLock) queue.Clear();
        handlers.Clear();
    }
}
