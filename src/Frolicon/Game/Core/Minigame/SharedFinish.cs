using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>
/// The winner the finish button names once only computer players play on. It never names a player who
/// is out: the button shows while computer players are still racing or fighting, and one that has
/// already dropped out cannot have won.
/// </summary>
public static class SharedFinish
{
    /// <summary>
    /// In a party with computer players, in a game for several: the slots not yet in the party ranking are
    /// ranked (those out first, in slot order, then those still in, in a random order) until one is left,
    /// who wins. Otherwise a random computer player of the match still in wins. When the game knows nobody
    /// still in, the pick falls back to every candidate. -1 when there is nobody the finish could name
    /// (no computer player in the match).
    /// </summary>
    /// <param name="mode">The player mode: slots from it up are computer players.</param>
    /// <param name="players">The slots in the match.</param>
    /// <param name="isOut">Whether a slot has dropped out of the match.</param>
    public static int Pick(VQPlayerType mode, int players, Func<int, bool> isOut)
    {
        var party = MatchContext.Current;
        var run = FRGameRuningTimeData.Instance;
        var random = Runtime.Current.Random;
        if (party.InParty && run.CurrentGameInfo is { MorePlayer: true } && party.PartyComputerPlayers())
        {
            var left = new List<int>(4);
            for (var slot = 0; slot < 4; slot++)
                if (!run.PlayerRank.Contains(slot)) left.Add(slot);
            var stillIn = left.FindAll(slot => !isOut(slot));
            if (stillIn.Count == 0) stillIn = left;
            foreach (var slot in left)
                if (!stillIn.Contains(slot)) run.AddPlayerRank(slot);
            while (stillIn.Count > 1)
            {
                var pick = stillIn[random.Range(0, stillIn.Count)];
                run.AddPlayerRank(pick);
                stillIn.Remove(pick);
            }
            return stillIn.Count > 0 ? stillIn[0] : -1;
        }
        var computers = new List<int>(4);
        for (var slot = (int)mode; slot < Math.Min(players, 4); slot++) computers.Add(slot);
        if (computers.Count == 0) return -1;
        var candidates = computers.FindAll(slot => !isOut(slot));
        if (candidates.Count == 0) candidates = computers;
        return candidates[random.Range(0, candidates.Count)];
    }
}
