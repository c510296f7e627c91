using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Runner;

/// <summary>
/// A plain camera that follows a target at a fixed world offset and looks along its own rotation. It stands in
/// for the runner camera rig: the controller shakes it at a crash and points it at the dummy after a fall.
/// </summary>
public sealed class FollowCamera : Component
{
    public static FollowCamera? instance;

    public Transform? target;
    public Vector3 offset = new(0f, 9f, -18f);
    /// <summary>How quickly the camera closes on its place behind the target, per second.</summary>
    public float followRate = 8f;

    private Vector3 _shake;

    public override void Awake() => instance = this;
    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public override void LateUpdate()
    {
        if (target == null) return;
        var goal = target.Position + offset;
        var p = Transform.Position - _shake;
        p = Vector3.Lerp(p, goal, MathUtil.Clamp01(followRate * Time.DeltaTime));
        // The road runs along z: the camera never falls behind in z, whatever the frame rate.
        p.Z = goal.Z;
        Transform.Position = p + _shake;
    }

    public void ChangeFollowTarget(Transform newTarget) => target = newTarget;

    /// <summary>After a fall the camera stops closing in so the dummy's throw stays in view.</summary>
    public void fallCamEffect() => followRate *= 0.5f;

    public void Shake(Vector3 amount, float duration)
    {
        if (GameObject.ActiveInHierarchy) StartCoroutine(Shaking(amount, duration));
    }

    private IEnumerator Shaking(Vector3 amount, float duration)
    {
        var random = new Random(7);
        for (float t = 0f; t < duration; t += Time.UnscaledDeltaTime)
        {
            float fade = 1f - t / duration;
            var next = new Vector3(((float)random.NextDouble() * 2f - 1f) * amount.X, ((float)random.NextDouble() * 2f - 1f) * amount.Y, 0f) * fade * 0.5f;
            Transform.Position += next - _shake;
            _shake = next;
            yield return null;
        }
        Transform.Position -= _shake;
        _shake = Vector3.Zero;
    }

    [ResetOnRuntimeStart]
    private static void ResetStatics() => instance = null;
}
