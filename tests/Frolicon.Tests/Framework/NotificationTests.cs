/*
 * Checks FRNotification's event channels on top of an EventComponent. WithEvents must run first,
 * since it sets the static FRGameEntryBase.Event that subscriptions and pushes go through. Push
 * queues an event until a frame is run, while PushNow calls the handlers before it returns. A
 * Listener records what arrives as text and can act from inside the handler, which is how pushes
 * and removals during dispatch are exercised.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Tests.Framework;

public class NotificationTests
{
    private sealed class Listener
    {
        public readonly List<string> Heard = new();
        public FREventArgs? Kept;
        public Action<FREventArgs>? Then;

        public void OnEvent(object? sender, GameEventArgs e)
        {
            var args = (FREventArgs)e;
            // Null user data leaves the last field empty, so a push without it reads
            // "10002:first:".
            Heard.Add($"{args.Id}:{args.EventType}:{args.UserData}");
            // Holds the arguments beyond the handler on purpose, so a test can see what happens to
            // them after dispatch.
            Kept = args;
            // Runs after the event is recorded, so anything it pushes or removes comes later than
            // this entry.
            Then?.Invoke(args);
        }

        public void Second(object? sender, GameEventArgs e) => Heard.Add("second:" + ((FREventArgs)e).EventType);
    }

    private static FrameworkRun WithEvents()
    {
        var run = new FrameworkRun();
        FRGameEntryBase.Event = new SceneObject("Framework").AddComponent<EventComponent>();
        return run;
    }

    [Fact]
    public void Pushes_arrive_at_the_next_tick_in_push_order_and_push_now_at_once()
    {
        using var run = WithEvents();
        var l = new Listener();
        FRNotification.AddNotification(10002, l.OnEvent);
        FRNotification.Push(this, 10002, "A", 1);
        FRNotification.PushNow(this, 10002, "B", 2);
        FRNotification.Push(this, 10002, "C", 3);
        // B was pushed second but is heard first, because A and C wait for the tick.
        Assert.Equal(new[] { "10002:B:2" }, l.Heard);
        run.Frames(1);
        Assert.Equal(new[] { "10002:B:2", "10002:A:1", "10002:C:3" }, l.Heard);
    }

    [Fact]
    public void A_push_from_a_handler_joins_the_same_drain_after_what_was_queued()
    {
        using var run = WithEvents();
        var l = new Listener();
        // The check on "first" ends the chain: an echo that answered itself would keep refilling
        // the queue being drained.
        l.Then = e => { if (e.EventType == "first") FRNotification.Push(null, 10002, "echo"); };
        FRNotification.AddNotification(10002, l.OnEvent);
        FRNotification.Push(null, 10002, "first");
        FRNotification.Push(null, 10002, "queued");
        run.Frames(1);
        Assert.Equal(new[] { "10002:first:", "10002:queued:", "10002:echo:" }, l.Heard);
    }

    [Fact]
    public void Handlers_run_in_subscription_order_and_a_removed_one_is_skipped()
    {
        using var run = WithEvents();
        var l = new Listener();
        // The removal happens while the event is being dispatched and before the second handler's
        // turn, so that handler must not be called even though it was subscribed at the start.
        l.Then = _ => FRNotification.RemoveNotification(90000, l.Second);
        FRNotification.AddNotification(90000, l.OnEvent);
        FRNotification.AddNotification(90000, l.Second);
        FRNotification.PushNow(null, 90000, "Language");
        Assert.Equal(new[] { "90000:Language:" }, l.Heard);
    }

    [Fact]
    public void Subscribing_and_removing_are_safe_to_repeat_even_with_a_new_delegate()
    {
        using var run = WithEvents();
        var l = new Listener();
        FRNotification.AddNotification(10000, l.OnEvent);
        // A separate delegate object with the same target and method compares equal, so this
        // counts as a repeat and the count stays at 1.
        FRNotification.SubscribeNotification(10000, new GameEventHandler(l.OnEvent));
        Assert.Equal(1, FRGameEntryBase.Event!.Count(10000));
        FRNotification.RemoveNotification(10000, l.OnEvent);
        // Removing a handler that is already gone does nothing and does not throw.
        FRNotification.UnsubscribeNotification(10000, l.OnEvent);
        Assert.Equal(0, FRGameEntryBase.Event.Count(10000));
    }

    [Fact]
    public void Arguments_go_back_to_the_pool_after_dispatch_and_unheard_channels_drop()
    {
        using var run = WithEvents();
        var l = new Listener();
        FRNotification.AddNotification(10001, l.OnEvent);
        FRNotification.PushNow(null, 10001, "Procedure", "payload");
        var kept = l.Kept!;
        // The kept object may have been cleared or already refilled for another event, so the
        // check rules out just the original pair of values.
        Assert.True(kept.EventType is null || kept.EventType != "Procedure" || !ReferenceEquals(kept.UserData, "payload"));
        // No handler listens on channel 0; the event is dropped without a warning or an error.
        FRNotification.Push(null, 0, "nobody");
        run.Frames(1);
        Assert.DoesNotContain(run.Entries, e => e.Type is LogType.Warning or LogType.Error or LogType.Exception);
    }

    [Fact]
    public void A_record_reads_its_three_values_until_cleared()
    {
        var e = new FREventArgs(90000, "Language", 5);
        Assert.Equal((90000, "Language", (object?)5), (e.Id, e.EventType, e.UserData));
        e.Clear();
        Assert.Equal((0, (string?)null, (object?)null), (e.Id, e.EventType, e.UserData));
        Assert.Equal(7, FREventArgs.GetEventId(7));
    }
}
