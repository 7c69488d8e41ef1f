using System.Diagnostics;
using Frolicon.Engine;
using Xunit.Abstractions;

namespace Frolicon.Desktop.Tests;

public class NoDisplayTests
{
    [Fact]
    public void Without_a_display_the_window_run_says_so_in_one_line_and_exits_with_its_code()
    {
        using var data = new TempFolder();
        using var game = GameProcess.Start(null, "--frames", "5", "--data-dir", data.Path);
        var code = game.Wait(TimeSpan.FromSeconds(60));
        Assert.Equal(Program.ExitNoDisplay, code);
        var lines = game.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("display", lines[0], StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData("", "", false)]
    public void A_display_is_there_when_x11_or_wayland_names_one(string? x11, string? wayland, bool expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(expected, DisplayCheck.Available(n => n == "DISPLAY" ? x11 : n == "WAYLAND_DISPLAY" ? wayland : null));
    }
}

[Collection(WindowCollection.Name)]
public class WindowTests(VirtualDisplay display, ITestOutputHelper output)
{
    private bool Skip()
    {
        if (display.Display is not null) return false;
        output.WriteLine("skipped: " + display.Problem);
        return true;
    }

    private static bool Near((byte R, byte G, byte B, byte A) px, Color c, int tolerance = 12) =>
        Math.Abs(px.R - c.R * 255) <= tolerance && Math.Abs(px.G - c.G * 255) <= tolerance && Math.Abs(px.B - c.B * 255) <= tolerance;

    /// <summary>Pixels of a screen rectangle much darker than the background: glyph strokes.</summary>
    private static int DarkPixels(PngImage image, Rect r)
    {
        var n = 0;
        for (var y = (int)r.YMin; y < (int)r.YMax; y++)
            for (var x = (int)r.XMin; x < (int)r.XMax; x++)
            {
                var p = image.AtScreen(x, y);
                if (p.R + p.G + p.B < 200) n++;
            }
        return n;
    }

    [Fact]
    public void The_demo_scene_draws_its_colours_and_both_scripts_into_the_screenshot()
    {
        if (Skip()) return;
        using var data = new TempFolder();
        var shot = data.File("shots/demo.png");
        using var game = GameProcess.Start(display.Display, "--demo", "--frames", "30", "--screenshot", shot, "--data-dir", data.File("data"));
        Assert.Equal(0, game.Wait(TimeSpan.FromSeconds(90)));
        Assert.Equal(30, game.Report().GetProperty("frames").GetInt32());
        Assert.DoesNotContain("not used", game.Stderr);
        Assert.DoesNotContain("will not show", game.Stderr);

        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(Near(image.AtScreen(640, 420), DemoScene.Background), $"background {image.AtScreen(640, 420)}");
        Assert.True(Near(image.AtScreen(DemoScene.ButtonRect.Center.X, DemoScene.ButtonRect.Center.Y), DemoScene.ButtonIdle));
        for (var slot = 0; slot < InputState.SlotCount; slot++)
        {
            var c = DemoScene.TokenStart(slot);
            Assert.True(Near(image.AtScreen(c.X, c.Y), DemoScene.TeamColor(slot)), $"slot {slot} token {image.AtScreen(c.X, c.Y)}");
        }

        // Glyph strokes stand where each line of text is, and not in the empty band between them.
        var latin = new Rect(DemoScene.LatinPen.X, DemoScene.LatinPen.Y - DemoScene.TextSize, 300, DemoScene.TextSize);
        var cjk = new Rect(DemoScene.CjkPen.X, DemoScene.CjkPen.Y - DemoScene.TextSize, 300, DemoScene.TextSize);
        Assert.InRange(DarkPixels(image, latin), 800, 12000);
        Assert.InRange(DarkPixels(image, cjk), 800, 12000);
        Assert.Equal(0, DarkPixels(image, new Rect(60, 300, 500, 60)));
    }

    private string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo(Tools.Find("xdotool")!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Display;
        using var p = Process.Start(psi)!;
        var text = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        if (!p.WaitForExit(30_000)) p.Kill();
        return text;
    }

    [Fact]
    public void Synthetic_keys_and_clicks_reach_the_right_slot_and_the_pointer_in_the_real_window()
    {
        if (Skip()) return;
        if (Tools.Find("xdotool") is null)
        {
            output.WriteLine("skipped: xdotool is not installed");
            return;
        }
        using var data = new TempFolder();
        var shot = data.File("input.png");
        using var game = GameProcess.Start(display.Display, "--demo", "--frames", "240", "--screenshot", shot, "--data-dir", data.File("data"));
        var window = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Frolicon$").Split('\n', StringSplitOptions.RemoveEmptyEntries).First();

        Thread.Sleep(1000); // the window shows just before its first frame; give it a moment

        // Slot 1's right arrow for 0.6 s moves its token about 140 pixels.
        var button = DemoScene.ButtonRect.Center;
        Xdotool("mousemove", "--window", window, ((int)button.X).ToString(), ((int)(720 - button.Y)).ToString());
        Xdotool("keydown", "Right");
        Thread.Sleep(600);
        Xdotool("keyup", "Right");
        // A click in one call is pressed and released within one frame; hold it across frames.
        Xdotool("mousedown", "1");
        Thread.Sleep(100);
        Xdotool("mouseup", "1");

        Assert.Equal(0, game.Wait(TimeSpan.FromSeconds(90)));
        var image = PngImage.Load(shot);
        var start1 = DemoScene.TokenStart(1);
        var red = Enumerable.Range(0, 1280).Where(x => Near(image.AtScreen(x, start1.Y), DemoScene.TeamColor(1))).ToList();
        Assert.NotEmpty(red);
        Assert.InRange(red.Average() - start1.X, 40, 400);
        foreach (var other in new[] { 0, 2, 3 })
        {
            var c = DemoScene.TokenStart(other);
            Assert.True(Near(image.AtScreen(c.X, c.Y), DemoScene.TeamColor(other)), $"slot {other} stayed");
        }
        Assert.True(Near(image.AtScreen(button.X + 60, button.Y + 30), DemoScene.ButtonClicked), "the click reached the button");
    }
}
