using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using BodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Vector2 = System.Numerics.Vector2;

namespace Frolicon.Engine;

/// <summary>
/// The 2D physics of one runtime over Aether.Physics2D. Stepped once per fixed step: transforms the game
/// moved teleport their bodies, the world steps, bodies write their pose back, and the contacts found
/// during the step are delivered afterwards to the behaviours of both objects. Handlers therefore run
/// with the world unlocked: what they change takes effect from the next step on.
/// </summary>
public sealed partial class PhysicsWorld2D
{
    private readonly Runtime runtime;
    internal readonly World world;
    private readonly List<Rigidbody2D> bodies = new();
    private readonly List<Collider2D> colliders = new();
    private readonly List<Shape> shapeScratch = new();
    private int colliderIds;
    private Vector2 gravity = new(0f, -9.81f);

    // Bit j of entry i: layers i and j collide.
    private readonly uint[] layerCollisions = new uint[32];
    private readonly HashSet<long> ignoredPairs = new();

    // Continuous detection costs time and allocates every step even when no body asks for it, so the
    // engine's switch is on only while some body of this world uses the continuous mode. The switch is
    // process-wide: each world sets it for its own step, one world stepping at a time, so a world plays
    // the same whatever other runtimes of the process (tests side by side) do.
    private int continuousBodies;
    private static readonly object StepGate = new();

    internal void CountContinuous(int delta) => continuousBodies += delta;

    private PhysicsWorld2D(Runtime runtime)
    {
        this.runtime = runtime;
        world = new World(new AVector2(gravity.X, gravity.Y));
        Array.Fill(layerCollisions, uint.MaxValue);
        var cm = world.ContactManager;
        cm.BeginContact = OnBeginContact;
        cm.EndContact = OnEndContact;
        preSolve = OnPreSolve;
        cm.ContactFilter = ShouldCollide;
        // One thread: the same inputs must give the same results.
        cm.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        cm.PositionConstraintsMultithreadThreshold = int.MaxValue;
        cm.CollideMultithreadThreshold = int.MaxValue;
        InitQueries();
        runtime.AddPhysicsStep(Step);
    }

    public static PhysicsWorld2D Of(Runtime runtime) => runtime.GetService(static r => new PhysicsWorld2D(r));

