/*
 * Tests the event manager and the reference pool that its arguments come from. Fire queues an
 * event, from any thread, and the next frame delivers it; FireNow delivers it during the call.
 * After the last handler the manager releases the argument to the pool, which clears it, so a
 * handler must copy what it wants to keep. The pool tests use record types of their own, because
 * counts and spare instances are held per type for the whole process.
 */
using Frolicon.AppFramework;

namespace Frolicon.AppFramework.Tests;

/// <summary>
/// The constant lets code subscribe without having an instance, while Id gives the same number to
/// the manager at dispatch.
/// </summary>
public sealed class NoteArgs : GameEventArgs
{
    public const int Channel = 4242;
    public override int Id => Channel;
    public string? Key { get; set; }

    /// <summary>
    /// Takes a record from the pool and fills it. Once it is passed to Fire or FireNow the event
    /// manager releases it, so the caller must not use or release it again.
    /// </summary>
    public static NoteArgs Create(string key)
    {
        var e = ReferencePool.Acquire<NoteArgs>();
        e.Key = key;
        return e;
    }

    /// <summary>
    /// Runs on release and drops the string, so the next user of the record does not see an old
    /// key.
    /// </summary>
    public override void Clear() => Key = null;
}

// A separate type so pool counts are not shared with other tests running in parallel.
public sealed class CountedArgs : GameEventArgs
{
    public override int Id => 777;
    public string? Key { get; set; }
    public override void Clear() => Key = null;
}

public class EventTests
{
    [Fact]
    public void Queued_events_are_delivered_at_the_next_tick_in_push_order_and_fires_during_the_drain_follow_those_queued()
    {
        using var h = new Harness();
        var events = h.Module<EventManager>();
        var seen = new List<string>();
        events.Subscribe(NoteArgs.Channel, (_, e) =>
        {
            var key = ((NoteArgs)e).Key!;
            seen.Add(key);
            // Fires from inside a handler while the queue is being drained. The child event goes
            // behind "b", which was queued earlier, but is still delivered in the same tick.
            if (key == "a") events.Fire(null, NoteArgs.Create("a-child"));
        });

        events.Fire(null, NoteArgs.Create("a"));
        events.Fire(null, NoteArgs.Create("b"));
        Assert.Empty(seen);
        // FireNow overtakes "a" and "b", which stay queued until the frame below.
        events.FireNow(null, NoteArgs.Create("now"));
        Assert.Equal(new[] { "now" }, seen);

        h.Frames(1);
        Assert.Equal(new[] { "now", "a", "b", "a-child" }, seen);
        Assert.Equal(0, events.EventCount);
    }

