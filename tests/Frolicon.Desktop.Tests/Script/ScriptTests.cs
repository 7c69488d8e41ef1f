/*
 * Tests the text scripts that drive the game, first as parsed steps and then as whole runs. The
 * parser tests work in process and compare exact messages, line numbers and arguments. The run
 * tests write a script into a temporary folder, start the game headless on it as a separate
 * process, wait for its exit code and read its report. SignInSteps supplies the lines that clear
 * the daily sign-in pop-up, which would otherwise take the clicks meant for home.
 */
using Frolicon.Engine;
using Frolicon.Game;

namespace Frolicon.Desktop.Tests;

public class ScriptParserTests
{
    [Theory]
    [InlineData("jump 3", "line 1: unknown step 'jump'")]
    [InlineData("\n\nwait soon", "line 3: 'soon' is not a number of seconds")]
    [InlineData("key 4 a", "line 1: '4' is not a player slot (0-3)")]
    [InlineData("# a note\nkey 0 fire", "line 2: 'fire' is not one of up, down, left, right, a, b, back")]
    [InlineData("click home/BtnShop", "line 1: 'home' is not a form id")]
    [InlineData("hold 1 left", "line 1: hold takes SLOT ACTION S")]
    [InlineData("drag 10004/Center/Holder/Volume/Slider far 0", "line 1: 'far' is not a number of pixels")]
    // What a message quotes is cut short and shown printable, so a stray file gives one readable line.
    [InlineData("\u007fELF\u0002\u0001\u0001xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx", "line 1: unknown step '?ELF???xxxxxxxxxxxxxxxxxxxxxxxxxxxxxx...'")]
    [InlineData("wait 1\u001b[2J", "line 1: '1?[2J' is not a number of seconds")]
    public void A_bad_line_is_refused_with_its_number(string script, string error)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(script));
        Assert.Equal(error, e.Message);
    }

    /// <summary>
    /// Each case has a label for the failure text, a function that prepares the bad path, and the
    /// expected message with {0} for that path. The path comes from a function because the
    /// temporary folder exists only while the test runs.
    /// </summary>
    public static TheoryData<string, Func<TempFolder, string>, string> BadFiles => new()
    {
        { "a folder", d => d.Path, "script: '{0}' is a folder, not a script file" },
        { "a binary file", d => { File.WriteAllBytes(d.File("game.bin"), [0x7f, (byte)'E', (byte)'L', (byte)'F', 0, 0, 1, 2, (byte)'\n', 0]); return d.File("game.bin"); }, "script: '{0}' is not a text file of steps" },
        { "no file", d => d.File("missing.txt"), "script: Could not find file '{0}'." },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_script_that_is_no_file_of_steps_is_refused_in_one_line_naming_it(string name, Func<TempFolder, string> make, string error)
    {
        using var data = new TempFolder();
        var path = make(data);
        var report = new RunReport();
        // A file that cannot be used does not throw out of Load: it returns null and leaves the
        // reason under "error" in the report.
        Assert.Null(ScriptRunner.Load(RunnerOptions.Parse(["--script", path]), report));
        Assert.True(report.Get("error") is string text && text == string.Format(error, path), $"{name}: {report.Get("error")}");
    }

    [Theory]
    [InlineData("click \"10046/Center/Scroll View/Viewport/Content/Item701/Base\"", 10046)]
    [InlineData("drag \"10004/Center/Holder/Volume/Slider\" 40 0", 10004)]
    [InlineData("expect-text \"10004/Center/Holder/LanHolder/txt\" Côte d'Ivoire", 10004)]
    [InlineData("expect-form 10001", 10001)]
    public void Every_step_that_takes_a_path_takes_it_in_quotes_too(string line, int form)
    {
        var step = Assert.Single(ScriptParser.Parse(line));
        // FormId reads the number before the first slash, with or without quotes around the path,
        // and a bare id such as 10001 works too.
        Assert.Equal(form, ScriptParser.FormId(step, step.Args[0]));
    }

    [Fact]
    public void A_screenshot_file_with_blanks_is_written_in_quotes()
    {
        var step = Assert.Single(ScriptParser.Parse("screenshot \"my shots/home.png\""));
        // Rest still holds the quotes as written, so whoever uses the file name has to pass it
        // through Unquote.
        Assert.Equal("my shots/home.png", ScriptParser.Unquote(step.Rest));
    }

    [Fact]
    public void Steps_keep_their_line_numbers_and_the_rest_of_the_line()
    {
        var steps = ScriptParser.Parse("# walk\nexpect-form 10001\n\nexpect-text 10004/Center/Holder/LanHolder/txt Côte d'Ivoire\nhold 2 right 0.5");
        Assert.Equal(new[] { 2, 4, 5 }, steps.Select(s => s.Line));
        // The blank, the accent and the apostrophe in the expected text come through unchanged;
        // the apostrophe does not open a quoted part.
        Assert.Equal("10004/Center/Holder/LanHolder/txt Côte d'Ivoire", steps[1].Rest);
    }
}

