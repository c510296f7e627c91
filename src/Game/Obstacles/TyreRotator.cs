using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Obstacles;

/// <summary>Turns a tyre about its own forward axis by <see cref="speed"/> degrees every frame, whatever the frame's length.</summary>
public sealed class TyreRotator : Component
{
    public int speed;

    public override void Update() => Transform.Rotate(Vector3.UnitZ, speed, Space.Self);
}
