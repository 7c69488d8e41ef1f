/*
 * Holds one car's record and the entity that acts on it. OnShow takes the record, dresses the car
 * and drives it in; after that OnUpdate watches for the water's edge and steers the car if the
 * computer plays it. Contacts arrive through OnCollisionStay2D, which may take a life through Hit
 * and starts a knock back. A wreck (Broken) and a fall (FallIntoWater) both end by hiding the car
 * and calling ChackOver, which asks the manager for a winner. Lives are kept in the record, which
 * the manager and the autopilot read as well.
 */
using System.Collections;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The record of one car; made per match.</summary>
public sealed class FRTrafficJamCarEntityData : EntityData
{
    public FRTrafficJamCarEntityData(int typeId) : base(typeId) { }

    public FRTrafficJamCarEntity? Entity;
    public Vector3 InitPos;
    public Vector3 TempPos;
    public Vector3 TempAngle;
    public int playerid;

    /// <summary>The slot's shop car skin in the atlas "ShopItem"; empty for the team colour.</summary>
    public string SkinSprite = string.Empty;

    /// <summary>
    /// OnShow does not reset HP or CanHurt, so a car starts with full lives only when it is shown
    /// with a new record.
    /// </summary>
    public int HP = FRTrafficJamGameMgr.Lives;
    public bool CanHurt = true;
    public bool IsCountdowning;
    public Sequence? FallQuence;
}

/// <summary>
/// One car: drives in to its place, is steered by its person's stick or by the computer's wander-and-dodge
/// rule, loses a life on a touch of the traffic (with a second's grace), is knocked back by every contact,
/// and leaves by a wreck or a fall into the water.
/// </summary>
public class FRTrafficJamCarEntity : Frolicon.Framework.Entity, ICollisionHandler2D, ITriggerHandler2D
{
    public const string PlayerTag = "Player";
    public const string WallTag = "Wall";
    public const float ComputerSpeed = 4.5f;
    public const float KnockSpeed = 8f;
    public const float KnockSeconds = 0.15f;
    public const float GraceSeconds = 1f;

    public static readonly string[] carPlayerPath = { "car_blue", "car_red", "car_green", "car_yellow" };

    public const string SkinAtlas = "ShopItem";

    // Shop cars are painted nose up in a square with margins; ours drive nose left at the team car's length.
    private static readonly Quaternion SkinTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    private const float SkinScale = 1.17f;

    public FRTrafficJamCarEntityData? data;
    public SceneObject? carRoot;
    public SpriteRenderer? spr_car, spr_shadow;
    public SceneObject? smokeEffect, fireEffect, expEff;
    public Routine? knockMove;
    public bool haveFallIntoWater;
    public bool isAi;
    public Vector2 aiRandomDic;
    public Tween? delay;

    private Rigidbody2D? body;
    private Tween? driveIn;
    private Tween? grace;
    private Action? endGrace;
    private Action? brokenEnd;

    /// <summary>Lives lost and when, for the checks of a match.</summary>
    public readonly List<float> HitTimes = new(3);

