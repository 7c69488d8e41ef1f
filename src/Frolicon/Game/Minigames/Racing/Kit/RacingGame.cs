using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The game object the races share: the start notification starts the race, the countdown and the game's
/// own form; the end of the countdown blows the whistle where the race has one and lets the race run;
/// reset and shutdown go to the race's manager.
/// </summary>
public abstract class RacingGame<TMgr> : DZFRGameBase where TMgr : FRDZGameMgrInstance<TMgr>
{
    private static TMgr Manager => FRDZGameMgrInstance<TMgr>.Instance;

    protected abstract UIFormId GameForm { get; }

    /// <summary>The race starts with the whistle (sound 4).</summary>
    protected virtual bool Whistle => false;

    public override bool MultiTouchActive => true;

    public override void Reset()
    {
        base.Reset();
        Manager.ResetGame();
    }

    public override void Shutdown()
    {
        if (IsStartGame) Manager.StopGame();
        base.Shutdown();
    }

    public override void OnEventHandle(object? sender, GameEventArgs args)
    {
        base.OnEventHandle(sender, args);
        if (args is not FREventArgs e) return;
        switch (e.EventType)
        {
            case Constant.Notification.STARTGAME:
                Manager.StartGame((VQPlayerType)(int)e.UserData!);
                FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQCountDown, CountdownOption.WaitBannerFinish);
                FRGameEntryBase.UI?.OpenUIForm(GameForm, this);
                break;
            case Constant.Notification.INITGAMESTATE:
                if (Whistle) MinigameLinks.Current.PlaySound((int)SoundType.Custom_Whistle);
                Manager.HaveStartGame = true;
                break;
        }
    }
}
