/*
 * Runs a NonStop match from its setup to its winner. InitData measures the screen first, since
 * start positions and plank limits derive from it. StartGame chooses the map, then lays scenery,
 * planks and runners, and InGame sets the runners going. During play HideOutViewBoard trades
 * planks behind the camera for new ones, CheckAIJump sends computers through PlayerJump, and
 * CheckGameOver ends the match when one runner is left. The methods share playerLis, indexed by
 * slot, the Boards list, and CreatePos, the place of the next plank.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>NonStop: up to four runners race along a chain of planks and jump the gaps; the last one still running wins.</summary>
public sealed class FRNonStopGame : RacingGame<FRNonStopGameMgr>
{
    /// <summary>
    /// This class leaves Whistle at false, so RacingGame plays no whistle when play begins.
    /// </summary>
    public override VQGameType GameType => VQGameType.NONSTOP;

    public override string CameraBackgroundColor => "#8AC955";

    protected override UIFormId GameForm => UIFormId.VQNonStopGameForm;
}

/// <summary>
/// The NonStop match: the map, the runners, the plank chain laid ahead and recycled behind the camera,
/// the computers' jump decision and who is left.
/// </summary>
public sealed class FRNonStopGameMgr : FRDZGameMgrInstance<FRNonStopGameMgr>
{
    public const int PlayerTypeId = 270001;
    public const int WaterBoardTypeId = 270002;
    public const int SprayTypeId = 270003;
    public const int WaterIslandTypeId = 270004;
    public const int WaterTypeId = 270005;
    public const int BumperBoardTypeId = 270007;
    public const int BumperIslandTypeId = 270008;
    public const int SpectatorTypeId = 270009;
    public const float SpectatorSpacing = 36.8f;
    public const int MaxBoards = 6;
    public const string TableLayer = "Table";

    /// <summary>Screen bounds when no camera has measured the screen (headless tests).</summary>
    public const float FallbackHalfWidth = 8.2f;
    public const float FallbackHalfHeight = 4.6f;

    public static readonly Vector3 StartCamera = new(0f, 0f, -14f);
    /// <summary>
    /// One value per slot, compared with a draw between 0 and 0.9, so anything above 0.9 is a sure
    /// jump. At 0.01 less per jump, slot 3 stays sure for about ten jumps, slot 2 for about thirty,
    /// and slots 0 and 1 for about sixty.
    /// </summary>
    private static readonly float[] FirstJumpPercent = { 1.5f, 1.5f, 1.2f, 1.0f };

    public readonly float[] AIJumpPercent = new float[4];
    public readonly List<FRNonStopPlayerEntityData> playerLis = new(4);
    public FRNonStopIslandEntityData? island;
    public FRNonStopWaterEntityData? Water;
    public Vector3 cameraPos = StartCamera;
    public readonly List<FRNonStopBoardEntityData> Boards = new(MaxBoards);
    public bool IsInGaming;
    public float camSpeed;
    public float CreatePos;
    /// <summary>
    /// The length of a gap. It both spaces the planks here and centres the gap in SetBoardLength,
    /// so the two stay in step.
    /// </summary>
    public float BoardSpacing = 1.8f;
    public int SpectatorNum;
    public int winnerID = -1;
    public Vector2[] playerPos = new Vector2[4];
    public int m_HumanPlayerNum;
    public readonly List<float> playersSpeed = new(4);

    /// <summary>The order the runners dropped out in (for the checks of a match).</summary>
    public readonly List<int> DropOuts = new(4);

    /// <summary>
    /// Filled in StartGame; CheckAIJump needs it to find gaps.
    /// </summary>
    private int tableMask;

    private FRNonStopGameMgr() { }

    public float MinX { get; private set; }
    public float MaxX { get; private set; }
    public float MaxY { get; private set; }

    public override void InitData()
    {
        base.InitData();
        MeasureScreen();
    }

    private void MeasureScreen()
    {
        var run = FRGameRuningTimeData.Instance;
        // A span of 2 units or less counts as not measured. Width and height are judged apart, so
        // one can be real while the other falls back.
        var measured = run.MaxX - run.MinX > 2f;
        MinX = measured ? run.MinX : -FallbackHalfWidth;
        MaxX = measured ? run.MaxX : FallbackHalfWidth;
        MaxY = run.MaxY - run.MinY > 2f ? run.MaxY : FallbackHalfHeight;
        // Slots 0 and 1 get the two middle lanes, 2 and 3 the outer ones. With the fallback width
        // they start at X -9.7, one unit in from the left end of the first plank at -10.7.
        playerPos = new[]
        {
            new Vector2(MinX - 1.5f, -0.85f), new Vector2(MinX - 1.5f, 0.85f), new Vector2(MinX - 1.5f, -2.5f), new Vector2(MinX - 1.5f, 2.5f),
        };
    }

    public override void StartGame(VQPlayerType gameMode)
    {
        base.StartGame(gameMode);
        BlueScore = 0;
        RedScore = 0;
        tableMask = 1 << GameLayers.Named(TableLayer);
        // Records left from an earlier match would count towards MaxBoards and cut the new chain
        // short.
        Boards.Clear();
        playerLis.Clear();
        DropOuts.Clear();
        IsInGaming = false;
        camSpeed = 0f;
        cameraPos = StartCamera;
        if (FRGameEntryBase.MainCamera is { } cam) cam.Transform.Position = cameraPos;
        m_HumanPlayerNum = (int)gameMode;
        winnerID = -1;
        CreatePos = MinX - 2f;
        // Must come before the Create calls: they pick their type ids by CurMapid, and planks read
        // it again to set up their bars.
        CurMapid = ChooseMap();
        Water = null;
        if (CurMapid == 0) CreateWaterEntity();
        else
        {
            for (var i = 0; i < 3; i++) CreateSpectatorEntity(i * SpectatorSpacing);
            SpectatorNum = 2;
        }
        CreateIslandEntity();
        // Three full planks and two random ones make five, one below the limit.
        for (var i = 0; i < 3; i++) CreateBoardEntity(12);
        for (var i = 0; i < 2; i++) CreateBoardEntity(-1);
        Array.Copy(FirstJumpPercent, AIJumpPercent, 4);
        // Slots below the number of people are theirs: with two people, 2 and 3 are computers.
        // Creating them in slot order makes the slot equal to the index in playerLis, which
        // PlayerJump relies on.
        for (var slot = 0; slot < CurPlayerNum; slot++) CreatePlayerEntity(slot, playerPos[slot], slot >= (int)gameMode);
    }

    /// <summary>The bumper map the first time and on the themed party board; either map at random otherwise.</summary>
    private static int ChooseMap()
    {
        var player = FRGameRuningTimeData.Instance.FRPlayerData;
        if (player is not null && player.GetFirstPlayer(VQGameType.NONSTOP))
        {
            player.SetFirstPlayer(VQGameType.NONSTOP);
            return 1;
        }
        if (MatchContext.Current.OlympicBoard()) return 1;
        // The upper bound is left out: 0 is the water map, 1 the bumper map.
        return Runtime.Current.Random.Range(0, 2);
    }

    public override void InGame()
    {
        base.InGame();
        IsInGaming = true;
        foreach (var runner in playerLis) runner.State = NonStopPlayerState.Running;
    }

    public override void OverGame()
    {
        base.OverGame();
        IsInGaming = false;
    }

    public override void ResetGame()
    {
        base.ResetGame();
        Array.Copy(FirstJumpPercent, AIJumpPercent, 4);
    }

    public override void StopGame()
    {
        IsInGaming = false;
        base.StopGame();
        // Emptied after the base has stopped, so records handed back to the pools during that stop
        // go too.
        FRNonStopBoardEntityData.RemoveAll();
        FRNonStopSparyEffectEntityData.RemoveAll();
    }

    public void CreateWaterEntity()
    {
        Water = new FRNonStopWaterEntityData(WaterTypeId);
        FRGameEntryBase.Entity?.ShowFRNonStopWaterEntity(Water);
    }

    public void CreateIslandEntity()
    {
        island = new FRNonStopIslandEntityData(CurMapid == 0 ? WaterIslandTypeId : BumperIslandTypeId);
        FRGameEntryBase.Entity?.ShowFRNonStopIslandEntity(island);
    }

    /// <summary>Lays a plank of <paramref name="length"/> segments (-1: 8 to 11) at the far end of the chain; at most six are laid.</summary>
    public void CreateBoardEntity(int length)
    {
        // A refused plank leaves CreatePos as it was, so no hole appears in the chain.
        if (Boards.Count >= MaxBoards) return;
        var random = Runtime.Current.Random;
        if (length == -1) length = random.Range(8, 12);
        // About one plank in three gets 3, which puts its tag row four units farther along than -1
        // does.
        var speedUpIndex = random.Range(0, 3) == 0 ? 3 : -1;
        // The last value is the camera X at which the plank may go. For the first plank with
        // fallback bounds it is 8.2 - 10.2 + 12 + 9 = 19; the left screen edge is then at 10.8,
        // well past the end of the plank's gap at 3.1.
        var data = FRNonStopBoardEntityData.Create(CurMapid == 0 ? WaterBoardTypeId : BumperBoardTypeId, new Vector2(CreatePos, 0f),
            length, speedUpIndex, MaxX + CreatePos + length + 9f);
        FRGameEntryBase.Entity?.ShowFRNonStopBoardEntity(data);
        Boards.Add(data);
        // A plank of 12 moves the next one on by 13.8, for example from -10.2 to 3.6.
        CreatePos += BoardSpacing + length;
    }

    public void CreatePlayerEntity(int index, Vector2 pos, bool isRobot)
    {
        var data = new FRNonStopPlayerEntityData(PlayerTypeId)
        {
            nowSpeed = 8f,
            baseSpeed = 8f,
            maxSpeed = 15f,
            PlayerID = index,
            Position = new Vector3(pos, 0f),
            IsRobot = isRobot,
        };
        FRGameEntryBase.Entity?.ShowFRNonStopPlayerEntity(data);
        playerLis.Add(data);
    }

    public void CreateSprayEntity(Vector2 pos) =>
        FRGameEntryBase.Entity?.ShowFRNonStopSparyEffectEntity(FRNonStopSparyEffectEntityData.Create(SprayTypeId, new Vector3(pos, 0f)));

    public void CreateSpectatorEntity(float xpos) =>
        FRGameEntryBase.Entity?.ShowFRNonStopSpectatorEntity(new FRNonStopSpectatorEntityData(SpectatorTypeId) { Position = new Vector3(xpos, 0f, 0f) });

    /// <summary>A computer looks one unit ahead: over a gap, it jumps while its chance holds, and the chance wears down.</summary>
    public void CheckAIJump(Vector2 fwdPos, int playerID)
    {
        if (Physics2D.OverlapPoint(fwdPos, tableMask) is null) return;
        // A failed draw returns before the chance is lowered, so only jumps wear it down, and the
        // next call draws again.
        if (Runtime.Current.Random.Range(0f, 0.9f) > AIJumpPercent[playerID]) return;
        PlayerJump(playerID);
        AIJumpPercent[playerID] -= 0.01f;
    }

    public void PlayerJump(int playerID)
    {
        if (playerID < 0 || playerID >= playerLis.Count) return;
        var runner = playerLis[playerID];
        // A runner whose entity is not shown yet ignores the jump.
        if (runner.State != NonStopPlayerState.Dead) runner.Entity?.Jump();
    }

    public float[] GetAllPlayersSpeed()
    {
        playersSpeed.Clear();
        foreach (var runner in playerLis) playersSpeed.Add(runner.nowSpeed);
        // The list is reused between calls, but the caller gets its own array, which later calls
        // do not change.
        return playersSpeed.ToArray();
    }

    /// <summary>Planks the camera has left behind go back to the pool and a new one is laid at the far end.</summary>
    public void HideOutViewBoard()
    {
        var cameraX = FRGameEntryBase.MainCamera?.Transform.Position.X ?? cameraPos.X;
        // Runs backwards because RemoveAt shifts the later planks, and the new plank is added at
        // the end, behind the loop.
        for (var i = Boards.Count - 1; i >= 0; i--)
        {
            var board = Boards[i];
            // A plank whose entity is not available yet stays in the list for a later call.
            if (board.HideY >= cameraX || board.Entity is not { Available: true } entity) continue;
            // Hiding releases the plank's record to the pool, so board is not read after this
            // line.
            FRGameEntryBase.Entity?.HideEntity(entity);
            Boards.RemoveAt(i);
            CreateBoardEntity(-1);
            // The island lies behind the first plank, so it goes as soon as any plank does.
            if (island?.Entity is { Available: true } isle) FRGameEntryBase.Entity?.HideEntity(isle);
        }
    }

    /// <summary>A runner who fell or was knocked off is out.</summary>
    public override bool IsOut(int slot) =>
        base.IsOut(slot) || playerLis.Exists(r => r.PlayerID == slot && r.State is NonStopPlayerState.Dead or NonStopPlayerState.Fall);

    /// <summary>A runner dropped out: the humans' finish button once they are all out, the winner once one runner is left.</summary>
    public void CheckGameOver()
    {
        if (!HaveStartGame) return;
        var humansOut = 0;
        var alive = 0;
        var last = -1;
        foreach (var runner in playerLis)
        {
            if (runner.State is NonStopPlayerState.Dead or NonStopPlayerState.Fall)
            {
                if (!runner.IsRobot) humansOut++;
                continue;
            }
            alive++;
            last = runner.PlayerID;
        }
        // With two people and two computers this is pushed when both people are out, so they need
        // not wait for the computers. Four people leave no computer to wait for, so that mode is
        // left out.
        if (humansOut == m_HumanPlayerNum && GameMode != VQPlayerType.PLAYERFOUR)
            FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.PLAYERFINISHGAME);
        // With two or more still running the race goes on; last names the winner only when exactly
        // one is left.
        if (alive != 1) return;
        winnerID = last;
        IsInGaming = false;
        // Idle takes the winner out of Running without making it count as out, since IsOut looks
        // for Dead and Fall.
        foreach (var runner in playerLis)
            if (runner.State is not (NonStopPlayerState.Dead or NonStopPlayerState.Fall)) runner.State = NonStopPlayerState.Idle;
        WinGame(winnerID);
    }
}
