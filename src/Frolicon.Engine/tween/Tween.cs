using System.Numerics;

namespace Frolicon.Engine;

/// <summary>What a tween does when its loop ends and another begins.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start.</summary>
    Restart,
    /// <summary>Plays backwards, then forwards again.</summary>
    Yoyo,
    /// <summary>Goes on from the end: each loop adds the whole change again.</summary>
    Incremental,
}

/// <summary>How a tween follows the scene object it is linked to.</summary>
public enum LinkBehaviour
{
    /// <summary>Killed when the object becomes inactive (hidden, pooled) or is destroyed.</summary>
    KillOnDisable,
    /// <summary>Runs on while the object is inactive; killed when it is destroyed.</summary>
    KillOnDestroy,
    /// <summary>Waits while the object is inactive and goes on when it is active again; killed when it is destroyed.</summary>
    PauseWhileInactive,
}

/// <summary>
/// A running animation: a value moved over time, a delayed call or a sequence of them. Tweens start on the
/// frame after they were made, run on scaled time unless told otherwise, and are killed when they complete.
/// Settings (ease, loops, delay, link, callbacks) are the extension methods of <see cref="TweenSettings"/>.
/// </summary>
public abstract partial class Tween
{
    internal const double Epsilon = 1e-6;

    internal Tweens? manager;
    internal Sequence? parent;
    internal int createdFrame;

    internal float duration;
    internal int loops = 1;
    internal LoopType loopType;
    internal float delay;
    internal Ease? ease;
    internal Func<float, float>? customEase;
    internal float easeOvershoot = float.NaN;
    internal float easePeriod = float.NaN;
    internal bool unscaled;
    internal float timeScale = 1f;
    internal bool relative;
    internal bool speedBased;
    internal bool autoKill = true;
    internal object? target;
    internal object? id;
    internal SceneObject? link;
    internal LinkBehaviour linkBehaviour;
    private Action<bool>? linkHandler;

    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill;

    internal double position;
    private double delayLeft;
    internal int completedLoops;
    internal bool startedUp;
    internal bool complete;
    internal bool killed;
    internal bool rewound;
    private bool playing = true;
    private bool atLoopStart;
    private bool pendingLoopStart;

    /// <summary>Seconds of one loop.</summary>
    public float Duration => duration;

    /// <summary>Seconds waited before the first loop.</summary>
    public float Delay => delay;

    /// <summary>Number of loops; -1 loops without end.</summary>
    public int Loops => loops;

    public LoopType LoopType => loopType;
    public Ease Ease => ease ?? manager?.DefaultEase ?? Tweens.StandardEase;
    public bool IsUnscaledTime => unscaled;
    public object? Target => target;
    public object? Id => id;
    public SceneObject? LinkedObject => link;

    /// <summary>Seconds played into the loops (the delay not counted).</summary>
    public float Elapsed => (float)position;

    public int CompletedLoops => completedLoops;

    /// <summary>False once killed (a completed tween is killed unless auto-kill was turned off).</summary>
    public bool IsActive => !killed;

    public bool IsPlaying => !killed && playing && !complete;
    public bool IsComplete => complete;

    /// <summary>True while the tween belongs to a sequence (the sequence plays it).</summary>
    public bool IsInSequence => parent is not null;

    /// <summary>Seconds of the delay and all loops; infinity for endless loops.</summary>
    public float FullDuration => loops < 0 ? float.PositiveInfinity : delay + duration * loops;

    internal double Total => loops < 0 ? double.PositiveInfinity : (double)duration * loops;

    // ---- control ----

