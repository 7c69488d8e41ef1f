using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>FreeFootball: two against two for 90 seconds or until a side scores five.</summary>
public sealed class FRFreeFootballGame : FRManagedGame<FRFreeFootballGameMgr>
{
    public override VQGameType GameType => VQGameType.FREEFOOTBALL;

    public override string CameraBackgroundColor => "#42A31F";

    protected override UIFormId GameForm => UIFormId.VQFreeFootballGameForm;
}

/// <summary>
/// The FreeFootball match: the two sides (slots 0 and 3 blue, 1 and 2 red), the kick-off places, goals, the
/// 90 s clock and the result. The waits after a goal belong to the match, so none of them acts once it has
/// ended, and the wait before the end stands still while the game is paused.
/// </summary>
public sealed class FRFreeFootballGameMgr : FRDZGameMgrInstance<FRFreeFootballGameMgr>
{
    public const int BallTypeId = 310001;
    public const int InDoorEffectTypeId = 310002;
    public const int PlayerTypeId = 310003;
    public const int SceneTypeId = 310004;
    public const int WinGoals = 5;
    public const int MatchSeconds = 90;
    public const float GoalOverSeconds = 1f;
    public const float KickOffSeconds = 2f;

    public readonly List<FRFreeFootballPlayerEntity> RedTeamPlayers = new(2);
    public readonly List<FRFreeFootballPlayerEntity> BlueTeamPlayers = new(2);
    public Vector3 CurrentBallPos;
    public readonly Dictionary<int, FRFreeFootballPlayerEntity> playerDic = new();
    public readonly Dictionary<int, FRFreeFootballPlayerEntityData> playerDataDic = new();
    public FRFreeFootballFRBallEntity? Ball;
    public readonly Color[] teamColor = { new(0f, 175f / 255f, 1f, 1f), new(1f, 58f / 255f, 0f, 1f) };
    public readonly Vector3[] playerDir = { new(0, 0, 90), new(0, 0, -90), new(0, 0, -90), new(0, 0, 90) };
    public readonly Vector2[] playerPos = { new(4f, -1.6f), new(-4f, 1.6f), new(-4f, -1.6f), new(4f, 1.6f) };

    /// <summary>The goal the blue side attacks.</summary>
    public static readonly Vector3 TopDoor = new(-6.1977f, 0.1685f, 0f);

    /// <summary>The goal the red side attacks.</summary>
    public static readonly Vector3 BottomDoor = new(6.1977f, 0.1685f, 0f);

    public bool HaveInDoor;
    public bool CanInteractive;
    private readonly RoundClock m_CountDown;
    private bool matchOver;

    public FRFreeFootballGameMgr() => m_CountDown = new RoundClock(MatchSeconds, GameOver);

    /// <summary>Seconds left on the match clock.</summary>
    public int CountDownNum => m_CountDown.Left;

    /// <summary>The ids the end form was given (the leading side's slots + 1, every slot on a draw); null before the end.</summary>
    public int[]? Result { get; private set; }

    public bool IsOver => matchOver;

    public static bool IsBlueSlot(int slot) => slot is 0 or 3;

    public override void StartGame(VQPlayerType gameMode)
    {
        base.StartGame(gameMode);
        BlueScore = 0;
        RedScore = 0;
        HaveInDoor = false;
        CanInteractive = false;
        matchOver = false;
        Result = null;
        m_CountDown.Reset();
        playerDic.Clear();
        playerDataDic.Clear();
        Ball = null;
        CurrentBallPos = Vector3.Zero;
        var entities = FRGameEntryBase.Entity;
        entities?.ShowFRFreeFootballSceneEntity(new FRFreeFootballSceneEntityData(SceneTypeId));
        entities?.ShowFRFreeFootballFRBallEntity(new FRFreeFootballFRBallEntityData(BallTypeId));
        for (var slot = 0; slot < 4; slot++) CreatePlayerEntity(slot, playerPos[slot], IsAI(slot), IsBlueSlot(slot));
        BlueTeamPlayers.Clear();
        RedTeamPlayers.Clear();
    }

    /// <summary>Play begins: the figures may act and the clock runs. The countdown has already told everyone play begins.</summary>
    public override void InGame()
    {
        base.InGame();
        CanInteractive = true;
        m_CountDown.Start();
    }

    public override void OverGame()
    {
        m_CountDown.Cancel();
        base.OverGame();
    }

