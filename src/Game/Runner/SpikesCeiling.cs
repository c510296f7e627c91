using Velk.Engine;
using Velk.Engine.Animations;
using Velk.Engine.Audio;
using Velk.Engine.Physics;

namespace Velk.Game.Runner;

/// <summary>Ceiling spikes that drop once, with their sound, when the player rides under their trigger.</summary>
public sealed class SpikesCeiling : Component
{
    public const string DropTrigger = "Enable";
    public const float ForgetAfterSeconds = 10f;

    public Animator? SpikesCeilingAnimator;
    /// <summary>The spikes have not dropped yet.</summary>
    public bool On = true;

    public override void OnTriggerEnter(Collider other)
    {
        if (!On || !other.GameObject.CompareTag("Player")) return;
        On = false;
        var sound = GetComponent<AudioSource>();
        if (sound != null) sound.Play();
        else Log.Warning($"SpikesCeiling on '{Transform.Path}': no audio source; the spikes drop silently");
        if (SpikesCeilingAnimator != null) SpikesCeilingAnimator.SetTrigger(DropTrigger);
        else Log.Error($"SpikesCeiling on '{Transform.Path}': no animator; the spikes do not drop");
        Destroy(this, ForgetAfterSeconds);
    }
}
