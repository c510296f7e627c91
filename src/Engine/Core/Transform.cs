/*
 * Stores each object's local placement and its links to parent and children, and derives world
 * placement from them on demand. Local setters store a value and call Changed, which bumps
 * Version, marks cached world values stale down the tree and notifies the runtime; world setters
 * convert to local values and take the same route. World getters work the other way, with
 * RefreshWorld climbing to stale parents first. SetParent relinks with checks and callbacks, while
 * AttachChildRaw and DetachRaw only relink. ParentRaw and the parent's child list must change
 * together.
 */
using System.Numerics;

namespace Velk.Engine;

/// <summary>
/// Chooses whether Translate and Rotate work along the world's axes or the object's own.
/// </summary>
public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with ordered children.
/// World values are derived from the parent chain when first read after a change, and kept until the next change
/// of this transform or of one above it.
/// </summary>
public sealed class Transform : EngineObject
{
    /// <summary>
    /// List order is sibling order, which Find, the tree walks and the sibling index methods depend
    /// on.
    /// </summary>
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // The derived world values. A transform whose world values are stale has stale descendants too, so marking
    // stops at the first one already marked and a read brings its parent chain up to date first.
    private bool _worldStale = true;
    /// <summary>
    /// These three hold good only while _worldStale is false, so call RefreshWorld before reading
    /// them when it is true.
    /// </summary>
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;
    private Vector3 _worldScale;

    // The last turn by Euler angles, and its quaternion (no angles: no turn).
    private Vector3 _lastTurnDegrees;
    private Quaternion _lastTurn = Quaternion.Identity;

    internal Transform(GameObject owner) { GameObject = owner; }

    /// <summary>
    /// Sets the flag only; links to parent and children stay until something detaches them.
    /// </summary>
    internal void MarkDestroyed() => DestroyedFlag = true;

