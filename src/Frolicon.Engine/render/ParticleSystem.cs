using System.Numerics;

namespace Frolicon.Engine;

/// <summary>A number picked in [Min, Max] for each particle (a constant when both are equal).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);
    public float Pick(EngineRandom random) => Min == Max ? Min : random.Range(Min, Max);
    public float Largest => MathF.Max(Min, Max);
}

/// <summary>A colour picked between two colours for each particle.</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public static implicit operator ColorRange(Color value) => new(value, value);
    public Color Pick(EngineRandom random) => A == B ? A : Color.Lerp(A, B, random.Value);
}

/// <summary>A burst: <see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle, repeated <see cref="Cycles"/> times every <see cref="Interval"/> seconds.</summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);

public enum ParticleShape
{
    /// <summary>Anywhere in a disc of <see cref="ParticleSystem.Radius"/>, flying outward from its centre.</summary>
    Circle,
    /// <summary>From a segment of width 2 x radius across the local x axis, flying up local y within the cone angle.</summary>
    Cone,
    /// <summary>Anywhere in a box of <see cref="ParticleSystem.BoxSize"/>, flying up local y.</summary>
    Box,
}

public enum ParticleSimulationSpace { Local, World }

public enum ParticleStopAction { None, Disable, Destroy }

/// <summary>One live particle; in world space or the system's local space by the simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
    public float Rotation;

    public readonly float NormalizedAge => Lifetime <= 0 ? 1f : Age / Lifetime;
}

