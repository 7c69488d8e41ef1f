
namespace Frolicon.Framework;

/// <summary>
/// The native bridge: the one place the game calls the application's native side. Every operation
/// has a default body; the defaults simulate ads (reports on a later frame) and do nothing for the
/// rest, so the game runs without any native side.
/// </summary>
public class FRPlatformInterface
{
    /// <summary>Delay of a simulated answer and of simulated readiness.</summary>
    public float mBannerDelay = 0.01f;
    public float mBannerDelayInit = 0.01f;
    public bool mBottomBannerIsReady;
    public bool mTopBannerIsReady;
    public bool mBottomNativeBannerIsReady;
    public int mVersionCode;

    // Simulated banner answers not yet delivered or already delivered, by kind.
    private readonly Dictionary<AdsType, PendingAnswer> mDoAdShowFRTimers = new();

    private sealed class PendingAnswer
    {
        public bool Fired;
        public bool Cancelled;
    }

    public FRPlatformInterface(NativeMessageQueue messages) => Messages = messages;

    /// <summary>The native side's calls back into the game go through this queue.</summary>
    public NativeMessageQueue Messages { get; }

    /// <summary>Whether videos and banners would be simulated on screen (the default simulation has no screens).</summary>
    public bool CanShowVideoView { get; set; }
    public bool CanShowBannerView { get; set; }

    /// <summary>The channel name the configuration gives.</summary>
    public string ChannelName { get; set; } = "default";

    /// <summary>Whether the application framework's debugger window is active.</summary>
    public bool DebuggerActive { get; set; }

    /// <summary>The device's unique identifier (the simulated login uses it).</summary>
    public Func<string> DeviceId { get; set; } = () => string.Empty;

    public virtual bool IsDebug() => DebuggerActive;

    public virtual void InitSdk(int type)
    {
        Later(mBannerDelayInit, () => mBottomBannerIsReady = mTopBannerIsReady = mBottomNativeBannerIsReady = true);
    }

    public virtual void HideLogo() { }
    public virtual void Vibrate(int time) { }
    public virtual void CheckVersion() { }
    public virtual bool IsIphoneX() => false;
    public virtual string GetChannel() => ChannelName;

    public virtual void Login(int type)
    {
        var json = NetJson.Serialize(new FRNetLoginData(DeviceId(), string.Empty));
        Messages.Receiver?.Receive("LoginData", json);
    }

    public virtual bool IsVisitor() => false;

    /// <summary>
    /// Whether a full-screen ad nobody waits on (no handler: an interstitial between screens) is shown. Where it is
    /// not, it finishes at once as an ad that did not load.
    /// </summary>
    public virtual bool ShowsUnaskedAds => true;

    public virtual bool CheckAd(AdsType kind, string placement) => IsReady(kind);

    public virtual void ShowAd(AdsType kind, string placement, int x, int y) => SimulateShow(kind, placement);

    public virtual void CloseAd(int kind) => SimulateClose((AdsType)kind);

    public virtual bool CheckConfigAd(AdParam param) => IsReady((AdsType)param.mType);

    public virtual void ShowConfigAd(AdParam param) => SimulateShow((AdsType)param.mType, param.mCpPlaceId);

    public virtual void CloseConfigAd(AdParam param) => SimulateClose((AdsType)param.mType);

    public virtual void ToShare(string title, string content, string url) { }
    public virtual void OnEventCount(string name, string json) { }
    public virtual void OnTrack(string name, string json) { }
    public virtual void OnTrackFRTimer(string name, string json) { }
    public virtual void OnEventUserProperty(string name, string text) { }
    public virtual void OnUserProperty(string name, string json) { }
    public virtual void Rate(int star) { }
    public virtual void CopyToClipboard(string text) { }
    public virtual void OpenPrivateService(string text) { }
    public virtual void DownloadApp(string url) { }
    public virtual void OnCheckHotfix() { }
    public virtual void ExitGame() { }
    public virtual void OnLoginOut() { }
    public virtual int GetVersionCode() => 0;
    public virtual string GetIDFVAndUA() => string.Empty;
    public virtual void CustomMethod(string id, string? text) { }
    public virtual void CustomProjectMethod(string name, string text) { }
    public virtual string CustomMethodByString(string id, string text) => string.Empty;
    public virtual string CustomProjectMethodByString(string name, string text) => string.Empty;
    public virtual string GetAlbumPath() => string.Empty;
    public virtual void BuylyCatchException(string text) { }
    public virtual void RecordCustomException(string name, string reason, object? stack) => RecordCustomException(name, reason, stack?.ToString() ?? string.Empty);
    public virtual void RecordCustomException(string name, string reason, string stack) { }
    public virtual void ChangeOrientation(int orientation) { }
    public virtual void StatOpenAppTime(string key, string network) { }
    public virtual void OnProcessAction(string status, string p1, string p2, string p3, float score) { }
    public virtual void OnResourceAction(int type, string currency, float amount, string itemType, string itemId) { }
    public virtual void ShuShuEvent(string name, string json) { }
    public virtual void ShuShuPublicEvent(string name, string json) { }
    public virtual void ShuShuActionPublicEvent(string name, string json) { }
    public virtual void ShuShuUserProperties(string json) { }
    public virtual void SendGameWinNum(int count) { }

