using Velk.Engine.Physics;

namespace Velk.Engine.Tests.Physics;

/// <summary>On its first trigger entry, switches another object off from inside the contact callback.</summary>
public sealed class SwitchOffOnEnter : Component
{
    public GameObject? victim;

    public override void OnTriggerEnter(Collider other)
    {
        if (victim == null || !victim.ActiveSelf) return;
        victim.SetActive(false);
    }
}
