using System.Collections;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

public sealed class FRPPTableEntityData : EntityData
{
    public FRPPTableEntityData(int typeId) : base(typeId) { }
}

public sealed class FRPPShadowEntityData : EntityData
{
    public FRPPShadowEntityData(int typeId) : base(typeId) { }

    public PlayerId PlayerId;
    public int OwnerId;
}

public sealed class FRPPEffectEntityData : EntityData
{
    public PlayerId PlayerId;
    public int OwnerId;

    public static FRPPEffectEntityData Create(int typeId, Vector3 pos)
    {
        var data = ReferencePool.Acquire<FRPPEffectEntityData>();
        data.Fill(FRGameEntryBase.Entity!.GenerateSerialId(), typeId);
        data.Position = pos;
        return data;
    }

    public static void RemoveAll() => ReferencePool.RemoveAll<FRPPEffectEntityData>();

    public override void Clear()
    {
        base.Clear();
        PlayerId = PlayerId.Player0;
        OwnerId = 0;
    }
}

public sealed class FRPPEntityData : EntityData
{
    public FRPPEntityData(int typeId) : base(typeId) { }

    public FRPPEntity? FRPPEntity;
    /// <summary>The side that has to return the ball next: the server at the serve, switched at every bounce.</summary>
    public PlayerId round;
    public Vector3 CurPos;
    public FRPPEntity.PStatus Status;
}

public sealed class FRPPPaddleEntityData : EntityData
{
    public FRPPPaddleEntityData(int typeId) : base(typeId) { }

    public FRPPPaddleEntity? PaddleEntity;
    public int Score;
    /// <summary>Serves of the side in its current pair.</summary>
    public int Count;
    public Vector3 Speed;
    public PlayerId PlayerId;
    /// <summary>The smoothed velocity of the paddle's target, in world units per second.</summary>
    public Vector2 Velocity;
    public float CurYPos;
}

/// <summary>Per-frame factors of the original 60-frame loop, as the same pull over any frame time.</summary>
public static class FrameFactor
{
    public const float Fps = 60f;

    /// <summary>The fraction that <paramref name="perFrame"/> a frame at 60 frames a second gives over <paramref name="dt"/> seconds.</summary>
    public static float Over(float perFrame, float dt)
    {
        var f = Math.Clamp(perFrame, 0f, 1f);
        if (f >= 1f) return 1f;
        var frames = dt * Fps;
        return MathF.Abs(frames - 1f) < 1e-4f ? f : 1f - MathF.Pow(1f - f, frames);
    }
}

/// <summary>The table: its collider on the layer "Table" decides what is over it; nothing touches it.</summary>
public class FRPPTableEntity : Frolicon.Framework.Entity
{
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        // Only asked whether the ball is over it: a ball or paddle touching it would count as a hit.
        Physics2D.IgnoreLayerCollision(PingPongModels.TableLayer(), PingPongModels.PlayLayer);
        Transform.LocalRotation = Mathx.RotationZ(90f);
    }

    public virtual void Despawn() => FRGameEntryBase.Entity?.HideEntity(this);
}

/// <summary>A shadow: the ball's trails it by its height; a paddle's sits beside its paddle.</summary>
public class FRPPShadowEntity : Frolicon.Framework.Entity
{
    public FRPPShadowEntityData? ShadowData;
    public Vector3 offset;
    private Transform? owner;

    private static FRPingPongMgr Mgr => FRPingPongMgr.Instance;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        ShadowData = userData as FRPPShadowEntityData;
        owner = null;
        if (ShadowData is null) return;
        if (ShadowData.TypeId == FRPingPongMgr.BallShadowTypeId)
        {
            Mgr.ShadowEntity = this;
            offset = Vector3.Zero;
            Transform.Position = ShadowData.Position;
        }
        else
        {
            Transform.LocalRotation = Quaternion.Identity;
            owner = FRGameEntryBase.Entity?.GetGameEntity(ShadowData.OwnerId)?.Transform;
            FollowOwner();
            return;
        }
        Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        if (Mgr.ShadowEntity == this) Mgr.ShadowEntity = null;
        owner = null;
    }

    /// <summary>Sits on its paddle as a child would: turned with it, 0.2 to the side in the paddle's own frame.</summary>
    private void FollowOwner()
    {
        if (owner is null || ShadowData is null) return;
        var local = new Vector3(ShadowData.PlayerId == PlayerId.Player1 ? 0.2f : -0.2f, 0f, 0f);
        Transform.Position = owner.Position + Vector3.Transform(local, owner.Rotation);
        Transform.Rotation = owner.Rotation;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (owner is not null)
        {
            FollowOwner();
            return;
        }
        if (ShadowData?.TypeId != FRPingPongMgr.BallShadowTypeId) return;
        if (Mgr.PingPongData?.FRPPEntity is not { IsMoving: true } ball) return;
        offset.X = (ball.sizeScale - 1f) * 2.4f;
        var p = ball.Transform.Position;
        Transform.Position = new Vector3(p.X + offset.X + 0.5f, p.Y, p.Z);
    }

    public virtual void Despawn() => FRGameEntryBase.Entity?.HideEntity(this);
}

