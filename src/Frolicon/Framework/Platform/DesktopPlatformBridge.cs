using System.Globalization;
using System.Text.Json.Nodes;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>
/// The desktop build's native side, in place of the two Android classes: ads are on-screen overlays,
/// analytics and reports go to a local journal, leaderboards and saves to local files. Every report
/// comes back through the receivers by name, on a later frame, on the main thread.
/// </summary>
public sealed partial class DesktopPlatformBridge : FRPlatformInterface
{
    private readonly DesktopPlatformSettings settings;
    private readonly PlatformJournal journal;
    private readonly LocalGameServices games;
    private readonly List<string> notices = new();

    public DesktopPlatformBridge(NativeMessageQueue messages, DesktopPlatformSettings settings, PlatformJournal journal, Runtime? runtime = null)
        : base(messages)
    {
        this.settings = settings;
        this.journal = journal;
        Runtime = runtime ?? Engine.Runtime.Current;
        games = new LocalGameServices(Runtime);
        ChannelName = settings.ChannelName;
        Runtime.AddTicker(FramePhase.Update, () =>
        {
            Overlay?.Tick(Runtime.Time.UnscaledDeltaTime);
            // The desktop's key for the native side's debug-panel toggle (a build that is not a debug build ignores it).
            if (Runtime.Input.KeyPressed(DebugPanelKey)) Messages.Post("OpenGM", string.Empty);
        }, priority: -100);
        View = new AdOverlayView(this, Runtime);
    }

    public AdOverlayView View { get; }

    public const Key DebugPanelKey = Key.F12;

    public Runtime Runtime { get; }

    /// <summary>The full-screen ad on screen, if any.</summary>
    public AdOverlay? Overlay { get; private set; }

    /// <summary>The banner kind and placement shown as a strip, if any.</summary>
    public (AdsType Kind, string PlaceId)? Banner { get; private set; }

    /// <summary>Messages for the person (addresses the desktop will not open).</summary>
    public IReadOnlyList<string> Notices => notices;

    /// <summary>Text copied to the clipboard; the host may pass it on to the window's clipboard.</summary>
    public string Clipboard { get; private set; } = string.Empty;

    public Action<string>? ClipboardSink { get; set; }

    public override bool IsDebug() => settings.IsDebug;

    public override void InitSdk(int type)
    {
        Later(0f, () => mBottomBannerIsReady = mTopBannerIsReady = mBottomNativeBannerIsReady = true);
        var file = settings.RemoteConfigFile;
        if (file is not null && File.Exists(file)) Messages.Post("FireBaseRemoteConfigData", File.ReadAllText(file));
    }

    public override int GetVersionCode() => mVersionCode = settings.VersionCode;

    public override void Login(int type) =>
        Messages.Post("LoginData", NetJson.Serialize(new FRNetLoginData(DeviceId(), string.Empty)));

    // ---- ads ----

    protected override bool IsReady(AdsType kind) => kind switch
    {
        AdsType.AT_Banner_Top or AdsType.AT_Banner_Bottom => settings.BannersReady,
        AdsType.AT_NativeBanner => settings.NativeBannersReady,
        AdsType.AT_Interstitial or AdsType.AT_RewardVideo or AdsType.AT_FullScreenVideo or AdsType.AT_Reward_IntVideo => !settings.NoFill,
        _ => true,
    };

    public override bool ShowsUnaskedAds => settings.ShowUnaskedAds;

    public override bool CheckAd(AdsType kind, string placement) => IsReady(kind);
    public override bool CheckConfigAd(AdParam param) => IsReady((AdsType)param.mType);
    public override void ShowAd(AdsType kind, string placement, int x, int y) => Show(kind, placement);
    public override void ShowConfigAd(AdParam param) => Show((AdsType)param.mType, param.mCpPlaceId);
    public override void CloseAd(int kind) => Close((AdsType)kind);
    public override void CloseConfigAd(AdParam param) => Close((AdsType)param.mType);

    private void Show(AdsType kind, string placement)
    {
        switch (kind)
        {
            case AdsType.AT_Interstitial or AdsType.AT_RewardVideo or AdsType.AT_FullScreenVideo or AdsType.AT_Reward_IntVideo:
                if (!IsReady(kind))
                {
                    Report("OnVideoAdReward", kind, placement, CallBackStatus.CALL_FALIED);
                    return;
                }
                Report("AdStatusListen", kind, placement, CallBackStatus.CALL_AD_SHOW);
                var rewarded = kind is AdsType.AT_RewardVideo or AdsType.AT_Reward_IntVideo;
                var seconds = rewarded ? settings.RewardedCountdownSeconds : settings.InterstitialSeconds;
                // Appears with its report, on the next frame; counts down from the frame after.
                Later(0f, () => Overlay = new AdOverlay(kind, placement, seconds, OverlayFinished));
                break;
            case AdsType.AT_Banner_Top or AdsType.AT_Banner_Bottom or AdsType.AT_NativeBanner:
                if (!IsReady(kind))
                {
                    Report("OnVideoAdReward", kind, placement, CallBackStatus.CALL_FALIED);
                    return;
                }
                Report("AdStatusListen", kind, placement, CallBackStatus.CALL_AD_SHOW);
                Report("OnVideoAdReward", kind, placement, CallBackStatus.CALL_SUCCESS);
                Later(0f, () => Banner = (kind, placement));
                break;
            default:
                Report("AdStatusListen", kind, placement, CallBackStatus.CALL_AD_SHOW);
                break;
        }
    }

