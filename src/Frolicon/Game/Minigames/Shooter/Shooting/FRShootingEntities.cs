using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

public sealed class FRShootingPlayerEntityData : EntityData
{
    public FRShootingPlayerEntity? Entity;
    public int PlayerID;
    public int Score;
    public int CurBullets;
    public float RotaRange;
    public float RotaSpeed;
    public float ShootCD;
    public bool Reloading;

    public FRShootingPlayerEntityData(int typeId) : base(typeId) { }
}

public sealed class FRShootingBulletEntityData : EntityData
{
    /// <summary>How long a shot flies before it is dropped: past the far corner, off the screen.</summary>
    public const float LifeSeconds = 1.3f;

    public int PlayerID;
    public float Speed;
    public VQFRShootingGameForm.AddPointsData? AddData;

    public static FRShootingBulletEntityData Create(int typeId, int playerId, Vector3 position, Quaternion rotation)
    {
        var d = RecordPool<FRShootingBulletEntityData>.Take(typeId, position);
        d.Rotation = rotation;
        d.PlayerID = playerId;
        d.AddData ??= new VQFRShootingGameForm.AddPointsData();
        d.AddData.ID = playerId;
        d.Speed = 10f;
        return d;
    }

    public static void RemoveAll() => RecordPool<FRShootingBulletEntityData>.RemoveAll();

    // The points record stays with the pooled record; each hit sends the form a copy of its own.
    public override void Clear()
    {
        base.Clear();
        PlayerID = 0;
        Speed = 0f;
    }
}

public sealed class FRShootingSceneEntityData : EntityData
{
    public FRShootingSceneEntity? Entity;
    public float RangeRotaSpeed;

    public FRShootingSceneEntityData(int typeId) : base(typeId) { }
}

/// <summary>
/// A corner gun: sweeps slowly through its arc, fires on its person's button or, for a computer, when its
/// line of aim finds a target part, and reloads for 2.5 s after the seventh shot.
/// </summary>
public class FRShootingPlayerEntity : Frolicon.Framework.Entity
{
    public const float AimRayLength = 10f;

    /// <summary>The sweep is centred this many degrees past the corner's angle.</summary>
    public const float ArcOffset = 4.4f;

    public FRShootingPlayerEntityData? data;
    public SpriteRenderer? m_Spr;
    public Transform? m_GunTrans;
    public SceneObject? m_AimLine;
    public readonly float[] m_RotaMaxMin_Z = new float[2];
    public float tmpSpeed;
    public bool isAI;
    public float[] aidelay = FRShootingGameMgr.m_EZdelay;
    public FRTimer? m_ReloadFRTimer;
    public FRTimer? m_AIFRTimer;
    public readonly List<RaycastHit2D> tmphit = new(8);
    private float angle;
    private GameEventHandler? listener;
    private Action? aiShoot;
    private Action? reloadOver;

    private static FRShootingGameMgr Mgr => FRShootingGameMgr.Instance;