/// <summary>The puff of a bounce on the table.</summary>
public class FRPPEffectEntity : Frolicon.Framework.Entity
{
    public FRPPEffectEntityData? EffectData;
    private ParticleSystem? particles;
    private readonly WaitForSeconds wait = new(0.5f);

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        particles = Transform.Find("eff_pp_tx/tx")?.GetComponent<ParticleSystem>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        EffectData = userData as FRPPEffectEntityData;
        if (EffectData is not null) Transform.Position = EffectData.Position;
        particles?.Play();
        StartRoutine(Later());
    }

    private IEnumerator Later()
    {
        yield return wait;
        particles?.Stop();
        Despawn();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        StopAllRoutines();
        particles?.Stop();
        if (EffectData is not null) ReferencePool.Release(EffectData);
        EffectData = null;
    }

    public virtual void Despawn() => FRGameEntryBase.Entity?.HideEntity(this);
}

/// <summary>
/// The ball. Its height is <see cref="sizeScale"/>: a hit sends it up, it comes down only past the middle
/// line in the way it flies, and there it bounces when it is over the table or goes out and the point is
/// decided. Its motion along y pulls it towards the y of the paddle that hit it.
/// </summary>
public class FRPPEntity : Frolicon.Framework.Entity, ITriggerHandler2D
{
    public enum PStatus
    {
        None = 0,
        Up = 1,
        Down = 2,
        Up2 = 3,
    }

    public const float MaxHitSpeed = 57f;
    /// <summary>
    /// A hit always sends the ball on towards the other side at no less than this (before the speed factor):
    /// a paddle drawn back as fast as the hit would otherwise leave it hanging in the air for good.
    /// </summary>
    public const float MinForwardSpeed = 21f;

    public FRPPEntityData? PPData;
    public Rigidbody2D? rb2d;
    public CircleCollider2D? circle;
    public Vector3 mVelocity;
    public bool IsMoving;
    public PStatus Status2;
    public PlayerId m_PlayerId;
    public float sizeScale = 1.5f;
    public bool touchTable = true;
    public bool touchGround = true;
    public float fallV = 0.11f;
    public Vector3 m_StartPos;
    private readonly Dictionary<int, FRPPPaddleEntity?> mPaddleEntites = new();
    public FRPPPaddleEntityData? mEntityData;
    public bool mIsDespawn;
    public float m_Speed = 0.3f;
    public float m_Speed1 = 0.3f;
    public int m_Fps = 60;
    private readonly WaitForSeconds wait = new(0.5f);

    private static FRPingPongMgr Mgr => FRPingPongMgr.Instance;

