/*
 * Tests tweens that act on a Transform: moves, scales, rotations, punches, shakes and waypoint
 * paths, and the allocations of running tweens. Each test creates a runtime, starts tweens on
 * scene objects, steps a known number of frames and compares the pose with a value worked out by
 * hand. At 60 frames a second, 15 frames are 0.25 s, half of a 0.5 s tween. Most tests set a
 * linear ease to keep that arithmetic simple.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Engine.Tests;

/// <summary>
/// Covers tweens aimed at a position, scale or angle, and the punch and shake effects that return
/// to their starting pose.
/// </summary>
public class TweenTransformTests
{
    [Fact]
    public void Moves_scales_and_axis_moves_reach_their_targets()
    {
        using var t = new TestRuntime();
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var child = new SceneObject("child", parent).Transform;
        var other = new SceneObject("other").Transform;
        child.TweenMove(new Vector3(12, 3, 0), 0.5f);
        // The X and Y moves run at the same time on one transform, so each must write its own axis
        // and leave the other's progress alone.
        other.TweenLocalMoveX(4, 0.5f).SetEase(Ease.Linear);
        other.TweenMoveY(-2, 0.5f).SetEase(Ease.Linear);
        other.TweenScale(2f, 0.5f).SetEase(Ease.Linear);
        t.Frames(15);
        // Half way after 15 of 30 frames: x is half of 4, y half of -2, and the scale has gone
        // from 1 to 1.5.
        Assert.Equal(new Vector3(2, -1, 0), Round(other.Position));
        Assert.Equal(1.5f, other.LocalScale.Y, 4);
        t.Frames(15);
        Assert.Equal(new Vector3(12, 3, 0), Round(child.Position));
        // TweenMove takes a world position: with the parent at x = 10, world x = 12 is local x =
        // 2.
        Assert.Equal(new Vector3(2, 3, 0), Round(child.LocalPosition));
        Assert.Equal(new Vector3(2, 2, 2), other.LocalScale);
    }

    /// <summary>
    /// Cuts float noise to three decimals so that whole vectors can be compared exactly.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    [Theory]
    [InlineData(350f, 10f, 15, 0f)]      // shortest way goes through 0, not back through 180
    [InlineData(10f, 350f, 15, 0f)]
    [InlineData(0f, 90f, 15, 45f)]
    public void Local_rotation_about_z_takes_the_shortest_way(float from, float to, int frames, float expected)
    {
        using var t = new TestRuntime();
        var tr = new SceneObject("needle").Transform;
        tr.LocalRotation = Mathx.RotationZ(from);
        tr.TweenLocalRotateZ(to, 0.5f).SetEase(Ease.Linear);
        t.Frames(frames);
        // Compares through DeltaAngle because 359.99 and 0 are nearly the same angle but far apart
        // as numbers.
        Assert.Equal(0f, Mathx.DeltaAngle(expected, tr.LocalEulerAngles.Z), 2);
        t.Frames(15);
        Assert.Equal(0f, Mathx.DeltaAngle(to, tr.LocalEulerAngles.Z), 2);
    }

    [Theory]
    [InlineData(RotateMode.Beyond360, 720f, 45, 517.5f)] // from 30 towards 720: 3/4 of 690 degrees
    [InlineData(RotateMode.WorldAxisAdd, -180f, 30, -90f)]
    [InlineData(RotateMode.LocalAxisAdd, 90f, 60, 90f)]
    public void Rotations_can_go_beyond_a_turn_or_add_to_the_current_one(RotateMode mode, float degrees, int frames, float travel)
    {
        using var t = new TestRuntime();
        var tr = new SceneObject("wheel").Transform;
        tr.Rotation = Mathx.RotationZ(30);
        tr.TweenRotateZ(degrees, 1f, mode).SetEase(Ease.Linear);
        var turned = 0f;
        var last = tr.EulerAngles.Z;
        for (var i = 0; i < frames; i++)
        {
            t.Frames(1);
            // Euler angles wrap at 360, so the total turn is added up from per-frame differences.
            // This works because each step is far below 180 degrees; the fastest case turns 690 /
            // 60 = 11.5 degrees a frame.
            turned += Mathx.DeltaAngle(last, tr.EulerAngles.Z);
            last = tr.EulerAngles.Z;
        }
        Assert.Equal(travel, turned, 1);
        Assert.Equal(0f, Mathx.DeltaAngle(30 + travel, tr.EulerAngles.Z), 2);
    }

    [Fact]
    public void A_punch_springs_out_and_back_and_ends_where_it_began()
    {
        using var t = new TestRuntime();
        var tr = new SceneObject("button").Transform;
        tr.LocalPosition = new Vector3(3, 0, 0);
        var punch = tr.TweenPunchPosition(new Vector3(1, 0, 0), 1f, vibrato: 2);
        t.Frames(15);
        // The first swing reaches the full punch of 1 unit, from 3 to 4, at a quarter of the
        // duration.
        Assert.Equal(4f, tr.LocalPosition.X, 3);
        t.Frames(30);
        // At three quarters it is half a unit past the start on the other side, which is the swing
        // that elasticity allows.
        Assert.Equal(2.5f, tr.LocalPosition.X, 3);
        t.Frames(15);
        Assert.Equal(new Vector3(3, 0, 0), tr.LocalPosition);
        Assert.False(punch.IsActive);

        tr.TweenPunchScale(new Vector3(0.2f, 0.2f, 0), 1f, vibrato: 2, elasticity: 0);
        t.Frames(45);
        Assert.Equal(1f, tr.LocalScale.X, 4); // no swing past the start without elasticity
    }

    [Fact]
    public void A_shake_stays_within_its_strength_ends_at_the_start_and_repeats_with_the_seed()
    {
        // Builds a fresh runtime with the same seed on every call, so two calls can be compared
        // frame by frame.
        List<Vector3> Run(out float nextGameRandom)
        {
            using var t = new TestRuntime(seed: 7);
            var cam = new SceneObject("camera").Transform;
            cam.LocalPosition = new Vector3(0, 0, -10);
            cam.TweenShakePosition(0.5f, strength: 0.3f, vibrato: 30);
            var path = new List<Vector3>();
            for (var i = 0; i < 30; i++)
            {
                t.Frames(1);
                path.Add(cam.LocalPosition);
            }
            // Read after the shake has finished: it equals the first number of a new generator
            // with seed 7 only if the shake drew nothing from this sequence.
            nextGameRandom = t.Runtime.Random.Value;
            return path;
        }

        var first = Run(out var gameRandom);
        var second = Run(out _);
        Assert.Equal(first, second);
        Assert.Equal(new EngineRandom(7).Value, gameRandom); // the game's own random sequence is untouched
        Assert.All(first, p => Assert.Equal(-10f, p.Z));
        var offsets = first.Select(p => new Vector2(p.X, p.Y).Length()).ToList();
        // The lower bound proves that the camera really moved; the upper one is the strength plus
        // a little room for rounding.
        Assert.InRange(offsets.Max(), 0.1f, 0.3001f);
        Assert.Equal(new Vector3(0, 0, -10), first[^1]);
    }
}

/// <summary>
/// Covers the route, speed, facing and starting point of tweens that follow waypoints.
/// </summary>
public class TweenPathTests
{
    private static readonly Vector3[] Waypoints = { new(2, 0, 0), new(2, 2, 0), new(0, 2, 1) };

    [Theory]
    [InlineData(PathType.CatmullRom)]
    [InlineData(PathType.Linear)]
    public void A_path_passes_each_waypoint_in_order_and_ends_on_the_last(PathType type)
    {
        using var t = new TestRuntime();
        var tr = new SceneObject("fruit").Transform;
        tr.TweenPath(Waypoints, 1f, type).SetEase(Ease.Linear);
        var nearest = Waypoints.Select(_ => (Distance: float.MaxValue, Step: -1)).ToArray();
        for (var step = 0; step < 1100; step++)
        {
            // Steps of a millisecond, much finer than a frame, are needed to catch the object
            // close to each waypoint. The linear path is about 6.24 units long, so it moves some
            // 0.006 units a step, within the 0.01 tolerance. The 1100 steps run a little past the
            // 1 s duration.
            t.Runtime.Step(0.001f);
            for (var i = 0; i < Waypoints.Length; i++)
            {
                var d = Vector3.Distance(tr.Position, Waypoints[i]);
                // The strict comparison keeps the earliest step at the smallest distance, so
                // resting on the last waypoint does not shift its step.
                if (d < nearest[i].Distance) nearest[i] = (d, step);
            }
        }
        Assert.All(nearest, n => Assert.True(n.Distance < 0.01f, $"closest approach {n.Distance}"));
        Assert.True(nearest[0].Step < nearest[1].Step && nearest[1].Step < nearest[2].Step);
        Assert.Equal(Waypoints[^1], tr.Position);
    }

    [Fact]
    public void A_path_moves_at_an_even_speed_and_can_face_along_the_way()
    {
        using var t = new TestRuntime();
        var tr = new SceneObject("plane").Transform;
        var path = tr.TweenPath(new[] { new Vector3(1, 0, 0), new Vector3(1, 3, 0) }, 2f, PathType.Linear, PathMode.Sideways2D)
            .OrientToPath().SetSpeedBased().SetEase(Ease.Linear); // 2 units a second over 4 units
        t.Frames(15);
        // 0.25 s at 2 units a second is 0.5 units along the first leg.
        Assert.Equal(new Vector3(0.5f, 0, 0), Round(tr.Position));
        Assert.Equal(270f, tr.EulerAngles.Z, 1); // up axis along +x
        t.Frames(30);
        // 1.5 units travelled by now: 1 along x, then 0.5 up the second leg.
        Assert.Equal(new Vector3(1, 0.5f, 0), Round(tr.Position));
        Assert.Equal(0f, Mathx.DeltaAngle(0, tr.EulerAngles.Z), 1);
        Assert.Equal((4f, 2f), (path.Length, path.Duration));
    }

    [Fact]
    public void A_path_in_a_sequence_starts_from_where_the_object_is_when_it_is_reached()
    {
        using var t = new TestRuntime();
        var tr = new SceneObject("rocket").Transform;
        Tween.Sequence()
            .Append(tr.TweenMoveX(1, 0.5f))
            .Append(tr.TweenPath(new[] { new Vector3(1, 1, 0) }, 0.5f, PathType.Linear).SetEase(Ease.Linear));
        t.Frames(45);
        // Half of the path is done, measured from (1, 0, 0). Had the start been taken when the
        // sequence was built, x would be 0.5 here.
        Assert.Equal(new Vector3(1, 0.5f, 0), Round(tr.Position));
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}

/// <summary>Opt-in (FROLICON_BENCHMARKS=1): steady-state tween frames allocate nothing.</summary>
public class TweenAllocationBenchmark
{
    [Fact]
    public void Running_tweens_do_not_allocate_per_frame()
    {
        // Without the variable the test returns at once and counts as passed.
        if (Environment.GetEnvironmentVariable("FROLICON_BENCHMARKS") != "1") return;
        using var t = new TestRuntime();
        var tweens = Tweens.Of(t.Runtime);
        for (var i = 0; i < 50; i++)
        {
            var tr = new SceneObject("o" + i).Transform;
            var x = 0f;
            // The 100 s tweens outlast the run and the short ones loop without end, so the set of
            // running tweens stays the same while it is measured.
            tr.TweenMove(new Vector3(i, 1, 0), 100f).SetLink(tr.SceneObject);
            tr.TweenLocalRotateZ(360, 1f, RotateMode.Beyond360).SetLoops(-1, LoopType.Incremental);
            tr.TweenShakeScale(100f);
            tr.TweenPath(new[] { new Vector3(1, 1, 0), new Vector3(2, 0, 0) }, 100f).OrientToPath();
            Tween.Sequence()
                .Append(Tween.To(() => x, v => x = v, 1, 0.3f)).AppendCallback(() => { })
                .Join(Tween.Float(0, 1, 0.2f, _ => { })).SetLoops(-1, LoopType.Yoyo);
            Tween.DelayedCall(0.1f, () => { }).SetLoops(-1);
        }
        // Warms up before the baseline, so that starting the tweens and first-time allocations are
        // not counted.
        t.Frames(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the tween system directly, which keeps the rest of a frame's work out of the
        // measurement.
        for (var i = 0; i < 600; i++) tweens.Tick();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Six top-level tweens for each of the 50 objects; the two inside each sequence belong to
        // it and are not counted.
        Assert.Equal(300, tweens.Count);
        Assert.Equal(0, allocated);
    }
}
