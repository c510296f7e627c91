using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Core;

/// <summary>The home screen was left for play; read once by the runner controller when it starts.</summary>
public sealed class GameplayOn : Component
{
    public static bool gameStarted;

    public Transform? roadToStart;

    internal static void ResetStatics() => gameStarted = false;
}
