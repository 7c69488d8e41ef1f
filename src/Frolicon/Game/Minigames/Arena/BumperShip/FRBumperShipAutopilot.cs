using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Plays the human slots of a BumperShip match through their sticks, as a person would: now ram the
/// nearest boat, now cruise to a spot of open water, steering off the hub when it gets close; like a
/// person it misjudges now and then and gets punched or spiked. It only reads the match and writes the input.
/// </summary>
public sealed class FRBumperShipAutopilot : IMinigameAutopilot
{
    /// <summary>Closer than this to the hub, a person steers away from it.</summary>
    public const float HubMargin = 2.4f;

    private readonly Vector2[] target = new Vector2[InputState.SlotCount];
    private readonly bool[] ramming = new bool[InputState.SlotCount];
    private readonly float[] replanIn = new float[InputState.SlotCount];
    private readonly EngineRandom random;
    private readonly LastStandingLog log = new();

    /// <param name="seed">Varies the choices, so runs with other seeds play otherwise.</param>
    public FRBumperShipAutopilot(int seed = 1) => random = new EngineRandom(seed);

    public IReadOnlyList<int> Falls => log.Falls;

    /// <summary>Called before each frame's step.</summary>
    public void Drive(Runtime runtime)
    {
        var mgr = FRBumperShipGameMgr.Instance;
        var input = runtime.Input;
        var dt = AutopilotClock.FrameSeconds(runtime);
        if (!mgr.HaveStartGame || mgr.m_players.Count == 0)
        {
            for (var slot = 0; slot < InputState.SlotCount; slot++) input.SetSlotJoystick(slot, Vector2.Zero);
            return;
        }
        foreach (var p in mgr.m_players)
            if (p.HP <= 0) log.Out(p.PlayerID);
        var humans = Math.Min((int)mgr.GameMode, InputState.SlotCount);
        for (var slot = 0; slot < humans && slot < mgr.m_players.Count; slot++)
            input.SetSlotJoystick(slot, Stick(slot, mgr.m_players[slot], mgr.m_players, dt));
        log.PressFinishWhenLeftWaiting(FRGameEntryBase.UI?.GetUIForm(UIFormId.VQBumperShipGameForm) as DZFRBaseVQGameForm, dt);
    }

    public void Restart()
    {
        log.Restart();
        Array.Clear(replanIn);
    }

    public List<int> Ranking(int winner, int players) => log.Ranking(winner, players);

    private Vector2 Stick(int slot, FRBumperShipPlayerEntityData me, List<FRBumperShipPlayerEntityData> players, float dt)
    {
        if (me.HP <= 0 || me.Entity is not { } boat) return Vector2.Zero;
        var here = boat.Transform.Position.Xy();
        replanIn[slot] -= dt;
        if (replanIn[slot] <= 0f)
        {
            replanIn[slot] = random.Range(0.8f, 1.8f);
            ramming[slot] = random.Range(0, 2) == 0;
            var half = BumperShipModels.PoolHalf - new Vector2(1.3f, 1.1f);
            target[slot] = new Vector2(random.Range(-half.X, half.X), random.Range(-half.Y, half.Y));
        }
        var goal = target[slot];
        if (ramming[slot] && Nearest(me, here, players) is { } prey) goal = prey;
        var dir = Unit(goal - here);
        var fromHub = here.Length();
        if (fromHub < HubMargin) dir += Unit(here) * (1.6f * (HubMargin - fromHub));
        return Unit(dir);
    }

    private static Vector2? Nearest(FRBumperShipPlayerEntityData me, Vector2 here, List<FRBumperShipPlayerEntityData> players)
    {
        Vector2? best = null;
        var bestDistance = float.MaxValue;
        foreach (var p in players)
        {
            if (p == me || p.HP <= 0 || p.Entity is not { } other) continue;
            var at = other.Transform.Position.Xy();
            var d = Vector2.DistanceSquared(at, here);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = at;
        }
        return best;
    }

    private static Vector2 Unit(Vector2 v) => v.LengthSquared() < 1e-10f ? Vector2.Zero : Vector2.Normalize(v);
}
