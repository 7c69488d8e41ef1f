using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Plays the human slots of a Fruitrob match through their sticks, as a person would: run at the nearest
/// fruit, keep clear of iron balls, and drift back to the middle when nothing flies. It only reads the
/// match and writes the input.
/// </summary>
public sealed class FRFruitrobAutopilot : IMinigameAutopilot
{
    /// <summary>Closer than this to an iron ball, a person steps aside.</summary>
    public const float IronMargin = 1.3f;

    /// <param name="seed">Unused: the match's own draws (paths, kinds) vary with the run's seed.</param>
    public FRFruitrobAutopilot(int seed = 1) { }

    public void Drive(Runtime runtime)
    {
        var mgr = FRFruitrobGameMgr.Instance;
        var input = runtime.Input;
        var humans = Math.Min((int)mgr.GameMode, InputState.SlotCount);
        for (var slot = 0; slot < InputState.SlotCount; slot++)
        {
            var stick = Vector2.Zero;
            if (mgr.HaveStartGame && slot < humans && slot < mgr.m_Players.Count && mgr.m_Players[slot].Entity is { } me)
                stick = Stick(slot, me.Transform.Position.Xy(), mgr);
            input.SetSlotJoystick(slot, stick);
        }
    }

    public void Restart() { }

    public List<int> Ranking(int winner, int players) => RoundClock.RankByScore(winner, FRFruitrobGameMgr.Instance.m_PlayerScores, players);

    private Vector2 Stick(int slot, Vector2 here, FRFruitrobGameMgr mgr)
    {
        Vector2? goal = null;
        var best = float.MaxValue;
        var away = Vector2.Zero;
        foreach (var f in mgr.m_DropingFruits)
        {
            if (f.m_Status != FruitStatus.Droping || f.Entity is not { } e) continue;
            var at = e.Transform.Position.Xy();
            if (f.m_Type == FruitType.UnFruit1)
            {
                var d = here - at;
                if (d.Length() < IronMargin && d.LengthSquared() > 1e-8f) away += Vector2.Normalize(d) * (IronMargin - d.Length());
                continue;
            }
            var dist = Vector2.DistanceSquared(at, here);
            if (dist >= best) continue;
            best = dist;
            goal = at;
        }
        var dir = goal is { } g ? Unit(g - here) : (here.Length() > 1.5f ? Unit(-here) : Vector2.Zero);
        return Unit(dir + away * 2f);
    }

    private static Vector2 Unit(Vector2 v) => v.LengthSquared() < 1e-10f ? Vector2.Zero : Vector2.Normalize(v);
}
