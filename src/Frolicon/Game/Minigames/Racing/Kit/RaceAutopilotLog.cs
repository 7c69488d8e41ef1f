using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>
/// What the race autopilots share: the taps of each person's button (down for one frame, then up, as a
/// finger would) and the ranking of a finish-order race as a run reports it outside a party.
/// </summary>
public sealed class RaceAutopilotLog
{
    private readonly bool[] down = new bool[InputState.SlotCount];
    /// <summary>A person left watching presses the finish button after this wait.</summary>
    public const float FinishAfterSeconds = 30f;

    private float finishShownFor;

    /// <summary>Releases a slot's key pressed last frame; true when the slot may tap this frame.</summary>
    public bool Ready(InputState input, int slot)
    {
        if (!down[slot]) return true;
        Set(input, slot, false);
        return false;
    }

    public void Tap(InputState input, int slot) => Set(input, slot, true);

    public void ReleaseAll(InputState input)
    {
        for (var slot = 0; slot < InputState.SlotCount; slot++) Set(input, slot, false);
    }

    /// <summary>A person left watching presses the finish button after a while.</summary>
    public void PressFinishWhenLeftWaiting(DZFRBaseVQGameForm? form, float dt)
    {
        if (form is not { FinishButtonShown: true })
        {
            finishShownFor = 0f;
            return;
        }
        finishShownFor += dt;
        if (finishShownFor < FinishAfterSeconds) return;
        finishShownFor = 0f;
        form.Transform.Find(DZFRBaseVQGameForm.FinishButtonPath)?.GetComponent<Button>()?.OnClick.Invoke();
    }

    public void Restart()
    {
        Array.Clear(down);
        finishShownFor = 0f;
    }

    /// <summary>The finishers in order, then those still racing in <paramref name="rest"/> order, then any slot left.</summary>
    public static List<int> FinishRanking(int winner, int players, IEnumerable<int> finished, IEnumerable<int> rest)
    {
        var ranking = new List<int>(players);
        if (winner >= 0) ranking.Add(winner);
        foreach (var slot in finished.Concat(rest))
            if (slot >= 0 && slot < players && !ranking.Contains(slot)) ranking.Add(slot);
        for (var slot = 0; slot < players; slot++)
            if (!ranking.Contains(slot)) ranking.Add(slot);
        return ranking;
    }

    private void Set(InputState input, int slot, bool value)
    {
        if (down[slot] == value) return;
        down[slot] = value;
        input.SetSlotAction(slot, PlayerAction.A, value);
    }
}
