/*
 * Awake publishes the instance and hangs a new child object under this one, and LateUpdate then
 * copies the target's position plus an offset.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;

namespace Velk.Game.Race;

/// <summary>An opponent's tyre-track follower: it stays at an offset from the ghost it was bound to.</summary>
public sealed class FollowTyrePosition : Component
{
    public static FollowTyrePosition? instance;

    public Transform? target;
    public GameObject? cameraTarget;
    public float xVal, yVal, zVal;
    public Transform? _renderer;
    public bool applyingTargetRenderer;

    public override void Awake()
    {
        instance = this;
        // Tested once here, so assigning _renderer later leaves the flag as it was.
        applyingTargetRenderer = _renderer != null && _renderer.GameObject.GetComponent<MeshRenderer>() != null;
        cameraTarget = new GameObject("cameraTarget");
        cameraTarget.Transform.SetParent(Transform, false);
    }

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public override void LateUpdate()
    {
        // The offset does not turn with the target: (0, 1, 0) stays one unit up however it leans.
        // Without a target the object keeps its place.
        if (target != null) Transform.Position = target.Position + new Vector3(xVal, yVal, zVal);
    }

    internal static void ResetStatics() => instance = null;
}
