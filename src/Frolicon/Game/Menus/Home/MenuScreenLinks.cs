using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// What the menu screens call beyond <see cref="FRMenuLinks"/> (sounds, analytics, offline check,
/// videos, messages): the award overlay's coin flight and counter, the sign-in and map managers, the
/// music state and the boot loading layer. One set per run; tests replace them with fakes.
/// </summary>
public sealed class MenuScreenLinks
{
    public const string RewardPlacement = FRMenuLinks.RewardPlacement;
    public const string SignDoneKey = FRMenuLinks.SignDoneKey;

    public static MenuScreenLinks Current => RunScoped.Get<MenuScreenLinks>();

    public static FRMenuLinks Shared => FRMenuLinks.Current;

    /// <summary>
    /// The award overlay's coin flight: credits the coins at once, then calls back when the icons have
    /// landed. Without the overlay (a run that never preloaded) the callback follows on the next frame.
    /// </summary>
    public Action<Vector2, int, Action?, bool> CoinFly { get; set; } = DefaultCoinFly;

    /// <summary>Slides the overlay's coin counter in or out.</summary>
    public Action<bool> ActiveCoinHoler { get; set; } = static b =>
    {
        if (FRAwardFlyAniManager.Form is not null) FRAwardFlyAniManager.ActiveCoinHoler(b);
    };

    /// <summary>A sign-in is due today.</summary>
    public Func<bool> CanDoSign { get; set; } = static () => FRSignManager.Instance.CanDoSign();

    /// <summary>Records a sign-in collection (the coin popup's sign-in origin).</summary>
    public Action DoSign { get; set; } = static () => FRSignManager.Instance.DoSign();

    /// <summary>The sign-in manager's cell refresh.</summary>
    public Action ClickSignBtn { get; set; } = static () => FRSignManager.Instance.ClickSignBtn?.Invoke();

    /// <summary>The number of maps a game has (0 for a game without map choice).</summary>
    public Func<VQGameType, int> MapCount { get; set; } = static game =>
        FRMapMgr.Instance.GameCanSelectMap(game) ? FRMapMgr.Instance.GetMapList(game)!.Count : 0;

    /// <summary>Records the i-th map of a game as its chosen map.</summary>
    public Action<VQGameType, int> SelectNowMap { get; set; } = static (game, i) => FRMapMgr.Instance.SelectNowMap(game, i);

    /// <summary>The chosen map of a game (its first map when none was chosen), or null for a game without maps.</summary>
    public Func<VQGameType, FRMapsInfo?> GetNowMap { get; set; } = static game =>
        FRMapMgr.Instance.GameCanSelectMap(game) ? FRMapMgr.Instance.GetNowMap(game) : null;

    /// <summary>Whether the menu music is playing.</summary>
    public Func<bool> IsPlayingMusic { get; set; } = static () => FRGameEntryBase.Sound?.IsPlayingMusic() ?? false;

    /// <summary>Hides the boot loading layer.</summary>
    public Action CloseLoading { get; set; } = static () =>
        FRGameEntryBase.Event?.Fire(null, UpdateResourceEventArgs.Create(UpdateResourceEventType.CloseLoading));

    public static string Localize(string key) => Shared.Localize(key);

    /// <summary>The message dialog with the localised text of a key.</summary>
    public static void ShowMessageOf(string key) => Shared.ShowMessage(Localize(key));

    private static void DefaultCoinFly(Vector2 start, int num, Action? finish, bool autoshow)
    {
        if (FRAwardFlyAniManager.Form is not null)
        {
            FRAwardFlyAniManager.CoinFly(start, num, finish, autoshow);
            return;
        }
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
