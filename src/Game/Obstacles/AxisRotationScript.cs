using Velk.Engine;

namespace Velk.Game.Obstacles;

/// <summary>
/// Spins its object about any of its own axes, clockwise, anticlockwise or both (which cancel out), at
/// <see cref="rotateAngle"/> × <see cref="rotateSpeed"/> degrees a second.
/// </summary>
public sealed class AxisRotationScript : Component
{
    public float rotateSpeed = 3f;
    public float rotateAngle = 90f;
    public bool clockWiseDirection, antiClockWiseDirection;
    public bool rotateInX, rotateInY, rotateInZ;
    public float clockWiseRotation, antiClockWiseRotation;

    public override void Start()
    {
        if (clockWiseDirection) clockWiseRotation = rotateAngle;
        if (antiClockWiseDirection) antiClockWiseRotation = -rotateAngle;
    }

    public override void Update()
    {
        if (rotateInX) Turn(System.Numerics.Vector3.UnitX);
        if (rotateInY) Turn(System.Numerics.Vector3.UnitY);
        if (rotateInZ) Turn(System.Numerics.Vector3.UnitZ);
    }

    private void Turn(System.Numerics.Vector3 axis)
    {
        if (clockWiseDirection) Transform.Rotate(axis * (clockWiseRotation * Time.DeltaTime * rotateSpeed), Space.Self);
        if (antiClockWiseDirection) Transform.Rotate(axis * (antiClockWiseRotation * Time.DeltaTime * rotateSpeed), Space.Self);
    }
}
