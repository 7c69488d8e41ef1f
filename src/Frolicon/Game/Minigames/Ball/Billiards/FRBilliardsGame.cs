using System.Collections;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>Billiards: blue and red take turns at the cue ball; a potted red ball scores and keeps the turn; five wins.</summary>
public sealed class FRBilliardsGame : FRManagedGame<FRBilliardsGameMgr>
{
    public override VQGameType GameType => VQGameType.BILLIARDS;

    public override string CameraBackgroundColor => "#A73934";

    protected override UIFormId GameForm => UIFormId.VQBilliardsGameForm;
}

public enum BilliardBallType
{
    White = 0,
    Red = 1,
}

/// <summary>
/// The Billiards match: the table and balls, whose turn it is, aiming and shooting, pots and the end
/// at five, and red's computer player in mode ROBOT (on game time, so it waits while the game is paused).
/// </summary>
public sealed class FRBilliardsGameMgr : FRDZGameMgrInstance<FRBilliardsGameMgr>
{
    public const int TableTypeId = 280001;
    public const int BallTypeId = 280002;
    public const int WinScore = 5;
    public const float TapPixels = 10f;
    public const float MinPower = 0.05f;

    public float aiThingTime = 1.2f;
    public Tween? twn_aim;
    public Tween? twn_hitBall;
    public FRBilliardsBilliardTableEntityData? tableData;
    public FRBilliardsBilliardFRBallEntityData? whiteBallData;
    public readonly List<FRBilliardsBilliardFRBallEntityData> redBallsData = new();
    public PlayerId playerId = PlayerId.Player1;
    public Vector3 hitDir = Vector3.UnitX;
    public float ballDrag = 1.2f;
    public float shotMaxPower = 46f;
    public float ballMass = 1.5f;
    public float ballStopSpeed = 0.3f;
    public readonly string[] m_BallarmsPath = { "ui_bg_taiqiu_B", "ui_bg_taiqiu_R" };
    public bool canOperation;
    public bool canChangePalyer;
    public Vector2 downPos;

    /// <summary>Shots taken this match, for the form and the autopilot.</summary>
    public int shots;

    public FRBilliardsBilliardTableEntity? Table => tableData?.Entity;

    public bool IsComputerTurn => GameMode == VQPlayerType.ROBOT && playerId == PlayerId.Player2;

    /// <summary>The side in turn may aim and shoot, and it is a person.</summary>
    public bool CanOperation => canOperation && !IsComputerTurn;

    public override void StartGame(VQPlayerType gameMode)
    {
        base.StartGame(gameMode);
        BlueScore = 0;
        RedScore = 0;
        redBallsData.Clear();
        whiteBallData = null;
        canOperation = true;
        canChangePalyer = true;
        shots = 0;
        playerId = gameMode == VQPlayerType.PLAYER ? (PlayerId)Runtime.Current.Random.Range(1, 3) : PlayerId.Player1;
        m_BallarmsPath[0] = "ui_bg_taiqiu_B";
        m_BallarmsPath[1] = "ui_bg_taiqiu_R";
        for (var slot = 0; slot < 2; slot++)
            if (MatchContext.Current.CueSkin(slot) is { Length: > 0 } path) m_BallarmsPath[slot] = path;
        tableData = new FRBilliardsBilliardTableEntityData(TableTypeId);
        FRGameEntryBase.Entity?.ShowFRBilliardsBilliardTableEntity(tableData);
    }

