/*
 * Checks FRTimer by stepping a simulated clock. Each test creates a FrameworkRun, registers timers
 * and calls Frames with a count and a step, so firing depends on frame times and not on real
 * waiting. A new timer first waits and joins the running ones at the next update, which several
 * tests rely on. The shared manager behind FRTimer is inspected through RunningCount to see that
 * finished, cancelled and ownerless timers are removed.
 */
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Tests.Framework;

public class TimerTests
{
    private const float Frame = 0.1f;

    [Fact]
    public void Scaled_time_stops_at_speed_zero_while_real_time_runs()
    {
        using var run = new FrameworkRun();
        run.Runtime.Time.TimeScale = 0f;
        var scaled = 0;
        var real = 0;
        FRTimer.Register(1f, () => scaled++);
        FRTimer.Register(1f, () => real++, useRealTime: true);
        // 15 frames of 0.1 s are 1.5 s of real time, enough for one firing, while scaled time has
        // not moved at all.
        run.Frames(15, Frame);
        Assert.Equal(0, scaled);
        Assert.Equal(1, real);
        run.Runtime.Time.TimeScale = 1f;
        // 11 frames instead of 10, so that float rounding in the sum of 0.1 steps cannot leave the
        // clock just short of one second.
        run.Frames(11, Frame);
        Assert.Equal(1, scaled);
    }

    [Fact]
    public void Looped_timer_starts_each_cycle_at_the_frame_clock()
    {
        using var run = new FrameworkRun();
        var fires = new List<int>();
        // Each cycle starts from the frame that fired, not from an exact multiple of 0.5 s. With
        // exact multiples the third firing would be due at 1.5 s, in frame 5 and not 6.
        FRTimer.Register(0.5f, () => fires.Add(run.Runtime.Time.FrameCount), isLooped: true);
        // Frames of 0.3 s: the clock reads 0.3, 0.6 (fire, restart at 0.6), 0.9, 1.2 (fire), 1.5, 1.8 (fire).
        run.Frames(6, 0.3f);
        Assert.Equal(new[] { 2, 4, 6 }, fires);
    }

    [Fact]
    public void Pause_freezes_elapsed_time_and_resume_keeps_the_rest()
    {
        using var run = new FrameworkRun();
        var firedAt = -1f;
        var t = FRTimer.Register(2f, () => firedAt = run.Runtime.Time.Time)!;
        run.Frames(5, Frame); // 0.5 s
        t.Pause();
        run.Frames(30, Frame); // 3 s paused
        Assert.Equal(0.5f, t.GetTimeElapsed(), 3);
        Assert.Equal(1.5f, t.GetTimeRemaining(), 3);
        t.Resume();
        // The remaining 1.5 s count from the resume at 3.5 s, so the timer is due at 5.0 s. These
        // 14 frames reach only 4.9 s; the two after them pass it.
        run.Frames(14, Frame);
        Assert.Equal(-1f, firedAt);
        run.Frames(2, Frame);
        Assert.InRange(firedAt, 4.95f, 5.15f);
    }

    [Fact]
    public void Cancel_inside_the_progress_action_still_fires_that_frame()
    {
        using var run = new FrameworkRun();
        var fired = 0;
        FRTimer? t = null;
        // The progress action runs before completion is handled within the same update, so a
        // cancel made there is too late to stop that frame's firing. The variable is declared
        // separately because the lambda has to refer to the timer it belongs to.
        t = FRTimer.Register(0.2f, () => fired++, onUpdate: _ => { if (run.Runtime.Time.Time >= 0.2f) t!.Cancel(); })!;
        run.Frames(3, Frame);
        Assert.Equal(1, fired);
        Assert.True(t.isDone);
        Assert.Equal(0, FRTimer._manager!.RunningCount);
    }

    [Fact]
    public void A_timer_whose_owner_is_destroyed_never_fires_and_is_removed()
    {
        using var run = new FrameworkRun();
        var owner = new SceneObject("owner").AddComponent<TestPlatform>();
        var fired = 0;
        var t = owner.AttachFRTimer(0.3f, () => fired++)!;
        run.Frames(1, Frame);
        // Destruction waits for the end of the next frame. The clock is then at 0.2 s, before the
        // timer is due at 0.3 s, and the five further frames would fire it if it were still alive.
        SceneObject.Destroy(owner.SceneObject);
        run.Frames(1, Frame); // destroyed at the end of this frame
        run.Frames(5, Frame);
        Assert.Equal(0, fired);
        Assert.True(t.isOwnerDestroyed);
        Assert.Equal(0, FRTimer._manager!.RunningCount);
    }

