/*
 * Defines a tiny game with its autopilot and definition, adds that definition to a single run and
 * plays it through the headless runner. The game subscribes to the game notification, and on the
 * start event it marks itself running and opens the end form at once, so the match needs no input.
 * The run's state is read in the callback after the end, and the assertions follow once the run
 * has returned.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Desktop.Tests;

/// <summary>
/// A game made in this project alone, from its definition and its rows: the registry, the game list, the
/// party's draws and the runner find it without a line changed elsewhere.
/// </summary>
public class SampleGameTests
{
    /// <summary>
    /// The number is cast into the enum. The row's second column and the lookups in the test use
    /// the same 1999, so they must change together.
    /// </summary>
    private const VQGameType SampleType = (VQGameType)1999;

    /// <summary>Blue wins a moment after the start.</summary>
    private sealed class SampleGame : FRGameBase
    {
        public override VQGameType GameType => SampleType;
        public override bool MultiTouchActive => false;

        public override void Initialize()
        {
            base.Initialize();
            FRNotification.AddNotification(Constant.Notification.EID_PRO_GAME, OnEventHandle);
        }

        public override void OnEventHandle(object? sender, GameEventArgs args)
        {
            // Anything but the start event is ignored, so the end form opens only on STARTGAME.
            if (args is not FREventArgs { EventType: Constant.Notification.STARTGAME }) return;
            FRGameRuningTimeData.Instance.IsGameRunning = true;
            FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQEndForm, PlayerId.Player1);
        }

        public override void Reset() { }

        public override void Shutdown()
        {
            // Must name the same id and handler that Initialize added, or the finished game would
            // stay subscribed.
            FRNotification.RemoveNotification(Constant.Notification.EID_PRO_GAME, OnEventHandle);
            FRGameRuningTimeData.Instance.IsGameRunning = false;
            base.Shutdown();
        }
    }

    private sealed class SamplePilot : IMinigameAutopilot
    {
        public void Drive(Runtime runtime) { }
        public void Restart() { }
        /// <summary>
        /// False sorts before true and OrderBy is stable, so the winner comes first and the rest
        /// keep their seat order: winner 2 of 4 players gives 2, 0, 1, 3.
        /// </summary>
        public List<int> Ranking(int winner, int players) => Enumerable.Range(0, players).OrderBy(s => s != winner).ToList();
    }

    private sealed class SampleDefinition : MinigameDefinition
    {
        public override VQGameType Type => SampleType;
        public override IReadOnlyList<VQPlayerType> Modes { get; } = new[] { VQPlayerType.ROBOT, VQPlayerType.PLAYER };
        public override FRGameBase CreateGame() => new SampleGame();
        public override void RegisterModels(AssetCatalog catalog) { }
        public override IMinigameAutopilot CreateAutopilot(int seed) => new SamplePilot();

        public override IReadOnlyList<(string Table, string Row)> Rows { get; } = new[]
        {
            ("GameInfo", "Sample\t1999\t99\tSAMPLE\tSample\tTrue\tTrue\tFalse\tFalse\t\tFalse\tFalse\tFalse\t10003"),
        };
    }

    [Fact]
    public void A_game_added_by_its_definition_alone_is_listed_drawn_and_played()
    {
        var listed = false;
        var drawn = false;
        var registered = false;
        var report = HeadlessRuns.Play(1999, 2, seed: 5,
            beforeBoot: () => MinigameRegistry.AddToRun(new SampleDefinition()),
            afterEnd: () =>
            {
                // The answers are copied into locals here because the sample is gone from the
                // registry once Play has returned, as the last assertion checks.
                var run = FRGameRuningTimeData.Instance;
                listed = run.GameInfos!.Any(g => g.Id == 1999);
                drawn = run.RecentPartyGames.Any(g => g.Id == 1999);
                registered = MinigameRegistry.Get(1999) is SampleDefinition;
            });
        Assert.False(report.Has("error"), report.ToJson());
        Assert.Equal(10011, report.Get("endForm"));
        Assert.Equal(new[] { 1 }, report.Get("winners"));
        Assert.True(registered, "the registry has no sample game");
        Assert.True(listed, "the game list has no sample game");
        Assert.True(drawn, "the party's draws have no sample game");
        // Only that run had it.
        Assert.DoesNotContain(MinigameRegistry.All, d => d.Id == 1999);
    }
}