    public Vector2 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            world.Gravity = new AVector2(value.X, value.Y);
        }
    }

    public int BodyCount => bodies.Count;
    public int ColliderCount => colliders.Count;

    internal int NextColliderId() => ++colliderIds;

    // The trigger check runs for every touching contact, so it is hooked in only while triggers exist.
    private readonly nkast.Aether.Physics2D.Dynamics.PreSolveDelegate preSolve;
    private int liveTriggers;

    private void CountTrigger(Collider2D c, bool counted)
    {
        if (c.countedTrigger == counted) return;
        c.countedTrigger = counted;
        liveTriggers += counted ? 1 : -1;
        world.ContactManager.PreSolve = liveTriggers > 0 ? preSolve : null;
    }

    // ---- the step ----

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds (the runtime calls it once per fixed step).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        stepNumber++;
        PreStep(dt);
        lock (StepGate)
        {
            nkast.Aether.Physics2D.Settings.ContinuousPhysics = continuousBodies > 0;
            world.Step(dt);
        }
        PostStep();
        FindKinematicTriggers();
        BuildEvents();
        Deliver();
    }

    private void Step() => Simulate(runtime.Time.FixedDeltaTime);

    private void PreStep(float dt)
    {
        SyncTransforms();
        var g = new AVector2(gravity.X, gravity.Y);
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            if (b is null || !b.Enabled || rb.BodyType == RigidbodyType2D.Static) continue;
            var scale = rb.GravityScale;
            if (scale != 1f && scale != 0f && b.Awake && rb.BodyType == RigidbodyType2D.Dynamic)
            {
                // The engine has one gravity; other scales are a force of mass * g * scale.
                var f = g * (scale * b.Mass);
                b.ApplyForce(ref f);
            }
            if ((rb.Constraints & RigidbodyConstraints2D.FreezePosition) != 0)
            {
                var v = b.LinearVelocity;
                if ((rb.Constraints & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0;
                if ((rb.Constraints & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0;
                b.LinearVelocity = v;
            }
            if (rb.hasMoveTarget)
            {
                rb.savedVelocity = b.LinearVelocity;
                b.LinearVelocity = (rb.moveTarget - b.Position) * (1f / dt);
                b.Awake = true;
            }
            if (rb.hasRotateTarget)
            {
                rb.savedAngularVelocity = b.AngularVelocity;
                b.AngularVelocity = (rb.rotateTarget - b.Rotation) / dt;
                b.Awake = true;
            }
        }
    }

    private void PostStep()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            if (b is null || !b.Enabled) continue;
            if (rb.hasMoveTarget)
            {
                rb.hasMoveTarget = false;
                b.LinearVelocity = rb.savedVelocity;
            }
            if (rb.hasRotateTarget)
            {
                rb.hasRotateTarget = false;
                b.AngularVelocity = rb.savedAngularVelocity;
            }
            if ((rb.Constraints & RigidbodyConstraints2D.FreezePosition) != 0)
            {
                var p = b.Position;
                var held = p;
                if ((rb.Constraints & RigidbodyConstraints2D.FreezePositionX) != 0) held.X = rb.frozenPosition.X;
                if ((rb.Constraints & RigidbodyConstraints2D.FreezePositionY) != 0) held.Y = rb.frozenPosition.Y;
                if (held != p) b.SetTransform(ref held, b.Rotation);
            }
            var pos = b.Position;
            var angle = b.Rotation;
            if (pos != rb.writtenPosition || angle != rb.writtenAngle) WriteTransform(rb, pos, angle);
        }
    }

    /// <summary>Brings bodies and static colliders to where the game moved their transforms.</summary>
    public void SyncTransforms()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.body is not null && rb.Transform.Version != rb.syncedVersion) SyncBodyPose(rb);
        }
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.SceneObject.Layer != c.layer)
            {
                c.layer = c.SceneObject.Layer;
                Refilter(c);
            }
            if (c.Transform.Version == c.syncedVersion) continue;
            if (ResolveBody(c, null) != c.attached)
            {
                // Moved under another body (or out from under its own).
                Rebuild(c);
                continue;
            }
            if (c.ownStaticBody is not null)
            {
                var (p, a) = Pose(c.Transform);
                c.ownStaticBody.SetTransform(ref p, a);
                WakeTouching(c.ownStaticBody);
            }
            var placement = PlacementOf(c);
            if (!SamePlacement(c.placement, placement) && !MoveInPlace(c, placement)) Rebuild(c);
            c.syncedVersion = c.Transform.Version;
        }
    }

    // ---- bodies ----

    internal void AddBody(Rigidbody2D rb)
    {
        var (pos, angle) = Pose(rb.Transform);
        var b = world.CreateBody(pos, angle, ToAether(rb.BodyType));
        b.Tag = rb;
        rb.body = b;
        b.LinearDamping = rb.Drag;
        b.AngularDamping = rb.AngularDrag;
        b.IgnoreGravity = rb.GravityScale != 1f;
        b.FixedRotation = rb.FreezeRotation;
        b.SleepingAllowed = rb.SleepingAllowed;
        b.IsBullet = rb.CollisionDetectionMode == CollisionDetectionMode2D.Continuous;
        b.IgnoreCCD = rb.CollisionDetectionMode == CollisionDetectionMode2D.Discrete;
        if (b.IsBullet) CountContinuous(1);
        b.Enabled = rb.SceneObject.ActiveInHierarchy && rb.Simulated;
        rb.writtenPosition = pos;
        rb.writtenAngle = angle;
        rb.frozenPosition = pos;
        rb.syncedVersion = rb.Transform.Version;
        bodies.Add(rb);
        ApplyMass(rb);
        // Colliders below with no nearer body now move with this one (the body is not in the component list yet).
        foreach (var c in rb.SceneObject.GetComponentsInChildren<Collider2D>(true))
            if (c.live && ResolveBody(c, rb) == rb) Rebuild(c, rb);
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        bodies.Remove(rb);
        var b = rb.body;
        if (b is null) return;
        if (b.IsBullet) CountContinuous(-1);
        var orphans = rb.colliders.ToArray();
        foreach (var c in orphans)
        {
            c.fixtures.Clear();
            c.attached = null;
        }
        rb.colliders.Clear();
        world.Remove(b);
        rb.body = null;
        foreach (var c in orphans)
            if (c.live && !c.IsDestroyed) Rebuild(c);
    }

    internal void RefreshBodyEnabled(Rigidbody2D rb)
    {
        var b = rb.body;
        if (b is null) return;
        var on = rb.Simulated && !rb.IsDestroyed && rb.SceneObject.ActiveInHierarchy;
        if (b.Enabled == on) return;
        if (on) SyncBodyPose(rb);
        b.Enabled = on;
        if (on) b.Awake = true;
    }

    internal void ApplyBodyType(Rigidbody2D rb)
    {
        var b = rb.body;
        if (b is null) return;
        b.BodyType = ToAether(rb.BodyType);
        // The engine drops the body's contacts and finds them again a step later; fresh fixtures are
        // matched at the start of the next step, so a touch that goes on sends no exit and enter.
        foreach (var c in rb.colliders.ToArray()) Rebuild(c, rb);
        ApplyMass(rb);
    }

    /// <summary>Sets the chosen mass, keeping the inertia the shapes give in proportion.</summary>
    internal void ApplyMass(Rigidbody2D? rb)
    {
        var b = rb?.body;
        if (b is null || b.BodyType != BodyType.Dynamic) return;
        var m0 = b.Mass;
        var i0 = b.Inertia;
        b.Mass = rb!.Mass;
        if (!b.FixedRotation && i0 > 0f && m0 > 0f) b.Inertia = i0 * rb.Mass / m0;
    }

    internal void Teleport(Rigidbody2D rb, AVector2 pos, float angle)
    {
        var b = rb.body;
        if (b is null) return;
        b.SetTransform(ref pos, angle);
        if (b.BodyType != BodyType.Static) b.Awake = true;
        else WakeTouching(b);
        rb.frozenPosition = pos;
        WriteTransform(rb, pos, angle);
    }

    private void SyncBodyPose(Rigidbody2D rb)
    {
        var b = rb.body!;
        var (pos, angle) = Pose(rb.Transform);
        // The body counts whole turns; the transform does not. Keep the body's count.
        var turn = angle - b.Rotation;
        angle = b.Rotation + (turn - MathF.Tau * MathF.Round(turn / MathF.Tau));
        if (MathF.Abs(angle - b.Rotation) < 1e-6f) angle = b.Rotation;
        if (pos != b.Position || angle != b.Rotation)
        {
            b.SetTransform(ref pos, angle);
            // A sleeping body would keep its old contacts.
            if (b.BodyType != BodyType.Static) b.Awake = true;
            else WakeTouching(b);
        }
        rb.frozenPosition = pos;
        rb.writtenPosition = pos;
        rb.writtenAngle = angle;
        rb.syncedVersion = rb.Transform.Version;
    }

    /// <summary>Wakes the bodies touching a moved static body so they notice it left.</summary>
    private static void WakeTouching(Body b)
    {
        for (var e = b.ContactList; e is not null; e = e.Next)
            if (e.Other is { } other && other.BodyType != BodyType.Static) other.Awake = true;
    }

    private static void WriteTransform(Rigidbody2D rb, AVector2 pos, float angle)
    {
        var t = rb.Transform;
        var old = t.Position;
        t.Position = new Vector3(pos.X, pos.Y, old.Z);
        if (angle != rb.writtenAngle)
        {
            var q = t.Rotation;
            // A pure turn about z is rebuilt exactly; a tilted object keeps its tilt and turns by the difference.
            t.Rotation = MathF.Abs(q.X) < 1e-6f && MathF.Abs(q.Y) < 1e-6f
                ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle)
                : Quaternion.Concatenate(q, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle - rb.writtenAngle));
        }
        rb.writtenPosition = pos;
        rb.writtenAngle = angle;
        rb.syncedVersion = t.Version;
        foreach (var c in rb.colliders) c.syncedVersion = c.Transform.Version;
    }

    // ---- colliders ----

    /// <summary>Removes and remakes the collider's fixtures from its current settings and place.</summary>
    internal void Rebuild(Collider2D c, Rigidbody2D? newBody = null)
    {
        var old = c.attached;
        if (c.fixtures.Count > 0)
        {
            var owner = c.fixtures[0].Body;
            foreach (var f in c.fixtures) owner.Remove(f);
            c.fixtures.Clear();
        }
        old?.colliders.Remove(c);
        c.attached = null;
        CountTrigger(c, false);

        if (!c.live || c.IsDestroyed)
        {
            colliders.Remove(c);
            DropStaticBody(c);
            ApplyMass(old);
            return;
        }

        var rb = newBody ?? ResolveBody(c, null);
        Body target;
        if (rb?.body is not null)
        {
            DropStaticBody(c);
            if (rb.Transform.Version != rb.syncedVersion) SyncBodyPose(rb);
            target = rb.body;
            c.attached = rb;
            rb.colliders.Add(c);
        }
        else
        {
            var (p, a) = Pose(c.Transform);
            if (c.ownStaticBody is null)
            {
                c.ownStaticBody = world.CreateBody(p, a, BodyType.Static);
                c.ownStaticBody.Tag = c;
            }
            else c.ownStaticBody.SetTransform(ref p, a);
            target = c.ownStaticBody;
        }

        c.placement = PlacementOf(c);
        shapeScratch.Clear();
        try
        {
            c.BuildShapes(shapeScratch, c.placement);
        }
        catch (Exception e)
        {
            runtime.Log.Exception(e, $"shape of {c}");
            shapeScratch.Clear();
        }
        var material = c.EffectiveMaterial;
        foreach (var shape in shapeScratch)
        {
            var f = target.CreateFixture(shape);
            f.Tag = c;
            f.Friction = material.Friction;
            f.Restitution = material.Bounciness;
            c.fixtures.Add(f);
        }
        shapeScratch.Clear();
        CountTrigger(c, c.IsTrigger);
        c.syncedVersion = c.Transform.Version;
        c.layer = c.SceneObject.Layer;
        if (!colliders.Contains(c)) colliders.Add(c);
        ApplyMass(rb);
        if (old is not null && old != rb) ApplyMass(old);
    }

    /// <summary>
    /// A collider that moved on its own body (a glove swung by a clip) has its shapes moved where they
    /// are: no fixture is remade, and its touches go on.
    /// </summary>
    private bool MoveInPlace(Collider2D c, in Matrix3x2 placement)
    {
        var rb = c.attached;
        if (rb?.body is not { } b || c.fixtures.Count == 0 || !ReferenceEquals(c.fixtures[0].Body, b)) return false;
        if (!c.MoveShapes(c.fixtures, placement)) return false;
        foreach (var f in c.fixtures) ForgetProxies(f.Shape);
        c.placement = placement;
        b.ResetMassData();
        ApplyMass(rb);
        // Setting the pose again refreshes the moved shapes' boxes in the broad phase.
        var pos = b.Position;
        b.SetTransformIgnoreContacts(ref pos, b.Rotation);
        return true;
    }

    internal void RemoveCollider(Collider2D c)
    {
        c.live = false;
        Rebuild(c);
    }

    private void DropStaticBody(Collider2D c)
    {
        if (c.ownStaticBody is null) return;
        world.Remove(c.ownStaticBody);
        c.ownStaticBody = null;
    }

    /// <summary>The nearest live rigid body on the collider's object or above it.</summary>
    private static Rigidbody2D? ResolveBody(Collider2D c, Rigidbody2D? arriving)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            if (arriving is not null && ReferenceEquals(t.SceneObject, arriving.SceneObject)) return arriving;
            var rb = t.SceneObject.GetComponent<Rigidbody2D>();
            if (rb is not null && !rb.IsDestroyed && rb.body is not null) return rb;
        }
        return null;
    }

    private void Refilter(Collider2D c)
    {
        // Re-setting the mask makes the engine ask the contact filter again for existing contacts.
        foreach (var f in c.fixtures)
        {
            var mask = f.CollidesWith;
            f.CollidesWith = mask ^ Category.Cat31;
            f.CollidesWith = mask;
        }
    }

    private void RefilterAll()
    {
        foreach (var c in colliders) Refilter(c);
    }

    /// <summary>Maps the collider's object-local points to its body's local frame.</summary>
    private static Matrix3x2 PlacementOf(Collider2D c)
    {
        var m = c.Transform.LocalToWorldMatrix;
        var toWorld = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        AVector2 p;
        float a;
        var b = c.attached?.body ?? c.ownStaticBody;
        if (b is not null)
        {
            p = b.Position;
            a = b.Rotation;
        }
        else (p, a) = Pose(c.Transform);
        var frame = Matrix3x2.CreateRotation(a) * Matrix3x2.CreateTranslation(p.X, p.Y);
        Matrix3x2.Invert(frame, out var inv);
        return toWorld * inv;
    }

    private static bool SamePlacement(in Matrix3x2 a, in Matrix3x2 b)
    {
        const float eps = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < eps && MathF.Abs(a.M12 - b.M12) < eps && MathF.Abs(a.M21 - b.M21) < eps
            && MathF.Abs(a.M22 - b.M22) < eps && MathF.Abs(a.M31 - b.M31) < eps && MathF.Abs(a.M32 - b.M32) < eps;
    }

    private static (AVector2 Position, float Angle) Pose(Transform t)
    {
        var p = t.Position;
        var right = t.Right;
        return (new AVector2(p.X, p.Y), MathF.Atan2(right.Y, right.X));
    }

    private static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    // ---- the collision matrix ----

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31) throw new ArgumentOutOfRangeException(nameof(layerA), "Layers are 0..31.");
        IgnoreLayerCollisionNoRefilter(layerA, layerB, ignore);
        RefilterAll();
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA <= 31 && (uint)layerB <= 31 && (layerCollisions[layerA] & (1u << layerB)) == 0;

    /// <summary>The layers that <paramref name="layer"/> collides with, as a mask.</summary>
    public int GetLayerCollisionMask(int layer) => (uint)layer <= 31 ? (int)layerCollisions[layer] : 0;

    public void SetLayerCollisionMask(int layer, int mask)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0..31.");
        for (var other = 0; other < 32; other++)
            IgnoreLayerCollisionNoRefilter(layer, other, (mask & (1 << other)) == 0);
        RefilterAll();
    }

    private void IgnoreLayerCollisionNoRefilter(int a, int b, bool ignore)
    {
        if (ignore)
        {
            layerCollisions[a] &= ~(1u << b);
            layerCollisions[b] &= ~(1u << a);
        }
        else
        {
            layerCollisions[a] |= 1u << b;
            layerCollisions[b] |= 1u << a;
        }
    }

    /// <summary>Makes two colliders pass through each other (or collide again).</summary>
    public void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        var key = PairKey(a.id, b.id);
        var changed = ignore ? ignoredPairs.Add(key) : ignoredPairs.Remove(key);
        if (!changed) return;
        Refilter(a);
        Refilter(b);
    }

    public bool GetIgnoreCollision(Collider2D a, Collider2D b) => ignoredPairs.Contains(PairKey(a.id, b.id));

    private bool ShouldCollide(Fixture fa, Fixture fb)
    {
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) return true;
        if ((layerCollisions[a.layer & 31] & (1u << (b.layer & 31))) == 0) return false;
        return ignoredPairs.Count == 0 || !ignoredPairs.Contains(PairKey(a.id, b.id));
    }

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
