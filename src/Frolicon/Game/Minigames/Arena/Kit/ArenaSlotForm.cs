using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// An arena game form: one control per slot (a joystick or a hold button, each showing its slot's keys),
/// of which the human slots' are shown with their figures; the finish button ends the match through the
/// manager. The game adds what its figures need when play begins.
/// </summary>
public abstract class ArenaSlotForm<TMgr> : DZFRBaseVQGameForm where TMgr : FRDZGameMgrInstance<TMgr>
{
    protected static TMgr Mgr => FRDZGameMgrInstance<TMgr>.Instance;

    /// <summary>Whether slot <paramref name="slot"/> is played by a person in this match.</summary>
    protected static bool IsHuman(int slot) => slot < (int)Mgr.GameMode;

    public override void PlayerFinGame()
    {
        base.PlayerFinGame();
        Mgr.PlayerFinGame();
    }

    public override void UpdateTextPlayerScore() { }

    public override void CloseLogic() { }
}

/// <summary>An arena form with a floating joystick per slot, found at <see cref="JoystickPath"/> ({0} = 1 to 4).</summary>
public abstract class ArenaJoystickForm<TMgr> : ArenaSlotForm<TMgr> where TMgr : FRDZGameMgrInstance<TMgr>
{
    public readonly List<FRJoyStickFLW> joysticks = new();

    protected abstract string JoystickPath { get; }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        SlotJoysticks.Find(Transform, JoystickPath, joysticks);
    }

    /// <summary>The joystick of a human slot; null for a computer player's.</summary>
    protected FRJoyStickFLW? HumanStick(int slot) => IsHuman(slot) && slot < joysticks.Count ? joysticks[slot] : null;

    public override void InitLogic()
    {
        foreach (var stick in joysticks) stick.ActiveJoy(false);
    }
}
