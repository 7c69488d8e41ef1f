using Xunit.Abstractions;

namespace Frolicon.Desktop.Tests;

/// <summary>`--party MAP` in a window plays the party on its board, the two people at the keyboard on their own keys.</summary>
[Trait("Category", "Window")]
public sealed class PartyWindowTests(VirtualDisplay screen, ITestOutputHelper log) : WindowTestBase(screen, log), IClassFixture<VirtualDisplay>
{
    [WindowTheory]
    // The race's cream road on its green island.
    [InlineData(1001, 250, 230, 178)]
    [InlineData(1002, -1, -1, -1)]
    [InlineData(1003, -1, -1, -1)]
    public void Two_people_roll_and_play_their_cards_with_their_keys_only_through_a_whole_round(int map, int r, int g, int b)
    {
        if (Skip()) return;
        using var data = new TempFolder();
        var shot = data.File("party.png");
        // A second of steps a drawn frame, as fast as they come: 250 simulated seconds, room for a long minigame
        // (a shooter's climb) and the first cards.
        using var game = GameProcess.Start(display.Display, "--unpaced", "--party", map.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--mode", "2", "--seed", "3", "--speed", "60", "--frames", "250", "--shot-at", "20", "--screenshot", shot, "--data-dir", data.File("data"));
        Assert.Equal(0, game.Wait(GameProcess.Hang));
        var report = game.Report();
        Assert.False(report.TryGetProperty("error", out var error), error.ToString());
        Assert.Equal(map, report.GetProperty("map").GetInt32());
        Assert.DoesNotContain("Exception", game.Stderr);
        Assert.Equal([0, 1], report.GetProperty("pressedDice").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(0, report.GetProperty("pointerPresses").GetInt32());
        Assert.True(report.GetProperty("minigames").GetArrayLength() >= 1, "a round ends with its minigame");
        Assert.True(report.GetProperty("rounds").GetInt32() > 4, report.GetProperty("rounds").ToString());
        var kinds = report.GetProperty("pressKinds").EnumerateArray().Select(e => e.GetString()).ToList();
        if (map != 1001) Assert.Contains("target", kinds);

        // The board at 20 seconds, during the first turns.
        if (r < 0) return;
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
