using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Velk.Engine.Runtime;

namespace Velk.Engine.Physics;

/// <summary>
/// The simulation behind rigid bodies and colliders, stepped once per fixed step after every FixedUpdate:
/// objects moved by code are read in, forces gathered since the last step are applied, the solver steps, moving
/// bodies are written back to their transforms and the contact calls are raised.
/// </summary>
public sealed class PhysicsWorld : IEngineSystem
{
    /// <summary>Two solver substeps per 0.02 s step keep joints and fast wheels tight.</summary>
    public const int Substeps = 2;
    /// <summary>A kinematic move longer than this in one step is a jump (placed), not a sweep that would fling what it meets.</summary>
    private const float TeleportDistance = 5f;

    private readonly List<BodyLink> _rigidLinks = new();
    private readonly List<BodyLink> _proxyLinks = new();
    private readonly List<BodyLink> _moving = new();
    private readonly List<BodyLink> _movingProxies = new();
    private readonly Dictionary<ulong, Collider> _byShape = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly Dictionary<Transform, BodyLink> _linkByTransform = new();
    // Kept in the order the moves came in: the read-in order reaches the solver, and a hash set of objects would
    // iterate in an order that differs from process to process.
    private readonly HashSet<Transform> _movedByCode = new();
    private readonly List<Transform> _movedByCodeOrder = new();
    private readonly HashSet<BodyLink> _toReadIn = new();
    private readonly List<BodyLink> _readInOrder = new();
    private readonly List<BodyLink> _driven = new();
    private readonly List<Transform> _subtree = new();
    private bool _writingBack;
    private readonly List<Collider> _dirty = new();
    private readonly List<HingeJoint> _joints = new();
    private readonly List<RigidBodyShape> _shapeScratch = new();
    private int _nextColliderId;
    private bool _filterChanged;
    private float _lastDt = TimeState.DefaultFixedDeltaTime;

    public PhysicsWorld()
    {
        // The regular solve mode orders contacts by hashes that are seeded per process: the same input would give a
        // different run in every process, and a prerecorded run would not replay against the track it was made on.
        World = new World { SubstepCount = Substeps, AllowDeactivation = true, SolveMode = SolveMode.Deterministic };
        Filter = new CollisionFilter(this);
        World.BroadPhaseFilter = Filter;
        Contacts = new ContactTracker(this);
        _runtime = EngineRuntime.CurrentOrNull;
        if (_runtime is { } rt)
        {
            rt.TransformMoved += OnTransformMoved;
            Filter.Matrix.Load(rt.Content);
            if (Filter.Matrix.Gravity is { } g) World.Gravity = g;
        }
    }

    private readonly EngineRuntime? _runtime;

    /// <summary>Whether queries see trigger colliders when they do not say.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    internal World World { get; }
    internal CollisionFilter Filter { get; }
    internal ContactTracker Contacts { get; }
    internal List<Collider> Colliders => _colliders;
    internal List<Collider> Triggers => _triggers;

