/*
 * Holds a request from creation to reply: its data, transport, state, callback and the typed
 * answer. The constructor stamps the time and takes a fresh Index, which together with the command
 * forms the key FRCommandService uses to match a reply. Serialize builds the body on sending, and
 * DeSerialize is called by the reply hook to fill ResponseData.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Frolicon.Framework;

/// <summary>
/// FRCommandService sends a request only in RS_MYDATA, and its time-out sweep passes over RS_NONE.
/// </summary>
public enum ERequestStatus { RS_NONE = 0, RS_MYDATA = 1, RS_URL = 2, RS_END = 3 }

/// <summary>
/// FRCommandService has a route for RCT_Http and RCT_WSocket; the other values are answered with a
/// transport error.
/// </summary>
public enum ERequestConnectType { RCT_NONE = 0, RCT_Http = 1, RCT_SocketIO = 2, RCT_WSocket = 3 }

/// <summary>One request to the game or configuration server, and the envelope that carries it.</summary>
public class FRNetData : FRModelBase
{
    private static int currentIndex = 1;

    /// <summary>Player id written into every envelope.</summary>
    public static string PlayerId = string.Empty;

    /// <summary>Area (server zone) id written into every envelope.</summary>
    public static int AreaId;

    public FRNetData(string command, object? data, Action<CallBackStatus, object?>? callBackFc, bool queue = false, bool asyn = true, bool isToJson = true)
    {
        Command = command;
        RequestData = data;
        ResponseData = null;
        CallBackFc = callBackFc;
        Asyn = asyn;
        Queue = queue;
        IsToJson = isToJson;
        UrlStr = string.Empty;
        ThirdPartyUrl = false;
        var context = NetContext.Current;
        Time = FRTimeUtils.CurrentTimeMillis();
        RequestStatus = ERequestStatus.RS_MYDATA;
        RequestConnectType = ERequestConnectType.RCT_Http;
        // Increment returns the new value, so subtracting 1 gives the old one: the first request
        // gets 1, the next 2. The atomic step keeps indexes distinct when requests are created on
        // several threads.
        Index = Interlocked.Increment(ref currentIndex) - 1;
        SerializedStr = string.Empty;
        // Fixed at creation, whereas the device id and version are read when the envelope is
        // written.
        ChannelId = context.Channel();
    }

    /// <summary>Never set; always 0.</summary>
    public override int Id => 0;

    public string Command { get; set; }
    public object? RequestData { get; set; }
    public object? ResponseData { get; set; }
    public Action<CallBackStatus, object?>? CallBackFc { get; set; }
    public bool Queue { get; set; }
    public bool Asyn { get; set; }
    public string UrlStr { get; set; }
    public long Time { get; set; }
    public ERequestStatus RequestStatus { get; set; }
    public ERequestConnectType RequestConnectType { get; set; }
    public string SerializedStr { get; set; }
    public string ChannelId { get; set; }
    public int GameId { get; set; }
    public bool IsToJson { get; set; }
    public int Index { get; set; }
    public bool ThirdPartyUrl { get; set; }

    /// <summary>The body text: a ready text, nothing for a queued request, the data alone for an outside address, else the envelope.</summary>
    public string Serialize()
    {
        // A ready text is returned untouched, and Time keeps its earlier value.
        if (!string.IsNullOrEmpty(SerializedStr)) return SerializedStr;
        string body;
        if (Queue)
        {
            body = string.Empty;
        }
        else
        {
            var data = DataText();
            body = ThirdPartyUrl ? data : Envelope(data);
        }
        // Restarts the age that FRCommandService measures for duplicates and time-outs, so it
        // counts from building the body rather than from creation.
        Time = FRTimeUtils.CurrentTimeMillis();
        return body;
    }

    /// <summary>Reads the reply's data text as a <typeparamref name="T"/> into <see cref="ResponseData"/>; an empty text changes nothing.</summary>
    public void DeSerialize<T>(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        ResponseData = FRClassFactory.GetClassByName<T>(text);
    }

    private string DataText()
    {
        // Missing data becomes an empty JSON object in both modes. With IsToJson off, the data's
        // own ToString text is used, which suits data that is already JSON text.
        if (IsToJson) return RequestData is null ? "{}" : NetJson.Serialize(RequestData);
        return RequestData?.ToString() ?? "{}";
    }

    private string Envelope(string data)
    {
        var context = NetContext.Current;
        using var ms = new MemoryStream();
        // The writer is disposed before the stream is read, because it buffers; reading earlier
        // could yield a cut-off envelope.
        using (var w = new Utf8JsonWriter(ms, NetJson.WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("mCommand", Command);
            // Carries the request index, not a time. A reply that echoes 7 for command "shop" is
            // looked up as "shop_7".
            w.WriteString("mTimestamp", Index.ToString(CultureInfo.InvariantCulture));
            w.WriteString("mChannelId", ChannelId);
            w.WritePropertyName("mData");
            // Valid JSON is embedded as it is, so {"a":1} stays an object; other text, such as
            // hello, is written as a quoted string to keep the envelope valid.
            if (IsValidJson(data)) w.WriteRawValue(data);
            else w.WriteStringValue(data);
            w.WriteString("mDeviceId", context.DeviceId);
            w.WriteString("mPlayerId", PlayerId);
            w.WriteString("mAreaId", AreaId.ToString(CultureInfo.InvariantCulture));
            w.WriteString("mVersion", context.AppVersion);
            // A GameId of 0 means not set and falls back to the context's id.
            w.WriteNumber("mGameId", GameId != 0 ? GameId : context.GameId);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    private static bool IsValidJson(string text)
    {
        // Blank text is not JSON; answering here avoids the cost of a thrown and caught exception.
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            using var _ = JsonDocument.Parse(text);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
