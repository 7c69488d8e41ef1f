using System.Collections;
using System.Reflection;

namespace Frolicon.Engine;

/// <summary>
/// A component with an enabled flag and lifecycle hooks. Hooks run only while the component is enabled
/// and its scene object is active in the hierarchy; an exception in a hook is logged and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool isLive; // enabled and active in hierarchy, OnEnable delivered
    internal HookSlots hookSlots; // where the lifecycle keeps this behaviour in its live and per-hook lists

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            owner?.Runtime.Lifecycle.Refresh(this);
        }
    }

    /// <summary>Enabled and its scene object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => isLive;

    /// <summary>Created: the first time the scene object is active with this component on it.</summary>
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    /// <summary>First frame: before the component's first per-frame hook.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    // Which per-frame hooks this type overrides: the frame loop skips a behaviour for the hooks it leaves empty.
    internal const int UpdateHook = 1, LateUpdateHook = 2, FixedUpdateHook = 4;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, int> HookMasks = new();
    private int hooks = -1;

    internal int Hooks => hooks >= 0 ? hooks : hooks = HookMasks.GetOrAdd(GetType(), static t => Overrides(t, nameof(Update), UpdateHook)
        | Overrides(t, nameof(LateUpdate), LateUpdateHook) | Overrides(t, nameof(FixedUpdate), FixedUpdateHook));

    private static int Overrides(Type type, string name, int hook)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return hook;
        }
        return 0;
    }

    // ---- routines ----

    /// <summary>Starts a routine owned by this component; its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null) Runtime.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    // ---- calls by method name ----

    /// <summary>Calls the named method of this component after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Invokes.Add(this, methodName, delay, -1f);

    /// <summary>Calls the named method after <paramref name="delay"/> seconds, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) => Runtime.Invokes.Add(this, methodName, delay, rate);

    public void CancelInvoke() => Runtime.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => Runtime.Invokes.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Runtime.Invokes.IsInvoking(this, methodName);

    private static readonly Dictionary<(Type, string), (MethodInfo?, bool)> MessageTargets = new();

    /// <summary>
    /// The method a message of that name calls on a component of the type: one taking the argument, else one
    /// taking none. The engine's own components take no messages: their private hooks share common names
    /// (an animator's clip-event delivery is called Fire, as a game's firing method may be).
    /// </summary>
    internal static (MethodInfo? Method, bool TakesArgument) MessageTarget(Type type, string name)
    {
        lock (MessageTargets)
        {
            if (MessageTargets.TryGetValue((type, name), out var found)) return found;
            var engine = typeof(Behaviour).Assembly;
            MethodInfo? m = null;
            var takesArgument = false;
            for (var args = 1; args >= 0 && m is null; args--)
                for (var t = type; t is not null && t != typeof(Behaviour) && m is null; t = t.BaseType)
                {
                    if (t.Assembly == engine) break;
                    m = FindDeclared(t, name, args);
                    takesArgument = args == 1;
                }
            found = (m, m is not null && takesArgument);
            MessageTargets[(type, name)] = found;
            return found;
        }
    }

    private static MethodInfo? FindDeclared(Type t, string name, int argCount)
    {
        foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            if (m.Name == name && m.GetParameters().Length == argCount) return m;
        return null;
    }

    internal static MethodInfo? FindMethod(Type type, string name, int argCount)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
            if (FindDeclared(t, name, argCount) is { } m) return m;
        return null;
    }

    internal override void DestroyNow()
    {
        if (destroyed) return;
        owner?.Runtime.Lifecycle.OnBehaviourDestroyed(this);
        base.DestroyNow();
    }
}

/// <summary>One position (index + 1, zero when absent) in each of the lifecycle's lists: three hooks, then the live list.</summary>
[System.Runtime.CompilerServices.InlineArray(4)]
internal struct HookSlots
{
    private int first;
}
