using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Obstacles;

/// <summary>
/// Bobs up and down on a sine about where it started, and tumbles slowly: a degree a frame about world x and z,
/// plus a steady yaw.
/// </summary>
public sealed class Floater : Component
{
    public float degreesPerSecond = 15f;
    public float amplitude = 0.5f;
    public float frequency = 1f;
    public Vector3 posOffset;
    public Vector3 temPos;

    public override void Start() => posOffset = Transform.Position;

    public override void Update()
    {
        Transform.Rotate(new Vector3(1f, Time.DeltaTime * degreesPerSecond, 1f), Space.World);
        temPos = posOffset;
        temPos.Y += amplitude * MathF.Sin(Time.FixedTime * MathF.PI * frequency);
        Transform.Position = temPos;
    }
}
