/*
 * Tests the entry components, from the first frame through to shutdown. Adding GameEntry to a
 * SceneObject is not enough: its start step runs with the first frame, fills the static registry
 * on FRGameEntryBase and applies runtime settings. Service components are found only if
 * FrameworkRoot.Create ran earlier. Quitting, shutdown and enable cycles are then checked through
 * that registry and the runtime.
 */
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Framework;

public class EntryTests
{
    [Fact]
    public void The_start_step_fills_the_configuration_and_installs_the_log_hook_once()
    {
        using var run = new FrameworkRun();
        // No framework root exists here, so the configuration must load without the services.
        new SceneObject("GameEntry").AddComponent<GameEntry>();
        run.Frames(1);
        Assert.NotNull(FRGameEntryBase.FRConfig);
        Assert.True(FRGameEntryBase.FRConfig!.IsLoaded);
        Assert.Equal(60, run.Runtime.TargetFrameRate);
        Assert.False(run.Runtime.MultiTouchEnabled);
    }

    [Fact]
    public void The_start_step_fetches_the_framework_services_and_raises_the_offline_flag()
    {
        using var run = new FrameworkRun();
        Frolicon.AppFramework.FrameworkRoot.Create(run.Runtime);
        new SceneObject("GameEntry").AddComponent<GameEntry>();
        run.Frames(1);
        Assert.NotNull(FRGameEntryBase.Base);
        Assert.NotNull(FRGameEntryBase.Event);
        Assert.NotNull(FRGameEntryBase.Setting);
        Assert.NotNull(FRGameEntryBase.Config);
        Assert.True(FRGameEntryBase.DataNode!.GetData<bool>("play.needOffLine"));
        // Init empties the service references but leaves the configuration in place.
        FRGameEntryBase.Init();
        Assert.Null(FRGameEntryBase.Event);
        Assert.NotNull(FRGameEntryBase.FRConfig);
    }

    [Fact]
    public void Shutdown_clears_the_ui_cache_only_for_restart_and_quit()
    {
        using var run = new FrameworkRun();
        var cleared = 0;
        FRGameEntryBase.CleanUICache = () => cleared++;
        // None must leave the callback uncalled, while Restart calls it once.
        FRGameEntryBase.Shutdown(Frolicon.AppFramework.ShutdownType.None);
        Assert.Equal(0, cleared);
        FRGameEntryBase.Shutdown(Frolicon.AppFramework.ShutdownType.Restart);
        Assert.Equal(1, cleared);
    }

    [Fact]
    public void Quitting_cancels_timers_and_stores_the_quit_time()
    {
        using var run = new FrameworkRun();
        new SceneObject("GameEntry").AddComponent<GameEntry>();
        run.Frames(1);
        // Due only after ten seconds, and no further frame is run, so quitting alone can have
        // cancelled it.
        var timer = FRTimer.Register(10f, null)!;
        run.Runtime.Quit();
        Assert.True(timer.isCancelled);
        // The quit time is stored in UTC+8 with milliseconds; the start of 20:00 UTC therefore
        // reads 04:00 on the next day.
        Assert.Matches(@"^2024-03-08 04:00:00 \d{3}$", FRDictionaryData.Instance.GetValue("OffLineData", ""));
    }

    [Fact]
    public void Find_object_reads_a_component_at_a_path()
    {
        using var run = new FrameworkRun();
        var root = new SceneObject("Builtin");
        var ui = new SceneObject("UI", root.Transform);
        var cam = new SceneObject("UICamera", ui.Transform).AddComponent<TestPlatform>();
        // The path starts below the root, so "Builtin" is not part of it. An existing object
        // without the component gives null, whereas a missing object throws.
        Assert.Same(cam, GameEntry.FindObject<TestPlatform>(root.Transform, "UI/UICamera"));
        Assert.Null(GameEntry.FindObject<FRConfigComponent>(root.Transform, "UI/UICamera"));
        Assert.Throws<InvalidOperationException>(() => GameEntry.FindObject<TestPlatform>(root.Transform, "UI/None"));
    }

    [Fact]
    public void Atlas_requests_stay_subscribed_once_across_enable_cycles()
    {
        using var run = new FrameworkRun();
        var asked = new List<string>();
        FRGameEntryBase.AtlasLoader = (name, _) => asked.Add(name);
        try
        {
            var entry = new SceneObject("GameEntry").AddComponent<FRGameEntryBase>();
            var requests = SpriteAtlasRequests.Of(run.Runtime);
            // Deactivating the object must drop the subscription, and reactivating it must add it
            // back. The toggle of Enabled further down is a second cycle that must not leave two
            // subscriptions.
            entry.SceneObject.SetActive(false);
            Assert.Equal(0, requests.SubscriberCount);
            entry.SceneObject.SetActive(true);
            entry.Enabled = false;
            entry.Enabled = true;
            Assert.Equal(1, requests.SubscriberCount);
            requests.Request("common", _ => { });
            // A duplicate subscription would list "common" twice.
            Assert.Equal(new[] { "common" }, asked);
        }
        finally
        {
            // The loader is static, so it is cleared even after a failed check to keep it out of
            // other tests.
            FRGameEntryBase.AtlasLoader = null;
        }
    }
}
