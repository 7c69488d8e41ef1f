using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>Set-up, board data, turn order and the party's hooks to the rest of the game.</summary>
public partial class FRChessPartyGameMgr
{
    public Vector3 ChessPartyGamePos = new(100, 100, 0);
    public int NowOrderIdx;
    public int NowDiceNum;
    public List<int> NowPlayersOrder = [0, 0, 0, 0];
    public readonly int[] NormalDiceNums = [1, 2, 3, 4, 5, 6];
    public readonly int[] CheatDiceNums = [4, 5, 6];
    public int MapPointsCount;
    public FRGameInfo? NowMiniGame;
    public int[] PlayerRank = new int[4];
    public int[]? AddScore;
    public int[]? AddStarsNum;
    public int RoundCount;
    public int MinigameCount;
    public List<FRChessPlayerEntityData> m_ChessPlayers = new();
    public List<FRPartyPointInfo> m_MapPoints = new();
    public List<Vector3> m_StartTrans = new();
    public readonly int[] m_DftAddDiceNum = [3, 2, 1, 0];
    public Vector3 PrizeBoxPos;
    public int LoopPointIdx, OutPointIdx, GateIdx;
    public bool WinRoadsOn;
    public int BaseCamZ = -8;
    public int BuyPrizeStarsNum = 100;
    public List<FRChessItemCardInfo>? ItemCardInfos;
    public List<int> CurPlayerIDs = new();
    public readonly string[] m_PlayerImgPath = ["ui_Shop_prop_1", "ui_Shop_prop_2", "ui_Shop_prop_3", "ui_Shop_prop_4"];
    public Quaternion[] m_UIDftRota = [];
    public readonly int[] m_DftAddStarsNum = [8, 6, 4, 2];
    public float tmpDist2 = 3;
    public static readonly string[] ranksImgPath = ["ui_Monopoly_5_icon_13", "ui_Monopoly_5_icon_14", "ui_Monopoly_5_icon_15", "ui_Monopoly_5_icon_16"];

    /// <summary>The road arrow lit per point (prize cup).</summary>
    public bool[] RoadLights = [];
    public int tmpRoadIdx;

    /// <summary>The party's own pending steps; a restart or leaving cancels them.</summary>
    public FRPartyTimers Timers { get; } = new();

    /// <summary>The random source of the party (the runtime's by default).</summary>
    public EngineRandom? Random { get; set; }

    /// <summary>Every party event on channel 10003 (key, payload), for forms and headless drivers.</summary>
    public event Action<string, object?>? PartyEvent;

    /// <summary>Opens a form (id, user data); by default through the UI service when there is one.</summary>
    public Action<UIFormId, object?> OpenForm { get; set; } = static (id, data) => FRGameEntryBase.UI?.OpenUIForm(id, data);

    /// <summary>Starts the round's minigame; set by the boot (real play) or by a headless driver.</summary>
    public Action<FRGameInfo?>? LaunchMiniGame { get; set; }

    /// <summary>The next minigame row; by default the run-time data's shuffle bags.</summary>
    public Func<FRGameInfo?>? MiniGameSource { get; set; }

    /// <summary>The camera's target (x, y, depth), for the board views.</summary>
    public Vector3 CamPos { get; private set; }

    /// <summary>The stars are shown as torches on the themed board.</summary>
    public FRPartyBoardMap? CurBoard { get; private set; }

    private EngineRandom Rng => Random ??= Runtime.HasCurrent ? Runtime.Current.Random : new EngineRandom(1);

    internal void Push(string key, object? payload = null)
    {
        PartyEvent?.Invoke(key, payload);
        if (FRGameEntryBase.Event is not null)
            FRNotification.Push(this, Constant.Notification.EID_PRO_Chess, key, payload);
    }

    private Runtime? tickedBy;

    /// <summary>In a running game the party's steps follow the frame clock (once per runtime).</summary>
    public void TickWithRuntime(Runtime runtime)
    {
        if (tickedBy == runtime) return;
        tickedBy = runtime;
        runtime.AddTicker(FramePhase.Timers, () => Timers.Advance(runtime.Time.DeltaTime));
    }

