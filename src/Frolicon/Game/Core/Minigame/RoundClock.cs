using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The clock of a timed round: a timer on game time (it stops in pause) that counts the seconds left,
/// announces every whole second as "UPDATETIMER" (with the seconds left) on the in-game channel and calls the end once when it
/// reaches zero. The seconds are counted from the start, not by restarting a one-second timer each time,
/// so a round of 60 s ends 60 s after its start, not a frame later per second. Scoring rounds then rank by
/// score and name the winner (<see cref="EndByScore"/>).
/// </summary>
public sealed class RoundClock
{
    /// <summary>Elapsed game time is a sum of frame steps; this much short of a whole second counts as it.</summary>
    private const float Slack = 1e-3f;

    private readonly Action timeUp;
    private readonly Action<float> progress;
    private readonly Action done;
    private FRTimer? timer;
    private int leftAtStart;

    public RoundClock(int seconds, Action timeUp)
    {
        Seconds = seconds;
        Left = seconds;
        this.timeUp = timeUp;
        progress = Progress;
        done = () => CountTo(0);
    }

    /// <summary>The length of a round.</summary>
    public int Seconds { get; }

    /// <summary>Whole seconds left in the round.</summary>
    public int Left { get; private set; }

    public bool Running => timer is { isDone: false };

    /// <summary>Stops the clock and sets it back to the full round.</summary>
    public void Reset()
    {
        Cancel();
        Left = Seconds;
    }

    /// <summary>Starts counting down from the seconds left.</summary>
    public void Start()
    {
        Cancel();
        if (Left <= 0) return;
        leftAtStart = Left;
        timer = FRTimer.Register(Left, done, progress);
    }

    public void Cancel()
    {
        timer?.Cancel();
        timer = null;
    }

    private void Progress(float elapsed) => CountTo(Math.Max(0, leftAtStart - (int)MathF.Floor(elapsed + Slack)));

    private void CountTo(int left)
    {
        while (Left > left)
        {
            Left--;
            FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.UPDATETIMER, Left);
            if (Left > 0) continue;
            Cancel();
            timeUp();
            return;
        }
    }

    /// <summary>The slot with the best score; ties go to the lowest slot (so all zeros give slot 0); -1 with no slots.</summary>
    public static int BestScore(IReadOnlyList<int> scores)
    {
        var best = -1;
        for (var slot = 0; slot < scores.Count; slot++)
            if (best < 0 || scores[slot] > scores[best]) best = slot;
        return best;
    }

    /// <summary>
    /// The slot with the best score; among tied slots the one with the smallest <paramref name="tieTimes"/>
    /// entry, then the lowest slot. Only tied slots are looked at: a slot with fewer points never wins on time.
    /// </summary>
    public static int BestScore(IReadOnlyList<int> scores, IReadOnlyList<float> tieTimes)
    {
        var best = -1;
        for (var slot = 0; slot < scores.Count; slot++)
        {
            if (best < 0 || scores[slot] > scores[best]) best = slot;
            else if (scores[slot] == scores[best] && TimeOf(tieTimes, slot) < TimeOf(tieTimes, best)) best = slot;
        }
        return best;
    }

    private static float TimeOf(IReadOnlyList<float> times, int slot) => slot < times.Count ? times[slot] : float.MaxValue;

    /// <summary>The winner first, then the other slots by score, highest first, equal scores in slot order.</summary>
    public static List<int> RankByScore(int winner, IReadOnlyList<int> scores, int players)
    {
        var ranking = new List<int>(players) { winner };
        var rest = new List<int>(players);
        for (var slot = 0; slot < players; slot++)
            if (slot != winner) rest.Add(slot);
        rest.Sort((a, b) =>
        {
            var sa = a < scores.Count ? scores[a] : 0;
            var sb = b < scores.Count ? scores[b] : 0;
            return sa != sb ? sb.CompareTo(sa) : a.CompareTo(b);
        });
        ranking.AddRange(rest);
        return ranking;
    }

    /// <summary>Ends a scoring round with <paramref name="winner"/>: the party ranking by score, then the win.</summary>
    public static void EndByScore<TMgr>(FRDZGameMgrInstance<TMgr> mgr, List<int> scores, int winner) where TMgr : FRDZGameMgrInstance<TMgr>
    {
        if (winner < 0) return;
        mgr.ScoreRank(scores, winner);
        mgr.WinGame(winner);
    }
}
