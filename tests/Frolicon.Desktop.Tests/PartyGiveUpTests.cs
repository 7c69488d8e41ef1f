using Frolicon.Desktop;
using Frolicon.Engine;
using Frolicon.Game;

namespace Frolicon.Desktop.Tests;

/// <summary>A party minigame that runs past its time limit is stopped, and the board comes back and plays on.</summary>
public class PartyGiveUpTests
{
    [Theory]
    [InlineData(1001, 1, 7)]
    [InlineData(1002, 2, 8)]
    public void A_minigame_stopped_at_its_limit_leaves_no_game_behind_and_the_board_plays_on(int map, int humans, int seed)
    {
        using var data = new TempFolder();
        using var runtime = new Runtime(new RuntimeOptions { Seed = seed, DataFolder = data.Path });
        runtime.MakeCurrent();
        runtime.Folders.EnsureExists();
        Assert.Null(UntilMenu.Run(runtime).Error);
        Assert.Null(SignInPopup.CloseNow(runtime));
        var party = FRChessPartyGameMgr.Instance;
        // Three seconds: no game ends that soon, so every one drawn is stopped.
        var play = new PartyPlay(runtime, map, humans, seed) { MiniGameFrameLimit = 60 * 3 };
        play.Start();
        var ui = GameEntry.UI!;
        void Step()
        {
            runtime.Input.BeginFrame();
            play.FeedInput(null);
            runtime.Step();
            play.AfterStep();
        }
        // Frames bound only a hang; the party's own clock ends the wait.
        for (var f = 0; f < 60 * 600 && play.GivenUp == 0; f++) Step();
        Assert.True(play.GivenUp >= 1, $"no minigame was stopped; games {string.Join(",", play.Games)}");
        for (var f = 0; f < 60 * 2; f++) Step();
        Assert.False(FRGameRuningTimeData.Instance.IsGameRunning, "the stopped game still runs");
        Assert.DoesNotContain(ui.GetAllLoadedUIForms(), f => f.Logic is DZFRBaseVQGameForm or FRPauseForm or FRVQPartyGameEndForm);
        var board = ui.GetAllLoadedUIForms().Select(f => f.Logic).OfType<FRVQChessPartyGameForm>().SingleOrDefault();
        Assert.NotNull(board);
        Assert.True(PartySeatKeys.BoardOnTop(board!), "the board form is not on top, so its keys go nowhere");
        // The people's dice work again: the party reaches its next minigame.
        var drawn = play.Games.Count;
        for (var f = 0; f < 60 * 600 && play.Games.Count == drawn && !play.Won; f++) Step();
        Assert.True(play.Games.Count > drawn || play.Won, $"the party stood still after the stopped game (phase {party.NowGameProcess})");
        play.Stop();
    }
}
