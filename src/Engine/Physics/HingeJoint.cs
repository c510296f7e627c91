/*
 * Keeps a solver hinge in step with the component's settings. Sync drives it: a joint whose bodies
 * or switches changed is released, a missing one is built, and the motor's speed and torque are
 * then pushed to the solver. Build remembers the two body links and switches it used, which
 * Matches and Sync later compare with the present ones. Anchor, axis and limit angles are read
 * only in Build.
 */
using System.Numerics;
using Jitter2;
using Velk.Engine.Runtime;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;
using JDrive = Jitter2.Dynamics.Constraints.JointDrive;
using JLimit = Jitter2.Dynamics.Constraints.AngularLimit;

namespace Velk.Engine.Physics;

/// <summary>
/// Holds this object's rigid body to <see cref="connectedBody"/> (or to the world) so it can only turn about one
/// axis, like a wheel on its axle. Joined bodies do not collide with each other.
/// </summary>
public sealed class HingeJoint : Component
{
    public Rigidbody? connectedBody;
    /// <summary>Pivot in this object's local space.</summary>
    public Vector3 anchor;
    /// <summary>Turning axis in this object's local space.</summary>
    public Vector3 axis = Vector3.UnitX;
    public bool useMotor;
    public JointMotor motor = new();
    public bool useLimits;
    public JointLimits limits = new();

    private JHinge? _joint;
    private BodyLink? _own, _other;
    private bool _builtWithMotor, _builtWithLimits;

    /// <summary>Current angle about the axis in degrees, 0 where the joint was made.</summary>
    public float Angle => _joint != null ? (float)_joint.HingeAngle.Angle * MathUtil.Rad2Deg : 0f;

    public override void OnEnable() => RuntimeOrCurrent.GetSystem<PhysicsWorld>().Register(this);
    public override void OnDisable() => OwnRuntime?.FindSystem<PhysicsWorld>()?.Unregister(this);

    internal bool Uses(BodyLink link) => _own == link || _other == link;
    /// <summary>
    /// Only marks the joint; the exchange itself waits for the next Sync, which has the world at
    /// hand.
    /// </summary>
    internal void Invalidate() { if (_joint != null && !Matches()) _needsRebuild = true; }
    private bool _needsRebuild;

    private bool Matches() => _own == GetComponent<Rigidbody>()?.Link && _other == connectedBody?.Link;

    internal void Sync(PhysicsWorld world)
    {
        // Motor and limits are chosen in the solver joint's constructor, so switching either one
        // needs a new joint.
        if (_joint != null && (_needsRebuild || useMotor != _builtWithMotor || useLimits != _builtWithLimits)) Release(world.World);
        if (_joint == null) Build(world);
        if (_joint?.Motor is not { } drive || !useMotor) return;
        drive.TargetVelocity = motor.targetVelocity * MathUtil.Deg2Rad;
        // A negative force is taken as zero torque.
        drive.MaximumTorque = MathF.Max(0f, motor.force);
    }

    private void Build(PhysicsWorld world)
    {
        var own = GetComponent<Rigidbody>();
        // Without a link on either side nothing is built, and as _joint stays null the next Sync
        // tries again.
        if (own?.Link == null) return;
        if (connectedBody != null && connectedBody.Link == null) return;
        _own = own.Link;
        _other = connectedBody?.Link;
        Vector3 center = Transform.TransformPoint(anchor);
        // An axis shorter than about 1e-6 cannot be normalized reliably, so (0, 0, 0) becomes
        // local X.
        Vector3 worldAxis = Transform.TransformDirection(axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitX);
        var body1 = _other?.Body ?? world.World.NullBody;
        var drive = useMotor ? JDrive.Motor : JDrive.None;
        _joint = useLimits
            ? new JHinge(world.World, body1, _own.Body, center, worldAxis, JLimit.FromDegree(limits.min, limits.max), drive)
            : new JHinge(world.World, body1, _own.Body, center, worldAxis, drive);
        _builtWithMotor = useMotor;
        _builtWithLimits = useLimits;
        _needsRebuild = false;
        if (_other != null)
        {
            _own.JointPartners.Add(_other);
            _other.JointPartners.Add(_own);
            world.FilterChanged();
        }
    }

    internal void Release(World world)
    {
        // The solver joint is removed only while its bodies are valid, but the references and
        // partner entries are dropped in either case.
        if (_joint != null && _own != null && _own.Body.IsValid && (_other == null || _other.Body.IsValid)) _joint.Remove();
        _joint = null;
        if (_own != null && _other != null)
        {
            _own.JointPartners.Remove(_other);
            _other.JointPartners.Remove(_own);
        }
        _own = _other = null;
    }
}
