/*
 * Sends game commands and plain gets through a replaceable web-request service and turns the
 * answers into JSON reply texts for FRCommandService. InitData must run first, because the runtime
 * and the server address are read there. A sent request is remembered by the serial id the service
 * gives it, in one table for callers who want the raw answer and in another for command requests.
 * When the service raises success or failure, the id is taken out of its table, and the answer
 * goes to the caller's callbacks or is rebuilt as a reply. The command and index travel in the
 * user data, so a reply can be labelled even when the request failed.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>A plain get whose caller wants the raw answer.</summary>
public sealed class FRCustomWebRequest
{
    public FRCustomWebRequest(string url, Action<WebRequestSuccessEventArgs>? onSucceed, Action<WebRequestFailureEventArgs>? onFail)
    {
        URL = url;
        OnSucceed = onSucceed;
        OnFail = onFail;
    }

    public string URL;
    public Action<WebRequestSuccessEventArgs>? OnSucceed { get; set; }
    public Action<WebRequestFailureEventArgs>? OnFail { get; set; }

    public void Succeed(WebRequestSuccessEventArgs args)
    {
        // The callback is copied and cleared before it runs, so a second Succeed, even one made
        // from inside the callback, does nothing. OnFail is left as it was.
        var callback = OnSucceed;
        OnSucceed = null;
        callback?.Invoke(args);
    }

    public void Fail(WebRequestFailureEventArgs args)
    {
        var callback = OnFail;
        OnFail = null;
        callback?.Invoke(args);
    }
}

/// <summary>
/// The sender: turns a request into a web request (address, compressed body, user data), and turns
/// the web-request service's answers into reply texts for the command queue.
/// </summary>
public sealed class FRNetService : FRInstance<FRNetService>
{
    public const string LibEncodingValue = "jxyVsatddHtn";

    private Runtime runtime = null!;
    private readonly Dictionary<int, FRCustomWebRequest> mFRCustomWebRequestDict = new();
    /// <summary>
    /// Only the presence of a serial id matters here; the bool value is not read.
    /// </summary>
    private readonly Dictionary<int, bool> mNetRequestDict = new();
    private string mServerUrl = string.Empty;
    /// <summary>
    /// The service that currently holds the two handlers, kept so that a replacement can be noticed
    /// and the old one detached.
    /// </summary>
    private IWebRequestService? subscribed;

    private FRNetService() { }

    public string ServerUrl => mServerUrl;

    private NetContext Context => NetContext.Of(runtime);

    public override void InitData()
    {
        // Must come first: Context, which Subscribe and the address below use, is looked up from
        // this runtime.
        runtime = Runtime.Current;
        Subscribe();
        mServerUrl = Context.ServerUrl;
    }

    // The service can be replaced (tests, the framework's own service): follow it.
    private IWebRequestService Subscribe()
    {
        var service = Context.WebRequest;
        // Comparing by reference keeps the handlers attached once, however often a send calls
        // this.
        if (ReferenceEquals(service, subscribed)) return service;
        if (subscribed is not null)
        {
            subscribed.WebRequestSuccess -= OnWebRequestSuccess;
            subscribed.WebRequestFailure -= OnWebRequestFailure;
        }
        service.WebRequestSuccess += OnWebRequestSuccess;
        service.WebRequestFailure += OnWebRequestFailure;
        subscribed = service;
        return service;
    }

    /// <summary>An empty address restores the configured default.</summary>
    public void SetServerUrl(string url)
    {
        mServerUrl = string.IsNullOrEmpty(url) ? Context.ServerUrl : url;
        FRDebug.Log("=[" + mServerUrl + "]=");
    }

    /// <summary>Sends a server request, or a plain get for an outside address.</summary>
    public void HttpUrl(FRNetData netData)
    {
        // Handlers are attached before the request is added, so its answer has somewhere to
        // arrive.
        var service = Subscribe();
        var baseUrl = string.IsNullOrEmpty(netData.UrlStr) ? mServerUrl : netData.UrlStr;
        string address;
        byte[]? body = null;
        if (!netData.ThirdPartyUrl)
        {
            // Nothing is put between the two parts, so the base must end with its own separator:
            // "base/" and "login" give "base/login.action".
            address = string.Format(CultureInfo.InvariantCulture, "{0}{1}.action", baseUrl, netData.Command);
            var envelope = netData.Serialize();
            if (Context.ShowNetLog)
            {
                NetLog("Raw data = " + envelope);
                NetLog($"{address}?requestMsg={envelope}");
            }
            var bodyText = "requestMsg=" + FRStringUtils.CompressString(envelope);
            body = Encoding.UTF8.GetBytes(bodyText);
            if (Context.ShowNetLog) NetLog("data base64 = " + bodyText);
        }
        else
        {
            address = baseUrl;
        }
        var serialId = service.AddWebRequest(address, body, UserData(netData));
        // The success handler drops an answer whose id is in neither table, so a command request
        // has to be recorded here to get a reply.
        mNetRequestDict.TryAdd(serialId, true);
    }

    /// <summary>A command and a body in one text, "command#body"; the reply is not tracked.</summary>
    public void HttpUrl(string url)
    {
        // "login#a=1" gives command "login" and body "a=1". A text with no '#', or with more than
        // one, is taken whole as the command and has no body.
        var pieces = url.Split('#');
        var (command, body) = pieces.Length == 2 ? (pieces[0], pieces[1]) : (url, string.Empty);
        var address = string.Format(CultureInfo.InvariantCulture, "{0}{1}.action", mServerUrl, command);
        FRDebug.Log(">>>>" + body);
        Subscribe().AddWebRequest(address, body.Length > 0 ? Encoding.UTF8.GetBytes(body) : null, null, 1);
    }

    /// <summary>The text that rides with a server request; only its "lib-encoding" entry reaches the wire, as a header.</summary>
    public static string UserData(FRNetData netData) =>
        "{\"mCommand\":" + NetJson.Quote(netData.Command) +
        ",\"mTimestamp\":" + NetJson.Quote(netData.Index.ToString(CultureInfo.InvariantCulture)) +
        ",\"lib-encoding\":" + NetJson.Quote(LibEncodingValue) +
        ", \"ThirdPartyUrl\":" + NetJson.Quote(netData.ThirdPartyUrl ? "True" : "False") + "}";

    /// <summary>A plain get without user data; the answer goes to the request's callbacks.</summary>
    public void CustomRequest(FRCustomWebRequest request)
    {
        var serialId = Subscribe().AddWebRequest(request.URL, null, null);
        mFRCustomWebRequestDict[serialId] = request;
    }

    public void OnWebRequestSuccess(object? sender, WebRequestSuccessEventArgs e)
    {
        // Remove both finds and consumes the id, so a repeated event for the same request is not
        // delivered twice. Custom requests are checked first and get the event untouched, without
        // decompression or queueing.
        if (mFRCustomWebRequestDict.Remove(e.SerialId, out var custom))
        {
            custom.Succeed(e);
            return;
        }
        if (!mNetRequestDict.Remove(e.SerialId)) return;
        var bytes = e.GetWebResponseBytes();
        var userData = e.UserData as string;
        if (bytes.Length == 0) return;
        // These come back from the text UserData built at sending time; the index returns as the
        // stamp.
        var (command, stamp, thirdParty) = ReadUserData(userData);
        string reply;
        if (thirdParty)
        {
            // The body of an outside address is not passed on. The queue gets a reply with an
            // empty mValue, which only tells it that the get succeeded.
            reply = ReplyText(command, stamp, "{\"mValue\":\"\"}");
        }
        else
        {
            if (!TryDecompress(Encoding.UTF8.GetString(bytes), out reply))
            {
                // A body outside the coding is a failed request now, not a time-out later.
                FRDebug.LogW("Request failed: the reply of " + command + " is not in the server's coding");
                FRCommandService.Instance.AddExecuteCommand(ReplyText(command, stamp, "{\"mError\":-404}"));
                return;
            }
            if (Context.ShowNetLog) NetLog("responseJson：" + reply);
            // A bare {"mCommand":"x"} becomes {"responseMsg":{"mCommand":"x"}}. The test is a
            // plain text search, so the word anywhere in the reply leaves it unwrapped.
            if (!reply.Contains("responseMsg", StringComparison.Ordinal)) reply = "{\"responseMsg\":" + reply + "}";
        }
        FRCommandService.Instance.AddExecuteCommand(reply);
    }

    public void OnWebRequestFailure(object? sender, WebRequestFailureEventArgs? e)
    {
        if (e is null) return;
        if (mFRCustomWebRequestDict.Remove(e.SerialId, out var custom))
        {
            custom.Fail(e);
            return;
        }
        if (mNetRequestDict.Remove(e.SerialId))
        {
            // A failed command still yields a reply, with mError -404 as its data, so the queue
            // hears of it by the same route as a success. Outside gets are answered in the same
            // way.
            var (command, stamp, _) = ReadUserData(e.UserData as string);
            FRCommandService.Instance.AddExecuteCommand(ReplyText(command, stamp, "{\"mError\":-404}"));
        }
        FRDebug.Log("Request failed" + e.ErrorMessage);
    }

    private static bool TryDecompress(string coded, out string text)
    {
        // Malformed base64 or gzip data is an expected outcome and becomes false with an empty
        // text. Exception types outside the filter still reach the caller.
        try
        {
            text = FRStringUtils.DecompressString(coded.Trim());
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException or InvalidOperationException or DecoderFallbackException)
        {
            text = string.Empty;
            return false;
        }
    }

    /// <summary>A reply text in the queue's shape for a command and index.</summary>
    public static string ReplyText(string command, string stamp, string data) =>
        "{\"responseMsg\":{\"mCommand\":" + NetJson.Quote(command) + ",\"mTimestamp\":" + NetJson.Quote(stamp) + ",\"mData\":" + data + " } }";

    private static (string Command, string Stamp, bool ThirdParty) ReadUserData(string? userData)
    {
        // Missing, malformed or non-object user data gives blank labels and false instead of an
        // exception, so the event handlers can go on.
        if (string.IsNullOrEmpty(userData)) return (string.Empty, string.Empty, false);
        try
        {
            if (JsonNode.Parse(userData) is not JsonObject o) return (string.Empty, string.Empty, false);
            return (Text(o["mCommand"]), Text(o["mTimestamp"]), Text(o["ThirdPartyUrl"]) == "True");
        }
        catch (JsonException)
        {
            return (string.Empty, string.Empty, false);
        }
    }

    /// <summary>
    /// A string value comes back without its quotes, another node as its JSON text, and a missing
    /// one as empty: "a" gives a, 5 gives 5.
    /// </summary>
    private static string Text(JsonNode? node) => node is JsonValue v && v.TryGetValue<string>(out var s) ? s : node?.ToString() ?? string.Empty;

    private static void NetLog(string message) => FRDebug.Log(message);
}