    private void Close(AdsType kind)
    {
        if (Overlay is { IsOpen: true } overlay && overlay.Kind == kind)
        {
            overlay.Close();
            return;
        }
        Report("AdStatusListen", kind, Banner is { } b && b.Kind == kind ? b.PlaceId : string.Empty, CallBackStatus.CALL_CLOSE);
        if (Banner is { } shown && shown.Kind == kind) Later(0f, () => Banner = null);
    }

    /// <summary>The person closes the ad overlay (its close button or the back key).</summary>
    public void CloseOverlay() => Overlay?.Close();

    private void OverlayFinished(AdOverlay overlay, CallBackStatus status)
    {
        if (ReferenceEquals(Overlay, overlay)) Overlay = null;
        var report = new FRAdData { mType = overlay.Kind, mPlaceId = overlay.PlaceId, mStatus = status }.ToJson();
        // Reported from the overlay's own step on the main thread, the frame its countdown ends.
        if (status == CallBackStatus.CALL_CLOSE) Messages.Receiver?.Receive("AdStatusListen", report);
        Messages.Receiver?.Receive("OnVideoAdReward", report);
    }

    // ---- what would leave the device: the journal ----

    public override void OnEventCount(string name, string json) => journal.Write("analytics", "onEventCount", name, json);
    public override void OnTrack(string name, string json) => journal.Write("analytics", "onTrack", name, json);
    public override void OnTrackFRTimer(string name, string json) => journal.Write("analytics", "onTrackFRTimer", name, json);
    public override void OnEventUserProperty(string name, string text) => journal.Write("analytics", "onEventUserProperty", name, text);
    public override void OnUserProperty(string name, string json) => journal.Write("analytics", "onUserProperty", name, json);

    public override void OnProcessAction(string status, string p1, string p2, string p3, float score) =>
        journal.Write("analytics", "OnProcessAction", status, string.Join("|", p1, p2, p3, score.ToString(CultureInfo.InvariantCulture)));

    public override void OnResourceAction(int type, string currency, float amount, string itemType, string itemId) =>
        journal.Write("analytics", "OnResourceAction", type.ToString(CultureInfo.InvariantCulture),
            string.Join("|", currency, amount.ToString(CultureInfo.InvariantCulture), itemType, itemId));

    public override void StatOpenAppTime(string key, string network) => journal.Write("analytics", "StatOpenAppTime", key, network);
    public override void Rate(int star) => journal.Write("review", "rate", star.ToString(CultureInfo.InvariantCulture), string.Empty);
    public override void ToShare(string title, string content, string url) => journal.Write("share", "toShare", title, content + " " + url);
    public override void OpenPrivateService(string text) => journal.Write("consent", "OpenPrivateService", text, string.Empty);

    public override void CopyToClipboard(string text)
    {
        Clipboard = text;
        ClipboardSink?.Invoke(text);
    }

    /// <summary>
    /// An application download address comes from the server: the desktop never opens or fetches it.
    /// It is logged and shown to the person instead.
    /// </summary>
    public override void DownloadApp(string url)
    {
        var notice = "A new version is available: " + url;
        Runtime.Log.Warning("Application download address not opened on desktop: " + url);
        journal.Write("download", "downloadApp", string.Empty, url);
        notices.Add(notice);
    }

    public override void ExitGame() => Runtime.RequestQuit();

    public override void RecordCustomException(string name, string reason, string stack)
    {
        var frames = new JsonArray();
        foreach (var (cls, method, file, line) in ParseFrames(stack))
            frames.Add(new JsonObject { ["class"] = cls, ["method"] = method, ["file"] = file, ["line"] = line });
        journal.Write("crash", "logException", $"{name}:{reason}", NetJson.ToText(frames));
    }

    // Named project methods are never looked up on desktop.
    public override void CustomProjectMethod(string name, string text) => journal.Write("custom", "CustomProjectMethod", name, text);
    public override string CustomProjectMethodByString(string name, string text) => string.Empty;
}
