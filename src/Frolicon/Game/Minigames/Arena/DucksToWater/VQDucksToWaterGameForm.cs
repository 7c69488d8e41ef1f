using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The DucksToWater form: a floating joystick per slot, bound to the figures when play begins.</summary>
public class VQDucksToWaterGameForm : DZFRBaseVQGameForm
{
    public const string JoystickPath = "BgImage/PlayerJoySticks/JoyStickFLW{0}";

    public readonly List<FRJoyStickFLW> joyStricks = new();
    public int count;

    private static FRDucksToWaterGameMgr Mgr => FRDucksToWaterGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        SlotJoysticks.Find(Transform, JoystickPath, joyStricks);
    }

    public override void PlayerFinGame()
    {
        base.PlayerFinGame();
        Mgr.PlayerFinGame();
    }

    public override void UpdateTextPlayerScore() { }

    public override void InitLogic()
    {
        count = (int)Mgr.GameMode;
        for (var i = 0; i < joyStricks.Count; i++) joyStricks[i].ActiveJoy(i < count);
    }

    public override void CloseLogic()
    {
        foreach (var stick in joyStricks) stick.ActiveJoy(false);
    }

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        base.MessageListener(sender, args);
        if (args is not FREventArgs { EventType: Constant.Notification.UPDATEUI }) return;
        for (var slot = 0; slot < 4; slot++)
            if (Mgr.playerDic.TryGetValue(slot, out var p)) p.Joypad = joyStricks[slot];
    }
}
