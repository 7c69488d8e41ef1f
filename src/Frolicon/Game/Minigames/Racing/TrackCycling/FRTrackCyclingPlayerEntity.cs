/*
 * Moves the riders round the velodrome and notices when one has ridden far enough. The scene comes
 * first: its OnInit samples the lanes, and its OnShow makes the manager's rider array and shows
 * one rider per slot. A rider follows its lane in OnUpdate at a speed that Pedal sets and each
 * frame wears down. Computer riders pedal through a chain of one-shot timers, each registering the
 * next. RideDistance lives in the record, where the manager reads it for the ranking, and passing
 * the set distance leads through Finish to WinGame.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The record of the velodrome.</summary>
public sealed class FRTrackCyclingSceneEntityData : EntityData
{
    public FRTrackCyclingSceneEntityData(int typeId) : base(typeId) { }

    public FRTrackCyclingSceneEntity? Entity;
}

/// <summary>The record of one rider; made per race.</summary>
public sealed class FRTrackCyclingPlayerEntityData : EntityData
{
    public FRTrackCyclingPlayerEntityData(int typeId) : base(typeId) { }

    public FRTrackCyclingPlayerEntity? Entity;
    public int Playerid;
    public float PedalSpeed = 2.5f;
    public Vector3[] Path = Array.Empty<Vector3>();
    public float RideDistance;
}

/// <summary>The velodrome: its four looped lanes, sampled from the curves under "PathHolder/Path1".."Path4"; it shows the riders.</summary>
public class FRTrackCyclingSceneEntity : Frolicon.Framework.Entity
{
    public FRTrackCyclingSceneEntityData? data;
    public readonly List<Vector3>[] Paths = { new(), new(), new(), new() };
    /// <summary>
    /// Paths copied to arrays at the end of OnInit; a later change to Paths does not reach the
    /// riders.
    /// </summary>
    private Vector3[][] lanes = Array.Empty<Vector3[]>();

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        var holder = Transform.Find("PathHolder");
        for (var i = 0; i < 4; i++)
        {
            Paths[i].Clear();
            // A lane that is not found stays an empty path, and the others are still sampled.
            if (holder?.Find("Path" + (i + 1)) is not { } lane) continue;
            foreach (var curve in lane.SceneObject.GetComponentsInChildren<FRBezierCurve>(includeInactive: true))
                Paths[i].AddRange(curve.BzlPoints);
        }
        lanes = Paths.Select(p => p.ToArray()).ToArray();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRTrackCyclingSceneEntityData;
        if (data is not null) data.Entity = this;
        var mgr = FRTrackCyclingGameMgr.Instance;
        mgr.m_Players = new FRTrackCyclingPlayerEntityData?[mgr.CurPlayerNum];
        // Each entry stays null until its ShowPlayer call returns, so a rider's own OnShow cannot
        // count on finding itself in the array. There are four lanes, so the player count must not
        // pass four.
        for (var slot = 0; slot < mgr.CurPlayerNum; slot++) mgr.m_Players[slot] = mgr.ShowPlayer(slot, lanes[slot]);
    }
}

/// <summary>
/// One rider: follows its lane point by point at its speed, turning smoothly, and counts the distance
/// ridden. A pedal sets the speed to the pedal speed, which fades fast; a computer rider pedals itself.
/// </summary>
public class FRTrackCyclingPlayerEntity : Frolicon.Framework.Entity
{
    /// <summary>
    /// Seconds from a computer rider's showing to its first pedal, counted whether or not the
    /// countdown has ended.
    /// </summary>
    public const float FirstComputerPedal = 2f;
    /// <summary>
    /// Seconds after a pedal sound in which further pedals stay silent.
    /// </summary>
    public const float SoundGuard = 0.6f;

    public FRTrackCyclingPlayerEntityData? data;
    public float curSpeed;
    public bool isFinish;
    public readonly WaypointFollower lane = new();
    public SkeletonAnimation? m_Rider;
    public bool isAI;
    public float loopDelay;
    /// <summary>
    /// The computer pedal still to come, or null. AIPedal clears it on firing, so Finish and OnHide
    /// cancel only a pending one.
    /// </summary>
    public FRTimer? aiFRTimer;
    public bool sounding;

    /// <summary>A computer pedal fell due before the countdown ended; the race's start pedals it.</summary>
    private bool pedalWaiting;
    private Action? aiPedal;
    private Action? endSound;
    private GameEventHandler? listener;

    private static FRTrackCyclingGameMgr Mgr => FRTrackCyclingGameMgr.Instance;

    public int m_NextIndex => lane.NextIndex;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Rider = GetComponentInChildren<SkeletonAnimation>(includeInactive: true);
        aiPedal = AIPedal;
        endSound = () => sounding = false;
        listener = MessageListener;
    }

    /// <summary>
    /// The ridden distance is not reset here: it belongs to the record, which ShowPlayer makes new
    /// with zero.
    /// </summary>
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRTrackCyclingPlayerEntityData;
        if (data is null) return;
        data.Entity = this;
        lane.Start(data.Path, Mgr.startidx[data.Playerid], Transform.Position);
        // Set outright, so the rider does not swing round at the start; OnUpdate only eases the
        // turn.
        Transform.Rotation = lane.Facing;
        curSpeed = 0f;
        // Cleared here as well, since a guard left set when the rider was hidden would mute its
        // first pedals.
        sounding = false;
        pedalWaiting = false;
        if (m_Rider is not null)
        {
            m_Rider.SetSkin(Constant.AnimName.SkeletonSkinName[data.Playerid]);
            m_Rider.SetAnimation(0, Constant.AnimName.Idle, false);
        }
        // Remembered so that OnHide takes back just what is registered below.
        isAI = Mgr.IsAI(data.Playerid);
        if (isAI)
        {
            loopDelay = FirstComputerPedal;
            FRNotification.AddNotification(Constant.Notification.EID_PRO_GAME, listener!);
            aiFRTimer = FRTimer.Register(FirstComputerPedal, aiPedal);
        }
        isFinish = false;
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        if (!isAI) return;
        FRNotification.RemoveNotification(Constant.Notification.EID_PRO_GAME, listener!);
        FRTimer.Cancel(aiFRTimer);
        aiFRTimer = null;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (data is null) return;
        // A rider slowing below 1 goes back to idle; the name check keeps the animation from being
        // restarted each frame.
        if (curSpeed > 0.1f && curSpeed < 1f && m_Rider?.CurrentAnimationName() != Constant.AnimName.Idle)
            m_Rider?.SetAnimation(0, Constant.AnimName.Idle, false);
        // Fading by a factor alone would never reach zero, so anything under 0.1 counts as
        // standing.
        if (curSpeed < 0.1f) curSpeed = 0f;
        else
        {
            Transform.Position = lane.MoveTowards(Transform.Position, curSpeed * elapseSeconds);
            // The turn grows with speed: at 2.5 and a frame of 0.02 seconds it covers 0.1 of the
            // remaining angle.
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, lane.Facing, Math.Clamp(elapseSeconds * curSpeed * 2f, 0f, 1f));
            if (lane.Arrived(Transform.Position)) NextPos();
            // At 0.02 seconds the factor is 0.96, so 2.5 falls to 2.4. The clamp makes a frame of
            // half a second or longer stop the rider instead of turning the speed negative.
            curSpeed *= 1f - Math.Clamp(2f * elapseSeconds, 0f, 1f);
        }
        // The test is strict, so exactly m_FinDist is not yet enough. RideDistance is written back
        // only in NextPos, so this can turn true only on reaching a path point.
        if (data.RideDistance > Mgr.m_FinDist) Finish();
    }

    public void NextPos()
    {
        if (data is null) return;
        // The record owns the distance: it is lent to the follower for the step and copied back
        // afterwards.
        lane.Distance = data.RideDistance;
        lane.Advance(Transform.Position);
        data.RideDistance = lane.Distance;
    }

    public void Pedal()
    {
        if (isFinish || data is null) return;
        // Set, not added: quick pedals hold the speed near PedalSpeed but never raise it above.
        curSpeed = data.PedalSpeed;
        if (m_Rider is not null && m_Rider.CurrentAnimationName() != "Move") m_Rider.SetAnimation(0, "Move", true);
        if (sounding) return;
        MinigameLinks.Current.PlaySound((int)SoundType.Game_Cycling_Ride);
        sounding = true;
        FRTimer.Register(SoundGuard, endSound, autoDestroyOwner: this);
    }

    /// <summary>
    /// One computer pedal, then the next one after the rhythm's wait. Due before the countdown has ended,
    /// it waits for the start instead of giving up, so a long countdown never leaves a computer standing.
    /// </summary>
    public void AIPedal()
    {
        aiFRTimer = null;
        if (data is null) return;
        if (!Mgr.HaveStartGame)
        {
            // RaceBegun tells the two idle times apart: before the start the pedal is kept for
            // later, after the end it is dropped and the chain stops.
            pedalWaiting = !Mgr.RaceBegun;
            return;
        }
        Pedal();
        // Asked anew at each pedal, so the rhythm follows a change of leader. The easy range waits
        // 0.1 to 0.5 seconds, the other 0.08 to 0.15.
        var range = Mgr.Is1stOne(data.Playerid) ? Mgr.m_EZdelay : Mgr.m_HFRdelay;
        loopDelay = Runtime.Random.Range(range[0], range[1]);
        aiFRTimer = FRTimer.Register(loopDelay, aiPedal);
    }

    public void Finish()
    {
        if (isFinish || data is null) return;
        // Set first, because OnUpdate calls again on later frames while the distance stays past
        // the mark.
        isFinish = true;
        if (isAI)
        {
            FRTimer.Cancel(aiFRTimer);
            aiFRTimer = null;
        }
        Mgr.WinGame(data.Playerid);
    }

    public void MessageListener(object? sender, GameEventArgs args)
    {
        if (args is not FREventArgs { EventType: Constant.Notification.INITGAMESTATE } || !pedalWaiting) return;
        // Cleared before the call, because AIPedal may set it again if the race is still not
        // running.
        pedalWaiting = false;
        AIPedal();
    }
}

public static partial class EntityExtension
{
    public static int ShowFRTrackCyclingPlayerEntity(this EntityComponent entity, FRTrackCyclingPlayerEntityData data) => entity.Show<FRTrackCyclingPlayerEntity>(data);

    public static int ShowFRTrackCyclingSceneEntity(this EntityComponent entity, FRTrackCyclingSceneEntityData data) => entity.Show<FRTrackCyclingSceneEntity>(data);
}
