using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The Boxing form: a floating joystick per human slot; the boxers come when the countdown ends.</summary>
public class VQFRBoxingGameForm : DZFRBaseVQGameForm
{
    public const string JoystickPath = "PlayerJoySticks/JoyStickFLW{0}";

    public readonly List<FRJoyStickFLW> joysticks = new();

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        SlotJoysticks.Find(Transform, JoystickPath, joysticks);
    }

    public override void PlayerFinGame()
    {
        base.PlayerFinGame();
        FRBoxingGameMgr.Instance.PlayerFinGame();
    }

    public override void UpdateTextPlayerScore() { }

    public override void InitLogic()
    {
        foreach (var stick in joysticks) stick.ActiveJoy(false);
    }

    public override void CloseLogic() { }

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        base.MessageListener(sender, args);
        if (args is FREventArgs { EventType: Constant.Notification.INITGAMESTATE }) InitPlayer();
    }

    public void InitPlayer()
    {
        var mgr = FRBoxingGameMgr.Instance;
        mgr.playerDatas.Clear();
        for (var slot = 0; slot < mgr.CurPlayerNum; slot++)
        {
            var stick = slot < (int)mgr.GameMode && slot < joysticks.Count ? joysticks[slot] : null;
            mgr.AddPlayer(mgr.ShowBoxingPlayer(stick, slot));
        }
    }
}
