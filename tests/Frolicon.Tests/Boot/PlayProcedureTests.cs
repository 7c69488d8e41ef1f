/*
 * Drives the move from the menu to the play procedure and back by pushing notifications and then
 * stepping frames, in which the procedures act on them. BootWithTestGame boots to the menu and
 * registers a game that records its calls, so a test can compare both the current procedure and
 * the order of calls on the game. Procedures, UI and the running-time data are reached through
 * static members, so the tests look at the run booted last.
 */
using Frolicon.AppFramework;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Boot;

public class PlayProcedureTests
{
    /// <summary>
    /// Notes the calls it gets in order, which lets a test tell a restart (Reset) from a fresh
    /// start (Initialize).
    /// </summary>
    private sealed class TestGame : FRGameBase
    {
        public List<string> Calls { get; } = new();
        public override VQGameType GameType => VQGameType.PUSHALL;
        public override bool MultiTouchActive => false;

        public override void Initialize()
        {
            base.Initialize();
            Calls.Add("Initialize");
        }

        public override void Reset() => Calls.Add("Reset");

        public override void Shutdown()
        {
            base.Shutdown();
            Calls.Add("Shutdown");
        }
    }

    /// <summary>
    /// The run is handed over undisposed. The caller owns it and puts it in a using variable at
    /// once.
    /// </summary>
    private static (BootRun Run, TestGame Game) BootWithTestGame()
    {
        var run = new BootRun();
        Assert.Null(run.ToMenu().Error);
        var game = new TestGame();
        GameEntry.Procedure!.GetProcedure<ProcedureMain>()!.Register(game);
        return (run, game);
    }

    private static string Current => GameEntry.Procedure!.CurrentProcedure!.GetType().Name;

    [Fact]
    public void A_started_game_runs_in_the_play_procedure_restarts_in_place_and_exit_returns_to_the_menu()
    {
        var (run, game) = BootWithTestGame();
        using var _ = run;
        FRNotification.Push(null, ProcedureMenu.Channel, ProcedureMenu.StartGameKey, VQGameType.PUSHALL);
        // The push alone is not checked for any effect; one frame is enough for the switch to the
        // play procedure.
        run.Frames(1);
        Assert.Equal(nameof(ProcedureMain), Current);
        Assert.Equal(new[] { "Initialize" }, game.Calls);
        // The chosen type travels between the procedures as state machine data, stored as an int
        // and not as the enum, so it must be read as an int.
        Assert.Equal((int)VQGameType.PUSHALL, GameEntry.Procedure!.Fsm.GetData<int>(ProcedureMenu.GameTypeData));

        FRNotification.Push(null, ProcedureMain.Channel, ProcedureMain.RestartGameKey);
        run.Frames(2);
        Assert.Equal(nameof(ProcedureMain), Current);
        // A restart keeps the same game object and procedure: Reset is added, with no Shutdown and
        // no second Initialize.
        Assert.Equal(new[] { "Initialize", "Reset" }, game.Calls);

        FRNotification.Push(null, ProcedureMain.Channel, ProcedureMain.ProcedureKey);
        run.Frames(1);
        Assert.Equal(nameof(ProcedureMenu), Current);
        Assert.Equal(new[] { "Initialize", "Reset", "Shutdown" }, game.Calls);
        // Leaving must drop the current game and the in-game flag as well as call Shutdown, or the
        // menu would still count as being in a game.
        Assert.Null(GameEntry.Procedure!.GetProcedure<ProcedureMain>()!.CurrentGame);
        Assert.False(FRGameRuningTimeData.Instance.IsInGame);
    }

    [Fact]
    public void Two_starts_in_one_tick_start_the_second_game_once()
    {
        var (run, game) = BootWithTestGame();
        using var _ = run;
        // Both messages arrive before a frame runs. The later one wins, and the single Initialize
        // shows that its game was not started twice.
        FRNotification.Push(null, ProcedureMenu.Channel, ProcedureMenu.StartGameKey, VQGameType.TANK);
        FRNotification.Push(null, ProcedureMenu.Channel, ProcedureMenu.StartGameKey, VQGameType.PUSHALL);
        run.Frames(1);
        Assert.Equal(nameof(ProcedureMain), Current);
        Assert.Equal(new[] { "Initialize" }, game.Calls);
    }

