using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Plays the human sides of a Billiards match as a person would: a short look at the table, a click where
/// the cue ball should meet a red ball to send it to a pocket (the most straightforward shot it sees, a
/// little off now and then), then the side's action key held for the power and let go. In mode ROBOT it
/// plays blue only. It only reads the match and writes the input.
/// </summary>
public sealed class FRBilliardsAutopilot : IMinigameAutopilot
{
    public const float MinThinkSeconds = 0.4f;
    public const float MaxThinkSeconds = 0.9f;
    public const float AimWobbleDegrees = 2.5f;

    private readonly EngineRandom random;
    private enum Step { Look, Clicked, Aimed, Pulling }
    private Step step;
    private float wait = -1f;
    private float pull;
    private int shot = -1;
    private Vector2 clickAt;

    /// <param name="seed">Varies the thinking, the choice of shot, the aim's wobble and the power.</param>
    public FRBilliardsAutopilot(int seed = 1) => random = new EngineRandom(seed);

    public void Drive(Runtime runtime)
    {
        var mgr = FRBilliardsGameMgr.Instance;
        var input = runtime.Input;
        var slot = mgr.playerId == PlayerId.Player2 ? 1 : 0;
        var dt = AutopilotClock.FrameSeconds(runtime);
        if (step == Step.Clicked)
        {
            input.SetPointer(clickAt, down: true);
            input.SetPointer(clickAt, down: false);
            step = Step.Aimed;
            wait = 0.35f;
            return;
        }
        if (!mgr.HaveStartGame || !mgr.CanOperation || mgr.AnyMoving() || mgr.Table is not { } table || mgr.whiteBallData?.Entity is not { } white)
        {
            if (step == Step.Pulling) input.SetSlotAction(slot, PlayerAction.A, false);
            step = Step.Look;
            wait = -1f;
            return;
        }
        if (shot != mgr.shots)
        {
            shot = mgr.shots;
            step = Step.Look;
            wait = random.Range(MinThinkSeconds, MaxThinkSeconds);
        }
        wait -= dt;
        if (wait > 0f) return;
        switch (step)
        {
            case Step.Look:
                if (FRGameEntryBase.MainCamera is not { } cam) return;
                var (aim, power) = Choose(mgr, white.Transform.Position);
                var screen = cam.WorldToScreenPoint(aim);
                clickAt = new Vector2(screen.X, screen.Y);
                pull = power * VQFRBilliardsGameForm.KeyPullSeconds;
                input.SetPointer(clickAt, down: true);
                step = Step.Clicked;
                break;
            case Step.Aimed:
                input.SetSlotAction(slot, PlayerAction.A, true);
                step = Step.Pulling;
                wait = pull;
                break;
            case Step.Pulling:
                input.SetSlotAction(slot, PlayerAction.A, false);
                step = Step.Look;
                wait = 10f;
                break;
        }
    }

    /// <summary>
    /// Where to aim and how hard: the ghost-ball point behind the red ball that lines it up with a pocket,
    /// for the pair that needs the least cut; any red ball when none lines up.
    /// </summary>
    private (Vector3 Aim, float Power) Choose(FRBilliardsGameMgr mgr, Vector3 cue)
    {
        var bestCut = -1f;
        var aim = cue + Vector3.UnitX;
        var power = 0.7f;
        var reds = mgr.redBallsData;
        foreach (var r in reds)
        {
            if (r.Entity is not { } ball) continue;
            var b = new Vector2(ball.Transform.Position.X, ball.Transform.Position.Y);
            foreach (var pocket in BilliardsModels.Pockets())
            {
                var toPocket = pocket - b;
                if (toPocket.LengthSquared() < 1e-6f) continue;
                var dir = Vector2.Normalize(toPocket);
                var ghost = b - dir * (BilliardsModels.BallRadius * 2f);
                var toGhost = ghost - new Vector2(cue.X, cue.Y);
                if (toGhost.LengthSquared() < 1e-6f) continue;
                var cut = Vector2.Dot(Vector2.Normalize(toGhost), dir);
                if (cut <= bestCut) continue;
                bestCut = cut;
                aim = new Vector3(ghost.X, ghost.Y, 0f);
                power = Math.Clamp(0.45f + (toGhost.Length() + toPocket.Length()) * 0.05f, 0.5f, 0.95f);
            }
        }
        if (bestCut < 0.2f && reds.Count > 0 && reds[random.Range(0, reds.Count)].Entity is { } any)
            aim = any.Transform.Position;
        // A person's aim is never perfect.
        var d = aim - cue;
        var angle = random.Range(-AimWobbleDegrees, AimWobbleDegrees) * Mathx.Deg2Rad;
        var turned = new Vector3(d.X * MathF.Cos(angle) - d.Y * MathF.Sin(angle), d.X * MathF.Sin(angle) + d.Y * MathF.Cos(angle), 0f);
        return (cue + turned, power);
    }

    public void Restart()
    {
        step = Step.Look;
        wait = -1f;
        shot = -1;
    }

    /// <summary>The winner first, then the other side.</summary>
    public List<int> Ranking(int winner, int players) => new() { winner, 1 - winner };
}
