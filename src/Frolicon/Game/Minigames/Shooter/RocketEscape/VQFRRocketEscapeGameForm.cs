using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The RocketEscape form: a thrust button per person, handed to that person's rider when the countdown ends.</summary>
public class VQFRRocketEscapeGameForm : DZFRBaseVQGameForm
{
    public const string ButtonsPath = "BgImage/PlayerBtns";

    public readonly RaceSlotButtons aniBtns = new();

    private static FRRocketEscapeGameMgr Mgr => FRRocketEscapeGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        aniBtns.Find(Transform, ButtonsPath);
    }

    public override void InitLogic() => aniBtns.HideAll();

    public override void CloseLogic() { }

    public override void UpdateTextPlayerScore() { }

    public override void PlayerFinGame()
    {
        base.PlayerFinGame();
        Mgr.PlayerFinGame();
    }

    /// <summary>The riders take off: people's riders with their buttons, computer riders without.</summary>
    public void InitPlayers()
    {
        Mgr.ClearPlayer();
        for (var slot = 0; slot < Mgr.CurPlayerNum && slot < 4; slot++)
        {
            var human = slot < (int)Mgr.GameMode;
            var button = aniBtns[slot];
            button?.SceneObject.SetActive(human);
            Mgr.ShowPlayer(slot, human ? button : null);
        }
    }

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        base.MessageListener(sender, args);
        if (args is FREventArgs { EventType: Constant.Notification.INITGAMESTATE }) InitPlayers();
    }
}
