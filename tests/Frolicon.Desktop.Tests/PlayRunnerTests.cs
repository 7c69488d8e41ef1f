/*
 * Runs whole matches without a window and checks what they report or leave on screen. The report
 * tests read fields such as winners, ranking and end form, and much of their theory data comes
 * from the list of shipped games, so a newly shipped game is covered without an edit here. The end
 * form test instead keeps its own runtime after the match, clicks one button and steps on with
 * Seconds, using Figures to tell whether the old match was cleared away.
 */
using Frolicon.Desktop;
using Frolicon.Engine;

namespace Frolicon.Desktop.Tests;

/// <summary>--play boots, goes through player select and lets the autopilot play a whole match.</summary>
public class PlayRunnerTests
{
    private static RunReport Play(int game, int mode, int seed) => HeadlessRuns.Play(game, mode, seed);

    /// <summary>Every built game in every mode it allows.</summary>
    public static TheoryData<int, int> GamesAndModes()
    {
        var data = new TheoryData<int, int>();
        foreach (var game in Frolicon.Game.MinigameRegistry.ShippedGames)
            foreach (var mode in game.Modes) data.Add(game.Id, (int)mode);
        return data;
    }

    public static TheoryData<int> Games() => new(Frolicon.Game.MinigameRegistry.ShippedGames.Select(g => g.Id));

    [Theory]
    [MemberData(nameof(GamesAndModes))]
    public void A_match_in_each_mode_ends_on_the_end_form_with_one_winner(int game, int mode)
    {
        var report = Play(game, mode, seed: 3);
        Assert.False(report.Has("error"), report.ToJson());
        Assert.Equal(10011, report.Get("endForm"));
        // Winners count seats from 1 and the ranking counts slots from 0, hence the minus one in
        // the comparisons below. IsType wants the exact type, so a report that switched to another
        // collection type would fail here.
        var winners = Assert.IsType<int[]>(report.Get("winners"));
        var ranking = Assert.IsType<List<int>>(report.Get("ranking"));
        var definition = Frolicon.Game.MinigameRegistry.Get(game)!;
        // A team game names the winning side (everyone on a draw), ranked first; the others one winner.
        if (definition.NamesSides)
        {
            Assert.NotEmpty(winners);
            // Sorting both sides leaves the order within the winning side free: winners 2 and 3
            // become 1 and 2, which match a ranking that starts 2, 1 as well as one that starts 1,
            // 2.
            Assert.Equal(winners.Select(w => w - 1).Order(), ranking.Take(winners.Length).Order());
        }
        // Two against two may crown the winning pair; the ranking then starts with both.
        else if (mode == (int)Frolicon.Game.VQPlayerType.TWOPLAYERVS && winners.Length == 2)
            Assert.Equal(winners.Select(w => w - 1), ranking.Take(2));
        else Assert.Equal(Assert.Single(winners) - 1, ranking[0]);
        // A duel ranks its two sides, most games all four slots, a board game its teams.
        var slots = definition.RankedSlots((Frolicon.Game.VQPlayerType)mode);
        // The sorted ranking must be exactly 0 to slots - 1, so a missing, repeated or extra slot
        // fails. With four slots, 1, 2, 0, 3 passes and 1, 1, 0, 3 does not.
        Assert.Equal(Enumerable.Range(0, slots), ranking.Order());
    }

    /// <summary>Four people's cars meet at the bends: a jam is backed out of, so every match ends.</summary>
    [Theory]
    [MemberData(nameof(Seeds))]
    public void Four_people_racing_cars_always_finish(int seed)
    {
        var report = HeadlessRuns.Play((int)Frolicon.Game.VQGameType.RACINGCARS, 4, seed);
        Assert.False(report.Has("error"), report.ToJson());
        Assert.Equal(10011, report.Get("endForm"));
    }

    public static TheoryData<int> Seeds() => new(Enumerable.Range(1, 20));

