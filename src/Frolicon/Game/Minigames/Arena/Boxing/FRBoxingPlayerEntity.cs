/*
 * Runs a boxer from its showing to its flight out of the ring. OnShow binds the record, sets the
 * looks, joins the manager's target list and either subscribes to the stick or loads the computer
 * player's timings. From then on OnUpdate feeds stick or computer steering into MoveCar, while
 * Punch plays the clip and physics callbacks report glove hits and leaving the ring. Dead reports
 * the slot to the manager, which may name a winner, and its tween ends by hiding the entity. Both
 * records hold plain values, and the boxer's also links back to its entity.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The record of one boxer; made per show.</summary>
public sealed class FRBoxingPlayerEntityData : EntityData
{
    public FRBoxingPlayerEntityData(int typeId) : base(typeId) { }

    /// <summary>
    /// Null until OnShow sets it, and still set after the boxer is hidden, so readers must check
    /// isDead as well.
    /// </summary>
    public FRBoxingPlayerEntity? Entity;
    public int playerId;
    /// <summary>The slot's hat sprite in "Common_Hats", empty for none.</summary>
    public string hatimgPath = string.Empty;
    public float moveSpeed = 3f;
    /// <summary>How far a glove knocks this boxer back.</summary>
    public float punchedForce = 1.8f;
    public bool isDead;
    public FRJoyStickFLW? joyStick;
}

/// <summary>The record of the ring of a match; its type id is the map row's entity id.</summary>
public sealed class FRBoxingBattleGroundEntityData : EntityData
{
    public FRBoxingBattleGroundEntityData(int typeId) : base(typeId) { }
}

/// <summary>The ring: its floor, ropes and the "Disk" area that boxers must stay in. No behaviour of its own.</summary>
public class FRBoxingBattleGroundEntity : Frolicon.Framework.Entity
{
}

/// <summary>
/// A boxer: walks along its stick, punches when the stick is let go, is knocked back by a glove and
/// flies out when it leaves the ring. Computer boxers walk at the nearest other boxer and punch.
/// Nothing moves or punches while one of its clips plays.
/// </summary>
public class FRBoxingPlayerEntity : Frolicon.Framework.Entity, ICollisionHandler2D, ITriggerHandler2D
{
    public const string GloveTag = "Ball";
    public const string RingTag = "Disk";
    public const float KnockBackSeconds = 0.2f;
    public const float FlyOutDistance = 3f;
    public const float TurnRate = 16f;

    /// <summary>
    /// A computer boxer goes round this cycle: None (resting), Moving, Waiting, Punching and back
    /// to None.
    /// </summary>
    public enum BoxingAIState
    {
        None = 0,
        Moving = 1,
        Waiting = 2,
        Punching = 3,
    }

    public FRBoxingPlayerEntityData? data;
    public Animation? anim;
    public SpriteRenderer? spr_head;
    public SpriteRenderer? spr_hat;
    public SpriteRenderer? spr_body;
    public SpriteRenderer? spr_hand_R;
    public SpriteRenderer? spr_hand_L;
    public Tween? twn_punched;
    public Tween? twn_dead;
    /// <summary>
    /// True from a glove hit until the knock-back tween completes. Meanwhile MoveCar, Punch and a
    /// further Hited return at once, so several contacts during one knock-back count as one hit.
    /// </summary>
    public bool isHiting;
    public bool isAi;
    public Quaternion tmprota = Quaternion.Identity;

    public Transform? target;
    public Vector3 moveDir;
    public float followSpeed = 8f;
    public float atkTime = 0.4f;
    public float atkWaitTime = 0.3f;
    public float atkRange = 0.4f;
    /// <summary>
    /// Seconds in the current rest or wait. OnAiUpdate restarts it on entering Waiting and after a
    /// punch, and Hited restarts it too, so a blow prolongs a rest or wait.
    /// </summary>
    public float timer;
    public BoxingAIState curAIState;

    private Collider2D? bodyCollider;
    private Action? punch;
    private Action? endKnockBack;
    private Action? hide;

    private static FRBoxingGameMgr Mgr => FRBoxingGameMgr.Instance;

    public bool IsDead => data?.isDead ?? true;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        var a = Transform.Find("anim");
        anim = a?.GetComponent<Animation>();
        spr_head = a?.Find("boy/head")?.GetComponent<SpriteRenderer>();
        spr_hat = spr_head?.Transform.Find("hat")?.GetComponent<SpriteRenderer>();
        spr_body = a?.Find("boy/body")?.GetComponent<SpriteRenderer>();
        spr_hand_R = a?.Find("boy/Hand_R")?.GetComponent<SpriteRenderer>();
        spr_hand_L = a?.Find("boy/Hand_L")?.GetComponent<SpriteRenderer>();
        bodyCollider = GetComponent<Collider2D>();
        // These delegates are made once per entity and reused, so subscribing, unsubscribing and
        // starting tweens need no new closure each time.
        punch = Punch;
        endKnockBack = () =>
        {
            isHiting = false;
            twn_punched = null;
        };
        hide = () =>
        {
            twn_dead = null;
            FRGameEntryBase.Entity?.HideEntity(this);
        };
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRBoxingPlayerEntityData;
        // With no boxer record, data stays null and the guards in the other methods turn them into
        // no-ops.
        if (data is null) return;
        data.Entity = this;
        twn_punched?.Kill();
        twn_punched = null;
        twn_dead?.Kill();
        twn_dead = null;
        // Dead drops the knock-back tween without clearing this flag itself, so it is cleared
        // here; a boxer shown with it set could neither walk nor punch.
        isHiting = false;
        isAi = Mgr.IsAI(data.playerId);
        ChangeSelfTeamColor(data.playerId);
        ChangeHat();
        anim?.Play("normal");
        Mgr.AddBoxerTrans(Transform);
        if (!isAi)
        {
            if (data.joyStick is { } stick)
            {
                stick.OnStickUp += punch;
                stick.ActiveJoy(true);
            }
            return;
        }
        target = null;
        moveDir = Vector3.Zero;
        // The manager's tables start at slot 1, so slot 3 reads index 2. A computer player in slot
        // 0 would read index -1 and throw, so slot 0 has to be a person.
        atkTime = Mgr.atkTimes[data.playerId - 1];
        atkRange = Mgr.atkRanges[data.playerId - 1];
        atkWaitTime = Mgr.atkWaitTimes[data.playerId - 1];
        curAIState = BoxingAIState.None;
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        twn_punched?.Kill();
        twn_punched = null;
        twn_dead?.Kill();
        twn_dead = null;
        // Dead may have unsubscribed already; removing a handler that is no longer there does
        // nothing, so both paths can do it.
        if (data is { joyStick: { } stick } && !isAi) stick.OnStickUp -= punch;
        Mgr.RemoveBoxerTrans(Transform);
        base.OnHide(isShutdown, userData);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (data is null || data.isDead || !Mgr.HaveStartGame) return;
        if (isAi) OnAiUpdate(elapseSeconds);
        else if (data.joyStick is { } stick) MoveCar(new Vector3(stick.Value, 0f), elapseSeconds);
    }

    /// <summary>Turns smoothly towards <paramref name="dir"/> and walks along the way it faces.</summary>
    public void MoveCar(Vector3 dir, float dt)
    {
        // Refusing to walk while a clip plays keeps the boxer from sliding during a punch, and
        // keeps steering from fighting the knock-back tween over the position.
        if (data is null || data.isDead || isHiting || (anim?.IsAnyPlaying ?? false)) return;
        if (dir.LengthSquared() < 1e-10f) return;
        // Covers a share of the remaining turn each frame: at 60 frames a second 16 / 60, about
        // 27%. From 1/16 second upwards the clamp makes it turn fully at once.
        tmprota = Quaternion.Slerp(tmprota, FacingAlong(dir), Mathx.Clamp01(dt * TurnRate));
        Transform.Rotation = tmprota;
        // The step follows the new facing, not dir, so a sharp turn walks a curve. The length of
        // dir scales the pace: a stick pushed halfway at moveSpeed 3 gives 1.5 units a second.
        Transform.Position += Transform.Up * (dir.Length() * dt * data.moveSpeed);
    }

    /// <summary>The turn about z whose up axis points along <paramref name="dir"/>.</summary>
    public static Quaternion FacingAlong(Vector3 dir) => Mathx.RotationZ(MathF.Atan2(-dir.X, dir.Y) * Mathx.Rad2Deg);

    public void Punch()
    {
        if (data is null || data.isDead || isHiting || (anim?.IsAnyPlaying ?? false)) return;
        anim?.Play("punch");
        MinigameLinks.Current.PlaySound((int)SoundType.Game_Boxing_Hit);
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.Collider.CompareTag(GloveTag)) return;
        // The contact point only places the effect; the knock-back direction comes from the glove.
        // Without a contact the boxer's own position stands in.
        var at = collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position.Xy();
        Hited(collision.Collider.Transform, at);
    }

    /// <summary>A glove touched this boxer at <paramref name="at"/>: knocked back along the glove's facing.</summary>
    public void Hited(Transform glove, Vector2 at)
    {
        if (!Mgr.HaveStartGame || isHiting || data is null) return;
        var up = glove.Up;
        var dir = up.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(up);
        isHiting = true;
        twn_punched?.Kill();
        // The boxer ends punchedForce units along the glove's up axis, by default 1.8 units in 0.2
        // seconds. A glove with no usable up axis gives a zero direction, so the boxer stays put
        // but still reacts.
        twn_punched = Transform.TweenMove(Transform.Position + dir * data.punchedForce, KnockBackSeconds).OnComplete(endKnockBack!);
        Mgr.ShowEffect(new Vector3(at.X, at.Y, 0f));
        if (isAi) timer = 0f;
        anim?.Play("hited");
        MinigameLinks.Current.PlaySound((int)SoundType.Game_Boxing_Oof);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (!Mgr.HaveStartGame || data is null || data.isDead || !other.CompareTag(RingTag)) return;
        // The gloves reach past the body: only the body leaving the ring counts.
        if (bodyCollider is not null && bodyCollider.IsTouching(other)) return;
        // Points from the ring's centre to the boxer, flattened to the ring's plane, so the flight
        // continues outwards. Exactly at the centre there is no direction and the boxer dies on
        // the spot.
        var away = Transform.Position - other.Transform.Position;
        away.Z = 0f;
        var fly = away.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(away) * FlyOutDistance;
        Dead(fly);
    }

    public void Dead(Vector3 flyDir)
    {
        if (data is null) return;
        data.isDead = true;
        anim?.Play("dead");
        MinigameLinks.Current.PlaySound((int)SoundType.Game_Scream);
        // The stick is released now rather than at OnHide, so it no longer serves a boxer who is
        // still flying out.
        if (!isAi && data.joyStick is { } stick)
        {
            stick.OnStickUp -= punch;
            stick.ActiveJoy(false);
        }
        twn_punched?.Kill();
        twn_punched = null;
        twn_dead?.Kill();
        // The flight lasts as long as the "dead" clip, so the entity is hidden when the clip ends;
        // with no clip the length is 0.
        var length = anim?.GetClip("dead")?.Length ?? 0f;
        twn_dead = Transform.TweenMove(Transform.Position + flyDir, length).OnComplete(hide!);
        // Leaving the list before the flight starts stops computer boxers from chasing someone who
        // is already out.
        Mgr.RemoveBoxerTrans(Transform);
        // The result is -1 while the match goes on or is not running; any other value is the
        // winner's slot and ends the match.
        var winner = Mgr.ChackWinner(data.playerId);
        if (winner != -1) Mgr.WinGame(winner);
    }

    /// <summary>Waits, walks at the nearest boxer until it is about one step ahead, waits a moment, punches.</summary>
    public void OnAiUpdate(float dt)
    {
        target = GameEntry.GetNearestGameObject(Transform.Position, Mgr.m_BoxerTrans);
        // Without a target neither state nor timer advances, so the cycle resumes where it
        // stopped.
        if (target is null) return;
        var toTarget = target.Position - Transform.Position;
        toTarget = toTarget.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(toTarget);
        // The order of these checks matters. A rested boxer with a target in range goes from None
        // through Moving to Waiting in one frame, but the punch check has already passed, so a
        // punch comes a later frame at the earliest.
        if (timer > atkTime && curAIState == BoxingAIState.None) curAIState = BoxingAIState.Moving;
        if (timer > atkWaitTime && curAIState == BoxingAIState.Waiting) curAIState = BoxingAIState.Punching;
        // Measured from a point one unit ahead, so facing counts as well as distance. With
        // atkRange 0.5 a target straight ahead matches between 0.5 and 1.5 units away, while one a
        // unit to the side is about 1.41 from that point and does not.
        if (Vector3.Distance(Transform.Position + Transform.Up, target.Position) < atkRange && curAIState == BoxingAIState.Moving)
        {
            curAIState = BoxingAIState.Waiting;
            timer = 0f;
        }
        timer += dt;
        switch (curAIState)
        {
            case BoxingAIState.Punching:
                // Punch does nothing while a clip plays, yet the cycle still restarts, so a
                // refused punch costs the boxer a full rest.
                Punch();
                timer = 0f;
                curAIState = BoxingAIState.None;
                break;
            case BoxingAIState.Moving:
                // Closes followSpeed * dt of the gap to the wanted direction, about 13% a frame at
                // 60 frames a second. As moveDir starts at zero and its length sets the pace, a
                // computer boxer gathers speed.
                moveDir += (toTarget - moveDir) * Math.Clamp(followSpeed * dt, 0f, 1f);
                MoveCar(moveDir, dt);
                break;
        }
    }

    public void ChangeSelfTeamColor(int id)
    {
        // Only the head table's length is checked, so the body and hand tables need at least as
        // many entries. An unknown slot logs a warning and keeps its present sprites.
        if (id < 0 || id >= Constant.Player.headsPaths.Length)
        {
            FRDebug.LogWarning(FRString.Format("No team colour for slot {0}.", id));
            return;
        }
        UIUtils.ReplaceSpriteAtlasInModules(spr_head, MinigameArt.InGameAtlas, Constant.Player.headsPaths[id]);
        UIUtils.ReplaceSpriteAtlasInModules(spr_body, MinigameArt.InGameAtlas, Constant.Player.bodysPaths[id]);
        UIUtils.ReplaceSpriteAtlasInModules(spr_hand_R, MinigameArt.InGameAtlas, Constant.Player.handsPaths[id]);
        UIUtils.ReplaceSpriteAtlasInModules(spr_hand_L, MinigameArt.InGameAtlas, Constant.Player.handsPaths[id]);
    }

    public void ChangeHat()
    {
        if (spr_hat is null || data is null) return;
        if (string.IsNullOrEmpty(data.hatimgPath))
        {
            spr_hat.SceneObject.SetActive(false);
            return;
        }
        // Needed because an earlier show without a hat may have switched this object off.
        spr_hat.SceneObject.SetActive(true);
        UIUtils.ReplaceSpriteAtlasInModules(spr_hat, FRFatBoyEntity.HatAtlas, data.hatimgPath);
    }
}

public static partial class EntityExtension
{
    public static int ShowFRBoxingPlayerEntity(this EntityComponent entity, FRBoxingPlayerEntityData data) => entity.Show<FRBoxingPlayerEntity>(data);

    public static int ShowFRBoxingBattleGroundEntity(this EntityComponent entity, FRBoxingBattleGroundEntityData data) => entity.Show<FRBoxingBattleGroundEntity>(data);
}
