/*
 * Runs work that spans several frames, in two ways: iterators that pause on yielded waits, and
 * methods of a behaviour called by name after a delay. Start steps an iterator at once, and Step
 * records on the Routine what it waits for. The Tick methods of Routines go over the list for
 * their phase and step the routines whose recorded wait is met. Invokes keeps its own list of due
 * times and makes the due calls in Tick. Both compare against the clocks in runtime.Time, so those
 * must be advanced for the frame before the ticks run.
 */
using System.Collections;
using System.Reflection;

namespace Frolicon.Engine;

/// <summary>Waits a routine can yield. Yielding null waits for the next frame.</summary>
public abstract class RoutineWait { }

/// <summary>Waits the given scaled seconds (stops under a time scale of 0).</summary>
public sealed class WaitForSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits the given real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the end of the current frame.</summary>
public sealed class WaitForEndOfFrame : RoutineWait
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Waits until after the next fixed (physics) step.</summary>
public sealed class WaitForFixedUpdate : RoutineWait
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Waits, checked once a frame, until the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : RoutineWait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits, checked once a frame, while the condition holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : RoutineWait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A running routine: an iterator stepped across frames.</summary>
public sealed class Routine
{
    internal enum Kind { NextFrame, Seconds, Realtime, EndOfFrame, Fixed, Until, While, Other }

    internal readonly Stack<IEnumerator> Stack = new();
    internal Kind WaitKind;
    /// <summary>
    /// Scaled or real seconds, depending on WaitKind. Like Condition and Other it is read only for
    /// the matching kind, so a value left from an earlier wait has no effect.
    /// </summary>
    internal double ResumeAt;
    internal int ResumeFrame;
    internal Func<bool>? Condition;
    internal Routine? Other;

    internal Routine(Behaviour? owner) => Owner = owner;

    public Behaviour? Owner { get; }
    public bool IsDone { get; internal set; }
}

/// <summary>Steps routines in their phases of the frame.</summary>
public sealed class Routines
{
    private readonly Runtime runtime;
    private readonly List<Routine> all = new();
    private Routine[] snapshot = new Routine[16];

    internal Routines(Runtime runtime) => this.runtime = runtime;

    public int Count => all.Count;

