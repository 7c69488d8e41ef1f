using Frolicon.Game;

namespace Frolicon.Tests.Minigames.Kit;

/// <summary>The runners-up in the rankings a run reports: by score after a clock, by drop-out order after a last-one-standing match.</summary>
public class RankingReportTests
{
    [Theory]
    // winner, scores, players, ranking
    [InlineData(2, new[] { 3, 1, 7, 5 }, 4, new[] { 2, 3, 0, 1 })]
    [InlineData(0, new[] { 4, 4, 2, 4 }, 4, new[] { 0, 1, 3, 2 })] // equal scores in slot order
    [InlineData(1, new[] { 0, 6 }, 2, new[] { 1, 0 })]
    [InlineData(3, new[] { 9, 2 }, 4, new[] { 3, 0, 1, 2 })]        // a slot without a score counts as none
    public void After_the_clock_the_others_follow_the_winner_by_score(int winner, int[] scores, int players, int[] ranking) =>
        Assert.Equal(ranking, RoundClock.RankByScore(winner, scores, players));

    [Theory]
    // drop-outs in order, winner, players, ranking
    [InlineData(new[] { 3, 0, 1 }, 2, 4, new[] { 2, 1, 0, 3 })]      // the last out is second
    [InlineData(new[] { 1 }, 0, 4, new[] { 0, 2, 3, 1 })]            // still standing at the finish: by slot, before the fallen
    [InlineData(new[] { 0, 1, 2, 3 }, 3, 4, new[] { 3, 2, 1, 0 })]   // the winner's own fall is not counted twice
    [InlineData(new int[0], 1, 2, new[] { 1, 0 })]
    public void After_a_last_one_standing_match_the_later_out_ranks_higher(int[] falls, int winner, int players, int[] ranking)
    {
        var log = new LastStandingLog();
        foreach (var slot in falls) log.Out(slot);
        log.Out(falls.Length > 0 ? falls[0] : 0); // a second report of a fall changes nothing
        Assert.Equal(ranking, log.Ranking(winner, players));
    }
}
