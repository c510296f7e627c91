using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Core;

/// <summary>In-level flags shared through statics; they keep their values across scene loads.</summary>
public sealed class GlobalValues : Component
{
    /// <summary>Play has begun in the runner (the home screen was left for play).</summary>
    public static bool gameStarted;
    public static bool isMusic = true;
    public static bool isSound = true;
    public static bool isPaused;

    internal static void ResetStatics()
    {
        gameStarted = false;
        isMusic = true;
        isSound = true;
        isPaused = false;
    }
}