    public override void InGame()
    {
        base.InGame();
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.CHANGEPLAYERSTATE, true);
        if (IsComputerTurn) ComputerTurn();
    }

    public override void OverGame()
    {
        base.OverGame();
        KillComputer();
    }

    public override void StopGame()
    {
        KillComputer();
        base.StopGame();
    }

    private void KillComputer()
    {
        twn_aim?.Kill();
        twn_hitBall?.Kill();
        twn_aim = twn_hitBall = null;
    }

    public void SetAllBalls(IReadOnlyList<Transform> locations)
    {
        for (var i = 0; i < locations.Count; i++)
        {
            var data = new FRBilliardsBilliardFRBallEntityData(BallTypeId)
            {
                Position = locations[i].Position,
                ballType = i == 0 ? BilliardBallType.White : BilliardBallType.Red,
            };
            if (i == 0) whiteBallData = data;
            else redBallsData.Add(data);
            FRGameEntryBase.Entity?.ShowFRBilliardsBilliardFRBallEntity(data);
        }
    }

    public void OnPointDown(PointerEventData data)
    {
        if (CanOperation) downPos = data.Position;
    }

    public void OnDrag(PointerEventData data)
    {
        if (!CanOperation || Table is not { } table) return;
        table.SetHitBallAccurDir(data.Delta, FRMath.GetWorldPos(data.Position));
    }

    public void OnPointUp(PointerEventData data)
    {
        if (!CanOperation || Table is not { } table) return;
        if (Vector2.Distance(data.Position, downPos) < TapPixels) table.SetHitBallDir(FRMath.GetWorldPos(data.Position), true);
    }

    public void SetCuePos(float y) => Table?.SetCuePos(-1.5f * y);

    /// <summary>The shot with impulse <paramref name="pow"/> (0 to 46) along the aim.</summary>
    public void OnPowerSelectUp(float pow)
    {
        if (!canOperation) return;
        Table?.HitAnim();
        whiteBallData?.Entity?.HitMe(pow, hitDir);
        canOperation = false;
        canChangePalyer = true;
        shots++;
    }

    /// <summary>A red ball dropped: a point for the side in turn, who keeps the turn; the first to five wins.</summary>
    public void AddScroe()
    {
        if (!HaveStartGame) return;
        canChangePalyer = false;
        if (playerId == PlayerId.Player2) RedScore += 1;
        else BlueScore += 1;
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.UPDATESCORE);
        CheckEnd();
    }

    /// <summary>Ends the match once: a second pot after the winning one does not ask for the end form again.</summary>
    public void CheckEnd()
    {
        if (!HaveStartGame) return;
        if (BlueScore >= WinScore) End(PlayerId.Player1);
        else if (RedScore >= WinScore) End(PlayerId.Player2);
    }

    private void End(PlayerId winner)
    {
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQEndForm, winner);
        HaveStartGame = false;
    }

    /// <summary>Watches the balls after a shot; when all are still the turn is over.</summary>
    public IEnumerator IECheckBallStop()
    {
        yield return new WaitForSeconds(0.2f);
        if (!HaveStartGame) yield return null;
        while (AnyMoving()) yield return null;
        TurnOver();
        if (HaveStartGame) NextTurn();
    }

    public bool AnyMoving()
    {
        foreach (var r in redBallsData)
            if (r.Entity is { isMoving: true }) return true;
        return whiteBallData?.Entity is { isMoving: true };
    }

    public void TurnOver()
    {
        FRDebug.Log("回合结束");
        if (canChangePalyer) playerId = playerId == PlayerId.Player1 ? PlayerId.Player2 : PlayerId.Player1;
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.CHANGEPLAYERSTATE, canChangePalyer);
        // A table with no red ball left cannot be won by a pot: the leader wins, a tie goes to the side in turn.
        if (HaveStartGame && redBallsData.Count == 0)
            End(BlueScore > RedScore ? PlayerId.Player1 : RedScore > BlueScore ? PlayerId.Player2 : playerId);
    }

    public void NextTurn()
    {
        if (Table is not { } table || whiteBallData?.Entity is not { } white) return;
        table.SetBilliardCuePos(white.Transform.Position);
        if (IsComputerTurn) ComputerTurn();
        canOperation = true;
        if (redBallsData.Count == 0) return;
        var pick = redBallsData[Runtime.Current.Random.Range(0, redBallsData.Count)];
        if (pick.Entity is { } ball) table.SetHitBallDir(ball.Transform.Position, IsComputerTurn);
    }

    /// <summary>The computer aims at a red ball, give or take 0.3, after 1.2 s and shoots half a second later.</summary>
    public void ComputerTurn()
    {
        if (!HaveStartGame) return;
        KillComputer();
        twn_aim = Tween.DelayedCall(aiThingTime, () =>
        {
            if (!HaveStartGame || Table is not { } table || redBallsData.Count == 0) return;
            var pick = redBallsData[Runtime.Current.Random.Range(0, redBallsData.Count)];
            if (pick.Entity is not { } ball) return;
            var off = Runtime.Current.Random.InsideUnitCircle * 0.3f;
            table.SetHitBallDir(ball.Transform.Position + new Vector3(off.X, off.Y, 0f), true);
        });
        twn_hitBall = Tween.DelayedCall(aiThingTime + 0.5f, () =>
        {
            if (!HaveStartGame) return;
            FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.UPDATEUI, Runtime.Current.Random.Range(0.5f, 1f));
        });
    }
}
