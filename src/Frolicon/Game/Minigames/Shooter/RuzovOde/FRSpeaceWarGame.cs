using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>RuzovOde: one to four ships fly together through levels of enemy waves; the level reached is the result.</summary>
public sealed class FRSpeaceWarGame : FRShooterGame<FRSpeaceWarGameMgr>
{
    public override VQGameType GameType => VQGameType.SPEACEWAR;

    public override string CameraBackgroundColor => "#111111";

    protected override UIFormId GameForm => UIFormId.VQSpeaceWarGameForm;
}

/// <summary>
/// The RuzovOde match: the ships, the weapon and enemy tables, the camera framing, deaths and the one
/// game-over revive, the offers paid with videos, the HP-drop counter and the target searches.
/// </summary>
public sealed class FRSpeaceWarGameMgr : FRDZGameMgrInstance<FRSpeaceWarGameMgr>
{
    public const int PlayerShipTypeId = 380001;
    public const int SceneTypeId = 380005;
    public const float ReviveDelay = 0.3f;
    public const string RevivePlacement = "sp_003";
    public const string UpgradePlacement = "cp_010";

    public readonly List<FRSpeaceWarPlayerShipEntityData> m_PlayerShips = new();
    public readonly List<FRSpeaceWarEnemyShipEntityData> m_EnemyShips = new();
    public readonly List<FRRuzovOdeLvInfo> m_LvInfos = new();
    public int m_BaseLvCount;
    public int m_AddEnmNumLvCount = 16;
    public readonly Dictionary<WeponType, BulletData> m_WPDatas = new();
    public readonly Dictionary<EnemyType, EnemyData> m_EnmDatas = new();
    public int m_PlayerNum;
    public int m_NowPlayerNum;
    public int m_LastPlayerID = -1;
    public int m_ReviveChance = 1;
    public int m_CurLv;
    public Vector3 m_CamWorldCenter;
    public Vector3 m_tmpCamWorldCenter;
    public bool m_CamLerping;
    public float m_BaseCamZ = -11f;
    public readonly Vector3[] m_StartPoses = { new(2, -2, 0), new(-2, 2, 0), new(-2, -2, 0), new(2, 2, 0) };
    public float m_MultPlayersX = 0.71f;
    public float m_PlayerMaxHP = 8f;
    public float m_CO_OPLaserDmg = 3f;
    public int m_CurAdUIType;
    public SkillProp? spownHP;
    public int m_HPCD;
    public float tmpDist2 = 2.5f;
    /// <summary>The shown scene of the match, or null.</summary>
    public FRSpeaceWarSceneEntity? Scene { get; set; }
    private bool tablesLoaded;
    private Vector3 lastCenter;
    private Vector3 lastChase;
    /// <summary>The pending revive; a stop or restart cancels it, so it never acts on the next match's ships.</summary>
    private Tween? reviveDelay;

    private static EngineRandom Random => Runtime.Current.Random;

    public override void StartGame(VQPlayerType gameMode)
    {
        base.StartGame(gameMode);
        BlueScore = 0;
        RedScore = 0;
        var screen = Runtime.Current.Screen;
        if (screen.Width <= GameEntry.ScreenXIn16By9()) m_BaseCamZ = Constant.DftCamPos.Z - 4.6f;
        CancelRevive();
        m_CurLv = 0;
        m_PlayerNum = m_NowPlayerNum = Math.Clamp((int)gameMode, 1, 4);
        m_LastPlayerID = -1;
        m_ReviveChance = 1;
        m_CurAdUIType = 0;
        m_PlayerShips.Clear();
        m_EnemyShips.Clear();
        KeepInstances();
        for (var id = 0; id < m_PlayerNum; id++) CreatePlayer(id);
        FillTables();
        m_CamLerping = false;
        CreateScene();
        SetCamStartPos();
        m_HPCD = 28 - 3 * m_PlayerNum;
        spownHP ??= new SkillProp(m_HPCD);
        spownHP.CurNum = 0;
        spownHP.MaxNum = m_HPCD;
        m_CO_OPLaserDmg = m_PlayerNum < 3 ? 2f : 3f;
        if (!tablesLoaded) LoadWaveTable();
        m_AddEnmNumLvCount = 16;
    }

    /// <summary>
    /// Instances the game group keeps for reuse while a match runs: the most enemies in play and the four
    /// ships' shots. With the group's usual handful, every shot and enemy past it was built again.
    /// </summary>
    public const int InstancesKept = MaxLiveEnemies + 100;

