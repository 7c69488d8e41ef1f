using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Plays the human gunslingers through their fire keys, as a person would: wait for the spin to bring an
/// opponent (not a team mate) into line with no fence in between, press to fire and run a little, let go
/// to spin again. A gunslinger that spins too long without a clear shot fires anyway, unless a wall is
/// right ahead. It only reads the match and writes the keys.
/// </summary>
public sealed class FRGunslingerDuelAutopilot : IMinigameAutopilot
{
    private const float AimCone = 0.12f;
    private const float GiveUpSeconds = 3f;

    private readonly EngineRandom random;
    private readonly float[] holdLeft = new float[InputState.SlotCount];
    private readonly float[] spinning = new float[InputState.SlotCount];

    public FRGunslingerDuelAutopilot(int seed = 1) => random = new EngineRandom(seed);

    public void Drive(Runtime runtime)
    {
        var mgr = FRGunslingerDuelGameMgr.Instance;
        var input = runtime.Input;
        var dt = AutopilotClock.FrameSeconds(runtime);
        var humans = mgr.IsTeamMode ? 4 : Math.Min((int)mgr.GameMode, InputState.SlotCount);
        for (var slot = 0; slot < InputState.SlotCount; slot++)
        {
            var down = false;
            if (mgr.HaveStartGame && slot < humans && Find(mgr, slot) is { } me) down = Press(slot, me, mgr, dt);
            input.SetSlotAction(slot, PlayerAction.A, down);
        }
    }

    private static FRGunslingerDuelGunslingerEntity? Find(FRGunslingerDuelGameMgr mgr, int slot)
    {
        foreach (var g in mgr.Gunslingers)
            if (g.PlayerID == slot) return g;
        return null;
    }

    private bool Press(int slot, FRGunslingerDuelGunslingerEntity me, FRGunslingerDuelGameMgr mgr, float dt)
    {
        if (holdLeft[slot] > 0f)
        {
            holdLeft[slot] -= dt;
            return holdLeft[slot] > 0f;
        }
        if (!me.isAlive) return false;
        spinning[slot] += dt;
        if (me.WallAhead()) return false;
        if (!ClearShot(me, mgr) && spinning[slot] < GiveUpSeconds) return false;
        spinning[slot] = 0f;
        holdLeft[slot] = random.Range(0.35f, 0.9f);
        return true;
    }

    /// <summary>An opponent within a narrow cone ahead, with no fence or prop on the line to it.</summary>
    private static bool ClearShot(FRGunslingerDuelGunslingerEntity me, FRGunslingerDuelGameMgr mgr)
    {
        var here = me.Transform.Position;
        var up = me.Transform.Up;
        foreach (var other in mgr.Gunslingers)
        {
            if (ReferenceEquals(other, me) || !other.isAlive || !other.canHited) continue;
            if (mgr.IsTeamMode && other.TeamID == me.TeamID) continue;
            var to = other.Transform.Position - here;
            var distance = to.Length();
            if (distance < 0.5f || distance > 12f) continue;
            if (Vector3.Dot(to / distance, up) < 1f - AimCone * AimCone * 0.5f) continue;
            var blocked = Physics2D.Raycast(new Vector2(here.X, here.Y), new Vector2(to.X, to.Y) / distance, distance, GunslingerDuelModels.WallMask);
            if (!blocked) return true;
        }
        return false;
    }

    public void Restart()
    {
        Array.Clear(holdLeft);
        Array.Clear(spinning);
    }

    /// <summary>The winning side first: the best score first outside the team mode (ties to the lower slot), the winning pair in it.</summary>
    public List<int> Ranking(int winner, int players)
    {
        var mgr = FRGunslingerDuelGameMgr.Instance;
        var scores = mgr.playerScores;
        if (mgr.IsTeamMode)
        {
            var team = FRGunslingerDuelGameMgr.TeamOfSlot(winner);
            return Enumerable.Range(0, 4).OrderBy(s => FRGunslingerDuelGameMgr.TeamOfSlot(s) == team ? 0 : 1).ThenBy(s => s).ToList();
        }
        var n = Math.Clamp(players, 1, 4);
        return Enumerable.Range(0, n).OrderByDescending(s => s == winner ? int.MaxValue : scores[s]).ThenBy(s => s).ToList();
    }
}
