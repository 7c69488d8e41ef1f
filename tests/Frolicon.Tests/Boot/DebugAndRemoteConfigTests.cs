/*
 * Boots the game to the menu and checks what a debug flag and a configuration file change there.
 * The debug test sets its flag on the desktop settings before the boot, then sends key presses
 * through the runtime's input. The configuration tests put a file in the run's data folder before
 * the boot and afterwards read the skin flag from the platform component.
 */
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Boot;

/// <summary>What a desktop run can hand the native side's stand-in: a debug build, and a remote configuration.</summary>
public class DebugAndRemoteConfigTests
{
    /// <summary>
    /// Key down and key up get a frame each, with BeginFrame before the change and Step after it. A
    /// later press therefore starts from a released key.
    /// </summary>
    private static void PressKey(BootRun run, Key key)
    {
        run.Runtime.Input.BeginFrame();
        run.Runtime.Input.SetKey(key, true);
        run.Runtime.Step();
        run.Runtime.Input.BeginFrame();
        run.Runtime.Input.SetKey(key, false);
        run.Runtime.Step();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_debug_key_opens_and_closes_the_debug_panel_only_in_a_debug_build(bool debug)
    {
        using var run = new BootRun();
        DesktopPlatformSettings.Of(run.Runtime).IsDebug = debug;
        Assert.Null(run.ToMenu().Error);
        bool PanelOpen() => FRGameEntryBase.UI!.GetUIForm(UIFormId.VQGMForm) is not null;
        PressKey(run, DesktopPlatformBridge.DebugPanelKey);
        // With debug false the expected result is false: the panel must stay shut for all 30
        // frames.
        Assert.Equal(debug, run.StepUntil(PanelOpen, 30, 0));
        if (!debug) return;
        PressKey(run, DesktopPlatformBridge.DebugPanelKey);
        Assert.True(run.StepUntil(() => !PanelOpen(), 60, 0));
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData(null, false)]
    public void A_remote_configuration_in_the_data_folder_is_delivered_at_start(string? olympics, bool skin)
    {
        using var run = new BootRun();
        // Null writes no file at all, which is the case of a folder without a configuration.
        if (olympics is not null)
            File.WriteAllText(Path.Combine(run.DataFolder, DesktopPlatformSettings.RemoteConfigFileName),
                "{\"mValue\":[{\"mDataType\":1,\"mSource\":0,\"mKey\":\"Olympics_UI\",\"mValue\":\"" + olympics + "\"}]}");
        Assert.Null(run.ToMenu().Error);
        run.Frames(10);
        // A platform of another type makes the cast give null, which equals neither true nor
        // false, so the test fails then too.
        Assert.Equal(skin, (FRGameEntryBase.Platform as PlatformComponent)?.IsOlympics_UI);
    }

    [Fact]
    public void A_remote_configuration_that_is_not_json_leaves_the_skin_off_and_the_game_running()
    {
        using var run = new BootRun();
        File.WriteAllText(Path.Combine(run.DataFolder, DesktopPlatformSettings.RemoteConfigFileName), "{ not json");
        Assert.Null(run.ToMenu().Error);
        run.Frames(10);
        Assert.False((FRGameEntryBase.Platform as PlatformComponent)?.IsOlympics_UI);
    }
}
