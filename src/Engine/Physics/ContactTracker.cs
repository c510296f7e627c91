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
    private struct Pair
    {
        public Collider A, B;
        public bool Trigger;
        public Vector3 Point, NormalTowardA, VelocityOfBRelativeToA, ImpulseOnA;
        // The solver's shapes behind the contact, lower id first: a collider of many shapes touches through many.
        public ulong ShapeLow, ShapeHigh;
    }

    private readonly PhysicsWorld _world;
    private Dictionary<long, Pair> _previous = new(), _current = new();
    private readonly List<Pair> _departed = new();
    private readonly List<long> _keys = new();
    private readonly HashSet<long> _raised = new();
    private readonly List<IDynamicTreeProxy> _hits = new();
    // Stay calls come every step for as long as two things touch; they reuse these instead of a new one each call.
    private readonly Collision _stayToA = new(null!), _stayToB = new(null!);
    private readonly ContactPoint[] _stayPointToA = new ContactPoint[1], _stayPointToB = new ContactPoint[1];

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
                // The solver lists a body's contacts in no fixed order, and that order differs from one process to
                // the next. When several shape pairs join the same two colliders, the lowest shape pair speaks for
                // them, so what the game hears does not depend on that order.
                ulong low = Math.Min(cd.Key.Key1, cd.Key.Key2), high = Math.Max(cd.Key.Key1, cd.Key.Key2);
                if (_current.TryGetValue(key, out var known) && (known.Trigger || !ComesBefore(low, high, known))) continue;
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
                    ShapeLow = low, ShapeHigh = high,
                };
            }
        }
    }

    private static bool ComesBefore(ulong low, ulong high, in Pair known)
        => low < known.ShapeLow || (low == known.ShapeLow && high < known.ShapeHigh);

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
        if (_departed.Count > 0)
        {
            // Exits may end more pairs; those wait for the next step.
            var departed = _departed.ToArray();
            _departed.Clear();
            foreach (var p in departed) Raise(p, Phase.Exit);
        }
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
        for (int i = 0; i < _keys.Count; i++)
        {
            long k = _keys[i];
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

    private void Raise(in Pair p, Phase phase)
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
        {
            var c = CollisionFor(phase, _stayToA, _stayPointToA, p.B);
            c.RelativeVelocity = p.VelocityOfBRelativeToA;
            c.Impulse = p.ImpulseOnA;
            c.Contacts[0] = new ContactPoint { Point = p.Point, Normal = p.NormalTowardA, ThisCollider = p.A, OtherCollider = p.B };
            Deliver(p.A, p.B, phase, c);
        }
        if (toB)
        {
            var c = CollisionFor(phase, _stayToB, _stayPointToB, p.A);
            c.RelativeVelocity = -p.VelocityOfBRelativeToA;
            c.Impulse = -p.ImpulseOnA;
            c.Contacts[0] = new ContactPoint { Point = p.Point, Normal = -p.NormalTowardA, ThisCollider = p.B, OtherCollider = p.A };
            Deliver(p.B, p.A, phase, c);
        }
    }

    /// <summary>A collision of its own for an enter or an exit (callers may keep those); the reused one for a stay.</summary>
    private static Collision CollisionFor(Phase phase, Collision stay, ContactPoint[] stayPoint, Collider other)
    {
        if (phase != Phase.Stay) return new Collision(other) { Contacts = new ContactPoint[1] };
        stay.Collider = other;
        stay.Contacts = stayPoint;
        return stay;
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
            Call(c, other, phase, collision);
            if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        }
    }

    // Called straight, not through a delegate: a closure per call would allocate on every contact of every step.
    private static void Call(Component c, Collider other, Phase phase, Collision? collision)
    {
        try
        {
            switch (phase, collision)
            {
                case (Phase.Enter, null): c.OnTriggerEnter(other); break;
                case (Phase.Stay, null): c.OnTriggerStay(other); break;
                case (Phase.Exit, null): c.OnTriggerExit(other); break;
                case (Phase.Enter, _): c.OnCollisionEnter(collision); break;
                case (Phase.Stay, _): c.OnCollisionStay(collision); break;
                case (Phase.Exit, _): c.OnCollisionExit(collision); break;
            }
        }
        catch (Exception e) { Faults.Report(c.OwnRuntime ?? EngineRuntime.CurrentOrNull, Faults.Where(c, HookName(phase, collision != null)), e); }
    }

    private static string HookName(Phase phase, bool collision) => (phase, collision) switch
    {
        (Phase.Enter, false) => "OnTriggerEnter",
        (Phase.Stay, false) => "OnTriggerStay",
        (Phase.Exit, false) => "OnTriggerExit",
        (Phase.Enter, true) => "OnCollisionEnter",
        (Phase.Stay, true) => "OnCollisionStay",
        _ => "OnCollisionExit",
    };
}
