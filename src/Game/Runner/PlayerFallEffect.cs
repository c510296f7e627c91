/*
 * Hands a qualifying trigger contact to the shared MovementController, then disables the nose
 * sphere, the main box and the front wheel sphere, where each is assigned and present, and hides
 * the smoke.
 */
using Velk.Engine;
using Velk.Engine.Physics;

namespace Velk.Game.Runner;

/// <summary>The vehicle's front sensor: driving its nose into a "fallingDown" zone throws the rider at once, once per scene.</summary>
public sealed class PlayerFallEffect : Component
{
    public GameObject? playerMainCollider;
    public GameObject? FrontWheelCollider;
    public bool triggerFlag;

    public override void Awake() => triggerFlag = false;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("fallingDown") || !CompareTag("PlayerFrontCollider") || triggerFlag) return;
        var controller = MovementController.instance;
        if (controller == null) return;
        // Latched only once a controller has been found, so a contact that comes before there is
        // one leaves the sensor armed for a later entry.
        triggerFlag = true;
        controller.playerFallEffect(1);
        SwitchOff(GetComponent<SphereCollider>());
        SwitchOff(playerMainCollider != null ? playerMainCollider.GetComponent<BoxCollider>() : null);
        SwitchOff(FrontWheelCollider != null ? FrontWheelCollider.GetComponent<SphereCollider>() : null);
        controller.smokeParticle?.SetActive(false);
    }

    private static void SwitchOff(Collider? c)
    {
        if (c != null) c.Enabled = false;
    }
}
