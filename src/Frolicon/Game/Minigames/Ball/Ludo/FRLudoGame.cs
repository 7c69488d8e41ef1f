/*
 * Runs a Ludo match from the creation of the board to the win. StartGame lists the teams and shows
 * the board, which calls SetCurMap to create the pieces. Then a loop begins: StartRoll announces a
 * turn, RollLudo gathers the pieces that may move and has one chosen, the piece walks by itself,
 * and OnChessMoveOver settles captures. TurnOver closes the move by giving the same team another
 * roll or passing to the next team. HaveStartGame gates StartRoll, so clearing it at the win ends
 * the loop.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>Ludo: two to four teams race their four pieces round the board and home; the first team home wins.</summary>
public sealed class FRLudoGame : FRManagedGame<FRLudoGameMgr>
{
    public override VQGameType GameType => VQGameType.LUDO;

    public override bool MultiTouchActive => false;

    public override string CameraBackgroundColor => "#BFA388";

    protected override UIFormId GameForm => UIFormId.VQLudoGameForm;

    // Close enough that the board fills the window's height between the two dice panels.
    protected override Vector3? StartCameraPosition => FieldCamera.Closer(new Vector3(0f, -0.25f, -9f), 1.4f);

    public override void OnEventHandle(object? sender, GameEventArgs args)
    {
        base.OnEventHandle(sender, args);
        // Turns are announced from the end of the countdown on; Blue's first one too.
        if (args is FREventArgs { EventType: Constant.Notification.INITGAMESTATE }) FRLudoGameMgr.Instance.StartRoll();
    }
}

/// <summary>One team in the game.</summary>
public sealed class ChessTeamData
{
    public ChessTeam chessTeam;
    public bool isTeamFinish;
    public int teamAiLevel;
    public Color teamColor = Color.White;
}

/// <summary>
/// The Ludo match: teams, turns, dice, moves, captures, extra rolls and the computer team (Red in mode
/// ROBOT). The board arithmetic lives in <see cref="LudoRules"/>.
/// </summary>
public sealed class FRLudoGameMgr : FRDZGameMgrInstance<FRLudoGameMgr>
{
    public const int MapTypeId = 200002;
    public const int ChessTypeId = 200001;
    public const string StartRollKey = "StartRoll";

    /// <summary>
    /// 1 to 3 for easy to hard, 100 for another level.
    /// </summary>
    public int difficultNum;
    public float AiThinkTime = 0.3f;
    public FRTimer? AiMovePLTimer;
    public ChessTeam PlayerSelectTeam = ChessTeam.Blue;
    /// <summary>
    /// Team whose turn it is; rolls, choices and the step to the next team start from it.
    /// </summary>
    public ChessTeam CurRollTeam = ChessTeam.Blue;
    public ChessTeam StartTeam = ChessTeam.Blue;
    public int TurnToDestinationStepNum = LudoRules.TurnToDestinationStepNum;
    public int DestinationStepNum = LudoRules.DestinationStepNum;
    public int CurChessNum = LudoRules.ChessPerTeam;
    /// <summary>
    /// The roll being played. It stays set while a person chooses a piece; the other branches of
    /// RollLudo put it back to 0 once the roll is passed on or skipped.
    /// </summary>
    public int CurDiceNum;
    public int FinishStepNum = LudoRules.FinishStepNum;
    public bool CanRoll;
    /// <summary>
    /// True only while a person has to pick among several pieces; PlayerMoveChess refuses a pick at
    /// other times.
    /// </summary>
    public bool WaitForPlayerChess;
    public float OffsetYPos = 0.1f;
    public float BackToBaseTime = 0.4f;
    public float ChessMoveTime = 0.2f;
    public float LudoRollTime = 0.8f;
    public float DiceRollScale = 1.6f;
    public float ChangeRollTime = 0.6f;
    /// <summary>
    /// Comes to about 0.74 on each axis, against 1 for ChessNormalSize.
    /// </summary>
    public Vector3 Chess2Size = Vector3.One * 0.88f * 0.841f;
    /// <summary>
    /// Comes to about 0.555 on each axis.
    /// </summary>
    public Vector3 Chess9Size = Vector3.One * 0.66f * 0.841f;
    public Vector3 ChessNormalSize = Vector3.One;
    /// <summary>
    /// One flag for three reasons: a 6, a capture, or a piece reaching home. A 6 that also captures
    /// therefore earns a single extra roll. TurnOver uses it up, and a change of team clears it.
    /// </summary>
    public bool CanRewardRoll;
    public bool IsCheckKillPlayer;
    public int playerNoOperationNum;
    public FRLudoChassEntity? lastMoveChess;
    public FRTimer? ChangeRollPLTimer;
    /// <summary>
    /// Null until the board has been shown; the lookups below then find no point and create no
    /// piece.
    /// </summary>
    public FRLudoChassMapEntity? LudoMap { get; set; }
    public int CurUseDiceNum;
    public int CurRoundNum;
    public List<ChessTeamData> ChessTeamDatas = new();
    /// <summary>
    /// Pieces of all teams in the order they were shown, which also decides their places when they
    /// share a point.
    /// </summary>
    public List<FRLudoChassEntity> LudoChesses = new();
    /// <summary>
    /// Filled by each roll, pieces at base first and then those on the board. A person's cursor is
    /// an index into this order.
    /// </summary>
    public List<FRLudoChassEntity> TeamChess_CanSelect = new();
    /// <summary>
    /// Buffer that GetLudoChassesByTeam refills and returns on each call.
    /// </summary>
    public readonly List<FRLudoChassEntity> list = new();

    /// <summary>The winning team once the match is won, else <see cref="ChessTeam.Last"/>.</summary>
    public ChessTeam Winner { get; private set; } = ChessTeam.Last;

    public static Color TeamColor(ChessTeam team) => FRColorUtils.TryParseHtmlString(team switch
    {
        ChessTeam.Blue => "#336BB5",
        ChessTeam.Green => "#36A80B",
        ChessTeam.Red => "#E73010",
        ChessTeam.Yellow => "#E59A00",
        _ => "white",
    }) is { A: > 0 } c ? c : Color.White;

    /// <summary>
    /// Resets the match and starts loading the board. CanRoll is set here already, but the first
    /// turn is announced only when StartRoll is called.
    /// </summary>
    public override void StartGame(VQPlayerType mode)
    {
        base.StartGame(mode);
        BlueScore = 0;
        RedScore = 0;
        FinishStepNum = LudoRules.FinishStepNum;
        TurnToDestinationStepNum = LudoRules.TurnToDestinationStepNum;
        DestinationStepNum = LudoRules.DestinationStepNum;
        CurChessNum = LudoRules.ChessPerTeam;
        difficultNum = FRGameRuningTimeData.Instance.CurrentAILevel switch
        {
            VQAILevel.Easy => 1,
            VQAILevel.Normal => 2,
            VQAILevel.Hard => 3,
            _ => 100,
        };
        PlayerSelectTeam = CurRollTeam = ChessTeam.Blue;
        Winner = ChessTeam.Last;
        CurDiceNum = 0;
        WaitForPlayerChess = false;
        CanRewardRoll = false;
        ChessTeamDatas = new List<ChessTeamData>();
        LudoChesses = new List<FRLudoChassEntity>();
        TeamChess_CanSelect = new List<FRLudoChassEntity>();
        foreach (var team in LudoRules.TeamsOf(mode))
            ChessTeamDatas.Add(new ChessTeamData { chessTeam = team, teamColor = TeamColor(team) });
        CanRoll = true;
        // Comes after the team list is filled, because showing the board leads to SetCurMap, which
        // creates pieces for the teams in that list.
        CreateMap();
    }

    /// <summary>
    /// Cancels both timers, so a waiting change of team or computer move cannot act on a match that
    /// is over.
    /// </summary>
    public override void OverGame()
    {
        base.OverGame();
        FRTimer.Cancel(ChangeRollPLTimer);
        FRTimer.Cancel(AiMovePLTimer);
        ChangeRollPLTimer = null;
        AiMovePLTimer = null;
        lastMoveChess = null;
    }

    public bool IsTeamActive(ChessTeam team) => GetChessTeamDataByTeam(team) is not null;

    /// <summary>
    /// Null means the team does not take part; IsTeamActive relies on that.
    /// </summary>
    public ChessTeamData? GetChessTeamDataByTeam(ChessTeam team)
    {
        foreach (var d in ChessTeamDatas)
            if (d.chessTeam == team) return d;
        return null;
    }

    /// <summary>A team played by a person (every team but Red against the computer).</summary>
    public bool IsHumanTeam(ChessTeam team) => GameMode != VQPlayerType.ROBOT || team == PlayerSelectTeam;

    /// <summary>
    /// Returns the shared buffer, so the result is valid only until the next call. Copy it to keep
    /// it, and do not call this again while looping over it.
    /// </summary>
    public List<FRLudoChassEntity> GetLudoChassesByTeam(ChessTeam team)
    {
        list.Clear();
        foreach (var c in LudoChesses)
        {
            if (c.m_ChessData?.team != team) continue;
            list.Add(c);
            if (list.Count == LudoRules.ChessPerTeam) break;
        }
        return list;
    }

    /// <summary>
    /// Opens the turn of CurRollTeam and tells the listeners. Once the match is won it does
    /// nothing, which is what stops the turns.
    /// </summary>
    public void StartRoll()
    {
        if (!HaveStartGame) return;
        CanRoll = true;
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, StartRollKey);
    }

    /// <summary>
    /// Only draws the number; RollLudo plays it. The count passed on covers the team's pieces that
    /// have left base and are not home yet.
    /// </summary>
    public int GetRollNum()
    {
        var onBoard = 0;
        foreach (var c in LudoChesses)
            if (c.m_ChessData is { } d && d.team == CurRollTeam && d.StepNum != 0 && !d.IsFinish) onBoard++;
        var human = IsHumanTeam(CurRollTeam);
        var level = FRGameRuningTimeData.Instance.CurrentAILevel;
        if (!human)
            FRDebug.Log(level switch { VQAILevel.Hard => "困难丢色子", VQAILevel.Normal => "普通丢色子", _ => "简单丢色子" });
        return LudoRules.Roll(Runtime.Current.Random, human, level, onBoard);
    }

    /// <summary>
    /// Plays a roll for the current team. A 6 offers the pieces at base as well as those on the
    /// board, another number just those on the board. With three pieces at base and one out, a 6
    /// gives four to choose from, while a 4 leaves one, which moves without asking. A roll of 0 is
    /// ignored.
    /// </summary>
    public void RollLudo(int roll)
    {
        if (roll == 0) return;
        CurDiceNum = roll;
        if (roll == 6) CanRewardRoll = true;
        TeamChess_CanSelect.Clear();
        if (roll == 6)
            foreach (var c in LudoChesses)
                if (c.m_ChessData is { } d && d.team == CurRollTeam && d.StepNum == 0) TeamChess_CanSelect.Add(c);
        foreach (var c in LudoChesses)
            if (c.m_ChessData is { } d && d.team == CurRollTeam && d.StepNum != 0 && !d.IsFinish) TeamChess_CanSelect.Add(c);
        // Nothing can move: the turn passes after ChangeRollTime. The older timer is cancelled
        // first, so that two of them cannot skip a team.
        if (TeamChess_CanSelect.Count == 0)
        {
            CurDiceNum = 0;
            FRDebug.Log("测试骰子 没有可以走的,跳过");
            FRTimer.Cancel(ChangeRollPLTimer);
            ChangeRollPLTimer = FRTimer.Register(ChangeRollTime, ChangeCurRollTeam);
            return;
        }
        if (TeamChess_CanSelect.Count == 1)
        {
            TeamChess_CanSelect[0].OnSelect(CurDiceNum);
            CurDiceNum = 0;
            return;
        }
        // The computer's candidates are marked too, so they bob during its think time.
        foreach (var c in TeamChess_CanSelect) c.CanSelect();
        if (IsHumanTeam(CurRollTeam))
        {
            playerNoOperationNum = 0;
            WaitForPlayerChess = true;
            FRDebug.Log("可以走");
            return;
        }
        // The roll goes along as an argument and is held by the timer's callback, so setting
        // CurDiceNum to 0 right after does not change the move.
        AiMoveChess(CurDiceNum, TeamChess_CanSelect);
        CurDiceNum = 0;
    }

    /// <summary>
    /// Takes a person's pick only while one is awaited and the piece is among the candidates. The
    /// waiting flag drops before the move starts, so a second press cannot move another piece on
    /// the same roll.
    /// </summary>
    public void PlayerMoveChess(int roll, FRLudoChassEntity? piece)
    {
        if (!WaitForPlayerChess || piece is null) return;
        var found = false;
        foreach (var c in TeamChess_CanSelect)
            if (c.Id == piece.Id) found = true;
        if (!found) return;
        WaitForPlayerChess = false;
        piece.OnSelect(roll);
    }

    /// <summary>The computer's pick: on a 6 the first piece still at base, else the first it may move; it moves after its think time.</summary>
    public void AiMoveChess(int roll, List<FRLudoChassEntity> selectable)
    {
        if (selectable.Count == 0) return;
        var pick = selectable[0];
        if (roll == 6)
            foreach (var c in selectable)
                if (c.m_ChessData?.StepNum == 0)
                {
                    pick = c;
                    break;
                }
        FRTimer.Cancel(AiMovePLTimer);
        AiMovePLTimer = FRTimer.Register(AiThinkTime, () => pick.OnSelect(roll));
    }

    /// <summary>
    /// The piece has set its IsFinish before this call, so it no longer counts as missing. If a
    /// teammate is still under way the team gets an extra roll; otherwise it has won.
    /// </summary>
    public void OnChessFinsih(FRLudoChassEntity piece)
    {
        LudoMap?.Eff_Win?.Play();
        var team = piece.m_ChessData!.team;
        foreach (var c in GetLudoChassesByTeam(team))
            if (c.m_ChessData is { IsFinish: false })
            {
                CanRewardRoll = true;
                return;
            }
        MinigameLinks.Current.PlaySound((int)SoundType.PartyGame_Win);
        Winner = team;
        // Slots count from 0 and player ids from 1, so slot 0 becomes player 1.
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQEndForm, (PlayerId)(LudoRules.SlotOf(team) + 1));
        // The winning piece goes on to OnChessMoveOver and TurnOver after this; with the flag off,
        // their StartRoll does nothing.
        HaveStartGame = false;
    }

    /// <summary>
    /// Settles the landing in a fixed order: captures come before TurnOver, because they can grant
    /// the extra roll that TurnOver looks for.
    /// </summary>
    public void OnChessMoveOver(FRLudoChassEntity piece)
    {
        var data = piece.m_ChessData!;
        var point = LudoMap?.GetMapPointByIndex(data.CurMapPosIndex);
        // Plays the star sound on the main track only, and not for the first step out of base.
        if (data.StepNum != 1 && point is { IsStarPoint: true } && point.MapPointIndex <= TurnToDestinationStepNum)
            MinigameLinks.Current.PlaySound((int)SoundType.Game_IceBall_HitWall2);
        RefreshSafe(data.team);
        // Nobody is captured on a star point, nor when the index has no point. Victims returns a
        // fresh list, so sending pieces back does not disturb the loop.
        if (point is { IsStarPoint: false })
            foreach (var victim in Victims(data.team, data.CurMapPosIndex)) KillChess(victim);
        TurnOver(piece);
    }

    /// <summary>The lone pieces of other teams on a point: a team with two or more there is safe.</summary>
    public List<FRLudoChassEntity> Victims(ChessTeam mover, int index)
    {
        // Counts the pieces of each other team on the point, then takes those whose team counts
        // exactly one. With two green and one red there, only the red piece is returned. Pass the
        // index of a board point: pieces at base share -1 and would be counted as standing
        // together.
        var victims = new List<FRLudoChassEntity>();
        Span<int> counts = stackalloc int[4];
        foreach (var c in LudoChesses)
            if (c.m_ChessData is { } d && d.team != mover && d.CurMapPosIndex == index && (int)d.team < 4) counts[(int)d.team]++;
        foreach (var c in LudoChesses)
            if (c.m_ChessData is { } d && d.team != mover && d.CurMapPosIndex == index && (int)d.team < 4 && counts[(int)d.team] == 1) victims.Add(c);
        return victims;
    }

    private void RefreshSafe(ChessTeam team)
    {
        foreach (var c in LudoChesses)
        {
            if (c.m_ChessData is not { } d || d.team != team) continue;
            var shared = false;
            // Pieces at base all have index -1; the test for 0 or more keeps them from counting as
            // sharing a point.
            foreach (var o in LudoChesses)
                if (o != c && o.m_ChessData is { } od && od.team == team && od.CurMapPosIndex == d.CurMapPosIndex && d.CurMapPosIndex >= 0) shared = true;
            d.IsSafe = shared || LudoMap?.GetMapPointByIndex(d.CurMapPosIndex) is { IsStarPoint: true };
        }
    }

    /// <summary>
    /// Back to full size first, since the piece may have been shrunk in a stack; the capture then
    /// earns the moving team another roll.
    /// </summary>
    public void KillChess(FRLudoChassEntity piece)
    {
        IsCheckKillPlayer = false;
        piece.Transform.LocalScale = ChessNormalSize;
        piece.BackToBase();
        CanRewardRoll = true;
    }

    /// <summary>
    /// Restacks the landing point once the captured pieces have left it, then uses up the extra
    /// roll or passes the turn.
    /// </summary>
    public void TurnOver(FRLudoChassEntity piece)
    {
        lastMoveChess = piece;
        IsCheckKillPlayer = false;
        CurUseDiceNum = 0;
        CheckChessOverlap(piece.m_ChessData!.CurMapPosIndex);
        if (CanRewardRoll)
        {
            CanRewardRoll = false;
            FRDebug.Log("再roll一次");
            StartRoll();
            return;
        }
        FRDebug.Log("轮到下一个人");
        ChangeCurRollTeam();
    }

    /// <summary>
    /// Goes round the team list: from the last of four, (3 + 1) % 4 leads back to the first. A team
    /// missing from the list gives -1 and so also leads to the first. Each return to StartTeam
    /// counts a round.
    /// </summary>
    public void ChangeCurRollTeam()
    {
        CanRewardRoll = false;
        if (ChessTeamDatas.Count == 0) return;
        var at = ChessTeamDatas.FindIndex(d => d.chessTeam == CurRollTeam);
        CurRollTeam = ChessTeamDatas[(at + 1) % ChessTeamDatas.Count].chessTeam;
        if (CurRollTeam == StartTeam) CurRoundNum++;
        StartRoll();
    }

    // ---- board ----

    public void CreateMap() => FRGameEntryBase.Entity?.ShowLudoMapEntity(new FRLudoChassMapEntityData(MapTypeId));

    /// <summary>
    /// The board has to be stored first, as CreateChess reads its bases from LudoMap.
    /// </summary>
    public void SetCurMap(FRLudoChassMapEntity board)
    {
        LudoMap = board;
        foreach (var d in ChessTeamDatas) CreateChess(d.chessTeam, CurChessNum);
    }

    /// <summary>
    /// Puts one piece on each base slot, raised by OffsetYPos, up to the smaller of count and the
    /// number of slots. A team whose number has no base gets none.
    /// </summary>
    public void CreateChess(ChessTeam team, int count)
    {
        if (LudoMap?.m_MapData is not { } map || (int)team >= map.FRLudoBaseDatas.Count) return;
        var slots = map.FRLudoBaseDatas[(int)team].BaseStartPos;
        for (var i = 0; i < count && i < slots.Count; i++)
        {
            var data = new FRLudoChassEntityData(ChessTypeId)
            {
                StepNum = 0,
                CurMapPosIndex = -1,
                team = team,
                Position = slots[i].Position + new Vector3(0f, OffsetYPos, 0f),
            };
            FRGameEntryBase.Entity?.ShowLudoChessEntity(data);
        }
    }

    /// <summary>
    /// Called by the piece when it is shown; until then rolls and captures do not see it.
    /// </summary>
    public void OnChessShow(FRLudoChassEntity piece) => LudoChesses.Add(piece);

    /// <summary>
    /// Also runs when a single piece moves unasked; EndSelect then returns at once, as nothing was
    /// saved.
    /// </summary>
    public void OnChessSelect()
    {
        foreach (var c in TeamChess_CanSelect) c.EndSelect();
    }

    public FRMapPointData? GetTaskOffDataByTeam(ChessTeam team) =>
        team == ChessTeam.Last ? null : LudoMap?.GetMapPointByIndex(LudoRules.TakeOffIndex(team));

    /// <summary>
    /// Turns the indices from LudoRules into points of the model and drops those that have no
    /// point, so the path can be shorter than the roll.
    /// </summary>
    public List<FRMapPointData> GetChessPathByRoll(FRLudoChassEntity piece, int roll)
    {
        var d = piece.m_ChessData!;
        var path = new List<FRMapPointData>(roll);
        foreach (var index in LudoRules.PathByRoll(d.team, d.StepNum, d.CurMapPosIndex, roll))
            if (LudoMap?.GetMapPointByIndex(index) is { } p) path.Add(p);
        return path;
    }

    /// <summary>
    /// Needs the piece's step and index as they were at the capture, so call it before they are
    /// reset. The spare place in the list is for the base slot added afterwards.
    /// </summary>
    public List<Vector3> GetChessBackToStartPath(FRLudoChassEntity piece)
    {
        var d = piece.m_ChessData!;
        var path = new List<Vector3>(d.StepNum + 1);
        foreach (var index in LudoRules.BackToStart(d.CurMapPosIndex, d.StepNum))
            if (LudoMap?.GetMapPointByIndex(index) is { } p) path.Add(p.Transform.Position);
        return path;
    }

    public List<Vector3> GetChessBackToBasePath(FRLudoChassEntity piece)
    {
        var path = GetChessBackToStartPath(piece);
        path.Add(GetEmptyBasePosByTeam(piece.m_ChessData!.team));
        return path;
    }

    /// <summary>
    /// Finds the first slot of the team's base on which no piece stands, judged by actual
    /// positions. Pieces stand OffsetYPos above their slot, so they are lowered before comparing;
    /// the limit on the squared distance amounts to about 0.00001 units. Without a base or a free
    /// slot the result is the world origin.
    /// </summary>
    public Vector3 GetEmptyBasePosByTeam(ChessTeam team)
    {
        if (LudoMap?.m_MapData is not { } map || (int)team >= map.FRLudoBaseDatas.Count) return Vector3.Zero;
        foreach (var slot in map.FRLudoBaseDatas[(int)team].BaseStartPos)
        {
            var taken = false;
            foreach (var c in LudoChesses)
            {
                var lowered = c.Transform.Position - new Vector3(0f, OffsetYPos, 0f);
                if (Vector3.DistanceSquared(lowered, slot.Position) < 9.99999944e-11f) taken = true;
            }
            if (!taken) return slot.Position;
        }
        return Vector3.Zero;
    }

    /// <summary>
    /// Lays out all pieces on one point, with offset and scale from StackSlot by their number and
    /// place: three pieces use (3, 0), (3, 1) and (3, 2). It runs for a lone piece too, which
    /// resets it after others have left. Positions are set directly, without a tween.
    /// </summary>
    public void CheckChessOverlap(int index)
    {
        if (index < 0 || LudoMap?.GetMapPointByIndex(index) is not { } point) return;
        var here = new List<FRLudoChassEntity>(4);
        foreach (var c in LudoChesses)
            if (c.m_ChessData?.CurMapPosIndex == index) here.Add(c);
        var at = point.Transform.Position + new Vector3(0f, OffsetYPos, 0f);
        for (var j = 0; j < here.Count; j++)
        {
            var (dx, dy, scale) = LudoRules.StackSlot(here.Count, j);
            here[j].Transform.Position = at + new Vector3(dx, dy, 0f);
            here[j].Transform.LocalScale = Vector3.One * scale;
        }
    }
}
