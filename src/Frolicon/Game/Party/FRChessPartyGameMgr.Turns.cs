/*
 * Drives a board turn from the dice to the next pawn. StartPlayerRound sets the Chessing phase and
 * announces the turn; RollTurnDice then works out the total, and RollDiceFin hands it to the
 * pawn's walk. OnPlayerMoveOver either passes the turn on or lets OnSPPointType apply the landing
 * point. The steps are joined by timers and events, so several check NowGameProcess again when
 * they run. NextPlayerRound uses NowOrderIdx and RoundCount to choose between another turn and
 * Start4RoundMatchGame.
 */
namespace Frolicon.Game;

/// <summary>The result of a turn's roll.</summary>
public readonly record struct PartyRoll(int Roll, int Bonus, int Total);

/// <summary>Turns, dice and landing effects.</summary>
public partial class FRChessPartyGameMgr
{
    /// <summary>
    /// Holds the walk of a current pawn that was not yet shown when its roll ended; null when
    /// nothing waits.
    /// </summary>
    private Action? pendingWalk;

    public void StartPlayerRound(int id)
    {
        if (NowGameProcess is PartyProcess.GameWin or PartyProcess.None) return;
        NowGameProcess = PartyProcess.Chessing;
        MoveCamPos(m_ChessPlayers[id].NowPosition, 0.4f, () =>
        {
            // The callback runs after the camera's 0.4 s, so phase and player are checked again: a
            // turn that has ended meanwhile is not announced.
            if (NowGameProcess == PartyProcess.Chessing && GetNowPlayerID() == id) Push("ChessPartyStartRound", id);
        });
    }

    public int GetRollDiceNum(int[] nums) => nums[Rng.Range(0, nums.Length)];

    public List<FRChessPlayerEntityData> GetLastPlayer()
    {
        // Ties count: with pawns on 3, 3 and 7, both pawns on 3 are returned.
        var min = m_ChessPlayers.Min(p => p.NowInMapIdx);
        return m_ChessPlayers.Where(p => p.NowInMapIdx == min).ToList();
    }

    public bool GetIsNowLastPlayer()
    {
        var now = GetNowPlayer();
        // Index -1 is the start, where a pawn is not treated as last although its index is the
        // lowest.
        if (now.NowInMapIdx == -1) return false;
        if (m_ChessPlayers.All(p => p.NowInMapIdx == now.NowInMapIdx)) return false;
        return GetLastPlayer().Contains(now);
    }

    public int GetExtAddDiceNum()
    {
        if (AddScore is null) return 0;
        var id = GetNowPlayerID();
        var n = AddScore[id];
        // Reading the bonus uses it up, so a second call in the same turn gives 0.
        AddScore[id] = 0;
        return n;
    }

    public bool ChackPlayerTurtle(int id)
    {
        var p = m_ChessPlayers[id];
        if (!p.HaveTurtle) return false;
        ActTurtle(p, false);
        return true;
    }

    /// <summary>The roll of the current pawn's turn, as the board form performs it.</summary>
    public PartyRoll RollTurnDice()
    {
        var die = CurMode == ChassGameMode.EndPoint && GetIsNowLastPlayer() ? CheatDiceNums : NormalDiceNums;
        var roll = GetRollDiceNum(die);
        var bonus = GetExtAddDiceNum();
        // The turtle replaces the roll but not the bonus: a 5 with bonus 2 becomes 1 + 2 = 3.
        if (GetNowPlayer().HaveTurtle) roll = 1;
        var total = roll + bonus;
        NowDiceNum = total;
        return new PartyRoll(roll, bonus, total);
    }

    /// <summary>
    /// Hands the roll to the pawn after the delay; a pawn not shown yet walks as soon as it is
    /// (the turn must not hang on a pawn still loading).
    /// </summary>
    public void RollDiceFin(int num, Action? cbk, float delay)
    {
        var pawn = GetNowPlayer();
        // The turtle comes off only here, because RollTurnDice must still see it.
        ChackPlayerTurtle(pawn.PlayerID);
        void Walk() => Timers.After(delay, () =>
        {
            cbk?.Invoke();
            MovePos(pawn, num);
        });
        if (pawn.IsShown) Walk();
        else pendingWalk = Walk;
    }

    /// <summary>The shown pawn entity reports itself; a roll that waited for it goes on.</summary>
    public void OnPawnShown(FRChessPlayerEntityData pawn)
    {
        pawn.IsShown = true;
        // Another pawn showing up leaves the waiting walk in place. The delay starts when the walk
        // is released, not at the roll.
        if (pendingWalk is not null && pawn == GetNowPlayer())
        {
            var walk = pendingWalk;
            pendingWalk = null;
            walk();
        }
    }

    public FRPartyPointInfo? GetNowMapPoint()
    {
        var idx = GetNowPlayer().NowInMapIdx;
        return idx >= 0 && idx < m_MapPoints.Count ? m_MapPoints[idx] : null;
    }

