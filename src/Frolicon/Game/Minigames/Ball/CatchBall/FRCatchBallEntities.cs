using System.Collections;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

public sealed class FRCatchBallSceneEntityData : EntityData
{
    public FRCatchBallSceneEntityData(int typeId) : base(typeId) { }

    public FRCatchBallSceneEntity? Entity;
}

/// <summary>The arena of a map: its walls, the four goals and a wall for each goal that closes it.</summary>
public class FRCatchBallSceneEntity : Frolicon.Framework.Entity
{
    public FRCatchBallSceneEntityData? data;
    public readonly List<BoxCollider2D> colliders = new();

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        colliders.Clear();
        if (Transform.Find("Walls") is not { } walls) return;
        for (var i = 0; i < walls.ChildCount; i++)
            if (walls.GetChild(i).GetComponent<BoxCollider2D>() is { } box) colliders.Add(box);
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRCatchBallSceneEntityData;
        if (data is not null) data.Entity = this;
        FRCatchBallGameMgr.Instance.sceneEntity = this;
        SetWallState();
    }

    /// <summary>Every goal open.</summary>
    public void SetWallState()
    {
        foreach (var wall in colliders) wall.SceneObject.SetActive(false);
    }

    /// <summary>Closes slot <paramref name="index"/>'s goal.</summary>
    public void SetWallState(int index)
    {
        if (index >= 0 && index < colliders.Count) colliders[index].SceneObject.SetActive(true);
    }
}

/// <summary>The record of one knock-out effect; pooled.</summary>
public sealed class FRCatchBallEffectEntityData : EntityData
{
    public static FRCatchBallEffectEntityData Create(int typeId, Vector3 position, Quaternion rotation)
    {
        var data = ReferencePool.Acquire<FRCatchBallEffectEntityData>();
        data.Fill(FRGameEntryBase.Entity!.GenerateSerialId(), typeId);
        data.Position = position;
        data.Rotation = rotation;
        return data;
    }
}

/// <summary>Where a paddle was knocked out: a burst and a cracked mark that stays for the rest of the match.</summary>
public class FRCatchBallEffectEntity : Frolicon.Framework.Entity
{
    public FRCatchBallEffectEntityData? data;
    private ParticleSystem? burst;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        burst = GetComponentInChildren<ParticleSystem>(includeInactive: true);
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRCatchBallEffectEntityData;
        if (data is not null)
        {
            Transform.Position = data.Position;
            Transform.Rotation = data.Rotation;
        }
        burst?.Play();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        burst?.Stop();
        if (data is not null) ReferencePool.Release(data);
        data = null;
        base.OnHide(isShutdown, userData);
    }
}

public sealed class FRCatchBallPlayerEntityData : EntityData
{
    public FRCatchBallPlayerEntityData(int typeId) : base(typeId) { }

    public FRCatchBallPlayerEntity? Entity;
    public int PlayerID;

    /// <summary>Points in score mode, lives in lives mode.</summary>
    public int Score;
    public bool IsAI;
}

/// <summary>
/// A paddle: it slides along its side at a constant speed and only ever changes direction, a person's at a
/// press of their button, a computer's towards where a ball is predicted to arrive.
/// </summary>
public class FRCatchBallPlayerEntity : Frolicon.Framework.Entity, ICollisionHandler2D
{
    public const float Reach = 1.3f;

    public SpriteRenderer? playerBody;
    public SpriteRenderer? playerAperture;
    public Color apertureColor = Color.White;
    public FRCatchBallPlayerEntityData? data;
    public Vector3 moveDir;
    public int speed = 3;
    public int dir = 1;
    public readonly int[] paoIDArr = new int[2];
    public bool isNearPao;
    public bool isLife;
    public Tween? fadeAni;

    /// <summary>The press action of the slot's button.</summary>
    public Action ChangeMoveDirAction { get; }

    private static FRCatchBallGameMgr Mgr => FRCatchBallGameMgr.Instance;

    public FRCatchBallPlayerEntity() => ChangeMoveDirAction = ChangeMoveDir;

