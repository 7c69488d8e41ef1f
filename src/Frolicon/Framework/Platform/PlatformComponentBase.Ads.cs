/*
 * Sends ad requests to the platform layer and keeps the state around them: a timed lock for
 * full-screen ads, one handler per placement, and a stack of banner entries for UI forms. A show
 * request passes DropUnasked and PassLock, then HoldAndRemember stores lock and handler before the
 * platform is called; OnVideoAdReward later takes the handler out and runs it. ShowBottomBanner
 * and NotShowBanner push an entry, and CloseBottomBanner pops it and brings back what the form
 * below wanted. AdStatusListen tracks which banners are really on screen. Every AdParam made here
 * must be released once, by its maker or by the method it is handed to.
 */
namespace Frolicon.Framework;

public abstract partial class PlatformComponentBase
{
    private const string ForcedUnlockFormat = "Ad has been locked! More than {0} seconds have passed, forcing unlock! Locked duration: {1}";
    private const string ForcedUnlockConfigFormat = "Ad has been locked! More than {0}  seconds have passed, forcing unlock! Locked duration: {1}";

    /// <summary>Interstitials and videos take the lock; banners neither check nor take it.</summary>
    public static bool IsLockedKind(AdsType kind) =>
        kind is AdsType.AT_Interstitial or AdsType.AT_RewardVideo or AdsType.AT_FullScreenVideo or AdsType.AT_Reward_IntVideo;

    /// <summary>Seconds the lock has been held.</summary>
    protected float LockAge() => (CurrentTimeMillis() - mShowAdTime) / 1000f;

    /// <summary>True when a held lock is old enough to be forced open.</summary>
    protected bool LockExpired() => mShowAdTime != 0 && LockAge() >= mUnlockShowTime;

    /// <summary>Opens a lock held too long (the native side never reported), with its log line.</summary>
    protected void ForceUnlock(string format = ForcedUnlockFormat)
    {
        FRDebug.LogD(string.Format(format, FloatText(mUnlockShowTime), FloatText(LockAge())));
        // Only the flag is cleared. The old ad's handler stays in mCallBacks, so a late result
        // still reaches it unless a new request for that placement has replaced it.
        mIsShowingAd = false;
    }

    /// <summary>The lock's check: false (and the callback told) when the request must be refused.</summary>
    private bool PassLock(AdsType kind, string placement, Action<FRAdData>? callback, string forcedFormat)
    {
        // Banners pass even while the lock is held. For locked kinds age decides: with a limit of
        // 30 seconds, a lock held 12.5 seconds refuses the request, and one held exactly 30 is
        // forced open and lets it through.
        if (!mIsShowingAd || !IsLockedKind(kind)) return true;
        if (LockExpired())
        {
            ForceUnlock(forcedFormat);
            return true;
        }
        FRDebug.LogD("Ad has been locked! Locked duration: " + FloatText(LockAge()));
        // The refusal reaches the callback before the show call returns, and mCallBacks is not
        // touched, so the ad now playing keeps its handler even for the same placement.
        callback?.Invoke(new FRAdData { mType = kind, mPlaceId = placement, mStatus = CallBackStatus.CALL_FALIED });
        return false;
    }

    /// <summary>
    /// A full-screen ad with no handler that the platform does not show: it ends here, as one that did not load
    /// ends (no lock held, nobody to tell), before it can cover the screen.
    /// </summary>
    private bool DropUnasked(AdsType kind, string placement, Action<FRAdData>? callback)
    {
        // Rewarded videos and banners always go on. The other locked kinds are dropped when there
        // is no callback and the platform's ShowsUnaskedAds is false.
        if (callback is not null || !IsLockedKind(kind) || kind == AdsType.AT_RewardVideo || Platform.ShowsUnaskedAds) return false;
        FRDebug.LogD("Ad " + placement + " not shown: nobody asked for it");
        return true;
    }

