using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>CatchBall: four paddles guard four goals against the balls the corner turrets fire.</summary>
public sealed class FRCatchBallGame : FRManagedGame<FRCatchBallGameMgr>
{
    public override VQGameType GameType => VQGameType.CATCHBALL;

    public override string CameraBackgroundColor => "#5B2CAA";

    protected override UIFormId GameForm => UIFormId.VQCatchBallGameForm;
}

/// <summary>
/// The CatchBall match: the arena of the chosen map (entity 360006 plays for points, any other for lives), the
/// turrets and paddles, the supply of balls, scoring and the end. Once the match has ended nothing in it moves
/// or scores any more, so the end form is asked for once.
/// </summary>
public sealed class FRCatchBallGameMgr : FRDZGameMgrInstance<FRCatchBallGameMgr>
{
    public const int PlayerTypeId = 360001;
    public const int LivesSceneTypeId = 360002;
    public const int TurretTypeId = 360003;
    public const int BallTypeId = 360004;
    public const int EffectTypeId = 360005;
    public const int ScoreSceneTypeId = 360006;
    public const int MaxScore = 5;
    public const int StartLives = 5;
    public const float MoreBallsEvery = 8f;

    public readonly Vector3[] paoPosArr = { new(2.7f, -2.7f, 0f), new(-2.7f, 2.7f, 0f), new(-2.7f, -2.7f, 0f), new(2.7f, 2.7f, 0f) };
    public readonly Vector3[] playerPosArr = { new(2.8f, 0f, 0f), new(-2.8f, 0f, 0f), new(0f, -2.8f, 0f), new(0f, 2.8f, 0f) };
    public readonly float[] paoRotate = { 90f, -90f, 0f, 180f };
    public readonly Dictionary<int, FRCatchBallPlayerEntity> AllPlayers = new();
    public readonly Dictionary<int, FRCatchBallTurretEntity> AllPaos = new();
    public readonly List<int> playerIDS = new();
    public int ballCount;
    public int needBallCount;
    public FRCatchBallSceneEntity? sceneEntity;
    public int SceneEntityID;
    public int playerCount = 4;
    public new int HumanPlayerNum;
    public Tween? delayedCallAni;
    private int moreBallRounds;

    /// <summary>The balls shown, in play or on their way out of a goal.</summary>
    public readonly List<FRCatchBallFRBallEntity> Balls = new();

    /// <summary>The slots knocked out in lives mode, first out first.</summary>
    public readonly List<int> KnockedOut = new();

    public bool IsScoreMode => SceneEntityID == ScoreSceneTypeId;

    /// <summary>The match has a winner: nothing moves, fires or scores any more.</summary>
    public bool IsOver => Winner >= 0;

    /// <summary>The winner's slot once the match has ended; -1 before.</summary>
    public int Winner { get; private set; } = -1;

    public override void StartGame(VQPlayerType gameMode)
    {
        base.StartGame(gameMode);
        BlueScore = 0;
        RedScore = 0;
        ballCount = 0;
        needBallCount = 0;
        moreBallRounds = 0;
        Winner = -1;
        AllPlayers.Clear();
        AllPaos.Clear();
        playerIDS.Clear();
        KnockedOut.Clear();
        Balls.Clear();
        ShowScene();
        ShowPao();
        playerCount = 4;
        HumanPlayerNum = (int)gameMode;
        for (var slot = 0; slot < playerCount; slot++) ShowPlayer(slot, playerPosArr[slot], paoRotate[slot], slot >= (int)gameMode);
    }

    private void ShowScene()
    {
        SceneEntityID = MatchContext.Current.SelectedMap(VQGameType.CATCHBALL).EntityID;
        FRGameEntryBase.Entity?.ShowFRCatchBallSceneEntity(new FRCatchBallSceneEntityData(SceneEntityID));
    }

    private void ShowPao()
    {
        for (var id = 0; id < 4; id++)
            FRGameEntryBase.Entity?.ShowFRCatchBallTurretEntity(new FRCatchBallTurretEntityData(TurretTypeId)
            {
                Position = paoPosArr[id],
                Rotation = Mathx.RotationZ(paoRotate[id]),
                PaoID = id,
            });
    }

    private void ShowPlayer(int slot, Vector3 pos, float rotation, bool isAI)
    {
        FRGameEntryBase.Entity?.ShowFRCatchBallPlayerEntity(new FRCatchBallPlayerEntityData(PlayerTypeId)
        {
            PlayerID = slot,
            Position = pos,
            Rotation = Mathx.RotationZ(rotation),
            Score = IsScoreMode ? 0 : StartLives,
            IsAI = isAI,
        });
        playerIDS.Add(slot);
    }

    /// <summary>Play begins: the first ball now, one more wanted after 8 s and again after 16 s.</summary>
    public override void InGame()
    {
        base.InGame();
        needBallCount = 1;
        StartShoot();
        moreBallRounds = 0;
        delayedCallAni = MatchScope.Current.Delay(MoreBallsEvery, CheckCreateBall);
    }

