using System.Collections;
using Velk.Engine;
using Velk.Engine.Animations;
using Velk.Engine.Physics;

namespace Velk.Game.Runner;

/// <summary>
/// A spike pit: every time the player drops into it, the screen flashes red and the player is set back at the
/// spawn point, moving as it was. The whole player moves, not the one collider that touched the pit.
/// </summary>
public sealed class SpikesDeath : Component
{
    public const string FadeTrigger = "Fade";

    public Animator? FadeRed;
    public Transform? Spawn;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        StartCoroutine(PlayOneShot(FadeTrigger));
        if (Spawn == null)
        {
            Log.Error($"SpikesDeath on '{Transform.Path}': no spawn point; the player is not set back");
            return;
        }
        var body = other.AttachedRigidbody;
        var mover = body != null ? body.Transform : other.Transform;
        mover.Position = Spawn.Position;
    }

    public IEnumerator PlayOneShot(string paramName)
    {
        if (FadeRed != null) FadeRed.SetTrigger(paramName);
        else Log.Warning($"SpikesDeath on '{Transform.Path}': no red fade to play");
        yield return null;
    }
}
