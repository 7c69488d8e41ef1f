/*
 * Runs everything that stands or moves on the pier: figures, ducks, splashes and the pier itself.
 * Each entity takes its record in OnShow and, apart from the splash, writes itself back into it,
 * which is how the match manager and the autopilot reach it. Ducks move by velocity and push
 * figures through the physics; a figure past the fall line calls Dead, which reports to the
 * manager's PlayerOut. Duck and splash records are pooled and go back in OnHide, while figure and
 * pier records are made anew for a match. The manager's IsGameOver halts figures and ducks alike.
 */
using System.Collections;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The record of one figure; made per match.</summary>
public sealed class FRDucksToWaterPlayerEntityData : EntityData
{
    public FRDucksToWaterPlayerEntityData(int typeId) : base(typeId) { }

    public FRDucksToWaterPlayerEntity? Entity;
    public int PlayerID;
    /// <summary>
    /// The speed in use. OnShow overwrites it with aiSpeed for a computer figure, so people walk at
    /// 5 and computer figures at 3.5.
    /// </summary>
    public float moveSpeed = 5f;
    public float aiSpeed = 3.5f;
    public bool IsDead;
    public FRJoyStickFLW? Joypad;
    /// <summary>
    /// False while a knock runs. Despite the name it holds back computer figures too;
    /// OnCollisionEnter2D clears it, and the end of KnockMove or the next OnShow sets it.
    /// </summary>
    public bool CanPlayerCtrl = true;
    public bool IsRobot;
    /// <summary>Which way a computer figure slides along a wall: -0.5 down, 0.5 up, 0 not yet chosen.</summary>
    public float AIRandomMoveNum;
}

/// <summary>
/// A figure on the pier: walks along its stick (a computer figure against the ducks, sliding along the
/// rails), is shoved by the ducks' bodies, and falls into the water past the pier's end.
/// </summary>
public class FRDucksToWaterPlayerEntity : FRFatBoyEntity, ICollisionHandler2D
{
    public const string PlayerTag = "Player";
    public const string WallTag = "Wall";

    public FRDucksToWaterPlayerEntityData? data;
    public CircleCollider2D? collider2d;
    /// <summary>
    /// True from a contact until an exit, whatever was touched. It stops a computer figure's walk
    /// to the left, leaving OnCollisionStay2D to steer it along a rail.
    /// </summary>
    public bool isTouch;
    public float radius = 0.5f;
    public Tween? deadAni;
    public Routine? knockMove;

