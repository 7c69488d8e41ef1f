using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Plays the human sides of an IceBall match with their sticks, as a person would: on its own half it
/// goes for a point just behind the puck (as seen from its goal), otherwise it guards in front of its
/// goal level with the puck. Like a person it sees the puck a moment late and now and then hesitates, so
/// shots get past it and a match between two of them ends. In mode ROBOT it plays blue only.
/// </summary>
public sealed class FRIceBallAutopilot : IMinigameAutopilot
{
    /// <summary>Reaction time in frames, drawn per side and match.</summary>
    public const int MinReaction = 8;
    public const int MaxReaction = 16;

    private readonly EngineRandom random;
    private readonly float[] idle = new float[2];
    private readonly float[] pinned = new float[2];
    private readonly float[] backOff = new float[2];
    private readonly int[] reaction = new int[2];
    private readonly Vector3[] seen = new Vector3[MaxReaction + 1];
    private int frames;

    public FRIceBallAutopilot(int seed = 1)
    {
        random = new EngineRandom(seed);
        Restart();
    }

    public void Drive(Runtime runtime)
    {
        var mgr = FRIceBallGameMgr.Instance;
        var input = runtime.Input;
        var sides = mgr.iceplayerType == VQPlayerType.ROBOT ? 1 : 2;
        var dt = AutopilotClock.FrameSeconds(runtime);
        for (var slot = 0; slot < 2; slot++) input.SetSlotJoystick(slot, Vector2.Zero);
        if (!mgr.isGaming || mgr.ball?.m_ballEntity is not { } puck)
        {
            frames = 0;
            return;
        }
        var now = puck.Transform.Position;
        seen[frames % seen.Length] = now;
        frames++;
        for (var slot = 0; slot < sides; slot++)
        {
            var data = slot == 0 ? mgr.handle_p1 : mgr.handle_p2;
            if (data?.m_playerHandleEntity is not { } mallet) continue;
            if (idle[slot] > 0f)
            {
                idle[slot] -= dt;
                continue;
            }
            if (random.Value < 0.004f) idle[slot] = random.Range(0.2f, 0.6f);
            var home = slot == 0 ? 1f : -1f;
            var m = mallet.Transform.Position;
            // A puck pressed into a wall does not come free by pushing harder: step back and hit again.
            var still = Vector3.Distance(now, seen[(frames + seen.Length - 2) % seen.Length]) < 0.02f;
            pinned[slot] = still && Vector3.Distance(now, m) < 0.9f ? pinned[slot] + dt : 0f;
            if (pinned[slot] > 0.5f)
            {
                pinned[slot] = 0f;
                backOff[slot] = random.Range(0.4f, 0.7f);
            }
            if (backOff[slot] > 0f)
            {
                backOff[slot] -= dt;
                var away = new Vector3(home * 3.5f, 0f, 0f) - m;
                input.SetSlotJoystick(slot, Vector2.Normalize(new Vector2(away.X, away.Y) + new Vector2(1e-4f, 0f)));
                continue;
            }
            var lag = Math.Min(reaction[slot], frames - 1);
            var p = seen[(frames - 1 - lag) % seen.Length];
            var ownHalf = p.X * home > 0f;
            Vector3 target;
            if (!ownHalf) target = new Vector3(data.firsthandlePos.X - home * 1.6f, p.Y * 0.7f, 0f);
            else if ((m.X - p.X) * home > 0.35f || p.X * home > 5.1f)
                // From the own goal's side of the puck (or out of a back corner): straight through it.
                target = p + Vector3.Normalize(p - m + new Vector3(1e-4f, 0f, 0f)) * 1.2f;
            else
                // Round the puck to its own goal's side first.
                target = new Vector3(p.X + home * 0.8f, p.Y + (m.Y > p.Y ? 0.8f : -0.8f), 0f);
            target += new Vector3(0f, random.Range(-0.1f, 0.1f), 0f);
            var d = target - m;
            var stick = new Vector2(d.X, d.Y) * 1.5f;
            if (stick.LengthSquared() > 1f) stick = Vector2.Normalize(stick);
            input.SetSlotJoystick(slot, stick);
        }
    }

    public void Restart()
    {
        Array.Clear(idle);
        Array.Clear(pinned);
        Array.Clear(backOff);
        for (var slot = 0; slot < 2; slot++) reaction[slot] = random.Range(MinReaction, MaxReaction + 1);
        frames = 0;
    }

    /// <summary>The winner first, then the other side.</summary>
    public List<int> Ranking(int winner, int players) => new() { winner, 1 - winner };
}
