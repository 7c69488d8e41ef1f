/*
 * Checks the state machine and the procedures built on it, by logging state callbacks or reading
 * the current state after a known number of frames. First and Second write to one shared list, so
 * the list shows the order of callbacks across both. The first test drives ProcedureManager
 * directly, the second goes through the component created with the framework root, and FsmTests
 * uses FsmManager with plain states.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.AppFramework.Tests;

public class ProcedureTests
{
    /// <summary>
    /// Fallback list, so a procedure created without a log can still add to one.
    /// </summary>
    private static readonly List<string> NoLog = new();

    private sealed class First : ProcedureBase
    {
        public List<string> Log = NoLog;
        public bool Go;
        protected override void OnInit(IFsm<ProcedureManager> fsm) => Log.Add("first.init");
        protected override void OnEnter(IFsm<ProcedureManager> fsm) => Log.Add("first.enter");
        protected override void OnUpdate(IFsm<ProcedureManager> fsm, float e, float r)
        {
            // The test flips Go between frames, which fixes the frame in which the change happens.
            if (!Go) return;
            fsm.SetData("GameType", 1007);
            fsm.SetData<VarInt>("NextSceneId", 5);
            // Leave and enter both run inside this call. Data for the next state must be set
            // before it, and the line after it logs last.
            ChangeState<Second>(fsm);
            Log.Add("first.after-change");
        }
        protected override void OnLeave(IFsm<ProcedureManager> fsm, bool isShutdown) => Log.Add($"first.leave:{isShutdown}");
    }

    private sealed class Second : ProcedureBase
    {
        public List<string> Log = NoLog;
        protected override void OnInit(IFsm<ProcedureManager> fsm) => Log.Add("second.init");
        protected override void OnEnter(IFsm<ProcedureManager> fsm) => Log.Add($"second.enter:{fsm.GetData<int>("GameType")}");
        protected override void OnLeave(IFsm<ProcedureManager> fsm, bool isShutdown) => Log.Add($"second.leave:{isShutdown}");
        protected override void OnDestroy(IFsm<ProcedureManager> fsm) => Log.Add("second.destroy");
    }

    [Fact]
    public void A_change_runs_the_old_leave_then_the_new_enter_at_once_and_keeps_the_machine_data()
    {
        using var h = new Harness();
        var log = new List<string>();
        var first = new First { Log = log };
        var second = new Second { Log = log };
        var procedures = h.Module<ProcedureManager>();
        // Both procedures are initialised here, in argument order, before either is entered.
        procedures.Initialize(first, second);
        procedures.StartProcedure<First>();
        h.Frames(2);
        first.Go = true;
        h.Frames(1);

        Assert.Equal(new[] { "first.init", "second.init", "first.enter", "first.leave:False", "second.enter:1007", "first.after-change" }, log);
        Assert.Same(second, procedures.CurrentProcedure);
        Assert.Equal(1007, procedures.Fsm.GetData<int>("GameType"));
        // Stored and read as VarInt, then converted implicitly to int, unlike GameType, which is a
        // plain int.
        int next = procedures.Fsm.GetData<VarInt>("NextSceneId");
        Assert.Equal(5, next);

        h.Core.Shutdown();
        // Skips the six entries checked above. Shutdown passes true to the leave callback and then
        // destroys the states; First logs no destroy of its own.
        Assert.Equal(new[] { "second.leave:True", "second.destroy" }, log.Skip(6));
    }

    [Fact]
    public void The_component_enters_the_entrance_procedure_at_the_end_of_the_first_frame()
    {
        using var h = new Harness();
        var log = new List<string>();
        var root = FrameworkRoot.Create(h.Runtime);
        var component = h.Core.GetComponent<ProcedureComponent>()!;
        // Procedures and entrance type are set before the first frame, because the component
        // enters the entrance procedure during it.
        component.AvailableProcedures.Add(new First { Log = log });
        component.AvailableProcedures.Add(new Second { Log = log });
        component.EntranceProcedureType = typeof(First);

        h.Frames(1);
        Assert.Contains("first.enter", log);
        Assert.IsType<First>(component.CurrentProcedure);
        // This count must change whenever a component is added to or dropped from the framework
        // root.
        Assert.Equal(19, h.Core.Components.Count);
        Assert.Empty(h.Errors);
        Assert.False(root.IsDestroyed);
    }
}

public class FsmTests
{
    private sealed class Owner;

    private sealed class Idle : FsmState<Owner>
    {
        protected override void OnUpdate(IFsm<Owner> fsm, float e, float r)
        {
            // At about 1/60 second a frame, two frames give 0.033 and stay here, while three give
            // 0.05 and change state. The test therefore checks after two and four.
            if (fsm.CurrentStateTime >= 0.04f) ChangeState<Run>(fsm);
        }
    }

    private sealed class Run : FsmState<Owner>;

    [Fact]
    public void Machines_tick_with_state_time_and_typed_data_and_refuse_duplicates()
    {
        using var h = new Harness();
        var fsms = h.Module<FsmManager>();
        var fsm = fsms.CreateFsm("ai", new Owner(), new Idle(), new Run());
        fsm.SetData("speed", 2.5f);
        fsm.Start<Idle>();
        h.Frames(2);
        Assert.IsType<Idle>(fsm.CurrentState);
        h.Frames(2);
        Assert.IsType<Run>(fsm.CurrentState);
        Assert.Equal(2.5f, fsm.GetData<float>("speed"));
        // Asking for a value under another type gives the default of that type, not an exception.
        Assert.Equal(0, fsm.GetData<int>("speed"));
        // The first call repeats a name for the same owner type; the second passes the same state
        // type twice under a new name.
        Assert.Throws<FrameworkException>(() => fsms.CreateFsm("ai", new Owner(), new Idle()));
        Assert.Throws<FrameworkException>(() => fsms.CreateFsm("dup", new Owner(), new Idle(), new Idle()));
        Assert.True(fsms.DestroyFsm<Owner>("ai"));
        Assert.True(fsm.IsDestroyed);
    }
}
