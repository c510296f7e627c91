using Velk.Engine;
using Velk.Engine.Physics;

namespace Velk.Game.Obstacles;

/// <summary>A one-shot trigger: the player's first entry fires the cannonball it names.</summary>
public sealed class CannonTrigger : Component
{
    public Transform? cannonObj;
    public bool moveFlag;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || moveFlag) return;
        moveFlag = true;
        var shot = cannonObj?.GameObject.GetComponent<CannonShoot>();
        if (shot != null) shot.Enabled = true;
        else Log.Warning($"CannonTrigger on '{Transform.Path}': no cannonball to fire");
    }
}
