using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>What the platform component reads and asks of the game: answered from the run-time data, the party state and the facades.</summary>
public sealed class FRGamePlatformHooks : IGamePlatformHooks
{
    /// <summary>Gives the platform component the game's answers.</summary>
    public static void Install(PlatformComponent platform) => platform.Game = new FRGamePlatformHooks();

    private static FRGameRuningTimeData Data => FRGameRuningTimeData.Instance;

    public bool? CurrentGameShowsBanner => Data.CurrentGameInfo?.ShowBanner;
    public bool IsGameRunning => Data.IsInGame;
    public bool ActiveVibrate => Data.ActiveVibrate;
    public bool IsPartyMiniMatch => MatchContext.Current.InPartyMinigame;

    public bool HasUIForm(int uiFormId) => FRGameEntryBase.UI is { } ui && ui.HasUIForm((UIFormId)uiFormId);

    public void OpenUIForm(int uiFormId) => FRGameEntryBase.UI?.OpenUIForm((UIFormId)uiFormId);

    public void CloseUIForm(int uiFormId) => FRGameEntryBase.UI?.CloseUIForm((UIFormId)uiFormId);

    public void PauseGame() => FRGameEntryBase.Base?.PauseGame();

    public void MuteSoundGroup(string groupName, bool mute) => FRGameEntryBase.Sound?.Mute(groupName, mute);

    public void Push(int channel, string key) => FRNotification.Push(this, channel, key);
}
