using Frolicon.Desktop;
using Frolicon.Engine;

namespace Frolicon.Desktop.Tests;

/// <summary>--play boots, goes through player select and lets the autopilot play a whole match.</summary>
public class PlayRunnerTests
{
    private static RunReport Play(int mode, int seed)
    {
        var folder = Path.Combine(Path.GetTempPath(), "frolicon-play-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { Seed = seed, DataFolder = folder });
            runtime.MakeCurrent();
            runtime.Folders.EnsureExists();
            var match = new PlayMatch(runtime, 1019, mode, 180, seed);
            match.Run();
            var report = new RunReport();
            match.Fill(report);
            return report;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_match_in_each_mode_ends_on_the_end_form_with_one_winner(int mode)
    {
        var report = Play(mode, seed: 3);
        Assert.False(report.Has("error"), report.ToJson());
        Assert.Equal(10011, report.Get("endForm"));
        var winners = Assert.IsType<int[]>(report.Get("winners"));
        var winner = Assert.Single(winners);
        var ranking = Assert.IsType<List<int>>(report.Get("ranking"));
        Assert.Equal(winner - 1, ranking[0]);
        Assert.Equal(new[] { 0, 1, 2, 3 }, ranking.Order());
    }

    [Fact]
    public void The_same_seed_plays_the_same_match_and_other_seeds_play_others()
    {
        static string Outcome(RunReport r) => string.Join("|", r.Get("frames"), r.Get("simulatedSeconds"), string.Join(",", (int[])r.Get("winners")!), string.Join(",", (List<int>)r.Get("ranking")!));
        var first = Outcome(Play(1, 11));
        Assert.Equal(first, Outcome(Play(1, 11)));
        var others = new[] { 12, 13, 14 }.Select(s => Outcome(Play(1, s)).Split('|')[3]).ToList();
        Assert.Contains(others.Append(first.Split('|')[3]), r => r != others[0]);
    }

    [Fact]
    public void A_bad_game_or_mode_is_reported_as_an_error()
    {
        var options = RunnerOptions.Parse(new[] { "--headless", "--play", "1019", "--mode", "7" });
        var report = PlayRunner.Run(options);
        Assert.Contains("--mode", (string)report.Get("error")!);
    }
}
