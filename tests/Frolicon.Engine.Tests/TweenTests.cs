/*
 * Tests single tweens: the easing curves, the value after a number of frames, the start and
 * completion callbacks, delays, and pause and restart. The curves are checked directly through
 * Eases.Evaluate; the other tests run a tween on a TestRuntime and compare the value its setter
 * received. Most tweens last 1 s, which is 60 frames, so 30 frames give the curve's value at 0.5.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Engine.Tests;

public class TweenEaseTests
{
    /// <summary>
    /// The values come from the curve formulas: InExpo at 0.5 is 2 to the power -5, or 0.03125. In
    /// and Out forms mirror each other, so InBounce at 0.5 is 1 - 0.765625. The Back curves leave
    /// the range 0 to 1 on purpose, below 0 at the start and above 1 near the end.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    public void Eases_give_known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(ease, t), 4);

    [Fact]
    public void Every_ease_starts_at_0_and_ends_at_1()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Eases.Evaluate(ease, 0f), 5);
            Assert.Equal(1f, Eases.Evaluate(ease, 1f), 5);
            // Just before the end the curve must already be close to 1, which rules out a formula
            // that jumps there only at exactly 1.
            Assert.Equal(1f, Eases.Evaluate(ease, 0.99999f), 2);
        }
    }
}

public class TweenValueTests
{
    [Theory]
    [InlineData(Ease.Linear, 15, 2.5f)]
    [InlineData(Ease.Linear, 30, 5f)]
    [InlineData(Ease.OutQuad, 30, 7.5f)]
    [InlineData(Ease.InQuad, 30, 2.5f)]
    [InlineData(Ease.OutBack, 30, 10.876975f)]
    public void A_float_tween_has_the_eased_value_after_some_frames(Ease ease, int frames, float expected)
    {
        using var t = new TestRuntime();
        var value = 0f;
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(ease);
        t.Frames(frames);
        Assert.Equal(expected, value, 3);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        using var t = new TestRuntime();
        var value = 0f;
        var tween = Tween.To(() => value, v => value = v, 10f, 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        t.Frames(30);
        Assert.Equal(7.5f, value, 3);
    }

    [Fact]
    public void A_tween_completes_in_the_frame_its_duration_is_reached_and_calls_back_once()
    {
        using var t = new TestRuntime();
        var value = 0f;
        var completedAt = new List<int>();
        var tween = Tween.To(() => value, v => value = v, 10f, 1f)
            .OnComplete(() => completedAt.Add(t.Runtime.Time.FrameCount));
        t.Frames(59);
        Assert.True(tween.IsPlaying);
        t.Frames(1);
        // Compared without a tolerance: the last step sets the end value itself, free of rounding
        // from added frame times.
        Assert.Equal(10f, value);
        Assert.Equal(new[] { 60 }, completedAt);
        Assert.False(tween.IsActive);
        // The tween was killed on completion, so these two calls must do nothing and must not call
        // back again.
        tween.Complete();
        tween.Kill(complete: true);
        t.Frames(10);
        Assert.Single(completedAt);
    }

    [Fact]
    public void Complete_jumps_to_the_end_once_and_kill_without_complete_skips_the_callback()
    {
        using var t = new TestRuntime();
        float a = 0, b = 0;
        int aDone = 0, bDone = 0, bKilled = 0;
        var ta = Tween.To(() => a, v => a = v, 4f, 2f).OnComplete(() => aDone++);
        var tb = Tween.To(() => b, v => b = v, 4f, 2f).OnComplete(() => bDone++).OnKill(() => bKilled++);
        t.Frames(10);
        ta.Complete();
        ta.Complete();
        tb.Kill();
        // Asking for completion after the kill has no effect: bDone stays 0 and OnKill has run
        // once.
        tb.Kill(complete: true);
        t.Frames(200);
        Assert.Equal((4f, 1), (a, aDone));
        // Killed after 10 of 120 frames, so the value stays part of the way.
        Assert.True(b is > 0 and < 4);
        Assert.Equal((0, 1), (bDone, bKilled));
    }

    [Fact]
    public void Vector_colour_and_rotation_tweens_interpolate()
    {
        using var t = new TestRuntime();
        var v = Vector2.Zero;
        var c = Color.Black;
        var q = Quaternion.Identity;
        Tween.To(() => v, x => v = x, new Vector2(2, 4), 1f).SetEase(Ease.Linear);
        Tween.To(() => c, x => c = x, Color.White, 1f).SetEase(Ease.Linear);
        Tween.To(() => q, x => q = x, Mathx.RotationZ(90), 1f).SetEase(Ease.Linear);
        t.Frames(30);
        Assert.Equal((1f, 2f), (MathF.Round(v.X, 4), MathF.Round(v.Y, 4)));
        Assert.Equal(0.5f, c.R, 4);
        Assert.Equal(1f, c.A, 4);
        Assert.Equal(45f, Mathx.ToEuler(q).Z, 2);
    }

    [Fact]
    public void A_fade_moves_only_the_alpha_and_keeps_colour_changes_made_meanwhile()
    {
        using var t = new TestRuntime();
        var c = new Color(1, 0, 0, 1);
        Tween.ToAlpha(() => c, x => c = x, 0f, 1f).SetEase(Ease.Linear);
        t.Frames(15);
        // Changes the green channel while the fade is running. The setter writes a whole colour,
        // so the tween has to read the current one at each step and replace only its alpha.
        c = c with { G = 1 };
        t.Frames(15);
        Assert.Equal((1f, 1f, 0f), (c.R, c.G, c.B));
        Assert.Equal(0.5f, c.A, 4);
    }

    [Fact]
    public void Relative_and_speed_based_tweens_use_the_start_value()
    {
        using var t = new TestRuntime();
        float a = 5, b = 2;
        // With SetRelative the 3 is added to the start value, so the tween ends at 5 + 3 = 8.
        Tween.To(() => a, v => a = v, 3f, 1f).SetRelative().SetEase(Ease.Linear);
        var sb = Tween.To(() => b, v => b = v, 8f, 3f).SetSpeedBased().SetEase(Ease.Linear); // 6 units at 3 a second
        t.Frames(60);
        Assert.Equal(8f, a, 4);
        Assert.Equal(5f, b, 3);
        Assert.Equal(2f, sb.Duration, 4);
        t.Frames(60);
        Assert.Equal(8f, b, 4);
    }

    [Fact]
    public void Float_tween_reports_every_step_and_delay_postpones_the_start()
    {
        using var t = new TestRuntime();
        var steps = new List<float>();
        var started = -1;
        Tween.Float(0f, 1f, 0.05f, steps.Add).SetEase(Ease.Linear).SetDelay(0.5f)
            .OnStart(() => started = t.Runtime.Time.FrameCount);
        t.Frames(29);
        Assert.Empty(steps);
        t.Frames(10);
        Assert.Equal(30, started);
        // The delay is used up exactly at frame 30, which reports the start value 0; the 0.05 s
        // are three frames, giving thirds up to 1 at frame 33.
        Assert.Equal(new[] { 0f, 0.333f, 0.667f, 1f }, steps.Select(s => MathF.Round(s, 3)));
    }

    [Fact]
    public void The_part_of_a_frame_past_the_delay_already_plays()
    {
        using var t = new TestRuntime();
        var value = -1f;
        // A delay of 1.25 frames: the second frame plays three quarters of a frame of the tween.
        var frame = (float)EngineTime.DefaultFixedDeltaTime;
        Tween.Float(0f, 1f, 10f * frame, v => value = v).SetEase(Ease.Linear).SetDelay(1.25f * frame);
        t.Frames(2);
        // Two frames less the delay of 1.25 leave 0.75 frames of a ten-frame tween, which is
        // 0.075.
        Assert.Equal(0.075f, value, 3);
        t.Frames(1);
        Assert.Equal(0.175f, value, 3);
    }
}

public class TweenControlTests
{
    [Fact]
    public void Pause_holds_the_value_and_a_kept_tween_can_restart_and_complete_again()
    {
        using var t = new TestRuntime();
        var x = 0f;
        var completes = 0;
        // SetAutoKill(false) keeps the tween after it completes; without it, there would be
        // nothing left to restart.
        var tween = Tween.To(() => x, v => x = v, 1, 0.5f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completes++);
        t.Frames(15);
        tween.Pause();
        t.Frames(30);
        Assert.Equal(0.5f, x, 3);
        Assert.False(tween.IsPlaying);
        tween.Play();
        t.Frames(15);
        Assert.Equal((1f, 1), (x, completes));
        Assert.True(tween.IsActive);
        tween.Restart();
        // Restart puts the value back at once, before the next frame.
        Assert.Equal(0f, x);
        t.Frames(30);
        Assert.Equal((1f, 2), (x, completes));
        // A kept tween stays registered until it is killed, so the count drops to 0 only now.
        tween.Kill();
        Assert.Equal(0, Tweens.Current.Count);
    }
}
