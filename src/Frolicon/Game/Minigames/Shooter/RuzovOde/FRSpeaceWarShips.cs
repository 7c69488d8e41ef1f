using System.Collections;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>What every RuzovOde ship and shot shares: the active flag, straight and smoothed moves, and going off once.</summary>
public abstract class FRSpeaceWarMoveObjEntity : Frolicon.Framework.Entity
{
    public Vector2 curMoveDir;
    public Quaternion curRotDir = Quaternion.Identity;
    public Quaternion curRotDirlerp = Quaternion.Identity;
    public bool m_Active;

    private FRSpeaceWarGameMgr? mgr;

    /// <summary>The run's manager, looked up once: every ship and shot asks it several things each step.</summary>
    protected FRSpeaceWarGameMgr Mgr => mgr ??= FRSpeaceWarGameMgr.Instance;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_Active = true;
        curRotDir = Quaternion.Identity;
        curRotDirlerp = Quaternion.Identity;
        curMoveDir = Vector2.Zero;
    }

    /// <summary>Along its own up axis by <paramref name="speed"/> × this step's time (the physics step inside one), so the speed holds at any frame rate.</summary>
    public void MoveObj(float speed) => ShooterMotion.Forward(Transform, speed, Runtime.Time.StepDeltaTime);

    /// <summary>Turns to face <paramref name="v"/> when it changed, then moves on.</summary>
    public virtual void MoveObj(Vector2 v, float speed)
    {
        if (Vector2.DistanceSquared(v, curMoveDir) >= 1e-10f)
        {
            Transform.Rotation = ShooterMotion.Facing(v);
            curMoveDir = v;
        }
        MoveObj(speed);
    }

    /// <summary>Turns smoothly toward <paramref name="v"/> (blend 10 × step time) and moves by |v| × speed.</summary>
    public virtual void MoveObjLerp(Vector2 v, float speed)
    {
        var target = ShooterMotion.Facing(v);
        curRotDir = target;
        if (MathF.Abs(Quaternion.Dot(target, curRotDirlerp)) <= 0.999999f)
        {
            curRotDirlerp = Quaternion.Normalize(Quaternion.Lerp(curRotDirlerp, target, MathF.Min(1f, 10f * Runtime.Time.StepDeltaTime)));
            if (MathF.Abs(DeltaAngle(ZDegrees(curRotDirlerp), ZDegrees(target))) < 1f) curRotDirlerp = target;
        }
        Transform.Rotation = curRotDirlerp;
        MoveObj(v.Length() * speed);
    }

    public static float ZDegrees(Quaternion q) => (Mathx.ToEuler(q).Z % 360f + 360f) % 360f;

    private static float DeltaAngle(float a, float b)
    {
        var d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    public virtual void SetOff()
    {
        if (!m_Active) return;
        m_Active = false;
        if (FRGameEntryBase.Entity is { } entities && entities.HasEntity(Id)) entities.HideEntity(this);
    }
}

/// <summary>The ships' shared part: the shotgun's fan and the damage hook.</summary>
public abstract class FRSpeaceWarShipEntity : FRSpeaceWarMoveObjEntity
{
    public int sgNum = 4;
    public int sgR = 14;
    public float sgZDir;

    public virtual void TakeDmg(float dmg) { }

    /// <summary>One shot from <paramref name="tr"/>: a straight shot along <paramref name="dir"/>, or the shotgun's four pellets round the holder's aim.</summary>
    public void Shoot(Transform tr, Vector3 dir, PlayerHPData hp, WeponType type)
    {
        if (type != WeponType.ShootGun)
        {
            Mgr.CreateBullet(tr.Position, Quaternion.Identity, ShooterMotion.UnitOrZero(dir), hp, type);
            return;
        }
        sgZDir = FRSpeaceWarMoveObjEntity.ZDegrees(tr.Rotation) - sgNum * 0.5f * sgR;
        for (var k = 0; k < sgNum; k++)
            Mgr.CreateBullet(tr.Position, Mathx.RotationZ(sgZDir + sgR * k), Vector3.Zero, hp, WeponType.ShootGun);
    }

