using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>
/// What the autopilots of the last-one-standing games share: the order in which the slots dropped out
/// (so a run can report the ranking outside a party), and the person who, left watching computer
/// players, presses the finish button after a while.
/// </summary>
public sealed class LastStandingLog
{
    /// <summary>A person left with only computer players presses the finish button after this wait.</summary>
    public const float FinishAfterSeconds = 30f;

    private readonly List<int> falls = new(4);
    private float finishShownFor;

    /// <summary>Slots in the order they dropped out this match.</summary>
    public IReadOnlyList<int> Falls => falls;

    public void Out(int slot)
    {
        if (!falls.Contains(slot)) falls.Add(slot);
    }

    public void Restart()
    {
        falls.Clear();
        finishShownFor = 0f;
    }

    /// <summary>Winner first, then the slots still standing by slot, then the others from the last out to the first.</summary>
    public List<int> Ranking(int winner, int players)
    {
        var ranking = new List<int>(players) { winner };
        for (var slot = 0; slot < players; slot++)
            if (slot != winner && !falls.Contains(slot)) ranking.Add(slot);
        for (var i = falls.Count - 1; i >= 0; i--)
            if (falls[i] != winner && !ranking.Contains(falls[i])) ranking.Add(falls[i]);
        return ranking;
    }

    /// <summary>Clicks the form's finish button once it has shown for <see cref="FinishAfterSeconds"/>.</summary>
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
}
