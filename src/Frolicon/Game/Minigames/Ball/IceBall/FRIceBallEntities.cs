/*
 * Runs the moving parts of the ice hockey table: puck, mallets, stage and hit effect, each with a
 * data object that carries its settings. When shown, puck and mallet write themselves into their
 * data, which is how the game manager and the autopilot reach them. The mallets steer in the
 * physics step from targets held by the manager, the puck corrects its own speed and position each
 * frame, and the stage watches both gates and reports goals to the manager. The hit effect shares
 * the manager's isEffecting flag with the puck, so that a new spark waits for the last one to end.
 */
using System.Collections;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

public sealed class FRBallEntityData : EntityData
{
    public FRBallEntityData(int typeId) : base(typeId) { }

    /// <summary>
    /// Set by the puck when it is shown; null until then.
    /// </summary>
    public FRBallEntity? m_ballEntity;
    /// <summary>
    /// Speed added by each mallet hit, not a starting speed.
    /// </summary>
    public float baseSpeed = 2f;
    public float maxSpeed = 40f;
}

public sealed class FRPlayerHandleEntityData : EntityData
{
    public FRPlayerHandleEntityData(int typeId) : base(typeId) { }

    public FRPlayerHandleEntity? m_playerHandleEntity;
    public PlayerId m_playerId;
    public int playerScroe;
    /// <summary>
    /// Velocity per unit of distance to the target, so a mallet slows down as it gets near.
    /// </summary>
    public float speed;
    /// <summary>
    /// With maxBond, the corners of the rectangle that the mallet's position is clamped to.
    /// </summary>
    public Vector2 minBond;
    public Vector2 maxBond;
    public Vector3 firstBallPos;
    /// <summary>
    /// Where RestPos puts the mallet, and the point the computer player falls back towards.
    /// </summary>
    public Vector3 firsthandlePos;
}

public sealed class FRIceBallStageEntityData : EntityData
{
    public FRIceBallStageEntityData(int typeId) : base(typeId) { }
}

public sealed class FRIceBallEffectEntityData : EntityData
{
    public PlayerId PlayerId;
    public int OwnerId;
    public Vector3 scl;

    /// <summary>
    /// Takes the object from the pool instead of creating one, so it must go back through
    /// ReferencePool.Release, which the effect does when it is hidden.
    /// </summary>
    public static FRIceBallEffectEntityData Create(int typeId, Vector3 pos, Vector3 scl)
    {
        var data = ReferencePool.Acquire<FRIceBallEffectEntityData>();
        data.Fill(FRGameEntryBase.Entity!.GenerateSerialId(), typeId);
        data.Position = pos;
        data.scl = scl;
        return data;
    }

    public static void RemoveAll() => ReferencePool.RemoveAll<FRIceBallEffectEntityData>();

    /// <summary>
    /// Resets the effect's own fields so that a pooled object does not carry values into its next
    /// use.
    /// </summary>
    public override void Clear()
    {
        base.Clear();
        PlayerId = PlayerId.Player0;
        OwnerId = 0;
        scl = Vector3.Zero;
    }
}

/// <summary>
/// The puck: capped at its top speed, quicker after each mallet hit, slanted when it runs flat along the
/// table, and nudged out of the strip between the halves when it comes to rest there, where no mallet reaches.
/// </summary>
public class FRBallEntity : Frolicon.Framework.Entity, ICollisionHandler2D
{
    public FRBallEntityData? m_ballEntityData;
    public Rigidbody2D? rb2d;
    public TrailRenderer? trail;
    /// <summary>
    /// Seconds the puck has stayed within StuckDistance of stuckAt while out of play.
    /// </summary>
    private float stuckFor;
    private Vector3 stuckAt;

