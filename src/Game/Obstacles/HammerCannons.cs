using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Obstacles;

/// <summary>A cannon handle that spins about its own z axis once a trigger box tagged "180RC" switches it on.</summary>
public sealed class HammerCannons : SpinDirection
{
    public Transform? cannonHandle;
    public float speedToRotate = 2f;

    public override void Update() => cannonHandle?.Rotate(0f, 0f, Rate * Time.DeltaTime * speedToRotate);
}
