using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The TrackCycling form: one pedal button per person, bound when the countdown ends; a pedal is a press.</summary>
public class VQFRTrackCyclingGameForm : DZFRBaseVQGameForm
{
    public const string ButtonsPath = "BgImage/PlayerBtns";

    public readonly RaceSlotButtons m_Anibtns = new();

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Anibtns.Find(Transform, ButtonsPath);
    }

    public override void InitLogic() => m_Anibtns.ShowFor(FRTrackCyclingGameMgr.Instance.HumanPlayerNum);

    public override void CloseLogic() { }

    public override void UpdateTextPlayerScore() { }

    public void BindPlayerHUD()
    {
        var mgr = FRTrackCyclingGameMgr.Instance;
        for (var i = 0; i < mgr.HumanPlayerNum && i < m_Anibtns.Count; i++)
        {
            var slot = i;
            m_Anibtns.Bind(slot, () => Pedal(slot));
        }
    }

    /// <summary>A press while the slot has no shown rider (right after Again) is ignored.</summary>
    private static void Pedal(int slot)
    {
        var players = FRTrackCyclingGameMgr.Instance.m_Players;
        if (slot < players.Length) players[slot]?.Entity?.Pedal();
    }

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        base.MessageListener(sender, args);
        if (args is FREventArgs { EventType: Constant.Notification.INITGAMESTATE }) BindPlayerHUD();
    }
}
