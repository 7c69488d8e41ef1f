/*
 * Runs state machines whose states are objects keyed by their exact runtime type. FsmManager
 * creates each machine, keeps it in a list and ticks it, and the machine passes the tick to its
 * current state. A machine gets all its states when built, does nothing until Start names the
 * first one, and moves on when a state calls its protected ChangeState. States share values
 * through the machine's named data, which is dropped when the machine is destroyed. FsmComponent
 * forwards to the manager.
 */
namespace Frolicon.AppFramework;

/// <summary>A state of a machine owned by a <typeparamref name="T"/>.</summary>
public abstract class FsmState<T> where T : class
{
    /// <summary>Once, when the machine is created.</summary>
    protected virtual void OnInit(IFsm<T> fsm) { }

    /// <summary>
    /// The machine has already made this state current and set its time to 0, so a hook may call
    /// ChangeState from here.
    /// </summary>
    protected virtual void OnEnter(IFsm<T> fsm) { }

    /// <summary>Every framework tick while this state is current.</summary>
    protected virtual void OnUpdate(IFsm<T> fsm, float elapseSeconds, float realElapseSeconds) { }

    /// <summary>
    /// The machine still reports this state and its full time here. The flag is true when the
    /// machine is being destroyed and false on a change of state.
    /// </summary>
    protected virtual void OnLeave(IFsm<T> fsm, bool isShutdown) { }

    /// <summary>When the machine is destroyed.</summary>
    protected virtual void OnDestroy(IFsm<T> fsm) { }

    // The machine calls the hooks through these, so subclasses in any assembly override plain protected hooks.
    internal void InvokeInit(IFsm<T> fsm) => OnInit(fsm);
    internal void InvokeEnter(IFsm<T> fsm) => OnEnter(fsm);
    internal void InvokeUpdate(IFsm<T> fsm, float e, float r) => OnUpdate(fsm, e, r);
    internal void InvokeLeave(IFsm<T> fsm, bool isShutdown) => OnLeave(fsm, isShutdown);
    internal void InvokeDestroy(IFsm<T> fsm) => OnDestroy(fsm);

    /// <summary>Leaves this state and enters <typeparamref name="TState"/> at once.</summary>
    protected void ChangeState<TState>(IFsm<T> fsm) where TState : FsmState<T> => ChangeState(fsm, typeof(TState));

    /// <summary>
    /// The new state's enter has run by the time this returns, so code after the call in the old
    /// state's hook runs with the new state current.
    /// </summary>
    protected void ChangeState(IFsm<T> fsm, Type stateType)
    {
        // The interface does not expose the change, so only a real machine is accepted; null fails
        // here too.
        if (fsm is not Fsm<T> machine) throw new FrameworkException("FSM is invalid.");
        machine.ChangeState(stateType);
    }
}

/// <summary>What a state sees of its machine.</summary>
public interface IFsm<T> where T : class
{
    string Name { get; }
    string FullName { get; }
    T Owner { get; }
    int FsmStateCount { get; }
    bool IsRunning { get; }
    bool IsDestroyed { get; }
    FsmState<T>? CurrentState { get; }
    float CurrentStateTime { get; }

    void Start<TState>() where TState : FsmState<T>;
    void Start(Type stateType);
    bool HasState<TState>() where TState : FsmState<T>;
    bool HasState(Type stateType);
    TState? GetState<TState>() where TState : FsmState<T>;
    FsmState<T>? GetState(Type stateType);
    FsmState<T>[] GetAllStates();

    bool HasData(string name);
    TData? GetData<TData>(string name);
    void SetData<TData>(string name, TData data);
    bool RemoveData(string name);
}

/// <summary>The part of a machine that the manager ticks, whatever its owner type.</summary>
public abstract class FsmBase
{
    public abstract string Name { get; }
    public abstract string FullName { get; }
    public abstract Type OwnerType { get; }
    public abstract bool IsRunning { get; }
    public abstract string? CurrentStateName { get; }
    internal abstract void Update(float elapseSeconds, float realElapseSeconds);
    internal abstract void Shutdown();
}

/// <summary>A finite-state machine with named data of any type.</summary>
public sealed class Fsm<T> : FsmBase, IFsm<T> where T : class
{
    private readonly Dictionary<Type, FsmState<T>> states = new();
    /// <summary>
    /// Keeps the order in which states were passed in, which init, destroy and GetAllStates follow.
    /// </summary>
    private readonly List<FsmState<T>> order = new();
    private readonly Dictionary<string, object?> data = new(StringComparer.Ordinal);
    private FsmState<T>? current;
    private bool destroyed;

