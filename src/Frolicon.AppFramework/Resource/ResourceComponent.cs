/*
 * Forwards calls to the ResourceManager module, so scene code can load assets and drive resource
 * updates through a component. The only state held here is the cached manager; paths, mode, queued
 * loads and use counts live in the manager. A load is only queued by the call, and its callbacks
 * run in a later frame's tick. Each successful load adds one use, given back by UnloadAsset or,
 * once recorded for a form, by UnspawnAssetObject.
 */
namespace Frolicon.AppFramework;

/// <summary>The scene face of the resource loader.</summary>
public sealed class ResourceComponent : FrameworkComponent
{
    private ResourceManager? manager;
    /// <summary>
    /// Looked up on first access, then kept for the component's lifetime.
    /// </summary>
    public ResourceManager Manager => manager ??= Core.GetModule<ResourceManager>();

    public ResourceMode ResourceMode => Manager.ResourceMode;
    public string ReadOnlyPath => Manager.ReadOnlyPath;
    public string ReadWritePath => Manager.ReadWritePath;
    public string? CurrentVariant => Manager.CurrentVariant;
    /// <summary>
    /// A load leaves this count just before its own callbacks run.
    /// </summary>
    public int LoadingAssetCount => Manager.LoadingAssetCount;
    public AssetCatalog Catalog => Manager.Catalog;

    public string? UpdatePrefixUri
    {
        get => Manager.UpdatePrefixUri;
        set => Manager.UpdatePrefixUri = value;
    }

    public int UpdateRetryCount
    {
        get => Manager.UpdateRetryCount;
        set => Manager.UpdateRetryCount = value;
    }

    public string? UpdatingResourceGroup => Manager.UpdatingResourceGroup;

    /// <summary>
    /// Throws on Unspecified; in the updatable modes file look-ups try ReadWritePath before
    /// ReadOnlyPath.
    /// </summary>
    public void SetResourceMode(ResourceMode mode) => Manager.SetResourceMode(mode);
    public void SetReadOnlyPath(string path) => Manager.SetReadOnlyPath(path);
    public void SetReadWritePath(string path) => Manager.SetReadWritePath(path);
    public void SetCurrentVariant(string? variant) => Manager.SetCurrentVariant(variant);

    public bool HasAsset(string assetName) => Manager.HasAsset(assetName);
    public void LoadAsset(string assetName, LoadAssetCallbacks callbacks, object? userData = null) => Manager.LoadAsset(assetName, callbacks, userData);
    public void LoadAsset(string assetName, int priority, LoadAssetCallbacks callbacks, object? userData = null) => Manager.LoadAsset(assetName, priority, callbacks, userData);
    public void LoadAsset(string assetName, Type? assetType, LoadAssetCallbacks callbacks, object? userData = null) => Manager.LoadAsset(assetName, assetType, callbacks, userData);
    /// <summary>
    /// Higher priority completes first, ties in call order: priorities 0, 5, 0 queued in one frame
    /// finish second, first, third. An asset that is not an assetType instance is reported to the
    /// failure callback as TypeError.
    /// </summary>
    public void LoadAsset(string assetName, Type? assetType, int priority, LoadAssetCallbacks callbacks, object? userData = null) => Manager.LoadAsset(assetName, assetType, priority, callbacks, userData);
    /// <summary>
    /// Matches the asset by reference and ignores an unknown one; at zero uses it leaves the pool,
    /// so the next load creates it again.
    /// </summary>
    public void UnloadAsset(object asset) => Manager.UnloadAsset(asset);

    public object? SpawnAssetObjectTarget(string formName, object dependencyObj, string assetName) => Manager.SpawnAssetObjectTarget(formName, dependencyObj, assetName);
    /// <summary>
    /// Adds no use when the asset is already pooled, since its load counted one; recording a
    /// different asset for the same target releases the previous one.
    /// </summary>
    public void AddAssetDependencyResource(string formName, object dependencyObj, string assetName, object? dependencyResource) => Manager.AddAssetDependencyResource(formName, dependencyObj, assetName, dependencyResource);
    public void UnspawnAssetObject(string formName) => Manager.UnspawnAssetObject(formName);

    public void InitResources(Action callback) => Manager.InitResources(callback);
    public CheckVersionListResult CheckVersionList(int latestInternalResourceVersion) => Manager.CheckVersionList(latestInternalResourceVersion);
    public void UpdateVersionList(int versionListLength, int versionListHashCode, int versionListCompressedLength, int versionListCompressedHashCode, UpdateVersionListCallbacks callbacks) =>
        Manager.UpdateVersionList(versionListLength, versionListHashCode, versionListCompressedLength, versionListCompressedHashCode, callbacks);
    public void CheckResources(CheckResourcesCompleteCallback callback) => Manager.CheckResources(callback);
    public void UpdateResources(string resourceGroupName, UpdateResourcesCompleteCallback callback) => Manager.UpdateResources(resourceGroupName, callback);
    public void UpdateResources(UpdateResourcesCompleteCallback callback) => Manager.UpdateResources(callback);
    public IResourceGroup GetResourceGroup(string resourceGroupName = "") => Manager.GetResourceGroup(resourceGroupName);
    public bool HasResourceGroup(string resourceGroupName) => Manager.HasResourceGroup(resourceGroupName);
    public IResourceGroup[] GetAllResourceGroups() => Manager.GetAllResourceGroups();
}
