/*
 * Checks the manager's rules for ranking, finishing and scoring, mostly without the countdown.
 * Started prepares the shared party manager, starts TestGameMgr and marks play as begun, after
 * which a test calls the manager directly. In a party the outcome is read from the ranking in the
 * runtime data; outside one it is read from the end form, whose result is the winning slot plus
 * one. The last tests follow a score change through its queued notification to the label on
 * TestScoreForm.
 */
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Contract;

public class ManagerTests
{
    /// <summary>
    /// The party fields are set before StartGame, so the match starts with them in place.
    /// HaveStartGame is set by hand because no countdown does it here, and WinGame and
    /// PlayerFinGame are tested on a running match.
    /// </summary>
    private static TestGameMgr Started(ContractRun run, VQPlayerType mode, PartyProcess party = PartyProcess.None, bool bots = true)
    {
        var p = FRChessPartyGameMgr.Instance;
        p.NowGameProcess = party;
        p.PlayWithBot = bots;
        p.PlayerNum = 4;
        var mgr = TestGameMgr.Instance;
        mgr.StartGame(mode);
        mgr.HaveStartGame = true;
        return mgr;
    }

    /// <summary>The party ranking, winner first, once the match has ended.</summary>
    private static int[] Ranking() => FRGameRuningTimeData.Instance.GetPlayerRank().ToArray();

    [Theory]
    [InlineData(new[] { 5, 1, 1, 3 }, 0, new[] { 0, 3, 1, 2 })]
    [InlineData(new[] { 2, 2, 0, 1 }, 0, new[] { 0, 1, 3, 2 })]
    [InlineData(new[] { 1, 4, 4, 4 }, 3, new[] { 3, 1, 2, 0 })]
    [InlineData(new[] { 0, 0, 0, 9 }, 3, new[] { 3, 0, 1, 2 })]
    public void Scores_rank_the_party_lowest_last_and_equal_scores_never_pass_a_higher_one(int[] scores, int winner, int[] expected)
    {
        using var run = new ContractRun();
        var mgr = Started(run, VQPlayerType.ROBOT, PartyProcess.MiniMatch);
        mgr.ScoreRank(scores.ToList(), winner);
        mgr.WinGame(winner);
        var ranking = Ranking();
        Assert.Equal(expected[0], ranking[0]);
        // Four entries mean that the winner, who is also in the score list, was not ranked twice.
        Assert.Equal(4, ranking.Length);
        // Tied slots may come in either order, but each stays between the higher and the lower scores.
        for (var i = 1; i < ranking.Length - 1; i++)
            Assert.True(scores[ranking[i]] >= scores[ranking[i + 1]], string.Join(",", ranking));
    }

    [Fact]
    public void Without_computer_players_in_the_party_only_humans_are_ranked_by_score()
    {
        using var run = new ContractRun();
        var mgr = Started(run, VQPlayerType.PLAYER, PartyProcess.MiniMatch, bots: false);
        mgr.ScoreRank(new List<int> { 1, 7, 3, 0 }, 1);
        mgr.WinGame(1);
        // PLAYER mode has two humans, slots 0 and 1. Slot 2 is missing although its 3 points beat
        // slot 0.
        Assert.Equal(new[] { 1, 0 }, Ranking());
    }

    [Fact]
    public void Outside_a_party_scores_rank_nobody_and_the_win_still_opens_the_end_form()
    {
        using var run = new ContractRun();
        var mgr = Started(run, VQPlayerType.ROBOT);
        mgr.ScoreRank(new List<int> { 1, 2, 3, 4 }, 3);
        mgr.WinGame(3);
        run.Frames(2);
        Assert.Empty(FRGameRuningTimeData.Instance.PlayerRank);
        Assert.Equal(PlayerId.Player4, run.Form<FRVQEndForm>(UIFormId.VQEndForm)!.Result);
    }

