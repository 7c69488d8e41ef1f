namespace Frolicon.Engine;

/// <summary>Something the animation pass advances once a frame.</summary>
internal interface IAnimated
{
    bool IsActiveAndEnabled { get; }
    void Animate(float scaledDelta, float unscaledDelta);
}

/// <summary>
/// Advances the runtime's clip players, animators and skeletons once a frame, after the components'
/// per-frame hooks (so a Play called in an update shows in the same frame), in the order they were enabled.
/// </summary>
public sealed class AnimationSystem
{
    private readonly Runtime runtime;
    private readonly List<IAnimated> players = new();
    private IAnimated[] snapshot = new IAnimated[32];

    private AnimationSystem(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.AddTicker(FramePhase.Update, Tick, priority: -1000);
    }

    public static AnimationSystem Of(Runtime runtime) => runtime.GetService(static r => new AnimationSystem(r));

    public int Count => players.Count;

    internal void Add(IAnimated a) => players.Add(a);
    internal void Remove(IAnimated a) => players.Remove(a);

    private void Tick()
    {
        var n = players.Count;
        if (snapshot.Length < n) snapshot = new IAnimated[Math.Max(n, snapshot.Length * 2)];
        players.CopyTo(snapshot);
        var dt = runtime.Time.DeltaTime;
        var udt = runtime.Time.UnscaledDeltaTime;
        for (var i = 0; i < n; i++)
        {
            var p = snapshot[i];
            snapshot[i] = null!;
            if (!p.IsActiveAndEnabled) continue; // disabled by an earlier player's event
            try
            {
                p.Animate(dt, udt);
            }
            catch (Exception e)
            {
                runtime.Log.Exception(e, $"animation of {p}");
            }
        }
    }

    /// <summary>Delivers a clip event to the animated object: its callback, then the named method on the object's components.</summary>
    internal static void Deliver(SceneObject target, AnimationEvent e)
    {
        e.Callback?.Invoke();
        if (e.FunctionName is { } name) target.SendMessage(name, e.Argument);
    }
}

/// <summary>Where a clip is: unwrapped play time, and whether the next step is the first since starting.</summary>
internal struct ClipPlayhead
{
    public float Time;
    public bool Fresh;

    public void Restart(float time = 0f)
    {
        Time = time;
        Fresh = true;
    }

    /// <summary>Moves by <paramref name="delta"/> seconds, firing the events passed; true when a clip that does not loop reached its end.</summary>
    public bool Advance(AnimationClip clip, AnimationWrapMode wrap, float delta, Action<AnimationEvent> fire)
    {
        var from = Time;
        var to = from + MathF.Max(0, delta);
        var len = clip.Length;
        var loops = wrap is AnimationWrapMode.Loop or AnimationWrapMode.PingPong;
        if (!loops && to > len) to = len;
        clip.ForEachEventBetween(from, to, Fresh, wrap, fire);
        Fresh = false;
        Time = to;
        return !loops && to >= len && (from < len || len == 0);
    }
}
