using Frolicon.AppFramework;

namespace Frolicon.Framework;

/// <summary>
/// The web-request service the sender stands on: requests by serial id, answered through the
/// framework's success and failure events on the main thread.
/// </summary>
public interface IWebRequestService
{
    /// <summary>Seconds after which a request counts as failed.</summary>
    float Timeout { get; set; }

    /// <summary>Adds a request: a post when <paramref name="postData"/> is given, else a get. Returns its serial id.</summary>
    int AddWebRequest(string webRequestUri, byte[]? postData, string? userData, int priority = 0);

    event EventHandler<WebRequestSuccessEventArgs>? WebRequestSuccess;
    event EventHandler<WebRequestFailureEventArgs>? WebRequestFailure;
}

/// <summary>The application framework's web-request service, with its events taken from the event service.</summary>
public sealed class FrameworkWebRequests : IWebRequestService
{
    private readonly WebRequestComponent webRequest;

    public FrameworkWebRequests(WebRequestComponent webRequest, EventComponent events)
    {
        this.webRequest = webRequest;
        events.Subscribe(WebRequestSuccessEventArgs.EventId, (s, e) => WebRequestSuccess?.Invoke(s, (WebRequestSuccessEventArgs)e));
        events.Subscribe(WebRequestFailureEventArgs.EventId, (s, e) => WebRequestFailure?.Invoke(s, (WebRequestFailureEventArgs)e));
    }

    public float Timeout
    {
        get => webRequest.Timeout;
        set => webRequest.Timeout = value;
    }

    public event EventHandler<WebRequestSuccessEventArgs>? WebRequestSuccess;
    public event EventHandler<WebRequestFailureEventArgs>? WebRequestFailure;

    public int AddWebRequest(string webRequestUri, byte[]? postData, string? userData, int priority = 0) =>
        webRequest.AddWebRequest(webRequestUri, postData, null, null, priority, userData);
}
