/*
 * Connects the two switch buttons of the settings screen to SoundManager, which owns the saved
 * state. Start silences the effects source, stops the music track and then draws both buttons from
 * the saved switches. A click reads the old state, draws and logs the opposite, and then has the
 * service flip the saved value.
 */
using Velk.Engine;
using Velk.Engine.UI;

namespace Velk.Game.Core;

/// <summary>
/// The settings screen's music and sound-effects switches. Each button shows the state the switch has after the
/// click; the switches themselves are the sound service's saved ones, so they hold across restarts.
/// </summary>
public sealed class SoundSettings : Component
{
    public Image? soundButton;
    public Image? musicButton;
    public Sprite? soundOn;
    public Sprite? soundOff;
    public Sprite? musicOn;
    public Sprite? musicOff;

    public override void Start()
    {
        // SoundVolume dereferences the instance directly, so this check has to come first.
        if (SoundManager.instance != null)
        {
            SoundManager.SoundVolume = 0f;
            SoundManager.StopMusic(SoundManager.musicName);
        }
        UpdateSettingsButton();
    }

    public void UpdateSettingsButton()
    {
        if (musicButton != null) musicButton.sprite = SoundManager.IsMusicOff() ? musicOff : musicOn;
        if (soundButton != null) soundButton.sprite = SoundManager.IsSoundOff() ? soundOff : soundOn;
    }

    public void musicSwitchClicked()
    {
        // Read before ToggleMusic, because that call flips the saved value: with music off this is
        // true, the on sprite is drawn, and the toggle then saves on. Reading it afterwards would
        // invert the picture.
        bool turningOn = SoundManager.IsMusicOff();
        if (musicButton != null) musicButton.sprite = turningOn ? musicOn : musicOff;
        Log.Info(turningOn ? "Music On!!" : "Music Off!!");
        var service = SoundManager.instance;
        if (service != null) service.ToggleMusic();
        else Log.Warning("SoundSettings: no sound service; the music switch is not changed");
    }

    public void soundSwitchClicked()
    {
        bool turningOn = SoundManager.IsSoundOff();
        if (soundButton != null) soundButton.sprite = turningOn ? soundOn : soundOff;
        Log.Info(turningOn ? "Sound On!!" : "Sound Off!!");
        var service = SoundManager.instance;
        if (service != null) service.ToggleSound();
        else Log.Warning("SoundSettings: no sound service; the sound switch is not changed");
    }
}
