/*
 * Links the on-screen joysticks to the ExtremeDodge match manager. OnInit fills the manager's
 * joyPads list, which InitLogic and CloseLogic later switch on and off, and OnOpen has the manager
 * show the figures and the arena.
 */
using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The ExtremeDodge form: a floating joystick per human slot; opening it sets out the figures and the arena.</summary>
public class VQFREXTREMEDODGEGameForm : DZFRBaseVQGameForm
{
    public const string JoystickPath = ArenaFormModels.JoystickPath;

    private static FRExtremeDodgeGameMgr Mgr => FRExtremeDodgeGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        SlotJoysticks.Find(Transform, JoystickPath, Mgr.joyPads);
    }

    public override void PlayerFinGame()
    {
        base.PlayerFinGame();
        Mgr.PlayerFinGame();
    }

    public override void UpdateTextPlayerScore() { }

    public override void InitLogic()
    {
        foreach (var pad in Mgr.joyPads) pad.ActiveJoy(false);
        // GameMode's number is the count of human slots: at 2, pads 0 and 1 turn on. The second
        // bound stops at the pads found.
        for (var slot = 0; slot < (int)Mgr.GameMode && slot < Mgr.joyPads.Count; slot++) Mgr.joyPads[slot].ActiveJoy(true);
    }

    public override void CloseLogic()
    {
        foreach (var pad in Mgr.joyPads) pad.ActiveJoy(false);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Mgr.StartGame();
    }
}
