/*
 * Records contact callbacks in order of arrival, as kind and other object's name joined by a
 * colon, so tests can count calls and compare their order.
 */
using Velk.Engine.Physics;

namespace Velk.Engine.Tests.Physics;

/// <summary>Writes down every contact call its object receives.</summary>
public sealed class ContactProbe : Component
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Filled on enter alone, so its length is the number of collisions begun, not the steps they
    /// lasted.
    /// </summary>
    public readonly List<Collision> Collisions = new();

    public override void OnTriggerEnter(Collider other) => Calls.Add("TriggerEnter:" + other.Name);
    public override void OnTriggerStay(Collider other) => Calls.Add("TriggerStay:" + other.Name);
    public override void OnTriggerExit(Collider other) => Calls.Add("TriggerExit:" + other.Name);
    public override void OnCollisionEnter(Collision c) { Calls.Add("CollisionEnter:" + c.GameObject.Name); Collisions.Add(c); }
    public override void OnCollisionStay(Collision c) => Calls.Add("CollisionStay:" + c.GameObject.Name);
    public override void OnCollisionExit(Collision c) => Calls.Add("CollisionExit:" + c.GameObject.Name);

    /// <summary>
    /// Matches the whole entry, case included, as in "TriggerEnter:Ball"; a mistyped name simply
    /// counts as 0.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);
}
