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
        var folder = Path.Combine(Path.GetTempPath(), "frolicon-party-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { Seed = seed, DataFolder = folder });
            runtime.MakeCurrent();
            runtime.Folders.EnsureExists();
            var report = new RunReport();
            PartyRunner.Play(runtime, map, mode, seed, 3600, report);
            Assert.False(report.Has("error"), report.ToJson());
            Assert.Equal(90003, report.Get("resultForm"));
            var winner = Assert.Single(Assert.IsType<int[]>(report.Get("winners")));
            var ranking = Assert.IsType<int[]>(report.Get("ranking"));
            Assert.Equal(winner, ranking[0]);
            Assert.Equal(new[] { 0, 1, 2, 3 }, ranking.Order());
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
