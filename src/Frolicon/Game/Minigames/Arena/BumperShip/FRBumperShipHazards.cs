/*
 * Runs the two hazards of the arena: spikes that slide out of the pool walls, and a turning hub
 * that punches out fists. Both entities look up their parts in OnInit, and in OnShow put them back
 * to rest and register with the manager. The hub starts turning as soon as it is shown, but spikes
 * and punches wait for StartHazard, which starts a coroutine. That coroutine tests
 * Mgr.HaveStartGame at the end of a cycle, while OnHide stops it at any point. Hit points are not
 * touched here; a boat takes its own hit when it enters a trigger.
 */
using System.Collections;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The record of the pool; <see cref="Entity"/> points back to the pool shown for it.</summary>
public sealed class FRBumperShipSceneEntityData : EntityData
{
    public FRBumperShipSceneEntityData(int typeId) : base(typeId) { }

    /// <summary>
    /// Set in OnShow and left in place by OnHide, so a non-null value does not prove that the pool
    /// is still on show.
    /// </summary>
    public FRBumperShipSceneEntity? Entity;
}

/// <summary>The pool: walls, corner bumpers and ten spikes that come out of the walls a few at a time.</summary>
public class FRBumperShipSceneEntity : Frolicon.Framework.Entity
{
    /// <summary>The spikes under "Boundary", in index order.</summary>
    public static readonly string[] SpikePaths =
    {
        "up/ci0", "up/ci1", "Lside/up/ci", "Lside/down/ci", "Lside/l/ci",
        "Rside/up/ci", "Rside/down/ci", "Rside/l/ci", "down/ci8", "down/ci9",
    };

    public FRBumperShipSceneEntityData? data;
    public readonly List<Transform> m_Spikes = new(10);
    public int spikesCount;
    /// <summary>
    /// Local y of a spike that is drawn in; outY is the pushed-out end, so a spike travels 0.8
    /// units between the two.
    /// </summary>
    public float inY = 0.6f;
    public float outY = -0.2f;
    public readonly float[] spikeOutWaits = { 0.6f, 0.3f };
    public readonly int[] spikeOutNums = { 3, 5 };
    public float spikeinWait = 3f;
    public int spikeTimes;
    /// <summary>
    /// The ids of the current cycle, kept so that the spikes drawn back in are the same ones that
    /// were pushed out.
    /// </summary>
    public int[] tmpSpikeids = Array.Empty<int>();

    private Routine? spikesRoutine;

    private static FRBumperShipGameMgr Mgr => FRBumperShipGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Spikes.Clear();
        var boundary = Transform.Find("Boundary");
        // A path that is not found is skipped, so spike ids index this list and not SpikePaths.
        // The count taken below is the limit handed to the random draw.
        foreach (var path in SpikePaths)
            if (boundary?.Find(path) is { } spike) m_Spikes.Add(spike);
        spikesCount = m_Spikes.Count;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRBumperShipSceneEntityData;
        if (data is not null) data.Entity = this;
        // A hide can stop the coroutine while spikes are out, so a new show snaps them back in
        // without a tween.
        foreach (var spike in m_Spikes) spike.LocalPosition = spike.LocalPosition with { Y = inY };
        spikeTimes = 0;
        tmpSpikeids = Array.Empty<int>();
        Mgr.Scene = this;
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        StopRoutine(spikesRoutine);
        spikesRoutine = null;
        // Clears the manager's reference only while it still points here, so that a late hide
        // cannot wipe out another pool that has registered since.
        if (Mgr.Scene == this) Mgr.Scene = null;
    }

    /// <summary>Starts the spike cycles; called when play begins.</summary>
    public void StartHazard()
    {
        // Stopping the old coroutine first keeps two loops from moving the same spikes and sharing
        // tmpSpikeids. The cycle count is not reset here but in OnShow.
        StopRoutine(spikesRoutine);
        spikesRoutine = StartRoutine(SpikesOut());
    }

    public bool HazardRunning => spikesRoutine is { IsDone: false };

    public IEnumerator SpikesOut()
    {
        // The flag is tested after the cycle, so at least one cycle runs, and the spikes are sent
        // back in before the loop can end. Cycles 0 to 3 take 0.6 + 3 = 3.6 s, later ones 0.3 + 3
        // = 3.3 s.
        do
        {
            yield return new WaitForSeconds(GetWaitidx(spikeTimes));
            // A null draw becomes an empty array, which makes this a cycle with no spikes while
            // the waits and the count go on as usual.
            tmpSpikeids = (GameEntry.GetRandomIdx(spikesCount, GetSpikeOutNum(spikeTimes)) ?? new List<int>()).ToArray();
            ShowOutSpikes(tmpSpikeids, true);
            yield return new WaitForSeconds(spikeinWait);
            ShowOutSpikes(tmpSpikeids, false);
            spikeTimes++;
        }
        while (Mgr.HaveStartGame);
        spikesRoutine = null;
    }

    /// <summary>The pause before cycle <paramref name="times"/>: longer for the first four.</summary>
    public float GetWaitidx(int times) => times < 4 ? spikeOutWaits[0] : spikeOutWaits[1];

    /// <summary>How many spikes cycle <paramref name="times"/> pushes out: fewer for the first four.</summary>
    public int GetSpikeOutNum(int times) => times < 4 ? spikeOutNums[0] : spikeOutNums[1];

    public void ShowOutSpikes(int[] ids, bool isout)
    {
        foreach (var id in ids) m_Spikes[id].TweenLocalMoveY(isout ? outY : inY, 0.2f);
    }
}

