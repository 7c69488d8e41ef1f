using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Plays the people's boats of a Kayak race through their stroke keys: it watches each gauge and presses
/// when the pin comes within a few degrees of the target, now and then a little early or late, as a
/// person would. It reads the race and writes input only.
/// </summary>
public sealed class FRKayakAutopilot : IMinigameAutopilot
{
    /// <summary>Most presses land within this many degrees of the target; some miss the band on purpose.</summary>
    public const float AimDegrees = 6f;
    public const float MissChance = 0.15f;

    private readonly RaceAutopilotLog log = new();
    private readonly EngineRandom random;
    private readonly float[] aim = new float[InputState.SlotCount];
    private readonly float[] last = Enumerable.Repeat(float.NaN, InputState.SlotCount).ToArray();

    public FRKayakAutopilot(int seed = 1)
    {
        random = new EngineRandom(seed);
        for (var i = 0; i < aim.Length; i++) aim[i] = NextAim();
    }

    public void Drive(Runtime runtime)
    {
        var mgr = FRKayakGameMgr.Instance;
        var input = runtime.Input;
        if (!mgr.HaveStartGame)
        {
            log.ReleaseAll(input);
            return;
        }
        var humans = Math.Min(mgr.HumanPlayerNum, mgr.m_Players.Length);
        for (var slot = 0; slot < humans; slot++)
        {
            if (!log.Ready(input, slot)) continue;
            if (mgr.m_Players[slot]?.Entity is not { isFinish: false, m_RSlider: { IsPausing: false } gauge }) continue;
            var before = last[slot];
            last[slot] = gauge.CurRota;
            // A fast pin can sweep over the mark between two looks: a person presses as it goes by.
            var swept = !float.IsNaN(before) && MathF.Sign(before - gauge.YesRota) != MathF.Sign(gauge.CurRota - gauge.YesRota)
                && MathF.Abs(before - gauge.CurRota) < 90f;
            if (MathF.Abs(gauge.YesRota - gauge.CurRota) > aim[slot] && !swept) continue;
            log.Tap(input, slot);
            last[slot] = float.NaN;
            aim[slot] = NextAim();
        }
        log.PressFinishWhenLeftWaiting(FRGameEntryBase.UI?.GetUIForm(UIFormId.VQKayakGameForm) as DZFRBaseVQGameForm, AutopilotClock.FrameSeconds(runtime));
    }

    public void Restart()
    {
        log.Restart();
        Array.Fill(last, float.NaN);
    }

    /// <summary>The finish order, then the boats the finish button ranked.</summary>
    public List<int> Ranking(int winner, int players)
    {
        var mgr = FRKayakGameMgr.Instance;
        return RaceAutopilotLog.FinishRanking(winner, players, mgr.finish.Order, mgr.leftIDs);
    }

    private float NextAim() => random.Value < MissChance ? random.Range(15f, 25f) : random.Range(1f, AimDegrees);
}
