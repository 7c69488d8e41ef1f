using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>DucksToWater: ducks stream along a pier and shove the figures into the water; the last one on the pier wins.</summary>
public sealed class FRDucksToWaterGame : FRArenaGame<FRDucksToWaterGameMgr>
{
    public override VQGameType GameType => VQGameType.DUCKSTOWATER;

    public override string CameraBackgroundColor => "#FDCC62";

    protected override UIFormId GameForm => UIFormId.VQDucksToWaterGameForm;
}

/// <summary>The DucksToWater match: the figures by slot and the schedule of duck events.</summary>
public sealed class FRDucksToWaterGameMgr : FRDZGameMgrInstance<FRDucksToWaterGameMgr>
{
    public const int DuckTypeId = 250001;
    public const int PlayerTypeId = 250002;
    public const int SprayTypeId = 250003;
    public const int SceneTypeId = 250004;
    public const float DuckSpeed = 5f;
    public const float SplashX = 6.8f;
    public const float FallX = 7.5f;
    /// <summary>The left edge of the view when no camera has measured it (headless tests).</summary>
    public const float FallbackMinX = -8.2f;

    public readonly Dictionary<int, FRDucksToWaterPlayerEntityData> playerDic = new();
    /// <summary>The ducks on the pier now.</summary>
    public readonly List<FRDucksToWaterDuckEntity> ducks = new(32);
    public readonly float[] duckPos = { -1.8f, -1.2f, -0.5f, 0f, 0.5f, 1.2f, 1.8f };
    public readonly Vector2[] playerPos = { new(4.8f, -0.6f), new(4.8f, 0.6f), new(4.8f, -1.7f), new(4.8f, 1.7f) };
    public Vector3 duckCreatePos;
    public int ducksNum;
    public int yipaiOutDucksNum = 22;
    public int bigOutDucksNum = 10;
    public int yipaiMoreOutDucksNum = 35;
    public bool IsGameOver = true;
    public Tween? createDuckDelay;

    /// <summary>Who is still on the pier; up to three people, the last one in the water offers the finish button.</summary>
    public readonly Elimination Elimination;

    private Action? nextDucks;

    private FRDucksToWaterGameMgr() =>
        Elimination = new Elimination(this) { FinishButtonUpTo = VQPlayerType.PLAYERTHREE, FinishButtonOnDecidingOut = true };

    public float MaxX => FRGameRuningTimeData.Instance.MaxX > 1f ? FRGameRuningTimeData.Instance.MaxX : -FallbackMinX;

    public override void InGame()
    {
        base.InGame();
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.UPDATEUI);
        IsGameOver = false;
        RandomCreateDuck();
    }

    public override void OverGame()
    {
        base.OverGame();
        IsGameOver = true;
    }

    public override void StartGame(VQPlayerType gameMode)
    {
        base.StartGame(gameMode);
        ducksNum = 0;
        var minX = FRGameRuningTimeData.Instance.MinX < -1f ? FRGameRuningTimeData.Instance.MinX : FallbackMinX;
        duckCreatePos = new Vector3(minX - 2f, 0f, 0f);
        CreateSceneEntity();
        playerDic.Clear();
        ducks.Clear();
        Elimination.Start(gameMode, CurPlayerNum);
        for (var slot = 0; slot < CurPlayerNum; slot++) CreatePlayerEntity(slot, playerPos[slot], slot >= (int)gameMode);
    }

    public override void StopGame()
    {
        createDuckDelay?.Kill();
        createDuckDelay = null;
        base.StopGame();
        FRDucksToWaterDuckEntityData.RemoveAll();
        FRDucksToWaterSprayEffectEntityData.RemoveAll();
    }

    public override void ResetGame() => base.ResetGame();

    public void CreateSceneEntity() =>
        FRGameEntryBase.Entity?.ShowFRDucksToWaterSceneEntity(new FRDucksToWaterSceneEntityData(SceneTypeId) { Position = Vector3.Zero });

    public FRDucksToWaterPlayerEntityData CreatePlayerEntity(int index, Vector2 pos, bool isRobot)
    {
        var data = new FRDucksToWaterPlayerEntityData(PlayerTypeId)
        {
            PlayerID = index,
            IsRobot = isRobot,
            Position = new Vector3(pos, 0f),
        };
        FRGameEntryBase.Entity?.ShowFRDucksToWaterPlayerEntity(data);
        playerDic[index] = data;
        return data;
    }

    /// <summary>One duck event: single ducks twice a second first, then rows of three or five lanes.</summary>
    public void RandomCreateDuck()
    {
        var random = Runtime.Current.Random;
        float next;
        if (ducksNum < yipaiOutDucksNum)
        {
            var big = ducksNum > bigOutDucksNum && random.Range(1, 11) < 5;
            CreateDuckEntity(big, duckPos[random.Range(0, duckPos.Length)]);
            next = 0.5f;
        }
        else
        {
            next = random.Range(0.8f, 1f);
            var wide = ducksNum > yipaiMoreOutDucksNum;
            var (from, to) = random.Range(0, 2) == 0 ? (0, wide ? 4 : 2) : (wide ? 2 : 4, 6);
            for (var lane = from; lane <= to; lane++) CreateDuckEntity(false, duckPos[lane]);
        }
        ducksNum++;
        if (IsGameOver) return;
        nextDucks ??= RandomCreateDuck;
        createDuckDelay = Tween.DelayedCall(next, nextDucks);
    }

    public void CreateDuckEntity(bool isBig, float laneY)
    {
        var data = FRDucksToWaterDuckEntityData.Create(DuckTypeId, new Vector3(duckCreatePos.X, laneY, 0f), isBig);
        FRGameEntryBase.Entity?.ShowFRDucksToWaterDuckEntity(data);
    }

    public void CreateSprayEntity(Vector3 pos) =>
        FRGameEntryBase.Entity?.ShowFRDucksToWaterSprayEffectEntity(FRDucksToWaterSprayEffectEntityData.Create(SprayTypeId, pos));

    /// <summary>Slot <paramref name="id"/> fell in: ranked, and the win when one figure is left on the pier.</summary>
    public void PlayerOut(int id)
    {
        var last = Elimination.Out(id);
        // A fall that leaves nobody is no win: the win came with the one before.
        if (last < 0 || Elimination.Standing.Count != 1) return;
        IsGameOver = true;
        WinGame(last);
    }
}
