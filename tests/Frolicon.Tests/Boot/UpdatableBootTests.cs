/*
 * Runs the start-up in updatable mode against a local server and checks the downloads, the silent
 * repeats and the dialogs shown when a step fails. A test first prepares the server's replies or
 * resource files, then calls Boot and steps the runtime until the menu is reached or a dialog
 * opens. Pressing a dialog button continues the boot, so a changed reply must be in place before
 * the press. The evidence is the server's list of received requests, the dialog texts and the boot
 * trace.
 */
using System.Text.Json.Nodes;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.StandInServer;
using Server = Frolicon.StandInServer.StandInServer;

namespace Frolicon.Tests.Boot;

/// <summary>The updatable start-up against the loopback stand-in server.</summary>
public sealed class UpdatableBootTests : IDisposable
{
    private readonly string resources = Path.Combine(Path.GetTempPath(), "frolicon-res-" + Guid.NewGuid().ToString("N"));
    private readonly Server server;

    /// <summary>
    /// The test framework creates the class anew for each test, so every test has its own folder
    /// and server, and request counts start at zero.
    /// </summary>
    public UpdatableBootTests()
    {
        Directory.CreateDirectory(Path.Combine(resources, "Base"));
        Directory.CreateDirectory(Path.Combine(resources, "Music"));
        File.WriteAllText(Path.Combine(resources, "Base", "a.dat"), "base file");
        File.WriteAllText(Path.Combine(resources, "Music", "m.dat"), "music file");
        server = new Server(resourceFolder: resources);
    }