    /// <summary>Stops and removes the tween; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete && !this.complete && parent is null)
        {
            Complete();
            if (killed) return;
        }
        killed = true;
        playing = false;
        Unlink();
        KillChildren();
        Invoke(onKill, "OnKill");
    }

    /// <summary>Jumps to the end (an endless tween ends its current loop), runs the completion callback once, then is killed.</summary>
    public void Complete()
    {
        if (killed || complete || parent is not null) return;
        delayLeft = 0;
        if (loops < 0)
        {
            AdvanceTo(completedLoops * (double)duration + duration);
            if (killed) return;
            complete = true;
            Invoke(onComplete, "OnComplete");
        }
        else
        {
            AdvanceTo(Total);
        }
        if (autoKill && !killed) Kill();
    }

    public void Pause() => playing = false;

    public void Play()
    {
        if (!killed) playing = true;
    }

    public void TogglePause()
    {
        if (playing) Pause();
        else Play();
    }

    /// <summary>Goes back to the start (values included), waits the delay again and plays.</summary>
    public void Restart()
    {
        if (killed || parent is not null) return;
        if (startedUp) Rewind();
        delayLeft = delay;
        playing = true;
    }

    // ---- what subclasses provide ----

    /// <summary>Reads start values; runs once, when the tween first plays (after its delay).</summary>
    protected virtual void Startup() { }

    /// <summary>
    /// Shows the tween at <paramref name="time"/> seconds into one loop (0..Duration, already turned round for
    /// yoyo loops; below 0 means "before the start" for zero-length tweens).
    /// </summary>
    internal abstract void Evaluate(float time, int loop, bool callbacks, bool includeStart);

    /// <summary>Called when a loop ends, before the step callback.</summary>
    internal virtual void LoopEnded() { }

    internal virtual void KillChildren() { }

    /// <summary>Eased progress 0..1 of a loop at <paramref name="time"/> seconds.</summary>
    protected float EasedProgress(float time)
    {
        float p;
        if (duration > 0f) p = Math.Clamp(time / duration, 0f, 1f);
        else p = time < 0f ? 0f : 1f;
        if (customEase is not null) return p <= 0f ? 0f : p >= 1f ? 1f : customEase(p);
        return Eases.Evaluate(Ease, p, easeOvershoot, easePeriod);
    }

    /// <summary>How many whole changes an incremental loop adds (0 for other loop types).</summary>
    protected int IncrementalLoops(int loop) => loopType == LoopType.Incremental ? loop : 0;

    // ---- the clock ----

    internal void Tick(float scaledDelta, float unscaledDelta)
    {
        if (killed || !playing || complete) return;
        if (link is not null)
        {
            if (link.IsDestroyed) { Kill(); return; }
            if (linkBehaviour == LinkBehaviour.PauseWhileInactive && !link.ActiveInHierarchy) return;
        }
        if (TargetIsDestroyed()) { Kill(); return; }

        double dt = (unscaled ? unscaledDelta : scaledDelta) * timeScale;
        if (dt <= 0 && startedUp) return;
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > Epsilon) return;
            dt = Math.Max(0, -delayLeft);
            delayLeft = 0;
        }
        AdvanceTo(position + dt);
        if (complete && autoKill && !killed) Kill();
    }

    private bool TargetIsDestroyed() => target switch
    {
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    private void EnsureStarted()
    {
        if (startedUp) return;
        startedUp = true;
        atLoopStart = true;
        Startup();
        Invoke(onStart, "OnStart");
    }

    /// <summary>Plays forward to <paramref name="target"/> seconds (delay excluded), with callbacks.</summary>
    internal void AdvanceTo(double target)
    {
        if (killed) return;
        EnsureStarted();
        if (killed) return;
        var d = (double)duration;
        var infinite = loops < 0;
        if (!infinite && target >= Total - Epsilon) target = Total;
        if (target < position) target = position;
        rewound = false;
        while (true)
        {
            var k = completedLoops;
            if (pendingLoopStart)
            {
                pendingLoopStart = false;
                if (loopType != LoopType.Yoyo)
                {
                    RenderLoop(k, d > 0 ? 0 : -1, false, false);
                    atLoopStart = true;
                }
                if (killed) return;
            }
            var loopStart = k * d;
            var loopEnd = loopStart + d;
            if (d > 0 && target < loopEnd - Epsilon)
            {
                position = target;
                RenderLoop(k, target - loopStart, true, atLoopStart);
                atLoopStart = false;
                if (!killed) Invoke(onUpdate, "OnUpdate");
                return;
            }
            position = loopEnd;
            RenderLoop(k, d, true, atLoopStart);
            atLoopStart = false;
            if (killed) return;
            completedLoops = k + 1;
            var finished = !infinite && completedLoops >= loops;
            var last = finished || target <= loopEnd + Epsilon || d <= 0;
            if (last) Invoke(onUpdate, "OnUpdate");
            LoopEnded();
            Invoke(onStepComplete, "OnStepComplete");
            if (finished)
            {
                complete = true;
                if (!killed) Invoke(onComplete, "OnComplete");
                return;
            }
            pendingLoopStart = true;
            if (last || killed) return;
        }
    }

    /// <summary>Shows the tween at <paramref name="pos"/> seconds without callbacks (sequences going backwards).</summary>
    internal void RenderDirect(double pos)
    {
        if (!startedUp || killed) return;
        var d = (double)duration;
        var total = Total;
        pos = Math.Clamp(pos, 0, total);
        int k;
        double local;
        if (loops >= 0 && pos >= total - Epsilon)
        {
            k = Math.Max(loops - 1, 0);
            local = d;
            complete = true;
            completedLoops = loops;
            pos = total;
        }
        else
        {
            k = d > 0 ? (int)Math.Floor(pos / d) : 0;
            local = pos - k * d;
            complete = false;
            completedLoops = k;
        }
        position = pos;
        pendingLoopStart = false;
        atLoopStart = false;
        rewound = false;
        RenderLoop(k, local, false, false);
    }

    /// <summary>Back to the very start, values included, without callbacks.</summary>
    internal void Rewind()
    {
        if (!startedUp || killed) return;
        position = 0;
        completedLoops = 0;
        complete = false;
        pendingLoopStart = false;
        RenderLoop(0, duration > 0 ? 0 : -1, false, false);
        atLoopStart = true;
        rewound = true;
    }

    private void RenderLoop(int loop, double local, bool callbacks, bool includeStart)
    {
        var time = local;
        if (duration > 0 && loopType == LoopType.Yoyo && (loop & 1) == 1) time = duration - local;
        Evaluate((float)time, loop, callbacks, includeStart);
    }

    // ---- settings used by TweenSettings ----

    internal void SetDelayInternal(float seconds)
    {
        delay = Math.Max(0f, seconds);
        if (!startedUp) delayLeft = delay;
    }

    internal void SetLinkInternal(SceneObject? obj, LinkBehaviour behaviour)
    {
        Unlink();
        link = obj;
        linkBehaviour = behaviour;
        if (obj is null || killed) return;
        if (behaviour == LinkBehaviour.KillOnDisable)
        {
            linkHandler ??= OnLinkActivity;
            obj.ActivityChanged += linkHandler;
        }
    }

    private void OnLinkActivity(bool active)
    {
        if (!active) Kill();
    }

    private void Unlink()
    {
        if (link is not null && linkHandler is not null) link.ActivityChanged -= linkHandler;
    }

    internal void Invoke(Action? callback, string what)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            var log = manager?.Runtime.Log;
            if (log is null) throw;
            log.Exception(e, "tween " + what);
        }
    }

    internal void ThrowIfNested(string setting)
    {
        if (parent is not null)
            throw new InvalidOperationException($"{setting} must be set before the tween is added to a sequence.");
    }
}

