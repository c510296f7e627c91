using Velk.Engine;
using Velk.Engine.Animations;
using Velk.Engine.Physics;

namespace Velk.Game.Obstacles;

/// <summary>Sets its animator's "IsDown" on every solid collision of its container.</summary>
public sealed class ContainerAnimation : Component
{
    public override void OnCollisionEnter(Collision collision) => GetComponent<Animator>()?.SetBool("IsDown", true);
}
