/*
 * Brings local resource files in line with a version list from a server. UpdateVersionList fetches
 * and stores the list, CheckResources compares the files on disk with it and fills the groups, and
 * UpdateResources then downloads what a group lacks. DownloadManager does the file transfers, and
 * its events come back to handlers here that verify the file, retry it or count down the run.
 * UpdateUpdater has to be called regularly, as it polls the list transfer and runs deferred
 * callbacks. The groups, list and queue are used without locks, so calls belong on one thread.
 */
using Frolicon.Engine;

namespace Frolicon.AppFramework;

/// <summary>A resource group: its files and how many are up to date.</summary>
public sealed class ResourceGroup : IResourceGroup
{
    /// <summary>
    /// Holds one tuple per file name, because Set replaces the entry of a known name. The totals
    /// below are summed anew on each read.
    /// </summary>
    private readonly List<(string Name, long Length, long CompressedLength, bool Ready)> files = new();

    internal ResourceGroup(string name) => Name = name;

    public string Name { get; }
    /// <summary>
    /// An empty group is ready, since All holds for an empty list. Updating a group without files
    /// therefore ends with a true result.
    /// </summary>
    public bool Ready => files.All(f => f.Ready);
    public int TotalCount => files.Count;
    public int ReadyCount => files.Count(f => f.Ready);
    public long TotalLength => files.Sum(f => f.Length);
    public long TotalCompressedLength => files.Sum(f => f.CompressedLength);
    public long ReadyLength => files.Where(f => f.Ready).Sum(f => f.Length);
    public long ReadyCompressedLength => files.Where(f => f.Ready).Sum(f => f.CompressedLength);
    /// <summary>
    /// With 30 ready bytes of 120 this gives 0.25. A total of 0 counts as complete, which also
    /// avoids a division by zero.
    /// </summary>
    public float Progress => TotalLength > 0 ? (float)ReadyLength / TotalLength : 1f;
    public string[] GetResourceNames() => files.Select(f => f.Name).ToArray();

    internal bool IsReady(string name) => files.Exists(f => f.Name == name && f.Ready);

    /// <summary>
    /// Replacing by name keeps a file that is listed twice from being counted twice.
    /// </summary>
    internal void Set(string name, long length, long compressedLength, bool ready)
    {
        var i = files.FindIndex(f => f.Name == name);
        if (i >= 0) files[i] = (name, length, compressedLength, ready);
        else files.Add((name, length, compressedLength, ready));
    }
}

/// <summary>One file of the version list.</summary>
public sealed class ResourceListEntry
{
    public string Name = string.Empty;
    /// <summary>
    /// Named groups of the file. CheckResources also puts it in the unnamed group, which holds the
    /// whole list.
    /// </summary>
    public string[] Groups = Array.Empty<string>();
    public int Length;
    /// <summary>
    /// CRC-32 of the whole file as a signed int, in the form Crc32.ComputeInt returns, so it may be
    /// negative.
    /// </summary>
    public int HashCode;
}

/// <summary>The version list: the files of one internal resource version.</summary>
public sealed class ResourceVersionList
{
    public int InternalResourceVersion;
    public List<ResourceListEntry> Resources = new();
}

public sealed partial class ResourceManager
{
    /// <summary>File name of the version list, on the server under the update address and locally in the read-write folder.</summary>
    public const string VersionListFileName = "ResourceVersionList.json";

    /// <summary>
    /// Travels as the user data of a download. The event handlers use its type to tell their own
    /// downloads from others that raise the same events.
    /// </summary>
    private sealed class UpdateItem
    {
        public required ResourceListEntry Entry;
        public required string GroupName;
        public required string Path;
        public required string Uri;
        public int Retry;
        public UpdateRun Run = null!;
    }

    /// <summary>
    /// The state of one UpdateResources call, shared by the items of that call.
    /// </summary>
    private sealed class UpdateRun
    {
        public required ResourceGroup Group;
        public required UpdateResourcesCompleteCallback Callback;
        /// <summary>
        /// Files that have neither arrived nor failed for good. A retry leaves the count as it is,
        /// and the run ends when it reaches 0.
        /// </summary>
        public int Pending;
        public bool Failed;
    }

