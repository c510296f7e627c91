namespace Velk.Engine.Physics;

/// <summary>How a force or torque given to a rigid body is turned into a change of motion.</summary>
public enum ForceMode
{
    /// <summary>Newtons (or newton-metres) acting over one physics step: Δv = F·dt/m.</summary>
    Force,
    /// <summary>Metres per second squared over one physics step, whatever the mass: Δv = a·dt.</summary>
    Acceleration,
    /// <summary>Newton-seconds at once: Δv = J/m.</summary>
    Impulse,
    /// <summary>A change of velocity at once, whatever the mass.</summary>
    VelocityChange,
}
