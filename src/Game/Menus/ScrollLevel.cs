using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Menus;

/// <summary>
/// The older level-set selector's shared state: the chosen old-menu level and whether a level was entered from
/// the area chooser. The selector screen itself comes with the older menus.
/// </summary>
public sealed class ScrollLevel : Component
{
    public static int selectedLevel;
    public static bool isComingFromAreaScene;
    /// <summary>The level buttons show the stars earned; the race's result panel turns it on.</summary>
    public static bool isStars;

    internal static void ResetStatics()
    {
        selectedLevel = 0;
        isComingFromAreaScene = false;
        isStars = false;
    }
}
