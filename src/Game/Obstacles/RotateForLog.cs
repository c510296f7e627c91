using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Obstacles;

/// <summary>Turns a log about the world's vertical axis at 100 degrees a second, keeping its other world angles.</summary>
public sealed class RotateForLog : Component
{
    public Vector3 angle;

    public override void Start() => angle = Transform.EulerAngles;

    public override void Update()
    {
        angle.Y += Time.DeltaTime * 100f;
        Transform.EulerAngles = angle;
    }
}
