using System.Numerics;
using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Obstacles;

/// <summary>
/// A roller that rolls back and forth across the road between two world x limits, spinning about its own z axis
/// the same way whichever way it goes. It sets off toward +x from wherever it is placed.
/// </summary>
public sealed class SideRolling : Component
{
    public float leftRange = -5f;
    public float rightRange = 5f;
    public float speed = 8f;
    public float rotateSpeed = 3f;
    public Vector3 direction = Vector3.UnitX;

    public override void Update()
    {
        float dt = Time.DeltaTime;
        Transform.Position += direction * dt * speed;
        float x = Transform.Position.X;
        if (x <= leftRange) direction = Vector3.UnitX;
        if (x >= rightRange) direction = -Vector3.UnitX;
        Transform.Rotate(0f, 0f, dt * rotateSpeed * 45f);
    }
}
