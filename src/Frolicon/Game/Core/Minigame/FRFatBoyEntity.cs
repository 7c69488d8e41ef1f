/*
 * Moves and animates the player figure and provides small scene helpers: a self-hiding explosion
 * effect with its pooled record, a breakable crate and a following shadow. The figure looks up its
 * parts once in OnInit and tolerates missing ones; its stick moves pass through StartMove, which
 * refuses them during a knock-back and picks the clips. An effect record is taken from the pool by
 * Create, travels as the show argument and is released when the effect hides. The crate resets
 * itself when enabled, while the shadow moves only when its owner asks.
 */
using System.Collections;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Entity = Frolicon.Framework.Entity;

namespace Frolicon.Game;

/// <summary>
/// The round player figure (body, head, hands, feet, optional hat) shared by ten minigames and the
/// party pawn: team colour, hat, stick moves, body and hand animations, knock-back.
/// </summary>
public class FRFatBoyEntity : Entity
{
    public const string InGameAtlas = "Common_InGame";
    public const string HatAtlas = "Common_Hats";

    protected SpriteRenderer? m_Hat;
    protected Animation? m_Anim;
    protected Animation? m_Hand_Anim;
    protected Tween? m_CollidTween;
    /// <summary>
    /// True while a knock-back tween runs; StartMove then ignores the stick, so the two do not
    /// fight over the position.
    /// </summary>
    protected bool isColing;
    /// <summary>
    /// Turning rate of MovePlayerLerp per second: a step of 0.02 s covers 0.02 x 14 = 0.28 of the
    /// remaining turn.
    /// </summary>
    protected float lerpSen = 14f;
    protected SpriteRenderer? spr_head;
    protected SpriteRenderer? spr_body;
    protected SpriteRenderer? spr_leg_L;
    protected SpriteRenderer? spr_leg_R;
    protected SpriteRenderer? spr_hand_R;
    protected SpriteRenderer? spr_hand_L;
    /// <summary>
    /// This and the three lists below are indexed by slot and must stay equally long, because
    /// ChangeSelfTeamColor checks the slot against this one only.
    /// </summary>
    protected readonly string[] headsPaths = { "head_b", "head_r", "head_g", "head_y" };
    protected readonly string[] bodysPaths = { "body_b", "body_r", "body_g", "body_y" };
    protected readonly string[] legsPaths = { "leg_b", "leg_r", "leg_g", "leg_y" };
    protected readonly string[] handsPaths = { "hand_b", "hand_r", "hand_g", "hand_y" };
    protected bool isHold;
    /// <summary>
    /// Smoothed facing carried from one MovePlayerLerp call to the next. The direct MovePlayer does
    /// not update it.
    /// </summary>
    protected Quaternion tmprota = Quaternion.Identity;

