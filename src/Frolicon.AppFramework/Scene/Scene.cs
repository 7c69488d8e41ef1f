/*
 * Queues scene loads and unloads and carries them out in a later frame. LoadScene and UnloadScene
 * check a request against the loaded and pending lists and throw at once when it conflicts;
 * otherwise they add it to pending. Update hands over to RunDue, which works through the due
 * requests in order, asks the engine to load, and fires an event with the outcome. SceneComponent
 * forwards its calls to the SceneManager module.
 */
namespace Frolicon.AppFramework;

/// <summary>
/// The scene service: scenes loaded and unloaded by asset name ("Assets/GameMain/Scenes/Menu.unity"
/// names the engine scene "Menu"), in a later frame, with success and failure events. The engine keeps
/// one scene at a time, so a load replaces what is loaded.
/// </summary>
public sealed class SceneManager : FrameworkModule
{
    /// <summary>
    /// Full asset names, not engine names. RunDue clears the list before it adds a name, so it
    /// holds one name at most.
    /// </summary>
    private readonly List<string> loaded = new();
    /// <summary>
    /// Frame is the frame of the request, and Unload tells an unload from a load. A load and an
    /// unload of the same name cannot wait here together.
    /// </summary>
    private readonly List<(string Name, int Frame, object? UserData, bool Unload)> pending = new();

    public override int Priority => 60;

    public static string GetSceneName(string sceneAssetName) => Path.GetFileNameWithoutExtension(sceneAssetName ?? string.Empty);

    /// <summary>
    /// Names are compared exactly, so the same scene written with another path or letter case
    /// counts as a different one.
    /// </summary>
    public bool SceneIsLoaded(string sceneAssetName) => loaded.Contains(sceneAssetName);
    public bool SceneIsLoading(string sceneAssetName) => pending.Exists(p => p.Name == sceneAssetName && !p.Unload);
    public bool SceneIsUnloading(string sceneAssetName) => pending.Exists(p => p.Name == sceneAssetName && p.Unload);
    public string[] GetLoadedSceneAssetNames() => loaded.ToArray();
    public string[] GetLoadingSceneAssetNames() => pending.Where(p => !p.Unload).Select(p => p.Name).ToArray();

    public void LoadScene(string sceneAssetName, int priority = 0, object? userData = null)
    {
        // These checks keep a name in one state at a time. Loads of different names may wait
        // together; they run in the order of the calls, and the last one to succeed stays.
        if (string.IsNullOrEmpty(sceneAssetName)) throw new FrameworkException("Scene asset name is invalid.");
        if (SceneIsUnloading(sceneAssetName)) throw new FrameworkException($"Scene asset '{sceneAssetName}' is being unloaded.");
        if (SceneIsLoading(sceneAssetName)) throw new FrameworkException($"Scene asset '{sceneAssetName}' is being loaded.");
        if (SceneIsLoaded(sceneAssetName)) throw new FrameworkException($"Scene asset '{sceneAssetName}' is already loaded.");
        pending.Add((sceneAssetName, Core.Runtime.Time.FrameCount, userData, false));
    }

    public void UnloadScene(string sceneAssetName, object? userData = null)
    {
        if (string.IsNullOrEmpty(sceneAssetName)) throw new FrameworkException("Scene asset name is invalid.");
        if (SceneIsUnloading(sceneAssetName)) throw new FrameworkException($"Scene asset '{sceneAssetName}' is being unloaded.");
        if (SceneIsLoading(sceneAssetName)) throw new FrameworkException($"Scene asset '{sceneAssetName}' is being loaded.");
        if (!SceneIsLoaded(sceneAssetName)) throw new FrameworkException($"Scene asset '{sceneAssetName}' is not loaded yet.");
        // The name stays in loaded until RunDue gets to it, so until then SceneIsLoaded and
        // SceneIsUnloading are both true.
        pending.Add((sceneAssetName, Core.Runtime.Time.FrameCount, userData, true));
    }

