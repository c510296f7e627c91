/*
 * Scales a model over time in a coroutine that IncreaseSize starts. The first OnEnable that finds
 * a model records its scale and the ceiling of twice that; the coroutine tests against this
 * ceiling, so OnEnable has to come first. A new request stops the running one and blends on from
 * the scale reached so far.
 */
using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Game.Core;

namespace Velk.Game.Runner;

/// <summary>A prototype growth effect: the player model grows toward a size, never past twice the size it started with. A developer component.</summary>
public sealed class PlayerFuseEffect : Component
{
    public GameObject? playerModel;
    public float fuzeSizeMultiplier = 0.08f;
    public Coroutine? increaseSizeCoroutine;
    public float increaseSizeTime = 0.25f;
    public Vector3 plrOrgSize;
    public Vector3 plrMaxSize;

    private bool _enabledOnce;

    public override void Awake() => DeveloperMode.Allows(this);

    public override void OnEnable()
    {
        if (_enabledOnce || playerModel == null) return;
        _enabledOnce = true;
        plrOrgSize = playerModel.Transform.LocalScale;
        plrMaxSize = plrOrgSize * 2f;
    }

    public void IncreaseSize(Vector3 targetSize)
    {
        if (increaseSizeCoroutine != null) StopCoroutine(increaseSizeCoroutine);
        increaseSizeCoroutine = StartCoroutine(IncreaseSizeCoroutine(targetSize));
    }

    public IEnumerator IncreaseSizeCoroutine(Vector3 targetSize)
    {
        if (playerModel == null) yield break;
        var model = playerModel.Transform;
        var start = model.LocalScale;
        float elapsed = 0f;
        // The last pass carries elapsed beyond increaseSizeTime; Slerp clamps that ratio to 1, so
        // a blend below the ceiling ends on the target.
        while (elapsed <= increaseSizeTime)
        {
            elapsed += Time.DeltaTime;
            var now = model.LocalScale;
            // Tests the scale left by the step before: once any axis reaches its ceiling, the
            // whole model is set to plrMaxSize.
            model.LocalScale = now.X < plrMaxSize.X && now.Y < plrMaxSize.Y && now.Z < plrMaxSize.Z
                ? Slerp(start, targetSize, increaseSizeTime > 0f ? elapsed / increaseSizeTime : 1f)
                : plrMaxSize;
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>Spherical blend of two vectors: the direction turns along the arc, the length blends straight.</summary>
    public static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float la = from.Length(), lb = to.Length();
        // A vector of almost no length has no usable direction to divide out, so the blend is
        // straight.
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(from, to, t);
        var a = from / la;
        var b = to / lb;
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        float theta = MathF.Acos(dot) * t;
        // Nearly parallel directions leave b - a * dot too short to normalize. Otherwise (1,0,0)
        // to (0,2,0) at t 0.5 turns 45 degrees with length 1.5.
        var dir = theta < 1e-5f ? Vector3.Normalize(Vector3.Lerp(a, b, t)) : a * MathF.Cos(theta) + Vector3.Normalize(b - a * dot) * MathF.Sin(theta);
        return dir * MathUtil.Lerp(la, lb, t);
    }

    public void FixHeight()
    {
        if (playerModel == null) return;
        var t = playerModel.Transform;
        t.LocalPosition = new Vector3(t.LocalPosition.X, t.LocalScale.Y, t.LocalPosition.Z);
    }
}
