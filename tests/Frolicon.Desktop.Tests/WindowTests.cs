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
        var code = game.Wait(GameProcess.Hang);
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

/// <summary>
/// Window runs of the game against a display of their own (one Xvfb per test class, so the classes run
/// side by side without their windows taking each other's input).
/// </summary>
public abstract class WindowTestBase(VirtualDisplay screen, ITestOutputHelper log)
{
    protected readonly VirtualDisplay display = screen;
    protected readonly ITestOutputHelper output = log;

    /// <summary>
    /// False once there is a display. A window test's attribute skips it where none can be had, so a test that
    /// gets here without one fails with the reason (an Xvfb that would not start).
    /// </summary>
    protected bool Skip() => display.Display is null ? throw new InvalidOperationException("no display: " + display.Problem) : false;

    /// <summary>
    /// Runs a menu script in a window on a fresh data folder and returns the screenshot the window leaves when
    /// the script ends; the run must end cleanly.
    /// </summary>
    protected (PngImage Image, System.Text.Json.JsonElement Report) ScriptShot(string script)
    {
        using var data = new TempFolder();
        var file = data.File("walk.txt");
        File.WriteAllText(file, script);
        var shot = data.File("shot.png");
        using var game = GameProcess.Start(display.Display, "--unpaced", "--script", file, "--screenshot", shot, "--max-seconds", "60", "--data-dir", data.File("data"));
        Assert.Equal(0, game.Wait(GameProcess.Hang));
        var report = game.Report();
        Assert.False(report.TryGetProperty("error", out var error), error.ToString());
        Assert.DoesNotContain("Exception", game.Stderr);
        Assert.DoesNotContain("will not show", game.Stderr);
        return (PngImage.Load(shot), report);
    }

    protected static bool Near((byte R, byte G, byte B, byte A) px, Color c, int tolerance = 12) =>
        Math.Abs(px.R - c.R * 255) <= tolerance && Math.Abs(px.G - c.G * 255) <= tolerance && Math.Abs(px.B - c.B * 255) <= tolerance;

    /// <summary>Pixels of a screen rectangle much darker than the background: glyph strokes.</summary>

    protected static int DarkPixels(PngImage image, Rect r)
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

    /// <summary>Whether a pixel reads as a slot's team colour (its hue, since the art shades it).</summary>

    protected static bool IsTeam(int slot, (byte R, byte G, byte B, byte A) p) => slot switch
    {
        0 => p.B > p.R + 100 && p.B > p.G + 60, // well clear of the sky-blue background
        1 => p.R > p.G + 80 && p.R > p.B + 80,
        2 => p.G > p.R + 60 && p.G > p.B + 40,
        _ => p.R > p.B + 80 && p.G > p.B + 80,
    };

    /// <summary>A --frames count no run reaches: the test closes the window once its input has landed.</summary>
    protected const string UntilClosed = "1000000";

