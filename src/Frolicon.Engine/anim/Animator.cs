namespace Frolicon.Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);

/// <summary>A way out of a state: all conditions true, and past the exit time when it has one.</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string destination) => Destination = destination;

    public string Destination { get; }
    public List<AnimatorCondition> Conditions { get; } = new();

    /// <summary>Taken only once the state's normalized time reaches <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>Normalized time of the source state (1 = the end of its first pass).</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Normalized time the destination starts at.</summary>
    public float Offset { get; set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>A trigger or a true bool.</summary>
    public AnimatorTransition WhenTrue(string parameter) => When(parameter, AnimatorConditionMode.If);
    public AnimatorTransition WhenFalse(string parameter) => When(parameter, AnimatorConditionMode.IfNot);

    public AnimatorTransition AfterExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }
}

public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Clip = clip;
    }

    public string Name { get; }
    public int NameHash { get; }
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; } = 1f;
    public List<AnimatorTransition> Transitions { get; } = new();

    public AnimatorTransition AddTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        Transitions.Add(t);
        return t;
    }
}

/// <summary>
/// The model an animator runs: parameters, named states with clips, transitions between them and
/// from any state. Shared by every animator that uses it; the animators keep their own values.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (AnimatorParameterType Type, float Default)> parameters = new(StringComparer.Ordinal);

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    /// <summary>The state entered first; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyDictionary<string, AnimatorState> States => states;
    public IReadOnlyDictionary<string, (AnimatorParameterType Type, float Default)> Parameters => parameters;

    /// <summary>Transitions checked from every state before its own.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        var s = new AnimatorState(name, clip) { Speed = speed };
        states[name] = s;
        DefaultState ??= name;
        return s;
    }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        parameters[name] = (type, defaultValue);
        return this;
    }

    public AnimatorTransition AddTransition(string from, string to) =>
        (states.TryGetValue(from, out var s) ? s : throw new ArgumentException($"No state '{from}'.", nameof(from))).AddTransition(to);

    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(to);
        AnyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? GetState(string name) => states.GetValueOrDefault(name);

    public AnimatorState? GetState(int hash)
    {
        foreach (var s in states.Values)
            if (s.NameHash == hash) return s;
        return null;
    }
}

