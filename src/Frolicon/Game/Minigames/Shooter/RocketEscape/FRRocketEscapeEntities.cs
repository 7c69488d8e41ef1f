using System.Collections;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

public sealed class FRRocketEscapePlayerEntityData : EntityData
{
    public FRRocketEscapePlayerEntity? Entity;
    public FRAniButton? btn;
    public int playerid;
    public string sprPath = string.Empty;
    public float jumpForce;
    public bool isDead;
    public float gScal;

    public FRRocketEscapePlayerEntityData(int typeId) : base(typeId) { }
}

public sealed class FRRocketEscapePipeEntityData : EntityData
{
    public const float Speed = 4f;

    /// <summary>0 a top pipe, 1 a bottom pipe, 2 a pair, 3 a narrow pair.</summary>
    public int type;
    public float pipeMoveSpeed;

    public static FRRocketEscapePipeEntityData Create(int typeId, int type, Vector3 pipeSpownPos)
    {
        var d = RecordPool<FRRocketEscapePipeEntityData>.Take(typeId, pipeSpownPos);
        d.type = type;
        d.pipeMoveSpeed = Speed;
        return d;
    }

    public static void RemoveAll() => RecordPool<FRRocketEscapePipeEntityData>.RemoveAll();

    public override void Clear()
    {
        base.Clear();
        type = 0;
        pipeMoveSpeed = 0f;
    }
}

public sealed class FRRocketEscapeSceneEntityData : EntityData
{
    public FRRocketEscapeSceneEntity? Entity;

    public FRRocketEscapeSceneEntityData(int typeId) : base(typeId) { }
}

/// <summary>
/// A rider on its rocket: gravity (1.2 times, reversed for odd slots, who fly upside down) pulls it toward
/// its floor, a thrust gives it a fresh push the other way, and touching a wall of the tube or a pipe ends
/// its flight. A computer rider thrusts when a pipe is close ahead, or when its floor comes close.
/// </summary>
public class FRRocketEscapePlayerEntity : Frolicon.Framework.Entity, ICollisionHandler2D
{
    public const float LoopDelay = 0.3f;

    /// <summary>A computer rider thrusts when it would reach its floor within this long: before its next look, with room to spare.</summary>
    public const float FloorLookAhead = 0.4f;

    public static readonly Vector2 temp2 = new(4f, 3f);

    public FRRocketEscapePlayerEntityData? data;
    public Transform? sprHolder;
    public SpriteRenderer? spr_boy;
    public Rigidbody2D? rb2d;
    public Animation? anim;
    public Vector2 jumpDri = Vector2.UnitY;
    public Vector2 temp;
    private Routine? aiLoop;
    private Action? jump;

    private static FRRocketEscapeGameMgr Mgr => FRRocketEscapeGameMgr.Instance;

    public bool IsDead => data?.isDead ?? true;

