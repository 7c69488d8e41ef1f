using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Plays the people's runners through their jump keys: it taps just before its runner reaches a gap,
/// missing one now and then, more as the run wears on, as a person would. It reads the match and writes
/// input only, and presses the finish button when only computers are left running.
/// </summary>
public sealed class FRNonStopAutopilot : IMinigameAutopilot
{
    public const float FirstMissChance = 0.03f;
    public const float MissChanceGrowth = 0.025f;

    /// <summary>A tap comes when the gap is this near, plus the distance of this many seconds of running.</summary>
    public const float TapWithin = 0.45f;
    public const float TapAhead = 0.05f;

    private readonly EngineRandom random;
    private readonly RaceAutopilotLog log = new();
    private readonly float[] missChance = new float[InputState.SlotCount];
    private readonly float[] judgedGap = new float[InputState.SlotCount];

    public FRNonStopAutopilot(int seed = 1)
    {
        random = new EngineRandom(seed);
        Restart();
    }

    public void Drive(Runtime runtime)
    {
        var mgr = FRNonStopGameMgr.Instance;
        var input = runtime.Input;
        var humans = Math.Min((int)mgr.GameMode, mgr.playerLis.Count);
        for (var slot = 0; slot < humans; slot++)
        {
            if (!log.Ready(input, slot)) continue;
            var runner = mgr.playerLis[slot];
            if (!mgr.IsInGaming || runner.isJumping || runner.Entity is not { Available: true } entity) continue;
            if (runner.State is not (NonStopPlayerState.Running or NonStopPlayerState.Rushing)) continue;
            var x = entity.Transform.Position.X;
            var gap = NextGap(mgr, x);
            if (float.IsNaN(gap) || gap - x > TapWithin + runner.nowSpeed * TapAhead) continue;
            if (judgedGap[slot] == gap) continue;
            judgedGap[slot] = gap;
            var miss = random.Value < missChance[slot];
            missChance[slot] += MissChanceGrowth;
            if (!miss) log.Tap(input, slot);
        }
        log.PressFinishWhenLeftWaiting(FRGameEntryBase.UI?.GetUIForm(UIFormId.VQNonStopGameForm) as DZFRBaseVQGameForm, AutopilotClock.FrameSeconds(runtime));
    }

    /// <summary>Where the next gap ahead of <paramref name="x"/> begins (NaN when none is laid).</summary>
    private static float NextGap(FRNonStopGameMgr mgr, float x)
    {
        var best = float.NaN;
        foreach (var board in mgr.Boards)
        {
            var start = board.Position.X + board.boardLength - 0.5f;
            if (start + NonStopModels.GapLength < x) continue;
            if (float.IsNaN(best) || start < best) best = start;
        }
        return best;
    }

    public void Restart()
    {
        log.Restart();
        for (var slot = 0; slot < missChance.Length; slot++)
        {
            missChance[slot] = FirstMissChance;
            judgedGap[slot] = float.NaN;
        }
    }

    /// <summary>The winner, then the runners from the last out to the first.</summary>
    public List<int> Ranking(int winner, int players) =>
        RaceAutopilotLog.FinishRanking(winner, players, Enumerable.Reverse(FRNonStopGameMgr.Instance.DropOuts), Array.Empty<int>());
}
