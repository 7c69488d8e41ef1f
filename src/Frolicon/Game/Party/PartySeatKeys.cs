using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// How each seat's own keys (or gamepad) reach the party's screens at one desktop: which screen hears
/// them, a seat's press, and how a choice moves between the things a seat may pick.
/// </summary>
public static class PartySeatKeys
{
    /// <summary>
    /// Whether the board form hears keys: nothing but the award overlay and the curtain is open with it.
    /// A pop-up on top (the item shop, the result, a pause form) owns the keys.
    /// </summary>
    public static bool BoardOnTop(UIFormLogic board)
    {
        if (FRGameEntryBase.UI is not { } ui) return true;
        foreach (var f in ui.GetAllLoadedUIForms())
            if (f.Logic != board && f.Logic is not (FRVQAwardFlyingForm or FRVQBanner)) return false;
        return true;
    }

    public static bool Pressed(Runtime runtime, int seat, PlayerAction action) =>
        seat is >= 0 and < InputState.SlotCount && runtime.Input.Slot(seat).Pressed(action);

    /// <summary>Whether any human seat pressed the action this frame.</summary>
    public static bool AnyHumanPressed(Runtime runtime, PlayerAction action)
    {
        var party = FRChessPartyGameMgr.Instance;
        for (var seat = 0; seat < party.PlayerNum && seat < InputState.SlotCount; seat++)
            if (!party.IsAI(seat) && runtime.Input.Slot(seat).Pressed(action)) return true;
        return false;
    }

    /// <summary>Back from any human seat (its gamepad's Start) or the Escape key.</summary>
    public static bool BackPressed(Runtime runtime) =>
        runtime.Input.KeyPressed(Key.Escape) || AnyHumanPressed(runtime, PlayerAction.Back);

    /// <summary>-1 when the seat pressed left or up this frame, +1 for right or down, else 0.</summary>
    public static int Move(Runtime runtime, int seat)
    {
        if (seat is < 0 or >= InputState.SlotCount) return 0;
        var s = runtime.Input.Slot(seat);
        if (s.Pressed(PlayerAction.Left) || s.Pressed(PlayerAction.Up)) return -1;
        if (s.Pressed(PlayerAction.Right) || s.Pressed(PlayerAction.Down)) return 1;
        return 0;
    }

    /// <summary>The next choice in the list from the current one, round the end; the first when current is not in it.</summary>
    public static int Step(int current, IReadOnlyList<int> choices, int delta)
    {
        if (choices.Count == 0) return -1;
        var at = -1;
        for (var i = 0; i < choices.Count; i++)
            if (choices[i] == current) at = i;
        if (at < 0) return choices[0];
        return choices[((at + delta) % choices.Count + choices.Count) % choices.Count];
    }

    /// <summary>The label of the seat's key for an action ("Space", "Num 0"), empty for a computer seat.</summary>
    public static string Label(Runtime runtime, int seat, PlayerAction action) =>
        seat < 0 || FRChessPartyGameMgr.Instance.IsAI(seat) ? string.Empty : MinigameKeyLabels.Action(runtime, seat, action);
}