/// <summary>
/// A small particle system that draws itself: emission by rate over time and bursts, a duration that
/// loops or ends, start values picked per particle, size and colour over the particle's life, gravity,
/// a circle, cone or box shape, world or local simulation. Runs on scaled time in the render phase
/// (after physics moved its object) and draws each particle as a sprite or a plain square.
/// Each system draws from its own random sequence seeded from the engine seed, so effects never
/// change the game's random numbers and the same seed gives the same particles.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private const float Gravity = 9.81f;

    private Particle[] particles = new Particle[16];
    private int count;
    private EngineRandom? random;
    private float time;          // seconds into the current cycle, after the start delay
    private float delayLeft;
    private double emitted;      // particles the rate has produced this cycle
    private bool playing;
    private bool paused;
    private bool emitting;
    private bool wasAlive;
    private List<ParticleBurst> bursts = new();

    // ---- main ----
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public float StartDelay { get; set; }
    public FloatRange StartLifetime { get; set; } = 5f;
    public FloatRange StartSpeed { get; set; } = 5f;
    public FloatRange StartSize { get; set; } = 1f;
    public ColorRange StartColor { get; set; } = Color.White;
    /// <summary>Degrees about z.</summary>
    public FloatRange StartRotation { get; set; } = 0f;
    /// <summary>Multiplies 9.81 units/s² downwards.</summary>
    public float GravityModifier { get; set; }
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;
    public float SimulationSpeed { get; set; } = 1f;
    public bool UseUnscaledTime { get; set; }
    public int MaxParticles { get; set; } = 1000;
    public ParticleStopAction StopAction { get; set; }

    // ---- emission ----
    public bool EmissionEnabled { get; set; } = true;
    /// <summary>Particles per second.</summary>
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts => bursts;

    // ---- shape ----
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float Radius { get; set; } = 1f;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float Angle { get; set; } = 25f;
    public Vector3 BoxSize { get; set; } = Vector3.One;

    // ---- over life ----
    /// <summary>Multiplies the start size over the particle's life (0..1); null keeps it.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }
    /// <summary>Multiplies the start colour over the particle's life (0..1); null keeps it.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Each particle's picture; null draws plain squares.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Raised when the system has stopped and its last particle died.</summary>
    public event Action<ParticleSystem>? Stopped;

    public int ParticleCount => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => time;

    public bool IsPlaying => playing && !paused;
    public bool IsPaused => paused;
    public bool IsEmitting => playing && emitting;
    public bool IsStopped => !playing && count == 0;

    /// <summary>Playing or with particles still alive.</summary>
    public bool IsAlive => (playing && emitting) || count > 0;

    /// <summary>Starts (or resumes) the system and, by default, the systems below it.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren)) ps.PlaySelf();
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        foreach (var ps in Family(withChildren)) ps.StopSelf(clear);
    }

    public void Pause(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren))
            if (ps.playing) ps.paused = true;
    }

    public void Clear(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren)) ps.count = 0;
    }

    private List<ParticleSystem> Family(bool withChildren) =>
        withChildren && SceneObject.ActiveInHierarchy ? SceneObject.GetComponentsInChildren<ParticleSystem>() : [this];

    private void PlaySelf()
    {
        if (paused) { paused = false; return; }
        if (playing && emitting) return;
        playing = true;
        emitting = true;
        time = 0;
        emitted = 0;
        delayLeft = StartDelay;
        wasAlive = true;
    }

    private void StopSelf(bool clear)
    {
        emitting = false;
        paused = false;
        if (clear) count = 0;
    }

    /// <summary>Emits <paramref name="n"/> particles now, playing or not.</summary>
    public void Emit(int n)
    {
        for (var i = 0; i < n; i++) Spawn();
        if (n > 0) wasAlive = true;
    }

    private EngineRandom Random => random ??= new EngineRandom(RenderWorld.Of(Runtime).NextEffectSeed());

    /// <summary>Particles owed by bursts whose times lie in (from, to] of a cycle (from included at its start).</summary>
    private int BurstsBetween(float from, float to, bool includeFrom)
    {
        var total = 0;
        foreach (var b in bursts)
            for (var c = 0; c < Math.Max(1, b.Cycles); c++)
            {
                var at = b.Time + c * b.Interval;
                // The slack keeps a burst on the step that reaches its time despite float drift of 1/60 steps.
                if ((at > from + 1e-4f || (includeFrom && at >= from)) && at <= to + 1e-4f) total += b.Count;
            }
        return total;
    }

    internal override bool SimulatesEachFrame => true;

    internal override void Simulate(float scaledDelta, float unscaledDelta)
    {
        if (paused) return;
        var dt = (UseUnscaledTime ? unscaledDelta : scaledDelta) * SimulationSpeed;
        if (dt <= 0) return;
        Advance(dt);
    }

    /// <summary>Moves the system on by <paramref name="dt"/> seconds: ages, moves and emits.</summary>
    public void Advance(float dt)
    {
        // Age and move the particles that were alive before this step.
        var g = new Vector3(0, -Gravity * GravityModifier, 0);
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i--] = particles[--count];
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
        }

        if (playing && emitting) EmitOver(dt);
        if (playing && !emitting && count == 0) playing = false;

        var alive = IsAlive;
        if (wasAlive && !alive) Finish();
        wasAlive = alive;
    }

    private void EmitOver(float dt)
    {
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > 0) return;
            dt = -delayLeft;
            delayLeft = 0;
        }
        var duration = MathF.Max(1e-4f, Duration);
        var guard = 0;
        while (dt > 0 && emitting && guard++ < 1000)
        {
            var from = time;
            var to = MathF.Min(duration, time + dt);
            var used = to - from;
            var first = from == 0; // a cycle starts: bursts at 0 are due
            var n = EmissionEnabled ? BurstsBetween(from, to, first) : 0;
            if (EmissionEnabled)
            {
                // Whole particles owed by the rate so far; the small slack absorbs float drift of 1/60 steps.
                var owed = Math.Floor(RateOverTime * (double)to + 1e-4);
                n += (int)Math.Max(0, owed - emitted);
                emitted = Math.Max(emitted, owed);
            }
            for (var i = 0; i < n; i++) Spawn();
            time = to;
            dt -= used;
            if (time >= duration - 1e-6f)
            {
                if (!Looping) { emitting = false; break; }
                time = 0;
                emitted = 0;
            }
            if (used <= 0) break;
        }
    }

    private void Spawn()
    {
        if (count >= MaxParticles) return;
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(Math.Max(16, particles.Length * 2), Math.Max(16, MaxParticles)));
        var r = Random;
        Vector2 pos, dir;
        switch (Shape)
        {
            case ParticleShape.Circle:
                pos = r.InsideUnitCircle * Radius;
                dir = pos.LengthSquared() > 1e-10f ? Vector2.Normalize(pos) : r.OnUnitCircle;
                break;
            case ParticleShape.Box:
                pos = new Vector2(r.Range(-0.5f, 0.5f) * BoxSize.X, r.Range(-0.5f, 0.5f) * BoxSize.Y);
                dir = Vector2.UnitY;
                break;
            default:
                pos = new Vector2(r.Range(-1f, 1f) * Radius, 0);
                var a = r.Range(-Angle, Angle) * Mathx.Deg2Rad;
                dir = new Vector2(-MathF.Sin(a), MathF.Cos(a));
                break;
        }
        var local = new Vector3(pos, 0);
        var velocity = new Vector3(dir * StartSpeed.Pick(r), 0);
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            local = Transform.TransformPoint(local);
            velocity = Transform.TransformDirection(velocity);
        }
        particles[count++] = new Particle
        {
            Position = local,
            Velocity = velocity,
            Lifetime = MathF.Max(1e-4f, StartLifetime.Pick(r)),
            StartSize = StartSize.Pick(r),
            StartColor = StartColor.Pick(r),
            Rotation = StartRotation.Pick(r),
        };
    }

    private void Finish()
    {
        Stopped?.Invoke(this);
        switch (StopAction)
        {
            case ParticleStopAction.Disable: SceneObject.SetActive(false); break;
            case ParticleStopAction.Destroy: SceneObject.Destroy(SceneObject); break;
        }
    }

    public float SizeOf(in Particle p) => p.StartSize * (SizeOverLifetime?.Evaluate(p.NormalizedAge) ?? 1f);
    public Color ColorOf(in Particle p) => p.StartColor * (ColorOverLifetime?.Evaluate(p.NormalizedAge) ?? Color.White);

    /// <summary>A particle's position in world space.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        SimulationSpace == ParticleSimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    protected override bool HasContent => count > 0;

    public override Bounds Bounds
    {
        get
        {
            if (count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var b = new Bounds(WorldPosition(particles[0]), Vector3.Zero);
            var size = 0f;
            for (var i = 0; i < count; i++)
            {
                b = b.Encapsulate(WorldPosition(particles[i]));
                size = MathF.Max(size, SizeOf(particles[i]));
            }
            return new Bounds(b.Center, b.Size + new Vector3(size, size, 0));
        }
    }

    protected internal override void DrawThrough(Camera camera, DrawList list)
    {
        var tex = Sprite?.Texture;
        var uv = Sprite?.Uv ?? new Rect(0, 0, 1, 1);
        var aspect = Sprite is { } s && s.Size.Y > 0 ? s.Size.X / s.Size.Y : 1f;
        var scale = SimulationSpace == ParticleSimulationSpace.Local ? Transform.LossyScale.X : 1f;
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var half = SizeOf(p) * 0.5f * scale;
            var c = ColorOf(p);
            if (half <= 0 || c.A <= 0) continue;
            var center = WorldPosition(p);
            var rot = p.Rotation * Mathx.Deg2Rad;
            var ax = new Vector3(MathF.Cos(rot), MathF.Sin(rot), 0) * half * aspect;
            var ay = new Vector3(-MathF.Sin(rot), MathF.Cos(rot), 0) * half;
            AddWorldQuad(camera, list, tex, center - ax - ay, center - ax + ay, center + ax + ay, center + ax - ay, uv, c);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnAwake) PlaySelf();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        playing = emitting = paused = false;
        count = 0;
    }

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        base.OnCloned(source, map);
        particles = new Particle[16];
        count = 0;
        random = null;
        playing = emitting = paused = wasAlive = false;
        Stopped = null;
        SizeOverLifetime = SizeOverLifetime?.Clone();
        ColorOverLifetime = ColorOverLifetime?.Clone();
    }
}
