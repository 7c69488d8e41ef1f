using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>
/// Plays the human slots of a FreeFootball match through their sticks, as a person would: the figure of a side
/// nearer the ball goes for it, its team-mate waits between the ball and its own goal; with the ball a figure
/// runs at the goal and lets the stick go to shoot once it is close and facing it. It only reads the match and
/// writes the input.
/// </summary>
public sealed class FRFreeFootballAutopilot : IMinigameAutopilot
{
    public const float ShootRange = 4.5f;
    public const float AimDegrees = 14f;
    public const float LongestCarry = 2.5f;

    /// <summary>Closer than this an opponent is about to take the ball: a person shoots from farther out.</summary>
    public const float PressedDistance = 1.8f;

    private readonly EngineRandom random;
    private readonly float[] carried = new float[4];
    private readonly float[] range = new float[4];
    private readonly float[] pace = new float[4];
    private readonly float[] think = new float[4];
    private readonly float[] thinkLeft = new float[4];
    private readonly Vector2[] held = new Vector2[4];

    /// <param name="seed">Varies how close to the goal each person shoots and how hard each leans on the stick.</param>
    public FRFreeFootballAutopilot(int seed = 1)
    {
        random = new EngineRandom(seed);
        for (var i = 0; i < 4; i++)
        {
            range[i] = ShootRange;
            pace[i] = random.Range(0.6f, 0.95f);
            think[i] = random.Range(0.1f, 0.4f);
        }
    }

    public void Drive(Runtime runtime)
    {
        var mgr = FRFreeFootballGameMgr.Instance;
        var input = runtime.Input;
        var humans = Math.Min((int)mgr.GameMode, InputState.SlotCount);
        var dt = AutopilotClock.FrameSeconds(runtime);
        for (var slot = 0; slot < InputState.SlotCount; slot++)
        {
            var stick = Vector2.Zero;
            if (slot < humans && mgr.CanInteractive && mgr.playerDic.TryGetValue(slot, out var me) && me.Available)
            {
                // A person looks again only now and then, and keeps the stick where it was meanwhile.
                thinkLeft[slot] -= dt;
                if (thinkLeft[slot] <= 0f || me.HaveHeldBall)
                {
                    thinkLeft[slot] = think[slot];
                    held[slot] = Stick(mgr, slot, me, dt);
                }
                stick = held[slot];
            }
            else held[slot] = Vector2.Zero;
            input.SetSlotJoystick(slot, stick);
        }
    }

    private Vector2 Stick(FRFreeFootballGameMgr mgr, int slot, FRFreeFootballPlayerEntity me, float dt)
    {
        var here = me.Transform.Position.Xy();
        var blue = FRFreeFootballGameMgr.IsBlueSlot(slot);
        var attack = (blue ? FRFreeFootballGameMgr.TopDoor : FRFreeFootballGameMgr.BottomDoor).Xy() with { Y = 0f };
        if (me.HaveHeldBall)
        {
            carried[slot] += dt;
            var toGoal = attack - here;
            var up = me.Transform.Up.Xy();
            var aim = Vector2.Dot(Unit(up), Unit(toGoal));
            var facing = aim > MathF.Cos(AimDegrees * Mathx.Deg2Rad);
            var pressed = aim > MathF.Cos(35f * Mathx.Deg2Rad) && toGoal.Length() < 9f && OpponentNear(mgr, blue, here);
            if ((toGoal.Length() < range[slot] && facing) || pressed || carried[slot] > LongestCarry)
            {
                // Letting go of the stick is the shot; the next shot comes from a little nearer or farther.
                carried[slot] = 0f;
                range[slot] = ShootRange + random.Range(-1.2f, 1.2f);
                return Vector2.Zero;
            }
            return Unit(toGoal) * pace[slot];
        }
        carried[slot] = 0f;
        var ball = BallAt(mgr);
        var mate = Mate(mgr, slot, blue);
        var mateHasIt = mate is { HaveHeldBall: true };
        var chase = mate is null || !mate.Available
            || Vector2.Distance(here, ball) <= Vector2.Distance(mate.Transform.Position.Xy(), ball) + 0.3f;
        Vector2 target;
        if (mateHasIt) target = new Vector2(attack.X * 0.55f, here.Y > 0 ? 1.8f : -1.8f);
        else if (chase) target = ball;
        else target = Vector2.Lerp(ball, -attack, 0.45f);
        var d = target - here;
        // Close enough to its spot, a person still leans on the stick rather than let go (letting go shoots).
        return d.Length() < 0.15f ? Unit(ball - here) * 0.3f : Unit(d) * pace[slot];
    }

    private static bool OpponentNear(FRFreeFootballGameMgr mgr, bool blue, Vector2 here)
    {
        foreach (var (slot, figure) in mgr.playerDic)
            if (FRFreeFootballGameMgr.IsBlueSlot(slot) != blue && Vector2.Distance(figure.Transform.Position.Xy(), here) < PressedDistance) return true;
        return false;
    }

    private static FRFreeFootballPlayerEntity? Mate(FRFreeFootballGameMgr mgr, int slot, bool blue)
    {
        foreach (var (other, figure) in mgr.playerDic)
            if (other != slot && FRFreeFootballGameMgr.IsBlueSlot(other) == blue) return figure;
        return null;
    }

    /// <summary>Where the ball is: the loose ball, or the one a figure carries.</summary>
    private static Vector2 BallAt(FRFreeFootballGameMgr mgr)
    {
        foreach (var figure in mgr.playerDic.Values)
            if (figure.HaveHeldBall && figure.fakeBall is { } held) return held.Position.Xy();
        return mgr.Ball is { } ball ? ball.Transform.Position.Xy() : Vector2.Zero;
    }

    public void Restart()
    {
        Array.Clear(carried);
        Array.Clear(thinkLeft);
        Array.Clear(held);
    }

    /// <summary>The winning side first (every slot on a draw), then the others in slot order.</summary>
    public List<int> Ranking(int winner, int players)
    {
        var ranking = new List<int>(players);
        if (FRFreeFootballGameMgr.Instance.Result is { } ids)
            foreach (var id in ids) ranking.Add(id - 1);
        else ranking.Add(winner);
        for (var slot = 0; slot < players; slot++)
            if (!ranking.Contains(slot)) ranking.Add(slot);
        return ranking;
    }

    private static Vector2 Unit(Vector2 v) => v.LengthSquared() < 1e-10f ? Vector2.Zero : Vector2.Normalize(v);
}
