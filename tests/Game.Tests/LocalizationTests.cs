/*
 * Checks which language the menu picks, saves and shows, judged by the selectedLanguage preference
 * and by the language folder in the texture path of the pictures on screen. Launch starts a
 * headless MainScreen with a given store and system language, and reusing the store stands for a
 * later launch. LocalizationManager.instance holds the language in use, and pictures already on
 * screen keep theirs, so a scene has to be loaded again before a new choice can be seen.
 */
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Velk.Engine.UI;
using Velk.Game.Services;
using Xunit;

namespace Velk.Game.Tests;

[Collection(GameStatics.Name)]
public class LocalizationTests
{
    /// <summary>
    /// Two frames run before the host is returned, so callers can read the loaded screen at once.
    /// The caller disposes the host, while the store can outlive it.
    /// </summary>
    private static HeadlessHost Launch(IPreferenceStore prefs, string systemLanguage)
    {
        var host = new HeadlessHost(TestHost.Options() with
        {
            Preferences = prefs,
            Device = new LocalDeviceServices(prefs) { LanguageOverride = systemLanguage },
            BuildScenes = RunnerDriver.Build,
        });
        host.LoadScene("MainScreen");
        host.Step(2, TestHost.Dt);
        return host;
    }

    /// <summary>
    /// Looks the title up afresh on each read, so it follows scene loads, but it needs a scene that
    /// has Menu/Title.
    /// </summary>
    private static string TitlePicture => CharacterHost.Any("Menu/Title").GetComponent<RawImage>()!.texture!.Path;

    [Theory]
    [InlineData("English", 0, "English")]
    [InlineData("Arabic", 1, "Arabic")]
    [InlineData("Chinese", 2, "Chinese")]
    [InlineData("French", 3, "French")]
    [InlineData("German", 4, "Dutch")]   // German art is kept under the value named Dutch
    [InlineData("Italian", 5, "Italian")]
    [InlineData("Japanese", 6, "Japanese")]
    [InlineData("Spanish", 7, "Spanish")]
    [InlineData("Dutch", -1, "English")] // not a language of the menu: nothing saved, English shown
    [InlineData("Swahili", -1, "English")]
    public void The_first_launch_follows_the_system_language(string system, int saved, string pictures)
    {
        var prefs = new MemoryPreferenceStore();
        using var host = Launch(prefs, system);
        // The default of -1 sets a language that was not saved apart from English, which is saved
        // as 0.
        Assert.Equal(saved, prefs.GetInt("selectedLanguage", -1));
        Assert.Equal(1, prefs.GetInt("firstTimeFlagLang"));
        Assert.Equal($"pictures/localized/{pictures}/title.png", TitlePicture);
        // An unsaved language is logged as index 0, hence Math.Max: Swahili gives -1, which
        // becomes 0.
        Assert.True(Log.Contains("selectedLanguage : index : " + Math.Max(saved, 0) + " Language : " + (LocalizationManager.Supported_Languages)Math.Max(saved, 0)));
    }

    [Fact]
    public void Later_launches_keep_the_saved_choice_whatever_the_system_language()
    {
        var prefs = new MemoryPreferenceStore();
        // This launch leaves selectedLanguage unsaved but sets firstTimeFlagLang, so the Spanish
        // launch below must still show English.
        using (Launch(prefs, "Swahili")) { }
        using (var host = Launch(prefs, "Spanish"))
            Assert.Equal("pictures/localized/English/title.png", TitlePicture); // the system is asked only once

        prefs.SetInt("selectedLanguage", 3); // the player chose French
        using (var host = Launch(prefs, "Japanese"))
            Assert.Equal("pictures/localized/French/title.png", TitlePicture);
    }

    [Fact]
    public void A_language_picked_on_the_settings_screen_shows_once_the_map_makes_a_fresh_manager()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = Launch(prefs, "English");
        var first = LocalizationManager.instance;
        var game = new Tapper(host);
        game.Tap("Menu/SettingsButton");
        Assert.True(host.StepUntil(() => SceneManager.GetActiveScene().Name == "ChooseLanguage", 1f));
        host.Step(2, TestHost.Dt);
        Heading("settings_text", "English");
        Assert.True(Outline(0).Enabled);

        game.Tap("Screen/Languages/Language_French");
        Assert.Equal(3, prefs.GetInt("selectedLanguage"));
        Assert.True(Outline(3).Enabled);
        Assert.False(Outline(0).Enabled);
        Heading("settings_text", "English"); // pictures on screen do not change

