using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>
/// What the network layer reads from its surroundings, one per engine runtime: the texts every
/// envelope carries and the default server address (from the configuration component and the
/// platform component when they are registered), and the web-request service. Each value can be set
/// in place of its source.
/// </summary>
public sealed class NetContext
{
    private IWebRequestService? webRequest;
    private Func<string>? channel;
    private string? appVersion;
    private int? gameId;
    private string? serverUrl;
    private bool? showNetLog;
    private string? deviceId;

    private NetContext(Runtime runtime) => Runtime = runtime;

    public static NetContext Current => Of(Runtime.Current);

    public static NetContext Of(Runtime runtime) => runtime.GetService(r => new NetContext(r));

    public Runtime Runtime { get; }

    /// <summary>The distribution channel: the platform component's answer, else the configuration's.</summary>
    public Func<string> Channel
    {
        get => channel ?? (() => FRGameEntryBase.Platform?.GetChannel() ?? FRGameEntryBase.FRConfig?.ChannelName ?? "default");
        set => channel = value;
    }

    public string AppVersion
    {
        get => appVersion ?? FRGameEntryBase.FRConfig?.VersionName ?? "1.0.0";
        set => appVersion = value;
    }

    /// <summary>The configuration's game id, used when a request leaves its own at 0.</summary>
    public int GameId
    {
        get => gameId ?? FRGameEntryBase.FRConfig?.GameId ?? 0;
        set => gameId = value;
    }

    /// <summary>The default server address ("OnlineUrl", or "TestUrl" in test builds).</summary>
    public string ServerUrl
    {
        get => serverUrl ?? FRGameEntryBase.FRConfig?.GetServerUrl("OnlineUrl", "TestUrl") ?? string.Empty;
        set => serverUrl = value;
    }

    public bool ShowNetLog
    {
        get => showNetLog ?? FRGameEntryBase.FRConfig?.IsShowNetLog ?? false;
        set => showNetLog = value;
    }

    public string DeviceId
    {
        get => deviceId ?? DeviceIdentifier.Get();
        set => deviceId = value;
    }

    /// <summary>The web-request service the sender uses: the framework's registered one unless one is set.</summary>
    public IWebRequestService WebRequest
    {
        get => webRequest ??= FRGameEntryBase.WebRequest is { } w && FRGameEntryBase.Event is { } e
            ? new FrameworkWebRequests(w, e)
            : throw new InvalidOperationException("The web-request and event services must be registered before server requests are sent.");
        set => webRequest = value;
    }
}
