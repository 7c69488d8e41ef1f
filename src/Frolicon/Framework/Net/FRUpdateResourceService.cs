/*
 * Downloads resource groups one at a time and tells each group's callback about start, progress
 * and result. UpdateResources adds an entry to the queue and tries to start it; when a group ends,
 * OnGroupComplete reports the result, drops the entry and starts the waiting one with the highest
 * priority. Separately, file events from the framework create and update per-file records, which
 * lead back to the queue entry whose callback should hear of them. The event handlers are attached
 * when a group enters an empty queue and detached when the queue runs dry. Entries and records
 * come from a reference pool, so they must not be used after Release.
 */
using Frolicon.AppFramework;

namespace Frolicon.Framework;

/// <summary>A queued resource-group update.</summary>
public sealed class ResDownloadData : IReference
{
    public string GroupName = string.Empty;
    public bool IsDownload;
    public int Priority;
    public Action<CallBackStatus, long, long, string>? CallBack;

    public static ResDownloadData Create(string groupName, int priority, Action<CallBackStatus, long, long, string>? callBack)
    {
        // The instance may have been used before, so each field is set here, including IsDownload,
        // which would otherwise keep the entry from starting.
        var d = ReferencePool.Acquire<ResDownloadData>();
        d.GroupName = groupName;
        d.Priority = priority;
        d.CallBack = callBack;
        d.IsDownload = false;
        return d;
    }

    public void Clear()
    {
        GroupName = string.Empty;
        Priority = 0;
        // Dropping the delegate keeps an idle pooled object from holding on to the caller's
        // objects.
        CallBack = null;
        IsDownload = false;
    }

    public void Release() => ReferencePool.Release(this);
}

/// <summary>Progress of one file of a group update.</summary>
public sealed class UpdateData : IReference
{
    public string mPathName = string.Empty;
    /// <summary>
    /// The queue entry of the file's group, or null when that group was not queued here; the file
    /// is then tracked without callbacks.
    /// </summary>
    public ResDownloadData? DownloadData;
    public string GroupName = string.Empty;
    public int Length;
    public int TotalLength;

    public string PathName => mPathName;

    public static UpdateData Create(string pathName, string groupName, int totalLength)
    {
        var d = ReferencePool.Acquire<UpdateData>();
        d.mPathName = pathName;
        d.GroupName = groupName;
        d.TotalLength = totalLength;
        d.Length = 0;
        d.DownloadData = null;
        return d;
    }

    public void Clear()
    {
        mPathName = GroupName = string.Empty;
        DownloadData = null;
        Length = TotalLength = 0;
    }

    public void Release() => ReferencePool.Release(this);
}

/// <summary>
/// Queues resource-group updates and runs one at a time by priority, reporting start, progress,
/// success and failure per group.
/// </summary>
public sealed class FRUpdateResourceService : FRInstance<FRUpdateResourceService>
{
    /// <summary>
    /// Holds waiting entries and the running one, which stays until OnGroupComplete removes it. An
    /// empty list therefore means that no work is left.
    /// </summary>
    private readonly List<ResDownloadData> mDownloadDatas = new();
    private readonly List<UpdateData> mUpdateData = new();
    private string? mCurUpdateGroupName;
    /// <summary>
    /// This and mCurLength describe the file that last reported a start or a change, not the sum
    /// over a group.
    /// </summary>
    private long mTotalLength;
    private long mCurLength;
    private long mDownLoadCount;
    /// <summary>
    /// The limit on groups running at once, compared with mDownLoadCount before a start.
    /// </summary>
    private long mDownLoadTatolCount = 1;
    private bool subscribed;

    private FRUpdateResourceService() { }

    public override void InitData() { }

    public override void DoDestroy()
    {
        base.DoDestroy();
        Unsubscribe();
        mDownloadDatas.Clear();
        mUpdateData.Clear();
        mCurUpdateGroupName = string.Empty;
        // The running count must return to zero, or the limit check in ResDownload would refuse
        // the next group.
        mTotalLength = mCurLength = mDownLoadCount = 0;
        mDownLoadTatolCount = 1;
    }

    public IReadOnlyList<ResDownloadData> Queue => mDownloadDatas;

    /// <summary>Runs one group update and reports its result; the framework's resource service unless set.</summary>
    public Action<string, Action<bool>>? GroupUpdater { get; set; }
    public long RunningCount => mDownLoadCount;