/// <summary>
/// The lines of a launch on which the daily sign-in is due: its pop-up over home, closed with its close button
/// once its fade-in is over, then a pause until the home's buttons have slid into place (a click on a
/// button still moving lands beside it).
/// </summary>
public static class SignInSteps
{
    /// <summary>
    /// Ends with a line break so that the next step can follow directly. In the raw-string scripts
    /// below this leaves one blank line, which the parser skips. Count must match the four steps
    /// here (expect-form, wait, click, wait), because a test adds it to a line number it expects in
    /// an error.
    /// </summary>
    public static readonly string Close =
        $"expect-form {SignInPopup.FormId}\nwait 0.3\nclick {SignInPopup.FormId}/{SignInPopup.ClosePath}\nwait 0.5\n";

    /// <summary>The lines <see cref="Close"/> adds to a script.</summary>
    public const int Count = 4;
}

public class ScriptRunTests
{
    private const string Shop = "10046/Center/Scroll View/Viewport/Content/Item701";

    /// <summary>
    /// Runs one script to its end and returns the report. Calls that share a TempFolder also share
    /// its "data" folder, which is how a second run sees what the first one saved; the name only
    /// keeps their script files apart.
    /// </summary>
    private static System.Text.Json.JsonElement Run(TempFolder data, string name, string script, int exit = 0)
    {
        var file = data.File(name + ".txt");
        File.WriteAllText(file, script);
        using var game = GameProcess.Start(null, "--headless", "--script", file, "--data-dir", data.File("data"));
        // The exit code is checked before the report is read, so the process has ended by then.
        Assert.Equal(exit, game.Wait(GameProcess.Hang));
        Assert.DoesNotContain("Exception", game.Stderr);
        return game.Report();
    }

    [Fact]
    public void A_walk_through_shop_and_settings_is_kept_for_the_next_run()
    {
        using var data = new TempFolder();
        // Nothing is collected, so the day is still due on the second run.
        var first = Run(data, "first", $"""
            expect-form 10001
            {SignInSteps.Close}
            click 10001/BgImage/bg_right/Center/btns_A/BtnShop
            expect-form 10046
            click 10046/ModelBg/Btns/BtnPlayer2
            click {Shop}/Btn_AdsBuy
            wait 6
            expect-text {Shop}/Base/Btn_Equipped/Cost Equipped
            click 10046/ModelBg/Btns/BtnPlayer1
            expect-text {Shop}/Btn_AdsBuy/Cost Free
            click 10046/Top/Btn_Back
            wait 1
            click 10001/BgImage/Left/BtnSetting
            expect-form 10004
            click 10004/Center/Holder/LanHolder/BtnR
            expect-text 10004/Center/Holder/LanHolder/txt 简体中文
            drag 10004/Center/Holder/Volume/Slider -100 0
            drag 10004/Center/Holder/Music/Slider 100 0
            click 10004/Center/BgImage/BtnBack
            wait 1
            expect-form 10001
            """);
        Assert.False(first.TryGetProperty("error", out var e1), e1.ToString());

        // Player 2 is chosen again because the item was equipped for that player; in the first run
        // player 1 still saw it as Free. The expected label is now Chinese, so this one step
        // covers both the kept item and the kept language.
        var second = Run(data, "second", $"""
            {SignInSteps.Close}
            click 10001/BgImage/bg_right/Center/btns_A/BtnShop
            click 10046/ModelBg/Btns/BtnPlayer2
            expect-text {Shop}/Base/Btn_Equipped/Cost 已装备
            click 10046/Top/Btn_Back
            wait 1
            click 10001/BgImage/Left/BtnSetting
            expect-text 10004/Center/Holder/LanHolder/txt 简体中文
            """);
        Assert.False(second.TryGetProperty("error", out var e2), e2.ToString());

        // Both processes have ended, so the test opens the same data folder itself and reads the
        // saved values directly.
        using var runtime = new Runtime(new RuntimeOptions { DataFolder = data.File("data") });
        runtime.MakeCurrent();
        var store = new SceneObject(runtime, "Settings").AddComponent<FRGameSettingHelper>();
        Assert.True(store.Load());
        // The default of -1 lies outside the range, so a missing key fails as well. The sound
        // slider was dragged 100 pixels left and the music slider 100 right, hence a low and a
        // high range; they are wide enough not to depend on the exact pixel.
        Assert.InRange(store.GetFloat("Setting.SoundVolume", -1f), 0.1f, 0.4f);
        Assert.InRange(store.GetFloat("Setting.MusicVolume", -1f), 0.6f, 0.9f);
        Assert.Equal(8, store.GetInt("Setting.LanguageNew", -1));
    }

