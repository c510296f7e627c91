using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Runner;

/// <summary>
/// Spins a wheel every frame about its own x axis. The turn is the wheel's own x angle in degrees plus one, taken
/// as radians: a blur that does not follow the speed; <see cref="tyreSpeed"/> only records the forward speed.
/// </summary>
public sealed class WheelControl : Component
{
    public float tyreSpeed;

    public override void Update()
    {
        var rig = MovementController.instance != null ? MovementController.instance.playerRig : null;
        if (rig != null) tyreSpeed = rig.Velocity.Z;
        float radians = Transform.LocalEulerAngles.X + 1f;
        Transform.Rotate(Vector3.UnitX, radians * MathUtil.Rad2Deg, Space.Self);
    }
}
