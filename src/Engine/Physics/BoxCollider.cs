using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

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

    internal override bool TryResizeInPlace(Vector3 scale)
    {
        // Only a box that is a body of its own: one on a rigid body would change that body's mass and inertia.
        if (Link is not { Rigidbody: null } || Shapes.Count != 1) return false;
        var s = Vector3.Max(Abs(size * scale), new Vector3(1e-3f));
        var offset = center * scale;
        switch (Shapes[0])
        {
            case BoxShape box when offset.LengthSquared() < 1e-12f:
                box.Size = new JVector(s.X, s.Y, s.Z);
                break;
            case TransformedShape { OriginalShape: BoxShape inner } moved when moved.Transformation == JMatrix.Identity:
                inner.Size = new JVector(s.X, s.Y, s.Z);
                moved.Translation = new JVector(offset.X, offset.Y, offset.Z);
                break;
            default:
                return false;
        }
        AppliedScale = scale;
        return true;
    }
}
