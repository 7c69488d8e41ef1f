/*
 * Moves one figure through its match: it spins, dashes while its button is held, and dies on
 * touching the fall region. People drive StartRun and StopRun through button events, computer
 * slots through the AIMotionLoop routine; both only set state that FixedUpdate turns into rotation
 * and force. OnShow hooks up one of the two sources and OnHide unhooks it. Dead reports the fall
 * to the manager and calls WinGame if that decides the match.
 */
using System.Collections;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The record of one figure on the ice; made per show.</summary>
public sealed class FRPushAllPlayerEntityData : EntityData
{
    public FRPushAllPlayerEntityData(int typeId) : base(typeId) { }

    public FRPushAllPlayerEntity? Entity;
    public FRAniButton? btn;
    public int playerid;
    public float maxSpeed = 14f;
    public float rotaSpeed = 210f;
    public bool isDead;
}

/// <summary>
/// A figure that spins on its spot and, while its button is held, is driven straight along the way it
/// faced at the press. Bumps push it back along the contact normal; entering the fall region ends it.
/// </summary>
public class FRPushAllPlayerEntity : FRFatBoyEntity, ICollisionHandler2D, ITriggerHandler2D
{
    public const string FallTag = "Disk";
    public const float BumpImpulse = 5f;

    public FRPushAllPlayerEntityData? data;
    public Rigidbody2D? rb2d;
    public Tween? twn_fall;
    public bool isRotate;
    public float nowSpeed;
    /// <summary>
    /// Only the sign of Z matters for the spin: 1 or -1, flipped by each StartRun.
    /// </summary>
    public Vector3 rotateV3 = new(0, 0, 1);
    public Vector3 nowRunDri;
    public float loopDelay;
    public float loopDelay2;

    private Action? startRun;
    private Action? stopRun;
    private Action? showFallEff;
    private Routine? aiLoop;

    private static FRPushAllGameMgr Mgr => FRPushAllGameMgr.Instance;