    [Theory]
    [InlineData(VQGameType.TABLETENNIS)]
    public void A_game_that_is_not_built_is_refused_with_a_log_line_and_the_menu_comes_back(VQGameType type)
    {
        var (run, _) = BootWithTestGame();
        using var __ = run;
        FRNotification.Push(null, ProcedureMenu.Channel, ProcedureMenu.StartGameKey, type);
        run.Frames(3);
        Assert.Equal(nameof(ProcedureMenu), Current);
        Assert.True(run.Logged($"Game type '{type}' is not built"));
        Assert.Contains((int)UIFormId.MsgDialog, UntilMenu.OpenFormIds());
        // The three entries are the menu of the boot, the play procedure and the menu again. The
        // refusal thus happens after the play procedure has been entered, not in the menu.
        Assert.Equal(3, BootTrace.Of(run.Runtime).Procedures.Count(p => p is nameof(ProcedureMenu) or nameof(ProcedureMain)));
    }

    /// <summary>
    /// The payload must be a boxed VQGameType. A plain number, the name as text and null are not
    /// converted; the menu stays and the game gets no call.
    /// </summary>
    [Theory]
    [InlineData(1012)]
    [InlineData("PUSHALL")]
    [InlineData(null)]
    public void A_start_whose_payload_is_not_a_game_type_is_ignored(object? payload)
    {
        var (run, game) = BootWithTestGame();
        using var _ = run;
        FRNotification.Push(null, ProcedureMenu.Channel, ProcedureMenu.StartGameKey, payload);
        run.Frames(2);
        Assert.Equal(nameof(ProcedureMenu), Current);
        Assert.Empty(game.Calls);
    }

    [Fact]
    public void The_contract_test_game_started_from_the_menu_leaves_through_exit_back_to_the_menu()
    {
        using var run = new BootRun();
        Assert.Null(run.ToMenu().Error);
        // The full name is needed because the nested TestGame of this class hides the other one.
        var game = new Frolicon.Tests.Contract.TestGame();
        GameEntry.Procedure!.GetProcedure<ProcedureMain>()!.Register(game);
        FRNotification.Push(null, ProcedureMenu.Channel, ProcedureMenu.StartGameKey, VQGameType.PUSHALL);
        run.Frames(1);
        Assert.Equal(nameof(ProcedureMain), Current);
        Assert.True(game.IsStartGame);

        // What the end form's Exit sends.
        FRNotification.Push(null, ProcedureMain.Channel, ProcedureMain.ProcedureKey);
        run.Frames(1);
        Assert.Equal(nameof(ProcedureMenu), Current);
        Assert.False(game.IsStartGame);
    }

    private static bool HomeOpen => GameEntry.UI!.HasUIForm(UIFormId.VQHomeForm);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_a_game_reopens_the_home_form_only_when_it_was_open_when_the_game_started(bool homeOpenAtStart)
    {
        var (run, _) = BootWithTestGame();
        using var __ = run;
        // The form and the flag HaveOpenFRHomeForm are separate state, so the test waits until
        // both agree before it starts the game.
        Assert.True(run.StepUntil(() => HomeOpen && FRGameRuningTimeData.Instance.HaveOpenFRHomeForm, maxFrames: 30, sleepMilliseconds: 0));
        if (!homeOpenAtStart)
        {
            GameEntry.UI!.CloseUIForm(UIFormId.VQHomeForm);
            // Closing may take some frames, so the test waits for the form and its flag to clear;
            // a start before that would not test the closed case.
            Assert.True(run.StepUntil(() => !HomeOpen && !FRGameRuningTimeData.Instance.HaveOpenFRHomeForm, maxFrames: 60, sleepMilliseconds: 0));
        }
        FRNotification.Push(null, ProcedureMenu.Channel, ProcedureMenu.StartGameKey, VQGameType.PUSHALL);
        run.Frames(1);
        Assert.Equal(nameof(ProcedureMain), Current);
        // An open home form must go away during play. Where it was closed beforehand, this holds
        // at once.
        Assert.True(run.StepUntil(() => !HomeOpen, maxFrames: 60, sleepMilliseconds: 0));

        FRNotification.Push(null, ProcedureMain.Channel, ProcedureMain.ProcedureKey);
        run.Frames(1);
        Assert.Equal(nameof(ProcedureMenu), Current);
        // The extra frames give the form time to open again, and in the closed case give a wrongly
        // opened one time to show up.
        run.Frames(10);
        Assert.Equal(homeOpenAtStart, HomeOpen);
    }
}
