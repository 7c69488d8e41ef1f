/*
 * Turns the Ludo board and its pieces into live entities and keeps the data the match works on.
 * The board reads its points and bases from the model when shown, then hands itself to
 * FRLudoGameMgr, which creates the pieces; each piece registers itself with the match in turn.
 * After a roll the match calls OnSelect on a piece, which walks its path in a routine and reports
 * back through OnChessMoveOver, where captures and the next turn are settled. StepNum and
 * CurMapPosIndex are the shared state: pieces write them, and the match reads them for choices,
 * captures and stacking.
 */
using System.Collections;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>A point of the board model: its index and whether it is a safe star point.</summary>
public sealed class FRMapPointData : Behaviour
{
    public bool IsStarPoint;
    /// <summary>
    /// Key that GetMapPointByIndex searches for and that pieces keep in CurMapPosIndex.
    /// </summary>
    public int MapPointIndex;
}

/// <summary>A team's base on the board model: its four piece slots.</summary>
public sealed class FRLudoBaseData : Behaviour
{
    /// <summary>
    /// New pieces fill these slots in order, and a captured piece returns to the first one that is
    /// free.
    /// </summary>
    public List<Transform> BaseStartPos = new();
    public ChessTeam team;
}

public sealed class FRLudoChassMapEntityData : EntityData
{
    public FRLudoChassMapEntityData(int typeId) : base(typeId) { }

    public FRLudoChassMapEntity? Entity;
    /// <summary>
    /// Indexed by (int)team when pieces are created or sent back, so the child MapBase_n has to
    /// belong to team number n.
    /// </summary>
    public List<FRLudoBaseData> FRLudoBaseDatas = new();
    public List<FRMapPointData> AllMapPoints = new();
    public List<FRMapPointData> MapPoints = new();
    public List<FRMapPointData> BlueDestinationPoints = new();
    public List<FRMapPointData> RedDestinationPoints = new();
    public List<FRMapPointData> GreenDestinationPoints = new();
    public List<FRMapPointData> YellowDestinationPoints = new();
}

public sealed class FRLudoChassEntityData : EntityData
{
    public FRLudoChassEntityData(int typeId) : base(typeId) { }

    public FRLudoChassEntityData(int typeId, int stepNum, int curMapPosIndex, bool isFinish, bool isSafe) : base(typeId)
    {
        StepNum = stepNum;
        CurMapPosIndex = curMapPosIndex;
        IsFinish = isFinish;
        IsSafe = isSafe;
    }

    public FRLudoChassEntity? Entity;
    public ChessTeam team;
    /// <summary>
    /// Points walked so far: 0 at base, 1 on the take-off point, then one more for each point, held
    /// at FinishStepNum once the piece is home.
    /// </summary>
    public int StepNum;
    /// <summary>
    /// MapPointIndex of the point the piece is on, or -1 at base. The overlap check ignores -1, so
    /// pieces at base are not stacked together.
    /// </summary>
    public int CurMapPosIndex = -1;
    /// <summary>
    /// Refreshed for the whole team when one of its pieces ends a move: true on a star point or on
    /// a point shared with a teammate.
    /// </summary>
    public bool IsSafe;
    public bool IsFinish;
}