    private static FRIceBallGameMgr Mgr => FRIceBallGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        rb2d = GetComponent<Rigidbody2D>();
        trail = GetComponentInChildren<TrailRenderer>(includeInactive: true);
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_ballEntityData = userData as FRBallEntityData;
        if (m_ballEntityData is not null) m_ballEntityData.m_ballEntity = this;
        // Also zeroes the velocity, so a puck shown again starts at rest.
        SetBodyType(RigidbodyType2D.Dynamic);
        stuckFor = 0f;
        stuckAt = Transform.Position;
        if (trail is not null) trail.Enabled = true;
    }

    public void SetBodyType(RigidbodyType2D type)
    {
        if (rb2d is null) return;
        rb2d.BodyType = type;
        // A static body does not move, so its velocity is left alone; a change to any other type
        // starts from rest.
        if (type != RigidbodyType2D.Static) rb2d.Velocity = Vector2.Zero;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (rb2d is null || m_ballEntityData is not { } d) return;
        var velocity = rb2d.Velocity;
        var speed = velocity.Length();
        if (speed > d.maxSpeed)
        {
            // Scales both parts alike, which keeps the direction: (60, 80) at a top speed of 40
            // becomes (24, 32).
            rb2d.Velocity = velocity * (d.maxSpeed / speed);
            speed = d.maxSpeed;
        }
        // The trail shows only above half the top speed, that is above 20 with the default of 40.
        if (trail is not null) trail.Enabled = speed > d.maxSpeed * 0.5f;
        Unstick(elapseSeconds);
    }

    /// <summary>
    /// Out of the mallets' play: between x = -1 and 1 (less a puck's width), where no mallet reaches, or
    /// wedged in a back corner beyond a mallet's rectangle, where a mallet can only press it into the walls.
    /// </summary>
    public static bool OutOfPlay(Vector3 p)
    {
        var middle = MathF.Abs(p.X) < 1f - IceBallModels.PuckRadius;
        // Both limits must be passed: (5.8, 2.7) counts as a corner, while (5.8, 0), near the
        // goal, does not.
        var corner = MathF.Abs(p.X) > 5.6f && MathF.Abs(p.Y) > 2.6f;
        return middle || corner;
    }

    /// <summary>
    /// A puck that has stayed put out of the mallets' play for a while goes back into play: out of the middle
    /// strip it is nudged towards the nearer half; out of a back corner, where a mallet may hold it pressed
    /// into the walls, it is set down in front of that side's goal. Staying put is measured by distance, as a
    /// wedged puck keeps a speed while it does not move.
    /// </summary>
    public void Unstick(float seconds)
    {
        var p = Transform.Position;
        // Any of these restarts the wait and moves the reference point to the current place. That
        // point is otherwise left alone, so even a slow drift adds up and ends the wait once it
        // exceeds StuckDistance.
        if (!Mgr.isGaming || rb2d is not { BodyType: RigidbodyType2D.Dynamic } || !OutOfPlay(p)
            || Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(stuckAt.X, stuckAt.Y)) > FRIceBallGameMgr.StuckDistance)
        {
            stuckFor = 0f;
            stuckAt = p;
            return;
        }
        stuckFor += seconds;
        if (stuckFor < FRIceBallGameMgr.StuckSeconds) return;
        // The wait starts afresh after each rescue, so a puck that a nudge fails to move gets
        // another one after the same time.
        stuckFor = 0f;
        // Testing x alone is enough here, as OutOfPlay has left only the corners and the middle
        // strip.
        if (MathF.Abs(p.X) > 5.6f)
        {
            // Static during the move, then dynamic again, which also clears the speed it had
            // against the wall. From (5.9, 2.8) it ends at rest at (3, 0).
            SetBodyType(RigidbodyType2D.Static);
            Transform.Position = new Vector3(MathF.Sign(p.X) * 3f, 0f, 0f);
            SetBodyType(RigidbodyType2D.Dynamic);
            stuckAt = Transform.Position;
            return;
        }
        var random = Runtime.Current.Random;
        // Within 0.05 of the centre line neither half is clearly nearer, so chance decides.
        var side = p.X > 0.05f ? 1f : p.X < -0.05f ? -1f : (random.Value < 0.5f ? -1f : 1f);
        rb2d.Velocity = new Vector2(side, random.Range(-0.2f, 0.2f)) * FRIceBallGameMgr.NudgeSpeed;
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        var mgr = Mgr;
        // Any contact may spark, wall or mallet, but only while no other effect is running.
        if (!mgr.isEffecting && collision.ContactCount > 0)
        {
            var p = collision.GetContact(0).Point;
            mgr.ShowEffect(new Vector3(p.X, p.Y, 0f));
        }
        if (collision.SceneObject.Tag != IceBallModels.MalletTag || rb2d is null || m_ballEntityData is not { } d) return;
        var velocity = rb2d.Velocity;
        // Adds speed along the current direction: (3, 4) with a base speed of 2 goes from 5 to 7
        // and becomes (4.2, 5.6). The test avoids normalising a zero vector. The cap is applied in
        // the next OnUpdate, not here.
        if (velocity.LengthSquared() > 1e-8f) velocity += Vector2.Normalize(velocity) * d.baseSpeed;
        // A puck running almost straight along x could bounce between the ends for ever, so it
        // gets a random slant.
        if (MathF.Abs(velocity.Y) < 0.1f && MathF.Abs(velocity.X) > 1f) velocity.Y += Runtime.Current.Random.Range(-1f, 1f);
        rb2d.Velocity = velocity;
    }
}

