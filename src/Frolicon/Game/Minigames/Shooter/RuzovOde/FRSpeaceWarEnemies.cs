/*
 * Runs the shooter's enemy ships and the bullets some of them fire. Each physics step a ship
 * steers toward the point the manager names and writes its position into its pooled record, which
 * the manager's target searches read. Shots, ramming and lasers end in SetOff, which takes the
 * ship out of play at once and hides the entity after its death animation; OnHide then gives the
 * record back. A shooting ship also runs a firing routine and lists its bullets, and each bullet
 * calls back when it goes off, so the list holds only live ones.
 */
using System.Collections;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// An enemy ship: chases the nearest living ship, rams it (and dies), takes hits from shots, the AT
/// field and the lasers, and may leave an HP item for a weak shooter.
/// </summary>
public class FRSpeaceWarEnemyShipEntity : FRSpeaceWarShipEntity, ITriggerHandler2D
{
    public const string PlayerTag = "Player";
    public const string DeathLaserTag = "Pao";
    public const string CoopLaserTag = "Disk";

    public FRSpeaceWarEnemyShipEntityData? data;
    public Vector3 m_Dri;
    public Animation? anim;
    public Collider2D? col;
    public Rigidbody2D? rb2d;
    public SpriteRenderer? m_Spr;
    public SpriteRenderer? m_SprShadow;
    public SceneObject? m_Deadhint;
    public bool m_CanSpownHP;
    public PlayerHPData? m_KilledByHP;
    /// <summary>
    /// Both delayed calls outlive the method that starts them, so OnHide kills them; otherwise one
    /// could act on the next ship shown with this instance.
    /// </summary>
    private Tween? hideLater;
    private Tween? pushEnd;