    public int Slot => data?.PlayerID ?? -1;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        playerBody = Transform.Find("Body")?.GetComponent<SpriteRenderer>();
        playerAperture = Transform.Find("Aperture")?.GetComponent<SpriteRenderer>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRCatchBallPlayerEntityData;
        if (data is null) return;
        data.Entity = this;
        Transform.Position = data.Position;
        Transform.Rotation = data.Rotation;
        isLife = true;
        speed = 3;
        dir = 1;
        if (playerAperture is not null) apertureColor = playerAperture.Color;
        moveDir = Vector3.Zero;
        ChangePlayerBodyAndAperture();
        Mgr.AddPlayer(data.PlayerID, this);
        AddPaoID();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        fadeAni?.Kill();
        fadeAni = null;
        if (playerAperture is not null) playerAperture.Color = apertureColor;
        base.OnHide(isShutdown, userData);
    }

    public void ChangePlayerBodyAndAperture()
    {
        if (data is null) return;
        var n = (data.PlayerID + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (playerBody is not null) playerBody.Sprite = CatchBallModels.Sprite(Runtime, "player" + n);
        if (playerAperture is not null) playerAperture.Sprite = CatchBallModels.Sprite(Runtime, "aperture" + n);
    }

    public void AddPaoID()
    {
        var slot = Slot;
        paoIDArr[0] = slot;
        paoIDArr[1] = slot == 3 ? 0 : slot + 1;
    }

    public int GetShootPaoID() => paoIDArr[Runtime.Random.Range(0, 2)];

    /// <summary>Turns the paddle round: the first press sends it along its own -x.</summary>
    public void ChangeMoveDir()
    {
        if (!isLife || Mgr.IsOver) return;
        dir = -dir;
        moveDir = new Vector3(dir, 0f, 0f);
    }

    protected override void FixedUpdate()
    {
        if (!Available || !isLife || Mgr.IsOver) return;
        PlayerMove();
        StopMove();
    }

    public void PlayerMove()
    {
        if (moveDir == Vector3.Zero) return;
        Transform.Position += Vector3.Transform(moveDir, Transform.Rotation) * (speed * Runtime.Time.FixedDeltaTime);
    }

    /// <summary>At an end of its side a paddle stops; a computer paddle in a match with one person bounces back instead.</summary>
    public void StopMove()
    {
        var p = Transform.Position;
        var along = Slot <= 1 ? p.Y : p.X;
        var clamped = Math.Clamp(along, -Reach, Reach);
        if (clamped == along) return;
        Transform.Position = Slot <= 1 ? new Vector3(p.X, clamped, 0f) : new Vector3(clamped, p.Y, 0f);
        if (FRGameRuningTimeData.Instance.CurrentPlayerType == VQPlayerType.ROBOT && Slot != 0) moveDir = -moveDir;
        else moveDir = Vector3.Zero;
    }

    /// <summary>
    /// A ball is predicted to reach slot <paramref name="id"/>'s goal at <paramref name="point"/>: this slot's computer
    /// paddle heads there along its side; any other computer paddle turns round.
    /// </summary>
    public void AIMoveCtrl(int id, Vector3 point)
    {
        if (data is not { IsAI: true } || !isLife) return;
        if (id != Slot)
        {
            ChangeMoveDir();
            return;
        }
        var pos = Transform.Position;
        var v = id switch
        {
            1 => new Vector3(pos.Y - point.Y, 0f, 0f),
            2 => new Vector3(point.X - pos.X, 0f, -pos.Z),
            3 => new Vector3(pos.X - point.X, 0f, pos.Z),
            _ => Vector3.Zero,
        };
        moveDir = v.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(v);
    }

    /// <summary>The end of the match: the paddle stands where it is.</summary>
    public void StopForGood() => moveDir = Vector3.Zero;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.SceneObject.CompareTag(CatchBallModels.BallTag) || playerAperture is null) return;
        if (fadeAni is { IsActive: true }) fadeAni.Kill();
        var ring = playerAperture;
        ring.Color = apertureColor;
        fadeAni = Tween.ToAlpha(() => ring.Color, c => ring.Color = c, 0.2f, 0.05f).SetLoops(4, LoopType.Yoyo).SetLink(SceneObject);
    }

    /// <summary>Out of lives: the paddle goes, the slot is ranked in a party and a person leaves the people still in.</summary>
    public void PlayerDie()
    {
        if (data is null) return;
        MinigameLinks.Current.PlaySound((int)SoundType.Game_CatchBall_PlayerDie);
        isLife = false;
        moveDir = Vector3.Zero;
        Mgr.CreatePlayerDieEffect(Transform.Position, Transform.LocalRotation);
        var party = MatchContext.Current;
        var human = !data.IsAI;
        if (party.InParty && (party.PartyComputerPlayers() || human)) FRGameRuningTimeData.Instance.AddPlayerRank(data.PlayerID);
        if (human) Mgr.HumanPlayerNum -= 1;
        FRGameEntryBase.Entity?.HideEntity(this);
    }
}

public sealed class FRCatchBallTurretEntityData : EntityData
{
    public FRCatchBallTurretEntityData(int typeId) : base(typeId) { }

