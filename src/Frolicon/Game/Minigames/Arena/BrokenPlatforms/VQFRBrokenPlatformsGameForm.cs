/*
 * Links the on-screen controls to the match run by FRBrokenPlatformsGameMgr. OnInit collects the
 * sticks and the pause button, InitLogic shows as many sticks as the mode needs, and CloseLogic
 * hides them again. In between, MessageListener answers notifications by binding sticks to players
 * or disabling pause. A stick's index in joyStricks is also its player slot, so the list's order
 * matters.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The BrokenPlatforms form: a floating joystick per human slot and the pause button, which goes still at the end.</summary>
public class VQFRBrokenPlatformsGameForm : DZFRBaseVQGameForm
{
    public const string JoystickPath = ArenaFormModels.JoystickPath;
    public const string PausePath = "Center/BtnPause";

    public readonly List<FRJoyStickFLW> joyStricks = new();
    public int count;
    public Button? btn_pause;

    private static FRBrokenPlatformsGameMgr Mgr => FRBrokenPlatformsGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        SlotJoysticks.Find(Transform, JoystickPath, joyStricks);
        btn_pause = Transform.Find(PausePath)?.GetComponent<Button>();
    }

    public override void PlayerFinGame()
    {
        base.PlayerFinGame();
        Mgr.PlayerFinGame();
    }

    public override void UpdateTextPlayerScore() { }

    public override void InitLogic()
    {
        if (btn_pause is not null) btn_pause.Interactable = true;
        // Against the robot one stick is enough; otherwise PlayerCount decides, so with 3 players
        // indices 0 to 2 show and any later stick is hidden.
        count = Mgr.GameMode == VQPlayerType.ROBOT ? 1 : Mgr.PlayerCount;
        for (var i = 0; i < joyStricks.Count; i++) joyStricks[i].ActiveJoy(i < count);
    }

    public override void CloseLogic()
    {
        foreach (var stick in joyStricks) stick.ActiveJoy(false);
    }

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        base.MessageListener(sender, args);
        if (args is not FREventArgs e) return;
        switch (e.EventType)
        {
            case Constant.Notification.UPDATEUI:
                // Runs on each UPDATEUI, so a player whose Entity is still null is passed over and
                // can be bound by a later one.
                foreach (var (slot, p) in Mgr.playerDic)
                    if (slot < joyStricks.Count && !Mgr.IsAI(slot)) p.Entity?.BindJoypad(joyStricks[slot]);
                break;
            case Constant.Notification.DISABLEPAUSE:
                if (btn_pause is not null) btn_pause.Interactable = false;
                break;
        }
    }
}
