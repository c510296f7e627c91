using Velk.Engine.Physics;

namespace Velk.Game.Race;

/// <summary>What a physics step of the rear-wheel drive did; the bike decides what follows it (dust, the rest of the step).</summary>
internal enum RearWheelDriveStep
{
    Throttle,
    /// <summary>The brake of a bike moving forward on the ground: a strong wheel torque and a push back.</summary>
    GroundBrake,
    /// <summary>The brake in the air or at a standstill: a light wheel torque.</summary>
    Brake,
    /// <summary>Neither: the coasting clock runs, and after a second on the ground the engine brakes.</summary>
    Coast,
}

/// <summary>
/// The rear-wheel torques of a race bike for throttle, brake and engine braking, the same for both bike controllers.
/// A positive turn about z is nose up, so the drive turns the wheel the negative way.
/// </summary>
internal static class RearWheelDrive
{
    public static RearWheelDriveStep Apply(Rigidbody body, Rigidbody rearWheel, float speed, float pickUpEffValue,
        bool throttle, bool brake, bool inAir, ref float accelStopTime, float dt)
    {
        if (throttle)
        {
            rearWheel.AddTorque(0f, 0f, -speed * dt * pickUpEffValue, ForceMode.Impulse);
            return RearWheelDriveStep.Throttle;
        }
        if (brake)
        {
            if (body.Velocity.X > 0f && !inAir)
            {
                rearWheel.AddTorque(0f, 0f, speed * 5000f, ForceMode.Impulse);
                body.AddForce(-95f, 0f, 0f, ForceMode.Acceleration);
                return RearWheelDriveStep.GroundBrake;
            }
            rearWheel.AddTorque(0f, 0f, speed, ForceMode.Impulse);
            return RearWheelDriveStep.Brake;
        }
        accelStopTime += dt;
        // Engine braking once the bike has coasted on the ground for a second.
        if (body.Velocity.X > 1f && !inAir && accelStopTime >= 1f)
            rearWheel.AddTorque(0f, 0f, speed * dt * 0.5f, ForceMode.Impulse);
        return RearWheelDriveStep.Coast;
    }
}
