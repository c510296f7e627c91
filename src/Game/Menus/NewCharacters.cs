using Velk.Game.Core;
using PlayerStats = Velk.Game.Core.PlayerStatsEnum.PlayerStats;

namespace Velk.Game.Menus;

/// <summary>The count the menu badges show: owned characters from the second on that were never chosen.</summary>
public static class NewCharacters
{
    public static bool IsNew(int state)
        => state is (int)PlayerStats.unlockedFromPlayerSelection or (int)PlayerStats.unlockedFromGamePlay or (int)PlayerStats.displayedUnlockedAlert;

    /// <summary>Characters 2 to <paramref name="rosterSize"/> whose loaded state is new.</summary>
    public static int Count(int rosterSize)
    {
        int n = 0;
        for (int number = 2; number <= rosterSize; number++)
            if (IsNew(PlayerPresfManager.StateOf(number))) n++;
        return n;
    }
}
