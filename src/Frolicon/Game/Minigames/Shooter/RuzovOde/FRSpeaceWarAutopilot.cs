using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Flies the ships of a RuzovOde match through their sticks, as a person would: fetch the weapon
/// pickups, gather under the co-op laser when it waits, keep clear of enemies and their bullets, and
/// answer the panels with their buttons (no videos: the match ends at the first game over). It only
/// reads the match and writes the input and the clicks.
/// </summary>
public sealed class FRSpeaceWarAutopilot : IMinigameAutopilot
{
    /// <summary>How long a person looks at a panel before pressing.</summary>
    public const float ThinkSeconds = 0.8f;
    public const float KeepAway = 1.2f;
    public const float FieldRadius = 6.5f;

    private readonly EngineRandom random;
    private readonly List<int> deaths = new(4);
    private readonly Vector2[] wander = new Vector2[InputState.SlotCount];
    private readonly float[] wanderTimer = new float[InputState.SlotCount];
    private float panelFor;

    /// <param name="seed">Varies the wandering, so runs with other seeds play otherwise.</param>
    public FRSpeaceWarAutopilot(int seed = 1) => random = new EngineRandom(seed);

    public void Drive(Runtime runtime)
    {
        var mgr = FRSpeaceWarGameMgr.Instance;
        var input = runtime.Input;
        var dt = AutopilotClock.FrameSeconds(runtime);
        var form = FRGameEntryBase.UI?.GetUIForm(UIFormId.VQSpeaceWarGameForm) as VQFRSpeaceWarGameForm;
        for (var slot = 0; slot < InputState.SlotCount; slot++) input.SetSlotJoystick(slot, Vector2.Zero);
        if (form is null) return;
        foreach (var s in mgr.m_PlayerShips)
            if (s.HP <= 0f && !deaths.Contains(s.PlayerID)) deaths.Add(s.PlayerID);
        if (AnswerPanels(form, dt)) return;
        if (!mgr.HaveStartGame) return;
        var scene = mgr.Scene;
        var humans = Math.Min(mgr.m_PlayerShips.Count, InputState.SlotCount);
        for (var slot = 0; slot < humans; slot++)
        {
            var ship = mgr.m_PlayerShips[slot];
            if (ship.HP <= 0f || ship.Entity is not { IsAlive: true }) continue;
            input.SetSlotJoystick(slot, Stick(slot, ship, mgr, scene, dt));
        }
    }

    /// <summary>Presses the open panel's button after a moment: revive (once a match) and take offers.</summary>
    private bool AnswerPanels(VQFRSpeaceWarGameForm form, float dt)
    {
        string? path = null;
        if (form.ReviveOpen && form.m_ReviveUI is { Interactable: true }) path = VQFRSpeaceWarGameForm.ReviveCancelPath;
        else if (form.OfferOpen && form.m_ADGetitemsUI is { Interactable: true })
            // Offers and the game-over video are waved away, as many a family would (the tests watch them).
            path = VQFRSpeaceWarGameForm.OfferCancelPath;
        if (path is null)
        {
            panelFor = 0f;
            return form.ReviveOpen || form.OfferOpen;
        }
        panelFor += dt;
        if (panelFor < ThinkSeconds) return true;
        panelFor = 0f;
        form.Transform.Find(path)?.GetComponent<Button>()?.OnClick.Invoke();
        return true;
    }

    public void Restart()
    {
        deaths.Clear();
        panelFor = 0f;
        Array.Clear(wanderTimer);
    }

    /// <summary>The last ship destroyed first, then the others from the last destroyed back to the first.</summary>
    public List<int> Ranking(int winner, int players)
    {
        var ranking = new List<int> { winner };
        for (var i = deaths.Count - 1; i >= 0; i--)
            if (!ranking.Contains(deaths[i])) ranking.Add(deaths[i]);
        // Slots without a ship come last, so every seat has a place.
        for (var slot = 0; slot < Math.Max(players, FRSpeaceWarGameMgr.Instance.m_PlayerNum); slot++)
            if (!ranking.Contains(slot)) ranking.Add(slot);
        return ranking;
    }

    private Vector2 Stick(int slot, FRSpeaceWarPlayerShipEntityData ship, FRSpeaceWarGameMgr mgr, FRSpeaceWarSceneEntity? scene, float dt)
    {
        var here = new Vector2(ship.CurPos.X, ship.CurPos.Y);
        var flee = Vector2.Zero;
        foreach (var e in mgr.m_EnemyShips)
        {
            var d = here - new Vector2(e.CurPos.X, e.CurPos.Y);
            var l = d.Length();
            if (l < KeepAway && l > 1e-4f) flee += d / l * (KeepAway - l);
        }
        Vector2? goal = null;
        if (scene is not null)
        {
            if (scene.laserWaiting >= 0) goal = new Vector2(scene.m_RandC_LaserPos.X, scene.m_RandC_LaserPos.Y);
            else goal = NearestPickup(scene, here);
        }
        if (goal is null)
        {
            wanderTimer[slot] -= dt;
            if (wanderTimer[slot] <= 0f)
            {
                wanderTimer[slot] = random.Range(1.5f, 3f);
                var a = random.Range(0f, MathF.PI * 2f);
                wander[slot] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * random.Range(1f, 4f);
            }
            goal = wander[slot];
        }
        var toGoal = goal.Value - here;
        var steer = toGoal.LengthSquared() > 0.04f ? Vector2.Normalize(toGoal) : Vector2.Zero;
        // Enemies close by matter more than the goal, except when gathering under the laser.
        var fleeWeight = scene is { laserWaiting: >= 0 } ? 0.1f : 0.3f;
        var v = steer + flee * fleeWeight;
        if (here.Length() > FieldRadius) v += -here / here.Length() * (here.Length() - FieldRadius);
        return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    private static Vector2? NearestPickup(FRSpeaceWarSceneEntity scene, Vector2 here)
    {
        Vector2? best = null;
        var bestD = float.MaxValue;
        for (var s = 0; s < 4; s++)
        for (var k = 0; k < 3; k++)
        {
            if (scene.m_items[s, k] is not { } item || !item.SceneObject.ActiveInHierarchy || scene.m_itemCols[s, k] is not { Enabled: true }) continue;
            var p = new Vector2(item.Transform.Position.X, item.Transform.Position.Y);
            var d = Vector2.DistanceSquared(p, here);
            if (d >= bestD) continue;
            bestD = d;
            best = p;
        }
        foreach (var hp in scene.m_HPitems)
        {
            if (hp is not { ActiveInHierarchy: true }) continue;
            var p = new Vector2(hp.Transform.Position.X, hp.Transform.Position.Y);
            var d = Vector2.DistanceSquared(p, here) * 0.5f;
            if (d >= bestD) continue;
            bestD = d;
            best = p;
        }
        return best;
    }
}
