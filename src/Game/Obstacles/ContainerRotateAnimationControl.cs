using Velk.Engine;
using Velk.Engine.Animations;
using Velk.Engine.Physics;

namespace Velk.Game.Obstacles;

/// <summary>Sets its animator's "IsRotate" on every solid collision of its container.</summary>
public sealed class ContainerRotateAnimationControl : Component
{
    public override void OnCollisionEnter(Collision collision) => GetComponent<Animator>()?.SetBool("IsRotate", true);
}