    public Vector3 Gravity
    {
        get => World.Gravity;
        set { if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)) World.Gravity = value; }
    }

    public int BodyCount => _rigidLinks.Count + _proxyLinks.Count;

    /// <summary>Stopwatch ticks spent in physics steps so far: what the benchmarks split a frame's cost by.</summary>
    public long SteppingTicks { get; private set; }

    internal Collider? ColliderOf(RigidBodyShape shape) => _byShape.TryGetValue(shape.ShapeId, out var c) ? c : null;
    internal Collider? ColliderOf(ulong shapeId) => _byShape.TryGetValue(shapeId, out var c) ? c : null;

    internal List<BodyLink> MovingLinks()
    {
        _moving.Clear();
        _moving.AddRange(_rigidLinks);
        _moving.AddRange(_movingProxies);
        return _moving;
    }

    internal void FilterChanged() => _filterChanged = true;

    internal void Rebuild(Collider c) => MarkDirty(c);

    private void OnTransformMoved(Transform t)
    {
        if (!_writingBack && _movedByCode.Add(t)) _movedByCodeOrder.Add(t);
    }

    // ---- registration ----------------------------------------------------------------------------------------

    internal void Register(Rigidbody rb)
    {
        if (rb.Link != null) return;
        var body = World.CreateRigidBody();
        body.Position = rb.Transform.Position;
        body.Orientation = rb.Transform.Rotation;
        var link = new BodyLink(body, rb.Transform, rb) { Stamp = BodyLink.StampOf(rb.Transform) };
        rb.Link = link;
        _linkByTransform[rb.Transform] = link;
        // Parents first, so a body below another one is written after the one it hangs from.
        int depth = Depth(rb.Transform), at = _rigidLinks.Count;
        while (at > 0 && Depth(_rigidLinks[at - 1].Transform) > depth) at--;
        _rigidLinks.Insert(at, link);
        ApplySettings(link, rb);
        // Colliders below that were bodies of their own now move with this one.
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>()) MarkDirty(c);
        foreach (var j in _joints) j.Invalidate();
    }

    private static readonly Comparison<BodyLink> ByDepth = (a, b) => Depth(a.Transform).CompareTo(Depth(b.Transform));

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var x = t.ParentRaw; x != null; x = x.ParentRaw) d++;
        return d;
    }

    internal void Unregister(Rigidbody rb)
    {
        var link = rb.Link;
        if (link == null) return;
        foreach (var j in _joints) if (j.Uses(link)) j.Release(World);
        foreach (var c in link.Colliders.ToArray()) { Detach(c); MarkDirty(c); }
        foreach (var other in link.JointPartners) other.JointPartners.Remove(link);
        link.JointPartners.Clear();
        rb.PendingForce = rb.PendingTorque = Vector3.Zero;
        World.Remove(link.Body);
        _rigidLinks.Remove(link);
        _linkByTransform.Remove(rb.Transform);
        _driven.Remove(link);
        rb.Link = null;
    }

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        if (c.Id < 0) c.Id = _nextColliderId++;
        c.Registered = true;
        _colliders.Add(c);
        MarkDirty(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        Detach(c);
        _colliders.Remove(c);
        _dirty.Remove(c);
        Contacts.EndAllOf(c);
    }

    internal void Register(HingeJoint j) { if (!_joints.Contains(j)) _joints.Add(j); }

    internal void Unregister(HingeJoint j)
    {
        j.Release(World);
        _joints.Remove(j);
    }

    private void MarkDirty(Collider c)
    {
        if (c.Registered && !_dirty.Contains(c)) _dirty.Add(c);
    }

    private void Detach(Collider c)
    {
        var link = c.Link;
        if (link == null) return;
        foreach (var s in c.Shapes) _byShape.Remove(s.ShapeId);
        _triggers.Remove(c);
        if (link.Rigidbody == null)
        {
            World.Remove(link.Body);
            _proxyLinks.Remove(link);
            _movingProxies.Remove(link);
            if (_linkByTransform.TryGetValue(link.Transform, out var known) && known == link) _linkByTransform.Remove(link.Transform);
            _driven.Remove(link);
        }
        else if (link.Body.IsValid)
        {
            foreach (var s in c.Shapes) link.Body.RemoveShape(s);
            link.Colliders.Remove(c);
            link.AppliedMass = float.NaN;
        }
        c.Shapes.Clear();
        c.Link = null;
    }

    private void Attach(Collider c)
    {
        var rb = c.GameObject.GetComponentInParent<Rigidbody>();
        if (rb != null && rb.Link == null) rb = null;
        BodyLink link;
        Vector3 toBodyPos = Vector3.Zero;
        Quaternion toBodyRot = Quaternion.Identity;
        if (rb != null)
        {
            link = rb.Link!;
            var inv = Quaternion.Inverse(link.Transform.Rotation);
            toBodyPos = Vector3.Transform(c.Transform.Position - link.Transform.Position, inv);
            toBodyRot = Quaternion.Normalize(inv * c.Transform.Rotation);
        }
        else
        {
            var body = World.CreateRigidBody();
            body.Position = c.Transform.Position;
            body.Orientation = c.Transform.Rotation;
            link = new BodyLink(body, c.Transform, null) { Stamp = BodyLink.StampOf(c.Transform) };
            _proxyLinks.Add(link);
            // One lone body per object: a second collider on the same object still reads in through its own link.
            _linkByTransform.TryAdd(c.Transform, link);
        }
        _shapeScratch.Clear();
        c.AppliedScale = c.Transform.LossyScale;
        c.CreateShapes(toBodyPos, toBodyRot, c.AppliedScale, _shapeScratch);
        if (ReachesOutOfWorld(link.Body, _shapeScratch))
        {
            // The broad phase cannot hold such a box and would fail every step after; the collider alone is left out.
            Log.Error($"The collider of '{c.Transform.Path}' reaches beyond {MaxWorldExtent:0} m (a size, scale or position out of range); it is left out of the physics");
            _shapeScratch.Clear();
            if (rb == null)
            {
                World.Remove(link.Body);
                _proxyLinks.Remove(link);
                if (_linkByTransform.TryGetValue(c.Transform, out var known) && known == link) _linkByTransform.Remove(c.Transform);
            }
            return;
        }
        c.AppliedTrigger = c.isTrigger;
        if (c.AppliedTrigger) _triggers.Add(c);
        c.Link = link;
        link.Colliders.Add(c);
        foreach (var s in _shapeScratch)
        {
            c.Shapes.Add(s);
            _byShape[s.ShapeId] = c;
            // Lone colliders and triangles carry no mass of their own.
            bool massless = rb == null || s is TriangleShape;
            link.Body.AddShape(s, massless ? MassInertiaUpdateMode.Preserve : MassInertiaUpdateMode.Update);
        }
        if (c.material != null)
        {
            link.Body.Friction = Math.Clamp(c.material.dynamicFriction, 0f, 10f);
            link.Body.Restitution = Math.Clamp(c.material.bounciness, 0f, 1f);
        }
        if (rb == null) link.Body.MotionType = MotionType.Static;
        link.AppliedMass = float.NaN;
    }

    /// <summary>How far from the origin a collider may reach; the broad phase fails on boxes some ten times larger.</summary>
    public const float MaxWorldExtent = 1e7f;

    private static bool ReachesOutOfWorld(RigidBody body, List<RigidBodyShape> shapes)
    {
        foreach (var s in shapes)
        {
            s.CalculateBoundingBox(body.Orientation, body.Position, out JBoundingBox box);
            if (!Within(box.Min) || !Within(box.Max)) return true;
        }
        return false;

        static bool Within(JVector v) => MathF.Abs(v.X) <= MaxWorldExtent && MathF.Abs(v.Y) <= MaxWorldExtent && MathF.Abs(v.Z) <= MaxWorldExtent;
    }

    /// <summary>Builds colliders that appeared or changed since the last step, so queries see them at once.</summary>
    internal void SyncBeforeQuery()
    {
        if (_dirty.Count == 0) return;
        var batch = _dirty.OrderBy(c => c.Id).ToArray();
        _dirty.Clear();
        foreach (var c in batch)
        {
            if (!c.Registered || c.IsDestroyed) continue;
            Detach(c);
            Attach(c);
        }
        foreach (var link in _rigidLinks) ApplySettings(link, link.Rigidbody!);
    }

    // ---- the step --------------------------------------------------------------------------------------------

    public void FixedStep(float dt)
    {
        if (!(dt > 0f)) return;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        try { Step(dt); }
        finally { SteppingTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started; }
    }

    private void Step(float dt)
    {
        _lastDt = dt;
        MarkRescaledColliders();
        SyncBeforeQuery();
        foreach (var j in _joints) j.Sync(this);
        if (_filterChanged) PurgeFilteredContacts();
        CollectMovedLinks();
        foreach (var link in _rigidLinks) ApplySettings(link, link.Rigidbody!);
        foreach (var link in _readInOrder)
        {
            if (link.Rigidbody != null) ReadIn(link, dt);
            else ReadInProxy(link, dt);
        }
        StopUnmovedDrivenBodies();
        foreach (var link in _rigidLinks) ApplyPendingForces(link, dt);

        World.Step(dt, false);

        _writingBack = true;
        try { foreach (var link in _rigidLinks) WriteBack(link); }
        finally { _writingBack = false; }
        Contacts.Detect();
        Contacts.Dispatch();
    }

    internal void ApplySettings(BodyLink link, Rigidbody rb)
    {
        var body = link.Body;
        if (link.AppliedKinematic != rb.isKinematic)
        {
            body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            // The solver would carry a kinematic body on at the speed it had; here it moves only when placed.
            if (rb.isKinematic)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            link.AppliedKinematic = rb.isKinematic;
            link.AppliedMass = float.NaN;
        }
        if (!(link.AppliedMass == rb.mass))
        {
            float m = rb.mass > 1e-6f && float.IsFinite(rb.mass) ? rb.mass : 1e-6f;
            if (body.Shapes.Any(s => s is not TriangleShape)) body.SetMassInertia(m);
            else body.SetMassInertia(new JSymmetricMatrix(0.1f * m, 0, 0, 0.1f * m, 0, 0.1f * m), m, false);
            link.AppliedMass = rb.mass;
        }
        if (!(link.AppliedDrag == rb.drag) || !(link.AppliedAngularDrag == rb.angularDrag))
        {
            body.Damping = (BodyLink.DampingPerStep(rb.drag, _lastDt), BodyLink.DampingPerStep(rb.angularDrag, _lastDt));
            link.AppliedDrag = rb.drag;
            link.AppliedAngularDrag = rb.angularDrag;
        }
        if (link.AppliedGravity != rb.useGravity) { body.AffectedByGravity = rb.useGravity; link.AppliedGravity = rb.useGravity; }
        if (link.AppliedConstraints != rb.constraints) { body.AllowedMotion = BodyLink.AllowedAxes(rb.constraints); link.AppliedConstraints = rb.constraints; }
        if (link.AppliedDetection != rb.collisionDetectionMode)
        {
            body.EnableCcd = rb.collisionDetectionMode != CollisionDetectionMode.Discrete;
            link.AppliedDetection = rb.collisionDetectionMode;
        }
    }

    /// <summary>
    /// The bodies whose objects code moved since the last step: each moved transform with everything below it.
    /// Only these are read in, so a large still level costs nothing per step.
    /// </summary>
    private void CollectMovedLinks()
    {
        _toReadIn.Clear();
        _readInOrder.Clear();
        if (_movedByCodeOrder.Count == 0) return;
        foreach (var t in _movedByCodeOrder)
        {
            if (t.IsDestroyed) continue;
            _subtree.Clear();
            Collect(t, _subtree);
            foreach (var x in _subtree)
                if (_linkByTransform.TryGetValue(x, out var link) && _toReadIn.Add(link)) _readInOrder.Add(link);
        }
        _movedByCode.Clear();
        _movedByCodeOrder.Clear();
        // Every collider of a moved object reads in, also a second lone collider on the same object.
        for (int i = 0, found = _readInOrder.Count; i < found; i++)
            foreach (var c in _readInOrder[i].Transform.GameObject.Components)
                if (c is Collider { IsDestroyed: false, Link: { Rigidbody: null } own } && _toReadIn.Add(own)) _readInOrder.Add(own);
        _readInOrder.Sort(ByDepth);
    }

    /// <summary>Colliders below objects that code moved whose world scale changed (a stretching door) are built again.</summary>
    private void MarkRescaledColliders()
    {
        foreach (var t in _movedByCodeOrder)
        {
            if (t.IsDestroyed) continue;
            _subtree.Clear();
            Collect(t, _subtree);
            foreach (var x in _subtree)
            {
                var components = x.GameObject.Components;
                for (int i = 0; i < components.Count; i++)
                    if (components[i] is Collider { Registered: true, Link: not null } c && !SameScale(c.AppliedScale, x.LossyScale))
                    {
                        // A lone box is resized where it stands: building it again every step of a stretch would
                        // allocate its shapes anew and end and start its contacts each time.
                        if (c.TryResizeInPlace(x.LossyScale)) World.DynamicTree.Update(c.Shapes[0]);
                        else MarkDirty(c);
                    }
            }
        }
    }

    private static bool SameScale(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) <= 1e-10f * MathF.Max(1f, a.LengthSquared());

    private static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        foreach (var c in t.Children) Collect(c, into);
    }

    /// <summary>A transform-driven body that was not moved this step stands still again.</summary>
    private void StopUnmovedDrivenBodies()
    {
        for (int i = _driven.Count - 1; i >= 0; i--)
        {
            var link = _driven[i];
            if (_toReadIn.Contains(link)) continue;
            if (link.Body.IsValid && link.Body.MotionType == MotionType.Kinematic)
            {
                link.Body.Velocity = JVector.Zero;
                link.Body.AngularVelocity = JVector.Zero;
            }
            _driven.RemoveAt(i);
        }
    }

    private void ReadIn(BodyLink link, float dt)
    {
        var rb = link.Rigidbody!;
        int stamp = BodyLink.StampOf(link.Transform);
        if (rb.isKinematic) { DriveKinematic(link, stamp, dt); return; }
        if (stamp == link.Stamp) return;
        // Code placed a dynamic body: it jumps there and keeps its velocity.
        link.Body.Position = link.Transform.Position;
        link.Body.Orientation = link.Transform.Rotation;
        link.Body.SetActivationState(true);
        link.Stamp = stamp;
    }

    private void ReadInProxy(BodyLink link, float dt)
    {
        int stamp = BodyLink.StampOf(link.Transform);
        if (stamp == link.Stamp && !link.IsMovingProxy) return;
        if (!link.IsMovingProxy)
        {
            link.IsMovingProxy = true;
            _movingProxies.Add(link);
            link.Body.MotionType = MotionType.Kinematic;
        }
        DriveKinematic(link, stamp, dt);
    }

    /// <summary>A transform-driven body gets the velocity that carries it to its transform during this step, so it sweeps and pushes.</summary>
    private void DriveKinematic(BodyLink link, int stamp, float dt)
    {
        var body = link.Body;
        if (stamp == link.Stamp) return;
        link.Stamp = stamp;
        if (!_driven.Contains(link)) _driven.Add(link);
        Vector3 target = link.Transform.Position;
        Quaternion targetRot = link.Transform.Rotation;
        Vector3 delta = target - (Vector3)body.Position;
        if (delta.Length() > TeleportDistance)
        {
            body.Position = target;
            body.Orientation = targetRot;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }
        body.SetActivationState(true);
        body.Velocity = delta / dt;
        body.AngularVelocity = BodyLink.AngularVelocityBetween(body.Orientation, targetRot, dt);
    }

    private static void ApplyPendingForces(BodyLink link, float dt)
    {
        var rb = link.Rigidbody!;
        var body = link.Body;
        if (rb.PendingForce == Vector3.Zero && rb.PendingTorque == Vector3.Zero) { link.VelocityBeforeStep = body.Velocity; return; }
        if (body.MotionType == MotionType.Dynamic)
        {
            if (!body.IsActive) body.SetActivationState(true);
            if (rb.PendingForce != Vector3.Zero) body.Velocity += rb.PendingForce * (dt / body.Mass);
            if (rb.PendingTorque != Vector3.Zero)
                body.AngularVelocity = rb.Clamp(body.AngularVelocity + (Vector3)JVector.Transform(rb.PendingTorque * dt, body.Data.InverseInertiaWorld));
        }
        rb.PendingForce = rb.PendingTorque = Vector3.Zero;
        link.VelocityBeforeStep = body.Velocity;
    }

    private static void WriteBack(BodyLink link)
    {
        var body = link.Body;
        var rb = link.Rigidbody!;
        if (body.MotionType != MotionType.Dynamic || !body.IsActive) return;
        Vector3 p = body.Position;
        Vector3 v = body.Velocity;
        if (!float.IsFinite(p.X + p.Y + p.Z + v.X + v.Y + v.Z))
        {
            Log.Error($"Rigidbody on '{link.Transform.Path}' left the simulation's range; put back where it last stood");
            body.Position = link.Transform.Position;
            body.Orientation = link.Transform.Rotation;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }
        Vector3 w = body.AngularVelocity;
        var capped = rb.Clamp(w);
        if (capped != w) body.AngularVelocity = capped;
        link.Transform.Position = p;
        link.Transform.Rotation = body.Orientation;
        link.Stamp = BodyLink.StampOf(link.Transform);
    }

    /// <summary>After an ignore or a layer-matrix change, contacts that may no longer exist are dropped at once.</summary>
    private void PurgeFilteredContacts()
    {
        _filterChanged = false;
        var doomed = new List<Arbiter>();
        foreach (var link in MovingLinks())
            foreach (var arbiter in link.Body.Contacts)
            {
                ref var cd = ref arbiter.Handle.Data;
                var a = ColliderOf(cd.Key.Key1);
                var b = ColliderOf(cd.Key.Key2);
                if (a != null && b != null && !Filter.CanTouch(a, b)) doomed.Add(arbiter);
            }
        foreach (var arbiter in doomed.Distinct()) World.Remove(arbiter);
    }

    // ---- scene changes ---------------------------------------------------------------------------------------

    public void SceneUnloaded(Scene scene)
    {
        // Dying objects unregistered themselves on disable; sweep anything a failed hook left behind.
        foreach (var c in _colliders.Where(c => c.IsDestroyed).ToArray()) Unregister(c);
        foreach (var l in _rigidLinks.Where(l => l.Rigidbody!.IsDestroyed).ToArray()) Unregister(l.Rigidbody!);
        foreach (var j in _joints.Where(j => j.IsDestroyed).ToArray()) Unregister(j);
    }

    public void Shutdown()
    {
        if (_runtime != null) _runtime.TransformMoved -= OnTransformMoved;
        Contacts.Clear();
        _colliders.Clear();
        _rigidLinks.Clear();
        _proxyLinks.Clear();
        _movingProxies.Clear();
        _byShape.Clear();
        World.Dispose();
    }
}
