using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>RacingCars: four cars race three laps round one of four circuits, drawn afresh for every race.</summary>
public sealed class FRRacingCarsGame : RacingGame<FRRacingCarsGameMgr>
{
    public static readonly Vector3 m_CamDftPos = new(0f, 0.15f, -9.7f);

    public override VQGameType GameType => VQGameType.RACINGCARS;

    // Applied at the start, so the sea round the circuits never keeps the last game's colour.
    public override string CameraBackgroundColor => "#01a7c1";

    protected override UIFormId GameForm => UIFormId.VQRacingCarsGameForm;

    protected override Vector3? StartCameraPosition => m_CamDftPos;

    protected override bool Whistle => true;
}

/// <summary>
/// The RacingCars race: the circuit drawn for it, the cars, every car's crossings of the checkpoints and
/// the finish line (its score), and the end when a car completes its third lap.
/// </summary>
public sealed class FRRacingCarsGameMgr : FRDZGameMgrInstance<FRRacingCarsGameMgr>
{
    public const int PlainCarTypeId = 420011;
    public const int SkinnedCarTypeId = 420012;

    public int m_CurMapid;

    public readonly Vector3[][] m_SpownPoses =
    {
        new Vector3[] { new(-3.0f, 2.94f, 0f), new(-3.0f, 3.8f, 0f), new(-4.33f, 2.94f, 0f), new(-4.33f, 3.8f, 0f) },
        new Vector3[] { new(3.0f, -2.9f, 0f), new(3.0f, -3.8f, 0f), new(1.69f, -3.8f, 0f), new(1.69f, -2.9f, 0f) },
        new Vector3[] { new(2.69f, 2.2f, 0f), new(2.69f, 3.12f, 0f), new(1.33f, 2.2f, 0f), new(1.33f, 3.12f, 0f) },
        new Vector3[] { new(-1.64f, -4.11f, 0f), new(-1.64f, -3.28f, 0f), new(-2.98f, -4.11f, 0f), new(-2.98f, -3.28f, 0f) },
    };

    public readonly Vector3[] m_SpownRota = { new(0f, 0f, -90f), new(0f, 0f, -90f), new(0f, 0f, -90f), new(0f, 0f, -90f) };
    public readonly int[] m_MapEntityids = { 420021, 420022, 420023, 420024 };
    public readonly int[] m_MapCPs = { 2, 2, 2, 2 };
    public readonly string[] m_CarSprPaths = { "car_blue", "car_red", "car_green", "car_yellow" };
    public readonly List<FRRacingCarsPlayerEntityData> m_Players = new(4);
    public FRRacingCarsSceneEntityData? m_RaceScene;
    public readonly List<int> m_PlayerScore = new(4);
    public Collider2D[] m_UpBridgeCols = Array.Empty<Collider2D>();
    public Collider2D[] m_DownBridgeCols = Array.Empty<Collider2D>();
    public readonly Vector3[] m_TPPoses = { new(9.52f, 1.0f, 0f), new(-9.56f, 0.96f, 0f) };
    public Vector3[]? AIWayPoints;
    public readonly WaitForSeconds m_CarSpeedUpWait = new(0.5f);
    public int m_WinLaps = 3;
    public int m_WinPlayerid = -1;
    public int? speedUpSoundID;
    public bool tmpEngineing;
    public int m_CountDown;
    public FRTimer? m_CountDownFRTimer;
    public int difficultNum;

    /// <summary>A circuit to race on instead of a drawn one (tests and the figures of each circuit); null draws.</summary>
    public int? ForcedCircuit { get; set; }

    public override void StartGame(VQPlayerType gameMode)
    {
        base.StartGame(gameMode);
        m_CurMapid = ForcedCircuit is { } forced ? Math.Clamp(forced, 0, 3) : Runtime.Current.Random.Range(0, 4);
        m_WinPlayerid = -1;
        AIWayPoints = null;
        m_RaceScene = ShowRoad();
        m_Players.Clear();
        m_PlayerScore.Clear();
        for (var slot = 0; slot < CurPlayerNum; slot++)
        {
            m_Players.Add(ShowPlayer(slot));
            m_PlayerScore.Add(0);
        }
        tmpEngineing = false;
    }

    public FRRacingCarsSceneEntityData ShowRoad()
    {
        var data = new FRRacingCarsSceneEntityData(m_MapEntityids[m_CurMapid]);
        FRGameEntryBase.Entity?.ShowFRRacingCarsSceneEntity(data);
        return data;
    }

    public FRRacingCarsPlayerEntityData ShowPlayer(int id)
    {
        var type = GetEntityID(id, out var skin);
        var data = new FRRacingCarsPlayerEntityData(type)
        {
            Laps = 0,
            AccForce = 6.8f,
            MaxForce = 24f,
            PlayerId = id,
            Position = m_SpownPoses[m_CurMapid][id],
            Rotation = Mathx.FromEuler(m_SpownRota[m_CurMapid]),
            MapCPs = m_MapCPs[m_CurMapid],
            SkinInfo = skin,
        };
        FRGameEntryBase.Entity?.ShowFRRacingCarsPlayerEntity(data);
        return data;
    }

    /// <summary>
    /// The car's entity and the shop car skin it wears: the car shop's cars are those of the traffic game; a
    /// slot with one drives the skinned car (a computer slot always has one, its skin may be none).
    /// </summary>
    public int GetEntityID(int playerID, out string? skinInfo)
    {
        var (car, sprite) = MatchContext.Current.CarSkin(VQGameType.TRAFFICJAM, playerID);
        skinInfo = car == 0 || string.IsNullOrEmpty(sprite) ? null : sprite;
        return car == 0 ? PlainCarTypeId : SkinnedCarTypeId;
    }

    /// <summary>Car <paramref name="id"/> completed its laps: the others are ranked by their crossings; only the first call counts.</summary>
    public override void WinGame(int id)
    {
        ScoreRank(m_PlayerScore, id);
        base.WinGame(id);
    }

    public override void StopGame()
    {
        base.StopGame();
        m_Players.Clear();
        if (m_CountDownFRTimer is not null) FRTimer.Cancel(m_CountDownFRTimer);
        m_CountDownFRTimer = null;
    }

    public override void OverGame()
    {
        base.OverGame();
        EngineSound(false);
    }

    public override void ResetGame() => base.ResetGame();

    /// <summary>The engine starts with the first push of the race and runs until its end.</summary>
    public void EngineSound(bool b)
    {
        if (b)
        {
            if (tmpEngineing) return;
            speedUpSoundID = MinigameLinks.Current.PlaySound((int)SoundType.Game_RaceCar_SpeedUp);
            tmpEngineing = true;
            return;
        }
        if (!tmpEngineing) return;
        if (speedUpSoundID is { } sound) MinigameLinks.Current.StopSound(sound);
        speedUpSoundID = null;
        tmpEngineing = false;
    }

    public void UpdateScore() => FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.UPDATESCORE);

    public bool MapHaveBridge() => m_CurMapid is 1 or 2;

    public void ResetAIGame() { }

    public void CheckGameOver() { }

    public FRRacingCarsPlayerEntity? Car(int slot) => slot >= 0 && slot < m_Players.Count ? m_Players[slot].Entity : null;
}
