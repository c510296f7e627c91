using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Menus;

/// <summary>The older level-set selector's shared level state, which gameplay still reads and writes.</summary>
public static class ScrollLevel
{
    /// <summary>The current level number of gameplay; the race interface writes it from the scene name.</summary>
    public static int selectedLevel = 1;
    public static bool isComingFromAreaScene;
    public static bool isStars;

    [ResetOnRuntimeStart]
    private static void ResetStatics()
    {
        selectedLevel = 1;
        isComingFromAreaScene = false;
        isStars = false;
    }
}
