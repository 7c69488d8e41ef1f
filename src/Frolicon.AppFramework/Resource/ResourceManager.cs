using Frolicon.Engine;

namespace Frolicon.AppFramework;

/// <summary>
/// The resource loader: assets by path from the models and art registered in code and from the files
/// under the content folder (and, in updatable mode, the read-write folder first). Loads are
/// asynchronous: their callbacks run in a later frame's framework tick. Loaded assets stay in a pool
/// with a use count; forms record their uses so closing a form gives them back.
/// </summary>
public sealed partial class ResourceManager : FrameworkModule
{
    // Kept for reuse: every entity shown past its group's spare instances and every sound is a load.
    private sealed class LoadTask
    {
        public string AssetName = string.Empty;
        public Type? AssetType;
        public int Priority;
        public LoadAssetCallbacks Callbacks = null!;
        public object? UserData;
        public int Frame;
        public long Order;
        public float StartTime;
    }

    private sealed class PooledAsset(string name, object asset)
    {
        public readonly string Name = name;
        public readonly object Asset = asset;
        public int Uses;
    }

    private readonly List<LoadTask> tasks = new();
    private readonly List<LoadTask> ready = new();
    private readonly Stack<LoadTask> spareTasks = new();
    private readonly Dictionary<string, PooledAsset> pool = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<object, PooledAsset>> formAssets = new(StringComparer.Ordinal);
    private long taskOrder;

    public override int Priority => 70;

    /// <summary>Registrations of this runtime only (looked up before <see cref="AssetCatalog.Shared"/>).</summary>
    public AssetCatalog Catalog { get; } = new();

    public ResourceMode ResourceMode { get; private set; } = ResourceMode.Package;

    /// <summary>The shipped, read-only content folder.</summary>
    public string ReadOnlyPath { get; private set; } = string.Empty;

    /// <summary>The writable folder (downloads, caches).</summary>
    public string ReadWritePath { get; private set; } = string.Empty;

    /// <summary>Prefix of asset paths that maps to the content folder's root ("Assets/GameMain/Res/x.txt" -> "Res/x.txt").</summary>
    public string AssetPathPrefix { get; set; } = "Assets/GameMain/";

    public string? CurrentVariant { get; private set; }

    public int LoadingAssetCount => tasks.Count;

    protected internal override void OnCreated()
    {
        ReadOnlyPath = Core.Runtime.Folders.ContentRoot;
        ReadWritePath = Core.Runtime.Folders.Root;
    }

    public void SetResourceMode(ResourceMode mode)
    {
        if (mode == ResourceMode.Unspecified) throw new FrameworkException("Resource mode is invalid.");
        ResourceMode = mode;
    }

    public void SetReadOnlyPath(string path) => ReadOnlyPath = string.IsNullOrEmpty(path) ? throw new FrameworkException("Read-only path is invalid.") : path;
    public void SetReadWritePath(string path) => ReadWritePath = string.IsNullOrEmpty(path) ? throw new FrameworkException("Read-write path is invalid.") : path;
    public void SetCurrentVariant(string? variant) => CurrentVariant = variant;

    // ---- loading ----

    /// <summary>Whether an asset of that path can be loaded (registered, or a file in a resource folder).</summary>
    public bool HasAsset(string assetName) =>
        !string.IsNullOrEmpty(assetName) && (pool.ContainsKey(assetName) || Catalog.Contains(assetName) || AssetCatalog.Shared.Contains(assetName) || FindFile(assetName) is not null);

    public void LoadAsset(string assetName, LoadAssetCallbacks callbacks, object? userData = null) => LoadAsset(assetName, null, 0, callbacks, userData);

    public void LoadAsset(string assetName, int priority, LoadAssetCallbacks callbacks, object? userData = null) => LoadAsset(assetName, null, priority, callbacks, userData);

    public void LoadAsset(string assetName, Type? assetType, LoadAssetCallbacks callbacks, object? userData = null) => LoadAsset(assetName, assetType, 0, callbacks, userData);

    /// <summary>Starts loading; the callbacks run in a later frame, higher priority first.</summary>
    public void LoadAsset(string assetName, Type? assetType, int priority, LoadAssetCallbacks callbacks, object? userData = null)
    {
        if (string.IsNullOrEmpty(assetName)) throw new FrameworkException("Asset name is invalid.");
        if (callbacks is null) throw new FrameworkException("Load asset callbacks is invalid.");
        var t = spareTasks.Count > 0 ? spareTasks.Pop() : new LoadTask();
        t.AssetName = assetName;
        t.AssetType = assetType;
        t.Priority = priority;
        t.Callbacks = callbacks;
        t.UserData = userData;
        t.Frame = Core.Runtime.Time.FrameCount;
        t.Order = taskOrder++;
        t.StartTime = Core.Runtime.Time.UnscaledTime;
        tasks.Add(t);
    }

    /// <summary>Gives back one use of a loaded asset; an asset nobody uses leaves the pool.</summary>
    public void UnloadAsset(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        foreach (var p in pool.Values)
        {
            if (!ReferenceEquals(p.Asset, asset)) continue;
            Release(p);
            return;
        }
    }

    private void Release(PooledAsset p)
    {
        if (--p.Uses <= 0) pool.Remove(p.Name);
    }

    protected internal override void Update(float elapseSeconds, float realElapseSeconds)
    {
        UpdateUpdater();
        if (tasks.Count > 0) CompleteDue(Core.Runtime.Time.FrameCount);
    }