    public bool IsColliding => isColing;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        var anim = Transform.Find("anim");
        // Two separate players: this one drives the whole figure from "anim", while m_Hand_Anim on
        // "body" drives the hands, so running and holding can be combined.
        m_Anim = anim?.GetComponent<Animation>();
        var body = anim?.Find("body");
        spr_body = body?.GetComponent<SpriteRenderer>();
        spr_leg_L = anim?.Find("l_foot")?.GetComponent<SpriteRenderer>();
        spr_leg_R = anim?.Find("r_foot")?.GetComponent<SpriteRenderer>();
        var head = body?.Find("head");
        spr_head = head?.GetComponent<SpriteRenderer>();
        m_Hat = head?.Find("hat")?.GetComponent<SpriteRenderer>();
        spr_hand_R = body?.Find("Hand_R")?.GetComponent<SpriteRenderer>();
        spr_hand_L = body?.Find("Hand_L")?.GetComponent<SpriteRenderer>();
        m_Hand_Anim = body?.GetComponent<Animation>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_Anim?.Play("stop");
        // The entity may be shown again after use, so the hold flag and the smoothed facing must
        // not carry over from its last appearance.
        AnimHold(false);
        tmprota = Quaternion.Identity;
    }

    public virtual void ChangeSelfTeamColor(int id)
    {
        // Only the four slots have colours; anything else keeps the figure as it is.
        if (id < 0 || id >= headsPaths.Length)
        {
            FRDebug.LogWarning(FRString.Format("No team colour for slot {0}.", id));
            return;
        }
        UIUtils.ReplaceSpriteAtlasInModules(spr_head, InGameAtlas, headsPaths[id]);
        UIUtils.ReplaceSpriteAtlasInModules(spr_body, InGameAtlas, bodysPaths[id]);
        UIUtils.ReplaceSpriteAtlasInModules(spr_leg_L, InGameAtlas, legsPaths[id]);
        UIUtils.ReplaceSpriteAtlasInModules(spr_leg_R, InGameAtlas, legsPaths[id]);
        UIUtils.ReplaceSpriteAtlasInModules(spr_hand_L, InGameAtlas, handsPaths[id]);
        UIUtils.ReplaceSpriteAtlasInModules(spr_hand_R, InGameAtlas, handsPaths[id]);
    }

    public virtual void ChangeHat(int id)
    {
        if (m_Hat is null) return;
        var hat = MinigameLinks.Current.HatAssetPath(id, FRGameRuningTimeData.Instance.CurrentPlayerType);
        // No path means no hat for this id and mode: the hat object is hidden, and switched on
        // again by the next id that has one.
        if (string.IsNullOrEmpty(hat))
        {
            m_Hat.SceneObject.SetActive(false);
            return;
        }
        m_Hat.SceneObject.SetActive(true);
        UIUtils.ReplaceSpriteAtlasInModules(m_Hat, HatAtlas, hat);
    }

    public virtual void MovePlayer(Vector2 v, float speed)
    {
        if (!StartMove(v)) return;
        // Turns at once to the stick. LookAlong measures from the up axis: a stick to the right,
        // (1, 0), gives Atan2(-1, 0) = -90 degrees, which swings the figure's top to the right.
        MovePlayer(LookAlong(v), v, speed);
    }

    public virtual void MovePlayerLerp(Vector2 v, float speed)
    {
        if (!StartMove(v)) return;
        // Clamped to 1 so that a long frame ends exactly on the target: 0.1 s would give 1.4 and
        // overshoot.
        var t = Math.Clamp(StepSeconds * lerpSen, 0f, 1f);
        tmprota = Quaternion.Normalize(Quaternion.Lerp(tmprota, LookAlong(v), t));
        // Moves along the smoothed facing and not along the stick, so a sharp change of direction
        // becomes a curve.
        MovePlayer(tmprota, v, speed);
    }

    public void MovePlayer(Quaternion rota, Vector2 v, float speed)
    {
        Transform.Rotation = rota;
        // The length of the stick vector scales the step, so half a tilt moves at half speed:
        // length 0.5, speed 5 and 0.02 s give 0.05 units.
        Transform.Position += Transform.Up * (v.Length() * StepSeconds * speed);
    }

    /// <summary>The time a move covers: one fixed step when called from a physics step, else the frame.</summary>
    protected float StepSeconds => Runtime.Time.InFixedStep ? Runtime.Time.FixedDeltaTime : Runtime.Time.DeltaTime;

    /// <summary>
    /// Only stores the flag; the hands change at the next accepted move, when StartMove chooses
    /// between the hold and run clips.
    /// </summary>
    public virtual void AnimHold(bool b) => isHold = b;

    public void HandHold() => PlayHand("hold_hand");
    public void HandRun() => PlayHand("run_hand");
    public void HandJump() => PlayHand("jump_hand");

    public void AnimStop()
    {
        // Called on each idle move, so the clip is started only if it is not playing already;
        // otherwise it would restart every time.
        if (m_Anim is not null && !m_Anim.IsPlaying("stop")) m_Anim.Play("stop");
        if (m_Hand_Anim is { IsAnyPlaying: true }) m_Hand_Anim.Stop();
    }

    public void AnimDead()
    {
        if (m_Anim is not null && !m_Anim.IsPlaying("death")) m_Anim.Play("death");
        if (m_Hand_Anim is { IsAnyPlaying: true }) m_Hand_Anim.Stop();
    }

    /// <summary>Knocks the figure <paramref name="distens"/> away from <paramref name="collision"/> in 0.16 s.</summary>
    public virtual void CollidWithPlayer(Collider2D collision, float distens, Action? cbk)
    {
        isColing = true;
        // A death animation in progress is left to finish; the figure is still pushed.
        if (m_Anim is not null && !m_Anim.IsPlaying("death")) m_Anim.Play("stop");
        m_CollidTween?.Kill();
        var away = Transform.Position - collision.Transform.Position;
        // Two objects on the same spot have no direction, and normalizing a zero vector would give
        // NaN positions. The figure then stays put, yet is still blocked for the 0.16 s.
        var direction = away.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(away);
        // From (3, 4) with the other object at the origin the direction is (0.6, 0.8), so a
        // distance of 2 ends at (4.2, 5.6). The block is lifted before cbk runs, so the callback
        // may already move the figure.
        m_CollidTween = Transform.TweenMove(Transform.Position + direction * distens, 0.16f).OnComplete(() =>
        {
            isColing = false;
            cbk?.Invoke();
        });
        MinigameLinks.Current.PlaySound((int)SoundType.Game_Clap_Avoid);
    }

    /// <summary>Common head of the stick moves: false when nothing more should happen.</summary>
    private bool StartMove(Vector2 v)
    {
        if (isColing) return false;
        // Compares the squared length, so the dead zone is a stick length of 0.00001, in effect
        // only a released stick.
        if (v.LengthSquared() < 1e-10f)
        {
            AnimStop();
            return false;
        }
        m_Anim?.Play("run");
        if (isHold) HandHold(); else HandRun();
        return true;
    }

    /// <summary>The turn about the view axis that points the figure's up axis along <paramref name="v"/>.</summary>
    private static Quaternion LookAlong(Vector2 v) => Mathx.RotationZ(MathF.Atan2(-v.X, v.Y) * Mathx.Rad2Deg);

    private void PlayHand(string clip)
    {
        // Asking for the clip that is already playing changes nothing, so callers may repeat the
        // request each frame.
        if (m_Hand_Anim is not null && !m_Hand_Anim.IsPlaying(clip)) m_Hand_Anim.Play(clip);
    }
}