/// <summary>The record of the hub; <see cref="RotaSpeed"/> is in turns a second.</summary>
public sealed class FRBumperShipCenterFistEntityData : EntityData
{
    public FRBumperShipCenterFistEntityData(int typeId) : base(typeId) { }

    public FRBumperShipCenterFistEntity? Entity;
    public float RotaSpeed = 0.5f;
}

/// <summary>The centre hub: turns clockwise half a turn a second and punches out two or four fists every 2 s.</summary>
public class FRBumperShipCenterFistEntity : Frolicon.Framework.Entity
{
    public const float PunchEvery = 2f;

    public FRBumperShipCenterFistEntityData? data;
    public Transform? m_Center;
    /// <summary>
    /// The three fist arrays share one index, the number in the child's name "Fist0" to "Fist3"; a
    /// missing part leaves null in its slot, and users of the arrays skip it.
    /// </summary>
    public readonly Collider2D?[] m_Col_Fists = new Collider2D?[4];
    public readonly SpriteRenderer?[] m_Spr_Fists = new SpriteRenderer?[4];
    public readonly Animation?[] m_Anim_Fists = new Animation?[4];
    public Vector2 dftFistSize;
    public Tween? rotaTwn;
    public int fistOutTimes;
    public int[] tmpFistids = Array.Empty<int>();

    public readonly int[] tmp2Fistids = { 0, 2 };
    public readonly int[] tmp22Fistids = { 1, 3 };
    public readonly int[] tmp4Fistids = { 0, 1, 2, 3 };

    private Routine? fistsRoutine;

