using Velk.Engine;
using Velk.Engine.Animations;
using Velk.Engine.Physics;

namespace Velk.Game.Obstacles;

/// <summary>Sets "IsUp" on the animator of another container on every solid collision of its own.</summary>
public sealed class ContainerRotateUp : Component
{
    public GameObject? ContainerToRotate;

    public override void OnCollisionEnter(Collision collision) => ContainerToRotate?.GetComponent<Animator>()?.SetBool("IsUp", true);
}