    private int? groupCapacity;

    private void KeepInstances()
    {
        if (groupCapacity is not null || FRGameEntryBase.Entity?.GetEntityGroup(Constant.EntityGroupKey.Game) is not { } group) return;
        groupCapacity = group.InstanceCapacity;
        group.InstanceCapacity = Math.Max(group.InstanceCapacity, InstancesKept);
    }

    /// <summary>The group's own capacity again, so the other games' pools stay as they were.</summary>
    private void ReleaseInstances()
    {
        if (groupCapacity is not { } capacity) return;
        groupCapacity = null;
        if (FRGameEntryBase.Entity?.GetEntityGroup(Constant.EntityGroupKey.Game) is { } group) group.InstanceCapacity = capacity;
    }

    /// <summary>The wave table's rows, read once per app run; rows that break the format are left out with a warning.</summary>
    public void LoadWaveTable()
    {
        tablesLoaded = true;
        m_LvInfos.Clear();
        foreach (var row in FRDataTables.Get<FRRuzovOdeLvInfo>()?.GetAllDataRows() ?? Array.Empty<FRRuzovOdeLvInfo>())
        {
            if (LevelProgess.TryParse(row, out _, out var error)) m_LvInfos.Add(row);
            else FRDebug.LogWarning(FRString.Format("RuzovOde wave row {0} left out: {1}.", row.Id, error));
        }
        m_BaseLvCount = m_LvInfos.Count;
    }

    /// <summary>Reads the table again at the next start (tests and a changed table).</summary>
    public void ForgetWaveTable() => tablesLoaded = false;

    private readonly Dictionary<WeponType, WaitForSeconds> fireWaits = new();

    /// <summary>The cool-down wait of a weapon, made once per table and shared by every ship's routine.</summary>
    public WaitForSeconds FireWait(WeponType type)
    {
        if (fireWaits.TryGetValue(type, out var w)) return w;
        w = new WaitForSeconds(m_WPDatas.TryGetValue(type, out var row) ? row.FireCD : 1f);
        fireWaits[type] = w;
        return w;
    }

    private void FillTables()
    {
        fireWaits.Clear();
        m_WPDatas.Clear();
        m_WPDatas[WeponType.ShootGun] = new BulletData(3800041, 16f, 0.32f, 1, 2f, SoundType.RuzovOde_Shoot, 1.2f, 10f, 0f);
        m_WPDatas[WeponType.Blaster] = new BulletData(380004, 20f, 2f, 1, 5f, SoundType.RuzovOde_Blast, 0.5f, 20f, 0f);
        m_WPDatas[WeponType.LaserGun] = new BulletData(3800042, 0f, 1.2f, 100, 2f, SoundType.RuzovOde_Laser, 1.5f, 12f, 1.5f);
        m_WPDatas[WeponType.ATField] = new BulletData(3800044, 0f, 1f, 8, 0.1f, SoundType.RuzovOde_AT, 2.25f, 0f, 0f);
        m_WPDatas[WeponType.EnemyBullet] = new BulletData(3800043, 2.5f, 8f, 1, 1f, 0, 4.3f, 0f, 0f);
        m_EnmDatas.Clear();
        m_EnmDatas[EnemyType.Normal] = new EnemyData(380002, 1.15f, 5, 1);
        m_EnmDatas[EnemyType.Faster] = new EnemyData(3800021, 2.7f, 3, 1);
        m_EnmDatas[EnemyType.CanShoot] = new EnemyData(3800022, 0.9f, 12, 1);
    }

    public void CreatePlayer(int id)
    {
        var data = new FRSpeaceWarPlayerShipEntityData(PlayerShipTypeId)
        {
            PlayerID = id,
            Position = m_StartPoses[id],
            CurPos = m_StartPoses[id],
            MoveSpeed = 3.7f,
            HP = m_PlayerMaxHP,
            SkinSprite = MatchContext.Current.ShipSkin(id),
        };
        m_PlayerShips.Add(data);
        FRGameEntryBase.Entity?.ShowFRSpeaceWarPlayerShipEntity(data);
    }

    public void CreateScene() => FRGameEntryBase.Entity?.ShowFRSpeaceWarSceneEntity(new FRSpeaceWarSceneEntityData(SceneTypeId));

