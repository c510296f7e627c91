using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Runner;

/// <summary>
/// The spinning top's hit flag, which the runner controller reads for every kind of player (the rider sensor raises
/// it too). The top's own collision handling grows here with the spinning-top player.
/// </summary>
public sealed class LattuCollision : Component
{
    public static bool isLattuHit;

    public override void Awake() => isLattuHit = false;

    internal static void ResetStatics() => isLattuHit = false;
}
