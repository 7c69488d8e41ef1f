/*
 * Checks the tasks that wrap the framework's event-driven services, plus the emptying of a
 * position constraint. A task is started first and then ended by an event carrying its own serial
 * number or entity id; events meant for another request must leave it pending. The scene test
 * subscribes the static handlers and lets real events arrive over a few frames, while the web,
 * download and entity tests call the handlers directly with hand-made events.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Tests.Framework;

public class AwaitableTests
{
    /// <summary>
    /// FrameworkRoot.Create must have run for this runtime before a service is asked for; the
    /// null-forgiving return relies on it.
    /// </summary>
    private static T Service<T>(FrameworkRun run) where T : FrameworkComponent => FrameworkCore.Of(run.Runtime).GetComponent<T>()!;

    [Fact]
    public async Task A_scene_load_completes_on_its_own_success_event_and_fails_with_the_failure_message()
    {
        using var run = new FrameworkRun();
        FrameworkRoot.Create(run.Runtime);
        // Only "Probe" is registered, and the load finds it through the asset path ending in that
        // name. "Nowhere" has no registration and so takes the failure path.
        run.Runtime.Scenes.Register("Probe", r => new SceneObject(r, "Probe root"));
        var events = Service<EventComponent>(run);
        events.Subscribe(LoadSceneSuccessEventArgs.EventId, FRAwaitableExtension.OnLoadSceneSuccess);
        events.Subscribe(LoadSceneFailureEventArgs.EventId, FRAwaitableExtension.OnLoadSceneFailure);
        var scenes = Service<SceneComponent>(run);

        var loaded = scenes.AwaitLoadScene("Assets/GameMain/Scenes/Probe.unity");
        run.Frames(3);
        Assert.True(loaded.IsCompletedSuccessfully);
        Assert.True(await loaded);

        var missing = scenes.AwaitLoadScene("Assets/GameMain/Scenes/Nowhere.unity");
        run.Frames(3);
        // The state is checked before awaiting, so a task that never ends fails the test here and
        // does not hang it.
        Assert.True(missing.IsFaulted);
        await Assert.ThrowsAsync<FrameworkException>(() => missing);
    }

    // A fresh service numbers its first request 1.
    private const int FirstSerial = 1;

    [Fact]
    public async Task A_web_request_completes_with_the_bytes_of_its_own_success_event_only()
    {
        using var run = new FrameworkRun();
        FrameworkRoot.Create(run.Runtime);
        var web = Service<WebRequestComponent>(run).AwaitAddWebRequest("http://127.0.0.1:9/none", null);
        // Serial 2 stands for another request, so its bytes must not complete this one.
        FRAwaitableExtension.OnWebRequestSuccess(null, WebRequestSuccessEventArgs.Create(FirstSerial + 1, "x", new byte[] { 9 }, null));
        Assert.False(web.IsCompleted);
        FRAwaitableExtension.OnWebRequestSuccess(null, WebRequestSuccessEventArgs.Create(FirstSerial, "x", new byte[] { 1, 2 }, null));
        Assert.True(web.IsCompletedSuccessfully);
        Assert.Equal(new byte[] { 1, 2 }, await web);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_download_ends_on_its_own_success_or_failure_event(bool succeeds)
    {
        using var run = new FrameworkRun();
        FrameworkRoot.Create(run.Runtime);
        // The unique name keeps the path from matching a file left by another run.
        var path = Path.Combine(Path.GetTempPath(), "never-" + Guid.NewGuid().ToString("N"));
        var download = Service<DownloadComponent>(run).AwaitAddDownload(path, "http://127.0.0.1:9/a");
        // A foreign failure comes first in both cases; it must neither fault the task nor stop its
        // own event from ending it later.
        FRAwaitableExtension.OnDownloadFailure(null, DownloadFailureEventArgs.Create(FirstSerial + 1, path, "u", "not mine", null));
        Assert.False(download.IsCompleted);
        if (succeeds)
        {
            FRAwaitableExtension.OnDownloadSuccess(null, DownloadSuccessEventArgs.Create(FirstSerial, path, "u", 10, null));
            Assert.True(download.IsCompletedSuccessfully);
            Assert.True(await download);
        }
        else
        {
            FRAwaitableExtension.OnDownloadFailure(null, DownloadFailureEventArgs.Create(FirstSerial, path, "u", "refused", null));
            Assert.True(download.IsFaulted);
            Assert.Equal("refused", (await Assert.ThrowsAsync<FrameworkException>(() => download)).Message);
        }
    }

    private sealed class ProbeData : EntityData
    {
        /// <summary>
        /// The id passed here is what the failure events are matched against.
        /// </summary>
        public ProbeData(int id) : base(id, 1) { }
    }

    [Fact]
    public async Task Showing_an_entity_fails_on_a_failure_event_for_its_id_only()
    {
        using var run = new FrameworkRun();
        FrameworkRoot.Create(run.Runtime);
        var entities = Service<EntityComponent>(run);
        var shown = entities.AwaitShowEntity(typeof(Frolicon.Framework.Entity), 0, new ProbeData(-77));
        // Entities are matched by entity id and not by a serial: -78 passes by, and -77 ends the
        // task with its message.
        FRAwaitableExtension.OnShowEntityFailure(null, ShowEntityFailureEventArgs.Create(-78, typeof(Frolicon.Framework.Entity), "a", "Game", "not mine", null));
        Assert.False(shown.IsCompleted);
        FRAwaitableExtension.OnShowEntityFailure(null, ShowEntityFailureEventArgs.Create(-77, typeof(Frolicon.Framework.Entity), "a", "Game", "no asset", null));
        Assert.True(shown.IsFaulted);
        Assert.Equal("no asset", (await Assert.ThrowsAsync<FrameworkException>(() => shown)).Message);
    }

    [Fact]
    public void Removing_all_sources_empties_the_constraint()
    {
        using var run = new FrameworkRun();
        var constraint = new SceneObject("Follower").AddComponent<PositionConstraint>();
        // Three sources make sure that removal copes with a list that shrinks as it goes; with a
        // single one, a skipped entry would not show.
        for (var i = 0; i < 3; i++) constraint.AddSource(new ConstraintSource(new SceneObject("S" + i).Transform, 1f));
        constraint.RemoveAllSource();
        Assert.Equal(0, constraint.SourceCount);
        // Emptying an already empty constraint is allowed and changes nothing.
        constraint.RemoveAllSource();
        Assert.Equal(0, constraint.SourceCount);
    }
}
