using Velk.Engine;

namespace Velk.Game.Race;

/// <summary>The values an attribute pad gives the bike: its frame's angular drag and mass, and the drive strength.</summary>
public sealed class VehicleEffect : Component
{
    public float angularDrag = 1f;
    public float mass = 1f;
    public float speeed = 60f;
}