    internal Fsm(string name, T owner, IEnumerable<FsmState<T>> initialStates)
    {
        Name = name ?? string.Empty;
        Owner = owner ?? throw new FrameworkException("FSM owner is invalid.");
        foreach (var s in initialStates)
        {
            if (s is null) throw new FrameworkException("FSM states is invalid.");
            if (!states.TryAdd(s.GetType(), s))
                throw new FrameworkException($"FSM '{FullName}' state '{s.GetType().FullName}' is already exist.");
            order.Add(s);
        }
        if (order.Count == 0) throw new FrameworkException("FSM states is invalid.");
        // Init runs in a second pass so that a state can already look up all its siblings. No
        // state is current yet.
        foreach (var s in order) s.InvokeInit(this);
    }

    public override string Name { get; }
    /// <summary>
    /// An owner type Game.Player with the name "ai" gives "Game.Player.ai"; an empty name gives
    /// just "Game.Player".
    /// </summary>
    public override string FullName => string.IsNullOrEmpty(Name) ? typeof(T).FullName! : $"{typeof(T).FullName}.{Name}";
    public override Type OwnerType => typeof(T);
    public T Owner { get; }
    public int FsmStateCount => order.Count;
    /// <summary>
    /// False before Start and again after Shutdown.
    /// </summary>
    public override bool IsRunning => current is not null;
    public bool IsDestroyed => destroyed;
    public FsmState<T>? CurrentState => current;
    public override string? CurrentStateName => current?.GetType().FullName;
    public float CurrentStateTime { get; private set; }

    public void Start<TState>() where TState : FsmState<T> => Start(typeof(TState));

    public void Start(Type stateType)
    {
        if (IsRunning) throw new FrameworkException("FSM is running, can not start again.");
        var s = GetState(stateType) ?? throw new FrameworkException($"FSM '{FullName}' can not start state '{stateType.FullName}' which is not exist.");
        CurrentStateTime = 0;
        current = s;
        s.InvokeEnter(this);
    }

    public bool HasState<TState>() where TState : FsmState<T> => states.ContainsKey(typeof(TState));
    public bool HasState(Type stateType) => states.ContainsKey(stateType);
    /// <summary>
    /// Finds only a state of exactly this type: asking for a base class of a registered state gives
    /// null.
    /// </summary>
    public TState? GetState<TState>() where TState : FsmState<T> => states.TryGetValue(typeof(TState), out var s) ? (TState)s : null;
    public FsmState<T>? GetState(Type stateType) => states.TryGetValue(stateType, out var s) ? s : null;
    public FsmState<T>[] GetAllStates() => order.ToArray();

    public bool HasData(string name) => data.ContainsKey(name);

    /// <summary>
    /// A missing name and a value of another type both give the default: an int 5 read as long
    /// returns 0. HasData tells whether the name exists.
    /// </summary>
    public TData? GetData<TData>(string name) =>
        data.TryGetValue(name, out var v) && v is TData t ? t : default;

    public void SetData<TData>(string name, TData value)
    {
        if (string.IsNullOrEmpty(name)) throw new FrameworkException("Data name is invalid.");
        data[name] = value;
    }

    public bool RemoveData(string name) => data.Remove(name);

    /// <summary>Synchronous: the current state's leave, then the new state's enter.</summary>
    internal void ChangeState(Type stateType)
    {
        if (current is null) throw new FrameworkException("Current state is invalid.");
        // Looked up before the leave hook, so an unknown type throws while the current state is
        // still untouched.
        var next = GetState(stateType) ?? throw new FrameworkException($"FSM '{FullName}' can not change state to '{stateType.FullName}' which is not exist.");
        current.InvokeLeave(this, false);
        // Reset between the two hooks: leave sees how long the old state lasted, enter sees 0.
        CurrentStateTime = 0;
        current = next;
        next.InvokeEnter(this);
    }

