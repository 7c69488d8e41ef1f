using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The record of the circuit.</summary>
public sealed class FRRacingCarsSceneEntityData : EntityData
{
    public FRRacingCarsSceneEntityData(int typeId) : base(typeId) { }

    public FRRacingCarsSceneEntity? Entity;
}

/// <summary>
/// A circuit: hands the computers' waypoint path and, on the bridge circuits, the colliders of the bridge
/// and of the road under it to the race. While it is shown, a car over the bridge and one under it pass
/// through each other.
/// </summary>
public class FRRacingCarsSceneEntity : Frolicon.Framework.Entity
{
    public const string SpeedUpPath = "SpeedUPHolder/SpeedUP";

    public FRRacingCarsSceneEntityData? data;
    public Vector3[] path = Array.Empty<Vector3>();
    public Collider2D? upercol1, upercol2, uperTrigger, downcol1, downcol2, downTrigger;

    private bool levelsApart;
    private bool levelsWereApart;

    private static FRRacingCarsGameMgr Mgr => FRRacingCarsGameMgr.Instance;

    public bool HasBridge => upercol1 is not null;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        var points = Transform.Find("AIWayPoints");
        path = new Vector3[points?.ChildCount ?? 0];
        for (var i = 0; i < path.Length; i++) path[i] = points!.GetChild(i).Position;
        if (Transform.Find("BridgeCtrl") is not { } bridge) return;
        Collider2D? Col(string name) => bridge.Find(name)?.GetComponent<Collider2D>();
        upercol1 = Col("uper1");
        upercol2 = Col("uper2");
        uperTrigger = Col("UperTrigger");
        downcol1 = Col("down1");
        downcol2 = Col("down2");
        downTrigger = Col("DownTrigger");
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRRacingCarsSceneEntityData;
        if (data is not null) data.Entity = this;
        Mgr.AIWayPoints = path;
        if (HasBridge && Mgr.MapHaveBridge())
        {
            Mgr.m_UpBridgeCols = new[] { upercol1!, upercol2!, uperTrigger! };
            Mgr.m_DownBridgeCols = new[] { downcol1!, downcol2!, downTrigger! };
            KeepLevelsApart(true);
        }
        else
        {
            Mgr.m_UpBridgeCols = Array.Empty<Collider2D>();
            Mgr.m_DownBridgeCols = Array.Empty<Collider2D>();
        }
        if (Mgr.m_CurMapid == 2 && Transform.Find(SpeedUpPath) is { } pad) pad.SceneObject.Layer = GameLayers.Named(Constant.Layer.BridgeUp);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        KeepLevelsApart(false);
        base.OnHide(isShutdown, userData);
    }

    /// <summary>Cars on the bridge's layer and on the underpass's layer do not meet (and the pad on the bridge boosts only those over it).</summary>
    private void KeepLevelsApart(bool apart)
    {
        var up = GameLayers.Named(Constant.Layer.BridgeUp);
        var down = GameLayers.Named(Constant.Layer.BridgeDown);
        if (apart)
        {
            if (levelsApart) return;
            levelsWereApart = Physics2D.GetIgnoreLayerCollision(up, down);
            Physics2D.IgnoreLayerCollision(up, down, true);
            levelsApart = true;
            return;
        }
        if (!levelsApart) return;
        Physics2D.IgnoreLayerCollision(up, down, levelsWereApart);
        levelsApart = false;
    }
}

public static partial class EntityExtension
{
    public static int ShowFRRacingCarsSceneEntity(this EntityComponent entity, FRRacingCarsSceneEntityData data) => entity.Show<FRRacingCarsSceneEntity>(data);

    public static int ShowFRRacingCarsPlayerEntity(this EntityComponent entity, FRRacingCarsPlayerEntityData data) => entity.Show<FRRacingCarsPlayerEntity>(data);
}
