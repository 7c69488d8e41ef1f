using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Plays the human slots of a PushAll match through their action keys, as a person holding the slot's
/// button would: press when the spinning figure faces the nearest other figure, let go after a short
/// charge. It only reads the match and writes the input; no rule changes. It also notes the order of
/// the falls so a run can report the ranking outside a party.
/// </summary>
public sealed class FRPushAllAutopilot : IMinigameAutopilot
{
    /// <summary>Press when the nearest figure is within this many degrees of straight ahead.</summary>
    public const float AimDegrees = 12f;
    public const float MinChargeSeconds = 0.35f;
    public const float MaxChargeSeconds = 0.75f;
    private readonly float[] heldFor = new float[InputState.SlotCount];
    private readonly bool[] holding = new bool[InputState.SlotCount];
    private readonly float[] chargeFor = new float[InputState.SlotCount];
    private readonly EngineRandom random;
    private readonly LastStandingLog log = new();

    /// <param name="seed">Varies how long each press lasts, so runs with other seeds play otherwise.</param>
    public FRPushAllAutopilot(int seed = 1) => random = new EngineRandom(seed);

    /// <summary>Slots in the order they fell this match.</summary>
    public IReadOnlyList<int> Falls => log.Falls;

    /// <summary>Called before each frame's step.</summary>
    public void Drive(Runtime runtime)
    {
        var mgr = FRPushAllGameMgr.Instance;
        var input = runtime.Input;
        var dt = AutopilotClock.FrameSeconds(runtime);
        var players = mgr.playerDatas;
        if (!mgr.HaveStartGame || players.Count == 0)
        {
            ReleaseAll(input);
            return;
        }
        foreach (var p in players)
            if (p.isDead) log.Out(p.playerid);
        var humans = Math.Min((int)mgr.GameMode, InputState.SlotCount);
        for (var slot = 0; slot < humans && slot < players.Count; slot++)
        {
            var me = players[slot];
            if (me.isDead || me.Entity is not { } figure)
            {
                Set(input, slot, false);
                continue;
            }
            if (holding[slot])
            {
                heldFor[slot] += dt;
                if (heldFor[slot] >= chargeFor[slot]) Set(input, slot, false);
                continue;
            }
            if (!FacesNearest(figure, players)) continue;
            chargeFor[slot] = random.Range(MinChargeSeconds, MaxChargeSeconds);
            Set(input, slot, true);
        }
        log.PressFinishWhenLeftWaiting(FRGameEntryBase.UI?.GetUIForm(UIFormId.VQPushAllGameForm) as DZFRBaseVQGameForm, dt);
    }

    /// <summary>Starts a new match's bookkeeping (the game restarted).</summary>
    public void Restart()
    {
        log.Restart();
        Array.Clear(heldFor);
        Array.Clear(holding);
    }

    /// <summary>Winner first, then the others from the last to fall to the first; slots still standing by slot.</summary>
    public List<int> Ranking(int winner, int players) => log.Ranking(winner, players);

    private static bool FacesNearest(FRPushAllPlayerEntity figure, List<FRPushAllPlayerEntityData> players)
    {
        var here = figure.Transform.Position;
        var best = float.MaxValue;
        var toward = Vector3.Zero;
        foreach (var other in players)
        {
            if (other.isDead || other.Entity is not { } o || o == figure) continue;
            var d = o.Transform.Position - here;
            var len = d.LengthSquared();
            if (len < best)
            {
                best = len;
                toward = d;
            }
        }
        if (best == float.MaxValue || toward.LengthSquared() < 1e-8f) return false;
        var cos = Vector3.Dot(Vector3.Normalize(toward), Vector3.Normalize(figure.Transform.Up));
        return cos >= MathF.Cos(AimDegrees * Mathx.Deg2Rad);
    }

    private void Set(InputState input, int slot, bool down)
    {
        if (holding[slot] == down) return;
        holding[slot] = down;
        heldFor[slot] = 0f;
        input.SetSlotAction(slot, PlayerAction.A, down);
    }

    private void ReleaseAll(InputState input)
    {
        for (var slot = 0; slot < InputState.SlotCount; slot++) Set(input, slot, false);
    }
}
