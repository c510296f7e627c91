using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Runner;

/// <summary>Spins the top's model about its own up axis, 90 degrees a second per unit of forward speed, while the controller runs.</summary>
public sealed class LattuPlayerRot : Component
{
    public const float SpinPerSpeed = -90f;

    public Transform? lattuObj;

    public override void Update()
    {
        var player = MovementController.instance;
        if (lattuObj == null || player == null || !player.Enabled || player.playerRig == null) return;
        lattuObj.Rotate(Vector3.UnitY, SpinPerSpeed * Time.DeltaTime * player.playerRig.Velocity.Z, Space.Self);
    }
}
