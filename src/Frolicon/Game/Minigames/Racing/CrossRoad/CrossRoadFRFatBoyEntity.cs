using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The record of one runner; made per match.</summary>
public sealed class CrossRoadFRFatBoyEntityData : EntityData
{
    public CrossRoadFRFatBoyEntityData(int typeID, Vector3 pos, int id) : base(typeID)
    {
        Position = pos;
        playerID = id;
        oneStep = FRCrossRoadGameMgr.Instance.oneStep;
    }

    public CrossRoadFRFatBoyEntity? Entity;
    public float oneStep;
    public int playerID;
    public float oneStepTime = 0.5f;
}

/// <summary>
/// A runner: hops one step forward per press (a computer hops when its next step is clear), is out when a
/// vehicle touches it or the camera leaves it too far behind, and pulls the camera on when far ahead.
/// </summary>
public class CrossRoadFRFatBoyEntity : FRFatBoyEntity, ITriggerHandler2D
{
    public CrossRoadFRFatBoyEntityData? data;
    public bool isMoving;
    public Tween? twn_move;
    public Tween? twn_dead;
    public Vector3 detecPos;
    public Vector3 detecSize = new(2f, 18f, 0f);
    public bool isAlive;
    public bool isAI;

    private Action? hop;
    private Action? stop;
    private Action? hide;

    private static FRCrossRoadGameMgr Mgr => FRCrossRoadGameMgr.Instance;

    public bool IsAlive => isAlive;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        hop = RunForword;
        stop = Stop;
        hide = () =>
        {
            twn_dead = null;
            if (Available) FRGameEntryBase.Entity?.HideEntity(this);
        };
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as CrossRoadFRFatBoyEntityData;
        if (data is null) return;
        data.Entity = this;
        isMoving = false;
        isAlive = true;
        isAI = Mgr.IsAI(data.playerID);
        detecSize = new Vector3(2f, 18f, 0f);
        if (isAI && data.playerID >= 1 && data.playerID <= 3)
        {
            data.oneStepTime = Mgr.airunTime[data.playerID - 1];
            detecSize.Y = Mgr.detectYsize[data.playerID - 1];
        }
        else if (!isAI && data.playerID < Mgr.playerCtrbtns.Count)
        {
            var button = Mgr.playerCtrbtns[data.playerID];
            button.SceneObject.SetActive(true);
            button.OnPointDown = hop;
        }
        ChangeSelfTeamColor(data.playerID);
        ChangeHat(data.playerID);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        twn_move?.Kill();
        twn_move = null;
        twn_dead?.Kill();
        twn_dead = null;
        isMoving = false;
    }

    /// <summary>One hop forward; presses during a hop, before play or after the end do nothing and are not kept.</summary>
    public void RunForword()
    {
        if (isMoving || !isAlive || !Mgr.HaveStartGame || data is null) return;
        m_Anim?.Play("run");
        HandRun();
        MinigameLinks.Current.PlaySound((int)SoundType.Game_HighWay_Jump);
        isMoving = true;
        twn_move = Transform.TweenMoveX(Transform.Position.X + data.oneStep, data.oneStepTime).SetEase(Ease.Linear).OnComplete(stop!);
    }

    public void Stop()
    {
        isMoving = false;
        twn_move = null;
        AnimStop();
    }

    protected override void Update()
    {
        if (data is null || !isAlive) return;
        var ahead = Transform.Position.X - Mgr.CameraPosition.X;
        if (ahead < -FRCrossRoadGameMgr.AheadLimit && Mgr.isGolong) Mgr.CatchUp();
        if (ahead > FRCrossRoadGameMgr.BehindLimit) Dead();
        if (isAI && isAlive) AIUpdate();
    }

    /// <summary>A computer hops as soon as no vehicle is in the box over its next step.</summary>
    public void AIUpdate()
    {
        if (!Mgr.HaveStartGame) return;
        detecPos = Transform.Position + new Vector3(-2f, 0f, 0f);
        if (isMoving || !isAlive) return;
        var box = Physics2D.OverlapBox(new Vector2(detecPos.X, detecPos.Y), new Vector2(detecSize.X, detecSize.Y), 0f, VehicleMask);
        if (box is null) RunForword();
    }

    /// <summary>The layer the vehicles' colliders are on.</summary>
    public static int VehicleMask => 1 << GameLayers.Named(CrossRoadModels.VehicleLayer);

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!isAlive) return;
        if (other.Transform.Parent?.GetComponent<FRCrossRoadFastCarEntity>() is not null) Dead();
    }

    /// <summary>Out: the runner stops where it was hit, the camera jolts, and the body goes 1 s later (real time, pause or not).</summary>
    public void Dead()
    {
        if (!isAlive || !Mgr.HaveStartGame || data is null) return;
        FRDebug.Log("被撞了");
        AnimDead();
        MinigameLinks.Current.PlaySound((int)SoundType.Game_Scream);
        twn_move?.Kill();
        twn_move = null;
        isMoving = false;
        isAlive = false;
        Mgr.ShakeCamera();
        twn_dead?.Kill();
        twn_dead = Tween.DelayedCall(1f, hide!, unscaledTime: true);
        if (data.playerID < Mgr.playerCtrbtns.Count) Mgr.playerCtrbtns[data.playerID].SceneObject.SetActive(false);
        Mgr.PlayerDead(data.playerID);
    }
}
