using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Velk.Engine.Runtime;

namespace Velk.Engine.Physics;

/// <summary>
/// Finds the touching and overlapping collider pairs after each step and raises enter, stay and exit calls for
/// them. Pairs are keyed by collider ids (registration order), so calls come in the same order on every run:
/// exits of colliders that went away, then trigger calls, then collision calls, each sorted by pair.
/// </summary>
internal sealed class ContactTracker
{
    private sealed class Pair
    {
        public Collider A = null!, B = null!;
        public bool Trigger;
        public Vector3 Point, NormalTowardA, VelocityOfBRelativeToA, ImpulseOnA;
    }

    private readonly PhysicsWorld _world;
    private Dictionary<long, Pair> _previous = new(), _current = new();
    private readonly List<Pair> _departed = new();
    private readonly List<long> _keys = new();
    private readonly HashSet<long> _raised = new();
    private readonly List<IDynamicTreeProxy> _hits = new();

    public ContactTracker(PhysicsWorld world) { _world = world; }

    /// <summary>A collider left the simulation: its pairs end with exit calls after the next step.</summary>
    public void EndAllOf(Collider c)
    {
        // A contact callback may switch a collider off while the pairs are being raised: pairs found in this step
        // end too, with an exit only when their enter or stay was already delivered.
        var ended = new List<long>();
        foreach (var (k, p) in _previous)
            if (p.A == (object)c || p.B == (object)c) ended.Add(k);
        foreach (var (k, p) in _current)
            if ((p.A == (object)c || p.B == (object)c) && !_previous.ContainsKey(k)) ended.Add(k);
        ended.Sort();
        foreach (var k in ended)
        {
            bool exitDelivered = _raised.Contains(k) && !_current.ContainsKey(k);
            if (_previous.Remove(k, out var before)) { if (!exitDelivered) _departed.Add(before); }
            else if (_raised.Contains(k)) _departed.Add(_current[k]);
            _current.Remove(k);
        }
    }

    public void Clear() { _previous.Clear(); _current.Clear(); _departed.Clear(); }

    public void Detect()
    {
        _current.Clear();
        DetectTriggers();
        DetectCollisions();
    }

