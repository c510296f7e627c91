using System.Numerics;
using Jitter2.LinearMath;
using Velk.Engine.Runtime;

namespace Velk.Engine.Physics;

/// <summary>
/// Puts its object under the physics simulation: colliders on the object and its children move with it.
/// The data fields may be changed at any time; the next physics step takes them over.
/// </summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    /// <summary>Linear drag per second; see <see cref="BodyLink.DampingPerStep"/> for how it becomes solver damping.</summary>
    public float drag;
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    /// <summary>Moved only by its transform (code or tweens); pushes dynamic bodies, feels no force.</summary>
    public bool isKinematic;
    public RigidbodyConstraints constraints;
    /// <summary>Spin is capped to this many radians per second after every force and every step.</summary>
    public float maxAngularVelocity = 50f;
    public CollisionDetectionMode collisionDetectionMode;

    internal BodyLink? Link;
    /// <summary>Force and torque (world space) gathered for the next step, applied by the layer in that same step.</summary>
    internal Vector3 PendingForce, PendingTorque;

    private bool Live => Link != null && Link.Body.IsValid;

    public Vector3 Velocity
    {
        get => Live ? Link!.Body.Velocity : Vector3.Zero;
        set { if (Live && !isKinematic) { Link!.Body.Velocity = Checked(value, Link.Body.Velocity); Wake(); } }
    }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Live ? Link!.Body.AngularVelocity : Vector3.Zero;
        set { if (Live && !isKinematic) { Link!.Body.AngularVelocity = Clamp(Checked(value, Link.Body.AngularVelocity)); Wake(); } }
    }

    /// <summary>The body's place as the simulation sees it (the object's origin; shapes are placed around it).</summary>
    public Vector3 Position => Live ? Link!.Body.Position : Transform.Position;
    public Quaternion Rotation => Live ? Link!.Body.Orientation : Transform.Rotation;
    public Vector3 WorldCenterOfMass => Position;

    /// <summary>Inverse of the inertia tensor in world axes (row-vector convention, like the rest of the engine).</summary>
    public Matrix4x4 InverseInertiaWorld
    {
        get
        {
            if (!Live) return Matrix4x4.Identity;
            JMatrix m = Link!.Body.Data.InverseInertiaWorld.ToMatrix();
            return new Matrix4x4(m.M11, m.M21, m.M31, 0, m.M12, m.M22, m.M32, 0, m.M13, m.M23, m.M33, 0, 0, 0, 0, 1);
        }
    }

    public bool IsSleeping => Live && !Link!.Body.IsActive;
    public void Sleep() { if (Live) Link!.Body.SetActivationState(false); }
    public void WakeUp() => Wake();

    public override void OnEnable() => RuntimeOrCurrent.GetSystem<PhysicsWorld>().Register(this);
    public override void OnDisable() => OwnRuntime?.FindSystem<PhysicsWorld>()?.Unregister(this);

    // ---- forces ------------------------------------------------------------------------------------------

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Live || isKinematic || !IsFinite(force)) return;
        SettleMass();
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * mass; break;
            case ForceMode.Impulse: Link!.Body.Velocity += force * (1f / Link.Body.Mass); break;
            case ForceMode.VelocityChange: Link!.Body.Velocity += force; break;
        }
        Wake();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Torque about world axes; Force and Impulse go through the body's inertia, the other two do not.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Live || isKinematic || !IsFinite(torque)) return;
        SettleMass();
        var body = Link!.Body;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingTorque += Vector3.Transform(torque, Inertia()); break;
            case ForceMode.Impulse: body.AngularVelocity = Clamp(body.AngularVelocity + (Vector3)JVector.Transform(torque, body.Data.InverseInertiaWorld)); break;
            case ForceMode.VelocityChange: body.AngularVelocity = Clamp(body.AngularVelocity + torque); break;
        }
        Wake();
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>A force at a world point: the force itself plus the torque of its lever about the body's centre.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// A blast at <paramref name="position"/>: bodies within <paramref name="radius"/> (0 = any distance) are pushed
    /// away from it, by the full force at the centre falling linearly to nothing at the edge. A positive
    /// <paramref name="upwardsModifier"/> moves the blast's point that far below its centre, lifting what it throws.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!Live) return;
        Vector3 toBody = WorldCenterOfMass - position;
        float distance = toBody.Length();
        if (radius > 0f && distance > radius) return;
        Vector3 from = position - new Vector3(0f, upwardsModifier, 0f);
        Vector3 dir = WorldCenterOfMass - from;
        dir = dir.LengthSquared() > 1e-10f ? Vector3.Normalize(dir) : Vector3.UnitY;
        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    /// <summary>Moves a kinematic body during the next step (it sweeps and pushes); a dynamic one is placed at once.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    // ---- helpers -------------------------------------------------------------------------------------------

    private Matrix4x4 Inertia()
    {
        Matrix4x4.Invert(InverseInertiaWorld, out var inertia);
        return inertia;
    }

    internal Vector3 Clamp(Vector3 w)
    {
        float max = MathF.Max(0f, maxAngularVelocity);
        float sq = w.LengthSquared();
        return sq > max * max && sq > 0f ? w * (max / MathF.Sqrt(sq)) : w;
    }

    /// <summary>
    /// Hands a mass changed since the last step to the solver now: impulses and inertia-scaled torques read the
    /// solver's mass and inertia at once, and must not use the old ones.
    /// </summary>
    private void SettleMass()
    {
        if (Link!.AppliedMass == mass) return;
        OwnRuntime?.FindSystem<PhysicsWorld>()?.ApplySettings(Link, this);
    }

    private void Wake()
    {
        if (Live && !Link!.Body.IsActive) Link.Body.SetActivationState(true);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private Vector3 Checked(Vector3 v, Vector3 keep)
    {
        if (IsFinite(v)) return v;
        Log.Error($"Rigidbody on '{Transform.Path}': refused a non-finite velocity {v}");
        return keep;
    }
}
