using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Velk.Engine.Physics;

/// <summary>A box of <see cref="size"/> (full edge lengths, local units) around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override void CreateShapes(Vector3 toBodyPos, Quaternion toBodyRot, Vector3 scale, List<RigidBodyShape> into)
    {
        var s = Vector3.Max(Abs(size * scale), new Vector3(1e-3f));
        into.Add(Place(new BoxShape(s.X, s.Y, s.Z), center * scale, Quaternion.Identity, toBodyPos, toBodyRot));
    }
}
