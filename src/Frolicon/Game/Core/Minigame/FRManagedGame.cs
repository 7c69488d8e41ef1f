using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// A later-family game object whose match lives in one manager: the start notification starts the match, the
/// countdown and the game's own form; the play notification lets the match run; reset and shutdown go to the
/// manager.
/// </summary>
public abstract class FRManagedGame<TMgr> : DZFRGameBase, IPlayableGame where TMgr : FRDZGameMgrInstance<TMgr>
{
    private static TMgr Manager => FRDZGameMgrInstance<TMgr>.Instance;

    /// <summary>The game's own form, opened with the countdown.</summary>
    protected abstract UIFormId GameForm { get; }

    /// <summary>Where the main camera stands for this game; null leaves it at the default place.</summary>
    protected virtual Vector3? StartCameraPosition => null;

    public override bool MultiTouchActive => true;

    /// <summary>Called when the countdown has ended, just before the match is let run.</summary>
    protected virtual void OnPlayBegins() { }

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
                OnPlayBegins();
                Manager.HaveStartGame = true;
                break;
        }
    }
}