/// <summary>The board: reads its points and bases from the model and hands itself to the match.</summary>
public class FRLudoChassMapEntity : Frolicon.Framework.Entity
{
    public FRLudoChassMapEntityData? m_MapData;
    public Transform? Points;
    public Transform? Bases;
    public ParticleSystem? Eff_Win;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        Points = Transform.Find("Bord/Points");
        Bases = Transform.Find("Bord/Bases");
        Eff_Win = Transform.Find("Bord/eff")?.GetComponent<ParticleSystem>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_MapData = userData as FRLudoChassMapEntityData;
        if (m_MapData is null) return;
        m_MapData.Entity = this;
        // The root stays unrotated; the requested rotation goes to the points and bases alone,
        // before their world positions are read to place pieces.
        Transform.Rotation = Quaternion.Identity;
        if (Points is not null) Points.Rotation = m_MapData.Rotation;
        if (Bases is not null) Bases.Rotation = m_MapData.Rotation;
        ResetData();
        // Has to come last: SetCurMap creates the pieces at once and takes their places from the
        // base list that ResetData has just filled.
        FRLudoGameMgr.Instance.SetCurMap(this);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        m_MapData?.Clear();
    }

    /// <summary>
    /// Linear search by MapPointIndex. Gives null when no point has the index or the board has no
    /// data, and callers treat that as having no point.
    /// </summary>
    public FRMapPointData? GetMapPointByIndex(int index)
    {
        if (m_MapData is null) return null;
        foreach (var p in m_MapData.AllMapPoints)
            if (p.MapPointIndex == index) return p;
        return null;
    }

    /// <summary>
    /// Rebuilds the lists from the model's children, sorted by the number in their names. If t were
    /// 50 and h 6, MapPoint_0 to 50 would form the main track, 51 to 56 green's home stretch, 57 to
    /// 62 red's, 63 to 68 yellow's and 69 to 74 blue's. A number without a matching child is
    /// skipped. Clearing first keeps a second call from doubling the entries.
    /// </summary>
    public void ResetData()
    {
        if (m_MapData is not { } d) return;
        d.FRLudoBaseDatas.Clear();
        for (var i = 0; Bases is not null && i < Bases.ChildCount; i++)
            if (Bases.Find(FRString.Format("MapBase_{0}", i))?.GetComponent<FRLudoBaseData>() is { } b) d.FRLudoBaseDatas.Add(b);
        d.AllMapPoints.Clear();
        d.MapPoints.Clear();
        d.GreenDestinationPoints.Clear();
        d.RedDestinationPoints.Clear();
        d.YellowDestinationPoints.Clear();
        d.BlueDestinationPoints.Clear();
        var mgr = FRLudoGameMgr.Instance;
        var t = mgr.TurnToDestinationStepNum;
        var h = mgr.DestinationStepNum;
        for (var i = 0; Points is not null && i < Points.ChildCount; i++)
        {
            if (Points.Find(FRString.Format("MapPoint_{0}", i))?.GetComponent<FRMapPointData>() is not { } p) continue;
            d.AllMapPoints.Add(p);
            if (i <= t) d.MapPoints.Add(p);
            else if (i <= t + h) d.GreenDestinationPoints.Add(p);
            else if (i <= t + 2 * h) d.RedDestinationPoints.Add(p);
            else if (i <= t + 3 * h) d.YellowDestinationPoints.Add(p);
            else if (i <= t + 4 * h) d.BlueDestinationPoints.Add(p);
        }
    }
}

/// <summary>A piece: walks its path step by step, goes back to base when captured, bobs while it can be chosen.</summary>
public class FRLudoChassEntity : Frolicon.Framework.Entity
{
    public FRLudoChassEntityData? m_ChessData;
    /// <summary>
    /// Renderer of the team's own skin. The bobbing moves this child and not the piece itself, so
    /// the piece's board position stays untouched.
    /// </summary>
    public SpriteRenderer? skinRenderer;
    public Vector3 ChessCurSize = Vector3.One;
    public ParticleSystem? canSelectIcon;
    public Tween? canSelectIconTweener;
    public Tween? beKillTweener;
    public Tween? canSelectChessTweener;
    public int beforeCanSelectOrder;
    /// <summary>
    /// True between CanSelect and EndSelect, while the sorting order and scale saved for this piece
    /// are waiting to be restored.
    /// </summary>
    public bool isSaveBeforeSelect;

    private static FRLudoGameMgr Mgr => FRLudoGameMgr.Instance;

