using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>BumperShip: bumper boats in a walled pool; spikes and the punching hub sink them; the last one afloat wins.</summary>
public sealed class FRBumperShipGame : FRArenaGame<FRBumperShipGameMgr>
{
    public static readonly Vector3 camDftPos = new(0f, 0.08f, -8.73f);

    public override VQGameType GameType => VQGameType.BUMPERSHIP;

    public override string CameraBackgroundColor => "#01a7c1";

    protected override UIFormId GameForm => UIFormId.VQBumperShipGameForm;

    protected override Vector3? StartCameraPosition => camDftPos;

    public override void OnEventHandle(object? sender, GameEventArgs args)
    {
        // The whistle goes before the match starts, so it is heard over the music's first note.
        if (args is FREventArgs { EventType: Constant.Notification.INITGAMESTATE })
            MinigameLinks.Current.PlaySound((int)SoundType.Custom_Whistle);
        base.OnEventHandle(sender, args);
    }
}

/// <summary>The BumperShip match: the boats in slot order, the pool, the hub and who is still afloat.</summary>
public sealed class FRBumperShipGameMgr : FRDZGameMgrInstance<FRBumperShipGameMgr>
{
    public const int PlayerTypeId = 390001;
    public const int SceneTypeId = 390002;
    public const int CenterFistTypeId = 390003;

    public readonly List<FRBumperShipPlayerEntityData> m_players = new();
    public readonly string[] m_PlayerBodySprPaths = { "player1", "player2", "player3", "player4" };
    public int m_PlayerMaxHP = 5;

    public readonly Vector3[] m_SpownPos = { new(3f, -1.6f, 0f), new(-3f, 1.6f, 0f), new(-3f, -1.6f, 0f), new(3f, 1.6f, 0f) };
    public readonly Vector3[] spownRotV3 = { new(0, 0, 45f), new(0, 0, -135f), new(0, 0, -45f), new(0, 0, 135f) };
    public readonly float[] m_AiWaits = { 0.5f, 0.7f, 0.9f, 1.1f };

    public int m_HumanPlayerNum;
    public int m_NowPlayerNum;

    public FRBumperShipSceneEntity? Scene;
    public FRBumperShipCenterFistEntity? CenterFist;

    public override void InGame()
    {
        base.InGame();
        // The hazards start with play: started at the show, a countdown longer than their first cycle would end them for good.
        Scene?.StartHazard();
        CenterFist?.StartHazard();
    }

    public override void StartGame(VQPlayerType gameMode)
    {
        base.StartGame(gameMode);
        BlueScore = 0;
        RedScore = 0;
        m_HumanPlayerNum = (int)gameMode;
        m_NowPlayerNum = CurPlayerNum;
        m_players.Clear();
        for (var id = 0; id < CurPlayerNum; id++) ShowPlayer(id);
        ShowScene();
        ShowCenterFist();
    }

    public override void StopGame()
    {
        base.StopGame();
        m_players.Clear();
        FRExpEffEntityData.RemoveAll();
    }

    public override void ResetGame() => base.ResetGame();

    public FRBumperShipPlayerEntityData ShowPlayer(int id)
    {
        var data = new FRBumperShipPlayerEntityData(PlayerTypeId)
        {
            Position = m_SpownPos[id],
            Rotation = Mathx.FromEuler(spownRotV3[id]),
            PlayerID = id,
            HitPlayerForce = 4f,
            AccForce = 10f,
            HitWallForce = 2f,
            OnPlayerMove = null,
            HP = m_PlayerMaxHP,
            CurPos = m_SpownPos[id],
        };
        FRGameEntryBase.Entity?.ShowFRBumperShipPlayerEntity(data);
        m_players.Add(data);
        return data;
    }

    public FRBumperShipSceneEntityData ShowScene()
    {
        var data = new FRBumperShipSceneEntityData(SceneTypeId);
        FRGameEntryBase.Entity?.ShowFRBumperShipSceneEntity(data);
        return data;
    }

    public FRBumperShipCenterFistEntityData ShowCenterFist()
    {
        var data = new FRBumperShipCenterFistEntityData(CenterFistTypeId) { RotaSpeed = 0.5f };
        FRGameEntryBase.Entity?.ShowFRBumperShipCenterFistEntity(data);
        return data;
    }

    public void UpdateScore() => FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.UPDATESCORE);

    /// <summary>Records that slot <paramref name="id"/> sank; true when that leaves one boat afloat.</summary>
    public bool ChackGameOver(int id)
    {
        if (!HaveStartGame) return false;
        if (MatchContext.Current.PartyComputerPlayers() || !IsAI(id)) FRGameRuningTimeData.Instance.AddPlayerRank(id);
        var before = m_NowPlayerNum--;
        if (before == 2 && m_NowPlayerNum == 1) return true;
        if ((int)GameMode <= 2 && !IsAI(id))
        {
            var humans = m_HumanPlayerNum--;
            if (humans == 1 && m_HumanPlayerNum == 0)
                FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.PLAYERFINISHGAME);
        }
        return false;
    }

    /// <summary>The first boat in slot order with hit points left wins.</summary>
    public void ShowWinner()
    {
        foreach (var p in m_players)
        {
            if (p.HP <= 0) continue;
            WinGame(p.PlayerID);
            return;
        }
    }
}
