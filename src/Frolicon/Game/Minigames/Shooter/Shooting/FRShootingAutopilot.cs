using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Plays the people's guns of a Shooting match through their fire keys: now and then it looks along its
/// gun and taps when a plate is in line, always for the 5 and the 2, mostly for the 1, and not while the
/// magazine reloads. It reads the match and writes input only.
/// </summary>
public sealed class FRShootingAutopilot : IMinigameAutopilot
{
    private readonly EngineRandom random;
    private readonly bool[] down = new bool[InputState.SlotCount];
    private readonly float[] wait = new float[InputState.SlotCount];

    public FRShootingAutopilot(int seed = 1) => random = new EngineRandom(seed);

    public void Drive(Runtime runtime)
    {
        var mgr = FRShootingGameMgr.Instance;
        var input = runtime.Input;
        var dt = AutopilotClock.FrameSeconds(runtime);
        for (var slot = 0; slot < InputState.SlotCount; slot++)
        {
            if (down[slot])
            {
                Set(input, slot, false);
                continue;
            }
            if (!mgr.HaveStartGame || slot >= mgr.HumanPlayerNum || slot >= mgr.m_Players.Length) continue;
            if (mgr.m_Players[slot] is not { Reloading: false, Entity: { } gun }) continue;
            wait[slot] -= dt;
            if (wait[slot] > 0f) continue;
            wait[slot] = random.Range(0.1f, 0.22f);
            var aimed = gun.FirstAimedName();
            var fire = aimed is FRShootingGameMgr.T3 or FRShootingGameMgr.T2 || (aimed == FRShootingGameMgr.T1 && random.Value < 0.6f);
            if (fire) Set(input, slot, true);
        }
    }

    public void Restart()
    {
        Array.Clear(down);
        Array.Clear(wait);
    }

    /// <summary>The winner, then the others by score, highest first.</summary>
    public List<int> Ranking(int winner, int players)
    {
        var mgr = FRShootingGameMgr.Instance;
        var scores = new List<int>(players);
        for (var slot = 0; slot < players; slot++) scores.Add(mgr.ScoreOf(slot));
        return RoundClock.RankByScore(winner, scores, players);
    }

    private void Set(InputState input, int slot, bool value)
    {
        down[slot] = value;
        input.SetSlotAction(slot, PlayerAction.A, value);
    }
}
