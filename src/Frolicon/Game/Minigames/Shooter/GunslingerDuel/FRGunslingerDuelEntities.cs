/*
 * Runs the gunslingers, their bullets and the hit effects of a duel, each as an entity whose
 * record arrives in OnShow and is dropped in OnHide. A button or the computer routine calls Shoot,
 * which has the manager create a bullet; the bullet's trigger on a gunslinger scores through
 * AddKill and leads to Dead, Respown and DeShield in turn. Gunslingers and bullets enter
 * themselves in the manager's lists when shown and leave them when hidden. A null record means not
 * shown, so the update and trigger methods test it first. Bullet and effect records come from a
 * pool and return to it on hiding.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

public sealed class FRGunslingerDuelGunslingerEntityData : EntityData
{
    public FRGunslingerDuelGunslingerEntityData(int typeId) : base(FRGameEntryBase.Entity.GenerateSerialId(), typeId) { }

    public int PlayerID;
    public FRAniButton? btn;
    public float movingSpeed;
    public float rotaSpeed;
    /// <summary>
    /// -1 means no team; only 0 and 1 have a team colour.
    /// </summary>
    public int teamID = -1;
}

/// <summary>
/// A gunslinger: spins in place, and on a shot fires ahead and runs forward until its button is let go
/// (a computer one until its routine stops it); the next spin turns the other way. A hit drops it for
/// 2 s; it comes back at its corner shielded for 2 s more.
/// </summary>
public class FRGunslingerDuelGunslingerEntity : Frolicon.Framework.Entity, ITriggerHandler2D
{
    public const string PlayerTag = "Player";
    public const string UntaggedTag = "Untagged";
    public const string BulletTag = "IcePlayer";
    public const string HatAtlas = "Common_Hats";
    public const float RESPOWN_CD = 2f;
    public const float SHIELD_TIME = 2f;
    public const float AimRayLength = 10f;

    public FRGunslingerDuelGunslingerEntityData? data;
    public SpriteRenderer? gun, spr_body, spr_body_d, shield, spr_teamColor, m_Hat;
    public SceneObject? body_d;
    public Transform? gunTran;
    public Collider2D? col;
    private Rigidbody2D? rb;

    /// <summary>
    /// Only Z is used, as the sign of the spin: Shoot flips it between 1 and -1.
    /// </summary>
    public Vector3 rotateV3 = Vector3.UnitZ;
    public bool isRotate;
    public float nowSpeed;
    public bool isAlive;
    public bool canHited;
    public bool isAi;
    public bool canAiShoot;
    public bool isFaceWall;
    /// <summary>
    /// loopDelay is drawn by AIStopRun and waited out only after a wall held the fire; loopDelay2
    /// is the length of the current run, 0 when a wall stopped the shot.
    /// </summary>
    public float loopDelay;
    public float loopDelay2;
    /// <summary>
    /// Distance and radius of the wall probe: a circle centred 0.6 ahead with radius 0.4 covers 0.2
    /// to 1.0 units in front of the gunslinger.
    /// </summary>
    public float temp_L = 0.6f;
    public float temp_R = 0.4f;

    /// <summary>Seconds left of the fall (scaled time) and of the shield (real time); 0 when not running.</summary>
    public float fallLeft, shieldLeft;

    // The computer routine as steps: each waits aiWait seconds of game time (or for a target) before it acts.
    private enum AiStep { None, Start, Check, Settle, WaitTarget, AfterShot, AfterWall }

    private AiStep aiStep;
    private float aiWait;
    /// <summary>
    /// Built once in OnInit and kept, so OnHide can compare the button's handlers with them and
    /// tell whether the binding is still its own.
    /// </summary>
    private Action? shoot, stopRun;

    private static FRGunslingerDuelGameMgr Mgr => FRGunslingerDuelGameMgr.Instance;

    public int PlayerID => data?.PlayerID ?? -1;
    public int TeamID => data?.teamID ?? -1;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        gun = Transform.Find("Boy/gun")?.GetComponent<SpriteRenderer>();
        spr_body = Transform.Find("Boy/body")?.GetComponent<SpriteRenderer>();
        spr_body_d = Transform.Find("Boy/body_d/spr")?.GetComponent<SpriteRenderer>();
        shield = Transform.Find("Boy/shield")?.GetComponent<SpriteRenderer>();
        spr_teamColor = Transform.Find("teamColor")?.GetComponent<SpriteRenderer>();
        m_Hat = Transform.Find("Boy/hat")?.GetComponent<SpriteRenderer>();
        body_d = Transform.Find("Boy/body_d")?.SceneObject;
        gunTran = Transform.Find("Boy/gun/GunPos");
        col = GetComponent<Collider2D>();
        rb = GetComponent<Rigidbody2D>();
        shoot = Shoot;
        stopRun = StopRun;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRGunslingerDuelGunslingerEntityData;
        // Without a record nothing is set up and the gunslinger stays out of the manager's list.
        if (data is null) return;
        // The same entity can be shown again after an earlier match, so the state left by a fall,
        // a shield or a run is put back before play.
        isAlive = true;
        canHited = true;
        nowSpeed = 0f;
        isRotate = true;
        fallLeft = shieldLeft = 0f;
        Show(spr_body, true);
        Show(gun, true);
        body_d?.SetActive(false);
        Show(shield, false);
        SceneObject.Tag = PlayerTag;
        if (col is not null) col.Enabled = true;
        if (rb is not null) rb.Velocity = Vector2.Zero;
        ChangeSelfTeamColor(data.PlayerID);
        ChangeHat(data.PlayerID);
        isAi = Mgr.IsAI(data.PlayerID);
        canAiShoot = false;
        isFaceWall = false;
        aiStep = AiStep.None;
        if (isAi)
        {
            // The first step waits 0.5 s of game time, then checks that the match has started.
            aiStep = AiStep.Start;
            aiWait = 0.5f;
        }
        else if (data.btn is { } b)
        {
            // Replaced, not added: a restart never stacks a second binding on the button.
            b.OnPointDown = shoot;
            b.OnPointUp = stopRun;
        }
        if (spr_teamColor is not null)
        {
            var team = data.teamID;
            spr_teamColor.SceneObject.SetActive(Mgr.IsTeamMode && team is 0 or 1);
            if (team is 0 or 1) spr_teamColor.Color = FRColorUtils.TryParseHtmlString(FRGunslingerDuelGameMgr.teamColorStr[team]);
        }
        // Being in this list is what lets the other code find the gunslinger as a player or a
        // target; OnHide takes it out again.
        Mgr.Gunslingers.Add(this);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        aiStep = AiStep.None;
        fallLeft = shieldLeft = 0f;
        if (data?.btn is { } b)
        {
            // Clears a handler only if it is still this gunslinger's. If another one has taken
            // over the button since, its binding stays.
            if (b.OnPointDown == shoot) b.OnPointDown = null;
            if (b.OnPointUp == stopRun) b.OnPointUp = null;
        }
        Mgr.Gunslingers.Remove(this);
        data = null;
        base.OnHide(isShutdown, userData);
    }

    private static void Show(Renderer? r, bool on) => r?.SceneObject.SetActive(on);

    public void ChangeSelfTeamColor(int id)
    {
        // The id indexes the body sprite arrays, so anything outside 0 to 3 leaves the sprites as
        // they are.
        if (id is < 0 or > 3) return;
        if (spr_body is not null) spr_body.Sprite = MinigameArt.Get(Runtime, MinigameArt.InGameAtlas, FRGunslingerDuelGameMgr.bodySprsPath[id]);
        if (spr_body_d is not null) spr_body_d.Sprite = GunslingerDuelModels.Sprite(Runtime, FRGunslingerDuelGameMgr.body_d_SprsPath[id]);
    }

    public void ChangeHat(int id)
    {
        if (m_Hat is null) return;
        var hat = MatchContext.Current.HatSkin(id, Mgr.GameMode);
        if (string.IsNullOrEmpty(hat))
        {
            // Hides the hat's object, whereas Dead and Respown switch only the renderer. A player
            // without a hat therefore stays without one after coming back.
            m_Hat.SceneObject.SetActive(false);
            return;
        }
        m_Hat.SceneObject.SetActive(true);
        UIUtils.ReplaceSpriteAtlasInModules(m_Hat, HatAtlas, hat);
    }

    protected override void FixedUpdate()
    {
        if (data is null) return;
        var dt = Runtime.Time.FixedDeltaTime;
        // Before the start and during a fall the body is held still, so no speed left from a run
        // carries it on.
        if (!Mgr.HaveStartGame || !isAlive)
        {
            Halt();
            return;
        }
        if (isRotate)
        {
            SelfRotate(dt);
            Halt();
        }
        else
        {
            // Closes a share of the gap at each step: with movingSpeed 5 and a step of 0.02 s the
            // share is 0.08, giving 0.4, then 0.768. Easing ends once the gap is 0.1 or less, so
            // the run levels off just under movingSpeed. The clamp keeps a long step from
            // overshooting.
            if (data.movingSpeed - nowSpeed > 0.1f) nowSpeed += (data.movingSpeed - nowSpeed) * Math.Clamp(4f * dt, 0f, 1f);
            // Moved by its body, so the fences and props stop a running gunslinger.
            var up = Transform.Up;
            if (rb is not null) rb.Velocity = new Vector2(up.X, up.Y) * nowSpeed;
            else Transform.Position += up * (nowSpeed * dt);
        }
        // The ray is cast once per physics step and its result kept; StepAi reads it in the
        // WaitTarget step.
        if (isAi) canAiShoot = TargetAhead();
    }

    private void Halt()
    {
        if (rb is not null && rb.Velocity != Vector2.Zero) rb.Velocity = Vector2.Zero;
    }

    public void SelfRotate(float seconds)
    {
        if (data is null) return;
        // Scaled by the step's time, so the spin rate doesn't depend on the step length: rotaSpeed
        // 100 over 0.02 s turns by 2, in the direction given by the sign.
        Transform.RotateZ(data.rotaSpeed * rotateV3.Z * seconds);
    }

    /// <summary>An opponent (a collider on "Table") lies on the line ahead, within 10 units.</summary>
    public bool TargetAhead()
    {
        var up = Transform.Up;
        // The ray starts half a unit ahead of the centre, so its 10 units reach from 0.5 to 10.5
        // in front of the gunslinger.
        var from = Transform.Position + up * 0.5f;
        return Physics2D.Raycast(new Vector2(from.X, from.Y), new Vector2(up.X, up.Y), AimRayLength, GunslingerDuelModels.FigureMask);
    }

    /// <summary>A fence or prop (on "blade1") within the small circle just ahead.</summary>
    public bool WallAhead()
    {
        var c = Transform.Position + Transform.Up * temp_L;
        return Physics2D.OverlapCircle(new Vector2(c.X, c.Y), temp_R, GunslingerDuelModels.WallMask) is not null;
    }

    /// <summary>Fires ahead and starts the run; the next spin turns the other way.</summary>
    public void Shoot()
    {
        // Pressing the button before the start or during a fall does nothing, so it neither fires
        // nor flips the spin.
        if (data is null || !Mgr.HaveStartGame || !isAlive) return;
        var muzzle = gunTran ?? Transform;
        // The bullet starts at the gun's muzzle, or at the gunslinger's own position if that node
        // is missing, and carries team -1 outside the team mode.
        Mgr.CreateBullet(muzzle.Position, Transform.Rotation, data.PlayerID, Mgr.IsTeamMode ? data.teamID : -1);
        MinigameLinks.Current.PlaySound((int)SoundType.Game_PlunderOil_Create1);
        // Ends the spin; from the next physics step FixedUpdate runs the gunslinger forward until
        // StopRun or AIStopRun sets this again.
        isRotate = false;
        rotateV3 = -rotateV3;
    }

    /// <summary>Back to spinning (also while fallen).</summary>
    public void StopRun()
    {
        // There is no test for isAlive: a button let go during the fall must still end the run, or
        // the gunslinger would come back running. Clearing the speed makes the next run build up
        // from 0.
        isRotate = true;
        nowSpeed = 0f;
    }

    public void StartRun() => isRotate = false;

    public void OnTriggerEnter2D(Collider2D other)
    {
        // Ignores hits while fallen or shielded, and colliders without the bullet tag. The
        // component test that follows also rejects a bullet that no longer has its record.
        if (data is null || !isAlive || !canHited || !other.CompareTag(BulletTag)) return;
        if (other.GetComponent<FRGunslingerDuelBulletEntity>() is not { Shown: true } bullet) return;
        // A team mate's bullet, or one's own, flies on.
        if (bullet.playerID == data.PlayerID) return;
        if (Mgr.IsTeamMode && bullet.teamID == data.teamID) return;
        // The kill is scored first, and if the manager refuses it, neither the bullet nor the
        // gunslinger changes.
        if (!Mgr.AddKill(bullet.playerID)) return;
        // The direction is read before Destroy hides the bullet, because the fallen body is turned
        // to lie along it.
        var d = bullet.Transform.Up;
        bullet.Destroy();
        Dead(ShooterMotion.UnitOrZero(d));
    }

    public void Dead(Vector3 d)
    {
        isAlive = false;
        // With the collider off, the fallen gunslinger no longer stops bullets or meets other
        // bodies; Respown turns it on again.
        if (col is not null) col.Enabled = false;
        Halt();
        Show(spr_body, false);
        Show(gun, false);
        Show(shield, false);
        shieldLeft = 0f;
        if (body_d is not null)
        {
            body_d.SetActive(true);
            // A zero direction has no angle to face, so the fallen body then keeps its last
            // rotation.
            if (d != Vector3.Zero) body_d.Transform.Rotation = ShooterMotion.Facing(new Vector2(d.X, d.Y));
        }
        if (m_Hat is not null) m_Hat.Enabled = false;
        MinigameLinks.Current.PlaySound((int)SoundType.Game_Scream);
        if (spr_body_d is not null) spr_body_d.Color = Color.White;
        // Starts the countdown that OnUpdate runs; when it reaches 0, OnUpdate calls Respown.
        fallLeft = RESPOWN_CD;
    }

    public void Respown()
    {
        fallLeft = 0f;
        isAlive = true;
        if (col is not null) col.Enabled = true;
        if (m_Hat is not null) m_Hat.Enabled = true;
        Show(spr_body, true);
        Show(gun, true);
        body_d?.SetActive(false);
        MinigameLinks.Current.PlaySound((int)SoundType.Game_Carrom_Change);
        Show(shield, true);
        // Hits stay off until DeShield. The collider is already on, so this flag and not the
        // collider protects the returned gunslinger.
        canHited = false;
        SceneObject.Tag = UntaggedTag;
        // Only the position is reset; the rotation and the direction of the spin carry over from
        // before the fall.
        if (data is not null) Transform.Position = FRGunslingerDuelGameMgr.m_PosArr[data.PlayerID];
        shieldLeft = SHIELD_TIME;
    }

    public void DeShield()
    {
        shieldLeft = 0f;
        Show(shield, false);
        canHited = true;
        SceneObject.Tag = PlayerTag;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (data is null) return;
        if (fallLeft > 0f)
        {
            fallLeft -= elapseSeconds;
            // The fallen body fades with the time left: at 1 s of the 2 s its alpha is 0.5. The
            // clamp covers the last frame, when fallLeft can drop below 0.
            if (spr_body_d is not null) spr_body_d.Color = Color.White with { A = Math.Clamp(fallLeft / RESPOWN_CD, 0f, 1f) };
            if (fallLeft <= 0f) Respown();
        }
        // The shield runs on real time, standing still while the game is paused.
        if (shieldLeft > 0f && FRGameEntryBase.Base?.IsGamePaused != true)
        {
            shieldLeft -= realElapseSeconds;
            if (shieldLeft <= 0f) DeShield();
        }
        // The routine keeps running through a fall. A shot that comes due then is refused by
        // Shoot, and the run that follows it passes without movement.
        if (aiStep != AiStep.None) StepAi(elapseSeconds);
    }

    /// <summary>
    /// The computer: spin until an opponent is in line, fire and run for 1 to 1.5 s, spin again for 0.5 to
    /// 1 s. With a wall right ahead it holds its fire, and fires blind after its next spin.
    /// </summary>
    private void StepAi(float dt)
    {
        // The frame that uses up the wait goes straight on to the step; an earlier frame returns
        // here.
        if (aiWait > 0f)
        {
            aiWait -= dt;
            if (aiWait > 0f) return;
        }
        var random = Runtime.Random;
        switch (aiStep)
        {
            case AiStep.Start:
            case AiStep.Check:
                if (!Mgr.HaveStartGame)
                {
                    // None ends the routine, and only a new OnShow sets it going again.
                    aiStep = AiStep.None;
                    return;
                }
                aiStep = AiStep.Settle;
                aiWait = 0.2f;
                return;
            case AiStep.Settle:
                // Set by AIShoot when a wall held the last shot. The gunslinger then spins for
                // loopDelay more and tries again without looking for a target, so it can't wait
                // for ever in a spot with nobody in line.
                if (isFaceWall)
                {
                    isFaceWall = false;
                    aiWait = loopDelay;
                    aiStep = AiStep.AfterWall;
                    return;
                }
                aiStep = AiStep.WaitTarget;
                // Tests for a target in this same frame, as the 0.2 s of settling is already over.
                // After a normal shot that is the shortest spin before the next one.
                goto case AiStep.WaitTarget;
            case AiStep.WaitTarget:
                if (!canAiShoot) return;
                AIShoot(random);
                return;
            case AiStep.AfterWall:
                // Fires whether or not a target is in line. If a wall is still ahead, AIShoot
                // holds the shot and the round through Settle starts over.
                AIShoot(random);
                return;
            case AiStep.AfterShot:
                AIStopRun(random);
                aiStep = AiStep.Check;
                return;
        }
    }

    public void AIShoot(EngineRandom random)
    {
        // Set before the tests below, so a refused shot also moves on: with no wait, the next
        // update calls AIStopRun and returns to Check, which ends the routine if the match is
        // over.
        aiStep = AiStep.AfterShot;
        aiWait = 0f;
        if (!Mgr.HaveStartGame) return;
        if (WallAhead())
        {
            loopDelay2 = 0f;
            // Leaves the wait at 0, so the gunslinger goes on spinning without a run and Settle
            // picks up the flag.
            isFaceWall = true;
            return;
        }
        Shoot();
        loopDelay2 = random.Range(1f, 1.5f);
        // The wait is the length of the run; when it is over, the AfterShot step calls AIStopRun.
        aiWait = loopDelay2;
    }

    public void AIStopRun(EngineRandom random)
    {
        if (!Mgr.HaveStartGame) return;
        // Does the same as StopRun, then draws the spin time that only the wall path in StepAi
        // uses.
        isRotate = true;
        nowSpeed = 0f;
        loopDelay = random.Range(0.5f, 1f);
    }
}

/// <summary>Pooled bullet record: speed 10, its shooter and team.</summary>
public sealed class FRGunslingerDuelBulletEntityData : EntityData
{
    public float Speed = 10f;
    public int playerid;
    public int teamid = -1;

    public static FRGunslingerDuelBulletEntityData Create(int typeID, Vector3 shotPos, Quaternion shotDir, int id, int teamID)
    {
        // Take may return a used record, so each field is written again, including the speed.
        var d = RecordPool<FRGunslingerDuelBulletEntityData>.Take(typeID, shotPos);
        d.Rotation = shotDir;
        d.Speed = 10f;
        d.playerid = id;
        d.teamid = teamID;
        return d;
    }

    public static void RemoveAll() => RecordPool<FRGunslingerDuelBulletEntityData>.RemoveAll();

    public override void Clear()
    {
        base.Clear();
        Speed = 10f;
        playerid = 0;
        teamid = -1;
    }
}

/// <summary>
/// A bullet: flies straight along its up axis and ends at a fence or prop ("Wall" or "Ball") or at the
/// gunslinger it hits. One that meets neither (a gap in the fence, a shot from outside) ends after its
/// life time or once off screen, so no bullet flies on until the match stops.
/// </summary>
public class FRGunslingerDuelBulletEntity : Frolicon.Framework.Entity, ITriggerHandler2D
{
    public const string WallTag = "Wall";
    public const string BallTag = "Ball";
    public const float LifeSeconds = 3f;

    public FRGunslingerDuelBulletEntityData? data;
    public SpriteRenderer? spr;
    public TrailRenderer? trail;
    public int teamID = -1;
    public int playerID = -1;
    /// <summary>
    /// Limits the flight to 3 s, which at speed 10 is about 30 units.
    /// </summary>
    public LifeClock life;
    private Border border;

    public bool Shown => data is not null;

    private static FRGunslingerDuelGameMgr Mgr => FRGunslingerDuelGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        spr = Transform.Find("Sprite")?.GetComponent<SpriteRenderer>();
        trail = Transform.Find("Trail")?.GetComponent<TrailRenderer>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRGunslingerDuelBulletEntityData;
        if (data is null) return;
        // The entity is reused, so without this the trail could still show points from its
        // previous flight.
        trail?.Clear();
        teamID = data.teamid;
        playerID = data.playerid;
        // Picks the bullet sprite by team in the team mode and by player otherwise: team 1 takes
        // sprite 1, player 3 outside the team mode takes sprite 3. The clamp keeps an unset player
        // of -1 within the array.
        var look = Mgr.IsTeamMode && teamID is 0 or 1 ? teamID : Math.Clamp(playerID, 0, 3);
        if (spr is not null) spr.Sprite = GunslingerDuelModels.Sprite(Runtime, FRGunslingerDuelGameMgr.bltSprsPath[look]);
        life.Start(LifeSeconds);
        border = Border.AroundScreen(1f, 1f);
        Mgr.Bullets.Add(this);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        life.Stop();
        Mgr.Bullets.Remove(this);
        // The record is set aside and the field cleared first, so Shown is already false when the
        // record goes back to the pool for another bullet.
        var d = data;
        data = null;
        base.OnHide(isShutdown, userData);
        RecordPool<FRGunslingerDuelBulletEntityData>.Give(d);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (data is null) return;
        Move(elapseSeconds);
        // Running out of time or leaving the border hides the bullet quietly; only Destroy adds
        // the effect and the sound.
        if (life.Tick(elapseSeconds) || border.OutBorder(Transform.Position)) Hide();
    }

    public void Move(float dt) => ShooterMotion.Forward(Transform, data?.Speed ?? 0f, dt);

    public void OnTriggerEnter2D(Collider2D other)
    {
        // The tags choose what stops a bullet. Gunslingers are not among them: they test the hit
        // themselves and call Destroy.
        if (data is not null && (other.CompareTag(WallTag) || other.CompareTag(BallTag))) Destroy();
    }

    /// <summary>Ends at an obstacle or a gunslinger: the hit effect and its sound, then gone.</summary>
    public void Destroy()
    {
        if (data is null) return;
        // Must come before Hide, while the bullet still has its place.
        Mgr.CreateHitObstacleEffect(Transform.Position);
        MinigameLinks.Current.PlaySound((int)SoundType.Game_FreeFall_Dead);
        Hide();
    }

    private void Hide()
    {
        // Asks the entity component first, so a bullet that is already gone isn't hidden a second
        // time.
        if (FRGameEntryBase.Entity is { } entities && entities.HasEntity(Id)) entities.HideEntity(this);
    }
}

public sealed class FRGunslingerDuelHitObstacleEffectEntityData : EntityData
{
    public static FRGunslingerDuelHitObstacleEffectEntityData Create(int typeId, Vector3 pos) =>
        RecordPool<FRGunslingerDuelHitObstacleEffectEntityData>.Take(typeId, pos);

    public static void RemoveAll() => RecordPool<FRGunslingerDuelHitObstacleEffectEntityData>.RemoveAll();
}

/// <summary>The puff where a bullet ends: plays its particles and goes after 1 s of real time.</summary>
public class FRGunslingerDuelHitObstacleEffectEntity : Frolicon.Framework.Entity
{
    public const float Seconds = 1f;

    private ParticleSystem? particles;
    private FRGunslingerDuelHitObstacleEffectEntityData? data;
    private float left;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        particles = Transform.Find("Flame/yan")?.GetComponent<ParticleSystem>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRGunslingerDuelHitObstacleEffectEntityData;
        // Clears particles left from an earlier use before playing again, so each puff starts
        // empty.
        particles?.Clear(false);
        particles?.Play(false);
        left = Seconds;
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        // Also covers an effect hidden early, before its second has run out in OnUpdate.
        particles?.Stop(false);
        var d = data;
        data = null;
        base.OnHide(isShutdown, userData);
        RecordPool<FRGunslingerDuelHitObstacleEffectEntityData>.Give(d);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // Real time runs on during a pause, so the countdown has to be held here by hand.
        if (data is null || FRGameEntryBase.Base?.IsGamePaused == true) return;
        left -= realElapseSeconds;
        if (left > 0f) return;
        particles?.Stop(false);
        if (FRGameEntryBase.Entity is { } entities && entities.HasEntity(Id)) entities.HideEntity(this);
    }
}

public static partial class EntityExtension
{
    public static int ShowFRGunslingerDuelSceneEntity(this EntityComponent entity, FRGunslingerDuelSceneEntityData data) => entity.Show<FRGunslingerDuelSceneEntity>(data);

    public static int ShowFRGunslingerDuelGunslingerEntity(this EntityComponent entity, FRGunslingerDuelGunslingerEntityData data) => entity.Show<FRGunslingerDuelGunslingerEntity>(data);

    public static int ShowFRGunslingerDuelBulletEntity(this EntityComponent entity, FRGunslingerDuelBulletEntityData data) => entity.Show<FRGunslingerDuelBulletEntity>(data);

    /// <summary>
    /// Unlike the other three, the effect names its group, Effect, when it is shown.
    /// </summary>
    public static int ShowFRGunslingerDuelHitObstacleEffectEntity(this EntityComponent entity, FRGunslingerDuelHitObstacleEffectEntityData data) =>
        entity.Show<FRGunslingerDuelHitObstacleEffectEntity>(data, Constant.EntityGroupKey.Effect);
}
