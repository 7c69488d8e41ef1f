using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Frolicon.Engine;

/// <summary>
/// A 2D rigid body: moves its scene object by forces, impulses and velocities, and carries the colliders
/// on its object and on child objects that have no body of their own. Units are world units (metres),
/// seconds and degrees.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private float gravityScale = 1f;
    private RigidbodyConstraints2D constraints;
    private bool simulated = true;
    private bool sleepingAllowed = true;
    private CollisionDetectionMode2D collisionDetection;
    private PhysicsMaterial2D? sharedMaterial;

    // Runtime state: made fresh on attach (clones get their own).
    [NoClone] internal PhysicsWorld2D? world;
    [NoClone] internal Body? body;
    // Made on attach (a clone gets its own), not here as well: bodies are made with every shot.
    [NoClone] internal List<Collider2D> colliders = null!;
    [NoClone] private Action<bool>? activityHandler;
    internal int syncedVersion = -1;
    internal AVector2 writtenPosition;
    internal float writtenAngle;
    internal bool hasMoveTarget, hasRotateTarget;
    internal AVector2 moveTarget;
    internal float rotateTarget;
    internal AVector2 savedVelocity;
    internal float savedAngularVelocity;
    internal AVector2 frozenPosition;
    internal int worldIndex = -1;

    internal override void Attach(SceneObject obj)
    {
        base.Attach(obj);
        colliders = new List<Collider2D>();
        body = null;
        syncedVersion = -1;
        hasMoveTarget = hasRotateTarget = false;
        worldIndex = -1;
        world = PhysicsWorld2D.Of(obj.Runtime);
        activityHandler = _ => world.RefreshBodyEnabled(this);
        obj.ActivityChanged += activityHandler;
        world.AddBody(this);
    }

    internal override void DestroyNow()
    {
        if (destroyed) return;
        base.DestroyNow();
        if (owner is not null && activityHandler is not null) owner.ActivityChanged -= activityHandler;
        world?.RemoveBody(this);
    }

    internal Body Body => body ?? throw new InvalidOperationException("The rigid body is not attached.");

    // ---- settings ----

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            world?.ApplyBodyType(this);
        }
    }

    public bool IsKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>The body's mass (set directly; collider sizes do not change it).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(value, 0.0001f);
            world?.ApplyMass(this);
        }
    }

    /// <summary>Linear drag: the velocity decays by 1 / (1 + dt * drag) each step.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0, value);
            if (body is not null) body.LinearDamping = drag;
        }
    }

    public float LinearDamping { get => Drag; set => Drag = value; }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0, value);
            if (body is not null) body.AngularDamping = angularDrag;
        }
    }

    public float AngularDamping { get => AngularDrag; set => AngularDrag = value; }

    /// <summary>How strongly the world's gravity pulls this body (negative pulls the other way).</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            gravityScale = value;
            if (body is not null) body.IgnoreGravity = value != 1f;
        }
    }

    public RigidbodyConstraints2D Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (body is null) return;
            var fixedRotation = (value & RigidbodyConstraints2D.FreezeRotation) != 0;
            if (body.FixedRotation != fixedRotation)
            {
                body.FixedRotation = fixedRotation;
                world?.ApplyMass(this);
            }
            frozenPosition = body.Position;
        }
    }

    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => Constraints = value ? constraints | RigidbodyConstraints2D.FreezeRotation : constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>Whether the body takes part in physics; off removes it and ends its contacts.</summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            if (simulated == value) return;
            simulated = value;
            world?.RefreshBodyEnabled(this);
        }
    }

    /// <summary>False keeps the body awake for ever.</summary>
    public bool SleepingAllowed
    {
        get => sleepingAllowed;
        set
        {
            sleepingAllowed = value;
            if (body is not null) body.SleepingAllowed = value;
        }
    }

    /// <summary>Continuous detection keeps a fast body from passing through thin colliders.</summary>
    public CollisionDetectionMode2D CollisionDetectionMode
    {
        get => collisionDetection;
        set
        {
            collisionDetection = value;
            if (body is null) return;
            var continuous = value == CollisionDetectionMode2D.Continuous;
            if (continuous != body.IsBullet) PhysicsWorld2D.Of(SceneObject.Runtime).CountContinuous(continuous ? 1 : -1);
            body.IsBullet = continuous;
            body.IgnoreCCD = value == CollisionDetectionMode2D.Discrete;
        }
    }

    /// <summary>Material for attached colliders that have none of their own.</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            if (world is null) return;
            foreach (var c in colliders.ToArray())
                if (c.SharedMaterial is null) world.Rebuild(c);
        }
    }

    // ---- state ----

    public Vector2 Position
    {
        get => body is null ? Transform.Position.Xy() : ToNumerics(body.Position);
        set => world?.Teleport(this, FromNumerics(value), body?.Rotation ?? 0f);
    }

    /// <summary>Rotation about z in degrees.</summary>
    public float Rotation
    {
        get => body is null ? 0f : body.Rotation * Mathx.Rad2Deg;
        set => world?.Teleport(this, body?.Position ?? default, value * Mathx.Deg2Rad);
    }

    public Vector2 Velocity
    {
        get => body is null ? Vector2.Zero : ToNumerics(body.LinearVelocity);
        set
        {
            if (body is null) return;
            body.LinearVelocity = FromNumerics(value);
        }
    }

    public Vector2 LinearVelocity { get => Velocity; set => Velocity = value; }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => body is null ? 0f : body.AngularVelocity * Mathx.Rad2Deg;
        set
        {
            if (body is not null) body.AngularVelocity = value * Mathx.Deg2Rad;
        }
    }

    public Vector2 WorldCenterOfMass => body is null ? Position : ToNumerics(body.WorldCenter);
    public Vector2 CenterOfMass => body is null ? Vector2.Zero : ToNumerics(body.LocalCenter);
    public float Inertia => body?.Inertia ?? 0f;

    public bool IsAwake => body is not null && body.Enabled && body.Awake;
    public bool IsSleeping => !IsAwake;

    /// <summary>Puts the body to sleep; this also clears its velocities.</summary>
    public void Sleep()
    {
        if (body is null) return;
        body.Awake = false;
    }

    public void WakeUp()
    {
        if (body is not null) body.Awake = true;
    }

    // ---- forces ----

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null || bodyType != RigidbodyType2D.Dynamic) return;
        var f = FromNumerics(force);
        if (mode == ForceMode2D.Force) body.ApplyForce(ref f);
        else body.ApplyLinearImpulse(ref f);
    }

    /// <summary>A force in the body's own axes.</summary>
    public void AddRelativeForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null) return;
        AddForce(ToNumerics(body.GetWorldVector(FromNumerics(force))), mode);
    }

    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null || bodyType != RigidbodyType2D.Dynamic) return;
        var f = FromNumerics(force);
        var p = FromNumerics(position);
        if (mode == ForceMode2D.Force) body.ApplyForce(ref f, ref p);
        else body.ApplyLinearImpulse(ref f, ref p);
    }

    /// <summary>A torque in newton-metres (or an angular impulse).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null || bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Force) body.ApplyTorque(torque);
        else body.ApplyAngularImpulse(torque);
    }

    /// <summary>Moves the body to <paramref name="position"/> during the next step, sweeping through what lies between.</summary>
    public void MovePosition(Vector2 position)
    {
        hasMoveTarget = true;
        moveTarget = FromNumerics(position);
    }

    /// <summary>Turns the body to <paramref name="angle"/> degrees during the next step.</summary>
    public void MoveRotation(float angle)
    {
        hasRotateTarget = true;
        rotateTarget = angle * Mathx.Deg2Rad;
    }

    // ---- frames ----

    public Vector2 GetPoint(Vector2 worldPoint) => body is null ? worldPoint : ToNumerics(body.GetLocalPoint(FromNumerics(worldPoint)));
    public Vector2 GetRelativePoint(Vector2 localPoint) => body is null ? localPoint : ToNumerics(body.GetWorldPoint(FromNumerics(localPoint)));
    public Vector2 GetVector(Vector2 worldVector) => body is null ? worldVector : ToNumerics(body.GetLocalVector(FromNumerics(worldVector)));
    public Vector2 GetRelativeVector(Vector2 localVector) => body is null ? localVector : ToNumerics(body.GetWorldVector(FromNumerics(localVector)));
    public Vector2 GetPointVelocity(Vector2 worldPoint) => body is null ? Vector2.Zero : ToNumerics(body.GetLinearVelocityFromWorldPoint(FromNumerics(worldPoint)));

    // ---- colliders and contacts ----

    public int AttachedColliderCount => colliders.Count;

    public int GetAttachedColliders(List<Collider2D> into)
    {
        into.Clear();
        into.AddRange(colliders);
        return into.Count;
    }

    public bool IsTouching(Collider2D other)
    {
        foreach (var c in colliders)
            if (c.IsTouching(other)) return true;
        return false;
    }

    public bool IsTouchingLayers(int layerMask = LayerMask.AllLayers)
    {
        foreach (var c in colliders)
            if (c.IsTouchingLayers(layerMask)) return true;
        return false;
    }

    public bool OverlapPoint(Vector2 point)
    {
        foreach (var c in colliders)
            if (c.OverlapPoint(point)) return true;
        return false;
    }

    internal static Vector2 ToNumerics(AVector2 v) => new(v.X, v.Y);
    internal static AVector2 FromNumerics(Vector2 v) => new(v.X, v.Y);
}
