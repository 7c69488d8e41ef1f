using System.Text.Json;
using System.Text.Json.Nodes;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>
/// The command queue: admits requests under a key, keeps them pending until their reply, a transport
/// failure or a time-out, and runs a reply pump once per frame on real time that calls each
/// request's callback exactly once.
/// </summary>
public sealed class FRCommandService : FRInstance<FRCommandService>
{
    /// <summary>Age in milliseconds up to which a second request with the same key is refused.</summary>
    public const int Timeout = 5000;

    /// <summary>Error code of a request that was not admitted (a duplicate, a queued request, no transport).</summary>
    public const int RefusedErrorCode = -409;

    /// <summary>Error code of a transport failure or a time-out.</summary>
    public const int TransportErrorCode = -404;

    private Runtime runtime = null!;
    private readonly List<string> mCommands = new();
    private readonly OrderedDictionary<string, FRNetData> mCommandList = new(StringComparer.Ordinal);
    private readonly List<FRNetData> mRemoveList = new();
    private readonly List<FRNetData> notAdmitted = new();
    private readonly List<Action> nextPump = new();
    private bool pumpRegistered;

    private FRCommandService() { }

    /// <summary>Number of requests waiting for their answer.</summary>
    public int PendingCount => mCommandList.Count;

    /// <summary>Registers the reply pump. It runs on real time, so replies still arrive while the game speed is 0.</summary>
    public override void InitData()
    {
        runtime = Runtime.Current;
        if (pumpRegistered) return;
        pumpRegistered = true;
        runtime.AddTicker(FramePhase.Timers, ExecuteCommand, priority: 100);
    }

    public void AddCommand(FRNetData netData) => AddExecuteCommand(netData);

    public void AddExecuteCommand(FRNetData netData)
    {
        if (netData.Queue)
        {
            NotAdmitted(netData, RefusedErrorCode);
            return;
        }
        if (!CheckCommand(netData))
        {
            // The same object already pending gets its own answer; only a different request is told it was refused.
            if (!mCommandList.TryGetValue(GetKey(netData), out var pending) || !ReferenceEquals(pending, netData))
                NotAdmitted(netData, RefusedErrorCode);
            return;
        }
        if (netData.RequestStatus != ERequestStatus.RS_MYDATA) return;
        switch (netData.RequestConnectType)
        {
            case ERequestConnectType.RCT_WSocket:
                if (FRSocketInterface.Delegate is { } socket) socket.SendMsg(netData);
                else NotAdmitted(netData, TransportErrorCode);
                break;
            case ERequestConnectType.RCT_Http:
                FRNetService.Instance.HttpUrl(netData);
                break;
            default:
                mCommandList.Remove(GetKey(netData));
                NotAdmitted(netData, TransportErrorCode);
                break;
        }
    }

    /// <summary>Queues a reply text for the next pump run; an empty text is ignored.</summary>
    public void AddExecuteCommand(string reply)
    {
        if (!string.IsNullOrEmpty(reply)) mCommands.Add(reply);
    }

    public static string GetKey(FRNetData netData) =>
        netData.Index == 0 || netData.Command == "time" ? netData.Command : $"{netData.Command}_{netData.Index}";

    /// <summary>Admission: true when the request may be sent.</summary>
    public bool CheckCommand(FRNetData netData)
    {
        if (netData.RequestConnectType == ERequestConnectType.RCT_WSocket) return true;
        var key = GetKey(netData);
        if (!mCommandList.TryGetValue(key, out var pending))
        {
            mCommandList[key] = netData;
            return true;
        }
        var age = FRTimeUtils.CurrentTimeMillis() - netData.Time;
        if (age <= Timeout)
        {
            if (!netData.Asyn) pending.Asyn = false;
            return false;
        }
        // The older request is given up: it is told so instead of being forgotten.
        mCommandList.Remove(key);
        if (!ReferenceEquals(pending, netData)) NotAdmitted(pending, TransportErrorCode);
        mCommandList[key] = netData;
        return true;
    }

    public void RemoveCommand(FRNetData netData) => mCommandList.Remove(GetKey(netData));

    private void NotAdmitted(FRNetData netData, int errorCode)
    {
        netData.ErrorCode = errorCode;
        notAdmitted.Add(netData);
    }

