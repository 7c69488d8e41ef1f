using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Flies the people's riders of a RocketEscape match through their thrust keys, as a person would: it
/// aims for the way through the next pipe (the middle of the tube when none is near) and taps when the
/// rider is about to sink below that height (rise above it, upside down). Like a person it grows tired:
/// its aim wanders more the longer the match lasts, so even four people's match comes to an end. It reads
/// the match and writes input only.
/// </summary>
public sealed class FRRocketEscapeAutopilot : IMinigameAutopilot
{
    /// <summary>How far ahead, in seconds of flight, it judges its height.</summary>
    public const float LookAhead = 0.12f;

    private readonly EngineRandom random;
    private readonly ShooterFinishPress finish = new();
    private readonly bool[] down = new bool[InputState.SlotCount];
    private readonly float[] slip = new float[InputState.SlotCount];
    private readonly float[] slipTimer = new float[InputState.SlotCount];
    private float played;

    public FRRocketEscapeAutopilot(int seed = 1) => random = new EngineRandom(seed);

    public void Drive(Runtime runtime)
    {
        var mgr = FRRocketEscapeGameMgr.Instance;
        var input = runtime.Input;
        var dt = AutopilotClock.FrameSeconds(runtime);
        played = mgr.HaveStartGame ? played + dt : 0f;
        for (var slot = 0; slot < InputState.SlotCount; slot++)
        {
            if (down[slot])
            {
                Set(input, slot, false);
                continue;
            }
            if (!mgr.HaveStartGame || mgr.IsAI(slot)) continue;
            if (Rider(mgr, slot) is not { IsDead: false, rb2d: { } body } rider) continue;
            slipTimer[slot] -= dt;
            if (slipTimer[slot] <= 0f)
            {
                slipTimer[slot] = random.Range(0.8f, 1.6f);
                var spread = 0.1f + 0.03f * played;
                slip[slot] = random.Range(-spread, spread);
            }
            var y = rider.Transform.Position.Y;
            var target = Target(mgr, rider.Transform.Position.X) + slip[slot];
            var g = Physics2D.Gravity.Y * body.GravityScale;
            var ahead = y + body.Velocity.Y * LookAhead + 0.5f * g * LookAhead * LookAhead;
            var sinking = rider.UpsideDown ? ahead > target + 0.35f : ahead < target - 0.35f;
            if (sinking) Set(input, slot, true);
        }
        finish.Watch(FRGameEntryBase.UI?.GetUIForm(UIFormId.VQRocketEscapeGameForm) as DZFRBaseVQGameForm, dt);
    }

    private static FRRocketEscapePlayerEntity? Rider(FRRocketEscapeGameMgr mgr, int slot)
    {
        foreach (var p in mgr.playerDatas)
            if (p.playerid == slot) return p.Entity;
        return null;
    }

    /// <summary>The height to make for: the way through the nearest pipe not yet passed, if it is close.</summary>
    private static float Target(FRRocketEscapeGameMgr mgr, float x)
    {
        foreach (var pipe in mgr.Pipes)
        {
            var px = pipe.Transform.Position.X;
            if (px + RocketEscapeModels.PipeSize.X * 0.5f + RocketEscapeModels.RiderRadius < x) continue;
            return px - x < 5f ? pipe.GapCentre : 0f;
        }
        return 0f;
    }

    public void Restart()
    {
        Array.Clear(down);
        Array.Clear(slip);
        Array.Clear(slipTimer);
        finish.Restart();
        played = 0f;
    }

    /// <summary>The winner, then the riders by how long they flew, the last to crash first.</summary>
    public List<int> Ranking(int winner, int players)
    {
        var ranking = new List<int>(players);
        if (winner >= 0) ranking.Add(winner);
        var fallen = FRRocketEscapeGameMgr.Instance.Fallen;
        for (var i = fallen.Count - 1; i >= 0; i--)
            if (!ranking.Contains(fallen[i])) ranking.Add(fallen[i]);
        for (var slot = 0; slot < players; slot++)
            if (!ranking.Contains(slot)) ranking.Add(slot);
        return ranking;
    }

    private void Set(InputState input, int slot, bool value)
    {
        down[slot] = value;
        input.SetSlotAction(slot, PlayerAction.A, value);
    }
}
