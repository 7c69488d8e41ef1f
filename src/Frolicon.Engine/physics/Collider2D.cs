using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Frolicon.Engine;

/// <summary>
/// A 2D collision shape on a scene object. It belongs to the nearest rigid body on its object or a parent;
/// without one it is static and follows its transform. Sizes are in the object's local units (scaled by the
/// transform).
/// </summary>
public abstract class Collider2D : Behaviour
{
    private bool isTrigger;
    private Vector2 offset;
    private PhysicsMaterial2D? sharedMaterial;

    // Runtime state: made fresh on attach (clones get their own).
    [NoClone] internal PhysicsWorld2D? world;
    [NoClone] internal List<Fixture> fixtures = null!;
    [NoClone] internal Rigidbody2D? attached;
    [NoClone] internal Body? ownStaticBody;
    internal int id;
    internal int layer;
    internal int syncedVersion = -1;
    internal Matrix3x2 placement;
    internal bool live;
    internal bool countedTrigger;
    internal int handlerStep = -1;
    internal int handlerKinds;

    internal override void Attach(SceneObject obj)
    {
        base.Attach(obj);
        fixtures = new List<Fixture>();
        attached = null;
        ownStaticBody = null;
        live = false;
        countedTrigger = false;
        handlerStep = -1;
        syncedVersion = -1;
        world = PhysicsWorld2D.Of(obj.Runtime);
        id = world.NextColliderId();
        layer = obj.Layer;
    }

    protected internal sealed override void OnEnable()
    {
        live = true;
        world?.Rebuild(this);
    }

    protected internal sealed override void OnDisable()
    {
        live = false;
        world?.Rebuild(this);
    }

    internal override void DestroyNow()
    {
        if (destroyed) return;
        base.DestroyNow();
        live = false;
        world?.RemoveCollider(this);
    }

    /// <summary>Triggers report overlaps but do not push.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Changed();
        }
    }

    /// <summary>Centre of the shape in the object's local axes.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            Changed();
        }
    }

    public PhysicsMaterial2D? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            Changed();
        }
    }

    // The material in effect: the collider's own, else its body's, else the default (never handed out: it is shared).
    internal PhysicsMaterial2D EffectiveMaterial => sharedMaterial ?? attached?.SharedMaterial ?? PhysicsMaterial2D.Default;

    public float Friction => EffectiveMaterial.Friction;
    public float Bounciness => EffectiveMaterial.Bounciness;

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody => attached;

    /// <summary>The world-space box around the shape (empty when the collider is not live).</summary>
    public Bounds Bounds => world?.BoundsOf(this) ?? default;

    public bool IsTouching(Collider2D other) => world is not null && world.IsTouching(this, other);

    public bool IsTouchingLayers(int layerMask = LayerMask.AllLayers) => world is not null && world.IsTouchingLayers(this, layerMask);

    /// <summary>The colliders touching this one now; returns the count.</summary>
    public int GetContacts(List<Collider2D> into)
    {
        into.Clear();
        return world?.GetTouching(this, into) ?? 0;
    }

    public bool OverlapPoint(Vector2 point) => world is not null && world.OverlapPoint(this, point);

    /// <summary>The point of the shape nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector2 ClosestPoint(Vector2 position) => world?.ClosestPoint(this, position) ?? position;

    /// <summary>The separation between this collider and <paramref name="other"/>.</summary>
    public ColliderDistance2D Distance(Collider2D other) => world?.Distance(this, other) ?? default;

    /// <summary>Rebuilds the shapes after a setting changed.</summary>
    protected void Changed()
    {
        if (live) world?.Rebuild(this);
    }

    /// <summary>Adds the shapes in body-local coordinates; <paramref name="toBody"/> maps object-local points there.</summary>
    internal abstract void BuildShapes(List<Shape> into, in Matrix3x2 toBody);

    /// <summary>
    /// Moves the built shapes to a new place on the same body without remaking them, so their contacts
    /// carry on; false when only a rebuild will do.
    /// </summary>
    internal virtual bool MoveShapes(List<Fixture> built, in Matrix3x2 toBody) => false;

    internal static float RadiusScale(in Matrix3x2 m) =>
        MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());

    internal static nkast.Aether.Physics2D.Common.Vector2 Map(Vector2 local, in Matrix3x2 m)
    {
        var p = Vector2.Transform(local, m);
        return new nkast.Aether.Physics2D.Common.Vector2(p.X, p.Y);
    }
}
