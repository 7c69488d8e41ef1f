namespace Frolicon.Engine;

/// <summary>One clip of an <see cref="Animation"/>: its play time, speed and wrap mode.</summary>
public sealed class AnimationState
{
    internal ClipPlayhead Playhead;

    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public AnimationWrapMode WrapMode { get; set; }
    public float Speed { get; set; } = 1f;

    /// <summary>True while the clip plays.</summary>
    public bool Enabled { get; internal set; }

    public float Length => Clip.Length;

    /// <summary>Seconds played (beyond the length for loops).</summary>
    public float Time
    {
        get => Playhead.Time;
        set => Playhead.Time = MathF.Max(0, value);
    }

    public float NormalizedTime
    {
        get => Length <= 0 ? 1f : Time / Length;
        set => Time = value * Length;
    }

    internal AnimationState Copy() => new(Name, Clip) { WrapMode = WrapMode, Speed = Speed };
}

/// <summary>
/// Plays clips by name on its object: one clip at a time (a cross-fade is a plain switch). A clip that
/// does not loop stops at its end and leaves the last pose. Runs on scaled time unless told otherwise.
/// </summary>
public sealed class Animation : Behaviour, IAnimated
{
    private Dictionary<string, AnimationState> states = new(StringComparer.Ordinal);
    private Action<AnimationEvent>? fire;
    private bool autoPlayPending;

    /// <summary>The default clip, played by <see cref="Play()"/> and on enable when <see cref="PlayAutomatically"/>.</summary>
    public AnimationClip? Clip { get; set; }

    public bool PlayAutomatically { get; set; } = true;
    public bool UseUnscaledTime { get; set; }

    public IReadOnlyDictionary<string, AnimationState> Clips => states;
    public int ClipCount => states.Count;

    public AnimationState? this[string name] => states.GetValueOrDefault(name);

    /// <summary>Adds a clip under its own name or the given one; the first clip added becomes the default.</summary>
    public AnimationState AddClip(AnimationClip clip, string? name = null)
    {
        var s = new AnimationState(name ?? clip.Name, clip);
        states[s.Name] = s;
        Clip ??= clip;
        return s;
    }

    public void RemoveClip(string name) => states.Remove(name);

    public AnimationClip? GetClip(string name) => states.GetValueOrDefault(name)?.Clip;

    /// <summary>True while any clip plays.</summary>
    public bool IsAnyPlaying
    {
        get
        {
            foreach (var s in states.Values)
                if (s.Enabled) return true;
            return false;
        }
    }

    public bool IsPlaying(string name) => states.TryGetValue(name, out var s) && s.Enabled;

    /// <summary>Plays the default clip.</summary>
    public bool Play() => Clip is not null && Play(StateOf(Clip).Name);

    /// <summary>Plays the named clip and stops the others; a clip already playing goes on from where it is.</summary>
    public bool Play(string name)
    {
        if (!states.TryGetValue(name, out var s))
        {
            Runtime.Log.Warning($"Animation on '{SceneObject.Name}' has no clip '{name}'.");
            return false;
        }
        foreach (var other in states.Values)
            if (!ReferenceEquals(other, s) && other.Enabled) { other.Enabled = false; other.Playhead.Restart(); }
        if (!s.Enabled)
        {
            s.Playhead.Restart();
            s.Enabled = true;
        }
        return true;
    }

    public bool CrossFade(string name, float fadeLength = 0.3f) => Play(name);

    /// <summary>Stops every clip and rewinds it (the pose stays).</summary>
    public void Stop()
    {
        foreach (var s in states.Values) { s.Enabled = false; s.Playhead.Restart(); }
    }

    public void Stop(string name)
    {
        if (!states.TryGetValue(name, out var s)) return;
        s.Enabled = false;
        s.Playhead.Restart();
    }

    /// <summary>Back to the start of every clip (events at time 0 fire again).</summary>
    public void Rewind()
    {
        foreach (var s in states.Values) s.Playhead.Restart();
    }

    public void Rewind(string name)
    {
        if (states.TryGetValue(name, out var s)) s.Playhead.Restart();
    }

    /// <summary>Applies the playing clips at their current times now.</summary>
    public void Sample()
    {
        foreach (var s in states.Values)
            if (s.Enabled) s.Clip.Sample(SceneObject, s.Clip.WrapTime(s.Time, s.WrapMode));
    }

    private AnimationState StateOf(AnimationClip clip)
    {
        foreach (var s in states.Values)
            if (ReferenceEquals(s.Clip, clip)) return s;
        return AddClip(clip);
    }

    void IAnimated.Animate(float scaledDelta, float unscaledDelta)
    {
        // Models built in code add their clips after the component was enabled: play the default on the first frame.
        if (autoPlayPending) TryAutoPlay();
        autoPlayPending = false;
        // One clip plays at a time; events may add or play clips, so leave the dictionary first.
        AnimationState? s = null;
        foreach (var x in states.Values)
            if (x.Enabled) { s = x; break; }
        if (s is null) return;
        var dt = UseUnscaledTime ? unscaledDelta : scaledDelta;
        var ended = s.Playhead.Advance(s.Clip, s.WrapMode, dt * s.Speed, fire ??= Fire);
        if (!s.Enabled || IsDestroyed) return; // an event stopped it or played another
        s.Clip.Sample(SceneObject, s.Clip.WrapTime(s.Time, s.WrapMode));
        if (ended && s.WrapMode == AnimationWrapMode.Once)
        {
            s.Enabled = false;
            s.Playhead.Restart();
        }
    }

    protected internal override void OnEnable()
    {
        AnimationSystem.Of(Runtime).Add(this);
        autoPlayPending = true;
        TryAutoPlay();
    }

    private void TryAutoPlay()
    {
        if (!PlayAutomatically || Clip is null || IsAnyPlaying) return;
        Play();
        autoPlayPending = false;
    }

    protected internal override void OnDisable()
    {
        AnimationSystem.Of(Runtime).Remove(this);
        Stop();
    }

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        var copy = new Dictionary<string, AnimationState>(StringComparer.Ordinal);
        foreach (var (k, s) in states) copy[k] = s.Copy();
        states = copy;
        fire = null; // bound to the original
    }

    private void Fire(AnimationEvent e) => AnimationSystem.Deliver(SceneObject, e);
}
