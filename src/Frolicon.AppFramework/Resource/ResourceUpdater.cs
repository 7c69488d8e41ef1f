namespace Frolicon.AppFramework;

/// <summary>A resource group: its files and how many are up to date.</summary>
public sealed class ResourceGroup : IResourceGroup
{
    private readonly List<(string Name, long Length, long CompressedLength, bool Ready)> files = new();

    internal ResourceGroup(string name) => Name = name;

    public string Name { get; }
    public bool Ready => files.All(f => f.Ready);
    public int TotalCount => files.Count;
    public int ReadyCount => files.Count(f => f.Ready);
    public long TotalLength => files.Sum(f => f.Length);
    public long TotalCompressedLength => files.Sum(f => f.CompressedLength);
    public long ReadyLength => files.Where(f => f.Ready).Sum(f => f.Length);
    public long ReadyCompressedLength => files.Where(f => f.Ready).Sum(f => f.CompressedLength);
    public float Progress => TotalLength > 0 ? (float)ReadyLength / TotalLength : 1f;
    public string[] GetResourceNames() => files.Select(f => f.Name).ToArray();

    internal void Set(string name, long length, long compressedLength, bool ready)
    {
        var i = files.FindIndex(f => f.Name == name);
        if (i >= 0) files[i] = (name, length, compressedLength, ready);
        else files.Add((name, length, compressedLength, ready));
    }
}

public sealed partial class ResourceManager
{
    private readonly Dictionary<string, ResourceGroup> groups = new(StringComparer.Ordinal);
    private readonly List<(int Frame, Action Run)> deferred = new();

    /// <summary>Where updatable resources are downloaded from.</summary>
    public string? UpdatePrefixUri { get; set; }

    /// <summary>Retries of a failed file before its group fails.</summary>
    public int UpdateRetryCount { get; set; } = 3;

    /// <summary>The internal resource version the local files belong to (updatable mode).</summary>
    public int? InternalResourceVersion { get; private set; }

    /// <summary>The name of the group being updated, or null.</summary>
    public string? UpdatingResourceGroup { get; private set; }

    public ResourceGroup GetResourceGroup(string resourceGroupName = "")
    {
        if (!groups.TryGetValue(resourceGroupName ?? string.Empty, out var g)) groups[resourceGroupName ?? string.Empty] = g = new ResourceGroup(resourceGroupName ?? string.Empty);
        return g;
    }

    public bool HasResourceGroup(string resourceGroupName) => groups.ContainsKey(resourceGroupName);

    public IResourceGroup[] GetAllResourceGroups() => groups.Values.ToArray<IResourceGroup>();

    /// <summary>Gets the resources ready (package mode: at once); the callback runs in a later frame.</summary>
    public void InitResources(Action initResourcesCompleteCallback)
    {
        ArgumentNullException.ThrowIfNull(initResourcesCompleteCallback);
        Defer(initResourcesCompleteCallback);
    }

    /// <summary>Whether the local version list is the one of <paramref name="latestInternalResourceVersion"/>.</summary>
    public CheckVersionListResult CheckVersionList(int latestInternalResourceVersion)
    {
        var stored = ReadStoredVersion();
        return stored == latestInternalResourceVersion ? CheckVersionListResult.Updated : CheckVersionListResult.NeedUpdate;
    }

    private string VersionFile => Path.Combine(ReadWritePath, "ResourceVersion.txt");

    private int? ReadStoredVersion()
    {
        try
        {
            return File.Exists(VersionFile) && int.TryParse(File.ReadAllText(VersionFile).Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// Downloads the version list from the update address. Without an address it fails (in a later
    /// frame) with an error message.
    /// </summary>
    public void UpdateVersionList(int versionListLength, int versionListHashCode, int versionListCompressedLength, int versionListCompressedHashCode, UpdateVersionListCallbacks callbacks)
    {
        ArgumentNullException.ThrowIfNull(callbacks);
        var uri = (UpdatePrefixUri ?? string.Empty).TrimEnd('/') + "/version.txt";
        Defer(() => callbacks.UpdateVersionListFailureCallback?.Invoke(uri, "Resource updates are not served by this build."));
    }

    /// <summary>Compares local files with the version list; package builds have nothing to update.</summary>
    public void CheckResources(CheckResourcesCompleteCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Defer(() => callback(0, 0, 0, 0, 0));
    }

    /// <summary>Updates one group; the callback gets the group and whether every file is now ready.</summary>
    public void UpdateResources(string resourceGroupName, UpdateResourcesCompleteCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var group = GetResourceGroup(resourceGroupName);
        UpdatingResourceGroup = group.Name;
        Defer(() =>
        {
            UpdatingResourceGroup = null;
            callback(group, group.Ready);
        });
    }

    public void UpdateResources(UpdateResourcesCompleteCallback callback) => UpdateResources(string.Empty, callback);

    private void Defer(Action run) => deferred.Add((Core.Runtime.Time.FrameCount, run));

    private void UpdateUpdater()
    {
        if (deferred.Count == 0) return;
        var frame = Core.Runtime.Time.FrameCount;
        var due = deferred.Where(d => d.Frame < frame).ToList();
        deferred.RemoveAll(d => d.Frame < frame);
        foreach (var d in due)
        {
            try { d.Run(); }
            catch (Exception e) { Core.Log.Exception(e, "resource callback"); }
        }
    }

    private void ShutdownUpdater()
    {
        deferred.Clear();
        groups.Clear();
    }
}
