/*
 * Plays a set of tweens and callbacks from a single moving position. The building methods add
 * entries and keep the duration long enough to hold them, which is allowed only until the sequence
 * starts. Startup then sorts the entries by time, and Evaluate turns the tween's time into a
 * position on the line. It compares that with the position reached before and hands over to
 * Forward or Backward, which fire the callbacks crossed and drive each child to its own local
 * time.
 */
namespace Frolicon.Engine;

/// <summary>
/// Tweens and callbacks placed on one time line and played as one tween. Build it in the frame it was made:
/// once it has started, nothing can be added. Tweens placed in it stop playing on their own; endless loops
/// of a placed tween count as one loop.
/// </summary>
public sealed class Sequence : Tween
{
    /// <summary>
    /// Holds either a tween or a callback; Order keeps entries with equal starts in the sequence
    /// they were added.
    /// </summary>
    private struct Entry
    {
        public float Start;
        public Tween? Tween;
        public Action? Callback;
        public int Order;
    }

    private readonly List<Entry> entries = new();
    /// <summary>
    /// Only tweens set this, so a Join after a callback still lines up with the latest tween. It is
    /// 0 in a new sequence.
    /// </summary>
    private float lastTweenStart;
    /// <summary>
    /// Position reached by the previous Evaluate, in seconds and not below 0.
    /// </summary>
    private float last;
    private int order;

    internal Sequence() => ease = Engine.Ease.Linear;

    /// <summary>Places the tween at the current end.</summary>
    public Sequence Append(Tween tween) => Insert(duration, tween);

    /// <summary>Places the tween at the start of the tween appended, joined or inserted last.</summary>
    public Sequence Join(Tween tween) => Insert(lastTweenStart, tween);

    /// <summary>Places the tween at <paramref name="atPosition"/> seconds.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        // Goes first so that a refused tween throws before anything here changes, and so that an
        // endless loop count is replaced before FullDuration is read.
        Adopt(tween);
        atPosition = Math.Max(0f, atPosition);
        entries.Add(new Entry { Start = atPosition, Tween = tween, Order = order++ });
        lastTweenStart = atPosition;
        // Grows only when the tween ends past the current end: with a duration of 2, a 3 second
        // tween at 1 makes it 4, while a 1 second tween at 0 leaves it at 2.
        duration = Math.Max(duration, atPosition + tween.FullDuration);
        return this;
    }

    /// <summary>Places the tween at the start, moving everything else later.</summary>
    public Sequence Prepend(Tween tween)
    {
        Adopt(tween);
        // Must run before the new entry is added, or that entry would move too. It also lengthens
        // the duration.
        Shift(tween.FullDuration);
        entries.Add(new Entry { Start = 0, Tween = tween, Order = order++ });
        lastTweenStart = 0;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        ThrowIfStarted();
        // No entry is stored; the gap exists only as a later end, where the next Append lands.
        duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        ThrowIfStarted();
        Shift(Math.Max(0f, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        ThrowIfStarted();
        ArgumentNullException.ThrowIfNull(callback);
        atPosition = Math.Max(0f, atPosition);
        entries.Add(new Entry { Start = atPosition, Callback = callback, Order = order++ });
        duration = Math.Max(duration, atPosition);
        return this;
    }

    private void Shift(float by)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            e.Start += by;
            // Entry is a struct, so the changed copy has to be written back.
            entries[i] = e;
        }
        lastTweenStart += by;
        duration += by;
    }

    /// <summary>
    /// All checks come before the first write, so a rejected tween is left untouched. Speed-based
    /// tweens are refused because their duration may be known only in Startup, as with a path, too
    /// late to place what follows.
    /// </summary>
    private void Adopt(Tween tween)
    {
        ThrowIfStarted();
        ArgumentNullException.ThrowIfNull(tween);
        if (ReferenceEquals(tween, this)) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (tween.parent is not null) throw new InvalidOperationException("The tween is already in a sequence.");
        if (tween.killed) throw new InvalidOperationException("The tween was killed.");
        if (tween.startedUp) throw new InvalidOperationException("The tween has already started playing.");
        if (tween.speedBased) throw new InvalidOperationException("A speed-based tween cannot be placed in a sequence.");
        if (tween.loops < 0) tween.loops = 1;
        tween.parent = this;
    }

    private void ThrowIfStarted()
    {
        if (startedUp) throw new InvalidOperationException("A sequence cannot change once it has started.");
        if (killed) throw new InvalidOperationException("The sequence was killed.");
    }

    protected override void Startup()
    {
        // List.Sort does not keep equal items in order, hence the comparison by Order.
        entries.Sort(static (a, b) => a.Start != b.Start ? a.Start.CompareTo(b.Start) : a.Order.CompareTo(b.Order));
        last = 0;
    }

    internal override void Evaluate(float time, int loop, bool callbacks, bool includeStart)
    {
        float to;
        // The value -1 lies below last even when last is 0, so a negative time always goes to
        // Backward and rewinds started children.
        if (time < 0f) to = -1f;
        else to = duration > 0f ? Math.Clamp(duration * EasedProgress(time), 0f, duration) : 0f;

        if (to >= last) Forward(to, callbacks, includeStart);
        else Backward(to, callbacks);
        // Updated last, since both passes read the old value to see what was crossed.
        last = Math.Max(to, 0f);
    }

    private void Forward(float to, bool callbacks, bool includeStart)
    {
        // Rechecks killed on each step because a callback may kill the sequence.
        for (var i = 0; i < entries.Count && !killed; i++)
        {
            var e = entries[i];
            if (e.Callback is not null)
            {
                // The old position is normally excluded so a callback does not fire twice: from 1
                // to 2, one at 2 fires and one at 1 does not, unless includeStart is set.
                var crossed = includeStart ? e.Start >= last : e.Start > last;
                if (callbacks && crossed && e.Start <= to) Invoke(e.Callback, "sequence callback");
                continue;
            }
            var child = e.Tween!;
            if (child.killed || child.complete) continue;
            var childPos = (double)to - e.Start - child.delay;
            if (childPos < -Epsilon) continue;
            childPos = Math.Clamp(childPos, 0, child.Total);
            // A child not yet started, or rewound, is advanced even at position 0; others only
            // when they would move on.
            if (!child.startedUp || childPos > child.position || child.rewound) child.AdvanceTo(childPos);
        }
    }

    // Going back, later tweens are undone first so earlier ones end up showing.
    private void Backward(float to, bool callbacks)
    {
        for (var i = entries.Count - 1; i >= 0 && !killed; i--)
        {
            var e = entries[i];
            if (e.Callback is not null)
            {
                // Mirrors Forward: from 2 back to 1, a callback at 1 fires and one at 2 does not.
                if (callbacks && e.Start < last && e.Start >= to) Invoke(e.Callback, "sequence callback");
                continue;
            }
            var child = e.Tween!;
            if (!child.startedUp || child.killed) continue;
            var childPos = (double)to - e.Start - child.delay;
            if (childPos <= 0)
            {
                if (!child.rewound) child.Rewind();
            }
            else if (childPos < child.position - Epsilon || (child.complete && childPos < child.Total - Epsilon))
            {
                child.RenderDirect(childPos);
            }
        }
    }

    internal override void KillChildren()
    {
        foreach (var e in entries) e.Tween?.Kill();
    }
}