    // Home's button, the form it opens, and the button that closes it again.
    private static readonly (string Open, int Form, string Close)[] PopUps =
    {
        ("BgImage/bg_right/Btns/BtnSign", 10055, "Center/ItemBg/Btn_Back"),
        ("BgImage/Left/BtnSetting", 10004, "Center/BgImage/BtnBack"),
        ("BgImage/bg_right/Btns/BtnWheel", 10047, "Center/WhellBase/BackBtn"),
        ("BgImage/bg_right/Btns/BtnSuggest", 30002, "Center/ItemBg/BtnEsc"),
        ("BgImage/bg_right/Btns/BtnDiscord", 30003, "Center/ItemBg/BtnEsc"),
        ("BgImage/bg_right/Center/btns_A/BtnPartyChess", 90005, "BtnBack"),
        ("BgImage/bg_right/Center/btns_A/BtnShop", 10046, "Top/Btn_Back"),
    };

    [Fact]
    public void Every_pop_up_over_home_closes_with_the_mouse_and_gives_home_its_clicks_back()
    {
        using var data = new TempFolder();
        // Each shade covers home while its pop-up is open, so the next click on home only lands once the pop-up is gone.
        var walk = string.Concat(PopUps.Select(p => $"click 10001/{p.Open}\nexpect-form {p.Form}\nwait 0.5\nclick {p.Form}/{p.Close}\nwait 0.8\n"));
        // The final click on the settings button proves that the last pop-up in the list, the
        // shop, also gave home its clicks back.
        var report = Run(data, "popups", $"expect-form 10001\n{SignInSteps.Close}wait 0.5\n{walk}click 10001/BgImage/Left/BtnSetting\nexpect-form 10004\n");
        Assert.False(report.TryGetProperty("error", out var error), error.ToString());
    }

    [Theory]
    [InlineData("expect-form 10001\nexpect-form 10046", "line 2: form 10046 is not open")]
    [InlineData("wait 0.5\nexpect-text 10001/BgImage/bg_right/Center/btns_A/BtnShop Nope", "line 2: 10001/BgImage/bg_right/Center/btns_A/BtnShop reads 'Shop', not 'Nope'")]
    [InlineData("click 10001/NoSuch/Button", "line 1: no 10001/NoSuch/Button to click")]
    // Once home has settled, the sign-in pop-up over it takes the clicks until it is closed.
    [InlineData("expect-form 10055\nwait 1\nclick 10001/BgImage/bg_right/Center/btns_A/BtnShop", "line 3: 10001/BgImage/bg_right/Center/btns_A/BtnShop cannot be clicked (covered or outside the screen)")]
    public void A_failed_step_stops_the_run_with_its_line_and_a_non_zero_exit(string script, string error)
    {
        using var data = new TempFolder();
        // Exit code 1 is required here, where the other runs expect 0.
        var report = Run(data, "fail", script, exit: 1);
        // Only the start is compared, since a message may go on after the quoted part.
        Assert.StartsWith(error, report.GetProperty("error").GetString());
    }

    [Fact]
    public void Keys_and_screenshots_run_headless_and_the_screenshot_is_noted()
    {
        using var data = new TempFolder();
        var report = Run(data, "keys", "key 0 a\nhold 1 left 0.25\nscreenshot shot.png\nexpect-form 10001");
        // The screenshot step counts among the four although it draws nothing: a headless run
        // skips it with a note and carries on, still ending with exit code 0.
        Assert.Equal(4, report.GetProperty("scriptSteps").GetInt32());
        Assert.Contains("screenshot shot.png skipped", report.GetProperty("notes")[0].GetString());
    }
}