/// <summary>The record of one explosion effect: the shared entity fields and its uniform scale.</summary>
public class FRExpEffEntityData : EntityData
{
    public float Scal { get; set; }

    public static FRExpEffEntityData Create(int typeId, Vector3 pos, float scal)
    {
        // The caller hands the record over with the show call; FRExpEffEntity releases it in
        // OnHide, so it should not be kept or reused afterwards.
        var data = ReferencePool.Acquire<FRExpEffEntityData>();
        data.Fill(FRGameEntryBase.Entity.GenerateSerialId(), typeId);
        data.Position = pos;
        data.Scal = scal;
        return data;
    }

    /// <summary>Empties the pool of these records (games call it when they end).</summary>
    public static void RemoveAll() => ReferencePool.RemoveAll<FRExpEffEntityData>();

    public override void Clear()
    {
        base.Clear();
        // Resets the scale so that a record taken from the pool does not start with the size of an
        // earlier explosion.
        Scal = 0f;
    }
}

/// <summary>A pooled particle effect that hides itself 0.6 s of game time after it is shown.</summary>
public class FRExpEffEntity : Entity
{
    public const int ExplosionTypeId = 122000;
    public const int CircleExplosionTypeId = 123000;

    /// <summary>
    /// Held only while the effect is shown; null before that, after hiding, and when the show
    /// argument is of another type.
    /// </summary>
    public FRExpEffEntityData? Data;
    protected ParticleSystem? mParticleSystem;
    protected WaitForSeconds? mWaitForSeconds;

