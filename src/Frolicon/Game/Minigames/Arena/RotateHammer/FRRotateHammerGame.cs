/*
 * Starts, referees and ends a RotateHammer round. StartGame shows the yard and one car per player
 * and starts a timer that re-registers itself to put down pickups. The cars report back through
 * PlayerDead, which ranks the loser and counts down; when it returns true the car calls
 * ShowWinner. The records in m_Players are shared with the cars, which update HP and CurPos in
 * them, so winner and pickup places are worked out from live values.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>RotateHammer: little cars with a hammer spinning round each; a hammer hit costs a hit point; the last car left wins.</summary>
public sealed class FRRotateHammerGame : FRArenaGame<FRRotateHammerGameMgr>
{
    public override VQGameType GameType => VQGameType.ROTATEHAMMER;

    public override string CameraBackgroundColor => "#D08438";

    protected override UIFormId GameForm => UIFormId.VQRotateHammerGameForm;

    public override void OnEventHandle(object? sender, GameEventArgs args)
    {
        if (args is FREventArgs { EventType: Constant.Notification.INITGAMESTATE })
            MinigameLinks.Current.PlaySound((int)SoundType.Custom_Whistle);
        base.OnEventHandle(sender, args);
    }
}

/// <summary>The RotateHammer round: the cars by slot, the pickups every 5 s and who is still in.</summary>
public sealed class FRRotateHammerGameMgr : FRDZGameMgrInstance<FRRotateHammerGameMgr>
{
    public const int PlayerTypeId = 410001;
    public const int ItemTypeId = 410002;
    public const int SceneTypeId = 410003;
    public const float ItemEvery = 5f;

    public enum ItemType
    {
        SpeedUp = 0,
        HammerPlus = 1,
    }

    public int m_PlayerMaxHP = 5;
    public readonly Dictionary<ItemType, string> ItemNameDic = new() { [ItemType.SpeedUp] = "speedup", [ItemType.HammerPlus] = "hammer" };
    public readonly List<FRRotateHammerPlayerEntityData> m_Players = new(4);
    /// <summary>
    /// Indexed by player id, together with spownRotas and m_PlayerColors, so all three need an
    /// entry for each player.
    /// </summary>
    public readonly Vector3[] m_SpownPos = { new(4f, -2.6f, 0f), new(-4f, 2.6f, 0f), new(-4f, -2.6f, 0f), new(4f, 2.6f, 0f) };
    /// <summary>
    /// Each angle points a car inward: the one at (4, -2.6) with 45 degrees faces (-0.71, 0.71).
    /// </summary>
    public readonly Vector3[] spownRotas = { new(0, 0, 45f), new(0, 0, -135f), new(0, 0, -45f), new(0, 0, 135f) };
    public readonly Color[] m_PlayerColors = { new(0f, 1f, 1f, 1f), new(1f, 0f, 0f, 1f), new(0f, 1f, 0f, 1f), new(1f, 0.9215686f, 0.0156863f, 1f) };
    /// <summary>
    /// X is the lower and Y the upper limit of the axis. Both ranges lie inside the cars' Bounds of
    /// 5.9 and 3.7, so a car can reach any spot picked.
    /// </summary>
    public Vector2 m_Xlimit = new(-4f, 4f);
    public Vector2 m_Ylimit = new(-3f, 3f);
    public FRTimer? spownItemFRTimer;
    public int nowPlayerNum;
    public int nowHumanNum;
    public Vector3 tmpPos;
    /// <summary>Pickups put down this round.</summary>
    public int ItemsShown;

    private Action? spownItem;

    public override void OverGame()
    {
        base.OverGame();
        spownItemFRTimer?.Cancel();
    }

    public override void StartGame(VQPlayerType gameMode)
    {
        base.StartGame(gameMode);
        ShowScene();
        m_Players.Clear();
        // Ids are added in order, so a list index equals the player id.
        for (var id = 0; id < CurPlayerNum; id++) m_Players.Add(ShowPlayers(id));
        nowHumanNum = HumanPlayerNum;
        nowPlayerNum = CurPlayerNum;
        ItemsShown = 0;
        // A timer left from an earlier round would otherwise run beside the new one and double the
        // pickups.
        spownItemFRTimer?.Cancel();
        spownItem ??= SpownItem;
        spownItemFRTimer = FRTimer.Register(ItemEvery, spownItem);
    }

    public override void StopGame()
    {
        base.StopGame();
        spownItemFRTimer?.Cancel();
        m_Players.Clear();
        FRExpEffEntityData.RemoveAll();
    }

    public void ShowScene() =>
        FRGameEntryBase.Entity?.ShowFRRotateHammerSceneEntity(new FRRotateHammerSceneEntityData(SceneTypeId) { Position = Vector3.Zero });

    public FRRotateHammerPlayerEntityData ShowPlayers(int id)
    {
        var data = new FRRotateHammerPlayerEntityData(PlayerTypeId)
        {
            PlayerId = id,
            HP = m_PlayerMaxHP,
            Position = m_SpownPos[id],
            CurPos = m_SpownPos[id],
            CarStartRota = spownRotas[id],
            HammerColor = m_PlayerColors[id],
        };
        FRGameEntryBase.Entity?.ShowFRRotateHammerPlayerEntity(data);
        return data;
    }

    public void ShowItem(ItemType type) =>
        FRGameEntryBase.Entity?.ShowFRRotateHammerItemEntity(new FRRotateHammerItemEntityData(ItemTypeId) { ItemType = type, Position = GetRandomItemPos() });

    public Vector3 GetRandomPos()
    {
        var random = Runtime.Current.Random;
        tmpPos = new Vector3(random.Range(m_Xlimit.X, m_Xlimit.Y), random.Range(m_Ylimit.X, m_Ylimit.Y), tmpPos.Z);
        return tmpPos;
    }

    public Vector3 GetRandomItemPos()
    {
        // Draws again until the spot is 0.8 or more from each car. Four circles of that radius
        // cover about 8 of the 48 square units, so at least five draws in six succeed on average.
        do GetRandomPos();
        while (IsNearPlayer(tmpPos));
        return tmpPos;
    }

    public bool IsNearPlayer(Vector3 pos)
    {
        // Cars that are out stay in the list and still count, at their last position.
        foreach (var p in m_Players)
            if (Vector3.Distance(p.CurPos, pos) < 0.8f) return true;
        return false;
    }

    /// <summary>One pickup, and the next in 5 s.</summary>
    public void SpownItem()
    {
        // The next timer is registered before the pickup is shown, and stored so that OverGame and
        // StopGame can cancel it.
        spownItemFRTimer = FRTimer.Register(ItemEvery, spownItem);
        ShowItem(Runtime.Current.Random.Range(0, 2) == 0 ? ItemType.SpeedUp : ItemType.HammerPlus);
        ItemsShown++;
    }

    /// <summary>A car is out: ranks it; true when that leaves one car.</summary>
    public bool PlayerDead(FRRotateHammerPlayerEntityData data)
    {
        if (!HaveStartGame) return false;
        // Humans are always ranked; computer players just when the match counts them as party
        // players.
        if (MatchContext.Current.PartyComputerPlayers() || !IsAI(data.PlayerId)) FRGameRuningTimeData.Instance.AddPlayerRank(data.PlayerId);
        nowPlayerNum--;
        // With four cars the third loss brings the count from 4 to 1. This returns before the
        // human check, because the round is won anyway.
        if (nowPlayerNum == 1) return true;
        // With one or two humans, the loss of the last one is announced while computer cars still
        // play; the round itself goes on.
        if (HumanPlayerNum <= 2 && !IsAI(data.PlayerId))
        {
            nowHumanNum--;
            if (nowHumanNum == 0) FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.PLAYERFINISHGAME);
        }
        return false;
    }

    public void ShowWinner()
    {
        // Relies on the loser's HP having reached 0 before the call. The first record with hit
        // points left wins, and if there is none nothing happens.
        foreach (var p in m_Players)
        {
            if (p.HP <= 0) continue;
            WinGame(p.PlayerId);
            return;
        }
    }
}
