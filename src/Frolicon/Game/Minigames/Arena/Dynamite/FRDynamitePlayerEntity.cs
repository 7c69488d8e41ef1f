using System.Collections;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

public enum DynamitePlayerState
{
    Normal = 0,
    HaveBomb = 1,
    Dead = 2,
}

/// <summary>The record of one Dynamite figure; made per show.</summary>
public sealed class FRDynamitePlayerEntityData : EntityData
{
    public FRDynamitePlayerEntityData(int typeId) : base(typeId) { }

    public int PlayerId;
    public float MoveSpeed = FRDynamiteGameMgr.playerSpeed;
    public DynamitePlayerState State;
    /// <summary>Start rotation as Euler angles in degrees.</summary>
    public Vector3 Direction;
    /// <summary>False while a knock-back runs.</summary>
    public bool CanPlayerCtrl;
    /// <summary>The slot a computer holder chases.</summary>
    public int RandomTargetPlayer;
    public FRJoyStickFLW? FRJoyStick;
}

/// <summary>
/// A figure: walks along its stick (a computer holder chases one player, other computer players run
/// from the holder), is knocked apart on bumping another figure and passes the bomb on a bump.
/// </summary>
public class FRDynamitePlayerEntity : FRFatBoyEntity, ICollisionHandler2D
{
    public const string PlayerTag = "Player";
    public const float KnockSeconds = 0.5f;
    public const float HideAfterDeathSeconds = 1f;

    public FRDynamitePlayerEntityData? data;
    public Rigidbody2D? rb2d;
    public CircleCollider2D? collide;
    public Routine? knockMove;
    public Vector3 targetMovePos;
    public bool isAI;
    public Transform? BombPos;

    private Tween? hideTween;
    private Action? hide;

    private static FRDynamiteGameMgr Mgr => FRDynamiteGameMgr.Instance;

    public bool IsDead => data is not { State: not DynamitePlayerState.Dead };

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        rb2d = GetComponent<Rigidbody2D>();
        collide = GetComponent<CircleCollider2D>();
        BombPos = Transform.Find("BombPos");
        hide = () =>
        {
            hideTween = null;
            FRGameEntryBase.Entity?.HideEntity(this);
        };
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRDynamitePlayerEntityData;
        if (data is null) return;
        Transform.Rotation = Mathx.RotationZ(data.Direction.Z);
        tmprota = Transform.Rotation;
        ChangeSelfTeamColor(data.PlayerId);
        ChangeHat(data.PlayerId);
        data.CanPlayerCtrl = true;
        Mgr.AddPlayer(this);
        AnimStop();
        if (rb2d is not null)
        {
            rb2d.BodyType = RigidbodyType2D.Dynamic;
            rb2d.Velocity = Vector2.Zero;
        }
        if (collide is not null) collide.Enabled = true;
        isAI = Mgr.IsAI(data.PlayerId);
        knockMove = null;
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        hideTween?.Kill();
        hideTween = null;
        StopRoutine(knockMove);
        knockMove = null;
        base.OnHide(isShutdown, userData);
    }

    protected override void FixedUpdate()
    {
        if (data is null || data.State == DynamitePlayerState.Dead || !data.CanPlayerCtrl) return;
        if (!Mgr.HaveStartGame)
        {
            AnimStop();
            return;
        }
        if (rb2d is not null) rb2d.Velocity = Vector2.Zero;
        if (isAI)
        {
            var dir = data.State == DynamitePlayerState.HaveBomb
                ? Mgr.GetRandomPlayer(this, data.RandomTargetPlayer)
                : Mgr.GetBombPlayer(this);
            MovePlayerLerp(dir, data.MoveSpeed);
        }
        else if (data.FRJoyStick is { } stick)
        {
            MovePlayerLerp(stick.Value, data.MoveSpeed);
        }
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.Collider.CompareTag(PlayerTag) || !Mgr.HaveStartGame || data is null) return;
        data.CanPlayerCtrl = false;
        var away = Transform.Position - collision.Collider.Transform.Position;
        away.Z = 0f;
        var dir = away.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(away);
        targetMovePos = Transform.InverseTransformDirection(dir);
        StopRoutine(knockMove);
        knockMove = null;
        var knock = MatchScope.Current.Start(this, KnockMove(targetMovePos, data.MoveSpeed));
        // Before the first hand-out the knock-back ends at once, inside the start.
        knockMove = knock.IsDone ? null : knock;
        if (data.State == DynamitePlayerState.HaveBomb && Mgr.Bomb is { data.PassOnCD: <= 0f }
            && collision.Collider.GetComponentInParent<FRDynamitePlayerEntity>() is { } other && other != this)
            Mgr.SetBombChange(this, other);
    }

    public void BindFRJoyStick(FRJoyStickFLW joyStick)
    {
        if (data is null) return;
        data.FRJoyStick = joyStick;
        if (!isAI) joyStick.ActiveJoy(true);
    }

    public void SetHaveBomb()
    {
        if (data is null) return;
        data.State = DynamitePlayerState.HaveBomb;
        if (isAI) RandomAITarget();
        HandHold();
        AnimHold(true);
    }

    public void BombOff()
    {
        if (data is null) return;
        data.State = DynamitePlayerState.Normal;
        HandRun();
        AnimHold(false);
    }

    /// <summary>Draws the player to chase among the other living ones; with none the target stays.</summary>
    public void RandomAITarget()
    {
        if (data is null) return;
        var others = new List<int>(3);
        foreach (var (id, p) in Mgr.playerDic)
            if (p != this && !p.IsDead) others.Add(id);
        if (others.Count > 0) data.RandomTargetPlayer = others[Runtime.Random.Range(0, others.Count)];
    }

    /// <summary>Out of the match: acts once, while the collider is still on.</summary>
    public void Dead()
    {
        if (data is null || collide is not { Enabled: true }) return;
        data.State = DynamitePlayerState.Dead;
        AnimDead();
        hideTween?.Kill();
        hideTween = MatchScope.Current.Delay(HideAfterDeathSeconds, hide!, realTime: true);
        StopRoutine(knockMove);
        knockMove = null;
        if (rb2d is not null)
        {
            rb2d.BodyType = RigidbodyType2D.Kinematic;
            rb2d.Velocity = Vector2.Zero;
        }
        collide.Enabled = false;
        if (MatchContext.Current.PartyComputerPlayers() || !isAI) FRGameRuningTimeData.Instance.AddPlayerRank(data.PlayerId);
        if (!isAI) data.FRJoyStick?.ActiveJoy(false);
    }

    /// <summary>Slides the figure along <paramref name="pos"/> (its local frame), slowing to a stop over half a second.</summary>
    public IEnumerator KnockMove(Vector3 pos, float speed)
    {
        var timer = KnockSeconds;
        var damping = -1f;
        while (timer > 0f && Mgr.CanInteractive)
        {
            var dt = Runtime.Time.DeltaTime;
            if (damping < 0f) damping = 2f * speed * dt;
            Bounce(pos, speed);
            timer -= dt;
            speed -= damping;
            yield return null;
        }
        if (data is not null) data.CanPlayerCtrl = true;
        knockMove = null;
    }

    public void Bounce(Vector3 dir, float speed) => Transform.Translate(dir * (Runtime.Time.DeltaTime * speed), worldSpace: false);
}