    public FRCatchBallTurretEntity? Entity;
    public int PaoID;
}

/// <summary>A corner turret: it turns its barrel a little and fires a ball from the barrel's mouth.</summary>
public class FRCatchBallTurretEntity : Frolicon.Framework.Entity
{
    public FRCatchBallTurretEntityData? data;
    public Transform? paoTou;
    public Transform? shootPoint;
    public bool canRotate;

    private static FRCatchBallGameMgr Mgr => FRCatchBallGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        paoTou = Transform.Find("Pao");
        shootPoint = paoTou?.Find("ShootPoint");
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRCatchBallTurretEntityData;
        if (data is null) return;
        data.Entity = this;
        Transform.Position = data.Position;
        Transform.Rotation = data.Rotation;
        if (paoTou is not null) paoTou.LocalRotation = Quaternion.Identity;
        canRotate = true;
        Mgr.AddPao(data.PaoID, this);
    }

    /// <summary>Turns and fires; a request while turning, or outside play, is dropped.</summary>
    public void RotatePaoShoot()
    {
        if (!canRotate || !Mgr.HaveStartGame || Mgr.IsOver || paoTou is null) return;
        canRotate = false;
        var angle = 10f * Runtime.Random.Range(-2, 3);
        var seconds = Runtime.Random.Range(0.15f, 0.5f);
        var barrel = paoTou;
        MatchScope.Current.Own(barrel.TweenLocalRotate(Mathx.RotationZ(angle), seconds).OnComplete(MatchScope.Current.Guard(Fire)));
    }

    private void Fire()
    {
        canRotate = true;
        if (paoTou is null || shootPoint is null || !Mgr.HaveStartGame || Mgr.IsOver) return;
        var d = shootPoint.Position - paoTou.Position;
        var direction = d.Length() <= 1e-5f ? Vector3.UnitY : Vector3.Normalize(d);
        FRGameEntryBase.Entity?.ShowFRCatchBallFRBallEntity(FRCatchBallFRBallEntityData.Create(FRCatchBallGameMgr.BallTypeId, shootPoint.Position with { Z = 0f }, direction));
    }

    /// <summary>Q fires every turret, for whoever tunes the arenas: only in a debug build.</summary>
    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (Runtime.Input.KeyPressed(Key.Q) && FRGameEntryBase.Platform?.IsDebug() == true) RotatePaoShoot();
    }
}

/// <summary>The record of one ball; pooled.</summary>
public sealed class FRCatchBallFRBallEntityData : EntityData
{
    public FRCatchBallFRBallEntity? Entity;
    public Vector3 SpeedDir;

    public static FRCatchBallFRBallEntityData Create(int typeId, Vector3 position, Vector3 speedDir)
    {
        var data = ReferencePool.Acquire<FRCatchBallFRBallEntityData>();
        data.Fill(FRGameEntryBase.Entity!.GenerateSerialId(), typeId);
        data.Position = position;
        data.SpeedDir = speedDir;
        return data;
    }

    public override void Clear()
    {
        base.Clear();
        Entity = null;
        SpeedDir = Vector3.Zero;
    }
}

/// <summary>
/// A ball: launched at 4 or 5, it bounces round the arena; in score mode it takes the colour of the last paddle
/// that touched it. Its bounces off the arena guess where it will reach a goal, for the computer paddles.
/// A goal takes it out of play at once and settles the score a second later.
/// </summary>
public class FRCatchBallFRBallEntity : Frolicon.Framework.Entity, ICollisionHandler2D, ITriggerHandler2D
{
    public const float PredictionReach = 10f;
    public const float MinSpeed = 4f;

    public FRCatchBallFRBallEntityData? data;
    public Rigidbody2D? rigidbody2D;
    public int ballID = -1;
    public SpriteRenderer? ballSpr;
    public int speed;
    public RaycastHit2D hitInfo;
    public WaitForSeconds? mWaitForSeconds;
    private bool scored;

