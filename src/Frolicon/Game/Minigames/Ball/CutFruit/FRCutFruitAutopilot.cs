using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Plays the human sides of a CutFruit duel with their action keys, as a person would: a press a
/// reaction time after a fruit comes up (now and then too slow to bother), and mostly none at the
/// bowling ball or the bomb. In mode ROBOT it plays blue only. It only reads the match and writes the input.
/// </summary>
public sealed class FRCutFruitAutopilot : IMinigameAutopilot
{
    public const float MinReactSeconds = 0.3f;
    public const float MaxReactSeconds = 0.75f;
    public const float GoForFruit = 0.85f;
    public const float GoForOther = 0.08f;

    private readonly EngineRandom random;
    private readonly float[] pressIn = { -1f, -1f };
    private readonly bool[] holding = new bool[2];
    private int seen = -1;

    /// <param name="seed">Varies the reaction times and the misses.</param>
    public FRCutFruitAutopilot(int seed = 1) => random = new EngineRandom(seed);

    public void Drive(Runtime runtime)
    {
        var input = runtime.Input;
        var mgr = FRCutFruitGameMgr.Instance;
        var humans = mgr.GameMode == VQPlayerType.ROBOT ? 1 : 2;
        for (var slot = 0; slot < 2; slot++)
            if (holding[slot])
            {
                input.SetSlotAction(slot, PlayerAction.A, false);
                holding[slot] = false;
            }
        if (!mgr.HaveStartGame || mgr.cutedFruit?.Entity is not { } fruit) return;
        var dt = AutopilotClock.FrameSeconds(runtime);
        if (fruit.shownCount != seen)
        {
            seen = fruit.shownCount;
            for (var slot = 0; slot < humans; slot++)
            {
                var go = random.Value < (fruit.canCut ? GoForFruit : GoForOther);
                pressIn[slot] = go ? random.Range(MinReactSeconds, MaxReactSeconds) : -1f;
            }
        }
        for (var slot = 0; slot < humans; slot++)
        {
            if (pressIn[slot] < 0f) continue;
            pressIn[slot] -= dt;
            if (pressIn[slot] > 0f) continue;
            pressIn[slot] = -1f;
            input.SetSlotAction(slot, PlayerAction.A, true);
            holding[slot] = true;
        }
    }

    public void Restart()
    {
        seen = -1;
        pressIn[0] = pressIn[1] = -1f;
    }

    /// <summary>The winner first, then the other side.</summary>
    public List<int> Ranking(int winner, int players) => new() { winner, 1 - winner };
}
