using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Plays the people's skaters through their push keys: a push whenever the skater has slowed to a rhythm
/// of its own, a little slower or quicker per person. It reads the race and writes input only.
/// </summary>
public sealed class FRSkateboardContestsAutopilot : IMinigameAutopilot
{
    private readonly RaceAutopilotLog log = new();
    private readonly EngineRandom random;
    private readonly float[] pushBelow = new float[InputState.SlotCount];

    public FRSkateboardContestsAutopilot(int seed = 1)
    {
        random = new EngineRandom(seed);
        for (var i = 0; i < pushBelow.Length; i++) pushBelow[i] = random.Range(1.0f, 2.6f);
    }

    public void Drive(Runtime runtime)
    {
        var mgr = FRSkateboardContestsGameMgr.Instance;
        var input = runtime.Input;
        if (!mgr.HaveStartGame)
        {
            log.ReleaseAll(input);
            return;
        }
        var humans = Math.Min((int)mgr.GameMode, mgr.playerDatas.Count);
        for (var slot = 0; slot < humans; slot++)
        {
            if (!log.Ready(input, slot)) continue;
            if (mgr.playerDatas[slot].Entity is not { isFinish: false } skater || skater.nowForce.X > pushBelow[slot]) continue;
            log.Tap(input, slot);
            pushBelow[slot] = random.Range(1.0f, 2.6f);
        }
        log.PressFinishWhenLeftWaiting(FRGameEntryBase.UI?.GetUIForm(UIFormId.VQSkateboardContestsGameForm) as DZFRBaseVQGameForm, AutopilotClock.FrameSeconds(runtime));
    }

    public void Restart() => log.Restart();

    public List<int> Ranking(int winner, int players) =>
        RaceAutopilotLog.FinishRanking(winner, players, FRSkateboardContestsGameMgr.Instance.finish.Order, FRSkateboardContestsGameMgr.Instance.leftIDs);
}