/// <summary>Arithmetic a value tween needs for one value type.</summary>
internal sealed class ValueOps<T>(
    Func<T, T, float, T> lerp,
    Func<T, T, T> add,
    Func<T, T, T> subtract,
    Func<T, float, T> scale,
    Func<T, T, float>? distance)
{
    public readonly Func<T, T, float, T> Lerp = lerp;
    public readonly Func<T, T, T> Add = add;
    public readonly Func<T, T, T> Subtract = subtract;
    public readonly Func<T, float, T> Scale = scale;
    public readonly Func<T, T, float>? Distance = distance;
}

internal static class ValueOps
{
    public static readonly ValueOps<float> Float = new(
        static (a, b, t) => a + (b - a) * t, static (a, b) => a + b, static (a, b) => a - b, static (a, k) => a * k,
        static (a, b) => MathF.Abs(b - a));

    public static readonly ValueOps<Vector2> Vector2 = new(
        static (a, b, t) => a + (b - a) * t, static (a, b) => a + b, static (a, b) => a - b, static (a, k) => a * k,
        static (a, b) => System.Numerics.Vector2.Distance(a, b));

    public static readonly ValueOps<Vector3> Vector3 = new(
        static (a, b, t) => a + (b - a) * t, static (a, b) => a + b, static (a, b) => a - b, static (a, k) => a * k,
        static (a, b) => System.Numerics.Vector3.Distance(a, b));

