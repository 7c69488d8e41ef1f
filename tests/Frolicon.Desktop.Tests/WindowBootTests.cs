using Frolicon.Engine;
using Xunit.Abstractions;

namespace Frolicon.Desktop.Tests;

/// <summary>A window run without the demo boots the game itself: the loading layer, then the home screen.</summary>
[Trait("Category", "Window")]
public sealed class WindowBootTests(VirtualDisplay screen, ITestOutputHelper log) : WindowTestBase(screen, log), IClassFixture<VirtualDisplay>
{
    // The home screen's "Games" button (screen pixels, y up): 300x130 around (770, 460); its label sits right of the icon.
    private static readonly Rect GamesButton = new(620, 345, 300, 130);
    private static readonly Rect GamesLabel = new(740, 390, 130, 40);
    private static readonly Rect GamesIcon = new(640, 385, 60, 50);

    // The loading layer's logo square (180x180 around (640, 450)) with the title across it.
    /// <summary>The splash's logo plate (screen pixels, y up).</summary>
    private static readonly Rect LoadingPlate = new(420, 350, 440, 106);

    // The sign-in pop-up's panel (940x520 around the centre): its title at the top, collect at the bottom left.
    private static readonly Rect SignTitle = new(560, 540, 160, 40);
    private static readonly Rect SignCollect = new(370, 150, 240, 80);

    [WindowFact]
    public void A_first_window_launch_shows_the_sign_in_pop_up_over_home_with_its_title_and_collect_button()
    {
        if (Skip()) return;
        using var data = new TempFolder();
        var shot = data.File("sign.png");
        using var game = GameProcess.Start(display.Display, "--unpaced", "--frames", "240", "--screenshot", shot, "--data-dir", data.File("data"));
        Assert.Equal(0, game.Wait(GameProcess.Hang));
        Assert.False(game.Report().TryGetProperty("error", out _));
        Assert.DoesNotContain("Exception", game.Stderr);

        var image = PngImage.Load(shot);
        // The home's sky beside the panel is dimmed.
        var sky = image.AtScreen(20, 700);
        Assert.True(sky.R + sky.G + sky.B < 350, $"sky {sky}");
        // Dark title strokes on the light panel, and the panel plain beside them.
        Assert.InRange(DarkPixels(image, SignTitle), 100, 3000);
        Assert.Equal(0, DarkPixels(image, new Rect(230, 540, 200, 40)));
        // The green collect face with the white "Get" in its middle, and no white at its ends.
        var face = image.AtScreen(SignCollect.X + 20, SignCollect.Center.Y - 15);
        Assert.True(face.G > face.R + 60 && face.G > face.B + 40, $"collect face {face}");
        Assert.InRange(LightPixels(image, new Rect(SignCollect.Center.X - 40, SignCollect.Center.Y - 20, 80, 40)), 30, 2000);
        Assert.Equal(0, LightPixels(image, new Rect(SignCollect.X + 25, SignCollect.Center.Y - 15, 30, 30)));
    }

    [WindowFact]
    public void A_window_run_until_the_menu_ends_on_the_menu_without_cutting_fonts_into_a_fresh_data_folder()
    {
        if (Skip()) return;
        using var data = new TempFolder();
        using var game = GameProcess.Start(display.Display, "--until-menu", "--data-dir", data.File("data"));
        Assert.Equal(0, game.Wait(GameProcess.Hang));
        var report = game.Report();
        Assert.False(report.TryGetProperty("error", out var error), error.ToString());
        Assert.Equal("ProcedureMenu", report.GetProperty("procedure").GetString());
        Assert.Contains(10001, report.GetProperty("openForms").EnumerateArray().Select(e => e.GetInt32()));
        Assert.True(report.GetProperty("menuShownAfterSeconds").GetDouble() > 0);
        Assert.True(report.GetProperty("gameMemoryMB").GetDouble() > 0);
        // The build cut the CJK subset next to the game: a first start finds it there and cuts none itself.
        if (Directory.Exists(CjkSubset.ShippedFolder) && Directory.EnumerateFiles(CjkSubset.ShippedFolder, "*.otf").Any())
            Assert.Empty(Directory.Exists(data.File("data/cache/fonts")) ? Directory.EnumerateFiles(data.File("data/cache/fonts"), "*.otf") : []);
    }

    [WindowFact]
    public void Once_the_sign_in_pop_up_is_closed_the_home_screen_shows_its_labels_on_the_buttons()
    {
        if (Skip()) return;
        var (image, _) = ScriptShot("expect-form 10001\n" + SignInSteps.Close + "wait 1\n");
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The button face is its blue where nothing is drawn on it.
        Assert.True(IsTeam(0, image.AtScreen(GamesButton.XMax - 20, GamesButton.Y + 20)), $"button {image.AtScreen(GamesButton.XMax - 20, GamesButton.Y + 20)}");
        // White glyph strokes where "Games" stands, blue between the label and the button's edge.
        Assert.InRange(LightPixels(image, GamesLabel), 300, 3000);
        Assert.Equal(0, LightPixels(image, new Rect(GamesButton.XMax - 40, GamesButton.Y + 15, 25, 100)));
        Assert.InRange(LightPixels(image, GamesIcon), 200, 3000); // the play icon
    }

    [WindowFact]
    public void The_first_frame_of_the_window_shows_the_boot_loading_layer()
    {
        if (Skip()) return;
        using var data = new TempFolder();
        var shot = data.File("loading.png");
        using var game = GameProcess.Start(display.Display, "--frames", "3", "--shot-at", "0.01", "--screenshot", shot, "--data-dir", data.File("data"));
        Assert.Equal(0, game.Wait(GameProcess.Hang));

        var image = PngImage.Load(shot);
        var corner = image.AtScreen(40, 40);
        Assert.True(corner.R + corner.G + corner.B < 150, $"dark backdrop {corner}");
        var plate = image.AtScreen(LoadingPlate.X + 25, LoadingPlate.Y + 20);
        Assert.True(plate.R > 200 && plate.G > 120 && plate.B < 100, $"logo plate {plate}");
        // The white title across the middle of the plate; the plate's left end is plain orange.
        Assert.InRange(LightPixels(image, new Rect(LoadingPlate.Center.X - 90, LoadingPlate.Center.Y - 22, 180, 45)), 300, 4000);
        Assert.Equal(0, LightPixels(image, new Rect(LoadingPlate.X + 25, LoadingPlate.Y + 15, 80, 30)));
        // The four team figures stand over the plate, blue, red, green, yellow from the left.
        for (var slot = 0; slot < 4; slot++)
        {
            var p = image.AtScreen(520 + 80 * slot, 505);
            Assert.True(IsTeam(slot, p), $"figure {slot}: {p}");
        }
    }

    private static int LightPixels(PngImage image, Rect r)
    {
        var n = 0;
        for (var y = (int)r.YMin; y < (int)r.YMax; y++)
            for (var x = (int)r.XMin; x < (int)r.XMax; x++)
            {
                var p = image.AtScreen(x, y);
                if (p.R > 220 && p.G > 220 && p.B > 220) n++;
            }
        return n;
    }
}
