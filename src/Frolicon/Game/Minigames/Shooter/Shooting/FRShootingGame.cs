using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>Shooting: four corner guns sweep and fire at three turning targets for 30 s; the best score wins.</summary>
public sealed class FRShootingGame : FRShooterGame<FRShootingGameMgr>
{
    public override VQGameType GameType => VQGameType.SHOOTING;

    public override string CameraBackgroundColor => "#433D85";

    protected override UIFormId GameForm => UIFormId.VQShootingGameForm;

    protected override void OnPlayBegins() => MinigameLinks.Current.PlaySound((int)SoundType.Custom_Whistle);
}

/// <summary>The Shooting match: the four shooters in their corners, the target holder, the shots and the end by score.</summary>
public sealed class FRShootingGameMgr : FRDZGameMgrInstance<FRShootingGameMgr>
{
    public const int PlayerTypeId = 430021;
    public const int SceneTypeId = 430022;
    public const int BulletTypeId = 430023;

    public const int CountDown = 30;
    public const float Magazine = 7f;
    public const float ReloadTime = 2.5f;

    public const string T1 = "T_1";
    public const string T2 = "T_2";
    public const string T3 = "T_3";

    public static readonly float[] m_HFRdelay = { 0.1f, 0.15f };
    public static readonly float[] m_EZdelay = { 0.2f, 0.5f };
    public static readonly string[] bodySprsPath = { "bodyB", "bodyR", "bodyG", "bodyY" };
    public static readonly string[] bulletSprsPath = { "ui_sheji_icon_8", "ui_sheji_icon_5", "ui_sheji_icon_7", "ui_sheji_icon_6" };

    /// <summary>Blue bottom right, red top left, green bottom left, yellow top right; each faces the centre.</summary>
    public static readonly Vector3[] m_SpownPoses = { new(4.8f, -2.7f, 0f), new(-4.8f, 2.7f, 0f), new(-4.8f, -2.7f, 0f), new(4.8f, 2.7f, 0f) };

    public static readonly float[] m_SpownRotas = m_SpownPoses.Select(FacingAngle).ToArray();

    public FRShootingPlayerEntityData[] m_Players = Array.Empty<FRShootingPlayerEntityData>();
    public readonly List<int> tmpPlayerScores = new(4);

    /// <summary>The rest place of each target part, by its transform; the holder adds its parts when it is made.</summary>
    public readonly Dictionary<Transform, Vector3> m_SRDftLocPoses = new();

    /// <summary>The angle in degrees between up and the way from <paramref name="corner"/> to the origin, positive right of x 0.</summary>
    public static float FacingAngle(Vector3 corner)
    {
        var to = Vector2.Normalize(new Vector2(-corner.X, -corner.Y));
        var angle = MathF.Acos(Math.Clamp(to.Y, -1f, 1f)) * Mathx.Rad2Deg;
        return corner.X > 0f ? angle : -angle;
    }

    public override void StartGame(VQPlayerType gameMode)
    {
        base.StartGame(gameMode);
        m_Players = new FRShootingPlayerEntityData[CurPlayerNum];
        for (var slot = 0; slot < CurPlayerNum; slot++) m_Players[slot] = ShowPlayer(slot);
        ShowScene();
    }

    public FRShootingPlayerEntityData ShowPlayer(int playerID)
    {
        var data = new FRShootingPlayerEntityData(PlayerTypeId)
        {
            PlayerID = playerID,
            Position = m_SpownPoses[playerID],
            Rotation = Mathx.RotationZ(m_SpownRotas[playerID]),
            Reloading = false,
            RotaRange = 12f,
            RotaSpeed = 5f,
            Score = 0,
            ShootCD = ReloadTime,
            CurBullets = (int)Magazine,
        };
        FRGameEntryBase.Entity?.ShowFRShootingPlayerEntity(data);
        return data;
    }

    public FRShootingSceneEntityData ShowScene()
    {
        var data = new FRShootingSceneEntityData(SceneTypeId) { RangeRotaSpeed = 100f, Position = Vector3.Zero };
        FRGameEntryBase.Entity?.ShowFRShootingSceneEntity(data);
        return data;
    }

    public FRShootingBulletEntityData Shoot(int playerid, Vector3 position, Quaternion rotation)
    {
        MinigameLinks.Current.PlaySound((int)SoundType.RuzovOde_Shoot);
        var data = FRShootingBulletEntityData.Create(BulletTypeId, playerid, position, rotation);
        FRGameEntryBase.Entity?.ShowFRShootingBulletEntity(data);
        return data;
    }

    public override void StopGame()
    {
        base.StopGame();
        FRShootingBulletEntityData.RemoveAll();
    }

    /// <summary>The clock ran out: the best score wins, the lowest slot among equal best (slot 0 when nobody scored).</summary>
    public void GameOver()
    {
        if (!HaveStartGame) return;
        tmpPlayerScores.Clear();
        foreach (var p in m_Players) tmpPlayerScores.Add(p.Score);
        RoundClock.EndByScore(this, tmpPlayerScores, Winner(tmpPlayerScores));
    }

    public static int Winner(IReadOnlyList<int> scores) => Math.Max(0, RoundClock.BestScore(scores));

    public void UpdateScore() => FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.UPDATESCORE);

    /// <summary>Puts a target part back where it rests on the holder.</summary>
    public void ShakeOver(Transform part)
    {
        if (m_SRDftLocPoses.TryGetValue(part, out var rest)) part.LocalPosition = rest;
    }

    /// <summary>The points a bullet scores on the object of that name; nothing for anything but a target part.</summary>
    public static int Points(string name) => name switch
    {
        T1 => 1,
        T2 => 2,
        T3 => 5,
        _ => 0,
    };

    public int ScoreOf(int slot) => slot >= 0 && slot < m_Players.Length ? m_Players[slot].Score : 0;
}