    /// <summary>The angles of the pellets of one shotgun shot aimed at <paramref name="aimDegrees"/>.</summary>
    public static float[] PelletAngles(float aimDegrees, int count = 4, int spread = 14)
    {
        var a = new float[count];
        var first = aimDegrees - count * 0.5f * spread;
        for (var k = 0; k < count; k++) a[k] = first + spread * k;
        return a;
    }
}

/// <summary>
/// A player's star ship: steered by its joystick, firing every weapon it owns by itself, hurt less
/// when nearly gone, briefly safe after each hit, healed by HP items, opening the offers at their
/// pickups, and revived by the manager with its weapons kept.
/// </summary>
public class FRSpeaceWarPlayerShipEntity : FRSpeaceWarShipEntity, ITriggerHandler2D
{
    public static readonly string[] ShipSprites = { "ui_xingcunzhe_ship_3", "ui_xingcunzhe_ship_1", "ui_xingcunzhe_ship_4", "ui_xingcunzhe_ship_2" };
    public const string SkinAtlas = "ShopItem";
    public static readonly int[] m_ATDirs = { 0, 90, -90, 180 };

    public FRSpeaceWarPlayerShipEntityData? data;
    public Transform? shipTrans;
    public SpriteRenderer? body;
    public FRJoyStickFLW? joyStick;
    public readonly WaitForSeconds delayHPDown = new(0.1f);
    public bool canHPDown = true;
    public readonly WaitForSeconds delayshort = new(0.1f);
    public readonly Transform?[] m_WPs = new Transform?[3];
    public WeponType[]? m_WPTypes;
    public PlayerHPData hPData = new();
    private readonly List<Routine> routines = new();
    private readonly List<Tween> pickupFlights = new();

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        shipTrans = Transform.Find("Ship");
        for (var i = 0; i < 3; i++) m_WPs[i] = shipTrans?.Find(FRString.Format("WeponHolder/WP{0}", i + 1));
        body = shipTrans?.Find("Spr")?.GetComponent<SpriteRenderer>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRSpeaceWarPlayerShipEntityData;
        if (data is null) return;
        data.Entity = this;
        hPData.HP = data.HP;
        hPData.ID = data.PlayerID;
        hPData.Hit = 0;
        ChangeSelfTeamColor(data.PlayerID, data.SkinSprite);
        m_WPTypes = null;
        foreach (var wp in m_WPs) wp?.SceneObject.SetActive(false);
        canHPDown = true;
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        StopShipRoutines();
        foreach (var t in pickupFlights) t.Kill();
        pickupFlights.Clear();
        if (data is not null)
        {
            data.OnMoving = null;
            if (data.Entity == this) data.Entity = null;
        }
        data = null;
        joyStick = null;
        base.OnHide(isShutdown, userData);
    }

    public void ChangeSelfTeamColor(int id, string skin = "")
    {
        if (body is null) return;
        if (skin.Length > 0) UIUtils.ReplaceSpriteAtlasInModules(body, SkinAtlas, skin);
        else if (id >= 0 && id < ShipSprites.Length) body.Sprite = RuzovOdeModels.Sprite(Runtime, ShipSprites[id]);
    }

    public void BindFRJoyStick(FRJoyStickFLW? js, Action<Vector3>? cbk)
    {
        joyStick = js;
        if (data is not null) data.OnMoving = cbk;
    }

    public bool IsAlive => m_Active && data is { HP: > 0f };

    protected override void FixedUpdate()
    {
        if (data is null || !Mgr.HaveStartGame || !m_Active) return;
        if (joyStick is { } js && js.Value.LengthSquared() >= 1e-10f)
        {
            MoveObjLerp(js.Value, data.MoveSpeed);
            data.CurRota = Transform.Rotation;
        }
        var p = Transform.Position;
        if (Vector3.DistanceSquared(p, data.CurPos) >= 1e-10f)
        {
            data.CurPos = p;
            data.OnMoving?.Invoke(p);
        }
    }

    /// <summary>Gains a weapon at level 1, or one more level of a weapon it has.</summary>
    public void OnWeaponPickUp(WeponType type)
    {
        if (!m_Active || data is null || type < WeponType.ShootGun || type > WeponType.ATField) return;
        var t = (int)type;
        m_WPTypes ??= new[] { WeponType.None, WeponType.None, WeponType.None, WeponType.None };
        if (m_WPTypes[t] == type) data.WPLevels[t]++;
        else
        {
            m_WPTypes[t] = type;
            data.WPLevels[t] = 1;
            if (type != WeponType.ATField) m_WPs[t]?.SceneObject.SetActive(true);
            routines.Add(StartRoutine(SustainedShoot(t, type)));
        }
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.UPDATEWPLV_SW, data.PlayerID);
    }

    /// <summary>One weapon's endless volleys: one shot per level 0.1 s apart (AT rings four at a time), then its cool-down.</summary>
    public IEnumerator SustainedShoot(int wpid, WeponType type)
    {
        while (true)
        {
            if (data is null) yield break;
            var n = data.WPLevels[wpid];
            if (Mgr.m_WPDatas.TryGetValue(type, out var row) && row.Sound != 0) MinigameLinks.Current.PlaySound((int)row.Sound);
            hPData.HP = data.HP;
            if (type == WeponType.ATField)
            {
                for (var i = 0; i < n; i++)
                {
                    CreateAT(Transform.Position, Transform.Rotation, i, hPData);
                    if ((i + 1) % 4 == 0 && i + 1 < n) yield return delayshort;
                }
            }
            else if (m_WPs[wpid] is { } holder)
            {
                for (var i = 0; i < n; i++)
                {
                    if (data is null) yield break;
                    var dir = GetNearTarDir(Transform.Position, holder, type);
                    Shoot(holder, dir, hPData, type);
                    yield return delayshort;
                }
            }
            if (!Mgr.HaveStartGame)
            {
                StopShipRoutines();
                yield break;
            }
            yield return Mgr.FireWait(type);
        }
    }

    public void CreateAT(Vector3 pos, Quaternion rot, int idx, PlayerHPData hp)
    {
        if (data is not null) Mgr.CreateAT(pos, rot, m_ATDirs[idx % 4], hp, data);
    }

    /// <summary>Turns the holder at the weapon's target (or along the ship's heading without one) and returns its aim.</summary>
    public Vector3 GetNearTarDir(Vector3 selfPos, Transform holder, WeponType type)
    {
        var dir = Transform.Up;
        if (Mgr.m_EnemyShips.Count > 0 && Mgr.GetNearShipLessFarNear(selfPos, type) is { } target && target.CurPos.LengthSquared() >= 1e-10f)
        {
            var d = target.CurPos - holder.Position;
            if (d.LengthSquared() >= 1e-10f) dir = d;
        }
        holder.Rotation = ShooterMotion.Facing(new Vector2(dir.X, dir.Y));
        return holder.Up;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (data is null || data.HP <= 0f) return;
        var name = other.SceneObject.Name;
        if (name.Length == 1 && name[0] >= '0' && name[0] <= '9')
        {
            OnWeaponPickUp((WeponType)(name[0] - '0'));
            other.Enabled = false;
            FlyPickupIn(other.Transform);
            return;
        }
        switch (name)
        {
            case "HP":
                if (data.HP >= Mgr.m_PlayerMaxHP) return;
                ChangHP(4f);
                MinigameLinks.Current.PlaySound((int)SoundType.RuzovOde_ReHP);
                other.SceneObject.SetActive(false);
                break;
            case "ADUp":
                other.SceneObject.SetActive(false);
                FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.ACTIVE_ADITEMESUI_SW);
                break;
            case "ADRe":
                other.SceneObject.SetActive(false);
                FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.ACTIVE_ADREVIVEUI_SW, data.PlayerID);
                break;
        }
    }

    /// <summary>The taken pickup runs the curve from beside the ship out to its own place, then hides.</summary>
    private void FlyPickupIn(Transform pickup)
    {
        var ship = Transform.Position;
        var toward = ShooterMotion.UnitOrZero(pickup.Position - ship);
        var points = GameEntry.Bezier2Path(ship, ship + toward * 6f, pickup.Position, 6);
        var flight = pickup.TweenPath(points, 0.3f).SetEase(Ease.Linear);
        pickupFlights.Add(flight);
        flight.OnComplete(() =>
        {
            pickupFlights.Remove(flight);
            pickup.SceneObject.SetActive(false);
        });
    }

    /// <summary>A hit: less damage the lower the ship's HP, then 0.1 s of protection.</summary>
    public override void TakeDmg(float dmg)
    {
        if (!m_Active || !canHPDown || data is null || data.HP <= 0f) return;
        MinigameLinks.Current.PlaySound((int)SoundType.Game_Boxing_Oof);
        ChangHP(DamageFor(data.HP, dmg));
        routines.Add(StartRoutine(HPProtect()));
        if (data.HP <= 0f) ShipDead();
    }

    /// <summary>The HP change of a hit of <paramref name="dmg"/> at <paramref name="hp"/>: full above 2, half above 0.5, a quarter below.</summary>
    public static float DamageFor(float hp, float dmg) => hp > 2f ? -dmg : hp > 0.5f ? -0.5f * dmg : -0.25f * dmg;

    private IEnumerator HPProtect()
    {
        canHPDown = false;
        yield return delayHPDown;
        canHPDown = true;
    }

    public void ChangHP(float num)
    {
        if (data is null) return;
        data.HP = Math.Clamp(data.HP + num, 0f, Mgr.m_PlayerMaxHP);
        hPData.HP = data.HP;
        hPData.Hit = num >= 0f ? 1 : -1;
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.UPDATEHP_SW, hPData);
    }

    public void ShipDead()
    {
        if (!m_Active || data is null) return;
        m_Active = false;
        var at = Transform.Position;
        SceneObject.SetActive(false);
        StopShipRoutines();
        joyStick?.ActiveJoy(false);
        GameEntry.ShowExpEff(at, 1f);
        Mgr.OnPlayerDead(data.PlayerID);
    }

    /// <summary>The ship deactivates its object instead of hiding: the entity and its data stay for the revive.</summary>
    public override void SetOff() => ShipDead();

    public void Revive(Vector3 repos)
    {
        if (m_Active || data is null) return;
        SceneObject.SetActive(true);
        data.HP = Mgr.m_PlayerMaxHP;
        m_Active = true;
        canHPDown = true;
        var p = repos;
        if (Mgr.m_PlayerNum > 1)
        {
            var angle = Runtime.Random.Range(0f, MathF.PI * 2f);
            var r = 1.5f * MathF.Sqrt(Runtime.Random.Range(0f, 1f));
            p += new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f);
        }
        p.Z = 0f;
        Transform.Position = p;
        data.CurPos = p;
        joyStick?.ActiveJoy(true);
        for (var slot = 0; slot < 4; slot++)
            if (data.WPLevels[slot] != 0 && m_WPTypes is { } types && types[slot] != WeponType.None)
                routines.Add(StartRoutine(SustainedShoot(slot, types[slot])));
        data.OnMoving?.Invoke(data.CurPos);
    }

    private void StopShipRoutines()
    {
        foreach (var r in routines) StopRoutine(r);
        routines.Clear();
    }
}