    public bool UpsideDown => jumpDri.Y < 0f;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        rb2d = GetComponent<Rigidbody2D>();
        sprHolder = Transform.Find("spr_ship");
        spr_boy = Transform.Find("spr_ship/boy")?.GetComponent<SpriteRenderer>();
        anim = sprHolder?.GetComponent<Animation>();
        jump = Jump;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRRocketEscapePlayerEntityData;
        if (data is null) return;
        data.Entity = this;
        sprHolder?.SceneObject.SetActive(true);
        var upsideDown = data.playerid % 2 == 1;
        jumpDri = upsideDown ? -Vector2.UnitY : Vector2.UnitY;
        // Turned over about x: drawn upside down; the body itself stays unturned.
        if (sprHolder is not null) sprHolder.LocalScale = new Vector3(1f, upsideDown ? -1f : 1f, 1f);
        if (rb2d is not null)
        {
            rb2d.Simulated = true;
            rb2d.GravityScale = upsideDown ? -data.gScal : data.gScal;
            rb2d.Velocity = Vector2.Zero;
        }
        ChangeSelfTeamColor();
        if (Mgr.IsAI(data.playerid)) aiLoop = StartRoutine(AIJumpLoop());
        else if (data.btn is { } b) b.OnPointDown += jump;
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        StopThrusting();
        if (data is not null) data.Entity = null;
        data = null;
        base.OnHide(isShutdown, userData);
    }

    public void ChangeSelfTeamColor()
    {
        if (data is not null && spr_boy is not null) spr_boy.Sprite = RocketEscapeModels.Sprite(Runtime, data.sprPath);
    }

    /// <summary>A thrust: from a standstill, away from the rider's floor.</summary>
    public void Jump()
    {
        if (data is null || data.isDead || rb2d is null) return;
        anim?.Stop();
        anim?.Play();
        MinigameLinks.Current.PlaySound((int)SoundType.Game_PlunderOil_Create1);
        rb2d.Sleep();
        rb2d.WakeUp();
        rb2d.Velocity = Vector2.Zero;
        rb2d.AddForce(jumpDri * data.jumpForce, ForceMode2D.Impulse);
    }

    public IEnumerator AIJumpLoop()
    {
        var wait = new WaitForSeconds(LoopDelay);
        while (true)
        {
            yield return wait;
            if (data is null || data.isDead || !Mgr.HaveStartGame) yield break;
            AIJump();
        }
    }

    /// <summary>One look of a computer rider: a thrust when a pipe is in the box ahead, or when its floor is close.</summary>
    public void AIJump()
    {
        if (data is null || data.isDead || !Mgr.HaveStartGame) return;
        var here = Transform.Position.Xy();
        temp = here + new Vector2(2f, 0f);
        if (Physics2D.OverlapBox(temp, temp2, 0f, RocketEscapeModels.PipeMask) is not null || NearFloor()) Jump();
    }

    /// <summary>Whether the rider, left as it goes, would touch the wall it falls toward before the next look.</summary>
    public bool NearFloor()
    {
        if (rb2d is null) return false;
        var t = FloorLookAhead;
        var g = Physics2D.Gravity.Y * rb2d.GravityScale;
        var y = Transform.Position.Y + rb2d.Velocity.Y * t + 0.5f * g * t * t;
        var reach = RocketEscapeModels.TubeHalfHeight - RocketEscapeModels.RiderRadius;
        return UpsideDown ? y > reach : y < -reach;
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (data is { isDead: false } && collision.Collider.SceneObject.Tag == Constant.Tag.Wall) Dead();
    }

    public void Dead()
    {
        if (data is null || data.isDead || !Mgr.HaveStartGame) return;
        Mgr.ShowEffect(Transform.Position);
        MinigameLinks.Current.PlaySound((int)SoundType.Game_Scream);
        StopThrusting();
        data.isDead = true;
        if (rb2d is not null) rb2d.Simulated = false;
        sprHolder?.SceneObject.SetActive(false);
        var winner = Mgr.ChackWinner(data.playerid);
        if (winner != -1) Mgr.WinGame(winner);
    }

    private void StopThrusting()
    {
        StopRoutine(aiLoop);
        aiLoop = null;
        if (data?.btn is { } b) b.OnPointDown -= jump;
    }
}

/// <summary>A pipe, or a pair of pipes with a gap, scrolling in from the right while the match runs.</summary>
public class FRRocketEscapePipeEntity : Frolicon.Framework.Entity
{
    public const float LV1_HEIGHT = 4.5f;
    public const float LV2_HEIGHT = 4.6f;
    public const float LV3_HEIGHT = 4.2f;
    public const float EndX = -12f;

    public FRRocketEscapePipeEntityData? data;
    public Transform? pipeHolder;

    /// <summary>The middle of the way through: the gap of a pair, or the open side of a single pipe.</summary>
    public float GapCentre => data?.type switch
    {
        0 => (-RocketEscapeModels.TubeHalfHeight + LV1_HEIGHT - RocketEscapeModels.PipeSize.Y * 0.5f) * 0.5f,
        1 => (RocketEscapeModels.TubeHalfHeight - LV1_HEIGHT + RocketEscapeModels.PipeSize.Y * 0.5f) * 0.5f,
        _ => pipeHolder?.LocalPosition.Y ?? 0f,
    };
    public Collider2D? pipe_bottom;
    public Collider2D? pipe_top;

