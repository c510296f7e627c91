namespace Velk.Engine.Physics;

/// <summary>Base of all colliders. The physics facility defines the concrete shapes.</summary>
public abstract partial class Collider : Component
{
}

/// <summary>What a collision call receives about the other side of the contact.</summary>
public sealed partial class Collision
{
    public Collision(Collider collider) { Collider = collider; }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}
