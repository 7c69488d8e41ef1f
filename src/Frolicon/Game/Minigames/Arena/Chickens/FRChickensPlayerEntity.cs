/*
 * Moves one farmer each fixed step and turns its contacts into catches and deliveries. OnShow
 * decides from the slot number whether a stick or AIUpdate steers. Touching a chicken leads to
 * TryCatch, which hangs it on the figure; touching a gate leads to TryDeliver, which passes it to
 * PutInCage, where the score and the manager's chicken list change. holdChicken and
 * m_CaughtChicken are set and cleared together and link these two steps.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The record of one figure; made per round.</summary>
public sealed class FRChickensPlayerEntityData : EntityData
{
    public FRChickensPlayerEntityData(int typeId) : base(typeId) { }

    public int PlayerID;
    public Vector3 StartEuler;
    public float MoveSpeed = 3.6f;
    public FRChickensPlayerEntity? Entity;
}

/// <summary>
/// A farmer: catches a chicken by running into it head first, carries one at a time and drops it
/// through a cage's gate. A computer farmer chases a random chicken and takes it to its own cage.
/// </summary>
public class FRChickensPlayerEntity : FRFatBoyEntity, ICollisionHandler2D, ITriggerHandler2D
{
    public const string PlayerTag = "Player";
    public const string ChickenTag = "Ball";
    public const string DoorTag = "Door";
    public const float CatchAhead = 0.8f;
    public const float CatchReach = 0.9f;
    public const float DoorAhead = 0.4f;
    public const float DoorReach = 0.6f;

    public FRChickensPlayerEntityData? data;
    public FRJoyStickFLW? m_FRJoyStick;
    public FRChickensChickenEntity? m_CaughtChicken;
    public ParticleSystem? m_CatchPtc;
    public bool isAI;
    public bool holdChicken;
    public FRChickensGameMgr.AiPlayerState m_AiState;
    /// <summary>
    /// The chicken a computer figure runs after. It need not be the one it ends up with, since
    /// TryCatch takes any running chicken in reach.
    /// </summary>
    public FRChickensChickenEntityData? m_ChickenData;
    public Vector3 m_CagePos;
    public float m_AiSpeed = 2f;

    private Rigidbody2D? rb2d;

    private static FRChickensGameMgr Mgr => FRChickensGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_CatchPtc = Transform.Find("ptc_catch")?.GetComponent<ParticleSystem>();
        rb2d = GetComponent<Rigidbody2D>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRChickensPlayerEntityData;
        if (data is null) return;
        data.Entity = this;
        AnimStop();
        AnimHold(false);
        // The mode's number serves as the count of human slots: at 2, slots 0 and 1 follow sticks
        // and the higher ones AIUpdate.
        isAI = data.PlayerID >= (int)Mgr.GameMode;
        ChangeSelfTeamColor(data.PlayerID);
        ChangeHat(data.PlayerID);
        Transform.Rotation = Mathx.FromEuler(data.StartEuler);
        tmprota = Transform.Rotation;
        holdChicken = false;
        m_CaughtChicken = null;
        // BindFRJoyStick has to run after this; until then FixedUpdate has no stick to read and
        // does not move a human figure.
        m_FRJoyStick = null;
        m_ChickenData = null;
        if (rb2d is not null) rb2d.Velocity = Vector2.Zero;
        if (isAI)
        {
            m_AiState = FRChickensGameMgr.AiPlayerState.ChaseChicken;
            m_CagePos = Mgr.m_CagePoses[data.PlayerID];
            m_AiSpeed = 2f;
        }
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        m_CaughtChicken = null;
        base.OnHide(isShutdown, userData);
    }

    public void BindFRJoyStick()
    {
        if (data is null || data.PlayerID >= Mgr.joysticks.Count) return;
        m_FRJoyStick = Mgr.joysticks[data.PlayerID];
        m_FRJoyStick.ActiveJoy(true);
    }

    protected override void FixedUpdate()
    {
        if (data is null) return;
        // Wipes the velocity that collisions gave the body. It comes before the start check, so a
        // pushed figure does not drift outside a running round either.
        if (rb2d is not null) rb2d.Velocity = Vector2.Zero;
        if (!Mgr.HaveStartGame)
        {
            AnimStop();
            return;
        }
        if (isAI) AIUpdate();
        else if (m_FRJoyStick is { } stick) Move(stick.Value);
    }

    public void Move(Vector2 v) => MovePlayerLerp(v, data!.MoveSpeed);

    public void AIUpdate()
    {
        switch (m_AiState)
        {
            case FRChickensGameMgr.AiPlayerState.RunToCage:
                MoveToward(m_CagePos);
                return;
            // A target that someone has caught or caged fails this guard and drops to the default
            // case, which draws another.
            case FRChickensGameMgr.AiPlayerState.ChaseChicken when m_ChickenData is { State: ChickenState.Running } chased:
                if (chased.Entity is { } chicken) MoveToward(chicken.Transform.Position);
                else MovePlayerLerp(Vector2.Zero, m_AiSpeed);
                return;
            default:
                if (m_ChickenData is not null || !Mgr.RunOutOfChik())
                {
                    // The manager's list keeps carried chickens until they are caged, so the draw
                    // may return one of those; the guard above then fails again and the next step
                    // redraws. With an empty list the old target stays.
                    if (Mgr.GetRandomChickenData() is { } next) m_ChickenData = next;
                    MovePlayerLerp(Vector2.Zero, m_AiSpeed);
                    return;
                }
                AnimStop();
                return;
        }
    }

    private void MoveToward(Vector3 point)
    {
        var d = (point - Transform.Position).Xy();
        // Unit length keeps the pace independent of the distance; the zero case avoids normalizing
        // a null vector, which would give NaN.
        MovePlayerLerp(d.Length() < 1e-5f ? Vector2.Zero : Vector2.Normalize(d), m_AiSpeed);
    }

    public void OnCollisionEnter2D(Collision2D collision) => OnContact(collision);

    /// <summary>
    /// Stay counts as well as enter: a chicken first touched from the side can still be caught once
    /// the figure turns towards it.
    /// </summary>
    public void OnCollisionStay2D(Collision2D collision) => OnContact(collision);

    private void OnContact(Collision2D collision)
    {
        var other = collision.Collider;
        if (other.CompareTag(PlayerTag))
        {
            CollidWithPlayer(other, 0.4f, null);
            return;
        }
        if (other.CompareTag(ChickenTag)) TryCatch(other);
    }

    /// <summary>Catches the chicken of <paramref name="other"/> when it is in front and the hands are free.</summary>
    public void TryCatch(Collider2D other)
    {
        if (holdChicken) return;
        // Measured from a point 0.8 ahead, so facing matters: a chicken 1.2 straight ahead is 0.4
        // away and is caught, one 0.5 directly to the side is about 0.94 away and is not.
        var ahead = Transform.Position + Transform.Up * CatchAhead;
        if (Vector3.Distance(ahead, other.Transform.Position) >= CatchReach) return;
        if (other.GetComponent<FRChickensChickenEntity>() is not { } chicken || chicken.State != ChickenState.Running) return;
        m_CaughtChicken = chicken;
        // The parent must be set first, because CaughtByPlayer writes a local position and
        // rotation that are meant relative to the figure.
        chicken.Transform.SetParent(Transform, worldPositionStays: true);
        chicken.CaughtByPlayer();
        holdChicken = true;
        m_CatchPtc?.Play();
        MinigameLinks.Current.PlaySound((int)SoundType.Game_Chicken_Chatch);
        AnimHold(true);
        if (isAI) m_AiState = FRChickensGameMgr.AiPlayerState.RunToCage;
    }

    public void OnTriggerEnter2D(Collider2D other) => OnTriggerStay2D(other);

    /// <summary>
    /// Tested on each stay, so a figure that enters the gate sideways delivers as soon as it faces
    /// the door.
    /// </summary>
    public void OnTriggerStay2D(Collider2D other)
    {
        if (other.CompareTag(DoorTag)) TryDeliver(other);
    }

    /// <summary>Drops the carried chicken into the cage behind <paramref name="door"/> when the figure faces the gate.</summary>
    public void TryDeliver(Collider2D door)
    {
        if (!holdChicken || m_CaughtChicken is not { } chicken) return;
        var ahead = Transform.Position + Transform.Up * DoorAhead;
        if (Vector3.Distance(ahead, door.Transform.Position) >= DoorReach) return;
        chicken.Transform.SetParent(Transform.Parent, worldPositionStays: true);
        // The door's parent gives the cage centre, around which the chicken is placed and by whose
        // quadrant the point is awarded. The point thus goes to that cage's owner, whoever carried
        // the chicken.
        chicken.PutInCage(door.Transform.Parent?.Position ?? door.Transform.Position);
        m_CaughtChicken = null;
        holdChicken = false;
        m_CatchPtc?.Play();
        MinigameLinks.Current.PlaySound((int)SoundType.Game_Chicken_InCage);
        AnimHold(false);
        if (isAI)
        {
            // Drawn after PutInCage, which has already taken the delivered chicken off the list,
            // so it cannot be picked again.
            if (Mgr.GetRandomChickenData() is { } next) m_ChickenData = next;
            m_AiState = FRChickensGameMgr.AiPlayerState.ChaseChicken;
        }
    }
}