/// <summary>The record of the floor; <see cref="Entity"/> points back to the floor shown for it.</summary>
public sealed class FRDynamiteSceneEntityData : EntityData
{
    public FRDynamiteSceneEntityData(int typeId) : base(typeId) { }

    public FRDynamiteSceneEntity? Entity;
}

/// <summary>The floor: its "Base" sprite covers the whole view with a margin; the walls keep every figure in view.</summary>
public class FRDynamiteSceneEntity : Frolicon.Framework.Entity
{
    public FRDynamiteSceneEntityData? data;
    public SpriteRenderer? baseImage;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        baseImage = Transform.Find("Base")?.GetComponent<SpriteRenderer>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRDynamiteSceneEntityData;
        if (data is not null) data.Entity = this;
        // Measured now, so the walls follow the window the match is played in (16:9 or 4:3 alike).
        var run = FRGameRuningTimeData.Instance;
        run.RefreshWorldSpaceSize();
        var (maxX, maxY) = DynamiteModels.HalfView(run.MaxX, run.MaxY);
        if (baseImage is not null) baseImage.Size = new Vector2(2f * maxX + 3f, 2f * maxY + 3f);
        DynamiteModels.PlaceWalls(Transform.Find("Walls"), maxX, maxY);
    }
}

public static partial class EntityExtension
{
    public static int ShowFRDynamiteSceneEntity(this EntityComponent entity, FRDynamiteSceneEntityData data) => entity.Show<FRDynamiteSceneEntity>(data);

    public static int ShowFRDynamitePlayerEntity(this EntityComponent entity, FRDynamitePlayerEntityData data) => entity.Show<FRDynamitePlayerEntity>(data);

    public static int ShowFRDynamiteBombEntity(this EntityComponent entity, FRDynamiteBombEntityData data) => entity.Show<FRDynamiteBombEntity>(data);
}
