using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Obstacles;

/// <summary>Spins its object about its own vertical axis one way, 270 degrees a second by default; set both ways, it stands.</summary>
public sealed class RotationScript : Component
{
    public float rotateSpeed = 3f;
    public bool clockWiseDirection, antiClockWiseDirection;
    public float clockWiseRotation, antiClockWiseRotation;

    public override void Start()
    {
        if (clockWiseDirection) clockWiseRotation = 90f;
        if (antiClockWiseDirection) antiClockWiseRotation = -90f;
    }

    public override void Update()
    {
        if (clockWiseDirection == antiClockWiseDirection) return;
        float rotation = clockWiseDirection ? clockWiseRotation : antiClockWiseRotation;
        Transform.Rotate(Vector3.UnitY * (rotation * Time.DeltaTime * rotateSpeed), Space.Self);
    }
}
