using Velk.Engine;
using Velk.Engine.Audio;
using Velk.Engine.Runtime;
using Velk.Game.Core;

namespace Velk.Game.Menus;

/// <summary>
/// The map's sound component. Its own music source is kept silent (the sound service plays the map's music); it
/// plays the button click and the star-collect sound of a marker's star landing.
/// </summary>
public sealed class LevelSelectionMusic : Component
{
    public const string musicName = "BgMusic2";

    public static LevelSelectionMusic? instance;

    public AudioClip[] musics = Array.Empty<AudioClip>();
    public AudioClip? buttonSound;
    public AudioClip? starCollectedSound;
    /// <summary>Plays both one-shot sounds.</summary>
    public AudioSource? buttonAudioSource;
    public AudioSource? musicAudio;

    public override void Awake()
    {
        instance = this;
        musicAudio = GetComponent<AudioSource>();
        if (musicAudio == null) return;
        musicAudio.loop = true;
        musicAudio.volume = 1f;
    }

    public override void Start()
    {
        if (musicAudio == null) return;
        musicAudio.volume = 0f;
        if (!SoundManager.IsMusicOff()) musicAudio.Stop();
    }

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public void ButtonSound()
    {
        if (SoundManager.IsSoundOff() || buttonAudioSource == null) return;
        if (buttonAudioSource.IsPlaying) SoundManager.PlaySfx("button");
        else buttonAudioSource.PlayOneShot(buttonSound);
    }

    /// <summary>The button clip on the button source, whatever that source is playing.</summary>
    public void PlayButtonClip()
    {
        if (buttonAudioSource != null) buttonAudioSource.PlayOneShot(buttonSound);
        else Log.Warning("LevelSelectionMusic: no button source; the button sound is not played");
    }

    public void StarCollectButtonSound()
    {
        if (SoundManager.IsSoundOff() || buttonAudioSource == null) return;
        buttonAudioSource.PlayOneShot(starCollectedSound);
    }

    internal static void ResetStatics() => instance = null;
}
