namespace Velk.Engine.Physics;

/// <summary>Drive of a hinge: it turns toward <see cref="targetVelocity"/> (degrees per second) with at most <see cref="force"/> N·m.</summary>
public sealed class JointMotor
{
    public float targetVelocity;
    public float force;
}

/// <summary>Angle range of a hinge in degrees.</summary>
public sealed class JointLimits
{
    public float min = -180f;
    public float max = 180f;
}
