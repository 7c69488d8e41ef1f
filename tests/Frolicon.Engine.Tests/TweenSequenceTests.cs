/*
 * Tests how tweens are combined and controlled: sequences, loops, delayed calls, time scale, links
 * to scene objects, and killing. The tests tween plain local variables through getter and setter
 * lambdas or move a Transform, then step frames and compare values, callback counts and frame
 * numbers. A TestRuntime must exist before the first tween, because Tween.To and Tween.Sequence
 * are not told which runtime to use. Times turn into frames at 60 a second, so 0.25 s is 15
 * frames.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Engine.Tests;

/// <summary>
/// Covers building a time line, where nested tweens take their start values from, looping, nesting,
/// and the limits on changing a sequence.
/// </summary>
public class TweenSequenceTests
{
    /// <summary>
    /// A linear ease makes the value equal to the share of the duration played, so expected values
    /// follow from the frame count.
    /// </summary>
    private static ValueTween<float> Linear(Func<float> get, Action<float> set, float end, float duration) =>
        Tween.To(get, set, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Append_join_insert_and_intervals_place_tweens_on_one_time_line()
    {
        using var t = new TestRuntime();
        float a = 0, b = 0, c = 0, d = 0;
        var log = new List<string>();
        void Mark(string what) => log.Add($"{what}@{t.Runtime.Time.FrameCount}");
        // Append and AppendInterval add at the end of the line, Join starts together with the
        // tween appended before it, and Insert takes an absolute time without moving the end. The
        // last prepend shifts everything placed before it, callbacks included.
        var seq = Tween.Sequence()
            .Append(Linear(() => a, v => a = v, 1, 0.5f).OnComplete(() => Mark("a")))  // 0 .. 0.5
            .AppendInterval(0.25f)                                                   // .. 0.75
            .Append(Linear(() => b, v => b = v, 1, 0.5f).OnStart(() => Mark("b+")))  // 0.75 .. 1.25
            .Join(Linear(() => c, v => c = v, 1, 0.25f))                             // 0.75 .. 1.0
            .Insert(0.25f, Linear(() => d, v => d = v, 1, 0.5f))                     // 0.25 .. 0.75
            .AppendCallback(() => Mark("cb"))                                        // 1.25
            .PrependInterval(0.5f);                                                  // everything +0.5
        seq.OnComplete(() => Mark("seq"));
        // 0.5 + 0.25 + 0.5 for the appended parts plus the 0.5 put in front; c and d lie within
        // that span and add nothing.
        Assert.Equal(1.75f, seq.Duration, 5);

        t.Frames(45); // 0.75 s: a is half way, d not yet started
        Assert.Equal((0.5f, 0f, 0f, 0f), (Round(a), b, c, Round(d)));
        t.Frames(30); // 1.25 s: b and c just start, d is at 0.5
        Assert.Equal((1f, 0f, 0f, 1f), (a, Round(b), Round(c), Round(d)));
        t.Frames(15); // 1.5 s
        Assert.Equal((0.5f, 1f), (Round(b), Round(c)));
        t.Frames(15); // 1.75 s
        // With the shift, a ends at 1.0 s (frame 60), b starts at 1.25 s (frame 75), and the
        // callback sits at 1.75 s (frame 105), where it still runs before the sequence's own
        // completion.
        Assert.Equal(new[] { "a@60", "b+@75", "cb@105", "seq@105" }, log);
        Assert.Equal((1f, 1f, 1f, 1f), (a, b, c, d));
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Later_tweens_of_a_sequence_start_from_where_earlier_ones_left_the_value()
    {
        using var t = new TestRuntime();
        var obj = new SceneObject("card");
        var tr = obj.Transform;
        Tween.Sequence()
            .Append(tr.TweenLocalMoveY(550, 0.4f).SetEase(Ease.OutBack))
            .AppendInterval(0.5f)
            .Append(tr.TweenMove(new Vector3(100, 100, 0), 0.3f).SetEase(Ease.Linear))
            .Join(tr.TweenScale(0.6f, 0.3f).SetEase(Ease.Linear));
        // The first move and the pause take 0.9 s, or 54 frames; 9 more are half of the 0.3 s
        // move.
        t.Frames(54 + 9); // half way through the last move
        Assert.Equal(50f, tr.Position.X, 2);
        // Half way from 550 to 100 is 325, so the second move read its start only when it was
        // reached. A start read at build time, from y = 0, would give 50.
        Assert.Equal(325f, tr.Position.Y, 2);
        Assert.Equal(0.8f, tr.LocalScale.X, 3);
        t.Frames(9);
        Assert.Equal(new Vector3(100, 100, 0), tr.Position);
    }

    [Fact]
    public void A_sequence_with_yoyo_loops_plays_back_and_fires_callbacks_each_way()
    {
        using var t = new TestRuntime();
        float a = 0, b = 0;
        var calls = 0;
        var seq = Tween.Sequence()
            .Append(Linear(() => a, v => a = v, 1, 0.5f))
            .AppendCallback(() => calls++)
            .Append(Linear(() => b, v => b = v, 1, 0.5f))
            .SetLoops(2, LoopType.Yoyo);
        t.Frames(60);
        // One loop lasts 1 s, since the callback takes no time; it has fired once on the way
        // forward.
        Assert.Equal((1f, 1f, 1), (a, b, calls));
        t.Frames(30); // back through the middle
        // The backward loop has undone b and crossed the callback again, while a is only about to
        // start back.
        Assert.Equal((1f, 0f, 2), (a, Round(b), calls));
        t.Frames(15);
        Assert.Equal(0.5f, a, 3);
        t.Frames(15);
        Assert.Equal((0f, 0f), (a, b));
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void A_restarting_sequence_resets_its_tweens_each_loop()
    {
        using var t = new TestRuntime();
        float a = 0;
        var starts = 0;
        var steps = 0;
        var seq = Tween.Sequence()
            .AppendCallback(() => starts++)
            .Append(Linear(() => a, v => a = v, 1, 0.5f))
            .SetLoops(-1)
            .OnStepComplete(() => steps++);
        // Three full loops of 30 frames and half of a fourth.
        t.Frames(30 * 3 + 15);
        Assert.Equal(0.5f, a, 3);
        // The callback sits at time 0 of the loop, so it has fired for the fourth loop as well,
        // whereas only three loops have been completed.
        Assert.Equal((4, 3), (starts, steps));
        Assert.True(seq.IsPlaying);
    }

    [Fact]
    public void A_sequence_inside_a_sequence_plays_on_the_outer_time_line()
    {
        using var t = new TestRuntime();
        float a = 0, b = 0;
        // One loop is 0.25 + 0.5 = 0.75 s, and both loops count towards the length that the outer
        // sequence reserves.
        var inner = Tween.Sequence()
            .AppendInterval(0.25f)
            .Append(Linear(() => a, v => a = v, 1, 0.5f))
            .SetLoops(2, LoopType.Yoyo);                                  // 1.5 s
        var outer = Tween.Sequence()
            .Append(Linear(() => b, v => b = v, 1, 0.5f))
            .Append(inner)                                                // 0.5 .. 2.0
            .AppendCallback(() => b = 2);
        Assert.Equal(2f, outer.Duration, 5);
        t.Frames(30 + 30); // inner at 0.5 of its first loop
        // 1.0 s on the outer line is 0.5 s into the inner one; less the 0.25 s interval, that is
        // half of the move.
        Assert.Equal(0.5f, a, 3);
        t.Frames(30);      // 0.25 s into the backward loop: back at the middle of the move
        Assert.Equal(0.5f, a, 3);
        t.Frames(30);
        // The backward loop has ended, so a is back at its start.
        Assert.Equal((0f, 2f), (a, b));
        Assert.False(inner.IsActive || outer.IsActive);
    }

    [Fact]
    public void A_linked_sequence_killed_with_its_object_kills_its_tweens_without_completing()
    {
        using var t = new TestRuntime();
        var form = new SceneObject("form");
        var events = new List<string>();
        var child = Tween.To(() => 0f, _ => { }, 1, 1).OnKill(() => events.Add("child killed")).OnComplete(() => events.Add("child done"));
        var seq = Tween.Sequence().Append(child).SetLink(form).OnComplete(() => events.Add("done"));
        t.Frames(10);
        // SetLink without a behaviour kills the sequence as soon as its object is deactivated.
        form.SetActive(false);
        // Longer than the 1 s tween would need, so a child still running would have logged its
        // completion by now.
        t.Frames(100);
        Assert.Equal(new[] { "child killed" }, events);
        Assert.False(child.IsActive || seq.IsActive);
    }

    [Fact]
    public void Building_a_sequence_after_it_started_or_from_a_played_tween_is_refused()
    {
        using var t = new TestRuntime();
        var x = 0f;
        var played = Tween.To(() => x, v => x = v, 1, 1);
        var seq = Tween.Sequence().AppendInterval(1);
        // One frame is enough for both to count as started: the tween can no longer be put into a
        // sequence, and the sequence takes no more parts.
        t.Frames(1);
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(played));
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1));
    }

    private static float Round(float v) => MathF.Round(v, 3);
}

/// <summary>
/// Covers what each loop type does to the value at the end of a loop, and when a looping tween is
/// finished.
/// </summary>
public class TweenLoopTests
{
    /// <summary>
    /// Each case tweens 0 to 10 in 60 frames. At frame 90 the second loop is half done: Restart and
    /// Yoyo give 5, while Incremental adds to the first loop's 10 and gives 15. Yoyo at 105 is
    /// three quarters of the way back, at 2.5. When the loops are used up, Restart stays at 10 and
    /// Yoyo at 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 90, 5f)]
    [InlineData(LoopType.Yoyo, 90, 5f)]
    [InlineData(LoopType.Yoyo, 105, 2.5f)]
    [InlineData(LoopType.Incremental, 90, 15f)]
    [InlineData(LoopType.Restart, 120, 10f)]
    [InlineData(LoopType.Yoyo, 120, 0f)]
    [InlineData(LoopType.Incremental, 180, 30f)]
    public void Loops_restart_turn_back_or_add_up(LoopType type, int frames, float expected)
    {
        using var t = new TestRuntime();
        var value = 0f;
        var loopsDone = 0;
        var tween = Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear)
            .SetLoops(type == LoopType.Incremental ? 3 : 2, type).OnStepComplete(() => loopsDone++);
        t.Frames(frames);
        Assert.Equal(expected, value, 3);
        // Integer division gives the number of finished loops, for example 105 / 60 = 1.
        Assert.Equal(frames / 60, loopsDone);
        // The tween must be gone exactly when all its loops have been played: from frame 120 with
        // two loops, from 180 with three.
        Assert.Equal(frames >= 60 * tween.Loops, !tween.IsActive);
    }

    [Fact]
    public void Endless_loops_never_complete_until_killed()
    {
        using var t = new TestRuntime();
        var obj = new SceneObject("halo");
        var completed = 0;
        var spin = obj.Transform.TweenLocalRotateZ(360, 1f, RotateMode.Beyond360).SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental).OnComplete(() => completed++);
        t.Frames(60 * 5 + 15);
        // 5.25 turns in 315 frames leave a quarter turn, 90 degrees.
        Assert.Equal(90f, obj.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(5, spin.CompletedLoops);
        Assert.True(spin.IsPlaying);
        spin.Kill();
        // Kill ends the tween without counting as completion.
        Assert.Equal(0, completed);
    }
}

/// <summary>
/// Covers which frames a tween counts and which clock it follows.
/// </summary>
public class TweenClockTests
{
    [Fact]
    public void A_delayed_call_fires_on_the_frame_its_time_is_up_and_repeats_with_loops()
    {
        using var t = new TestRuntime();
        var fired = new List<int>();
        Tween.DelayedCall(0.5f, () => fired.Add(t.Runtime.Time.FrameCount)).SetLoops(3);
        // Runs well past the third call to show that there is no fourth.
        t.Frames(200);
        Assert.Equal(new[] { 30, 60, 90 }, fired);
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_counting_on_the_next_one()
    {
        using var t = new TestRuntime();
        var host = new SceneObject("host").AddComponent<Spawner>();
        host.Fired = () => host.FiredAt = t.Runtime.Time.FrameCount;
        t.Frames(100);
        // The frame that made the call does not count towards its delay; if it did, the call would
        // fire one frame earlier.
        Assert.Equal(host.MadeAt + 30, host.FiredAt);
    }

    /// <summary>
    /// Starts one delayed call from inside Update, so the tween is born in the middle of a frame.
    /// </summary>
    private sealed class Spawner : Behaviour
    {
        public Action? Fired;
        public int MadeAt;
        public int FiredAt;

        protected internal override void Update()
        {
            // Zero means not yet made. That works because FrameCount is already 1 during the first
            // frame.
            if (MadeAt != 0) return;
            MadeAt = Runtime.Time.FrameCount;
            Tween.DelayedCall(0.5f, () => Fired!());
        }
    }

    [Fact]
    public void Time_scale_0_freezes_scaled_tweens_but_not_unscaled_ones()
    {
        using var t = new TestRuntime();
        float scaled = 0, real = 0;
        int scaledCalls = 0, realCalls = 0;
        Tween.To(() => scaled, v => scaled = v, 1, 1).SetEase(Ease.Linear);
        Tween.To(() => real, v => real = v, 1, 1).SetEase(Ease.Linear).SetUnscaledTime();
        Tween.DelayedCall(0.5f, () => scaledCalls++);
        Tween.DelayedCall(0.5f, () => realCalls++, unscaledTime: true);
        t.Frames(15);
        t.Runtime.Time.TimeScale = 0;
        t.Frames(30);
        // The scaled tween still has its first 15 frames, 0.25; the unscaled one has played all
        // 45, 0.75, and its delayed call has passed 0.5 s.
        Assert.Equal((0.25f, 0.75f), (MathF.Round(scaled, 3), MathF.Round(real, 3)));
        Assert.Equal((0, 1), (scaledCalls, realCalls));
        t.Runtime.Time.TimeScale = 2;
        t.Frames(8);
        // Eight frames at double speed add 16/60 s: 0.25 + 0.267 = 0.517, just enough for the
        // scaled call to fire too.
        Assert.Equal(0.517f, MathF.Round(scaled, 3));
        Assert.Equal(1, scaledCalls);
    }
}

/// <summary>
/// Covers how a tween reacts when the object it is linked to, or moves, is disabled or destroyed.
/// </summary>
public class TweenLinkTests
{
    [Fact]
    public void A_linked_tween_dies_when_its_object_is_disabled_or_destroyed()
    {
        using var t = new TestRuntime();
        var hidden = new SceneObject("hidden");
        var destroyed = new SceneObject("destroyed");
        var kept = new SceneObject("kept");
        float a = 0, b = 0, c = 0;
        var completes = 0;
        var ta = Tween.To(() => a, v => a = v, 1, 1).SetLink(hidden).OnComplete(() => completes++);
        var tb = Tween.To(() => b, v => b = v, 1, 1).SetLink(destroyed, LinkBehaviour.KillOnDestroy).OnComplete(() => completes++);
        var tc = Tween.To(() => c, v => c = v, 1, 1).SetLink(kept, LinkBehaviour.KillOnDestroy);
        t.Frames(10);
        hidden.SetActive(false);
        // Checked before another frame is stepped: the default link acts within SetActive itself.
        Assert.False(ta.IsActive);
        kept.SetActive(false);
        destroyed.SetActive(false);
        t.Frames(10);
        // With KillOnDestroy, deactivating the object leaves the tween running.
        Assert.True(tb.IsActive);
        SceneObject.Destroy(destroyed); // gone at the end of the next frame, the tween on the one after
        t.Frames(2);
        Assert.False(tb.IsActive);
        var frozenB = b;
        t.Frames(60);
        // No completion was reported for the two killed tweens, and b has not moved since its
        // kill.
        Assert.Equal((0, frozenB), (completes, b));
        // The object of this tween is only inactive, so the tween has run its full second.
        Assert.Equal(1f, c);
    }

    [Fact]
    public void A_tween_linked_to_pause_while_inactive_waits_for_its_object()
    {
        using var t = new TestRuntime();
        var obj = new SceneObject("row");
        var x = 0f;
        Tween.To(() => x, v => x = v, 1, 1).SetEase(Ease.Linear).SetLink(obj, LinkBehaviour.PauseWhileInactive);
        t.Frames(30);
        obj.SetActive(false);
        t.Frames(60);
        // The 60 inactive frames added nothing; the value stands where frame 30 left it.
        Assert.Equal(0.5f, x, 3);
        obj.SetActive(true);
        t.Frames(30);
        Assert.Equal(1f, x);
    }

    [Fact]
    public void A_transform_tween_ends_quietly_when_its_object_is_destroyed()
    {
        using var t = new TestRuntime();
        var obj = new SceneObject("ship");
        var done = false;
        // No link is set here: a transform tween itself notices that its object is gone, and stops
        // without a completion or a logged error.
        var move = obj.Transform.TweenMove(new Vector3(5, 0, 0), 1).OnComplete(() => done = true);
        t.Frames(10);
        SceneObject.Destroy(obj);
        t.Frames(60);
        Assert.False(move.IsActive);
        Assert.False(done);
        Assert.Empty(t.Errors);
    }
}

/// <summary>
/// Covers the ways to kill tweens, the counts these calls return, and callbacks that kill or throw
/// while tweens are being stepped.
/// </summary>
public class TweenKillTests
{
    [Fact]
    public void Kill_by_target_and_by_id_leaves_the_other_tweens_running()
    {
        using var t = new TestRuntime();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var x = 0f;
        a.TweenMoveX(5, 1);
        a.TweenScale(2, 1);
        var onB = b.TweenMoveX(5, 1);
        var byId = Tween.To(() => x, v => x = v, 1, 1).SetId("gauge");
        t.Frames(5);
        // Both tweens on this transform are found through their target, though one moves it and
        // the other scales it.
        Assert.Equal(2, a.KillTweens());
        Assert.Equal(1, Tween.KillId("gauge"));
        Assert.False(a.IsTweening());
        Assert.True(onB.IsActive);
        Assert.False(byId.IsActive);
        t.Frames(60);
        Assert.Equal(5f, b.Position.X);
    }

    [Fact]
    public void Kill_all_with_complete_ends_every_tween_at_its_end_value()
    {
        using var t = new TestRuntime();
        float a = 0, b = 0;
        var completes = 0;
        Tween.To(() => a, v => a = v, 3, 1).OnComplete(() => completes++);
        Tween.Sequence().Append(Tween.To(() => b, v => b = v, 2, 1)).OnComplete(() => completes++);
        t.Frames(5);
        // The sequence counts as one, its child not separately; yet completing the sequence brings
        // the child's value to its end.
        Assert.Equal(2, Tweens.Current.KillAll(complete: true));
        Assert.Equal((3f, 2f, 2), (a, b, completes));
        Assert.Equal(0, Tweens.Current.Count);
    }

    [Fact]
    public void Killing_from_inside_callbacks_is_safe()
    {
        using var t = new TestRuntime();
        float a = 0, b = 0, c = 0;
        Tween? tb = null;
        Sequence? seq = null;
        // The lambda captures the variables tb and seq, which are assigned only below, so they are
        // read when it runs.
        Tween.To(() => a, v => a = v, 1, 0.1f).OnComplete(() => { tb!.Kill(); seq!.Kill(); });
        tb = Tween.To(() => b, v => b = v, 1, 1f);
        seq = Tween.Sequence().Append(Tween.To(() => c, v => c = v, 1, 1f));
        var self = Tween.To(() => 0f, _ => { }, 1, 1f);
        // Ends its own tween and then all others while the frame's updates are under way, so the
        // stepping must cope with its list emptying beneath it.
        self.OnUpdate(() => { self.Kill(); Tweens.Current.KillAll(); });
        t.Frames(30);
        Assert.Equal(0, Tweens.Current.Count);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_tweens_go_on()
    {
        using var t = new TestRuntime();
        float a = 0, b = 0;
        Tween.To(() => a, v => a = v, 1, 0.5f).OnUpdate(() => throw new InvalidOperationException("boom"));
        Tween.To(() => b, _ => throw new InvalidOperationException("gone"), 1, 0.5f);
        var c = 0f;
        Tween.To(() => c, v => c = v, 1, 0.5f);
        t.Frames(30);
        // The tween with the throwing OnUpdate still reaches its end value: the exception is
        // logged, and neither this tween nor the one made last is held up.
        Assert.Equal((1f, 1f), (a, c));
        Assert.Contains(t.Errors, e => e.Contains("boom"));
        Assert.Contains(t.Errors, e => e.Contains("gone"));
    }
}
