/*
 * Queues HTTP downloads and reports their course through pooled events. AddDownload puts a request
 * in the waiting list, Update moves it to the working list when a slot is free, and Run then
 * transfers it in the background. Run touches neither list and fires no event: it leaves its
 * results in the request's Received, Error and Done fields, and Update reads those on later ticks,
 * fires the matching event and frees the slot. DownloadComponent passes its calls on to the
 * manager.
 */
using Frolicon.Engine;

namespace Frolicon.AppFramework;

/// <summary>
/// The download service: files fetched over HTTP into a path, a few at a time by priority, with start,
/// progress, success and failure events on the main thread and the current speed in bytes a second.
/// A download is written beside its target and moved into place when complete.
/// </summary>
public sealed class DownloadManager : FrameworkModule
{
    /// <summary>
    /// HttpClient's own time limit is off; a stalled transfer is ended by the idle count in Update
    /// instead. The client is shared so that downloads can reuse its connections.
    /// </summary>
    private static readonly HttpClient Client = new() { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    /// <summary>
    /// One request and its transfer state. The name hides the library's Task inside this class,
    /// which is why Run spells its return type in full.
    /// </summary>
    private sealed class Task
    {
        public required int SerialId;
        public required string DownloadPath;
        public required string DownloadUri;
        public required string? Tag;
        public required int Priority;
        public required object? UserData;
        public CancellationTokenSource? Cancel;
        /// <summary>
        /// Bytes written so far. The background transfer adds to it while Update reads it, so both
        /// sides go through Interlocked.
        /// </summary>
        public long Received;
        /// <summary>
        /// The byte count Update last reported; it is set to 0 when the start event fires, before
        /// the first comparison with Received.
        /// </summary>
        public long Reported = -1;
        /// <summary>
        /// Volatile because Run sets it off the main thread, after Error, so an Update that sees
        /// true also sees the final Error.
        /// </summary>
        public volatile bool Done;
        public string? Error;
        /// <summary>
        /// Real seconds since Received last changed, compared with Timeout.
        /// </summary>
        public float Idle;
        public bool StartFired;
    }

    /// <summary>
    /// Kept in falling priority, oldest first among equals. The lists have no lock, so callers must
    /// stay on the thread that runs Update.
    /// </summary>
    private readonly List<Task> waiting = new();
    private readonly List<Task> working = new();
    private int serial;
    private long speedBytes;
    private float speedWindow;

    public override int Priority => 80;

    /// <summary>
    /// How many transfers may run at once. Update reads it on each start, so raising it takes
    /// effect at the next tick, while lowering it lets running transfers finish.
    /// </summary>
    public int AgentCount { get; set; } = 3;

    /// <summary>Seconds of real time without progress before a download fails.</summary>
    public float Timeout { get; set; } = 30f;

    /// <summary>
    /// Holds back new starts; transfers already running go on and still report.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>Bytes a second over the last second.</summary>
    public float CurrentSpeed { get; private set; }

    public int TotalAgentCount => AgentCount;
    /// <summary>
    /// Clamped because AgentCount may drop below the running count: 3 running with a limit of 1
    /// gives 0, not -2.
    /// </summary>
    public int FreeAgentCount => Math.Max(0, AgentCount - working.Count);
    public int WorkingAgentCount => working.Count;
    public int WaitingTaskCount => waiting.Count;

    public int AddDownload(string downloadPath, string downloadUri, object? userData = null) => AddDownload(downloadPath, downloadUri, null, 0, userData);

    /// <summary>
    /// Returns the serial id that the events carry and that RemoveDownload takes; ids start at 1.
    /// The transfer itself starts in a later Update.
    /// </summary>
    public int AddDownload(string downloadPath, string downloadUri, string? tag, int priority, object? userData)
    {
        if (string.IsNullOrEmpty(downloadPath)) throw new FrameworkException("Download path is invalid.");
        if (string.IsNullOrEmpty(downloadUri)) throw new FrameworkException("Download uri is invalid.");
        var t = new Task { SerialId = ++serial, DownloadPath = downloadPath, DownloadUri = downloadUri, Tag = tag, Priority = priority, UserData = userData };
        // Finds the first waiting request of lower priority and goes in before it. With priorities
        // 5, 3, 3, 0 waiting, a new 3 lands at index 3, behind its equals and ahead of the 0.
        var at = waiting.FindIndex(w => w.Priority < priority);
        if (at < 0) waiting.Add(t);
        else waiting.Insert(at, t);
        return t.SerialId;
    }

    public bool HasDownload(int serialId) => waiting.Exists(t => t.SerialId == serialId) || working.Exists(t => t.SerialId == serialId);

    /// <summary>
    /// A waiting request is just dropped. A running one is cancelled and taken out of working, so
    /// later ticks do not look at it and report no failure for it. Returns false for an unknown or
    /// finished id.
    /// </summary>
    public bool RemoveDownload(int serialId)
    {
        if (waiting.RemoveAll(t => t.SerialId == serialId) > 0) return true;
        var t = working.Find(w => w.SerialId == serialId);
        if (t is null) return false;
        t.Cancel?.Cancel();
        working.Remove(t);
        return true;
    }

    public void RemoveAllDownloads()
    {
        waiting.Clear();
        foreach (var t in working) t.Cancel?.Cancel();
        working.Clear();
    }

    /// <summary>
    /// Runs on the caller's thread up to the first real wait, then on pool threads because of
    /// ConfigureAwait(false). Exceptions end up in Error, since Update discards the returned task
    /// and would not see them.
    /// </summary>
    private async System.Threading.Tasks.Task Run(Task t)
    {
        // The partial file sits in the target's own directory, so the final move is a rename and a
        // half-written file does not appear under the target name.
        var temp = t.DownloadPath + ".download";
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(t.DownloadPath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Returns once the headers are in, so the body is streamed to disk instead of being
            // held in memory.
            using var response = await Client.GetAsync(t.DownloadUri, HttpCompletionOption.ResponseHeadersRead, t.Cancel!.Token).ConfigureAwait(false);
            // Turns an error status into the same failure path as a network error, with a message
            // such as "HTTP/1.1 404 Not Found".
            if (!response.IsSuccessStatusCode) throw new HttpRequestException($"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}");
            // The nested scope closes both streams before File.Move: the output must be flushed,
            // and its FileShare.None handle would block the move on Windows.
            await using (var input = await response.Content.ReadAsStreamAsync(t.Cancel.Token).ConfigureAwait(false))
            await using (var output = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var buffer = new byte[64 * 1024];
                int n;
                // A read of 0 bytes marks the end of the body.
                while ((n = await input.ReadAsync(buffer, t.Cancel.Token).ConfigureAwait(false)) > 0)
                {
                    await output.WriteAsync(buffer.AsMemory(0, n), t.Cancel.Token).ConfigureAwait(false);
                    Interlocked.Add(ref t.Received, n);
                }
            }
            File.Move(temp, t.DownloadPath, overwrite: true);
        }
        catch (Exception e)
        {
            t.Error = e is OperationCanceledException ? "Download aborted" : e.Message;
            // A leftover partial file that cannot be deleted is tolerated, so the first error
            // stays the one reported.
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        finally
        {
            // Set last, on success and failure alike; until then Update keeps the slot occupied.
            t.Done = true;
        }
    }

    protected internal override void Update(float elapseSeconds, float realElapseSeconds)
    {
        // Measured before the early return below, so the speed falls to 0 once downloads stop. For
        // example, 2,000,000 bytes counted over a 1.25 s window give 1,600,000 bytes a second.
        speedWindow += realElapseSeconds;
        if (speedWindow >= 1f)
        {
            CurrentSpeed = speedBytes / speedWindow;
            speedBytes = 0;
            speedWindow = 0;
        }
        if (working.Count == 0 && (Paused || waiting.Count == 0)) return;
        var events = Core.GetModule<EventManager>();
        // Walks a copy because the loop removes finished and timed-out entries from working.
        foreach (var t in working.ToArray())
        {
            var received = Interlocked.Read(ref t.Received);
            // Fires on the tick after Run was started, since new transfers begin at the end of
            // Update.
            if (!t.StartFired)
            {
                t.StartFired = true;
                events.Fire(this, DownloadStartEventArgs.Create(t.SerialId, t.DownloadPath, t.DownloadUri, 0, t.UserData));
                t.Reported = 0;
            }
            // However many chunks arrived since the last tick, they make one progress event; the
            // difference feeds the speed count.
            if (received != t.Reported)
            {
                speedBytes += received - t.Reported;
                t.Reported = received;
                t.Idle = 0;
                events.Fire(this, DownloadUpdateEventArgs.Create(t.SerialId, t.DownloadPath, t.DownloadUri, received, t.UserData));
            }
            else if (!t.Done && (t.Idle += realElapseSeconds) > Timeout)
            {
                // The slot is freed at once without waiting for Run to stop. The event gets the
                // literal text because Run's catch may overwrite Error with "Download aborted".
                t.Cancel?.Cancel();
                t.Error = "Timeout";
                working.Remove(t);
                events.Fire(this, DownloadFailureEventArgs.Create(t.SerialId, t.DownloadPath, t.DownloadUri, "Timeout", t.UserData));
                continue;
            }
            if (!t.Done) continue;
            working.Remove(t);
            if (t.Error is null) events.Fire(this, DownloadSuccessEventArgs.Create(t.SerialId, t.DownloadPath, t.DownloadUri, received, t.UserData));
            else events.Fire(this, DownloadFailureEventArgs.Create(t.SerialId, t.DownloadPath, t.DownloadUri, t.Error, t.UserData));
        }
        if (Paused) return;
        // Comes after the sweep, so a slot freed above is refilled in the same tick. With a limit
        // of 3 and 2 running, one request starts.
        while (working.Count < AgentCount && waiting.Count > 0)
        {
            var t = waiting[0];
            waiting.RemoveAt(0);
            t.Cancel = new CancellationTokenSource();
            working.Add(t);
            _ = Run(t);
        }
    }

    protected internal override void Shutdown() => RemoveAllDownloads();
}

/// <summary>
/// Fields shared by the download events; UserData is the object given to AddDownload, handed back
/// untouched.
/// </summary>
public abstract class DownloadEventArgsBase : GameEventArgs
{
    public int SerialId { get; protected set; }
    public string DownloadPath { get; protected set; } = string.Empty;
    public string DownloadUri { get; protected set; } = string.Empty;
    public object? UserData { get; protected set; }

    protected void Fill(int serialId, string path, string uri, object? userData)
    {
        SerialId = serialId;
        DownloadPath = path;
        DownloadUri = uri;
        UserData = userData;
    }

    /// <summary>
    /// Dropping UserData keeps an idle pooled instance from holding the caller's object alive.
    /// </summary>
    public override void Clear()
    {
        SerialId = 0;
        DownloadPath = DownloadUri = string.Empty;
        UserData = null;
    }
}

/// <summary>A download event that carries the length downloaded so far.</summary>
public abstract class DownloadLengthEventArgs : DownloadEventArgsBase
{
    public long CurrentLength { get; private set; }

    /// <summary>
    /// Sets each field anew, since an acquired instance may have served an earlier event.
    /// </summary>
    protected static T Create<T>(int serialId, string path, string uri, long currentLength, object? userData)
        where T : DownloadLengthEventArgs, new()
    {
        var e = ReferencePool.Acquire<T>();
        e.Fill(serialId, path, uri, userData);
        e.CurrentLength = currentLength;
        return e;
    }

    public override void Clear()
    {
        base.Clear();
        CurrentLength = 0;
    }
}

public sealed class DownloadStartEventArgs : DownloadLengthEventArgs
{
    /// <summary>
    /// The type's hash code is fixed within a process but may differ between runs, so do not save
    /// it.
    /// </summary>
    public static readonly int EventId = typeof(DownloadStartEventArgs).GetHashCode();
    public override int Id => EventId;

    public static DownloadStartEventArgs Create(int serialId, string path, string uri, long currentLength, object? userData) =>
        Create<DownloadStartEventArgs>(serialId, path, uri, currentLength, userData);
}

public sealed class DownloadUpdateEventArgs : DownloadLengthEventArgs
{
    public static readonly int EventId = typeof(DownloadUpdateEventArgs).GetHashCode();
    public override int Id => EventId;

    public static DownloadUpdateEventArgs Create(int serialId, string path, string uri, long currentLength, object? userData) =>
        Create<DownloadUpdateEventArgs>(serialId, path, uri, currentLength, userData);
}

public sealed class DownloadSuccessEventArgs : DownloadLengthEventArgs
{
    public static readonly int EventId = typeof(DownloadSuccessEventArgs).GetHashCode();
    public override int Id => EventId;

    public static DownloadSuccessEventArgs Create(int serialId, string path, string uri, long currentLength, object? userData) =>
        Create<DownloadSuccessEventArgs>(serialId, path, uri, currentLength, userData);
}

/// <summary>
/// Carries a message in place of a length, so it builds on the base class directly.
/// </summary>
public sealed class DownloadFailureEventArgs : DownloadEventArgsBase
{
    public static readonly int EventId = typeof(DownloadFailureEventArgs).GetHashCode();
    public override int Id => EventId;
    public string ErrorMessage { get; private set; } = string.Empty;

    public static DownloadFailureEventArgs Create(int serialId, string path, string uri, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<DownloadFailureEventArgs>();
        e.Fill(serialId, path, uri, userData);
        e.ErrorMessage = errorMessage;
        return e;
    }

    public override void Clear()
    {
        base.Clear();
        ErrorMessage = string.Empty;
    }
}

/// <summary>The scene face of the download service.</summary>
public sealed class DownloadComponent : FrameworkComponent
{
    private DownloadManager? manager;
    /// <summary>
    /// Looked up on first use and then kept.
    /// </summary>
    public DownloadManager Manager => manager ??= Core.GetModule<DownloadManager>();

    public int AgentCount { get => Manager.AgentCount; set => Manager.AgentCount = value; }
    public float Timeout { get => Manager.Timeout; set => Manager.Timeout = value; }
    public bool Paused { get => Manager.Paused; set => Manager.Paused = value; }
    public float CurrentSpeed => Manager.CurrentSpeed;
    public int TotalAgentCount => Manager.TotalAgentCount;
    public int FreeAgentCount => Manager.FreeAgentCount;
    public int WorkingAgentCount => Manager.WorkingAgentCount;
    public int WaitingTaskCount => Manager.WaitingTaskCount;

    public int AddDownload(string downloadPath, string downloadUri, object? userData = null) => Manager.AddDownload(downloadPath, downloadUri, userData);
    public int AddDownload(string downloadPath, string downloadUri, string? tag, int priority, object? userData) => Manager.AddDownload(downloadPath, downloadUri, tag, priority, userData);
    public bool HasDownload(int serialId) => Manager.HasDownload(serialId);
    public bool RemoveDownload(int serialId) => Manager.RemoveDownload(serialId);
    public void RemoveAllDownloads() => Manager.RemoveAllDownloads();
}
