using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Obstacles;

/// <summary>Flies its object round a centre about the world's vertical axis, turning it as it goes.</summary>
public sealed class AeroplaneRotate : Component
{
    public Transform? point;
    /// <summary>Degrees a second.</summary>
    public float speed;

    public override void Update()
    {
        if (point != null) Transform.RotateAround(point.Position, Vector3.UnitY, Time.DeltaTime * speed);
    }
}