    /// <summary>
    /// Call it only after PassLock has agreed, because it takes the lock without looking and
    /// restarts its clock.
    /// </summary>
    private void HoldAndRemember(AdsType kind, string placement, Action<FRAdData>? callback)
    {
        // The "AD_" prefix must match the one in OnVideoAdReward. A null callback stores nothing
        // and leaves a handler already kept for this placement in place.
        if (callback is not null) mCallBacks["AD_" + placement] = record => callback((FRAdData)record!);
        if (IsLockedKind(kind))
        {
            mIsShowingAd = true;
            mShowAdTime = CurrentTimeMillis();
        }
    }

    public virtual bool CheckAd(AdsType kind, string placement) => Platform.CheckAd(kind, placement);

    public virtual void ShowAd(AdsType kind, string placement, Action<FRAdData>? callback, int x, int y)
    {
        // The drop test comes first, so a request nobody listens to neither forces open an old
        // lock nor gets a refusal.
        if (DropUnasked(kind, placement, callback) || !PassLock(kind, placement, callback, ForcedUnlockFormat)) return;
        // Done before the platform call, so that a result reported during that call already finds
        // the lock and the handler.
        HoldAndRemember(kind, placement, callback);
        Platform.ShowAd(kind, placement, x, y);
    }

    public virtual void CloseAd(int kind) => Platform.CloseAd(kind);

    public virtual void ShowBanner(AdsType kind) { }

    public virtual bool CheckConfigAd(AdsType kind, string placement)
    {
        var p = AdParam.CreateParam();
        p.mType = (int)kind;
        p.mCpPlaceId = placement;
        return CheckConfigAd(p);
    }

    /// <summary>
    /// Copies the struct into an AdParam, with a null placement turned into an empty text; the
    /// overload called at the end releases it.
    /// </summary>
    public virtual bool CheckConfigAd(AdParamStruct s)
    {
        var p = AdParam.CreateParam();
        p.mType = (int)s.mType;
        p.mCpPlaceId = s.mCpPlaceId ?? string.Empty;
        p.mValue = s.mValue;
        p.mGameCount = s.mGameCount;
        p.mRoundCount = s.mRoundCount;
        p.mStage = s.mStage;
        return CheckConfigAd(p);
    }

    /// <summary>
    /// Takes over the parameter and releases it, so the caller must not use it afterwards. Null
    /// counts as not ready.
    /// </summary>
    public virtual bool CheckConfigAd(AdParam? param)
    {
        if (param is null) return false;
        var ready = Platform.CheckConfigAd(param);
        param.Release();
        return ready;
    }

    public virtual void ShowConfigAd(AdsType kind, string placement, Action<FRAdData>? callback, int x, int y, int width, int height)
    {
        var p = AdParam.CreateParam();
        p.mType = (int)kind;
        p.mCpPlaceId = placement;
        p.mPosX = x;
        p.mPosY = y;
        p.mWidth = width;
        p.mHeight = height;
        ShowConfigAd(p, callback);
    }

    public virtual void ShowConfigAd(AdParamStruct s, Action<FRAdData>? callback)
    {
        var p = AdParam.CreateParam();
        p.mCpPlaceId = s.mCpPlaceId ?? string.Empty;
        p.mType = (int)s.mType;
        p.mPosX = s.mPosX;
        p.mPosY = s.mPosY;
        p.mValue = s.mValue;
        p.mGameCount = s.mGameCount;
        p.mRoundCount = s.mRoundCount;
        p.mStage = s.mStage;
        p.mHeight = s.mHeight;
        p.mWidth = s.mWidth;
        ShowConfigAd(p, callback);
    }

