using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>GunslingerDuel: four gunslingers spin in the corners of a walled yard; a hit scores, the best score after 31 s wins.</summary>
public sealed class FRGunslingerDuelGame : FRShooterGame<FRGunslingerDuelGameMgr>
{
    public static readonly Vector3 camDftPos = new(0f, -0.4f, -8.9f);

    public override VQGameType GameType => VQGameType.GUNSLINGERDUEL;

    public override string CameraBackgroundColor => "#71AC38";

    protected override UIFormId GameForm => UIFormId.VQGunslingerDuelGameForm;

    protected override Vector3? StartCameraPosition => camDftPos;
}

/// <summary>The GunslingerDuel match: the arena, the gunslingers of the form, the scores and the result.</summary>
public sealed class FRGunslingerDuelGameMgr : FRDZGameMgrInstance<FRGunslingerDuelGameMgr>
{
    public const int GunslingerTypeId = 150001;
    public const int BulletTypeId = 150004;
    public const int HitEffectTypeId = 150007;
    public const int MAXTIMER = 31;
    public const int TeamModeValue = (int)VQPlayerType.TWOPLAYERVS;

    public static readonly Vector3[] m_PosArr =
    {
        new(4.8f, -2.66f, 0f), new(-4.8f, 2.66f, 0f), new(-4.8f, -2.66f, 0f), new(4.8f, 2.66f, 0f),
    };

    public static readonly float[] m_RotateArr = { 0f, 180f, 90f, -90f };
    public static readonly string[] teamColorStr = { "#7EFFF8", "#FF7EB1" };
    public static readonly string[] bodySprsPath = { "bodyB", "bodyR", "bodyG", "bodyY" };
    public static readonly string[] body_d_SprsPath = { "body_d_B", "body_d_R", "body_d_G", "body_d_Y" };
    public static readonly string[] bltSprsPath = { "bltB", "bltR", "bltG", "bltY" };

    public readonly int[] playerScores = new int[4];

    /// <summary>The gunslingers shown in this match, in slot order (the autopilot and the form read them).</summary>
    public readonly List<FRGunslingerDuelGunslingerEntity> Gunslingers = new(4);

    /// <summary>The bullets in flight.</summary>
    public readonly List<FRGunslingerDuelBulletEntity> Bullets = new();

    public bool IsTeamMode => (int)GameMode == TeamModeValue;

    /// <summary>Slots 0 and 3 play as team 0, slots 1 and 2 as team 1; -1 outside the two-against-two mode.</summary>
    public int TeamOf(int slot) => IsTeamMode ? TeamOfSlot(slot) : -1;

    public static int TeamOfSlot(int slot) => slot is 0 or 3 ? 0 : 1;

    public override void StartGame(VQPlayerType gameMode)
    {
        base.StartGame(gameMode);
        ClearScores();
        CreateScene();
    }

    public void ClearScores() => Array.Clear(playerScores);

    public void CreateScene()
    {
        var map = MatchContext.Current.SelectedMap(VQGameType.GUNSLINGERDUEL);
        CurMapid = map.MapID;
        FRGameEntryBase.Entity?.ShowFRGunslingerDuelSceneEntity(new FRGunslingerDuelSceneEntityData(map.EntityID));
    }

    public FRGunslingerDuelGunslingerEntityData CreateGunslinger(int id, FRAniButton? aniButton, int teamID)
    {
        var data = new FRGunslingerDuelGunslingerEntityData(GunslingerTypeId)
        {
            movingSpeed = 3.6f,
            rotaSpeed = 150f,
            PlayerID = id,
            btn = aniButton,
            teamID = teamID,
            Position = m_PosArr[id],
            Rotation = Mathx.RotationZ(m_RotateArr[id]),
        };
        FRGameEntryBase.Entity?.ShowFRGunslingerDuelGunslingerEntity(data);
        return data;
    }

    public void CreateBullet(Vector3 shotPos, Quaternion shotDir, int id, int teamID) =>
        FRGameEntryBase.Entity?.ShowFRGunslingerDuelBulletEntity(FRGunslingerDuelBulletEntityData.Create(BulletTypeId, shotPos, shotDir, id, teamID));

    public void CreateHitObstacleEffect(Vector3 pos) =>
        FRGameEntryBase.Entity?.ShowFRGunslingerDuelHitObstacleEffectEntity(FRGunslingerDuelHitObstacleEffectEntityData.Create(HitEffectTypeId, pos));

    /// <summary>A kill scores for the shooter. A bullet still flying under the end form scores nothing: the result is out.</summary>
    public bool AddKill(int shooter)
    {
        if (!HaveStartGame || shooter < 0 || shooter >= playerScores.Length) return false;
        playerScores[shooter]++;
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.UPDATESCORE);
        return true;
    }

    /// <summary>The result of the match: the team end form in two against two, the best slot otherwise.</summary>
    public void ChackWinner()
    {
        if (!HaveStartGame) return;
        if (IsTeamMode)
        {
            // The team result leaves the party ranking and the last game's win as they were.
            FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQEndForm, TeamResult(playerScores));
            return;
        }
        var players = Math.Clamp(CurPlayerNum, 1, playerScores.Length);
        var scores = new List<int>(players);
        for (var slot = 0; slot < players; slot++) scores.Add(playerScores[slot]);
        var winID = WinnerSlot(scores);
        ScoreRank(scores, winID);
        WinGame(winID);
    }

    /// <summary>The first slot holding the best score (slot 0 when all are equal).</summary>
    public static int WinnerSlot(IReadOnlyList<int> scores)
    {
        var best = 0;
        for (var slot = 1; slot < scores.Count; slot++)
            if (scores[slot] > scores[best]) best = slot;
        return best;
    }

    /// <summary>The winning pair's ids: team 1 (ids 2 and 3) only with the strictly higher sum; a tie goes to team 0 (1 and 4).</summary>
    public static int[] TeamResult(IReadOnlyList<int> scores) =>
        scores[0] + scores[3] < scores[1] + scores[2] ? new[] { 2, 3 } : new[] { 1, 4 };

    public override void StopGame()
    {
        ClearScores();
        base.StopGame();
        Gunslingers.Clear();
        Bullets.Clear();
        FRGunslingerDuelHitObstacleEffectEntityData.RemoveAll();
        FRGunslingerDuelBulletEntityData.RemoveAll();
    }

    public override void ResetGame()
    {
        ClearScores();
        base.ResetGame();
    }
}

public sealed class FRGunslingerDuelSceneEntityData : EntityData
{
    public FRGunslingerDuelSceneEntityData(int typeId) : base(FRGameEntryBase.Entity.GenerateSerialId(), typeId) { }
}

/// <summary>The arena of the chosen map: its fences and props are tagged "Wall" (or "Ball") on the layer "blade1".</summary>
public class FRGunslingerDuelSceneEntity : Frolicon.Framework.Entity
{
}
