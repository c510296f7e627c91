using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;

namespace Velk.Game.Race;

/// <summary>
/// A race bike's frame seen from the side, the same for both bike controllers: its up axis, its turn about z, and
/// the slow nose-down torque that levels it in the air when the rider lets go.
/// </summary>
internal static class BikeFrame
{
    public static Vector3 Up(Rigidbody? body) => body != null ? Vector3.Transform(Vector3.UnitY, body.Rotation) : Vector3.UnitY;

    /// <summary>The turn about z in degrees, 0 to 360; 0 stands level, 90 stands on the rear wheel.</summary>
    public static float RotationAngle(Rigidbody? body) => body != null ? MathUtil.ToEuler(body.Rotation).Z : 0f;

    /// <summary>Let go in the air between 40 and 180 degrees, the bike slowly tips its nose back down.</summary>
    public static void SelfLevel(Rigidbody body, bool steering, bool inAir, float inAirRotationSpeed, float dt)
    {
        float z = RotationAngle(body);
        if (!steering && inAir && z > 40f && z < 180f)
            body.AddTorque(0f, 0f, inAirRotationSpeed * -80f * dt, ForceMode.Force);
    }
}
