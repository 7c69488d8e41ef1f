using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>Tictactoe: blue circles against red crosses on one 3 x 3 board; the first line wins, a full board starts over.</summary>
public sealed class FRTictactoeGame : FRGameBase, IPlayableGame
{
    public const string StartBackground = "#797979";

    public override VQGameType GameType => VQGameType.TICTACTOE;

    public override bool MultiTouchActive => false;

    public override void Initialize()
    {
        base.Initialize();
        FRNotification.AddNotification(Constant.Notification.EID_PRO_GAME, OnEventHandle);
    }

    public override void OnEventHandle(object? sender, GameEventArgs args)
    {
        if (args is not FREventArgs { EventType: Constant.Notification.STARTGAME } e) return;
        if (FRGameEntryBase.MainCamera is { } cam) cam.BackgroundColor = FRColorUtils.TryParseHtmlString(StartBackground);
        var mgr = FRTictactoeGameMgr.Instance;
        mgr.StartGame((VQPlayerType)(int)e.UserData!);
        mgr.ShowBoard();
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQCountDown, CountdownOption.WaitBannerFinish);
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQTictactoeGameForm, this);
    }

    public override void Reset() => ResetWithHandle();

    public override void Shutdown()
    {
        if (FRGameRuningTimeData.Instance.IsInGame) FRTictactoeGameMgr.Instance.GameOver();
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.CLOS_PRO);
        FRNotification.RemoveNotification(Constant.Notification.EID_PRO_GAME, OnEventHandle);
        base.Shutdown();
    }
}

/// <summary>
/// The Tictactoe match: the board, the nine cells, whose turn it is, the lines scored and the computer
/// player of red in mode ROBOT, whose strength follows the computer level.
/// </summary>
public sealed class FRTictactoeGameMgr : FRInstance<FRTictactoeGameMgr>
{
    public const int PieceTypeId = 120002;
    public const float pieceCreateNum = 1.69f;
    /// <summary>Half the width of a cell's tap zone around its centre.</summary>
    public const float TapHalf = 0.7f;
    /// <summary>The winning line is drawn this much longer than the distance between its end cells.</summary>
    public const float LineOverhang = 1.46f;
    public const float TurnTintSeconds = 0.35f;
    public const float ComputerDelaySeconds = 0.5f;
    public static readonly Color RedTurn = new(250f / 255f, 145f / 255f, 137f / 255f, 1f);
    public static readonly Color BlueTurn = new(125f / 255f, 198f / 255f, 250f / 255f, 1f);

    /// <summary>The board's rules; the piece entities show what it holds.</summary>
    public readonly TictactoeRules Rules = new();
    public int difficultNum = 100;
    public bool haveStartGame;
    public VQPlayerType GameMode { get; set; }
    public readonly string[] m_Pieces = { string.Empty, string.Empty };
    public FRTictacBoardEntityData? board;
    public readonly FRTictacPieceEntityData?[,] pieces = new FRTictacPieceEntityData?[3, 3];
    public Vector3 createTempV3;
    public int BlueScore;
    public int RedScore;
    public bool canInteraction = true;
    public bool isChangingPlayer;
    public int pieceCount;
    private bool currentIsRed;
    public int? bgmSoundID;

    // Delays still to come; a restart or the end of the game drops them (they must not act on the next board).
    private readonly List<Tween> pending = new();
    private Tween? tint;

    public bool CurrentIsRed
    {
        get => currentIsRed;
        set
        {
            currentIsRed = value;
            ChangePlayer(value);
            if (GameMode == VQPlayerType.ROBOT && value && pieceCount <= 8) Later(ComputerDelaySeconds, PutPiece);
        }
    }

    public override void InitData()
    {
        BlueScore = 0;
        RedScore = 0;
        pieceCount = 0;
    }

    public void StartGame(VQPlayerType mode)
    {
        GameMode = mode;
        haveStartGame = true;
        InitData();
        bgmSoundID = MinigameLinks.Current.PlaySound((int)SoundType.InGame_HappyBGM);
        for (var i = 0; i < m_Pieces.Length; i++)
            m_Pieces[i] = MatchContext.Current.PieceSkin(VQGameType.TICTACTOE, i);
    }

