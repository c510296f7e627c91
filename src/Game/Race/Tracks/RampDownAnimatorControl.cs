using Velk.Engine;
using Velk.Engine.Animations;
using Velk.Engine.Physics;

namespace Velk.Game.Race;

/// <summary>Lowers a ramp by its animation the first time anything touches this trigger or body; later contacts only count.</summary>
public sealed class RampDownAnimatorControl : Component
{
    public GameObject? rampDown;
    public int count;

    public override void OnTriggerEnter(Collider other) => Touched();

    public override void OnCollisionEnter(Collision collision) => Touched();

    private void Touched()
    {
        if (count++ > 0) return;
        var animation = rampDown != null ? rampDown.GetComponent<Animation>() : null;
        if (animation == null) Log.Warning($"RampDownAnimatorControl on '{Transform.Path}': no animation on the ramp to lower");
        else animation.Play();
    }
}
