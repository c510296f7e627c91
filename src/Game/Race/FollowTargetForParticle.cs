/*
 * Start looks up the main camera once and hides the effect; LateUpdate then moves this object
 * after the camera, while GamePlayUIManager.ReduceBoost reaches it through instance and runs
 * EnableEffect for the boost's duration.
 */
using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;

namespace Velk.Game.Race;

/// <summary>The screen-wide boost effect: hovers at an offset from the main camera and shows while a boost lasts.</summary>
public sealed class FollowTargetForParticle : Component
{
    public static FollowTargetForParticle? instance;

    public Transform? target;
    public Vector3 offset = new(0f, 7.5f, 0f);
    public GameObject? particleEff;

    public override void Start()
    {
        instance = this;
        var cam = Camera.Main;
        target = cam != null ? cam.Transform : null;
        particleEff?.SetActive(false);
    }

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public override void LateUpdate()
    {
        if (target != null) Transform.Position = target.Position + offset;
    }

    /// <summary>
    /// As an iterator it does nothing until StartCoroutine runs it; a delay of 2 shows the effect,
    /// waits two seconds, then hides it.
    /// </summary>
    public IEnumerator EnableEffect(float delay)
    {
        particleEff?.SetActive(true);
        yield return Wait.Seconds(delay);
        particleEff?.SetActive(false);
    }

    internal static void ResetStatics() => instance = null;
}