    /// <summary>
    /// The other ShowConfigAd overloads and PlatformComponent.ShowAd end here. It owns the
    /// parameter and releases it on both paths, refused or shown, so callers must neither release
    /// nor reuse it.
    /// </summary>
    public virtual void ShowConfigAd(AdParam param, Action<FRAdData>? callback)
    {
        var kind = (AdsType)param.mType;
        if (DropUnasked(kind, param.mCpPlaceId, callback) || !PassLock(kind, param.mCpPlaceId, callback, ForcedUnlockConfigFormat))
        {
            param.Release();
            return;
        }
        HoldAndRemember(kind, param.mCpPlaceId, callback);
        Platform.ShowConfigAd(param);
        param.Release();
    }

    /// <summary>
    /// Only asks for the close; the banner flags change when the CALL_CLOSE report reaches
    /// AdStatusListen.
    /// </summary>
    public virtual void CloseConfigAd(AdsType kind, string placement)
    {
        var p = AdParam.CreateParam();
        p.mCpPlaceId = placement;
        p.mType = (int)kind;
        Platform.CloseConfigAd(p);
        p.Release();
    }

    /// <summary>Receiver: an ad report as JSON; banner bookkeeping.</summary>
    public virtual void AdStatusListen(string json) => AdStatusListen(FRAdData.Create(json));

    public virtual void AdStatusListen(FRAdData data)
    {
        // The DoShow flags mean a banner was asked for and has not been reported yet, the IsShowed
        // flags that it was reported on screen. A show or close report clears the first; other
        // statuses and kinds change nothing.
        switch (data.mStatus)
        {
            case CallBackStatus.CALL_AD_SHOW when data.mType == AdsType.AT_NativeBanner:
                DoShowNativeBanner = false;
                NativeBannerIsShowed = true;
                CloseIfTopWantsNone(AdsType.AT_NativeBanner);
                break;
            case CallBackStatus.CALL_AD_SHOW when data.mType == AdsType.AT_Banner_Bottom:
                DoShowBanner = false;
                BannerIsShowed = true;
                CloseIfTopWantsNone(AdsType.AT_Banner_Bottom);
                break;
            case CallBackStatus.CALL_CLOSE when data.mType == AdsType.AT_Banner_Bottom:
                DoShowBanner = false;
                BannerIsShowed = false;
                break;
            case CallBackStatus.CALL_CLOSE when data.mType == AdsType.AT_NativeBanner:
                DoShowNativeBanner = false;
                NativeBannerIsShowed = false;
                break;
        }
    }

    private void CloseIfTopWantsNone(AdsType kind)
    {
        // Catches a banner whose show report arrives after a form that wants none came on top:
        // NotShowBanner could not yet see it as shown, so it is closed now.
        if (ShowBannerFormList.Count == 0 || !ShowBannerFormList[^1].NotShowBanner) return;
        FRDebug.LogD("Close banner by is not show banner");
        CloseKind(kind);
    }

    /// <summary>Receiver: the result of an ad; releases the lock for interstitials and videos and runs the handler.</summary>
    public virtual void OnVideoAdReward(string json)
    {
        var data = FRAdData.Create(json);
        // A show or click report is not the end of the ad, so lock and handler stay until a later
        // status arrives.
        if (data.mStatus is CallBackStatus.CALL_AD_SHOW or CallBackStatus.CALL_AD_CLICK) return;
        if (data.mType is AdsType.AT_Interstitial or AdsType.AT_RewardVideo or AdsType.AT_FullScreenVideo) mIsShowingAd = false;
        // Removed before the call, so a handler that asks for the same placement again keeps its new handler.
        if (mCallBacks.Remove("AD_" + data.mPlaceId, out var handler)) handler(data);
    }

    // ---- the bottom-banner stack ----

    public void SetChangeBannerCpPlaceId(string bannerId, string nativeId)
    {
        // Stack entries hold only the kind and the ids are looked up at each send, so new ids also
        // apply to later show and close calls of forms already on the stack.
        BannerPlaceId = bannerId;
        NativeBannerPlaceId = nativeId;
    }

