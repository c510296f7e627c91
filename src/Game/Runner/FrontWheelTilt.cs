using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Runner;

/// <summary>
/// The steering tilt of a vehicle with a front tyre and a handle bar, whose model faces along its own −x: tyre and
/// handle turn toward the slide and the body comes back to (0, −90, 0) at rest.
/// </summary>
public abstract class FrontWheelTilt : SteeringTilt
{
    public GameObject? frontTyre;
    public GameObject? frontHandle;
    public Vector3 stablePoint;
    public Vector3 handle;
    public Vector3 frontWheel;
    public Vector3 handleStablePoint;

    protected override void ComputePoses(float t)
    {
        stablePoint = new Vector3(0f, -90f, 0f);
        handle = new Vector3(0f, t, 0f);
        frontWheel = new Vector3(0f, t, 0f);
        handleStablePoint = Vector3.Zero;
    }

    public override void goLeft()
    {
        Lean(frontTyre, frontWheel);
        Lean(frontHandle, handle);
    }

    public override void goRight()
    {
        Lean(frontTyre, -frontWheel);
        Lean(frontHandle, -handle);
    }

    protected override void Rest()
    {
        Settle(GameObject, stablePoint);
        Settle(frontTyre, handleStablePoint);
        Settle(frontHandle, handleStablePoint);
    }
}
