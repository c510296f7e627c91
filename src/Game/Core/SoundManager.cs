/*
 * Plays the game's audio through three sources that the surviving copy adds to its own object in
 * Awake. The static calls fetch that copy from instance, and the named ones look a clip up in
 * musics or sounds and hand it to a source. The two switches live in PlayerPrefs and are read
 * afresh at each use, so no cached flag can drift from them. Start applies them to the source
 * volumes, the toggles change them, and LateUpdate runs the music fade that fadeOutSound requests.
 */
using Velk.Engine;
using Velk.Engine.Audio;
using Velk.Engine.Runtime;

namespace Velk.Game.Core;

/// <summary>
/// The persistent sound service: music, background and effects sources on its own object, clips picked by name,
/// the two saved switches, and the music fade at a level's end. Callers mostly use the static operations.
/// </summary>
public sealed class SoundManager : Component
{
    public const string MUSIC_PREF_KEY = "MusicPreference";
    public const string SOUND_PREF_KEY = "SoundPreference";
    public const int MUSIC_OFF = 0, MUSIC_ON = 1;
    public const int SOUND_OFF = 0, SOUND_ON = 1;
    public const string musicName = "BgMusic4";
    public const string startingMusicName = "level_starting";
    public const string loadingMusicName = "loading_complete";

    /// <summary>
    /// The fade approaches this floor by a fraction of the remaining distance and so does not land
    /// on it exactly. The floor must stay below FadeEnd: only then does the volume cross the end
    /// mark and let the fade finish.
    /// </summary>
    private const float FadeFloor = 0.01f;
    private const float FadeEnd = 0.05f;

    public AudioClip[] musics = Array.Empty<AudioClip>();
    public AudioClip[] sounds = Array.Empty<AudioClip>();
    public static SoundManager? instance;
    public AudioSource musicAudio = null!;
    public AudioSource bgAudio = null!;
    public AudioSource soundFx = null!;
    /// <summary>Request to fade the music out; cleared when the fade ends.</summary>
    public bool fadeOutSound;
    /// <summary>Normal music and background volume.</summary>
    public static float bgMusicValue = 0.65f;
    public AudioClip? carBlastSound;
    public AudioClip? boxDestroySound;

    /// <summary>
    /// Set in Awake, before Start and LateUpdate read it. A later copy returns from Awake without
    /// creating sources, so its source fields stay null and the guards on this flag keep it from
    /// dereferencing them.
    /// </summary>
    private bool _isFirstCopy;

    public override void Awake()
    {
        _isFirstCopy = Singletons.KeepFirst(this, ref instance);
        if (!_isFirstCopy) return;
        bgMusicValue = 0.65f;
        bgAudio = AddSource(loop: true, volume: 0.65f);
        musicAudio = AddSource(loop: true, volume: 0.65f);
        soundFx = AddSource(loop: false, volume: 1f);
    }

    private AudioSource AddSource(bool loop, float volume)
    {
        var s = GameObject.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.loop = loop;
        s.volume = volume;
        return s;
    }

    public override void Start()
    {
        if (!_isFirstCopy) return;
        fadeOutSound = false;
        musicAudio.volume = IsMusicOff() ? 0f : 0.65f;
        if (IsSoundOff())
        {
            bgAudio.volume = 0f;
            soundFx.volume = 0f;
        }
        else
        {
            bgAudio.volume = 0.65f;
            soundFx.volume = 1f;
        }
    }

    public override void LateUpdate()
    {
        if (!_isFirstCopy) return;
        bgAudio.volume = 0f;
        // Real time, so the fade also runs in slow motion and while paused.
        if (fadeOutSound && !IsMusicOff())
        {
            // Half the frame's real seconds, capped at 1 so that a long frame cannot overshoot the
            // floor. A 0.02 s frame gives 0.01, which takes 0.65 to 0.65 - 0.64 * 0.01 = 0.6436.
            // At that rate the volume falls below 0.05 after about 5.5 seconds.
            float t = Math.Clamp(Time.UnscaledDeltaTime * 0.5f, 0f, 1f);
            musicAudio.volume += (FadeFloor - musicAudio.volume) * t;
            if (musicAudio.volume < FadeEnd)
            {
                fadeOutSound = false;
                // The volume stays at 0 after the fade. PlayMusic does not raise it, so
                // MusicVolume has to be set before a new track can be heard.
                musicAudio.volume = 0f;
            }
        }
    }