    protected internal override void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (pending.Count > 0) RunDue(Core.Runtime.Time.FrameCount);
    }

    private void RunDue(int frame)
    {
        // Strictly earlier frames, so a request made in frame 10 runs in frame 11 at the earliest.
        var due = pending.Where(p => p.Frame < frame).ToList();
        // Due requests leave the queue before they run, so from here on SceneIsLoading is false
        // for them even while the engine loads.
        pending.RemoveAll(p => p.Frame < frame);
        var events = Core.GetModule<EventManager>();
        foreach (var (name, _, userData, unload) in due)
        {
            if (unload)
            {
                // Does nothing when a load earlier in the same batch has already cleared the name;
                // the success event is fired all the same.
                loaded.Remove(name);
                events.Fire(this, UnloadSceneSuccessEventArgs.Create(name, userData));
                continue;
            }
            var scenes = Core.Runtime.Scenes;
            var sceneName = GetSceneName(name);
            // An unknown scene ends in a failure event before the engine is asked, and the record
            // of what is loaded stays unchanged.
            if (!scenes.HasScene(sceneName))
            {
                events.Fire(this, LoadSceneFailureEventArgs.Create(name, $"Scene '{sceneName}' is not registered.", userData));
                continue;
            }
            // The unscaled clock keeps slow motion or a paused time scale from distorting the
            // reported duration.
            var start = Core.Runtime.Time.UnscaledTime;
            try
            {
                scenes.Load(sceneName);
            }
            catch (Exception e)
            {
                // One failed load does not stop the other requests of the batch.
                events.Fire(this, LoadSceneFailureEventArgs.Create(name, e.Message, userData));
                continue;
            }
            // The engine replaced every other scene.
            loaded.Clear();
            loaded.Add(name);
            events.Fire(this, LoadSceneSuccessEventArgs.Create(name, Core.Runtime.Time.UnscaledTime - start, userData));
        }
    }

    protected internal override void Shutdown()
    {
        // Waiting requests are dropped, and no event tells of them.
        pending.Clear();
        loaded.Clear();
    }
}

public sealed class LoadSceneSuccessEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(LoadSceneSuccessEventArgs).GetHashCode();
    public override int Id => EventId;
    public string SceneAssetName { get; private set; } = string.Empty;
    public float Duration { get; private set; }
    public object? UserData { get; private set; }

    public static LoadSceneSuccessEventArgs Create(string name, float duration, object? userData)
    {
        var e = ReferencePool.Acquire<LoadSceneSuccessEventArgs>();
        e.SceneAssetName = name;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SceneAssetName = string.Empty;
        Duration = 0;
        // Dropping the reference keeps an instance in the pool from holding on to the caller's
        // object.
        UserData = null;
    }
}

public sealed class LoadSceneFailureEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(LoadSceneFailureEventArgs).GetHashCode();
    public override int Id => EventId;
    public string SceneAssetName { get; private set; } = string.Empty;
    /// <summary>
    /// Says either that the scene is not registered or carries the message of the exception thrown
    /// by the engine's load.
    /// </summary>
    public string ErrorMessage { get; private set; } = string.Empty;
    public object? UserData { get; private set; }

    public static LoadSceneFailureEventArgs Create(string name, string error, object? userData)
    {
        var e = ReferencePool.Acquire<LoadSceneFailureEventArgs>();
        e.SceneAssetName = name;
        e.ErrorMessage = error;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SceneAssetName = ErrorMessage = string.Empty;
        UserData = null;
    }
}

public sealed class UnloadSceneSuccessEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(UnloadSceneSuccessEventArgs).GetHashCode();
    public override int Id => EventId;
    public string SceneAssetName { get; private set; } = string.Empty;
    public object? UserData { get; private set; }

    public static UnloadSceneSuccessEventArgs Create(string name, object? userData)
    {
        var e = ReferencePool.Acquire<UnloadSceneSuccessEventArgs>();
        e.SceneAssetName = name;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SceneAssetName = string.Empty;
        UserData = null;
    }
}

/// <summary>The scene face of the scene service.</summary>
public sealed class SceneComponent : FrameworkComponent
{
    private SceneManager? manager;
    /// <summary>
    /// Looked up on first use and then kept, so the module is not searched for on each call.
    /// </summary>
    public SceneManager Manager => manager ??= Core.GetModule<SceneManager>();

    public bool SceneIsLoaded(string sceneAssetName) => Manager.SceneIsLoaded(sceneAssetName);
    public bool SceneIsLoading(string sceneAssetName) => Manager.SceneIsLoading(sceneAssetName);
    public bool SceneIsUnloading(string sceneAssetName) => Manager.SceneIsUnloading(sceneAssetName);
    public string[] GetLoadedSceneAssetNames() => Manager.GetLoadedSceneAssetNames();
    public string[] GetLoadingSceneAssetNames() => Manager.GetLoadingSceneAssetNames();
    public void LoadScene(string sceneAssetName, int priority = 0, object? userData = null) => Manager.LoadScene(sceneAssetName, priority, userData);
    /// <summary>
    /// Lets a caller pass user data without a priority. An int as second argument still binds to
    /// the overload above, so a number meant as user data has to be passed by name.
    /// </summary>
    public void LoadScene(string sceneAssetName, object? userData) => Manager.LoadScene(sceneAssetName, 0, userData);
    public void UnloadScene(string sceneAssetName, object? userData = null) => Manager.UnloadScene(sceneAssetName, userData);
}
