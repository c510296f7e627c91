using Velk.Engine;
using Velk.Engine.Physics;

namespace Velk.Game.Obstacles;

/// <summary>A switch that a flying object tagged "Eagle" knocks over: its part turns to <see cref="angle"/> about x, and the flier goes 3.5 s later.</summary>
public sealed class SetRotationScript : Component
{
    public Transform? objToRotate;
    public float angle = -20f;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Eagle")) return;
        if (objToRotate != null) objToRotate.LocalRotation = MathUtil.Euler(angle, 0f, 0f);
        Destroy(other.GameObject, 3.5f);
    }
}
