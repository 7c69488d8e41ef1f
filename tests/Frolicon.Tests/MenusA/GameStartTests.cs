/*
 * Clicks mode buttons on the player-select form in a stepped run and checks what follows: which
 * notifications arrive and when, whether the guide steps in first, and which buttons a game's row
 * allows. WithGames has to come first, because the form is opened with a row from its table. Heard
 * then subscribes before the click, so that order, payload and real time can be compared once the
 * frames have been stepped.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.MenusA;

public class GameStartTests
{
    private sealed class Heard
    {
        public readonly List<(int Channel, string Key, object? Payload, float RealTime)> Events = new();

        public Heard(Runtime runtime, params int[] channels)
        {
            foreach (var c in channels)
            {
                var channel = c;
                FRNotification.AddNotification(channel, (_, e) =>
                {
                    // Unscaled time is stored so that gaps can be measured at time scale 0 too. A
                    // missing event type becomes an empty string, and other argument types are
                    // ignored.
                    if (e is FREventArgs a) Events.Add((channel, a.EventType ?? string.Empty, a.UserData, runtime.Time.UnscaledTime));
                });
            }
        }
    }

    private static MenusRun WithGames()
    {
        var run = new MenusRun();
        // Each row gives a different case: 1001 has all five modes and no guide, 1002 has two
        // modes and a guide, 1003 adds two against two to those two modes.
        run.Games((1001, true, true, false, false), (1002, false, false, true, false), (1003, false, true, true, true));
        return run;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void Starting_pushes_the_game_type_then_half_a_second_of_real_time_later_the_player_mode(float timeScale)
    {
        using var run = WithGames();
        var heard = new Heard(run.Runtime, Constant.Notification.EID_PRO_MENU, Constant.Notification.EID_PRO_GAME);
        var select = run.Open<FRSelectPlayer>(UIFormId.VQSelectPlayerForm, MenusRun.Row(1001));
        // At scale 0 scaled time stands still, so the second event arrives only if its delay runs
        // on unscaled time.
        run.Runtime.Time.TimeScale = timeScale;
        MenusRun.Click(select, FRSelectPlayer.SelectPath + "/BtnPlayer3");
        // No frame has been stepped since the click, so the banner may still be loading.
        Assert.True(run.IsOpen(UIFormId.VQBannerForm) || run.UI.IsLoadingUIForm(UIFormId.VQBannerForm));
        run.Seconds(1f);
        Assert.Collection(heard.Events,
            e => Assert.Equal((Constant.Notification.EID_PRO_MENU, "StartGame", (object)VQGameType.BILLIARDS), (e.Channel, e.Key, e.Payload)),
            e => Assert.Equal((Constant.Notification.EID_PRO_GAME, "StartGame", (object)3), (e.Channel, e.Key, e.Payload)));
        // Three extra steps of 1/60 s allow for frame rounding: the gap may reach 0.55 s, but may
        // fall below 0.5 s only by float error.
        Assert.InRange(heard.Events[1].RealTime - heard.Events[0].RealTime, 0.5f - 1e-4f, 0.5f + 3 * MenusRun.Step);
        Assert.Equal(VQPlayerType.PLAYERTHREE, FRGameRuningTimeData.Instance.CurrentPlayerType);
        Assert.Equal(VQGameType.BILLIARDS, FRGameRuningTimeData.Instance.CurrentGame);
        Assert.False(run.IsOpen(UIFormId.VQSelectPlayerForm));
    }

    [Fact]
    public void The_guide_opens_on_the_first_play_only_and_its_close_starts_the_game()
    {
        using var run = WithGames();
        run.Run.Table<FRGuideInfo>("g\t1\t1002\t\t0\tguide_move|guide_press|guide_win\tGUIDE.X");
        var heard = new Heard(run.Runtime, Constant.Notification.EID_PRO_GAME);
        var select = run.Open<FRSelectPlayer>(UIFormId.VQSelectPlayerForm, MenusRun.Row(1002));
        MenusRun.Click(select, FRSelectPlayer.SelectPath + "/BtnPlayer");
        run.Seconds(1f);
        Assert.Empty(heard.Events);
        // The preference set here still holds at the second play below, where the guide stays away
        // and the start event comes without a click on it.
        Assert.Equal(1, run.Runtime.Prefs.GetInt("Game1002_ShowedGuide"));
        var guide = run.Form<FRGameGuide>(UIFormId.VQGuideForm)!;
        Assert.Equal(VQPlayerType.PLAYER, guide.gameData!.playerType);
        MenusRun.Click(guide, "GuideClose");
        run.Frames(2);
        Assert.False(run.IsOpen(UIFormId.VQGuideForm));
        Assert.Single(heard.Events);
        Assert.Equal(2, heard.Events[0].Payload);

        select = run.Open<FRSelectPlayer>(UIFormId.VQSelectPlayerForm, MenusRun.Row(1002));
        MenusRun.Click(select, FRSelectPlayer.SelectPath + "/BtnRobot");
        run.Seconds(1f);
        Assert.False(run.IsOpen(UIFormId.VQGuideForm));
        Assert.Equal(2, heard.Events.Count);
        Assert.Equal(1, heard.Events[1].Payload);
    }

    [Theory]
    [InlineData(1001, new[] { "BtnRobot", "BtnPlayer", "BtnPlayer3", "BtnPlayer4", "BtnTwoVS" })]
    [InlineData(1002, new[] { "BtnRobot", "BtnPlayer" })]
    [InlineData(1003, new[] { "BtnRobot", "BtnPlayer", "BtnTwoVS" })]
    public void The_mode_buttons_follow_the_games_row(int game, string[] shown)
    {
        using var run = WithGames();
        var select = run.Open<FRSelectPlayer>(UIFormId.VQSelectPlayerForm, MenusRun.Row(game));
        var holder = select.Transform.Find(FRSelectPlayer.SelectPath)!;
        // Children are read in hierarchy order, so the comparison checks the order of the buttons
        // as well as which ones are active.
        var visible = Enumerable.Range(0, holder.ChildCount).Select(holder.GetChild).Where(t => t.SceneObject.ActiveSelf).Select(t => t.Name);
        Assert.Equal(shown, visible);
        Assert.Equal(shown.Length, FRSelectPlayer.ModesFor(MenusRun.Row(game)).Count);
    }
}
