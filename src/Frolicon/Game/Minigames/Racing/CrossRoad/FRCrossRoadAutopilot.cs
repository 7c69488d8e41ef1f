using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Plays the people's runners through their hop keys, as a person would: looks along the next lane, waits
/// while something is coming, then hops after a moment's reaction; hurries when the camera is catching up,
/// panics forward when its own lane is about to be hit, and now and then hops without looking. It reads
/// the match and writes input only.
/// </summary>
public sealed class FRCrossRoadAutopilot : IMinigameAutopilot
{
    /// <summary>Half a lane: a vehicle this close to a lane's line in x is on that lane.</summary>
    public const float OnLane = 1f;
    /// <summary>Room a person leaves between a runner and a vehicle's end.</summary>
    public const float Margin = 0.45f;
    public const float CarelessChance = 0.12f;

    private readonly RaceAutopilotLog log = new();
    private readonly EngineRandom random;
    private readonly float[] react = new float[InputState.SlotCount];
    private readonly float[] caution = new float[InputState.SlotCount];
    private readonly bool[] careless = new bool[InputState.SlotCount];
    private readonly bool[] planned = new bool[InputState.SlotCount];
    private readonly List<int> outOrder = new(4);

    public FRCrossRoadAutopilot(int seed = 1) => random = new EngineRandom(seed);

    public void Drive(Runtime runtime)
    {
        var mgr = FRCrossRoadGameMgr.Instance;
        var input = runtime.Input;
        var dt = AutopilotClock.FrameSeconds(runtime);
        foreach (var r in mgr.Runners)
            if (r.Entity is { IsAlive: false } && !outOrder.Contains(r.playerID)) outOrder.Add(r.playerID);
        if (!mgr.HaveStartGame)
        {
            log.ReleaseAll(input);
            return;
        }
        var humans = Math.Min((int)mgr.GameMode, mgr.Runners.Count);
        for (var slot = 0; slot < humans; slot++)
        {
            if (!log.Ready(input, slot)) continue;
            if (mgr.Runner(slot) is not { IsAlive: true, isMoving: false } runner) continue;
            if (!planned[slot])
            {
                // A fresh look for each step: how careful this one is, and whether it looks at all.
                planned[slot] = true;
                react[slot] = random.Range(0.08f, 0.3f);
                caution[slot] = random.Range(0.45f, 1.2f);
                careless[slot] = random.Range(0f, 1f) < CarelessChance;
            }
            if (react[slot] > 0f)
            {
                react[slot] -= dt;
                continue;
            }
            var pos = runner.Transform.Position;
            var behind = pos.X - mgr.CameraPosition.X;
            var look = behind > 7f ? caution[slot] * 0.5f : caution[slot];
            var next = pos.X + mgr.oneStep;
            var go = careless[slot] || !Danger(mgr, next, pos.Y, look) || Danger(mgr, pos.X, pos.Y, 0.6f);
            if (!go) continue;
            log.Tap(input, slot);
            planned[slot] = false;
        }
        log.PressFinishWhenLeftWaiting(FRGameEntryBase.UI?.GetUIForm(UIFormId.VQCrossRoadGameForm) as DZFRBaseVQGameForm, dt);
    }

    /// <summary>Something on the lane at <paramref name="laneX"/> reaches the line <paramref name="y"/> within <paramref name="seconds"/>.</summary>
    public static bool Danger(FRCrossRoadGameMgr mgr, float laneX, float y, float seconds)
    {
        foreach (var v in mgr.Vehicles)
        {
            if (v.Entity is not { } vehicle) continue;
            var p = vehicle.Transform.Position;
            if (MathF.Abs(p.X - laneX) >= OnLane) continue;
            var half = (v.isTrain ? CrossRoadModels.TrainSize.Y : CrossRoadModels.CarSize.Y) * 0.5f + Margin;
            var velocity = -MathF.Sign(v.Position.Y) * v.UnitsPerSecond;
            if (MathF.Abs(velocity) < 1e-4f)
            {
                if (MathF.Abs(p.Y - y) < half) return true;
                continue;
            }
            var t0 = (y - half - p.Y) / velocity;
            var t1 = (y + half - p.Y) / velocity;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t1 >= 0f && t0 <= seconds) return true;
        }
        return false;
    }

    public void Restart()
    {
        log.Restart();
        Array.Clear(react);
        Array.Clear(planned);
        outOrder.Clear();
    }

    /// <summary>The winner, then the others from the last one out to the first.</summary>
    public List<int> Ranking(int winner, int players)
    {
        var lastFirst = new List<int>(outOrder);
        lastFirst.Reverse();
        return RaceAutopilotLog.FinishRanking(winner, players, lastFirst, Array.Empty<int>());
    }
}