    /// <summary>Starts a routine; its first step runs at once. <paramref name="owner"/> may be null for free routines.</summary>
    public Routine Start(Behaviour? owner, IEnumerator body)
    {
        var r = new Routine(owner);
        r.Stack.Push(body);
        // A refused routine comes back already done, not null, so another routine that yields it
        // goes on at once.
        if (owner is not null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy))
        {
            runtime.Log.Warning($"Routine not started: {owner} is inactive.");
            r.IsDone = true;
            return r;
        }
        // Listed before its first step, because a routine that ends in that step takes itself off
        // the list through Stop.
        all.Add(r);
        Step(r);
        return r;
    }

    public void Stop(Routine r)
    {
        // Run works from a copy of the list, so only IsDone keeps a stopped routine from being
        // stepped later in the same pass.
        r.IsDone = true;
        all.Remove(r);
    }

    public void StopAll(Behaviour owner)
    {
        for (var i = all.Count - 1; i >= 0; i--)
            if (ReferenceEquals(all[i].Owner, owner)) { all[i].IsDone = true; all.RemoveAt(i); }
    }

    internal void StopAllOn(SceneObject obj)
    {
        for (var i = all.Count - 1; i >= 0; i--)
        {
            var o = all[i].Owner;
            if (o?.owner is not null && ReferenceEquals(o.owner, obj)) { all[i].IsDone = true; all.RemoveAt(i); }
        }
    }

    internal void StopEverything()
    {
        foreach (var r in all) r.IsDone = true;
        all.Clear();
    }

    /// <summary>The per-frame routine phase: next-frame, time and condition waits.</summary>
    internal void TickFrame() => Run(Phase.Frame);

    internal void TickFixed() => Run(Phase.Fixed);

    internal void TickEndOfFrame() => Run(Phase.EndOfFrame);

    private enum Phase { Frame, Fixed, EndOfFrame }

    private void Run(Phase phase)
    {
        var n = all.Count;
        if (n == 0) return;
        if (snapshot.Length < n) snapshot = new Routine[Math.Max(n, snapshot.Length * 2)];
        // Steps can start and stop routines, so the pass goes over a copy. A routine started
        // meanwhile already had its first step in Start and waits for a later pass.
        all.CopyTo(snapshot);
        var time = runtime.Time;
        for (var i = 0; i < n; i++)
        {
            var r = snapshot[i];
            snapshot[i] = null!;
            if (r.IsDone) continue;
            // Sums of frame times may fall just short, so time waits allow 0.00001 s: one due at
            // 2.5 ends at 2.499995. A wait on another routine can end in this same pass if that
            // one stood earlier in the list.
            var ready = phase switch
            {
                Phase.Fixed => r.WaitKind == Routine.Kind.Fixed,
                Phase.EndOfFrame => r.WaitKind == Routine.Kind.EndOfFrame && r.ResumeFrame <= time.FrameCount,
                _ => r.WaitKind switch
                {
                    Routine.Kind.NextFrame => r.ResumeFrame <= time.FrameCount,
                    Routine.Kind.Seconds => r.ResumeFrame <= time.FrameCount && time.Time >= r.ResumeAt - 1e-5,
                    Routine.Kind.Realtime => r.ResumeFrame <= time.FrameCount && time.RealtimeSinceStartupAsDouble >= r.ResumeAt - 1e-5,
                    Routine.Kind.Until => r.ResumeFrame <= time.FrameCount && SafeCheck(r, r.Condition!, true),
                    Routine.Kind.While => r.ResumeFrame <= time.FrameCount && SafeCheck(r, r.Condition!, false),
                    Routine.Kind.Other => r.Other!.IsDone,
                    _ => false,
                },
            };
            if (ready) Step(r);
        }
    }

    /// <summary>
    /// A condition that throws ends its routine, and the false returned then keeps Run and Step
    /// from going on with it. WaitUntil expects true, WaitWhile false.
    /// </summary>
    private bool SafeCheck(Routine r, Func<bool> condition, bool expected)
    {
        try
        {
            return condition() == expected;
        }
        catch (Exception e)
        {
            runtime.Log.Exception(e, "routine condition");
            Stop(r);
            return false;
        }
    }

    private void Step(Routine r)
    {
        var time = runtime.Time;
        while (!r.IsDone)
        {
            // Checked before every move, as the body itself may have switched off its owner. An
            // inactive owner ends the routine for good; it does not pause it.
            if (r.Owner is { } owner && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy))
            {
                Stop(r);
                return;
            }
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested iterator ends the whole stack; the iterators below do
                // not get to catch it.
                runtime.Log.Exception(e, $"routine of {r.Owner?.ToString() ?? "runtime"}");
                Stop(r);
                return;
            }
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    Stop(r);
                    return;
                }
                continue; // the parent iterator goes on at once
            }
            var y = top.Current;
            r.ResumeFrame = time.FrameCount + 1;
            switch (y)
            {
                case null:
                    r.WaitKind = Routine.Kind.NextFrame;
                    return;
                case WaitForSeconds s:
                    r.WaitKind = Routine.Kind.Seconds;
                    r.ResumeAt = time.Time + s.Seconds;
                    r.ResumeFrame = time.FrameCount; // may complete later this frame's phase if zero
                    // A wait of zero or less is already due, so without this a routine yielding
                    // before TickFrame could resume in the same frame.
                    if (s.Seconds <= 0) r.ResumeFrame = time.FrameCount + 1;
                    return;
                case WaitForSecondsRealtime s:
                    r.WaitKind = Routine.Kind.Realtime;
                    r.ResumeAt = time.RealtimeSinceStartupAsDouble + s.Seconds;
                    r.ResumeFrame = s.Seconds <= 0 ? time.FrameCount + 1 : time.FrameCount;
                    return;
                case WaitForEndOfFrame:
                    r.WaitKind = Routine.Kind.EndOfFrame;
                    // This frame's end phase may resume it. If that phase is running now, the
                    // routine waits for the next one.
                    r.ResumeFrame = time.FrameCount;
                    return;
                case WaitForFixedUpdate:
                    // No frame test applies to this kind: with several fixed steps in a frame, it
                    // can resume in each.
                    r.WaitKind = Routine.Kind.Fixed;
                    return;
                case WaitUntil u:
                    r.WaitKind = Routine.Kind.Until;
                    r.Condition = u.Condition;
                    r.ResumeFrame = time.FrameCount;
                    // A condition that already holds costs no frame; otherwise TickFrame asks
                    // again.
                    if (SafeCheck(r, u.Condition, true)) continue;
                    return;
                case WaitWhile w:
                    r.WaitKind = Routine.Kind.While;
                    r.Condition = w.Condition;
                    r.ResumeFrame = time.FrameCount;
                    if (SafeCheck(r, w.Condition, false)) continue;
                    return;
                case Routine other:
                    // A stopped routine counts as done too, so waiting on one does not hang.
                    if (other.IsDone) continue;
                    r.WaitKind = Routine.Kind.Other;
                    r.Other = other;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    // A value of another type, such as a number, waits one frame as null does.
                    r.WaitKind = Routine.Kind.NextFrame;
                    return;
            }
        }
    }
}