    public void Dispose()
    {
        // The server is stopped before its folder is deleted, so that it no longer serves files
        // from there.
        server.Dispose();
        try { Directory.Delete(resources, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Builds the options for an updatable boot. The extra action runs last in BeforeFirstFrame, so
    /// a test can set up the platform before the first check and may override what is set here.
    /// </summary>
    private BootOptions Updatable(Action<Runtime>? before = null) => new()
    {
        Configure = config =>
        {
            // Both addresses lead to the local server, so it does not matter which of the two the
            // boot picks.
            config.netConfigs["CommonUrl"] = server.BaseUrl;
            config.netConfigs["CommoTestUrl"] = server.BaseUrl;
            config.mCustomDic["ResourceMode"] = new FRGroup(FRGroup.DataType.String, "ResourceMode", "Updatable");
        },
        BeforeFirstFrame = r =>
        {
            // The test clock moves a sixtieth of a second a frame, however long the machine takes: on a loaded
            // machine a slow answer would pass the 30 s limit and be asked again, which these counts do not expect.
            Frolicon.AppFramework.FrameworkCore.Of(r).GetModule<Frolicon.AppFramework.WebRequestManager>().Timeout = 3600f;
            before?.Invoke(r);
        },
    };

    /// <summary>
    /// Counts over all requests since the server was created. Nothing resets it between boots or
    /// button presses, so the expected numbers below are running totals.
    /// </summary>
    private int Count(Func<ReceivedRequest, bool> which) => server.Received.Count(which);
    private int Hotter => Count(r => r.Command == "hotter");
    /// <summary>
    /// The whole path must match, so a version file under another name has to be passed in.
    /// </summary>
    private int VersionFiles(string path = "version.json") => Count(r => r.Path == path);

    /// <summary>
    /// Looks the dialog up afresh on each call and gives null when none is open, which makes it
    /// usable as a condition for waiting.
    /// </summary>
    private static FRConfirmForm? Dialog(BootRun run) => BootDialog.Open(run.Runtime).FirstOrDefault();

    private static bool Reached(BootRun run) => BootTrace.Of(run.Runtime).MenuFrame is not null;

    /// <summary>
    /// Only starts the boot. The test steps the frames itself, because it has to stop at a dialog
    /// and press its buttons.
    /// </summary>
    private static void Boot(BootRun run, BootOptions options) => GameBoot.Start(run.Runtime, options);

    /// <summary>
    /// Starts from the server's own valid answer and changes just what the test is about, so the
    /// boot cannot fail over some other missing field.
    /// </summary>
    private string BuildInfoWith(Action<JsonObject> change)
    {
        var info = (JsonObject)JsonNode.Parse(server.BuildInfo())!;
        change(info);
        return info.ToJsonString();
    }

    [Fact]
    public void Downloads_base_and_music_then_reaches_the_menu_and_the_second_boot_downloads_nothing()
    {
        var folder = BootRun.NewFolder();
        try
        {
            using (var run = new BootRun(folder))
            {
                Boot(run, Updatable());
                // A dialog ends the wait as well, so an unexpected failure stops here at once, and
                // the next assertion tells which of the two it was.
                Assert.True(run.StepUntil(() => Reached(run) || Dialog(run) is not null), "no menu");
                Assert.Null(Dialog(run));
                Assert.Equal(new[] { "ProcedureLaunch", "ProcedureSplash", "ProcedureCheckVersion", "ProcedureUpdateResource", "ProcedurePreload", "ProcedureMenu" },
                    BootTrace.Of(run.Runtime).Procedures);
                Assert.Equal("base file", File.ReadAllText(Path.Combine(folder, "Base", "a.dat")));
                Assert.Equal("music file", File.ReadAllText(Path.Combine(folder, "Music", "m.dat")));
                Assert.Equal(1, GameEntry.Setting!.GetInt(ProcedureCheckVersion.ResourceVersionSetting));
                // The folder 1_0_0_1 is game version 1.0.0 with its dots as underscores, followed
                // by resource version 1.
                Assert.Equal(server.BaseUrl + "res/1_0_0_1/Windows64", GameEntry.Resource!.UpdatePrefixUri);
            }
            // Only resource files are compared. The second boot may ask for its configuration and
            // version again, but must not fetch a .dat file.
            var filesBefore = Count(r => r.Path.EndsWith(".dat", StringComparison.Ordinal));
            using (var run = new BootRun(folder))
            {
                Boot(run, Updatable());
                Assert.True(run.StepUntil(() => Reached(run) || Dialog(run) is not null));
                Assert.True(Reached(run));
            }
            Assert.Equal(filesBefore, Count(r => r.Path.EndsWith(".dat", StringComparison.Ordinal)));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_failing_build_configuration_is_asked_four_times_then_a_dialog_whose_retry_goes_on()
    {
        server.SetPlan("hotter", new ReplyPlan { Mode = ReplyMode.HttpError });
        using var run = new BootRun();
        Boot(run, Updatable());
        Assert.True(run.StepUntil(() => Dialog(run) is not null));
        // The first request and three silent repeats make four before the player sees a dialog.
        Assert.Equal(4, Hotter);
        var dialog = Dialog(run)!;
        Assert.Equal("网络错误，获取更新配置失败", dialog.MessageText!.Value);
        Assert.Equal("重试", dialog.ConfirmText!.Value);
        Assert.False(dialog.IsSingle);

        // The plan is removed before the press, since the press sends the next request. That one
        // succeeds, which gives 4 + 1 = 5.
        server.ClearPlans();
        dialog.OnClick(true);
        Assert.True(run.StepUntil(() => Reached(run) || Dialog(run) is not null));
        Assert.True(Reached(run));
        Assert.Equal(5, Hotter);
    }

    [Fact]
    public void After_a_dialog_press_the_next_failures_are_repeated_silently_again()
    {
        server.SetPlan("hotter", new ReplyPlan { Mode = ReplyMode.HttpError });
        using var run = new BootRun();
        Boot(run, Updatable());
        Assert.True(run.StepUntil(() => Dialog(run) is not null));
        Dialog(run)!.OnClick(true);
        Assert.True(run.StepUntil(() => Dialog(run) is not null));
        // The press starts the count of repeats afresh: four requests before the first dialog and
        // four before the second make 8.
        Assert.Equal(8, Hotter);
    }

    [Fact]
    public void Offline_shows_the_network_dialog_at_once_and_a_press_with_the_network_back_asks_the_server()
    {
        using var run = new BootRun();
        // The network state is set before the first frame, so the boot already finds itself
        // offline at its first check.
        Boot(run, Updatable(r => DesktopPlatformSettings.Of(r).Reachability = FREnumNetWorkState.No));
        Assert.True(run.StepUntil(() => Dialog(run) is not null, sleepMilliseconds: 0));
        Assert.Equal("联网失败，请检查网络连接", Dialog(run)!.MessageText!.Value);
        // Being offline is noticed without asking the server, so there are no silent repeats
        // either.
        Assert.Equal(0, Hotter);

        Dialog(run)!.OnClick(true);
        // Still offline, one frame after the press is enough for the same dialog to be back.
        run.Frames(1);
        Assert.Equal("联网失败，请检查网络连接", Dialog(run)!.MessageText!.Value);

        DesktopPlatformSettings.Of(run.Runtime).Reachability = FREnumNetWorkState.Wifi;
        Dialog(run)!.OnClick(true);
        Assert.True(run.StepUntil(() => Reached(run) || Dialog(run) is not null));
        Assert.True(Reached(run));
    }

    [Fact]
    public void The_cancel_button_of_a_retry_dialog_quits_the_application()
    {
        using var run = new BootRun();
        var quit = false;
        run.Runtime.QuitRequested += () => quit = true;
        Boot(run, Updatable(r => DesktopPlatformSettings.Of(r).Reachability = FREnumNetWorkState.No));
        Assert.True(run.StepUntil(() => Dialog(run) is not null, sleepMilliseconds: 0));
        Assert.Equal(BootDialog.Quit, Dialog(run)!.CancelText!.Value);
        Dialog(run)!.OnClick(false);
        // No frame is stepped after the press, so the request to quit is raised within OnClick
        // itself.
        Assert.True(quit);
    }

    [Fact]
    public void An_unreadable_version_file_is_asked_four_times_then_a_dialog()
    {
        server.VersionFile = "this is no version file";
        using var run = new BootRun();
        Boot(run, Updatable());
        Assert.True(run.StepUntil(() => Dialog(run) is not null));
        // The download itself works here. Content that cannot be read counts as a failed try just
        // the same and uses up the same four tries.
        Assert.Equal(4, VersionFiles());
        Assert.Equal("网络错误，获取资源配置失败", Dialog(run)!.MessageText!.Value);
        Assert.Equal("重试", Dialog(run)!.ConfirmText!.Value);
    }

    [Fact]
    public void A_version_file_that_fails_to_download_shows_its_dialog_after_four_tries_and_at_once_after_the_fifth()
    {
        // The build configuration arrives as usual but points to a file the server does not have,
        // so the failure lies in the next step.
        server.SetPlan("hotter", new ReplyPlan { Data = BuildInfoWith(i => i["mCheckVersionUrl"] = server.BaseUrl + "missing.json") });
        using var run = new BootRun();
        Boot(run, Updatable());
        Assert.True(run.StepUntil(() => Dialog(run) is not null));
        Assert.Equal(4, VersionFiles("missing.json"));
        // The exclamation marks tell this dialog from the similar ones, which say 重试 and 重试!, so
        // the text shows which step failed.
        Assert.Equal("重试!!", Dialog(run)!.ConfirmText!.Value);

        Dialog(run)!.OnClick(true);
        Assert.True(run.StepUntil(() => Dialog(run) is not null));
        // Unlike the build configuration, this step does not start its count afresh after a press:
        // one more failure, 4 + 1 = 5, brings the dialog back at once.
        Assert.Equal(5, VersionFiles("missing.json"));
    }

    [Fact]
    public void A_version_list_that_fails_its_check_is_tried_four_times_then_a_dialog()
    {
        // The stated length of 999 does not match the list the server sends, so the check fails on
        // every try although the download works. With two dollar signs, single braces are plain
        // JSON and only the double ones insert a value.
        server.VersionFile = $$"""{"ForceGameUpdate":false,"LatestGameVersion":"1.0.0","InternalResourceVersion":1,"GameUpdateUrl":"{{server.BaseUrl}}res","VersionListLength":999}""";
        using var run = new BootRun();
        Boot(run, Updatable());
        Assert.True(run.StepUntil(() => Dialog(run) is not null));
        Assert.Equal(4, VersionFiles("res/1_0_0_1/Windows64/ResourceVersionList.json"));
        Assert.Equal(("网络错误，获取资源列表失败", "重试!"), (Dialog(run)!.MessageText!.Value, Dialog(run)!.ConfirmText!.Value));
    }

    [Fact]
    public void A_build_configuration_without_a_version_address_ends_in_the_dialog_instead_of_a_crash()
    {
        // An empty object is valid JSON, so reading it succeeds and only the address is missing.
        // The failure is therefore reported by the dialog for the resource configuration.
        server.SetPlan("hotter", new ReplyPlan { Data = "{}" });
        using var run = new BootRun();
        Boot(run, Updatable());
        Assert.True(run.StepUntil(() => Dialog(run) is not null));
        Assert.Equal("网络错误，获取资源配置失败", Dialog(run)!.MessageText!.Value);
        Assert.Equal("ProcedureCheckVersion", BootTrace.Of(run.Runtime).Current);
    }

    [Fact]
    public void A_forced_update_shows_the_server_given_address_and_never_fetches_it()
    {
        // The address leads to a real file on the same server, so any attempt to fetch it would
        // appear among the received requests.
        var address = server.BaseUrl + "res/Base/a.dat?app=1";
        server.SetPlan("hotter", new ReplyPlan { Data = BuildInfoWith(i => i["mStandaloneAppUrl"] = address) });
        server.VersionFile = """{"ForceGameUpdate":true,"LatestGameVersion":"2.0.0","InternalResourceVersion":1,"GameUpdateUrl":""}""";
        using var run = new BootRun();
        Boot(run, Updatable());
        Assert.True(run.StepUntil(() => Dialog(run) is not null));
        Assert.Contains(address, Dialog(run)!.MessageText!.Value);
        // The extra frames give a late request the chance to show up before the count is checked.
        run.Frames(30);
        Assert.Equal(0, Count(r => r.Path.StartsWith("res/", StringComparison.Ordinal)));
        Assert.Equal("ProcedureCheckVersion", BootTrace.Of(run.Runtime).Current);
    }

    /// <summary>
    /// The limit itself does not ask: 2097152 bytes go through silently, and 2097153 bring up the
    /// question.
    /// </summary>
    [Theory]
    [InlineData(2 * 1024 * 1024, false)]
    [InlineData(2 * 1024 * 1024 + 1, true)]
    public void A_download_above_two_mebibytes_asks_first(int bytes, bool asks)
    {
        // The standard files are removed so that the total to download is exactly the given number
        // of bytes.
        File.Delete(Path.Combine(resources, "Base", "a.dat"));
        File.Delete(Path.Combine(resources, "Music", "m.dat"));
        File.WriteAllBytes(Path.Combine(resources, "Base", "big.dat"), new byte[bytes]);
        using var run = new BootRun();
        Boot(run, Updatable());
        Assert.True(run.StepUntil(() => Reached(run) || Dialog(run) is not null));
        Assert.Equal(asks, Dialog(run) is not null);
        // Without a question, the wait above has already ended at the menu.
        if (!asks) return;
        Assert.Equal("检测到新版本\n请更新后进行游戏，以获得更加流畅的体验。", Dialog(run)!.MessageText!.Value);
        Assert.Equal(("更新", "退出"), (Dialog(run)!.ConfirmText!.Value, Dialog(run)!.CancelText!.Value));
        Dialog(run)!.OnClick(true);
        Assert.True(run.StepUntil(() => Reached(run) || Dialog(run) is not null));
        Assert.True(Reached(run));
    }

    [Fact]
    public void A_base_group_that_cannot_be_downloaded_asks_for_a_retry_instead_of_hanging()
    {
        // The list names Base/gone.dat, which is never written to the folder, so the list loads
        // but the download of its file must fail.
        File.WriteAllText(Path.Combine(resources, "ResourceVersionList.json"),
            """{"InternalResourceVersion":1,"Resources":[{"Name":"Base/gone.dat","Groups":["Base"],"Length":5,"HashCode":1}]}""");
        using var run = new BootRun();
        Boot(run, Updatable());
        // A boot that hung would use up the 6000 frames and make StepUntil return false.
        Assert.True(run.StepUntil(() => Reached(run) || Dialog(run) is not null, maxFrames: 6000));
        Assert.Equal("网络状态不佳", Dialog(run)!.MessageText!.Value);
        Assert.False(Dialog(run)!.IsSingle);
        // The boot stays in the update procedure behind the dialog and does not go on to preload
        // without its base files.
        Assert.Equal("ProcedureUpdateResource", BootTrace.Of(run.Runtime).Current);
    }
}