    private readonly Dictionary<string, ResourceGroup> groups = new(StringComparer.Ordinal);
    private readonly List<(int Frame, Action Run)> deferred = new();
    /// <summary>
    /// The running list download with what is needed to check and report it; null when there is
    /// none.
    /// </summary>
    private (HttpTransfer Transfer, string Uri, int Length, int Hash, UpdateVersionListCallbacks Callbacks)? versionListDownload;
    private ResourceVersionList? versionList;
    private bool downloadHandlersSubscribed;

    /// <summary>Where updatable resources are downloaded from.</summary>
    public string? UpdatePrefixUri { get; set; }

    /// <summary>Retries of a failed file before its group fails.</summary>
    public int UpdateRetryCount { get; set; } = 3;

    /// <summary>The name of the group being updated, or null.</summary>
    public string? UpdatingResourceGroup { get; private set; }

    /// <summary>
    /// Creates the group on first request and treats a null name as the empty one, so asking for an
    /// unknown name adds an empty group that HasResourceGroup then finds. CheckResources builds new
    /// group objects, so a reference kept from before it no longer follows the update.
    /// </summary>
    public ResourceGroup GetResourceGroup(string resourceGroupName = "")
    {
        if (!groups.TryGetValue(resourceGroupName ?? string.Empty, out var g)) groups[resourceGroupName ?? string.Empty] = g = new ResourceGroup(resourceGroupName ?? string.Empty);
        return g;
    }

    public bool HasResourceGroup(string resourceGroupName) => groups.ContainsKey(resourceGroupName);

    public IResourceGroup[] GetAllResourceGroups() => groups.Values.ToArray<IResourceGroup>();

    /// <summary>Gets the resources ready; the callback runs in a later frame.</summary>
    public void InitResources(Action initResourcesCompleteCallback)
    {
        ArgumentNullException.ThrowIfNull(initResourcesCompleteCallback);
        Defer(initResourcesCompleteCallback);
    }

    private string LocalVersionListPath => Path.Combine(ReadWritePath, VersionListFileName);