    /// <summary>Completes the tasks started before this frame: higher priority first, then in the order started.</summary>
    private void CompleteDue(int frame)
    {
        // Only the module's tick gets here; a callback that loads again adds a task of this frame, which waits.
        var due = ready;
        foreach (var t in tasks)
            if (t.Frame < frame) due.Add(t);
        if (due.Count == 0) return;
        due.Sort(static (a, b) => a.Priority != b.Priority ? b.Priority.CompareTo(a.Priority) : a.Order.CompareTo(b.Order));
        try
        {
            foreach (var t in due)
            {
                tasks.Remove(t);
                Complete(t);
                t.Callbacks = null!;
                t.UserData = null;
                t.AssetType = null;
                spareTasks.Push(t);
            }
        }
        finally
        {
            due.Clear();
        }
    }

    private void Complete(LoadTask t)
    {
        object? asset;
        string? error;
        LoadResourceStatus status;
        try
        {
            (asset, status, error) = Resolve(t.AssetName);
        }
        catch (Exception e)
        {
            (asset, status, error) = (null, LoadResourceStatus.AssetError, e.Message);
        }
        if (asset is not null && t.AssetType is not null && !t.AssetType.IsInstanceOfType(asset))
        {
            (status, error) = (LoadResourceStatus.TypeError, $"Asset '{t.AssetName}' is a '{asset.GetType().Name}', not a '{t.AssetType.Name}'.");
            asset = null;
        }
        if (asset is null)
        {
            var message = error ?? $"Can not load asset '{t.AssetName}'.";
            if (t.Callbacks.LoadAssetFailureCallback is { } failure) failure(t.AssetName, status, message, t.UserData);
            else Core.Log.Error($"Can not load asset '{t.AssetName}' with error message '{message}'.");
            return;
        }
        var pooled = pool[t.AssetName];
        pooled.Uses++;
        t.Callbacks.LoadAssetUpdateCallback?.Invoke(t.AssetName, 1f, t.UserData);
        t.Callbacks.LoadAssetSuccessCallback(t.AssetName, asset, Core.Runtime.Time.UnscaledTime - t.StartTime, t.UserData);
    }

    private (object? Asset, LoadResourceStatus Status, string? Error) Resolve(string assetName)
    {
        if (pool.TryGetValue(assetName, out var pooled)) return (pooled.Asset, LoadResourceStatus.Success, null);
        object? asset = null;
        var factory = Catalog.Find(assetName) ?? AssetCatalog.Shared.Find(assetName);
        if (factory is not null) asset = factory(Core.Runtime);
        else if (FindFile(assetName) is { } file) asset = new TextAsset(assetName, File.ReadAllBytes(file));
        if (asset is null) return (null, LoadResourceStatus.NotExist, $"Can not find asset '{assetName}'.");
        pool[assetName] = new PooledAsset(assetName, asset);
        return (asset, LoadResourceStatus.Success, null);
    }

    /// <summary>The file of an asset path: the read-write folder first in updatable modes, then the content folder.</summary>
    public string? FindFile(string assetName)
    {
        var relative = assetName.StartsWith(AssetPathPrefix, StringComparison.Ordinal) ? assetName[AssetPathPrefix.Length..] : assetName;
        if (Path.IsPathRooted(relative) || relative.Split('/', '\\').Contains("..")) return null;
        if (ResourceMode is ResourceMode.Updatable or ResourceMode.UpdatableWhilePlaying && !string.IsNullOrEmpty(ReadWritePath))
        {
            var rw = Path.Combine(ReadWritePath, relative);
            if (File.Exists(rw)) return rw;
        }
        if (string.IsNullOrEmpty(ReadOnlyPath)) return null;
        var ro = Path.Combine(ReadOnlyPath, relative);
        if (File.Exists(ro)) return ro;
        var full = Path.Combine(ReadOnlyPath, assetName);
        return File.Exists(full) ? full : null;
    }

    // ---- per-form asset uses ----

    /// <summary>When the pool holds the asset: one more use of it, recorded for the form and target; else null.</summary>
    public object? SpawnAssetObjectTarget(string formName, object dependencyObj, string assetName)
    {
        if (!pool.TryGetValue(assetName, out var p)) return null;
        p.Uses++;
        Record(formName, dependencyObj, p);
        return p.Asset;
    }

    /// <summary>Records a loaded asset use (the given asset, or the pooled one of that name) for the form and target.</summary>
    public void AddAssetDependencyResource(string formName, object dependencyObj, string assetName, object? dependencyResource)
    {
        PooledAsset? p = null;
        if (dependencyResource is not null)
        {
            p = pool.Values.FirstOrDefault(x => ReferenceEquals(x.Asset, dependencyResource));
            if (p is null)
            {
                p = new PooledAsset(assetName, dependencyResource) { Uses = 1 };
                pool[assetName] = p;
            }
        }
        else if (!pool.TryGetValue(assetName, out p)) return;
        Record(formName, dependencyObj, p);
    }

    private void Record(string formName, object target, PooledAsset p)
    {
        if (!formAssets.TryGetValue(formName, out var byTarget)) formAssets[formName] = byTarget = new Dictionary<object, PooledAsset>(ReferenceEqualityComparer.Instance);
        if (byTarget.TryGetValue(target, out var previous) && !ReferenceEquals(previous, p)) Release(previous);
        byTarget[target] = p;
    }

    /// <summary>Gives back every asset use recorded for the form.</summary>
    public void UnspawnAssetObject(string formName)
    {
        if (!formAssets.Remove(formName, out var byTarget)) return;
        foreach (var p in byTarget.Values) Release(p);
    }

    /// <summary>Use count of a pooled asset (0 when it is not in the pool).</summary>
    public int GetAssetUseCount(string assetName) => pool.TryGetValue(assetName, out var p) ? p.Uses : 0;

    protected internal override void Shutdown()
    {
        tasks.Clear();
        pool.Clear();
        formAssets.Clear();
        ShutdownUpdater();
    }
}
