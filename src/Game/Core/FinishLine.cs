using Velk.Engine;
using Velk.Engine.Physics;

namespace Velk.Game.Core;

/// <summary>A finish trigger that notices the bike and does nothing with it; the race's own trigger decides.</summary>
public sealed class FinishLine : Component
{
    public override void OnTriggerEnter(Collider other)
    {
        _ = other.CompareTag("Bike");
    }
}