    /// <summary>Runs work at the start of the next pump run, where answers are delivered.</summary>
    public void RunOnNextPump(Action work) => nextPump.Add(work);

    /// <summary>One pump run: refusals, then queued replies in order, then the time-out sweep.</summary>
    public void ExecuteCommand()
    {
        if (nextPump.Count > 0)
        {
            var work = nextPump.ToArray();
            nextPump.Clear();
            foreach (var w in work) w();
        }
        if (notAdmitted.Count > 0)
        {
            var told = notAdmitted.ToArray();
            notAdmitted.Clear();
            foreach (var nd in told) Fail(nd);
        }
        for (var i = 0; i < mCommands.Count; i++)
        {
            var text = mCommands[i];
            if (string.IsNullOrEmpty(text)) continue;
            var nd = GetNetDateFromList(text);
            if (nd is null) continue;
            mCommandList.Remove(GetKey(nd));
            if (nd.ErrorCode != 0)
            {
                Fail(nd);
            }
            else
            {
                var result = nd.RequestConnectType == ERequestConnectType.RCT_WSocket ? nd : nd.ResponseData;
                nd.CallBackFc?.Invoke(CallBackStatus.CALL_SUCCESS, result);
            }
        }
        mCommands.Clear();
        CommandCheckAll();
    }

    private static void Fail(FRNetData nd)
    {
        nd.CallBackFc?.Invoke(CallBackStatus.CALL_FALIED, nd);
        FRCommandDelegate.Delegate?.ErrorCommand(nd);
    }

    /// <summary>Fails the first pending request older than the web-request time-out (one per run).</summary>
    public void CommandCheckAll()
    {
        mRemoveList.Clear();
        var now = FRTimeUtils.CurrentTimeMillis();
        var limit = (long)(NetContext.Of(runtime).WebRequest.Timeout * 1000);
        foreach (var (_, nd) in mCommandList)
        {
            if (nd.RequestStatus == ERequestStatus.RS_NONE || now - nd.Time <= limit) continue;
            mRemoveList.Add(nd);
            break;
        }
        foreach (var nd in mRemoveList)
        {
            mCommandList.Remove(GetKey(nd));
            nd.ErrorCode = TransportErrorCode;
            Fail(nd);
        }
    }

    /// <summary>The pending request a reply text belongs to, with its error code set and its answer typed; null when none.</summary>
    public FRNetData? GetNetDateFromList(string text)
    {
        JsonObject? msg;
        try
        {
            msg = (JsonNode.Parse(text) as JsonObject)?["responseMsg"] as JsonObject;
        }
        catch (JsonException)
        {
            FRDebug.LogW("Dropped a reply that is not JSON: " + Shorten(text));
            return null;
        }
        if (msg is null) return null;
        var command = msg["mCommand"] is JsonValue c && c.TryGetValue<string>(out var cs) ? cs : string.Empty;
        if (command.Length == 0) return null;
        var stamp = msg["mTimestamp"] is JsonValue t ? t.ToString() : string.Empty;
        var key = stamp.Length > 0 ? command + "_" + stamp : command;
        if (!mCommandList.TryGetValue(key, out var nd)) return null;
        nd.ErrorCode = 0;
        var data = msg["mData"] as JsonObject;
        if (data is not null && data.TryGetPropertyValue("mError", out var error) && error is not null)
            nd.ErrorCode = NetJson.TryReadInt(error, out var code) ? code : TransportErrorCode;
        if (nd.ErrorCode == 0)
        {
            if (FRCommandDelegate.Delegate is { } hook) hook.ExecuteCommand(nd, NetJson.ToText(msg["mData"]));
            else FRDebug.Log("FRCommandDelegate.Delegate is null");
        }
        return nd;
    }

    /// <summary>True when the text is a JSON object whose "responseMsg" is an array.</summary>
    public static bool CheckIsArray(string text)
    {
        try
        {
            return JsonNode.Parse(text) is JsonObject o && o["responseMsg"] is JsonArray;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    public List<FRNetData> GetNetDateArrayFromList(string text) => new();

    private static string Shorten(string text) => text.Length <= 120 ? text : text[..120] + "...";
}
