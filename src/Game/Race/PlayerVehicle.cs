using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Race;

/// <summary>The player's race vehicle. Its static rank is written by the rider's finish trigger.</summary>
public sealed class PlayerVehicle : Component
{
    /// <summary>The player's finishing place; 0 = not finished.</summary>
    public static int playerRank;

    internal static void ResetStatics() => playerRank = 0;
}