    public void SetCurData(int id)
    {
        if (!ChessGameData.Datas.TryGetValue(id, out var data))
            throw new ArgumentOutOfRangeException(nameof(id), id, "No board with this map id.");
        CurGameData = data;
    }

    public void InitChessGame()
    {
        NowOrderIdx = 0;
        NowGameProcess = PartyProcess.None;
    }

    public void InitChessGame(int player, bool b)
    {
        if (player is < 1 or > 4) throw new ArgumentOutOfRangeException(nameof(player));
        InitChessGame();
        PlayWithBot = b;
        PlayerNum = b ? 4 : player;
        HumanPlayerNum = player;
        MinigameLinks.Current.OnEPMiniGameOver = OnEPMiniGameOver;
        MinigameLinks.Current.OnPCMiniGameOver = OnPCMiniGameOver;
    }

    /// <summary>Starts the chosen board's mode.</summary>
    public void StartChosenGame()
    {
        if (CurMode == ChassGameMode.EndPoint) StartEndPointGame();
        else StartPrizeCupGame();
    }

    public void StartGame()
    {
        NowPlayersOrder = [0, 0, 0, 0];
        AddScore = null;
        AddStarsNum = null;
        NowOrderIdx = 0;
        NowGameProcess = PartyProcess.SetOrder;
        RoundCount = 0;
        MinigameCount = 0;
        FRTimeStampManager.Instance.AddTimeStamp("PartyGameTime");
    }

    public void StartEndPointGame()
    {
        StartGame();
        ShowMap();
    }

