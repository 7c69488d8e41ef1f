/*
 * Joins the push buttons on the screen to the skaters. OnInit finds the buttons, InitLogic hides
 * them, and the INITGAMESTATE event hands one to each person's skater, which shows it and hooks
 * its press.
 */
using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The SkateboardContests form: a push button per person, bound when the countdown ends.</summary>
public class VQFRSkateboardContestsGameForm : DZFRBaseVQGameForm
{
    public const string ButtonsPath = "BgImage/PlayerBtns";

    public readonly RaceSlotButtons aniBtns = new();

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
        FRSkateboardContestsGameMgr.Instance.PlayerFinGame();
    }

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        base.MessageListener(sender, args);
        if (args is not FREventArgs { EventType: Constant.Notification.INITGAMESTATE }) return;
        var mgr = FRSkateboardContestsGameMgr.Instance;
        // The mode's number serves as the count of people, so slots beyond it get no button.
        for (var slot = 0; slot < (int)mgr.GameMode; slot++)
        {
            // A slot without a record, a shown skater or a button is passed over, and the rest are
            // still bound.
            if (slot >= mgr.playerDatas.Count || mgr.playerDatas[slot].Entity is not { } skater || aniBtns[slot] is not { } button) continue;
            skater.BindFRJoyStick(button);
        }
    }
}
