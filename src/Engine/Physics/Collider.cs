using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Velk.Engine.Runtime;
using Velk.Engine.Scenes;

namespace Velk.Engine.Physics;

/// <summary>
/// Base of all colliders. A collider joins the rigid body on its object or its nearest parent; without one it is a
/// body of its own that follows its transform (static until code moves it, then a kinematic proxy).
/// </summary>
public abstract class Collider : Component
{
    // Copied with the object: a copy of a trigger is a trigger.
    [SerializeField] private bool _isTrigger;

    /// <summary>Reports overlaps as trigger calls and never pushes anything. May be switched at run time.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Registered) OwnRuntime?.FindSystem<PhysicsWorld>()?.Rebuild(this);
        }
    }
    /// <summary>Offset of the shape in the object's local space (scaled with the object).</summary>
    public Vector3 center;
    public PhysicMaterial? material;

    internal int Id = -1;
    internal BodyLink? Link;
    internal readonly List<RigidBodyShape> Shapes = new();
    /// <summary>The trigger flag the built shapes were made with; <see cref="isTrigger"/> is watched against it.</summary>
    internal bool AppliedTrigger;
    /// <summary>The world scale its shapes were built at; code that rescales the object has them built again.</summary>
    internal System.Numerics.Vector3 AppliedScale;
    internal bool Registered;

    /// <summary>Fits the built shapes to a new world scale without building them again; false where that cannot be done.</summary>
    internal virtual bool TryResizeInPlace(System.Numerics.Vector3 scale) => false;
    private int _listenerCheckCount = -1, _listenerCheckBodyCount = -1;
    private bool _listens;

    /// <summary>
    /// Whether a component that would receive this collider's contact calls has a contact hook. Checked again when
    /// a component is added to or removed from the objects involved.
    /// </summary>
    internal bool HasContactListener
    {
        get
        {
            if (IsDestroyed) return false;
            var rbGo = Link?.Rigidbody is { } rb && !rb.IsDestroyed && rb.GameObject != GameObject ? rb.GameObject : null;
            int own = GameObject.Components.Count, body = rbGo?.Components.Count ?? 0;
            if (own != _listenerCheckCount || body != _listenerCheckBodyCount)
            {
                _listens = ContactHooks.AnyIn(GameObject) || (rbGo != null && ContactHooks.AnyIn(rbGo));
                _listenerCheckCount = own;
                _listenerCheckBodyCount = body;
            }
            return _listens;
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a collider on its own.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (Link?.Rigidbody is { } rb && !rb.IsDestroyed) return rb;
            var parent = GetComponentInParent<Rigidbody>();
            return parent != null && !parent.IsDestroyed ? parent : null;
        }
    }

    /// <summary>World-space box around the collider's shapes.</summary>
    public Bounds Bounds
    {
        get
        {
            if (OwnRuntime?.FindSystem<PhysicsWorld>() is { } w) w.SyncBeforeQuery();
            if (Shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            JBoundingBox box = Shapes[0].WorldBoundingBox;
            var b = Bounds.FromMinMax(box.Min, box.Max);
            for (int i = 1; i < Shapes.Count; i++)
            {
                box = Shapes[i].WorldBoundingBox;
                b.Encapsulate(Bounds.FromMinMax(box.Min, box.Max));
            }
            return b;
        }
    }

    public override void OnEnable() => RuntimeOrCurrent.GetSystem<PhysicsWorld>().Register(this);
    public override void OnDisable() => OwnRuntime?.FindSystem<PhysicsWorld>()?.Unregister(this);

    /// <summary>
    /// Builds the shapes of this collider in the frame of the body it joins. <paramref name="toBodyPos"/> and
    /// <paramref name="toBodyRot"/> place this object's origin in that frame; <paramref name="scale"/> is its world scale.
    /// </summary>
    internal abstract void CreateShapes(Vector3 toBodyPos, Quaternion toBodyRot, Vector3 scale, List<RigidBodyShape> into);

    /// <summary>Places a shape made around the origin at a local offset and turn of this object.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 localOffset, Quaternion localRot, Vector3 toBodyPos, Quaternion toBodyRot)
    {
        Vector3 offset = toBodyPos + Vector3.Transform(localOffset, toBodyRot);
        Quaternion rot = Quaternion.Normalize(toBodyRot * localRot);
        bool turned = MathF.Abs(rot.W) < 0.999999f;
        if (!turned && offset.LengthSquared() < 1e-12f) return shape;
        return turned
            ? new TransformedShape(shape, offset, JMatrix.CreateFromQuaternion(rot))
            : new TransformedShape(shape, offset);
    }

    /// <summary>The turn that lays a shape built along +Y onto the axis 0 (X), 1 (Y) or 2 (Z).</summary>
    internal static Quaternion AxisTurn(int direction) => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
