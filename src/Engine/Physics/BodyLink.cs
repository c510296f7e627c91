using System.Numerics;
using Jitter2.Dynamics;

namespace Velk.Engine.Physics;

/// <summary>One simulated body and the engine objects it stands for: a rigid body component, or one lone collider.</summary>
internal sealed class BodyLink
{
    public BodyLink(RigidBody body, Transform transform, Rigidbody? rigidbody)
    {
        Body = body;
        Transform = transform;
        Rigidbody = rigidbody;
        body.Tag = this;
    }

    public readonly RigidBody Body;
    public readonly Transform Transform;
    public readonly Rigidbody? Rigidbody;
    public readonly List<Collider> Colliders = new();
    /// <summary>Bodies joined to this one; joined bodies never collide with each other.</summary>
    public readonly List<BodyLink> JointPartners = new();

    /// <summary>The transform's stamp when the body and the transform last agreed.</summary>
    public int Stamp;
    /// <summary>A lone collider that code has moved: from then on it is a kinematic body that sweeps.</summary>
    public bool IsMovingProxy;
    /// <summary>Velocity as the step began, for the relative velocity of the collisions it produced.</summary>
    public Vector3 VelocityBeforeStep;

    public Vector3 ImpactVelocity => Rigidbody != null ? VelocityBeforeStep : Body.Velocity;

    // Settings last handed to the solver, so a changed data field is noticed with one comparison.
    public float AppliedMass = float.NaN, AppliedDrag = float.NaN, AppliedAngularDrag = float.NaN;
    public bool? AppliedGravity, AppliedKinematic;
    public RigidbodyConstraints? AppliedConstraints;
    public CollisionDetectionMode? AppliedDetection;

    /// <summary>Sum of the version counters up the parent chain: any move of the object or a parent changes it.</summary>
    public static int StampOf(Transform t)
    {
        int s = 0;
        for (var x = t; x != null; x = x.ParentRaw) s += x.Version;
        return s;
    }

    /// <summary>
    /// The drag mapping. The game's drag values are "per second" figures: each step keeps 1 / (1 + drag·dt) of the
    /// velocity, which is stable for any drag and loses nearly drag·dt for small values (drag 1 at 50 Hz loses about
    /// 2 % a step, 63 % a second). The solver multiplies the velocity by (1 − d) once per step (whatever its
    /// substeps), so d = 1 − 1 / (1 + drag·dt) = drag·dt / (1 + drag·dt). Drag 0 is no damping at all, unlike the
    /// solver's own default of 0.002 a step.
    /// </summary>
    public static float DampingPerStep(float drag, float dt)
    {
        if (!(drag > 0f) || !(dt > 0f)) return 0f;
        double x = drag * (double)dt;
        return (float)Math.Clamp(x / (1.0 + x), 0.0, 1.0);
    }

    public static MotionAxes AllowedAxes(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    public static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (d.W < 0f) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        float sinHalf = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, d.W);
        return new Vector3(d.X, d.Y, d.Z) * (angle / sinHalf / dt);
    }
}
