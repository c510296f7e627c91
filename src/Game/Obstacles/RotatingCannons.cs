using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Obstacles;

/// <summary>
/// A drum that rolls about its own x axis (a quarter turn a second) under a cannon that turns about its own y axis
/// twice as fast at the default speed, once a trigger box tagged "RotatingCannons" switches it on.
/// </summary>
public sealed class RotatingCannons : Component
{
    public Transform? rotatingCube;
    public Transform? cannonHandle;
    public float rotateSpeed = 2f;
    public bool rotateLeft;
    public bool rotateRight;
    public float rotateAngleLeft;
    public float rotateAngleRight;

    public override void Start()
    {
        if (rotateLeft) rotateAngleLeft = 90f;
        if (rotateRight) rotateAngleRight = -90f;
    }

    public override void Update()
    {
        if (rotateLeft) Turn(rotateAngleLeft);
        if (rotateRight) Turn(rotateAngleRight);
    }

    private void Turn(float angle)
    {
        float dt = Time.DeltaTime;
        rotatingCube?.Rotate(angle * dt, 0f, 0f);
        cannonHandle?.Rotate(0f, angle * rotateSpeed * dt, 0f);
    }
}