    private static FRBumperShipGameMgr Mgr => FRBumperShipGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        for (var i = 0; i < 4; i++)
        {
            var fist = Transform.Find("Center/Fist" + i);
            m_Col_Fists[i] = fist?.GetComponentInChildren<Collider2D>(includeInactive: true);
            m_Spr_Fists[i] = fist?.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
            m_Anim_Fists[i] = fist?.GetComponent<Animation>();
        }
        dftFistSize = m_Spr_Fists[0]?.Size ?? Vector2.One;
        m_Center = Transform.Find("Center");
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRBumperShipCenterFistEntityData;
        if (data is not null) data.Entity = this;
        // Brings the fists back to rest, since an earlier hide may have cut a punch short:
        // collider off, sprite at the size read in OnInit, clip stopped. The animation is enabled
        // again because OnHide disables it.
        for (var i = 0; i < 4; i++)
        {
            if (m_Col_Fists[i] is { } col) col.Enabled = false;
            if (m_Spr_Fists[i] is { } spr) spr.Size = dftFistSize;
            if (m_Anim_Fists[i] is { } anim)
            {
                anim.Stop();
                anim.Enabled = true;
            }
        }
        fistOutTimes = 0;
        tmpFistids = Array.Empty<int>();
        Mgr.CenterFist = this;
        // Must come after data is set, because the turn reads its speed from the record and falls
        // back to 0.5 without one.
        SelfRota();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        foreach (var anim in m_Anim_Fists)
            if (anim is not null) anim.Enabled = false;
        StopRoutine(fistsRoutine);
        fistsRoutine = null;
        rotaTwn?.Kill();
        rotaTwn = null;
        if (Mgr.CenterFist == this) Mgr.CenterFist = null;
    }

    /// <summary>Starts the punches; called when play begins.</summary>
    public void StartHazard()
    {
        StopRoutine(fistsRoutine);
        fistsRoutine = StartRoutine(FistsOut());
    }

    public bool HazardRunning => fistsRoutine is { IsDone: false };

    /// <summary>A steady clockwise turn, linked to the hub so it ends when the hub is hidden.</summary>
    public void SelfRota()
    {
        rotaTwn?.Kill();
        if (m_Center is null) return;
        m_Center.LocalRotation = Quaternion.Identity;
        var speed = data?.RotaSpeed ?? 0.5f;
        // At 0.5 turns a second one loop is -180 degrees in 1 s. Incremental loops go on from
        // where the last one ended, and the linear ease keeps the speed even across the joins.
        rotaTwn = m_Center.TweenLocalRotate(new Vector3(0f, 0f, -360f * speed), 1f, RotateMode.Beyond360)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetLink(SceneObject);
    }

    public IEnumerator FistsOut()
    {
        // The wait comes first, so the first punch lands 2 s after StartHazard, and one punch is
        // thrown even if the flag is already false.
        do
        {
            yield return new WaitForSeconds(PunchEvery);
            tmpFistids = PickFists(fistOutTimes, Runtime.Random.Range(0f, 1f));
            ShowFistOut(tmpFistids);
            MinigameLinks.Current.PlaySound((int)SoundType.Game_Boxing_Hit);
            fistOutTimes++;
        }
        while (Mgr.HaveStartGame);
        fistsRoutine = null;
    }

    /// <summary>The fists of punch <paramref name="times"/> for the draw <paramref name="r"/> in [0, 1].</summary>
    public int[] PickFists(int times, float r)
    {
        // Counting starts at 0, so the first five punches use one of the two pairs at even odds;
        // after that 40 % use all four. PickFists(4, 0.7f) gives { 1, 3 }, PickFists(5, 0.7f)
        // gives { 0, 1, 2, 3 }. The fields themselves are returned, so callers must not write to
        // the arrays.
        if (times <= 4) return r < 0.5f ? tmp2Fistids : tmp22Fistids;
        return r < 0.6f ? tmp2Fistids : tmp4Fistids;
    }

    public void ShowFistOut(int[] ids)
    {
        foreach (var id in ids) ShowFistOut(id);
    }

    public void ShowFistOut(int idx)
    {
        if (m_Anim_Fists[idx] is not { } anim) return;
        // Stopping first makes the clip start again from its beginning even if the last punch is
        // still playing.
        anim.Stop();
        anim.Play();
    }
}

public static partial class EntityExtension
{
    /// <summary>
    /// These wrappers tie a record type to its entity class. The pairs must match, because OnShow
    /// casts its user data to that record and gets null for any other type.
    /// </summary>
    public static int ShowFRBumperShipPlayerEntity(this EntityComponent entity, FRBumperShipPlayerEntityData data) => entity.Show<FRBumperShipPlayerEntity>(data);

    public static int ShowFRBumperShipSceneEntity(this EntityComponent entity, FRBumperShipSceneEntityData data) => entity.Show<FRBumperShipSceneEntity>(data);

    public static int ShowFRBumperShipCenterFistEntity(this EntityComponent entity, FRBumperShipCenterFistEntityData data) => entity.Show<FRBumperShipCenterFistEntity>(data);
}