    public void ShowBoard()
    {
        difficultNum = FRGameRuningTimeData.Instance.CurrentAILevel switch
        {
            VQAILevel.Easy => 70,
            VQAILevel.Normal => 90,
            _ => 100,
        };
        board = new FRTictacBoardEntityData(MatchContext.Current.SelectedMap(VQGameType.TICTACTOE).EntityID);
        FRGameEntryBase.Entity?.ShowBoardEntity(board);
        canInteraction = true;
        ShowPiece();
        Rules.Clear();
    }

    public void ShowPiece()
    {
        for (var row = 0; row < 3; row++)
        for (var column = 0; column < 3; column++)
        {
            createTempV3 = CellPosition(row, column);
            var data = new FRTictacPieceEntityData(PieceTypeId)
            {
                PosIndex = new Vector2(row, column),
                Position = createTempV3,
            };
            pieces[row, column] = data;
            FRGameEntryBase.Entity?.ShowPieceEntity(data);
        }
    }

    /// <summary>The world centre of cell (row, column); row 0 at the top.</summary>
    public static Vector3 CellPosition(int row, int column) => new((column - 1) * pieceCreateNum, (1 - row) * pieceCreateNum, 0f);

    /// <summary>A tap on the board at the pointer: places on the cell under it.</summary>
    public void CheckClickPos()
    {
        if (!canInteraction || isChangingPlayer || FRGameEntryBase.MainCamera is not { } cam) return;
        var screen = Runtime.Current.Input.Pointer.Position;
        var world = cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, MathF.Abs(cam.Transform.Position.Z)));
        if (CellAt(world.X, world.Y) is { } cell) TapCell(cell.Row, cell.Column);
    }

    /// <summary>The computer places now (red in mode ROBOT): a person's tap or key does nothing.</summary>
    public bool IsComputerTurn => GameMode == VQPlayerType.ROBOT && currentIsRed;

    /// <summary>The player slot whose person places now (0 blue, 1 red), or none on the computer's turn.</summary>
    public int? PersonSlot => IsComputerTurn ? null : currentIsRed ? 1 : 0;

    /// <summary>
    /// A person's tap on cell (row, column), from the pointer or from the keys: refused on the computer's turn,
    /// while taps are off and while the turn changes; a taken cell refuses it as well.
    /// </summary>
    public void TapCell(int row, int column)
    {
        if (!canInteraction || isChangingPlayer || IsComputerTurn) return;
        ClickTargetPiece(row, column);
    }

    /// <summary>The cell whose tap zone holds the board point (x, y), or none between and around the cells.</summary>
    public static (int Row, int Column)? CellAt(float x, float y)
    {
        var ax = MathF.Abs(x);
        var ay = MathF.Abs(y);
        var inX = ax < TapHalf || MathF.Abs(ax - pieceCreateNum) < TapHalf;
        var inY = ay < TapHalf || MathF.Abs(ay - pieceCreateNum) < TapHalf;
        if (!inX || !inY) return null;
        var row = ay < TapHalf ? 1 : y < 0 ? 2 : 0;
        var column = ax < TapHalf ? 1 : x > 0 ? 2 : 0;
        return (row, column);
    }

    public void ClickTargetPiece(int row, int column)
    {
        if (pieces[row, column] is not { Entity: { } piece } data || !piece.OnClick()) return;
        MinigameLinks.Current.PlaySound((int)(currentIsRed ? SoundType.Game_Tictactoe_XDown : SoundType.Game_Tictactoe_ODown));
        Rules.Place(row, column, data.IsRed ? TictactoeRules.Cross : TictactoeRules.Circle);
        pieceCount++;
        if (CheckFinishLine(row, column))
        {
            MinigameLinks.Current.PlaySound((int)SoundType.Game_Tictactoe_Win);
            return;
        }
        CurrentIsRed = !currentIsRed;
        if (pieceCount == 9)
        {
            Later(1f, ResetAllPieceData);
            pieceCount = 0;
        }
    }

    /// <summary>+1 for a cross, -1 for a circle, 0 for an empty cell.</summary>
    public int Value(int row, int column) => Rules[row, column];

    /// <summary>Looks for the line the piece at (row, column) completed; scores and draws it when there is one.</summary>
    public bool CheckFinishLine(int row, int column)
    {
        if (Rules.LineThrough(row, column) is not { } line) return false;
        if (line.Side == TictactoeRules.Cross) RedScore++;
        else BlueScore++;
        canInteraction = false;
        var corners = Vector3.Distance(CellPosition(0, 0), CellPosition(2, 2));
        var ends = Vector3.Distance(CellPosition(0, 0), CellPosition(0, 2));
        return line.Kind switch
        {
            TictactoeLineKind.Diagonal => Draw(Vector3.Zero, -45f, corners),
            TictactoeLineKind.AntiDiagonal => Draw(Vector3.Zero, 45f, corners),
            TictactoeLineKind.Row => Draw(CellPosition(line.Index, 1), 0f, ends),
            _ => Draw(CellPosition(1, line.Index), 90f, ends),
        };
    }

    private bool Draw(Vector3 at, float degrees, float distance)
    {
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.UPDATESCORE);
        var blue = BlueScore;
        var red = RedScore;
        board?.Entity?.SetLineState(at, degrees, distance + LineOverhang, () => CheckGameOver(blue, red));
        return true;
    }

    public void CheckGameOver(int blue, int red)
    {
        var run = FRGameRuningTimeData.Instance;
        if (!run.IsInGame) return;
        if (blue > 0) FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQEndForm, PlayerId.Player1);
        else if (red > 0) FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQEndForm, PlayerId.Player2);
        else return;
        run.IsGameRunning = false;
    }

    public void ResetAllPieceData()
    {
        canInteraction = false;
        Later(0.5f, () => canInteraction = true);
        foreach (var p in pieces) p?.Entity?.ResetData();
        Rules.Clear();
        if (GameMode != VQPlayerType.ROBOT || BlueScore != 0 || RedScore != 0) return;
        if (currentIsRed) Later(ComputerDelaySeconds, PutPiece);
    }

    /// <summary>Either side begins with even odds.</summary>
    public void RandomStartPlayer() => CurrentIsRed = Runtime.Current.Random.Range(0, 2) == 0;

    public void ChangePlayer(bool isRed)
    {
        isChangingPlayer = true;
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.CHANGEPLAYERSTATE);
        tint?.Kill();
        tint = null;
        if (FRGameEntryBase.MainCamera is not { } cam)
        {
            isChangingPlayer = false;
            return;
        }
        tint = Tween.To(() => cam.BackgroundColor, c => cam.BackgroundColor = c, isRed ? RedTurn : BlueTurn, TurnTintSeconds)
            .OnComplete(() =>
            {
                isChangingPlayer = false;
                tint = null;
            });
    }

    /// <summary>The computer's move for red: its own line, else a block of blue's, else any free cell.</summary>
    public void PutPiece()
    {
        if (Rules.ComputerMove(TictactoeRules.Cross, difficultNum, Runtime.Current.Random) is { } cell) ClickTargetPiece(cell.Row, cell.Column);
    }

    /// <summary>The cells that complete a line of <paramref name="side"/> (+1 crosses, -1 circles).</summary>
    public List<(int Row, int Column)> OpenCells(int side) => Rules.OpenCells(side);

    public void ResetGame()
    {
        haveStartGame = false;
        ClearBoard();
        StartGame(GameMode);
        ShowBoard();
        var run = FRGameRuningTimeData.Instance;
        var links = MinigameLinks.Current;
        links.SendFRGameEvent(Constant.Statistics.PlayerNumInGame(run.CurrentGame, (int)run.CurrentPlayerType));
        links.SendFRGameEvent(Constant.Statistics.PlayerNum((int)run.CurrentPlayerType));
    }

    public void GameOver()
    {
        haveStartGame = false;
        ClearBoard();
        StopMusic();
    }

    /// <summary>The line and the pieces back, the delays dropped, every entity hidden.</summary>
    private void ClearBoard()
    {
        board?.Entity?.ResetLine();
        ResetAllPieceData();
        DropPending();
        canInteraction = true;
        isChangingPlayer = false;
        StopMusic();
        MinigameLinks.Current.HideAllEntities();
        Array.Clear(pieces);
        board = null;
    }

    private void StopMusic()
    {
        if (bgmSoundID is { } id) MinigameLinks.Current.StopSound(id);
        bgmSoundID = null;
    }

    /// <summary>A delayed call on game time: it waits while the game is paused.</summary>
    private void Later(float seconds, Action action)
    {
        pending.RemoveAll(t => !t.IsActive);
        Tween? call = null;
        call = Tween.DelayedCall(seconds, () =>
        {
            pending.Remove(call!);
            action();
        });
        pending.Add(MatchScope.Current.Own(call));
    }

    private void DropPending()
    {
        foreach (var t in pending) t.Kill();
        pending.Clear();
        tint?.Kill();
        tint = null;
    }
}