    public static string GetGroupName(string name)
    {
        var last = name.Split('/')[^1];
        // Takes the last path part and cuts four characters, the length of an extension such as
        // ".dat": "ui/shop.dat" gives "shop". A last part shorter than four characters gives an
        // empty name.
        var group = last.Length >= 4 ? last[..^4] : string.Empty;
        FRDebug.LogD("Resources: groupName={0}", group);
        return group;
    }

    public void UpdateResources(string resourceGroupName, Action<CallBackStatus, long, long, string>? callBack, int priority = 0, Action<CallBackStatus, long, long, string>? callBack2 = null)
    {
        // An empty queue marks a new batch, so the handlers are attached and the sizes and file
        // records of the last batch are dropped.
        if (mDownloadDatas.Count == 0)
        {
            Subscribe();
            mTotalLength = mCurLength = 0;
            mCurUpdateGroupName = string.Empty;
            mUpdateData.Clear();
        }
        var queued = Find(resourceGroupName);
        if (queued is not null)
        {
            // A group is queued once. Asking again only changes its priority, which has an effect
            // while the entry is still waiting, since a running group is not interrupted.
            queued.Priority = priority;
            FRDebug.LogDR("Resources: The resource {0} is already in the Resources download queue", resourceGroupName);
            return;
        }
        var entry = ResDownloadData.Create(resourceGroupName, priority, callBack);
        // Both callbacks become one delegate and run in this order; a null callBack leaves just
        // callBack2.
        if (callBack2 is not null) entry.CallBack += callBack2;
        mDownloadDatas.Add(entry);
        // Starts at once when nothing is running. Otherwise the limit check returns, and the entry
        // waits for OnGroupComplete to pick it.
        ResDownload(entry, string.Empty);
    }

    public void CancelCallBack(string groupName, Action<CallBackStatus, long, long, string>? callBack)
    {
        if (callBack is null || Find(groupName) is not { } entry) return;
        // Only the reporting stops; the entry keeps its place and the group is still downloaded.
        entry.CallBack -= callBack;
    }

    private ResDownloadData? Find(string group) => mDownloadDatas.Find(d => d.GroupName == group);

    private void ResDownload(ResDownloadData? entry, string lastGroup)
    {
        if (entry is null || entry.IsDownload || mDownLoadCount >= mDownLoadTatolCount) return;
        // Fetched before the count and the flag change, because FrameworkUpdater throws when there
        // is no resource service and would otherwise leave the single slot taken.
        var updater = GroupUpdater ?? FrameworkUpdater();
        mDownLoadCount++;
        if (string.IsNullOrEmpty(lastGroup)) FRDebug.LogD("Resources: start downloading {0}", entry.GroupName);
        else FRDebug.LogD("Resources: successfully downloaded {0}, starting to download {1}", lastGroup, entry.GroupName);
        // Set before the updater is called, since an updater may complete at once and
        // OnGroupComplete picks the next group by this flag.
        entry.IsDownload = true;
        // The name is copied because the entry is pooled and its own GroupName is blanked by
        // Clear.
        var group = entry.GroupName;
        updater(group, result => OnGroupComplete(group, result));
    }

    private static Action<string, Action<bool>> FrameworkUpdater()
    {
        var resource = FRGameEntryBase.Resource ?? throw new InvalidOperationException("The resource service must be registered first.");
        // The first argument of the framework's completion is ignored; the closure made in
        // ResDownload already knows the group.
        return (group, done) => resource.UpdateResources(group, (_, result) => done(result));
    }

    private void Subscribe()
    {
        // Without an event service the flag stays false, so the next batch tries again.
        if (subscribed || FRGameEntryBase.Event is not { } events) return;
        subscribed = true;
        events.Subscribe(ResourceUpdateStartEventArgs.EventId, OnFileStart);
        events.Subscribe(ResourceUpdateChangedEventArgs.EventId, OnFileChanged);
        events.Subscribe(ResourceUpdateSuccessEventArgs.EventId, OnFileSuccess);
        events.Subscribe(ResourceUpdateFailureEventArgs.EventId, OnFileFailure);
    }

    private void Unsubscribe()
    {
        if (!subscribed || FRGameEntryBase.Event is not { } events) return;
        subscribed = false;
        events.Unsubscribe(ResourceUpdateStartEventArgs.EventId, OnFileStart);
        events.Unsubscribe(ResourceUpdateChangedEventArgs.EventId, OnFileChanged);
        events.Unsubscribe(ResourceUpdateSuccessEventArgs.EventId, OnFileSuccess);
        events.Unsubscribe(ResourceUpdateFailureEventArgs.EventId, OnFileFailure);
    }

    private UpdateData? FileRecord(string name) => mUpdateData.Find(u => u.PathName == name);