/// <summary>
/// A player's shot: shotgun pellets and blaster bolts fly straight, a laser beam stands where it was
/// fired. It hurts the enemies it touches and goes off when its hits or its life time are used up.
/// </summary>
public class FRSpeaceWarBulletEntity : FRSpeaceWarMoveObjEntity, ITriggerHandler2D
{
    public const string EnemyTag = "Knife";

    public FRSpeaceWarBulletEntityData? data;
    public LifeClock life;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRSpeaceWarBulletEntityData;
        if (data is null) return;
        life.Start(data.ActTime);
        if (data.Dir.LengthSquared() >= 1e-10f) MoveObj(new Vector2(data.Dir.X, data.Dir.Y), data.MoveSpeed);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (m_Active && life.Tick(elapseSeconds)) SetOff();
    }

    protected override void FixedUpdate()
    {
        if (m_Active && data is not null && data.MoveSpeed > 0f) MoveObj(data.MoveSpeed);
    }

    public virtual void OnTriggerEnter2D(Collider2D other)
    {
        if (!m_Active || data is null || !other.CompareTag(EnemyTag) || other.GetComponent<FRSpeaceWarEnemyShipEntity>() is not { } enemy) return;
        enemy.TakeDmg(data.Dmg, data.PlayerHPdata);
        data.HP -= 1f;
        if (data.HP <= 0f) SetOff();
    }

    public override void SetOff()
    {
        life.Stop();
        base.SetOff();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        m_Active = false;
        life.Stop();
        var d = data;
        data = null;
        base.OnHide(isShutdown, userData);
        GiveBack(d);
    }

    protected virtual void GiveBack(FRSpeaceWarBulletEntityData? d) => RecordPool<FRSpeaceWarBulletEntityData>.Give(d);
}