    public GameObject GameObject { get; }
    public override string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }
    internal Transform? ParentRaw { get; private set; }

    /// <summary>Bumped on every change of this transform; lets caches of derived values stay valid.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Assigning keeps the object where it is in the world; call SetParent with false to keep the
    /// local values instead.
    /// </summary>
    public Transform? Parent
    {
        get => ParentRaw;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.ParentRaw != null) t = t.ParentRaw;
            return t;
        }
    }

    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    /// <summary>The children in order; a <c>foreach</c> over it allocates nothing.</summary>
    public ListView<Transform> Children => new(_children);

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Changed(); } }
    /// <summary>
    /// Normalised on every store, so repeated turns do not let rounding build up into a quaternion
    /// that is no longer a rotation.
    /// </summary>
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Changed(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Changed(); } }

    /// <summary>
    /// The runtime is told last, so a listener that reads world values gets the new ones. Storing
    /// an equal value still counts as a change.
    /// </summary>
    private void Changed()
    {
        Version++;
        MarkWorldStale();
        Moved();
    }

    private void MarkWorldStale()
    {
        // Stopping here is sound only because a stale transform has no fresh descendants. It also
        // makes repeated changes between reads cheap.
        if (_worldStale) return;
        _worldStale = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkWorldStale();
    }

    private void RefreshWorld()
    {
        var parent = ParentRaw;
        var local = LocalMatrix;
        if (parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            // Refreshing the parent first gives correct input and keeps the rule MarkWorldStale
            // needs: a fresh transform never sits below a stale one.
            if (parent._worldStale) parent.RefreshWorld();
            // With row vectors the left matrix applies first: local, then parent. Quaternions on
            // the next line are the reverse, with the right one applied first.
            _localToWorld = local * parent._localToWorld;
            _worldRotation = Quaternion.Normalize(parent._worldRotation * _localRotation);
            _worldScale = _localScale * parent._worldScale;
        }
        _worldStale = false;
    }

    /// <summary>Tells this object's runtime that the transform changed (its children moved with it).</summary>
    private void Moved() => GameObject.Runtime?.TransformMoved?.Invoke(this);

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    /// <summary>
    /// Scales first, then rotates, then moves, so the offset is not affected by the object's own
    /// scale or rotation.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Row-vector matrix: <c>Vector3.Transform(p, LocalToWorld)</c> maps a local point to world space.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldStale) RefreshWorld();
            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on every read, so keep the result when mapping many points.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    /// <summary>
    /// Goes through the parent's matrix only, so reading it does not refresh this transform's own
    /// cache. Under an unrotated parent at (10, 0, 0) with scale 2, local (1, 0, 0) reads as (12,
    /// 0, 0).
    /// </summary>
    public Vector3 Position
    {
        get => ParentRaw == null ? _localPosition : Vector3.Transform(_localPosition, ParentRaw.LocalToWorldMatrix);
        set => LocalPosition = ParentRaw == null ? value : Vector3.Transform(value, ParentRaw.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get
        {
            if (ParentRaw == null) return _localRotation;
            if (_worldStale) RefreshWorld();
            return _worldRotation;
        }
        // World rotation is parent times local, so the parent's inverse goes on the left to solve
        // for local.
        set => LocalRotation = ParentRaw == null ? value : Quaternion.Inverse(ParentRaw.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>World scale, ignoring any skew that rotated parents with non-uniform scale introduce.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (ParentRaw == null) return _localScale;
            if (_worldStale) RefreshWorld();
            return _worldScale;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        // The new rotation depends on the given direction alone, with up leaning toward world Y;
        // any earlier roll is lost.
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        // Takes the shortest turn from the unrotated X axis, not from the current rotation, so the
        // earlier orientation is replaced.
        set => Rotation = Quaternion.Normalize(FromToRotation(Vector3.UnitX, value));
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Quaternion.Normalize(FromToRotation(Vector3.UnitY, value));
    }

    /// <summary>
    /// Runs two setters, so Version rises by two and the runtime is notified twice.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        LocalPosition = position;
        LocalRotation = rotation;
    }

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // Self turns the offset by the world rotation but does not scale it, so its length is in
        // world units.
        Position += relativeTo == Space.Self ? Vector3.Transform(translation, Rotation) : translation;
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    /// <summary>Rotates by Euler degrees, about local axes (Self) or world axes (World).</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        // A spin turns by the same angles frame after frame; their quaternion (three sines and cosines) is kept.
        if (eulerDegrees != _lastTurnDegrees)
        {
            _lastTurn = MathUtil.Euler(eulerDegrees);
            _lastTurnDegrees = eulerDegrees;
        }
        var q = _lastTurn;
        // Multiplying on the right turns about the object's own axes; on the left, about the
        // world's.
        if (relativeTo == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        // A zero axis has no direction to normalise, so the call does nothing.
        if (axis.LengthSquared() < 1e-12f) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        if (relativeTo == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        // Swings the offset from the point, and the next line turns the object by the same amount.
        // About the origin, 90 degrees around Y takes (1, 0, 0) to (0, 0, -1).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPosition, Vector3? worldUp = null)
    {
        Vector3 dir = worldPosition - Position;
        // A target at the object's own position gives no direction, so the rotation is kept.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.Position, worldUp);

    /// <summary>
    /// Points get scale, rotation and offset, directions only rotation, vectors scale and rotation.
    /// For an unrotated root at (5, 0, 0) with scale 2, (1, 0, 0) gives (7, 0, 0), (1, 0, 0) and
    /// (2, 0, 0).
    /// </summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    // ---- hierarchy ----------------------------------------------------------------------------------

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == this) throw new InvalidOperationException("An object cannot be its own parent");
        // A cycle would make every walk up the parents, such as Root or IsChildOf, run forever.
        // Both checks come before any change, so a refused call leaves the tree as it was.
        if (parent != null && parent.IsChildOf(this)) throw new InvalidOperationException("Parenting would create a cycle");
        if (ParentRaw == parent) return;
        bool wasActive = GameObject.ActiveInHierarchy;
        // World placement must be read while the old parent is still linked.
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        ParentRaw?._children.Remove(this);
        ParentRaw = parent;
        parent?._children.Add(this);
        // The cached world values belong to the old parent, so they are dropped before the scene
        // callback can read them.
        MarkWorldStale();
        if (!GameObject.IsTemplate) GameObject.Runtime?.Scenes.OnParentChanged(this);
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale: world 2 under a parent of 4 becomes 0.5.
            LocalScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        // When local values are kept, no setter has run, and this call alone bumps Version and
        // reports the move.
        Changed();
        bool nowActive = GameObject.ActiveInHierarchy;
        // Sent last, so listeners find the object already linked and placed.
        if (wasActive != nowActive) GameObject.Runtime?.Lifecycle.OnHierarchyActiveChanged(GameObject, nowActive);
    }

    /// <summary>
    /// Links without keeping world placement, bumping Version or notifying anyone. The child must
    /// not have a parent already, since it is not removed from an old list.
    /// </summary>
    internal void AttachChildRaw(Transform child)
    {
        child.ParentRaw = this;
        _children.Add(child);
        child.MarkWorldStale();
    }

    internal void DetachRaw()
    {
        ParentRaw?._children.Remove(this);
        ParentRaw = null;
        MarkWorldStale();
    }

    private Runtime.EngineRuntime OwnRuntime => GameObject.Runtime ?? Runtime.EngineRuntime.Current;

    /// <summary>
    /// Keeps the undivided value when the parent's scale is almost zero, where no local scale could
    /// restore it.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>
    /// An object counts as a child of itself, and any depth of ancestor matches.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.ParentRaw)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => ParentRaw?._children.IndexOf(this) ?? OwnRuntime.Scenes.RootIndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (ParentRaw == null) { OwnRuntime.Scenes.SetRootIndex(this, index); return; }
        var list = ParentRaw._children;
        list.Remove(this);
        // The index counts after removal: moving A to 1 in A, B, C gives B, A, C. Clamping lets
        // SetAsLastSibling pass int.MaxValue.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void DetachChildren()
    {
        // Loops over a copy because SetParent removes each child from the list being read.
        foreach (var c in _children.ToArray()) c.SetParent(null, true);
    }

    /// <summary>Finds a child by name, or a descendant by a path "Child/Grandchild"; inactive children included.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            if (current == null) return null;
            // Empty parts are skipped, so an empty path returns this transform and a leading slash
            // changes nothing.
            if (part.Length == 0 || part == ".") continue;
            if (part == "..") { current = current.ParentRaw; continue; }
            Transform? next = null;
            // Takes the first match in sibling order and passes over destroyed objects that are
            // still linked.
            foreach (var c in current._children)
                if (c.GameObject.Name == part && !c.GameObject.IsDestroyed) { next = c; break; }
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of all descendants for a name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            // A child is tested before its own descendants, and an earlier branch is searched
            // fully before the next. This transform's own name is not tested.
            if (c.GameObject.Name == name) return c;
            var found = c.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>This object and all descendants, depth first, in child order.</summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return GameObject;
        // The copy lets the caller add or remove children while the walk is under way.
        foreach (var c in _children.ToArray())
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }

    /// <summary>
    /// Gives the same order as SelfAndDescendants but appends to the caller's list, which is not
    /// cleared first.
    /// </summary>
    internal void CollectSelfAndDescendants(List<GameObject> into)
    {
        into.Add(GameObject);
        foreach (var c in _children) c.CollectSelfAndDescendants(into);
    }

    public string Path => ParentRaw == null ? Name : ParentRaw.Path + "/" + Name;

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 a = Vector3.Normalize(from), b = Vector3.Normalize(to);
        float dot = Vector3.Dot(a, b);
        if (dot > 0.999999f) return Quaternion.Identity;
        // For opposite directions the cross product vanishes and gives no axis, so a half turn is
        // made about any perpendicular one; the Y axis steps in when a lies along X.
        if (dot < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 c = Vector3.Cross(a, b);
        // The cross product has length sin and the last part is 1 + cos, which normalise to the
        // half-angle form. X to Y gives (0, 0, 1, 1), a 90 degree turn about Z.
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }

    public override string ToString() => $"Transform({Name})";
}
