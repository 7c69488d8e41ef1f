/*
 * Checks when coroutines started on a Behaviour resume, using a clock that the tests step frame by
 * frame. Each test creates a TestRuntime first, then a host component, starts a routine that
 * writes to a shared log, and steps frames between assertions. StartRoutine runs the routine up to
 * its first yield before it returns, so the first entry is there without a frame. The expected
 * counts rest on 60 frames to a second.
 */
using System.Collections;
using Frolicon.Engine;

namespace Frolicon.Engine.Tests;

public class RoutineTests
{
    private sealed class Host : Behaviour { }

    /// <summary>
    /// Writes one entry before its wait and one after it, each with the frame number, so a test can
    /// read off the exact frame of the resume. The wait comes as a factory, which is called only
    /// when the routine reaches the yield.
    /// </summary>
    private static IEnumerator Record(List<string> log, Func<object?> wait, string label, TestRuntime t)
    {
        log.Add($"{label}:start@{t.Runtime.Time.FrameCount}");
        yield return wait();
        log.Add($"{label}:resumed@{t.Runtime.Time.FrameCount}");
    }

    [Theory]
    [InlineData("next-frame", 1)]
    [InlineData("half-second", 30)]
    [InlineData("real-half-second", 30)]
    public void Waits_resume_on_the_stepped_clock(string kind, int expectedFrames)
    {
        using var t = new TestRuntime();
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        Func<object?> wait = kind switch
        {
            "next-frame" => () => null,
            "half-second" => () => new WaitForSeconds(0.5f),
            _ => () => new WaitForSecondsRealtime(0.5f),
        };
        // One frame is stepped first so that the routine starts on frame 1 rather than 0; a
        // half-second wait of 30 frames must then resume on frame 31.
        t.Frames(1);
        host.StartRoutine(Record(log, wait, "r", t));
        Assert.Equal(new[] { "r:start@1" }, log);
        // Stops one frame short of the deadline to show that the wait does not end early. For
        // "next-frame" this steps zero frames.
        t.Frames(expectedFrames - 1);
        Assert.Single(log);
        t.Frames(1);
        Assert.Equal($"r:resumed@{1 + expectedFrames}", log[1]);
    }

    [Fact]
    public void Scaled_waits_stop_under_time_scale_zero_but_real_waits_do_not()
    {
        using var t = new TestRuntime();
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        host.StartRoutine(Record(log, () => new WaitForSeconds(0.1f), "scaled", t));
        host.StartRoutine(Record(log, () => new WaitForSecondsRealtime(0.1f), "real", t));
        t.Runtime.Time.TimeScale = 0;
        t.Frames(60);
        Assert.Contains(log, s => s.StartsWith("real:resumed"));
        Assert.DoesNotContain(log, s => s.StartsWith("scaled:resumed"));
        t.Runtime.Time.TimeScale = 1;
        // The scaled wait made no progress while the scale was 0, so its whole 0.1 s is still due:
        // 6 frames, with one to spare.
        t.Frames(7);
        Assert.Contains(log, s => s.StartsWith("scaled:resumed"));
    }

    /// <summary>
    /// Runs through two phases of a frame, so both entries can appear within a single step.
    /// </summary>
    private static IEnumerator Phases(List<string> log)
    {
        yield return WaitForFixedUpdate.Instance;
        log.Add("after-fixed");
        yield return WaitForEndOfFrame.Instance;
        log.Add("end-of-frame");
    }

    private sealed class LateProbe : Behaviour
    {
        public List<string> Log = null!;
        protected internal override void LateUpdate() => Log.Add("late");
    }

    [Fact]
    public void Fixed_and_end_of_frame_waits_resume_in_their_phases()
    {
        using var t = new TestRuntime();
        var log = new List<string>();
        var probe = new SceneObject("p").AddComponent<LateProbe>();
        probe.Log = log;
        // Lets the probe go through a first frame, then drops what it logged, so that the list
        // compared below comes from one frame alone.
        t.Frames(1);
        log.Clear();
        probe.StartRoutine(Phases(log));
        t.Frames(1);
        // The "late" entry serves as a marker inside the frame: the fixed wait resumes after
        // LateUpdate here, and the end-of-frame wait comes last.
        Assert.Equal(new[] { "late", "after-fixed", "end-of-frame" }, log);
    }

    private static IEnumerator Outer(List<string> log)
    {
        log.Add("outer");
        // Yielding another enumerator runs it as a child, and this routine goes on only when the
        // child has finished.
        yield return Inner(log);
        log.Add("outer-after");
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner");
        yield return null;
        log.Add("inner-after");
    }

    [Fact]
    public void Nested_routines_continue_the_parent_and_until_checks_each_frame()
    {
        using var t = new TestRuntime();
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        host.StartRoutine(Outer(log));
        // The child ran up to its own yield within StartRoutine, before any frame was stepped.
        Assert.Equal(new[] { "outer", "inner" }, log);
        t.Frames(1);
        // The child's end and the parent's continuation fall in the same frame; handing back
        // control costs no extra one.
        Assert.Equal(new[] { "outer", "inner", "inner-after", "outer-after" }, log);

        var flag = false;
        // The lambda captures the variable, not its value, so setting flag later is seen at the
        // next check.
        var r = host.StartRoutine(WaitFor(() => flag));
        t.Frames(3);
        Assert.False(r.IsDone);
        flag = true;
        t.Frames(1);
        Assert.True(r.IsDone);
    }

    private static IEnumerator WaitFor(Func<bool> c)
    {
        yield return new WaitUntil(c);
    }

    [Fact]
    public void Deactivating_the_owner_stops_its_routines()
    {
        using var t = new TestRuntime();
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        var r = host.StartRoutine(Record(log, () => null, "r", t));
        host.SceneObject.SetActive(false);
        // Reactivating at once shows that the routine was ended, not paused: the log keeps its
        // start entry and gains no resume.
        host.SceneObject.SetActive(true);
        t.Frames(2);
        Assert.True(r.IsDone);
        Assert.Single(log);
    }

    [Fact]
    public void Stop_all_stops_only_that_component()
    {
        using var t = new TestRuntime();
        var a = new SceneObject("a").AddComponent<Host>();
        var b = new SceneObject("b").AddComponent<Host>();
        var log = new List<string>();
        var ra = a.StartRoutine(Record(log, () => null, "a", t));
        var rb = b.StartRoutine(Record(log, () => null, "b", t));
        a.StopAllRoutines();
        t.Frames(1);
        Assert.True(ra.IsDone);
        Assert.Contains(log, s => s.StartsWith("b:resumed"));
    }

    private sealed class Repeater : Behaviour
    {
        public int Calls;
        public void Beat() => Calls++;
    }

    // A repeating delayed call is the kind of work every frame of a match carries: its frame must not allocate.
    [Fact]
    public void A_frame_with_a_repeating_delayed_call_allocates_nothing()
    {
        using var t = new TestRuntime();
        var r = new SceneObject(t.Runtime, "r").AddComponent<Repeater>();
        r.InvokeRepeating(nameof(Repeater.Beat), 0f, 1f / 60f);
        // A warm-up, so that one-time allocations from first calls and growing buffers fall before
        // the baseline is read.
        t.Frames(30);
        // This counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against passing with a call that never fires, since an idle frame would allocate
        // nothing either.
        Assert.True(r.Calls >= 60, r.Calls.ToString());
    }
}
