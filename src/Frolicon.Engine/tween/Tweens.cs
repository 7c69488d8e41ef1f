using System.Numerics;

namespace Frolicon.Engine;

/// <summary>
/// The tweens of one runtime, stepped in the frame's tween phase (after timers, before routines).
/// Any property becomes a tween through a getter and a setter, e.g. a fade of a canvas group:
/// <c>Tween.To(() => group.Alpha, a => group.Alpha = a, 0f, 0.3f).SetTarget(group)</c>, or of a colour's alpha
/// only: <c>Tween.ToAlpha(() => image.Color, c => image.Color = c, 0f, 0.3f)</c>.
/// </summary>
public sealed class Tweens
{
    /// <summary>The ease a tween gets when none is set.</summary>
    public const Ease StandardEase = Ease.OutQuad;

    private readonly List<Tween> active = new();

    private Tweens(Runtime runtime)
    {
        Runtime = runtime;
        // Shakes draw from their own source so they do not shift the game's random sequence.
        Random = new EngineRandom(runtime.Random.Seed ^ 0x5EED);
        runtime.AddTicker(FramePhase.Tweens, Tick);
    }

    /// <summary>The tween service of <paramref name="runtime"/>, made on first use.</summary>
    public static Tweens Of(Runtime runtime) => runtime.GetService(static r => new Tweens(r));

    /// <summary>The tween service of the current runtime.</summary>
    public static Tweens Current => Of(Runtime.Current);

    public Runtime Runtime { get; }

    internal EngineRandom Random { get; }

    /// <summary>The ease of tweens that set none (sequences and delayed calls are linear).</summary>
    public Ease DefaultEase { get; set; } = StandardEase;

    /// <summary>Tweens alive outside sequences (playing, paused or waiting their delay).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in active)
                if (!t.killed && t.parent is null) n++;
            return n;
        }
    }

    internal T Add<T>(T tween) where T : Tween
    {
        tween.manager = this;
        tween.createdFrame = Runtime.Time.FrameCount;
        active.Add(tween);
        return tween;
    }

    // ---- makers ----

    public ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new ValueTween<float>(getter, setter, end, duration, ValueOps.Float));

    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new ValueTween<Vector2>(getter, setter, end, duration, ValueOps.Vector2));

    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new ValueTween<Vector3>(getter, setter, end, duration, ValueOps.Vector3));

    public ValueTween<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        Add(new ValueTween<Vector4>(getter, setter, end, duration, ValueOps.Vector4));

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Add(new ValueTween<Color>(getter, setter, end, duration, ValueOps.Color));

    /// <summary>Rotations take the shortest way.</summary>
    public ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Add(new ValueTween<Quaternion>(getter, setter, end, duration, ValueOps.Quaternion));

    /// <summary>Tweens only the alpha of a colour; the colour channels are read fresh each step (a fade).</summary>
    public ValueTween<float> ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return To(() => getter().A, a => setter(getter() with { A = a }), endAlpha, duration);
    }

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onStep"/> each step.</summary>
    public ValueTween<float> Float(float from, float to, float duration, Action<float> onStep)
    {
        ArgumentNullException.ThrowIfNull(onStep);
        var value = from;
        return To(() => value, v => { value = v; onStep(v); }, to, duration);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (every loop, when looped).</summary>
    public Tween DelayedCall(float delay, Action callback, bool unscaledTime = false)
    {
        var t = Add(new DelayedCallTween(delay, callback));
        t.unscaled = unscaledTime;
        return t;
    }

    public Sequence Sequence() => Add(new Sequence());

    // ---- killing and queries ----

    /// <summary>Kills every tween (outside sequences) whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false) => KillWhere(static (t, x) => ReferenceEquals(t.target, x), target, complete);

    /// <summary>Kills every tween (outside sequences) with this id; returns how many.</summary>
    public int KillById(object id, bool complete = false) => KillWhere(static (t, x) => Equals(t.id, x), id, complete);

    /// <summary>Kills every tween; with <paramref name="complete"/> each first jumps to its end.</summary>
    public int KillAll(bool complete = false) => KillWhere(static (_, _) => true, null, complete);

    private int KillWhere(Func<Tween, object?, bool> match, object? key, bool complete)
    {
        var n = 0;
        var count = active.Count; // tweens made by kill callbacks are left alone
        for (var i = 0; i < count && i < active.Count; i++)
        {
            var t = active[i];
            if (t.killed || t.parent is not null || !match(t, key)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Whether a live tween (outside sequences) has this target.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in active)
            if (!t.killed && t.parent is null && ReferenceEquals(t.target, target)) return true;
        return false;
    }

    public int PauseAll() => ForEachLive(static t => t.Pause());

    public int PlayAll() => ForEachLive(static t => t.Play());

    private int ForEachLive(Action<Tween> action)
    {
        var n = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.killed || t.parent is not null) continue;
            action(t);
            n++;
        }
        return n;
    }

    internal void Tick()
    {
        var time = Runtime.Time;
        var scaled = time.DeltaTime;
        var unscaled = time.UnscaledDeltaTime;
        var frame = time.FrameCount;
        var n = active.Count;
        var w = 0;
        for (var i = 0; i < n; i++)
        {
            var t = active[i];
            if (!t.killed && t.parent is null && t.createdFrame != frame)
            {
                try
                {
                    t.Tick(scaled, unscaled);
                }
                catch (Exception e)
                {
                    // A setter that throws (its target is gone) ends that tween only.
                    Runtime.Log.Exception(e, "tween");
                    t.Kill();
                }
            }
            if (!t.killed && t.parent is null) active[w++] = t;
        }
        // Tweens made during this pass were appended after the first n.
        var extra = active.Count - n;
        for (var j = 0; j < extra; j++) active[w + j] = active[n + j];
        active.RemoveRange(w + extra, active.Count - (w + extra));
    }
}
