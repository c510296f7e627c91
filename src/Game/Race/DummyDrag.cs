using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;

namespace Velk.Game.Race;

/// <summary>Gives a figure's body one push forward when it first lands on the ground.</summary>
public sealed class DummyDrag : Component
{
    public const float Push = 2500f;

    public Rigidbody? dummyRig;
    public bool hit;

    public override void Awake()
    {
        dummyRig = GetComponent<Rigidbody>();
        hit = false;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (hit || !collision.GameObject.CompareTag("ground")) return;
        hit = true;
        dummyRig?.AddForce(new Vector3(0f, 0f, Push), ForceMode.Impulse);
    }
}
