/*
 * Hides the dust object on the first enable, shows it when a collider tagged "Player" enters the
 * trigger, and leaves a coroutine to hide it again after ShownSeconds.
 */
using System.Collections;
using Velk.Engine;
using Velk.Engine.Physics;

namespace Velk.Game.Runner;

/// <summary>Shows a dust effect for two seconds each time the player passes.</summary>
public sealed class CheckParticle : Component
{
    public const float ShownSeconds = 2f;

    public GameObject? dustParticle;

    private bool _started;

    public override void OnEnable()
    {
        // Later enables stop here, so switching the component back on leaves the dust as it was.
        if (_started) return;
        _started = true;
        dustParticle?.SetActive(false);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        dustParticle?.SetActive(true);
        StartCoroutine(ResetParticleEffect(ShownSeconds));
    }

    public IEnumerator ResetParticleEffect(float time) => Wait.SecondsThen(time, () => dustParticle?.SetActive(false));
}
