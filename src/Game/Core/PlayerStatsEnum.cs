namespace Velk.Game.Core;

/// <summary>Holds the character state values.</summary>
public class PlayerStatsEnum
{
    /// <summary>The saved state of one character.</summary>
    public enum PlayerStats
    {
        locked = -1,
        unlockedFromPlayerSelection = 0,
        unlockedFromGamePlay = 1,
        displayedUnlockedAlert = 2,
        playedWithNewCharcter = 3,
        playerReadyToUnlock = 4,
    }
}