/// <summary>Calls of a component's method by name after a delay, once or repeatedly (scaled time).</summary>
public sealed class Invokes
{
    private sealed class Entry
    {
        public required Behaviour Target;
        public required string Method;
        public required MethodInfo? Info;
        public double At;
        /// <summary>
        /// Negative means a single call; zero or more repeats at this interval in scaled seconds.
        /// </summary>
        public float Rate;
        public bool Cancelled;
    }

    private readonly Runtime runtime;
    private readonly List<Entry> entries = new();
    private Entry?[] snapshot = new Entry?[16];

    internal Invokes(Runtime runtime) => this.runtime = runtime;

    internal void Add(Behaviour target, string method, float delay, float rate)
    {
        var info = Behaviour.FindMethod(target.GetType(), method, 0);
        if (info is null)
        {
            runtime.Log.Warning($"Trying to invoke method {target.GetType().Name}.{method} which could not be found.");
            return;
        }
        entries.Add(new Entry { Target = target, Method = method, Info = info, At = runtime.Time.Time + delay, Rate = rate });
    }

    internal void Cancel(Behaviour target, string? method)
    {
        // Flagged first and removed after: the list cannot change while enumerated, and a running
        // Tick sees the flag through its own copy. A null method cancels every call of the target.
        foreach (var e in entries)
            if (ReferenceEquals(e.Target, target) && (method is null || e.Method == method)) e.Cancelled = true;
        entries.RemoveAll(static e => e.Cancelled);
    }

    internal bool IsInvoking(Behaviour target, string method)
    {
        // A single call still counts while it runs, as Tick flags it only afterwards.
        foreach (var e in entries)
            if (!e.Cancelled && ReferenceEquals(e.Target, target) && e.Method == method) return true;
        return false;
    }

    internal void Tick()
    {
        if (entries.Count == 0) return;
        var now = runtime.Time.Time;
        // The calls due now are those listed now: one a call adds waits for the next frame. The copy is kept for reuse.
        var n = entries.Count;
        if (snapshot.Length < n) snapshot = new Entry?[Math.Max(n, snapshot.Length * 2)];
        entries.CopyTo(snapshot!);
        for (var i = 0; i < n; i++)
        {
            var e = snapshot[i]!;
            snapshot[i] = null;
            if (e.Cancelled) continue;
            if (e.Target.IsDestroyed) { e.Cancelled = true; continue; }
            if (now < e.At - 1e-5) continue;
            // A call that comes due on an inactive object is skipped: a single one is dropped, a
            // repeating one is set to one interval from now.
            if (!e.Target.SceneObject.ActiveInHierarchy) { e.At = now + Math.Max(e.Rate, 0); if (e.Rate < 0) e.Cancelled = true; continue; }
            try
            {
                e.Info!.Invoke(e.Target, null);
            }
            catch (TargetInvocationException ex)
            {
                // Reflection wraps what the method threw, so the inner exception is logged. A
                // repeating call stays scheduled.
                runtime.Log.Exception(ex.InnerException ?? ex, $"{e.Method} of {e.Target}");
            }
            // The next time counts from the due time, not from now, so late frames do not add up:
            // due at 1.0 with rate 0.5 but run at 1.02, the next is due at 1.5. A Tick makes at
            // most one call per entry, however far behind it is.
            if (e.Rate < 0) e.Cancelled = true;
            else e.At += Math.Max(e.Rate, 1e-4f);
        }
        entries.RemoveAll(static e => e.Cancelled);
    }
}
