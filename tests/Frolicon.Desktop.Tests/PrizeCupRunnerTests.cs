using Frolicon.Desktop;
using Frolicon.Engine;

namespace Frolicon.Desktop.Tests;

/// <summary>A prize-cup party through its board form: the people press dice, card guides, targets and the shop.</summary>
public class PrizeCupRunnerTests
{
    [Theory]
    [InlineData(1002, 2, 21)]
    [InlineData(1003, 3, 22)]
    [InlineData(1002, 4, 23)]
    public void A_prize_cup_is_won_with_the_peoples_choices_made_on_the_forms(int map, int humans, int seed)
    {
        var folder = Path.Combine(Path.GetTempPath(), "frolicon-cup-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { Seed = seed, DataFolder = folder });
            runtime.MakeCurrent();
            runtime.Folders.EnsureExists();
            var report = new RunReport();
            PartyRunner.Play(runtime, map, humans, seed, 3600, report);
            Assert.False(report.Has("error"), report.ToJson());
            Assert.Equal(90003, report.Get("resultForm"));
            Assert.Equal(Enumerable.Range(0, humans), Assert.IsType<int[]>(report.Get("pressedDice")));
            // A fresh profile: the cup's guide and each card's first explanation wait for a person's OK.
            var kinds = Assert.IsType<string[]>(report.Get("pressKinds"));
            Assert.Contains("guide", kinds);
            Assert.Contains("cardguide", kinds);
            Assert.Contains("target", kinds);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
