using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Drives the people's cars with their sticks, as a person would: steers for a point a little way along
/// the road, wobbles now and then and eases off the stick for a moment, and backs out of a jam at an angle
/// when the car has been stuck for a moment. It reads the race and writes input only.
/// </summary>
public sealed class FRRacingCarsAutopilot : IMinigameAutopilot
{
    /// <summary>Waypoints looked ahead of the nearest one.</summary>
    public const int LookAhead = 2;

    /// <summary>A car that has moved less than this in <see cref="StuckSeconds"/> is stuck.</summary>
    public const float StuckDistance = 0.25f;

    public const float StuckSeconds = 1.2f;

    /// <summary>How long a stuck car is backed out, and how far off straight back it is turned.</summary>
    public const float BackOutSeconds = 0.7f;

    public const float BackOutTurn = 0.9f;

    private readonly EngineRandom random;
    private readonly int[] progress = new int[InputState.SlotCount];
    private readonly float[] wobble = new float[InputState.SlotCount];
    private readonly float[] ease = new float[InputState.SlotCount];
    private readonly float[] next = new float[InputState.SlotCount];
    private readonly Vector2[] stuckAt = new Vector2[InputState.SlotCount];
    private readonly float[] stuckFor = new float[InputState.SlotCount];
    private readonly float[] backOut = new float[InputState.SlotCount];
    private readonly Vector2[] backDir = new Vector2[InputState.SlotCount];

    public FRRacingCarsAutopilot(int seed = 1) => random = new EngineRandom(seed);

    public void Drive(Runtime runtime)
    {
        var mgr = FRRacingCarsGameMgr.Instance;
        var input = runtime.Input;
        var path = mgr.AIWayPoints;
        var humans = Math.Min(mgr.HumanPlayerNum, mgr.m_Players.Count);
        if (!mgr.HaveStartGame || path is not { Length: > 0 })
        {
            for (var slot = 0; slot < InputState.SlotCount; slot++) input.SetSlotJoystick(slot, Vector2.Zero);
            Array.Clear(progress);
            Array.Clear(stuckFor);
            Array.Clear(backOut);
            return;
        }
        var dt = AutopilotClock.FrameSeconds(runtime);
        for (var slot = 0; slot < humans; slot++)
        {
            if (mgr.Car(slot) is not { } car) continue;
            var here = car.Transform.Position.Xy();
            progress[slot] = Nearest(path, here, progress[slot]);
            var target = path[(progress[slot] + LookAhead) % path.Length].Xy();
            next[slot] -= dt;
            if (next[slot] <= 0f)
            {
                // Every second or so a person's hand drifts a little, and now and then lets the stick back.
                next[slot] = random.Range(0.6f, 1.6f);
                wobble[slot] = random.Range(-0.12f, 0.12f);
                ease[slot] = random.Range(0f, 1f) < 0.2f ? random.Range(0.45f, 0.8f) : 1f;
            }
            var to = target - here;
            if (to.LengthSquared() < 1e-8f) continue;
            var dir = Rotate(Vector2.Normalize(to), wobble[slot]);
            input.SetSlotJoystick(slot, Unjam(slot, here, dir, dt) ?? dir * ease[slot]);
        }
    }

    /// <summary>
    /// The stick while the car backs out of a jam, or null to drive on: stuck for a moment with the stick
    /// held, it pulls back and to one side, away from where it was heading, then tries again.
    /// </summary>
    private Vector2? Unjam(int slot, Vector2 here, Vector2 heading, float dt)
    {
        if (backOut[slot] > 0f)
        {
            backOut[slot] -= dt;
            if (backOut[slot] <= 0f) (stuckAt[slot], stuckFor[slot]) = (here, 0f);
            return backDir[slot];
        }
        if (Vector2.DistanceSquared(here, stuckAt[slot]) > StuckDistance * StuckDistance)
        {
            (stuckAt[slot], stuckFor[slot]) = (here, 0f);
            return null;
        }
        stuckFor[slot] += dt;
        if (stuckFor[slot] < StuckSeconds) return null;
        backOut[slot] = BackOutSeconds;
        backDir[slot] = Rotate(-heading, random.Range(0f, 1f) < 0.5f ? BackOutTurn : -BackOutTurn);
        return backDir[slot];
    }

    /// <summary>The waypoint nearest the car among those just behind and ahead of the last one (anywhere after a portal).</summary>
    public static int Nearest(Vector3[] path, Vector2 here, int from)
    {
        var best = from;
        var bestD = float.MaxValue;
        for (var k = -2; k <= 6; k++)
        {
            var i = ((from + k) % path.Length + path.Length) % path.Length;
            var d = Vector2.DistanceSquared(path[i].Xy(), here);
            if (d >= bestD) continue;
            bestD = d;
            best = i;
        }
        if (bestD < 9f) return best;
        for (var i = 0; i < path.Length; i++)
        {
            var d = Vector2.DistanceSquared(path[i].Xy(), here);
            if (d >= bestD) continue;
            bestD = d;
            best = i;
        }
        return best;
    }

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        var (s, c) = MathF.SinCos(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public void Restart()
    {
        Array.Clear(progress);
        Array.Clear(next);
        Array.Clear(stuckFor);
        Array.Clear(backOut);
    }

    /// <summary>The winner, then the others by their crossings, more first (of equal ones the higher slot, as the party ranks them).</summary>
    public List<int> Ranking(int winner, int players)
    {
        var score = FRRacingCarsGameMgr.Instance.m_PlayerScore;
        var order = Enumerable.Range(0, Math.Min(players, score.Count)).OrderByDescending(s => score[s]).ThenByDescending(s => s);
        return RaceAutopilotLog.FinishRanking(winner, players, order, Array.Empty<int>());
    }
}
