/*
 * Shows and moves what surrounds the cars: the scrolling road, the vehicles that cross it and the
 * splash. Each entity finds its child nodes once in OnInit, by the names TrafficJamModels gives
 * them, and receives its record as userData in OnShow. Vehicle and splash records come from
 * ReferencePool and go back in OnHide, while the manager creates the road's record itself. The
 * road and vehicle records also point back to their entity, which is how the manager reaches it.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The record of the road of the chosen map.</summary>
public sealed class FRTrafficJamRoadEntityData : EntityData
{
    public FRTrafficJamRoadEntityData(int typeId) : base(typeId) { }

    /// <summary>
    /// Null until OnShow links the entity, so StopRoad may find none.
    /// </summary>
    public FRTrafficJamRoadEntity? Entity;
    /// <summary>
    /// Negative because the cars drive left; OnUpdate subtracts it, which moves the marks right.
    /// </summary>
    public float MoveSpeed = -3f;
    public float WarterSpeed = -0.2f;
}

/// <summary>
/// The road: its lane markings ("Line") scroll under the cars at the road speed, and on the water map the
/// water ("Warter/Warter_u", "Warter/Warter_d") drifts too. The markings repeat every
/// <see cref="TrafficJamModels.LinePeriod"/> units, so sliding them by that much looks the same.
/// </summary>
public class FRTrafficJamRoadEntity : Frolicon.Framework.Entity
{
    public FRTrafficJamRoadEntityData? data;
    public Transform? roadMat;
    public Transform? warterMat_1, warterMat_2;
    /// <summary>
    /// Counts water periods from a start of 1, so the drift in units is (warterX - 1) times
    /// WaterPeriod.
    /// </summary>
    public float warterX;
    /// <summary>
    /// Kept from 0 to below LinePeriod: at speed -3 a frame of 0.1 seconds adds 0.3, so 1.9 becomes
    /// 2.2 and wraps to 0.2.
    /// </summary>
    private float lineX;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        roadMat = Transform.Find("Line");
        warterMat_1 = Transform.Find("Warter/Warter_u");
        warterMat_2 = Transform.Find("Warter/Warter_d");
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRTrafficJamRoadEntityData;
        if (data is not null) data.Entity = this;
        warterX = 1f;
        lineX = 0f;
        SetRoadMoveSpeed();
    }

    /// <summary>The road speed comes from the record each frame; this applies a change (a stop) at once.</summary>
    public void SetRoadMoveSpeed()
    {
        if (roadMat is not null) roadMat.LocalPosition = new Vector3(lineX, 0f, 0f);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (data is null) return;
        // The cars drive left, so the road runs to the right under them.
        lineX = Wrap(lineX - data.MoveSpeed * elapseSeconds, TrafficJamModels.LinePeriod);
        SetRoadMoveSpeed();
        // Just map 0 has moving water; on other maps the strips stay where the model put them.
        if (FRTrafficJamGameMgr.Instance.CurMapid != 0) return;
        // After one second at -0.2, warterX is 0.8, the drift -0.4 and w 1.6. The strips stand at
        // x -1.6, which looks the same as 0.4, so the water moves right.
        var w = Wrap((warterX - 1f) * TrafficJamModels.WaterPeriod, TrafficJamModels.WaterPeriod);
        if (warterMat_1 is not null) warterMat_1.LocalPosition = new Vector3(-w, warterMat_1.LocalPosition.Y, 0f);
        if (warterMat_2 is not null) warterMat_2.LocalPosition = new Vector3(-w, warterMat_2.LocalPosition.Y, 0f);
        warterX += data.WarterSpeed * elapseSeconds;
    }

    /// <summary>
    /// The remainder keeps the sign of x in C#, so the period is added and the remainder taken
    /// again: -0.4 with period 2 gives 1.6, and 2.2 gives 0.2.
    /// </summary>
    private static float Wrap(float x, float period) => ((x % period) + period) % period;
}

/// <summary>The record of one taxi, truck or bus; pooled.</summary>
public sealed class FRTrafficJamObstacleEntityData : EntityData
{
    public FRTrafficJamObstacleEntity? Entity;
    public int ObstacleState;
    /// <summary>
    /// Indexed by ObstacleState and passed as the second argument of TweenMoveX.
    /// </summary>
    public readonly float[] Speeds = { 6f, 6f, 7.5f };

    /// <summary>
    /// A pooled record may carry values from its last use, so id, position, state and entity link
    /// are all set anew.
    /// </summary>
    public static FRTrafficJamObstacleEntityData Create(int typeID, Vector3 position, int state)
    {
        var data = ReferencePool.Acquire<FRTrafficJamObstacleEntityData>();
        data.Fill(FRGameEntryBase.Entity.GenerateSerialId(), typeID);
        data.Position = position;
        data.ObstacleState = state;
        data.Entity = null;
        return data;
    }

    public static void RemoveAll() => ReferencePool.RemoveAll<FRTrafficJamObstacleEntityData>();
}

/// <summary>A taxi, truck or bus crossing the road from the left edge to the right in a straight line.</summary>
public class FRTrafficJamObstacleEntity : Frolicon.Framework.Entity
{
    public FRTrafficJamObstacleEntityData? data;
    public SceneObject? bus, truck, texi;
    public Tween? move;
    private Action? arrived;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        bus = Transform.Find("Big")?.SceneObject;
        truck = Transform.Find("Middle")?.SceneObject;
        texi = Transform.Find("Small")?.SceneObject;
        arrived = Arrived;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRTrafficJamObstacleEntityData;
        if (data is null) return;
        data.Entity = this;
        // The model starts with all three bodies off; exactly one is switched on, and the other
        // two are switched off in case the entity is used again.
        bus?.SetActive(data.ObstacleState == 2);
        truck?.SetActive(data.ObstacleState == 1);
        texi?.SetActive(data.ObstacleState == 0);
        var mgr = FRTrafficJamGameMgr.Instance;
        // A vehicle shown after the match has ended hides itself at once. The record is already
        // linked here, so OnHide can still release it.
        if (mgr.IsGameFinish || !FRGameRuningTimeData.Instance.IsInGame)
        {
            FRGameEntryBase.Entity?.HideEntity(this);
            return;
        }
        move?.Kill();
        // Ends 3 units past MaxX, mirroring the start 3 units before MinX: -10.4 to 10.4 with the
        // fallback bounds. Linear easing keeps the pace even.
        move = Transform.TweenMoveX(mgr.MaxX + 3f, data.Speeds[Math.Clamp(data.ObstacleState, 0, 2)]).SetEase(Ease.Linear).SetTarget(Transform).OnComplete(arrived!);
    }

    /// <summary>
    /// The tween has finished, so the field is dropped, not killed.
    /// </summary>
    private void Arrived()
    {
        move = null;
        if (data is not null) FRTrafficJamGameMgr.Instance.RemoveTargetObstacle(data);
        FRGameEntryBase.Entity?.HideEntity(this);
    }

    public void StopMove()
    {
        move?.Kill();
        move = null;
    }

    /// <summary>
    /// Takes the record off the manager's list before releasing it, so the list never points at a
    /// record the pool may hand out again. Clearing data last prevents a second release.
    /// </summary>
    protected override void OnHide(bool isShutdown, object? userData)
    {
        StopMove();
        base.OnHide(isShutdown, userData);
        if (data is not null)
        {
            FRTrafficJamGameMgr.Instance.RemoveTargetObstacle(data);
            data.Entity = null;
            ReferencePool.Release(data);
        }
        data = null;
    }
}

/// <summary>The record of a splash; pooled.</summary>
public sealed class FRTrafficJamSprayEffectEntityData : EntityData
{
    public static FRTrafficJamSprayEffectEntityData Create(int typeId, Vector3 position)
    {
        var data = ReferencePool.Acquire<FRTrafficJamSprayEffectEntityData>();
        data.Fill(FRGameEntryBase.Entity.GenerateSerialId(), typeId);
        data.Position = position;
        return data;
    }

    public static void RemoveAll() => ReferencePool.RemoveAll<FRTrafficJamSprayEffectEntityData>();
}

/// <summary>The splash where a car went into the water; gone after one second of real time.</summary>
public class FRTrafficJamSprayEffectEntity : Frolicon.Framework.Entity
{
    public FRTrafficJamSprayEffectEntityData? data;
    public ParticleSystem? m_ParticleSystem;
    private Tween? despawn;
    private Action? despawnAction;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_ParticleSystem = Transform.Find("Spray/Effect")?.GetComponent<ParticleSystem>();
        despawnAction = Despawn;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRTrafficJamSprayEffectEntityData;
        if (data is not null) Transform.Position = data.Position;
        m_ParticleSystem?.Play();
        despawn?.Kill();
        // Unscaled time lets the splash vanish even while the game's time scale is zero.
        despawn = Tween.DelayedCall(1f, despawnAction!, unscaledTime: true);
    }

    public virtual void Despawn()
    {
        despawn = null;
        m_ParticleSystem?.Stop();
        FRGameEntryBase.Entity?.HideEntity(this);
    }

    /// <summary>
    /// Also covers a hide that comes early, as in ResetData: killing the timer stops it from hiding
    /// the entity during a later use.
    /// </summary>
    protected override void OnHide(bool isShutdown, object? userData)
    {
        despawn?.Kill();
        despawn = null;
        m_ParticleSystem?.Stop();
        base.OnHide(isShutdown, userData);
        if (data is not null) ReferencePool.Release(data);
        data = null;
    }
}

public static partial class EntityExtension
{
    public static int ShowRoadEntity(this EntityComponent entity, FRTrafficJamRoadEntityData data) => entity.Show<FRTrafficJamRoadEntity>(data);

    public static int ShowObstacleEntity(this EntityComponent entity, FRTrafficJamObstacleEntityData data) => entity.Show<FRTrafficJamObstacleEntity>(data);

    /// <summary>
    /// Goes into the Effect group, while roads and vehicles name no group.
    /// </summary>
    public static int ShowSprayEntity(this EntityComponent entity, FRTrafficJamSprayEffectEntityData data) =>
        entity.Show<FRTrafficJamSprayEffectEntity>(data, Constant.EntityGroupKey.Effect);
}
