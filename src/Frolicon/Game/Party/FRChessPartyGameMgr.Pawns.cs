using System.Numerics;

namespace Frolicon.Game;

/// <summary>Pawn movement over the board points, stars and markers.</summary>
public partial class FRChessPartyGameMgr
{
    public FRPartyPointInfo GetMapPoint(int id) => m_MapPoints[id];

    public bool ChackGameOver(int idx) => idx >= 0 && idx < m_MapPoints.Count && m_MapPoints[idx].Type == MapPointType.Win;

    public int PCPointIdx => LoopPointIdx + 1;

    /// <summary>Where a pawn stands on a point: its share position when another pawn is already there.</summary>
    public Vector3 GetMapWorldPos(int idx, int playerid)
    {
        if (idx < 0 || idx >= m_MapPoints.Count) return Vector3.Zero;
        // The shown point's own places once it has set itself up; the board data's otherwise.
        var view = GetMapPointView(idx) is { IsSetUp: true } v ? v : null;
        var centre = view?.Pos ?? m_MapPoints[idx].Pos;
        for (var i = 0; i < PlayerNum && i < m_ChessPlayers.Count; i++)
            if (i != playerid && m_ChessPlayers[i].NowInMapIdx == idx)
                return view is not null && playerid is >= 0 and < 4 ? view.Poses[playerid] : SharePos(centre, playerid);
        return centre;
    }

    private static Vector3 SharePos(Vector3 centre, int slot) => FRPartyMapPoint.SharePose(centre, slot);

    /// <summary>Index -1 is the start position; its place is the pawn's start transform.</summary>
    private Vector3 RestPos(int idx, int playerid) =>
        idx < 0 ? m_StartTrans[playerid] : GetMapWorldPos(idx, playerid);

    // ---- walking ----

    public void MovePos(FRChessPlayerEntityData pawn, int mov)
    {
        pawn.IsMoving = true;
        var token = ++pawn.WalkToken;
        if (mov <= 0)
        {
            MoveOver(pawn, token);
            return;
        }
        if (!MovePosFwd(pawn)) return;
        if (mov == 1)
        {
            MoveOver(pawn, token);
            return;
        }
        for (var k = 1; k < mov; k++)
        {
            var last = k == mov - 1;
            Timers.After(pawn.MoveTime * k, () =>
            {
                if (pawn.WalkToken != token) return;
                if (MovePosFwd(pawn) && last) MoveOver(pawn, token);
            });
        }
    }

    /// <summary>One step; false when the pawn won instead.</summary>
    private bool MovePosFwd(FRChessPlayerEntityData pawn)
    {
        if (ChackGameOver(pawn.NowInMapIdx))
        {
            Win(pawn);
            return false;
        }
        var left = pawn.NowInMapIdx;
        pawn.LastMapPointIdx = left;
        pawn.NowInMapIdx++;
        if (CurMode == ChassGameMode.PrizeCup)
        {
            if (left == LoopPointIdx) pawn.NowInMapIdx = 0;
            AddStar(pawn, 1, "PrizeCupAddStepStar");
            if (left >= 0)
            {
                var kind = m_MapPoints[left].Type;
                if (kind == MapPointType.Gate && pawn.CurStarNum >= BuyPrizeStarsNum) pawn.NowInMapIdx = PCPointIdx;
                else if (kind == MapPointType.PCWin)
                {
                    if (pawn.CurStarNum >= BuyPrizeStarsNum)
                    {
                        // The winner stays on the prize rather than past the board's end.
                        pawn.NowInMapIdx = left;
                        Win(pawn);
                        return false;
                    }
                    pawn.NowInMapIdx = OutPointIdx;
                }
            }
        }
        if (pawn.NowInMapIdx < m_MapPoints.Count)
        {
            Push("ChessPartyPlayerOneStep");
            pawn.Position = GetMapWorldPos(pawn.NowInMapIdx, pawn.PlayerID);
            if (WinRoadsOn) RoadLights[pawn.NowInMapIdx] = false;
            ShowStep(pawn);
        }
        return true;
    }

    /// <summary>The landing is judged one second after the last step began.</summary>
    private void MoveOver(FRChessPlayerEntityData pawn, int token)
    {
        ShowMoveOver(pawn);
        Timers.After(pawn.MoveTime + 0.5f, () =>
        {
            if (pawn.WalkToken != token) return;
            pawn.IsMoving = false;
            pawn.NowPosition = pawn.Position;
            OnPlayerMoveOver(pawn);
        });
    }

    public void FlyTo(FRChessPlayerEntityData pawn, Vector3 pos, int id)
    {
        pawn.IsMoving = true;
        var token = ++pawn.WalkToken;
        ShowFly(pawn, pos, id);
        Timers.After(1f, () =>
        {
            if (pawn.WalkToken != token) return;
            pawn.IsMoving = false;
            pawn.NowInMapIdx = id;
            pawn.Position = pos;
            MoveOver(pawn, token);
        });
    }