    public bool ChackisPlayerAtStartPoint() => m_ChessPlayers.Any(p => p.NowInMapIdx == -1);

    public bool IsAIOperate() => IsAI(GetNowPlayerID());

    /// <summary>
    /// Off the board the point is null, which does not match the pattern, so the result is false.
    /// </summary>
    public bool ChackMapPoint() => GetNowMapPoint() is { Type: not MapPointType.Normal };

    public void OnPlayerMoveOver(FRChessPlayerEntityData player)
    {
        if (NowGameProcess is PartyProcess.GameWin or PartyProcess.None) return;
        if (ChackMapPoint()) OnSPPointType(player);
        else NextPlayerRound();
    }

    public void OnSPPointType(FRChessPlayerEntityData player)
    {
        // The point is the current pawn's, so player must be that pawn and stand on the board.
        var point = GetNowMapPoint()!;
        var id = player.PlayerID;
        switch (point.Type)
        {
            case MapPointType.TP:
                // The target stays on the board: from index 3, a step of -5 lands on 0.
                var target = Math.Clamp(player.NowInMapIdx + point.TPStep, 0, m_MapPoints.Count - 1);
                FlyTo(player, GetMapWorldPos(target, id), target);
                break;
            case MapPointType.Back:
                BoomBack(player, 2);
                break;
            case MapPointType.Again:
                // The same pawn goes again, leaving NowOrderIdx and RoundCount unchanged.
                StartPlayerRound(id);
                break;
            case MapPointType.Win:
                ShowWinPlayer(id);
                break;
            case MapPointType.Trap:
                if (ChackPlayerShield(id)) Timers.After(1f, NextPlayerRound);
                else TrapBack(player, -0.2f, 2);
                break;
            case MapPointType.RandomItem:
                HideAddStarUI();
                var card = DrawRandomCard();
                // Set before the event, so that listeners reading the phase see ItemUsing.
                NowGameProcess = PartyProcess.ItemUsing;
                Push("PrizeCupUsingItem", card);
                break;
            case MapPointType.ItemShop:
                HideAddStarUI();
                NowGameProcess = PartyProcess.ItemShopping;
                OpenItemShop(id);
                break;
            case MapPointType.Gate:
                HideAddStarUI();
                NextPlayerRound();
                break;
            case MapPointType.PCWin:
                if (player.CurStarNum >= BuyPrizeStarsNum) PCWin(id);
                else Timers.After(0.5f, NextPlayerRound);
                break;
            default:
                NextPlayerRound();
                break;
        }
    }

    /// <summary>A card from a card point: an own card while someone is still at the start, else weighted.</summary>
    public ItemCardType DrawRandomCard()
    {
        if (ChackisPlayerAtStartPoint()) return Rng.Value > 0.5f ? ItemCardType.GetStars : ItemCardType.Shield;
        return DrawWeightedCard();
    }

    public ItemCardType DrawWeightedCard()
    {
        var rows = ItemCardInfos ??= LoadCardRows();
        // Negative weights count as 0 here and in the loop; the two must agree for the draw to
        // land on a row.
        var sum = rows.Sum(r => Math.Max(0, r.Probability));
        if (sum <= 0) return ItemCardType.GetStars;
        var r = Rng.Range(0, sum);
        for (var i = 0; i < rows.Count; i++)
        {
            // With weights 2, 0, 3, a draw of 1 picks row 0 and a draw of 2 picks row 2. The row
            // index becomes the card type, so row order matters.
            r -= Math.Max(0, rows[i].Probability);
            if (r < 0) return (ItemCardType)i;
        }
        return ItemCardType.GetStars;
    }

    public void HideAddStarUI()
    {
        if (CurMode == ChassGameMode.PrizeCup) Push("PrizeCupAddAllStars", GetNowPlayerID());
    }

    public void NextPlayerRound()
    {
        // Delayed calls can arrive after the phase has changed; in these phases they must not
        // advance the order.
        if (NowGameProcess is PartyProcess.GameWin or PartyProcess.None or PartyProcess.MiniMatch or PartyProcess.SetOrder) return;
        HideAddStarUI();
        if (WinRoadsOn) SetOffAllRoads();
        NowOrderIdx = (NowOrderIdx + 1) % PlayerNum;
        // With four pawns, counts 1 to 3 lead to another turn and 4 leads to the match. The order
        // has already advanced by then.
        if (RoundCount % PlayerNum != 0)
        {
            var next = GetNowPlayer();
            // In PrizeCup a shield left over is removed as its owner's next turn begins here.
            if (CurMode == ChassGameMode.PrizeCup && next.HaveShield) ActShield(next, false);
            RoundCount++;
            StartPlayerRound(next.PlayerID);
        }
        else Start4RoundMatchGame();
    }
}