    [Theory]
    [MemberData(nameof(Games))]
    public void The_same_seed_plays_the_same_match_and_other_seeds_play_others(int game)
    {
        // Bars part the four fields and commas part the numbers within a list, so that splitting
        // at the bar later gives frames at 0, seconds at 1, winners at 2 and the ranking at 3.
        static string Outcome(RunReport r) => string.Join("|", r.Get("frames"), r.Get("simulatedSeconds"), string.Join(",", (int[])r.Get("winners")!), string.Join(",", (List<int>)r.Get("ranking")!));
        var first = Outcome(Play(game, 1, 11));
        Assert.Equal(first, Outcome(Play(game, 1, 11)));
        // Other seeds play other matches: another ranking, or the duel's other course to the same winner.
        var field = game == 1025 || Frolicon.Game.MinigameRegistry.Get(game)!.RankedSlots(Frolicon.Game.VQPlayerType.ROBOT) == 2 ? 0 : 3;
        var others = new[] { 12, 13, 14 }.Select(s => Outcome(Play(game, 1, s)).Split('|')[field]).ToList();
        // Seed 12 is the yardstick: one differing value among seeds 11, 13 and 14 is enough, and
        // the test fails when all four agree.
        Assert.Contains(others.Append(first.Split('|')[field]), r => r != others[0]);
    }

    private static void Seconds(Runtime runtime, float s)
    {
        // A positive time gives at least one step, and the input frame is opened before the step.
        for (var t = 0f; t < s; t += EngineTime.DefaultFixedDeltaTime)
        {
            runtime.Input.BeginFrame();
            runtime.Step();
        }
    }

    /// <summary>
    /// Tells a cleared stage from a set one: 0 once the old match's figures are unloaded, 4 when a
    /// new one has started.
    /// </summary>
    private static int Figures() =>
        Frolicon.Framework.FRGameEntryBase.Entity!.GetAllLoadedEntities().Count(e => e.Logic is Frolicon.Game.FRPushAllPlayerEntity);

    [Theory]
    [InlineData("again")]
    [InlineData("next")]
    [InlineData("exit")]
    public void The_end_form_plays_again_goes_on_to_select_a_game_or_leaves_for_the_menu(string button)
    {
        var folder = Path.Combine(Path.GetTempPath(), "frolicon-play-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { Seed = 2, DataFolder = folder });
            runtime.MakeCurrent();
            runtime.Folders.EnsureExists();
            var match = new PlayMatch(runtime, 1019, 1, 180, 2);
            match.Run();
            var ui = Frolicon.Framework.FRGameEntryBase.UI!;
            var end = Assert.IsAssignableFrom<Frolicon.Game.FRVQEndForm>(Frolicon.Game.UIExtension.GetUIForm(ui, Frolicon.Game.UIFormId.VQEndForm));
            Seconds(runtime, 3f);
            var mgr = Frolicon.Game.FRPushAllGameMgr.Instance;
            switch (button)
            {
                case "again":
                    end.OnBtnAgainClick();
                    // The coins fly to the purse first; the restart follows.
                    for (var i = 0; i < 600 && !Frolicon.Game.UIExtension.HasUIForm(ui, (int)Frolicon.Game.UIFormId.VQCountDown); i++) Seconds(runtime, 1f / 60f);
                    Assert.True(Frolicon.Game.UIExtension.HasUIForm(ui, (int)Frolicon.Game.UIFormId.VQCountDown));
                    // At the countdown the old figures are gone and play has not begun; the next
                    // four seconds must bring both.
                    Assert.Equal(0, Figures());
                    Assert.False(mgr.HaveStartGame);
                    Seconds(runtime, 4f);
                    Assert.True(mgr.HaveStartGame);
                    Assert.Equal(4, Figures());
                    break;
                case "next":
                    end.OnBtnNextClick();
                    Seconds(runtime, 5f);
                    Assert.Equal(0, Figures());
                    Assert.True(Frolicon.Game.UIExtension.HasUIForm(ui, (int)Frolicon.Game.UIFormId.VQSelectPlayerForm));
                    Assert.Equal("ProcedureMenu", Frolicon.Game.BootTrace.Of(runtime).Current);
                    break;
                default:
                    end.OnBtnExitClick();
                    Seconds(runtime, 5f);
                    Assert.Equal(0, Figures());
                    Assert.False(Frolicon.Game.UIExtension.HasUIForm(ui, (int)Frolicon.Game.UIFormId.VQPushAllGameForm));
                    Assert.Equal("ProcedureMenu", Frolicon.Game.BootTrace.Of(runtime).Current);
                    break;
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_bad_game_or_mode_is_reported_as_an_error()
    {
        var options = RunnerOptions.Parse(new[] { "--headless", "--play", "1019", "--mode", "7" });
        var report = PlayRunner.Run(options);
        // The bad mode comes back in the report instead of as an exception, and the text must name
        // the switch.
        Assert.Contains("--mode", (string)report.Get("error")!);
    }
}
