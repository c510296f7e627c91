using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Tweening;

namespace Velk.Game.Obstacles;

/// <summary>
/// A handler's trigger: when a container with <see cref="ContainerTag"/> enters, that container is retagged "ignore"
/// (so it counts once and never crashes the rider), and the handler's own <see cref="container"/> turns kinematic
/// and slides to <see cref="pos"/> in its parent's space, whichever container came in.
/// </summary>
public abstract class ContainerHandler : Component
{
    public Vector3 pos;
    public float dur;
    public Transform? container;

    protected abstract string ContainerTag { get; }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(ContainerTag)) return;
        other.GameObject.Tag = "ignore";
        StartCoroutine(MoveCont());
    }

    public IEnumerator MoveCont()
    {
        yield return null;
        if (container == null)
        {
            Log.Warning($"{GetType().Name} on '{Transform.Path}': no container to move");
            yield break;
        }
        var rig = container.GameObject.GetComponent<Rigidbody>();
        if (rig != null) rig.isKinematic = true;
        Tween.MoveTo(container.GameObject, pos, new TweenOptions { Time = dur, Ease = EaseType.linear, IsLocal = true });
    }
}

/// <summary>The handler for containers tagged "container2".</summary>
public sealed class PlayerContainerHandler : ContainerHandler
{
    protected override string ContainerTag => "container2";
}

/// <summary>The handler for containers tagged "container".</summary>
public sealed class PlayerContainerHandler1 : ContainerHandler
{
    protected override string ContainerTag => "container";
}
