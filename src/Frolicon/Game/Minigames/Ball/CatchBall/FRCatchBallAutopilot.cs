using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Plays the human paddles of a CatchBall match through their buttons, as a person would: it watches the ball
/// that will reach its goal first and taps to turn the paddle round when it is heading away from where that
/// ball will arrive. Once no person is left it presses the finish button after a moment. It only reads the
/// match and writes the input.
/// </summary>
public sealed class FRCatchBallAutopilot : IMinigameAutopilot
{
    /// <summary>Nearer its target than this, a paddle is let run.</summary>
    public const float Slack = 0.3f;

    /// <summary>Seconds ahead a person sees a ball coming.</summary>
    public const float SeeAhead = 1.2f;

    /// <summary>How far off a person may judge where a ball arrives.</summary>
    public const float Misjudge = 0.5f;

    private readonly EngineRandom random;
    private readonly float[] think = new float[4];
    private readonly float[] thinkLeft = new float[4];
    private readonly bool[] pressed = new bool[4];
    private float finishWait = -1f;
    private bool finishPressed;

    /// <param name="seed">Varies how often each person looks at the balls.</param>
    public FRCatchBallAutopilot(int seed = 1)
    {
        random = new EngineRandom(seed);
        for (var i = 0; i < 4; i++) think[i] = random.Range(0.2f, 0.5f);
    }

    public void Drive(Runtime runtime)
    {
        var mgr = FRCatchBallGameMgr.Instance;
        var input = runtime.Input;
        var dt = AutopilotClock.FrameSeconds(runtime);
        var humans = Math.Min((int)mgr.GameMode, InputState.SlotCount);
        for (var slot = 0; slot < humans; slot++)
        {
            // A tap is a press and a release: the key goes up for at least a frame between taps.
            if (pressed[slot])
            {
                input.SetSlotAction(slot, PlayerAction.A, false);
                pressed[slot] = false;
                continue;
            }
            thinkLeft[slot] -= dt;
            if (thinkLeft[slot] > 0f || !mgr.HaveStartGame || !mgr.AllPlayers.TryGetValue(slot, out var paddle) || !paddle.isLife) continue;
            thinkLeft[slot] = think[slot];
            if (!WantsTurn(mgr, slot, paddle, random.Range(-Misjudge, Misjudge))) continue;
            input.SetSlotAction(slot, PlayerAction.A, true);
            pressed[slot] = true;
        }
        PressFinish(mgr, input, dt);
    }

    private void PressFinish(FRCatchBallGameMgr mgr, InputState input, float dt)
    {
        if (finishPressed)
        {
            input.SetSlotAction(0, PlayerAction.B, false);
            finishPressed = false;
        }
        if (!mgr.HaveStartGame || FRGameEntryBase.UI?.GetUIForm(UIFormId.VQCatchBallGameForm) is not VQFRCatchBallGameForm { FinishButtonShown: true })
        {
            finishWait = -1f;
            return;
        }
        if (finishWait < 0f) finishWait = 1.5f;
        finishWait -= dt;
        if (finishWait > 0f) return;
        input.SetSlotAction(0, PlayerAction.B, true);
        finishPressed = true;
        finishWait = 1.5f;
    }

    /// <summary>Whether a tap now sends the paddle towards where the next ball will meet its side.</summary>
    private static bool WantsTurn(FRCatchBallGameMgr mgr, int slot, FRCatchBallPlayerEntity paddle, float error)
    {
        if (Target(mgr, slot) is not { } seen) return false;
        var target = seen + error;
        var p = paddle.Transform.Position;
        var along = slot <= 1 ? p.Y : p.X;
        if (MathF.Abs(target - along) < Slack) return false;
        var want = MathF.Sign(target - along);
        // The paddle's own x runs up the side for slots 0 and 2, down it for 1 and 3.
        var side = slot is 0 or 2 ? 1f : -1f;
        var moving = side * paddle.moveDir.X;
        // Going the wrong way, or standing: tap (from a stand the tap may go the wrong way; the next look fixes it).
        return moving != want;
    }

    /// <summary>Where along its side the first ball heading for the slot's goal will cross the paddle's line; null for none.</summary>
    private static float? Target(FRCatchBallGameMgr mgr, int slot)
    {
        float? best = null;
        var soonest = float.MaxValue;
        foreach (var ball in mgr.Balls)
        {
            if (ball.rigidbody2D is not { } rb) continue;
            var p = ball.Transform.Position.Xy();
            var v = rb.Velocity;
            // Into the slot's own frame: its goal lies along +x there.
            var (x, y, vx, vy) = slot switch
            {
                1 => (-p.X, -p.Y, -v.X, -v.Y),
                2 => (-p.Y, p.X, -v.Y, v.X),
                3 => (p.Y, -p.X, v.Y, -v.X),
                _ => (p.X, p.Y, v.X, v.Y),
            };
            if (vx < 0.1f || x > 2.75f) continue;
            var t = (2.75f - x) / vx;
            // A person watches the balls about to arrive, not those still far off.
            if (t >= soonest || t > SeeAhead) continue;
            soonest = t;
            var cross = y + vy * t;
            // Back into the world's axis along the side.
            best = slot switch { 1 => -cross, 2 => cross, 3 => -cross, _ => cross };
        }
        return best is { } b ? Math.Clamp(b, -FRCatchBallPlayerEntity.Reach, FRCatchBallPlayerEntity.Reach) : null;
    }

    public void Restart()
    {
        Array.Clear(thinkLeft);
        Array.Clear(pressed);
        finishWait = -1f;
    }

    /// <summary>Points: by score. Lives: the winner, the paddles still in, then the knocked out, last out first.</summary>
    public List<int> Ranking(int winner, int players)
    {
        var mgr = FRCatchBallGameMgr.Instance;
        if (mgr.IsScoreMode) return RoundClock.RankByScore(winner, mgr.Scores(), players);
        var ranking = new List<int>(players) { winner };
        for (var slot = 0; slot < players; slot++)
            if (slot != winner && !mgr.KnockedOut.Contains(slot)) ranking.Add(slot);
        for (var i = mgr.KnockedOut.Count - 1; i >= 0; i--)
            if (!ranking.Contains(mgr.KnockedOut[i])) ranking.Add(mgr.KnockedOut[i]);
        return ranking;
    }
}