    private static FRDucksToWaterGameMgr Mgr => FRDucksToWaterGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        collider2d = GetComponent<CircleCollider2D>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRDucksToWaterPlayerEntityData;
        if (data is null) return;
        data.Entity = this;
        Transform.LocalScale = Vector3.One;
        data.CanPlayerCtrl = true;
        // A shrink or knock still running from an earlier showing would go on changing this
        // figure's scale or position, so both end before play starts.
        deadAni?.Kill();
        deadAni = null;
        StopRoutine(knockMove);
        knockMove = null;
        if (collider2d is not null) collider2d.Radius = radius;
        isTouch = false;
        Transform.Rotation = Mathx.RotationZ(90f);
        tmprota = Transform.Rotation;
        if (GetComponent<Rigidbody2D>() is { } rb) rb.Velocity = Vector2.Zero;
        if (data.IsRobot) data.moveSpeed = data.aiSpeed;
        ChangeSelfTeamColor(data.PlayerID);
        ChangeHat(data.PlayerID);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        deadAni?.Kill();
        deadAni = null;
        StopRoutine(knockMove);
        knockMove = null;
        base.OnHide(isShutdown, userData);
    }

    /// <summary>
    /// A figure without a record counts as dead.
    /// </summary>
    public bool IsDead => data?.IsDead ?? true;

    /// <summary>
    /// Chooses the movement for one physics step, then tests for the fall. A person follows the
    /// stick; a computer figure walks left, towards the oncoming ducks, until x = -5. While it
    /// touches something no move is made here.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (data is null) return;
        if (data.IsRobot)
        {
            if (Mgr.IsGameOver || !data.CanPlayerCtrl || Transform.Position.X <= -5f) AnimStop();
            else if (!isTouch) MovePlayerLerp(new Vector2(-1f, 0f), data.moveSpeed);
        }
        else if (data.IsDead || data.Joypad is null || Mgr.IsGameOver || !data.CanPlayerCtrl) AnimStop();
        else MovePlayerLerp(data.Joypad.Value, data.moveSpeed);
        // Tested for people and computer figures alike, after the movement. FallX is 7.5, the
        // pier's right edge, and the figure's centre has to pass it, so one half over the edge
        // still stands.
        if (!data.IsDead && Transform.Position.X > FRDucksToWaterGameMgr.FallX) Dead();
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (data is null) return;
        isTouch = true;
        // Picks the slide that leads back to the middle: at y = 1.7 it is -0.5, at y = -1.7 it is
        // 0.5, and exactly 0 goes up. A choice already made is kept until contact ends, so the
        // figure does not waver.
        if (data.AIRandomMoveNum == 0f) data.AIRandomMoveNum = Transform.Position.Y > 0f ? -0.5f : 0.5f;
        if (!collision.Collider.CompareTag(PlayerTag)) return;
        data.CanPlayerCtrl = false;
        MinigameLinks.Current.PlaySound((int)SoundType.Game_Clap_Avoid);
        var away = Transform.Position - collision.Collider.Transform.Position;
        away.Z = 0f;
        // Two figures on the same spot have no direction between them, and normalising a zero
        // vector would give NaN. The knock still runs with a zero direction, because its end is
        // what returns control. Otherwise, figures at y = 0.6 and -0.6 with equal x give the upper
        // one (0, 1).
        var dir = away.LengthSquared() < 1e-12f ? Vector2.Zero : Vector2.Normalize(away.Xy());
        // The earlier knock must stop first, or its end would give control back in the middle of
        // the new one.
        StopRoutine(knockMove);
        knockMove = null;
        var knock = StartRoutine(KnockMove(dir));
        // A knock can be over by the time StartRoutine returns, for instance when the match has
        // ended and its loop is skipped; a finished routine is not kept.
        knockMove = knock.IsDone ? null : knock;
    }

    /// <summary>
    /// Only a computer figure against a rail is steered here. It slides towards the middle at half
    /// deflection, since FixedUpdate makes no move for it during contact.
    /// </summary>
    public void OnCollisionStay2D(Collision2D collision)
    {
        if (data is not { IsRobot: true } || !collision.Collider.CompareTag(WallTag)) return;
        if (!Mgr.IsGameOver && data.CanPlayerCtrl && data.AIRandomMoveNum != 0f) MovePlayerLerp(new Vector2(0f, data.AIRandomMoveNum), data.moveSpeed);
        else AnimStop();
    }

    public void OnCollisionExit2D(Collision2D collision)
    {
        isTouch = false;
        // Forgetting the choice lets the next contact choose afresh from the height the figure has
        // then.
        if (data is not null) data.AIRandomMoveNum = 0f;
    }

    /// <summary>Slides the figure away from the one it bumped for 0.15 s.</summary>
    public IEnumerator KnockMove(Vector2 direction)
    {
        var left = 0.15f;
        while (left > 0f && !Mgr.IsGameOver)
        {
            // Time is taken off before the move, so the last step may overrun: at 0.06 s a frame
            // the rest goes 0.09, 0.03, -0.03, which makes three moves.
            left -= Runtime.Time.DeltaTime;
            MovePlayer(direction, 2f);
            yield return null;
        }
        // Also reached when the match ends during the knock; the figure stays still then because
        // FixedUpdate checks IsGameOver itself.
        if (data is not null) data.CanPlayerCtrl = true;
        knockMove = null;
    }

    /// <summary>
    /// Takes the figure out once; later calls return at the IsDead check. IsDead is set before
    /// PlayerOut, which may end the match, so whatever that sets off already sees this figure as
    /// out.
    /// </summary>
    public void Dead()
    {
        if (data is null || data.IsDead) return;
        MinigameLinks.Current.PlaySound((int)SoundType.Game_TRAFFICJAM_LuoShui);
        Mgr.CreateSprayEntity(Transform.Position);
        deadAni?.Kill();
        deadAni = Transform.TweenScale(0f, 0.5f).SetEase(Ease.InBack);
        data.IsDead = true;
        Mgr.PlayerOut(data.PlayerID);
    }
}

