/*
 * Checks which minigames can be drawn by a party, against the registry of shipped games. The
 * Olympic board is played in separate headless processes, one per seed, and their JSON reports are
 * gathered and compared; the other case plays a party through the headless helper and reads the
 * bag of games in a callback.
 */
using System.Text.Json;
using Frolicon.Game;

namespace Frolicon.Desktop.Tests;

/// <summary>What the boards draw once every game stands: the Olympic board its six, the others every game that joins a party.</summary>
public class PartyDrawsTests
{
    private static readonly int[] OlympicRotation = { 1031, 1030, 1032, 1015, 1007, 1006 };

    [Fact]
    public void Every_game_of_the_game_types_is_built()
    {
        // Both sides are sorted, so registration order is free, but a missing, extra or doubled id
        // fails.
        var games = Enum.GetValues<VQGameType>().Where(t => (int)t is >= 1001 and <= 1032).Select(t => (int)t).Order();
        Assert.Equal(games, MinigameRegistry.ShippedGames.Select(d => d.Id).Order());
    }

    [Fact]
    public void The_olympic_board_draws_its_rotation_only_and_plays_each_game_it_draws()
    {
        var reports = new System.Collections.Concurrent.ConcurrentDictionary<int, JsonElement>();
        // Seeds 1 to 6 run, as the upper bound is exclusive. Each has its own process and data
        // folder, so they can overlap; 12 processors give 4 at a time.
        Parallel.For(1, 7, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 3) }, seed =>
        {
            using var data = new TempFolder();
            using var game = GameProcess.Start(null, "--headless", "--party", "1003", "--mode", "1", "--seed", seed.ToString(), "--data-dir", data.Path);
            game.Wait(GameProcess.Hang);
            // Clone detaches the element from its JsonDocument, so it stays readable after the
            // process object is disposed.
            reports[seed] = game.Report().Clone();
        });
        var drawn = new HashSet<int>();
        foreach (var (seed, report) in reports.OrderBy(r => r.Key))
        {
            Assert.False(report.TryGetProperty("error", out var error), $"seed {seed}: {error}");
            var games = Ids(report, "minigames");
            Assert.All(games, id => Assert.Contains(id, OlympicRotation));
            Assert.Equal(games, Ids(report, "minigamesPlayed"));
            drawn.UnionWith(games);
        }
        // One party need not draw all six games, so only the union over the seeds must.
        Assert.Equal(OlympicRotation.Order(), drawn.Order());
    }

    [Fact]
    public void The_other_boards_draw_from_every_game_whose_row_joins_a_party()
    {
        int[] bag = [];
        var report = HeadlessRuns.Play(1019, 1, seed: 2,
            afterEnd: () => bag = FRGameRuningTimeData.Instance.RecentPartyGames.Select(g => g.Id).Order().ToArray());
        Assert.False(report.Has("error"), report.ToJson());
        // Tic Tac Toe's row keeps it out of parties; every other game is in the bag.
        var expected = MinigameRegistry.ShippedGames.Select(d => d.Id).Where(id => id != (int)VQGameType.TICTACTOE).Order();
        Assert.Equal(expected, bag);
    }

    /// <summary>
    /// A key missing from the report reads as an empty array instead of throwing.
    /// </summary>
    private static int[] Ids(JsonElement report, string key) =>
        report.TryGetProperty(key, out var list) ? list.EnumerateArray().Select(e => e.GetInt32()).ToArray() : [];
}
