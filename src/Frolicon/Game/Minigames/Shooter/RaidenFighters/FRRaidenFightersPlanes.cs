/*
 * Flies the planes of the player slots, steered by a stick or by a small state machine. OnShow
 * takes the record and resets the look and timers; OnUpdate fires, clamps and tilts; FixedUpdate
 * moves by the stick. Injured lowers HP, and the last hit goes through Break to the crash tweens
 * and the manager's PlayerDead, with the plane hidden only when the crash ends. The AI plane
 * inherits all this and adds sensing from the manager's lists, a delayed choice of state, and
 * movement through the same MoveObjLerp.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>What the players' planes and the enemy planes share: HP, breaking at 0, attack and move hooks.</summary>
public abstract class FRRaidenFightersPlaneBaseEntity : Frolicon.Framework.Entity, FRIRFBreak, FRIRFInjury, FRIRFAttack, FRIRFMove
{
    public FRRaidenFightersPlaneBaseEntityData? data;

    protected static FRRaidenFightersGameMgr Mgr => FRRaidenFightersGameMgr.Instance;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRRaidenFightersPlaneBaseEntityData;
    }

    public virtual void Break()
    {
        // The check makes a break on a plane that has already left the component do nothing.
        if (FRGameEntryBase.Entity is { } entities && entities.HasEntity(Id)) entities.HideEntity(this);
    }

    public virtual void Injured(float damage)
    {
        if (data is null) return;
        // HP may drop below 0, so the test is for 0 or less: at 3 HP and damage 1, the third hit
        // breaks the plane.
        data.HP -= damage;
        if (data.HP <= 0f) Break();
    }

    public virtual void Attack() { }

    public virtual void Move(Vector3 dir) { }
}

/// <summary>
/// A player slot's plane: flies in, fires to the right on its cool-down, moves by its stick, tilts,
/// smokes as it is hurt and crashes at HP 0. It crashes once: its collider goes off with the last hit.
/// </summary>
public class FRRaidenFightersPlayerPlaneEntity : FRRaidenFightersPlaneBaseEntity, ITriggerHandler2D
{
    public const string PropsTag = "Pao";
    /// <summary>
    /// Indexed by slot, and not in number order: slot 0 takes the sprite ending in 4, slot 3 the
    /// one ending in 1.
    /// </summary>
    public static readonly string[] PlaneSprites = { "ui_leidian_zhanji_4", "ui_leidian_zhanji_2", "ui_leidian_zhanji_3", "ui_leidian_zhanji_1" };

    /// <summary>
    /// A second field that hides the base one under the concrete type; both are set from the same
    /// user data. It is null while the plane is hidden, so the methods here test it first.
    /// </summary>
    public new FRRaidenFightersPlayerPlaneEntityData? data;
    public Transform? muzzle;
    public Transform? planeBody;
    public SpriteRenderer? planeSprite;
    public Transform? shadow;
    public FRJoyStickFLW? joyStick;
    public FireClock fireClock;
    /// <summary>
    /// Seconds left of the shortened cool-down; at 0 the record's FireCD applies again.
    /// </summary>
    public float levelUpFRTimer;
    public ParticleSystem? smoke;
    public ParticleSystem? fire;
    public ParticleSystem? hurt;
    /// <summary>
    /// The cool-down in force now, as shortened by power-ups.
    /// </summary>
    public float tempFireCD;
    public Vector3 tiltV3;
    public float tiltY;
    public bool isStickUp = true;
    /// <summary>Set by the hit that took the last HP; later hits find the plane already down.</summary>
    public bool isBroken;
    private Collider2D? col;
    /// <summary>
    /// Kept in fields because an event only drops the same delegate it was given; a fresh lambda
    /// would not unsubscribe.
    /// </summary>
    private Action? stickUp;
    private Action? stickDown;
    private readonly List<Tween> crash = new(3);
    private Tween? flyIn;

    public float fireFRTimer => fireClock.Timer;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        // Looked up once and kept for later shows. A missing node gives null, which the users of
        // these fields allow for.
        muzzle = Transform.Find("Body/Fire");
        planeBody = Transform.Find("Body/Plane");
        planeSprite = planeBody?.GetComponent<SpriteRenderer>();
        shadow = Transform.Find("Body/Shadow");
        smoke = Transform.Find("Body/SmokeNode/eff_TrafficJam_maoyan/yan")?.GetComponent<ParticleSystem>();
        fire = Transform.Find("Body/FireNode/eff_TrafficJam_qihuo/huo")?.GetComponent<ParticleSystem>();
        hurt = Transform.Find("Body/InjuryNode/hx")?.GetComponent<ParticleSystem>();
        col = GetComponent<Collider2D>();
        stickUp = () => isStickUp = true;
        stickDown = () => isStickUp = false;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRRaidenFightersPlayerPlaneEntityData;
        // Without a fitting record the plane stays inert, as its update, hit and attack methods
        // return on null data.
        if (data is null) return;
        data.Entity = this;
        isBroken = false;
        if (col is not null) col.Enabled = true;
        tempFireCD = data.FireCD;
        // The random part puts the planes' guns out of step; with a FireCD of 0.6 the timer starts
        // between 0.6 and 1.2.
        fireClock.Timer = data.FireCD + Runtime.Random.Range(0f, 0.6f);
        levelUpFRTimer = 0f;
        tiltY = 0f;
        tiltV3 = Vector3.Zero;
        isStickUp = true;
        // Slots get 60 to 63, so overlapping planes have a fixed drawing order.
        if (planeSprite is not null) planeSprite.SortingOrder = data.PlayerID + 60;
        ChangeSelfTeamColor(data.PlayerID);
        smoke?.Stop();
        fire?.Stop();
        hurt?.Stop();
        ChangeHPState();
        // The last crash left this object turned and scaled to 0. Without this and the scale
        // below, a reused plane would be invisible.
        if (planeBody is not null) planeBody.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        // From 3 left of the near border to 5 right of it: 8 units in 1.5 s.
        flyIn = Transform.TweenMoveX(Mgr.DestroyBorderNear.Left + 5f, 1.5f);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        // A tween left running would go on moving the object after it is hidden or shown again.
        flyIn?.Kill();
        flyIn = null;
        foreach (var t in crash) t.Kill();
        crash.Clear();
        UnbindStick();
        var d = data;
        // Clears the link only if the record still points to this plane, so a link to another one
        // survives.
        if (d is not null && d.Entity == this) d.Entity = null;
        data = null;
        base.OnHide(isShutdown, userData);
        // The record stays in the manager's list for the scores and the finish button; the pool gets it at stop.
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (data is null || !Mgr.HaveStartGame) return;
        // A crashing plane still gets updates until it is hidden, but must not shoot.
        if (data.HP > 0f && fireClock.Tick(elapseSeconds, tempFireCD)) Attack();
        if (levelUpFRTimer > 0f) levelUpFRTimer -= elapseSeconds;
        else
        {
            levelUpFRTimer = 0f;
            // Restored on the update after the timer has run out, and kept equal to the record's
            // value until the next power-up.
            tempFireCD = data.FireCD;
        }
        // Also sets z to 0. The fly-in is left alone until InGame clears the flag, since it begins
        // outside these bounds.
        if (!data.IsStartAni) Transform.Position = Clamp(Transform.Position);
        ChangePlaneTilt(elapseSeconds);
    }

    protected override void FixedUpdate()
    {
        // AI planes have no stick and move from their states instead; a plane at 0 HP no longer
        // steers.
        if (data is null || !Mgr.HaveStartGame || joyStick is null || data.HP <= 0f) return;
        var v = joyStick.Value;
        if (v != Vector2.Zero) MoveObjLerp(v, data.Speed, Runtime.Time.FixedDeltaTime);
    }

    /// <summary>The run-time screen bounds less 0.5 left and right and 0.7 top and bottom.</summary>
    public static Vector3 Clamp(Vector3 p)
    {
        // Math.Clamp throws when its minimum is above its maximum, so the bounds must be at least
        // 1 wide and 1.4 high.
        var run = FRGameRuningTimeData.Instance;
        return new Vector3(Math.Clamp(p.X, run.MinX + 0.5f, run.MaxX - 0.5f), Math.Clamp(p.Y, run.MinY + 0.7f, run.MaxY - 0.7f), 0f);
    }

    public virtual void MoveObjLerp(Vector2 v, float speed, float dt)
    {
        var p = Transform.Position;
        // A full stick to the right at speed 5 and a step of 0.02 s moves the plane 0.1; a
        // half-pushed stick moves it half as far.
        Transform.Position = Clamp(new Vector3(p.X + v.X * dt * speed, p.Y + v.Y * dt * speed, 0f));
    }

    public override void Attack()
    {
        if (data is null) return;
        MinigameLinks.Current.PlaySound((int)SoundType.RaidenFighters_Attack);
        // Fires from the plane's centre when there is no muzzle node. The slot goes along so that
        // the bullet knows its owner.
        Mgr.CreatePlayerBulletEntity(muzzle?.Position ?? Transform.Position, 1f, data.PlayerID);
    }

    public override void Injured(float damage)
    {
        if (data is null || isBroken) return;
        MinigameLinks.Current.PlaySound(Runtime.Random.Range(0, 2) == 0 ? (int)SoundType.RaidenFighters_Hurt1 : (int)SoundType.RaidenFighters_Hurt2);
        data.HP -= damage;
        if (data.HP <= 0f)
        {
            // Break once: a plane going down takes no more hits.
            isBroken = true;
            if (col is not null) col.Enabled = false;
            Break();
        }
        // Runs after the last hit too, so a falling plane burns. It tests data again, as Break can
        // lead to the plane being hidden.
        ChangeHPState();
    }

    public override void Break()
    {
        if (data is null) return;
        // The stick goes first and PlayerDead last, because the latter can end the match. Hiding
        // is left to the end of CrashAni.
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.HIDEJOYSTICK, data.PlayerID);
        CrashAni();
        Mgr.PlayerDead(data.PlayerID);
    }

    public void ChangeSelfTeamColor(int id)
    {
        // A slot without a sprite keeps the one it has.
        if (id < 0 || id >= PlaneSprites.Length) return;
        if (planeSprite is not null) planeSprite.Sprite = RaidenFightersModels.Sprite(Runtime, PlaneSprites[id]);
    }

    public void BindFRJoyStick(FRJoyStickFLW? stick)
    {
        // Dropping the old stick first keeps a second bind from subscribing twice; a null stick
        // just unbinds.
        UnbindStick();
        joyStick = stick;
        if (stick is null) return;
        stick.OnStickUp += stickUp;
        stick.OnStickDown += stickDown;
    }

    private void UnbindStick()
    {
        if (joyStick is null) return;
        joyStick.OnStickUp -= stickUp;
        joyStick.OnStickDown -= stickDown;
        joyStick = null;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(PropsTag) || other.GetComponent<FRRaidenFightersPropsEntity>() is not { } props) return;
        LevelUp();
        // Hidden straight after use, so one power-up serves one plane.
        props.Hide();
    }

    public void LevelUp()
    {
        MinigameLinks.Current.PlaySound((int)SoundType.RaidenFighters_Collect);
        levelUpFRTimer = FRRaidenFightersGameMgr.LevelUpDuration;
        // Power-ups build on each other: 0.6 goes to 0.39, then 0.2535, then the floor of 0.2.
        tempFireCD = NextFireCD(tempFireCD);
    }

    /// <summary>The cool-down after one more power-up: 35 % shorter, never below 0.2 s.</summary>
    public static float NextFireCD(float current) => MathF.Max(current - 0.35f * current, 0.2f);

    /// <summary>The damage look by HP: hurt sparks below 5, smoke from 3, fire from 1.</summary>
    public static (bool Hurt, bool Smoke, bool Fire) HPStage(float hp) =>
        (hp < 5f, hp > 1f && hp <= 3f, hp <= 1f);

    public void ChangeHPState()
    {
        if (data is null) return;
        // At 5 HP nothing shows; 4 gives sparks, 3 and 2 add smoke, and at 1 or less fire takes
        // the smoke's place.
        var (h, s, f) = HPStage(data.HP);
        // Played again on a later hit if it has ended, and not stopped here; OnShow stops it.
        if (h && hurt is { IsPlaying: false }) hurt.Play();
        Set(smoke, s);
        Set(fire, f);
    }

    private static void Set(ParticleSystem? ps, bool on)
    {
        if (ps is null) return;
        // Acts only on a change, so a hit within the same stage does not restart the effect.
        if (on && !ps.IsPlaying) ps.Play();
        else if (!on && ps.IsPlaying) ps.Stop();
    }

    public void CrashAni()
    {
        foreach (var t in crash) t.Kill();
        crash.Clear();
        // The fly-in would pull x against the crash move below.
        flyIn?.Kill();
        // Scale, turn and move run side by side for one second; only the move's end hides the
        // plane.
        crash.Add(Transform.TweenScale(0f, 1f));
        if (planeBody is not null) crash.Add(planeBody.TweenLocalRotate(new Vector3(0f, 0f, 45f), 1f));
        var p = Transform.Position;
        crash.Add(Transform.TweenMove(new Vector3(p.X + 1f, p.Y - 1f, p.Z), 1f).OnComplete(() =>
        {
            MinigameLinks.Current.PlaySound(Runtime.Random.Range(0, 2) == 0 ? (int)SoundType.RaidenFighters_Break1 : (int)SoundType.RaidenFighters_Break2);
            // Placed before the hide, while the plane still stands where it came down.
            Mgr.CreateCrashEffectEntity(Transform.Position);
            base.Break();
        }));
    }

    /// <summary>
    /// A full stick gives a tilt of 10 either way. Without a stick the target is 0, even if
    /// unbinding left isStickUp false.
    /// </summary>
    protected virtual float TiltTarget => isStickUp || joyStick is null ? 0f : joyStick.Value.Y * 10f;

    public void ChangePlaneTilt(float dt)
    {
        if (joyStick is null && this is not FRRaidenFightersAIPlaneEntity) return;
        // Closes a share of the gap each call: 20 % for a step of 0.02 s. The cap at 1 keeps a
        // frame longer than 0.1 s from overshooting.
        tiltY += (TiltTarget - tiltY) * Math.Clamp(dt * 10f, 0f, 1f);
        tiltV3.Y = Math.Clamp(tiltY, -15f, 15f);
        var q = Mathx.FromEuler(tiltV3);
        // Once broken, the body's rotation belongs to the crash tween; the shadow may still tilt.
        if (planeBody is not null && !isBroken) planeBody.LocalRotation = q;
        if (shadow is not null) shadow.LocalRotation = q;
    }
}

/// <summary>
/// A computer plane: the player plane driven by four states. It senses enemies, enemy bullets and
/// power-ups every 0.1-0.3 s; dodging comes first, then a power-up within 5, then a target to follow.
/// </summary>
public class FRRaidenFightersAIPlaneEntity : FRRaidenFightersPlayerPlaneEntity
{
    public enum AIPlaneState
    {
        Idle = 0,
        Aim = 1,
        Dodge = 2,
        PickupProps = 3,
    }

    public MiniFsm? IdleFsm, AimFsm, DodgeFsm, PickupPropsFsm;
    public MiniFsm? currentFsm;
    /// <summary>
    /// Rebuilt at each sensing. Between two sensings an entry may have been hidden, so users check
    /// Shown first.
    /// </summary>
    public readonly List<FRRaidenFightersEnemyPlaneEntity> CanShootEnemys = new();
    public FRRaidenFightersEnemyPlaneEntity? NearestFireEnemy;
    public FRRaidenFightersEnemyPlaneEntity? NearestNormalEnemy;
    public FRRaidenFightersEnemyBulletEntity? NearestBullet;
    public FRRaidenFightersPropsEntity? NearestProps;
    /// <summary>
    /// Seconds until the plane may hesitate again.
    /// </summary>
    public float responseCD = 5f;
    /// <summary>
    /// Seconds left of a hesitation, during which it neither senses nor moves by its state.
    /// </summary>
    public float responseTime;
    public float updateFsmFRTimer = 0.5f;
    public float randomXFRTimer = 1f;
    /// <summary>
    /// Sideways drift while following a target, redrawn every 1 to 2 s.
    /// </summary>
    public float MoveTargetX;
    public float MoveY;
    public FRRaidenFightersEnemyPlaneEntity? canshootEnemy;
    public Tween? delayChangeState;
    private readonly List<FRRaidenFightersEnemyPlaneEntity> candidates = new();

    /// <summary>
    /// There is no stick to read, so the tilt follows the last vertical move the state chose.
    /// </summary>
    protected override float TiltTarget => MoveY * 10f;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        // Each state takes its id and then its enter, update and exit actions, where null means
        // none. They are made once per show, so ChangeState can compare them by reference.
        IdleFsm = new MiniFsm((int)AIPlaneState.Idle, null, null, null);
        AimFsm = new MiniFsm((int)AIPlaneState.Aim, ChooseTarget, FollowTargetPlane, ReleaseTarget);
        DodgeFsm = new MiniFsm((int)AIPlaneState.Dodge, null, DodgeTargetEnemy, null);
        PickupPropsFsm = new MiniFsm((int)AIPlaneState.PickupProps, Hesitate, PickupTargetProps, null);
        currentFsm = IdleFsm;
        responseCD = 5f;
        responseTime = 0f;
        updateFsmFRTimer = 0.5f;
        randomXFRTimer = 1f;
        MoveTargetX = 0f;
        MoveY = 0f;
        canshootEnemy = null;
        CanShootEnemys.Clear();
        NearestFireEnemy = NearestNormalEnemy = null;
        NearestBullet = null;
        NearestProps = null;
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        // A change that landed after a new show would find data set again and switch the new
        // flight's state.
        delayChangeState?.Kill();
        delayChangeState = null;
        base.OnHide(isShutdown, userData);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (data is null || isBroken) return;
        var dt = elapseSeconds;
        if (responseCD > 0f) responseCD -= dt;
        // The base update has already run, so a hesitating plane still fires.
        if (responseTime > 0f)
        {
            responseTime -= dt;
            return;
        }
        if (updateFsmFRTimer > 0f) updateFsmFRTimer -= dt;
        else
        {
            CommonUpdate();
            // Added to the timer so the overshoot counts: from -0.01, a draw of 0.2 gives 0.19.
            updateFsmFRTimer += Runtime.Random.Range(0.1f, 0.3f);
        }
        if (randomXFRTimer > 0f) randomXFRTimer -= dt;
        else
        {
            RandomMoveX();
            randomXFRTimer += Runtime.Random.Range(1f, 2f);
        }
        // Comes after sensing, so the state acts on this frame's finds when there are any.
        currentFsm?.Update?.Invoke();
        ChangePlaneTilt(dt);
    }

    public void CommonUpdate()
    {
        FilterEnemyPlane();
        FilterEnemyBullet();
        FindProps();
        // Last, because it chooses from what the three calls above have found.
        ChangeState();
    }

    /// <summary>
    /// Guards references kept since the last sensing, whose entity may be hidden by now.
    /// </summary>
    private static bool Shown(Frolicon.Framework.Entity? e) => e is not null && e.Available && e.SceneObject.ActiveInHierarchy;

    /// <summary>Sorts the enemies into threats (plain ones level and close ahead, firing ones within 3) and targets.</summary>
    public void FilterEnemyPlane()
    {
        CanShootEnemys.Clear();
        NearestFireEnemy = NearestNormalEnemy = null;
        var here = Transform.Position;
        // Starting bests larger than any distance that passes the tests below.
        float fireBest = 100f, normalBest = 100f;
        foreach (var e in Mgr.EnemyPlanes)
        {
            var p = e.Transform.Position;
            if (e.IsFirePlane)
            {
                var d = Vector3.Distance(here, p);
                // A firing enemy 4 away is a target; at 2 it is a threat, and only the nearest
                // such threat is kept.
                if (d > 3f) CanShootEnemys.Add(e);
                else if (d < fireBest)
                {
                    fireBest = d;
                    NearestFireEnemy = e;
                }
                continue;
            }
            var dy = MathF.Abs(here.Y - p.Y);
            var dx = MathF.Abs(here.X - p.X);
            // For plain enemies, 0.5 in height and 1 across is a threat, and 3 and 4 is a target.
            // Those in between, such as 1.5 and 5, are neither.
            if (dy < 1f && dx < 2f)
            {
                if (dx < normalBest)
                {
                    normalBest = dx;
                    NearestNormalEnemy = e;
                }
            }
            else if (dy >= 2f && dx >= 2f) CanShootEnemys.Add(e);
        }
    }

    public void FilterEnemyBullet()
    {
        NearestBullet = null;
        var here = Transform.Position;
        var best = 100f;
        foreach (var b in Mgr.EnemyBulets)
        {
            var p = b.Transform.Position;
            var dx = MathF.Abs(here.X - p.X);
            // Distance across is taken without its sign, so a bullet that has just passed still
            // counts.
            if (MathF.Abs(here.Y - p.Y) < 1f && dx < 3f && dx < best)
            {
                best = dx;
                NearestBullet = b;
            }
        }
    }

    public void FindProps()
    {
        var i = ShooterTargets.Nearest(Mgr.Props, static p => p.Transform.Position, Transform.Position, 0f, 5f);
        // A negative index means nothing was found. The second distance test leaves out a power-up
        // at exactly 5.
        NearestProps = i >= 0 && Vector3.Distance(Mgr.Props[i].Transform.Position, Transform.Position) < 5f ? Mgr.Props[i] : null;
    }

    public void ChangeState()
    {
        // With nothing sensed no branch runs and the current state stays; no path leads back to
        // Idle.
        if (NearestBullet is not null || NearestFireEnemy is not null || NearestNormalEnemy is not null) ChangeState(DodgeFsm!);
        else if (NearestProps is not null) ChangeState(PickupPropsFsm!);
        else if (CanShootEnemys.Count > 0) ChangeState(AimFsm!);
    }

    /// <summary>A state change lands 0.1-0.3 s of real time later; asking again postpones it.</summary>
    public void ChangeState(MiniFsm target)
    {
        if (target == currentFsm) return;
        delayChangeState?.Kill();
        delayChangeState = Tween.DelayedCall(Runtime.Random.Range(0.1f, 0.3f), () =>
        {
            delayChangeState = null;
            if (data is null) return;
            // Exit runs before Enter so that leaving Aim frees the old target first. currentFsm
            // changes last, so the next Update belongs to the new state.
            currentFsm?.Exit?.Invoke();
            target.Enter?.Invoke();
            currentFsm = target;
        }, unscaledTime: true);
    }

    private void ChooseTarget()
    {
        if (data is null) return;
        // Keeps a target that still qualifies, so the plane does not jump between enemies.
        if (canshootEnemy is not null && CanShootEnemys.Contains(canshootEnemy) && Shown(canshootEnemy)) return;
        if (CanShootEnemys.Count == 0)
        {
            canshootEnemy = null;
            return;
        }
        candidates.Clear();
        foreach (var e in CanShootEnemys)
            if (e.AimPlayerID == -1 || e.AimPlayerID == data.PlayerID) candidates.Add(e);
        // When other slots have claimed all the targets, sharing one is better than having none.
        if (candidates.Count == 0) candidates.AddRange(CanShootEnemys);
        canshootEnemy = candidates[Runtime.Random.Range(0, candidates.Count)];
        // Marks the enemy with this slot, so other AI planes prefer unclaimed ones.
        canshootEnemy.SetAimState(data.PlayerID);
    }

    private void ReleaseTarget()
    {
        // Only a living, shown enemy is freed.
        if (canshootEnemy is { HP: > 0f } e && Shown(e)) e.SetAimState(-1);
    }

    public void FollowTargetPlane()
    {
        if (data is null || CanShootEnemys.Count == 0 || canshootEnemy is not { } target || !Shown(target)) return;
        var gap = target.Transform.Position.Y - Transform.Position.Y;
        // Half the gap, at most 1 either way: a gap of 1 gives 0.5 and one of -3 gives -1, so the
        // plane slows as it draws level.
        var v = Math.Clamp(gap > 0f ? MathF.Abs(gap) * 0.5f : MathF.Abs(gap) * -0.5f, -1f, 1f);
        MoveY = v;
        MoveObjLerp(new Vector2(MoveTargetX, v), data.Speed, Runtime.Time.DeltaTime);
    }

    private void Hesitate()
    {
        // At most one hesitation in 5 s, and none in the first 5 s after a show.
        if (responseCD > 0f) return;
        responseTime = Runtime.Random.Range(0.1f, 0.3f);
        responseCD = 5f;
    }

    public void PickupTargetProps()
    {
        if (data is null || NearestProps is not { } props || !Shown(props) || !props.Collectable) return;
        // A unit vector keeps the speed the same at any distance, and zero keeps the plane still
        // once it is on the spot.
        var dir = ShooterMotion.UnitOrZero(props.Transform.Position - Transform.Position);
        MoveY = dir.Y;
        MoveObjLerp(new Vector2(dir.X, dir.Y), data.Speed, Runtime.Time.DeltaTime);
    }

    public void DodgeTargetEnemy()
    {
        if (data is null) return;
        var x = Transform.Position.X;
        var n = Shown(NearestNormalEnemy) ? NearestNormalEnemy : null;
        var f = Shown(NearestFireEnemy) ? NearestFireEnemy : null;
        var b = Shown(NearestBullet) ? NearestBullet : null;
        // 100 stands for a threat that is missing; the null tests below keep it from being picked.
        var bn = n is null ? 100f : MathF.Abs(n.Transform.Position.X - x);
        var bf = f is null ? 100f : MathF.Abs(f.Transform.Position.X - x);
        var bb = b is null ? 100f : MathF.Abs(b.Transform.Position.X - x);
        var m = MathF.Min(bn, MathF.Min(bf, bb));
        // Nearest by x alone. On a tie the plain enemy goes before the firing one, and that before
        // the bullet.
        Transform? threat = n is not null && bn == m ? n.Transform : f is not null && bf == m ? f.Transform : b is not null && bb == m ? b.Transform : null;
        if (threat is null) return;
        // Moves away from the threat's height: down if it is above, up if it is level or below,
        // while backing off slowly to the left.
        MoveY = threat.Position.Y - Transform.Position.Y > 0f ? -1f : 1f;
        MoveObjLerp(new Vector2(-0.3f, MoveY), data.Speed, Runtime.Time.DeltaTime);
    }

    public void RandomMoveX()
    {
        var x = Transform.Position.X + 3f;
        var a = x * -0.1f;
        var b = x * 0.1f;
        // Left of x = -3 the sum is negative and the two ends swap, hence Min and Max: at -5 the
        // range is -0.2 to 0.2, at 2 it is -0.5 to 0.5.
        MoveTargetX = Runtime.Random.Range(MathF.Min(a, b), MathF.Max(a, b));
    }
}

public static partial class EntityExtension
{
    /// <summary>
    /// Takes the same record type as the AI version below, so the caller has to choose by IsAI.
    /// </summary>
    public static int ShowFRRaidenFightersPlayerPlaneEntity(this EntityComponent entity, FRRaidenFightersPlayerPlaneEntityData data) => entity.Show<FRRaidenFightersPlayerPlaneEntity>(data);

    public static int ShowFRRaidenFightersAIPlaneEntity(this EntityComponent entity, FRRaidenFightersPlayerPlaneEntityData data) => entity.Show<FRRaidenFightersAIPlaneEntity>(data);
}
