using System.Numerics;
using Velk.Engine;
using Velk.Game.Ghost;

namespace Velk.Game.Race;

/// <summary>
/// The first of a race bike's recorded objects carries the exhaust rate and the boost in its position for the
/// ghost run. It is placed by value, not by the bike, so it leaves the bike when the bike is made and goes with the
/// bike when the bike is gone.
/// </summary>
internal static class BikeEffectCarrier
{
    public static void Detach(Ghostable[] recorded)
    {
        if (recorded.Length > 0 && recorded[0] != null)
        {
            recorded[0].Transform.SetParent(null, false);
            recorded[0].Transform.Position = Vector3.Zero;
        }
    }

    public static void DestroyDetached(Ghostable[] recorded)
    {
        if (recorded.Length > 0 && recorded[0] != null && recorded[0].Transform.Parent == null)
            EngineObject.Destroy(recorded[0].GameObject);
    }
}
