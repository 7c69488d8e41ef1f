using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>The teams of Ludo; the value is also the index of the team's base, panel and home column.</summary>
public enum ChessTeam
{
    Blue = 0,
    Green = 1,
    Red = 2,
    Yellow = 3,
    Last = 4,
}

/// <summary>
/// The board arithmetic and the odds of Ludo, apart from any entity: 28 loop points walked in rising
/// order (27 then 0), three home points per team, take-off points Blue 22, Green 1, Red 8, Yellow 15.
/// </summary>
public static class LudoRules
{
    public const int LoopPoints = 28;
    public const int TurnToDestinationStepNum = 27;
    public const int DestinationStepNum = 3;
    public const int FinishStepNum = 30;
    public const int ChessPerTeam = 4;

    /// <summary>The take-off point of each team, by <see cref="ChessTeam"/> value.</summary>
    public static int TakeOffIndex(ChessTeam team) => team switch
    {
        ChessTeam.Blue => 22,
        ChessTeam.Green => 1,
        ChessTeam.Red => 8,
        ChessTeam.Yellow => 15,
        _ => -1,
    };

    /// <summary>The first point of a team's home column (three in a row).</summary>
    public static int HomeStart(ChessTeam team) => team switch
    {
        ChessTeam.Green => 28,
        ChessTeam.Red => 31,
        ChessTeam.Yellow => 34,
        ChessTeam.Blue => 37,
        _ => -1,
    };

    /// <summary>The team whose home column holds the point, or <see cref="ChessTeam.Last"/> for a loop point.</summary>
    public static ChessTeam HomeTeamOf(int index) => index switch
    {
        >= 28 and <= 30 => ChessTeam.Green,
        >= 31 and <= 33 => ChessTeam.Red,
        >= 34 and <= 36 => ChessTeam.Yellow,
        >= 37 and <= 39 => ChessTeam.Blue,
        _ => ChessTeam.Last,
    };

    /// <summary>The slot (and colour) that plays a team: blue 0, red 1, green 2, yellow 3.</summary>
    public static int SlotOf(ChessTeam team) => team switch
    {
        ChessTeam.Blue => 0,
        ChessTeam.Red => 1,
        ChessTeam.Green => 2,
        ChessTeam.Yellow => 3,
        _ => -1,
    };

    /// <summary>The teams in play by player mode, in turn order; two against two is played as four teams.</summary>
    public static ChessTeam[] TeamsOf(VQPlayerType mode) => mode switch
    {
        VQPlayerType.ROBOT or VQPlayerType.PLAYER => new[] { ChessTeam.Blue, ChessTeam.Red },
        VQPlayerType.PLAYERTHREE => new[] { ChessTeam.Blue, ChessTeam.Green, ChessTeam.Red },
        VQPlayerType.PLAYERFOUR or VQPlayerType.TWOPLAYERVS => new[] { ChessTeam.Blue, ChessTeam.Green, ChessTeam.Red, ChessTeam.Yellow },
        _ => Array.Empty<ChessTeam>(),
    };

    /// <summary>
    /// The points a piece walks for a roll: loop points up to its step 27, then its home column from
    /// where it stands; a roll larger than the points left stops on the last one.
    /// </summary>
    public static List<int> PathByRoll(ChessTeam team, int stepNum, int index, int roll)
    {
        var path = new List<int>(roll);
        const int t = TurnToDestinationStepNum;
        int loop, home;
        if (stepNum + roll <= t)
        {
            loop = roll;
            home = 0;
        }
        else
        {
            loop = t - stepNum;
            home = roll - Math.Max(0, t - stepNum);
        }
        var p = index;
        for (var i = 0; i < loop; i++)
        {
            p = p + 1 < LoopPoints ? p + 1 : 0;
            path.Add(p);
        }
        if (home > 0)
        {
            var start = HomeStart(team);
            for (var h = start; h < start + DestinationStepNum && home > 0; h++)
            {
                if (h <= index) continue;
                path.Add(h);
                home--;
            }
        }
        return path;
    }

    /// <summary>The points back from where a captured piece stands to its take-off point, newest first.</summary>
    public static List<int> BackToStart(int index, int stepNum)
    {
        var path = new List<int>(stepNum);
        var p = index;
        for (var i = 0; i < stepNum; i++)
        {
            path.Add(p);
            p = p - 1 >= 0 ? p - 1 : LoopPoints - 1;
        }
        return path;
    }

    /// <summary>
    /// Piece <paramref name="j"/> of <paramref name="k"/> on one point: its offset from the point and its
    /// scale. Rows of three, from the top row down.
    /// </summary>
    public static (float Dx, float Dy, float Scale) StackSlot(int k, int j)
    {
        const float two = 0.88f * 0.841f;
        const float many = 0.66f * 0.841f;
        if (k <= 1) return (0f, 0f, 1f);
        if (k == 2) return (j == 0 ? -0.1f : 0.1f, 0f, two);
        var c = j % 3;
        var dx = (1.5f * c * c - 2.5f * c) * 0.15f;
        float dy = k switch
        {
            3 => 0f,
            <= 6 => j < 3 ? 0f : -0.2f,
            <= 9 => j < 3 ? 0.1f : j < 6 ? -0.1f : -0.3f,
            _ => j < 3 ? 0.2f : j < 9 ? -0.2f : -0.4f,
        };
        return (dx, dy, many);
    }

    /// <summary>
    /// One roll for a team with <paramref name="onBoard"/> pieces out: sixes are likely with none out,
    /// high numbers once some are; a computer's odds follow its level.
    /// </summary>
    public static int Roll(EngineRandom random, bool human, VQAILevel level, int onBoard)
    {
        var v = random.Value;
        if (!human && level is not (VQAILevel.Easy or VQAILevel.Normal or VQAILevel.Hard)) return random.Range(1, 7);
        var (sixOdds, highOdds) = human ? (0.8f, 0.7f) : level switch
        {
            VQAILevel.Hard => (0.8f, 0.8f),
            VQAILevel.Normal => (0.6f, 0.6f),
            _ => (-1f, 0.35f),
        };
        if (onBoard == 0 && sixOdds >= 0f) return v < sixOdds ? 6 : random.Range(1, 6);
        return v < highOdds ? random.Range(4, 7) : random.Range(1, 4);
    }
}
