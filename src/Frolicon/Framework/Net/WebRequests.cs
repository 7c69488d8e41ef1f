namespace Frolicon.Framework;

/// <summary>A web request finished with a response.</summary>
public sealed class WebRequestSuccessEventArgs : EventArgs
{
    public WebRequestSuccessEventArgs(int serialId, string webRequestUri, string? userData, byte[] bytes)
    {
        SerialId = serialId;
        WebRequestUri = webRequestUri;
        UserData = userData;
        Bytes = bytes;
    }

    public int SerialId { get; }
    public string WebRequestUri { get; }
    public string? UserData { get; }
    public byte[] Bytes { get; }
    public byte[] GetWebResponseBytes() => Bytes;
}

/// <summary>A web request failed: a network or HTTP error, or no answer in time.</summary>
public sealed class WebRequestFailureEventArgs : EventArgs
{
    public WebRequestFailureEventArgs(int serialId, string webRequestUri, string? userData, string errorMessage)
    {
        SerialId = serialId;
        WebRequestUri = webRequestUri;
        UserData = userData;
        ErrorMessage = errorMessage;
    }

    public int SerialId { get; }
    public string WebRequestUri { get; }
    public string? UserData { get; }
    public string ErrorMessage { get; }
}

/// <summary>
/// The web-request service the sender stands on: requests by serial id, answered through events on
/// the main thread.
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