    [Fact]
    public void A_timer_registered_by_a_callback_waits_for_the_next_frame()
    {
        using var run = new FrameworkRun();
        var log = new List<string>();
        // A duration of zero fires at the first update. The inner timer is registered during that
        // update and must not join the loop in progress, or a callback that registers itself again
        // could keep one frame running for ever.
        FRTimer.Register(0f, () =>
        {
            log.Add("outer@" + run.Runtime.Time.FrameCount);
            FRTimer.Register(0f, () => log.Add("inner@" + run.Runtime.Time.FrameCount));
        });
        run.Frames(3, Frame);
        Assert.Equal(new[] { "outer@1", "inner@2" }, log);
    }

    /// <summary>
    /// Covers both callbacks. The failing timer still ends as completed, so it does not throw again
    /// each frame, and the timer registered after it gets its turn in the same frame.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_exception_in_a_completion_or_progress_action_is_logged_and_the_other_timers_still_run(bool inCompletion)
    {
        using var run = new FrameworkRun();
        var after = 0;
        var t = inCompletion
            ? FRTimer.Register(0f, () => throw new InvalidOperationException("boom"))!
            : FRTimer.Register(0f, null, _ => throw new InvalidOperationException("boom"))!;
        FRTimer.Register(0f, () => after++);
        run.Frames(1, Frame);
        Assert.True(t.isCompleted);
        Assert.Equal(1, after);
        Assert.Contains(run.Entries, e => e.Type == LogType.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void Cancel_all_marks_waiting_timers_done_too()
    {
        using var run = new FrameworkRun();
        var running = FRTimer.Register(5f, null)!;
        run.Frames(1, Frame);
        // No frame has passed since this registration, so the timer is not among the running ones
        // yet; cancelling must reach both groups.
        var waiting = FRTimer.Register(5f, null)!;
        FRTimer.CancelAllRegisteredFRTimers();
        Assert.True(running.isCancelled);
        Assert.True(waiting.isDone);
        // Cancelling only marks the timers; the next update takes them out of the running count.
        run.Frames(1, Frame);
        Assert.Equal(0, FRTimer._manager!.RunningCount);
    }

    [Fact]
    public void Control_on_done_or_null_timers_changes_nothing()
    {
        using var run = new FrameworkRun();
        FRTimer.CancelAllRegisteredFRTimers(); // no manager yet
        FRTimer.Cancel(null);
        FRTimer.Pause(null);
        var t = FRTimer.Register(0f, null)!;
        run.Frames(1, Frame);
        Assert.True(t.isCompleted);
        // The timer has already completed, so neither call may set its flag; a finished timer
        // keeps a single end state.
        t.Pause();
        t.Cancel();
        Assert.False(t.isPaused);
        Assert.False(t.isCancelled);
    }

    [Fact]
    public void Registration_after_the_entry_is_destroyed_is_refused_with_a_warning()
    {
        using var run = new FrameworkRun();
        var entry = new SceneObject("GameEntry").AddComponent<FRGameEntryBase>();
        var t = FRTimer.Register(1f, null)!;
        // Takes effect without a frame, so the destroyed flag and the cancelled timer can be
        // checked at once.
        SceneObject.DestroyImmediate(entry.SceneObject);
        Assert.True(FRGameEntryBase.IsDestroy);
        Assert.True(t.isCancelled);
        // Registration returns null from here on, so callers must not use the result unchecked.
        // Each refused call logs its own warning, two in all, after the one from the entry's
        // destruction.
        Assert.Null(FRTimer.Register(1f, null));
        Assert.Null(FRTimer.Register(1f, null));
        var warnings = run.Entries.Where(e => e.Type == LogType.Warning).Select(e => e.Message).ToList();
        Assert.Equal(FRDebug.FormatLine("GameEntry OnDestroy", null), warnings[0]);
        Assert.Equal(2, warnings.Count(w => w.Contains("The game has destroy and no need to execute timer register")));
    }
}
