using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Plays the human slots of an ExtremeDodge match through their sticks, as a person would: watch the cars
/// waiting at the edge and step out of their lanes into the nearest free spot, then stand; now and then a
/// person is slow to see a car. It only reads the match and writes the input.
/// </summary>
public sealed class FRExtremeDodgeAutopilot : IMinigameAutopilot
{
    private readonly float[] slowFor = new float[InputState.SlotCount];
    private readonly EngineRandom random;
    private readonly LastStandingLog log = new();

    /// <param name="seed">Varies when each person is slow, so runs with other seeds play otherwise.</param>
    public FRExtremeDodgeAutopilot(int seed = 1) => random = new EngineRandom(seed);

    public void Drive(Runtime runtime)
    {
        var mgr = FRExtremeDodgeGameMgr.Instance;
        var input = runtime.Input;
        var dt = AutopilotClock.FrameSeconds(runtime);
        var humans = Math.Min((int)mgr.GameMode, InputState.SlotCount);
        for (var slot = 0; slot < InputState.SlotCount; slot++)
        {
            var stick = Vector2.Zero;
            if (mgr.HaveStartGame && slot < humans && Figure(mgr, slot) is { isAlive: true } me) stick = Stick(slot, me, mgr, dt);
            input.SetSlotJoystick(slot, stick);
        }
        if (mgr.HaveStartGame)
            for (var slot = 0; slot < 4; slot++)
                if (!mgr.allplayer.Contains(slot) && slot < mgr.CurPlayerNum) log.Out(slot);
        log.PressFinishWhenLeftWaiting(FRGameEntryBase.UI?.GetUIForm(UIFormId.VQEXTREMEDODGEGameForm) as DZFRBaseVQGameForm, dt);
    }

    public void Restart()
    {
        log.Restart();
        Array.Clear(slowFor);
    }

    public List<int> Ranking(int winner, int players) => log.Ranking(winner, players);

    private static EXTREMEDODGEFRFatBoyEntity? Figure(FRExtremeDodgeGameMgr mgr, int slot)
    {
        foreach (var f in mgr.Figures)
            if (f.data?.playerID == slot) return f;
        return null;
    }

    private Vector2 Stick(int slot, EXTREMEDODGEFRFatBoyEntity me, FRExtremeDodgeGameMgr mgr, float dt)
    {
        if (slowFor[slot] > 0f)
        {
            slowFor[slot] -= dt;
            return Vector2.Zero;
        }
        var here = me.Transform.Position.Xy();
        var push = Vector2.Zero;
        foreach (var car in mgr.Cars)
        {
            if (car.data is not { } d) continue;
            var at = car.Transform.Position.Xy();
            // In the lane of this car: step across it, to the nearer side, away from the lane line.
            if (d.isH)
            {
                var off = here.Y - at.Y;
                if (MathF.Abs(off) < 1.1f) push.Y += (off >= 0f ? 1f : -1f) * (1.2f - MathF.Abs(off));
            }
            else
            {
                var off = here.X - at.X;
                if (MathF.Abs(off) < 1.1f) push.X += (off >= 0f ? 1f : -1f) * (1.2f - MathF.Abs(off));
            }
        }
        if (push == Vector2.Zero)
        {
            if (random.Range(0, 300) == 0) slowFor[slot] = random.Range(0.8f, 1.8f);
            // Drift back towards the middle so the edge leaves room to dodge.
            return here.Length() > 2.5f ? Vector2.Normalize(-here) * 0.6f : Vector2.Zero;
        }
        // Keep off the fences: at the edge, dodge the other way.
        if (MathF.Abs(here.X) > 4f && MathF.Sign(push.X) == MathF.Sign(here.X)) push.X = -push.X;
        if (MathF.Abs(here.Y) > 4f && MathF.Sign(push.Y) == MathF.Sign(here.Y)) push.Y = -push.Y;
        return Vector2.Normalize(push);
    }
}
