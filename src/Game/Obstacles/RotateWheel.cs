using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Obstacles;

/// <summary>Rolls a wheel about its own x axis at <see cref="wheelSpeed"/> degrees a second.</summary>
public sealed class RotateWheel : Component
{
    public float wheelSpeed = 100f;

    public override void Update() => Transform.Rotate(Vector3.UnitX * (Time.DeltaTime * wheelSpeed), Space.Self);
}
