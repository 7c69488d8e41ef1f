using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>SkateboardContests: up to four skaters push down a straight street; first over the line wins.</summary>
public sealed class FRSkateboardContestsGame : RacingGame<FRSkateboardContestsGameMgr>
{
    public override VQGameType GameType => VQGameType.SKATEBOARDCONTESTS;

    public override string CameraBackgroundColor => "#5BBD2F";

    protected override UIFormId GameForm => UIFormId.VQSkateboardContestsGameForm;

    // Closer on the street from the start line to the finish, left of the push buttons.
    protected override Vector3? StartCameraPosition => FieldCamera.Closer(Constant.DftCamPos with { X = -0.32f }, 1.3f);
}

/// <summary>The street race: the skaters in slot order and the finish order.</summary>
public sealed class FRSkateboardContestsGameMgr : FRDZGameMgrInstance<FRSkateboardContestsGameMgr>
{
    public const int SkaterTypeId = 300001;
    public const int StageTypeId = 300002;
    public const float FinishLine = 4.1f;

    public readonly List<FRSkateboardContestsSkateBoyEntityData> playerDatas = new(4);

    public readonly Vector3[] spownPos =
    {
        new(-6f, 0.5f, 0f), new(-6f, -0.5f, 0f), new(-6f, -1.5f, 0f), new(-6f, 1.5f, 0f),
    };

    public readonly RaceFinishOrder finish = new();

    /// <summary>The people the finish button ranked, farthest first.</summary>
    public readonly List<int> leftIDs = new(4);

    /// <summary>Computer strength in per cent; set from the setting, the rhythm does not use it.</summary>
    public int difficultNum;

    /// <summary>The winner as the end form was given it (the counters reset when the race stops).</summary>
    public int winID = -1;

    public int finGamePlayerNum => finish.Finished;

    public override void StartGame(VQPlayerType gameMode)
    {
        base.StartGame(gameMode);
        BlueScore = 0;
        RedScore = 0;
        finish.Start(CurPlayerNum, HumanPlayerNum);
        leftIDs.Clear();
        winID = -1;
        difficultNum = FRGameRuningTimeData.Instance.CurrentAILevel switch
        {
            VQAILevel.Easy => 70,
            VQAILevel.Normal => 90,
            _ => 100,
        };
        ClearPlayers();
        ShowStage();
        InitPlayers();
    }

    public FRSkateboardContestsSkateboardStageEntityData ShowStage()
    {
        var data = new FRSkateboardContestsSkateboardStageEntityData(StageTypeId);
        FRGameEntryBase.Entity?.ShowFRSkateboardContestsSkateboardStageEntity(data);
        return data;
    }

    public FRSkateboardContestsSkateBoyEntityData ShowSkateBoy(int id)
    {
        var data = new FRSkateboardContestsSkateBoyEntityData(SkaterTypeId) { playerid = id, Position = spownPos[id] };
        FRGameEntryBase.Entity?.ShowFRSkateboardContestsSkateBoyEntity(data);
        return data;
    }

    public void InitPlayers()
    {
        for (var id = 0; id < CurPlayerNum; id++) AddPlayer(ShowSkateBoy(id));
    }

    public void AddPlayer(FRSkateboardContestsSkateBoyEntityData data)
    {
        if (!playerDatas.Contains(data)) playerDatas.Add(data);
    }

    public void ClearPlayers() => playerDatas.Clear();

    /// <summary>Skater <paramref name="id"/> is over the line; true once every skater is.</summary>
    public bool ChackWinGame(int id)
    {
        var all = finish.Cross(id, !IsAI(id));
        if (winID < 0) winID = finish.Winner;
        // A person who never pushes would hold the race for ever: once the computer skaters are in, the
        // finish button can end it.
        if (finish.OfferFinishNow())
            FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.PLAYERFINISHGAME);
        return all;
    }

    public void WinGame()
    {
        if (!HaveStartGame) return;
        var winner = finish.Winner;
        finish.HandRankingToParty();
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQEndForm, (PlayerId)(winner + 1));
        HaveStartGame = false;
        FRGameRuningTimeData.Instance.LastGameWin = winner >= 0 && !IsAI(winner);
    }

    /// <summary>The finish button, offered once only people are left out: they are ranked by how far they came.</summary>
    public override void PlayerFinGame()
    {
        if (!HaveStartGame || !finish.OnlyPeopleLeft) return;
        var out_ = playerDatas.Where(p => !finish.HasFinished(p.playerid))
            .OrderByDescending(p => p.Entity?.Transform.Position.X ?? float.MinValue).ThenBy(p => p.playerid);
        leftIDs.Clear();
        leftIDs.AddRange(out_.Select(p => p.playerid));
        foreach (var id in leftIDs) FRGameRuningTimeData.Instance.AddPlayerRank(id);
        WinGame();
    }

    public override void StopGame()
    {
        winID = -1;
        base.StopGame();
        ClearPlayers();
    }

    public override void OverGame()
    {
        base.OverGame();
        winID = -1;
    }
}
