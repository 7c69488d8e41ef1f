namespace Frolicon.Engine;

/// <summary>A look of a skeleton: a tint for every part and sprite swaps of some parts by child path.</summary>
public sealed class SkeletonSkin(string name)
{
    public string Name { get; } = name;
    public Color Tint { get; set; } = Color.White;
    public Dictionary<string, Sprite> PartSprites { get; } = new(StringComparer.Ordinal);
}

/// <summary>
/// The model of a skeletal figure: named animations, each a clip that moves the figure's parts
/// (child sprite renderers built by the figure's model), and named skins.
/// </summary>
public sealed class SkeletonData(string name)
{
    private readonly Dictionary<string, AnimationClip> animations = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SkeletonSkin> skins = new(StringComparer.Ordinal);

    public string Name { get; } = name;
    public IReadOnlyDictionary<string, AnimationClip> Animations => animations;
    public IReadOnlyDictionary<string, SkeletonSkin> Skins => skins;

    public SkeletonData AddAnimation(string name, AnimationClip clip)
    {
        animations[name] = clip;
        return this;
    }

    public SkeletonSkin AddSkin(string name, Color? tint = null)
    {
        var s = new SkeletonSkin(name) { Tint = tint ?? Color.White };
        skins[name] = s;
        return s;
    }

    public AnimationClip? FindAnimation(string name) => animations.GetValueOrDefault(name);
}

/// <summary>One animation playing (or queued) on a track.</summary>
public sealed class TrackEntry
{
    internal ClipPlayhead Playhead;
    internal float StartAfter; // queued: starts when the previous entry's track time reaches this
    internal bool Completed;

    internal TrackEntry(int track, string name, AnimationClip clip, bool loop)
    {
        TrackIndex = track;
        AnimationName = name;
        Clip = clip;
        Loop = loop;
    }

    public int TrackIndex { get; }
    public string AnimationName { get; }
    public AnimationClip Clip { get; }
    public bool Loop { get; set; }
    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds since the entry started.</summary>
    public float TrackTime => Playhead.Time;

    public float AnimationEnd => Clip.Length;

    /// <summary>True once an entry that does not loop has reached its end.</summary>
    public bool IsComplete => Completed;

    /// <summary>Raised at the end of every pass (every loop, or once at the end).</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Raised when the entry stops being the track's current one (replaced or cleared).</summary>
    public event Action<TrackEntry>? End;

    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEnd() => End?.Invoke(this);

    internal AnimationWrapMode Wrap => Loop ? AnimationWrapMode.Loop : AnimationWrapMode.ClampForever;

    public override string ToString() => AnimationName;
}

/// <summary>
/// The stand-in for a skeletal animation player: animations of a <see cref="SkeletonData"/> played by
/// name on numbered tracks, with a queue per track, completion events, a time scale and skins. A skin
/// tints every sprite part and swaps the sprites it names.
/// </summary>
public sealed class SkeletonAnimation : Behaviour, IAnimated
{
    private List<TrackEntry?> tracks = new();
    private List<List<TrackEntry>> queues = new();
    private Action<AnimationEvent>? fire;
    private bool startPending;

    public SkeletonData? Skeleton { get; set; }

    public float TimeScale { get; set; } = 1f;
    public bool UseUnscaledTime { get; set; }

    /// <summary>The animation started on track 0 when the component is first enabled.</summary>
    public string? StartingAnimation { get; set; }
    public bool StartingLoop { get; set; }

    public string? SkinName { get; private set; }

    /// <summary>Raised when any track's entry completes a pass.</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Raised when an entry starts playing.</summary>
    public event Action<TrackEntry>? AnimationStarted;

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < tracks.Count ? tracks[track] : null;

    public string? CurrentAnimationName(int track = 0) => GetCurrent(track)?.AnimationName;

