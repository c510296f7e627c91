using Velk.Engine.Runtime;

namespace Velk.Engine.Audio;

/// <summary>The runtime's audio: the backend, the listener's global volume and pause, and clip loading by path.</summary>
public sealed class AudioSystem : IEngineSystem
{
    private static IAudioBackend? _hostBackend;

    /// <summary>The desktop host installs its device backend before the runtime starts; otherwise the null backend.</summary>
    public static void UseBackend(IAudioBackend backend) => _hostBackend = backend;

    public AudioSystem()
    {
        Backend = _hostBackend ?? new NullAudioBackend(EngineRuntime.CurrentOrNull?.Content);
        Assets.RegisterLoader<AudioClip>(LoadClip);
    }

    public IAudioBackend Backend { get; }
    public int Order => 100;

    public static AudioSystem Current => EngineRuntime.Current.GetSystem<AudioSystem>();

    /// <summary>Loads a clip by content path ("sounds/coin.wav") or by bare name under sounds/.</summary>
    public AudioClip? LoadClip(string pathOrName)
    {
        string path = pathOrName.Contains('/') ? pathOrName : $"sounds/{pathOrName}.wav";
        var clip = Backend.Load(path);
        if (clip == null) Log.Error($"Sound '{pathOrName}' not found at content/{path}");
        return clip;
    }

    public void Update(float dt, float unscaledDt) => Backend.Update(unscaledDt);
}

/// <summary>The one listener: a global volume and a global pause.</summary>
public static class AudioListener
{
    private static float _volume = 1f;
    public static float Volume { get => _volume; set { _volume = Math.Clamp(value, 0f, 1f); AudioSource.RefreshAllVolumes(); } }
    public static bool Pause { get; set; }

    [ResetOnRuntimeStart]
    private static void ResetStatics() { _volume = 1f; Pause = false; }
}