    /// <summary>
    /// Distance at which the chase stops; FixedUpdate moves the ship only while it is farther away
    /// than this.
    /// </summary>
    public virtual float m_PlayerDist => 0.2f;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        anim = GetComponent<Animation>();
        col = GetComponent<Collider2D>();
        rb2d = GetComponent<Rigidbody2D>();
        m_Spr = Transform.Find("Spr")?.GetComponent<SpriteRenderer>();
        m_SprShadow = Transform.Find("Spr_Shadow")?.GetComponent<SpriteRenderer>();
        m_Deadhint = Transform.Find("DeadX")?.SceneObject;
    }

    /// <summary>
    /// Instances are reused, so everything a previous life changed is put back here: collider,
    /// sprites, colour, scale, body and drop state.
    /// </summary>
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRSpeaceWarEnemyShipEntityData;
        if (col is not null) col.Enabled = true;
        m_Spr?.SceneObject.SetActive(true);
        m_SprShadow?.SceneObject.SetActive(true);
        m_Deadhint?.SetActive(false);
        if (m_Spr is not null) m_Spr.Color = Color.White;
        m_CanSpownHP = false;
        m_KilledByHP = null;
        anim?.Stop();
        Transform.LocalScale = Vector3.One;
        if (rb2d is not null)
        {
            rb2d.BodyType = RigidbodyType2D.Dynamic;
            rb2d.Velocity = Vector2.Zero;
        }
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        hideLater?.Kill();
        hideLater = null;
        pushEnd?.Kill();
        pushEnd = null;
        var d = data;
        // SetOff has normally removed the record already; this covers a ship hidden while still
        // alive, and removing it twice does no harm.
        if (d is not null) Mgr.m_EnemyShips.Remove(d);
        data = null;
        base.OnHide(isShutdown, userData);
        // The record goes back last, once the enemy list and this entity have let go of it,
        // because the pool may hand it to another ship.
        RecordPool<FRSpeaceWarEnemyShipEntityData>.Give(d);
    }

    protected override void FixedUpdate()
    {
        if (!m_Active || data is null || data.HP <= 0f || !Mgr.HaveStartGame || Mgr.m_NowPlayerNum <= 0) return;
        // Updated even when the ship then holds its distance, since the shooting subclass aims
        // with it.
        m_Dri = GetNearPlayerDir();
        var flat = new Vector2(m_Dri.X, m_Dri.Y);
        if (flat.Length() <= m_PlayerDist) return;
        MoveObj(flat.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(flat), data.MoveSpeed);
        // Taken after the move; weapons pick their targets by this copy, not by the transform.
        data.CurPos = Transform.Position;
    }

    public Vector3 GetNearPlayerDir() => Mgr.GetNearPlayerShipPos(Transform.Position) - Transform.Position;

    /// <summary>A hit by a shot or the AT field; the kill may drop an HP item for its shooter.</summary>
    public void TakeDmg(float dmg, PlayerHPData? playerHP)
    {
        // A dead ship ignores further hits, so two shots landing together give one kill and one
        // drop check. A Normal enemy with 5 HP takes three 2-damage hits: 3, 1, -1.
        if (!m_Active || data is null || data.HP <= 0f) return;
        Hurt(dmg);
        if (data.HP > 0f) return;
        var at = Transform.Position;
        SetOff();
        // Asked once per kill only, because the call also advances the manager's drop counter for
        // shooters at 3 HP or less.
        m_CanSpownHP = playerHP is not null && Mgr.CanSpownHPitem(playerHP.HP);
        if (!m_CanSpownHP) return;
        m_KilledByHP = playerHP;
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.SHOWHPITEM_SW, new HPitemFlyData { StartPos = at, HPdata = playerHP });
    }

    /// <summary>A hit by the co-op laser: no HP item.</summary>
    public override void TakeDmg(float dmg)
    {
        if (!m_Active || data is null) return;
        Hurt(dmg);
        if (data.HP <= 0f) SetOff();
    }

    private void Hurt(float dmg)
    {
        if (data is null) return;
        if (m_Deadhint is not null) m_Deadhint.Transform.Rotation = Quaternion.Identity;
        data.HP -= dmg;
        anim?.Play("EnemyHited");
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!m_Active || data is null) return;
        // The death laser kills whatever HP is left and bypasses TakeDmg, so no HP item can drop.
        if (other.CompareTag(DeathLaserTag))
        {
            data.HP = 0f;
            m_CanSpownHP = false;
            SetOff();
        }
        else if (other.CompareTag(PlayerTag) && other.GetComponent<FRSpeaceWarPlayerShipEntity>() is { } ship)
        {
            // Ramming costs the player ship this enemy's Dmg and destroys the enemy without
            // touching its HP; the cleared m_Active is what stops later hits.
            ship.TakeDmg(data.Dmg);
            SetOff();
        }
        else if (other.CompareTag(CoopLaserTag)) TakeDmg(Mgr.m_CO_OPLaserDmg);
    }

    public override void SetOff()
    {
        if (!m_Active) return;
        // Cleared first: every hit, push and move checks it, so the dying ship is inert and SetOff
        // runs once per life.
        m_Active = false;
        if (col is not null) col.Enabled = false;
        anim?.Stop();
        anim?.Play("EnemyDead");
        // Leaves the list now rather than at the hide, so weapons stop targeting it and its place
        // under the live-enemy limit is free.
        if (data is not null) Mgr.m_EnemyShips.Remove(data);
        hideLater?.Kill();
        hideLater = Tween.DelayedCall(0.5f, () =>
        {
            hideLater = null;
            // The entity may have been hidden by other means during the half second, so its id is
            // checked first.
            if (FRGameEntryBase.Entity is { } entities && entities.HasEntity(Id)) entities.HideEntity(this);
        }, unscaledTime: true).SetLink(SceneObject);
    }

    /// <summary>An impulse away from the AT field's ship; 0.2 s later the body is stopped again.</summary>
    public void PushAway(float force, Vector3 dir)
    {
        if (rb2d is null || !m_Active) return;
        rb2d.AddForce(new Vector2(dir.X, dir.Y) * force, ForceMode2D.Impulse);
        // A new push restarts the 0.2 s, so an earlier push's timer can't cut it short.
        pushEnd?.Kill();
        pushEnd = Tween.DelayedCall(0.2f, () =>
        {
            pushEnd = null;
            if (rb2d is null) return;
            // Switching to Static and back drops the motion left from the impulse; the chase then
            // continues from rest.
            rb2d.BodyType = RigidbodyType2D.Static;
            rb2d.BodyType = RigidbodyType2D.Dynamic;
            rb2d.Velocity = Vector2.Zero;
        }, unscaledTime: true);
    }
}

/// <summary>A shooting enemy: keeps 3 units off and fires a slow aimed bullet every 4.3 s; its bullets go off with it.</summary>
public class FRSpeaceWarEnemyShootShipEntity : FRSpeaceWarEnemyShipEntity
{
    /// <summary>
    /// Bullets in flight, kept so they can be removed together with the ship.
    /// </summary>
    public readonly List<FRSpeaceWarEnemyBulletEntityData> m_FiredBullets = new();
    private Routine? shooting;
    /// <summary>
    /// One delegate made in OnInit and passed with every shot, instead of a new one per bullet.
    /// </summary>
    private Action<FRSpeaceWarEnemyBulletEntityData>? onBulletOff;

