/*
 * Measures elapsed game time between named moments, and separately hands out first-time flags.
 * AddTimeStamp stores a clock reading under a name, and the two TryGet methods subtract it from
 * the current reading; they leave the stamp in place, so one start can be queried repeatedly. The
 * flag class keeps its state in fields that its getters clear.
 */
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>Start times by name, on the scaled game clock, so paused time does not count.</summary>
public class FRTimeStampManager : FRSingleton<FRTimeStampManager>
{
    private readonly Dictionary<string, float> timeStampDic = new(StringComparer.Ordinal);

    protected FRTimeStampManager() { }

    public float stampTime => Runtime.Current.Time.Time;

    public void AddTimeStamp(string stampName)
    {
        var now = stampTime;
        FRDebug.Log(FRString.Format("add or update time name：{0}, start record time：{1}", stampName, now));
        // Assigning through the indexer restarts an existing name instead of throwing.
        timeStampDic[stampName] = now;
    }

    public bool TryGetIntervalTime(string stampName, out int intervalTime)
    {
        if (timeStampDic.TryGetValue(stampName, out var start))
        {
            // The cast drops the fraction: a stamp at 10.0 read at 12.9 gives 2.
            intervalTime = (int)(stampTime - start);
            return true;
        }
        FRDebug.Log("no found time start Key " + stampName);
        // With no stamp the interval is huge, so a caller testing only "enough time passed" sees
        // yes.
        intervalTime = int.MaxValue;
        return false;
    }

    public bool TryGetIntervalFloatTime(string stampName, out float intervalTime)
    {
        if (timeStampDic.TryGetValue(stampName, out var start))
        {
            // Rounds to three decimals, so 1.2346 becomes 1.235.
            intervalTime = (float)Math.Round(stampTime - start, 3, MidpointRounding.ToEven);
            return true;
        }
        FRDebug.Log("no found time start Key " + stampName);
        // Equals int.MaxValue converted to float, matching the whole-number variant.
        intervalTime = 2147483648f;
        return false;
    }
}

/// <summary>Four one-shot flags: each reads true the first time in a run, false ever after.</summary>
public class FRPlayerFirstBehaviorData : FRSingleton<FRPlayerFirstBehaviorData>
{
    private bool firstInHome = true;
    private bool firstChooseGame = true;
    private bool firstQuitMidwayGame = true;
    private bool firstCompleteGame = true;

    protected FRPlayerFirstBehaviorData() { }

    /// <summary>
    /// Reading is what clears the flag, so even a logging read uses it up.
    /// </summary>
    public bool FirstInHome => Take(ref firstInHome);
    public bool FirstChooseGame => Take(ref firstChooseGame);
    public bool FirstQuitMidwayGame => Take(ref firstQuitMidwayGame);
    public bool FirstCompleteGame => Take(ref firstCompleteGame);

    private static bool Take(ref bool flag)
    {
        var was = flag;
        flag = false;
        return was;
    }
}
