using System.Numerics;

namespace Frolicon.Engine;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

public enum ForceMode2D
{
    /// <summary>A force acting over the next physics step (scaled by the step time and the mass).</summary>
    Force,
    /// <summary>An instant change of momentum.</summary>
    Impulse,
}

[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum CollisionDetectionMode2D { Discrete, Continuous }

public enum CapsuleDirection2D { Vertical, Horizontal }

/// <summary>Friction and bounciness shared by the colliders that use it (reassign it after changing it).</summary>
public sealed class PhysicsMaterial2D
{
    public PhysicsMaterial2D(string name = "Default", float friction = 0.4f, float bounciness = 0f)
    {
        Name = name;
        Friction = friction;
        Bounciness = bounciness;
    }

    public string Name { get; set; }
    public float Friction { get; set; }
    public float Bounciness { get; set; }

    internal static readonly PhysicsMaterial2D Default = new();

    public override string ToString() => $"PhysicsMaterial2D {Name}";
}

/// <summary>One point where two colliders touch, seen from the collider that receives the event.</summary>
public readonly record struct ContactPoint2D(
    Vector2 Point,
    Vector2 Normal, // unit, from the other collider towards the receiving one
    float NormalImpulse,
    float TangentImpulse,
    Vector2 RelativeVelocity, // of the other body relative to the receiving one
    Collider2D Collider,
    Collider2D OwnCollider);

/// <summary>
/// What a collision handler is told. The world reuses one instance for every call: read it during the
/// call and copy what you keep.
/// </summary>
public sealed class Collision2D
{
    internal ContactPoint2D[] points = Array.Empty<ContactPoint2D>();
    internal int start;
    internal int count;
    private Collider2D? collider;
    private Collider2D? ownCollider;

    /// <summary>The collider that was hit (the other one).</summary>
    public Collider2D Collider => collider!;

    /// <summary>The collider of the object receiving the event.</summary>
    public Collider2D OwnCollider => ownCollider!;

    public Rigidbody2D? Rigidbody => collider!.AttachedRigidbody;
    public Rigidbody2D? OwnRigidbody => ownCollider!.AttachedRigidbody;
    public SceneObject SceneObject => collider!.SceneObject;
    public Transform Transform => collider!.Transform;

    /// <summary>Velocity of the other body relative to the receiving one when the contact began.</summary>
    public Vector2 RelativeVelocity { get; private set; }

    public int ContactCount => count;

    public ContactPoint2D GetContact(int index) =>
        (uint)index < (uint)count ? points[start + index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ReadOnlySpan<ContactPoint2D> Contacts => new(points, start, count);

    /// <summary>Copies the contact points into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetContacts(Span<ContactPoint2D> into)
    {
        var n = Math.Min(into.Length, count);
        points.AsSpan(start, n).CopyTo(into);
        return n;
    }

    internal void Set(Collider2D other, Collider2D own, Vector2 relativeVelocity, ContactPoint2D[] buffer, int first, int n)
    {
        collider = other;
        ownCollider = own;
        RelativeVelocity = relativeVelocity;
        points = buffer;
        start = first;
        count = n;
    }

    public override string ToString() => $"Collision2D {ownCollider} with {collider} ({count} points)";
}

/// <summary>Collision events for a behaviour on the collider's object or on its rigid body's object.</summary>
public interface ICollisionHandler2D
{
    void OnCollisionEnter2D(Collision2D collision) { }
    void OnCollisionStay2D(Collision2D collision) { }
    void OnCollisionExit2D(Collision2D collision) { }
}

/// <summary>Trigger events for a behaviour on the collider's object or on its rigid body's object.</summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other) { }
    void OnTriggerStay2D(Collider2D other) { }
    void OnTriggerExit2D(Collider2D other) { }
}

/// <summary>A ray cast result; converts to false when nothing was hit.</summary>
public readonly record struct RaycastHit2D(
    Collider2D? Collider,
    Vector2 Point,
    Vector2 Normal,
    float Distance,
    float Fraction)
{
    public bool Hit => Collider is not null;
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;
    public Transform? Transform => Collider?.Transform;
    public SceneObject? SceneObject => Collider?.SceneObject;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
}

/// <summary>The separation of two colliders (0 when they overlap) and their nearest points.</summary>
public readonly record struct ColliderDistance2D(bool IsValid, float Distance, Vector2 PointA, Vector2 PointB, Vector2 Normal, bool IsOverlapped);
