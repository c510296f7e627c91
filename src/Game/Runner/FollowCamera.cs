using System.Numerics;
using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Engine.Tweening;

namespace Velk.Game.Runner;

/// <summary>
/// A plain camera that follows a target at a fixed world offset and looks along its own rotation. It stands in
/// for the runner camera rig: the controller switches it off at a crash and points it at the dummy after a fall.
/// </summary>
public sealed class FollowCamera : Component
{
    public static FollowCamera? instance;

    public Transform? target;
    public Vector3 offset = new(0f, 9f, -18f);
    /// <summary>How quickly the camera closes on its place behind the target, per second.</summary>
    public float followRate = 8f;

    public override void Awake() => instance = this;
    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public override void LateUpdate()
    {
        if (target == null) return;
        var goal = target.Position + offset;
        var p = Transform.Position;
        p = Vector3.Lerp(p, goal, MathUtil.Clamp01(followRate * Time.DeltaTime));
        // The road runs along z: the camera never falls behind in z, whatever the frame rate.
        p.Z = goal.Z;
        Transform.Position = p;
    }

    public void ChangeFollowTarget(Transform newTarget) => target = newTarget;

    /// <summary>The rig's hit shake, asked for by the traps that drop blocks beside the road.</summary>
    public void shakeCamOnHit()
        => Tween.ShakePosition(GameObject, Tween.Hash("amount", new Vector3(2f, 1.25f, 1f), "time", 0.5f, "islocal", true, "easetype", "linear"));

    /// <summary>After a fall the camera stops closing in so the dummy's throw stays in view.</summary>
    public void fallCamEffect() => followRate *= 0.5f;

    internal static void ResetStatics() => instance = null;
}