/// <summary>The pooled record of one duck.</summary>
public sealed class FRDucksToWaterDuckEntityData : EntityData
{
    public FRDucksToWaterDuckEntity? Entity;
    public bool IsBig;
    public bool InToWater;

    public static FRDucksToWaterDuckEntityData Create(int typeId, Vector3 pos, bool isBig)
    {
        var data = RecordPool<FRDucksToWaterDuckEntityData>.Take(typeId, pos);
        data.Rotation = Quaternion.Identity;
        data.IsBig = isBig;
        // A pooled record keeps what its last duck left. Were this still true, the new duck would
        // pass the edge without a splash.
        data.InToWater = false;
        return data;
    }

    public static void RemoveAll() => RecordPool<FRDucksToWaterDuckEntityData>.RemoveAll();

    public override void Clear()
    {
        base.Clear();
        // Drops the link so that a record at rest does not hold on to a duck that is hidden or
        // serving another record.
        Entity = null;
    }
}

/// <summary>A duck waddling along its lane at 5 a second; its body shoves whatever stands in the way.</summary>
public class FRDucksToWaterDuckEntity : Frolicon.Framework.Entity
{
    public FRDucksToWaterDuckEntityData? data;
    public Vector2 bigDuckScale = new(2f, 2f);
    public Rigidbody2D? rigidbody;
    public ParticleSystem? fog;

    private static FRDucksToWaterGameMgr Mgr => FRDucksToWaterGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        rigidbody = GetComponent<Rigidbody2D>();
        fog = Transform.Find("FogParticle")?.GetComponent<ParticleSystem>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRDucksToWaterDuckEntityData;
        if (data is null) return;
        data.Entity = this;
        // The autopilot scans this list to dodge, so a duck is in it exactly from OnShow to
        // OnHide.
        Mgr.ducks.Add(this);
        Transform.LocalScale = data.IsBig ? new Vector3(bigDuckScale, 1f) : Vector3.One;
        fog?.Play();
        if (rigidbody is not null)
        {
            rigidbody.BodyType = RigidbodyType2D.Dynamic;
            rigidbody.BodyType = RigidbodyType2D.Kinematic;
            rigidbody.Velocity = Vector2.Zero;
        }
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        if (rigidbody is not null) rigidbody.Velocity = Vector2.Zero;
        Mgr.ducks.Remove(this);
        base.OnHide(isShutdown, userData);
        // Returned only after base.OnHide has been given userData. With data null, FixedUpdate
        // then does nothing until the next OnShow.
        data?.Recycle();
        data = null;
    }

    protected override void FixedUpdate()
    {
        if (data is null || rigidbody is null) return;
        if (Mgr.IsGameOver)
        {
            // The duck freezes where it is, and the early return also skips the splash and the
            // hiding below.
            rigidbody.Velocity = Vector2.Zero;
            return;
        }
        // Moved by its velocity, not by its transform, so the solver pushes the figures it meets.
        rigidbody.Velocity = new Vector2(FRDucksToWaterGameMgr.DuckSpeed, 0f);
        var x = Transform.Position.X;
        // x stays beyond 6.8 on every later step, so the flag keeps it to one splash. The line
        // lies 0.7 before the pier's end, which is 0.14 s at speed 5.
        if (!data.InToWater && x > FRDucksToWaterGameMgr.SplashX)
        {
            data.InToWater = true;
            fog?.Stop();
            Mgr.CreateSprayEntity(Transform.Position);
        }
        // One unit past the view's right edge hides the duck out of sight. With the fallback view
        // it runs from -10.2 to 9.2, about 3.9 s.
        if (x > Mgr.MaxX + 1f) FRGameEntryBase.Entity?.HideEntity(this);
    }
}