    public override void OnDestroy()
    {
        if (_isFirstCopy) Singletons.Release(this, ref instance);
    }

    // ---- switches --------------------------------------------------------------------------------

    public static bool IsMusicOff() => PlayerPrefs.GetInt(MUSIC_PREF_KEY, MUSIC_ON) == MUSIC_OFF;
    /// <summary>
    /// A missing key reads as on, so a player who has not touched the switch hears effects.
    /// </summary>
    public static bool IsSoundOff() => PlayerPrefs.GetInt(SOUND_PREF_KEY, SOUND_ON) == SOUND_OFF;

    public void ToggleMusic()
    {
        if (IsMusicOff())
        {
            PlayerPrefs.SetInt(MUSIC_PREF_KEY, MUSIC_ON);
            // Resumes the track that switching off had paused. PlayMusic drops requests made while
            // music is off, so a track asked for in that time does not start here.
            musicAudio.UnPause();
        }
        else
        {
            PlayerPrefs.SetInt(MUSIC_PREF_KEY, MUSIC_OFF);
            musicAudio.Pause();
        }
    }

    public void ToggleSound()
    {
        if (IsSoundOff())
        {
            PlayerPrefs.SetInt(SOUND_PREF_KEY, SOUND_ON);
            soundFx.volume = 1f;
        }
        else
        {
            PlayerPrefs.SetInt(SOUND_PREF_KEY, SOUND_OFF);
            // Silencing the source itself also covers one-shots that are sent without reading the
            // switch, such as PlayCarBlastSound.
            soundFx.volume = 0f;
        }
    }

    /// <summary>
    /// Mute is separate from the volumes and the saved switches: it is not stored, and the music
    /// source keeps playing.
    /// </summary>
    public void SetMuteSound(bool muteStatus)
    {
        bgAudio.mute = muteStatus;
        soundFx.mute = muteStatus;
    }

    // ---- static operations on the running service ------------------------------------------------

    public static void PlaySfx(string nameSound)
    {
        var s = instance;
        if (s == null) { Log.Info("No SoundManager found"); return; }
        if (IsSoundOff()) return;
        // SoundSettings.Start sets this source's volume to 0, so it is raised again here; without
        // this, named effects would stay silent after that screen.
        s.soundFx.volume = 1f;
        s.PlaySound(nameSound, s.sounds, s.soundFx);
    }

    public static void PlayBgAudioOneShot(string nameMusic)
    {
        var s = instance;
        if (s == null) { Log.Info("No SoundManager found"); return; }
        if (IsSoundOff()) return;
        s.PlaySound(nameMusic, s.sounds, s.bgAudio);
    }

    public static void PlayMusic(string nameMusic)
    {
        var s = instance;
        if (s == null) { Log.Info("No SoundManager found"); return; }
        if (IsMusicOff()) return;
        s.PlayMusic(nameMusic, s.musics, s.musicAudio);
    }

    public static void PlayBgAudio(string nameMusic)
    {
        var s = instance;
        if (s == null) { Log.Info("No SoundManager found"); return; }
        s.PlayMusic(nameMusic, s.musics, s.bgAudio);
    }

    public static void StopMusic(string nameMusic)
    {
        var s = instance;
        if (s == null) { Log.Info("No SoundManager Found"); return; }
        // While music is off the track is only paused. Leaving it alone lets ToggleMusic resume it
        // later.
        if (IsMusicOff()) return;
        if (s.musicAudio.IsPlaying) s.StopMusic(nameMusic, s.musics, s.musicAudio);
    }

