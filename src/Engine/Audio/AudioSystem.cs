using Velk.Engine.Runtime;

namespace Velk.Engine.Audio;

/// <summary>
/// The runtime's audio: the backend, the living sources and listeners, the listener's global volume and pause,
/// the scene's engine-sound simulator, and clip loading by path.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    internal readonly List<AudioSource> Sources = new();
    internal readonly List<AudioListener> Listeners = new();
    private float _volume = 1f;
    private bool _pause;

    public AudioSystem()
    {
        var rt = EngineRuntime.CurrentOrNull;
        Backend = rt?.AudioBackend ?? new NullAudioBackend(rt?.Content);
    }

    public IAudioBackend Backend { get; }
    public int Order => 100;

    public static AudioSystem Current => EngineRuntime.Current.GetSystem<AudioSystem>();

    /// <summary>What every sound's volume is multiplied by (see <see cref="AudioListener.Volume"/>).</summary>
    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); RefreshVolumes(); }
    }

    /// <summary>Holds every voice while on (see <see cref="AudioListener.Pause"/>).</summary>
    public bool Pause
    {
        get => _pause;
        set
        {
            if (_pause == value) return;
            _pause = value;
            foreach (var s in Sources.ToArray()) s.ApplyPause();
        }
    }

    /// <summary>Listener components exist and every one of them is switched off.</summary>
    public bool Deafened => Listeners.Count > 0 && !Listeners.Any(l => l.IsActiveAndEnabled);

    internal float Gain => Deafened ? 0f : _volume;

    /// <summary>The scene's engine-sound simulator, the last one that woke.</summary>
    internal EngineSound? EngineSound { get; set; }

    internal void RefreshVolumes()
    {
        foreach (var s in Sources.ToArray()) s.ApplyVolume();
    }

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

    public void Update(float dt, float unscaledDt) => Backend.Update(unscaledDt);
}