/// <summary>The record of the pier; made per match.</summary>
public sealed class FRDucksToWaterSceneEntityData : EntityData
{
    public FRDucksToWaterSceneEntityData(int typeId) : base(typeId) { }

    public FRDucksToWaterSceneEntity? Entity;
}

/// <summary>The pier with its rails and the water at its end.</summary>
public class FRDucksToWaterSceneEntity : Frolicon.Framework.Entity
{
    public FRDucksToWaterSceneEntityData? data;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRDucksToWaterSceneEntityData;
        if (data is not null) data.Entity = this;
    }
}

/// <summary>The pooled record of one splash.</summary>
public sealed class FRDucksToWaterSprayEffectEntityData : EntityData
{
    public static FRDucksToWaterSprayEffectEntityData Create(int typeId, Vector3 pos) => RecordPool<FRDucksToWaterSprayEffectEntityData>.Take(typeId, pos);

    public static void RemoveAll() => RecordPool<FRDucksToWaterSprayEffectEntityData>.RemoveAll();
}

/// <summary>A splash of water, gone a second of real time later.</summary>
public class FRDucksToWaterSprayEffectEntity : Frolicon.Framework.Entity
{
    public ParticleSystem? m_ParticleSystem;
    public FRDucksToWaterSprayEffectEntityData? data;

    private Tween? despawn;
    private Action? despawnAction;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_ParticleSystem = Transform.Find("Spray/Effect")?.GetComponent<ParticleSystem>();
        // Kept as one delegate so that each showing of a pooled splash need not allocate another.
        despawnAction = Despawn;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRDucksToWaterSprayEffectEntityData;
        m_ParticleSystem?.Play();
        despawn?.Kill();
        despawn = Tween.DelayedCall(1f, despawnAction!, unscaledTime: true);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        // The splash can be hidden before its second is up, for instance when the match stops. A
        // call left pending could then hide this entity during a later showing.
        despawn?.Kill();
        despawn = null;
        m_ParticleSystem?.Stop();
        base.OnHide(isShutdown, userData);
        data?.Recycle();
        data = null;
    }

    public virtual void Despawn()
    {
        // The delayed call is the one running now, so it is forgotten before HideEntity leads to
        // OnHide, which would otherwise kill it.
        despawn = null;
        m_ParticleSystem?.Stop();
        FRGameEntryBase.Entity?.HideEntity(this);
    }
}

public static partial class EntityExtension
{
    /// <summary>
    /// These helpers tie each entity class to its record type. OnShow casts with "as", so a
    /// mismatched record would quietly leave data null.
    /// </summary>
    public static int ShowFRDucksToWaterSceneEntity(this EntityComponent entity, FRDucksToWaterSceneEntityData data) => entity.Show<FRDucksToWaterSceneEntity>(data);

    public static int ShowFRDucksToWaterPlayerEntity(this EntityComponent entity, FRDucksToWaterPlayerEntityData data) => entity.Show<FRDucksToWaterPlayerEntity>(data);

    public static int ShowFRDucksToWaterDuckEntity(this EntityComponent entity, FRDucksToWaterDuckEntityData data) => entity.Show<FRDucksToWaterDuckEntity>(data);

    public static int ShowFRDucksToWaterSprayEffectEntity(this EntityComponent entity, FRDucksToWaterSprayEffectEntityData data) => entity.Show<FRDucksToWaterSprayEffectEntity>(data, "Effect");
}