    /// <summary>
    /// Waits until the demo's window has drawn <paramref name="count"/> more frames: its star turns every frame,
    /// so the square around it changes with each. Input sent before the wait has been polled by the later frames,
    /// whatever the frame rate. <paramref name="scale"/> is the window's size to 1280x720.
    /// </summary>
    protected void WaitFrames(string window, int count, float scale = 1f)
    {
        const int half = 40;
        var id = ulong.Parse(window, System.Globalization.CultureInfo.InvariantCulture);
        var x = (int)(DemoScene.WorldSpriteScreen.X * scale) - half;
        var y = (int)(720 * scale) - 1 - (int)(DemoScene.WorldSpriteScreen.Y * scale) - half;
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(2);
        var last = X11Screen.Grab(display.Display!, id, x, y, 2 * half, 2 * half);
        for (var seen = 0; seen < count;)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"the window drew {seen} of {count} frames within two minutes");
            Thread.Sleep(2);
            var now = X11Screen.Grab(display.Display!, id, x, y, 2 * half, 2 * half);
            if (now is null || (last is not null && now.AsSpan().SequenceEqual(last))) continue;
            if (last is not null) seen++;
            last = now;
        }
    }

    /// <summary>Closes the window as its close button would; returns the game's exit code.</summary>
    protected int Close(GameProcess game, string window)
    {
        X11Close.Request(display.Display!, ulong.Parse(window, System.Globalization.CultureInfo.InvariantCulture));
        return game.Wait(GameProcess.Hang);
    }

    /// <summary>Runs xdotool with a bound on its time, so a window that never comes fails the test instead of hanging it.</summary>
    protected string Xdotool(params string[] args) => Xdotool(TimeSpan.FromSeconds(30), args);

    private string Xdotool(TimeSpan limit, params string[] args)
    {
        var psi = new ProcessStartInfo(Tools.Find("xdotool")!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Display;
        using var p = Process.Start(psi)!;
        var text = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            try { p.Kill(true); } catch (InvalidOperationException) { }
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish within {limit}");
        }
        Task.WaitAll([text, errors], TimeSpan.FromSeconds(5));
        return text.IsCompletedSuccessfully ? text.Result : "";
    }

    /// <summary>The game's window once it shows; fails (with what the game printed) when it does not within five minutes (a hang).</summary>
    protected string FindWindow(GameProcess? game = null)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(5);
        while (true)
        {
            var found = Xdotool(TimeSpan.FromSeconds(10), "search", "--onlyvisible", "--name", "^Frolicon$")
                .Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0) return found[0];
            if (game is not null && game.HasExited)
                throw new InvalidOperationException($"the game ended before its window showed (exit {game.ExitCode}): {game.Stderr}");
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("the game's window did not show within five minutes" + (game is null ? "" : ": " + game.Stderr));
            Thread.Sleep(200);
        }
    }
}

/// <summary>What the window draws.</summary>
[Trait("Category", "Window")]
public sealed class WindowSceneTests(VirtualDisplay screen, ITestOutputHelper log) : WindowTestBase(screen, log), IClassFixture<VirtualDisplay>
{
    [WindowFact]
    public void The_demo_scene_draws_its_art_ui_materials_targets_and_both_scripts_into_the_screenshot()
    {
        if (Skip()) return;
        using var data = new TempFolder();
        var shot = data.File("shots/demo.png");
        // 10 s: the late text is asked for mid-run; the screenshot waits for its characters to be cut into the CJK subset.
        using var game = GameProcess.Start(display.Display, "--demo", "--unpaced", "--frames", "600", "--screenshot", shot, "--data-dir", data.File("data"));
        Assert.Equal(0, game.Wait(GameProcess.Hang));
        Assert.Equal(600, game.Report().GetProperty("frames").GetInt32());
        Assert.DoesNotContain("not used", game.Stderr);
        Assert.DoesNotContain("will not show", game.Stderr);
        Assert.DoesNotContain("Exception", game.Stderr);

        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(Near(image.AtScreen(640, 330), DemoScene.Background), $"background {image.AtScreen(640, 330)}");
        var panel = image.AtScreen(DemoScene.TitlePanel.XMax - 40, DemoScene.TitlePanel.Y + 30);
        Assert.True(panel.R > 230 && panel.G > 230 && panel.B > 230, $"panel {panel}");
        Assert.True(IsTeam(0, image.AtScreen(DemoScene.ButtonRect.X + 40, DemoScene.ButtonRect.Y + 40)), "the button is blue");
        for (var slot = 0; slot < InputState.SlotCount; slot++)
        {
            var c = DemoScene.TokenStart(slot);
            Assert.True(IsTeam(slot, image.AtScreen(c.X + 20, c.Y)), $"slot {slot} token {image.AtScreen(c.X + 20, c.Y)}");
        }

        // The grey material drops the red token's colour; the render target shows right side up.
        var grey = image.AtScreen(DemoScene.GreyRect.Center.X + 15, DemoScene.GreyRect.Center.Y);
        Assert.True(Math.Abs(grey.R - grey.G) < 10 && Math.Abs(grey.G - grey.B) < 10 && grey.R is > 60 and < 220, $"grey {grey}");
        Assert.True(IsTeam(1, image.AtScreen(DemoScene.PreviewRect.Center.X, DemoScene.PreviewRect.YMax - 16)), "preview top is red");
        Assert.True(IsTeam(2, image.AtScreen(DemoScene.PreviewRect.Center.X, DemoScene.PreviewRect.Y + 16)), "preview bottom is green");

        // The world camera's sprite stands where its world position maps to (a blue badge, spinning).
        Assert.True(IsTeam(0, image.AtScreen(DemoScene.WorldSpriteScreen.X + 22, DemoScene.WorldSpriteScreen.Y)), "the world sprite");
        Assert.True(IsTeam(0, image.AtScreen(DemoScene.WorldSpriteScreen.X, DemoScene.WorldSpriteScreen.Y - 22)), "the world sprite");

        // Additive light adds to what is under it; a texture whose pixels changed is shown anew.
        var lit = image.AtScreen(DemoScene.AdditiveRect.Center.X, DemoScene.AdditiveRect.Center.Y);
        Assert.True(lit.R > 250 && Math.Abs(lit.G - DemoScene.Background.G * 255) < 12 && Math.Abs(lit.B - DemoScene.Background.B * 255) < 12, $"additive {lit}");
        Assert.True(IsTeam(0, image.AtScreen(DemoScene.SwatchRect.Center.X, DemoScene.SwatchRect.Center.Y)), "the swatch turned blue");

        // The slider fills to its value; the list is clipped to its viewport.
        Assert.True(Near(image.AtScreen(DemoScene.SliderRect.X + 20, DemoScene.SliderRect.Center.Y), ArtPalette.Orange));
        Assert.True(Near(image.AtScreen(DemoScene.SliderRect.XMax - 20, DemoScene.SliderRect.Center.Y), ArtPalette.PanelEdge));
        Assert.True(IsTeam(0, image.AtScreen(DemoScene.ListRect.XMax - 30, DemoScene.ListRect.YMax - 30)), "the first row shows");
        Assert.True(Near(image.AtScreen(DemoScene.ListRect.XMax - 30, DemoScene.ListRect.Y - 10), DemoScene.Background), "rows below the viewport are clipped");

        // Glyph strokes stand where each line of text is, and not in the panel's empty part.
        Assert.InRange(DarkPixels(image, DemoScene.LatinRect), 800, 15000);
        Assert.InRange(DarkPixels(image, DemoScene.CjkRect), 800, 15000);
        Assert.InRange(DarkPixels(image, DemoScene.LateRect), 800, 15000); // characters first asked for mid-run
        Assert.Equal(0, DarkPixels(image, new Rect(DemoScene.CjkRect.X + 330, DemoScene.CjkRect.Y, 200, DemoScene.CjkRect.Height)));
    }

