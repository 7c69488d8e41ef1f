/*
 * Plays whole matches through the notification channels, from the start event over the countdown
 * and the win to restart or exit. PlayProcedure takes the role of the game's owner: it initializes
 * a TestGame and answers channel 10001 with Reset or Shutdown. The tests push events on 10002, run
 * frames so that queued events and form openings take effect, and then check manager, forms and
 * records. TestGameMgr.Instance and FRGameRuningTimeData.Instance are shared by all these steps,
 * so the order of calls matters.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Contract;

/// <summary>One match of a small test game played through the contract, tick by tick.</summary>
public class LifecycleTests
{
    /// <summary>What the play procedure does with a built game: Reset on "restartGame", Shutdown once "Procedure" arrives.</summary>
    private sealed class PlayProcedure
    {
        public readonly TestGame Game = new();
        /// <summary>
        /// Makes Shutdown happen once, even if "Procedure" arrives again.
        /// </summary>
        public bool Left;

        public PlayProcedure()
        {
            // Subscribed before Initialize, so that nothing sent while the game initializes can be
            // missed.
            FRNotification.AddNotification(Constant.Notification.EID_PRO_MAIN, (_, e) =>
            {
                var key = ((FREventArgs)e).EventType;
                if (key == Constant.Notification.RESTART) Game.Reset();
                else if (key == Constant.Notification.CLOS_PRO && !Left)
                {
                    Left = true;
                    Game.Shutdown();
                }
            });
            Game.Initialize();
        }
    }

    /// <summary>
    /// Queues the start event and runs three frames, enough for its delivery and for both forms to
    /// open. The default mode 1 is VQPlayerType.ROBOT.
    /// </summary>
    private static void StartMatch(ContractRun run, int mode = 1)
    {
        FRNotification.Push(null, Constant.Notification.EID_PRO_GAME, Constant.Notification.STARTGAME, mode);
        run.Frames(3);
    }

    /// <summary>
    /// Outlasts the countdown with some margin, so the event that begins play has been delivered
    /// when this returns.
    /// </summary>
    private static void EndCountdown(ContractRun run) => run.Seconds(3.5f);

    [Fact]
    public void A_match_runs_from_the_player_mode_through_the_countdown_to_the_end_form_then_again_and_exit()
    {
        using var run = new ContractRun();
        var play = new PlayProcedure();
        var mgr = TestGameMgr.Instance;
        Assert.True(play.Game.IsStartGame);
        Assert.True(run.Runtime.MultiTouchEnabled);
        Assert.Equal(Constant.DftCamPos, FRGameEntryBase.MainCamera!.Transform.Position);

        // The player mode arrives on 10002: manager started, countdown and game form open, camera colour set.
        StartMatch(run);
        Assert.Equal(VQPlayerType.ROBOT, mgr.GameMode);
        Assert.Equal(4, mgr.CurPlayerNum);
        Assert.True(run.IsOpen(UIFormId.VQCountDown));
        Assert.True(run.IsOpen(ContractRun.TestFormId), string.Join("\n", run.Run.Log));
        var form = run.Form<TestGameForm>(ContractRun.TestFormId)!;
        Assert.Same(play.Game, form.Game);
        Assert.Equal(FRColorUtils.TryParseHtmlString("#336699"), FRGameEntryBase.MainCamera.BackgroundColor);
        Assert.Contains((int)SoundType.Custom_Countdown, run.Played);
        Assert.False(mgr.HaveStartGame);

        // The countdown ends: start stamp, in-game marks, "InitGameBeginState" on the next tick, music.
        EndCountdown(run);
        Assert.False(run.IsOpen(UIFormId.VQCountDown));
        Assert.Contains(Constant.Notification.INITGAMESTATE, run.Game);
        Assert.True(mgr.HaveStartGame);
        Assert.True(FRGameRuningTimeData.Instance.IsInGame);
        Assert.True(FRGameRuningTimeData.Instance.IsGameRunning);
        Assert.Contains(ContractRun.BgmId, run.Played);
        Assert.True(FRTimeStampManager.Instance.TryGetIntervalTime("start_PUSHALL_1", out _));

        // A computer player in slot 2 wins: the end form gets slot + 1, once.
        mgr.WinGame(2);
        // The first win has already ended the match, so this one must change nothing: the end form
        // keeps slot 2, shown as Player3.
        mgr.WinGame(3);
        run.Frames(2);
        var end = run.Form<FRVQEndForm>(UIFormId.VQEndForm)!;
        Assert.NotNull(end);
        Assert.Equal(PlayerId.Player3, Assert.IsType<PlayerId>(end.Result));
        // In ROBOT mode only slot 0 is human, so a win by slot 2 is not a win for the player.
        Assert.False(FRGameRuningTimeData.Instance.LastGameWin);
        Assert.False(mgr.HaveStartGame);
        Assert.False(FRGameRuningTimeData.Instance.IsGameRunning);

        // Again: the coins once, "restartGame" on 10001, and the same game restarts without leaving.
        run.Seconds(3f);
        // The match lasted only a moment, so the multiplier is 1 and the plain range applies.
        Assert.InRange(end.CoinCount, 20, 40);
        ClickAgain(end);
        ClickAgain(end);
        Assert.Equal(new[] { end.CoinCount }, run.Coins);
        // RESTART is still queued at this point. Clearing here removes the entry from the first
        // opening and leaves just what the restart adds.
        form.Logic.Clear();
        run.Frames(2);
        Assert.Equal(1, run.Main.Count(k => k == Constant.Notification.RESTART));
        Assert.Equal(new[] { "close", "init" }, form.Logic);
        Assert.False(play.Left);
        // The game form stays open through a restart; only its logic is closed and set up again.
        Assert.Same(form, run.Form<TestGameForm>(ContractRun.TestFormId));
        Assert.True(run.IsOpen(UIFormId.VQCountDown));
        Assert.False(run.IsOpen(UIFormId.VQEndForm));
        Assert.Contains("play_PUSHALL_1", run.Events);

        // Second match, a human win, then Exit: "Procedure" on 10001, the game leaves, its form closes.
        EndCountdown(run);
        Assert.True(mgr.HaveStartGame);
        mgr.WinGame(0);
        run.Frames(2);
        Assert.True(FRGameRuningTimeData.Instance.LastGameWin);
        end = run.Form<FRVQEndForm>(UIFormId.VQEndForm)!;
        run.Seconds(3f);
        end.OnBtnExitClick();
        end.OnBtnExitClick();
        // One grant per match: the second press of Exit adds nothing, as with Again before.
        Assert.Equal(2, run.Coins.Count);
        Assert.Equal(EndGameState.FinishGame, FRGameRuningTimeData.Instance.endGameState);
        run.Frames(1);
        Assert.Equal(1, run.Main.Count(k => k == Constant.Notification.CLOS_PRO));
        Assert.True(play.Left);
        Assert.False(play.Game.IsStartGame);
        Assert.Equal(1, run.Platform.Interstitials(Constant.ADConstant.EndBackHome));
        // The form needs further frames because it closes on a "Procedure" event of its own, which
        // Shutdown queues on 10002.
        run.Frames(2);
        Assert.False(run.IsOpen(ContractRun.TestFormId));
        Assert.False(run.Runtime.MultiTouchEnabled);
    }

    private static void ClickAgain(FRVQEndForm end) => end.OnBtnAgainClick();

    [Fact]
    public void After_shutdown_the_game_object_no_longer_hears_the_channel_but_the_open_form_closes_on_its_queued_procedure()
    {
        using var run = new ContractRun();
        var play = new PlayProcedure();
        StartMatch(run);
        var received = new List<string>();
        // The game stops listening at once, while the event meant for the form is still in the
        // queue and goes out with the next frame.
        play.Game.Shutdown();
        Assert.False(play.Game.IsStartGame);
        run.Frames(1);
        Assert.Contains(Constant.Notification.CLOS_PRO, run.Game);
        run.Frames(2);
        Assert.False(run.IsOpen(ContractRun.TestFormId));
        // A "StartGame" now reaches no game object: nothing restarts.
        FRNotification.Push(null, Constant.Notification.EID_PRO_GAME, Constant.Notification.STARTGAME, 1);
        run.Frames(3);
        Assert.False(run.IsOpen(ContractRun.TestFormId));
    }

    [Fact]
    public void Closing_the_countdown_early_records_no_start_and_announces_nothing()
    {
        using var run = new ContractRun();
        run.UI.OpenUIForm(UIFormId.VQCountDown);
        run.Frames(2);
        run.UI.CloseUIForm(UIFormId.VQCountDown);
        // Longer than a full countdown, so an end that was still scheduled after the close would
        // show up here.
        run.Seconds(4f);
        Assert.DoesNotContain(Constant.Notification.INITGAMESTATE, run.Game);
        Assert.False(FRTimeStampManager.Instance.TryGetIntervalTime("start_PUSHALL_1", out _));
    }

    [Fact]
    public void The_restart_reaches_every_listener_before_the_countdown_is_asked_for()
    {
        using var run = new ContractRun();
        var play = new PlayProcedure();
        StartMatch(run);
        EndCountdown(run);
        var form = run.Form<TestGameForm>(ContractRun.TestFormId)!;
        // PushNow delivers within the call, so the button can be checked without running a frame.
        FRNotification.PushNow(null, Constant.Notification.EID_PRO_GAME, Constant.Notification.PLAYERFINISHGAME);
        Assert.True(form.FinishButtonShown);
        form.Logic.Clear();
        // No frame runs between Reset and the checks, which shows that the listeners are told
        // during the call itself.
        play.Game.Reset();
        Assert.Equal(new[] { "close", "init" }, form.Logic);
        Assert.False(form.FinishButtonShown);
        // The form may still be loading, since no frame has passed since it was asked for.
        Assert.True(run.UI.IsLoadingUIForm(UIFormId.VQCountDown) || run.IsOpen(UIFormId.VQCountDown));
    }
}
