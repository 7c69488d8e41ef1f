/*
 * Holds the things on a free football pitch: the lawn and walls, the figures of people and
 * computer, the ball and the goal celebration. Each entity gets its record in OnShow and keeps its
 * match state there. Catching the loose ball hides it and switches on the figure's own carried
 * ball; a shot clears the figure's flag, has the manager show the real ball again and then pushes
 * it. A steal passes the carried ball from figure to figure while the real one stays hidden. The
 * figures and the ball reach each other through FRFreeFootballGameMgr, whose Ball and
 * CurrentBallPos are written here.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

public sealed class FRFreeFootballSceneEntityData : EntityData
{
    public FRFreeFootballSceneEntityData(int typeId) : base(typeId) { }

    public FRFreeFootballSceneEntity? Entity;
}

/// <summary>The pitch: a lawn the size of the screen, the two goal ends and the touchlines.</summary>
public class FRFreeFootballSceneEntity : Frolicon.Framework.Entity
{
    public FRFreeFootballSceneEntityData? data;
    public SpriteRenderer? bg;
    public Transform? topItems;
    public Transform? bottomItems;
    public BoxCollider2D? top;
    public BoxCollider2D? bottom;
    public BoxCollider2D? left;
    public BoxCollider2D? right;
    public SceneObject? playerWalls1;
    public SceneObject? playerWalls2;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        bg = Transform.Find("Lawn")?.GetComponent<SpriteRenderer>();
        topItems = Transform.Find("Top");
        bottomItems = Transform.Find("Bottom");
        top = Transform.Find("Top/Top")?.GetComponent<BoxCollider2D>();
        bottom = Transform.Find("Bottom/Bottom")?.GetComponent<BoxCollider2D>();
        left = Transform.Find("Collider/Left")?.GetComponent<BoxCollider2D>();
        right = Transform.Find("Collider/Right")?.GetComponent<BoxCollider2D>();
        playerWalls1 = Transform.Find("Top/PlayerWall")?.SceneObject;
        playerWalls2 = Transform.Find("Bottom/PlayerWall")?.SceneObject;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRFreeFootballSceneEntityData;
        if (data is not null) data.Entity = this;
        SetupScene();
        var walls = FreeFootballModels.PlayerWallLayer;
        // Has to be the layer that SetupScene excludes from the ball's collisions; on another
        // layer these walls would not be covered by that rule and could keep the ball out of the
        // goal.
        playerWalls1?.SetLayerRecursively(walls);
        playerWalls2?.SetLayerRecursively(walls);
    }

    /// <summary>The lawn covers the screen; the walls in front of the goals stop the figures and let the ball through.</summary>
    public void SetupScene()
    {
        var run = FRGameRuningTimeData.Instance;
        // A half-width of 1 or less is not taken as a real screen: MaxX 0 gives the fallback, MaxX
        // 4.5 gives a lawn 9 wide.
        var halfW = run.MaxX > 1f ? run.MaxX : FreeFootballModels.FallbackHalfWidth;
        var halfH = run.MaxY > 1f ? run.MaxY : FreeFootballModels.FallbackHalfHeight;
        if (bg is not null) bg.Size = new Vector2(2f * halfW, 2f * halfH);
        Physics2D.IgnoreLayerCollision(FreeFootballModels.BallLayer, FreeFootballModels.PlayerWallLayer);
    }
}

/// <summary>The record of one goal celebration; pooled.</summary>
public sealed class FRFreeFootballInDoorEffectEntityData : EntityData
{
    /// <summary>
    /// A pooled record can still carry an earlier goal's values, so id, type and position are all
    /// written before it is handed out. The Entity component has to exist, as it supplies the id.
    /// The entity's OnHide gives the record back.
    /// </summary>
    public static FRFreeFootballInDoorEffectEntityData Create(int typeId, Vector3 position)
    {
        var data = ReferencePool.Acquire<FRFreeFootballInDoorEffectEntityData>();
        data.Fill(FRGameEntryBase.Entity!.GenerateSerialId(), typeId);
        data.Position = position;
        return data;
    }
}

/// <summary>The goal celebration: three bursts, gone a second later.</summary>
public class FRFreeFootballInDoorEffectEntity : Frolicon.Framework.Entity
{
    public FRFreeFootballInDoorEffectEntityData? data;
    public ParticleSystem? m_ParticleSystem1;
    public ParticleSystem? m_ParticleSystem2;
    public ParticleSystem? m_ParticleSystem3;
    private Action? despawn;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_ParticleSystem1 = Transform.Find("TictacPiece_Effectsl_light")?.GetComponent<ParticleSystem>();
        m_ParticleSystem2 = Transform.Find("TictacPiece_Effectsl_light/TictacPiece_Effectsl_star")?.GetComponent<ParticleSystem>();
        m_ParticleSystem3 = Transform.Find("TictacPiece_Effectsl_light/TictacPiece_Effectsl_star02")?.GetComponent<ParticleSystem>();
        despawn = Despawn;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRFreeFootballInDoorEffectEntityData;
        if (data is not null) Transform.Position = data.Position;
        m_ParticleSystem1?.Play();
        m_ParticleSystem2?.Play();
        m_ParticleSystem3?.Play();
        MatchScope.Current.Delay(1f, despawn!, realTime: true);
    }

    public virtual void Despawn()
    {
        Stop();
        // The entity may already be hidden when the delayed call comes, so it is hidden here only
        // while still available.
        if (Available) FRGameEntryBase.Entity?.HideEntity(this);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        Stop();
        // The record goes back to the pool here, and the reference is dropped at once so that a
        // second hide cannot release it again.
        if (data is not null) ReferencePool.Release(data);
        data = null;
        base.OnHide(isShutdown, userData);
    }

    private void Stop()
    {
        m_ParticleSystem1?.Stop();
        m_ParticleSystem2?.Stop();
        m_ParticleSystem3?.Stop();
    }
}

public sealed class FRFreeFootballPlayerEntityData : EntityData
{
    public FRFreeFootballPlayerEntityData(int typeId) : base(typeId) { }

    public FRFreeFootballPlayerEntity? Entity;
    public int PlayerID;
    /// <summary>
    /// Has to be true for a computer figure, since FRFreeFootballAIEntity.OnShow picks the goal to
    /// attack only then.
    /// </summary>
    public bool IsRobot;
    public Color TeamColor;
    /// <summary>
    /// Only Z is read, as the starting angle in degrees.
    /// </summary>
    public Vector3 Direction;
    public bool IsBlueTeam;
    public bool HaveHeldBall;
    /// <summary>
    /// Seconds left in which this figure can neither catch the loose ball nor steal a carried one.
    /// OnUpdate counts it down and it may end just below zero, so the tests ask for greater than 0.
    /// </summary>
    public float HeldBallCD;
}

/// <summary>The ball a figure carries: another figure touching it takes the ball.</summary>
public class FRBallCollider : Behaviour, ITriggerHandler2D
{
    public FRFreeFootballPlayerEntity? Entity;

    public void OnTriggerEnter2D(Collider2D other)
    {
        // Entity is null until the figure's OnShow links it. The carrier's own body may touch this
        // trigger too; StolenBy turns that case away.
        if (Entity is null || !other.CompareTag(FreeFootballModels.PlayerTag)) return;
        if (other.GetComponentInParent<FRFreeFootballPlayerEntity>() is { } taker) Entity.StolenBy(taker);
    }
}

/// <summary>
/// A figure: pushed by its stick (a force each physics step), it catches a loose ball that touches it,
/// carries it in front of itself and shoots it when the stick is let go; touching a carrier's ball steals it.
/// </summary>
public class FRFreeFootballPlayerEntity : FRFatBoyEntity, ICollisionHandler2D
{
    public const float MoveForce = 30f;
    public const float ShotForce = 400f;
    public const float StealForce = 100f;
    public const float BumpForce = 150f;
    /// <summary>
    /// The ball is released right in front of the shooter, who without this pause could catch it
    /// again on the next contact.
    /// </summary>
    public const float OwnShotCooldown = 0.2f;
    /// <summary>
    /// Longer than the pause after a shot, so that a robbed figure still touching the thief cannot
    /// take the ball straight back.
    /// </summary>
    public const float LostBallCooldown = 0.5f;

    public FRFreeFootballPlayerEntityData? Data;
    public SpriteRenderer? halo;
    public FRJoyStickFLW? joyStick;
    public Transform? fakeBall;
    public FRBallCollider? fakeFRBallCollider;
    public Rigidbody2D? rb2d;
    public Quaternion curRotDir = Quaternion.Identity;
    /// <summary>
    /// The smoothed facing that goes to the transform, while curRotDir is the facing aimed at. The
    /// all-zero default is no valid rotation and marks that no facing has been set yet.
    /// </summary>
    public Quaternion curRotDirlerp = default;
    private Action? shoot;

    protected static FRFreeFootballGameMgr Mgr => FRFreeFootballGameMgr.Instance;

    public bool HaveHeldBall => Data?.HaveHeldBall ?? false;

    public float HeldBallCD => Data?.HeldBallCD ?? 0f;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        halo = Transform.Find("Halo")?.GetComponent<SpriteRenderer>();
        fakeBall = Transform.Find("Ball");
        fakeFRBallCollider = fakeBall?.GetComponent<FRBallCollider>();
        rb2d = GetComponent<Rigidbody2D>();
        shoot = OnStickReleased;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        Data = userData as FRFreeFootballPlayerEntityData;
        if (Data is null) return;
        Data.Entity = this;
        Data.HaveHeldBall = false;
        Data.HeldBallCD = 0f;
        // A stick bound earlier is dropped here, so BindFRJoyStick has to be called after the
        // figure is shown.
        joyStick = null;
        Transform.Rotation = Mathx.RotationZ(Data.Direction.Z);
        if (rb2d is not null)
        {
            rb2d.Velocity = Vector2.Zero;
            rb2d.AngularVelocity = 0f;
        }
        ChangeSelfTeamColor(Data.PlayerID);
        ChangeHat(Data.PlayerID);
        if (halo is not null) halo.Color = Data.TeamColor;
        Mgr.AddPlayer(this);
        if (fakeFRBallCollider is not null) fakeFRBallCollider.Entity = this;
        SetFakeBallActive(false);
    }

    public void BindFRJoyStick(FRJoyStickFLW js)
    {
        joyStick = js;
        // This replaces the stick's earlier handler, so one stick fires the shot of one figure.
        js.OnStickUp = shoot;
    }

    /// <summary>One push towards <paramref name="v"/> (length 0 to 1), turning smoothly to face it.</summary>
    public void MoveObjLerp(Vector2 v)
    {
        rb2d?.AddForce(v * MoveForce);
        // Standing still keeps the facing.
        if (v.LengthSquared() < 1e-10f) return;
        // The angle is measured from straight up, counter-clockwise: (0, 1) gives 0, (-1, 0) gives
        // 90 and (1, 0) gives -90 degrees.
        curRotDir = Mathx.RotationZ(MathF.Atan2(-v.X, v.Y) * Mathx.Rad2Deg);
        // Opposite quaternions are the same rotation, hence the absolute value. The limit means
        // less than about 0.16 degrees apart, where there is nothing left to turn. An unset
        // curRotDirlerp gives 0 and passes on.
        if (MathF.Abs(Quaternion.Dot(curRotDir, curRotDirlerp)) > 0.999999f) return;
        // The first push snaps to its direction, as there is no earlier facing to turn from.
        if (curRotDirlerp == default) curRotDirlerp = curRotDir;
        else
        {
            // Each call covers a share of the angle that is left: a step of 0.02 s turns 20
            // percent of it, and steps of 0.1 s or more turn all of it.
            curRotDirlerp = Quaternion.Slerp(curRotDirlerp, curRotDir, Math.Clamp(StepSeconds * 10f, 0f, 1f));
            // A share of the remainder would never quite arrive, so the last degree is closed in
            // one go.
            if (MathF.Abs(DeltaAngle(AngleZ(curRotDirlerp), AngleZ(curRotDir))) < 1f) curRotDirlerp = curRotDir;
        }
        Transform.Rotation = curRotDirlerp;
    }

    protected override void FixedUpdate()
    {
        if (!Available || !Mgr.CanInteractive || rb2d is null) return;
        if (joyStick is { } js && js.Value != Vector2.Zero) MoveObjLerp(js.Value);
        // Speed picks the clip, not the stick, so a figure that still slides after the stick is
        // let go keeps running until it is down to 0.2.
        if (rb2d.Velocity.Length() > 0.2f) AniPlay();
        else AnimStop();
        // The real ball lies hidden where it was caught, so the carrier reports the position in
        // its place. MoveToBall steers by this value. Four-player matches do not write it.
        if (Mgr.GameMode != VQPlayerType.PLAYERFOUR && HaveHeldBall && fakeBall is not null) Mgr.CurrentBallPos = fakeBall.Position;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (Data is null) return;
        if (Data.HeldBallCD > 0f) Data.HeldBallCD -= elapseSeconds;
        // The carried ball rolls with the figure's pace.
        if (Data.HaveHeldBall && fakeBall is not null && rb2d is not null) fakeBall.LocalRotation *= Mathx.RotationZ(rb2d.Velocity.Length() * 1.5f);
    }

    public void AniPlay()
    {
        // Checked first because this runs each physics step, and starting the clip again every
        // time would hold it at its first frames.
        if (m_Anim is not null && !m_Anim.IsPlaying("run")) m_Anim.Play("run");
        if (m_Hand_Anim is not null && !m_Hand_Anim.IsPlaying("run_hand")) m_Hand_Anim.Play("run_hand");
    }

    /// <summary>The stick let go: a held ball is shot (dropped outside play).</summary>
    private void OnStickReleased()
    {
        if (Data is null) return;
        SetFakeBallActive(false);
        // Letting the stick go without the ball ends here, so it neither shoots nor starts a
        // cooldown.
        if (!Data.HaveHeldBall) return;
        Data.HaveHeldBall = false;
        // HideBall left the real ball static, and a static body takes no push, so it has to be
        // shown again, at the carried ball's place, before ShootBall.
        Mgr.ShowBall(fakeBall?.Position ?? Transform.Position);
        ShootBall();
    }

    public void ShootBall()
    {
        // Outside play the ball gets no push and the figure no cooldown, which is what makes the
        // release a mere drop.
        if (!Mgr.CanInteractive || Data is null) return;
        Data.HeldBallCD = OwnShotCooldown;
        // The shot follows the figure's facing, not the stick, so a release in mid-turn goes where
        // the figure points at that moment, with full force however lightly the stick was pushed.
        var up = Transform.Up;
        Mgr.Ball?.BeShoot(new Vector2(up.X, up.Y));
    }

    /// <summary>Takes the ball, pushed along by <paramref name="force"/>.</summary>
    public void HeldBall(Vector2 force)
    {
        // A ball already marked as caught is refused, so of two figures touching it in one step
        // the first gets it. Callers therefore call this before HideBall, or after LostBall has
        // cleared the mark.
        if (Data is null || Mgr.Ball?.data is { BeHeldIn: true }) return;
        Data.HaveHeldBall = true;
        SetFakeBallActive(true);
        rb2d?.AddForce(force);
    }

    public void LostBall()
    {
        if (Data is null) return;
        Data.HeldBallCD = LostBallCooldown;
        // Without this the taker's HeldBall would refuse the ball. The real ball is not shown
        // again, since the steal moves it from one figure's hands to the other's.
        if (Mgr.Ball?.data is { } ball) ball.BeHeldIn = false;
        Data.HaveHeldBall = false;
        SetFakeBallActive(false);
    }

    /// <summary>
    /// <paramref name="taker"/> touched the ball this figure carries. Only a carrier can lose it, and only to a
    /// figure without it, so two touches in one step never leave two figures holding the ball.
    /// </summary>
    public void StolenBy(FRFreeFootballPlayerEntity taker)
    {
        // The taker's cooldown counts as well: a figure robbed 0.3 s ago still has 0.2 s to wait
        // before it can steal the ball back.
        if (taker == this || Data is not { HaveHeldBall: true } || taker.Data is not { } other || other.HaveHeldBall || other.HeldBallCD > 0f) return;
        LostBall();
        // The taker is pushed away from the robbed figure, which helps part them. If both stand on
        // the same spot, Unit gives zero and there is no push.
        var away = taker.Transform.Position.Xy() - Transform.Position.Xy();
        taker.HeldBall(Unit(away) * StealForce);
    }

    public void SetFakeBallActive(bool on) => fakeBall?.SceneObject.SetActive(on);

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.SceneObject.CompareTag(FreeFootballModels.PlayerTag)) return;
        MinigameLinks.Current.PlaySound((int)SoundType.Game_PlunderOil_Create2);
        // Pushes this figure alone, along the line from the other's centre to its own.
        rb2d?.AddForce(Unit(Transform.Position.Xy() - collision.Transform.Position.Xy()) * BumpForce);
    }

    /// <summary>
    /// Places the figure without touching its velocity or the ball; only the Z of rot is used, in
    /// degrees. The computer player's version adds a short wait.
    /// </summary>
    public virtual void ResetTransform(Vector3 pos, Vector3 rot)
    {
        Transform.Position = pos;
        Transform.Rotation = Mathx.RotationZ(rot.Z);
    }

    /// <summary>
    /// Normalizing a zero vector gives NaN, which would spread into forces and rotations, so
    /// lengths below 0.00001 give zero instead.
    /// </summary>
    protected static Vector2 Unit(Vector2 v) => v.LengthSquared() < 1e-10f ? Vector2.Zero : Vector2.Normalize(v);

    /// <summary>
    /// Reads the angle back from where the rotation sends the up vector, by the same formula
    /// MoveObjLerp uses, so the two can be compared.
    /// </summary>
    protected static float AngleZ(Quaternion q)
    {
        var up = Vector3.Transform(Vector3.UnitY, q);
        return MathF.Atan2(-up.X, up.Y) * Mathx.Rad2Deg;
    }

    /// <summary>
    /// The shortest signed turn from a to b. From 170 to -170 the plain difference is -340, and
    /// adding 360 gives 20.
    /// </summary>
    protected static float DeltaAngle(float a, float b)
    {
        var d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}

/// <summary>
/// A figure a person plays. Its own class, so a pooled figure that was a computer player (a kind of player
/// figure) is never shown again as a person's with the computer's logic still on it.
/// </summary>
public sealed class FRFreeFootballHumanPlayerEntity : FRFreeFootballPlayerEntity { }

/// <summary>
/// The numbers serve as the FsmID of the machines and are cast back in State, where 0 also stands
/// for having no machine yet.
/// </summary>
public enum FootballAIState
{
    Idle = 0,
    Assist = 1,
    Loot = 2,
    Attack = 3,
    Shoot = 4,
}

/// <summary>
/// A computer player: wanders, chases the ball, runs at the goal it attacks and shoots when near and facing
/// it; it follows a team-mate who carries the ball and takes short breaks now and then.
/// </summary>
public class FRFreeFootballAIEntity : FRFreeFootballPlayerEntity
{
    public const float ShootDistance = 5f;
    public const float ShootAngle = 20f;

    public MiniFsm? IdleFsm;
    public MiniFsm? AssistFsm;
    public MiniFsm? LootFsm;
    public MiniFsm? AttackFsm;
    public MiniFsm? ShootFsm;
    public MiniFsm? currentFsm;
    public Vector3 targetDoor;
    public FRFreeFootballPlayerEntity? teammate;
    /// <summary>
    /// Seconds the figure still stands without choosing or moving, after being shown or put back in
    /// place.
    /// </summary>
    public float waitTime = 0.5f;
    /// <summary>
    /// Seconds of normal play left before the next break; idleTime holds the length of that break.
    /// </summary>
    public float idleCD = 5f;
    public float idleTime;
    public Vector3 randomPos;
    public Vector3 randomDir;
    public float randomCD = 1f;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        // Cleared on each show, so SetTeammate has to be called after it.
        teammate = null;
        waitTime = 0.5f;
        idleTime = 0f;
        randomCD = 1f;
        // With no heading and randomCD at 1, the figure stands for the first second it spends
        // idling; after that RandomPos supplies a heading.
        randomDir = Vector3.Zero;
        if (Data is { IsRobot: true } data) targetDoor = data.IsBlueTeam ? FRFreeFootballGameMgr.TopDoor : FRFreeFootballGameMgr.BottomDoor;
        InitFsm();
        currentFsm = IdleFsm;
        idleCD = Runtime.Random.Range(3f, 5f);
    }

    public void SetTeammate(FRFreeFootballPlayerEntity mate) => teammate = mate;

    public void InitFsm()
    {
        // The machines are built once per entity and kept when it is shown again; they call this
        // entity's own methods and hold no match state.
        IdleFsm ??= new MiniFsm((int)FootballAIState.Idle, null, MoveToTargetPos, null);
        // Assisting is the same run at the goal as attacking; it does not steer by the team-mate's
        // position.
        AssistFsm ??= new MiniFsm((int)FootballAIState.Assist, null, MoveToTargetDoor, null);
        LootFsm ??= new MiniFsm((int)FootballAIState.Loot, null, MoveToBall, null);
        AttackFsm ??= new MiniFsm((int)FootballAIState.Attack, null, MoveToTargetDoor, null);
        // Shooting happens on entering the state and has no step per frame, so one change into it
        // gives one shot.
        ShootFsm ??= new MiniFsm((int)FootballAIState.Shoot, CheckShoot, null, null);
    }

    public FootballAIState State => (FootballAIState)(currentFsm?.FsmID ?? 0);

    public void ChangeState(MiniFsm? target)
    {
        // The choice is made anew in most frames; without this test the same state would be
        // entered again each time. A null target leaves the state as it is.
        if (target is null || target == currentFsm) return;
        currentFsm?.Exit?.Invoke();
        target.Enter?.Invoke();
        currentFsm = target;
    }

    /// <summary>Picks the state from the ball and the goal.</summary>
    public void ChangeState() => ChangeState(FsmOf(Choose(HaveHeldBall, Transform.Position.Xy(), Transform.Up.Xy(), targetDoor.Xy(),
        teammate?.HaveHeldBall ?? false, Mgr.HaveInDoor)));

    /// <summary>
    /// The transition table: with the ball, shoot when nearer than 5 to the goal and facing within 20 degrees of
    /// the goal's direction from the pitch centre, else attack; without it, assist a team-mate who has it, idle
    /// while a goal is pending, else go for the ball.
    /// </summary>
    public static FootballAIState Choose(bool holding, Vector2 position, Vector2 up, Vector2 door, bool mateHolds, bool goalPending)
    {
        if (holding)
        {
            var near = Vector2.Distance(position, door) < ShootDistance;
            // The angle is taken to the goal as seen from the pitch centre, not from the figure.
            // For a door at (-8, 0), a figure at (-5, 3) is 4.24 away: facing (-1, 0) it is 0
            // degrees off and shoots, while turned 45 degrees it attacks on. Clamp is needed
            // because rounding can push the product past 1, where Acos gives NaN and the test
            // would fail. A zero vector counts as facing.
            var facing = up.LengthSquared() < 1e-10f || door.LengthSquared() < 1e-10f
                || MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(up), Vector2.Normalize(door)), -1f, 1f)) * Mathx.Rad2Deg < ShootAngle;
            return near && facing ? FootballAIState.Shoot : FootballAIState.Attack;
        }
        // Tested before the pending goal, so a figure whose team-mate has the ball assists even
        // then.
        if (mateHolds) return FootballAIState.Assist;
        return goalPending ? FootballAIState.Idle : FootballAIState.Loot;
    }

    private MiniFsm? FsmOf(FootballAIState state) => state switch
    {
        FootballAIState.Assist => AssistFsm,
        FootballAIState.Loot => LootFsm,
        FootballAIState.Attack => AttackFsm,
        FootballAIState.Shoot => ShootFsm,
        _ => IdleFsm,
    };

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // The base call above has already run, so the ball cooldown counts down even when the
        // computer player does not act.
        if (!Mgr.CanInteractive || Runtime.Time.TimeScale == 0f) return;
        if (waitTime > 0f)
        {
            waitTime -= elapseSeconds;
            return;
        }
        // The current state acts before the next one is chosen, so a new state first moves in the
        // following frame.
        currentFsm?.Update?.Invoke();
        if (idleCD > 0f)
        {
            idleCD -= elapseSeconds;
            ChangeState();
            return;
        }
        // A break forces Idle, even on a figure with the ball. As idleTime starts at 0, the first
        // break lasts a single frame; the frame after it draws the length used for the next one, 3
        // to 5 seconds later.
        if (idleTime >= 0f)
        {
            idleTime -= elapseSeconds;
            ChangeState(IdleFsm);
            return;
        }
        idleCD = Runtime.Random.Range(3f, 5f);
        // Beside a person the breaks are shorter, 0.3 to 0.8 s. A missing team-mate counts as no
        // person and gives 0.5 to 1.5 s.
        var humanMate = teammate is not null and not FRFreeFootballAIEntity;
        idleTime = humanMate ? Runtime.Random.Range(0.3f, 0.8f) : Runtime.Random.Range(0.5f, 1.5f);
        ChangeState();
    }

    public override void ResetTransform(Vector3 pos, Vector3 rot)
    {
        base.ResetTransform(pos, rot);
        waitTime = 0.5f;
    }

    public void MoveToTargetPos()
    {
        MoveObjLerp(randomDir.Xy());
        if (randomCD > 0f) randomCD -= Runtime.Time.DeltaTime;
        // The heading is kept until the timer runs out, then a new one is drawn together with the
        // time it will last.
        if (randomCD > 0f) return;
        randomCD = Runtime.Random.Range(0.5f, 1.5f);
        RandomPos();
    }

    public void RandomPos()
    {
        var run = FRGameRuningTimeData.Instance;
        var maxX = run.MaxX > 1f ? run.MaxX : FreeFootballModels.FallbackHalfWidth;
        var minX = run.MinX < -1f ? run.MinX : -FreeFootballModels.FallbackHalfWidth;
        var maxY = run.MaxY > 1f ? run.MaxY : FreeFootballModels.FallbackHalfHeight;
        var minY = run.MinY < -1f ? run.MinY : -FreeFootballModels.FallbackHalfHeight;
        var p = Transform.Position;
        // The spot lies within 3 units and inside the screen: at x = 4 with limits -5 and 5, x is
        // drawn from 1 to 5.
        var x = Runtime.Random.Range(Math.Max(minX, p.X - 3f), Math.Min(p.X + 3f, maxX));
        var y = Runtime.Random.Range(Math.Max(minY, p.Y - 3f), Math.Min(p.Y + 3f, maxY));
        randomPos = new Vector3(x, y, 0f);
        var d = (randomPos - p).Xy();
        // Only the direction to the spot steers the figure. It does not stop there but runs on
        // until the next draw.
        randomDir = d.Length() < 0.00001f ? Vector3.Zero : new Vector3(Vector2.Normalize(d), 0f);
    }

    /// <summary>
    /// Unit makes this a full push at any distance, so the figure does not slow down as it gets
    /// near.
    /// </summary>
    public void MoveToTargetDoor() => MoveObjLerp(Unit((targetDoor - Transform.Position).Xy()));

    public void MoveToBall() => MoveObjLerp(Unit((Mgr.CurrentBallPos - Transform.Position).Xy()));

    public void CheckShoot()
    {
        if (Data is not { HaveHeldBall: true } data) return;
        // Clearing the flag makes the next choice leave Shoot. The steps match those of a person's
        // release: the ball is shown first, then pushed.
        data.HaveHeldBall = false;
        SetFakeBallActive(false);
        Mgr.ShowBall(fakeBall?.Position ?? Transform.Position);
        ShootBall();
    }
}

public sealed class FRFreeFootballFRBallEntityData : EntityData
{
    public FRFreeFootballFRBallEntityData(int typeId) : base(typeId) { }

    public FRFreeFootballFRBallEntity? Entity;
    public Vector2 Scale = Vector2.One;
    /// <summary>
    /// Set by HideBall and cleared by ShowBall and LostBall. While it is set, the ball can neither
    /// be caught nor score.
    /// </summary>
    public bool BeHeldIn;
}

/// <summary>
/// The ball: loose it rolls, spins and grows a little with its speed; a figure it touches catches it (the
/// ball then hides where it was caught until it is shot); in a goal it scores for the side attacking it.
/// </summary>
public class FRFreeFootballFRBallEntity : Frolicon.Framework.Entity, ICollisionHandler2D, ITriggerHandler2D
{
    public const float KickSoundGap = 0.2f;

    public FRFreeFootballFRBallEntityData? data;
    public Rigidbody2D? rb2d;
    public CircleCollider2D? circle2d;
    public SpriteRenderer? render;
    public Transform? ballSprite;
    public SpriteRenderer? whiteRender;
    public TrailRenderer? trail;
    public Vector3 tempV3;
    public float tempFloat = 1f;
    public Sequence? showAni;
    public Tween? whiteAni;
    public bool isPlayingSound;
    /// <summary>
    /// Below zero means that no countdown is running.
    /// </summary>
    private float soundGapLeft = -1f;
    private Action? wake;

    private static FRFreeFootballGameMgr Mgr => FRFreeFootballGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        rb2d = GetComponent<Rigidbody2D>();
        circle2d = GetComponent<CircleCollider2D>();
        ballSprite = Transform.Find("Sprite");
        render = ballSprite?.GetComponent<SpriteRenderer>();
        whiteRender = Transform.Find("White")?.GetComponent<SpriteRenderer>();
        trail = Transform.Find("Trail")?.GetComponent<TrailRenderer>();
        // Runs at the end of the kick-off look, since ResetState has put the body to sleep.
        wake = () =>
        {
            if (rb2d is null) return;
            rb2d.BodyType = RigidbodyType2D.Dynamic;
            rb2d.WakeUp();
        };
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRFreeFootballFRBallEntityData;
        if (data is not null) data.Entity = this;
        if (rb2d is not null) rb2d.Velocity = Vector2.Zero;
        ResetState();
        isPlayingSound = false;
        soundGapLeft = -1f;
        // Undoes what HideBall may have left on a reused ball: a static body, a trigger collider
        // and a switched-off sprite.
        ShowBall();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        // Both tweens write to this ball's scale or colours, so left running they would still
        // change it after it is hidden.
        showAni?.Kill();
        whiteAni?.Kill();
        showAni = null;
        whiteAni = null;
        base.OnHide(isShutdown, userData);
    }

    /// <summary>The kick-off look: the ball fades in from three times its size over a second, then it can move.</summary>
    public void ResetState()
    {
        trail?.Clear();
        if (rb2d is not null)
        {
            rb2d.Velocity = Vector2.Zero;
            rb2d.Sleep();
            // A goal raises the drag to 5; this puts it back for the next kick-off.
            rb2d.Drag = 1f;
        }
        // A second kick-off within the second would otherwise have two sequences driving the same
        // scale.
        if (showAni is { IsActive: true }) showAni.Kill();
        if (render is not null) render.Color = FRGameRuningTimeData.Instance.TransparentColor;
        Transform.LocalScale = new Vector3(3f);
        var spr = render;
        var seq = Tween.Sequence();
        seq.Append(Transform.TweenScale(1f, 1f));
        // Joined rather than appended, so the fade runs beside the shrinking and the body is woken
        // after one second, not two.
        if (spr is not null) seq.Join(Tween.ToAlpha(() => spr.Color, c => spr.Color = c, 1f, 1f));
        seq.AppendCallback(wake!);
        seq.SetLink(SceneObject);
        showAni = MatchScope.Current.Own(seq);
        // From here on the figures' shots and catches go to this ball.
        Mgr.Ball = this;
    }

    /// <summary>
    /// Makes the ball loose again where it stands; placing it is up to the caller.
    /// </summary>
    public void ShowBall()
    {
        if (data is not null) data.BeHeldIn = false;
        if (circle2d is not null) circle2d.IsTrigger = false;
        if (trail is not null) trail.Emitting = true;
        if (rb2d is not null) rb2d.BodyType = RigidbodyType2D.Dynamic;
        if (render is not null) render.Enabled = true;
    }

    public void HideBall()
    {
        if (data is not null) data.BeHeldIn = true;
        // As a trigger on a static body, the hidden ball neither blocks the figures nor drifts
        // while it is carried.
        if (circle2d is not null) circle2d.IsTrigger = true;
        if (trail is not null)
        {
            trail.Emitting = false;
            // The ball reappears where it is shot, and old points would draw a streak from where
            // it was caught.
            trail.Clear();
        }
        if (rb2d is not null)
        {
            rb2d.Velocity = Vector2.Zero;
            rb2d.BodyType = RigidbodyType2D.Static;
        }
        // The entity stays shown, so Mgr.Ball remains usable. With the sprite off, OnUpdate also
        // stops reporting the position and leaves that to the carrier.
        if (render is not null) render.Enabled = false;
    }

    /// <summary>
    /// The length of dir scales the force, so callers pass a unit vector for a full shot.
    /// </summary>
    public void BeShoot(Vector2 dir)
    {
        if (rb2d is null) return;
        rb2d.WakeUp();
        rb2d.AddForce(dir * FRFreeFootballPlayerEntity.ShotForce);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (soundGapLeft >= 0f)
        {
            soundGapLeft -= elapseSeconds;
            // Lets the next contact sound. The first contact plays and a second one, silent,
            // starts the countdown, so a third sounds once 0.2 s have gone by since the second.
            if (soundGapLeft < 0f) isPlayingSound = false;
        }
        if (Runtime.Time.TimeScale == 0f || rb2d is null || data is null) return;
        var s = rb2d.Velocity.Length();
        // A ball at rest keeps its size and one at speed 10 is half as large again.
        var grow = 1f + 0.05f * s;
        data.Scale = new Vector2(grow, grow);
        // The kick-off sequence drives the scale until it ends, and writing it here as well would
        // fight with it.
        if (showAni is not { IsActive: true }) Transform.LocalScale = new Vector3(grow, grow, 1f);
        // Turns the sprite child and not the body, so the spin has no effect on the physics.
        if (ballSprite is not null) ballSprite.LocalRotation *= Mathx.RotationZ(tempFloat * s * 3f);
        if (Mgr.GameMode != VQPlayerType.PLAYERFOUR && render is { Enabled: true }) Mgr.CurrentBallPos = Transform.Position;
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        KickSound();
        var other = collision.SceneObject;
        if (other.CompareTag(FreeFootballModels.WallTag) && Mgr.CanInteractive) HightLight();
        if (!other.CompareTag(FreeFootballModels.PlayerTag) || data is null || data.BeHeldIn || !Mgr.CanInteractive) return;
        // The shooter is still close to the ball just after a shot; its cooldown keeps this
        // contact from being a catch.
        if (collision.Collider.GetComponentInParent<FRFreeFootballPlayerEntity>() is not { } figure || figure.HeldBallCD > 0f) return;
        // Has to come before HideBall, which stops the ball and marks it as caught: HeldBall would
        // then refuse it, and the velocity passed on as a push would be zero.
        figure.HeldBall(rb2d?.Velocity ?? Vector2.Zero);
        HideBall();
    }

    /// <summary>A kick sounds, then the ball stays quiet until 0.2 s after the next contact.</summary>
    private void KickSound()
    {
        if (!isPlayingSound)
        {
            MinigameLinks.Current.PlaySound((int)SoundType.Game_Football_Kick);
            isPlayingSound = true;
        }
        else if (soundGapLeft < 0f) soundGapLeft = KickSoundGap;
    }

    public void HightLight()
    {
        if (whiteRender is null) return;
        if (whiteAni is { IsActive: true }) whiteAni.Kill();
        var white = whiteRender;
        white.Color = FRGameRuningTimeData.Instance.TransparentColor;
        // Two yoyo loops of 0.1 s each: up to alpha 0.8 and back again, a flash of 0.2 s.
        whiteAni = Tween.ToAlpha(() => white.Color, c => white.Color = c, 0.8f, 0.1f).SetLoops(2, LoopType.Yoyo).SetLink(SceneObject);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        // HaveInDoor lets one goal count until it is cleared, even if the ball rolls out and in
        // again.
        if (!other.CompareTag(FreeFootballModels.DoorTag) || !Mgr.CanInteractive || Mgr.HaveInDoor || data is null || data.BeHeldIn) return;
        // The high drag slows the ball soon after it enters the goal; ResetState sets it back.
        if (rb2d is not null) rb2d.Drag = 5f;
        var at = Transform.Position;
        // The sign of x tells the goals apart: at x = -6 the point goes to Player1, at 0 or above
        // to Player2.
        Mgr.InDoor(at.X < 0f ? PlayerId.Player1 : PlayerId.Player2);
        Mgr.CreateInDoorEntity(at.Xy());
        // Besides blocking a second goal, this sends computer players without the ball into Idle,
        // unless a team-mate holds it.
        Mgr.HaveInDoor = true;
    }
}

public static partial class EntityExtension
{
    public static int ShowFRFreeFootballSceneEntity(this EntityComponent entity, FRFreeFootballSceneEntityData data) => entity.Show<FRFreeFootballSceneEntity>(data);

    public static int ShowFRFreeFootballFRBallEntity(this EntityComponent entity, FRFreeFootballFRBallEntityData data) => entity.Show<FRFreeFootballFRBallEntity>(data);

    public static int ShowFRFreeFootballPlayerEntity(this EntityComponent entity, FRFreeFootballPlayerEntityData data) => entity.Show<FRFreeFootballHumanPlayerEntity>(data);

    /// <summary>
    /// Takes the same record type as a person's figure, so the method called decides who plays it;
    /// IsRobot has to be set to match.
    /// </summary>
    public static int ShowFRFreeFootballAIEntity(this EntityComponent entity, FRFreeFootballPlayerEntityData data) => entity.Show<FRFreeFootballAIEntity>(data);

    public static int ShowFRFreeFootballInDoorEffectEntity(this EntityComponent entity, FRFreeFootballInDoorEffectEntityData data) =>
        entity.Show<FRFreeFootballInDoorEffectEntity>(data, Constant.EntityGroupKey.Effect);
}