    [Fact]
    public void Events_fired_from_other_threads_are_all_delivered_on_the_ticking_thread()
    {
        using var h = new Harness();
        var events = h.Module<EventManager>();
        var tickThread = Environment.CurrentManagedThreadId;
        var received = new List<string>();
        var wrongThread = false;
        events.Subscribe(NoteArgs.Channel, (_, e) =>
        {
            wrongThread |= Environment.CurrentManagedThreadId != tickThread;
            received.Add(((NoteArgs)e).Key!);
        });

        // Four threads push 250 events each, 1000 in all. The key holds the thread's index and a
        // running number, so loss and reordering can both be seen.
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 250; i++) events.Fire(null, NoteArgs.Create($"{t}:{i}"));
        })).ToList();
        threads.ForEach(t => t.Start());
        // All the threads must be finished before the tick, otherwise a single frame could not be
        // expected to deliver everything.
        threads.ForEach(t => t.Join());
        h.Frames(1);

        Assert.False(wrongThread);
        Assert.Equal(1000, received.Count);
        // Each thread's own fires keep their order.
        for (var t = 0; t < 4; t++)
        {
            // The index is a single digit, so cutting two characters from "3:17" leaves 17. Order
            // is checked per thread because the interleaving between threads is not fixed.
            var mine = received.Where(k => k.StartsWith($"{t}:", StringComparison.Ordinal)).Select(k => int.Parse(k[2..])).ToList();
            Assert.Equal(Enumerable.Range(0, 250), mine);
        }
    }

    [Fact]
    public void Arguments_go_back_to_the_pool_cleared_after_the_last_handler()
    {
        using var h = new Harness();
        var events = h.Module<EventManager>();
        CountedArgs? kept = null;
        events.Subscribe(777, (_, e) => kept = (CountedArgs)e);
        // Counts are compared as a difference, since the pool outlives the harness.
        var before = ReferencePool.GetInfo<CountedArgs>();

        var args = ReferencePool.Acquire<CountedArgs>();
        args.Key = "x";
        events.Fire(null, args);
        h.Frames(1);

        Assert.Same(args, kept);
        // The handler's reference still points at the same object, but its Key is already null
        // because the release cleared it.
        Assert.Null(kept!.Key);
        var after = ReferencePool.GetInfo<CountedArgs>();
        Assert.Equal(before.ReleaseReferenceCount + 1, after.ReleaseReferenceCount);
        Assert.Same(args, ReferencePool.Acquire<CountedArgs>());
    }

    [Fact]
    public void Duplicate_subscription_and_removing_an_unknown_handler_are_refused()
    {
        using var h = new Harness();
        var events = h.Module<EventManager>();
        var target = new Listener();
        // Each use of target.On makes a new delegate. Delegates are equal when target and method
        // match, so the second subscription is a duplicate, while the same method on a new
        // Listener is unknown.
        events.Subscribe(1, target.On);
        Assert.True(events.Check(1, target.On));
        Assert.Throws<FrameworkException>(() => events.Subscribe(1, target.On));
        events.Unsubscribe(1, target.On);
        Assert.Throws<FrameworkException>(() => events.Unsubscribe(1, target.On));
        Assert.False(events.Check(1, new Listener().On));
    }

    [Fact]
    public void A_handler_removed_during_a_dispatch_does_not_run_and_a_throwing_handler_does_not_stop_the_others()
    {
        using var h = new Harness();
        var events = h.Module<EventManager>();
        var calls = new List<string>();
        GameEventHandler second = (_, _) => calls.Add("second");
        // The first handler removes the second while the event is being dispatched, so the second
        // must be skipped although it was subscribed when the dispatch began.
        events.Subscribe(NoteArgs.Channel, (_, _) => { calls.Add("first"); events.Unsubscribe(NoteArgs.Channel, second); });
        events.Subscribe(NoteArgs.Channel, second);
        // The exception must not leave FireNow or stop the handlers after it; it appears in the
        // harness's error list instead.
        events.Subscribe(NoteArgs.Channel, (_, _) => throw new InvalidOperationException("boom"));
        events.Subscribe(NoteArgs.Channel, (_, _) => calls.Add("last"));

        events.FireNow(null, NoteArgs.Create("k"));

        Assert.Equal(new[] { "first", "last" }, calls);
        Assert.Contains(h.Errors, m => m.Contains("boom"));
    }

    private sealed class Listener
    {
        public void On(object? sender, GameEventArgs e) { }
    }
}

public class ReferencePoolTests
{
    private sealed class Rec : IReference
    {
        public int Value;
        public void Clear() => Value = 0;
    }

    [Fact]
    public void Released_records_are_cleared_reused_and_a_second_release_is_refused()
    {
        var r = ReferencePool.Acquire<Rec>();
        r.Value = 5;
        ReferencePool.Release(r);
        Assert.Equal(0, r.Value);
        Assert.Throws<FrameworkException>(() => ReferencePool.Release(r));
        Assert.Same(r, ReferencePool.Acquire<Rec>());
        // The one spare was just handed out again, so the pool has to make a new instance here.
        Assert.NotSame(r, ReferencePool.Acquire<Rec>());
    }

    private sealed class Shared : IReference
    {
        public void Clear() { }
    }

    private abstract class NotMadeAlone : IReference
    {
        public void Clear() { }
    }

    [Fact]
    public void The_typed_and_the_by_type_calls_share_one_pool_and_its_counts()
    {
        ReferencePool.Add<Shared>(1);
        var byType = ReferencePool.Acquire(typeof(Shared));
        ReferencePool.Release(byType);
        Assert.Same(byType, ReferencePool.Acquire<Shared>());
        var info = ReferencePool.GetInfo(typeof(Shared));
        // The figures follow from the calls: one spare added up front, two acquires and one
        // release, which leaves 2 - 1 = 1 in use. The add count stays 1 because the spare served
        // both acquires.
        Assert.Equal((1, 2, 1, 1), (info.UsingReferenceCount, info.AcquireReferenceCount, info.ReleaseReferenceCount, info.AddReferenceCount));
        Assert.Contains(ReferencePool.GetAllReferencePoolInfos(), i => i.Type == typeof(Shared));
    }

    /// <summary>
    /// One type implements IReference but is abstract and cannot be created; the other can be named
    /// but does not implement it. Both calls must refuse, so asking for information is checked as
    /// strictly as acquiring.
    /// </summary>
    [Theory]
    [InlineData(typeof(NotMadeAlone))]
    [InlineData(typeof(string))]
    public void A_type_that_is_no_concrete_record_is_refused(Type type)
    {
        Assert.Throws<FrameworkException>(() => ReferencePool.Acquire(type));
        Assert.Throws<FrameworkException>(() => ReferencePool.GetInfo(type));
    }
}
