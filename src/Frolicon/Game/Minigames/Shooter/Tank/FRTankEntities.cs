/*
 * Moves, aims and fires the tanks of the tank minigame and flies their shells. A tank receives its
 * record in OnShow; FixedUpdate then drives the hull, from the joystick or from a random course in
 * FRTankAIEntity, and AutoAim turns the turret. The animator's Fire flag plays the clip whose
 * event calls FRFireCtrl.Fire, which shows a shell; a shell touching another tank calls TakingDmg,
 * and the last hit point leads through TankOver to the manager's ChackWinner. Tanks and shells
 * share FRTankGameMgr.Instance, with its tank transforms, live shells and the HaveStartGame flag
 * that gates driving and damage.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Settings and live state of one tank. OnShow links m_tankEntity and refills nowHP from maxHP but
/// leaves isDead as it came, so a record that is shown again must arrive with isDead false.
/// </summary>
public sealed class FRTankEntityData : EntityData
{
    public FRTankEntityData(int typeId) : base(FRGameEntryBase.Entity.GenerateSerialId(), typeId) { }

    public FRTankEntity? m_tankEntity;
    public int playerId;
    public float moveSpeed;
    /// <summary>
    /// A rate for TurnToward, not degrees per second, as is headRotSpeed: each step closes rate
    /// times step of the remaining turn, so 5 at a step of 0.02 s closes a tenth.
    /// </summary>
    public float rotSpeed;
    public float headRotSpeed;
    public bool isDead;
    public Color color;
    /// <summary>
    /// Starting rotation for hull and turret alike.
    /// </summary>
    public Quaternion headRot = Quaternion.Identity;
    public FRJoyStickFLW? joyStick;
    /// <summary>
    /// Called with the tank's position when it is shown and after each driving step, so whatever
    /// follows the tank needs no polling.
    /// </summary>
    public Action<Vector3>? onUpdateHUDPos;
    public int maxHP;
    public int nowHP;

    /// <summary>The equipped tank's four "GameTank" sprites for this slot (head/body/barrel/wheel); empty: the team-colour look.</summary>
    public string skinParts = string.Empty;
}

/// <summary>
/// A tank driven by a person's floating joystick: the hull turns toward the stick and drives along its nose,
/// the turret turns by itself toward the nearest other tank, and the fire clip (played while "Fire" is set)
/// launches a shell at its event. Ten hit points; smoke from 4 down; destroyed at 0.
/// </summary>
public class FRTankEntity : Frolicon.Framework.Entity
{
    public const string FireParameter = "Fire";
    public const int SmokeFromHP = 4;

    public Transform? tankBody, tankHead;
    /// <summary>
    /// The first three sit under the turret node and turn with the aim, body included; wheel sits
    /// under tankBody and turns with the driving.
    /// </summary>
    public SpriteRenderer? head, body, tankPao, wheel;
    public TrailRenderer? trailR, trailL;
    public ParticleSystem? smoke;
    private Animator? anim;
    public FRTankEntityData? m_tankEntityData;
    public FRJoyStickFLW? m_joyPad;
    public Vector2 move;
    /// <summary>
    /// The rotation the turret is heading for. With neither a target nor a stick direction it keeps
    /// its last value, so the turret holds its aim.
    /// </summary>
    public Quaternion shootDir = Quaternion.Identity;
    public Transform? target;
    public bool Moving { get; private set; }
    protected Rigidbody2D? rb;
    /// <summary>
    /// Stored once, so subscribing and unsubscribing reuse one delegate.
    /// </summary>
    private Action? newFire;

    protected static FRTankGameMgr Mgr => FRTankGameMgr.Instance;

    public Animator? Anim => anim ??= tankHead?.GetComponent<Animator>();

    public int PlayerId => m_tankEntityData?.playerId ?? -1;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        tankBody = Transform.Find("tankBody");
        tankHead = Transform.Find("tankHead");
        head = Transform.Find("tankHead/tankHead")?.GetComponent<SpriteRenderer>();
        body = Transform.Find("tankHead/tankBody")?.GetComponent<SpriteRenderer>();
        tankPao = Transform.Find("tankHead/tankPao")?.GetComponent<SpriteRenderer>();
        wheel = Transform.Find("tankBody/body")?.GetComponent<SpriteRenderer>();
        trailR = Transform.Find("tankBody/taiR")?.GetComponent<TrailRenderer>();
        trailL = Transform.Find("tankBody/taiL")?.GetComponent<TrailRenderer>();
        smoke = Transform.Find("tankHead/smoke")?.GetComponent<ParticleSystem>();
        anim = tankHead?.GetComponent<Animator>();
        rb = GetComponent<Rigidbody2D>();
        newFire = NewFire;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_tankEntityData = userData as FRTankEntityData;
        if (m_tankEntityData is not { } data) return;
        data.m_tankEntity = this;
        // The firing point copies slot and colour into each shell it launches, so it needs them
        // before the fire clip can run.
        GetComponentInChildren<FRFireCtrl>(includeInactive: true)?.SetIDandColor(data.playerId, data.color);
        if (data.skinParts.Length > 0) ChangeRender(data.playerId);
        else SetTankTeamColor(data.playerId);
        Transform.Position = data.Position;
        // Hull, turret and shootDir take the same rotation, so a tank that is shown again does not
        // swing round from its former aim.
        if (tankBody is not null) tankBody.LocalRotation = data.headRot;
        if (tankHead is not null) tankHead.LocalRotation = data.headRot;
        shootDir = data.headRot;
        data.nowHP = data.maxHP;
        if (smoke is { IsPlaying: true }) smoke.Stop(false);
        if (trailR is not null) trailR.Emitting = false;
        if (trailL is not null) trailL.Emitting = false;
        move = Vector2.Zero;
        if (rb is not null) rb.Velocity = Vector2.Zero;
        Anim?.SetBool(FireParameter, false);
        SetJoyPad();
        // From here on other tanks can pick this one as their target; OnHide takes it off the list
        // again.
        Mgr.AddTankTrans(Transform);
        data.onUpdateHUDPos?.Invoke(Transform.Position);
        target = null;
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        // Has to precede clearing m_joyPad, otherwise the handler would stay on the stick and run
        // for a hidden tank.
        if (m_joyPad is not null && newFire is not null) m_joyPad.OnStickUp -= newFire;
        m_joyPad = null;
        Mgr.RemoveTankTrans(Transform);
        if (rb is not null) rb.Velocity = Vector2.Zero;
        base.OnHide(isShutdown, userData);
    }

    public virtual void SetJoyPad()
    {
        m_joyPad = m_tankEntityData?.joyStick;
        if (m_joyPad is null) return;
        m_joyPad.ActiveJoy(true);
        // Removed before it is added, so setting the same stick twice still leaves a single
        // subscription.
        m_joyPad.OnStickUp -= newFire;
        m_joyPad.OnStickUp += newFire;
    }

    protected override void FixedUpdate()
    {
        if (m_tankEntityData is not { } data || data.isDead) return;
        // Without a running match or a stick the tank stands still, and the early return leaves
        // the turret where it is.
        if (!Mgr.HaveStartGame || m_joyPad is null)
        {
            Halt();
            return;
        }
        move = m_joyPad.Value;
        // Compares the squared length, so a stick pushed less than 0.00001 counts as released.
        if (move.LengthSquared() < 1e-10f)
        {
            Moving = false;
            Halt();
        }
        else
        {
            Moving = true;
            Drive(move, data);
            // Letting go of the stick does not clear this flag; OnUpdate clears it when no match
            // is running, and TankOver when the tank is destroyed.
            Anim?.SetBool(FireParameter, true);
        }
        AutoAim();
    }

    /// <summary>Turns the hull toward <paramref name="dir"/> and drives along its nose; its body meets walls and tanks.</summary>
    protected void Drive(Vector2 dir, FRTankEntityData data)
    {
        var dt = Runtime.Time.FixedDeltaTime;
        if (tankBody is not null)
        {
            tankBody.LocalRotation = TurnToward(tankBody.LocalRotation, ShooterMotion.Facing(dir), data.rotSpeed, dt);
            // The tank drives where its nose points, not where the stick points, so on a sudden
            // change of direction it follows a curve while the hull comes round.
            var up = tankBody.Up;
            // The stick's length scales the speed: pushed halfway, 0.5, it gives half of
            // moveSpeed.
            var speed = dir.Length() * data.moveSpeed;
            // Setting the velocity leaves the movement to physics, which stops the tank at
            // obstacles; without a body the position is advanced directly.
            if (rb is not null) rb.Velocity = new Vector2(up.X, up.Y) * speed;
            else Transform.Position += up * (speed * dt);
            Tracks(true);
        }
        data.onUpdateHUDPos?.Invoke(Transform.Position);
    }

    protected void Halt()
    {
        if (rb is not null && rb.Velocity != Vector2.Zero) rb.Velocity = Vector2.Zero;
        Tracks(false);
    }

    /// <summary>The track marks are laid while the tank drives.</summary>
    private void Tracks(bool on)
    {
        if (trailR is not null && trailR.Emitting != on) trailR.Emitting = on;
        if (trailL is not null && trailL.Emitting != on) trailL.Emitting = on;
    }

    /// <summary>Normalised interpolation toward the goal by factor × step, clamped to [0, 1].</summary>
    public static Quaternion TurnToward(Quaternion from, Quaternion to, float factor, float dt)
    {
        // A quaternion and its negative describe the same rotation; choosing the sign with a
        // non-negative dot product gives the shorter turn.
        if (Quaternion.Dot(from, to) < 0f) to = -to;
        // The clamp keeps a long step from overshooting: a factor of 60 at 0.02 s would be 1.2 and
        // becomes 1, which lands exactly on the goal.
        return Quaternion.Normalize(Quaternion.Lerp(from, to, Math.Clamp(factor * dt, 0f, 1f)));
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (m_tankEntityData is null) return;
        // Clears the flag in every update outside the match, since NewFire sets it whenever the
        // stick is released, match or no match.
        if (!Mgr.HaveStartGame || m_joyPad is null) Anim?.SetBool(FireParameter, false);
        else Smoking();
    }

    /// <summary>The turret turns toward the nearest other tank; without one, toward the stick.</summary>
    public void AutoAim()
    {
        if (m_tankEntityData is not { } data || tankHead is null) return;
        // Chosen anew at each physics step, so the turret changes over as soon as another tank
        // comes nearer.
        target = NearestOther(Mgr.m_TankTrans, Transform);
        if (target is not null)
        {
            var d = target.Position - Transform.Position;
            shootDir = ShooterMotion.Facing(new Vector2(d.X, d.Y));
        }
        else if (move != Vector2.Zero) shootDir = ShooterMotion.Facing(move);
        // A facing in world space is applied as a local rotation. The two agree while the tank's
        // root stays unrotated; this class turns the hull and turret nodes and not the root.
        tankHead.LocalRotation = TurnToward(tankHead.LocalRotation, shootDir, data.headRotSpeed, Runtime.Time.FixedDeltaTime);
    }

    /// <summary>The nearest tank of the list at a non-zero distance from <paramref name="self"/>; none with fewer than two tanks.</summary>
    public static Transform? NearestOther(IReadOnlyList<Transform> tanks, Transform self)
    {
        if (tanks.Count < 2) return null;
        Transform? best = null;
        var bestDistance = float.MaxValue;
        var here = self.Position;
        for (var i = 0; i < tanks.Count; i++)
        {
            var t = tanks[i];
            var d = Vector3.Distance(t.Position, here);
            // Distance 0 rules out the tank itself, along with another standing on exactly the
            // same point. Of two equally near tanks the earlier in the list wins.
            if (d <= 0f || d >= bestDistance) continue;
            best = t;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>
    /// Runs when the stick is released, so a brief touch also sets the tank firing.
    /// </summary>
    public void NewFire() => Anim?.SetBool(FireParameter, true);

    /// <summary>One hit from a shell, while the match runs; at 0 the tank is destroyed.</summary>
    public void TakingDmg()
    {
        // Hits on a destroyed tank or outside the match are ignored, so nowHP does not drop below
        // 0 and TankOver is not repeated from here.
        if (m_tankEntityData is not { } data || data.isDead || !Mgr.HaveStartGame) return;
        data.nowHP--;
        // Sent after the point is taken off and before the test for 0, so the last hit is
        // announced too.
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.UPDATESCORE);
        if (data.nowHP > 0) return;
        data.nowHP = 0;
        TankOver();
    }

    public void TankOver()
    {
        if (m_tankEntityData is not { } data) return;
        Anim?.SetBool(FireParameter, false);
        trailR?.Clear();
        trailL?.Clear();
        // Set before the tank is hidden and ChackWinner is called, so both already find it out of
        // the match.
        data.isDead = true;
        // OnHide clears m_joyPad, so the stick is kept here to be switched off at the end.
        var joy = m_joyPad;
        if (FRGameEntryBase.Entity is { } entities && entities.HasEntity(Id)) entities.HideEntity(this);
        Mgr.ChackWinner(data.playerId);
        joy?.ActiveJoy(false);
    }

    public void Smoking()
    {
        if (m_tankEntityData is not { } data || smoke is null) return;
        // Checked repeatedly while the match runs; testing IsPlaying first keeps the smoke from
        // being restarted each time.
        if (data.nowHP <= SmokeFromHP)
        {
            if (!smoke.IsPlaying) smoke.Play(false);
        }
        else if (smoke.IsPlaying) smoke.Stop(false);
    }

    /// <summary>The team-colour look: the slot's hull sprite, the turret tinted with the team colour.</summary>
    public void SetTankTeamColor(int id)
    {
        // Hull sprites belong to slots 0 to 3; another id leaves the look as it was.
        if (id is < 0 or > 3) return;
        if (body is not null) body.Sprite = TankModels.Sprite(Runtime, TankModels.TeamHulls[id]);
        if (head is not null)
        {
            head.Sprite = TankModels.Sprite(Runtime, TankModels.TeamTurret);
            head.Color = m_tankEntityData?.color ?? Color.White;
        }
        if (tankPao is not null) tankPao.Sprite = TankModels.Sprite(Runtime, TankModels.TeamBarrel);
        if (wheel is not null) wheel.Sprite = TankModels.Sprite(Runtime, TankModels.TeamTracks);
    }

    /// <summary>The shop tank's look: head, body, barrel and wheel sprites of the slot from the atlas "GameTank".</summary>
    public void ChangeRender(int id)
    {
        // The names are separated by slashes and matched by position with the renderers below. If
        // there are fewer names than renderers, the remaining ones keep their sprites.
        var parts = (m_tankEntityData?.skinParts ?? string.Empty).Split('/');
        SpriteRenderer?[] renderers = { head, body, tankPao, wheel };
        for (var i = 0; i < renderers.Length && i < parts.Length; i++)
        {
            if (renderers[i] is not { } r) continue;
            r.Sprite = TankModels.Sprite(Runtime, parts[i]);
            // Removes the team tint that SetTankTeamColor puts on the turret, which would
            // otherwise colour the shop sprite.
            r.Color = Color.White;
        }
    }
}

/// <summary>
/// A computer tank: every d seconds (drawn once in [1.5, 2.2]) it decides: standing, it sets off in a random
/// direction; moving, it turns to a new one with chance 0.4 (0.2 below 7 hit points) and stops otherwise.
/// It turns back at any collision.
/// </summary>
public class FRTankAIEntity : FRTankEntity, ICollisionHandler2D
{
    /// <summary>
    /// Hides the base class's field of the same name. AutoAim reads the base field, which stays
    /// zero for a computer tank, so without a target its turret keeps its last aim.
    /// </summary>
    public new Vector3 move;
    public float decisionSeconds;
    private float nextDecision;
    private bool deciding;

    /// <summary>
    /// There is no stick, so m_joyPad stays null, and the overrides below leave out the base's test
    /// for it.
    /// </summary>
    public override void SetJoyPad() { }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (m_tankEntityData is not { } data) return;
        // Replaces the speed in the record, so a value set by the caller has no effect on a
        // computer tank.
        data.moveSpeed = 1.6f;
        move = Vector3.Zero;
        // Drawn at each showing and then kept, which gives computer tanks different rhythms.
        decisionSeconds = Runtime.Random.Range(1.5f, 2.2f);
        nextDecision = decisionSeconds;
        deciding = true;
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        deciding = false;
        base.OnHide(isShutdown, userData);
    }

    /// <summary>Whether a decision sets the tank on a new course (else it stops), by its hit points, state and a draw r in [0, 1].</summary>
    public static bool NewCourse(int nowHP, bool standing, float r)
    {
        // For a moving tank and a draw of 0.3: with 8 hit points 0.3 < 0.4 sets a new course, with
        // 5 points 0.3 is not below 0.2 and it stops.
        var p = nowHP >= 7 ? 0.4f : 0.2f;
        return standing || r < p;
    }

    public void RandMove()
    {
        if (m_tankEntityData is not { } data) return;
        if (!Mgr.HaveStartGame)
        {
            Anim?.SetBool(FireParameter, false);
            // Ends the repeating decisions; OnShow is the place that starts them again.
            deciding = false;
            return;
        }
        var random = Runtime.Random;
        var r = random.Range(0f, 1f);
        if (NewCourse(data.nowHP, move.LengthSquared() < 1e-10f, r))
        {
            // Points are drawn from a square until one lies in the unit circle, which makes all
            // directions equally likely; scaling points from the corners too would favour the
            // diagonals.
            var d = new Vector2(random.Range(-1f, 1f), random.Range(-1f, 1f));
            while (d.LengthSquared() > 1f) d = new Vector2(random.Range(-1f, 1f), random.Range(-1f, 1f));
            var l = d.Length();
            // A point almost at the centre has no usable direction and leaves the tank standing;
            // the next decision then sets it off, as a standing tank always takes a new course.
            d = l <= 1e-5f ? Vector2.Zero : d / l;
            move = new Vector3(d.X, d.Y, 0f);
            Anim?.SetBool(FireParameter, true);
        }
        else move = Vector3.Zero;
    }

    /// <summary>
    /// Does not call the base version, which would clear the Fire flag in each update because
    /// m_joyPad is null here.
    /// </summary>
    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (m_tankEntityData is null) return;
        // The repeating decision runs on game time; it stops for good once it finds the match over.
        if (deciding)
        {
            nextDecision -= elapseSeconds;
            if (nextDecision <= 0f)
            {
                // Adding the interval carries the overshoot along: with 2 s and a remainder of
                // -0.01 the next decision comes after 1.99 s, so the rhythm does not drift.
                nextDecision += decisionSeconds;
                RandMove();
            }
        }
        if (Mgr.HaveStartGame) Smoking();
    }

    protected override void FixedUpdate()
    {
        if (m_tankEntityData is not { } data || data.isDead) return;
        if (!Mgr.HaveStartGame)
        {
            Halt();
            return;
        }
        var m = new Vector2(move.X, move.Y);
        if (m.LengthSquared() >= 1e-10f) Drive(m, data);
        else Halt();
        AutoAim();
    }

    /// <summary>
    /// Holds until the next decision. The hull has to turn round first, since Drive follows the
    /// nose; a standing tank stays at zero.
    /// </summary>
    public void OnCollisionEnter2D(Collision2D collision) => move = -move;
}

/// <summary>The barrel's firing point: the fire clip's event calls <see cref="Fire"/>, which launches a shell of its slot.</summary>
public class FRFireCtrl : Behaviour
{
    public int id;
    public Color color = Color.White;

    /// <summary>The point shells leave from; the barrel's tip in the model.</summary>
    public Transform? firePoint;

    public void SetIDandColor(int id, Color color)
    {
        this.id = id;
        this.color = color;
    }

    public void Fire()
    {
        // The clip's event can still arrive when no game is running, and then neither sound nor
        // shell appears.
        if (!FRGameRuningTimeData.Instance.IsInGame) return;
        var at = firePoint ?? Transform;
        MinigameLinks.Current.PlaySound((int)SoundType.Game_Tank_Fire);
        // The record's position lies 0.4 ahead of the firing point, and the shell's OnShow adds
        // another 0.4 along its own axis.
        FRGameEntryBase.Entity?.ShowFRTankPaoEntity(FRTankPaoEntityData.Create(FRTankGameMgr.ShellTypeId, id, at.Position + at.Up * 0.4f, at.Rotation, color));
    }
}

/// <summary>
/// Pooled record of one shell: Create takes it from the pool and the shell's OnHide gives it back,
/// so do not keep a reference past that point.
/// </summary>
public sealed class FRTankPaoEntityData : EntityData
{
    public float shootspeed = 6f;
    public int playerId;
    public Color color = Color.White;

    public static FRTankPaoEntityData Create(int typeId, int playerId, Vector3 pos, Quaternion rota, Color color)
    {
        var d = RecordPool<FRTankPaoEntityData>.Take(typeId, pos);
        d.Rotation = rota;
        d.shootspeed = 6f;
        d.playerId = playerId;
        d.color = color;
        return d;
    }

    public static void RemoveAll() => RecordPool<FRTankPaoEntityData>.RemoveAll();

    /// <summary>
    /// Restores the defaults for the next user. A field added to this class needs resetting here
    /// and setting in Create, or a reused record carries the former shell's value.
    /// </summary>
    public override void Clear()
    {
        base.Clear();
        shootspeed = 6f;
        playerId = 0;
        color = Color.White;
    }
}

/// <summary>A shell: flies 6 units a second for 3 s and ends at the first thing it touches; another tank loses a hit point.</summary>
public class FRTankPaoEntity : Frolicon.Framework.Entity, ITriggerHandler2D
{
    /// <summary>
    /// At the 6 units a second that Create sets, a shell that touches nothing covers 18 units.
    /// </summary>
    public const float LifeSeconds = 3f;

    public FRTankPaoEntityData? m_tankPaoEntityData;
    public LifeClock twn_kill;
    private SpriteRenderer? spr;
    private static FRTankGameMgr Mgr => FRTankGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        spr = GetComponentInChildren<SpriteRenderer>(includeInactive: true);
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_tankPaoEntityData = userData as FRTankPaoEntityData;
        if (m_tankPaoEntityData is not { } data) return;
        Transform.Position = data.Position + Transform.Up * 0.4f;
        if (spr is not null) spr.Color = data.color;
        twn_kill.Start(LifeSeconds);
        if (!Mgr.paos.Contains(this)) Mgr.paos.Add(this);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        twn_kill.Stop();
        Mgr.paos.Remove(this);
        // The field is emptied before the record goes back, so a late trigger or physics step
        // finds null and leaves a record alone that may already serve another shell.
        var d = m_tankPaoEntityData;
        m_tankPaoEntityData = null;
        base.OnHide(isShutdown, userData);
        RecordPool<FRTankPaoEntityData>.Give(d);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (m_tankPaoEntityData is not null && twn_kill.Tick(elapseSeconds)) Despawn();
    }

    protected override void FixedUpdate()
    {
        if (m_tankPaoEntityData is { } data) ShooterMotion.Forward(Transform, data.shootspeed, Runtime.Time.FixedDeltaTime);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (m_tankPaoEntityData is not { } data) return;
        // Read before the shell goes: hiding returns its record to the pool, which clears it.
        var shooter = data.playerId;
        var at = Transform.Position;
        twn_kill.Stop();
        Despawn();
        // The collider may belong to a child object; the tank is then found through the body the
        // collider is attached to.
        var tank = other.GetComponent<FRTankEntity>() ?? other.AttachedRigidbody?.GetComponent<FRTankEntity>();
        // Touching its own tank or anything that is not a tank ends the shell without damage, as
        // Despawn has already run.
        if (tank is not null && tank.PlayerId != shooter && tank.m_tankEntityData is { isDead: false })
        {
            if (Mgr.HaveStartGame) Mgr.ShellHits++;
            tank.TakingDmg();
            Shake();
        }
        MinigameLinks.Current.PlaySound((int)SoundType.Game_Tank_Ting);
        GameEntry.ShowExpEff(at, 1f);
    }

    private static void Shake()
    {
        if (FRGameEntryBase.MainCamera is not { } cam) return;
        MatchScope.Current.Own(cam.Transform.TweenShakePosition(0.2f, 0.2f, 50, 90f, false, true)
            .OnComplete(static () =>
            {
                // Ends at the fixed camera place, because a shake begun during another may take
                // the shifted position as its origin and leave the camera off centre.
                if (FRGameEntryBase.MainCamera is { } c) c.Transform.Position = FRTankGameMgr.DefaultCameraPosition;
            }));
    }

    public void Despawn()
    {
        // The check makes a second call harmless once the entity is gone, since both the life
        // clock and a touch lead here.
        if (FRGameEntryBase.Entity is { } entities && entities.HasEntity(Id)) entities.HideEntity(this);
    }
}

public static partial class EntityExtension
{
    public static int ShowTankBFEntity(this EntityComponent entity, FRTankBattlefieldEntityData data) => entity.Show<FRTankBattlefieldEntity>(data);

    public static int ShowFRTankEntity(this EntityComponent entity, FRTankEntityData data) => entity.Show<FRTankEntity>(data);

    /// <summary>
    /// Takes the same record as a person's tank; the entity class alone decides who steers.
    /// </summary>
    public static int ShowAIFRTankEntity(this EntityComponent entity, FRTankEntityData data) => entity.Show<FRTankAIEntity>(data);

    public static int ShowFRTankPaoEntity(this EntityComponent entity, FRTankPaoEntityData data) => entity.Show<FRTankPaoEntity>(data);
}
