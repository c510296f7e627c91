/*
 * Jumps straight to fixed scenes and changes saved settings, for use while developing. The loader
 * and the switches each ask for a settings wipe in Awake and write their own keys in Start, so the
 * request comes before those writes. The classes share no state.
 */
using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Core;

/// <summary>Developer shortcut back to the launch scene.</summary>
public sealed class ChangeScene : Component
{
    public string[] sceneNamesArray = { "AppPromoScene", "New Scene", "New Scene 1" };
    public static int sceneNumber = 5;

    public void nextScene()
    {
        SceneManager.LoadScene(0);
        // Static, so the count carries over the scene change until ResetStatics puts it back to 5.
        sceneNumber++;
    }

    internal static void ResetStatics() => sceneNumber = 5;
}

/// <summary>Developer shortcut into a fixed level on its home screen.</summary>
public sealed class LevelLoaderScript : Component
{
    public bool resetPlayerPrefs;

    public override void Awake()
    {
        if (resetPlayerPrefs) SettingsWipe.Request(nameof(LevelLoaderScript));
    }

    public override void Start()
    {
        PlayerPrefs.SetInt("home", 1);
        SceneManager.LoadScene("Level12");
    }
}

/// <summary>Developer switches: wipe the saved settings, or open every old-menu level and bike.</summary>
public sealed class ExtraFeatures : Component
{
    public int MAX_LEVEL = 40;
    public int MAX_PLAYERS = 10;
    public bool unlockAllLevels;
    public bool unlockVehicles;
    public bool deleteAllPrefs;

    public override void Awake()
    {
        if (deleteAllPrefs) SettingsWipe.Request(nameof(ExtraFeatures));
    }

    public override void Start()
    {
        // Replaces whatever the level data gave, so the loops below cover keys 1 to 40 and 1 to
        // 10.
        MAX_LEVEL = 40;
        MAX_PLAYERS = 10;
        if (unlockAllLevels)
            for (int n = 1; n <= MAX_LEVEL; n++) PlayerPrefs.SetInt("level" + n, 1);
        if (unlockVehicles)
            for (int n = 1; n <= MAX_PLAYERS; n++) PlayerPrefs.SetInt("BikeStatus_" + n, 1);
    }
}
