using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>Kayak: four boats sprint across a pool, each stroke timed on a swinging gauge; first over the line wins.</summary>
public sealed class FRKayakGame : RacingGame<FRKayakGameMgr>
{
    public override VQGameType GameType => VQGameType.KAYAK;

    public override string CameraBackgroundColor => "#0664C2";

    protected override UIFormId GameForm => UIFormId.VQKayakGameForm;

    protected override bool Whistle => true;
}

/// <summary>The Kayak race: the boats in slot order, the finish order and the finish button's end.</summary>
public sealed class FRKayakGameMgr : FRDZGameMgrInstance<FRKayakGameMgr>
{
    public const int PlayerTypeId = 440021;
    public const int PoolTypeId = 440022;
    public const float m_StartLine = -5.63f;
    public const float m_FinishLine = 4.58f;
    public const string PlayerWin = "KayakPlayerWin";

    public static readonly Vector3 m_Force = new(0.6f, 0f, 0f);
    public static readonly Vector3 m_BigForce = new(3f, 0f, 0f);
    public static readonly Color NPColor = FRColorUtils.TryParseHtmlString("#fff260");
    public static readonly Color WrongPColor = new(1f, 0f, 0f, 1f);
    public static readonly Color RightPColor = new(0f, 1f, 0f, 1f);
    public static readonly string[] SliderSprPath = { "ui_huachuan_icon_6", "ui_huachuan_icon_3", "ui_huachuan_icon_5", "ui_huachuan_icon_4" };

    public readonly Vector3[] m_SpownPoses =
    {
        new(m_StartLine, 0.75f, 0f), new(m_StartLine, -0.75f, 0f), new(m_StartLine, -2.25f, 0f), new(m_StartLine, 2.25f, 0f),
    };

    public readonly RaceFinishOrder finish = new();
    public readonly List<int> leftIDs = new(4);
    public int curFinHumanNum;
    public FRKayakPlayerEntityData?[] m_Players = Array.Empty<FRKayakPlayerEntityData?>();

    public int finGamePlayerNum => finish.Finished;

    public int winID => finish.Winner;

    public override void StartGame(VQPlayerType gameMode)
    {
        base.StartGame(gameMode);
        finish.Start(CurPlayerNum, HumanPlayerNum);
        curFinHumanNum = HumanPlayerNum;
        leftIDs.Clear();
        if (CurPlayerNum == 4 && CurPlayerNum != HumanPlayerNum) leftIDs.AddRange(new[] { 0, 1, 2, 3 });
        m_Players = new FRKayakPlayerEntityData?[CurPlayerNum];
        for (var slot = 0; slot < CurPlayerNum; slot++) m_Players[slot] = ShowPlayer(slot);
        ShowScene();
    }

    public FRKayakPlayerEntityData ShowPlayer(int playerID)
    {
        var data = new FRKayakPlayerEntityData(PlayerTypeId) { PlayerID = playerID, Position = m_SpownPoses[playerID] };
        FRGameEntryBase.Entity?.ShowFRKayakPlayerEntity(data);
        return data;
    }

    public FRKayakMatchPoolEntityData ShowScene()
    {
        var data = new FRKayakMatchPoolEntityData(PoolTypeId);
        FRGameEntryBase.Entity?.ShowFRKayakMatchPoolEntity(data);
        return data;
    }

    /// <summary>The stroke button of slot <paramref name="id"/>; a slot without a shown boat ignores it.</summary>
    public void PlayerSkate(int id)
    {
        if (id >= 0 && id < m_Players.Length) m_Players[id]?.Entity?.Skate();
    }

    public void PlayerSkate(int id, bool bigForce)
    {
        if (id >= 0 && id < m_Players.Length) m_Players[id]?.Entity?.Skate(bigForce ? m_BigForce : m_Force, bigForce);
    }

    /// <summary>Slot <paramref name="id"/> crossed the line; true once every boat of the match has.</summary>
    public bool ChackWinGame(int id)
    {
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, PlayerWin, id);
        leftIDs.Remove(id);
        var all = finish.Cross(id, id < (int)GameMode);
        if (id < HumanPlayerNum)
        {
            curFinHumanNum--;
            if (curFinHumanNum <= 0) FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.PLAYERFINISHGAME);
        }
        return all;
    }

    /// <summary>Ends the race with the first finisher as the winner; a second call does nothing.</summary>
    public void WinGame()
    {
        if (!HaveStartGame) return;
        var winner = winID;
        finish.HandRankingToParty();
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQEndForm, (PlayerId)(winner + 1));
        HaveStartGame = false;
        FRGameRuningTimeData.Instance.LastGameWin = winner >= 0 && winner < (int)GameMode;
    }

    /// <summary>The finish button, shown once every person is in: the computer boats still racing are ranked in random order.</summary>
    public override void PlayerFinGame()
    {
        if (!HaveStartGame) return;
        ShuffleArray(leftIDs);
        foreach (var id in leftIDs) FRGameRuningTimeData.Instance.AddPlayerRank(id);
        WinGame();
    }

    /// <summary>Fisher-Yates from the end, on the run's seeded random so a seed replays the same race.</summary>
    public static void ShuffleArray<T>(IList<T> list)
    {
        var random = Runtime.Current.Random;
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
