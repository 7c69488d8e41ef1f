using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Plays the human slots of a Boxing match through their sticks, as a person would: walk at the
/// nearest boxer, keep away from the ropes, and let go of the stick (the punch) once the other boxer
/// stands about an arm's length ahead; then a short breath before walking again. It only reads the
/// match and writes the input; no rule changes.
/// </summary>
public sealed class FRBoxingAutopilot : IMinigameAutopilot
{
    /// <summary>Let go when the other boxer is this close and within <see cref="AimDegrees"/> of straight ahead.</summary>
    public const float ReachDistance = 1.3f;
    public const float AimDegrees = 25f;
    /// <summary>Beyond this distance from the ring's centre a person steers back in.</summary>
    public const float SafeRadius = 2.2f;
    public const float MinBreathSeconds = 0.25f;
    public const float MaxBreathSeconds = 0.6f;
    /// <summary>After a trade (both knocked back at once) a person holds back this long before walking in again.</summary>
    public const float MinHoldSeconds = 0.2f;
    public const float MaxHoldSeconds = 1.2f;

    private readonly float[] breath = new float[InputState.SlotCount];
    private readonly float[] holdBack = new float[InputState.SlotCount];
    private readonly bool[] wasHit = new bool[InputState.SlotCount];
    private readonly EngineRandom random;
    // A stream of its own, so matches without a trade play as before.
    private readonly EngineRandom hesitation;
    private readonly LastStandingLog log = new();

    /// <param name="seed">Varies the pauses between punches, so runs with other seeds play otherwise.</param>
    public FRBoxingAutopilot(int seed = 1)
    {
        random = new EngineRandom(seed);
        hesitation = new EngineRandom(unchecked(seed * 7919 + 17));
    }

    public IReadOnlyList<int> Falls => log.Falls;

    /// <summary>Called before each frame's step.</summary>
    public void Drive(Runtime runtime)
    {
        var mgr = FRBoxingGameMgr.Instance;
        var input = runtime.Input;
        var dt = AutopilotClock.FrameSeconds(runtime);
        var players = mgr.playerDatas;
        if (!mgr.HaveStartGame || players.Count == 0)
        {
            for (var slot = 0; slot < InputState.SlotCount; slot++) input.SetSlotJoystick(slot, Vector2.Zero);
            return;
        }
        foreach (var p in players)
            if (p.isDead) log.Out(p.playerId);
        var humans = Math.Min((int)mgr.GameMode, InputState.SlotCount);
        for (var slot = 0; slot < humans && slot < players.Count; slot++)
            input.SetSlotJoystick(slot, Stick(slot, players[slot], players, humans, dt));
        log.PressFinishWhenLeftWaiting(FRGameEntryBase.UI?.GetUIForm(UIFormId.VQBoxingGameForm) as DZFRBaseVQGameForm, dt);
    }

    public void Restart()
    {
        log.Restart();
        Array.Clear(breath);
        Array.Clear(holdBack);
        Array.Clear(wasHit);
    }

    public List<int> Ranking(int winner, int players) => log.Ranking(winner, players);

    private Vector2 Stick(int slot, FRBoxingPlayerEntityData me, List<FRBoxingPlayerEntityData> players, int humans, float dt)
    {
        if (me.isDead || me.Entity is not { } boxer) return Vector2.Zero;
        // Two people played here walk in at the same pace and let go at the same reach, so they would trade
        // blows for ever; after such a trade each holds back a moment of their own, so one comes in first.
        var hit = boxer.isHiting;
        if (hit && !wasHit[slot] && players.Exists(o => o != me && o.playerId < humans && !o.isDead && o.Entity is { isHiting: true }))
            holdBack[slot] = hesitation.Range(MinHoldSeconds, MaxHoldSeconds);
        wasHit[slot] = hit;
        if (holdBack[slot] > 0f)
        {
            if (!hit && !(boxer.anim?.IsAnyPlaying ?? false)) holdBack[slot] -= dt;
            return Vector2.Zero;
        }
        if (breath[slot] > 0f)
        {
            breath[slot] -= dt;
            return Vector2.Zero;
        }
        var here = boxer.Transform.Position.Xy();
        var toward = Vector2.Zero;
        var best = float.MaxValue;
        foreach (var other in players)
        {
            if (other.isDead || other.Entity is not { } o || o == boxer) continue;
            var d = o.Transform.Position.Xy() - here;
            if (d.LengthSquared() < best)
            {
                best = d.LengthSquared();
                toward = d;
            }
        }
        if (best == float.MaxValue) return Vector2.Zero;
        var facing = boxer.Transform.Up.Xy();
        var distance = MathF.Sqrt(best);
        if (distance < ReachDistance && distance > 1e-4f
            && Vector2.Dot(toward / distance, facing) >= MathF.Cos(AimDegrees * Mathx.Deg2Rad))
        {
            // Letting go of the stick throws the punch.
            breath[slot] = random.Range(MinBreathSeconds, MaxBreathSeconds);
            return Vector2.Zero;
        }
        var dir = distance > 1e-4f ? toward / distance : facing;
        var out_ = here.Length();
        if (out_ > SafeRadius)
        {
            // Near the ropes a person steps back towards the middle first.
            var back = -here / out_;
            dir = Vector2.Normalize(dir + back * ((out_ - SafeRadius) * 2f + 0.5f));
        }
        return dir;
    }
}
