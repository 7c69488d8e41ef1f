using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The game object the arena games share: the start notification starts the match, the countdown and the game's
/// own form; the play notification lets the match run; reset and shutdown go to the match's manager.
/// </summary>
public abstract class FRArenaGame<TMgr> : DZFRGameBase, IPlayableGame where TMgr : FRDZGameMgrInstance<TMgr>
{
    private static TMgr Manager => FRDZGameMgrInstance<TMgr>.Instance;

    /// <summary>The game's own form, opened with the countdown.</summary>
    protected abstract UIFormId GameForm { get; }

    /// <summary>Where the main camera stands for this game; null leaves it where it is.</summary>
    protected virtual Vector3? StartCameraPosition => null;

    public override bool MultiTouchActive => true;

    public override void Initialize()
    {
        base.Initialize();
        if (StartCameraPosition is { } pos && FRGameEntryBase.MainCamera is { } cam) cam.Transform.Position = pos;
    }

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
                Manager.HaveStartGame = true;
                break;
        }
    }
}