/// <summary>What an animator's current state is doing.</summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public int ShortNameHash => NameHash;
    public bool IsName(string name) => Name == name;
}

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: the current state's clip plays at the
/// animator speed times the state speed; each frame the first transition whose conditions hold is
/// taken (any-state transitions first); a trigger is used up by the transition that reads it.
/// Switches are immediate: blend durations are not modelled.
/// </summary>
public sealed class Animator : Behaviour, IAnimated
{
    private AnimatorController? controller;
    private Dictionary<string, float> values = new(StringComparer.Ordinal);
    private AnimatorState? current;
    private ClipPlayhead playhead;
    private Action<AnimationEvent>? fire;
    private bool pendingSample;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            values.Clear();
            current = null;
            if (value is null) return;
            foreach (var (name, p) in value.Parameters) values[name] = p.Default;
            if (value.DefaultState is { } d) Enter(value.GetState(d), 0f);
        }
    }

    /// <summary>Multiplies every state's speed; 0 holds the pose (a slider can then scrub with Play).</summary>
    public float Speed { get; set; } = 1f;

    public bool UseUnscaledTime { get; set; }

    /// <summary>Stable 32-bit hash of a state or parameter name (FNV-1a of its UTF-16 code units).</summary>
    public static int StringToHash(string name)
    {
        var h = 2166136261u;
        foreach (var ch in name)
        {
            h ^= ch;
            h *= 16777619u;
        }
        return unchecked((int)h);
    }

    public string? CurrentStateName => current?.Name;

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if (current is null) return new AnimatorStateInfo("", 0, 0, 0, 0, false);
        var len = current.Clip?.Length ?? 0;
        return new AnimatorStateInfo(current.Name, current.NameHash, len <= 0 ? 1f : playhead.Time / len, len,
            current.Speed * Speed, current.Clip?.IsLooping ?? false);
    }

    /// <summary>Jumps to a state; <paramref name="normalizedTime"/> 0..1 picks the point in its clip (default: the start).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        var s = controller?.GetState(stateName);
        if (s is null)
        {
            Runtime.Log.Warning($"Animator on '{SceneObject.Name}' has no state '{stateName}'.");
            return;
        }
        Enter(s, float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime);
    }

    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (controller?.GetState(stateHash) is { } s) Play(s.Name, layer, normalizedTime);
    }

    public void CrossFade(string stateName, float duration, int layer = -1) => Play(stateName, layer);

    // ---- parameters ----

    public void SetTrigger(string name) => Set(name, 1f);
    public void ResetTrigger(string name) => Set(name, 0f);
    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);
    public bool GetBool(string name) => values.GetValueOrDefault(name) != 0f;
    public void SetInteger(string name, int value) => Set(name, value);
    public int GetInteger(string name) => (int)values.GetValueOrDefault(name);
    public void SetFloat(string name, float value) => Set(name, value);
    public float GetFloat(string name) => values.GetValueOrDefault(name);
    public bool HasParameter(string name) => values.ContainsKey(name);

    private void Set(string name, float value)
    {
        if (!values.ContainsKey(name))
        {
            Runtime.Log.Warning($"Animator on '{SceneObject.Name}' has no parameter '{name}'.");
            return;
        }
        values[name] = value;
    }

    private void Enter(AnimatorState? s, float normalizedTime)
    {
        if (s is null) return;
        current = s;
        playhead.Restart(normalizedTime * (s.Clip?.Length ?? 0));
        pendingSample = true;
    }

    void IAnimated.Animate(float scaledDelta, float unscaledDelta)
    {
        if (controller is null || current is null) return;
        var dt = (UseUnscaledTime ? unscaledDelta : scaledDelta) * Speed * current.Speed;
        var clip = current.Clip;
        var len = clip?.Length ?? 0;
        var before = len <= 0 ? 0 : playhead.Time / len;
        if (clip is not null && dt > 0)
        {
            var s = current;
            playhead.Advance(clip, clip.WrapMode, dt, fire ??= Fire);
            if (!ReferenceEquals(s, current) || IsDestroyed) return; // an event switched state
        }
        else if (clip is null) playhead.Time += MathF.Max(0, dt);
        var after = len <= 0 ? (dt > 0 || playhead.Time > 0 ? 1f : 0f) : playhead.Time / len;

        if (clip is not null && (dt != 0 || pendingSample)) clip.Sample(SceneObject, clip.WrapTime(playhead.Time));
        pendingSample = false;

        // One transition a frame, as the state machine is evaluated once per update.
        var taken = Pick(controller.AnyStateTransitions, before, after, allowSelf: false) ?? Pick(current.Transitions, before, after, allowSelf: true);
        if (taken is not null && controller.GetState(taken.Destination) is { } next)
        {
            Consume(taken);
            Enter(next, taken.Offset);
            next.Clip?.Sample(SceneObject, next.Clip.WrapTime(playhead.Time));
            pendingSample = false;
        }
    }

    private AnimatorTransition? Pick(List<AnimatorTransition> list, float before, float after, bool allowSelf)
    {
        foreach (var t in list)
        {
            if (!allowSelf && t.Destination == current!.Name && t.Conditions.Count == 0) continue;
            if (t.HasExitTime && !PassedExitTime(t.ExitTime, before, after)) continue;
            if (!t.HasExitTime && t.Conditions.Count == 0) continue; // would fire every frame
            var ok = true;
            foreach (var c in t.Conditions)
                if (!Holds(c)) { ok = false; break; }
            if (ok) return t;
        }
        return null;
    }

    // Exit times below 1 repeat on every loop pass; at 1 or above they are reached once.
    private static bool PassedExitTime(float exit, float before, float after)
    {
        if (exit >= 1f) return after >= exit;
        var frac = after - MathF.Floor(after);
        return after >= exit && (MathF.Floor(after) > MathF.Floor(before) ? true : frac >= exit);
    }

    private bool Holds(AnimatorCondition c)
    {
        var v = values.GetValueOrDefault(c.Parameter);
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0,
            AnimatorConditionMode.IfNot => v == 0,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => v == c.Threshold,
            _ => v != c.Threshold,
        };
    }

    private void Consume(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
            if (controller!.Parameters.TryGetValue(c.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger)
                values[c.Parameter] = 0f;
    }

    private void Fire(AnimationEvent e) => AnimationSystem.Deliver(SceneObject, e);

    protected internal override void OnEnable() => AnimationSystem.Of(Runtime).Add(this);
    protected internal override void OnDisable() => AnimationSystem.Of(Runtime).Remove(this);

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        values = new Dictionary<string, float>(values, StringComparer.Ordinal);
        fire = null;
    }
}