    public string GetBannerCpPlaceId(AdsType kind) => kind switch
    {
        AdsType.AT_NativeBanner => NativeBannerPlaceId,
        AdsType.AT_Banner_Bottom => BannerPlaceId,
        _ => string.Empty,
    };

    private void CloseKind(AdsType kind) => CloseConfigAd(kind, GetBannerCpPlaceId(kind));

    /// <summary>
    /// Describes the banner the form wanted, TargetAdsType, not the one it got, ShowAdsType. The
    /// caller must release the result.
    /// </summary>
    private AdParam EntryParam(FRShowBannerData entry)
    {
        var p = AdParam.CreateParam();
        p.mType = (int)entry.TargetAdsType;
        p.mCpPlaceId = GetBannerCpPlaceId(entry.TargetAdsType);
        p.mGameCount = entry.GameCount;
        p.mRoundCount = entry.RoundCount;
        p.mStage = entry.Stage;
        return p;
    }

    /// <summary>
    /// Overwrites kind and placement but keeps the counts, so a parameter used for checks can be
    /// sent as it is. It does not release it, and it skips the lock and handler steps, which
    /// banners do not need.
    /// </summary>
    private void SendShow(AdsType kind, AdParam p)
    {
        p.mType = (int)kind;
        p.mCpPlaceId = GetBannerCpPlaceId(kind);
        Platform.ShowConfigAd(p);
    }

    /// <summary>
    /// Pushes one entry per call even when no new banner is sent, because CloseBottomBanner expects
    /// the form's own entry on top.
    /// </summary>
    public void ShowBottomBanner(int uiFormId, AdsType wanted, string sceneId, int gameCount, int roundCount, int stage)
    {
        var entry = FRShowBannerData.CreateParam();
        entry.UIFormId = uiFormId;
        entry.TargetAdsType = wanted;
        entry.ShowAdsType = AdsType.None;
        entry.SceneId = sceneId ?? string.Empty;
        entry.GameCount = gameCount;
        entry.RoundCount = roundCount;
        entry.Stage = stage;
        // With an empty stack the entry stands in for the form below; its ShowAdsType is None,
        // which differs from both banner kinds, so the show is sent.
        var reference = ShowBannerFormList.Count > 0 ? ShowBannerFormList[^1] : entry;

        var p = AdParam.CreateParam();
        p.mGameCount = gameCount;
        p.mRoundCount = roundCount;
        p.mStage = stage;
        p.mType = (int)AdsType.AT_Banner_Bottom;
        p.mCpPlaceId = BannerPlaceId;
        var bottomReady = Platform.CheckConfigAd(p);
        p.mType = (int)AdsType.AT_NativeBanner;
        p.mCpPlaceId = NativeBannerPlaceId;
        var nativeReady = Platform.CheckConfigAd(p);

        AdsType show;
        // The wanted kind wins unless only the other one is ready: wanting native with only bottom
        // ready shows bottom, while both or neither ready shows native. Any wanted value other
        // than native is treated as bottom.
        if (wanted == AdsType.AT_NativeBanner) show = bottomReady && !nativeReady ? AdsType.AT_Banner_Bottom : AdsType.AT_NativeBanner;
        else show = nativeReady && !bottomReady ? AdsType.AT_NativeBanner : AdsType.AT_Banner_Bottom;
        var replace = show == AdsType.AT_NativeBanner ? AdsType.AT_Banner_Bottom : AdsType.AT_NativeBanner;

        // When the form below already shows this kind, its banner simply stays and serves both
        // forms. Otherwise the other kind is closed first, if it was showing, and then the new one
        // is requested.
        if (show != reference.ShowAdsType)
        {
            if (reference.ShowAdsType == replace) CloseKind(replace);
            if (show == AdsType.AT_Banner_Bottom) DoShowBanner = true;
            else DoShowNativeBanner = true;
            SendShow(show, p);
        }
        p.Release();
        entry.ShowAdsType = show;
        ShowBannerFormList.Add(entry);
    }