/// <summary>An AT-field ring: rides with its ship for 1 s, pushes enemies away and clears enemy bullets.</summary>
public class FRSpeaceWarATBulletEntity : FRSpeaceWarBulletEntity
{
    public const string EnemyBulletTag = "Door";

    public FRSpeaceWarATBulletEntityData? atData;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        atData = userData as FRSpeaceWarATBulletEntityData;
        Follow();
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        Follow();
    }

    private void Follow()
    {
        if (!m_Active || atData?.FRPlayerData is not { } owner) return;
        Transform.Position = owner.CurPos;
        Transform.Rotation = Mathx.RotationZ(ZDegrees(owner.CurRota) + atData.RotZ);
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!m_Active || atData is null) return;
        if (other.CompareTag(EnemyTag) && other.GetComponent<FRSpeaceWarEnemyShipEntity>() is { } enemy)
        {
            var owner = atData.FRPlayerData?.CurPos ?? Transform.Position;
            var dir = ShooterMotion.UnitOrZero(enemy.Transform.Position - owner);
            enemy.PushAway(atData.PushForce, dir);
            enemy.TakeDmg(atData.Dmg, atData.PlayerHPdata);
        }
        else if (other.CompareTag(EnemyBulletTag) && other.GetComponent<FRSpeaceWarEnemyBulletEntity>() is { } bullet)
            bullet.SetSelfOff();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        atData = null;
        base.OnHide(isShutdown, userData);
    }

    protected override void GiveBack(FRSpeaceWarBulletEntityData? d) => RecordPool<FRSpeaceWarATBulletEntityData>.Give(d as FRSpeaceWarATBulletEntityData);
}

/// <summary>The weapon item kind; the scene's pickups are sprites of its own, so nothing shows this one.</summary>
public class FRSpeaceWarWeponItemEntity : Frolicon.Framework.Entity
{
    public FRSpeaceWarWeponItemEntityData? data;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRSpeaceWarWeponItemEntityData;
        if (data is not null) data.Entity = this;
    }
}

public static partial class EntityExtension
{
    public static int ShowFRSpeaceWarPlayerShipEntity(this EntityComponent entity, FRSpeaceWarPlayerShipEntityData data) => entity.Show<FRSpeaceWarPlayerShipEntity>(data);
    public static int ShowFRSpeaceWarBulletEntity(this EntityComponent entity, FRSpeaceWarBulletEntityData data) => entity.Show<FRSpeaceWarBulletEntity>(data);
    public static int ShowSpeaceWarATEntity(this EntityComponent entity, FRSpeaceWarATBulletEntityData data) => entity.Show<FRSpeaceWarATBulletEntity>(data);
    public static int ShowFRSpeaceWarWeponItemEntity(this EntityComponent entity, FRSpeaceWarWeponItemEntityData data) => entity.Show<FRSpeaceWarWeponItemEntity>(data);
}
