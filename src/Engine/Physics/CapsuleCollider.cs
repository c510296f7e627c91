using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Velk.Engine.Physics;

/// <summary>A capsule whose <see cref="height"/> includes both caps, along local axis <see cref="direction"/> (0 X, 1 Y, 2 Z).</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    internal override void CreateShapes(Vector3 toBodyPos, Quaternion toBodyRot, Vector3 scale, List<RigidBodyShape> into)
    {
        var (r, h) = CylinderCollider.Dimensions(radius, height, direction, scale);
        r = MathF.Max(r, 1e-3f);
        float length = MathF.Max(h - 2f * r, 0f);
        into.Add(Place(new CapsuleShape(r, length), center * scale, AxisTurn(direction), toBodyPos, toBodyRot));
    }
}
