using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The ad requests of the minigame forms, through the registry's platform component.</summary>
internal static class MinigameAds
{
    public static void Show(AdsType kind, string placement, Action<FRAdData>? callback = null)
    {
        switch (FRGameEntryBase.Platform)
        {
            case PlatformComponent platform: platform.ShowADs(kind, placement, callback); break;
            case { } platformBase: platformBase.ShowAd(kind, placement, callback, 0, 0); break;
        }
    }

    public static void Interstitial(string placement) => Show(AdsType.AT_Interstitial, placement);

    /// <summary>Shows a bottom banner when its placement is ready, otherwise writes <paramref name="notReadyLog"/>.</summary>
    public static void ShowBannerIfReady(string placement, string notReadyLog)
    {
        if (FRGameEntryBase.Platform?.CheckConfigAd(AdsType.AT_Banner_Bottom, placement) == true)
            Show(AdsType.AT_Banner_Bottom, placement);
        else
            FRDebug.Log(notReadyLog);
    }

    public static void CloseBanner(string placement) => FRGameEntryBase.Platform?.CloseConfigAd(AdsType.AT_Banner_Bottom, placement);
}
