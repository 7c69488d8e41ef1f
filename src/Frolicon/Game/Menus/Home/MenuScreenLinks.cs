using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// What the menu screens call of services that live elsewhere: sounds, analytics, the offline check,
/// rewarded videos, the message dialog, the award overlay's coin flight and the sign-in and map
/// managers. One set per run; the boot points them at the game's facades, tests at fakes. The
/// defaults are silent and online, credit coins at once and offer no video.
/// </summary>
public sealed class MenuScreenLinks
{
    public const string RewardPlacement = "sp_001";

    /// <summary>Sign-in's done notification on channel 10001; the home screen hides its sign-in button on it.</summary>
    public const string SignDoneKey = "SignInDone";

    public static MenuScreenLinks Current => RunScoped.Get<MenuScreenLinks>();

    /// <summary>Plays a sound-table row; the serial id, or null when refused.</summary>
    public Func<int, int?> PlaySound { get; set; } = static _ => null;

    /// <summary>True when offline; the check shows its own message then.</summary>
    public Func<bool> CheckOfflinePopup { get; set; } = static () => false;

    /// <summary>A named analytics event of the game.</summary>
    public Action<string> SendGameEvent { get; set; } = static name => FRDebug.Log("event " + name);

    /// <summary>A rewarded video for a placement; the callback gets true only when it was watched to the end.</summary>
    public Action<string, Action<bool>> ShowRewardVideo { get; set; } = DefaultRewardVideo;

    /// <summary>The message dialog with the localised text of a key.</summary>
    public Action<string> ShowMessage { get; set; } = DefaultShowMessage;

    /// <summary>
    /// The award overlay's coin flight: credits the coins at once, then calls back when the icons
    /// have landed. Without the overlay the callback follows on the next frame.
    /// </summary>
    public Action<Vector2, int, Action?, bool> CoinFly { get; set; } = DefaultCoinFly;

    /// <summary>Slides the overlay's coin counter in or out.</summary>
    public Action<bool> ActiveCoinHoler { get; set; } = static _ => { };

    /// <summary>A sign-in is due today.</summary>
    public Func<bool> CanDoSign { get; set; } = static () => false;

    /// <summary>Records a sign-in collection (the coin popup's sign-in origin).</summary>
    public Action DoSign { get; set; } = static () => { };

    /// <summary>The sign-in manager's cell refresh.</summary>
    public Action ClickSignBtn { get; set; } = static () => { };

    /// <summary>The number of maps a game has (0 for a game without map choice).</summary>
    public Func<VQGameType, int> MapCount { get; set; } = static _ => 0;

    /// <summary>Records the i-th map of a game as its chosen map.</summary>
    public Action<VQGameType, int> SelectNowMap { get; set; } = static (_, _) => { };

    /// <summary>The chosen map of a game (its first map when none was chosen), or null.</summary>
    public Func<VQGameType, FRMapsInfo?> GetNowMap { get; set; } = static _ => null;

    /// <summary>Whether the menu music is playing.</summary>
    public Func<bool> IsPlayingMusic { get; set; } = static () => false;

    /// <summary>Hides the boot loading layer (its "CloseLoading" event).</summary>
    public Action CloseLoading { get; set; } = static () => { };

    public static string Localize(string key) => FRGameEntryBase.Localization?.GetString(key) ?? key;

    private static void DefaultRewardVideo(string placement, Action<bool> done)
    {
        if (FRGameEntryBase.Platform is PlatformComponent platform)
            platform.ShowADs(AdsType.AT_RewardVideo, placement, ad => done(ad.mStatus == CallBackStatus.CALL_SUCCESS));
        else
            done(false);
    }

    private static void DefaultShowMessage(string key)
    {
        if (FRGameEntryBase.UI is { } ui) ui.OpenUIForm(UIFormId.MsgDialog, Localize(key));
    }

    private static void DefaultCoinFly(Vector2 start, int num, Action? finish, bool autoshow)
    {
        FRGameRuningTimeData.Instance.FRPlayerData?.PlusGold(num);
        if (finish is not null) FRTimer.Register(0f, finish, useRealTime: true);
    }
}

/// <summary>The native banner of a menu screen: shown when ready, closed when the screen closes.</summary>
public static class MenuBanner
{
    public static void Show(string placement, string notReadyLog)
    {
        if (FRGameEntryBase.Platform is not PlatformComponent platform) return;
        if (platform.CheckConfigAd(AdsType.AT_Banner_Bottom, placement)) platform.ShowADs(AdsType.AT_Banner_Bottom, placement);
        else FRDebug.Log(notReadyLog);
    }

    public static void Close(string placement) => FRGameEntryBase.Platform?.CloseConfigAd(AdsType.AT_Banner_Bottom, placement);
}
