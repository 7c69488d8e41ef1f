namespace Frolicon.Game;

/// <summary>
/// The party's own pending steps on its own clock, so that a restart or leaving the party cancels
/// exactly these and nothing of another subsystem. Steps due at the same time run in the order added.
/// </summary>
public sealed class FRPartyTimers
{
    private sealed record Entry(double Due, long Order, Action Action);

    private readonly List<Entry> pending = new();
    private long order;

    public double Now { get; private set; }

    public int PendingCount => pending.Count;

    public void After(float seconds, Action action) =>
        pending.Add(new Entry(Now + Math.Max(0f, seconds), order++, action));

    public void CancelAll() => pending.Clear();

    /// <summary>Moves the clock on, running every step that falls due (also those added meanwhile).</summary>
    public void Advance(double seconds)
    {
        var end = Now + Math.Max(0, seconds);
        while (true)
        {
            var next = NextDue(end);
            if (next is null) break;
            pending.Remove(next);
            Now = Math.Max(Now, next.Due);
            next.Action();
        }
        Now = end;
    }

    /// <summary>Runs the next due step however far ahead it is; false when nothing waits.</summary>
    public bool RunNext()
    {
        var next = NextDue(double.MaxValue);
        if (next is null) return false;
        pending.Remove(next);
        Now = Math.Max(Now, next.Due);
        next.Action();
        return true;
    }

    private Entry? NextDue(double limit)
    {
        Entry? best = null;
        foreach (var e in pending)
            if (e.Due <= limit && (best is null || e.Due < best.Due || (e.Due == best.Due && e.Order < best.Order)))
                best = e;
        return best;
    }
}
