using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>Chickens: catch the chickens that run about the farm and bring them to your cage; the most caged in 60 s wins.</summary>
public sealed class FRChickensGame : FRArenaGame<FRChickensGameMgr>
{
    public override VQGameType GameType => VQGameType.CHICKENS;

    /// <summary>Meadow green. (The colour the game first named, "#FFR889", is no colour and cleared the view to transparent black.)</summary>
    public override string CameraBackgroundColor => "#7CC95A";

    protected override UIFormId GameForm => UIFormId.VQChickensGameForm;
}

/// <summary>The Chickens round: the farm, the figures by slot, the chickens not yet caged, the scores and the clock.</summary>
public sealed class FRChickensGameMgr : FRDZGameMgrInstance<FRChickensGameMgr>
{
    public const int PlayerTypeId = 350001;
    public const int ChickenTypeId = 350002;
    public const int FarmTypeId = 350003;
    public const string TimeStampName = "CHICKENS";
    public const int RoundSeconds = 60;

    public enum AiPlayerState
    {
        ChaseChicken = 0,
        RunToCage = 1,
    }

    public readonly Vector3[] m_CagePoses = { new(3.97f, -1.8f, 0f), new(-3.95f, 1.83f, 0f), new(-3.83f, -1.84f, 0f), new(3.94f, 1.84f, 0f) };
    public readonly Vector3[] m_SpownPoes = { new(2.8f, -1.6f, 0f), new(-2.8f, 1.6f, 0f), new(-2.8f, -1.6f, 0f), new(2.8f, 1.6f, 0f) };
    public readonly Vector3[] m_SpownRotas = { new(0, 0, 45f), new(0, 0, -135f), new(0, 0, -45f), new(0, 0, 135f) };
    public int SpownChickenNum = 28;
    public readonly RoundClock m_CountDown;
    public readonly Vector3 dftCamPos = new(0f, -0.7f, -9f);
    public readonly List<int> playerScores = new(4);
    public readonly List<float> playerCaughtTime = new(4);
    public readonly List<FRJoyStickFLW> joysticks = new(4);
    public readonly List<FRChickensPlayerEntityData> players = new(4);
    public readonly List<FRChickensChickenEntityData> chickens = new(28);

    public FRChickensGameMgr() => m_CountDown = new RoundClock(RoundSeconds, CountDown);

    /// <summary>Seconds left in the round.</summary>
    public int CountDownNum => m_CountDown.Left;

    public override void InGame()
    {
        base.InGame();
        m_CountDown.Start();
        FRTimeStampManager.Instance.AddTimeStamp(TimeStampName);
    }

    public override void OverGame()
    {
        base.OverGame();
        m_CountDown.Cancel();
    }

    public override void StartGame(VQPlayerType gameMode)
    {
        base.StartGame(gameMode);
        if (FRGameEntryBase.MainCamera is { } cam) cam.Transform.Position = dftCamPos;
        BlueScore = 0;
        RedScore = 0;
        ShowChickensFarm();
        players.Clear();
        chickens.Clear();
        playerCaughtTime.Clear();
        playerScores.Clear();
        for (var id = 0; id < CurPlayerNum; id++)
        {
            players.Add(ShowChickensPlayer(id));
            playerScores.Add(0);
            playerCaughtTime.Add(0f);
        }
        chickens.Clear();
        for (var i = 0; i < SpownChickenNum; i++) chickens.Add(ShowOneChicken());
        m_CountDown.Reset();
    }

    public override void StopGame()
    {
        m_CountDown.Cancel();
        base.StopGame();
        FRChickensChickenEntityData.RemoveAll();
    }

    public override void ResetGame() => base.ResetGame();

    public FRChickensFarmEntityData ShowChickensFarm()
    {
        var data = new FRChickensFarmEntityData(FarmTypeId) { Position = Vector3.Zero };
        FRGameEntryBase.Entity?.ShowFRChickensFarmEntity(data);
        return data;
    }

    public FRChickensPlayerEntityData ShowChickensPlayer(int id)
    {
        var data = new FRChickensPlayerEntityData(PlayerTypeId)
        {
            PlayerID = id,
            Position = m_SpownPoes[id],
            StartEuler = m_SpownRotas[id],
            MoveSpeed = 3.6f,
        };
        FRGameEntryBase.Entity?.ShowFRChickensPlayerEntity(data);
        return data;
    }

    public FRChickensChickenEntityData ShowOneChicken()
    {
        var p = ArenaRandom.InUnitDisc(Runtime.Current.Random);
        var data = FRChickensChickenEntityData.Create(ChickenTypeId, new Vector3(2f * p.X, 2f * p.Y, 0f));
        FRGameEntryBase.Entity?.ShowFRChickensChickenEntity(data);
        return data;
    }

    /// <summary>A tick of the round clock: at zero the round ends.</summary>
    public void CountDown() => CheckGameOver();

    /// <summary>A point for slot <paramref name="playerID"/>, and the time of its last scored delivery.</summary>
    public void AddScore(int playerID, int score)
    {
        if (playerID < 0) return;
        if (playerID < playerScores.Count) playerScores[playerID] += score;
        if (playerID < playerCaughtTime.Count)
            playerCaughtTime[playerID] = FRTimeStampManager.Instance.TryGetIntervalFloatTime(TimeStampName, out var t) ? MathF.Round(t, 3) : RoundSeconds;
    }

    public void UpdateScore() => FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.UPDATESCORE);

    public void RemoveChicken(FRChickensChickenEntityData data)
    {
        chickens.Remove(data);
        if (RunOutOfChik()) CheckGameOver();
    }

    public bool RunOutOfChik() => chickens.Count == 0;

    public FRChickensChickenEntityData? GetRandomChickenData() => chickens.Count switch
    {
        0 => null,
        1 => chickens[0],
        _ => chickens[Runtime.Current.Random.Range(0, chickens.Count)],
    };

    /// <summary>
    /// Ends the round: the best score wins, a tie the tied slot whose last delivery came first. Only a
    /// running round ends, so the clock and the last delivery together cannot rank it twice.
    /// </summary>
    public void CheckGameOver()
    {
        if (!HaveStartGame) return;
        var winID = RoundClock.BestScore(playerScores, playerCaughtTime);
        if (winID < 0) return;
        RoundClock.EndByScore(this, playerScores, winID);
        m_CountDown.Cancel();
    }

    public void BindPlayerFRJoyStick()
    {
        foreach (var p in players)
            if (p.PlayerID < (int)GameMode && p.Entity is { } figure) figure.BindFRJoyStick();
    }
}