    /// <summary>The gun's angle in degrees, in [0, 360).</summary>
    public float Angle => angle;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Spr = Transform.Find("spr")?.GetComponent<SpriteRenderer>();
        m_AimLine = Transform.Find("Gun/AimLine")?.SceneObject;
        m_GunTrans = Transform.Find("Gun");
        listener = MessageListener;
        aiShoot = AIShoot;
        reloadOver = ReloadOver;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRShootingPlayerEntityData;
        if (data is null) return;
        data.Entity = this;
        m_AimLine?.SetActive(true);
        tmpSpeed = data.RotaSpeed;
        angle = Wrap(Mathx.ToEuler(Transform.LocalRotation).Z);
        var centre = angle + ArcOffset;
        m_RotaMaxMin_Z[0] = centre - data.RotaRange;
        m_RotaMaxMin_Z[1] = centre + data.RotaRange;
        if (m_Spr is not null) m_Spr.Sprite = ShootingModels.Sprite(Runtime, FRShootingGameMgr.bodySprsPath[data.PlayerID]);
        isAI = Mgr.IsAI(data.PlayerID);
        if (!isAI) return;
        FRNotification.AddNotification(Constant.Notification.EID_PRO_GAME, listener!);
        aidelay = FRGameRuningTimeData.Instance.LastGameWin ? FRShootingGameMgr.m_HFRdelay : FRShootingGameMgr.m_EZdelay;
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        FRTimer.Cancel(m_ReloadFRTimer);
        m_ReloadFRTimer = null;
        if (isAI)
        {
            FRTimer.Cancel(m_AIFRTimer);
            m_AIFRTimer = null;
            FRNotification.RemoveNotification(Constant.Notification.EID_PRO_GAME, listener!);
        }
        if (data is not null) data.Entity = null;
        data = null;
    }

    protected override void FixedUpdate() => SlowRota(Runtime.Time.FixedDeltaTime);

    /// <summary>One step of the sweep: back and forth between the arc's bounds, clockwise first.</summary>
    public void SlowRota(float dt)
    {
        if (data is null) return;
        if (angle < m_RotaMaxMin_Z[0]) tmpSpeed = -data.RotaSpeed;
        else if (angle > m_RotaMaxMin_Z[1]) tmpSpeed = data.RotaSpeed;
        angle = Wrap(angle - tmpSpeed * dt);
        Transform.LocalRotation = Mathx.RotationZ(angle);
    }

    private static float Wrap(float degrees)
    {
        var r = degrees % 360f;
        return r < 0f ? r + 360f : r;
    }

    public Vector3 GunPosition => (m_GunTrans ?? Transform).Position;

    public Vector3 GunUp => (m_GunTrans ?? Transform).Up;

    public void Shoot()
    {
        if (data is null || data.Reloading || !Mgr.HaveStartGame) return;
        var gun = m_GunTrans ?? Transform;
        Mgr.Shoot(data.PlayerID, gun.Position, gun.Rotation);
        data.CurBullets -= 1;
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.FRShootingGameShoot, data.PlayerID);
        if (data.CurBullets > 0) return;
        m_AimLine?.SetActive(false);
        data.Reloading = true;
        FRTimer.Cancel(m_ReloadFRTimer);
        m_ReloadFRTimer = FRTimer.Register(data.ShootCD, reloadOver, autoDestroyOwner: this);
        MinigameLinks.Current.PlaySound((int)SoundType.Game_GunslingerDuel_Reload);
    }

    public void ReloadOver()
    {
        m_AimLine?.SetActive(true);
        if (data is null) return;
        data.Reloading = false;
        data.CurBullets = (int)FRShootingGameMgr.Magazine;
    }

    public virtual void MessageListener(object? sender, GameEventArgs args)
    {
        if (args is FREventArgs { EventType: Constant.Notification.INITGAMESTATE }) AIShoot();
    }

    /// <summary>
    /// The name of what the line of aim meets first past the shots in flight (tagged "Door"), or null. Hits
    /// come nearest first; the first one that is not a "Door" decides.
    /// </summary>
    public string? FirstAimedName()
    {
        tmphit.Clear();
        var gun = m_GunTrans ?? Transform;
        Physics2D.RaycastAll(gun.Position.Xy(), gun.Up.Xy(), tmphit, AimRayLength);
        foreach (var hit in tmphit)
            if (hit.Collider is { } c && c.SceneObject.Tag != Constant.Tag.Door) return c.SceneObject.Name;
        return null;
    }

    /// <summary>Whether a computer fires at what it aims at: always at the 5, mostly at the 2, half the time at the 1.</summary>
    public static bool AIFires(string? aimed, float roll) => aimed switch
    {
        FRShootingGameMgr.T3 => true,
        FRShootingGameMgr.T2 => roll < 0.7f,
        FRShootingGameMgr.T1 => roll < 0.5f,
        _ => false,
    };

    /// <summary>One aim check of a computer gun; it schedules the next while the match runs.</summary>
    public void AIShoot()
    {
        if (data is null) return;
        var aimed = FirstAimedName();
        if (aimed is not null && AIFires(aimed, aimed == FRShootingGameMgr.T3 ? 0f : Runtime.Random.Value)) Shoot();
        FRTimer.Cancel(m_AIFRTimer);
        m_AIFRTimer = Mgr.HaveStartGame ? FRTimer.Register(Runtime.Random.Range(aidelay[0], aidelay[1]), aiShoot, autoDestroyOwner: this) : null;
    }
}

/// <summary>A shot: flies straight along its gun's aim and scores once on the target part it touches.</summary>
public class FRShootingBulletEntity : Frolicon.Framework.Entity, ITriggerHandler2D
{
    public FRShootingBulletEntityData? data;
    public SpriteRenderer? m_Spr;
    public bool m_Active;
    public Tween? tmpTwn;
    public LifeClock life;