    [WindowFact("xdotool")]
    public void A_resized_window_draws_the_scene_scaled_to_its_new_size()
    {
        if (Skip()) return;
        using var data = new TempFolder();
        var shot = data.File("small.png");
        using var game = GameProcess.Start(display.Display, "--demo", "--frames", UntilClosed, "--screenshot", shot, "--data-dir", data.File("data"));
        var window = FindWindow(game);
        WaitFrames(window, 3);
        Xdotool("windowsize", window, "960", "540");
        WaitFrames(window, 3, scale: 0.75f); // frames drawn at the new size
        Assert.Equal(0, Close(game, window));
        var image = PngImage.Load(shot);
        Assert.Equal((960, 540), (image.Width, image.Height));
        const float k = 0.75f; // the canvas keeps its 1280x720 layout, scaled to the height
        Assert.True(IsTeam(0, image.AtScreen((DemoScene.ButtonRect.X + 40) * k, (DemoScene.ButtonRect.Y + 40) * k)), "the button moved with the scale");
        var list = DemoScene.ListRect;
        Assert.True(IsTeam(0, image.AtScreen((list.XMax - 30) * k, (list.YMax - 30) * k)));
        Assert.True(Near(image.AtScreen((list.XMax - 30) * k, list.Y * k - 8), DemoScene.Background), "the clip scaled too");
    }