    public void StartPrizeCupGame()
    {
        StartGame();
        ItemCardInfos ??= LoadCardRows();
        CurPlayerIDs = Enumerable.Range(0, PlayerNum).ToList();
        WinRoadsOn = false;
        m_UIDftRota = new Quaternion[PlayerNum];
        for (var i = 0; i < PlayerNum; i++)
            m_UIDftRota[i] = IsRotaUI(i) ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI) : Quaternion.Identity;
        ShowMap();
    }

    /// <summary>The card rows of the table, or the built-in rows when no table is loaded.</summary>
    private static List<FRChessItemCardInfo> LoadCardRows()
    {
        var rows = FRDataTables.Get<FRChessItemCardInfo>()?.GetAllDataRows().ToList();
        return rows is { Count: > 0 } ? rows : FRPartyCardDefaults.Rows();
    }

    private void ShowMap()
    {
        var board = FRPartyBoards.Get(CurGameData!.MapID)!;
        CurBoard = board;
        SetStartPos(board.StartPositions);
        SetAllMapPoses(board.Points);
        ShowAllPlayers();
        if (CurMode == ChassGameMode.PrizeCup)
        {
            SetLoopPoints();
            if (PrizeBoxPos == Vector3.Zero) PrizeBoxPos = board.PrizeBoxStarPos;
        }
        CamShowGoal();
        ShowMapWorld();
        AnnounceStart();
    }

    public void SetStartPos(IReadOnlyList<Vector3> points) => m_StartTrans = points.ToList();

    public void SetAllMapPoses(IReadOnlyList<FRPartyPointInfo> points)
    {
        m_MapPoints = points.ToList();
        MapPointsCount = m_MapPoints.Count;
        RoadLights = new bool[MapPointsCount];
    }

    public void ShowAllPlayers()
    {
        m_ChessPlayers.Clear();
        for (var id = 0; id < PlayerNum; id++) m_ChessPlayers.Add(ShowPlayer(id));
    }

    public FRChessPlayerEntityData ShowPlayer(int id)
    {
        var start = id < m_StartTrans.Count ? m_StartTrans[id] : ChessPartyGamePos;
        return new FRChessPlayerEntityData { PlayerID = id, NowPosition = start, Position = start, NowInMapIdx = -1 };
    }

    public void SetLoopPoints()
    {
        for (var i = 0; i < m_MapPoints.Count; i++)
        {
            var p = m_MapPoints[i];
            if (p.Name == FRPartyBoardMap.LoopPointName) LoopPointIdx = i;
            else if (p.Name == FRPartyBoardMap.OutPointName) OutPointIdx = i;
            else if (p.Type == MapPointType.Gate) GateIdx = i;
        }
        Array.Clear(RoadLights);
    }

    // ---- camera ----

    public void SetCamPos(Vector3 pos) => MoveCamPos(pos, 0f, null);

    public Vector3 GetCamPos() => new(CamPos.X, CamPos.Y, 0);

    public void CamShowGoal()
    {
        if (m_MapPoints.Count > 0) SetCamPos(m_MapPoints[^1].Pos);
    }

    /// <summary>The opening flight: 3 s, then the order roll.</summary>
    public void CamStartShow()
    {
        BeginCamIntro();
        Timers.After(3f, StartPlayerOrder);
    }

    public void StartPlayerOrder() => Push("ChessPartySetOrder");

    public Vector3 GetPlayersCamWCenter(IReadOnlyList<int> ids)
    {
        var c = Vector3.Zero;
        foreach (var id in ids) c += m_ChessPlayers[id].NowPosition;
        c /= Math.Max(1, ids.Count);
        return new Vector3(c.X, c.Y, GetPlayersCamZPos(ids));
    }

    public float GetPlayersCamZPos(IReadOnlyList<int> ids)
    {
        var c = Vector3.Zero;
        foreach (var id in ids) c += m_ChessPlayers[id].NowPosition;
        c /= Math.Max(1, ids.Count);
        var d = 0f;
        foreach (var id in ids)
        {
            var p = m_ChessPlayers[id].NowPosition;
            var dx = Math.Clamp(Math.Abs(p.X - c.X) - 6f, 0f, 100f);
            var dy = Math.Abs(p.Y - c.Y);
            d = Math.Max(d, MathF.Sqrt(dx * dx + dy * dy));
        }
        return d > tmpDist2 ? BaseCamZ - 1.5f * (d - tmpDist2) : BaseCamZ;
    }

    public bool IsRotaUI() => IsRotaUI(GetNowPlayerID());

    /// <summary>
    /// Whether seat playerid's panels turn round for a person across the table. Never at a desktop:
    /// everyone faces the one screen, so every seat reads upright.
    /// </summary>
    public bool IsRotaUI(int playerid) => false;

    public Vector3 GetPlayerPos(int id) => m_ChessPlayers[id].NowPosition;

    // ---- turn order ----

    public int GetRollDiceNumUNSame(int[] nums, List<int> rollde)
    {
        if (nums.All(rollde.Contains)) throw new InvalidOperationException("Every face is taken.");
        while (true)
        {
            var n = GetRollDiceNum(nums);
            if (!rollde.Contains(n)) return n;
        }
    }

    /// <summary>Rolls player id's order die (no value twice) and, once all have rolled, fixes the order 0.8 s later.</summary>
    public void RollOrderDice(int id)
    {
        if (NowGameProcess != PartyProcess.SetOrder || NowPlayersOrder[id] != 0) return;
        NowPlayersOrder[id] = GetRollDiceNumUNSame(NormalDiceNums, NowPlayersOrder);
        if (ChackAllPlayerSetOrderDice()) Timers.After(0.8f, SetPlayerOrder);
    }

    public bool ChackAllPlayerSetOrderDice()
    {
        for (var i = 0; i < PlayerNum; i++)
            if (NowPlayersOrder[i] == 0) return false;
        return true;
    }

    public void SetPlayerOrder()
    {
        if (NowGameProcess != PartyProcess.SetOrder) return;
        var rolls = NowPlayersOrder.ToList();
        var sorted = rolls.OrderByDescending(v => v).ToList();
        NowPlayersOrder = sorted.Select(v => rolls.IndexOf(v)).ToList();
        RoundCount = 1;
        StartPlayerRound(GetNowPlayerID());
    }

    public int GetNowPlayerID() => NowPlayersOrder[NowOrderIdx];

    public FRChessPlayerEntityData GetNowPlayer() => m_ChessPlayers[GetNowPlayerID()];

    public FRChessPlayerEntityData? GetFRPlayerData(int id) => id >= 0 && id < PlayerNum && id < m_ChessPlayers.Count ? m_ChessPlayers[id] : null;
}