    /// <summary>Plays an animation on a track now, dropping what the track played and queued.</summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        if (Find(name) is not { } clip) return null;
        Grow(track);
        queues[track].Clear();
        var e = new TrackEntry(track, name, clip, loop);
        Begin(track, e);
        return e;
    }

    /// <summary>
    /// Queues an animation after the track's last one. A delay of 0 or less starts it that many seconds
    /// after the previous one ends (its first pass for a loop); a positive delay counts from the previous one's start.
    /// </summary>
    public TrackEntry? AddAnimation(int track, string name, bool loop, float delay = 0f)
    {
        if (Find(name) is not { } clip) return null;
        Grow(track);
        var e = new TrackEntry(track, name, clip, loop);
        var previous = queues[track].Count > 0 ? queues[track][^1] : tracks[track];
        if (previous is null)
        {
            Begin(track, e);
            return e;
        }
        e.StartAfter = delay > 0 ? delay : MathF.Max(0, previous.Clip.Length + delay);
        queues[track].Add(e);
        return e;
    }

    public void ClearTrack(int track)
    {
        if (track < 0 || track >= tracks.Count) return;
        queues[track].Clear();
        var old = tracks[track];
        tracks[track] = null;
        old?.RaiseEnd();
    }

    public void ClearTracks()
    {
        for (var i = 0; i < tracks.Count; i++) ClearTrack(i);
    }

    /// <summary>Tints the parts and swaps their sprites as the named skin says.</summary>
    public bool SetSkin(string name)
    {
        if (Skeleton?.Skins.GetValueOrDefault(name) is not { } skin)
        {
            Runtime.Log.Warning($"Skeleton '{Skeleton?.Name}' on '{SceneObject.Name}' has no skin '{name}'.");
            return false;
        }
        SkinName = name;
        foreach (var part in SceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            part.Color = skin.Tint with { A = part.Color.A };
        foreach (var (path, sprite) in skin.PartSprites)
            if (SceneObject.Transform.Find(path)?.SceneObject.GetComponent<SpriteRenderer>() is { } r) r.Sprite = sprite;
        return true;
    }

    private AnimationClip? Find(string name)
    {
        var clip = Skeleton?.FindAnimation(name);
        if (clip is null) Runtime.Log.Warning($"Skeleton '{Skeleton?.Name}' on '{SceneObject.Name}' has no animation '{name}'.");
        return clip;
    }

    private void Grow(int track)
    {
        if (track < 0) throw new ArgumentOutOfRangeException(nameof(track));
        while (tracks.Count <= track)
        {
            tracks.Add(null);
            queues.Add(new List<TrackEntry>());
        }
    }

    private void Begin(int track, TrackEntry e)
    {
        var old = tracks[track];
        tracks[track] = e;
        e.Playhead.Restart();
        old?.RaiseEnd();
        AnimationStarted?.Invoke(e);
        e.Clip.Sample(SceneObject, 0);
    }

    void IAnimated.Animate(float scaledDelta, float unscaledDelta)
    {
        // Set up in code after being enabled: the starting animation begins on the first frame.
        if (startPending) StartIfIdle();
        startPending = false;
        var dt = (UseUnscaledTime ? unscaledDelta : scaledDelta) * TimeScale;
        for (var t = 0; t < tracks.Count; t++)
        {
            if (tracks[t] is not { } e) continue;
            var len = e.Clip.Length;
            var from = e.Playhead.Time;
            e.Playhead.Advance(e.Clip, e.Wrap, dt * e.TimeScale, fire ??= Fire);
            if (!ReferenceEquals(tracks[t], e)) continue; // an event changed the track
            var to = e.Playhead.Time;
            e.Clip.Sample(SceneObject, e.Clip.WrapTime(to, e.Wrap));
            // A pass completes at every multiple of the length (once, for an entry that does not loop).
            var passes = e.Loop && len > 0 ? (int)MathF.Floor(to / len) - (int)MathF.Floor(from / len)
                : !e.Completed && to >= len ? 1 : 0;
            if (!e.Loop && passes > 0) e.Completed = true;
            for (var i = 0; i < Math.Min(passes, 100) && ReferenceEquals(tracks[t], e); i++)
            {
                e.RaiseComplete();
                Complete?.Invoke(e);
            }
            if (ReferenceEquals(tracks[t], e) && queues[t].Count > 0 && e.Playhead.Time >= queues[t][0].StartAfter)
            {
                var next = queues[t][0];
                queues[t].RemoveAt(0);
                Begin(t, next);
            }
        }
    }

    private void Fire(AnimationEvent e) => AnimationSystem.Deliver(SceneObject, e);

    protected internal override void OnEnable()
    {
        AnimationSystem.Of(Runtime).Add(this);
        startPending = true;
        StartIfIdle();
    }

    private void StartIfIdle()
    {
        if (StartingAnimation is not { } name || Skeleton is null || GetCurrent(0) is not null) return;
        SetAnimation(0, name, StartingLoop);
        startPending = false;
    }

    protected internal override void OnDisable() => AnimationSystem.Of(Runtime).Remove(this);

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        tracks = new List<TrackEntry?>();
        queues = new List<List<TrackEntry>>();
        fire = null;
        Complete = null;
        AnimationStarted = null;
    }
}
