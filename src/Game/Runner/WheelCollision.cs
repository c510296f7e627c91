using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Runtime;

namespace Velk.Game.Runner;

/// <summary>The sensor at the vehicle's wheels: touching anything tagged "dead" raises the flag the controller polls.</summary>
public sealed class WheelCollision : Component
{
    public static bool isWheelHit;

    public override void Awake() => isWheelHit = false;

    public override void OnTriggerEnter(Collider other) => Check(other);
    public override void OnTriggerStay(Collider other) => Check(other);

    private static void Check(Collider other)
    {
        if (other.GameObject.CompareTag("dead")) isWheelHit = true;
    }

    internal static void ResetStatics() => isWheelHit = false;
}
