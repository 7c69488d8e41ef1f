using System.Collections;
using Frolicon.Engine;

namespace Frolicon.AppFramework;

/// <summary>
/// A step of the application's flow (launch, splash, menu, ...). Its hooks are those of a machine
/// state; <c>ChangeState&lt;T&gt;(procedureOwner)</c> switches to another procedure at once.
/// </summary>
public abstract class ProcedureBase : FsmState<ProcedureManager>
{
}

/// <summary>The procedure machine: one machine whose states are the procedures.</summary>
public sealed class ProcedureManager : FrameworkModule
{
    private Fsm<ProcedureManager>? fsm;

    public override int Priority => 45;

    public bool IsInitialized => fsm is not null;

    /// <summary>The machine, for its data ("GameType", ...).</summary>
    public IFsm<ProcedureManager> Fsm => fsm ?? throw new FrameworkException("You must initialize procedure first.");

    public ProcedureBase? CurrentProcedure => (ProcedureBase?)fsm?.CurrentState;

    public float CurrentProcedureTime => fsm?.CurrentStateTime ?? 0f;

    /// <summary>Creates the machine with these procedures; each one's init hook runs now.</summary>
    public void Initialize(params ProcedureBase[] procedures)
    {
        if (fsm is not null) throw new FrameworkException("Procedures are initialized already.");
        fsm = Core.GetModule<FsmManager>().CreateFsm("Procedure", this, procedures);
    }

    public void StartProcedure<T>() where T : ProcedureBase => Fsm.Start<T>();
    public void StartProcedure(Type procedureType) => Fsm.Start(procedureType);

    public bool HasProcedure<T>() where T : ProcedureBase => fsm?.HasState<T>() ?? false;
    public bool HasProcedure(Type procedureType) => fsm?.HasState(procedureType) ?? false;
    public T? GetProcedure<T>() where T : ProcedureBase => fsm?.GetState<T>();
    public ProcedureBase? GetProcedure(Type procedureType) => (ProcedureBase?)fsm?.GetState(procedureType);

    protected internal override void Shutdown()
    {
        if (fsm is not null) Core.TryGetModule<FsmManager>()?.DestroyFsm(fsm);
        fsm = null;
    }
}

/// <summary>
/// The scene face of the procedure service. The game gives it its procedures and the entrance one;
/// the entrance starts at the end of the first frame, after the start steps of the boot scene ran.
/// </summary>
public sealed class ProcedureComponent : FrameworkComponent
{
    private ProcedureManager? manager;
    public ProcedureManager Manager => manager ??= Core.GetModule<ProcedureManager>();

    /// <summary>The procedures of the game (set before the first frame).</summary>
    public List<ProcedureBase> AvailableProcedures { get; } = new();

    /// <summary>The procedure type entered first.</summary>
    public Type? EntranceProcedureType { get; set; }

    public ProcedureBase? CurrentProcedure => Manager.CurrentProcedure;
    public float CurrentProcedureTime => Manager.CurrentProcedureTime;
    public IFsm<ProcedureManager> Fsm => Manager.Fsm;

    public bool HasProcedure<T>() where T : ProcedureBase => Manager.HasProcedure<T>();
    public T? GetProcedure<T>() where T : ProcedureBase => Manager.GetProcedure<T>();
    public ProcedureBase? GetProcedure(Type type) => Manager.GetProcedure(type);

    protected override void Start()
    {
        StartRoutine(StartEntrance());
    }

    private IEnumerator StartEntrance()
    {
        yield return WaitForEndOfFrame.Instance;
        // A framework without procedures (tools, tests) simply has no flow.
        if (AvailableProcedures.Count == 0) yield break;
        if (EntranceProcedureType is null || !AvailableProcedures.Exists(p => p.GetType() == EntranceProcedureType))
        {
            Runtime.Log.Error("Entrance procedure is invalid.");
            yield break;
        }
        Manager.Initialize(AvailableProcedures.ToArray());
        Manager.StartProcedure(EntranceProcedureType);
    }
}
