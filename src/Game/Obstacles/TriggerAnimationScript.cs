using Velk.Engine;
using Velk.Engine.Animations;
using Velk.Engine.Physics;

namespace Velk.Game.Obstacles;

/// <summary>Plays the "CardAnim" clip of its object at every entry of the player, restarting it each time.</summary>
public sealed class TriggerAnimationScript : Component
{
    public const string ClipState = "CardAnim";

    public GameObject? animObject;
    public Animation? anim;

    public override void Start()
    {
        anim = animObject?.GetComponent<Animation>();
        if (anim == null) Log.Warning($"TriggerAnimationScript on '{Transform.Path}': no clip player on its animated object");
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || anim == null) return;
        anim.Stop(ClipState);
        anim.Play(ClipState);
    }
}
