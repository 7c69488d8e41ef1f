using Xunit.Abstractions;

namespace Frolicon.Desktop.Tests;

/// <summary>`--party MAP` in a window plays the party on its board, which fills the picture.</summary>
[Trait("Category", "Window")]
public sealed class PartyWindowTests(VirtualDisplay screen, ITestOutputHelper log) : WindowTestBase(screen, log), IClassFixture<VirtualDisplay>
{
    [Theory]
    // The race's cream road on its green island; the themed board's red running track.
    [InlineData(1001, 250, 230, 178)]
    [InlineData(1003, 219, 92, 66)]
    public void The_board_shows_in_the_window_instead_of_the_home_screen(int map, int r, int g, int b)
    {
        if (Skip()) return;
        using var data = new TempFolder();
        var shot = data.File("party.png");
        using var game = GameProcess.Start(display.Display, "--party", map.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--mode", "1", "--frames", "480", "--screenshot", shot, "--data-dir", data.File("data"));
        Assert.Equal(0, game.Wait(TimeSpan.FromSeconds(120)));
        var report = game.Report();
        Assert.False(report.TryGetProperty("error", out var error), error.ToString());
        Assert.Equal(map, report.GetProperty("map").GetInt32());
        Assert.DoesNotContain("Exception", game.Stderr);

        var image = PngImage.Load(shot);
        var road = 0;
        for (var y = 0; y < image.Height; y += 2)
            for (var x = 0; x < image.Width; x += 2)
            {
                var p = image.At(x, y);
                if (Math.Abs(p.R - r) < 12 && Math.Abs(p.G - g) < 12 && Math.Abs(p.B - b) < 12) road++;
            }
        Assert.True(road > 1500, $"{road} road pixels");
    }
}
