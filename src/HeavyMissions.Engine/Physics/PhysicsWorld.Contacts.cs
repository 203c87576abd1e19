using Jitter2.Collision;
using Jitter2.Dynamics;

namespace HeavyMissions.Engine.Physics;

// Contacts: after each step, the pairs that overlap (triggers) or touch (solids) are compared with
// the pairs of the step before; what began, went on and ended is reported to both objects.
//
// - Each side hears it on the collider's object and, for a collider on a child, on its rigid body's
//   object too; only behaviours that are switched on and on live objects are called.
// - A collider switched off inside a trigger: both sides hear the exit at the next step. Destroyed, or
//   its object switched off: only the other side hears the exit. Switched on again inside: enter.
// - Two static colliders that have never moved are never paired, so a level switched on with its
//   scenery already overlapping stays quiet; a static moved by its transform pairs with everything.
// - Solid pairs between bodies that are both static or kinematic are not reported (Jitter does
//   not make contacts between them); trigger pairs are.
public sealed partial class PhysicsWorld
{
    private enum ContactKind
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionExit,
    }

    /// <summary>Two colliders, the one that arrived first as A, with the rigid bodies they moved with then.</summary>
    private readonly struct Pair
    {
        public Pair(Collider a, Collider b)
        {
            A = a;
            B = b;
            RigidbodyObjectA = a.Body?.Rigidbody?.SceneObject;
            RigidbodyObjectB = b.Body?.Rigidbody?.SceneObject;
        }

        public readonly Collider A;
        public readonly Collider B;
        public readonly SceneObject? RigidbodyObjectA;
        public readonly SceneObject? RigidbodyObjectB;
    }

    private readonly record struct ContactEvent(ContactKind Kind, Pair Pair);

    private Dictionary<long, Pair> triggerPairs = new();
    private Dictionary<long, Pair> nextTriggerPairs = new();
    private Dictionary<long, Pair> touchPairs = new();
    private Dictionary<long, Pair> nextTouchPairs = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<long> keys = new();
    private readonly List<ContactEvent> events = new();
    private readonly List<Component> receivers = new();

    private static void Add(Dictionary<long, Pair> pairs, Collider x, Collider y)
    {
        var (a, b) = x.Seq < y.Seq ? (x, y) : (y, x);
        pairs.TryAdd(((long)a.Seq << 32) | (uint)b.Seq, new Pair(a, b));
    }

    private void FindContacts()
    {
        var w = Jitter;

        // Trigger pairs come from exact overlap tests on the current poses, asleep or not, so a
        // body resting inside a trigger stays inside however long it rests.
        nextTriggerPairs.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Shape is not { IsTrigger: true } s || c.Body is not { } body || s.RigidBody is null) continue;
            candidates.Clear();
            w.DynamicTree.Query(candidates, s.WorldBoundingBox);
            for (int k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is not ColliderShape o || ReferenceEquals(o, s)) continue;
                var other = o.Collider;
                if (other.Body is not { } otherBody || otherBody == body) continue;
                // Trigger against trigger is found from both sides; take it once.
                if (o.IsTrigger && other.Seq < c.Seq) continue;
                // Nothing that never moves can start or stop overlapping something else that never moves.
                if (body.IsStill && otherBody.IsStill) continue;
                if (!Overlap(s, o)) continue;
                Add(nextTriggerPairs, c, other);
            }
        }

        // Solid pairs are the ones Jitter holds contact points for.
        nextTouchPairs.Clear();
        foreach (ref var contact in w.RawData.Contacts)
        {
            if ((contact.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!shapesById.TryGetValue(contact.Key.Key1, out var a) || !shapesById.TryGetValue(contact.Key.Key2, out var b)) continue;
            Add(nextTouchPairs, a.Collider, b.Collider);
        }
    }

    private static bool Overlap(ColliderShape a, ColliderShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        return NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    /// <summary>
    /// Order of one step's reports: every exit, then every enter, then a stay for each trigger pair
    /// overlapping now (its first step included); within each, pairs by the order their colliders arrived.
    /// </summary>
    private void DeliverContacts()
    {
        events.Clear();
        Collect(triggerPairs, nextTriggerPairs, ContactKind.TriggerExit);
        Collect(touchPairs, nextTouchPairs, ContactKind.CollisionExit);
        Collect(nextTriggerPairs, triggerPairs, ContactKind.TriggerEnter);
        Collect(nextTouchPairs, touchPairs, ContactKind.CollisionEnter);
        Collect(nextTriggerPairs, null, ContactKind.TriggerStay);
        (triggerPairs, nextTriggerPairs) = (nextTriggerPairs, triggerPairs);
        (touchPairs, nextTouchPairs) = (nextTouchPairs, touchPairs);

        for (int i = 0; i < events.Count; i++)
        {
            var (kind, pair) = events[i];
            DeliverSide(kind, pair.A, pair.RigidbodyObjectA, pair.B);
            DeliverSide(kind, pair.B, pair.RigidbodyObjectB, pair.A);
        }
        events.Clear();
    }

    /// <summary>Adds an event for each pair of <paramref name="from"/> missing in <paramref name="against"/> (all, when null).</summary>
    private void Collect(Dictionary<long, Pair> from, Dictionary<long, Pair>? against, ContactKind kind)
    {
        keys.Clear();
        foreach (var key in from.Keys)
            if (against is null || !against.ContainsKey(key)) keys.Add(key);
        keys.Sort();
        for (int i = 0; i < keys.Count; i++) events.Add(new ContactEvent(kind, from[keys[i]]));
    }

    /// <summary>
    /// One side of a contact: the behaviours on the collider's object and, when the collider sits on
    /// a child, those on its rigid body's object. A destroyed collider's side hears nothing; a
    /// switched-off object's behaviours are not live and hear nothing either.
    /// </summary>
    private void DeliverSide(ContactKind kind, Collider self, SceneObject? rigidbodyObject, Collider other)
    {
        if (self.IsDestroyed) return;
        var collision = kind is ContactKind.CollisionEnter or ContactKind.CollisionExit ? new Collision(other) : null;
        DeliverTo(self.SceneObject, kind, other, collision);
        if (rigidbodyObject is not null && !ReferenceEquals(rigidbodyObject, self.SceneObject))
            DeliverTo(rigidbodyObject, kind, other, collision);
    }

    private void DeliverTo(SceneObject obj, ContactKind kind, Collider other, Collision? collision)
    {
        if (obj.IsDestroyed) return;
        receivers.Clear();
        receivers.AddRange(obj.Components);
        for (int i = 0; i < receivers.Count; i++)
        {
            var c = receivers[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            if (host.RethrowBehaviourErrors)
            {
                Call(c, kind, other, collision);
                continue;
            }
            try
            {
                Call(c, kind, other, collision);
            }
            catch (Exception e)
            {
                host.Log.Error($"exception in {c}.On{kind}: {e}");
            }
        }
        receivers.Clear();
    }

    private static void Call(Component c, ContactKind kind, Collider other, Collision? collision)
    {
        switch (kind)
        {
            case ContactKind.TriggerEnter: c.OnTriggerEnter(other); break;
            case ContactKind.TriggerStay: c.OnTriggerStay(other); break;
            case ContactKind.TriggerExit: c.OnTriggerExit(other); break;
            case ContactKind.CollisionEnter: c.OnCollisionEnter(collision!); break;
            case ContactKind.CollisionExit: c.OnCollisionExit(collision!); break;
        }
    }
}
