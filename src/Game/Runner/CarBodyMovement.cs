/*
 * Steers by turning both front tyres alike: ComputePoses derives mirrored poses from one angle,
 * and goLeft, goRight and Rest pass them to the inherited Lean and Settle, so the poses must be
 * computed before any of those run.
 */
using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Runner;

/// <summary>The steering tilt of a car: only the two front tyres turn toward the slide; the body keeps still.</summary>
public sealed class CarBodyMovement : SteeringTilt
{
    public GameObject? FLTyre;
    public GameObject? FRTyre;
    public Vector3 right;
    public Vector3 left;
    public Vector3 stablePoint;
    public Vector3 tyreLeft;
    public Vector3 tyreRight;
    public Vector3 tyreStablePoint;

    protected override void ComputePoses(float t)
    {
        right = new Vector3(-t, -90f, 0f);
        left = new Vector3(t, -90f, 0f);
        stablePoint = new Vector3(0f, -90f, 0f);
        // Only the y angle changes: for t = 20 the tyres turn to +20 on the left and −20 on the
        // right, around a straight pose of zero.
        tyreLeft = new Vector3(0f, t, 0f);
        tyreRight = new Vector3(0f, -t, 0f);
        tyreStablePoint = Vector3.Zero;
    }

    public override void goLeft()
    {
        Lean(FLTyre, tyreLeft);
        Lean(FRTyre, tyreLeft);
    }

    public override void goRight()
    {
        Lean(FLTyre, tyreRight);
        Lean(FRTyre, tyreRight);
    }

    protected override void Rest()
    {
        Settle(FLTyre, tyreStablePoint);
        Settle(FRTyre, tyreStablePoint);
    }
}