    /// <summary>Walking or going back to base.</summary>
    public bool IsMoving { get; private set; }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        canSelectIcon = Transform.Find("canSelectIco")?.GetComponent<ParticleSystem>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_ChessData = userData as FRLudoChassEntityData;
        if (m_ChessData is null) return;
        m_ChessData.Entity = this;
        isSaveBeforeSelect = false;
        IsMoving = false;
        if (Transform.Find("Skins") is { } skins)
            for (var i = 0; i < skins.ChildCount; i++)
            {
                // The children of Skins are numbered like the teams, so just the child with the
                // team's number is switched on.
                var on = i == (int)m_ChessData.team;
                skins.GetChild(i).SceneObject.SetActive(on);
                if (on) skinRenderer = skins.GetChild(i).GetComponent<SpriteRenderer>();
            }
        if (skinRenderer is not null) skinRenderer.Transform.LocalPosition = Vector3.Zero;
        canSelectIcon?.Stop();
        canSelectIcon?.SceneObject.SetActive(false);
        m_ChessData.IsFinish = false;
        Transform.LocalScale = Mgr.ChessNormalSize;
        // Adds the piece to the match's list, after its team, skin and scale are set.
        Mgr.OnChessShow(this);
    }

    /// <summary>
    /// Stops the routines and tweens, so a hidden piece does not finish its walk and report a move
    /// to the match.
    /// </summary>
    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        StopAllRoutines();
        Transform.KillTweens();
        skinRenderer?.Transform.KillTweens();
        canSelectIconTweener?.Kill();
        beKillTweener?.Kill();
        canSelectChessTweener?.Kill();
        canSelectIconTweener = beKillTweener = canSelectChessTweener = null;
        IsMoving = false;
    }

    /// <summary>
    /// Saves the sorting order and scale, then lifts the piece above the others at full size. The
    /// guard matters: with an order of 5 the piece goes to 10005, and a second call would save
    /// 10005 as the order to restore.
    /// </summary>
    public void CanSelect()
    {
        if (isSaveBeforeSelect) return;
        isSaveBeforeSelect = true;
        if (skinRenderer is not null)
        {
            beforeCanSelectOrder = skinRenderer.SortingOrder;
            skinRenderer.SortingOrder = beforeCanSelectOrder + 10000;
        }
        canSelectIcon?.SceneObject.SetActive(true);
        canSelectIcon?.Play();
        ChessCurSize = Transform.LocalScale;
        Transform.LocalScale = Mgr.ChessNormalSize;
        // Loops without end, so EndSelect or OnHide has to kill it.
        if (canSelectChessTweener is null && skinRenderer is not null)
            canSelectChessTweener = skinRenderer.Transform.TweenLocalMove(new Vector3(0f, 0.15f, 0f), 0.4f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    public void EndSelect()
    {
        if (!isSaveBeforeSelect) return;
        isSaveBeforeSelect = false;
        if (skinRenderer is not null) skinRenderer.SortingOrder = beforeCanSelectOrder;
        Transform.LocalScale = ChessCurSize;
        canSelectIcon?.Stop();
        canSelectIcon?.SceneObject.SetActive(false);
        canSelectIconTweener?.Kill();
        canSelectChessTweener?.Kill();
        canSelectIconTweener = canSelectChessTweener = null;
        // The bob may be stopped partway up, so the skin is put back on the piece's origin.
        if (skinRenderer is not null) skinRenderer.Transform.LocalPosition = Vector3.Zero;
    }

    public bool CanBeChosen => isSaveBeforeSelect;

    /// <summary>The ring of the piece a person's keys point at.</summary>
    public void SetCursor(bool on)
    {
        if (Transform.Find("cursor") is { } ring && ring.SceneObject.ActiveSelf != on) ring.SceneObject.SetActive(on);
    }

    /// <summary>
    /// Ends the choice for all candidates first, because EndSelect restores the saved, perhaps
    /// shrunken scale, which ChessMove then sets to normal. A 6 on a piece at base only brings it
    /// to its take-off point; it does not walk six points.
    /// </summary>
    public void OnSelect(int roll)
    {
        FRDebug.Log("测试骰子 走" + roll.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Mgr.OnChessSelect();
        if (roll == 6 && m_ChessData?.StepNum == 0) ChessTakeOff();
        else ChessMove(roll);
    }

    public void ChessTakeOff()
    {
        if (m_ChessData is null || Mgr.GetTaskOffDataByTeam(m_ChessData.team) is not { } takeOff) return;
        MinigameLinks.Current.PlaySound(76);
        Walk(new List<FRMapPointData> { takeOff });
    }

    public void ChessMove(int roll)
    {
        Transform.LocalScale = Mgr.ChessNormalSize;
        Walk(Mgr.GetChessPathByRoll(this, roll));
    }

    private void Walk(List<FRMapPointData> path)
    {
        IsMoving = true;
        StartRoutine(MoveAnim(path));
    }

    /// <summary>
    /// Walks one point per ChessMoveTime. From StepNum 10 a path of three points ends at 13. An
    /// empty path still reaches OnChessMoveOver, so the turn goes on.
    /// </summary>
    private IEnumerator MoveAnim(List<FRMapPointData> path)
    {
        var mgr = Mgr;
        var data = m_ChessData!;
        for (var i = 0; i < path.Count; i++)
        {
            var point = path[i];
            Transform.TweenMove(point.Transform.Position + new Vector3(0f, mgr.OffsetYPos, 0f), mgr.ChessMoveTime);
            // The data moves on before the wait, so the overlap check on the point just left no
            // longer counts this piece and spreads the remaining ones anew. Coming from base, the
            // old index is -1 and the check does nothing.
            var left = data.CurMapPosIndex;
            data.StepNum++;
            data.CurMapPosIndex = point.MapPointIndex;
            if (i == 0) mgr.CheckChessOverlap(left);
            yield return new WaitForSeconds(mgr.ChessMoveTime);
            MinigameLinks.Current.PlaySound((int)SoundType.PartyGame_Walk);
        }
        IsMoving = false;
        // Finishing is reported before the end of the move: OnChessFinsih grants the extra roll or
        // ends the match, and TurnOver acts on that.
        if (data.StepNum >= mgr.FinishStepNum)
        {
            data.StepNum = mgr.FinishStepNum;
            MinigameLinks.Current.PlaySound((int)SoundType.PartyGame_Win_Once);
            data.IsFinish = true;
            mgr.OnChessFinsih(this);
        }
        mgr.OnChessMoveOver(this);
    }

    /// <summary>
    /// The path is built first, since it depends on the step and index that are then cleared.
    /// Clearing them before the walk takes the piece off its point at once, so the capturing piece
    /// is stacked without it.
    /// </summary>
    public void BackToBase()
    {
        if (m_ChessData is null) return;
        MinigameLinks.Current.PlaySound(73);
        var path = Mgr.GetChessBackToBasePath(this);
        m_ChessData.StepNum = 0;
        m_ChessData.CurMapPosIndex = -1;
        IsMoving = true;
        StartRoutine(BackToBaseAnim(path));
    }

    private IEnumerator BackToBaseAnim(List<Vector3> path)
    {
        var mgr = Mgr;
        // Splits BackToBaseTime over the path, so a long way back takes as long as a short one:
        // 0.4 seconds over 8 points is 0.05 each.
        var each = path.Count == 0 ? 0f : mgr.BackToBaseTime / path.Count;
        foreach (var p in path)
        {
            Transform.TweenMove(p + new Vector3(0f, mgr.OffsetYPos, 0f), each);
            yield return new WaitForSeconds(each);
        }
        IsMoving = false;
        // The match does not wait for this walk, so the piece may be on the board again by now; if
        // so, it is set back in its place on that point.
        if (m_ChessData is { CurMapPosIndex: >= 0 } d) mgr.CheckChessOverlap(d.CurMapPosIndex);
    }
}

public static partial class EntityExtension
{
    public static int ShowLudoMapEntity(this EntityComponent entity, FRLudoChassMapEntityData data) => entity.Show<FRLudoChassMapEntity>(data);

    public static int ShowLudoChessEntity(this EntityComponent entity, FRLudoChassEntityData data) => entity.Show<FRLudoChassEntity>(data);
}
