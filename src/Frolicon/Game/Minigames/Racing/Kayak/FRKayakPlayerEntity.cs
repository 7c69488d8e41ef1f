/*
 * Runs the boats of a Kayak race and the gauge that times a person's strokes. The manager fills a
 * data record and shows the entity; OnShow links the record back to that entity, which is how the
 * manager's stroke calls reach a boat. A person's stroke goes through Skate and is judged by
 * RotaSlider, while a computer's comes from AISkate, a timer chain started by the INITGAMESTATE
 * message. Both feed the same push, which OnUpdate turns into movement until Finish reports the
 * slot. OnInit must run before OnShow, since it creates the gauge and delegates used there.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The record of one boat; made per race.</summary>
public sealed class FRKayakPlayerEntityData : EntityData
{
    public FRKayakPlayerEntityData(int typeId) : base(typeId) { }

    /// <summary>
    /// Null until OnShow links the shown boat, so stroke calls from the manager do nothing before
    /// that.
    /// </summary>
    public FRKayakPlayerEntity? Entity;
    /// <summary>
    /// Slot number from 0; it indexes the four start positions and four gauge sprites, so it must
    /// stay within 0 to 3.
    /// </summary>
    public int PlayerID;
}

/// <summary>The record of the pool.</summary>
public sealed class FRKayakMatchPoolEntityData : EntityData
{
    public FRKayakMatchPoolEntityData(int typeId) : base(typeId) { }

    public FRKayakMatchPoolEntity? Entity;
}

/// <summary>The pool: lanes, start and finish; scenery only.</summary>
public class FRKayakMatchPoolEntity : Frolicon.Framework.Entity
{
    public FRKayakMatchPoolEntityData? data;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRKayakMatchPoolEntityData;
        if (data is not null) data.Entity = this;
    }
}

/// <summary>
/// The timing gauge of a person's boat: a pin sweeping 0 to 90 degrees and back, a target mark, and the
/// judgement of a stroke against it. A hit within the sweep speeds the pin up once; a miss holds it still.
/// </summary>
public sealed class RotaSlider
{
    /// <summary>A press within this many degrees of the target is a strong stroke.</summary>
    public const float HitWithin = 14f;
    public const float HitPause = 0.2f;
    public const float MissPause = 0.5f;

    public float YesRota;
    public float CurRota;
    public float RotaSpeed = 60f;
    public float curSpeed = 60f;
    /// <summary>
    /// Grows by 1.2 per counted hit and is worth ten times that in degrees a second; a miss keeps
    /// it and ResetRota clears it.
    /// </summary>
    public float accSpeed;
    public bool IsPausing;
    /// <summary>
    /// Set by a counted hit and cleared when the pin passes either end; while it is set, DoRight
    /// returns at once.
    /// </summary>
    public bool Baning;
    public readonly int min;
    public readonly int max;
    public readonly SceneObject? Obj;
    public readonly Transform? YesPosTrans;
    public readonly Transform? PinTrans;
    public readonly SpriteRenderer? PinSpr;
    public readonly SpriteRenderer? BGSpr;
    /// <summary>
    /// Shared by the hit and miss pauses, so whoever registers a new one cancels the old one first.
    /// </summary>
    public FRTimer? pauseDelay;

    private Tween? pinScale;
    private Tween? pinShake;
    private readonly Action endHitPause;
    private readonly Action endMissPause;
    private readonly Action settlePin;

    /// <summary>
    /// A null gauge leaves the scene parts null; the angle and the judgement still work, as they
    /// use only the numeric fields.
    /// </summary>
    public RotaSlider(Transform? gauge, int min = 30, int max = 60)
    {
        this.min = min;
        this.max = max;
        Obj = gauge?.SceneObject;
        YesPosTrans = gauge?.Find("Pos");
        PinTrans = gauge?.Find("Pin");
        PinSpr = PinTrans?.Find("Image")?.GetComponent<SpriteRenderer>();
        BGSpr = gauge?.Find("bg")?.GetComponent<SpriteRenderer>();
        endHitPause = () => { IsPausing = false; SetPinColor(FRKayakGameMgr.NPColor); };
        endMissPause = () => { SetPinColor(FRKayakGameMgr.NPColor); IsPausing = false; };
        settlePin = () => { if (PinTrans is not null) PinTrans.LocalPosition = Vector3.Zero; };
    }

    /// <summary>
    /// Zeroes the target's number but does not turn its mark, so a SetYesRota call has to follow
    /// before the gauge is used.
    /// </summary>
    public void ResetRota()
    {
        YesRota = 0f;
        CurRota = 0f;
        accSpeed = 0f;
        curSpeed = RotaSpeed;
        if (PinTrans is not null) PinTrans.LocalRotation = Quaternion.Identity;
        FRTimer.Cancel(pauseDelay);
        pauseDelay = null;
        IsPausing = false;
        Baning = false;
        SetPinColor(FRKayakGameMgr.NPColor);
    }

    public void ResetRota(float speed)
    {
        RotaSpeed = speed;
        curSpeed = speed;
        ResetRota();
    }

    public void SetYesRota(float r)
    {
        YesRota = r;
        if (YesPosTrans is not null) YesPosTrans.LocalRotation = Mathx.RotationZ(r);
    }

    /// <summary>
    /// With the default 30 to 60 range the strong band lies between 16 and 74 degrees, so the pin
    /// crosses all of it on each sweep.
    /// </summary>
    public void SetRandomYesRota() => SetYesRota(Runtime.Current.Random.Range(min, max));

    /// <summary>One turn step of <paramref name="dt"/> seconds; the pin turns back at the first step past either end.</summary>
    public void Rotating(float dt)
    {
        if (IsPausing) return;
        var sign = curSpeed >= 0 ? 1f : -1f;
        // The gain takes the sign of the direction, so it speeds up both ways: after two counted
        // hits the pin turns at 60 + 24 = 84 or -84 degrees a second.
        var step = curSpeed + accSpeed * 10f * sign;
        CurRota = Normalize(CurRota + step * dt);
        if (PinTrans is not null) PinTrans.LocalRotation = Mathx.RotationZ(CurRota);
        // Normalize wraps angles below zero, so passing the lower end shows up as a value above
        // 180: 0.5 moved by -1.2 becomes 359.3, and the pin turns upward again.
        if (CurRota > 90f && CurRota < 180f)
        {
            Baning = false;
            curSpeed = -RotaSpeed;
        }
        else if (CurRota > 180f)
        {
            Baning = false;
            curSpeed = RotaSpeed;
        }
    }

    /// <summary>
    /// The limit itself is a miss: for a target of 45 the pin must be above 31 and below 59.
    /// </summary>
    public bool ChackisOnYesPos() => MathF.Abs(YesRota - CurRota) < HitWithin;

    public void DoRight()
    {
        if (Baning) return;
        accSpeed += 1.2f;
        IsPausing = true;
        Baning = true;
        if (PinTrans is not null)
        {
            // Only the picture snaps to the target; CurRota keeps the pressed angle, and the sweep
            // goes on from there after the pause.
            PinTrans.LocalRotation = Mathx.RotationZ(YesRota);
            pinScale?.Kill();
            // Two yoyo loops of 0.1 seconds grow the pin and bring it back, which fills HitPause
            // exactly.
            pinScale = PinTrans.TweenScale(1.62f, 0.1f).SetLoops(2, LoopType.Yoyo).SetTarget(PinTrans);
        }
        SetPinColor(FRKayakGameMgr.RightPColor);
        FRTimer.Cancel(pauseDelay);
        pauseDelay = FRTimer.Register(HitPause, endHitPause);
    }

    public void DoWrong()
    {
        IsPausing = true;
        SetPinColor(FRKayakGameMgr.WrongPColor);
        // Without this an earlier timer could end the new pause too soon.
        FRTimer.Cancel(pauseDelay);
        pauseDelay = FRTimer.Register(MissPause, endMissPause);
        if (PinTrans is null) return;
        pinShake?.Kill();
        pinShake = PinTrans.TweenShakePosition(0.2f, 0.4f, 50, 90f, false, true).SetTarget(PinTrans).OnComplete(settlePin);
    }

    /// <summary>
    /// Cancelling the timer also drops the callback that ends a pause, so a gauge stopped in
    /// mid-pause holds still until ResetRota. Scale and position are set by hand because the killed
    /// tweens no longer restore them.
    /// </summary>
    public void StopRota()
    {
        if (PinTrans is not null) Tween.KillTarget(PinTrans);
        if (PinSpr is not null) Tween.KillTarget(PinSpr);
        pinScale = null;
        pinShake = null;
        FRTimer.Cancel(pauseDelay);
        pauseDelay = null;
        if (PinTrans is not null)
        {
            PinTrans.LocalScale = Vector3.One;
            PinTrans.LocalPosition = Vector3.Zero;
        }
    }

    private void SetPinColor(Color c)
    {
        if (PinSpr is not null) PinSpr.Color = c;
    }

    private static float Normalize(float degrees)
    {
        degrees %= 360f;
        return degrees < 0 ? degrees + 360f : degrees;
    }
}

/// <summary>
/// One boat: a stroke sets its force (a person's judged on the gauge, a computer's on a quickening
/// rhythm with a chance of a weak one), the force decays, and crossing the line reports to the manager once.
/// </summary>
public class FRKayakPlayerEntity : Frolicon.Framework.Entity
{
    public const float FirstComputerStroke = 0.5f;
    public const float FirstComputerDelay = 1.5f;
    public const float FastestComputerDelay = 0.6f;

    public FRKayakPlayerEntityData? data;
    public DecayingPush push;
    public SkeletonAnimation? m_Rower;
    public bool isFinish;
    public RotaSlider? m_RSlider;
    public bool isAI;
    public float missProb;
    public float aidelay;
    public FRTimer? aiSkateFRTimer;
    public Vector3 tmpAiForce;

    private Action? aiSkate;
    /// <summary>
    /// Kept in a field so that OnHide removes the same delegate that OnShow added.
    /// </summary>
    private GameEventHandler? listener;

    private static FRKayakGameMgr Mgr => FRKayakGameMgr.Instance;

    public Vector3 nowForce { get => push.Velocity; set => push.Velocity = value; }

    public int PlayerID => data?.PlayerID ?? -1;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Rower = GetComponentInChildren<SkeletonAnimation>(includeInactive: true);
        m_RSlider = new RotaSlider(Transform.Find("RotaSlider"));
        m_RSlider.RotaSpeed = m_RSlider.curSpeed = 60f;
        m_RSlider.ResetRota();
        aiSkate = AISkate;
        listener = MessageListener;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRKayakPlayerEntityData;
        if (data is null) return;
        data.Entity = this;
        isFinish = false;
        push.Stop();
        isAI = Mgr.IsAI(data.PlayerID);
        if (isAI)
        {
            FRNotification.AddNotification(Constant.Notification.EID_PRO_GAME, listener!);
            aidelay = FirstComputerDelay;
            // Computers row better after a person's win: a weak stroke has a 30 percent chance
            // then, otherwise 60 percent.
            missProb = FRGameRuningTimeData.Instance.LastGameWin ? 0.3f : 0.6f;
            FRDebug.Log(FRString.Format("kayak computer {0} weak stroke chance {1}", data.PlayerID, missProb), "FFCC00");
        }
        else if (m_RSlider?.BGSpr is { } bg)
        {
            UIUtils.ReplaceSpriteAtlasInModules(bg, KayakModels.Atlas, FRKayakGameMgr.SliderSprPath[data.PlayerID]);
        }
        SetActRSlider(!isAI);
        if (m_Rower is not null)
        {
            m_Rower.SetSkin(Constant.AnimName.SkeletonSkinName[data.PlayerID]);
            m_Rower.SetAnimation(0, Constant.AnimName.Idle, false);
        }
    }

    /// <summary>
    /// Undoes what OnShow set up for this kind of boat, so it relies on isAI being unchanged since
    /// then.
    /// </summary>
    protected override void OnHide(bool isShutdown, object? userData)
    {
        if (isAI)
        {
            FRNotification.RemoveNotification(Constant.Notification.EID_PRO_GAME, listener!);
            FRTimer.Cancel(aiSkateFRTimer);
            aiSkateFRTimer = null;
        }
        else m_RSlider?.StopRota();
        base.OnHide(isShutdown, userData);
    }

    /// <summary>
    /// Showing resets the gauge before drawing a target, because ResetRota would zero the new one.
    /// Hiding leaves a running pause timer to StopRota.
    /// </summary>
    public void SetActRSlider(bool b)
    {
        if (m_RSlider?.Obj is not { } gauge) return;
        gauge.SetActive(b);
        if (!b) return;
        m_RSlider.ResetRota();
        m_RSlider.SetRandomYesRota();
    }

    protected override void FixedUpdate()
    {
        if (data is null || !Mgr.HaveStartGame) return;
        m_RSlider?.Rotating(Runtime.Time.FixedDeltaTime);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (data is null || !Mgr.HaveStartGame) return;
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        var move = push.Step(elapseSeconds);
        if (move != Vector3.Zero) Transform.Translate(move);
        // True on every frame past the line while the race runs, so Finish guards itself with
        // isFinish. The boat may still glide on what is left of its push.
        if (Transform.Position.X > FRKayakGameMgr.m_FinishLine) Finish();
    }

    /// <summary>A person's stroke, strong when the pin is near the target; ignored while the gauge holds still.</summary>
    public void Skate()
    {
        if (isFinish || m_RSlider is null || m_RSlider.IsPausing) return;
        // Given for a miss as well, so a badly timed stroke still moves the boat; a hit pushes a
        // second time with the big force.
        push.Push(FRKayakGameMgr.m_Force);
        if (m_RSlider.ChackisOnYesPos())
        {
            push.Push(FRKayakGameMgr.m_BigForce);
            m_Rower?.SetAnimation(0, "Move1", false);
            m_RSlider.DoRight();
        }
        else
        {
            m_Rower?.SetAnimation(0, "Move2", false);
            m_RSlider.DoWrong();
        }
        m_Rower?.AddAnimation(0, Constant.AnimName.Idle, false);
        MinigameLinks.Current.PlaySound((int)SoundType.Game_Kayak_Hua);
    }

    /// <summary>
    /// Takes the strength as given and does not consult the gauge; only a finished boat ignores it.
    /// </summary>
    public void Skate(Vector3 force, bool bigForce)
    {
        if (isFinish) return;
        push.Push(force);
        m_Rower?.SetAnimation(0, bigForce ? "Move1" : "Move2", false);
        m_Rower?.AddAnimation(0, Constant.AnimName.Idle, false);
        MinigameLinks.Current.PlaySound((int)SoundType.Game_Kayak_Hua);
    }

    /// <summary>
    /// Makes one stroke and books the next. With missProb 0.3 a draw of 0.25 is weak and 0.3 is
    /// strong. A finished boat returns before booking, which ends the chain.
    /// </summary>
    public void AISkate()
    {
        if (isFinish) return;
        tmpAiForce = FRKayakGameMgr.m_BigForce;
        var r = Runtime.Random.Value;
        if (r < missProb) tmpAiForce = FRKayakGameMgr.m_Force;
        Skate(tmpAiForce, r >= missProb);
        // Booked before the delay shrinks, so the gaps run 1.5, 1.2, 0.9 and then 0.6 seconds.
        aiSkateFRTimer = FRTimer.Register(aidelay, aiSkate, autoDestroyOwner: this);
        if (aidelay > FastestComputerDelay) aidelay = MathF.Max(FastestComputerDelay, aidelay - 0.3f);
    }

    public void Finish()
    {
        if (isFinish || data is null) return;
        // Set before reporting, so the slot is counted once in the finish order.
        isFinish = true;
        if (Mgr.ChackWinGame(data.PlayerID)) Mgr.WinGame();
        if (!isAI) SetActRSlider(false);
    }

    /// <summary>
    /// Starts the computer's rhythm when the game state is initialised; cancelling first keeps a
    /// repeated message from running two stroke chains at once.
    /// </summary>
    public void MessageListener(object? sender, GameEventArgs args)
    {
        if (args is not FREventArgs { EventType: Constant.Notification.INITGAMESTATE } || !isAI) return;
        FRTimer.Cancel(aiSkateFRTimer);
        aiSkateFRTimer = FRTimer.Register(FirstComputerStroke, aiSkate, autoDestroyOwner: this);
    }
}

public static partial class EntityExtension
{
    /// <summary>
    /// The record passed here is what OnShow receives as its user data, so its type must match the
    /// entity's cast.
    /// </summary>
    public static int ShowFRKayakPlayerEntity(this EntityComponent entity, FRKayakPlayerEntityData data) => entity.Show<FRKayakPlayerEntity>(data);

    public static int ShowFRKayakMatchPoolEntity(this EntityComponent entity, FRKayakMatchPoolEntityData data) => entity.Show<FRKayakMatchPoolEntity>(data);
}