    [WindowFact]
    public void A_window_run_past_its_max_seconds_gives_up_with_an_error()
    {
        if (Skip()) return;
        using var data = new TempFolder();
        using var game = GameProcess.Start(display.Display, "--demo", "--max-seconds", "0.2", "--seed", "7", "--data-dir", data.File("data"));
        Assert.Equal(Program.ExitFailed, game.Wait(GameProcess.Hang));
        var report = game.Report();
        Assert.Contains("0.2", report.GetProperty("error").GetString());
        Assert.InRange(report.GetProperty("simulatedSeconds").GetDouble(), 0.2, 0.3);
    }
}

/// <summary>Synthetic keys, clicks and the wheel through raylib's own polling.</summary>
[Trait("Category", "Window")]
public sealed class WindowInputTests(VirtualDisplay screen, ITestOutputHelper log) : WindowTestBase(screen, log), IClassFixture<VirtualDisplay>
{
    [WindowFact("xdotool")]
    public void Synthetic_keys_and_clicks_reach_the_right_slot_and_the_pointer_in_the_real_window()
    {
        if (Skip()) return;
        using var data = new TempFolder();
        var shot = data.File("input.png");
        using var game = GameProcess.Start(display.Display, "--demo", "--frames", UntilClosed, "--screenshot", shot, "--data-dir", data.File("data"));
        var window = FindWindow(game);
        WaitFrames(window, 3); // the window shows just before its first frame

        // Slot 1's right arrow, held across frames, moves its token; once it is let go the token stays.
        var button = DemoScene.ButtonRect.Center;
        Xdotool("mousemove", "--window", window, ((int)button.X).ToString(), ((int)(720 - button.Y)).ToString());
        Xdotool("keydown", "Right");
        WaitFrames(window, 6);
        Xdotool("keyup", "Right");
        WaitFrames(window, 3);
        var start1 = DemoScene.TokenStart(1);
        var letGo = TeamAverageX(window, 1, start1.Y);
        // A click in one call is pressed and released within one frame; hold it across frames,
        // and let a release and the next press fall in different frames.
        Click(window);
        // Pressing the slider at 80% of its track sets it there.
        var slider = DemoScene.SliderRect;
        Xdotool("mousemove", "--window", window, ((int)(slider.X + slider.Width * 0.8f)).ToString(), ((int)(720 - slider.Center.Y)).ToString());
        Click(window);
        // Six notches of the wheel down over the list scroll two rows (20 pixels a notch), one notch a frame.
        var list = DemoScene.ListRect;
        Xdotool("mousemove", "--window", window, ((int)list.Center.X).ToString(), ((int)(720 - list.Center.Y)).ToString());
        for (var i = 0; i < 6; i++)
        {
            Xdotool("click", "5");
            WaitFrames(window, 3);
        }

        Assert.Equal(0, Close(game, window));
        var image = PngImage.Load(shot);
        var red = Enumerable.Range(0, 1280).Where(x => IsTeam(1, image.AtScreen(x, start1.Y))).ToList();
        Assert.NotEmpty(red);
        // At least one step's move (4 pixels a frame), whatever the frame rate: the key reached its slot.
        Assert.True(letGo - start1.X >= 4, $"the token moved {letGo - start1.X} pixels");
        Assert.Equal(letGo, red.Average(), 1.0);
        foreach (var other in new[] { 0, 2, 3 })
        {
            var c = DemoScene.TokenStart(other);
            Assert.True(IsTeam(other, image.AtScreen(c.X + 20, c.Y)), $"slot {other} stayed");
        }
        Assert.True(IsTeam(2, image.AtScreen(DemoScene.ButtonRect.X + 40, DemoScene.ButtonRect.Y + 40)), "the click reached the button");
        Assert.True(Near(image.AtScreen(slider.X + slider.Width * 0.7f, slider.Center.Y), ArtPalette.Orange), "the slider followed the pointer");
        Assert.True(IsTeam(2, image.AtScreen(list.XMax - 30, list.YMax - 30)), "the wheel scrolled the list to row 3");
    }

