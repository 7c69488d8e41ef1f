using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Plays the human sides of a PingPong match with their sticks, as a person would: it serves after a
/// moment, meets a ball coming its way on its base line where it sees the ball (a moment late, and not
/// always exactly), and after its hit steers the ball to a spot of its choice on the other half. In mode
/// ROBOT it plays blue only.
/// </summary>
public sealed class FRPingPongAutopilot : IMinigameAutopilot
{
    public const int Reaction = 5;
    /// <summary>How far off a return may be judged, in world units; beyond a paddle's reach it is missed.</summary>
    public const float MaxMisjudge = 0.9f;

    private readonly EngineRandom random;
    private readonly float[] serveWait = new float[2];
    private readonly float[] aimY = new float[2];
    private readonly float[] misjudge = new float[2];
    private readonly bool[] incoming = new bool[2];
    private readonly Vector3[] seen = new Vector3[Reaction + 1];
    private FRPPEntityData? lastBall;
    private int frames;

    public FRPingPongAutopilot(int seed = 1)
    {
        random = new EngineRandom(seed);
        Restart();
    }

    public void Drive(Runtime runtime)
    {
        var mgr = FRPingPongMgr.Instance;
        var input = runtime.Input;
        var dt = AutopilotClock.FrameSeconds(runtime);
        for (var slot = 0; slot < 2; slot++) input.SetSlotJoystick(slot, Vector2.Zero);
        if (!mgr.IsGaming || mgr.PingPongData is not { FRPPEntity: { } ball } data) return;
        if (!ReferenceEquals(data, lastBall))
        {
            lastBall = data;
            frames = 0;
            for (var slot = 0; slot < 2; slot++) serveWait[slot] = random.Range(0.3f, 0.9f);
        }
        var now = ball.Transform.Position;
        seen[frames % seen.Length] = now;
        frames++;
        var p = seen[(frames - 1 - Math.Min(Reaction, frames - 1)) % seen.Length];
        var sides = mgr.PlayerType == VQPlayerType.ROBOT ? 1 : 2;
        for (var slot = 0; slot < sides; slot++)
        {
            var side = slot == 0 ? PlayerId.Player1 : PlayerId.Player2;
            if (mgr.Paddle(side)?.PaddleEntity is not { Available: true } paddle) continue;
            var sign = side == PlayerId.Player1 ? 1f : -1f;
            var homeX = sign * 6.5f;
            var at = paddle.Transform.Position;
            Vector2 target;
            var comingHere = ball.IsMoving && ball.mVelocity.X * sign > 0f && ball.m_PlayerId != side;
            if (!ball.IsMoving && data.Status == FRPPEntity.PStatus.None && mgr.PlayerId == side)
            {
                // Serve: a moment's pause, then through the ball.
                serveWait[slot] -= dt;
                target = serveWait[slot] > 0f ? new Vector2(now.X + sign * 1.2f, now.Y) : new Vector2(now.X - sign * 0.4f, now.Y);
                incoming[slot] = false;
            }
            else if (comingHere)
            {
                if (!incoming[slot])
                {
                    incoming[slot] = true;
                    misjudge[slot] = random.Range(-MaxMisjudge, MaxMisjudge);
                    aimY[slot] = random.Range(-2.6f, 2.6f);
                }
                // The ball curves towards the hitter's paddle: a player reads where it will meet the base line.
                var hitterY = mgr.Paddle(ball.m_PlayerId)?.CurYPos ?? p.Y;
                var flight = ball.mVelocity.X * ball.m_Speed;
                var arrive = MathF.Abs(flight) > 0.1f ? Math.Clamp((homeX - p.X) / flight, 0f, 2f) : 0f;
                var meetY = p.Y + (hitterY - p.Y) * (1f - MathF.Exp(-6f * ball.m_Speed * arrive));
                target = new Vector2(homeX, meetY + misjudge[slot]);
            }
            else
            {
                incoming[slot] = false;
                // After its own hit the side steers the ball with its paddle's height; otherwise it waits.
                var steering = ball.IsMoving && ball.m_PlayerId == side;
                target = new Vector2(homeX, steering ? aimY[slot] : 0f);
            }
            var d = target - new Vector2(at.X, at.Y);
            var stick = d * 2f;
            if (stick.LengthSquared() > 1f) stick = Vector2.Normalize(stick);
            input.SetSlotJoystick(slot, stick);
        }
    }

    public void Restart()
    {
        Array.Clear(incoming);
        lastBall = null;
        frames = 0;
    }

    /// <summary>The winner first, then the other side.</summary>
    public List<int> Ranking(int winner, int players) => new() { winner, 1 - winner };
}
