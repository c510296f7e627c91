using System.Numerics;

namespace Velk.Game.Runner;

/// <summary>The steering tilt of a bike: the body rolls as the front tyre and the handle bar turn toward the slide.</summary>
public sealed class BikeBodyMovement : FrontWheelTilt
{
    public Vector3 right;
    public Vector3 left;

    protected override void ComputePoses(float t)
    {
        base.ComputePoses(t);
        right = new Vector3(-t, -90f, 0f);
        left = new Vector3(t, -90f, 0f);
    }

    public override void goLeft()
    {
        Lean(GameObject, left);
        base.goLeft();
    }

    public override void goRight()
    {
        Lean(GameObject, right);
        base.goRight();
    }
}
