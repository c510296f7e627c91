using System.Numerics;

namespace Velk.Engine.Particles;

/// <summary>One live particle. Position and velocity are in world space or in the system's local space (see its simulation space).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>Per-particle tint (a confetti colour), multiplied into the colour over life.</summary>
    public Color Tint;

    public readonly float Life01 => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}

public enum ParticleSimulationSpace { Local, World }
