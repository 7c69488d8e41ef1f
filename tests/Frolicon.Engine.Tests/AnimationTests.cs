/*
 * Checks clip playback from single curves up to skeleton animation, with expected values small
 * enough to work out by hand. Curves and gradients are evaluated directly and clips are sampled
 * onto a scene tree, while the three player components run inside a TestRuntime whose Step or
 * Frames call moves time on. The classes that test players build their scene in a shared helper,
 * and each test disposes the runtime it gets back. Step lengths are mostly quarters and eighths of
 * a second, which floats hold exactly, so a step can land right on an event, an exit time or a
 * clip's end.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Engine.Tests;

public class AnimationCurveTests
{
    /// <summary>
    /// The keys are (0, 0), (1, 10) and (2, 5). Linear at 1.5 is 10 + 0.5 * (5 - 10) = 7.5. Step
    /// holds the earlier key until the next key's own time, so 0.99 gives 0 and 1 gives 10. Smooth
    /// at 0.5 is the cubic Hermite value: half of 10, less 0.125 * 2.5, which is 4.6875. Times
    /// before the first key or after the last give that key's value.
    /// </summary>
    [Theory]
    [InlineData(KeyInterpolation.Linear, 0.5f, 5f)]
    [InlineData(KeyInterpolation.Linear, 1.5f, 7.5f)]
    [InlineData(KeyInterpolation.Step, 0.99f, 0f)]
    [InlineData(KeyInterpolation.Step, 1f, 10f)]
    [InlineData(KeyInterpolation.Smooth, 0.5f, 4.6875f)] // flat at the first key, slope 2.5 (from its neighbours) at the second
    [InlineData(KeyInterpolation.Smooth, 1f, 10f)]
    [InlineData(KeyInterpolation.Linear, -3f, 0f)]
    [InlineData(KeyInterpolation.Linear, 9f, 5f)]
    public void Curves_interpolate_between_keys_and_hold_outside(KeyInterpolation mode, float time, float expected)
    {
        var c = new AnimationCurve(new Keyframe(0, 0, mode), new Keyframe(1, 10, mode), new Keyframe(2, 5, mode));
        Assert.Equal(expected, c.Evaluate(time), 4);
    }

    [Fact]
    public void Smooth_keys_ease_out_of_the_first_key_and_pass_through_the_middle_with_the_neighbours_slope()
    {
        // Keys built without a mode must behave as smooth ones here. With a flat start and slope 1
        // at the middle key, the cubic gives about 0.019 at time 0.1, well under the 0.1 of a
        // straight line.
        var c = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1), new Keyframe(2, 2));
        Assert.True(c.Evaluate(0.1f) < 0.1f); // flat start
        Assert.Equal(1f, c.Evaluate(1f), 5);
        // Compared to one decimal only, because the curve leaves the middle key at slope 1 but
        // bends after it.
        Assert.Equal(1.1f, c.Evaluate(1.1f), 1); // slope 1 through the middle key
    }

    [Fact]
    public void Gradients_blend_between_colour_keys()
    {
        // 0.25 lies halfway between the red and green keys, so each gives half. Past the last key
        // the gradient holds its colour, as curves do.
        var g = new Gradient((0f, Color.Red), (0.5f, Color.Green), (1f, Color.Blue));
        Assert.Equal(new Color(0.5f, 0.5f, 0, 1), g.Evaluate(0.25f));
        Assert.Equal(Color.Blue, g.Evaluate(3f));
    }
}

/// <summary>Records the clip events its object receives by name.</summary>
public sealed class ClipEventRecorder : Behaviour
{
    public List<string> Log { get; } = new();
    /// <summary>
    /// Takes the event's argument, so an event added with 7 logs "Hit:7". Step has no parameter, so
    /// the two together cover events with and without an argument.
    /// </summary>
    public void Hit(object? arg) => Log.Add("Hit:" + arg);
    public void Step() => Log.Add("Step");
}

public class AnimationClipTests
{
    /// <summary>
    /// Lists the events in the order the clip reports them. The time written is the event's own
    /// place in the clip, not the play time, so an event at 0 reads "a@0" in every pass.
    /// </summary>
    private static List<string> Fired(AnimationClip clip, float from, float to, bool includeStart)
    {
        var log = new List<string>();
        clip.ForEachEventBetween(from, to, includeStart, e => log.Add(e.FunctionName + "@" + e.Time));
        return log;
    }

    private static AnimationClip ClipWithEvents(AnimationWrapMode wrap)
    {
        // The clip has events but no curves, so its length is set by hand. At length 1, each pass
        // begins at a whole number of play time.
        var clip = new AnimationClip("c", wrap) { Length = 1f };
        clip.AddEvent(0f, "a").AddEvent(0.5f, "b").AddEvent(1f, "c");
        return clip;
    }

    /// <summary>
    /// The window leaves out its start unless includeStart is set, and takes in its end, so steps
    /// laid end to end fire an event on their border once. Looping from 0.25 to 2.75 passes 0.5, 1,
    /// 1.5, 2 and 2.5, and at 1 and 2 the end event comes before the next pass's start event.
    /// Ping-pong from 0.75 to 1.75 turns at 1, firing c once, and meets b on the way back at 1.5.
    /// </summary>
    [Theory]
    [InlineData(AnimationWrapMode.Once, 0f, 0.5f, true, "a@0 b@0.5")]
    [InlineData(AnimationWrapMode.Once, 0.5f, 0.75f, false, "")]
    [InlineData(AnimationWrapMode.Once, 0.5f, 7f, false, "c@1")]
    [InlineData(AnimationWrapMode.Loop, 0.75f, 1.25f, false, "c@1 a@0")]
    [InlineData(AnimationWrapMode.Loop, 0.25f, 2.75f, false, "b@0.5 c@1 a@0 b@0.5 c@1 a@0 b@0.5")]
    [InlineData(AnimationWrapMode.PingPong, 0.75f, 1.75f, false, "c@1 b@0.5")]
    public void Events_fire_once_per_pass_even_when_one_step_spans_several(AnimationWrapMode wrap, float from, float to, bool includeStart, string expected)
    {
        Assert.Equal(expected, string.Join(" ", Fired(ClipWithEvents(wrap), from, to, includeStart)));
    }

    [Fact]
    public void Sampling_drives_position_rotation_scale_colour_sprite_and_active_flag()
    {
        using var t = new TestRuntime();
        var root = new SceneObject(t.Runtime, "figure");
        var body = new SceneObject(t.Runtime, "body", root.Transform).AddComponent<SpriteRenderer>();
        var hat = new SceneObject(t.Runtime, "hat", body.Transform);
        var s0 = RenderScene.MakeSprite("f0", 10, 10);
        var s1 = RenderScene.MakeSprite("f1", 10, 10);
        var scaled = 0f;
        // Paths are relative to the object given to Sample: "" is that object itself and
        // "body/hat" a grandchild. The last curve goes to a callback instead of a property. No
        // player component is needed, as Sample writes straight to the tree.
        var clip = new AnimationClip("run")
            .AddPosition("body", KeyInterpolation.Linear, (0f, Vector2.Zero), (1f, new Vector2(2, 4)))
            .AddRotation("body", KeyInterpolation.Linear, (0f, 0f), (1f, 90f))
            .AddScale("", KeyInterpolation.Step, (0f, 1f), (0.5f, 2f))
            .AddColor("body", KeyInterpolation.Linear, (0f, Color.White), (1f, Color.Clear))
            .AddSprites("body", (0f, s0), (0.5f, s1))
            .AddActive("body/hat", (0f, true), (0.75f, false))
            .AddCurve("", (o, v) => scaled = v, AnimationCurve.Linear(0, 0, 1, 100));

        // A quarter of the way through, linear tracks stand at a quarter: position (0.5, 1), 22.5
        // degrees, alpha 1 - 0.25 = 0.75 and callback value 25. The stepped scale, sprite and
        // active flag still hold their first keys.
        clip.Sample(root, 0.25f);
        Assert.Equal(new Vector3(0.5f, 1f, 0), body.Transform.LocalPosition);
        Assert.Equal(22.5f, body.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(Vector3.One, root.Transform.LocalScale);
        Assert.Equal(0.75f, body.Color.A, 5);
        Assert.Same(s0, body.Sprite);
        Assert.True(hat.ActiveSelf);
        Assert.Equal(25f, scaled, 4);

        // 0.8 is past the scale and sprite keys at 0.5 and the active key at 0.75, so all three
        // have switched. A single scale number sets x and y and leaves z at 1.
        clip.Sample(root, 0.8f);
        Assert.Equal(new Vector3(2, 2, 1), root.Transform.LocalScale);
        Assert.Same(s1, body.Sprite);
        Assert.False(hat.ActiveSelf);
        // The length was not set, so it comes from the tracks, whose last keys are at 1.
        Assert.Equal(1f, clip.Length);
    }
}

public class AnimationTargetTests
{
    /// <summary>A looping clip moves "body/arm" along x; each case changes the tree so another object, or none, sits at that path.</summary>
    public static TheoryData<string, Func<SceneObject, SceneObject, SceneObject?>> TreeChanges => new()
    {
        { "the arm renamed away", (_, arm) => { arm.Name = "old"; return null; } },
        { "another object renamed to the path", (root, arm) => { arm.Name = "old"; var b = root.Transform.Find("body")!; var n = new SceneObject("x", b); n.Name = "arm"; return n; } },
        { "the arm moved out", (root, arm) => { arm.Transform.SetParent(root.Transform); return null; } },
        { "a new arm made after the old one is destroyed", (root, arm) => { SceneObject.Destroy(arm); root.Runtime.Step(); return new SceneObject("arm", root.Transform.Find("body")); } },
    };

    // Targets are found by path once and kept: a change of the tree must send the curve to what the path names now.
    [Theory]
    [MemberData(nameof(TreeChanges))]
    public void A_clip_drives_what_its_path_names_after_the_tree_changed(string name, Func<SceneObject, SceneObject, SceneObject?> change)
    {
        using var t = new TestRuntime();
        var root = new SceneObject(t.Runtime, "root");
        var body = new SceneObject("body", root.Transform);
        var arm = new SceneObject("arm", body.Transform);
        var anim = root.AddComponent<Animation>();
        var clip = new AnimationClip("swing", AnimationWrapMode.Loop) { Length = 1f };
        // The curve is 1 from end to end, so a driven object reads exactly x = 1 whatever the
        // clip's time, and the test need not work out how far it has played.
        clip.AddCurve("body/arm", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0, 1, 1, 1));
        anim.AddClip(clip);
        anim.Play("swing");
        // Runs before the tree changes, so that the clip has already found and driven the first
        // arm. Without this the cases would only test a first lookup.
        t.Frames(2);
        Assert.Equal(1f, arm.Transform.LocalPosition.X);
        // Puts the arm back to 0, so that a 1 read later can only come from the clip still driving
        // it.
        arm.Transform.LocalPosition = Vector3.Zero;
        // Returns the object that now sits at "body/arm", or null when the change leaves nothing
        // there.
        var now = change(root, arm);
        t.Frames(2);
        // IsDestroyed is tested first, so the transform of a destroyed arm is not read.
        Assert.True(arm.IsDestroyed || arm.Transform.LocalPosition.X == 0f, $"{name}: the old arm still moves");
        if (now is not null) Assert.True(now.Transform.LocalPosition.X == 1f, $"{name}: the new target does not move");
    }
}

public class AnimationComponentTests
{
    /// <summary>
    /// Builds a player with two clips and a recorder on the same object, which receives their
    /// events. The caller owns the returned runtime and must dispose it.
    /// </summary>
    private static (TestRuntime T, Animation Anim, ClipEventRecorder Rec) Setup()
    {
        var t = new TestRuntime();
        var o = new SceneObject(t.Runtime, "boxer");
        var rec = o.AddComponent<ClipEventRecorder>();
        var anim = o.AddComponent<Animation>();
        // Turned off before any clip is added, so nothing plays until a test asks for it.
        anim.PlayAutomatically = false;
        // Added first, which makes it the default clip. Its x is 4 times the clip time, so a pose
        // tells the time: x = 1 means 0.25 s.
        var punch = new AnimationClip("punch") { Length = 1f };
        punch.AddPosition("", KeyInterpolation.Linear, (0f, Vector2.Zero), (1f, new Vector2(4, 0)));
        punch.AddEvent(0.5f, "Hit", 7);
        anim.AddClip(punch);
        var idle = new AnimationClip("idle", AnimationWrapMode.Loop) { Length = 0.5f };
        idle.AddEvent(0f, "Step");
        anim.AddClip(idle);
        return (t, anim, rec);
    }

    [Fact]
    public void A_once_clip_plays_by_name_fires_its_event_and_stops_at_its_last_pose()
    {
        var (t, anim, rec) = Setup();
        using var _ = t;
        Assert.True(anim.Play("punch"));
        Assert.True(anim.IsPlaying("punch"));
        t.Runtime.Step(0.25f);
        Assert.Equal(1f, anim.Transform.LocalPosition.X, 4);
        // Lands exactly on the event at 0.5, which fires in this step because a step takes in its
        // end time.
        t.Runtime.Step(0.25f);
        Assert.Equal(new[] { "Hit:7" }, rec.Log);
        t.Runtime.Step(0.25f);
        Assert.True(anim.IsAnyPlaying);
        // Goes from 0.75 to 1.25, past the clip's end at 1. The player stops, and the pose is that
        // of the last key, x = 4, not the 5 that running on would give.
        t.Runtime.Step(0.5f);
        Assert.False(anim.IsAnyPlaying);
        Assert.Equal(4f, anim.Transform.LocalPosition.X, 4);
        t.Runtime.Step(0.5f);
        Assert.Equal(new[] { "Hit:7" }, rec.Log);

        // Played again after it ended: from the start, and the event fires again.
        anim.Play("punch");
        t.Runtime.Step(0.5f);
        Assert.Equal(new[] { "Hit:7", "Hit:7" }, rec.Log);
    }

    [Fact]
    public void A_looping_clip_fires_per_pass_and_playing_another_stops_it()
    {
        var (t, anim, rec) = Setup();
        using var _ = t;
        anim.Play("idle");
        t.Runtime.Step(0.25f); // start: event at 0
        t.Runtime.Step(0.5f);  // crosses 0.5 (the second pass begins)
        t.Runtime.Step(1.25f); // one step over 2.5 more passes: passes starting at 1.0 and 1.5 and 2.0
        // One event in the first step, one in the second and three in the third: 5. The pass
        // starting at 2.0 counts because the last step ends exactly there.
        Assert.Equal(5, rec.Log.Count(x => x == "Step"));
        Assert.True(anim.IsPlaying("idle"));
        // Starting one clip stops the other and also rewinds it, so idle's time reads 0 and not
        // the point it had reached.
        anim.Play("punch");
        Assert.False(anim.IsPlaying("idle"));
        Assert.Equal(0f, anim["idle"]!.Time);
        Assert.False(anim.Play("nope"));
        Assert.Empty(t.Errors); // a missing clip is a warning
    }

    [Fact]
    public void The_default_clip_plays_on_enable_when_asked_and_a_clone_plays_on_its_own()
    {
        var (t, anim, _) = Setup();
        using var __ = t;
        anim.PlayAutomatically = true;
        // The component was enabled while automatic play was off, so it has to be switched off and
        // on again for the new setting to take effect.
        anim.Enabled = false;
        anim.Enabled = true;
        Assert.True(anim.IsPlaying("punch"));
        t.Runtime.Step(0.25f);
        // Cloned while punch stands at 0.25. Whether the copy starts over or carries on from
        // there, the half-second step below passes the event at 0.5 and stays short of the end at
        // 1.
        var copy = SceneObject.Instantiate(anim.SceneObject).GetComponent<Animation>()!;
        var rec = copy.GetComponent<ClipEventRecorder>()!;
        anim.Stop();
        t.Runtime.Step(0.5f);
        Assert.True(copy.IsPlaying("punch"));
        Assert.Equal(new[] { "Hit:7" }, rec.Log);
        // The first player was stopped at 0.25, before its event, so an empty log shows that the
        // clone's event went to the clone's own recorder.
        Assert.Empty(anim.GetComponent<ClipEventRecorder>()!.Log);

        // A clip player built in code gets its clips after it was enabled: the default one starts on the first frame.
        var fists = new SceneObject(t.Runtime, "fists").AddComponent<Animation>();
        fists.AddClip(new AnimationClip("swing", AnimationWrapMode.Loop) { Length = 1f });
        t.Runtime.Step(0.25f);
        Assert.True(fists.IsPlaying("swing"));
        // The clip starts and moves on within the same frame, so the whole 0.25 s step is already
        // counted. PlayAutomatically is not set here, so this also relies on it being on by
        // default.
        Assert.Equal(0.25f, fists["swing"]!.Time);
    }

    [Fact]
    public void Scaled_time_drives_clips_unless_they_use_unscaled_time()
    {
        var (t, anim, _) = Setup();
        using var __ = t;
        anim.Play("punch");
        // A scale of 0 stops scaled time while unscaled time goes on by the full step, so the two
        // steps show which of them drives the clip.
        t.Runtime.Time.TimeScale = 0;
        t.Runtime.Step(0.25f);
        Assert.Equal(0f, anim["punch"]!.Time);
        anim.UseUnscaledTime = true;
        t.Runtime.Step(0.25f);
        Assert.Equal(0.25f, anim["punch"]!.Time);
    }
}

public class AnimatorTests
{
    /// <summary>
    /// Builds an animator whose first added state, Idle, is current as soon as the controller is
    /// set, before any step. The caller disposes the runtime.
    /// </summary>
    private static (TestRuntime T, Animator Animator) Figure()
    {
        var t = new TestRuntime();
        var c = new AnimatorController("figure")
            .AddParameter("jump", AnimatorParameterType.Trigger)
            .AddParameter("Fire", AnimatorParameterType.Bool)
            .AddParameter("speed", AnimatorParameterType.Float);
        c.AddState("Idle", new AnimationClip("idle", AnimationWrapMode.Loop) { Length = 1f });
        c.AddState("run", new AnimationClip("run", AnimationWrapMode.Loop) { Length = 0.5f });
        c.AddState("jump", new AnimationClip("jump") { Length = 0.5f }
            .AddPosition("", KeyInterpolation.Linear, (0f, Vector2.Zero), (0.5f, new Vector2(0, 2))));
        c.AddState("fire", new AnimationClip("fire", AnimationWrapMode.Loop) { Length = 1f }.AddEvent(0.5f, "Fire"));
        c.AddTransition("Idle", "run").When("speed", AnimatorConditionMode.Greater, 0.1f);
        c.AddTransition("run", "Idle").When("speed", AnimatorConditionMode.Less, 0.1f);
        c.AddAnyStateTransition("jump").WhenTrue("jump");
        // Exit times are fractions of the state's clip, so 1 means the whole 0.5 s jump has
        // played. This transition has no other condition.
        c.AddTransition("jump", "run").AfterExitTime(1f);
        c.AddTransition("Idle", "fire").WhenTrue("Fire");
        // Needs both: the bool must be false and the clip at least half through.
        c.AddTransition("fire", "Idle").WhenFalse("Fire").AfterExitTime(0.5f);
        var a = new SceneObject(t.Runtime, "tank").AddComponent<Animator>();
        a.Controller = c;
        return (t, a);
    }

    [Fact]
    public void A_trigger_takes_an_any_state_transition_once_and_exit_time_leads_back()
    {
        var (t, a) = Figure();
        using var _ = t;
        Assert.Equal("Idle", a.CurrentStateName);
        a.SetFloat("speed", 1f);
        // Speed 1 is over the 0.1 limit, so one step moves Idle to run. It stays at 1, which keeps
        // run from going back to Idle later on.
        t.Runtime.Step(0.125f);
        Assert.Equal("run", a.CurrentStateName);
        a.SetTrigger("jump");
        t.Runtime.Step(0.125f);
        Assert.True(a.GetCurrentStateInfo().IsName("jump"));
        Assert.False(a.GetBool("jump")); // used up
        t.Runtime.Step(0.25f);
        // The step that took the transition left jump at its start, so only this 0.25 s counts:
        // 0.25 / 0.5 = 0.5, and y is half of 2.
        Assert.Equal(0.5f, a.GetCurrentStateInfo().NormalizedTime, 4);
        Assert.Equal(1f, a.Transform.LocalPosition.Y, 4);
        // Brings jump to exactly 1, which meets the exit time in the same step.
        t.Runtime.Step(0.25f);
        Assert.Equal("run", a.CurrentStateName);
        Assert.Equal(Animator.StringToHash("run"), a.GetCurrentStateInfo().NameHash);
    }

    [Fact]
    public void A_bool_with_exit_time_waits_for_the_point_in_the_loop()
    {
        var (t, a) = Figure();
        using var _ = t;
        a.SetBool("Fire", true);
        // Enters fire at time 0, so the two quarter-second steps that follow put it at 0.25 and
        // then exactly at the 0.5 exit time.
        t.Runtime.Step(0.125f);
        Assert.Equal("fire", a.CurrentStateName);
        a.SetBool("Fire", false);
        t.Runtime.Step(0.25f); // normalized 0.25: before the exit time
        Assert.Equal("fire", a.CurrentStateName);
        t.Runtime.Step(0.25f); // 0.5
        Assert.Equal("Idle", a.CurrentStateName);
    }

    /// <summary>
    /// Stands for a game component with a method of the same name as the clip's event, and counts
    /// how often it is called.
    /// </summary>
    private sealed class Gun : Behaviour
    {
        public int Shots;
        public void Fire() => Shots++;
    }

    [Fact]
    public void A_clip_event_named_like_the_animators_own_hook_reaches_only_the_game_component()
    {
        var (t, a) = Figure();
        using var _ = t;
        var gun = a.SceneObject.AddComponent<Gun>();
        a.SetBool("Fire", true);
        // The first step only enters the state, so the clip then runs 7 * 0.25 = 1.75 s and passes
        // its event at 0.5 and 1.5: two shots. The bool stays true, so the loop is not left.
        for (var i = 0; i < 8; i++) t.Runtime.Step(0.25f); // two loops of the fire clip
        Assert.Equal(2, gun.Shots);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void Speed_zero_holds_the_pose_and_play_at_a_normalized_time_scrubs()
    {
        var (t, a) = Figure();
        using var _ = t;
        a.Speed = 0;
        // The last argument is a fraction of the clip: 0.5 of a 0.5 s jump is 0.25 s, where y is
        // 1. The pose is written by the next step, even at speed 0.
        a.Play("jump", 0, 0.5f);
        t.Runtime.Step(0.25f);
        Assert.Equal(1f, a.Transform.LocalPosition.Y, 4);
        Assert.Equal("jump", a.CurrentStateName); // exit time not reached while frozen
        a.Play("jump", 0, 1f);
        t.Runtime.Step(0.25f);
        // The last pose is written although the same step also leaves for run, so y reads 2 while
        // the state is already the next one.
        Assert.Equal(2f, a.Transform.LocalPosition.Y, 4);
        Assert.Equal("run", a.CurrentStateName); // the end of the jump is its exit time
        // An unknown state or parameter name must not be logged as an error.
        a.Play("nope");
        a.SetBool("missing", true);
        Assert.Empty(t.Errors);
    }
}

public class SkeletonAnimationTests
{
    /// <summary>
    /// Builds a rower with one child part that Move1 turns. The oar's angle is 80 degrees per
    /// second of clip time, so 20 degrees means 0.25 s. The caller disposes the runtime.
    /// </summary>
    private static (TestRuntime T, SkeletonAnimation Skel, SpriteRenderer Part) Rowers()
    {
        var t = new TestRuntime();
        var data = new SkeletonData("rower")
            .AddAnimation("Idle", new AnimationClip("Idle", AnimationWrapMode.Loop) { Length = 1f })
            .AddAnimation("Move1", new AnimationClip("Move1") { Length = 0.5f }
                .AddRotation("oar", KeyInterpolation.Linear, (0f, 0f), (0.5f, 40f)))
            .AddAnimation("Break", new AnimationClip("Break") { Length = 0.25f });
        data.AddSkin("Red", Color.Red);
        var o = new SceneObject(t.Runtime, "rower");
        var part = new SceneObject(t.Runtime, "oar", o.Transform).AddComponent<SpriteRenderer>();
        var skel = o.AddComponent<SkeletonAnimation>();
        skel.Skeleton = data;
        return (t, skel, part);
    }

    [Fact]
    public void A_queued_animation_follows_when_the_one_before_completes()
    {
        var (t, skel, part) = Rowers();
        using var _ = t;
        var completed = new List<string>();
        skel.Complete += e => completed.Add(e.AnimationName);
        skel.SetAnimation(0, "Move1", false);
        // Queued behind Move1, which stays current until it completes.
        skel.AddAnimation(0, "Idle", true, 0f);
        Assert.Equal("Move1", skel.CurrentAnimationName(0));
        t.Runtime.Step(0.25f);
        Assert.Equal(20f, part.Transform.LocalEulerAngles.Z, 3);
        // Ends Move1 exactly at 0.5, so Idle takes over in this step with no time carried over.
        t.Runtime.Step(0.25f);
        Assert.Equal(new[] { "Move1" }, completed);
        Assert.Equal("Idle", skel.CurrentAnimationName());
        // Idle goes from 0 to 2.5 and passes its end at 1 and 2, so Complete is raised twice
        // within a single step.
        t.Runtime.Step(2.5f); // two full loops of Idle in one step
        Assert.Equal(new[] { "Move1", "Idle", "Idle" }, completed);
    }

    [Fact]
    public void A_one_shot_completes_once_and_holds_and_skins_tint_the_parts()
    {
        var (t, skel, part) = Rowers();
        using var _ = t;
        var entry = skel.SetAnimation(0, "Break", false)!;
        var count = 0;
        // This event belongs to the one entry, whereas the component's own Complete reports every
        // animation it plays.
        entry.Complete += _ => count++;
        // Break is 0.25 s long, so it completes in this step. The next two run past its end and
        // must not complete it again, and with nothing queued it stays current.
        t.Runtime.Step(0.25f);
        t.Runtime.Step(0.25f);
        t.Runtime.Step(0.25f);
        Assert.Equal(1, count);
        Assert.True(entry.IsComplete);
        Assert.Equal("Break", skel.CurrentAnimationName());
        Assert.True(skel.SetSkin("Red"));
        Assert.Equal(Color.Red, part.Color);
        Assert.False(skel.SetSkin("Purple"));
        // An unknown animation gives null and leaves the current one in place, just as an unknown
        // skin gives false.
        Assert.Null(skel.SetAnimation(0, "Fly", true));
        Assert.Equal("Break", skel.CurrentAnimationName());

        // Time scale 2 runs twice as fast.
        skel.TimeScale = 2;
        skel.SetAnimation(0, "Move1", false);
        // 0.125 s at double speed is 0.25 s of clip time, so 20 degrees.
        t.Runtime.Step(0.125f);
        Assert.Equal(20f, part.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void The_starting_animation_begins_once_the_skeleton_is_set_up()
    {
        var (t, skel, _) = Rowers();
        using var __ = t;
        var box = new SceneObject(t.Runtime, "PrizeBox").AddComponent<SkeletonAnimation>();
        // Both components share one SkeletonData but keep their own playback: the box plays Idle
        // while the rower, given no starting animation, has none.
        box.Skeleton = skel.Skeleton;
        box.StartingAnimation = "Idle";
        box.StartingLoop = true;
        t.Runtime.Step(0.25f);
        Assert.Equal("Idle", box.CurrentAnimationName());
        Assert.True(box.GetCurrent(0)!.Loop);
        Assert.Null(skel.CurrentAnimationName());
    }
}
