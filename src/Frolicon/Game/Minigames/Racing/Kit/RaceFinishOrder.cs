namespace Frolicon.Game;

/// <summary>
/// The finish line of the races that end in finish order (Kayak, SkateboardContests, Race): who crossed,
/// in which order, the first one as the winner, each finisher into the party ranking as it crosses, and
/// the ranking turned once at the end so the party reads it winner first.
/// </summary>
public sealed class RaceFinishOrder
{
    private readonly List<int> order = new(4);
    private bool handedOver;
    private bool offered;

    /// <summary>Slots over the line, first finisher first.</summary>
    public IReadOnlyList<int> Order => order;

    /// <summary>The first slot over the line, or -1.</summary>
    public int Winner => order.Count > 0 ? order[0] : -1;

    public int Finished => order.Count;

    /// <summary>The racers of the match; the race is over when this many have crossed.</summary>
    public int Racers { get; private set; }

    public bool AllFinished => order.Count >= Racers;

    /// <summary>Slots below this are people.</summary>
    public int Humans { get; private set; }

    /// <summary>
    /// Someone is in, every computer racer is in, and a person is still out on the course: a race a person
    /// could hold up for ever by not moving, so the finish button is offered.
    /// </summary>
    public bool OnlyPeopleLeft
    {
        get
        {
            if (order.Count == 0 || AllFinished) return false;
            for (var slot = Humans; slot < Racers; slot++)
                if (!order.Contains(slot)) return false;
            return true;
        }
    }

    public void Start(int racers, int humans)
    {
        order.Clear();
        Racers = racers;
        Humans = Math.Min(humans, racers);
        handedOver = false;
        offered = false;
    }

    /// <summary>True the first time <see cref="OnlyPeopleLeft"/> holds in a race: the moment to offer the finish button.</summary>
    public bool OfferFinishNow()
    {
        if (offered || !OnlyPeopleLeft) return false;
        offered = true;
        return true;
    }

    public bool HasFinished(int slot) => order.Contains(slot);

    /// <summary>
    /// Slot <paramref name="slot"/> crossed the line. It enters the party ranking when it is a person or
    /// the party ranks computer players too. True when every racer is over the line. A second crossing
    /// of one slot counts once.
    /// </summary>
    public bool Cross(int slot, bool isHuman)
    {
        if (order.Contains(slot)) return AllFinished;
        order.Add(slot);
        if (MatchContext.Current.PartyComputerPlayers() || isHuman) FRGameRuningTimeData.Instance.AddPlayerRank(slot);
        return AllFinished;
    }

    /// <summary>
    /// Turns the party ranking around once: it was filled best first, and the party keeps it from last
    /// place to first (the order the other games fill it in). Later calls do nothing.
    /// </summary>
    public void HandRankingToParty()
    {
        if (handedOver) return;
        handedOver = true;
        FRGameRuningTimeData.Instance.PlayerRank.Reverse();
    }
}