    /// <summary>Stack frames of a crash report; a line that is not a usable number becomes 0 instead of failing the report.</summary>
    public static List<(string Class, string Method, string File, int Line)> ParseFrames(string? stack) =>
        FRString.ParseStackTraceString(stack ?? string.Empty)
            .Select(f => (f["class"], f["method"], f["file"],
                int.TryParse(f["line"], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0))
            .ToList();

    /// <summary>Simulated readiness by kind.</summary>
    protected virtual bool IsReady(AdsType kind) => kind switch
    {
        AdsType.AT_Banner_Top => mTopBannerIsReady,
        AdsType.AT_Banner_Bottom => mBottomBannerIsReady,
        AdsType.AT_NativeBanner => mBottomNativeBannerIsReady,
        _ => true,
    };

    /// <summary>Sends an ad report to a receiver on a later frame.</summary>
    protected void Report(string receiver, AdsType kind, string placement, CallBackStatus status, float delay = 0f) =>
        Messages.Post(receiver, new FRAdData { mType = kind, mPlaceId = placement, mStatus = status }.ToJson(), delay);

    private void SimulateShow(AdsType kind, string placement)
    {
        var banner = kind is AdsType.AT_Banner_Top or AdsType.AT_Banner_Bottom or AdsType.AT_NativeBanner;
        var pending = new PendingAnswer();
        if (banner && !IsReady(kind))
        {
            if (mDoAdShowFRTimers.TryGetValue(kind, out var earlier)) earlier.Cancelled = true;
            mDoAdShowFRTimers[kind] = pending;
        }
        var delay = banner && !IsReady(kind) ? mBannerDelay : 0.01f;
        Later(delay, () =>
        {
            if (pending.Cancelled) return;
            pending.Fired = true;
            Messages.Receiver?.Receive("AdStatusListen", new FRAdData { mType = kind, mPlaceId = placement, mStatus = CallBackStatus.CALL_AD_SHOW }.ToJson());
            if (kind is AdsType.AT_Interstitial or AdsType.AT_RewardVideo or AdsType.AT_Reward_IntVideo or AdsType.AT_Banner_Bottom or AdsType.AT_NativeBanner or AdsType.AT_Banner_Top)
                Messages.Receiver?.Receive("OnVideoAdReward", new FRAdData { mType = kind, mPlaceId = placement, mStatus = CallBackStatus.CALL_SUCCESS }.ToJson());
        });
    }

    private void SimulateClose(AdsType kind)
    {
        if (mDoAdShowFRTimers.Remove(kind, out var pending))
        {
            pending.Cancelled = true;
            if (!pending.Fired) return;
        }
        Report("AdStatusListen", kind, string.Empty, CallBackStatus.CALL_CLOSE, 0.01f);
    }

    /// <summary>Runs an action on a later frame after a real-time delay.</summary>
    protected void Later(float delay, Action action) => Messages.Post(action, delay);
}

/// <summary>The bridge of an iOS build; only the base's simulation.</summary>
public class FRIOSComponet : FRPlatformInterface
{
    public FRIOSComponet(NativeMessageQueue messages) : base(messages) { }
}

/// <summary>The bridge of a web build; only the base's simulation.</summary>
public class FRWebComponet : FRPlatformInterface
{
    public FRWebComponet(NativeMessageQueue messages) : base(messages) { }
}