    /// <summary>
    /// Null covers a missing, unreadable or malformed list alike. CheckVersionList then answers
    /// NeedUpdate, so a broken local copy leads to a fresh download.
    /// </summary>
    private ResourceVersionList? ReadLocalVersionList()
    {
        try
        {
            return File.Exists(LocalVersionListPath) ? Utility.Json.ToObject<ResourceVersionList>(File.ReadAllText(LocalVersionListPath)) : null;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Whether the local version list is the one of <paramref name="latestInternalResourceVersion"/>.</summary>
    public CheckVersionListResult CheckVersionList(int latestInternalResourceVersion) =>
        ReadLocalVersionList()?.InternalResourceVersion == latestInternalResourceVersion ? CheckVersionListResult.Updated : CheckVersionListResult.NeedUpdate;

    /// <summary>
    /// Downloads the version list from the update address into the read-write folder, checking its
    /// length and CRC-32 when they are given (not 0). The callbacks run on the main thread.
    /// </summary>
    public void UpdateVersionList(int versionListLength, int versionListHashCode, int versionListCompressedLength, int versionListCompressedHashCode, UpdateVersionListCallbacks callbacks)
    {
        ArgumentNullException.ThrowIfNull(callbacks);
        var uri = UpdateUri(VersionListFileName);
        if (uri is null)
        {
            // Deferred so that this failure, too, reaches the caller after the method has
            // returned.
            Defer(() => callbacks.UpdateVersionListFailureCallback?.Invoke(VersionListFileName, "Update prefix uri is invalid."));
            return;
        }
        // There is a single slot for the transfer, so a second request must wait until
        // PollVersionList has emptied it.
        if (versionListDownload is not null) throw new FrameworkException("The version list is being updated.");
        versionListDownload = (HttpTransfer.Get(uri), uri, versionListLength, versionListHashCode, callbacks);
    }

    /// <summary>
    /// Each part of the name is escaped by itself, so the slashes between folders survive. With the
    /// prefix "res/" and the name "ui/main menu.bin" the result is "res/ui/main%20menu.bin".
    /// Without a prefix the result is null, and callers report that as a failure.
    /// </summary>
    private string? UpdateUri(string name) =>
        string.IsNullOrEmpty(UpdatePrefixUri) ? null : UpdatePrefixUri.TrimEnd('/') + "/" + string.Join("/", name.Split('/').Select(Uri.EscapeDataString));

    private void PollVersionList()
    {
        if (versionListDownload is not { } d || !d.Transfer.IsDone) return;
        // The slot is emptied before a callback runs, so a callback may start the next version
        // list update.
        versionListDownload = null;
        d.Transfer.Dispose();
        string? error = d.Transfer.Error;
        var bytes = d.Transfer.Bytes ?? Array.Empty<byte>();
        ResourceVersionList? list = null;
        // The checks run in order and stop at the first error, which is the one reported.
        if (error is null && d.Length > 0 && bytes.Length != d.Length) error = $"Version list length is '{bytes.Length}', expected '{d.Length}'.";
        if (error is null && d.Hash != 0 && Crc32.ComputeInt(bytes) != d.Hash) error = $"Version list hash code is '{Crc32.ComputeInt(bytes)}', expected '{d.Hash}'.";
        if (error is null)
        {
            try
            {
                // Parsing comes before writing, so a body that is not a valid list does not
                // replace the stored one.
                list = Utility.Json.ToObject<ResourceVersionList>(TextAsset.DecodeUtf8(bytes)) ?? throw new FrameworkException("Version list is empty.");
                AtomicFile.WriteAllBytes(LocalVersionListPath, bytes);
            }
            catch (Exception e) when (e is System.Text.Json.JsonException or IOException or FrameworkException or UnauthorizedAccessException)
            {
                error = $"Can not read version list: {e.Message}";
            }
        }
        if (error is not null)
        {
            d.Callbacks.UpdateVersionListFailureCallback?.Invoke(d.Uri, error);
            return;
        }
        // Reached when the list was both parsed and written. After any error the list in memory
        // stays the earlier one.
        versionList = list;
        d.Callbacks.UpdateVersionListSuccessCallback(LocalVersionListPath, d.Uri);
    }

    /// <summary>A file of the list is ready when a local copy (read-write, else shipped) has its length and checksum.</summary>
    private bool IsReady(ResourceListEntry entry)
    {
        // The read-write folder comes first. A copy there that does not match is passed over, and
        // the shipped copy may still make the file ready.
        foreach (var root in new[] { ReadWritePath, ReadOnlyPath })
        {
            var path = SafePath(root, entry.Name);
            if (path is null || !File.Exists(path)) continue;
            var bytes = File.ReadAllBytes(path);
            // The cheap length comparison comes first, so the checksum is computed just for files
            // of the right size.
            if (bytes.Length == entry.Length && Crc32.ComputeInt(bytes) == entry.HashCode) return true;
        }
        return false;
    }

    /// <summary>The path of a listed file under a folder, or null when the name would leave it.</summary>
    private static string? SafePath(string root, string name)
    {
        if (string.IsNullOrEmpty(root) || string.IsNullOrEmpty(name) || Path.IsPathRooted(name)) return null;
        var full = Path.GetFullPath(Path.Combine(root, name));
        // The closing separator matters: without it the root "/data/app" would also accept
        // "/data/app2/x", which the name "../app2/x" resolves to.
        var rootFull = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return full.StartsWith(rootFull, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>Compares local files with the version list: moved, removed, to update, lengths.</summary>
    public void CheckResources(CheckResourcesCompleteCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // A list already in memory, for instance from UpdateVersionList, is used as it is; the
        // disk is read when there is none.
        versionList ??= ReadLocalVersionList();
        groups.Clear();
        var updateCount = 0;
        long total = 0;
        if (versionList is not null)
        {
            foreach (var entry in versionList.Resources)
            {
                // A name that cannot be placed under the read-write folder counts as not ready. It
                // is included in the update count, and UpdateResources later fails it as invalid.
                var ready = SafePath(ReadWritePath, entry.Name) is not null && IsReady(entry);
                GetResourceGroup(string.Empty).Set(entry.Name, entry.Length, entry.Length, ready);
                foreach (var g in entry.Groups) GetResourceGroup(g).Set(entry.Name, entry.Length, entry.Length, ready);
                if (ready) continue;
                // Counted per list entry and not per group, so a file in three groups adds its
                // length once.
                updateCount++;
                total += entry.Length;
            }
        }
        // Nothing is moved or removed here, hence the two zeros. The version list holds one length
        // per file, so both totals are equal: missing files of 100 and 50 bytes give 2, 150 and
        // 150.
        Defer(() => callback(0, 0, updateCount, total, total));
    }

    /// <summary>Downloads the files of one group that are not ready; the callback gets the group and whether all arrived.</summary>
    public void UpdateResources(string resourceGroupName, UpdateResourcesCompleteCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (UpdatingResourceGroup is not null) throw new FrameworkException($"There is already a resource group '{UpdatingResourceGroup}' being updated.");
        var group = GetResourceGroup(resourceGroupName);
        UpdatingResourceGroup = group.Name;
        var names = new HashSet<string>(group.GetResourceNames(), StringComparer.Ordinal);
        // Takes files that the group knows and that are not ready. Groups are filled by
        // CheckResources, so without it there is nothing to download.
        var entries = (versionList?.Resources ?? new List<ResourceListEntry>()).Where(e => names.Contains(e.Name) && !group.IsReady(e.Name)).ToList();
        // Pending gets the full count before the first download is queued, so a file that ends
        // early cannot finish the run while others are still to be added.
        var run = new UpdateRun { Group = group, Callback = callback, Pending = entries.Count };
        if (entries.Count == 0)
        {
            Defer(() => Finish(run));
            return;
        }
        // Subscribing comes before AddDownload, so no event of these downloads can be missed.
        SubscribeDownloadHandlers();
        foreach (var entry in entries)
        {
            var path = SafePath(ReadWritePath, entry.Name);
            var uri = UpdateUri(entry.Name);
            var item = new UpdateItem { Entry = entry, GroupName = group.Name, Path = path ?? string.Empty, Uri = uri ?? entry.Name, Run = run };
            if (path is null || uri is null)
            {
                var message = path is null ? $"Resource name '{entry.Name}' is invalid." : "Update prefix uri is invalid.";
                // Deferred because a failure may finish the run, and the completion callback
                // should not run inside this method. Another try would meet the same bad name or
                // missing prefix, so there is no retry.
                Defer(() => FileFailed(item, message, retry: false));
                continue;
            }
            Core.GetModule<DownloadManager>().AddDownload(path, uri, item);
        }
    }

    public void UpdateResources(UpdateResourcesCompleteCallback callback) => UpdateResources(string.Empty, callback);

    private void SubscribeDownloadHandlers()
    {
        // A second subscription would handle each event twice and take Pending down by two for one
        // file.
        if (downloadHandlersSubscribed) return;
        downloadHandlersSubscribed = true;
        var events = Core.GetModule<EventManager>();
        events.Subscribe(DownloadStartEventArgs.EventId, OnDownloadStart);
        events.Subscribe(DownloadUpdateEventArgs.EventId, OnDownloadUpdate);
        events.Subscribe(DownloadSuccessEventArgs.EventId, OnDownloadSuccess);
        events.Subscribe(DownloadFailureEventArgs.EventId, OnDownloadFailure);
    }

    private void OnDownloadStart(object? sender, GameEventArgs e)
    {
        if (e is not DownloadStartEventArgs d || d.UserData is not UpdateItem item) return;
        Core.GetModule<EventManager>().FireNow(this, ResourceUpdateStartEventArgs.Create(item.Entry.Name, item.GroupName, item.Path, item.Uri, (int)d.CurrentLength, item.Entry.Length, item.Entry.HashCode, item.Retry));
    }

    private void OnDownloadUpdate(object? sender, GameEventArgs e)
    {
        if (e is not DownloadUpdateEventArgs d || d.UserData is not UpdateItem item) return;
        Core.GetModule<EventManager>().FireNow(this, ResourceUpdateChangedEventArgs.Create(item.Entry.Name, item.GroupName, item.Path, item.Uri, (int)d.CurrentLength, item.Entry.Length));
    }

    private void OnDownloadSuccess(object? sender, GameEventArgs e)
    {
        if (e is not DownloadSuccessEventArgs d || d.UserData is not UpdateItem item) return;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(item.Path); }
        catch (IOException ex)
        {
            FileFailed(item, ex.Message, retry: true);
            return;
        }
        if (bytes.Length != item.Entry.Length || Crc32.ComputeInt(bytes) != item.Entry.HashCode)
        {
            // A damaged download must not be taken for the real file.
            try { File.Delete(item.Path); } catch (IOException) { }
            FileFailed(item, $"Resource '{item.Entry.Name}' length or hash code is wrong.", retry: true);
            return;
        }
        // The groups are updated before the event is fired, so a subscriber that reads Progress
        // sees this file counted.
        item.Run.Group.Set(item.Entry.Name, item.Entry.Length, item.Entry.Length, true);
        // The unnamed group holds the whole list, so it has to learn of files that arrive through
        // a named group.
        if (item.Run.Group.Name.Length > 0) GetResourceGroup(string.Empty).Set(item.Entry.Name, item.Entry.Length, item.Entry.Length, true);
        Core.GetModule<EventManager>().FireNow(this, ResourceUpdateSuccessEventArgs.Create(item.Entry.Name, item.GroupName, item.Path, item.Uri, item.Entry.Length, item.Entry.Length));
        if (--item.Run.Pending == 0) Finish(item.Run);
    }

    private void OnDownloadFailure(object? sender, GameEventArgs e)
    {
        if (e is not DownloadFailureEventArgs d || d.UserData is not UpdateItem item) return;
        FileFailed(item, d.ErrorMessage, retry: true);
    }

    /// <summary>
    /// Reports the failure, then either queues the file again or counts it as finished. With
    /// UpdateRetryCount at 3, failures at Retry 0, 1 and 2 are queued again and the one at 3 is
    /// final, which makes four attempts.
    /// </summary>
    private void FileFailed(UpdateItem item, string message, bool retry)
    {
        var last = !retry || item.Retry >= UpdateRetryCount;
        Core.GetModule<EventManager>().FireNow(this, ResourceUpdateFailureEventArgs.Create(item.Entry.Name, item.GroupName, item.Uri, item.Retry, UpdateRetryCount, message));
        if (!last)
        {
            item.Retry++;
            Core.GetModule<DownloadManager>().AddDownload(item.Path, item.Uri, item);
            return;
        }
        // One lost file settles the result of the run, but its other files still go on
        // downloading.
        item.Run.Failed = true;
        if (--item.Run.Pending == 0) Finish(item.Run);
    }

    private void Finish(UpdateRun run)
    {
        // Cleared before the callback, so the callback can start the update of another group
        // without the exception for a running one.
        UpdatingResourceGroup = null;
        run.Callback(run.Group, !run.Failed && run.Group.Ready);
    }

    private void Defer(Action run) => deferred.Add((Core.Runtime.Time.FrameCount, run));

    private void UpdateUpdater()
    {
        PollVersionList();
        if (deferred.Count > 0) RunDeferred(Core.Runtime.Time.FrameCount);
    }

    /// <summary>
    /// Runs what was queued in an earlier frame. An action queued in frame 10 is not run in frame
    /// 10 but from frame 11 on.
    /// </summary>
    private void RunDeferred(int frame)
    {
        var due = deferred.Where(d => d.Frame < frame).ToList();
        // Due actions leave the queue before they run, so an action may call Defer without
        // disturbing the loop.
        deferred.RemoveAll(d => d.Frame < frame);
        foreach (var d in due)
        {
            // An exception is logged and the remaining actions still run.
            try { d.Run(); }
            catch (Exception e) { Core.Log.Exception(e, "resource callback"); }
        }
    }

    private void ShutdownUpdater()
    {
        // Callbacks still waiting are dropped without being called.
        deferred.Clear();
        groups.Clear();
        versionListDownload?.Transfer.Dispose();
        versionListDownload = null;
    }
}
