using Velk.Engine;
using Velk.Game.Menus;

namespace Velk.Game.Core;

/// <summary>The settings screen's buttons: the language choice, or back to the level map with a fresh overlay.</summary>
public sealed class MultipleScenesLoader : Component
{
    public void OpenFirstScene()
    {
        LevelSelectionUImanager.levelLoaded = false;
        SoundManager.PlaySfx("button");
        PlayerPrefs.SetInt("calledByPs", 1);
        SoundManager.StopMusic(SoundManager.musicName);
        // Before the first map visit there is no overlay to throw away.
        var overlay = LevelSelectionUImanager.instance;
        if (overlay != null) Destroy(overlay.GameObject);
        // The map makes a fresh localization manager, which reads the language just chosen.
        var localization = Services.LocalizationManager.instance;
        if (localization != null) Destroy(localization.GameObject);
        SceneManager.LoadScene("FirstScene");
    }

    public void OpenChooseLanguageScene()
    {
        SoundManager.PlaySfx("button");
        SceneManager.LoadScene("ChooseLanguage");
    }
}

public sealed class SettingsSceneInitializer : Component
{
    public void OpenChooseLanguageScene()
    {
        SoundManager.PlaySfx("button");
        SceneManager.LoadScene("ChooseLanguage");
    }

    public void OpenFirstScene()
    {
        SoundManager.PlaySfx("button");
        SceneManager.LoadScene("FirstScene");
    }
}
