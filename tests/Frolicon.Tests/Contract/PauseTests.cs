/*
 * Checks pausing both through the static GameEntry calls and through the pause form's buttons. The
 * form tests open the form with the pause button's script, press a button by its path, and run a
 * few frames before reading the notifications and sounds that the ContractRun recorded. Sound
 * comes back within the click itself, while the continue notification comes some frames later, so
 * the order of checks and frames matters.
 */
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Contract;

public class PauseTests
{
    /// <summary>
    /// Opens the form the way a player does and gives it two frames to appear; without them the
    /// lookup could come back null.
    /// </summary>
    private static FRPauseForm Pause(ContractRun run)
    {
        new SceneObject("PauseButton").AddComponent<FRPauseScript>().OnBtnPauseClick();
        run.Frames(2);
        return run.Form<FRPauseForm>(UIFormId.VQPauseForm)!;
    }

    private static void Click(UGuiForm form, string path) => form.Transform.Find(path)!.GetComponent<Button>()!.OnClick.Invoke();

    [Fact]
    public void Pausing_twice_then_resuming_brings_back_the_volumes_from_before_the_first_pause()
    {
        using var run = new ContractRun();
        var sound = FRGameEntryBase.Sound!;
        GameEntry.GamePause();
        // The volumes are already zero at this second pause. Were they saved again here, the
        // resume would bring back 0 and not 0.7 and 0.6.
        GameEntry.GamePause();
        Assert.Equal(0f, sound.GetVolume("Music"));
        Assert.True(FRGameEntryBase.Base!.IsGamePaused);
        GameEntry.GameResume();
        Assert.Equal(0.7f, sound.GetVolume("Music"), 3);
        Assert.Equal(0.6f, sound.GetVolume("Sound"), 3);
        // The resume restores the volumes at once but leaves the game paused for a while; 0.6
        // seconds later it runs.
        Assert.True(FRGameEntryBase.Base.IsGamePaused);
        run.Seconds(0.6f);
        Assert.False(FRGameEntryBase.Base.IsGamePaused);
    }

    [Theory]
    [InlineData("Center/ImgBg/BtnContinue")]
    [InlineData("Center/ImgBg/BtnClose")]
    public void Continue_and_close_bring_the_sound_back_then_announce_the_game_continues_and_resume_it(string button)
    {
        using var run = new ContractRun();
        var form = Pause(run);
        Assert.True(FRGameEntryBase.Base!.IsGamePaused);
        Assert.Equal(new HashSet<string> { "Music", "Sound" }, run.Muted);
        Assert.Contains(Constant.Notification.PAUSEGAME, run.Game);
        Click(form, button);
        Assert.Empty(run.Muted);
        Assert.DoesNotContain(Constant.Notification.CONTINUEGAME, run.Game);
        run.Frames(4);
        Assert.Contains(Constant.Notification.CONTINUEGAME, run.Game);
        Assert.False(FRGameEntryBase.Base.IsGamePaused);
        Assert.False(run.IsOpen(UIFormId.VQPauseForm));
    }

    [Fact]
    public void A_countdown_that_ends_during_the_pause_gets_its_music_when_the_game_continues()
    {
        using var run = new ContractRun();
        var game = new TestGame();
        game.Initialize();
        FRNotification.Push(null, Constant.Notification.EID_PRO_GAME, Constant.Notification.STARTGAME, 1);
        run.Frames(3);
        var form = Pause(run);
        run.Seconds(4f);
        Assert.True(TestGameMgr.Instance.HaveStartGame);
        // The music has been requested once by now, with the countdown over and the game still
        // paused. Continuing must add a second request.
        Assert.Equal(1, run.Played.Count(id => id == ContractRun.BgmId));
        Click(form, "Center/ImgBg/BtnContinue");
        run.Frames(4);
        Assert.Equal(2, run.Played.Count(id => id == ContractRun.BgmId));
        // The music now plays once: a later pause and continue asks for nothing more.
        Click(Pause(run), "Center/ImgBg/BtnContinue");
        run.Frames(4);
        Assert.Equal(2, run.Played.Count(id => id == ContractRun.BgmId));
    }

    [Fact]
    public void Home_leaves_the_match_and_again_restarts_it_with_the_interstitial_on_the_second_and_fifth_press()
    {
        using var run = new ContractRun();
        Click(Pause(run), "Center/ImgBg/BtnHome");
        // No frame has run since the click, so Home lifts the pause inside its own handler.
        Assert.False(FRGameEntryBase.Base!.IsGamePaused);
        Assert.Equal(EndGameState.MidQuit, FRGameRuningTimeData.Instance.endGameState);
        run.Frames(1);
        Assert.Contains(Constant.Notification.CLOS_PRO, run.Main);
        Assert.Equal(1, run.Platform.Interstitials(Constant.ADConstant.PauseBackHome));
        // Presses two and five fall within these six, which gives the two interstitials counted
        // below. The Home press is counted under its own key and does not add to them.
        for (var press = 0; press < 6; press++)
        {
            Click(Pause(run), "Center/ImgBg/BtnAgain");
            run.Frames(2);
        }
        Assert.Equal(6, run.Main.Count(k => k == Constant.Notification.RESTART));
        Assert.Equal(2, run.Platform.Interstitials(Constant.ADConstant.PauseAgain));
        Assert.Empty(run.Muted);
    }
}