    private void OnFileStart(object? sender, GameEventArgs e)
    {
        if (e is not ResourceUpdateStartEventArgs a) return;
        if (FileRecord(a.Name) is { } old)
        {
            FRDebug.LogW("Resources: update '{0}' is invalid.", a.Name);
            old.Length = 0;
        }
        FRDebug.LogD("Resources: update {0} start.", a.GroupName);
        mCurLength = 0;
        mTotalLength = a.CompressedLength;
        var record = UpdateData.Create(a.Name, a.GroupName, a.CompressedLength);
        // The group name ties the file to its queue entry, and later change events reach the
        // callback through this link.
        record.DownloadData = Find(a.GroupName);
        mUpdateData.Add(record);
        record.DownloadData?.CallBack?.Invoke(CallBackStatus.CALL_START, 0, mTotalLength, a.Name);
    }

    private void OnFileChanged(object? sender, GameEventArgs e)
    {
        if (e is not ResourceUpdateChangedEventArgs a || FileRecord(a.Name) is not { } record) return;
        // After a start with 1000 bytes, a change to 400 reports 400 of 1000 for that file.
        record.Length = a.CurrentLength;
        mCurLength = a.CurrentLength;
        record.DownloadData?.CallBack?.Invoke(CallBackStatus.CALL_UPDATE, mCurLength, mTotalLength, a.Name);
    }

    private void OnFileSuccess(object? sender, GameEventArgs e)
    {
        if (e is not ResourceUpdateSuccessEventArgs a) return;
        FRDebug.LogD("Resources: Update '{0}' success.", a.Name);
        if (FileRecord(a.Name) is not { } record) return;
        record.Length = a.CompressedLength;
        FRDebug.LogD("Resources: Success={0}={1}", a.GroupName, a.CompressedLength);
    }

    // A failed file is only a step of its group: the group is still running while the framework
    // retries, and it ends once, through the completion below. So the running count and the
    // queue entry stay, and no failure is reported before the group's own result.
    private void OnFileFailure(object? sender, GameEventArgs e)
    {
        if (e is not ResourceUpdateFailureEventArgs a) return;
        var message = $"Resources: Update '{a.Name}' failure from '{a.DownloadUri}' with error message '{a.ErrorMessage}', retry count '{a.RetryCount}'.";
        // While the retry count is below the total, as with 1 of 3, the failure goes to the
        // ordinary log; at 3 of 3 it goes to LogDR.
        if (a.RetryCount < a.TotalRetryCount) FRDebug.LogD(message);
        else FRDebug.LogDR(message);
        if (FileRecord(a.Name) is { } record)
        {
            /// <summary>
            /// With the record gone, a new start of the same file makes a fresh one without the
            /// duplicate warning.
            /// </summary>
            mUpdateData.Remove(record);
            record.Release();
            FRDebug.LogD("Resources: mUpdateData Remove {0}", a.Name);
        }
    }

    private void OnGroupComplete(string group, bool result)
    {
        FRDebug.LogD("Resources: update {0} complete.", group);
        var entry = Find(group);
        mCurUpdateGroupName = string.Empty;
        if (entry is not null)
        {
            if (result)
            {
                FRDebug.LogD("Resources: successfully downloaded assets {0} without any errors", group);
                entry.CallBack?.Invoke(CallBackStatus.CALL_SUCCESS, mCurLength, mTotalLength, group);
            }
            else
            {
                entry.CallBack?.Invoke(CallBackStatus.CALL_FALIED, mCurLength, mTotalLength, group);
                FRDebug.LogDR("Resources: successfully downloaded assets {0} with errors", group);
            }
            // Removed after the callback has run, so a callback that queues another group finds a
            // non-empty queue and does not reset the batch. That group waits, because the running
            // count has not dropped yet.
            mDownloadDatas.Remove(entry);
            entry.Release();
        }
        // The floor at zero covers a completion that arrives after DoDestroy has already reset the
        // count.
        mDownLoadCount = Math.Max(0, mDownLoadCount - 1);
        // The sort is stable, so equal priorities keep their queue order: with waiting priorities
        // 1, 5, 5 the earlier 5 runs next.
        var next = mDownloadDatas.Where(d => !d.IsDownload).OrderByDescending(d => d.Priority).FirstOrDefault();
        if (next is not null)
        {
            ResDownload(next, group);
            return;
        }
        if (mDownloadDatas.Count == 0)
        {
            Unsubscribe();
            foreach (var u in mUpdateData) u.Release();
            mUpdateData.Clear();
        }
    }
}
