/*
 * Runs what moves or bursts around the players' planes: enemies, bullets, power-ups, crash effects
 * and scenery. An entity is shown with a data record; OnShow keeps it, OnUpdate steps the moving
 * kinds by it and tests them against a border held by FRRaidenFightersGameMgr, and OnHide drops
 * the reference and gives the record to RecordPool. Hits come in through trigger callbacks, which
 * pass damage on until HP runs out and Break ends the entity. Enemies, enemy bullets and power-ups
 * also sit in lists on the manager, joined in OnShow and left on breaking or hiding, so both ends
 * must stay paired.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// How far the world of RaidenFighters moves: a step of 0.2 × speed per frame at 60 frames a second,
/// taken per second of scaled time so that a faster or slower frame rate plays the same.
/// </summary>
public static class RaidenFightersSteps
{
    /// <summary>
    /// Works out to 12, so a speed of 0.5 becomes 6 units a second, or 0.1 units in a frame of 1/60
    /// s.
    /// </summary>
    public const float UnitsPerSecondPerSpeed = 0.2f * 60f;

    public static void Step(Transform t, Vector3 dir, float speed, float dt) =>
        ShooterMotion.Step(t, dir, speed * UnitsPerSecondPerSpeed, dt);
}

/// <summary>
/// An enemy plane: plain ones fly straight left, firing ones bounce between the near top and bottom
/// borders and shoot every 2.5 s once on screen. A destroyed enemy may drop a power-up.
/// </summary>
public class FRRaidenFightersEnemyPlaneEntity : FRRaidenFightersPlaneBaseEntity, ITriggerHandler2D
{
    public const string PlayerTag = "Player";

    /// <summary>
    /// Hides the base class's field of the same name, so two references lead to one record and
    /// OnHide has to clear both.
    /// </summary>
    public new FRRaidenFightersEnemyPlaneEntityData? data;
    public Transform? muzzle;
    public SceneObject? body1, body2, shadow1, shadow2;
    public SpriteRenderer? highLight1, highLight2, currentHighLight;
    public Collider2D? bodyCollider;
    public ParticleSystem? hurt;
    /// <summary>
    /// Set in OnShow from the record's FireCD and ticked only in CheckAttack, so time spent outside
    /// the near border does not count towards a shot.
    /// </summary>
    public FireClock fireClock;
    /// <summary>
    /// Seconds left before the plane may turn again; zero or less means it may.
    /// </summary>
    public float changeDirCD;
    /// <summary>
    /// Slot of the last player whose bullet hit, or -1 for none. Break offers a power-up only when
    /// it is 0 or more.
    /// </summary>
    public int lastPlayerID = -1;
    private Tween? flash;
    /// <summary>
    /// Set once by Break or BreakNoProps and cleared in OnShow. It stops several hits in one frame
    /// from destroying the plane twice.
    /// </summary>
    private bool broken;

    public Vector3 Dir => data?.Dir ?? Vector3.Zero;
    public bool IsFirePlane => data?.CanFire ?? false;
    public float HP => data?.HP ?? 0f;
    public int AimPlayerID => data?.AimPlayerID ?? -1;

    public void SetAimState(int aimPlayerID)
    {
        if (data is not null) data.AimPlayerID = aimPlayerID;
    }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        muzzle = Transform.Find("Body/Fire");
        body1 = Transform.Find("Body/Plane1")?.SceneObject;
        body2 = Transform.Find("Body/Plane2")?.SceneObject;
        shadow1 = Transform.Find("Body/Shadow1")?.SceneObject;
        shadow2 = Transform.Find("Body/Shadow2")?.SceneObject;
        highLight1 = Transform.Find("Body/HighLight1")?.GetComponent<SpriteRenderer>();
        highLight2 = Transform.Find("Body/HighLight2")?.GetComponent<SpriteRenderer>();
        hurt = Transform.Find("Body/InjuryNode/hx")?.GetComponent<ParticleSystem>();
        bodyCollider = GetComponent<Collider2D>();
    }

    /// <summary>
    /// Resets what an earlier showing may have left behind, such as the disabled collider, the last
    /// hitter and the turn cooldown. With user data of another type the plane is not listed, and
    /// its updates do nothing.
    /// </summary>
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRRaidenFightersEnemyPlaneEntityData;
        if (data is null) return;
        data.Entity = this;
        broken = false;
        lastPlayerID = -1;
        fireClock.Timer = data.FireCD;
        SwitchVisual();
        if (bodyCollider is not null) bodyCollider.Enabled = true;
        changeDirCD = 0f;
        hurt?.Stop();
        Mgr.EnemyPlanes.Add(this);
    }

    /// <summary>
    /// Shows one of two looks: set 1 for a firing plane, set 2 for a plain one. Both highlights are
    /// made transparent, which also clears a flash that OnHide cut short, and currentHighLight then
    /// points at the one for the visible body.
    /// </summary>
    public void SwitchVisual()
    {
        var fires = IsFirePlane;
        body1?.SetActive(fires);
        shadow1?.SetActive(fires);
        body2?.SetActive(!fires);
        shadow2?.SetActive(!fires);
        if (highLight1 is not null) highLight1.Color = FRGameRuningTimeData.Instance.TransparentColor;
        if (highLight2 is not null) highLight2.Color = FRGameRuningTimeData.Instance.TransparentColor;
        currentHighLight = fires ? highLight1 : highLight2;
    }

    /// <summary>
    /// The flash is killed first so that its callback cannot run on a hidden plane. The record goes
    /// to the pool last, after both data fields are cleared, because the pool may hand it to
    /// another entity; nothing here may touch it afterwards.
    /// </summary>
    protected override void OnHide(bool isShutdown, object? userData)
    {
        flash?.Kill();
        flash = null;
        Mgr.EnemyPlanes.Remove(this);
        var d = data;
        data = null;
        base.data = null;
        base.OnHide(isShutdown, userData);
        RecordPool<FRRaidenFightersEnemyPlaneEntityData>.Give(d);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (data is null) return;
        if (data.HP > 0f)
        {
            CheckAttack(elapseSeconds);
            // An attack runs code outside this class, so the record is checked again before the
            // step uses it.
            if (data is null) return;
            Step(elapseSeconds);
        }
        if (changeDirCD > 0f) changeDirCD -= elapseSeconds;
    }

    public void CheckAttack(float elapsed)
    {
        // The near border gates shooting: a plane still flying in from outside it holds its fire.
        if (data is null || data.HP <= 0f || !data.CanFire || Mgr.DestroyBorderNear.OutBorder(Transform.Position)) return;
        if (fireClock.Tick(elapsed, data.FireCD)) Attack();
    }

    /// <summary>
    /// Ignores dir and follows the record's own direction. OnUpdate already steps the plane, so a
    /// call in the same frame moves it a second time.
    /// </summary>
    public override void Move(Vector3 dir) => Step(Runtime.Time.DeltaTime);

    private void Step(float dt)
    {
        if (data is null) return;
        RaidenFightersSteps.Step(Transform, data.Dir, data.Speed, dt);
        CheckChangeDir();
        // Planes are removed at the far border, not the near one, so they can start outside the
        // near border and fly in. Passing the far one deals damage equal to the remaining HP.
        if (data is not null && Mgr.DestroyBorderFar.OutBorder(Transform.Position))
        {
            data.GivenPropsProbability = 0;
            Injured(data.HP);
        }
    }

    /// <summary>
    /// Mirrors the vertical direction at the near top or bottom: a Dir of (-1, 0.5, 0) becomes (-1,
    /// -0.5, 0). The cooldown of about 1 s gives the plane time to get back inside; without it, a
    /// plane still past the edge would flip every frame and stick there.
    /// </summary>
    public void CheckChangeDir()
    {
        if (data is null || changeDirCD > 0f || !data.CanFire) return;
        var y = Transform.Position.Y;
        if (y >= Mgr.DestroyBorderNear.Top || y <= Mgr.DestroyBorderNear.Bottom)
        {
            data.Dir = new Vector3(data.Dir.X, -data.Dir.Y, data.Dir.Z);
            changeDirCD += 1f;
        }
    }

    /// <summary>
    /// The shot leaves from the muzzle, or from the plane's centre if the model has no Body/Fire
    /// node, and carries this plane's Damage.
    /// </summary>
    public override void Attack()
    {
        if (data is null) return;
        MinigameLinks.Current.PlaySound((int)SoundType.Game_Tank_Ting);
        Mgr.CreateEnemyBulletEntity(muzzle?.Position ?? Transform.Position, data.Damage);
    }

    /// <summary>A player bullet's hit. The hitter is recorded first, so the destroying hit decides the drop.</summary>
    public void Injured(float damage, int playerID)
    {
        if (data is null || broken) return;
        lastPlayerID = playerID;
        if (currentHighLight is { } light)
        {
            light.Color = Color.White;
            // Stops the earlier reset so that a new hit gets its full 0.1 s. With a second hit
            // 0.06 s after the first, the old callback would end the flash after only 0.04 s.
            // Unscaled time lets the flash finish even when the game is slowed or paused.
            flash?.Kill();
            flash = Tween.DelayedCall(0.1f, () => light.Color = FRGameRuningTimeData.Instance.TransparentColor, unscaledTime: true);
        }
        Injured(damage);
    }

    public override void Injured(float damage)
    {
        if (data is null || broken) return;
        base.Injured(damage);
        // Break sets broken, so a hit that destroyed the plane skips the hurt effect.
        if (!broken) hurt?.Play();
    }

    /// <summary>
    /// The flag is set before anything else so that a nested call returns at once. The drop is
    /// rolled before base.Break because it reads data, which OnHide clears.
    /// </summary>
    public override void Break()
    {
        if (data is null || broken) return;
        broken = true;
        MinigameLinks.Current.PlaySound((int)SoundType.Game_FreeFall_Dead);
        Mgr.EnemyPlanes.Remove(this);
        Mgr.CreateCrashEffectEntity(Transform.Position);
        if (bodyCollider is not null) bodyCollider.Enabled = false;
        if (lastPlayerID >= 0) GivenPropsRandom();
        base.Break();
    }

    /// <summary>
    /// Used for ramming a player: it ends the plane as Break does, but with no destruction sound
    /// and no drop, even if a bullet had hit the plane before.
    /// </summary>
    public void BreakNoProps()
    {
        if (data is null || broken) return;
        broken = true;
        Mgr.EnemyPlanes.Remove(this);
        Mgr.CreateCrashEffectEntity(Transform.Position);
        if (bodyCollider is not null) bodyCollider.Enabled = false;
        base.Break();
    }

    /// <summary>
    /// Rolls for a power-up where the enemy fell. The hitter's plane adds 10 to the chance while it
    /// is right of the centre: a probability of 20 gives a threshold of 30, so a roll of 30 drops
    /// and 31 does not. There is no drop if the hitter's plane has no entity. Only the upper end of
    /// lastPlayerID is checked here, so callers must first rule out -1, as Break does.
    /// </summary>
    public void GivenPropsRandom()
    {
        if (data is null || lastPlayerID >= Mgr.PlayerPlanes.Count || Mgr.PlayerPlanes[lastPlayerID].Entity is not { } plane) return;
        var a = Runtime.Random.Range(1, 101);
        var threshold = data.GivenPropsProbability + (plane.Transform.Position.X > 0f ? 10 : 0);
        if (a <= threshold) Mgr.CreatePropsEntity(Transform.Position);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (data is null || broken || !other.CompareTag(PlayerTag) || other.GetComponent<FRIRFInjury>() is not { } plane) return;
        // The damage is dealt first, while the record is certainly still held.
        plane.Injured(data.Damage);
        BreakNoProps();
    }
}

/// <summary>A bullet: flies along its direction and breaks when it leaves the near border or uses up its HP.</summary>
public abstract class FRRaidenFightersBulletBaseEntity : Frolicon.Framework.Entity, FRIRFMove, FRIRFBreak, FRIRFInjury
{
    public FRRaidenFightersBulletBaseEntityData? data;
    protected bool broken;

    protected static FRRaidenFightersGameMgr Mgr => FRRaidenFightersGameMgr.Instance;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRRaidenFightersBulletBaseEntityData;
        broken = false;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (data is null || broken) return;
        RaidenFightersSteps.Step(Transform, data.Dir, data.Speed, elapseSeconds);
        // Damage equal to the remaining HP brings it to exactly zero, so leaving the border ends
        // the bullet by the same path as a hit.
        if (Mgr.DestroyBorderNear.OutBorder(Transform.Position)) Injured(data.HP);
    }

    /// <summary>
    /// Takes the caller's direction instead of the record's, and adds to the step OnUpdate makes in
    /// the same frame.
    /// </summary>
    public void Move(Vector3 dir)
    {
        if (data is null) return;
        RaidenFightersSteps.Step(Transform, dir, data.Speed, Runtime.Time.DeltaTime);
        if (Mgr.DestroyBorderNear.OutBorder(Transform.Position)) Injured(data.HP);
    }

    public void Injured(float damage)
    {
        if (data is null || broken) return;
        data.HP -= damage;
        if (data.HP <= 0f) Break();
    }

    /// <summary>
    /// Hiding leads to OnHide, which clears data, so callers should not read the record after this.
    /// The HasEntity check skips an entity the component no longer holds.
    /// </summary>
    public virtual void Break()
    {
        if (broken) return;
        broken = true;
        if (FRGameEntryBase.Entity is { } entities && entities.HasEntity(Id)) entities.HideEntity(this);
    }
}

/// <summary>A player's bullet in the slot's colour: every hit on an enemy scores one for the slot.</summary>
public class FRRaidenFightersPlayerBulletEntity : FRRaidenFightersBulletBaseEntity, ITriggerHandler2D
{
    public static readonly string[] BallSprites = { "ball1", "ball2", "ball3", "ball4" };
    /// <summary>
    /// Same record as the base field. The base class moves the bullet by its own reference while
    /// the trigger reads this one, so they must be set and cleared together.
    /// </summary>
    public new FRRaidenFightersPlayerBulletEntityData? data;
    public SpriteRenderer? sprite;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        sprite = Transform.Find("Body")?.GetComponent<SpriteRenderer>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRRaidenFightersPlayerBulletEntityData;
        if (data is null) return;
        data.Entity = this;
        ChangeSelfTeamColor(data.PlayerID);
    }

    /// <summary>
    /// Picks the ball by slot, 0 giving ball1 and 3 giving ball4. Any other id leaves the sprite as
    /// it was.
    /// </summary>
    public void ChangeSelfTeamColor(int id)
    {
        if (sprite is not null && id >= 0 && id < BallSprites.Length) sprite.Sprite = RaidenFightersModels.Sprite(Runtime, BallSprites[id]);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (data is null || broken || !other.CompareTag("Enemy") || other.GetComponent<FRRaidenFightersEnemyPlaneEntity>() is not { } enemy) return;
        // Copied up front because Injured may hide the bullet and clear data before the score is
        // added.
        var slot = data.PlayerID;
        enemy.Injured(data.Damage, slot);
        // The bullet loses 1 HP per hit whatever damage it deals, so one with 2 HP survives its
        // first enemy.
        Injured(1f);
        Mgr.AddScore(slot);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        var d = data;
        data = null;
        base.data = null;
        base.OnHide(isShutdown, userData);
        RecordPool<FRRaidenFightersPlayerBulletEntityData>.Give(d);
    }
}

/// <summary>An enemy's bullet: costs a plane one HP and breaks on it.</summary>
public class FRRaidenFightersEnemyBulletEntity : FRRaidenFightersBulletBaseEntity, ITriggerHandler2D
{
    public new FRRaidenFightersEnemyBulletEntityData? data;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRRaidenFightersEnemyBulletEntityData;
        if (data is null) return;
        data.Entity = this;
        Mgr.EnemyBulets.Add(this);
    }

    /// <summary>
    /// The plane loses data.Damage, while the bullet itself loses 1 HP.
    /// </summary>
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (data is null || broken || !other.CompareTag("Player") || other.GetComponent<FRIRFInjury>() is not { } plane) return;
        plane.Injured(data.Damage);
        Injured(1f);
    }

    public override void Break()
    {
        Mgr.EnemyBulets.Remove(this);
        base.Break();
    }

    /// <summary>
    /// Leaves the manager's list here too, since a bullet can be hidden without having broken.
    /// </summary>
    protected override void OnHide(bool isShutdown, object? userData)
    {
        Mgr.EnemyBulets.Remove(this);
        var d = data;
        data = null;
        base.data = null;
        base.OnHide(isShutdown, userData);
        RecordPool<FRRaidenFightersEnemyBulletEntityData>.Give(d);
    }
}

/// <summary>A power-up: pops up, drifts left, and shrinks away once when collected or off screen.</summary>
public class FRRaidenFightersPropsEntity : Frolicon.Framework.Entity, FRIRFMove
{
    public FRRaidenFightersPropsEntityData? data;
    public Collider2D? collider;
    private Tween? scale;
    /// <summary>
    /// True from the start of the shrink until the next OnShow. It makes Hide run once, though
    /// OnUpdate calls it every frame beyond the border.
    /// </summary>
    private bool hiding;

    private static FRRaidenFightersGameMgr Mgr => FRRaidenFightersGameMgr.Instance;

    /// <summary>Not yet shrinking: a plane may still collect it.</summary>
    public bool Collectable => data is not null && !hiding;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        collider = GetComponent<Collider2D>();
    }

    /// <summary>
    /// Grows from nothing to full size in 0.3 s of unscaled time. It can be collected from the
    /// first frame, before the growth ends.
    /// </summary>
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRRaidenFightersPropsEntityData;
        if (data is null) return;
        data.Entity = this;
        hiding = false;
        if (collider is not null) collider.Enabled = true;
        Transform.LocalScale = Vector3.Zero;
        scale?.Kill();
        scale = Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetUnscaledTime();
        Mgr.Props.Add(this);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (data is null) return;
        RaidenFightersSteps.Step(Transform, data.Dir, data.Speed, elapseSeconds);
        if (Mgr.DestroyBorderNear.OutBorder(Transform.Position)) Hide();
    }

    public void Move(Vector3 dir)
    {
        if (data is not null) RaidenFightersSteps.Step(Transform, dir, data.Speed, Runtime.Time.DeltaTime);
    }

    /// <summary>
    /// Leaves the list and turns off the collider at once, so it cannot be collected while
    /// shrinking. The growth tween is killed so that two tweens do not fight over the scale. The
    /// record is kept until the entity is hidden, so it goes on drifting meanwhile.
    /// </summary>
    public void Hide()
    {
        if (hiding || data is null) return;
        hiding = true;
        Mgr.Props.Remove(this);
        if (collider is not null) collider.Enabled = false;
        scale?.Kill();
        scale = Transform.TweenScale(0f, 0.3f).SetEase(Ease.OutBack).SetUnscaledTime().OnComplete(() =>
        {
            // Cleared before hiding so that OnHide does not kill the tween whose callback is still
            // running.
            scale = null;
            if (FRGameEntryBase.Entity is { } entities && entities.HasEntity(Id)) entities.HideEntity(this);
        });
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        scale?.Kill();
        scale = null;
        Mgr.Props.Remove(this);
        var d = data;
        data = null;
        base.OnHide(isShutdown, userData);
        RecordPool<FRRaidenFightersPropsEntityData>.Give(d);
    }
}

/// <summary>A burst where a plane went down; gone after 1 s of real time.</summary>
public class FRRaidenFightersCrashEffectEntity : Frolicon.Framework.Entity
{
    public FRRaidenFightersCrashEffectEntityData? data;
    public ParticleSystem? m_ParticleSystem;
    private Tween? despawn;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_ParticleSystem = Transform.Find("ExpNode/eff")?.GetComponent<ParticleSystem>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRRaidenFightersCrashEffectEntityData;
        if (data is not null) Transform.Position = data.Position;
        m_ParticleSystem?.Play();
        // Started even without a data record, so the effect always gets hidden again.
        despawn = Tween.DelayedCall(1f, Despawn, unscaledTime: true);
    }

    public void Despawn()
    {
        // The call has already fired, so it is forgotten before hiding leads to OnHide, which
        // would otherwise kill it.
        despawn = null;
        m_ParticleSystem?.Stop();
        if (FRGameEntryBase.Entity is { } entities && entities.HasEntity(Id)) entities.HideEntity(this);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        despawn?.Kill();
        despawn = null;
        m_ParticleSystem?.Stop();
        var d = data;
        data = null;
        base.OnHide(isShutdown, userData);
        RecordPool<FRRaidenFightersCrashEffectEntityData>.Give(d);
    }
}

/// <summary>Scenery drifting left under the planes until it passes the scenery border.</summary>
public abstract class FRRaidenFightersSceneryEntity<TData> : Frolicon.Framework.Entity where TData : FRRaidenFightersSceneryEntityData, new()
{
    public TData? data;
    public Transform? spriteTrans;
    protected Transform? shadowTrans;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        spriteTrans = Transform.Find("Square");
        shadowTrans = Transform.Find("Shadow");
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as TData;
        if (data is null) return;
        Transform.LocalScale = data.Scale;
        // The sprite and its shadow turn by the same angle while the root stays unrotated, which
        // keeps the shadow's offset in place.
        var q = Mathx.RotationZ(data.Angle);
        if (spriteTrans is not null) spriteTrans.LocalRotation = q;
        if (shadowTrans is not null) shadowTrans.LocalRotation = q;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (data is null) return;
        // Scenery always moves along negative X; its record supplies only the speed.
        RaidenFightersSteps.Step(Transform, -Vector3.UnitX, data.Speed, elapseSeconds);
        if (FRRaidenFightersGameMgr.Instance.DestroyBorderSceneItem.OutBorder(Transform.Position)
            && FRGameEntryBase.Entity is { } entities && entities.HasEntity(Id))
            entities.HideEntity(this);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        var d = data;
        data = null;
        base.OnHide(isShutdown, userData);
        RecordPool<TData>.Give(d);
    }
}

public class FRRaidenFightersCloudEntity : FRRaidenFightersSceneryEntity<FRRaidenFightersCloudEntityData>
{
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        // The base OnShow leaves the link from record to entity unset, so each concrete scenery
        // type sets it.
        if (data is not null) data.Entity = this;
    }
}

public class FRRaidenFightersIslandEntity : FRRaidenFightersSceneryEntity<FRRaidenFightersIslandEntityData>, FRIRFMove
{
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        shadowTrans = null;
        if (data is not null) data.Entity = this;
    }

    public void Move(Vector3 dir)
    {
        if (data is not null) RaidenFightersSteps.Step(Transform, dir, data.Speed, Runtime.Time.DeltaTime);
    }
}

public static partial class EntityExtension
{
    /// <summary>
    /// The record belongs to the entity once shown: OnHide gives it to the pool, so callers should
    /// not keep or reuse it.
    /// </summary>
    public static int ShowFRRaidenFightersEnemyPlaneEntity(this EntityComponent entity, FRRaidenFightersEnemyPlaneEntityData data) => entity.Show<FRRaidenFightersEnemyPlaneEntity>(data);
    public static int ShowFRRaidenFightersPlayerBulletEntity(this EntityComponent entity, FRRaidenFightersPlayerBulletEntityData data) => entity.Show<FRRaidenFightersPlayerBulletEntity>(data);
    public static int ShowFRRaidenFightersEnemyBulletEntity(this EntityComponent entity, FRRaidenFightersEnemyBulletEntityData data) => entity.Show<FRRaidenFightersEnemyBulletEntity>(data);
    public static int ShowFRRaidenFightersPropsEntity(this EntityComponent entity, FRRaidenFightersPropsEntityData data) => entity.Show<FRRaidenFightersPropsEntity>(data);
    public static int ShowFRRaidenFightersCloudEntity(this EntityComponent entity, FRRaidenFightersCloudEntityData data) => entity.Show<FRRaidenFightersCloudEntity>(data);
    public static int ShowFRRaidenFightersIslandEntity(this EntityComponent entity, FRRaidenFightersIslandEntityData data) => entity.Show<FRRaidenFightersIslandEntity>(data);
    /// <summary>
    /// Unlike the others, the burst is shown in the Effect group.
    /// </summary>
    public static int ShowFRRaidenFightersCrashEffectEntity(this EntityComponent entity, FRRaidenFightersCrashEffectEntityData data) => entity.Show<FRRaidenFightersCrashEffectEntity>(data, Constant.EntityGroupKey.Effect);
}
