using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Obstacles;

/// <summary>Turns its object slowly about one of its own axes: <see cref="speed"/> × 60 degrees a second.</summary>
public sealed class RotateSelf : Component
{
    public enum RotateDir { xAxis, yAxis, zAxis }

    public RotateDir rotateDir;
    public float speed = 0.2f;

    public override void Update()
    {
        var axis = rotateDir switch { RotateDir.xAxis => Vector3.UnitX, RotateDir.yAxis => Vector3.UnitY, _ => Vector3.UnitZ };
        Transform.Rotate(axis * (speed * Time.DeltaTime * 60f), Space.Self);
    }
}
