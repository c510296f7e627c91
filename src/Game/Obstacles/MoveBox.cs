using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Tweening;

namespace Velk.Game.Obstacles;

/// <summary>
/// A container stack that an opponent sets sliding: the stack slides by <see cref="targetPos"/>, drops its top
/// container off to one side, slides on again and settles to the top container's height. Sliding retags it
/// "Untagged", which the rider's body trigger treats as a crash surface, and makes it happen once.
/// </summary>
public sealed class MoveBox : Component
{
    public Vector3 targetPos;
    public float dur = 1f;
    public Transform? childContainer;
    public Vector3 ccTargetPos;
    public float ccDur;
    public Vector3 finalTargetPos;
    public float fDelay = 0.2f;
    public float fDur;

    public override void Start()
    {
        targetPos = Transform.Position + targetPos;
        childContainer = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        if (childContainer == null) Log.Warning($"MoveBox on '{Transform.Path}': no top container");
    }

    public override void OnTriggerEnter(Collider other)
    {
        Log.Info($"MoveBox '{Name}': {other.GameObject.Tag} entered, own tag {Tag}");
        if (!other.GameObject.CompareTag("opponent") || !CompareTag("container")) return;
        Tag = "Untagged";
        StartCoroutine(MoveContainer());
    }

    public IEnumerator MoveContainer()
    {
        Slide(GameObject, targetPos, dur);
        yield return Wait.Seconds(dur);
        if (childContainer != null)
        {
            childContainer.SetParent(null, worldPositionStays: true);
            ccTargetPos = childContainer.Position + ccTargetPos;
            Slide(childContainer.GameObject, ccTargetPos, ccDur);
        }
        yield return Wait.Seconds(fDelay);
        finalTargetPos = Transform.Position + finalTargetPos;
        Slide(GameObject, finalTargetPos, fDur);
        yield return Wait.Seconds(fDelay + fDur);
        Tween.MoveTo(GameObject, Tween.Hash("y", ccTargetPos.Y, "time", 0.5f, "easetype", "linear"));
    }

    private static void Slide(GameObject go, Vector3 to, float time)
        => Tween.MoveTo(go, to, new TweenOptions { Time = time, Ease = EaseType.linear });
}
