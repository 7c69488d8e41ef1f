using Frolicon.Engine;
using Frolicon.Framework;
using Entity = Frolicon.Framework.Entity;

namespace Frolicon.Game;

/// <summary>The record of a board map entity; its type id is the map's entity id.</summary>
public class FRChessMapEntityData : EntityData
{
    public FRChessMapEntityData(int typeId) : base(typeId) { }
}

/// <summary>A race board map: hands its start positions and points to the party and puts the pawns on it.</summary>
public class FRChessMapEntity : Entity
{
    protected Transform? m_StartPosHolder;
    protected Transform? m_MapPointsHolder;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_StartPosHolder = Transform.Find("StartPosHolder");
        m_MapPointsHolder = Transform.Find("MapPointsHolder");
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        var starts = m_StartPosHolder?.GetComponentsInChildren<Transform>(includeInactive: true).ToArray() ?? [];
        var points = m_MapPointsHolder?.GetComponentsInChildren<FRPartyMapPoint>(includeInactive: true).ToArray() ?? [];
        FRChessPartyGameMgr.Instance.OnMapShown(this, starts, points);
    }

    /// <summary>The model's point components in board order.</summary>
    public IReadOnlyList<FRPartyMapPoint> Points =>
        m_MapPointsHolder?.GetComponentsInChildren<FRPartyMapPoint>(includeInactive: true).ToList() ?? [];
}

/// <summary>A prize-cup board map: also the prize box, the loop's marked points and the gate.</summary>
public class FRChessPCMapEntity : FRChessMapEntity
{
    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        FRChessPartyGameMgr.Instance.m_PrizeBox = Transform.Find("PrizeBox")?.GetComponent<SkeletonAnimation>();
    }

    protected override void OnShow(object? userData)
    {
        var party = FRChessPartyGameMgr.Instance;
        party.m_PrizeBox = Transform.Find("PrizeBox")?.GetComponent<SkeletonAnimation>();
        base.OnShow(userData);
        party.SetLoopPointViews();
        if (party.CurGameData?.MapID == FRChessPartyGameMgr.OlympicMapId) party.SetActPrizeBox("Idle_1", true);
        else party.SetActPrizeBox("Standby", false);
    }
}
