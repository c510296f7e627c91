using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Obstacles;

/// <summary>A hammer whose part spins about its own x axis for good; both directions set cancel out.</summary>
public sealed class RotatingHammer : Component
{
    public Transform? cannonHandle;
    public float rotateSpeed = 2f;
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
        if (rotateLeft) cannonHandle.Rotate(rotateAngleLeft * rotateSpeed * Time.DeltaTime, 0f, 0f);
        if (rotateRight) cannonHandle.Rotate(rotateAngleRight * rotateSpeed * Time.DeltaTime, 0f, 0f);
    }
}
