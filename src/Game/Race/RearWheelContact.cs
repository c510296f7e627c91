using System.Numerics;
using Velk.Engine.Physics;

namespace Velk.Game.Race;

/// <summary>
/// What the two rays below a race bike's rear wheel found in a physics step. <see cref="GroundBelow"/> is "Ground"
/// just below the wheel along the frame, where a charged boost is armed.
/// </summary>
internal readonly record struct RearWheelContact(bool OnGround, bool InAir, bool GroundBelow)
{
    /// <summary>
    /// Ray A along the frame's down: anything within <paramref name="reachAlongFrame"/> means not in the air, and
    /// "Ground" there means on the ground. Ray B straight down from the root's point of view: a second opinion on
    /// "Ground", and nothing within <paramref name="reachStraightDown"/> is off the ground.
    /// </summary>
    public static RearWheelContact Probe(Vector3 rearWheel, Vector3 frameDown, float reachAlongFrame,
        Quaternion rootRotation, float reachStraightDown, int layerMask)
    {
        bool onGround, inAir, groundBelow = false;
        if (Physics.Raycast(rearWheel, frameDown, out var a, reachAlongFrame, layerMask))
        {
            groundBelow = a.Collider.CompareTag("Ground");
            onGround = groundBelow;
            inAir = false;
        }
        else
        {
            onGround = false;
            inAir = true;
        }
        Vector3 straightDown = Vector3.Transform(-Vector3.UnitY, Quaternion.Inverse(rootRotation));
        if (!Physics.Raycast(rearWheel, straightDown, out var b, reachStraightDown, layerMask)) onGround = false;
        else if (b.Collider.CompareTag("Ground")) onGround = true;
        return new RearWheelContact(onGround, inAir, groundBelow);
    }
}