    public bool IsDead => data?.isDead ?? true;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        rb2d = GetComponent<Rigidbody2D>();
        startRun = StartRun;
        stopRun = StopRun;
        showFallEff = ShowFallEff;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRPushAllPlayerEntityData;
        if (data is null) return;
        data.Entity = this;
        isRotate = true;
        nowSpeed = 0f;
        nowRunDri = Transform.Up;
        twn_fall?.Kill();
        twn_fall = null;
        // The fall tween shrinks a figure to nothing, so a reused one needs its full size back,
        // after that tween is killed.
        Transform.LocalScale = Vector3.One;
        if (rb2d is not null)
        {
            rb2d.Velocity = Vector2.Zero;
            rb2d.AngularVelocity = 0f;
        }
        m_Anim?.Play("stop");
        if (Mgr.IsAI(data.playerid))
        {
            loopDelay = 0f;
            loopDelay2 = 0f;
            aiLoop = MatchScope.Current.Start(this, AIMotionLoop());
        }
        else if (data.btn is not null)
        {
            data.btn.OnPointDown += startRun;
            data.btn.OnPointUp += stopRun;
        }
        ChangeSelfTeamColor(data.playerid);
        ChangeHat(data.playerid);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        twn_fall?.Kill();
        twn_fall = null;
        if (data is not null)
        {
            if (Mgr.IsAI(data.playerid)) StopAI();
            else if (data.btn is not null)
            {
                // Setting null removes every handler on the button, not just this figure's two.
                data.btn.OnPointDown = null;
                data.btn.OnPointUp = null;
            }
        }
        base.OnHide(isShutdown, userData);
    }

    public void StartRun()
    {
        if (!Mgr.HaveStartGame || data is null || data.isDead) return;
        // The direction is fixed here, so bumps that turn the body during the dash do not steer
        // it. The spin reverses for the next stop.
        nowRunDri = Transform.Up;
        isRotate = false;
        rotateV3 = -rotateV3;
        nowSpeed = data.maxSpeed;
        m_Anim?.Play("run");
    }

    public void StopRun()
    {
        // Only the drive ends here; the body keeps its velocity and can slide on. There is no
        // match check, so a late release still stops the push.
        isRotate = true;
        nowSpeed = 0f;
        m_Anim?.Play("stop");
    }

    public void SelfRotate(float s)
    {
        if (data is null) return;
        // At 210 degrees per second, a step of 0.02 seconds turns the figure by 4.2 degrees.
        Transform.RotateZ(data.rotaSpeed * rotateV3.Z * s);
    }

    protected override void FixedUpdate()
    {
        if (data is null || data.isDead || !Mgr.HaveStartGame) return;
        var dt = Runtime.Time.FixedDeltaTime;
        if (isRotate) SelfRotate(dt);
        if (nowSpeed != 0f && rb2d is not null)
            rb2d.AddForce(new Vector2(nowRunDri.X, nowRunDri.Y) * nowSpeed, ForceMode2D.Force);
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.ContactCount == 0 || rb2d is null) return;
        rb2d.AddForce(collision.GetContact(0).Normal * BumpImpulse, ForceMode2D.Impulse);
        MinigameLinks.Current.PlaySound((int)SoundType.Game_PlunderOil_Create1);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        // The dead check lets a fall count once, even if the figure touches further fall colliders
        // while it shrinks.
        if (!Mgr.HaveStartGame || data is null || data.isDead) return;
        if (other.CompareTag(FallTag)) Dead();
    }

    public void Dead()
    {
        if (data is null) return;
        // Set before the winner is looked up, so the figure is already out for FixedUpdate, the
        // trigger and the autopilot.
        data.isDead = true;
        if (Mgr.IsAI(data.playerid)) StopAI();
        MinigameLinks.Current.PlaySound((int)SoundType.Game_NonStop_Fall);
        m_Anim?.Play("stop");
        twn_fall?.Kill();
        twn_fall = Transform.TweenScale(0f, 0.1f).SetEase(Ease.Linear).OnComplete(showFallEff!);
        // With four figures in, the first two falls give -1 and the third gives the slot that is
        // left, which then wins.
        var winner = Mgr.ChackWinner(data.playerid);
        if (winner != -1) Mgr.WinGame(winner);
    }

    public void ShowFallEff()
    {
        twn_fall = null;
        Mgr.ShowEff(Transform.Position);
    }

    private void StopAI()
    {
        if (aiLoop is not null) StopRoutine(aiLoop);
        aiLoop = null;
    }

    public IEnumerator AIMotionLoop()
    {
        // At 210 degrees per second a spinning figure turns about 359 degrees in this time, so the
        // first dash leaves close to its starting direction, towards the centre.
        yield return new WaitForSeconds(1.71f);
        while (Mgr.HaveStartGame)
        {
            yield return new WaitForSeconds(loopDelay);
            // This call picks loopDelay2, the dash length awaited next; AIStopRun likewise sets
            // loopDelay for the following round.
            AIStartRun();
            yield return new WaitForSeconds(loopDelay2);
            AIStopRun();
        }
    }

    public void AIStartRun()
    {
        if (!Mgr.HaveStartGame) return;
        StartRun();
        loopDelay2 = Runtime.Random.Range(0.5f, 1f);
    }

    public void AIStopRun()
    {
        if (!Mgr.HaveStartGame) return;
        StopRun();
        var pos = Transform.Position;
        // Near the centre, or once the first slot is dead, the next dash comes after a random wait
        // and so in any direction. Otherwise it is timed to head for the centre.
        if (pos.Length() <= 1.2f || Mgr.IsPlayerDead())
        {
            loopDelay = Runtime.Random.Range(0.6f, 2.4f);
            return;
        }
        var angle = TurnAngle(Transform.Up, -pos, rotateV3);
        if (FRDebug.IsDeBug()) FRDebug.Log(FRString.Format("angle {0}", angle));
        // Turns the angle into the spin time: 105 degrees at 210 per second gives a wait of 0.5
        // seconds.
        loopDelay = angle / (data?.rotaSpeed ?? 210f);
    }

    /// <summary>
    /// Degrees the spin about <paramref name="axis"/> needs to bring <paramref name="up"/> onto
    /// <paramref name="toward"/>: in [0, 360), 0 when either vector is (nearly) zero.
    /// </summary>
    public static float TurnAngle(Vector3 up, Vector3 toward, Vector3 axis)
    {
        var lengths = up.Length() * toward.Length();
        if (lengths < 1e-15f) return 0f;
        // Rounding can push the quotient just past 1, for which Acos would return NaN.
        var cos = Math.Clamp(Vector3.Dot(up, toward) / lengths, -1f, 1f);
        var angle = MathF.Acos(cos) * Mathx.Rad2Deg;
        // Acos gives only the shorter way round. From up (0, 1, 0) to (1, 0, 0) it yields 90;
        // about +Z the cross product points the other way, so the spin needs 270, while about -Z
        // it stays 90.
        if (Vector3.Dot(Vector3.Cross(up, toward), axis) < 0f) angle = 360f - angle;
        return angle;
    }
}
