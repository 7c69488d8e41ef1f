using Frolicon.Engine;

namespace Frolicon.Framework.Net;

/// <summary>
/// What the network layer needs from its surroundings, one per engine runtime: the texts every
/// envelope carries, the default server address, the web-request service and the clock.
/// The game's entry fills it from its configuration at start-up.
/// </summary>
public sealed class NetContext
{
    private IWebRequestService? webRequest;
    private string? deviceId;

    private NetContext(Runtime runtime) => Runtime = runtime;

    public static NetContext Current => Of(Runtime.Current);

    public static NetContext Of(Runtime runtime) => runtime.GetService(r => new NetContext(r));

    public Runtime Runtime { get; }

    /// <summary>The distribution channel of this build (the platform component answers it).</summary>
    public Func<string> Channel { get; set; } = () => "default";

    /// <summary>The application's version text.</summary>
    public string AppVersion { get; set; } = "1.0.0";

    /// <summary>The configuration's game id, used when a request leaves its own at 0.</summary>
    public int GameId { get; set; }

    /// <summary>The default server address ("OnlineUrl", or "TestUrl" in test builds).</summary>
    public string ServerUrl { get; set; } = string.Empty;

    /// <summary>Network logging (full request and reply texts).</summary>
    public bool ShowNetLog { get; set; }

    /// <summary>A stable id of this installation, made once and kept in the preferences.</summary>
    public string DeviceId
    {
        get
        {
            if (deviceId is not null) return deviceId;
            const string key = "Frolicon.DeviceUniqueIdentifier";
            var stored = Runtime.Prefs.GetString(key);
            if (string.IsNullOrEmpty(stored))
            {
                stored = Guid.NewGuid().ToString("N");
                Runtime.Prefs.SetString(key, stored);
            }
            return deviceId = stored;
        }
        set => deviceId = value;
    }

    /// <summary>The web-request service the sender uses; a desktop HTTP service unless one is set.</summary>
    public IWebRequestService WebRequest
    {
        get => webRequest ??= new DesktopWebRequestService(Runtime);
        set => webRequest = value;
    }

    /// <summary>Unix milliseconds of the runtime's wall clock.</summary>
    public long CurrentTimeMillis() => Runtime.Time.UtcNow.ToUnixTimeMilliseconds();
}
