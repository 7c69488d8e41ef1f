using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Flies the human slots of a RaidenFighters match through their sticks, as a person would: slip
/// up or down out of the way of a bullet or enemy close ahead, otherwise line up with the nearest
/// enemy in front (the plane fires by itself) and keep to the left half. It only reads the match and
/// writes the input.
/// </summary>
public sealed class FRRaidenFightersAutopilot : IMinigameAutopilot
{
    private readonly EngineRandom random;
    private readonly ShooterFinishPress finish = new();
    private readonly float[] wobble = new float[InputState.SlotCount];
    private readonly float[] wobbleTimer = new float[InputState.SlotCount];

    /// <param name="seed">Varies the small weaving, so runs with other seeds play otherwise.</param>
    public FRRaidenFightersAutopilot(int seed = 1) => random = new EngineRandom(seed);

    public void Drive(Runtime runtime)
    {
        var mgr = FRRaidenFightersGameMgr.Instance;
        var input = runtime.Input;
        var dt = AutopilotClock.FrameSeconds(runtime);
        var humans = Math.Min((int)mgr.GameMode, InputState.SlotCount);
        for (var slot = 0; slot < InputState.SlotCount; slot++)
        {
            var stick = Vector2.Zero;
            if (mgr.HaveStartGame && slot < humans && slot < mgr.PlayerPlanes.Count && mgr.PlayerPlanes[slot].Entity is { isBroken: false } plane)
                stick = Stick(slot, plane, mgr, dt);
            input.SetSlotJoystick(slot, stick);
        }
        finish.Watch(FRGameEntryBase.UI?.GetUIForm(UIFormId.VQRaidenFightersGameForm) as DZFRBaseVQGameForm, dt);
    }

    public void Restart()
    {
        finish.Restart();
        Array.Clear(wobble);
        Array.Clear(wobbleTimer);
    }

    /// <summary>Best score first; equal scores rank the higher slot first, as the match does.</summary>
    public List<int> Ranking(int winner, int players)
    {
        var order = FRRaidenFightersGameMgr.RankOrder(FRRaidenFightersGameMgr.Instance.PlayerScores);
        order.Reverse();
        if (order.Count == 0) order.Add(winner);
        return order;
    }

    private Vector2 Stick(int slot, FRRaidenFightersPlayerPlaneEntity plane, FRRaidenFightersGameMgr mgr, float dt)
    {
        var here = plane.Transform.Position;
        wobbleTimer[slot] -= dt;
        if (wobbleTimer[slot] <= 0f)
        {
            wobbleTimer[slot] = random.Range(0.6f, 1.4f);
            wobble[slot] = random.Range(-0.25f, 0.25f);
        }
        foreach (var b in mgr.EnemyBulets)
        {
            var p = b.Transform.Position;
            if (p.X > here.X - 0.3f && p.X - here.X < 3.5f && MathF.Abs(p.Y - here.Y) < 0.9f)
                return new Vector2(-0.2f, p.Y > here.Y ? -1f : 1f);
        }
        FRRaidenFightersEnemyPlaneEntity? target = null;
        var best = float.MaxValue;
        foreach (var e in mgr.EnemyPlanes)
        {
            var p = e.Transform.Position;
            var dx = p.X - here.X;
            if (dx < 0.5f) continue;
            if (dx < 2.2f && MathF.Abs(p.Y - here.Y) < 0.9f)
                return new Vector2(-0.3f, p.Y > here.Y ? -1f : 1f);
            if (dx < best)
            {
                best = dx;
                target = e;
            }
        }
        var x = here.X > -1f ? -0.6f : here.X < FRGameRuningTimeData.Instance.MinX + 2f ? 0.4f : wobble[slot];
        if (target is null) return new Vector2(x, -here.Y * 0.3f);
        var gap = target.Transform.Position.Y - here.Y;
        return new Vector2(x, Math.Clamp(gap * 2f, -1f, 1f));
    }
}
