using Frolicon.Engine;

namespace Frolicon.AppFramework;

public sealed class WebRequestAgentHelperCompleteEventArgs : EventArgs, IReference
{
    private byte[]? bytes;

    public static WebRequestAgentHelperCompleteEventArgs Create(byte[] responseBytes)
    {
        var e = ReferencePool.Acquire<WebRequestAgentHelperCompleteEventArgs>();
        e.bytes = responseBytes;
        return e;
    }

    public byte[] GetWebResponseBytes() => bytes ?? Array.Empty<byte>();

    public void Clear() => bytes = null;
}

public sealed class WebRequestAgentHelperErrorEventArgs : EventArgs, IReference
{
    public string ErrorMessage { get; private set; } = string.Empty;

    public static WebRequestAgentHelperErrorEventArgs Create(string errorMessage)
    {
        var e = ReferencePool.Acquire<WebRequestAgentHelperErrorEventArgs>();
        e.ErrorMessage = errorMessage;
        return e;
    }

    public void Clear() => ErrorMessage = string.Empty;
}

/// <summary>
/// One agent of the web-request service: a scene component that runs one request at a time and
/// reports completion (response bytes) or an error through its two events, on the main thread.
/// </summary>
public abstract class WebRequestAgentHelperBase : Behaviour
{
    private EventHandler<WebRequestAgentHelperCompleteEventArgs>? complete;
    private EventHandler<WebRequestAgentHelperErrorEventArgs>? error;

    public event EventHandler<WebRequestAgentHelperCompleteEventArgs> WebRequestAgentHelperComplete
    {
        add => complete += value;
        remove => complete -= value;
    }

    public event EventHandler<WebRequestAgentHelperErrorEventArgs> WebRequestAgentHelperError
    {
        add => error += value;
        remove => error -= value;
    }

    /// <summary>Both a completion and an error handler are subscribed.</summary>
    protected bool HasHandlers => complete is not null && error is not null;

    /// <summary>A GET (or a post of the form inside <paramref name="userData"/> when it carries one).</summary>
    public abstract void Request(string webRequestUri, WebFormInfo userData);

    /// <summary>A POST of <paramref name="postData"/>.</summary>
    public abstract void Request(string webRequestUri, byte[] postData, WebFormInfo userData);

    /// <summary>Drops the request in flight.</summary>
    public abstract void Reset();

    /// <summary>Tells the handlers the request succeeded; the record goes back to the pool after.</summary>
    protected void RaiseComplete(byte[] responseBytes)
    {
        var e = WebRequestAgentHelperCompleteEventArgs.Create(responseBytes);
        try { complete?.Invoke(this, e); }
        finally { ReferencePool.Release(e); }
    }

    protected void RaiseError(string errorMessage)
    {
        var e = WebRequestAgentHelperErrorEventArgs.Create(errorMessage);
        try { error?.Invoke(this, e); }
        finally { ReferencePool.Release(e); }
    }
}

/// <summary>
/// The default agent: GET, or POST of the bytes (or the form) as form text, over HttpClient. Subclasses
/// change how a request starts and keep the one-request-at-a-time plumbing.
/// </summary>
public class HttpWebRequestAgentHelper : WebRequestAgentHelperBase
{
    protected const string FormContentType = "application/x-www-form-urlencoded";

    private HttpTransfer? transfer;

    public override void Request(string webRequestUri, WebFormInfo userData)
    {
        if (!CheckHandlers()) return;
        Reset();
        transfer = Start(webRequestUri, userData);
    }

    public override void Request(string webRequestUri, byte[] postData, WebFormInfo userData)
    {
        if (!CheckHandlers()) return;
        Reset();
        transfer = StartPost(webRequestUri, postData, userData);
    }

    protected virtual HttpTransfer Start(string webRequestUri, WebFormInfo userData) =>
        userData.WebForm is { } form ? HttpTransfer.Post(webRequestUri, form.ToBytes(), FormContentType) : HttpTransfer.Get(webRequestUri);

    protected virtual HttpTransfer StartPost(string webRequestUri, byte[] postData, WebFormInfo userData) =>
        HttpTransfer.Post(webRequestUri, postData, FormContentType);

    protected virtual void ReportInvalidHandlers() => Runtime.Log.Error("Web request agent helper handler is invalid.");

    private bool CheckHandlers()
    {
        if (HasHandlers) return true;
        ReportInvalidHandlers();
        return false;
    }

    public override void Reset()
    {
        transfer?.Dispose();
        transfer = null;
    }

    protected override void Update()
    {
        var t = transfer;
        if (t is null || !t.IsDone) return;
        transfer = null;
        if (t.Error is { } err) RaiseError(err);
        else RaiseComplete(t.Bytes ?? Array.Empty<byte>());
        t.Dispose();
    }

    protected override void OnDestroy() => Reset();
}
