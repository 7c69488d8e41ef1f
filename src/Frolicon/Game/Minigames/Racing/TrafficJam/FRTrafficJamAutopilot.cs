using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Plays the people's cars through their sticks: it keeps the car near its lane and, when a vehicle
/// comes down that lane, steers up or down to the side with more room, a little late now and then as a
/// person would. It reads the match and writes input only, and notes the order in which cars went out.
/// </summary>
public sealed class FRTrafficJamAutopilot : IMinigameAutopilot
{
    private readonly EngineRandom random;
    private readonly RaceAutopilotLog log = new();
    private readonly List<int> outs = new(4);
    private readonly float[] lookAhead = new float[InputState.SlotCount];
    private readonly float[] dodgeTo = new float[InputState.SlotCount];
    private readonly float[] missChance = new float[InputState.SlotCount];
    private readonly HashSet<(int Slot, int Obstacle)> judged = new();
    private readonly HashSet<(int Slot, int Obstacle)> missed = new();

    /// <summary>A person misses a few vehicles, more as the match wears on.</summary>
    public const float FirstMissChance = 0.08f;
    public const float MissChanceGrowth = 0.03f;

    public FRTrafficJamAutopilot(int seed = 1)
    {
        random = new EngineRandom(seed);
        for (var i = 0; i < lookAhead.Length; i++) lookAhead[i] = random.Range(2.5f, 5f);
        Array.Fill(dodgeTo, float.NaN);
        Array.Fill(missChance, FirstMissChance);
    }

    public void Drive(Runtime runtime)
    {
        var mgr = FRTrafficJamGameMgr.Instance;
        var input = runtime.Input;
        for (var slot = 0; slot < mgr.m_PlayerCars.Count; slot++)
            if (mgr.m_PlayerCars[slot].HP <= 0 && !outs.Contains(slot)) outs.Add(slot);
        var humans = Math.Min((int)mgr.GameMode, mgr.m_PlayerCars.Count);
        for (var slot = 0; slot < humans; slot++)
        {
            var stick = Vector2.Zero;
            if (mgr.AfterCountdown && !mgr.IsGameFinish && mgr.Car(slot) is { } car && mgr.m_PlayerCars[slot].HP > 0) stick = Steer(mgr, slot, car.Transform.Position);
            input.SetSlotJoystick(slot, stick);
        }
        log.PressFinishWhenLeftWaiting(FRGameEntryBase.UI?.GetUIForm(UIFormId.VQTrafficJamGameForm) as DZFRBaseVQGameForm, AutopilotClock.FrameSeconds(runtime));
    }

    private Vector2 Steer(FRTrafficJamGameMgr mgr, int slot, Vector3 at)
    {
        var home = mgr.playerCarSpownPoses[slot];
        var targetY = float.IsNaN(dodgeTo[slot]) ? home.Y : dodgeTo[slot];
        var danger = false;
        foreach (var o in mgr.showingObstacle)
        {
            if (o.Entity is not { Available: true } e) continue;
            var size = TrafficJamModels.TrafficSize[Math.Clamp(o.ObstacleState, 0, 2)];
            var p = e.Transform.Position;
            var nose = p.X + size.X * 0.5f;
            var tail = p.X - size.X * 0.5f;
            if (tail > at.X + 0.6f || at.X - nose > lookAhead[slot]) continue;
            if (!Noticed(slot, o.Id)) continue;
            var clear = size.Y * 0.5f + TrafficJamModels.CarSize.Y * 0.5f + 0.35f;
            if (MathF.Abs(p.Y - at.Y) > clear && MathF.Abs(p.Y - targetY) > clear) continue;
            danger = true;
            if (float.IsNaN(dodgeTo[slot]) || MathF.Abs(p.Y - dodgeTo[slot]) < clear)
            {
                var up = p.Y + clear + 0.1f;
                var down = p.Y - clear - 0.1f;
                dodgeTo[slot] = up > 2.9f ? down : down < -2.9f ? up : MathF.Abs(up - at.Y) < MathF.Abs(down - at.Y) ? up : down;
                lookAhead[slot] = random.Range(2.5f, 5f);
            }
        }
        if (!danger) dodgeTo[slot] = float.NaN;
        var dy = Math.Clamp((targetY - at.Y) * 2f, -1f, 1f);
        var dx = Math.Clamp((home.X - at.X) * 0.6f, -0.6f, 0.6f);
        var v = new Vector2(dx, dy);
        return v.Length() > 1f ? Vector2.Normalize(v) : v;
    }

    private bool Noticed(int slot, int obstacle)
    {
        var key = (slot, obstacle);
        if (judged.Add(key))
        {
            if (random.Value < missChance[slot]) missed.Add(key);
            missChance[slot] += MissChanceGrowth;
        }
        return !missed.Contains(key);
    }

    public void Restart()
    {
        outs.Clear();
        judged.Clear();
        missed.Clear();
        Array.Fill(missChance, FirstMissChance);
        log.Restart();
        Array.Fill(dodgeTo, float.NaN);
    }

    /// <summary>The winner, the cars still driving, then the others from the last out to the first.</summary>
    public List<int> Ranking(int winner, int players)
    {
        var rest = Enumerable.Range(0, players).Where(s => !outs.Contains(s)).Concat(Enumerable.Reverse(outs));
        return RaceAutopilotLog.FinishRanking(winner, players, rest, Array.Empty<int>());
    }
}
