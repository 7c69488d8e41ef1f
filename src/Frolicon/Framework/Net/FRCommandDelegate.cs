namespace Frolicon.Framework;

/// <summary>The reply hook: turns the data of a successful reply into a typed response by command name.</summary>
public class FRCommandDelegate
{
    /// <summary>The installed hook; null until the game's handler installs itself.</summary>
    public static FRCommandDelegate? Delegate { get; set; }

    /// <summary>Extra typings by command, added by the layers that own the record types.</summary>
    public static readonly Dictionary<string, Func<string, object?>> Typings = new(StringComparer.Ordinal);

    public virtual void UpdateDataToServer(object mode, bool toServer) { }

    public virtual void ExecuteCommand(FRNetData nd, string data)
    {
        switch (nd.Command)
        {
            case "time":
                nd.DeSerialize<FRStringValue>(data);
                break;
            case "checkMail":
                nd.DeSerialize<FRIntValue>(data);
                break;
            default:
                if (Typings.TryGetValue(nd.Command, out var read) && !string.IsNullOrEmpty(data)) nd.ResponseData = read(data);
                break;
        }
    }

    public virtual FRNetData? CreateFRNetData(string eventName, string data) => null;

    public virtual void AddCommand(FRNetData nd) => FRCommandService.Instance.AddExecuteCommand(nd);

    public virtual void ErrorCommand(FRNetData netData) { }
}

/// <summary>The game's reply hook: keeps the raw data text, typed for the commands that have a record.</summary>
public sealed class FRCommandHandler : FRCommandDelegate
{
    private static readonly Lazy<FRCommandHandler> LazyInstance = new(() =>
    {
        var handler = new FRCommandHandler();
        handler.InitData();
        return handler;
    });

    private FRCommandHandler() { }

    public static FRCommandHandler Instance => LazyInstance.Value;

    private void InitData() => Delegate = this;

    public override void ExecuteCommand(FRNetData nd, string data)
    {
        if (nd.RequestConnectType == ERequestConnectType.RCT_WSocket) return;
        nd.ResponseData = data;
        if (nd.Command == "hotter") nd.DeSerialize<BuildInfo>(data);
        else if (Typings.TryGetValue(nd.Command, out var read) && !string.IsNullOrEmpty(data)) nd.ResponseData = read(data);
    }

    public override void AddCommand(FRNetData nd) => FRCommandService.Instance.AddCommand(nd);

    /// <summary>A socket-transport request without callback.</summary>
    public void AddCommand(string command, object? data) =>
        FRCommandService.Instance.AddCommand(new FRNetData(command, data, null) { RequestConnectType = ERequestConnectType.RCT_WSocket });

    /// <summary>Asks the common server for its properties; the answer is not used.</summary>
    public void TestProperties()
    {
        var url = FRGameEntryBase.FRConfig?.GetServerUrl("CommonUrl", "CommoTestUrl") ?? string.Empty;
        FRCommandService.Instance.AddCommand(new FRNetData("properties", null, (_, _) => { }) { UrlStr = url });
    }

    /// <summary>Registers one more reply pump (after every timer was cancelled).</summary>
    public void RestarFRTimer() => FRCommandService.Instance.InitData();
}
