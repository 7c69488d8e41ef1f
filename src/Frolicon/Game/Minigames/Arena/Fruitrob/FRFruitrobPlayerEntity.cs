/*
 * Runs one figure of the match on the fixed physics step: people steer it by a joystick, the
 * computer by a chosen target, and both end in MovePlayerLerp. OnInit finds the child nodes, then
 * OnShow ties the entity to its record and clears what an earlier show left; BindFRJoyStick has to
 * follow OnShow, which drops the stick. Trigger contacts score a catch, while HitByRock takes
 * points and sets stuning, and that flag holds FixedUpdate back until the tween of the stun mark
 * completes. OnHide lets go of the held fruit before the figure itself is hidden.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The record of one figure; made per match.</summary>
public sealed class FRFruitrobPlayerEntityData : EntityData
{
    public FRFruitrobPlayerEntityData(int typeId) : base(typeId) { }

    public FRFruitrobPlayerEntity? Entity;
    public int PlayerID;
    public float MoveSpeed = 5f;
}

/// <summary>
/// A figure catching fruit: it holds what it catches in front of itself; an iron ball stuns it for 0.8 s
/// and costs 5 points. A computer figure chases a random object in flight, or wanders near the middle.
/// </summary>
public class FRFruitrobPlayerEntity : FRFatBoyEntity, ITriggerHandler2D, ICollisionHandler2D
{
    public const string PlayerTag = "Player";

    public FRFruitrobPlayerEntityData? data;
    public FRJoyStickFLW? m_FRJoyStick;
    public SceneObject? m_StunEff;
    public ParticleSystem? m_Eff;
    public Tween? m_StunTwn;
    public float stunTime = 0.8f;
    public bool stuning;
    public bool isAI;
    public FRFruitrobFruitEntityData? m_TargetFruit;
    public Vector3 m_TargetPos;
    /// <summary>
    /// Trails m_TargetPos; the figure steers at this point, so a new target bends its course
    /// gradually.
    /// </summary>
    public Vector3 m_CurTargetPos;
    public Vector3 m_AIDri;
    public float m_AISpeed;

    private Rigidbody2D? rb2d;
    private Action? stunOver;

    private static FRFruitrobGameMgr Mgr => FRFruitrobGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_StunEff = Transform.Find("xy")?.SceneObject;
        m_Eff = Transform.Find("Eff")?.GetComponent<ParticleSystem>();
        rb2d = GetComponent<Rigidbody2D>();
        stunOver = () =>
        {
            m_StunEff?.SetActive(false);
            stuning = false;
            m_StunTwn = null;
        };
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRFruitrobPlayerEntityData;
        if (data is null) return;
        data.Entity = this;
        m_StunEff?.SetActive(false);
        m_StunTwn?.Kill();
        m_StunTwn = null;
        stuning = false;
        m_FRJoyStick = null;
        // Slots below the mode's number belong to people: at a value of 2, ids 0 and 1 are people,
        // and 2 and 3 are computer players.
        isAI = data.PlayerID >= (int)Mgr.GameMode;
        AnimStop();
        AnimHold(false);
        tmprota = Transform.Rotation;
        if (rb2d is not null) rb2d.Velocity = Vector2.Zero;
        if (isAI)
        {
            m_TargetFruit = null;
            // GetTarget reads a zero m_TargetPos as no spot chosen yet, so a new match starts with
            // a fresh one.
            m_TargetPos = m_CurTargetPos = m_AIDri = Vector3.Zero;
            // The speeds are for slots 1 to 3; a computer player in slot 0 (none in play) takes slot 1's.
            m_AISpeed = Mgr.m_AiSpeeds[Math.Clamp(data.PlayerID - 1, 0, Mgr.m_AiSpeeds.Length - 1)];
        }
        ChangeSelfTeamColor(data.PlayerID);
        ChangeHat(data.PlayerID);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        m_StunTwn?.Kill();
        m_StunTwn = null;
        RemoveFruits();
        base.OnHide(isShutdown, userData);
    }

    public void BindFRJoyStick()
    {
        if (data is null || data.PlayerID >= Mgr.m_Joysticks.Count) return;
        m_FRJoyStick = Mgr.m_Joysticks[data.PlayerID];
        m_FRJoyStick.ActiveJoy(true);
    }

    protected override void FixedUpdate()
    {
        if (data is null) return;
        // Cleared before the early returns, so a push from a collision can't make a waiting or
        // stunned figure drift on.
        if (rb2d is not null) rb2d.Velocity = Vector2.Zero;
        if (!Mgr.HaveStartGame)
        {
            AnimStop();
            return;
        }
        if (stuning) return;
        if (isAI) AIUpdate();
        else if (m_FRJoyStick is { } stick) MovePlayerLerp(stick.Value, data.MoveSpeed);
    }

    public void AIUpdate()
    {
        // A missing target fails the Droping pattern too, so null, a fruit no longer Droping and
        // UnFruit1 each lead to a new pick.
        if (m_TargetFruit is not { m_Status: FruitStatus.Droping } || m_TargetFruit.m_Type == FruitType.UnFruit1) GetTarget();
        if (m_TargetFruit is { } target) m_TargetPos = target.CuePos;
        if (Vector3.Distance(Transform.Position, m_TargetPos) > 0.2f)
        {
            RunToTarget();
            return;
        }
        if (m_TargetFruit is { m_Status: FruitStatus.Droping, m_Type: not FruitType.UnFruit1 }) AnimStop();
        else m_TargetPos = RandomSpot();
    }

    public void GetTarget()
    {
        m_TargetFruit = Mgr.GetRandomFruitData();
        if (m_TargetFruit is { m_Status: FruitStatus.Droping, m_Type: not FruitType.UnFruit1 }) return;
        // Picks a spot just while none is set (length below 0.00001); otherwise the figure keeps
        // walking to the last one.
        if (m_TargetPos.LengthSquared() < 1e-10f) m_TargetPos = RandomSpot();
    }

    private Vector3 RandomSpot()
    {
        var p = ArenaRandom.InUnitDisc(Runtime.Random) * Mgr.CenterR;
        return new Vector3(p, 0f);
    }

    public void RunToTarget()
    {
        var dt = Runtime.Time.FixedDeltaTime;
        // Covers 2 × dt of the remaining way: at a 0.02 s step that is 4 %, so a target 5 units
        // off gives 0.2 and then 0.392.
        m_CurTargetPos = Vector3.Lerp(m_CurTargetPos, m_TargetPos, Mathx.Clamp01(2f * dt));
        var d = m_CurTargetPos - Transform.Position;
        d.Z = 0f;
        // Normalizing a zero vector gives NaN, so a figure already on the point gets no direction.
        m_AIDri = d.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(d);
        MovePlayerLerp(m_AIDri.Xy(), m_AISpeed);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!Mgr.HaveStartGame || data is null || !other.CompareTag(FRFruitrobFruitEntity.BallTag)) return;
        if (other.GetComponent<FRFruitrobFruitEntity>() is not { } fruit) return;
        // Read before the catch, so the score rests on the points the fruit had at the touch; a
        // refused catch adds nothing.
        var points = fruit.m_AddPoint;
        if (!fruit.CoughtByPlayer(this)) return;
        Mgr.AddScore(data.PlayerID, points);
        AnimHold(true);
        m_Eff?.Play();
        MinigameLinks.Current.PlaySound((int)SoundType.Common_ReceiveAward);
        Mgr.UpdateScore();
    }

    public void HitByRock()
    {
        if (data is not null) Mgr.SubScore(data.PlayerID, 5);
        Stun();
    }

    /// <summary>Stunned for 0.8 s with a spinning mark; a second hit starts the 0.8 s again.</summary>
    public void Stun()
    {
        if (m_StunEff is { } mark)
        {
            mark.SetActive(true);
            // A tween left running would end the new stun early: after hits at 0 s and 0.5 s the
            // figure is freed at 1.3 s, not at 0.8 s.
            m_StunTwn?.Kill();
            m_StunTwn = mark.Transform.TweenLocalRotate(new Vector3(0f, 0f, -360f), stunTime, RotateMode.LocalAxisAdd)
                .SetEase(Ease.Linear).SetLink(SceneObject).OnComplete(stunOver!);
        }
        stuning = true;
        AnimStop();
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (data is null || m_Anim is null || !collision.Collider.CompareTag(PlayerTag)) return;
        bool still;
        if (isAI) still = m_Anim.IsPlaying("stop");
        else if (m_FRJoyStick is { } stick) still = stick.Value.LengthSquared() < 1e-10f;
        else return;
        CollidWithPlayer(collision.Collider, still ? 0.8f : 0.3f, null);
    }

    /// <summary>Puts back and hides the fruit the figure holds.</summary>
    public void RemoveFruits()
    {
        // The array is taken before the loop reparents anything, and inactive children are
        // included so that a hidden fruit isn't left on the figure.
        var held = GetComponentsInChildren<FRFruitrobFruitEntity>(includeInactive: true);
        foreach (var fruit in held)
        {
            if (fruit.data is null) continue;
            fruit.Transform.SetParent(Transform.Parent, true);
            FRGameEntryBase.Entity?.HideEntity(fruit);
        }
    }
}
