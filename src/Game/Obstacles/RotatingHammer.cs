using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Obstacles;

/// <summary>A hammer whose part spins about its own x axis for good.</summary>
public sealed class RotatingHammer : SpinDirection
{
    public Transform? cannonHandle;
    public float rotateSpeed = 2f;

    public override void Update() => cannonHandle?.Rotate(Rate * rotateSpeed * Time.DeltaTime, 0f, 0f);
}
