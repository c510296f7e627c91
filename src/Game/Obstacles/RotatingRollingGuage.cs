using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Obstacles;

/// <summary>A roller or gauge that spins in place about its own x axis; both directions set cancel out.</summary>
public sealed class RotatingRollingGuage : Component
{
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
        if (rotateLeft) Transform.Rotate(rotateAngleLeft * rotateSpeed * Time.DeltaTime, 0f, 0f);
        if (rotateRight) Transform.Rotate(rotateAngleRight * rotateSpeed * Time.DeltaTime, 0f, 0f);
    }
}
