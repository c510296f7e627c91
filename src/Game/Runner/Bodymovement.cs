using System.Numerics;

namespace Velk.Game.Runner;

/// <summary>The steering tilt of a motorbike body whose model faces along its own −x: it rolls about that axis.</summary>
public sealed class Bodymovement : SteeringTilt
{
    public Vector3 right;
    public Vector3 left;
    public Vector3 stablePoint;

    protected override void ComputePoses(float t)
    {
        right = new Vector3(-t, -90f, 0f);
        left = new Vector3(t, -90f, 0f);
        stablePoint = new Vector3(0f, -90f, 0f);
    }

    public override void goLeft() => Lean(GameObject, left);
    public override void goRight() => Lean(GameObject, right);
    protected override void Rest() => Settle(GameObject, stablePoint);
}