    public PStatus Phase => PPData?.Status ?? PStatus.None;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        rb2d = GetComponent<Rigidbody2D>();
        circle = GetComponent<CircleCollider2D>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        mIsDespawn = false;
        PPData = userData as FRPPEntityData;
        if (PPData is not null)
        {
            PPData.FRPPEntity = this;
            PPData.Status = PStatus.None;
        }
        touchGround = false;
        touchTable = true;
        mEntityData = null;
        Transform.LocalScale = Vector3.One;
        m_Fps = ReadFps();
    }

    /// <summary>The frame rate a hit assumes, from the stored "MaximumFPS"; 60 when it is missing or nonsense.</summary>
    public static int ReadFps()
    {
        var fps = FRDictionaryData.HasInstance ? FRDictionaryData.Instance.GetInt(Constant.Setting.MaximumFPS, 0) : 0;
        return fps > 0 ? fps : (int)FrameFactor.Fps;
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        mPaddleEntites.Clear();
        IsMoving = false;
    }

    public virtual void Despawn()
    {
        IsMoving = false;
        mIsDespawn = true;
        StopAllRoutines();
        FRGameEntryBase.Entity?.HideEntity(this);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (touchGround || !touchTable || other is null || PPData is null) return;
        IsMoving = true;
        PPData.Status = PStatus.Up;
        Status2 = PStatus.Up;
        m_Speed = m_Speed1;
        var key = other.GetHashCode();
        if (!mPaddleEntites.TryGetValue(key, out var paddle))
        {
            paddle = other.GetComponent<FRPPPaddleEntity>() ?? other.SceneObject.GetComponentInParent<FRPPPaddleEntity>();
            mPaddleEntites[key] = paddle;
        }
        if (paddle?.EData is not { } hitter) return;
        MinigameLinks.Current.PlaySound((int)SoundType.Game_Pingpong_CrashBat);
        mEntityData = hitter;
        m_PlayerId = hitter.PlayerId;
        touchTable = false;
        mVelocity = HitVelocity(hitter.Speed, hitter.Velocity, m_Fps);
    }

    /// <summary>
    /// A hit's velocity: the paddle's speed per frame times the frame rate plus the paddle's own motion,
    /// no longer than 57, and always on towards the other side.
    /// </summary>
    public static Vector3 HitVelocity(Vector3 speed, Vector2 paddleVelocity, int fps)
    {
        var v = speed * fps + new Vector3(paddleVelocity.X, paddleVelocity.Y, 0f);
        if (v.Length() > MaxHitSpeed) v = Vector3.Normalize(v) * MaxHitSpeed;
        var forward = MathF.Sign(speed.X);
        if (forward != 0f && v.X * forward < MinForwardSpeed)
        {
            v.X = forward * MinForwardSpeed;
            var y = MathF.Sqrt(MaxHitSpeed * MaxHitSpeed - MinForwardSpeed * MinForwardSpeed);
            v.Y = Math.Clamp(v.Y, -y, y);
        }
        return v;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        var dt = elapseSeconds;
        if (!Mgr.IsGaming || dt <= 0f || mIsDespawn || !IsMoving || PPData is not { } data) return;
        var p = Transform.Position;
        data.CurPos = p;
        if (mEntityData is null) return;
        var v = mVelocity;
        mVelocity.Y = (mEntityData.CurYPos - p.Y) * 6f;
        var next = new Vector2(p.X + v.X * dt * m_Speed, p.Y + v.Y * dt * m_Speed);
        if (rb2d is not null) rb2d.MovePosition(next);
        else Transform.Position = new Vector3(next.X, next.Y, p.Z);
        Fly(data, next, dt);
        Transform.LocalScale = new Vector3(sizeScale, sizeScale, sizeScale);
    }

    /// <summary>One frame of the flight's height at the ball's new place <paramref name="at"/>.</summary>
    private void Fly(FRPPEntityData data, Vector2 at, float dt)
    {
        var fall = FrameFactor.Over(fallV, dt);
        switch (data.Status)
        {
            case PStatus.Up:
            case PStatus.Up2:
                touchGround = false;
                sizeScale += (1.5f - sizeScale) * fall;
                if (sizeScale > 1.4f) data.Status = PStatus.Down;
                break;
            case PStatus.Down:
                var beyondMiddle = (mVelocity.X > 0f && at.X > 0f) || (mVelocity.X < 0f && at.X < 0f);
                if (beyondMiddle) sizeScale += (0.8f - sizeScale) * fall;
                else sizeScale += (1f - sizeScale) * FrameFactor.Over(0.06f, dt);
                if (sizeScale < 0.9f) Land(data, at);
                break;
        }
    }

    private void Land(FRPPEntityData data, Vector2 at)
    {
        var radius = circle?.Radius ?? PingPongModels.BallRadius;
        if (Physics2D.OverlapCircle(at, radius, 1 << PingPongModels.TableLayer()) is not null)
        {
            touchTable = true;
            data.round = data.round switch { PlayerId.Player1 => PlayerId.Player2, PlayerId.Player2 => PlayerId.Player1, var other => other };
            data.Status = PStatus.Up2;
            Status2 = PStatus.Up2;
            MinigameLinks.Current.PlaySound((int)SoundType.Game_Pingpong_Crash);
            m_StartPos = new Vector3(at.X, at.Y, 0f);
            Mgr.ShowEffect(m_StartPos);
            if (Mgr.ShadowEntity is { } shadow) shadow.offset.X = 0f;
            touchGround = false;
            return;
        }
        Mgr.IsStart = false;
        touchGround = true;
        FRDebug.Log("is over", "FFCC00");
        IsMoving = false;
        Mgr.SetScore(Scorer(Status2, touchTable, m_PlayerId));
        StartRoutine(HideLater());
    }

    /// <summary>Bounced, then out: the hitter's point; out without a bounce: the receiver's.</summary>
    public static PlayerId Scorer(PStatus status2, bool touchTable, PlayerId hitter)
    {
        if (status2 == PStatus.Up2 || touchTable) return hitter;
        return hitter switch { PlayerId.Player1 => PlayerId.Player2, PlayerId.Player2 => PlayerId.Player1, var other => other };
    }

    private IEnumerator HideLater()
    {
        yield return wait;
        if (mIsDespawn) yield break;
        FRGameEntryBase.Entity?.HideEntity(this);
        Mgr.ShowPingPong();
    }
}