    private void DetectTriggers()
    {
        var tree = _world.World.DynamicTree;
        foreach (var trigger in _world.Triggers)
        {
            if (trigger.Link is null) continue;
            var bodyA = trigger.Link.Body;
            foreach (var shape in trigger.Shapes)
            {
                _hits.Clear();
                JBoundingBox box = shape.WorldBoundingBox;
                tree.Query(_hits, box);
                foreach (var proxy in _hits)
                {
                    if (proxy is not RigidBodyShape other) continue;
                    var oc = _world.ColliderOf(other);
                    if (oc is null || oc == (object)trigger || oc.Link == trigger.Link || oc.Link is null) continue;
                    var bodyB = oc.Link.Body;
                    if (bodyA.MotionType == MotionType.Static && bodyB.MotionType == MotionType.Static) continue;
                    if (!trigger.HasContactListener && !oc.HasContactListener) continue;
                    long key = CollisionFilter.PairKey(trigger.Id, oc.Id);
                    if (_current.ContainsKey(key) || !_world.Filter.CanTouch(trigger, oc)) continue;
                    RigidBodyShape sa = shape, sb = other;
                    JQuaternion oa = bodyA.Orientation, ob = bodyB.Orientation;
                    JVector pa = bodyA.Position, pb = bodyB.Position;
                    if (!NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb)) continue;
                    var (a, b) = trigger.Id < oc.Id ? (trigger, oc) : (oc, trigger);
                    _current[key] = new Pair { A = a, B = b, Trigger = true };
                }
            }
        }
    }

    private void DetectCollisions()
    {
        foreach (var link in _world.MovingLinks())
        {
            foreach (var arbiter in link.Body.Contacts)
            {
                ref ContactData cd = ref arbiter.Handle.Data;
                var c1 = _world.ColliderOf(cd.Key.Key1);
                var c2 = _world.ColliderOf(cd.Key.Key2);
                if (c1 is null || c2 is null || c1.AppliedTrigger || c2.AppliedTrigger) continue;
                // Pairs nobody listens to are not tracked at all; most scenery never listens.
                if (!c1.HasContactListener && !c2.HasContactListener) continue;
                long key = CollisionFilter.PairKey(c1.Id, c2.Id);
                if (_current.ContainsKey(key)) continue;
                if (!FirstContact(ref cd, out var contact, out Vector3 impulseSum)) continue;

                // The solver's normal points from Body1 to Body2.
                bool c1OnBody1 = c1.Link?.Body == arbiter.Body1;
                var (a, b) = c1.Id < c2.Id ? (c1, c2) : (c2, c1);
                bool aOnBody1 = a == (object)c1 ? c1OnBody1 : !c1OnBody1;
                Vector3 n = contact.Normal;
                Vector3 towardA = aOnBody1 ? -n : n;
                Vector3 point = (Vector3)arbiter.Body1.Position + (Vector3)contact.RelativePosition1;
                RigidBody bodyA = aOnBody1 ? arbiter.Body1 : arbiter.Body2, bodyB = aOnBody1 ? arbiter.Body2 : arbiter.Body1;
                _current[key] = new Pair
                {
                    A = a, B = b, Point = point, NormalTowardA = towardA,
                    VelocityOfBRelativeToA = ((BodyLink)bodyB.Tag!).ImpactVelocity - ((BodyLink)bodyA.Tag!).ImpactVelocity,
                    ImpulseOnA = towardA * impulseSum.Length(),
                };
            }
        }
    }

    private static bool FirstContact(ref ContactData cd, out ContactData.Contact first, out Vector3 impulse)
    {
        first = default;
        impulse = Vector3.Zero;
        bool found = false;
        // Bits 0-3 mark slots valid now, bits 4-7 slots the last solve used. A body sliding fast over a road has its
        // contact points invalidated at the end of every step (they drift) and found again in the next one, so a
        // slot that held the body up in the last solve still counts as touching.
        uint mask = (cd.UsageMask | (cd.UsageMask >> 4)) & ContactData.MaskContactAll;
        for (int i = 0; i < 4; i++)
        {
            if ((mask & (1u << i)) == 0) continue;
            ref ContactData.Contact c = ref cd.Contact0;
            if (i == 1) c = ref cd.Contact1;
            else if (i == 2) c = ref cd.Contact2;
            else if (i == 3) c = ref cd.Contact3;
            if (!found) { first = c; found = true; }
            impulse += (Vector3)c.Normal * c.Impulse;
        }
        return found;
    }

    public void Dispatch()
    {
        var departed = _departed.ToArray();
        _departed.Clear();
        foreach (var p in departed) Raise(p, Phase.Exit);
        RaiseAll(trigger: true);
        RaiseAll(trigger: false);
        _raised.Clear();
        (_previous, _current) = (_current, _previous);
        _current.Clear();
    }

    private enum Phase { Enter, Stay, Exit }

    private void RaiseAll(bool trigger)
    {
        _keys.Clear();
        foreach (var (k, p) in _current) if (p.Trigger == trigger) _keys.Add(k);
        foreach (var (k, p) in _previous) if (p.Trigger == trigger && !_current.ContainsKey(k)) _keys.Add(k);
        _keys.Sort();
        // Callbacks may add or remove colliders and end their pairs; the pairs raised are the ones found above.
        foreach (var k in _keys.ToArray())
        {
            if (_current.TryGetValue(k, out var now))
            {
                bool was = _previous.TryGetValue(k, out var before) && before.Trigger == trigger;
                _raised.Add(k);
                Raise(now, was ? Phase.Stay : Phase.Enter);
            }
            else if (_previous.TryGetValue(k, out var gone))
            {
                _raised.Add(k);
                Raise(gone, Phase.Exit);
            }
        }
    }

    private static void Raise(Pair p, Phase phase)
    {
        bool toA = p.A.HasContactListener, toB = p.B.HasContactListener;
        if (!toA && !toB) return;
        if (p.Trigger)
        {
            if (toA) Deliver(p.A, p.B, phase, null);
            if (toB) Deliver(p.B, p.A, phase, null);
            return;
        }
        if (toA)
            Deliver(p.A, p.B, phase, new Collision(p.B)
            {
                RelativeVelocity = p.VelocityOfBRelativeToA, Impulse = p.ImpulseOnA,
                Contacts = new[] { new ContactPoint { Point = p.Point, Normal = p.NormalTowardA, ThisCollider = p.A, OtherCollider = p.B } },
            });
        if (toB)
            Deliver(p.B, p.A, phase, new Collision(p.A)
            {
                RelativeVelocity = -p.VelocityOfBRelativeToA, Impulse = -p.ImpulseOnA,
                Contacts = new[] { new ContactPoint { Point = p.Point, Normal = -p.NormalTowardA, ThisCollider = p.B, OtherCollider = p.A } },
            });
    }

    /// <summary>Calls every living component of the collider's object, and of its rigid body's object when that is another one.</summary>
    private static void Deliver(Collider self, Collider other, Phase phase, Collision? collision)
    {
        if (self.IsDestroyed) return;
        DeliverTo(self.GameObject, other, phase, collision);
        var rb = self.Link?.Rigidbody;
        if (rb != null && !rb.IsDestroyed && rb.GameObject != self.GameObject) DeliverTo(rb.GameObject, other, phase, collision);
    }

    private static void DeliverTo(GameObject go, Collider other, Phase phase, Collision? collision)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !ContactHooks.Overridden(c.GetType())) continue;
            switch (phase, collision)
            {
                case (Phase.Enter, null): Lifecycle.Safe(c, "OnTriggerEnter", () => c.OnTriggerEnter(other)); break;
                case (Phase.Stay, null): Lifecycle.Safe(c, "OnTriggerStay", () => c.OnTriggerStay(other)); break;
                case (Phase.Exit, null): Lifecycle.Safe(c, "OnTriggerExit", () => c.OnTriggerExit(other)); break;
                case (Phase.Enter, _): Lifecycle.Safe(c, "OnCollisionEnter", () => c.OnCollisionEnter(collision)); break;
                case (Phase.Stay, _): Lifecycle.Safe(c, "OnCollisionStay", () => c.OnCollisionStay(collision)); break;
                case (Phase.Exit, _): Lifecycle.Safe(c, "OnCollisionExit", () => c.OnCollisionExit(collision)); break;
            }
            if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        }
    }
}