    /// <summary>The entity asset name of the two effect types (their rows in the entity table).</summary>
    public static string AssetNameOf(int typeId) => typeId == CircleExplosionTypeId ? "Effect/FRCircleExpEff" : "Effect/FRExpEff";

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        mParticleSystem = GetComponentInChildren<ParticleSystem>(includeInactive: true);
        mWaitForSeconds = new WaitForSeconds(0.6f);
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        Data = userData as FRExpEffEntityData;
        mParticleSystem?.Play();
        WaitHide();
        if (Data is not null) Transform.LocalScale = new Vector3(Data.Scal);
    }

    /// <summary>
    /// Runs in the scope of the match, which the end form ends when it opens, and not as a
    /// free-standing routine.
    /// </summary>
    public void WaitHide() => MatchScope.Current.Start(this, HideLater());

    public virtual void Despawn() => FRGameEntryBase.Entity?.HideEntity(this);

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        mParticleSystem?.Stop();
        if (Data is not null) ReferencePool.Release(Data);
        // Cleared right after the release, so a second hide cannot return the same record to the
        // pool twice.
        Data = null;
    }

    private IEnumerator HideLater()
    {
        yield return mWaitForSeconds;
        mParticleSystem?.Stop();
        Despawn();
    }
}

/// <summary>A crate with three hit points on a map model; hits come from objects tagged "IcePlayer".</summary>
public class FRBoxCtrl : Behaviour, ITriggerHandler2D
{
    public const string Atlas = "MapThing";

    protected SpriteRenderer? spr_box;
    protected BoxCollider2D? col;
    protected ParticleSystem? ptc_boxCrash;
    public int maxHP = 3;
    public int nowHP;
    /// <summary>
    /// Pictures from whole to badly cracked; OnTriggerEnter2D picks the second with two points left
    /// and the third with one.
    /// </summary>
    public string[] boxImgsPath = { "box_0", "box_1", "box_2" };

    protected override void Awake()
    {
        spr_box = GetComponent<SpriteRenderer>();
        col = GetComponent<BoxCollider2D>();
        ptc_boxCrash = GetComponentInChildren<ParticleSystem>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        // Undoes the break: a destroyed crate has only its collider and sprite switched off, so
        // enabling the object again brings back a whole one with full points.
        if (col is not null) col.Enabled = true;
        if (spr_box is not null) spr_box.Enabled = true;
        ptc_boxCrash?.Stop();
        UIUtils.ReplaceSpriteAtlasInModules(spr_box, Atlas, boxImgsPath[0]);
        nowHP = maxHP;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag("IcePlayer")) return;
        nowHP--;
        Transform.TweenShakePosition(0.2f, 0.2f, 30, 90f, false, true);
        // The cases name the points left, not the hits taken. From 3, the hits lead to box_1,
        // box_2 and the crash effect; with a larger maxHP the first picture would stay until two
        // points are left.
        switch (nowHP)
        {
            case 0: ptc_boxCrash?.Play(); break;
            case 2: UIUtils.ReplaceSpriteAtlasInModules(spr_box, Atlas, boxImgsPath[1]); break;
            case 1: UIUtils.ReplaceSpriteAtlasInModules(spr_box, Atlas, boxImgsPath[2]); break;
        }
        if (nowHP <= 0)
        {
            // Switches off the parts and not the whole object, which stays active so that the
            // crash particles can still play.
            if (col is not null) col.Enabled = false;
            if (spr_box is not null) spr_box.Enabled = false;
        }
    }
}

/// <summary>Keeps a shadow under a moving object; its owner calls <see cref="UpdateShadow"/> every frame.</summary>
public class FRSpriteShadow : Behaviour
{
    public Transform? baseRect;
    public Transform? shadowRect;
    public Vector2 offset;
    protected Vector3 tempV3;

    public void UpdateShadow()
    {
        if (baseRect is null || shadowRect is null) return;
        var b = baseRect.Position;
        // The offset is added in world axes and does not turn with the object, so the shadow keeps
        // falling to the same side. The depth comes from tempV3 itself, not from the object
        // followed.
        tempV3 = new Vector3(b.X + offset.X, b.Y + offset.Y, tempV3.Z);
        shadowRect.Position = tempV3;
        shadowRect.Rotation = baseRect.Rotation;
    }
}
