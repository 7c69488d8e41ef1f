using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Plays the people's riders through their pedal keys: taps at a pace of its own per person, now a little
/// quicker, now a little slower. It reads the race and writes input only.
/// </summary>
public sealed class FRTrackCyclingAutopilot : IMinigameAutopilot
{
    private readonly RaceAutopilotLog log = new();
    private readonly EngineRandom random;
    private readonly float[] wait = new float[InputState.SlotCount];

    public FRTrackCyclingAutopilot(int seed = 1) => random = new EngineRandom(seed);

    public void Drive(Runtime runtime)
    {
        var mgr = FRTrackCyclingGameMgr.Instance;
        var input = runtime.Input;
        if (!mgr.HaveStartGame)
        {
            log.ReleaseAll(input);
            return;
        }
        var dt = AutopilotClock.FrameSeconds(runtime);
        var humans = Math.Min(mgr.HumanPlayerNum, mgr.m_Players.Length);
        for (var slot = 0; slot < humans; slot++)
        {
            if (!log.Ready(input, slot)) continue;
            wait[slot] -= dt;
            if (wait[slot] > 0 || mgr.m_Players[slot]?.Entity is not { isFinish: false }) continue;
            log.Tap(input, slot);
            wait[slot] = random.Range(0.12f, 0.4f);
        }
    }

    public void Restart()
    {
        log.Restart();
        Array.Clear(wait);
    }

    /// <summary>The winner, then the others by the distance they rode.</summary>
    public List<int> Ranking(int winner, int players)
    {
        var riders = FRTrackCyclingGameMgr.Instance.m_Players;
        var byDistance = Enumerable.Range(0, Math.Min(players, riders.Length)).OrderByDescending(s => riders[s]?.RideDistance ?? 0f);
        return RaceAutopilotLog.FinishRanking(winner, players, byDistance, Array.Empty<int>());
    }
}
