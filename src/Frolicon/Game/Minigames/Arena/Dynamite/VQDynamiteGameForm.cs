using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The Dynamite form: a floating joystick per slot, bound to the figures when play begins.</summary>
public class VQDynamiteGameForm : DZFRBaseVQGameForm
{
    public const string JoystickPath = "BgImage/PlayerJoySticks/JoyStickFLW{0}";

    public readonly List<FRJoyStickFLW> joysticks = new();

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        SlotJoysticks.Find(Transform, JoystickPath, joysticks);
    }

    public override void PlayerFinGame()
    {
        base.PlayerFinGame();
        FRDynamiteGameMgr.Instance.PlayerFinGame();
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
        if (args is not FREventArgs { EventType: Constant.Notification.UPDATEUI }) return;
        var players = FRDynamiteGameMgr.Instance.playerDic;
        for (var slot = 0; slot < 4 && slot < joysticks.Count; slot++)
            if (players.TryGetValue(slot, out var player)) player.BindFRJoyStick(joysticks[slot]);
    }
}
