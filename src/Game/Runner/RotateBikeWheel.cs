using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Runner;

/// <summary>Spins a wheel about its own z axis at a fixed rate, through crashes and falls, until the level is complete.</summary>
public sealed class RotateBikeWheel : Component
{
    public float wheelSpeed = 100f;

    public override void Update()
    {
        var player = MovementController.instance;
        if (player != null && player.isLevelComplete) return;
        Transform.Rotate(Vector3.UnitZ, wheelSpeed * Time.DeltaTime, Space.Self);
    }
}
