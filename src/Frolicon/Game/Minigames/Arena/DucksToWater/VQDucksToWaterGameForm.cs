/*
 * Gives each slot an on-screen joystick, live only where IsHuman says a person plays, and turns
 * them all off when the form closes. Sticks reach the figures later, on an UPDATEUI event, because
 * the lookup by slot finds only figures already in the manager's playerDic.
 */
using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The DucksToWater form: a floating joystick per slot, bound to the figures when play begins.</summary>
public class VQDucksToWaterGameForm : ArenaJoystickForm<FRDucksToWaterGameMgr>
{
    protected override string JoystickPath => ArenaFormModels.JoystickPath;

    public override void InitLogic()
    {
        base.InitLogic();
        for (var slot = 0; slot < joysticks.Count; slot++) joysticks[slot].ActiveJoy(IsHuman(slot));
    }

    public override void CloseLogic()
    {
        foreach (var stick in joysticks) stick.ActiveJoy(false);
    }

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        base.MessageListener(sender, args);
        if (args is not FREventArgs { EventType: Constant.Notification.UPDATEUI }) return;
        for (var slot = 0; slot < joysticks.Count; slot++)
            if (Mgr.playerDic.TryGetValue(slot, out var p)) p.Joypad = joysticks[slot];
    }
}
