/*
 * Checks that the hold range follows the chosen strength: reading Min and Max stores the level's
 * values in m_Min and m_Max, and m_Random must draw from them.
 */
using Frolicon.Game;
using Frolicon.Tests.Contract;

namespace Frolicon.Tests.Minigames.Racing.Race;

public class RaceStrengthTableTests
{
    [Theory]
    [InlineData(VQAILevel.Easy, 2, 7)]
    [InlineData(VQAILevel.Normal, 1, 6)]
    [InlineData(VQAILevel.Hard, 1, 4)]
    public void Each_strength_has_its_hold_range_and_the_getters_store_it(VQAILevel level, int min, int max)
    {
        using var run = new ContractRun(3);
        var mgr = FRRaceGameMgr.Instance;
        Assert.Equal((1, 5), (mgr.m_Min, mgr.m_Max));
        FRGameRuningTimeData.Instance.CurrentAILevel = level;
        Assert.Equal((min, max), (mgr.Min, mgr.Max));
        Assert.Equal((min, max), (mgr.m_Min, mgr.m_Max));
        // The upper end is left out, so Easy gives 2 to 6.
        var drawn = Enumerable.Range(0, 200).Select(_ => mgr.m_Random).ToHashSet();
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), drawn);
    }
}
