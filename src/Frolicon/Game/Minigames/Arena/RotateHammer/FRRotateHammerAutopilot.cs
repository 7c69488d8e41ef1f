using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Plays the human slots of a RotateHammer round through their sticks, as a person would: circle the
/// nearest car at the length of the own chain so the hammer sweeps over it, and keep off the fence;
/// which way round varies per person. It only reads the round and writes the input.
/// </summary>
public sealed class FRRotateHammerAutopilot : IMinigameAutopilot
{
    private readonly float[] turn = new float[InputState.SlotCount];
    private readonly EngineRandom random;
    private readonly LastStandingLog log = new();

    /// <param name="seed">Varies which way each person circles, so runs with other seeds play otherwise.</param>
    public FRRotateHammerAutopilot(int seed = 1)
    {
        random = new EngineRandom(seed);
        Restart();
    }

    public void Drive(Runtime runtime)
    {
        var mgr = FRRotateHammerGameMgr.Instance;
        var input = runtime.Input;
        var dt = AutopilotClock.FrameSeconds(runtime);
        if (!mgr.HaveStartGame)
        {
            for (var slot = 0; slot < InputState.SlotCount; slot++) input.SetSlotJoystick(slot, Vector2.Zero);
            return;
        }
        foreach (var p in mgr.m_Players)
            if (p.HP <= 0) log.Out(p.PlayerId);
        var humans = Math.Min((int)mgr.GameMode, InputState.SlotCount);
        for (var slot = 0; slot < humans; slot++)
            input.SetSlotJoystick(slot, slot < mgr.m_Players.Count ? Stick(slot, mgr.m_Players[slot], mgr) : Vector2.Zero);
        log.PressFinishWhenLeftWaiting(FRGameEntryBase.UI?.GetUIForm(UIFormId.VQRotateHammerGameForm) as DZFRBaseVQGameForm, dt);
    }

    public void Restart()
    {
        log.Restart();
        for (var i = 0; i < turn.Length; i++) turn[i] = random.Range(0, 2) == 0 ? -1f : 1f;
    }

    public List<int> Ranking(int winner, int players) => log.Ranking(winner, players);

    private Vector2 Stick(int slot, FRRotateHammerPlayerEntityData me, FRRotateHammerGameMgr mgr)
    {
        if (me.HP <= 0 || me.Entity is null) return Vector2.Zero;
        var here = me.CurPos.Xy();
        Vector2? prey = null;
        var best = float.MaxValue;
        foreach (var p in mgr.m_Players)
        {
            if (p == me || p.HP <= 0) continue;
            var d = Vector2.DistanceSquared(p.CurPos.Xy(), here);
            if (d >= best) continue;
            best = d;
            prey = p.CurPos.Xy();
        }
        if (prey is not { } target) return Vector2.Zero;
        var to = target - here;
        var dist = to.Length();
        if (dist < 1e-4f) return Vector2.Zero;
        var radial = to / dist * (dist - RotateHammerModels.ChainLength);
        var around = new Vector2(-to.Y, to.X) / dist * turn[slot];
        var dir = radial + around;
        var b = FRRotateHammerPlayerEntity.Bounds - new Vector2(0.6f, 0.6f);
        if (MathF.Abs(here.X) > b.X) dir.X -= MathF.Sign(here.X) * 2f;
        if (MathF.Abs(here.Y) > b.Y) dir.Y -= MathF.Sign(here.Y) * 2f;
        return dir.LengthSquared() < 1e-8f ? Vector2.Zero : Vector2.Normalize(dir);
    }
}