    public void SetCamStartPos()
    {
        var sum = Vector3.Zero;
        var n = m_PlayerNum <= 1 ? 1 : m_PlayerNum;
        for (var i = 0; i < n; i++) sum += m_StartPoses[i];
        var c = sum / n;
        m_CamWorldCenter = new Vector3(c.X, c.Y, m_BaseCamZ);
        m_tmpCamWorldCenter = m_CamWorldCenter;
        lastCenter = m_CamWorldCenter;
        SetMainCamPos(m_CamWorldCenter);
    }

    public void SetMainCamPos(Vector3 pos)
    {
        if (FRGameEntryBase.MainCamera is { } cam) cam.Transform.Position = pos;
    }

    /// <summary>The mean of the living ships (or the one left), at a depth that keeps their vertical spread in view.</summary>
    public Vector3 GetPlayersCamWCenter()
    {
        Vector3 centre;
        var alive = 0;
        var sum = Vector3.Zero;
        FRSpeaceWarPlayerShipEntityData? first = null;
        foreach (var s in m_PlayerShips)
        {
            if (s.HP <= 0f) continue;
            alive++;
            sum += s.CurPos;
            first ??= s;
        }
        if (alive > 1) centre = sum / Math.Max(1, m_NowPlayerNum);
        else if (first is not null) centre = first.CurPos;
        else centre = lastCenter;
        centre.Z = GetPlayersCamZPos(centre);
        lastCenter = centre;
        return centre;
    }

    public float GetPlayersCamZPos(Vector3 centre)
    {
        var d = 0f;
        foreach (var s in m_PlayerShips)
            if (s.HP > 0f) d = MathF.Max(d, MathF.Abs(centre.Y - s.CurPos.Y));
        return d > tmpDist2 ? m_BaseCamZ - 1.6f * (d - tmpDist2) : m_BaseCamZ;
    }

    public void OnPlayerMove()
    {
        m_CamWorldCenter = GetPlayersCamWCenter();
        if (m_CamLerping) return;
        m_tmpCamWorldCenter = m_CamWorldCenter;
        SetMainCamPos(m_CamWorldCenter);
    }