    public static void StopBgAudio(string nameBgAudio)
    {
        var s = instance;
        if (s == null) { Log.Info("No SoundManager Found"); return; }
        if (s.bgAudio.IsPlaying) s.StopMusic(nameBgAudio, s.musics, s.bgAudio);
    }

    /// <summary>
    /// The clip overloads read neither the switch nor a missing service: an instance must exist, or
    /// the call throws.
    /// </summary>
    public static void PlaySfx(AudioClip clip) => instance!.PlaySound(clip, instance.soundFx);
    public static void PlaySfx(AudioClip clip, float volume) => instance!.PlaySound(clip, instance.soundFx, volume);

    public static float MusicVolume { get => instance!.musicAudio.volume; set => instance!.musicAudio.volume = value; }
    public static float SoundVolume { get => instance!.soundFx.volume; set => instance!.soundFx.volume = value; }
    public static float BgAudioVolume { get => instance!.bgAudio.volume; set => instance!.bgAudio.volume = value; }

    // ---- object operations -----------------------------------------------------------------------

    /// <summary>
    /// The button sound of a control bound to the service: the map's own sound object plays it where there is one,
    /// the service's effects source elsewhere; nothing while sound effects are off.
    /// </summary>
    public void ButtonSound()
    {
        if (IsSoundOff()) return;
        // Away from the level map there is no map sound object; the shared "button" clip stands in for it.
        var map = Menus.LevelSelectionMusic.instance;
        if (EngineObject.IsAlive(map)) map!.PlayButtonClip();
        else PlaySfx("button");
    }

    public void PlayCarBlastSound() => PlaySound(carBlastSound, soundFx);
    public void PlayBoxDestroySound() => PlaySound(boxDestroySound, soundFx);

    // ---- lookups by clip name (the first clip of the pool with that name wins) --------------------

    public void PlaySound(string name, AudioClip[] pool, AudioSource audio)
    {
        var clip = Find(name, pool);
        if (clip == null) { Log.Info("No audio found, check the name correctly"); return; }
        audio.PlayOneShot(clip);
    }

    public void PlayMusic(string name, AudioClip[] pool, AudioSource audio)
    {
        var clip = Find(name, pool);
        if (clip == null) { Log.Info("No audio found, check the name correctly"); return; }
        audio.clip = clip;
        // The music and background sources are created looping, so the assigned clip repeats until
        // it is stopped or replaced.
        audio.Play();
    }

    public void StopMusic(string name, AudioClip[] pool, AudioSource audio)
    {
        // The name is only looked up in the pool, not compared with the source's current clip: a
        // match stops whatever the source plays, and an unknown name stops nothing.
        foreach (var c in pool)
            if (c != null && c.Name == name) audio.Stop();
    }

    public void PlaySound(AudioClip? clip, AudioSource audioOut)
    {
        if (clip != null) audioOut.PlayOneShot(clip);
    }

    public void PlaySound(AudioClip? clip, AudioSource audioOut, float volume)
    {
        if (clip != null) audioOut.PlayOneShot(clip, volume);
    }

    public void PlayMusic(AudioClip? clip, AudioSource audioOut)
    {
        if (clip == null) return;
        audioOut.clip = clip;
        audioOut.Play();
    }

    public void StopMusic(AudioClip? clip, AudioSource audioOut)
    {
        if (audioOut.IsPlaying) audioOut.Stop();
    }

    private static AudioClip? Find(string name, AudioClip[] pool)
    {
        // Null slots are skipped and the match is exact, including case. An empty pool gives null,
        // which the callers log and ignore.
        foreach (var c in pool)
            if (c != null && c.Name == name) return c;
        return null;
    }

    internal static void ResetStatics()
    {
        // Only static state is reset; the saved switches stay in PlayerPrefs for the next run.
        instance = null;
        bgMusicValue = 0.65f;
    }
}