/// <summary>A paddle: follows its player's finger (or keys) on its side, or red's computer player.</summary>
public class FRPPPaddleEntity : Frolicon.Framework.Entity, ITriggerHandler2D
{
    public FRPPPaddleEntityData? EData;
    public SpriteRenderer? spr;
    public bool isMoving;
    public bool isTouch;
    public float mMoveSpeed = 0.8f;
    public float mMoveV = 4f;
    public Vector2 mCurPos;
    public Vector2 mLastPos;
    public bool yMove;

    private static FRPingPongMgr Mgr => FRPingPongMgr.Instance;

    public bool IsComputer => Mgr.PlayerType == VQPlayerType.ROBOT && EData?.PlayerId == PlayerId.Player2;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        spr = Transform.Find("spr")?.GetComponent<SpriteRenderer>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        EData = userData as FRPPPaddleEntityData;
        if (EData is null) return;
        EData.PaddleEntity = this;
        EData.Velocity = Vector2.Zero;
        var blue = EData.PlayerId == PlayerId.Player1;
        Transform.LocalRotation = Mathx.RotationZ(blue ? 90f : -90f);
        if (spr is not null) spr.Sprite = PingPongModels.Sprite(Runtime, blue ? "ui_TableTennis_blue" : "ui_TableTennis_red");
        EData.Speed = new Vector3(blue ? -0.7f : 0.7f, 0f, 0f);
        if (!blue)
        {
            mMoveSpeed = IsComputer ? 0.08f : 2f;
            mMoveV = 10f;
        }
        RestAt(EData.Position);
        yMove = false;
        FRGameEntryBase.Entity?.ShowFRPPShadowEntity(new FRPPShadowEntityData(FRPingPongMgr.PaddleShadowTypeId)
        {
            Position = new Vector3(0.5f, -3.02f, 0f), PlayerId = EData.PlayerId, OwnerId = EData.Id,
        });
    }

    /// <summary>
    /// The nearest place to <paramref name="p"/> where the whole paddle, blade and the handle out to its side,
    /// is in the camera's view (as measured; anywhere while unmeasured).
    /// </summary>
    public static Vector2 InView(Vector2 p)
    {
        var view = FRGameRuningTimeData.Instance;
        if (view.MaxX - view.MinX < 2f || view.MaxY - view.MinY < 2f) return p;
        var side = PingPongModels.PaddleRadius + PingPongModels.HandleLength + ViewMargin;
        var up = PingPongModels.PaddleRadius + ViewMargin;
        return new Vector2(Math.Clamp(p.X, view.MinX + side, view.MaxX - side), Math.Clamp(p.Y, view.MinY + up, view.MaxY - up));
    }

    public const float ViewMargin = 0.05f;

    /// <summary>Back to a start position (kept in view), standing still (a restart).</summary>
    public void RestAt(Vector3 at)
    {
        at = new Vector3(InView(new Vector2(at.X, at.Y)), at.Z);
        Transform.Position = at;
        mCurPos = mLastPos = new Vector2(at.X, at.Y);
        isMoving = isTouch = false;
        if (EData is not null) EData.Velocity = Vector2.Zero;
    }

    public void OnPointerDown(PointerEventData e)
    {
        isMoving = isTouch = true;
        mCurPos = World(e);
        mLastPos = mCurPos;
    }

    public void OnPointerEnter(PointerEventData e)
    {
        if (!isTouch) return;
        isMoving = true;
        mCurPos = World(e);
        mLastPos = mCurPos;
    }

    public void OnDrag(PointerEventData e)
    {
        if (isMoving) mCurPos = World(e);
    }

    public void OnPointerExit(PointerEventData e)
    {
        isMoving = false;
        mLastPos = mCurPos;
        if (EData is not null) EData.Velocity = Vector2.Zero;
    }

    public void OnPointerUp(PointerEventData e) => Release();

    /// <summary>The keys' target: a held stick moves it as a finger would drag.</summary>
    public void SteerTo(Vector2 target)
    {
        if (!isMoving)
        {
            isMoving = isTouch = true;
            mLastPos = target;
        }
        mCurPos = target;
    }

    /// <summary>The keys let go: as a finger lifted.</summary>
    public void Release()
    {
        isTouch = false;
        isMoving = false;
        mLastPos = mCurPos;
        if (EData is not null) EData.Velocity = Vector2.Zero;
    }

    private static Vector2 World(PointerEventData e)
    {
        var w = FRMath.GetWorldPos(e.Position);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>The ball reaching the computer's paddle ends its serve (the other paddle passing by does not).</summary>
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (IsComputer && Mgr.IsKickOff && other?.GetComponent<FRPPEntity>() is not null) Mgr.IsKickOff = false;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        var mgr = Mgr;
        if (!mgr.IsGaming || EData is not { } data) return;
        var speed = mMoveSpeed;
        if (IsComputer && mgr.IsStart && mgr.PingPongData is { } ball)
        {
            var returnIt = ball.Status == FRPPEntity.PStatus.Up2 && ball.round == PlayerId.Player2;
            var serveIt = mgr.PlayerId == PlayerId.Player2 && mgr.IsKickOff;
            if (returnIt || serveIt)
            {
                mCurPos = new Vector2(ball.CurPos.X, ball.CurPos.Y);
                yMove = true;
                speed = mMoveSpeed * 1.6f;
            }
            else
            {
                if (MathF.Abs(Transform.Position.Y - mCurPos.Y) < 0.05f || yMove)
                {
                    mCurPos.Y = Runtime.Current.Random.Range(-2.5f, 2.5f);
                    yMove = false;
                }
                mCurPos.X = mgr.pos2.X;
            }
            isMoving = true;
        }
        if (!isMoving) return;
        mCurPos = InView(mCurPos);
        var dt = elapseSeconds;
        if (dt <= 0f)
        {
            FRDebug.Log("elapseSeconds==0", "FFCC00");
            dt = realElapseSeconds;
        }
        if (dt <= 0f) return;
        var p = Transform.Position;
        data.CurYPos = p.Y;
        data.Velocity += ((mCurPos - mLastPos) / dt - data.Velocity) * Math.Clamp(dt * mMoveV, 0f, 1f);
        var k = FrameFactor.Over(speed, dt);
        Transform.Position = new Vector3(p.X + (mCurPos.X - p.X) * k, p.Y + (mCurPos.Y - p.Y) * k, p.Z - p.Z * k);
        mLastPos = mCurPos;
    }

    public virtual void Despawn() => FRGameEntryBase.Entity?.HideEntity(this);
}

public static partial class EntityExtension
{
    public static int ShowFRPPTableEntity(this EntityComponent entity, FRPPTableEntityData data) => entity.Show<FRPPTableEntity>(data);

    public static int ShowFRPPPaddleEntity(this EntityComponent entity, FRPPPaddleEntityData data) => entity.Show<FRPPPaddleEntity>(data);

    public static int ShowFRPPEntity(this EntityComponent entity, FRPPEntityData data) => entity.Show<FRPPEntity>(data);

    public static int ShowFRPPShadowEntity(this EntityComponent entity, FRPPShadowEntityData data) => entity.Show<FRPPShadowEntity>(data);

    public static int ShowFRPPEffectEntity(this EntityComponent entity, FRPPEffectEntityData data) =>
        entity.Show<FRPPEffectEntity>(data, Constant.EntityGroupKey.Effect);
}