    public void Win(FRChessPlayerEntityData pawn)
    {
        pawn.WalkToken++;
        pawn.IsMoving = false;
        pawn.NowPosition = pawn.Position;
        ShowWin(pawn);
        if (CurMode == ChassGameMode.PrizeCup) Timers.After(0.5f, () => PCWin(pawn.PlayerID));
        else ShowWinPlayer(pawn.PlayerID);
        Push("ChessPartyPlayerWin", pawn.PlayerID);
    }

    // ---- stars ----

    /// <summary>The change a star amount makes: whole numbers as they are, fractions of the count held.</summary>
    public static int StarChange(float num, int held)
    {
        if (Math.Abs(num) >= 1) return (int)MathF.Truncate(num);
        if (num > 0) return (int)MathF.Ceiling(held * num);
        if (num < 0) return (int)MathF.Floor(held * num);
        // A change of exactly 0 (a steal from a pawn with none, a switch of equal counts) still gives one star;
        // a share that rounds to nothing is not that case and was handled above.
        return 1;
    }

    public void AddStar(FRChessPlayerEntityData pawn, float num, string key)
    {
        var n = StarChange(num, pawn.CurStarNum);
        pawn.CurStarNum = Math.Max(0, pawn.CurStarNum + n);
        if (pawn.CurStarNum >= BuyPrizeStarsNum) SetActRoads(pawn.NowInMapIdx);
        pawn.HaveHalo = pawn.CurStarNum >= BuyPrizeStarsNum;
        Push(key, new StarsChangeData(pawn.PlayerID, n));
    }

    public void AddPlayerStar(int id, int num) => AddStar(m_ChessPlayers[id], num, "PrizeCupItemAddStar");

    // ---- knock-back and hook ----

    /// <summary>The point a knock-back of num points leads to.</summary>
    public int BoomBackTarget(int from, int num)
    {
        if (CurMode != ChassGameMode.PrizeCup)
            // Past the first point the pawn goes back to its start position.
            return Math.Max(-1, from - num);
        if (from > LoopPointIdx)
        {
            var t = from;
            for (var k = 0; k < num; k++)
            {
                if (t == PCPointIdx) t = GateIdx;
                else if (t > PCPointIdx) t--;
                else t = t - 1 < 0 ? LoopPointIdx : t - 1;
            }
            return t;
        }
        var target = from - num;
        return target < 0 ? LoopPointIdx + target + 1 : target;
    }

    public void BoomBack(FRChessPlayerEntityData pawn, int num)
    {
        var target = BoomBackTarget(pawn.NowInMapIdx, num);
        pawn.WalkToken++;
        if (CurMode != ChassGameMode.PrizeCup) pawn.IsMoving = true;
        ShowKnockBack(pawn);
        Timers.After(1.3f, () =>
        {
            pawn.NowInMapIdx = target;
            pawn.Position = RestPos(target, pawn.PlayerID);
            pawn.NowPosition = pawn.Position;
            ShowKnockBackLand(pawn, target);
        });
        Timers.After(2.3f, () =>
        {
            pawn.IsMoving = false;
            if (NowGameProcess == PartyProcess.Chessing) NextPlayerRound();
        });
    }

    public void TrapBack(FRChessPlayerEntityData pawn, float star, int num)
    {
        AddStar(pawn, star, "PrizeCupItemAddStar");
        BoomBack(pawn, num);
    }

    /// <summary>Pulled to a point at 0.15 s per unit of distance; returns the travel time.</summary>
    public float HookedByOther(FRChessPlayerEntityData pawn, int endidx, Action cbk)
    {
        var target = RestPos(endidx, pawn.PlayerID);
        var time = 0.15f * Vector3.Distance(pawn.Position, target);
        ShowHooked(pawn, target, time);
        pawn.NowInMapIdx = endidx;
        pawn.NowPosition = target;
        pawn.Position = target;
        Timers.After(time, cbk);
        return time;
    }

    // ---- markers ----

    public void ActShield(FRChessPlayerEntityData pawn, bool b)
    {
        if (pawn.HaveShield != b) Push("PrizeCupActShieldUI", pawn.PlayerID);
        pawn.HaveShield = b;
    }

    public void ActTurtle(FRChessPlayerEntityData pawn, bool b) => pawn.HaveTurtle = b;

    // ---- road lights ----

    public void SetActRoads(int idx)
    {
        if (WinRoadsOn) return;
        WinRoadsOn = true;
        // The lights come on one by one every 0.1 s; the rules only need the end state.
        BeginRoadLights();
        var i = idx;
        var order = 0;
        for (var guard = 0; guard <= m_MapPoints.Count + 1; guard++)
        {
            if (i == GateIdx) i = PCPointIdx;
            else if (i == LoopPointIdx) i = 0;
            else if (i >= m_MapPoints.Count || i < 0) break;
            if (m_MapPoints[i].Type != MapPointType.PCWin)
            {
                RoadLights[i] = true;
                RoadLightOrder[i] = order++;
            }
            i++;
        }
        tmpRoadIdx = i;
    }

    public void SetOffAllRoads()
    {
        Array.Clear(RoadLights);
        WinRoadsOn = false;
        tmpRoadIdx = 0;
    }
}
