/*
 * Starts file downloads through the shared download component and routes its events back to the
 * callback given for that download. AddDownload records a DownloadData under the serial id the
 * component returns, and the four event handlers look the record up by that id, update it and pass
 * it to the callback with a status. InitData has to run before AddDownload, because it fetches the
 * component and makes the subscriptions.
 */
using Frolicon.AppFramework;

namespace Frolicon.Framework;

/// <summary>One file download and its progress.</summary>
public sealed class DownloadData
{
    public DownloadData(string downloadPath, string downloadUri, Action<CallBackStatus, DownloadData>? action, int serialId)
    {
        DownloadPath = downloadPath;
        DownloadUri = downloadUri;
        Action = action;
        SerialId = serialId;
    }

    public int SerialId { get; set; }
    public string DownloadUri { get; set; }
    public string DownloadPath { get; set; }
    public long TotalLength { get; set; }
    public long CurrentLength { get; set; }
    /// <summary>
    /// Receives the same DownloadData instance at start, on progress and at the end, so a callback
    /// that keeps it sees later changes.
    /// </summary>
    public Action<CallBackStatus, DownloadData>? Action { get; set; }
}

/// <summary>Single-file downloads into a folder of the data area, with a progress callback per download.</summary>
public sealed class FRDownloadService : FRInstance<FRDownloadService>
{
    private DownloadComponent? mDownloadComponent;
    /// <summary>
    /// Keyed by serial id. Records stay after success or failure, so Get still finds a finished
    /// download.
    /// </summary>
    private readonly Dictionary<int, DownloadData> mDictionary = new();

    private FRDownloadService() { }

    public override void InitData()
    {
        mDownloadComponent = FRGameEntryBase.Download;
        var events = FRGameEntryBase.Event;
        // Without an event component nothing is subscribed, and the callbacks are then not
        // invoked.
        if (events is null) return;
        events.Subscribe(DownloadStartEventArgs.EventId, OnStart);
        events.Subscribe(DownloadUpdateEventArgs.EventId, OnUpdate);
        events.Subscribe(DownloadSuccessEventArgs.EventId, OnSuccess);
        events.Subscribe(DownloadFailureEventArgs.EventId, OnFailure);
    }

    public DownloadData? Get(int serialId) => mDictionary.TryGetValue(serialId, out var d) ? d : null;

    /// <summary>Starts a download of <paramref name="downloadUri"/> into the folder <paramref name="downloadPath"/> of the data area.</summary>
    public int AddDownload(string downloadPath, string fileName, string downloadUri, object? userData, Action<CallBackStatus, DownloadData>? action)
    {
        // Fails early when InitData has not supplied a component, before a path is built or a
        // record stored.
        var download = mDownloadComponent ?? throw new InvalidOperationException("The download service must be registered first.");
        // Only the file's own name is used, so a name from outside cannot leave the folder.
        var target = FRFileUtils.GetCustomPath(downloadPath) + Path.GetFileName(fileName);
        FRDebug.Log("path=" + target);
        var serialId = download.AddDownload(target, downloadUri, userData);
        // Stored after the call because the component assigns the id. The record holds the full
        // target path, not the folder passed in; userData goes to the component alone.
        mDictionary[serialId] = new DownloadData(target, downloadUri, action, serialId);
        return serialId;
    }

    private void OnStart(object? sender, GameEventArgs e)
    {
        // The event is shared by all downloads of the component, so ids this service did not
        // record are skipped.
        if (e is not DownloadStartEventArgs a || !mDictionary.TryGetValue(a.SerialId, out var d)) return;
        d.TotalLength = a.CurrentLength;
        d.Action?.Invoke(CallBackStatus.CALL_START, d);
    }

    private void OnUpdate(object? sender, GameEventArgs e)
    {
        if (e is not DownloadUpdateEventArgs a || !mDictionary.TryGetValue(a.SerialId, out var d)) return;
        d.CurrentLength = a.CurrentLength;
        d.Action?.Invoke(CallBackStatus.CALL_UPDATE, d);
    }

    private void OnSuccess(object? sender, GameEventArgs e)
    {
        if (e is not DownloadSuccessEventArgs a || !mDictionary.TryGetValue(a.SerialId, out var d)) return;
        // Set before the callback so that it reads the final length, even if no progress event
        // came first.
        d.CurrentLength = a.CurrentLength;
        d.Action?.Invoke(CallBackStatus.CALL_SUCCESS, d);
        FRDebug.Log("DownloadSuccess=" + d.DownloadUri);
    }

    private void OnFailure(object? sender, GameEventArgs e)
    {
        if (e is not DownloadFailureEventArgs a || !mDictionary.TryGetValue(a.SerialId, out var d)) return;
        // CurrentLength is left at the last reported progress, and the error text goes to the log,
        // not to the callback.
        FRDebug.Log($"Download failure, download serial id '{a.SerialId}', download path '{d.DownloadPath}', download uri '{d.DownloadUri}', error message '{a.ErrorMessage}'.");
        d.Action?.Invoke(CallBackStatus.CALL_FALIED, d);
    }
}