    private static FRRocketEscapeGameMgr Mgr => FRRocketEscapeGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        pipeHolder = Transform.Find("pipes");
        pipe_bottom = Transform.Find("pipes/pipe_bottom")?.GetComponent<Collider2D>();
        pipe_top = Transform.Find("pipes/pipe_top")?.GetComponent<Collider2D>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRRocketEscapePipeEntityData;
        if (data is null || pipeHolder is null || pipe_top is null || pipe_bottom is null) return;
        Mgr.Pipes.Add(this);
        pipeHolder.LocalPosition = Vector3.Zero;
        pipe_top.SceneObject.SetActive(false);
        pipe_bottom.SceneObject.SetActive(false);
        pipe_top.Transform.LocalPosition = new Vector3(0f, LV1_HEIGHT, 0f);
        pipe_bottom.Transform.LocalPosition = new Vector3(0f, -LV1_HEIGHT, 0f);
        switch (data.type)
        {
            case 0:
                pipe_top.SceneObject.SetActive(true);
                break;
            case 1:
                pipe_bottom.SceneObject.SetActive(true);
                break;
            case 2:
            case 3:
                pipe_top.SceneObject.SetActive(true);
                pipe_bottom.SceneObject.SetActive(true);
                pipeHolder.LocalPosition = new Vector3(0f, Runtime.Random.Range(-1f, 1f), 0f);
                var h = data.type == 2 ? LV2_HEIGHT : LV3_HEIGHT;
                pipe_top.Transform.LocalPosition = new Vector3(0f, h, 0f);
                pipe_bottom.Transform.LocalPosition = new Vector3(0f, -h, 0f);
                break;
        }
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        Mgr.Pipes.Remove(this);
        var d = data;
        data = null;
        base.OnHide(isShutdown, userData);
        // Back to the pool, so a long match does not leave one record behind every 2 s.
        RecordPool<FRRocketEscapePipeEntityData>.Give(d);
    }

    protected override void FixedUpdate()
    {
        if (data is null || !Mgr.HaveStartGame) return;
        if (Transform.Position.X <= EndX)
        {
            Destroy();
            return;
        }
        Transform.Position += new Vector3(-data.pipeMoveSpeed * Runtime.Time.FixedDeltaTime, 0f, 0f);
    }

    public void Destroy()
    {
        if (FRGameEntryBase.Entity is { } entities && entities.HasEntity(Id)) entities.HideEntity(this);
    }
}

/// <summary>The tube: its walls, the scrolling background, and a pipe every 2 s from the end of the countdown.</summary>
public class FRRocketEscapeSceneEntity : Frolicon.Framework.Entity
{
    public const float PipeEvery = 2f;
    public const float BackgroundSpeed = 0.44f;

    public FRRocketEscapeSceneEntityData? data;
    public Animation? anim;
    public FRTimer? wait;
    private GameEventHandler? listener;
    private Action? showPipe;

    private static FRRocketEscapeGameMgr Mgr => FRRocketEscapeGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        anim = GetComponent<Animation>();
        if (anim?["bgAnim"] is { } state)
        {
            state.Speed = BackgroundSpeed;
            state.Clip.FrameRate = 30f;
        }
        listener = MessageListener;
        showPipe = LoopShowPipe;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRRocketEscapeSceneEntityData;
        if (data is not null) data.Entity = this;
        anim?.Stop();
        FRNotification.AddNotification(Constant.Notification.EID_PRO_GAME, listener!);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        FRNotification.RemoveNotification(Constant.Notification.EID_PRO_GAME, listener!);
        FRTimer.Cancel(wait);
        wait = null;
        anim?.Stop();
        if (data is not null) data.Entity = null;
        data = null;
        base.OnHide(isShutdown, userData);
    }

    public void MessageListener(object? sender, GameEventArgs args)
    {
        if (args is not FREventArgs e) return;
        switch (e.EventType)
        {
            case Constant.Notification.INITGAMESTATE:
                anim?.Play();
                FRTimer.Cancel(wait);
                wait = FRTimer.Register(PipeEvery, showPipe, isLooped: true, autoDestroyOwner: this);
                break;
            case FRRocketEscapeGameMgr.OVERGAME:
                anim?.Stop();
                break;
        }
    }

    /// <summary>One turn of the pipe loop: it ends with the match.</summary>
    public void LoopShowPipe()
    {
        if (!Mgr.HaveStartGame)
        {
            FRTimer.Cancel(wait);
            wait = null;
            return;
        }
        Mgr.ShowPipe(FRRocketEscapeGameMgr.PipeType(Mgr.pipesCount, Runtime.Random));
        Mgr.pipesCount += 1;
    }
}

public static partial class EntityExtension
{
    public static int ShowFRRocketEscapePlayerEntity(this EntityComponent entity, FRRocketEscapePlayerEntityData data) => entity.Show<FRRocketEscapePlayerEntity>(data);

    public static int ShowFRRocketEscapePipeEntity(this EntityComponent entity, FRRocketEscapePipeEntityData data) => entity.Show<FRRocketEscapePipeEntity>(data);

    public static int ShowFRRocketEscapeSceneEntity(this EntityComponent entity, FRRocketEscapeSceneEntityData data) => entity.Show<FRRocketEscapeSceneEntity>(data);
}
