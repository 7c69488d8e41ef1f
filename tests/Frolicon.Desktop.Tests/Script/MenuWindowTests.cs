using Frolicon.Engine;
using Xunit.Abstractions;

namespace Frolicon.Desktop.Tests;

/// <summary>The game list and the settings form drawn in a real window, found by the strokes of their labels.</summary>
[Trait("Category", "Window")]
public sealed class MenuWindowTests(VirtualDisplay screen, ITestOutputHelper log) : WindowTestBase(screen, log), IClassFixture<VirtualDisplay>
{
    private static int Count(PngImage image, Rect r, Func<byte, byte, byte, bool> match)
    {
        var n = 0;
        for (var y = (int)r.YMin; y < (int)r.YMax; y++)
            for (var x = (int)r.XMin; x < (int)r.XMax; x++)
            {
                var p = image.AtScreen(x, y);
                if (match(p.R, p.G, p.B)) n++;
            }
        return n;
    }

    private PngImage WalkTo(string button, int formId) =>
        ScriptShot($"expect-form 10001\n{SignInSteps.Close}click 10001/{button}\nexpect-form {formId}\nwait 1\n").Image;

    [WindowFact]
    public void The_game_list_shows_its_hint_in_white_letters()
    {
        if (Skip()) return;
        var image = WalkTo("BgImage/bg_right/Center/btns_A/BtnGames", 10049);
        static bool White(byte r, byte g, byte b) => r > 225 && g > 225 && b > 225;
        // "Choose a game to play" stands centred at the top in the title's place, clear of the cards; the band to its right is plain background.
        Assert.InRange(Count(image, new Rect(490, 650, 300, 40), White), 150, 8000);
        Assert.Equal(0, Count(image, new Rect(840, 650, 200, 40), White));
    }

    [WindowFact]
    public void The_settings_form_shows_its_title_in_dark_letters_on_its_panel()
    {
        if (Skip()) return;
        var image = WalkTo("BgImage/Left/BtnSetting", 10004);
        static bool Dark(byte r, byte g, byte b) => r < 90 && g < 90 && b < 110;
        // The dark title "Settings" at the top of the white panel; left of it the panel is empty.
        Assert.InRange(Count(image, new Rect(575, 565, 130, 40), Dark), 100, 4000);
        Assert.Equal(0, Count(image, new Rect(300, 565, 200, 40), Dark));
    }

    [Fact]
    public void Each_screenshot_step_of_a_script_writes_its_own_picture()
    {
        if (Skip()) return;
        using var data = new TempFolder();
        var home = data.File("home.png");
        var settings = data.File("with settings.png");
        var script = data.File("shots.txt");
        File.WriteAllText(script, $"expect-form 10001\n{SignInSteps.Close}screenshot {home}\nclick 10001/BgImage/Left/BtnSetting\nexpect-form 10004\nwait 1\nscreenshot \"{settings}\"\n");
        using var game = GameProcess.Start(display.Display, "--script", script, "--max-seconds", "60", "--data-dir", data.File("data"));
        Assert.Equal(0, game.Wait(TimeSpan.FromSeconds(120)));
        var report = game.Report();
        Assert.False(report.TryGetProperty("error", out var error), error.ToString());
        Assert.True(File.Exists(home), "the first screenshot step wrote nothing");
        Assert.True(File.Exists(settings), "the second screenshot step wrote nothing");
        // The settings title shows on the second picture, where the first still shows home.
        static bool Dark(byte r, byte g, byte b) => r < 90 && g < 90 && b < 110;
        Assert.InRange(Count(PngImage.Load(settings), new Rect(575, 565, 130, 40), Dark), 100, 4000);
        Assert.NotEqual(File.ReadAllBytes(home), File.ReadAllBytes(settings));
    }
}