    public override float m_PlayerDist => 3f;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        onBulletOff = OnBulletSetOff;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_FiredBullets.Clear();
        shooting = StartRoutine(SustainedShoot());
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        StopRoutine(shooting);
        shooting = null;
        DesAllBullets();
        base.OnHide(isShutdown, userData);
    }

    public IEnumerator SustainedShoot()
    {
        // The random start keeps ships shown together from firing in step; with the 4.3 s wait,
        // the first shot comes 4.3 to 5.3 s after showing.
        yield return new WaitForSeconds(Runtime.Random.Range(0f, 1f));
        var wait = Mgr.FireWait(WeponType.EnemyBullet);
        while (true)
        {
            yield return wait;
            var dir = ShooterMotion.UnitOrZero(m_Dri);
            // Spreads the aim by up to 0.3 on each axis without normalising again: (1, 0) can
            // become (0.7, 0.3), about 23 degrees off.
            dir += new Vector3(Runtime.Random.Range(-0.3f, 0.3f), Runtime.Random.Range(-0.3f, 0.3f), 0f);
            ShootEnemyBlt(Transform.Position, dir, onBulletOff!);
        }
    }

    public void ShootEnemyBlt(Vector3 pos, Vector3 dir, Action<FRSpeaceWarEnemyBulletEntityData> callback)
    {
        if (!m_Active) return;
        // The manager returns null when its weapon table has no enemy-bullet row; nothing is
        // listed then.
        if (Mgr.CreateEnemyBullet(pos, dir, callback) is { } b) m_FiredBullets.Add(b);
    }

    public void OnBulletSetOff(FRSpeaceWarEnemyBulletEntityData data)
    {
        if (m_Active) m_FiredBullets.Remove(data);
    }

    public void DesAllBullets()
    {
        // Works on a copy with the list already emptied, because each SetSelfOff calls back into
        // OnBulletSetOff, which would otherwise change the list during the loop.
        var bullets = m_FiredBullets.ToArray();
        m_FiredBullets.Clear();
        foreach (var b in bullets) b.Entity?.SetSelfOff();
    }

    public override void SetOff()
    {
        if (!m_Active) return;
        // The base call clears m_Active first, so the callbacks from DesAllBullets below return
        // without touching the list.
        base.SetOff();
        StopRoutine(shooting);
        shooting = null;
        DesAllBullets();
    }
}

/// <summary>An enemy's bullet: slow, 8 s of life, costs a ship one hit. Every way it goes off tells its ship.</summary>
public class FRSpeaceWarEnemyBulletEntity : FRSpeaceWarBulletEntity
{
    public FRSpeaceWarEnemyBulletEntityData? enemyData;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        enemyData = userData as FRSpeaceWarEnemyBulletEntityData;
        // Links the record back to its entity, which is how the firing ship, holding only records,
        // reaches the bullet.
        if (enemyData is not null) enemyData.Entity = this;
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!m_Active || enemyData is null || !other.CompareTag(FRSpeaceWarEnemyShipEntity.PlayerTag) || other.GetComponent<FRSpeaceWarPlayerShipEntity>() is not { } ship) return;
        ship.TakeDmg(enemyData.Dmg);
        enemyData.HP = 0f;
        SetSelfOff();
    }

    public void SetSelfOff() => SetOff();

    /// <summary>Going off for any reason (a hit, the AT field, its life time, its ship) drops it from its ship's list first.</summary>
    public override void SetOff()
    {
        if (!m_Active) return;
        var d = enemyData;
        // Called before the base takes the bullet down, while the record still carries its
        // callback.
        d?.OnBltSetOff?.Invoke(d);
        base.SetOff();
    }

    public void Hide() => SetOff();

    protected override void OnHide(bool isShutdown, object? userData)
    {
        var d = enemyData;
        // A bullet hidden while still active never went through SetOff, so its ship is told here
        // instead.
        if (m_Active) d?.OnBltSetOff?.Invoke(d);
        // Cleared only if the record still points to this entity, so a link to another one
        // survives.
        if (d is not null && d.Entity == this) d.Entity = null;
        enemyData = null;
        base.OnHide(isShutdown, userData);
    }

    /// <summary>
    /// Returns the record to the enemy-bullet pool it was taken from, not the pool of the base
    /// bullet type.
    /// </summary>
    protected override void GiveBack(FRSpeaceWarBulletEntityData? d) => RecordPool<FRSpeaceWarEnemyBulletEntityData>.Give(d as FRSpeaceWarEnemyBulletEntityData);
}

public static partial class EntityExtension
{
    public static int ShowFRSpeaceWarEnemyShipEntity(this EntityComponent entity, FRSpeaceWarEnemyShipEntityData data) => entity.Show<FRSpeaceWarEnemyShipEntity>(data);
    /// <summary>
    /// Both ship classes share one record type, so the method called decides the behaviour;
    /// CreateEnemy picks this one for EnemyType.CanShoot.
    /// </summary>
    public static int ShowFRSpeaceWarEnemyShootShipEntity(this EntityComponent entity, FRSpeaceWarEnemyShipEntityData data) => entity.Show<FRSpeaceWarEnemyShootShipEntity>(data);
    public static int ShowFRSpeaceWarEnemyBulletEntity(this EntityComponent entity, FRSpeaceWarEnemyBulletEntityData data) => entity.Show<FRSpeaceWarEnemyBulletEntity>(data);
}