/// <summary>A mallet: follows its side's target in its half each physics step, or red's computer player.</summary>
public class FRPlayerHandleEntity : Frolicon.Framework.Entity
{
    public FRPlayerHandleEntityData? m_handleEntityData;
    public Rigidbody2D? rb2d;
    public SpriteRenderer? spr;
    public Vector3 handle_TouchPos;
    /// <summary>
    /// Physics steps counted while the manager reports isBallDown; it drives the computer player's
    /// cycle of pushing and falling back.
    /// </summary>
    public int aiSteps;

    private static FRIceBallGameMgr Mgr => FRIceBallGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        rb2d = GetComponent<Rigidbody2D>();
        spr = Transform.Find("spr")?.GetComponent<SpriteRenderer>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_handleEntityData = userData as FRPlayerHandleEntityData;
        if (m_handleEntityData is null) return;
        m_handleEntityData.m_playerHandleEntity = this;
        if (spr is not null)
            spr.Sprite = IceBallModels.Sprite(Runtime, m_handleEntityData.m_playerId == PlayerId.Player2 ? "ui_bg_bingqiu_3" : "ui_bg_bingqiu_4");
    }

    /// <summary>
    /// Puts the mallet back at its start. The body is static while it is moved, and the velocity is
    /// cleared before and after, so nothing of the old motion carries over.
    /// </summary>
    public void RestPos()
    {
        if (rb2d is null || m_handleEntityData is null) return;
        rb2d.Velocity = Vector2.Zero;
        rb2d.BodyType = RigidbodyType2D.Static;
        Transform.Position = m_handleEntityData.firsthandlePos;
        rb2d.BodyType = RigidbodyType2D.Dynamic;
        rb2d.Velocity = Vector2.Zero;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (rb2d is null || m_handleEntityData is not { } d || !Available) return;
        var mgr = Mgr;
        if (!mgr.isGaming)
        {
            rb2d.Velocity = Vector2.Zero;
            return;
        }
        var red = d.m_playerId == PlayerId.Player2;
        handle_TouchPos = red ? mgr.m_p2Pos : mgr.m_p1Pos;
        var at = Transform.Position;
        if (red && mgr.iceplayerType == VQPlayerType.ROBOT)
        {
            // The no-target branch may have left the body kinematic, so the type is set again
            // before it is driven.
            rb2d.BodyType = RigidbodyType2D.Dynamic;
            // Called before isBallDown and v are read, so that what it changes in them already
            // counts in this step.
            mgr.OnAiUpdate();
            Vector3 velocity;
            if (mgr.isBallDown)
            {
                aiSteps++;
                // A cycle of 31 steps: 1 to 20 push along v, 21 to 31 fall back to a point one
                // unit to the right of the start position, and then the count begins again.
                if (aiSteps <= 20) velocity = mgr.v * 34f;
                else
                {
                    velocity = (d.firsthandlePos + new Vector3(1f, 0f, 0f) - at) * 6f;
                    if (aiSteps >= 31) aiSteps = 0;
                }
            }
            else velocity = mgr.v * 34f;
            rb2d.Velocity = new Vector2(velocity.X, velocity.Y);
        }
        else if (handle_TouchPos.LengthSquared() < 1e-10f)
        {
            rb2d.Velocity = Vector2.Zero;
            rb2d.BodyType = RigidbodyType2D.Kinematic;
        }
        else
        {
            rb2d.BodyType = RigidbodyType2D.Dynamic;
            rb2d.Velocity = new Vector2(handle_TouchPos.X - at.X, handle_TouchPos.Y - at.Y) * d.speed;
        }
        // Uses the position read at the start of the step, so a mallet that left its rectangle in
        // the previous step is put back now.
        var clamped = FRIceBallGameMgr.Clamp(at, d.minBond, d.maxBond);
        if (clamped != at) Transform.Position = clamped;
    }
}

/// <summary>The table: a goal is the puck inside the box in front of a gate.</summary>
public class FRIceBallStageEntity : Frolicon.Framework.Entity
{
    /// <summary>
    /// Width and height in world axes, centred on a gate: half a unit to either side in x and one
    /// unit in y.
    /// </summary>
    public static readonly Vector2 GoalBox = new(1f, 2f);

    public Transform? player1Gate;
    public Transform? player2Gate;
    private bool pl1win;
    private bool pl2win;

