/*
 * Checks the framework's services one by one: downloads, asset loading and use counts, scenes,
 * object pools and configuration. Most tests follow one pattern: subscribe or pass callbacks,
 * queue the work, step frames, then compare a log of results. Requests are answered in a later
 * frame, so the number of frames stepped and the order of the log are part of what is checked.
 * Pool tests read a static list of released targets, which outlives any one pool.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.AppFramework.Tests;

public class DownloadTests
{
    [Fact]
    public void A_download_reports_start_progress_and_success_and_a_404_fails_leaving_no_file()
    {
        using var server = new LoopbackServer();
        using var dir = new TempDir();
        using var h = new Harness();
        var downloads = h.Module<DownloadManager>();
        var log = new List<string>();
        var ev = h.Module<EventManager>();
        ev.Subscribe(DownloadStartEventArgs.EventId, (_, e) => log.Add("start " + ((DownloadStartEventArgs)e).SerialId));
        ev.Subscribe(DownloadSuccessEventArgs.EventId, (_, e) => log.Add($"ok {((DownloadSuccessEventArgs)e).SerialId} {((DownloadSuccessEventArgs)e).CurrentLength}"));
        ev.Subscribe(DownloadFailureEventArgs.EventId, (_, e) => log.Add($"fail {((DownloadFailureEventArgs)e).SerialId}"));

        // The sub folder does not exist yet, so the download has to create it.
        var target = Path.Combine(dir.PathName, "sub", "file.txt");
        var ok = downloads.AddDownload(target, server.Prefix + "ok", "me");
        var bad = downloads.AddDownload(Path.Combine(dir.PathName, "missing.txt"), server.Prefix + "none");
        // Counts the entries that are not starts, so it waits until both downloads have ended,
        // whichever ends first.
        Assert.True(h.StepUntil(() => log.Count(l => !l.StartsWith("start", StringComparison.Ordinal)) == 2, max: 3000, sleepMs: 2), string.Join("|", log));

        // The request has an empty body, so the server answers with just "pong:", which is 5
        // bytes.
        Assert.Contains($"ok {ok} 5", log);
        Assert.Contains($"fail {bad}", log);
        Assert.True(log.IndexOf($"start {ok}") < log.IndexOf($"ok {ok} 5"));
        Assert.Equal("pong:", File.ReadAllText(target));
        Assert.False(File.Exists(Path.Combine(dir.PathName, "missing.txt")));
        // The partial file, named with an added .download, must be gone as well.
        Assert.False(File.Exists(Path.Combine(dir.PathName, "missing.txt.download")));
    }
}

public class ResourceTests
{
    [Fact]
    public void Loads_complete_in_a_later_frame_by_priority_and_failures_carry_a_status()
    {
        using var dir = new TempDir();
        dir.Write("Res/Configs/a.txt", "file text");
        using var h = new Harness(contentFolder: dir.PathName);
        var res = h.Module<ResourceManager>();
        // A catalog entry supplies an asset by name without any file on disk.
        res.Catalog.Register("Atlas/Common", _ => new SpriteAtlas("Common"));
        var log = new List<string>();
        var callbacks = new LoadAssetCallbacks(
            (name, asset, _, ud) => log.Add($"ok {name} {asset.GetType().Name} {ud}"),
            (name, status, _, ud) => log.Add($"fail {name} {status} {ud}"));

        h.Frames(1);
        res.LoadAsset("Assets/GameMain/Res/Configs/a.txt", 0, callbacks, "low");
        res.LoadAsset("Atlas/Common", 10, callbacks, "high");
        // The asset exists but is not a Texture, so the status is TypeError rather than NotExist.
        res.LoadAsset("Atlas/Common", typeof(Texture), 0, callbacks, "typed");
        // A path that climbs out of the asset root is reported just like a missing asset.
        res.LoadAsset("Assets/GameMain/../secret.txt", 0, callbacks, "escape");
        res.LoadAsset("Nope", 0, callbacks, "missing");
        // No callback runs inside LoadAsset itself, so a caller can finish its own set-up first.
        Assert.Empty(log);
        h.Frames(1);

        // The atlas with priority 10 comes first although it was asked for second. The other four
        // share priority 0 and keep the order of their requests.
        Assert.Equal(new[]
        {
            "ok Atlas/Common SpriteAtlas high",
            "ok Assets/GameMain/Res/Configs/a.txt TextAsset low",
            "fail Atlas/Common TypeError typed",
            "fail Assets/GameMain/../secret.txt NotExist escape",
            "fail Nope NotExist missing",
        }, log);
    }

    [Fact]
    public void Asset_uses_recorded_for_a_form_are_given_back_when_the_form_releases_them()
    {
        using var h = new Harness();
        var res = h.Module<ResourceManager>();
        res.Catalog.Register("Atlas/Shop", _ => new SpriteAtlas("Shop"));
        res.Catalog.Register("Atlas/Home", _ => new SpriteAtlas("Home"));
        object? atlas = null;
        // Loading counts as one use of the asset, so Shop and Home both start at one.
        res.LoadAsset("Atlas/Shop", new LoadAssetCallbacks((_, a, _, _) => atlas = a));
        res.LoadAsset("Atlas/Home", new LoadAssetCallbacks((_, _, _, _) => { }));
        h.Frames(1);
        var image1 = new object();
        var image2 = new object();
        // Spawning hands out only assets already loaded; for others it returns null and starts no
        // load.
        Assert.Null(res.SpawnAssetObjectTarget("ShopForm", image1, "Atlas/Nope"));

        // This files the use made by the load under the form and adds none. The spawn for image2
        // then brings Shop to two.
        res.AddAssetDependencyResource("ShopForm", image1, "Atlas/Shop", null);
        Assert.Same(atlas, res.SpawnAssetObjectTarget("ShopForm", image2, "Atlas/Shop"));
        Assert.Equal(2, res.GetAssetUseCount("Atlas/Shop"));

        // A target keeps one record: a new asset for it gives the previous use back.
        res.SpawnAssetObjectTarget("ShopForm", image2, "Atlas/Home");
        // Moving image2 to Home leaves Shop with image1's use, and gives Home two: its load and
        // image2.
        Assert.Equal(1, res.GetAssetUseCount("Atlas/Shop"));
        Assert.Equal(2, res.GetAssetUseCount("Atlas/Home"));

        // Gives back both records of the form: Shop drops from 1 to 0 and Home from 2 to 1. The
        // use left on Home came from its load, which was not recorded for the form.
        res.UnspawnAssetObject("ShopForm");
        Assert.Equal(0, res.GetAssetUseCount("Atlas/Shop"));
        Assert.Equal(1, res.GetAssetUseCount("Atlas/Home"));
        // The records are gone after the first release, so repeating it must not lower a count
        // again.
        res.UnspawnAssetObject("ShopForm");
        Assert.Equal(1, res.GetAssetUseCount("Atlas/Home"));
    }

    [Fact]
    public void Package_mode_initialises_and_updates_groups_in_a_later_frame()
    {
        using var h = new Harness();
        var res = h.Module<ResourceManager>();
        var log = new List<string>();
        res.InitResources(() => log.Add("init"));
        res.CheckResources((moved, removed, update, length, zip) => log.Add($"check {update} {zip}"));
        res.UpdateResources("Base", (group, ok) => log.Add($"update {group.Name} {ok}"));
        // The group is marked as updating as soon as it is requested and cleared once its callback
        // has run in the next frame.
        Assert.Equal("Base", res.UpdatingResourceGroup);
        h.Frames(1);
        // No resource mode was set and nothing needs an update, so the callbacks come in request
        // order with zero counts.
        Assert.Equal(new[] { "init", "check 0 0", "update Base True" }, log);
        Assert.Null(res.UpdatingResourceGroup);
    }
}

public class SceneTests
{
    [Fact]
    public void A_scene_loads_by_asset_name_in_a_later_frame_and_an_unknown_one_fails()
    {
        using var h = new Harness();
        var built = 0;
        // Registered by the bare name Menu, while the loads below use an asset path with folder
        // and extension. The object is not kept here: creating it adds it to the runtime, where
        // Find picks it up.
        h.Runtime.Scenes.Register("Menu", r => { built++; new SceneObject(r, "MenuRoot"); });
        var scenes = h.Module<SceneManager>();
        var log = new List<string>();
        h.Module<EventManager>().Subscribe(LoadSceneSuccessEventArgs.EventId, (_, e) => log.Add("ok " + ((LoadSceneSuccessEventArgs)e).SceneAssetName));
        h.Module<EventManager>().Subscribe(LoadSceneFailureEventArgs.EventId, (_, e) => log.Add("fail " + ((LoadSceneFailureEventArgs)e).SceneAssetName));
        scenes.LoadScene("Assets/GameMain/Scenes/Menu.unity");
        scenes.LoadScene("Assets/GameMain/Scenes/Nope.unity");
        Assert.True(scenes.SceneIsLoading("Assets/GameMain/Scenes/Menu.unity"));
        // A scene that is still loading refuses a second load with an exception.
        Assert.Throws<FrameworkException>(() => scenes.LoadScene("Assets/GameMain/Scenes/Menu.unity"));
        h.Frames(2);
        Assert.Equal(1, built);
        Assert.NotNull(h.Runtime.Scenes.Find("MenuRoot"));
        Assert.Equal(new[] { "ok Assets/GameMain/Scenes/Menu.unity", "fail Assets/GameMain/Scenes/Nope.unity" }, log);
        Assert.Equal(new[] { "Assets/GameMain/Scenes/Menu.unity" }, scenes.GetLoadedSceneAssetNames());
    }
}

public class ObjectPoolTests
{
    private sealed class Bullet : ObjectBase
    {
        /// <summary>
        /// Shared by all pools of bullets in the process, so access is locked and the tests use
        /// their own target names: t, o and s.
        /// </summary>
        public static readonly List<string> Released = new();
        public static Bullet Create(string name, object target)
        {
            // Acquire may hand back a used instance, so Initialize must set its name and target
            // before the pool sees it.
            var b = ReferencePool.Acquire<Bullet>();
            b.Initialize(name, target);
            return b;
        }
        protected override void Release(bool isShutdown)
        {
            // Target is still set when the pool calls this, so the list records which object went.
            lock (Released) Released.Add((string)Target);
        }
    }

    [Fact]
    public void Unused_objects_beyond_capacity_and_expired_ones_are_released_locked_ones_kept()
    {
        using var h = new Harness();
        // Capacity 2 is passed by a third object below, and the expiry of one second by the 120
        // frames.
        var pool = h.Module<ObjectPoolManager>().CreateSingleSpawnObjectPool<Bullet>("bullets", autoReleaseInterval: 0.5f, capacity: 2, expireTime: 1f);
        pool.Register(Bullet.Create("b", "t1"), spawned: true);
        pool.Register(Bullet.Create("b", "t2"), spawned: true);
        // Both objects are in use, and this kind of pool hands an object to one user at a time.
        Assert.False(pool.CanSpawn("b"));
        Assert.Null(pool.Spawn("b"));
        pool.Unspawn("t1");
        Assert.Equal("t1", pool.Spawn("b")!.Target);
        pool.Unspawn("t1");
        // A third object exceeds the capacity of 2. Since t2 and t3 are in use, the free t1 is
        // released at once, without a frame.
        pool.Register(Bullet.Create("b", "t3"), spawned: true);
        Assert.Equal(2, pool.Count);
        lock (Bullet.Released) Assert.Contains("t1", Bullet.Released);

        pool.Unspawn("t2");
        pool.Unspawn("t3");
        pool.SetLocked("t3", true);
        // About two seconds, past the expiry of one. t2 is released by the timer, while t3 is as
        // old but locked, and can still be spawned.
        h.Frames(120);
        Assert.Equal(1, pool.Count);
        Assert.True(pool.CanSpawn("b"));
        lock (Bullet.Released) Assert.Contains("t2", Bullet.Released);
    }

    [Fact]
    public void Expired_objects_go_first_then_the_lowest_priority_then_the_least_recently_used()
    {
        using var h = new Harness();
        // The long interval keeps the timer out of this test, so only the property changes below
        // release anything.
        var pool = h.Module<ObjectPoolManager>().CreateSingleSpawnObjectPool<Bullet>("order", autoReleaseInterval: 1000f, capacity: 10, expireTime: 100f);
        var names = new[] { "o1", "o2", "o3", "o4", "o5" };
        foreach (var n in names) pool.Register(Bullet.Create("o", n), spawned: true);
        pool.Unspawn("o1");
        // With 60 frames here and 60 more below, o1 ends up unused for about two seconds, o2 and
        // o3 for one, and o4 for none.
        h.Frames(60);
        pool.Unspawn("o2");
        pool.Unspawn("o3");
        pool.SetPriority("o3", -1);
        h.Frames(60);
        pool.Unspawn("o4");
        // The list is static, so names left by an earlier run in the same process are dropped
        // first.
        lock (Bullet.Released) Bullet.Released.RemoveAll(names.Contains);

        pool.ExpireTime = 1.5f; // only o1 is that old
        // No frame follows, so the releases happen inside the property setters. Four objects
        // remain after o1: o3 goes first for its priority of -1, then o2, which has been unused
        // longer than o4.
        pool.Capacity = 2;      // o5 is still out: two of o2, o3, o4 go
        lock (Bullet.Released) Assert.Equal(new[] { "o1", "o3", "o2" }, Bullet.Released.Where(names.Contains));
        Assert.Equal(2, pool.Count);
        // o4 is the free object left; o5 was in use throughout.
        Assert.True(pool.CanSpawn("o"));
    }

    [Fact]
    public void Showing_and_hiding_pooled_objects_within_the_capacity_allocates_nothing()
    {
        using var h = new Harness();
        var pool = h.Module<ObjectPoolManager>().CreateSingleSpawnObjectPool<Bullet>("shots", capacity: 4, expireTime: 60f);
        foreach (var target in new[] { "s0", "s1", "s2" }) pool.Register(Bullet.Create("shot", target), spawned: true);
        // Only s2 is free, so each round spawns and returns that same object.
        pool.Unspawn("s2");
        // Called directly and not turned into a delegate, so what it captures needs no object on
        // the heap.
        void ShowAndHide()
        {
            var shot = pool.Spawn("shot")!;
            // A plain check, so no assertion code runs inside the measured path.
            if (pool.CanSpawn("shot")) throw new InvalidOperationException("the only free shot was taken");
            pool.Unspawn(shot.Target);
            // The auto-release tick with nothing over the capacity or expired.
            pool.Release();
        }
        // A first round before measuring takes the one-time costs, such as lists growing to size.
        ShowAndHide();
        // Counts this thread only, so tests running on other threads do not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) ShowAndHide();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, pool.Count);
    }
}

public class ConfigTests
{
    [Fact]
    public void Config_lines_give_typed_values_and_a_repeated_name_fails()
    {
        using var h = new Harness();
        var config = h.Module<ConfigManager>();
        // Columns are split by tabs: the first is empty, then come name and value. The line
        // starting with # is a heading and gives no entry.
        Assert.True(config.ParseData("#\tName\tValue\n\tGame.Speed\t1.5\n\tGame.Id\t42\n\tDebug\tTrue\n\tTitle\tFrolicon"));
        Assert.Equal(1.5f, config.GetFloat("Game.Speed"));
        Assert.Equal(42, config.GetInt("Game.Id"));
        Assert.True(config.GetBool("Debug"));
        Assert.Equal("Frolicon", config.GetString("Title"));
        // A missing name returns the default passed in.
        Assert.Equal(7, config.GetInt("Missing", 7));
        // Names must be unique across calls, not just within one text, so Game.Id fails here.
        Assert.False(config.ParseData("\tGame.Id\t43"));
    }

    [Fact]
    public void A_config_asset_reports_its_load_through_events()
    {
        using var dir = new TempDir();
        dir.Write("Res/Configs/DefaultConfig.txt", "\tScene.Menu\t2\n");
        using var h = new Harness(contentFolder: dir.PathName);
        var log = new List<string>();
        h.Module<EventManager>().Subscribe(LoadConfigSuccessEventArgs.EventId, (_, e) => log.Add("ok " + ((LoadConfigSuccessEventArgs)e).UserData));
        h.Module<EventManager>().Subscribe(LoadConfigFailureEventArgs.EventId, (_, e) => log.Add("fail " + ((LoadConfigFailureEventArgs)e).UserData));
        var config = h.Module<ConfigManager>();
        // The last argument comes back as UserData in the event, which tells the two reads apart.
        config.ReadData("Assets/GameMain/Res/Configs/DefaultConfig.txt", 0, "a");
        config.ReadData("Assets/GameMain/Res/Configs/Missing.txt", 0, "b");
        h.Frames(2);
        // Equal priorities, so the results arrive in the order of the requests.
        Assert.Equal(new[] { "ok a", "fail b" }, log);
        Assert.Equal(2, config.GetInt("Scene.Menu"));
    }
}
