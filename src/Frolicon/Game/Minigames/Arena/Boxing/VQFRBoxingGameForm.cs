using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The Boxing form: a floating joystick per human slot; the boxers come when the countdown ends.</summary>
public class VQFRBoxingGameForm : ArenaJoystickForm<FRBoxingGameMgr>
{
    public const string JoystickPathFormat = "PlayerJoySticks/JoyStickFLW{0}";

    protected override string JoystickPath => JoystickPathFormat;

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        base.MessageListener(sender, args);
        if (args is FREventArgs { EventType: Constant.Notification.INITGAMESTATE }) InitPlayer();
    }

    public void InitPlayer()
    {
        var mgr = Mgr;
        mgr.playerDatas.Clear();
        for (var slot = 0; slot < mgr.CurPlayerNum; slot++) mgr.AddPlayer(mgr.ShowBoxingPlayer(HumanStick(slot), slot));
    }
}
