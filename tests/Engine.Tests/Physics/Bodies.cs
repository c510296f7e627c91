/*
 * Builds the boxes, balls and crates that the physics tests drop, push and query. A builder makes
 * the object, places it, gives it a collider and, for moving bodies, a Rigidbody, and adds a
 * ContactProbe, which the Probe shortcuts fetch again to read the recorded calls.
 */
using System.Numerics;
using Velk.Engine.Physics;

namespace Velk.Engine.Tests.Physics;

/// <summary>Small physics objects built in code for the tests.</summary>
public static class Bodies
{
    /// <summary>
    /// Position is the centre and size the full extent, so a box 1 high at y -0.5 has its top at 0.
    /// Having no Rigidbody, it stays put unless its transform is moved.
    /// </summary>
    public static GameObject StaticBox(string name, Vector3 position, Vector3 size, int layer = 0, string tag = "Untagged", bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer, Tag = tag };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        go.AddComponent<ContactProbe>();
        return go;
    }

    /// <summary>
    /// Angular drag is zeroed so that a spin given by a test is not worn down between steps.
    /// </summary>
    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f, bool gravity = true, int layer = 0, string tag = "Untagged")
    {
        var go = new GameObject(name) { Layer = layer, Tag = tag };
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = gravity;
        rb.angularDrag = 0f;
        go.AddComponent<ContactProbe>();
        return rb;
    }

    public static Rigidbody Crate(string name, Vector3 position, float mass = 1f, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        go.AddComponent<ContactProbe>();
        return rb;
    }

    /// <summary>
    /// Expects a probe on the object; without one the null shows up at the caller's first use.
    /// </summary>
    public static ContactProbe Probe(this Component c) => c.GetComponent<ContactProbe>()!;
    public static ContactProbe Probe(this GameObject go) => go.GetComponent<ContactProbe>()!;
}