    public static readonly ValueOps<Vector4> Vector4 = new(
        static (a, b, t) => a + (b - a) * t, static (a, b) => a + b, static (a, b) => a - b, static (a, k) => a * k,
        static (a, b) => System.Numerics.Vector4.Distance(a, b));

    public static readonly ValueOps<Color> Color = new(
        static (a, b, t) => Engine.Color.LerpUnclamped(a, b, t), static (a, b) => a + b,
        static (a, b) => new Engine.Color(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A), static (a, k) => a * k, null);

    // Rotations compose: "a then b" is Concatenate(a, b); a change repeated k times is a power.
    public static readonly ValueOps<Quaternion> Quaternion = new(
        static (a, b, t) => System.Numerics.Quaternion.Slerp(a, b, t),
        static (a, b) => System.Numerics.Quaternion.Concatenate(a, b),
        static (a, b) => System.Numerics.Quaternion.Concatenate(System.Numerics.Quaternion.Inverse(b), a),
        static (q, k) => Power(q, k),
        null);

    private static Quaternion Power(Quaternion q, float k)
    {
        q = System.Numerics.Quaternion.Normalize(q);
        var w = Math.Clamp(q.W, -1f, 1f);
        var s = MathF.Sqrt(1f - w * w);
        if (s < 1e-6f) return System.Numerics.Quaternion.Identity;
        var axis = new Vector3(q.X / s, q.Y / s, q.Z / s);
        return System.Numerics.Quaternion.CreateFromAxisAngle(axis, 2f * MathF.Acos(w) * k);
    }
}

/// <summary>A tween of one value through a getter and a setter.</summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly ValueOps<T> ops;
    private readonly T endValue;
    private T start, end, change;

    internal ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration, ValueOps<T> ops)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.endValue = endValue;
        this.duration = Math.Max(0f, duration);
        this.ops = ops;
    }

    /// <summary>The value read when the tween started.</summary>
    public T StartValue => start;

    /// <summary>The value the tween ends at (known once it started when relative).</summary>
    public T EndValue => startedUp ? end : endValue;

    protected override void Startup()
    {
        start = getter();
        end = relative ? ops.Add(start, endValue) : endValue;
        change = ops.Subtract(end, start);
        if (speedBased && ops.Distance is not null)
        {
            var speed = duration;
            duration = speed > 0 ? ops.Distance(start, end) / speed : 0f;
        }
    }

    internal override void Evaluate(float time, int loop, bool callbacks, bool includeStart)
    {
        var v = ops.Lerp(start, end, EasedProgress(time));
        var inc = IncrementalLoops(loop);
        if (inc != 0) v = ops.Add(v, ops.Scale(change, inc));
        setter(v);
    }
}

/// <summary>A tween that only waits; its callback runs at the end of each loop.</summary>
internal sealed class DelayedCallTween : Tween
{
    private readonly Action callback;

    public DelayedCallTween(float delay, Action callback)
    {
        duration = Math.Max(0f, delay);
        this.callback = callback ?? throw new ArgumentNullException(nameof(callback));
        ease = Engine.Ease.Linear;
    }

    internal override void Evaluate(float time, int loop, bool callbacks, bool includeStart) { }

    internal override void LoopEnded() => Invoke(callback, "delayed call");
}
