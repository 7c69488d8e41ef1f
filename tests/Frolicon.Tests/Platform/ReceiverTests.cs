using Frolicon.Framework;

namespace Frolicon.Tests.Platform;

public class ReceiverTests
{
    [Theory]
    [InlineData(new[] { "1", "0" }, 0.8f)]
    [InlineData(new[] { "1", "1", "0" }, 0.8f)]
    [InlineData(new[] { "0" }, 0.8f)]
    [InlineData(new[] { "1" }, 0f)]
    public void Simulated_background_restores_the_volumes_it_found(string[] calls, float after)
    {
        using var f = new PlatformFixture();
        var host = (PlatformHost)f.Component.Host;
        host.Volumes["Music"] = 0.8f;
        host.Volumes["Sound"] = 0.8f;
        // With "1", "1", "0" the second "1" finds the volumes already at 0. If it saved them
        // again, the final "0" would restore silence instead of 0.8.
        foreach (var c in calls) f.Component.Receive("SimulateBackgroundAction", c);
        Assert.Equal((after, after), (host.Volumes["Music"], host.Volumes["Sound"]));
        // The paused flag follows the last message alone, whatever came before it.
        Assert.Equal(calls[^1] == "1", host.Paused);
    }

    [Theory]
    [InlineData(true, false, false, "")]
    [InlineData(false, false, false, "")]
    [InlineData(false, true, false, "open 10015")]
    [InlineData(false, false, true, "open 90004")]
    [InlineData(false, true, true, "open 90004")]
    public void Splash_ad_pause(bool homeOpen, bool gameRunning, bool partyMiniMatch, string form)
    {
        using var f = new PlatformFixture();
        var game = (NoGameHooks)f.Component.Game;
        if (homeOpen) game.OpenForms.Add(10001);
        game.IsGameRunning = gameRunning;
        game.IsPartyMiniMatch = partyMiniMatch;
        // Nothing happens while the home form is open or when neither a game nor a party match is
        // running. When both run, the party match decides the form, so 90004 opens and not 10015.
        f.Component.Receive("OnSplashAdGamePause", "");
        if (form.Length == 0)
        {
            Assert.Empty(game.Actions);
            return;
        }
        // The whole list is compared, so the order counts too: the game is paused and muted before
        // the form opens.
        Assert.Equal(new[] { "pause", "mute Music True", "mute Sound True", "push 10002 PauseGame", form }, game.Actions);
    }

    [Theory]
    [InlineData(false, new string[0])]
    [InlineData(true, new[] { "open 101", "close 101" })]
    public void Debug_panel_toggles_only_in_a_debug_build(bool debug, string[] actions)
    {
        using var f = new PlatformFixture();
        f.Settings.IsDebug = debug;
        // The same message is sent twice because it toggles: the first opens the panel and the
        // second closes it, while a build without debug ignores both.
        f.Component.Receive("OpenGM", "");
        f.Component.Receive("OpenGM", "");
        Assert.Equal(actions, ((NoGameHooks)f.Component.Game).Actions);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("{\"openid\":\"a\",\"name\":\"b\"}", true)]
    public void Login_result_reaches_the_handler_once(string text, bool loggedIn)
    {
        // The recording bridge only notes the login call, so the sole answers are the two messages
        // sent below.
        using var f = new PlatformFixture(recordingBridge: true);
        var got = new List<FRNetLoginData?>();
        f.Component.Login(got.Add, 0);
        f.Component.Receive("LoginData", text);
        f.Component.Receive("LoginData", text);
        // The handler is used up by the first message, so the repeat must not call it again. An
        // empty text still reaches it, as a null record.
        var record = Assert.Single(got);
        Assert.Equal(loggedIn, f.Component.IsGPLogin);
        Assert.Equal(loggedIn, record is not null);
        if (record is not null) Assert.Equal((CallBackStatus.CALL_SUCCESS, "a", "b"), (record.State, record.OpenId, record.NickName));
    }

    [Fact]
    public void Desktop_login_answers_with_the_device_id_on_a_later_frame()
    {
        using var f = new PlatformFixture();
        FRNetLoginData? got = null;
        f.Component.Login(d => got = d, 0);
        Assert.Null(got);
        f.Frames(1);
        Assert.Equal("d", got!.OpenId);
    }