    [WindowFact("xdotool")]
    public void Keys_held_while_a_text_field_has_focus_type_into_it_and_move_no_player()
    {
        if (Skip()) return;
        using var data = new TempFolder();
        var shot = data.File("typing.png");
        using var game = GameProcess.Start(display.Display, "--demo", "--frames", UntilClosed, "--screenshot", shot, "--data-dir", data.File("data"));
        var window = FindWindow(game);
        WaitFrames(window, 3);
        var field = DemoScene.FieldRect;
        Xdotool("mousemove", "--window", window, ((int)field.Center.X).ToString(), ((int)(720 - field.Center.Y)).ToString());
        Click(window);
        // D is slot 0's right key: held across these frames it would move the token.
        Xdotool("keydown", "d");
        WaitFrames(window, 6);
        Xdotool("keyup", "d");
        Xdotool("type", "--delay", "80", "wasd");
        WaitFrames(window, 3);

        Assert.Equal(0, Close(game, window));
        var image = PngImage.Load(shot);
        var start = DemoScene.TokenStart(0);
        Assert.True(IsTeam(0, image.AtScreen(start.X - 30, start.Y)), "slot 0's token stayed");
        Assert.InRange(DarkPixels(image, field), 150, 6000); // the typed letters
    }

    /// <summary>A left click held across frames, then frames for its release.</summary>
    private void Click(string window)
    {
        Xdotool("mousedown", "1");
        WaitFrames(window, 3);
        Xdotool("mouseup", "1");
        WaitFrames(window, 3);
    }

    /// <summary>Where a slot's token stands on a screen row of the window now (the mean x of its colour).</summary>
    private double TeamAverageX(string window, int slot, float y)
    {
        var row = X11Screen.Grab(display.Display!, ulong.Parse(window, System.Globalization.CultureInfo.InvariantCulture), 0, 720 - 1 - (int)y, 1280, 1)
            ?? throw new InvalidOperationException("the window could not be read");
        var xs = Enumerable.Range(0, row.Length).Where(x => IsTeam(slot, ((byte)(row[x] >> 16), (byte)(row[x] >> 8), (byte)row[x], (byte)255))).ToList();
        Assert.NotEmpty(xs);
        return xs.Average();
    }
}

/// <summary>Sound, closing and quitting.</summary>
[Trait("Category", "Window")]
public sealed class WindowLifecycleTests(VirtualDisplay screen, ITestOutputHelper log) : WindowTestBase(screen, log), IClassFixture<VirtualDisplay>
{
    [WindowFact("libasound.so.2")]
    public void With_a_sound_device_the_demo_plays_and_repeats_its_music_loop_without_errors()
    {
        if (Skip()) return;
        using var data = new TempFolder();
        // ALSA's null device stands in for a sound card; HOME points at a folder holding only its configuration.
        File.WriteAllText(data.File(".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var env = new Dictionary<string, string> { ["HOME"] = data.Path };
        var shot = data.File("sound.png");
        using var game = GameProcess.Start(display.Display, env, "--demo", "--frames", "300", "--shot-at", "1", "--screenshot", shot, "--data-dir", data.File("data"));
        Assert.Equal(0, game.Wait(GameProcess.Hang));
        Assert.DoesNotContain("no sound device", game.Stderr);
        Assert.DoesNotContain("Failed to initialize playback device", game.Stderr);
        Assert.DoesNotContain("Exception", game.Stderr);
        Assert.Equal(300, game.Report().GetProperty("frames").GetInt32()); // the run went on past the screenshot
        Assert.True(File.Exists(shot));
    }

    [WindowFact("xdotool")]
    public void Closing_the_window_quits_cleanly_saving_the_preferences_and_the_screenshot()
    {
        if (Skip()) return;
        using var data = new TempFolder();
        var shot = data.File("closed.png");
        using var game = GameProcess.Start(display.Display, "--demo", "--frames", UntilClosed, "--screenshot", shot, "--data-dir", data.File("data"));
        var window = FindWindow(game);
        WaitFrames(window, 3);
        Assert.Equal(0, Close(game, window));
        Assert.InRange(game.Report().GetProperty("frames").GetInt32(), 4, int.Parse(UntilClosed, System.Globalization.CultureInfo.InvariantCulture) - 1);
        Assert.True(File.Exists(shot));
        var prefs = new PreferenceStore(Path.Combine(data.File("data"), "preferences.json"));
        Assert.Equal(1, prefs.GetInt(DemoScene.RunsPreference));
    }
}
