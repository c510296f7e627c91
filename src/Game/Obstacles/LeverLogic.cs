using Velk.Engine;
using Velk.Engine.Animations;
using Velk.Engine.Audio;
using Velk.Engine.Physics;
using Velk.Engine.Platform;
using Velk.Engine.Rendering;
using Velk.Game.Runner;

namespace Velk.Game.Obstacles;

/// <summary>
/// A lever pulled with the keyboard's E key: while the lever is in view and the player is within reach inside its
/// trigger, a key prompt shows; releasing E pulls it once, which fires the lever's and the statue's animations and
/// plays the lever's sound. The keyboard is a developer's: without the developer switch the lever neither shows its
/// prompt nor takes the key (a phone has no keyboard).
/// </summary>
public sealed class LeverLogic : Component, IVisibilityListener
{
    public Animator? StatueAnimatorToEnable;
    public Animator? LeverAnimator;
    public Transform? Player;
    public GameObject? PopUp;
    public float Distance = 3f;
    public bool canActivate;
    public bool finish;

    public override void OnEnable()
    {
        var own = GetComponent<MeshRenderer>();
        if (own != null) RendererVisibility.Watch(own, this);
        else Log.Warning($"LeverLogic on '{Transform.Path}': no renderer, so it is never in view and cannot be pulled");
    }

    public override void OnDisable() => RendererVisibility.Unwatch(this);

    public void OnBecameVisible() => canActivate = !finish;

    public void OnBecameInvisible()
    {
        canActivate = false;
        ShowPrompt(false);
    }

    /// <summary>The player the reach is measured to: the level's setting, else the runner's player, which a runner level places at run time.</summary>
    private Transform? Reached => Player != null ? Player : MovementController.instance?.Transform;

    public override void OnTriggerStay(Collider other)
    {
        var player = Reached;
        bool near = player != null && System.Numerics.Vector3.Distance(player.Position, Transform.Position) < Distance;
        ShowPrompt(near && canActivate && !finish && Input.DeveloperKeysEnabled);
    }

    public override void OnTriggerExit(Collider other) => ShowPrompt(false);

    public override void LateUpdate()
    {
        if (!canActivate || !Input.DeveloperKeysEnabled || !Input.GetKeyUp(KeyCode.E)) return;
        canActivate = false;
        finish = true;
        LeverAnimator?.SetTrigger("ActivateLever");
        StatueAnimatorToEnable?.SetTrigger("ActivateStatue");
        GetComponent<AudioSource>()?.Play();
        ShowPrompt(false);
    }

    private void ShowPrompt(bool show)
    {
        var r = PopUp?.GetComponent<MeshRenderer>();
        if (r != null) r.Enabled = show;
    }
}
