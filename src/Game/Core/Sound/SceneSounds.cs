using Velk.Engine;
using Velk.Engine.Audio;
using Velk.Engine.Physics;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;

namespace Velk.Game.Core;

/// <summary>Keeps the main camera's listener in step with the older sound switch, in every scene, for the whole run.</summary>
public sealed class SoundManagerN : Component
{
    public static bool isCreatedd;

    public override void Awake()
    {
        if (isCreatedd)
        {
            Destroy(GameObject);
            return;
        }
        isCreatedd = true;
        DontDestroyOnLoad(GameObject);
    }

    public override void Update()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var listener = cam.GetComponent<AudioListener>();
        if (listener == null) return;
        if (listener.Enabled != SoundSetting.isSoundOn) listener.Enabled = SoundSetting.isSoundOn;
    }

    internal static void ResetStatics() => isCreatedd = false;
}

/// <summary>Keeps its object, and the sound it carries, going across scene loads; later copies remove themselves.</summary>
public sealed class LiveSound : Component
{
    public static LiveSound? instance;

    public override void Awake() => Singletons.KeepFirst(this, ref instance);

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    internal static void ResetStatics() => instance = null;
}

/// <summary>A seagull on the road that cries once, when the player first passes it.</summary>
public sealed class Seagull_Sound : Component
{
    public const string ClipName = "Seagull 003";
    public bool triggerFlag;

    public override void Start() => triggerFlag = false;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || !CompareTag("prop2") || triggerFlag) return;
        triggerFlag = true;
        var service = SoundManager.instance;
        if (service != null && service.soundFx.IsPlaying) SoundManager.PlayBgAudioOneShot(ClipName);
        else SoundManager.PlaySfx(ClipName);
    }
}

/// <summary>A race scene's set of bike sounds; each plays only while the older sound switch is on.</summary>
public sealed class BikeSoundManger : Component
{
    public static BikeSoundManger? instance;

    public AudioSource? engineSound, crackSound, crowdSound, hitSound, coinSound, starsSound, checkPointSound, tireLandSound;
    public AudioClip? buttonSound;
    public AudioClip? starSound;

    public override void Awake()
    {
        instance = this;
        SoundSetting.isSoundOn = true;
    }

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    private static void Play(AudioSource? s) { if (SoundSetting.isSoundOn) s?.Play(); }
    private static void Stop(AudioSource? s) { if (SoundSetting.isSoundOn) s?.Stop(); }

    public void EngineSound() => Play(engineSound);

    public void GameOverSound()
    {
        Play(crackSound);
        Play(crowdSound);
        Play(hitSound);
        Stop(engineSound);
    }

    public void CoinSound() => Play(coinSound);

    public void StarSound()
    {
        Play(starsSound);
        Stop(engineSound);
    }

    public void PlayCheckPointSound() => Play(checkPointSound);
    public void PlayTireLandSound() => Play(tireLandSound);

    public void playButtonSound()
    {
        if (!SoundSetting.isSoundOn) return;
        GetComponent<AudioSource>()?.PlayOneShot(buttonSound);
    }

    public void PauseEngineSound()
    {
        if (SoundSetting.isSoundOn) engineSound?.Pause();
    }

    internal static void ResetStatics() => instance = null;
}

/// <summary>A control's click sound through the sound service, for controls whose action has none of its own.</summary>
public sealed class ClickSound : Component
{
    public void PlayClick() => SoundManager.PlaySfx("button");
}
