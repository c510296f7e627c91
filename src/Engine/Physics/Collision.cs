using System.Numerics;

namespace Velk.Engine.Physics;

/// <summary>One point where two colliders touch.</summary>
public struct ContactPoint
{
    public Vector3 Point;
    /// <summary>Points from the other collider toward the one receiving the call.</summary>
    public Vector3 Normal;
    public Collider ThisCollider;
    public Collider OtherCollider;
}

/// <summary>
/// What a collision call receives about the other side of the contact. An enter or exit call gets one of its own;
/// a stay call's is reused by the next stay call, so read it during the call.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider) { Collider = collider; }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public string Tag => Collider.GameObject.Tag;

    /// <summary>Velocity of the other body relative to the receiving one, at the time of the step.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    /// <summary>Total impulse the solver applied at the contact in this step, along the contact normal.</summary>
    public Vector3 Impulse { get; internal set; }
    public ContactPoint[] Contacts { get; internal set; } = Array.Empty<ContactPoint>();
    public int ContactCount => Contacts.Length;

    public ContactPoint GetContact(int index) => Contacts[index];
}
