using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Obstacles;

/// <summary>A roller or gauge that spins in place about its own x axis.</summary>
public sealed class RotatingRollingGuage : SpinDirection
{
    public float rotateSpeed = 2f;

    public override void Update() => Transform.Rotate(Rate * rotateSpeed * Time.DeltaTime, 0f, 0f);
}
