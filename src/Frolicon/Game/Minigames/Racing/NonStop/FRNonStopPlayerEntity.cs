/*
 * Moves one runner through a match and decides when it drops out. FRNonStopPlayerEntityData holds
 * the record and the entity does the acting: setting State on the record calls back into
 * StateMachine, which plays the entry actions. OnUpdate advances tempPos, eases the speed and lets
 * a robot look ahead, while trigger contacts start a rush or end the run through Touch. Both ways
 * of dropping out finish in DropOut, which records the runner and has the manager check for the
 * end. OnInit must run before a button is bound or a jump starts, and OnShow before anything needs
 * the record.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// A jump is kept in isJumping, not as a state change, so a runner can leave the ground while
/// Running or Rushing and keep its speed rule.
/// </summary>
public enum NonStopPlayerState
{
    Idle = 0,
    Running = 1,
    Rushing = 2,
    Jumping = 3,
    Dead = 4,
    Fall = 5,
}

/// <summary>The record of one runner; made per match, index = slot.</summary>
public sealed class FRNonStopPlayerEntityData : EntityData
{
    public FRNonStopPlayerEntityData(int typeId) : base(typeId) { }

    public FRNonStopPlayerEntity? Entity;
    public int PlayerID = -1;
    public float nowSpeed = 8f;
    public float baseSpeed = 8f;
    public float maxSpeed = 15f;
    public bool isJumping;
    public bool IsRobot;
    private NonStopPlayerState state = NonStopPlayerState.Idle;

    /// <summary>A new state runs the runner's entry actions at once.</summary>
    public NonStopPlayerState State
    {
        get => state;
        set
        {
            // Setting the same state again does nothing, so a second speed tag during a rush
            // doesn't restart anything. The field is written before StateMachine runs because that
            // method switches on it.
            if (value == state) return;
            state = value;
            if (Entity is { Available: true } e) e.StateMachine();
        }
    }

    public void Jump() => Entity?.Jump();
}

/// <summary>
/// One runner: runs right on its lane by itself, jumps on its button (or the computer's look-ahead), rushes
/// after a speed tag, and drops out at a gap it meets on the ground: into the water, or against the bar.
/// </summary>
public class FRNonStopPlayerEntity : FRFatBoyEntity, ITriggerHandler2D
{
    public const string WallTag = "Wall";
    public const string BallTag = "Ball";
    public const string PlayerTag = "Player";
    public const float JumpScale = 1.5f;
    public const float JumpHalfSeconds = 0.26f;
    public const float FallHideSeconds = 2f;

    public FRNonStopPlayerEntityData? data;
    public FRAniButton? ctrlBtn;
    public Tween? jumpAni;
    public Vector2 tempPos;
    public ParticleSystem? eff_F, eff_N;
    public TrailRenderer? tra_F;
    private FRTimer? fallTimer;
    private Action? jumpDone, hideNow, jump;

    private static FRNonStopGameMgr Mgr => FRNonStopGameMgr.Instance;

    /// <summary>
    /// The delegates are built once here and reused for each jump, timer and button binding. The
    /// trail sits below "F_Buff" and is searched for with inactive objects included.
    /// </summary>
    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        eff_N = Transform.Find("N_Buff")?.GetComponent<ParticleSystem>();
        eff_F = Transform.Find("F_Buff")?.GetComponent<ParticleSystem>();
        tra_F = Transform.Find("F_Buff")?.SceneObject.GetComponentInChildren<TrailRenderer>(includeInactive: true);
        jumpDone = OnJumpDone;
        hideNow = () => FRGameEntryBase.Entity?.HideEntity(this);
        jump = Jump;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRNonStopPlayerEntityData;
        // Without a record the entity stays inert: updates, jumps, contacts and state actions each
        // return early on null data.
        if (data is null) return;
        data.Entity = this;
        data.isJumping = false;
        // A jump cut short by hiding can leave the runner enlarged, so a reused entity starts
        // again at scale one.
        Transform.LocalScale = Vector3.One;
        var p = Transform.Position;
        // tempPos is the position that counts from here on; OnUpdate overwrites the transform from
        // it, so moving only the transform later has no lasting effect.
        tempPos = new Vector2(p.X, p.Y);
        StopEffects();
        jumpAni?.Kill();
        jumpAni = null;
        ChangeSelfTeamColor(data.PlayerID);
        ChangeHat(data.PlayerID);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        tra_F?.Clear();
        jumpAni?.Kill();
        jumpAni = null;
        if (data is not null)
        {
            data.nowSpeed = 0f;
            data.isJumping = false;
            // The button outlives this showing, so its handler is removed to keep a press from
            // reaching a hidden runner.
            if (!data.IsRobot && ctrlBtn is not null) ctrlBtn.OnPointDown = null;
        }
        FRTimer.Cancel(fallTimer);
        fallTimer = null;
    }

    /// <summary>
    /// Needs OnInit to have run, since the jump delegate is still null before that and the button
    /// would get no action.
    /// </summary>
    public void BindCtrlBtn(FRAniButton btn)
    {
        ctrlBtn = btn;
        btn.OnPointDown = jump;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (data is null || elapseSeconds <= 0f) return;
        if (data.State is NonStopPlayerState.Idle or NonStopPlayerState.Dead or NonStopPlayerState.Fall) return;
        tempPos.X += elapseSeconds * data.nowSpeed;
        Transform.Position = new Vector3(tempPos, 0f);
        // The fast effects start more than 3 above base speed: from 8 that is past 11, about 0.4
        // seconds into a rush toward 15.
        var fast = data.nowSpeed > data.baseSpeed + 3f;
        Play(eff_F, fast);
        Play(eff_N, !fast);
        if (tra_F is not null) tra_F.Emitting = fast;
        if (data.State == NonStopPlayerState.Rushing)
        {
            // Closes a share of the remaining distance to maxSpeed. From 8 toward 15 with a step
            // of 0.02 seconds, the share is 0.028 and the speed rises by 0.196. The clamp keeps a
            // long frame from overshooting.
            data.nowSpeed += Math.Clamp(1.4f * elapseSeconds, 0f, 1f) * (data.maxSpeed - data.nowSpeed);
            // The easing only approaches maxSpeed, so the rush ends within 0.1 of it, roughly 3
            // seconds after starting from 8. The next block can then begin slowing in the same
            // update.
            if (data.nowSpeed > data.maxSpeed - 0.1f) data.State = NonStopPlayerState.Running;
        }
        if (data.State == NonStopPlayerState.Running && data.nowSpeed > data.baseSpeed + 0.1f)
            data.nowSpeed += Math.Clamp(0.6f * elapseSeconds, 0f, 1f) * (data.baseSpeed - data.nowSpeed);
        // Looks one unit ahead of the position just moved to, so the check comes before the runner
        // itself gets there.
        if (data.IsRobot) Mgr.CheckAIJump(tempPos + new Vector2(1f, 0f), data.PlayerID);
    }

    /// <summary>
    /// Called each update, so it acts only on a change; otherwise the particles would be told to
    /// start again every frame.
    /// </summary>
    private static void Play(ParticleSystem? fx, bool on)
    {
        if (fx is null) return;
        if (on && !fx.IsPlaying) fx.Play();
        else if (!on && fx.IsPlaying) fx.Stop();
    }

    public void Jump()
    {
        if (data is null || data.isJumping) return;
        jumpAni?.Kill();
        data.isJumping = true;
        m_Anim?.Play("jump");
        HandJump();
        MinigameLinks.Current.PlaySound((int)SoundType.Game_NonStop_Jump);
        // Two yoyo loops of 0.26 seconds grow and shrink the runner over 0.52 seconds. At speed 8
        // that carries it 4.16 units, against a gap of 1.8. OnJumpDone then puts it back on the
        // ground.
        jumpAni = MatchScope.Current.Own(Transform.TweenScale(JumpScale, JumpHalfSeconds).SetLoops(2, LoopType.Yoyo).OnComplete(jumpDone!));
    }

    private void OnJumpDone()
    {
        jumpAni = null;
        Transform.LocalScale = Vector3.One;
        if (data is null) return;
        data.isJumping = false;
        // A runner that dropped out keeps its death pose instead of returning to the running one.
        if (data.State is NonStopPlayerState.Dead or NonStopPlayerState.Fall) return;
        m_Anim?.Play("run");
        HandRun();
    }

    public void SpeedUp()
    {
        if (data is not null) data.State = NonStopPlayerState.Rushing;
    }

    // A contact counts at every physics step it lasts, so a jump that ends over a gap still drops the runner.
    public void OnTriggerEnter2D(Collider2D other) => Touch(other);

    public void OnTriggerStay2D(Collider2D other) => Touch(other);

    private void Touch(Collider2D other)
    {
        if (data is null) return;
        var obj = other.SceneObject;
        // Speed tags count in the air too, as this test comes before the jumping one. Switching
        // the tag off uses it up for the other runners.
        if (obj.Tag == BallTag)
        {
            obj.SetActive(false);
            SpeedUp();
            return;
        }
        if (obj.Tag != WallTag || data.isJumping) return;
        // Contacts repeat while they last, so this lets only the first one drop the runner; later
        // ones find it Dead or Fall.
        if (data.State is not (NonStopPlayerState.Running or NonStopPlayerState.Rushing)) return;
        if (Mgr.CurMapid == 0)
        {
            data.State = NonStopPlayerState.Dead;
            return;
        }
        // The gap's trigger is a direct child of the plank, so its parent's id tells listeners
        // which plank was hit. The pushed array is plank first, player second.
        var plank = obj.Transform.Parent?.SceneObject.Id ?? 0;
        data.State = NonStopPlayerState.Fall;
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.NonStopHitBar, new[] { plank, data.PlayerID });
    }

    /// <summary>
    /// Rushing has no entry action; its effects come from the speed tested in OnUpdate.
    /// </summary>
    public void StateMachine()
    {
        if (data is null) return;
        switch (data.State)
        {
            case NonStopPlayerState.Idle:
                m_Anim?.Play("stop");
                break;
            case NonStopPlayerState.Running:
                m_Anim?.Play("run");
                HandRun();
                break;
            case NonStopPlayerState.Dead:
                MinigameLinks.Current.PlaySound((int)SoundType.Game_NonStop_Fall);
                // The position is taken before hiding, so the splash appears where the runner went
                // under.
                var at = tempPos;
                FRGameEntryBase.Entity?.HideEntity(this);
                Mgr.CreateSprayEntity(at);
                DropOut();
                break;
            case NonStopPlayerState.Fall:
                MinigameLinks.Current.PlaySound((int)SoundType.Game_NonStop_Fall);
                StopEffects();
                m_Anim?.Play("death");
                FRTimer.Cancel(fallTimer);
                // The fallen runner stays visible for 2 seconds before it is hidden; OnHide
                // cancels this timer if hiding comes sooner.
                fallTimer = MatchScope.Current.Timer(FallHideSeconds, hideNow);
                DropOut();
                break;
        }
    }

    private void DropOut()
    {
        if (data is null) return;
        // The drop-out and any rank must be recorded before CheckGameOver, which would otherwise
        // judge the match without this runner. A computer runner is ranked only when
        // PartyComputerPlayers says so.
        Mgr.DropOuts.Add(data.PlayerID);
        if (MatchContext.Current.PartyComputerPlayers() || !Mgr.IsAI(data.PlayerID)) FRGameRuningTimeData.Instance.AddPlayerRank(data.PlayerID);
        Mgr.CheckGameOver();
        ctrlBtn?.SceneObject.SetActive(false);
    }

    private void StopEffects()
    {
        eff_F?.Stop(true, true);
        eff_N?.Stop(true, true);
        if (tra_F is not null)
        {
            tra_F.Clear();
            tra_F.Emitting = false;
        }
    }
}