    private static FRCatchBallGameMgr Mgr => FRCatchBallGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        rigidbody2D = GetComponent<Rigidbody2D>();
        ballSpr = Transform.Find("ball")?.GetComponent<SpriteRenderer>();
        mWaitForSeconds = new WaitForSeconds(1f);
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRCatchBallFRBallEntityData;
        if (data is null) return;
        data.Entity = this;
        Transform.Position = data.Position;
        speed = 0;
        scored = false;
        if (ballSpr is not null) ballSpr.Sprite = CatchBallModels.Sprite(Runtime, "ball");
        Mgr.ballCount += 1;
        Mgr.Balls.Add(this);
        Shoot();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        Mgr.Balls.Remove(this);
        if (data is not null) ReferencePool.Release(data);
        data = null;
        base.OnHide(isShutdown, userData);
    }

    public void Shoot()
    {
        MinigameLinks.Current.PlaySound((int)SoundType.Game_Clap_Avoid);
        ballID = -1;
        speed = Runtime.Random.Range(4, 6);
        if (rigidbody2D is null || data is null) return;
        rigidbody2D.BodyType = RigidbodyType2D.Dynamic;
        rigidbody2D.Velocity = data.SpeedDir.Xy() * speed;
    }

    /// <summary>The match is over: the ball stops where it is.</summary>
    public void Freeze()
    {
        if (rigidbody2D is null) return;
        rigidbody2D.Velocity = Vector2.Zero;
        rigidbody2D.BodyType = RigidbodyType2D.Static;
    }

    public static int GetPlayerIDByTag(string tag) => tag switch
    {
        "PlayerA" => 0,
        "PlayerB" => 1,
        "PlayerC" => 2,
        "PlayerD" => 3,
        _ => -1,
    };

    public void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.SceneObject;
        if (other.CompareTag(CatchBallModels.WallTag))
        {
            MinigameLinks.Current.PlaySound((int)SoundType.Game_Clap_Avoid);
            return;
        }
        if (other.CompareTag(CatchBallModels.PlayerTag))
        {
            MinigameLinks.Current.PlaySound((int)SoundType.Game_Football_Shot);
            if (Mgr.IsScoreMode && collision.Collider.GetComponentInParent<FRCatchBallPlayerEntity>() is { data: { } paddle })
            {
                ballID = paddle.PlayerID;
                if (ballSpr is not null) ballSpr.Sprite = CatchBallModels.Sprite(Runtime, "ball" + (paddle.PlayerID + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            return;
        }
        if (rigidbody2D is null) return;
        var v = rigidbody2D.Velocity;
        if (v.Length() < MinSpeed && v.LengthSquared() > 1e-10f) rigidbody2D.Velocity = v = Vector2.Normalize(v) * speed;
        Predict(v);
    }

    /// <summary>Where the ball would meet a goal line within reach; a goal's computer paddle heads there (none for slot 0).</summary>
    public void Predict(Vector2 velocity)
    {
        if (velocity.LengthSquared() < 1e-10f) return;
        hitInfo = Physics2D.Raycast(Transform.Position.Xy(), Vector2.Normalize(velocity), PredictionReach, CatchBallModels.GoalLineMask);
        if (hitInfo.Collider is not { } hit) return;
        var slot = GetPlayerIDByTag(hit.SceneObject.Name);
        if (slot > 0) Mgr.AIPlayerMove(slot, new Vector3(hitInfo.Point, 0f));
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        var slot = GetPlayerIDByTag(other.SceneObject.Tag);
        // One goal per ball: in the second it keeps flying it may touch another goal's trigger.
        if (slot < 0 || scored || !other.SceneObject.ActiveInHierarchy) return;
        scored = true;
        MinigameLinks.Current.PlaySound((int)SoundType.Game_CatchBall_MissBall);
        MatchScope.Current.Start(this, HideWait(slot, ballID));
    }

    public IEnumerator HideWait(int playerID, int lastTouch)
    {
        Mgr.ballCount -= 1;
        yield return mWaitForSeconds;
        Mgr.RotatePaoShoot(playerID, lastTouch);
        Despawn();
    }

    public virtual void Despawn()
    {
        if (Available) FRGameEntryBase.Entity?.HideEntity(this);
    }
}

public static partial class EntityExtension
{
    public static int ShowFRCatchBallSceneEntity(this EntityComponent entity, FRCatchBallSceneEntityData data) => entity.Show<FRCatchBallSceneEntity>(data);

    public static int ShowFRCatchBallPlayerEntity(this EntityComponent entity, FRCatchBallPlayerEntityData data) => entity.Show<FRCatchBallPlayerEntity>(data);

    public static int ShowFRCatchBallTurretEntity(this EntityComponent entity, FRCatchBallTurretEntityData data) => entity.Show<FRCatchBallTurretEntity>(data);

    public static int ShowFRCatchBallFRBallEntity(this EntityComponent entity, FRCatchBallFRBallEntityData data) => entity.Show<FRCatchBallFRBallEntity>(data);

    public static int ShowFRCatchBallEffectEntity(this EntityComponent entity, FRCatchBallEffectEntityData data) =>
        entity.Show<FRCatchBallEffectEntity>(data, Constant.EntityGroupKey.Effect);
}
