using Velk.Engine.Physics;

namespace Velk.Engine.Tests.Physics;

/// <summary>Drives a wheel the way the race bike does: a torque impulse about -z on every physics step.</summary>
public sealed class WheelDrive : Component
{
    public Rigidbody wheel;
    public float speed = 30f;

    public override void FixedUpdate() => wheel.AddTorque(0f, 0f, -speed * Time.DeltaTime, ForceMode.Impulse);
}
