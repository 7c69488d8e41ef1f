using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Drives the people's cars of a Race through their hold keys: it holds for a little under the overheat
/// time and lets go for a moment, now and then holding on too long, as a person would. It reads the race
/// and writes input only.
/// </summary>
public sealed class FRRaceAutopilot : IMinigameAutopilot
{
    /// <summary>One hold in this many runs on past the overheat.</summary>
    public const float TooLongChance = 0.12f;

    private readonly EngineRandom random;
    private readonly RaceAutopilotLog log = new();
    private readonly bool[] holding = new bool[InputState.SlotCount];
    private readonly float[] left = new float[InputState.SlotCount];

    public FRRaceAutopilot(int seed = 1) => random = new EngineRandom(seed);

    public void Drive(Runtime runtime)
    {
        var mgr = FRRaceGameMgr.Instance;
        var input = runtime.Input;
        var dt = AutopilotClock.FrameSeconds(runtime);
        var humans = Math.Min((int)mgr.GameMode, mgr.RaceCars.Count);
        var racing = FRGameRuningTimeData.Instance.IsGameRunning;
        for (var slot = 0; slot < InputState.SlotCount; slot++)
        {
            if (!racing || slot >= humans || mgr.RaceCars[slot].finishTurns >= FRRaceGameMgr.Laps)
            {
                holding[slot] = false;
                left[slot] = 0f;
                input.SetSlotAction(slot, PlayerAction.A, false);
                continue;
            }
            left[slot] -= dt;
            if (left[slot] <= 0f)
            {
                holding[slot] = !holding[slot];
                left[slot] = holding[slot]
                    ? random.Value < TooLongChance ? random.Range(3.4f, 4.2f) : random.Range(1.2f, 2.9f)
                    : random.Range(0.15f, 0.4f);
            }
            input.SetSlotAction(slot, PlayerAction.A, holding[slot]);
        }
        log.PressFinishWhenLeftWaiting(FRGameEntryBase.UI?.GetUIForm(UIFormId.VQGameRaceForm) as DZFRBaseVQGameForm, dt);
    }

    public void Restart()
    {
        log.Restart();
        Array.Clear(holding);
        Array.Clear(left);
    }

    /// <summary>The finish order, then any car the finish button brought in.</summary>
    public List<int> Ranking(int winner, int players) =>
        RaceAutopilotLog.FinishRanking(winner, players, FRRaceGameMgr.Instance.finish.Order, Array.Empty<int>());
}
