/*
 * Plays the select and unlock clips through one shared audio source; other menu code reaches it
 * through the static instance, which Awake sets.
 */
using Velk.Engine;
using Velk.Engine.Audio;
using Velk.Engine.Runtime;

namespace Velk.Game.Menus;

/// <summary>The character screens' button sounds, on a source of their own.</summary>
public sealed class PlayerSelectionSound : Component
{
    public static PlayerSelectionSound? instance;
    public AudioClip? unlockButtonSound;
    public AudioClip? selectButtonSound;
    public AudioSource? buttonAudioSource;

    public override void Awake() => instance = this;

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public void ButtonSound() => PlayOnce(selectButtonSound);

    public void UnlockButtonSound() => PlayOnce(unlockButtonSound);

    private void PlayOnce(AudioClip? clip)
    {
        // A missing source or clip just means silence, so callers such as the unlock panel need no
        // check of their own.
        if (buttonAudioSource == null || clip == null) return;
        buttonAudioSource.PlayOneShot(clip);
    }

    internal static void ResetStatics() => instance = null;
}
