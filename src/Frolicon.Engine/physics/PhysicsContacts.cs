/*
 * Turns contacts found by the physics engine into enter, stay and exit calls on scene components.
 * The engine's begin and end callbacks only keep one ContactPair per two colliders up to date, and
 * FindKinematicTriggers adds trigger overlaps for which the engine makes no contact. BuildEvents
 * then compares each pair with what was delivered last and records events, and Deliver calls the
 * handlers on both sides. Events point into rawPoints, so Deliver has to run before BuildEvents
 * starts the next round. stepNumber has to differ from step to step, because overlap marks and
 * cached handler kinds are judged stale by it.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Frolicon.Engine;

public sealed partial class PhysicsWorld2D
{
    private enum ContactEventKind { Enter, Stay, Exit }

    /// <summary>Two colliders that touch, or touched at the last delivery.</summary>
    private sealed class ContactPair
    {
        public long Key;
        public Collider2D A = null!; // the lower id
        public Collider2D B = null!;
        public int Touching;         // touching engine contacts between their fixtures
        public bool ManualTouching;  // found by the kinematic trigger pass
        /// <summary>
        /// Holds as many entries as Touching counts: a begin adds to both, and an end lowers the
        /// count only if the contact was still in the list.
        /// </summary>
        public readonly List<Contact> Contacts = new(2);
        public bool Delivered;       // Enter delivered, Exit not yet
        /// <summary>
        /// The trigger state at the last Enter, so that the matching Exit reaches the same kind of
        /// handler even if IsTrigger has changed since.
        /// </summary>
        public bool DeliveredTrigger;
        public AVector2 BeginVelocity; // B relative to A when the touch began
        public int ManualStep;         // the last step the kinematic trigger pass saw the overlap
    }

    private struct ContactEvent
    {
        public ContactEventKind Kind;
        public bool Trigger;
        public Collider2D A, B;
        public AVector2 RelativeVelocity; // B relative to A
        /// <summary>
        /// A slice of rawPoints. The count stays 0 for triggers and for exits.
        /// </summary>
        public int PointStart, PointCount;
    }

    private struct RawPoint
    {
        public AVector2 Point, Normal; // normal from A to B
        public float NormalImpulse, TangentImpulse;
        public AVector2 RelativeVelocity;
    }

    /// <summary>
    /// Holds the same pairs as pairList: the dictionary finds a pair by key, the list fixes the
    /// order of events. Add to and remove from both together.
    /// </summary>
    private readonly Dictionary<long, ContactPair> pairs = new();
    private readonly List<ContactPair> pairList = new();
    /// <summary>
    /// Pairs are reset before they go in here, so one taken out starts with no contacts and nothing
    /// delivered.
    /// </summary>
    private readonly Stack<ContactPair> pairPool = new();
    private readonly List<ContactEvent> events = new();
    private RawPoint[] rawPoints = new RawPoint[64];
    private int rawCount;
    private ContactPoint2D[] sidePoints = new ContactPoint2D[16];
    /// <summary>
    /// One instance serves every collision call and is set again for each receiver, so a handler
    /// that keeps the reference does not keep that collision's details.
    /// </summary>
    private readonly Collision2D collision = new();

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D ca || contact.FixtureB.Tag is not Collider2D cb) return true;
        var p = GetOrAddPair(ca, cb);
        // Only the first touch of a pair sets the velocity, so this has to come before the count
        // goes up. If a collider has two fixtures, the second one's contact leaves the value
        // alone.
        if (p.Touching == 0 && !p.ManualTouching) p.BeginVelocity = VelocityAt(p.B, p.A, CentreOf(contact));
        p.Touching++;
        p.Contacts.Add(contact);
        return true;
    }

    /// <summary>
    /// Triggers are solid shapes to the engine whose contacts are switched off before every solve: they
    /// touch but never push. (The engine's own sensors would do the same, but their overlap test
    /// allocates for every circle on every step.)
    /// </summary>
    private void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        // The engine enables a contact again whenever it updates it, so switching it off once
        // would not last.
        if ((contact.FixtureA.Tag as Collider2D)?.IsTrigger == true || (contact.FixtureB.Tag as Collider2D)?.IsTrigger == true)
            contact.Enabled = false;
    }

    /// <summary>
    /// Lowers the count but leaves the pair in place, because BuildEvents still has to send its
    /// Exit. A touch that ends and begins again between two builds therefore shows up as Stay, and
    /// one that begins and ends between them gives no event.
    /// </summary>
    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D ca || contact.FixtureB.Tag is not Collider2D cb) return;
        if (!pairs.TryGetValue(PairKey(ca.id, cb.id), out var p)) return;
        if (p.Contacts.Remove(contact)) p.Touching--;
    }

    /// <summary>
    /// Fixes which collider is A by id, not by the engine's fixture order. Stored normals and
    /// velocities take their sign from that. The lookup relies on PairKey giving the same key for
    /// both orders of the ids.
    /// </summary>
    private ContactPair GetOrAddPair(Collider2D ca, Collider2D cb)
    {
        var key = PairKey(ca.id, cb.id);
        if (pairs.TryGetValue(key, out var p)) return p;
        p = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
        p.Key = key;
        (p.A, p.B) = ca.id < cb.id ? (ca, cb) : (cb, ca);
        pairs.Add(key, p);
        pairList.Add(p);
        return p;
    }

    /// <summary>
    /// Gives the first manifold point, not an average, and falls back to the second body's centre
    /// of mass when the manifold has no points.
    /// </summary>
    private static AVector2 CentreOf(Contact c)
    {
        if (c.Manifold.PointCount == 0) return c.FixtureB.Body.WorldCenter;
        c.GetWorldManifold(out _, out var pts);
        return pts[0];
    }

    /// <summary>
    /// Includes the body's spin: with no linear speed, a turn of 2 radians per second moves a point
    /// 3 units from the centre at 6 units per second. A static or missing body counts as still.
    /// </summary>
    private static AVector2 PointVelocity(Collider2D c, AVector2 point)
    {
        var b = c.attached?.body;
        return b is null || b.BodyType == BodyType.Static ? default : b.GetLinearVelocityFromWorldPoint(ref point);
    }

    private static AVector2 VelocityAt(Collider2D of, Collider2D relativeTo, AVector2 point) =>
        PointVelocity(of, point) - PointVelocity(relativeTo, point);

    private static bool Moving(Collider2D c) => c.attached?.body is { Awake: true, Enabled: true } b && b.BodyType != BodyType.Static;

    // ---- triggers between kinematic and static or kinematic bodies ----
    // The engine makes no contacts unless a dynamic body takes part, but a trigger must still see a
    // kinematic body (moved by its transform or velocity) pass. This pass finds those overlaps itself.

    private int stepNumber;
    private QueryReportFixtureDelegate kinematicCallback = null!;
    /// <summary>
    /// The query callback receives only the other fixture, so the one being tested and its
    /// transform are passed through these fields.
    /// </summary>
    private Fixture? kinematicFixture;
    private nkast.Aether.Physics2D.Common.Transform kinematicTransform;

    /// <summary>
    /// Looks up each shape of each enabled kinematic body in the broad phase and leaves the exact
    /// test to OnKinematicCandidate. It covers bodies that have not moved too, since an overlap has
    /// to be confirmed on every pass to stay alive.
    /// </summary>
    private void FindKinematicTriggers()
    {
        kinematicCallback ??= OnKinematicCandidate;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i].body;
            if (b is null || !b.Enabled || b.BodyType != BodyType.Kinematic) continue;
            b.GetTransform(out kinematicTransform);
            foreach (var f in b.FixtureList)
            {
                kinematicFixture = f;
                for (var child = 0; child < f.Shape.ChildCount; child++)
                {
                    f.Shape.ComputeAABB(out var box, ref kinematicTransform, child);
                    world.QueryAABB(kinematicCallback, ref box);
                }
            }
        }
        kinematicFixture = null;
        // Overlaps not marked with this step's number have ended, or one of their bodies no longer
        // qualifies. Contacts from the engine are counted separately in Touching and are not
        // affected.
        foreach (var p in pairList)
            if (p.ManualTouching && p.ManualStep != stepNumber) p.ManualTouching = false;
    }

    /// <summary>
    /// Returns true on every path, because false would stop the query before it reached the
    /// remaining candidates.
    /// </summary>
    private bool OnKinematicCandidate(Fixture other)
    {
        var f = kinematicFixture!;
        var ob = other.Body;
        // Pairs with a dynamic body are left to the engine's own contacts, so they are not tracked
        // twice.
        if (ReferenceEquals(ob, f.Body) || ob.BodyType == BodyType.Dynamic || !ob.Enabled) return true;
        if (f.Tag is not Collider2D ca || other.Tag is not Collider2D cb || !ca.live || !cb.live) return true;
        if (!ca.IsTrigger && !cb.IsTrigger) return true;
        // Two kinematic bodies meet twice in this pass; the one made first reports.
        if (ob.BodyType == BodyType.Kinematic && ca.id > cb.id) return true;
        if (!ShouldCollide(f, other)) return true;
        ob.GetTransform(out var xo);
        for (var i = 0; i < f.Shape.ChildCount; i++)
        for (var j = 0; j < other.Shape.ChildCount; j++)
        {
            if (!Overlaps(f.Shape, i, ref kinematicTransform, other.Shape, j, ref xo)) continue;
            var p = GetOrAddPair(ca, cb);
            // Has to run before ManualTouching is set, since that flag tells a new overlap from a
            // continuing one.
            if (!p.ManualTouching && p.Touching == 0) p.BeginVelocity = VelocityAt(p.B, p.A, ob.Position);
            p.ManualTouching = true;
            p.ManualStep = stepNumber;
            return true;
        }
        return true;
    }

    /// <summary>Compares each pair with what was delivered last: enters, stays and exits, in pair order.</summary>
    private void BuildEvents()
    {
        events.Clear();
        rawCount = 0;
        // The write index for closing gaps in place, which keeps pair order. With three pairs of
        // which the second is released, w ends at 2 and the last entry is cut off.
        var w = 0;
        for (var i = 0; i < pairList.Count; i++)
        {
            var p = pairList[i];
            var touching = p.Touching > 0 || p.ManualTouching;
            var trigger = p.A.IsTrigger || p.B.IsTrigger;
            if (p.Delivered)
            {
                if (!touching)
                {
                    Emit(ContactEventKind.Exit, p.DeliveredTrigger, p);
                    p.Delivered = false;
                }
                else if (trigger != p.DeliveredTrigger)
                {
                    // The trigger flag changed during the touch. Trigger and collision handlers
                    // are separate audiences, so the old one gets an Exit and the new one an Enter
                    // in the same step.
                    Emit(ContactEventKind.Exit, p.DeliveredTrigger, p);
                    Emit(ContactEventKind.Enter, trigger, p);
                    p.DeliveredTrigger = trigger;
                }
                else if (trigger || Moving(p.A) || Moving(p.B))
                {
                    // Triggers report every step; a collision between bodies that went to sleep does not.
                    Emit(ContactEventKind.Stay, trigger, p);
                }
            }
            else if (touching)
            {
                Emit(ContactEventKind.Enter, trigger, p);
                p.Delivered = true;
                p.DeliveredTrigger = trigger;
            }
            // Also reached by a pair whose Exit was recorded just above, so it is released in the
            // same pass. The event holds its own collider references and does not need the pair
            // any more.
            if (!touching && !p.Delivered)
            {
                pairs.Remove(p.Key);
                p.Contacts.Clear();
                p.Touching = 0;
                p.ManualTouching = false;
                // Dropped so that the pool does not keep colliders alive.
                p.A = p.B = null!;
                pairPool.Push(p);
                continue;
            }
            pairList[w++] = p;
        }
        pairList.RemoveRange(w, pairList.Count - w);
    }

    private void Emit(ContactEventKind kind, bool trigger, ContactPair p)
    {
        // Nobody to tell: no event. Trigger handlers get only the other collider; collision details
        // are made for collision listeners only.
        var wanted = trigger ? TriggerListener : CollisionListener;
        // Both sides' flags are joined, so one listener on either side is enough. BuildEvents
        // marks the pair as delivered even when nothing is recorded here, so a listener added
        // during a touch starts with Stay.
        if (((HandlerKinds(p.A) | HandlerKinds(p.B)) & wanted) == 0) return;
        var e = new ContactEvent { Kind = kind, Trigger = trigger, A = p.A, B = p.B, PointStart = rawCount };
        if (trigger)
        {
            events.Add(e);
            return;
        }
        // Enter uses the velocity saved when the touch began, because solving the contact may have
        // changed the speeds by now. Stay and Exit read the current one at B's centre of mass, or
        // at A's if B has no body.
        e.RelativeVelocity = kind == ContactEventKind.Enter
            ? p.BeginVelocity
            : VelocityAt(p.B, p.A, p.B.attached?.body?.WorldCenter ?? p.A.attached?.body?.WorldCenter ?? default);
        if (kind != ContactEventKind.Exit)
        {
            foreach (var c in p.Contacts)
            {
                var n = c.Manifold.PointCount;
                if (n == 0) continue;
                c.GetWorldManifold(out var normal, out FixedArray2<AVector2> pts);
                // The engine's normal runs from its first fixture to its second, which may be the
                // reverse of the id order.
                if (!ReferenceEquals(c.FixtureA.Tag, p.A)) normal = -normal;
                for (var k = 0; k < n; k++)
                {
                    // Events store indexes, not references, so moving the array leaves earlier
                    // slices valid.
                    if (rawCount == rawPoints.Length) Array.Resize(ref rawPoints, rawCount * 2);
                    var mp = c.Manifold.Points[k];
                    rawPoints[rawCount++] = new RawPoint
                    {
                        Point = pts[k],
                        Normal = normal,
                        NormalImpulse = mp.NormalImpulse,
                        TangentImpulse = mp.TangentImpulse,
                        RelativeVelocity = VelocityAt(p.B, p.A, pts[k]),
                    };
                }
            }
        }
        // If rawCount was 5 and two contacts added 2 points and 1 point, the event covers 3 points
        // starting at 5.
        e.PointCount = rawCount - e.PointStart;
        events.Add(e);
    }

    private void Deliver()
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            DeliverTo(e, e.A, e.B, true);
            DeliverTo(e, e.B, e.A, false);
        }
    }

    private void DeliverTo(in ContactEvent e, Collider2D self, Collider2D other, bool selfIsA)
    {
        // A handler called earlier in this delivery may have destroyed the collider.
        if (self.IsDestroyed) return;
        var obj = self.SceneObject;
        var bodyObj = self.attached?.SceneObject;
        // When collider and body sit on one object, clearing this keeps its handlers from being
        // called twice.
        if (ReferenceEquals(bodyObj, obj)) bodyObj = null;
        if (!obj.ActiveInHierarchy && bodyObj is not { ActiveInHierarchy: true }) return;
        if (e.Trigger)
        {
            CallTrigger(obj, e.Kind, other);
            if (bodyObj is not null) CallTrigger(bodyObj, e.Kind, other);
            return;
        }
        // Skips copying the points when this side has no collision handler; the event may exist
        // only for the other side.
        if (!HasHandler<ICollisionHandler2D>(obj) && (bodyObj is null || !HasHandler<ICollisionHandler2D>(bodyObj))) return;
        if (sidePoints.Length < e.PointCount) sidePoints = new ContactPoint2D[Math.Max(e.PointCount, sidePoints.Length * 2)];
        var sign = selfIsA ? -1f : 1f; // normals point towards the receiving collider
        for (var k = 0; k < e.PointCount; k++)
        {
            ref var r = ref rawPoints[e.PointStart + k];
            // Each side sees the other's movement relative to itself. If A is still and B moves at
            // (3, 0), A is told (3, 0) and B is told (-3, 0).
            var rel = selfIsA ? r.RelativeVelocity : -r.RelativeVelocity;
            sidePoints[k] = new ContactPoint2D(
                new Vector2(r.Point.X, r.Point.Y), new Vector2(r.Normal.X * sign, r.Normal.Y * sign),
                r.NormalImpulse, r.TangentImpulse, new Vector2(rel.X, rel.Y), other, self);
        }
        var relative = selfIsA ? e.RelativeVelocity : -e.RelativeVelocity;
        // The count is passed along because sidePoints is reused and may hold older points beyond
        // it.
        collision.Set(other, self, new Vector2(relative.X, relative.Y), sidePoints, 0, e.PointCount);
        CallCollision(obj, e.Kind);
        if (bodyObj is not null) CallCollision(bodyObj, e.Kind);
    }

    private static bool HasHandler<T>(SceneObject obj) where T : class
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T) return true;
        return false;
    }

    /// <summary>
    /// Bit flags, so one number can say that an object has both kinds.
    /// </summary>
    private const int TriggerListener = 1, CollisionListener = 2;

    /// <summary>
    /// Which handler kinds sit on the collider's object and its body's object, found once per step
    /// (events are built before any handler runs, so the answer holds for the whole step).
    /// </summary>
    private int HandlerKinds(Collider2D c)
    {
        // The answer is stored on the collider, so one that takes part in many pairs has its
        // components searched only once per step.
        if (c.handlerStep == stepNumber) return c.handlerKinds;
        var kinds = 0;
        if (!c.IsDestroyed)
        {
            kinds = KindsOn(c.SceneObject);
            var bodyObj = c.attached?.SceneObject;
            if (bodyObj is not null && !ReferenceEquals(bodyObj, c.SceneObject)) kinds |= KindsOn(bodyObj);
        }
        c.handlerStep = stepNumber;
        c.handlerKinds = kinds;
        return kinds;
    }

    /// <summary>
    /// Counts disabled components too; whether a handler is active is checked only when it is
    /// called.
    /// </summary>
    private static int KindsOn(SceneObject obj)
    {
        var kinds = 0;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ITriggerHandler2D) kinds |= TriggerListener;
            if (comps[i] is ICollisionHandler2D) kinds |= CollisionListener;
        }
        return kinds;
    }

    /// <summary>
    /// Checks each component just before its call, so one that an earlier handler disabled is
    /// skipped. An exception is logged per component and does not keep the others from being
    /// called.
    /// </summary>
    private void CallTrigger(SceneObject obj, ContactEventKind kind, Collider2D other)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ITriggerHandler2D h || comps[i] is not Behaviour { IsActiveAndEnabled: true }) continue;
            try
            {
                switch (kind)
                {
                    case ContactEventKind.Enter: h.OnTriggerEnter2D(other); break;
                    case ContactEventKind.Stay: h.OnTriggerStay2D(other); break;
                    default: h.OnTriggerExit2D(other); break;
                }
            }
            catch (Exception ex)
            {
                runtime.Log.Exception(ex, $"OnTrigger{kind}2D of {comps[i]}");
            }
        }
    }

    /// <summary>
    /// Passes the shared collision object, so DeliverTo has to fill it first. The collider's object
    /// and the body's object receive the same contents.
    /// </summary>
    private void CallCollision(SceneObject obj, ContactEventKind kind)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ICollisionHandler2D h || comps[i] is not Behaviour { IsActiveAndEnabled: true }) continue;
            try
            {
                switch (kind)
                {
                    case ContactEventKind.Enter: h.OnCollisionEnter2D(collision); break;
                    case ContactEventKind.Stay: h.OnCollisionStay2D(collision); break;
                    default: h.OnCollisionExit2D(collision); break;
                }
            }
            catch (Exception ex)
            {
                runtime.Log.Exception(ex, $"OnCollision{kind}2D of {comps[i]}");
            }
        }
    }

    // ---- touching ----

    internal bool IsTouching(Collider2D a, Collider2D b) =>
        pairs.TryGetValue(PairKey(a.id, b.id), out var p) && (p.Touching > 0 || p.ManualTouching);

    internal bool IsTouchingLayers(Collider2D c, int mask)
    {
        foreach (var p in pairList)
        {
            // Pairs stay listed after the touch ends until BuildEvents releases them, so being in
            // the list does not prove contact.
            if (p.Touching == 0 && !p.ManualTouching) continue;
            var other = ReferenceEquals(p.A, c) ? p.B : ReferenceEquals(p.B, c) ? p.A : null;
            if (other is not null && LayerMask.Contains(mask, other.layer)) return true;
        }
        return false;
    }

    /// <summary>The colliders touching <paramref name="c"/> now, in pair order.</summary>
    public int GetTouching(Collider2D c, List<Collider2D> into)
    {
        // Each pair holds two colliders once, so a neighbour is listed once however many fixtures
        // touch.
        into.Clear();
        foreach (var p in pairList)
        {
            if (p.Touching == 0 && !p.ManualTouching) continue;
            if (ReferenceEquals(p.A, c)) into.Add(p.B);
            else if (ReferenceEquals(p.B, c)) into.Add(p.A);
        }
        return into.Count;
    }
}
