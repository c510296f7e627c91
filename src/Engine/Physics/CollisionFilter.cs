using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Velk.Engine.Physics;

/// <summary>
/// Decides which shape pairs the solver may push apart: never a trigger, never a pair the layer matrix or the game
/// ignores, never two bodies held together by a joint.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld _world;
    private readonly HashSet<long> _ignoredPairs = new();

    public CollisionFilter(PhysicsWorld world) { _world = world; }

    public CollisionMatrix Matrix { get; } = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var ca = _world.ColliderOf(a);
        var cb = _world.ColliderOf(b);
        if (ca is null || cb is null) return true;
        if (ca.AppliedTrigger || cb.AppliedTrigger) return false;
        return CanTouch(ca, cb);
    }

    /// <summary>Whether two colliders may meet at all (pushing or, for triggers, reporting).</summary>
    public bool CanTouch(Collider a, Collider b)
    {
        if (!Matrix.Collides(a.GameObject.Layer, b.GameObject.Layer)) return false;
        if (_ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairKey(a.Id, b.Id))) return false;
        if (a.Link is { } la && b.Link is { } lb && la.JointPartners.Count > 0 && la.JointPartners.Contains(lb)) return false;
        return true;
    }

    public void Ignore(Collider a, Collider b, bool ignore)
    {
        if (ignore) _ignoredPairs.Add(PairKey(a.Id, b.Id));
        else _ignoredPairs.Remove(PairKey(a.Id, b.Id));
    }

    public bool IsIgnored(Collider a, Collider b) => _ignoredPairs.Contains(PairKey(a.Id, b.Id));

    public static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
