/*
 * Static front for the physics world of the current runtime: settings and collision switches are
 * passed on to it, while rays and overlaps are answered from its dynamic tree. Each query rejects
 * unusable input, calls SyncBeforeQuery, and only then reads the tree, so that step has to stay
 * ahead of the search. Accepts filters the candidates of rays and overlaps alike by collider,
 * trigger setting and layer. Lists of results are sorted with collider ids as key or tie-breaker,
 * so their order does not hang on how the tree is walked.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Velk.Engine.Runtime;

namespace Velk.Engine.Physics;

/// <summary>Scene-wide physics settings and queries of the running game.</summary>
public static class Physics
{
    /// <summary>Every layer except "Ignore Raycast" (layer 2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);
    /// <summary>
    /// All 32 bits set, so every valid layer passes the mask test in Accepts.
    /// </summary>
    public const int AllLayers = -1;

    /// <summary>
    /// Looked up on each use and not stored, so calls follow whichever runtime is current.
    /// </summary>
    private static PhysicsWorld World => EngineRuntime.Current.GetSystem<PhysicsWorld>();

    /// <summary>Whether queries see trigger colliders when they do not say.</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>Acts on every rigid body of the scene from the next step on; may be written at any time.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    // ---- collision switches ------------------------------------------------------------------------------

    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a is null || b is null) return;
        var w = World;
        // An id below zero leads to both colliders being registered before the filter is told
        // about the pair.
        if (a.Id < 0 || b.Id < 0) { w.Register(a); w.Register(b); }
        w.Filter.Ignore(a, b, ignore);
        w.FilterChanged();
    }

    public static bool GetIgnoreCollision(Collider a, Collider b) => World.Filter.IsIgnored(a, b);

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        // The cast to uint turns a negative layer into a huge number, so this accepts exactly 0 to
        // 31.
        if ((uint)layerA >= 32 || (uint)layerB >= 32) { Log.Error($"IgnoreLayerCollision: no layer {layerA} or {layerB}"); return; }
        var w = World;
        // The matrix holds "collides", the opposite of "ignore", hence the negation here and in
        // GetIgnoreLayerCollision.
        w.Filter.Matrix.Set(layerA, layerB, !ignore);
        w.FilterChanged();
    }

    /// <summary>By layer names; an unknown name is a log line and no change.</summary>
    public static void IgnoreLayerCollision(string layerA, string layerB, bool ignore = true)
    {
        int a = Layers.NameToLayer(layerA), b = Layers.NameToLayer(layerB);
        if (a < 0 || b < 0) { Log.Error($"IgnoreLayerCollision: unknown layer '{(a < 0 ? layerA : layerB)}'"); return; }
        IgnoreLayerCollision(a, b, ignore);
    }

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !World.Filter.Matrix.Collides(layerA, layerB);

    // ---- rays ----------------------------------------------------------------------------------------------

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>The nearest collider along the ray; a ray starting inside a collider does not hit that collider.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!ValidRay(origin, direction, maxDistance)) return false;
        var w = World;
        w.SyncBeforeQuery();
        // With a unit direction, lambda is the distance in world units: direction (0, 0, 5) and
        // lambda 3 give a point 3 units away, not 15.
        var dir = Vector3.Normalize(direction);
        bool hitTriggers = HitsTriggers(triggers);
        // The first filter drops unwanted colliders before they can hide one behind them. The
        // second drops hits at lambda 0, which is what a ray starting inside a shape gets.
        bool found = w.World.DynamicTree.RayCast(origin, dir, Limit(maxDistance),
            proxy => Accepts(w, proxy, layerMask, hitTriggers),
            result => result.Lambda > 0f,
            out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        if (!found || proxy is not RigidBodyShape shape || w.ColliderOf(shape) is not { } collider) return false;
        hit = new RaycastHit { Collider = collider, Point = origin + dir * lambda, Normal = normal, Distance = lambda };
        return true;
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!ValidRay(origin, direction, maxDistance)) return Array.Empty<RaycastHit>();
        var w = World;
        w.SyncBeforeQuery();
        var dir = Vector3.Normalize(direction);
        bool hitTriggers = HitsTriggers(triggers);
        var hits = new List<RaycastHit>();
        w.World.DynamicTree.RayCast(origin, dir, Limit(maxDistance),
            proxy => Accepts(w, proxy, layerMask, hitTriggers),
            result =>
            {
                if (result.Lambda > 0f && result.Entity is RigidBodyShape s && w.ColliderOf(s) is { } c)
                    hits.Add(new RaycastHit { Collider = c, Point = origin + dir * result.Lambda, Normal = result.Normal, Distance = result.Lambda });
                // Refusing each hit after noting it keeps the tree searching; accepting one would
                // let it cut off everything farther away. Hits are gathered per shape, so a
                // collider made of several shapes can appear more than once.
                return false;
            },
            out _, out _, out _);
        // List.Sort is not stable, so equal distances are settled by collider id.
        hits.Sort((a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id));
        return hits.ToArray();
    }

    /// <summary>A ray from <paramref name="start"/> that ends at <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        float length = d.Length();
        // Start and end as good as equal give no direction to cast along, which counts as no hit.
        if (length < 1e-7f) { hit = default; return false; }
        // Raycast normalizes d itself, and the length as maximum distance ends the ray at the end
        // point.
        return Raycast(start, d, out hit, length, layerMask, triggers);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers) => Linecast(start, end, out _, layerMask);

    // ---- overlaps ------------------------------------------------------------------------------------------

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Overlap(new SphereShape(MathF.Max(radius, 1e-4f)), position, Quaternion.Identity, layerMask, triggers);

    /// <summary>Colliders touching a box of <paramref name="halfExtents"/> around <paramref name="center"/>.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // The box shape takes full edge lengths, and flat sides get a minimum: half extents (0.5,
        // -1, 0) become (1, 2, 0.0001).
        var size = Vector3.Max(Vector3.Abs(halfExtents) * 2f, new Vector3(1e-4f));
        return Overlap(new BoxShape(size.X, size.Y, size.Z), center, orientation, layerMask, triggers);
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    private static Collider[] Overlap(RigidBodyShape probe, Vector3 position, Quaternion orientation, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!float.IsFinite(position.X + position.Y + position.Z)) return Array.Empty<Collider>();
        var w = World;
        w.SyncBeforeQuery();
        bool hitTriggers = HitsTriggers(triggers);
        JQuaternion po = orientation;
        JVector pp = position;
        // The bounding box gives a cheap first choice from the tree; the exact test below then
        // decides, since boxes can overlap where the shapes do not.
        probe.CalculateBoundingBox(po, pp, out JBoundingBox box);
        var candidates = new List<IDynamicTreeProxy>();
        w.World.DynamicTree.Query(candidates, box);
        var found = new List<Collider>();
        foreach (var proxy in candidates)
        {
            if (!Accepts(w, proxy, layerMask, hitTriggers)) continue;
            // Accepts has already checked that the proxy is a body shape with a collider, which
            // makes this cast and the null-forgiving lookup below hold.
            var shape = (RigidBodyShape)proxy;
            var c = w.ColliderOf(shape)!;
            // A collider of many shapes is reported once, and its other shapes skip the exact test
            // after the first success.
            if (found.Contains(c)) continue;
            var body = shape.RigidBody;
            JQuaternion bo = body.Orientation;
            JVector bp = body.Position;
            if (NarrowPhase.Overlap(probe, shape, po, bo, pp, bp)) found.Add(c);
        }
        found.Sort((a, b) => a.Id.CompareTo(b.Id));
        return found.ToArray();
    }

    // ---- helpers -------------------------------------------------------------------------------------------

    private static bool Accepts(PhysicsWorld w, IDynamicTreeProxy proxy, int layerMask, bool hitTriggers)
    {
        if (proxy is not RigidBodyShape s || w.ColliderOf(s) is not { } c) return false;
        if (c.AppliedTrigger && !hitTriggers) return false;
        int layer = c.GameObject.Layer;
        // The range check must come before the shift: C# uses only the low five bits of the count,
        // so layer 32 would be tested as layer 0.
        return (uint)layer < 32 && (layerMask & (1 << layer)) != 0;
    }

    private static bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => QueriesHitTriggers,
    };

    /// <summary>
    /// Only positive infinity is replaced by a finite reach; other distances pass unchanged.
    /// </summary>
    private static float Limit(float maxDistance) => float.IsPositiveInfinity(maxDistance) ? 1e7f : maxDistance;

    /// <summary>
    /// A NaN or infinite component makes the sum non-finite, so one test covers all three. A NaN
    /// maxDistance fails too, since comparing it with zero is false.
    /// </summary>
    private static bool ValidRay(Vector3 origin, Vector3 direction, float maxDistance)
        => float.IsFinite(origin.X + origin.Y + origin.Z) && float.IsFinite(direction.X + direction.Y + direction.Z)
           && direction.LengthSquared() > 1e-12f && maxDistance > 0f;
}

/// <summary>A half-line from an origin along a direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>
    /// Distance is in world units whatever the length of Direction, which must not be zero, as
    /// normalizing it would give NaN.
    /// </summary>
    public Vector3 GetPoint(float distance) => Origin + Vector3.Normalize(Direction) * distance;
}