        game.Tap("Screen/MapButton");
        Assert.True(host.StepUntil(() => SceneManager.GetActiveScene().Name == "FirstScene", 1f));
        host.Step(2, TestHost.Dt);
        Assert.NotSame(first, LocalizationManager.instance);
        Assert.Equal(LocalizationManager.Supported_Languages.French, LocalizationManager.instance!.selected_language);

        SceneManager.LoadScene("ChooseLanguage");
        host.Step(3, TestHost.Dt);
        Heading("settings_text", "French");
        Heading("languages_text", "French");
    }

    [Theory]
    [InlineData(8)]
    [InlineData(-1)]
    public void The_language_menu_ignores_a_language_it_does_not_offer(int index)
    {
        var prefs = new MemoryPreferenceStore();
        using var host = Launch(prefs, "Italian");
        SceneManager.LoadScene("ChooseLanguage");
        host.Step(2, TestHost.Dt);
        // The languages offered run from 0 to 7, so 8 is just past the end and -1 just before the
        // start; Italian, saved as 5 at launch, has to stay selected.
        CharacterHost.Any("Screen/Languages").GetComponent<SelectLanguageSwitch>()!.ChooseLanguage(index);
        Assert.Equal(5, prefs.GetInt("selectedLanguage"));
        Assert.True(Outline(5).Enabled);
    }

    [Fact]
    public void Changing_to_the_language_in_use_only_logs_and_a_second_manager_removes_itself()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = Launch(prefs, "French");
        var manager = LocalizationManager.instance!;
        // 3 is French, the language in use, so the call takes the path that only logs SameLang.
        manager.changeLanguage(3);
        host.Step(1, TestHost.Dt);
        Assert.True(Log.Contains("SameLang"));
        Assert.Equal("MainScreen", SceneManager.GetActiveScene().Name);

        SceneManager.LoadScene("FirstScene"); // the map brings its own manager
        host.Step(2, TestHost.Dt);
        Assert.Same(manager, LocalizationManager.instance);
        Assert.Single(EngineObject.FindObjectsOfType<LocalizationManager>(true));

        // A different language this time, chosen while the map is open: it is saved, and the game
        // lands on MainScreen, where the title shows it.
        manager.changeLanguage(6);
        host.Step(2, TestHost.Dt);
        Assert.Equal(6, prefs.GetInt("selectedLanguage"));
        Assert.Equal("MainScreen", SceneManager.GetActiveScene().Name);
        Assert.Equal(LocalizationManager.Supported_Languages.Japanese, LocalizationManager.instance!.selected_language);
        Assert.Equal("pictures/localized/Japanese/title.png", TitlePicture);
    }

    [Fact]
    public void A_language_without_its_picture_keeps_the_screens_own_picture()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = Launch(prefs, "English");
        var manager = LocalizationManager.instance!;
        // Emptied before the scene loads, because the headings pick their pictures as the screen
        // comes up.
        manager.Local_RawImage_Textures[(int)LocalizationManager.Image_keys.settings_text] = null;
        SceneManager.LoadScene("ChooseLanguage");
        host.Step(2, TestHost.Dt);
        Heading("settings_text", "English");
        // The screen's own picture is the English one too, so its path alone cannot prove the
        // fallback; this log line does.
        Assert.True(Log.Contains("LocaliseRawImage on 'Screen/Heading': English has no picture for settings_text; the own picture stays"));
    }

    private static void Heading(string key, string language)
    {
        // Any key but settings_text falls through to LanguagesHeading, so a third key needs its
        // own case here.
        var name = key == "settings_text" ? "Screen/Heading" : "Screen/LanguagesHeading";
        Assert.Equal($"pictures/localized/{language}/{key}.png", CharacterHost.Any(name).GetComponent<RawImage>()!.texture!.Path);
    }

    /// <summary>
    /// The index is the saved language number, such as 3 for French.
    /// </summary>
    private static Image Outline(int language)
        => CharacterHost.Any("Screen/Languages").GetComponent<SelectLanguageSwitch>()!.outlineImages[language]!;

    private sealed class Tapper(HeadlessHost host)
    {
        public void Tap(string path)
        {
            // The centre is taken before the press, and press and release get a frame each, so the
            // interface can see them as two separate events.
            var at = CharacterHost.ScreenCentre(CharacterHost.Any(path));
            host.Input.PressPointer(at);
            host.Step(1, TestHost.Dt);
            host.Input.ReleasePointer(at);
            host.Step(1, TestHost.Dt);
        }
    }
}