    /// <summary>Blue scored (the puck is in red's goal); false to true counts the goal.</summary>
    public bool Pl1win
    {
        get => pl1win;
        set
        {
            var goal = value && !pl1win;
            pl1win = value;
            if (goal) FRIceBallGameMgr.Instance.ChackWinner(PlayerId.Player1);
        }
    }

    public bool Pl2win
    {
        get => pl2win;
        set
        {
            var goal = value && !pl2win;
            pl2win = value;
            if (goal) FRIceBallGameMgr.Instance.ChackWinner(PlayerId.Player2);
        }
    }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        player1Gate = Transform.Find("player1gate");
        player2Gate = Transform.Find("player2gate");
    }

    /// <summary>
    /// Clears the fields directly, not through the properties. Gate positions are later read in
    /// world space, so the quarter turn is already included in them.
    /// </summary>
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        pl1win = pl2win = false;
        Transform.LocalRotation = Mathx.RotationZ(90f);
    }

    /// <summary>
    /// Checks both gates each frame. A puck that stays in a box keeps the value true and counts
    /// once; it has to leave before it can score there again.
    /// </summary>
    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (player1Gate is null || player2Gate is null) return;
        // Looks at the puck's layer only, so a mallet in front of the gate does not count as a
        // goal.
        var mask = 1 << IceBallModels.PuckLayer();
        Pl2win = Physics2D.OverlapBox(new Vector2(player1Gate.Position.X, player1Gate.Position.Y), GoalBox, 0f, mask) is not null;
        Pl1win = Physics2D.OverlapBox(new Vector2(player2Gate.Position.X, player2Gate.Position.Y), GoalBox, 0f, mask) is not null;
    }
}

/// <summary>The spark and click of a puck hit; one at a time.</summary>
public class FRIceBallEffectEntity : Frolicon.Framework.Entity
{
    public FRIceBallEffectEntityData? EffectData;
    public ParticleSystem? mParticleSystem;
    /// <summary>
    /// One wait object reused by each run of Later: the effect lasts 0.3 seconds.
    /// </summary>
    private readonly WaitForSeconds wait = new(0.3f);

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        mParticleSystem = Transform.Find("lizi")?.GetComponent<ParticleSystem>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        EffectData = userData as FRIceBallEffectEntityData;
        if (EffectData is null) return;
        Transform.Position = EffectData.Position;
        if (mParticleSystem is not null)
        {
            // Only the Z of the scale counts: 1.5 gives particles of size 0.3.
            mParticleSystem.StartSize = EffectData.scl.Z * 0.2f;
            mParticleSystem.Play();
        }
        StartRoutine(Later());
        // Holds back further sparks until Despawn clears it.
        FRIceBallGameMgr.Instance.isEffecting = true;
        MinigameLinks.Current.PlaySound(Runtime.Current.Random.Value < 0.5f ? (int)SoundType.Game_IceBall_HitMe1 : (int)SoundType.Game_IceBall_HitMe2);
    }

    private IEnumerator Later()
    {
        yield return wait;
        mParticleSystem?.Stop();
        Despawn();
    }

    public virtual void Despawn()
    {
        FRIceBallGameMgr.Instance.isEffecting = false;
        FRGameEntryBase.Entity?.HideEntity(this);
    }

    /// <summary>
    /// Stops the routine, so that a leftover wait cannot hide this entity after it has been shown
    /// again. The data goes back to the pool and the field is cleared, so a second hide does not
    /// release it twice.
    /// </summary>
    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        StopAllRoutines();
        mParticleSystem?.Stop();
        if (EffectData is not null) ReferencePool.Release(EffectData);
        EffectData = null;
    }
}

public static partial class EntityExtension
{
    public static int ShowIceBall(this EntityComponent entity, FRBallEntityData data) => entity.Show<FRBallEntity>(data);

    public static int ShowIceBallPlayer(this EntityComponent entity, FRPlayerHandleEntityData data) => entity.Show<FRPlayerHandleEntity>(data);

    public static int ShowIceIceBallStage(this EntityComponent entity, FRIceBallStageEntityData data) => entity.Show<FRIceBallStageEntity>(data);

    /// <summary>
    /// Unlike the other three, the effect names its entity group.
    /// </summary>
    public static int ShowIceFRIceBallEffectEntity(this EntityComponent entity, FRIceBallEffectEntityData data) =>
        entity.Show<FRIceBallEffectEntity>(data, Constant.EntityGroupKey.Effect);
}
