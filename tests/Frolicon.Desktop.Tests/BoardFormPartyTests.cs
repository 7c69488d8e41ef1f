using Frolicon.Desktop;
using Frolicon.Engine;

namespace Frolicon.Desktop.Tests;

/// <summary>The race board is played through its form: the pilot's fingers roll every human's dice.</summary>
public class BoardFormPartyTests
{
    [Theory]
    [InlineData(2, 11)]
    [InlineData(4, 12)]
    public void A_race_party_is_won_with_the_human_dice_pressed_on_the_board_form(int humans, int seed)
    {
        var folder = Path.Combine(Path.GetTempPath(), "frolicon-board-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { Seed = seed, DataFolder = folder });
            runtime.MakeCurrent();
            runtime.Folders.EnsureExists();
            var report = new RunReport();
            PartyRunner.Play(runtime, 1001, humans, seed, 3600, report);
            Assert.False(report.Has("error"), report.ToJson());
            Assert.Equal(90003, report.Get("resultForm"));
            // Every person rolled on the form, and more than just the order roll.
            Assert.Equal(Enumerable.Range(0, humans), Assert.IsType<int[]>(report.Get("pressedDice")));
            Assert.True((int)report.Get("presses")! > 1 + humans, report.ToJson());
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
