/*
 * Runs a match from its start notification to the end form. FRTrafficJamGame turns notifications
 * into calls: STARTGAME makes the manager build cars and road, and INITGAMESTATE starts the music
 * and, after a random wait, the first obstacle. From then on the manager's CreateObstacle
 * schedules itself again, ChackWinID strikes out lost cars, and ShowEndForm closes the match. The
 * manager is a singleton whose state outlives a match, so a restart has to go through ResetData
 * before StartGame.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>TrafficJam: up to four cars dodge the oncoming taxis, trucks and buses on a road over the water; the last car left wins.</summary>
public sealed class FRTrafficJamGame : FRGameBase
{
    public const string CameraColor = "#80C4D9";

    /// <summary>
    /// The wait before the first obstacle; the manager's delayCreate holds the later ones, so each
    /// class cancels its own tween.
    /// </summary>
    public Tween? delay1;
    public int? bgmSoundID;
    /// <summary>
    /// Looks up the manager when it fires, not when it is created.
    /// </summary>
    private Action? firstObstacle;

    private static FRTrafficJamGameMgr Mgr => FRTrafficJamGameMgr.Instance;

    public override VQGameType GameType => VQGameType.TRAFFICJAM;

    public override bool MultiTouchActive => true;

    public override void Initialize()
    {
        base.Initialize();
        firstObstacle ??= () => Mgr.CreateObstacle();
        FRNotification.AddNotification(Constant.Notification.EID_PRO_GAME, OnEventHandle);
    }

    public override void OnEventHandle(object? sender, GameEventArgs args)
    {
        if (args is not FREventArgs e) return;
        switch (e.EventType)
        {
            case Constant.Notification.STARTGAME:
                if (FRGameEntryBase.MainCamera is { } cam) cam.BackgroundColor = FRColorUtils.TryParseHtmlString(CameraColor);
                // The unboxing cast needs a boxed int or int-based enum; null throws.
                Mgr.StartGame((VQPlayerType)(int)e.UserData!);
                FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQCountDown, CountdownOption.WaitBannerFinish);
                FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQTrafficJamGameForm, this);
                break;
            case Constant.Notification.INITGAMESTATE:
                // A repeated event must not leave two first obstacles waiting.
                delay1?.Kill();
                delay1 = Tween.DelayedCall(Runtime.Current.Random.Range(0f, 4f), firstObstacle!);
                Mgr.AfterCountdown = true;
                // Stopping comes before the new id is stored, since the old id is the handle
                // needed to silence the earlier track.
                StopMusic();
                bgmSoundID = MinigameLinks.Current.PlaySound((int)SoundType.InGame_NervousBGM);
                break;
        }
    }

    /// <summary>
    /// Cancels the waiting obstacle and the music and reopens the countdown; both start again when
    /// INITGAMESTATE arrives.
    /// </summary>
    public override void Reset()
    {
        resetHandle?.Invoke();
        delay1?.Kill();
        delay1 = null;
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQCountDown);
        StopMusic();
    }

    /// <summary>
    /// Stops the manager while a match is on, and announces CLOS_PRO before removing its own
    /// handler.
    /// </summary>
    public override void Shutdown()
    {
        delay1?.Kill();
        delay1 = null;
        if (FRGameRuningTimeData.Instance.IsInGame) Mgr.StopGame();
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.CLOS_PRO);
        FRNotification.RemoveNotification(Constant.Notification.EID_PRO_GAME, OnEventHandle);
        StopMusic();
        base.Shutdown();
    }

    private void StopMusic()
    {
        if (bgmSoundID is { } id) MinigameLinks.Current.StopSound(id);
        bgmSoundID = null;
    }
}

/// <summary>The TrafficJam match: the cars and their lives, the map and road, the oncoming traffic and who is left.</summary>
public sealed partial class FRTrafficJamGameMgr : FRInstance<FRTrafficJamGameMgr>
{
    public const int DefaultCarTypeId = 130001;
    public const int ObstacleTypeId = 130004;
    public const int SprayTypeId = 130006;
    /// <summary>
    /// Fills both HP and m_PlayerScores; the badges in TrafficJamModels.BuildForm start with a
    /// typed "3" that has to agree.
    /// </summary>
    public const int Lives = 3;
    public const string DisableUI = "DisableUI";

    /// <summary>Road width when no camera has measured the screen (headless tests).</summary>
    public const float FallbackHalfWidth = 8.2f;

    /// <summary>
    /// Its integer value is the number of people: slots below it are theirs, the rest belong to the
    /// computer (see IsAI).
    /// </summary>
    public VQPlayerType GameMode;
    public int CurPlayerNum;
    public bool haveStartGame;
    public bool IsGameFinish;
    public bool AfterCountdown;
    /// <summary>
    /// InitMatch sets these 0.8 units inside the screen's edges.
    /// </summary>
    public float MinX, MaxX;
    public float MinY = -3.6f, MaxY = 3.6f;
    public readonly List<FRJoyStickFLW> m_Joysticks = new(4);
    public int? environmentSoundID;
    public Tween? delayCreate;
    /// <summary>
    /// The index is the slot id, which Car relies on, so a lost car stays in the list.
    /// </summary>
    public readonly List<FRTrafficJamCarEntityData> m_PlayerCars = new(4);
    public readonly List<int> m_PlayerScores = new(4);

    /// <summary>
    /// Indexed by slot, so a match can have at most four cars. Slots 0 and 1 stand in opposite
    /// corners, lower right and upper left.
    /// </summary>
    public readonly Vector3[] playerCarSpownPoses =
    {
        new(2.35f, -1.8f, 0f), new(-2.35f, 1.8f, 0f), new(-2.35f, -1.8f, 0f), new(2.35f, 1.8f, 0f),
    };

    public FRTrafficJamRoadEntityData? road;
    public readonly List<FRTrafficJamObstacleEntityData> showingObstacle = new(8);
    public float maxDelayTime = 3f;
    /// <summary>
    /// The slots still driving; ChackWinID shortens the list until one is left.
    /// </summary>
    public readonly List<int> m_PlayerIDs = new(4);
    public int m_HumanPlayerNum;
    public int CurMapid;

    /// <summary>The delays drawn for the obstacles of this match, in order (the first after the countdown).</summary>
    public readonly List<float> ObstacleDelays = new();

    private Action? createObstacle;

    private FRTrafficJamGameMgr() { }

    public bool IsAI(int id) => id >= (int)GameMode;

    /// <summary>
    /// Overwrites the engine sound's id without stopping the old sound, so ResetGame calls
    /// ResetData first.
    /// </summary>
    public void StartGame(VQPlayerType gameMode)
    {
        GameMode = gameMode;
        environmentSoundID = MinigameLinks.Current.PlaySound((int)SoundType.Game_TRAFFICJAM_YinQing);
        var run = FRGameRuningTimeData.Instance;
        run.ClearPlayerRank();
        var match = MatchContext.Current;
        CurPlayerNum = match.InParty ? match.PartySeats() : 4;
        m_PlayerCars.Clear();
        m_PlayerScores.Clear();
        m_PlayerIDs.Clear();
        ObstacleDelays.Clear();
        // The bounds are needed by the cars as they show.
        InitMatch();
        for (var id = 0; id < CurPlayerNum; id++)
        {
            m_PlayerCars.Add(CreatePlayerCar(id));
            m_PlayerScores.Add(Lives);
            m_PlayerIDs.Add(id);
        }
        m_HumanPlayerNum = (int)gameMode;
        var map = ChooseMap();
        // Without a map the match counts as map 0, which gives the water road, the faster marks
        // and the drifting water.
        CurMapid = map?.MapID ?? 0;
        road = new FRTrafficJamRoadEntityData(map?.EntityID ?? TrafficJamModels.WaterRoadTypeId)
        {
            MoveSpeed = CurMapid == 0 ? -3f : -0.8f,
            WarterSpeed = -0.2f,
        };
        FRGameEntryBase.Entity?.ShowRoadEntity(road);
    }

    /// <summary>The match's own start state (not the singleton's creation hook).</summary>
    public void InitMatch()
    {
        haveStartGame = true;
        IsGameFinish = false;
        AfterCountdown = false;
        showingObstacle.Clear();
        var run = FRGameRuningTimeData.Instance;
        // A measured width of 2 units or less counts as no measurement. The fallback of -8.2 to
        // 8.2 gives car bounds of -7.4 to 7.4.
        var (min, max) = run.MaxX - run.MinX > 2f ? (run.MinX, run.MaxX) : (-FallbackHalfWidth, FallbackHalfWidth);
        MaxX = max - 0.8f;
        MinX = min + 0.8f;
        maxDelayTime = 3f;
    }

    /// <summary>Map index 1 the first time and on the themed party board; a random map otherwise.</summary>
    private static FRMapsInfo? ChooseMap()
    {
        var maps = MatchContext.Current;
        try
        {
            var player = FRGameRuningTimeData.Instance.FRPlayerData;
            if (player is not null && player.GetFirstPlayer(VQGameType.TRAFFICJAM))
            {
                maps.SelectMap(VQGameType.TRAFFICJAM, 1);
                var first = maps.SelectedMap(VQGameType.TRAFFICJAM);
                // Marked after the map lookup, so a lookup that throws leaves the first visit
                // unspent.
                player.SetFirstPlayer(VQGameType.TRAFFICJAM);
                return first;
            }
            if (maps.OlympicBoard())
            {
                maps.SelectMap(VQGameType.TRAFFICJAM, 1);
                return maps.SelectedMap(VQGameType.TRAFFICJAM);
            }
            return maps.RandomMap(VQGameType.TRAFFICJAM);
        }
        catch (InvalidOperationException)
        {
            // A run without the maps table (a test of the cars alone) plays on the water map.
            return null;
        }
    }

    /// <summary>
    /// The id has to be a valid index of playerCarSpownPoses. A skin type of 0 means the default
    /// car. The car is placed 5 units right of its home: slot 0 has home x 2.35 and starts at 7.35.
    /// </summary>
    public FRTrafficJamCarEntityData CreatePlayerCar(int id)
    {
        var home = playerCarSpownPoses[id];
        var (type, skin) = MatchContext.Current.CarSkin(VQGameType.TRAFFICJAM, id);
        var data = new FRTrafficJamCarEntityData(type != 0 ? type : DefaultCarTypeId)
        {
            HP = Lives,
            InitPos = home,
            Position = home + new Vector3(5f, 0f, 0f),
            playerid = id,
            SkinSprite = skin,
        };
        FRGameEntryBase.Entity?.ShowCarEntity(data);
        return data;
    }

    /// <summary>
    /// Null for an id out of range, a record without an entity yet, or an entity that is no longer
    /// available.
    /// </summary>
    public FRTrafficJamCarEntity? Car(int id) => id >= 0 && id < m_PlayerCars.Count && m_PlayerCars[id].Entity is { Available: true } car ? car : null;

    public void MoveCar(int id, Vector2 direction, float speed)
    {
        if (Car(id) is not { } car) return;
        car.SetCarPosition(new Vector3(direction, 0f), speed);
        car.SetCarRotate(direction.Y);
    }

    /// <summary>
    /// Adds one vehicle and books the next call, so a single first call keeps traffic coming until
    /// haveStartGame turns false or the tween is killed.
    /// </summary>
    public void CreateObstacle()
    {
        if (!haveStartGame) return;
        var random = Runtime.Current.Random;
        var state = random.Range(0, 3);
        // Starts out of sight: with the fallback bounds x is -10.4, and a 2.5 unit bus reaches
        // -9.15, short of the edge at -8.2. At y 2.25 the 0.8 wide bus ends at 2.65, inside the
        // road's 3.6.
        var pos = new Vector3(MinX - 3f, random.Range(-2.25f, 2.25f), 0f);
        var data = FRTrafficJamObstacleEntityData.Create(ObstacleTypeId, pos, state);
        showingObstacle.Add(data);
        FRGameEntryBase.Entity?.ShowObstacleEntity(data);
        var delay = random.Range(1.6f, maxDelayTime);
        ObstacleDelays.Add(delay);
        // The delay is drawn first, so the first can be up to 3 seconds; the ceiling then falls by
        // 0.2 per obstacle and rests at about 2 after five.
        if (maxDelayTime > 2f) maxDelayTime -= 0.2f;
        createObstacle ??= CreateObstacle;
        // Keeps a single chain of calls; a second pending tween would double the traffic.
        delayCreate?.Kill();
        delayCreate = Tween.DelayedCall(delay, createObstacle);
    }

    /// <summary>
    /// Arrived and OnHide both call this for one vehicle; removing an absent record does nothing.
    /// </summary>
    public void RemoveTargetObstacle(FRTrafficJamObstacleEntityData data) => showingObstacle.Remove(data);

    /// <summary>Takes slot <paramref name="id"/> off the road; the winner's slot once one car is left, else -1.</summary>
    public int ChackWinID(int id)
    {
        // Call once per lost car: a repeat would not shorten the list but would still touch the
        // ranks and the count of people.
        m_PlayerIDs.Remove(id);
        if (MatchContext.Current.PartyComputerPlayers() || !IsAI(id)) FRGameRuningTimeData.Instance.AddPlayerRank(id);
        // Returns before the count of people is touched, so PLAYERFINISHGAME isn't pushed when a
        // winner is known. With four cars, the first two losses give -1 and the third gives the
        // remaining slot.
        if (m_PlayerIDs.Count == 1) return m_PlayerIDs[0];
        if ((GameMode == VQPlayerType.ROBOT || GameMode == VQPlayerType.PLAYER) && !IsAI(id))
        {
            m_HumanPlayerNum--;
            if (m_HumanPlayerNum == 0) FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.PLAYERFINISHGAME);
        }
        return -1;
    }

    public void ShowEndForm(int id)
    {
        haveStartGame = false;
        IsGameFinish = true;
        GameOver();
        // Loops over a copy because an entity's OnHide removes its record from showingObstacle.
        foreach (var o in showingObstacle.ToArray())
            if (o.Entity is { Available: true } e) FRGameEntryBase.Entity?.HideEntity(e);
        showingObstacle.Clear();
        if (MatchContext.Current.PartyComputerPlayers() || !IsAI(id)) FRGameRuningTimeData.Instance.AddPlayerRank(id);
        // Slots count from 0 and PlayerId from 1, so slot 2 is shown as player 3.
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQEndForm, (PlayerId)(id + 1));
        var run = FRGameRuningTimeData.Instance;
        run.IsGameRunning = false;
        run.LastGameWin = !IsAI(id);
    }

    private void GameOver()
    {
        StopEngine();
        delayCreate?.Kill();
        delayCreate = null;
        StopRoad();
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, DisableUI);
    }

    /// <summary>The finish button, shown once no person is left: a computer car still driving wins (<see cref="SharedFinish"/>).</summary>
    public void PlayerFinGame()
    {
        // ShowEndForm clears this flag, so a second press does nothing.
        if (!haveStartGame) return;
        var winner = SharedFinish.Pick(GameMode, CurPlayerNum, slot => !m_PlayerIDs.Contains(slot));
        if (winner >= 0) ShowEndForm(winner);
    }

    public void ResetGame()
    {
        ResetData();
        StartGame(GameMode);
        var run = FRGameRuningTimeData.Instance;
        var links = MinigameLinks.Current;
        links.SendFRGameEvent(Constant.Statistics.PlayerNumInGame(run.CurrentGame, (int)run.CurrentPlayerType));
        links.SendFRGameEvent(Constant.Statistics.PlayerNum((int)run.CurrentPlayerType));
    }

    /// <summary>
    /// Stops sound, road and obstacle chain before hiding the entities, and leaves GameMode alone
    /// so that ResetGame can start the same mode again.
    /// </summary>
    public void ResetData()
    {
        StopEngine();
        haveStartGame = false;
        StopRoad();
        maxDelayTime = 3f;
        delayCreate?.Kill();
        delayCreate = null;
        foreach (var o in showingObstacle)
            if (o.Entity is { Available: true } e) e.StopMove();
        MinigameLinks.Current.HideAllEntities();
        showingObstacle.Clear();
    }

    public void StopGame()
    {
        ResetData();
        // The pools are emptied after ResetData, because hidden entities give their records back
        // to them in OnHide.
        FRTrafficJamSprayEffectEntityData.RemoveAll();
        FRTrafficJamObstacleEntityData.RemoveAll();
    }

    public void CreateSprayEffect(Vector3 position) =>
        FRGameEntryBase.Entity?.ShowSprayEntity(FRTrafficJamSprayEffectEntityData.Create(SprayTypeId, position));

    /// <summary>
    /// Zeroes the speeds in the record, which the road entity reads every frame; before the first
    /// match there is no road to stop.
    /// </summary>
    private void StopRoad()
    {
        if (road is null) return;
        road.MoveSpeed = 0f;
        road.WarterSpeed = 0f;
        road.Entity?.SetRoadMoveSpeed();
    }

    private void StopEngine()
    {
        if (environmentSoundID is { } id) MinigameLinks.Current.StopSound(id);
        environmentSoundID = null;
    }
}
