namespace Frolicon.Framework;

/// <summary>
/// The on-screen stand-in for a full-screen ad: a rewarded video counts down and then reports
/// success; an interstitial stays a moment and then closes. Closing early skips the video.
/// Headless logic; the view only draws it.
/// </summary>
public sealed class AdOverlay
{
    private readonly Action<AdOverlay, CallBackStatus> finished;
    private bool started;

    public AdOverlay(AdsType kind, string placeId, float seconds, Action<AdOverlay, CallBackStatus> finished)
    {
        Kind = kind;
        PlaceId = placeId;
        Seconds = seconds;
        Remaining = seconds;
        this.finished = finished;
    }

    public AdsType Kind { get; }
    public string PlaceId { get; }
    public float Seconds { get; }
    public float Remaining { get; private set; }
    public bool IsOpen { get; private set; } = true;

    public bool IsRewarded => Kind is AdsType.AT_RewardVideo or AdsType.AT_Reward_IntVideo;

    /// <summary>The text on the overlay: what a person watches, in their words. The placement id stays in the reports.</summary>
    public string Title => Words(IsRewarded ? "AD.RewardedVideo" : "AD.Advertisement", IsRewarded ? "Rewarded video" : "Advertisement");

    /// <summary>The line under the title: the countdown to the reward, or that the stand-in is closing.</summary>
    public string Status => IsRewarded
        ? SecondsLeft > 0 ? Words("AD.RewardIn", "Reward in {0}").Replace("{0}", SecondsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture)) : Words("AD.RewardGranted", "Reward granted")
        : Words("AD.Closing", "Closing...");

    /// <summary>The text of the banner strip.</summary>
    public static string BannerText(string placeId) => $"{Words("AD.Banner", "Banner")} {placeId}";

    /// <summary>The dictionary's words for the key, drawn in visual order; the fallback before a dictionary is loaded.</summary>
    private static string Words(string key, string fallback)
    {
        var words = FRGameEntryBase.Localization is { } l && l.HasRawString(key) ? l.GetString(key) : fallback;
        return RtlText.HasRtl(words) ? RtlText.ToVisual(words) : words;
    }

    /// <summary>Whole seconds left, rounded up, for the countdown text.</summary>
    public int SecondsLeft => (int)Math.Ceiling(Math.Max(0f, Remaining));

    /// <summary>Advances on real time; the first call only marks the frame the overlay appeared in.</summary>
    public void Tick(float unscaledDelta)
    {
        if (!IsOpen) return;
        if (!started)
        {
            started = true;
            return;
        }
        Remaining -= unscaledDelta;
        if (Remaining <= 1e-6f) Finish(IsRewarded ? CallBackStatus.CALL_SUCCESS : CallBackStatus.CALL_CLOSE);
    }

    /// <summary>The person closes the overlay: a video not yet finished is a skip, an interstitial just closes.</summary>
    public void Close() => Finish(IsRewarded ? CallBackStatus.CALL_SKIPPED : CallBackStatus.CALL_CLOSE);

    private void Finish(CallBackStatus status)
    {
        if (!IsOpen) return;
        IsOpen = false;
        finished(this, status);
    }
}