    public void NotShowBanner(int uiFormId)
    {
        // Covers a banner that was requested but not yet reported; the two flag checks below cover
        // banners reported on screen, whichever entry asked for them.
        if (ShowBannerFormList.Count > 0 && ShowBannerFormList[^1].ShowAdsType != AdsType.None) CloseKind(ShowBannerFormList[^1].ShowAdsType);
        if (NativeBannerIsShowed)
        {
            FRDebug.LogD("Close banner by is not show banner");
            CloseKind(AdsType.AT_NativeBanner);
        }
        if (BannerIsShowed)
        {
            FRDebug.LogD("Close banner by is not show banner");
            CloseKind(AdsType.AT_Banner_Bottom);
        }
        var entry = FRShowBannerData.CreateParam();
        entry.UIFormId = uiFormId;
        entry.NotShowBanner = true;
        ShowBannerFormList.Add(entry);
    }

    public void CloseBottomBanner(int uiFormId)
    {
        if (ShowBannerFormList.Count == 0)
        {
            FRDebug.LogDR("Not had show banner list");
            return;
        }
        var top = ShowBannerFormList[^1];
        // Only the form on top can be closed. Any other id is logged and leaves the stack and the
        // banner unchanged.
        if (top.UIFormId != uiFormId)
        {
            FRDebug.LogD($"last Formid is not same lastData.UIFormId: {top.UIFormId}  uiFormId: {uiFormId}");
            return;
        }
        if (ShowBannerFormList.Count > 1)
        {
            var previous = ShowBannerFormList[^2];
            if (top.ShowAdsType != previous.ShowAdsType)
            {
                // The form below inherits what is on screen. If that is already the kind it
                // wanted, the next test fails and the entry is popped without a swap.
                if (!previous.NotShowBanner) previous.ShowAdsType = top.ShowAdsType;
                if (top.ShowAdsType != previous.TargetAdsType)
                {
                    var p = EntryParam(previous);
                    // Reached when the screen does not show what the form below wanted. If its
                    // kind is not ready, the current banner is kept. If the top form wanted no
                    // banner there is nothing to keep, so the wanted kind is requested below
                    // whatever the check says.
                    if (!previous.NotShowBanner && !Platform.CheckConfigAd(p) && !top.NotShowBanner)
                    {
                        // The banner on screen stays and now serves the previous form.
                        p.Release();
                        Pop();
                        return;
                    }
                    // If the form below wants no banner, this close is all that happens and
                    // nothing new is shown.
                    if (!top.NotShowBanner) CloseKind(top.ShowAdsType);
                    if (!previous.NotShowBanner)
                    {
                        SendShow(previous.TargetAdsType, p);
                        previous.ShowAdsType = previous.TargetAdsType;
                    }
                    p.Release();
                }
            }
            else if (top.ShowAdsType != previous.TargetAdsType)
            {
                // Both forms share one banner, but the lower one wanted the other kind. Example:
                // it wanted native and got bottom; if native is ready now, bottom is closed and
                // native sent, otherwise bottom stays.
                var p = EntryParam(previous);
                if (Platform.CheckConfigAd(p))
                {
                    CloseKind(top.ShowAdsType);
                    SendShow(previous.TargetAdsType, p);
                    previous.ShowAdsType = previous.TargetAdsType;
                }
                p.Release();
            }
        }
        else if (!top.NotShowBanner)
        {
            // The last form is leaving, so no entry remains that could use the banner.
            CloseKind(top.ShowAdsType);
        }
        Pop();
    }

    /// <summary>
    /// Needs a non-empty stack. The entry is released after it is taken off the list, so callers
    /// must finish reading it before they call this.
    /// </summary>
    private void Pop()
    {
        var top = ShowBannerFormList[^1];
        ShowBannerFormList.RemoveAt(ShowBannerFormList.Count - 1);
        top.Release();
    }
}
