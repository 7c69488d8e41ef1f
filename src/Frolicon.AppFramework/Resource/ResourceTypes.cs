/*
 * Declares the types that the resource code and its callers share: modes, result codes, callback
 * signatures and the read-only view of a resource group. A caller bundles its delegates in
 * LoadAssetCallbacks or UpdateVersionListCallbacks and passes that one object along with the
 * request. Total lengths are long although the length of a single file is an int, so sums over
 * many files have room.
 */
namespace Frolicon.AppFramework;

/// <summary>Where resources come from: the shipped package only, or updated from a server.</summary>
public enum ResourceMode
{
    Unspecified = 0,
    Package = 1,
    Updatable = 2,
    UpdatableWhilePlaying = 3,
}

public enum LoadResourceStatus
{
    Success = 0,
    NotExist,
    NotReady,
    DependencyError,
    TypeError,
    AssetError,
}

public enum CheckVersionListResult
{
    Updated = 0,
    NeedUpdate,
}

public delegate void LoadAssetSuccessCallback(string assetName, object asset, float duration, object? userData);
public delegate void LoadAssetFailureCallback(string assetName, LoadResourceStatus status, string errorMessage, object? userData);
public delegate void LoadAssetUpdateCallback(string assetName, float progress, object? userData);

/// <summary>What to call when an asset load ends.</summary>
public sealed class LoadAssetCallbacks
{
    /// <summary>
    /// The success handler is checked here, so a missing one fails where the bundle is built and
    /// not later when a load ends. The other two may stay null, and code that calls them has to
    /// allow for that.
    /// </summary>
    public LoadAssetCallbacks(LoadAssetSuccessCallback success, LoadAssetFailureCallback? failure = null, LoadAssetUpdateCallback? update = null)
    {
        LoadAssetSuccessCallback = success ?? throw new FrameworkException("Load asset success callback is invalid.");
        LoadAssetFailureCallback = failure;
        LoadAssetUpdateCallback = update;
    }

    public LoadAssetSuccessCallback LoadAssetSuccessCallback { get; }
    public LoadAssetFailureCallback? LoadAssetFailureCallback { get; }
    public LoadAssetUpdateCallback? LoadAssetUpdateCallback { get; }
}

public delegate void UpdateVersionListSuccessCallback(string downloadPath, string downloadUri);
public delegate void UpdateVersionListFailureCallback(string downloadUri, string errorMessage);

public sealed class UpdateVersionListCallbacks(UpdateVersionListSuccessCallback success, UpdateVersionListFailureCallback? failure = null)
{
    public UpdateVersionListSuccessCallback UpdateVersionListSuccessCallback { get; } = success;
    public UpdateVersionListFailureCallback? UpdateVersionListFailureCallback { get; } = failure;
}

/// <summary>Counts of a resource check: moved, removed, to update, total length, total compressed length.</summary>
public delegate void CheckResourcesCompleteCallback(int movedCount, int removedCount, int updateCount, long updateTotalLength, long updateTotalCompressedLength);

/// <summary>
/// The result is true when no file of the run failed for good and the group reports Ready at the
/// end.
/// </summary>
public delegate void UpdateResourcesCompleteCallback(IResourceGroup resourceGroup, bool result);

/// <summary>A named group of resource files, updated together.</summary>
public interface IResourceGroup
{
    string Name { get; }
    bool Ready { get; }
    int TotalCount { get; }
    int ReadyCount { get; }
    long TotalLength { get; }
    long TotalCompressedLength { get; }
    long ReadyLength { get; }
    long ReadyCompressedLength { get; }
    /// <summary>
    /// A fraction from 0 to 1; ResourceGroup works it out from lengths, not from file counts.
    /// </summary>
    float Progress { get; }
    string[] GetResourceNames();
}
