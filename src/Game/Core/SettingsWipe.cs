using Velk.Engine;

namespace Velk.Game.Core;

/// <summary>
/// The level-data switches that wipe every saved setting. Left on by mistake they would erase the player's
/// progress and coins on every visit, so they act only while the developer switches are on.
/// </summary>
public static class SettingsWipe
{
    public static void Request(string who)
    {
        if (!DeveloperMode.On)
        {
            Log.Warning(who + ": the switch to wipe the saved settings is on in the level data; ignored outside developer mode");
            return;
        }
        Log.Info(who + ": saved settings wiped (developer mode)");
        PlayerPrefs.DeleteAll();
    }
}
