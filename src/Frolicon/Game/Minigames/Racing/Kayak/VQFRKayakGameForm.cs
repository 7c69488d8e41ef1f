/*
 * Connects each person's stroke button to the race manager: InitLogic shows the buttons,
 * INITGAMESTATE makes BindPlayerHUD bind them, and a press passes its slot number to PlayerSkate.
 */
using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The Kayak form: one stroke button per person, bound when the countdown ends; a stroke is a press.</summary>
public class VQFRKayakGameForm : DZFRBaseVQGameForm
{
    public const string ButtonsPath = "BgImage/PlayerBtns";

    public readonly RaceSlotButtons m_Anibtns = new();

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Anibtns.Find(Transform, ButtonsPath);
    }

    public override void InitLogic() => m_Anibtns.ShowFor(FRKayakGameMgr.Instance.HumanPlayerNum);

    public override void CloseLogic() { }

    public override void UpdateTextPlayerScore() { }

    public override void PlayerFinGame()
    {
        base.PlayerFinGame();
        FRKayakGameMgr.Instance.PlayerFinGame();
    }

    public void BindPlayerHUD()
    {
        var humans = FRKayakGameMgr.Instance.HumanPlayerNum;
        // The smaller count ends the loop: with three people and two buttons found, slots 0 and 1
        // are bound.
        for (var i = 0; i < humans && i < m_Anibtns.Count; i++)
        {
            // Each handler needs its own copy. Closures share the loop variable i, so without it
            // the buttons would all send its final value.
            var slot = i;
            m_Anibtns.Bind(slot, () => OnSkateBtnDown(slot));
        }
    }

    public void OnSkateBtnDown(int id) => FRKayakGameMgr.Instance.PlayerSkate(id);

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        base.MessageListener(sender, args);
        if (args is FREventArgs { EventType: Constant.Notification.INITGAMESTATE }) BindPlayerHUD();
    }
}