    public void OnPlayerDead(int id)
    {
        m_NowPlayerNum--;
        if (m_NowPlayerNum > 0)
        {
            m_CamLerping = true;
            return;
        }
        if (m_ReviveChance <= 0)
        {
            WinGame(id);
            return;
        }
        m_LastPlayerID = id;
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.ACTIVE_REVIVEUI_SW);
        m_ReviveChance--;
    }

    /// <summary>Brings every dead ship back near the last one destroyed (or the one that took the offer) after 0.3 s of real time.</summary>
    public void ReviveAllPlayer(bool isSkipLv)
    {
        if (m_LastPlayerID == -1) return;
        if (isSkipLv) FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.REVIVE_SW);
        CancelRevive();
        reviveDelay = Tween.DelayedCall(ReviveDelay, DoRevive, unscaledTime: true);
    }

    private void DoRevive()
    {
        reviveDelay = null;
        if (m_LastPlayerID < 0 || m_LastPlayerID >= m_PlayerShips.Count) return;
        var point = m_PlayerShips[m_LastPlayerID].CurPos;
        foreach (var ship in m_PlayerShips) ship.Entity?.Revive(point);
        m_NowPlayerNum = m_PlayerNum;
        m_LastPlayerID = -1;
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.REVIVEUI_SW);
    }

    private void CancelRevive()
    {
        reviveDelay?.Kill();
        reviveDelay = null;
    }

    /// <summary>The player accepted an offer panel: the game resumes, then the video decides.</summary>
    public void OnPlayerPickUpAD(int playerID, Action? succ_cbk, Action? falied_cbk)
    {
        FRGameEntryBase.Base?.ResumeGame();
        if (GameEntry.CheckOfflinePopup(true))
        {
            falied_cbk?.Invoke();
            return;
        }
        var links = MinigameLinks.Current;
        switch (m_CurAdUIType)
        {
            case 2:
                MinigameAds.Show(AdsType.AT_RewardVideo, RevivePlacement, result =>
                {
                    if (result.mStatus == CallBackStatus.CALL_SUCCESS)
                    {
                        m_LastPlayerID = playerID;
                        ReviveAllPlayer(false);
                        succ_cbk?.Invoke();
                        links.SendFRGameEvent("GAME_RUZOVODE_R_SUCCESS");
                        return;
                    }
                    falied_cbk?.Invoke();
                    ShowAdLoading();
                });
                break;
            case 1:
                MinigameAds.Show(AdsType.AT_Interstitial, UpgradePlacement, result =>
                {
                    if (result.mStatus == CallBackStatus.CALL_CLOSE)
                    {
                        UpgradeAllPlayerWeapon();
                        succ_cbk?.Invoke();
                        links.SendFRGameEvent("GAME_RUZOVODE_UP_SUCCES");
                        return;
                    }
                    falied_cbk?.Invoke();
                    ShowAdLoading();
                });
                break;
        }
    }

    public static void ShowAdLoading() =>
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.MsgDialog, FRGameEntryBase.Localization?.GetString("SHOP.ADLOADING") ?? "SHOP.ADLOADING");

    public void UpgradeAllPlayerWeapon()
    {
        foreach (var ship in m_PlayerShips)
        {
            if (ship.HP <= 0f || ship.Entity is not { } e) continue;
            e.OnWeaponPickUp(WeponType.LaserGun);
            e.OnWeaponPickUp(WeponType.Blaster);
            e.OnWeaponPickUp(WeponType.ShootGun);
        }
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.ADWPITEM_SW);
    }

    /// <summary>Whether a kill by a shooter at <paramref name="hp"/> drops an HP item: only weak shooters count, past the threshold a 35 % draw.</summary>
    public bool CanSpownHPitem(float hp)
    {
        if (spownHP is null || hp > 3f) return false;
        if (spownHP.CurNum >= spownHP.MaxNum && Random.Range(0f, 1f) < 0.35f)
        {
            spownHP.CurNum = 0;
            return true;
        }
        spownHP.CurNum++;
        return false;
    }

    /// <summary>An enemy's HP: the base plus 0.71 of it per extra ship (rounded half to even), plus the level's bonus.</summary>
    public static float EnemyHP(int baseHP, int ships, float addHP) =>
        baseHP + (ships <= 1 ? 0 : (float)Math.Round(0.71 * (ships - 1) * baseHP, MidpointRounding.ToEven)) + addHP;

    /// <summary>
    /// Enemies in play at most. Past the table's last row every level adds ten a group a round; without a
    /// ceiling the field fills with hundreds and the frame time goes with them.
    /// </summary>
    public const int MaxLiveEnemies = 300;

    public FRSpeaceWarEnemyShipEntityData? CreateEnemy(Vector3 pos, EnemyType type, float addHP)
    {
        if (!m_EnmDatas.TryGetValue(type, out var row) || m_EnemyShips.Count >= MaxLiveEnemies) return null;
        var data = FRSpeaceWarEnemyShipEntityData.Create(row.EntityID, pos);
        data.MoveSpeed = row.MoveSpeed;
        data.Dmg = row.Dmg;
        data.HP = EnemyHP(row.HP, m_PlayerNum, addHP);
        data.CurPos = pos;
        var entity = FRGameEntryBase.Entity;
        if (type == EnemyType.CanShoot) entity?.ShowFRSpeaceWarEnemyShootShipEntity(data);
        else entity?.ShowFRSpeaceWarEnemyShipEntity(data);
        m_EnemyShips.Add(data);
        return data;
    }

    public FRSpeaceWarEnemyBulletEntityData? CreateEnemyBullet(Vector3 pos, Vector3 dir, Action<FRSpeaceWarEnemyBulletEntityData> cbk)
    {
        if (!m_WPDatas.TryGetValue(WeponType.EnemyBullet, out var row)) return null;
        var data = FRSpeaceWarEnemyBulletEntityData.Create(row.EntityID, pos);
        data.OnBltSetOff = cbk;
        data.Dir = dir;
        data.WeponType = WeponType.EnemyBullet;
        data.MoveSpeed = row.MoveSpeed;
        data.Dmg = row.Dmg;
        data.HP = row.HP;
        data.ActTime = row.ActTime;
        FRGameEntryBase.Entity?.ShowFRSpeaceWarEnemyBulletEntity(data);
        return data;
    }

    public void CreateBullet(Vector3 pos, Quaternion rot, Vector3 dir, PlayerHPData hp, WeponType type)
    {
        if (!m_WPDatas.TryGetValue(type, out var row)) return;
        var data = FRSpeaceWarBulletEntityData.Create(row.EntityID, pos);
        data.Rotation = rot;
        data.PlayerHPdata = hp;
        data.Dir = dir;
        data.WeponType = type;
        data.MoveSpeed = row.MoveSpeed;
        data.Dmg = row.Dmg;
        data.HP = row.HP;
        data.ActTime = row.ActTime;
        FRGameEntryBase.Entity?.ShowFRSpeaceWarBulletEntity(data);
    }

    public void CreateAT(Vector3 pos, Quaternion rot, int rotZ, PlayerHPData hp, FRSpeaceWarPlayerShipEntityData playerdata)
    {
        if (!m_WPDatas.TryGetValue(WeponType.ATField, out var row)) return;
        var data = FRSpeaceWarATBulletEntityData.Create(row.EntityID, pos);
        data.Rotation = rot;
        data.RotZ = rotZ;
        data.PlayerHPdata = hp;
        data.FRPlayerData = playerdata;
        data.WeponType = WeponType.ATField;
        data.PushForce = row.HP;
        data.Dmg = row.Dmg;
        data.HP = row.HP;
        data.ActTime = row.ActTime;
        FRGameEntryBase.Entity?.ShowSpeaceWarATEntity(data);
    }

    /// <summary>The weapon's target: with one enemy that one, wherever it is; otherwise the nearest within the weapon's range.</summary>
    public FRSpeaceWarEnemyShipEntityData? GetNearShipLessFarNear(Vector3 selfPos, WeponType type)
    {
        if (m_EnemyShips.Count == 0 || !m_WPDatas.TryGetValue(type, out var row)) return null;
        if (m_EnemyShips.Count == 1) return m_EnemyShips[0];
        FRSpeaceWarEnemyShipEntityData? best = null;
        var bound = 100f;
        foreach (var e in m_EnemyShips)
        {
            var d = Vector3.Distance(e.CurPos, selfPos);
            if (d < row.LessRang || d > row.FarRang || d >= bound) continue;
            bound = d;
            best = e;
        }
        return best;
    }

    /// <summary>The point an enemy chases: the camera centre with one ship, else the nearest living ship.</summary>
    public Vector3 GetNearPlayerShipPos(Vector3 selfPos)
    {
        if (m_PlayerNum == 1) return lastChase = new Vector3(m_CamWorldCenter.X, m_CamWorldCenter.Y, 0f);
        if (m_NowPlayerNum > 1)
        {
            var bound = 100f;
            foreach (var s in m_PlayerShips)
            {
                if (s.HP <= 0f) continue;
                var d = Vector3.Distance(s.CurPos, selfPos);
                if (d >= bound) continue;
                bound = d;
                lastChase = s.CurPos;
            }
            return lastChase;
        }
        foreach (var s in m_PlayerShips)
            if (s.HP > 0f) return lastChase = s.CurPos;
        return lastChase;
    }

    /// <summary>A point in the disc of radius <paramref name="r"/> round the origin at least 1 from every ship.</summary>
    public Vector3 GetNotPlayerPos(float r)
    {
        for (var tries = 0; ; tries++)
        {
            var angle = Random.Range(0f, MathF.PI * 2f);
            var dist = r * MathF.Sqrt(Random.Range(0f, 1f));
            var p = new Vector3(MathF.Cos(angle) * dist, MathF.Sin(angle) * dist, 0f);
            var clear = true;
            foreach (var s in m_PlayerShips)
                if (Vector3.Distance(new Vector3(s.CurPos.X, s.CurPos.Y, 0f), p) < 1f) clear = false;
            // Four ships can crowd a small disc; after many draws any point will do.
            if (clear || tries > 200) return p;
        }
    }

    public Vector3 GetPlayerShipPos(int id) => id >= 0 && id < m_PlayerNum && id < m_PlayerShips.Count ? m_PlayerShips[id].CurPos : Vector3.Zero;

    public override void WinGame(int id)
    {
        if (!HaveStartGame) return;
        FRGameRuningTimeData.Instance.FRPlayerData?.SetSWBestRound(m_CurLv);
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.GAMEOVER_SW);
        base.WinGame(id);
    }

    public override void StopGame()
    {
        CancelRevive();
        base.StopGame();
        m_PlayerShips.Clear();
        m_EnemyShips.Clear();
        FRSpeaceWarEnemyShipEntityData.RemoveAll();
        FRSpeaceWarBulletEntityData.RemoveAll();
        FRSpeaceWarEnemyBulletEntityData.RemoveAll();
        FRSpeaceWarATBulletEntityData.RemoveAll();
        FRExpEffEntityData.RemoveAll();
        ReleaseInstances();
        m_WPDatas.Clear();
        m_EnmDatas.Clear();
    }
}
