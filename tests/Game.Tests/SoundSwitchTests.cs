/*
 * Checks that the music and sound switches outlast a restart, and that the older single switch
 * toggles the audio listener. Launch starts the game at the main screen with its preferences in a
 * file, and each using block in the restart test is one run of the game on that same file. Tap
 * presses interface elements as a pointer would, and Picture tells a switch's state from the image
 * it shows. The blocks depend on their order: the first turns both switches off, the second finds
 * them off and turns them on, the third finds them on.
 */
using Velk.Engine;
using Velk.Engine.Audio;
using Velk.Engine.Platform;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;
using Velk.Engine.UI;
using Velk.Game.Core;
using Xunit;

namespace Velk.Game.Tests;

[Collection(GameStatics.Name)]
public sealed class SoundSwitchTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velk-sound-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    /// <summary>A launch of the game with its settings in a file, as the desktop keeps them.</summary>
    private HeadlessHost Launch()
    {
        // A new store is opened for every launch, so only settings that reached the file carry
        // over. The host goes to the caller, who must dispose of it.
        var prefs = new FilePreferenceStore(Path.Combine(_folder, "preferences.json"));
        var host = new HeadlessHost(TestHost.Options() with { Preferences = prefs, DataFolder = _folder, BuildScenes = RunnerDriver.Build });
        host.LoadScene("MainScreen");
        host.Step(2, TestHost.Dt);
        return host;
    }

    /// <summary>
    /// The position is taken once, before the press, and used again for the release. Each half gets
    /// its own frame, so that the interface sees the pointer go down and then up on the same
    /// element.
    /// </summary>
    private static void Tap(HeadlessHost host, string path)
    {
        var at = CharacterHost.ScreenCentre(CharacterHost.Any(path));
        host.Input.PressPointer(at);
        host.Step(1, TestHost.Dt);
        host.Input.ReleasePointer(at);
        host.Step(1, TestHost.Dt);
    }

    private static string Picture(string path) => CharacterHost.Any(path).GetComponent<Image>()!.sprite!.Path;

    [Fact]
    public void The_music_and_sound_switches_survive_a_restart()
    {
        using (var host = Launch())
        {
            Tap(host, "Menu/SettingsButton");
            // The tap does not change the scene at once, so the test waits up to 1 s for it, then
            // gives the new screen two frames to appear before its pictures are read.
            Assert.True(host.StepUntil(() => SceneManager.GetActiveScene().Name == "ChooseLanguage", 1f));
            host.Step(2, TestHost.Dt);
            Assert.Equal("pictures/settings/music_on.png", Picture("Screen/Music"));
            Tap(host, "Screen/Music");
            Tap(host, "Screen/Sound");
            Assert.Equal("pictures/settings/music_off.png", Picture("Screen/Music"));
            Assert.Equal("pictures/settings/sound_off.png", Picture("Screen/Sound"));
            Assert.True(Log.Contains("Music Off!!"));
            // Both reads default to 1, so zeros prove that the switches were saved.
            Assert.Equal((0, 0), (PlayerPrefs.GetInt("MusicPreference", 1), PlayerPrefs.GetInt("SoundPreference", 1)));
        }

        using (var host = Launch())
        {
            Assert.True(SoundManager.IsMusicOff());
            Assert.True(SoundManager.IsSoundOff());
            Assert.Equal(0f, SoundManager.MusicVolume);
            Assert.Equal(0f, SoundManager.SoundVolume);
            int before = TestHost.Audio.History.Count;
            SoundManager.PlaySfx("button");
            SoundManager.instance!.ButtonSound();
            Assert.Equal(before, TestHost.Audio.History.Count); // effects off: nothing plays

            // Opens the settings scene directly, without the menu button; the picture must already
            // show the saved state before anything is tapped.
            SceneManager.LoadScene("ChooseLanguage");
            host.Step(2, TestHost.Dt);
            Assert.Equal("pictures/settings/music_off.png", Picture("Screen/Music"));
            Tap(host, "Screen/Sound");
            Tap(host, "Screen/Music");
        }

        using (var host = Launch())
        {
            Assert.False(SoundManager.IsMusicOff());
            Assert.False(SoundManager.IsSoundOff());
            int before = TestHost.Audio.History.Count;
            SoundManager.instance!.ButtonSound();
            // Single demands that the button sound was played exactly once after the count was
            // taken.
            Assert.Equal("button", TestHost.Audio.History.Skip(before).Single().Clip.Name);
        }
    }

    [Fact]
    public void The_older_switch_starts_on_flips_the_listener_and_comes_back_after_two_flips()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = new HeadlessHost(TestHost.Options() with { Preferences = prefs, BuildScenes = RunnerDriver.Build });
        host.LoadScene("MainScreen");
        host.Step(1, TestHost.Dt);
        var panel = new GameObject("OldSwitch");
        var label = new GameObject("Label").AddComponent<Text>();
        var setting = panel.AddComponent<SoundSetting>();
        setting.onText = label;
        // Called by hand after the label is assigned, so that the start-up work also writes to
        // this label. With no saved setting it stores "ON".
        setting.Awake();
        Assert.Equal("ON", prefs.GetString("SOUND"));
        Assert.True(SoundSetting.isSoundOn);
        Assert.Equal("ON", label.text);

        setting.ToggleSound();
        host.Step(1, TestHost.Dt);
        Assert.Equal(("OFF", "OFF"), (prefs.GetString("SOUND"), label.text));
        // The switch works through the main camera's listener, which silences everything at once,
        // and not through the volumes of single sources.
        Assert.False(Camera.main!.GetComponent<AudioListener>()!.Enabled);
        setting.ToggleSound();
        host.Step(1, TestHost.Dt);
        Assert.Equal("ON", prefs.GetString("SOUND"));
        Assert.True(Camera.main.GetComponent<AudioListener>()!.Enabled);
    }
}
