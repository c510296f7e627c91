using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Velk.Engine.Physics;

/// <summary>A ball of <see cref="radius"/>, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override void CreateShapes(Vector3 toBodyPos, Quaternion toBodyRot, Vector3 scale, List<RigidBodyShape> into)
    {
        var a = Abs(scale);
        float r = MathF.Max(1e-3f, MathF.Abs(radius) * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        into.Add(Place(new SphereShape(r), center * scale, Quaternion.Identity, toBodyPos, toBodyRot));
    }
}