    private static FRTrafficJamGameMgr Mgr => FRTrafficJamGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        carRoot = Transform.Find("SubCar")?.SceneObject;
        spr_car = Transform.Find("SubCar/Base")?.GetComponent<SpriteRenderer>();
        spr_shadow = Transform.Find("SubCar/Shadow")?.GetComponent<SpriteRenderer>();
        smokeEffect = Transform.Find("SmokeNode")?.SceneObject;
        fireEffect = Transform.Find("FireNode")?.SceneObject;
        expEff = Transform.Find("ExpNode")?.SceneObject;
        body = GetComponent<Rigidbody2D>();
        // Reads data when it runs, so this one delegate, made in OnInit, serves whichever record
        // the car holds at that time.
        endGrace = () =>
        {
            if (data is null) return;
            data.CanHurt = true;
            data.IsCountdowning = false;
        };
        brokenEnd = () =>
        {
            // Clears the field before hiding, as OnHide kills whatever delay still holds.
            // ChackOver can follow the hiding because OnHide leaves data in place.
            delay = null;
            FRGameEntryBase.Entity?.HideEntity(this);
            ChackOver();
        };
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRTrafficJamCarEntityData;
        if (data is null) return;
        data.Entity = this;
        haveFallIntoWater = false;
        HitTimes.Clear();
        // SetBreakedState only switches the car body off, so it has to be switched on here first.
        // The scale is reset as well, since a fall shrinks the car to zero.
        carRoot?.SetActive(true);
        Transform.LocalScale = Vector3.One;
        isAi = Mgr.IsAI(data.playerid);
        if (isAi) RandomDir();
        ChangeRander();
        SetBreakedState();
        MoveToInitPos();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        // Stops the timers, tweens and knock routine so that none of them acts on a hidden car.
        driveIn?.Kill();
        grace?.Kill();
        delay?.Kill();
        delay = null;
        data?.FallQuence?.Kill();
        if (knockMove is not null) StopRoutine(knockMove);
        knockMove = null;
        base.OnHide(isShutdown, userData);
    }

    public void ChangeRander()
    {
        if (data is null) return;
        Dress(spr_car, data);
        Dress(spr_shadow, data);
    }

    private static void Dress(SpriteRenderer? renderer, FRTrafficJamCarEntityData data)
    {
        if (renderer is null) return;
        var skinned = data.SkinSprite.Length > 0;
        // Turn and scale are set in both cases, because the renderer may still carry those of a
        // shop skin from an earlier show.
        renderer.Transform.LocalRotation = skinned ? SkinTurn : Quaternion.Identity;
        renderer.Transform.LocalScale = skinned ? new Vector3(SkinScale, SkinScale, 1f) : Vector3.One;
        if (skinned) UIUtils.ReplaceSpriteAtlasInModules(renderer, SkinAtlas, data.SkinSprite);
        else UIUtils.ReplaceSpriteAtlasInModules(renderer, TrafficJamModels.Atlas, carPlayerPath[data.playerid]);
    }

    public void SetBreakedState()
    {
        // Three lives show no damage, two show smoke, and one shows smoke and fire. Any other
        // number, zero or above three, shows the explosion and hides the car body.
        if (data is null) return;
        var hp = data.HP;
        smokeEffect?.SetActive(hp is 2 or 1);
        fireEffect?.SetActive(hp == 1);
        expEff?.SetActive(hp is not (3 or 2 or 1));
        if (hp is not (3 or 2 or 1)) carRoot?.SetActive(false);
    }

    public void MoveToInitPos()
    {
        if (data is null) return;
        driveIn?.Kill();
        Transform.Position = data.Position;
        driveIn = Transform.TweenMove(data.InitPos, 2f).SetEase(Ease.OutCubic).SetTarget(Transform);
    }

    public void SetCarPosition(Vector3 direction, float speed)
    {
        if (data is null) return;
        // The length of direction counts as well as speed: a computer car wandering at 0.7 covers
        // 0.7 × 4.5 = 3.15 units a second. Only X is held in range; Y stays free, since crossing
        // its limits is what makes a car fall.
        var p = Transform.Position + direction * Runtime.Time.DeltaTime * speed;
        p.X = Math.Clamp(p.X, Mgr.MinX, Mgr.MaxX);
        data.TempPos = p;
        Transform.Position = p;
    }

    public void SetCarRotate(float y)
    {
        if (data is null) return;
        // Each call closes a quarter of the gap to the wanted tilt. With y = 1 and a start at 0,
        // the tilt goes to -7.5, then -13.125, and on towards -30.
        data.TempAngle.Z += (-30f * y - data.TempAngle.Z) * 0.25f;
        Transform.Rotation = Mathx.RotationZ(data.TempAngle.Z);
    }

    public void RandomDir()
    {
        var random = Runtime.Random;
        var v = new Vector2(random.Range(-1f, 1f), random.Range(-1f, 1f));
        // A vector of almost no length cannot be normalised, so it becomes zero. Otherwise the
        // heading always has length 0.7, whatever was drawn.
        aiRandomDic = v.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(v) * 0.7f;
    }

    /// <summary>
    /// Despite its name, this points the car at the world origin with length 0.7; the heading is
    /// zero only when the car is already there.
    /// </summary>
    public void SetDirToZero()
    {
        var p = new Vector2(Transform.Position.X, Transform.Position.Y);
        aiRandomDic = p.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(-p) * 0.7f;
    }

    public void SetDirOutObstacle(Vector3 position)
    {
        var d = new Vector2(Transform.Position.X - position.X, Transform.Position.Y - position.Y);
        // Points straight away from the obstacle at full length 1, so the car dodges faster than
        // it wanders.
        aiRandomDic = d.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(d);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (data is null || Mgr.IsGameFinish) return;
        // Moved by its transform: the body only reports the contacts.
        if (body is not null)
        {
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }
        var y = Transform.Position.Y;
        // Holds for people's and computer cars alike, and haveFallIntoWater keeps the fall from
        // starting twice.
        if (!haveFallIntoWater && (y < Mgr.MinY || y > Mgr.MaxY))
        {
            FallIntoWater();
            return;
        }
        // From here on only a computer car that is still in play goes on, and not before the
        // countdown has ended.
        if (!isAi || !Mgr.AfterCountdown || haveFallIntoWater || data.HP <= 0) return;
        SetCarPosition(new Vector3(aiRandomDic, 0f), ComputerSpeed);
        SetCarRotate(aiRandomDic.Y);
        var p = Transform.Position;
        // Picks the heading for the next frame. Near an edge the car turns to the origin; within
        // 0.1 of the middle line it draws a new direction; elsewhere it keeps the one it has.
        if (p.Y > 2.6f || p.Y < -2.6f) SetDirToZero();
        else if (p.X > Mgr.MaxX - 1f || p.X < Mgr.MinX + 1f) SetDirToZero();
        else if (MathF.Abs(p.Y) < 0.1f) RandomDir();
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (isAi && other.SceneObject.Tag == WallTag) SetDirOutObstacle(other.Transform.Position);
    }

    public void OnCollisionStay2D(Collision2D collision)
    {
        if (data is null || haveFallIntoWater || Mgr.IsGameFinish) return;
        var other = collision.SceneObject;
        if (isAi && other.Tag == PlayerTag) SetDirToZero();
        // This callback repeats while the contact lasts, so CanHurt is what keeps one long touch
        // from taking several lives.
        if (other.Tag == WallTag && data.CanHurt) Hit();
        if (other.Tag == PlayerTag) MinigameLinks.Current.PlaySound((int)SoundType.Game_Clap_Avoid);
        var away = Transform.Position - collision.Transform.Position;
        // Two cars at the same spot give no direction to push in, so the knock becomes zero
        // instead of a failed normalisation.
        var dir = away.LengthSquared() < 1e-10f ? Vector2.Zero : Vector2.Normalize(new Vector2(away.X, away.Y));
        // Each contact replaces the running knock, so pushes do not add up and the last one runs
        // its full time.
        if (knockMove is not null) StopRoutine(knockMove);
        knockMove = StartRoutine(KnockMove(dir));
    }

    /// <summary>A touch of the traffic: one life, then a second in which no touch takes another.</summary>
    public void Hit()
    {
        if (data is null || !data.CanHurt) return;
        MinigameLinks.Current.PlaySound((int)SoundType.Game_TRAFFICJAM_ZhuangChe);
        data.CanHurt = false;
        // The score shown for a car is its remaining lives, so HP is lowered before it is copied
        // to the scores and before SetBreakedState and the wreck check read it.
        data.HP = Math.Max(data.HP - 1, 0);
        HitTimes.Add(Runtime.Time.Time);
        if (data.playerid < Mgr.m_PlayerScores.Count) Mgr.m_PlayerScores[data.playerid] = data.HP;
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.UPDATESCORE);
        if (!data.IsCountdowning)
        {
            data.IsCountdowning = true;
            grace?.Kill();
            grace = Tween.DelayedCall(GraceSeconds, endGrace!);
        }
        SetBreakedState();
        if (data.HP <= 0) Broken();
    }

    public IEnumerator KnockMove(Vector2 direction)
    {
        var left = KnockSeconds;
        while (left > 0f)
        {
            if (Mgr.IsGameFinish || data is null) yield break;
            left -= Runtime.Time.DeltaTime;
            // Asks for 8 units a second over 0.15 seconds, a push of about 1.2 units if nothing
            // limits it.
            Mgr.MoveCar(data.playerid, direction, KnockSpeed);
            yield return null;
        }
        knockMove = null;
    }

    public void Broken()
    {
        if (data is null) return;
        MinigameLinks.Current.PlaySound((int)SoundType.Game_TRAFFICJAM_ZhuangNPC);
        if (data.playerid < Mgr.m_Joysticks.Count) Mgr.m_Joysticks[data.playerid].ActiveJoy(false);
        delay?.Kill();
        // Leaves the explosion in view for 0.3 seconds before brokenEnd hides the car. It runs on
        // unscaled time, so a change of game speed does not stretch the wait.
        delay = Tween.DelayedCall(0.3f, brokenEnd!, unscaledTime: true).SetLink(SceneObject);
    }

    public void FallIntoWater()
    {
        if (data is null) return;
        // A fall takes all remaining lives at once, with no regard to the grace period. The flag
        // also stops further contacts and computer steering while the car shrinks.
        haveFallIntoWater = true;
        data.HP = 0;
        if (data.playerid < Mgr.m_PlayerScores.Count) Mgr.m_PlayerScores[data.playerid] = 0;
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.UPDATESCORE);
        if (data.playerid < Mgr.m_Joysticks.Count) Mgr.m_Joysticks[data.playerid].ActiveJoy(false);
        // Kept now because the spray belongs where the car went in, and a knock still running
        // could move the car during the 0.3 seconds of the fall.
        var pos = Transform.Position;
        data.FallQuence?.Kill();
        data.FallQuence = Tween.Sequence().Append(Transform.TweenScale(0f, 0.3f).SetEase(Ease.Linear)).AppendCallback(() =>
        {
            MinigameLinks.Current.PlaySound((int)SoundType.Game_TRAFFICJAM_LuoShui);
            Mgr.CreateSprayEffect(pos);
            FRGameEntryBase.Entity?.HideEntity(this);
            ChackOver();
        });
        data.FallQuence.SetLink(SceneObject);
    }

    public void ChackOver()
    {
        if (data is null) return;
        // The manager answers -1 as long as there is no winner; any other value is passed on to
        // the end form.
        var winner = Mgr.ChackWinID(data.playerid);
        if (winner != -1) Mgr.ShowEndForm(winner);
    }
}

public static partial class EntityExtension
{
    public static int ShowCarEntity(this EntityComponent entity, FRTrafficJamCarEntityData data) => entity.Show<FRTrafficJamCarEntity>(data);
}
