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
        Assets.RegisterLoader<AudioClip>(LoadClip, mayBeMissing: true);
    }

    public IAudioBackend Backend { get; }
    public int Order => 100;

    public static AudioSystem Current => EngineRuntime.Current.GetSystem<AudioSystem>();

    /// <summary>
    /// Loads a clip by content path ("sounds/coin.wav") or by name under sounds/ ("coin", "fx/blast"), WAV before OGG.
    /// </summary>
    public AudioClip? LoadClip(string pathOrName)
    {
        bool named = !pathOrName.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) && !pathOrName.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase);
        var paths = named ? new[] { $"sounds/{pathOrName}.wav", $"sounds/{pathOrName}.ogg" } : new[] { pathOrName };
        foreach (var path in paths)
        {
            var clip = Backend.Load(path);
            if (clip != null) return clip;
        }
        Log.Error($"Sound '{pathOrName}' not found at content/{paths[0]}");
        return null;
    }

    [ResetOnRuntimeStart]
    private static void RegisterLoader() => Assets.RegisterLoader<AudioClip>(p => Current.LoadClip(p), mayBeMissing: true);

    public void Update(float dt, float unscaledDt) => Backend.Update(unscaledDt);
}