    [Fact]
    public void Application_download_address_is_shown_and_never_opened()
    {
        using var f = new PlatformFixture();
        f.Component.DownloadApp("https://example.invalid/app.apk");
        Assert.Contains(f.Desktop.Notices, n => n.Contains("https://example.invalid/app.apk"));
        Assert.Contains(f.Rt.Logs, l => l.Contains("not opened"));
        Assert.Contains(PlatformJournal.Of(f.Rt.Runtime).Entries, e => e.Kind == "download" && e.Data == "https://example.invalid/app.apk");
    }

    [Theory]
    [InlineData("Game.Boss.Hit () (at Assets/Scripts/Boss.cs:42)", "Game.Boss", "Hit", "Boss.cs", 42)]
    [InlineData("Game.Boss.Hit () (at Assets/Scripts/Boss.cs:99999999999)", "Game.Boss", "Hit", "Boss.cs", 0)]
    public void Crash_report_frames_never_fail_on_their_line(string frame, string cls, string method, string file, int line)
    {
        Assert.Equal((cls, method, file, line), Assert.Single(FRPlatformInterface.ParseFrames(frame)));
    }

    [Fact]
    public void Crash_report_goes_to_the_journal_with_the_stack_as_a_log_line()
    {
        using var f = new PlatformFixture();
        // One call leaves two journal entries: a crash with the parsed frames as JSON, and a log
        // line.
        f.Component.RecordCustomException("NullReferenceException", "boom", "A.B () (at x/A.cs:3)");
        var journal = PlatformJournal.Of(f.Rt.Runtime).Entries;
        Assert.Contains(journal, e => e.Kind == "crash" && e.Name == "NullReferenceException:boom" && e.Data.Contains("\"line\":3"));
        Assert.Contains(journal, e => e.Kind == "log" && e.Name == ActionName.LogNormal);
    }

    [Fact]
    public void Small_forwarding_rules()
    {
        using var f = new PlatformFixture();
        f.Component.CustomMethod(ActionName.LogNormal, "secret-ish");
        // The text of a LogNormal call must not show up in the runtime's own log.
        Assert.DoesNotContain(f.Rt.Logs, l => l.Contains("secret-ish"));
        f.Component.SendEvent("e", new Dictionary<string, string>(), false);
        // An empty dictionary is written as empty text, not as an empty JSON object.
        Assert.Equal("", PlatformJournal.Of(f.Rt.Runtime).Entries.Last().Data);
        Assert.False(f.Component.JoinQQGroup("k"));
        Assert.Equal("NOT_REQUIRED", f.Component.CMPPolicyStatus());
        ((PlatformHost)f.Component.Host).DeviceModel = "iP";
        // "iP" is shorter than "iPad", so the check must cope with a short model name; the next
        // case has spaces around it that must not matter.
        Assert.False(f.Component.IsIpad());
        ((PlatformHost)f.Component.Host).DeviceModel = " iPad8,1 ";
        Assert.True(f.Component.IsIpad());
    }
}

public class InstallTests
{
    [Fact]
    public void Install_registers_the_component_the_agent_and_the_reply_hook()
    {
        using var rt = new Frolicon.Tests.Net.PlatformTestRuntime();
        var web = rt.UseFramework();
        // Starts from a different helper type, so the later check proves that Install replaced it.
        web.AgentHelperType = typeof(Frolicon.AppFramework.HttpWebRequestAgentHelper);
        var entry = new Frolicon.Engine.SceneObject(rt.Runtime, "Entry");
        var platform = PlatformComponent.Install(entry);
        Assert.Same(platform, FRGameEntryBase.Platform);
        // A second Install on the same entry returns the existing component instead of adding
        // another.
        Assert.Same(platform, PlatformComponent.Install(entry));
        Assert.Equal(typeof(FRWebRequestAgentHelper), web.AgentHelperType);
        Assert.IsType<FRCommandHandler>(FRCommandDelegate.Delegate);
    }
}