    private static FRShootingGameMgr Mgr => FRShootingGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Spr = Transform.Find("Spr")?.GetComponent<SpriteRenderer>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRShootingBulletEntityData;
        m_Active = data is not null;
        if (data is null) return;
        if (m_Spr is not null) m_Spr.Sprite = ShootingModels.Sprite(Runtime, FRShootingGameMgr.bulletSprsPath[data.PlayerID]);
        life.Start(FRShootingBulletEntityData.LifeSeconds);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        m_Active = false;
        life.Stop();
        var d = data;
        data = null;
        base.OnHide(isShutdown, userData);
        RecordPool<FRShootingBulletEntityData>.Give(d);
    }

    protected override void FixedUpdate()
    {
        if (data is null) return;
        var dt = Runtime.Time.FixedDeltaTime;
        ShooterMotion.Forward(Transform, data.Speed, dt);
        // A miss would otherwise fly on until the match stops.
        if (life.Tick(dt)) Hide();
    }

    /// <summary>Ends the shot with a small blast where it is.</summary>
    public void Despawn()
    {
        m_Active = false;
        GameEntry.ShowExpEff(Transform.Position, 0.5f);
        Hide();
    }

    private void Hide()
    {
        if (FRGameEntryBase.Entity is { } entities && entities.HasEntity(Id)) entities.HideEntity(this);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!m_Active || data is null) return;
        // Shots pass through each other.
        if (other.GetComponent<FRShootingBulletEntity>() is not null) return;
        var slot = data.PlayerID;
        var add = data.AddData;
        Despawn();
        if (!Mgr.HaveStartGame) return;
        var points = FRShootingGameMgr.Points(other.SceneObject.Name);
        if (points == 0 || slot >= Mgr.m_Players.Length) return;
        Mgr.m_Players[slot].Score += points;
        if (add is not null)
        {
            add.Add = points;
            add.ID = slot;
            add.Str = VQFRShootingGameForm.AddPointsData.Text(points);
            // The form hears it next frame, when this pooled record may already carry another shot: it gets its own copy.
            FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.FRShootingGameAddPoints,
                new VQFRShootingGameForm.AddPointsData { Add = add.Add, ID = add.ID, Str = add.Str });
        }
        Shake(other.Transform);
        Mgr.UpdateScore();
    }

    /// <summary>The hit part jolts and settles back at its rest place.</summary>
    private void Shake(Transform part)
    {
        tmpTwn?.Kill();
        Mgr.ShakeOver(part);
        tmpTwn = MatchScope.Current.Own(part.TweenShakePosition(0.04f, 0.08f, 10, 90f, fadeOut: true).OnComplete(() => Mgr.ShakeOver(part)));
    }
}

/// <summary>The target holder in the centre: turns at 100°/s and reverses every 8 s.</summary>
public class FRShootingSceneEntity : Frolicon.Framework.Entity
{
    public const float ChangeSeconds = 8f;

    public FRShootingSceneEntityData? data;
    public Transform? m_TargetHolder;
    public float curRotaSpeed;
    public FRTimer? m_FRTimer;
    private float holderAngle;

    /// <summary>The holder's turn in degrees (anticlockwise positive).</summary>
    public float HolderAngle
    {
        get => holderAngle;
        set
        {
            holderAngle = value % 360f;
            if (m_TargetHolder is not null) m_TargetHolder.LocalRotation = Mathx.RotationZ(holderAngle);
        }
    }

    private static FRShootingGameMgr Mgr => FRShootingGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_TargetHolder = Transform.Find("TargetHolder");
        if (m_TargetHolder is null) return;
        for (var i = 0; i < 3; i++)
        {
            if (m_TargetHolder.Find("Target" + i) is not { } target) continue;
            for (var c = 0; c < 2 && c < target.ChildCount; c++)
            {
                var part = target.GetChild(c);
                Mgr.m_SRDftLocPoses[part] = part.LocalPosition;
            }
        }
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRShootingSceneEntityData;
        if (data is null) return;
        data.Entity = this;
        HolderAngle = 0f;
        curRotaSpeed = data.RangeRotaSpeed;
        FRTimer.Cancel(m_FRTimer);
        m_FRTimer = FRTimer.Register(ChangeSeconds, Change, isLooped: true, autoDestroyOwner: this);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        FRTimer.Cancel(m_FRTimer);
        m_FRTimer = null;
        if (data is not null) data.Entity = null;
        data = null;
        base.OnHide(isShutdown, userData);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (data is not null) HolderAngle = holderAngle - curRotaSpeed * elapseSeconds;
    }

    public void Change() => curRotaSpeed = -curRotaSpeed;
}

public static partial class EntityExtension
{
    public static int ShowFRShootingPlayerEntity(this EntityComponent entity, FRShootingPlayerEntityData data) => entity.Show<FRShootingPlayerEntity>(data);

    public static int ShowFRShootingBulletEntity(this EntityComponent entity, FRShootingBulletEntityData data) => entity.Show<FRShootingBulletEntity>(data);

    public static int ShowFRShootingSceneEntity(this EntityComponent entity, FRShootingSceneEntityData data) => entity.Show<FRShootingSceneEntity>(data);
}
