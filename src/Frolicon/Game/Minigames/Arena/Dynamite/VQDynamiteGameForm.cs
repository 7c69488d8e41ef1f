/*
 * Gives each slot's figure the joystick of the same index whenever the UPDATEUI notification
 * arrives.
 */
using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The Dynamite form: a floating joystick per slot, bound to the figures when play begins.</summary>
public class VQDynamiteGameForm : ArenaJoystickForm<FRDynamiteGameMgr>
{
    public const string JoystickPathFormat = ArenaFormModels.JoystickPath;

    protected override string JoystickPath => JoystickPathFormat;

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        base.MessageListener(sender, args);
        if (args is not FREventArgs { EventType: Constant.Notification.UPDATEUI }) return;
        var players = Mgr.playerDic;
        // A slot without a figure is skipped. BindFRJoyStick stores the stick for a computer
        // figure too, but activates it only for a human.
        for (var slot = 0; slot < 4 && slot < joysticks.Count; slot++)
            if (players.TryGetValue(slot, out var player)) player.BindFRJoyStick(joysticks[slot]);
    }
}
