using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Obstacles;

/// <summary>
/// A drum that rolls about its own x axis (a quarter turn a second) under a cannon that turns about its own y axis
/// twice as fast at the default speed, once a trigger box tagged "RotatingCannons" switches it on.
/// </summary>
public sealed class RotatingCannons : SpinDirection
{
    public Transform? rotatingCube;
    public Transform? cannonHandle;
    public float rotateSpeed = 2f;

    public override void Update()
    {
        float dt = Time.DeltaTime;
        rotatingCube?.Rotate(Rate * dt, 0f, 0f);
        cannonHandle?.Rotate(0f, Rate * rotateSpeed * dt, 0f);
    }
}
