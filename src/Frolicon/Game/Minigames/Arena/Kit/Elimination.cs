using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Last one standing: who is still in, the party ranking of those who drop out, the winner once one is
/// left, and the finish button for the people left watching computer players. Slots 0 to the mode's
/// humans minus one are people, the rest computer players. A game keeps one and calls <see cref="Out"/>
/// when a slot drops out.
/// </summary>
public sealed class Elimination
{
    private readonly List<int> standing = new(4);
    private readonly IMatchDropOuts owner;
    private int humansIn;

    /// <param name="owner">The match's manager: it hears each drop-out (its finish never names one) and sends the finish-button notification.</param>
    public Elimination(IMatchDropOuts owner) => this.owner = owner;

    /// <summary>
    /// Up to this player mode, the last person to drop out offers the finish button (the computer players
    /// would otherwise play on alone); with more people someone is always left to watch.
    /// </summary>
    public VQPlayerType FinishButtonUpTo { get; init; } = VQPlayerType.PLAYER;

    /// <summary>
    /// Whether the last person's drop-out offers the finish button even when it decides the match (the
    /// button then stands beside the winner until the end form comes).
    /// </summary>
    public bool FinishButtonOnDecidingOut { get; init; }

    /// <summary>Whether <see cref="Out"/> puts the slot in the party ranking (false when the game ranks it itself).</summary>
    public bool RanksOnOut { get; init; } = true;

    public VQPlayerType Mode { get; private set; } = VQPlayerType.ROBOT;

    /// <summary>The slots still in, in slot order.</summary>
    public IReadOnlyList<int> Standing => standing;

    /// <summary>People still in (counted only in the modes that offer the finish button).</summary>
    public int HumansIn => humansIn;

    public bool IsComputer(int slot) => slot >= (int)Mode;

    public bool IsIn(int slot) => standing.Contains(slot);

    /// <summary>A new match of <paramref name="players"/> slots in player mode <paramref name="mode"/>.</summary>
    public void Start(VQPlayerType mode, int players)
    {
        Mode = mode;
        humansIn = (int)mode;
        standing.Clear();
        for (var slot = 0; slot < players; slot++) standing.Add(slot);
    }

    public void Clear() => standing.Clear();

    /// <summary>
    /// Slot <paramref name="slot"/> drops out. Returns the winner when this leaves one slot in (or none: then
    /// the slot that dropped last), else -1. In a party the slot is ranked when its place counts (a person's
    /// always, a computer player's when the party has them).
    /// </summary>
    public int Out(int slot)
    {
        if (RanksOnOut && (MatchContext.Current.PartyComputerPlayers() || !IsComputer(slot)))
            FRGameRuningTimeData.Instance.AddPlayerRank(slot);
        var wasIn = standing.Remove(slot);
        owner.NoteDropOut(slot);
        var decided = standing.Count <= 1;
        if (wasIn && Mode <= FinishButtonUpTo && !IsComputer(slot) && (!decided || FinishButtonOnDecidingOut))
        {
            humansIn--;
            if (humansIn == 0) FRNotification.Push(owner, Constant.Notification.EID_PRO_GAME, Constant.Notification.PLAYERFINISHGAME);
        }
        if (standing.Count == 1) return standing[0];
        if (standing.Count == 0) return wasIn ? slot : -1;
        return -1;
    }
}
