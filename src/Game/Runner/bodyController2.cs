using System.Numerics;

namespace Velk.Game.Runner;

/// <summary>The steering tilt of a body that faces the road: it leans about the road's axis.</summary>
public sealed class bodyController2 : SteeringTilt
{
    public Vector3 right;
    public Vector3 left;
    public Vector3 stablePoint;

    protected override void ComputePoses(float t)
    {
        right = new Vector3(0f, 0f, t);
        left = new Vector3(0f, 0f, -t);
        stablePoint = Vector3.Zero;
    }

    public override void goLeft() => Lean(GameObject, left);
    public override void goRight() => Lean(GameObject, right);
    protected override void Rest() => Settle(GameObject, stablePoint);
}
