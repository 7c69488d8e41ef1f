/*
 * Exercises ParticleSystem by building one on a fresh runtime, stepping that runtime and checking
 * the resulting counts, ages, positions and drawn vertices. Make supplies a system with long-lived
 * particles, and each test then overrides the settings it cares about before stepping. Frames
 * advances by steps of 1/60 s, so expected counts follow from rate times frames over 60, while
 * Step takes its own length in seconds. The last test goes through a RenderScene instead and reads
 * the vertex list that Build fills.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Engine.Tests;

public class ParticleSystemTests
{
    /// <summary>
    /// The 100 s lifetime outlasts the runs here, so a count equals the number emitted unless a
    /// test shortens the lifetime or clears the system.
    /// </summary>
    private static ParticleSystem Make(Runtime rt, string name = "fx")
    {
        var ps = new SceneObject(rt, name).AddComponent<ParticleSystem>();
        ps.StartLifetime = 100f;
        ps.StartSpeed = 1f;
        return ps;
    }

    /// <summary>
    /// At 10 per second, 60 frames give 10 particles but 59 give 9.83, which must show as 9: the
    /// fraction is carried and not rounded up. A burst at time 0 is added on top, so 10 and 5 make
    /// 15.
    /// </summary>
    [Theory]
    [InlineData(10f, 60, 0, 10)]
    [InlineData(10f, 59, 0, 9)]
    [InlineData(30f, 120, 0, 60)]
    [InlineData(0f, 60, 5, 5)]
    [InlineData(10f, 60, 5, 15)]
    public void Rate_and_bursts_give_exact_counts_on_the_fixed_step(float rate, int frames, int burst, int expected)
    {
        using var t = new TestRuntime();
        var ps = Make(t.Runtime);
        ps.RateOverTime = rate;
        if (burst > 0) ps.Bursts.Add(new ParticleBurst(0f, burst));
        t.Frames(frames);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Repeated_bursts_and_looping_cycles_fire_again_each_cycle()
    {
        using var t = new TestRuntime();
        var ps = Make(t.Runtime);
        ps.RateOverTime = 0;
        ps.Duration = 1f;
        // Fires 3 particles at 0.5 s and 3 more at 0.75 s of each one-second cycle, which are
        // frames 30 and 45. Frame 105 is 1.75 s, where the second cycle has fired both again: 4
        // times 3 is 12.
        ps.Bursts.Add(new ParticleBurst(0.5f, 3, Cycles: 2, Interval: 0.25f));
        t.Frames(30);
        Assert.Equal(3, ps.ParticleCount);
        t.Frames(15);
        Assert.Equal(6, ps.ParticleCount);
        t.Frames(60); // the second cycle
        Assert.Equal(12, ps.ParticleCount);
    }

    [Fact]
    public void A_system_that_does_not_loop_ends_and_reports_once_its_last_particle_died()
    {
        using var t = new TestRuntime();
        var ps = Make(t.Runtime);
        ps.Looping = false;
        ps.Duration = 1f;
        ps.RateOverTime = 20;
        // At 20 per second and half a second of life about 10 particles are alive at once, hence
        // the range 9 to 11 when emission ends.
        ps.StartLifetime = 0.5f;
        var stopped = 0;
        ps.Stopped += _ => stopped++;
        t.Frames(60);
        Assert.InRange(ps.ParticleCount, 9, 11);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive);
        // 40 frames are 0.67 s, longer than the 0.5 s the youngest particle can still live.
        t.Frames(40);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(1, stopped);
        Assert.False(ps.IsPlaying);
        t.Frames(30);
        Assert.Equal(1, stopped);

        // Played again: a fresh run.
        ps.Play();
        t.Frames(30);
        Assert.True(ps.ParticleCount > 0);
    }

    [Fact]
    public void Stop_pause_clear_and_emit()
    {
        using var t = new TestRuntime();
        var ps = Make(t.Runtime);
        ps.MaxParticles = 25;
        // Ten frames at this rate ask for about 166 particles, so the count of 25 comes from
        // MaxParticles.
        ps.RateOverTime = 1000;
        t.Frames(10);
        Assert.Equal(25, ps.ParticleCount);
        ps.Pause();
        var age = ps.Particles[0].Age;
        t.Frames(5);
        Assert.Equal(age, ps.Particles[0].Age);
        Assert.True(ps.IsPaused);
        ps.Play();
        ps.Stop();
        t.Frames(5);
        Assert.Equal(25, ps.ParticleCount); // stopping lets particles play out
        Assert.False(ps.IsEmitting);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        // Emit works on a stopped system and adds its particles at once, without a frame in
        // between.
        ps.Emit(4);
        Assert.Equal(4, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Play_and_stop_reach_the_systems_below_by_default()
    {
        using var t = new TestRuntime();
        var goal = Make(t.Runtime, "goal");
        var sparks = Make(t.Runtime, "sparks");
        sparks.Transform.SetParent(goal.Transform);
        // Both systems are put into the stopped state first, so that sparks playing afterwards can
        // only come from the call on its parent.
        foreach (var ps in new[] { goal, sparks }) { ps.PlayOnAwake = false; ps.Stop(); }
        goal.Play();
        Assert.True(sparks.IsPlaying);
        goal.Stop(withChildren: false);
        Assert.False(goal.IsEmitting);
        Assert.True(sparks.IsEmitting);
        goal.Stop();
        Assert.False(sparks.IsEmitting);
    }

    [Fact]
    public void Same_seed_same_particles_and_the_game_random_is_left_alone()
    {
        float[] Run(out uint gameDraw)
        {
            using var t = new TestRuntime(seed: 42);
            var ps = Make(t.Runtime);
            ps.Shape = ParticleShape.Circle;
            ps.StartSpeed = new FloatRange(1, 3);
            ps.RateOverTime = 50;
            t.Frames(20);
            // Drawn after the particles have run: had they taken numbers from the shared
            // generator, this draw would no longer be the first one of seed 42.
            gameDraw = t.Runtime.Random.NextUInt();
            return ps.Particles.ToArray().Select(p => p.Position.X).ToArray();
        }
        var a = Run(out var drawA);
        var b = Run(out var drawB);
        Assert.Equal(a, b);
        Assert.Equal(drawA, drawB);
        Assert.Equal(new EngineRandom(42).NextUInt(), drawA);
    }

    [Fact]
    public void Gravity_size_and_colour_over_life_and_scaled_time()
    {
        using var t = new TestRuntime();
        var ps = Make(t.Runtime);
        ps.RateOverTime = 0;
        ps.StartSpeed = 0;
        ps.GravityModifier = 1;
        ps.StartSize = 2f;
        ps.StartLifetime = 2f;
        ps.SizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0);
        ps.ColorOverLifetime = Gradient.Between(Color.White, Color.Clear);
        ps.Emit(1);
        // Half a second is a quarter of the 2 s life, so size is 2 * 0.75 = 1.5 and alpha 0.75.
        t.Runtime.Step(0.5f);
        var p = ps.Particles[0];
        Assert.Equal(-9.81f * 0.5f, p.Velocity.Y, 3);
        Assert.Equal(1.5f, ps.SizeOf(p), 4);
        Assert.Equal(0.75f, ps.ColorOf(p).A, 4);
        t.Runtime.Time.TimeScale = 0;
        t.Runtime.Step(0.5f);
        Assert.Equal(0.5f, ps.Particles[0].Age, 4);
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_follow_it()
    {
        using var t = new TestRuntime();
        var world = Make(t.Runtime, "world");
        var local = Make(t.Runtime, "local");
        foreach (var ps in new[] { world, local })
        {
            ps.RateOverTime = 0;
            ps.StartSpeed = 0;
            // A box of zero size with zero speed puts the particle exactly on the emitter, which
            // allows exact comparison below.
            ps.Shape = ParticleShape.Box;
            ps.BoxSize = Vector3.Zero;
        }
        world.SimulationSpace = ParticleSimulationSpace.World;
        world.Emit(1);
        local.Emit(1);
        // No frame runs after the move, so WorldPosition has to apply the emitter's current
        // transform itself for the local particle.
        world.Transform.Position = local.Transform.Position = new Vector3(5, 0, 0);
        Assert.Equal(Vector3.Zero, world.WorldPosition(world.Particles[0]));
        Assert.Equal(new Vector3(5, 0, 0), local.WorldPosition(local.Particles[0]));
    }

    [Fact]
    public void Particles_draw_one_quad_each_through_the_camera()
    {
        using var s = new RenderScene();
        var ps = Make(s.Runtime);
        ps.RateOverTime = 0;
        ps.StartSpeed = 0;
        ps.Shape = ParticleShape.Box;
        ps.BoxSize = Vector3.Zero;
        ps.StartSize = 1f;
        ps.Emit(3);
        s.Build();
        Assert.Equal(12, s.List.VertexCount);
        // The quad is centred on (640, 360) and 72 pixels wide for one unit, so its first corner
        // lies 36 pixels off on both axes. Three quads of four vertices make the 12 above.
        Assert.Equal(new Vector2(640 - 36, 360 - 36), s.List.Vertices[0].Position, new VectorComparer(1e-3f));
        ps.Clear();
        s.Build();
        Assert.Equal(0, s.List.VertexCount);
    }
}