    /// <summary>The end: the wanted balls stop coming and the balls in play stand still behind the end form.</summary>
    public override void OverGame()
    {
        base.OverGame();
        delayedCallAni?.Kill();
        delayedCallAni = null;
        foreach (var paddle in AllPlayers.Values) paddle.StopForGood();
        foreach (var ball in Balls) ball.Freeze();
    }

    public override void StopGame()
    {
        base.StopGame();
        delayedCallAni?.Kill();
        delayedCallAni = null;
    }

    public void CheckCreateBall()
    {
        if (!HaveStartGame) return;
        needBallCount += 1;
        for (var i = 0; i < needBallCount; i++) StartShoot();
        if (++moreBallRounds < 2) delayedCallAni = MatchScope.Current.Delay(MoreBallsEvery, CheckCreateBall);
    }

    public void AddPlayer(int id, FRCatchBallPlayerEntity paddle)
    {
        AllPlayers[id] = paddle;
        if (AllPlayers.Count == playerCount) FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.INITPLAYERCTRL);
    }

    public void AddPao(int id, FRCatchBallTurretEntity turret) => AllPaos[id] = turret;

    public void AddPlayerBtnCtrl(int i, FRAniButton button)
    {
        if (AllPlayers.TryGetValue(i, out var paddle)) button.OnPointDown = paddle.ChangeMoveDirAction;
    }

    public int GetPlayerScore(int id) => AllPlayers.TryGetValue(id, out var paddle) && paddle.data is { } d ? d.Score : 0;

    /// <summary>Changes a slot's points or lives by <paramref name="delta"/>, kept within 0 to 5; in lives mode 0 knocks it out.</summary>
    public void SetPlayerScore(int id, int delta)
    {
        if (!HaveStartGame || !AllPlayers.TryGetValue(id, out var paddle) || paddle.data is not { } data) return;
        var v = data.Score + delta;
        data.Score = Math.Clamp(v, 0, MaxScore);
        if (IsScoreMode || v > 0 || !playerIDS.Contains(id)) return;
        sceneEntity?.SetWallState(id);
        paddle.PlayerDie();
        playerIDS.Remove(id);
        KnockedOut.Add(id);
    }

    public void UpdateScore()
    {
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.UPDATESCORE);
        CheckGameOver();
    }

    /// <summary>Points: the first slot past four wins. Lives: the last paddle left wins; with no person left the finish button shows.</summary>
    public void CheckGameOver()
    {
        if (!HaveStartGame) return;
        if (IsScoreMode)
        {
            for (var slot = 0; slot < playerCount; slot++)
            {
                if (GetPlayerScore(slot) <= MaxScore - 1) continue;
                Winner = slot;
                FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQEndForm, slot + 1);
                HaveStartGame = false;
                return;
            }
            return;
        }
        if (playerIDS.Count == 1)
        {
            Winner = playerIDS[0];
            WinGame(Winner);
            return;
        }
        if (HumanPlayerNum == 0) FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.PLAYERFINISHGAME);
    }

    /// <summary>On the lives map a paddle that lost its last life is out.</summary>
    public override bool IsOut(int slot) => base.IsOut(slot) || (!IsScoreMode && !playerIDS.Contains(slot));

    public override void WinGame(int id)
    {
        if (!HaveStartGame) return;
        Winner = id;
        base.WinGame(id);
    }

    /// <summary>A ball went into slot <paramref name="id"/>'s goal, last touched by slot <paramref name="ballid"/> (-1 for none).</summary>
    public void RotatePaoShoot(int id, int ballid)
    {
        if (!HaveStartGame) return;
        if (AllPlayers.TryGetValue(id, out var owner) && AllPaos.TryGetValue(owner.GetShootPaoID(), out var turret) && ballCount < needBallCount)
            turret.RotatePaoShoot();
        if (IsScoreMode && id != ballid)
        {
            SetPlayerScore(ballid, 1);
            UpdateScore();
            return;
        }
        SetPlayerScore(id, -1);
        UpdateScore();
    }

    /// <summary>
    /// A ball will reach slot <paramref name="id"/>'s goal at <paramref name="point"/>: that slot's computer paddle
    /// heads there and every other computer paddle still in play turns round.
    /// </summary>
    public void AIPlayerMove(int id, Vector3 point)
    {
        foreach (var paddle in AllPlayers.Values) paddle.AIMoveCtrl(id, point);
    }

    public void CreatePlayerDieEffect(Vector3 position, Quaternion rotation) =>
        FRGameEntryBase.Entity?.ShowFRCatchBallEffectEntity(FRCatchBallEffectEntityData.Create(EffectTypeId, position, rotation));

    public void StartShoot()
    {
        if (!HaveStartGame || AllPaos.Count == 0) return;
        if (AllPaos.TryGetValue(Runtime.Current.Random.Range(0, AllPaos.Count), out var turret)) turret.RotatePaoShoot();
    }

    /// <summary>The points or lives of the four slots in slot order.</summary>
    public List<int> Scores()
    {
        var scores = new List<int>(playerCount);
        for (var slot = 0; slot < playerCount; slot++) scores.Add(GetPlayerScore(slot));
        return scores;
    }
}
