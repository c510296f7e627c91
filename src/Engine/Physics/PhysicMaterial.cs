namespace Velk.Engine.Physics;

/// <summary>
/// Surface data of a collider. The solver keeps one friction and one bounciness per body, so a body takes the values
/// of its first collider that has a material.
/// </summary>
public sealed class PhysicMaterial
{
    public string name = "";
    public float dynamicFriction = 0.6f;
    public float staticFriction = 0.6f;
    /// <summary>0 = no bounce, 1 = keeps all its speed.</summary>
    public float bounciness;
}
