using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>ExtremeDodge: cars race across the arena in waves; whoever a car touches is out; the last one standing wins.</summary>
public sealed class FREXTREMEDODGEGame : FRArenaGame<FRExtremeDodgeGameMgr>
{
    public static readonly Vector3 dftCamPos = new(0f, 0f, -10f);

    public override VQGameType GameType => VQGameType.EXTREMEDODGE;

    public override string CameraBackgroundColor => "#72BC2A";

    protected override UIFormId GameForm => UIFormId.VQEXTREMEDODGEGameForm;

    protected override Vector3? StartCameraPosition => dftCamPos;
}

/// <summary>The ExtremeDodge match: the figures, who is left, and the safe points offered to the computer players.</summary>
public sealed class FRExtremeDodgeGameMgr : FRDZGameMgrInstance<FRExtremeDodgeGameMgr>
{
    public const int GroundTypeId = 240001;
    public const int CarTypeId = 240002;
    public const int PlayerTypeId = 240003;
    public static float scal = 1.4f;

    /// <summary>The 5 x 5 waiting grid, by columns (row 0) and by rows (row 1).</summary>
    public readonly Vector3[][] aiWaitPos = { new Vector3[25], new Vector3[25] };
    public readonly List<Vector3> hPos = new(25);
    public readonly List<Vector3> hPos_remove = new(25);
    public Action? OnAIChangeTargetPos;
    public readonly float[] aiDiff = { 1.3f, 1.5f, 1.6f };
    public readonly Vector3[] spownPos = { new(1.2f, -1.2f, 0f), new(-1.2f, 1.2f, 0f), new(-1.2f, -1.2f, 0f), new(1.2f, 1.2f, 0f) };
    public readonly float[] spownRota = { 45f, -135f, -45f, 135f };
    public readonly List<FRJoyStickFLW> joyPads = new(4);
    public Tween? twn_camShake;
    public readonly List<int> allplayer = new(4);
    public int humanPlayerNum;
    public readonly List<EXTREMEDODGEFRFatBoyEntity> playersList = new(4);
    public FREXTREMEDODGEGroundEntity? Ground;
    /// <summary>The figures and cars shown now.</summary>
    public readonly List<EXTREMEDODGEFRFatBoyEntity> Figures = new(4);
    public readonly List<FREXTREMEDODGENiTouCarEntity> Cars = new(16);

    public override void InGame()
    {
        base.InGame();
        Ground?.StartWaves();
    }

    public override void StartGame(VQPlayerType gameMode)
    {
        base.StartGame(gameMode);
        BlueScore = 0;
        RedScore = 0;
        playersList.Clear();
        // Left over from the last match, these would send the figures of a hidden match after the next wave.
        OnAIChangeTargetPos = null;
    }

    /// <summary>Shows the figures and the arena (the form calls it when it opens and on a restart).</summary>
    public void StartGame()
    {
        allplayer.Clear();
        humanPlayerNum = (int)GameMode;
        for (var slot = 0; slot < CurPlayerNum; slot++)
        {
            ShowPlayerEntity(slot);
            allplayer.Add(slot);
        }
        if ((int)GameMode != CurPlayerNum) InitAi();
        FRGameEntryBase.Entity?.ShowFREXTREMEDODGEGroundEntity(new FREXTREMEDODGEGroundEntityData(GroundTypeId) { Position = Vector3.Zero });
    }

    public override void StopGame()
    {
        twn_camShake?.Kill();
        twn_camShake = null;
        base.StopGame();
        OnAIChangeTargetPos = null;
        FREXTREMEDODGENiTouCarEntityData.RemoveAll();
    }

    public override void ResetGame()
    {
        base.ResetGame();
        playersList.Clear();
        StartGame();
    }

    public void InitAi()
    {
        if (aiWaitPos[0][0] != Vector3.Zero) return;
        for (var i = 0; i < 5; i++)
            for (var j = 0; j < 5; j++)
            {
                aiWaitPos[0][5 * i + j] = new Vector3(scal * (i - 2), scal * (j - 2), 0f);
                aiWaitPos[1][5 * i + j] = new Vector3(scal * (j - 2), scal * (i - 2), 0f);
            }
    }

    public void ShowPlayerEntity(int id)
    {
        var data = new EXTREMEDODGEFRFatBoyEntityData(PlayerTypeId)
        {
            playerID = id,
            moveSpeed = 4f,
            Position = spownPos[id],
            Rotation = Mathx.RotationZ(spownRota[id]),
        };
        FRGameEntryBase.Entity?.ShowEXTREMEDODGEFRFatBoyEntity(data);
    }

    public void AddPlayer2List(EXTREMEDODGEFRFatBoyEntity entity)
    {
        if (!playersList.Contains(entity)) playersList.Add(entity);
    }

    /// <summary>The grid points the wave's lanes leave free: <paramref name="h"/> 0 for cars from top or bottom, 1 from the sides.</summary>
    public List<Vector3> CarCame(int h, IReadOnlyList<int> lanes)
    {
        hPos.Clear();
        if (!HaveStartGame) return hPos;
        hPos.AddRange(aiWaitPos[0]);
        hPos_remove.Clear();
        foreach (var a in lanes)
            for (var k = 0; k < 5; k++) hPos_remove.Add(aiWaitPos[h][5 * a + k]);
        hPos.RemoveAll(hPos_remove.Contains);
        return hPos;
    }

    public void AddAITargetPos(List<Vector3> poses)
    {
        if (poses.Count == 0) return;
        foreach (var p in playersList) p.AddTargetPos(poses[Runtime.Current.Random.Range(0, poses.Count)]);
    }

    public void RaiseAIChangeTargetPos() => OnAIChangeTargetPos?.Invoke();

    /// <summary>Slot <paramref name="id"/> was hit: ranks it and ends the match when one is left.</summary>
    public void PlayerDead(int id)
    {
        if (!HaveStartGame) return;
        if (MatchContext.Current.PartyComputerPlayers() || !IsAI(id)) FRGameRuningTimeData.Instance.AddPlayerRank(id);
        allplayer.Remove(id);
        if (allplayer.Count == 1)
        {
            WinGame(allplayer[0]);
            return;
        }
        if ((int)GameMode <= 2 && id < (int)GameMode)
        {
            var before = humanPlayerNum--;
            if (before == 1) FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.PLAYERFINISHGAME);
        }
    }
}