    internal override void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (current is null) return;
        // Added before the hook, so a first tick of 0.02 s after Start shows 0.02 in OnUpdate, not
        // 0. A state entered during OnUpdate gets its own first update on the next tick.
        CurrentStateTime += elapseSeconds;
        current.InvokeUpdate(this, elapseSeconds, realElapseSeconds);
    }

    internal override void Shutdown()
    {
        // Makes a repeated shutdown harmless: the hooks do not run again.
        if (destroyed) return;
        current?.InvokeLeave(this, true);
        foreach (var s in order) s.InvokeDestroy(this);
        current = null;
        CurrentStateTime = 0;
        // Cleared only after the leave and destroy hooks, which can still read the data.
        data.Clear();
        destroyed = true;
    }
}

/// <summary>The machines of the framework, ticked every frame.</summary>
public sealed class FsmManager : FrameworkModule
{
    private readonly List<FsmBase> fsms = new();
    private readonly List<FsmBase> tickBuffer = new();

    public override int Priority => 50;

    public int Count => fsms.Count;

    public Fsm<T> CreateFsm<T>(T owner, params FsmState<T>[] states) where T : class => CreateFsm(string.Empty, owner, states);

    /// <summary>
    /// The cast picks the IEnumerable overload; without it this method would call itself forever.
    /// </summary>
    public Fsm<T> CreateFsm<T>(string name, T owner, params FsmState<T>[] states) where T : class => CreateFsm(name, owner, (IEnumerable<FsmState<T>>)states);

    public Fsm<T> CreateFsm<T>(string name, T owner, IEnumerable<FsmState<T>> states) where T : class
    {
        // Names are unique per owner type, not per owner object, so two owners of one type need
        // different names.
        if (HasFsm<T>(name)) throw new FrameworkException($"Already exist FSM '{typeof(T).FullName}.{name}'.");
        var fsm = new Fsm<T>(name, owner, states);
        // Added only once construction succeeds, so a throwing constructor or init hook leaves
        // nothing registered.
        fsms.Add(fsm);
        return fsm;
    }

    public bool HasFsm<T>(string name = "") where T : class => GetFsm<T>(name) is not null;

    public Fsm<T>? GetFsm<T>(string name = "") where T : class
    {
        foreach (var f in fsms)
            if (f is Fsm<T> t && t.Name == (name ?? string.Empty)) return t;
        return null;
    }

    public FsmBase[] GetAllFsms() => fsms.ToArray();

    public bool DestroyFsm(FsmBase fsm)
    {
        // Removed before its hooks run, so a hook that destroys the same machine again just gets
        // false.
        if (!fsms.Remove(fsm)) return false;
        fsm.Shutdown();
        return true;
    }

    public bool DestroyFsm<T>(string name = "") where T : class
    {
        var f = GetFsm<T>(name);
        return f is not null && DestroyFsm(f);
    }

    protected internal override void Update(float elapseSeconds, float realElapseSeconds)
    {
        // A reused snapshot: a state may create or destroy machines while it runs.
        tickBuffer.Clear();
        tickBuffer.AddRange(fsms);
        // The check skips a machine destroyed earlier in this tick; one created during the tick
        // waits for the next.
        foreach (var f in tickBuffer)
            if (fsms.Contains(f)) f.Update(elapseSeconds, realElapseSeconds);
        tickBuffer.Clear();
    }

    protected internal override void Shutdown()
    {
        // Iterates over a copy because a closing hook may destroy other machines and so change the
        // list.
        foreach (var f in fsms.ToArray()) f.Shutdown();
        fsms.Clear();
    }
}

/// <summary>The scene face of the machine service.</summary>
public sealed class FsmComponent : FrameworkComponent
{
    /// <summary>
    /// Filled on first access to Manager and reused afterwards.
    /// </summary>
    private FsmManager? manager;
    public FsmManager Manager => manager ??= Core.GetModule<FsmManager>();

    public int Count => Manager.Count;
    public Fsm<T> CreateFsm<T>(T owner, params FsmState<T>[] states) where T : class => Manager.CreateFsm(owner, states);
    public Fsm<T> CreateFsm<T>(string name, T owner, params FsmState<T>[] states) where T : class => Manager.CreateFsm(name, owner, states);
    public bool HasFsm<T>(string name = "") where T : class => Manager.HasFsm<T>(name);
    public Fsm<T>? GetFsm<T>(string name = "") where T : class => Manager.GetFsm<T>(name);
    public FsmBase[] GetAllFsms() => Manager.GetAllFsms();
    public bool DestroyFsm(FsmBase fsm) => Manager.DestroyFsm(fsm);
    public bool DestroyFsm<T>(string name = "") where T : class => Manager.DestroyFsm<T>(name);
}
