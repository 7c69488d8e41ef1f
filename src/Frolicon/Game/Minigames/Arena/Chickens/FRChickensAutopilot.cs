using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Plays the human slots of a Chickens round through their sticks, as a person would: run at the nearest
/// loose chicken (now and then at another, as people change their mind), and with one in hand run through
/// the own cage's gate. It only reads the round and writes the input.
/// </summary>
public sealed class FRChickensAutopilot : IMinigameAutopilot
{
    private readonly FRChickensChickenEntityData?[] chasing = new FRChickensChickenEntityData?[InputState.SlotCount];
    private readonly float[] rethinkIn = new float[InputState.SlotCount];
    private readonly EngineRandom random;

    /// <param name="seed">Varies the choices, so runs with other seeds play otherwise.</param>
    public FRChickensAutopilot(int seed = 1) => random = new EngineRandom(seed);

    public void Drive(Runtime runtime)
    {
        var mgr = FRChickensGameMgr.Instance;
        var input = runtime.Input;
        var dt = AutopilotClock.FrameSeconds(runtime);
        var humans = Math.Min((int)mgr.GameMode, InputState.SlotCount);
        for (var slot = 0; slot < InputState.SlotCount; slot++)
        {
            var stick = Vector2.Zero;
            if (mgr.HaveStartGame && slot < humans && slot < mgr.players.Count && mgr.players[slot].Entity is { } me)
                stick = Stick(slot, me, mgr, dt);
            input.SetSlotJoystick(slot, stick);
        }
    }

    public void Restart()
    {
        Array.Clear(chasing);
        Array.Clear(rethinkIn);
    }

    public List<int> Ranking(int winner, int players) => RoundClock.RankByScore(winner, FRChickensGameMgr.Instance.playerScores, players);

    private Vector2 Stick(int slot, FRChickensPlayerEntity me, FRChickensGameMgr mgr, float dt)
    {
        var here = me.Transform.Position.Xy();
        if (me.holdChicken) return Unit(mgr.m_CagePoses[slot].Xy() - here);
        rethinkIn[slot] -= dt;
        if (chasing[slot] is not { State: ChickenState.Running, Entity: not null } || rethinkIn[slot] <= 0f)
        {
            rethinkIn[slot] = random.Range(1.5f, 3f);
            chasing[slot] = random.Range(0, 4) == 0 ? mgr.GetRandomChickenData() : Nearest(mgr, here);
        }
        return chasing[slot]?.Entity is { } chicken ? Unit(chicken.Transform.Position.Xy() - here) : Vector2.Zero;
    }

    private static FRChickensChickenEntityData? Nearest(FRChickensGameMgr mgr, Vector2 here)
    {
        FRChickensChickenEntityData? best = null;
        var bestDistance = float.MaxValue;
        foreach (var c in mgr.chickens)
        {
            if (c.State != ChickenState.Running || c.Entity is not { } e) continue;
            var d = Vector2.DistanceSquared(e.Transform.Position.Xy(), here);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = c;
        }
        return best;
    }

    private static Vector2 Unit(Vector2 v) => v.LengthSquared() < 1e-10f ? Vector2.Zero : Vector2.Normalize(v);
}
