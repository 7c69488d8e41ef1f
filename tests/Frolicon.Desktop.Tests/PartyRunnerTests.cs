/*
 * Plays whole board parties headlessly and judges them by their final report. The first class
 * checks the ending and the dice presses through a shared helper. The second starts the program as
 * a process, to check that the --games option limits the draws and that a bad list ends the run
 * with an error.
 */
using Frolicon.Desktop;
using Frolicon.Engine;

namespace Frolicon.Desktop.Tests;

/// <summary>--party boots and plays a whole board party, PushAll rounds included, to the result form.</summary>
public class PartyRunnerTests
{
    [Theory]
    [InlineData(1001, 1, 3)]
    [InlineData(1002, 2, 4)]
    [InlineData(1003, 4, 5)]
    public void A_party_ends_on_the_result_form_with_one_winner_first_in_the_ranking(int map, int mode, int seed)
    {
        var report = Play(map, mode, seed);
        Assert.False(report.Has("error"), report.ToJson());
        Assert.Equal(90003, report.Get("resultForm"));
        // Assert.Single also returns the one element, so a tie or an empty list fails here.
        var winner = Assert.Single(Assert.IsType<int[]>(report.Get("winners")));
        var ranking = Assert.IsType<int[]>(report.Get("ranking"));
        Assert.Equal(winner, ranking[0]);
        // Sorted, the ranking must be exactly the four seats, so no seat is missing or listed
        // twice.
        Assert.Equal(new[] { 0, 1, 2, 3 }, ranking.Order());
    }

    [Theory]
    [InlineData(2, 11)]
    [InlineData(4, 12)]
    public void A_race_party_is_won_with_every_humans_dice_pressed_on_the_board_form(int humans, int seed)
    {
        var report = Play(1001, humans, seed);
        Assert.False(report.Has("error"), report.ToJson());
        Assert.Equal(90003, report.Get("resultForm"));
        // Every person rolled on the form, and more than just the order roll.
        Assert.Equal(Enumerable.Range(0, humans), Assert.IsType<int[]>(report.Get("pressedDice")));
        // One press per person could be the order roll alone. With 2 humans, at least 4 presses
        // are needed.
        Assert.True((int)report.Get("presses")! > 1 + humans, report.ToJson());
    }

    private static RunReport Play(int map, int mode, int seed) => HeadlessRuns.Party(map, mode, seed);
}

/// <summary>`--games` keeps a party's draws to a fixed pool, so that seeded party figures outlive new games.</summary>
public class PartyGamePoolTests
{
    [Fact]
    public void A_party_kept_to_two_games_draws_only_those()
    {
        using var data = new TempFolder();
        // The space after the comma is part of the check: ids are accepted with blanks around
        // them.
        using var game = GameProcess.Start(null, "--headless", "--party", "1001", "--mode", "1", "--seed", "3", "--games", "1019, 1007", "--data-dir", data.Path);
        Assert.Equal(Program.ExitOk, game.Wait(GameProcess.Hang));
        var drawn = game.Report().GetProperty("minigames").EnumerateArray().Select(e => e.GetInt32()).ToList();
        Assert.NotEmpty(drawn);
        // Either game may go undrawn with this seed; the check only bars games outside the pool.
        Assert.All(drawn, id => Assert.Contains(id, new[] { 1019, 1007 }));
    }

    [Theory]
    [InlineData("1019,abc", "--games takes game ids split by commas, not 'abc'")]
    [InlineData("1019,9999", "Not a game: 9999")]
    [InlineData(",", "--games names no game")]
    public void A_bad_pool_is_refused_before_the_boot(string list, string error)
    {
        using var data = new TempFolder();
        using var game = GameProcess.Start(null, "--headless", "--party", "1001", "--games", list, "--data-dir", data.Path);
        // A refused list still leaves a report behind, so both the exit code and the exact message
        // can be checked. The rows cover text that is no number, a number that is no game, and a
        // list with no id.
        Assert.Equal(Program.ExitFailed, game.Wait(GameProcess.Hang));
        Assert.Equal(error, game.Report().GetProperty("error").GetString());
    }
}
