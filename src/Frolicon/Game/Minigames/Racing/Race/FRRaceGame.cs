using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>Race: up to four cars hold-to-drive round one track for five laps; the first over the line after five laps wins.</summary>
public sealed class FRRaceGame : FRGameBase
{
    public const string CameraColor = "#797979";

    public static readonly Vector3 CameraOffset = new(0f, -0.8f, 0f);

    private static FRRaceGameMgr Mgr => FRRaceGameMgr.Instance;

    public override VQGameType GameType => VQGameType.SINGLERACE;

    public override bool MultiTouchActive => true;

    public override void Initialize()
    {
        base.Initialize();
        if (FRGameEntryBase.MainCamera is { } cam) cam.Transform.Position = Constant.DftCamPos + CameraOffset;
        FRNotification.AddNotification(Constant.Notification.EID_PRO_GAME, OnEventHandle);
    }

    public override void OnEventHandle(object? sender, GameEventArgs args)
    {
        base.OnEventHandle(sender, args);
        if (args is not FREventArgs e) return;
        switch (e.EventType)
        {
            case Constant.Notification.STARTGAME:
                if (FRGameEntryBase.MainCamera is { } cam) cam.BackgroundColor = FRColorUtils.TryParseHtmlString(CameraColor);
                Mgr.ShowFRRaceGameEntity(e.UserData is null ? 1 : (int)e.UserData);
                FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQCountDown, CountdownOption.WaitBannerFinish);
                FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQGameRaceForm, this);
                break;
            case Constant.Notification.INITGAMESTATE:
                MinigameLinks.Current.PlaySound((int)SoundType.Game_RaceCar_Countdown);
                // The computer cars start with the people, when the countdown is over.
                Mgr.StartComputerCars();
                break;
        }
    }

    public override void Reset() => ResetWithHandle();

    public override void Shutdown()
    {
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.CLOS_PRO);
        FRNotification.RemoveNotification(Constant.Notification.EID_PRO_GAME, OnEventHandle);
        base.Shutdown();
    }
}

/// <summary>The Race match: the cars in slot order, their lanes, the track of the chosen map and the finish order.</summary>
public sealed partial class FRRaceGameMgr : FRInstance<FRRaceGameMgr>
{
    public const int DefaultCarTypeId = 105002;
    public const int Laps = 5;

    /// <summary>A computer car holds for a whole number of seconds from m_Min up to, not including, m_Max.</summary>
    public int m_Min = 1;
    public int m_Max = 5;

    public readonly List<FRRaceCarEntityData> RaceCars = new(4);
    public FRAniButton?[] m_CtrlBtns = new FRAniButton?[4];
    public VQPlayerType GameMode { get; set; }
    public int CurPlayerNum { get; set; }
    public List<int> tracks = new(4);
    public int winid = -1;

    /// <summary>The track of this race (the map's id, 0 to 3).</summary>
    public int CurMapId;

    public readonly RaceFinishOrder finish = new();

    private FRRaceGameMgr() { }

    public bool IsAI(int id) => id >= (int)GameMode;

    public void ShowFRRaceGameEntity(int gameMode)
    {
        RaceCars.Clear();
        var match = MatchContext.Current;
        CurPlayerNum = match.InParty ? match.PartySeats() : 4;
        InitTracks();
        var map = NowMap();
        CurMapId = map?.MapID ?? 0;
        GameMode = (VQPlayerType)gameMode;
        finish.Start(CurPlayerNum, gameMode);
        ShowRacePlayers(gameMode);
        FRGameEntryBase.Entity?.ShowRaceScene(new FRRaceSceneEntityData(map?.EntityID ?? RaceModels.SceneTypeIds[0]));
    }

    /// <summary>The chosen map of the race, or none in a run without the maps table (track 0).</summary>
    private static FRMapsInfo? NowMap()
    {
        try
        {
            return MatchContext.Current.SelectedMap(VQGameType.SINGLERACE);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    public void InitTracks()
    {
        tracks = new List<int> { 0, 1, 2, 3 };
        winid = -1;
        FRGameRuningTimeData.Instance.ClearPlayerRank();
    }

    public int GetRandomTrack()
    {
        if (tracks.Count == 0) return 0;
        var lane = tracks[Runtime.Current.Random.Range(0, tracks.Count)];
        tracks.Remove(lane);
        return lane;
    }

    public void ShowRacePlayers(int count)
    {
        RaceCars.Clear();
        for (var playerID = 0; playerID < CurPlayerNum; playerID++)
        {
            var data = new FRRaceCarEntityData(GetEntityID(playerID, out var skin))
            {
                PlayerID = playerID,
                RaceTrack = GetRandomTrack(),
                IsRobot = playerID >= count,
                SkinSprite = skin,
            };
            FRGameEntryBase.Entity?.ShowRaceCar(data);
            RaceCars.Add(data);
        }
    }

    /// <summary>
    /// The car the shop gives a slot and its race picture: the car worn, a random shop car for a computer
    /// slot, or the built-in car (no picture) for a person who wears none.
    /// </summary>
    public int GetEntityID(int playerID, out string skinSprite)
    {
        var (id, sprite) = MatchContext.Current.CarSkin(VQGameType.SINGLERACE, playerID);
        skinSprite = id == 0 ? string.Empty : sprite;
        return id == 0 ? DefaultCarTypeId : id;
    }

    public FRRaceCarEntity? Car(int slot) => slot >= 0 && slot < RaceCars.Count ? RaceCars[slot].FRRaceCarEntity : null;

    public void BindPlayerCtrlBtn()
    {
        for (var slot = 0; slot < (int)GameMode && slot < RaceCars.Count; slot++) Car(slot)?.BindCtrlBtn();
    }

    public void StartComputerCars()
    {
        foreach (var car in RaceCars)
            if (car.IsRobot) car.FRRaceCarEntity?.AICtrl();
    }

    public void UpdateScoce() => FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.UPDATESCORE);

    public void StopAllCarSound()
    {
        foreach (var car in RaceCars) car.FRRaceCarEntity?.StopSound();
    }

    public void ResetGame()
    {
        InitTracks();
        finish.Start(CurPlayerNum, (int)GameMode);
        foreach (var car in RaceCars)
        {
            car.finishTurns = 0;
            car.RaceTrack = GetRandomTrack();
            car.FRRaceCarEntity?.ResetEntity();
            UpdateScoce();
        }
        var run = FRGameRuningTimeData.Instance;
        var links = MinigameLinks.Current;
        links.SendFRGameEvent(Constant.Statistics.PlayerNumInGame(run.CurrentGame, (int)run.CurrentPlayerType));
        links.SendFRGameEvent(Constant.Statistics.PlayerNum((int)run.CurrentPlayerType));
    }

    public void GameOver()
    {
        winid = -1;
        StopAllCarSound();
        FRRaceEffectEntityData.RemoveAll();
        RaceCars.Clear();
        MinigameLinks.Current.HideAllEntities();
    }
}