    public void CreatePlayerEntity(int index, Vector2 pos, bool isRobot, bool isBlueTeam)
    {
        var data = new FRFreeFootballPlayerEntityData(PlayerTypeId)
        {
            PlayerID = index,
            Position = new Vector3(pos.X, pos.Y, 0f),
            Direction = playerDir[index],
            TeamColor = teamColor[isBlueTeam ? 0 : 1],
            IsBlueTeam = isBlueTeam,
            IsRobot = isRobot,
        };
        if (isRobot) FRGameEntryBase.Entity?.ShowFRFreeFootballAIEntity(data);
        else FRGameEntryBase.Entity?.ShowFRFreeFootballPlayerEntity(data);
        playerDataDic.TryAdd(index, data);
    }

    public void AddPlayer(FRFreeFootballPlayerEntity player)
    {
        if (player.Data is not { } data) return;
        playerDic[data.PlayerID] = player;
        (data.IsBlueTeam ? BlueTeamPlayers : RedTeamPlayers).Add(player);
        if (playerDic.Count != 4) return;
        foreach (var side in new[] { BlueTeamPlayers, RedTeamPlayers })
        {
            if (side.Count < 2) continue;
            if (side[0] is FRFreeFootballAIEntity first) first.SetTeammate(side[1]);
            if (side[1] is FRFreeFootballAIEntity second) second.SetTeammate(side[0]);
        }
    }

    public void ShowBall(Vector3 pos)
    {
        if (Ball is null) return;
        Ball.Transform.Position = pos;
        Ball.ShowBall();
    }

    /// <summary>A goal for <paramref name="player"/> (Player1 blue, Player2 red).</summary>
    public void InDoor(PlayerId player)
    {
        if (matchOver) return;
        foreach (var figure in playerDic.Values)
            if (figure.Available) figure.AnimStop();
        if (player == PlayerId.Player1) BlueScore += 1;
        else RedScore += 1;
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.UPDATESCORE);
        if (!CheckGameOver()) StartNewRound();
    }

    public void CreateInDoorEntity(Vector2 pos) =>
        FRGameEntryBase.Entity?.ShowFRFreeFootballInDoorEffectEntity(FRFreeFootballInDoorEffectEntityData.Create(InDoorEffectTypeId, new Vector3(pos.X, pos.Y, 0f)));

    /// <summary>Five goals end the match a second later; that second is real time, but it waits while the game is paused.</summary>
    public bool CheckGameOver()
    {
        if (BlueScore < WinGoals && RedScore < WinGoals) return false;
        MatchScope.Current.Delay(GoalOverSeconds, GameOver, realTime: true);
        return true;
    }

    /// <summary>Play stops for two seconds of game time, then the kick-off.</summary>
    public void StartNewRound()
    {
        CanInteractive = false;
        MatchScope.Current.Delay(KickOffSeconds, () =>
        {
            // The clock may have ended the match meanwhile: nothing comes back to life behind the end form.
            if (matchOver) return;
            CanInteractive = true;
            ResetItem();
            HaveInDoor = false;
        });
    }

    /// <summary>The kick-off: the ball to the centre, every figure to its place.</summary>
    public void ResetItem()
    {
        if (Ball is { Available: true } ball)
        {
            ball.Transform.Position = Vector3.Zero;
            ball.ResetState();
        }
        for (var slot = 0; slot < 4; slot++)
            if (playerDic.TryGetValue(slot, out var figure) && figure.Available)
                figure.ResetTransform(new Vector3(playerPos[slot].X, playerPos[slot].Y, 0f), playerDir[slot]);
    }

    /// <summary>The end, once a match: the clock at zero and the wait after a fifth goal may both ask for it.</summary>
    public void GameOver()
    {
        if (matchOver) return;
        matchOver = true;
        CanInteractive = false;
        foreach (var figure in playerDic.Values)
            if (figure.Available) figure.AnimStop();
        Result = ResultIds(BlueScore, RedScore, CurPlayerNum);
        m_CountDown.Cancel();
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.HIDEALLJOYSTICK);
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQEndForm, Result);
    }

    /// <summary>The leading side's slots + 1 among the match's first <paramref name="players"/> slots; every one of them on a draw.</summary>
    public static int[] ResultIds(int blue, int red, int players)
    {
        players = Math.Clamp(players, 1, 4);
        var ids = new List<int>(players);
        for (var slot = 0; slot < players; slot++)
            if (blue == red || IsBlueSlot(slot) == blue > red) ids.Add(slot + 1);
        return ids.ToArray();
    }
}
