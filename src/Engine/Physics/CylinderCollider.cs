using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Velk.Engine.Physics;

/// <summary>A solid cylinder (a wheel, a barrel) of <see cref="height"/> along local axis <see cref="direction"/> (0 X, 1 Y, 2 Z).</summary>
public sealed class CylinderCollider : Collider
{
    public float radius = 0.5f;
    public float height = 1f;
    public int direction = 1;

    internal override void CreateShapes(Vector3 toBodyPos, Quaternion toBodyRot, Vector3 scale, List<RigidBodyShape> into)
    {
        var (r, h) = Dimensions(radius, height, direction, scale);
        into.Add(Place(new CylinderShape(MathF.Max(h, 1e-3f), MathF.Max(r, 1e-3f)), center * scale, AxisTurn(direction), toBodyPos, toBodyRot));
    }

    /// <summary>Radius and length of a round shape after the object's scale: the axis takes its own scale, the radius the larger other one.</summary>
    internal static (float radius, float height) Dimensions(float radius, float height, int direction, Vector3 scale)
    {
        var a = Abs(scale);
        float along = direction switch { 0 => a.X, 2 => a.Z, _ => a.Y };
        float across = direction switch { 0 => MathF.Max(a.Y, a.Z), 2 => MathF.Max(a.X, a.Y), _ => MathF.Max(a.X, a.Z) };
        return (MathF.Abs(radius) * across, MathF.Abs(height) * along);
    }
}