    [Fact]
    public void The_finish_after_the_human_is_out_ranks_two_computers_at_random_and_lets_the_third_win()
    {
        using var run = new ContractRun();
        var mgr = Started(run, VQPlayerType.ROBOT, PartyProcess.MiniMatch);
        // The human dropped out first, which puts slot 0 at the bottom of the finished ranking.
        FRGameRuningTimeData.Instance.AddPlayerRank(0);
        mgr.PlayerFinGame();
        var ranking = Ranking();
        Assert.Equal(4, ranking.Length);
        Assert.Equal(0, ranking[^1]);
        Assert.Equal(new[] { 0, 1, 2, 3 }, ranking.Order().ToArray());
        Assert.False(mgr.HaveStartGame);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void The_finish_with_three_slots_ranked_declares_the_fourth_and_with_four_does_nothing(int ranked, bool ends)
    {
        using var run = new ContractRun();
        var mgr = Started(run, VQPlayerType.ROBOT, PartyProcess.MiniMatch);
        foreach (var slot in new[] { 0, 2, 1, 3 }.Take(ranked)) FRGameRuningTimeData.Instance.AddPlayerRank(slot);
        mgr.PlayerFinGame();
        Assert.Equal(!ends, mgr.HaveStartGame);
        if (ends) Assert.Equal(3, Ranking()[0]);
    }

    [Theory]
    [InlineData(VQPlayerType.ROBOT, 1, 3)]
    [InlineData(VQPlayerType.PLAYERTHREE, 3, 3)]
    public void Outside_a_party_the_finish_names_a_computer_player_of_the_match(VQPlayerType mode, int low, int high)
    {
        using var run = new ContractRun();
        var mgr = Started(run, mode, bots: false);
        mgr.PlayerFinGame();
        run.Frames(2);
        // The result is a player number, so one is taken off to get back to the slot.
        var winner = (int)run.Form<FRVQEndForm>(UIFormId.VQEndForm)!.Result! - 1;
        Assert.InRange(winner, low, high);
        Assert.Empty(FRGameRuningTimeData.Instance.PlayerRank);
    }

    [Theory]
    // mode, in a party with computer players, slots ranked before the finish, slots noted out, the slots that may win
    [InlineData(1, false, new int[0], new[] { 0, 2 }, new[] { 1, 3 })]
    [InlineData(1, false, new int[0], new[] { 0, 1, 3 }, new[] { 2 })]
    [InlineData(2, false, new int[0], new[] { 1, 0, 3 }, new[] { 2 })]
    [InlineData(3, false, new int[0], new[] { 2, 1, 0 }, new[] { 3 })]
    // Nobody known still in: any computer player, as before.
    [InlineData(1, false, new int[0], new[] { 0, 1, 2, 3 }, new[] { 1, 2, 3 })]
    [InlineData(1, true, new[] { 0 }, new[] { 0, 2 }, new[] { 1, 3 })]
    [InlineData(1, true, new int[0], new[] { 3, 0 }, new[] { 1, 2 })]
    [InlineData(2, true, new[] { 1 }, new[] { 1, 0, 2 }, new[] { 3 })]
    public void The_finish_never_names_a_slot_that_is_out(int mode, bool party, int[] ranked, int[] outs, int[] mayWin)
    {
        // The choice among the remaining computers is random, so several seeds are tried; each
        // pass gets its own run, disposed before the next one starts.
        for (var seed = 1; seed <= 8; seed++)
        {
            using var run = new ContractRun(seed);
            var mgr = Started(run, (VQPlayerType)mode, party ? PartyProcess.MiniMatch : PartyProcess.None);
            foreach (var slot in ranked) FRGameRuningTimeData.Instance.AddPlayerRank(slot);
            foreach (var slot in outs) mgr.NoteDropOut(slot);
            mgr.PlayerFinGame();
            run.Frames(2);
            Assert.False(mgr.HaveStartGame);
            if (!party)
            {
                Assert.Contains((int)run.Form<FRVQEndForm>(UIFormId.VQEndForm)!.Result! - 1, mayWin);
                continue;
            }
            var ranking = Ranking();
            Assert.Contains(ranking[0], mayWin);
            Assert.Equal(new[] { 0, 1, 2, 3 }, ranking.Order());
            // Union counts a slot that is both ranked and noted out once. With ranked 0 and outs 0
            // and 2, two slots are below, so both must be at index 2 or later, behind slots 1 and
            // 3, which were still in.
            var below = ranked.Union(outs).ToArray();
            Assert.All(below, slot => Assert.True(Array.IndexOf(ranking, slot) >= 4 - below.Length, string.Join(",", ranking)));
        }
    }

    [Fact]
    public void A_new_match_forgets_who_was_out_in_the_last()
    {
        using var run = new ContractRun();
        var mgr = Started(run, VQPlayerType.ROBOT);
        mgr.NoteDropOut(2);
        Assert.True(mgr.IsOut(2));
        // StartGame itself clears the notes, with no ResetGame in between.
        mgr.StartGame(VQPlayerType.ROBOT);
        Assert.False(mgr.IsOut(2));
    }

    [Theory]
    [InlineData(VQPlayerType.PLAYERFOUR)]
    [InlineData(VQPlayerType.TWOPLAYERVS)]
    public void A_finish_in_a_match_without_computer_players_names_no_winner(VQPlayerType mode)
    {
        using var run = new ContractRun();
        var mgr = Started(run, mode);
        mgr.PlayerFinGame();
        run.Frames(2);
        // Without a computer to name, the finish leaves the match running and opens no end form.
        Assert.True(mgr.HaveStartGame);
        Assert.False(run.IsOpen(UIFormId.VQEndForm));
        // Has an effect in TWOPLAYERVS alone, where slot 3 must not count as a computer; in the
        // other mode the second condition is false.
        Assert.False(mgr.IsAI(3) && mode == VQPlayerType.TWOPLAYERVS);
    }

    [Fact]
    public void Score_changes_announce_their_difference_and_an_unchanged_score_says_nothing()
    {
        using var run = new ContractRun();
        var mgr = Started(run, VQPlayerType.PLAYER);
        var diffs = new List<(string, object?)>();
        FRNotification.AddNotification(Constant.Notification.EID_PRO_GAME, (_, e) => diffs.Add((((FREventArgs)e).EventType!, ((FREventArgs)e).UserData)));
        mgr.BlueScore = 3;
        // Sets the value it already has, so the difference is 0 and no event may follow.
        mgr.BlueScore = 3;
        mgr.RedScore = -2;
        run.Frames(1);
        // The payload is the change and not the new total; blue reports as player 1 and red as
        // player 2.
        Assert.Equal(new (string, object?)[] { ("PLAYER1ADDSCROE", 3), ("PLAYER2ADDSCROE", -2) }, diffs);
    }

    [Theory]
    [InlineData(3, "+3")]
    [InlineData(-2, "-2")]
    public void The_two_player_form_pops_up_each_score_change_with_its_sign(int change, string shown)
    {
        using var run = new ContractRun();
        var mgr = Started(run, VQPlayerType.PLAYER);
        UIExtension.OpenUIForm(run.UI, ContractRun.ScoreFormId, null);
        run.Frames(2);
        var form = run.Form<TestScoreForm>(ContractRun.ScoreFormId)!;
        Assert.False(form.AddedShown(1));
        // Red belongs to player 2, so the second label must appear while the first stays hidden. A
        // gain gets a "+" in front; a loss already carries its minus.
        mgr.RedScore = change;
        run.Frames(1);
        Assert.Equal(shown, form.Added(2));
        Assert.True(form.AddedPlaying(2));
        Assert.False(form.AddedShown(1));
    }

    [Fact]
    public void A_change_of_nothing_pops_up_nothing()
    {
        using var run = new ContractRun();
        Started(run, VQPlayerType.PLAYER);
        UIExtension.OpenUIForm(run.UI, ContractRun.ScoreFormId, null);
        run.Frames(2);
        var form = run.Form<TestScoreForm>(ContractRun.ScoreFormId)!;
        // Pushed by hand, because setting an unchanged score sends no event and the form's own
        // handling of 0 would go untested.
        FRNotification.Push(null, Constant.Notification.EID_PRO_GAME, Constant.Notification.PLAYER1ADDSCROE, 0);
        run.Frames(1);
        Assert.False(form.AddedShown(1));
        Assert.False(form.AddedPlaying(1));
    }
}
