using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Obstacles;

/// <summary>A cannon handle that spins about its own z axis once a trigger box tagged "180RC" switches it on; both directions set cancel out.</summary>
public sealed class HammerCannons : Component
{
    public Transform? cannonHandle;
    public float speedToRotate = 2f;
    public bool rotateLeft;
    public bool rotateRight;
    public float rotateAngleLeft;
    public float rotateAngleRight;

    public override void Start()
    {
        if (rotateLeft) rotateAngleLeft = 90f;
        if (rotateRight) rotateAngleRight = -90f;
    }

    public override void Update()
    {
        if (cannonHandle == null) return;
        if (rotateLeft) cannonHandle.Rotate(0f, 0f, rotateAngleLeft * Time.DeltaTime * speedToRotate);
        if (rotateRight) cannonHandle.Rotate(0f, 0f, rotateAngleRight * Time.DeltaTime * speedToRotate);
    }
}
