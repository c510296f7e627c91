using Velk.Engine.Runtime;

namespace Velk.Engine.Audio;

/// <summary>
/// The ears of the scene, on the main camera. The static <see cref="Volume"/> scales every sound and
/// <see cref="Pause"/> holds every voice. Switching the scene's listener off silences the game; a scene with no
/// listener component at all plays at the global volume.
/// </summary>
public sealed class AudioListener : Component
{
    private static readonly List<AudioListener> Listeners = new();
    private static float _volume = 1f;
    private static bool _pause;

    public static float Volume { get => _volume; set { _volume = Math.Clamp(value, 0f, 1f); AudioSource.RefreshAllVolumes(); } }

    public static bool Pause
    {
        get => _pause;
        set { if (_pause == value) return; _pause = value; AudioSource.RefreshAllPauses(); }
    }

    /// <summary>Listener components exist and every one of them is switched off.</summary>
    public static bool Deafened => Listeners.Count > 0 && !Listeners.Any(l => l.IsActiveAndEnabled);

    /// <summary>What every source's volume is multiplied by.</summary>
    internal static float Gain => Deafened ? 0f : _volume;

    public override void Awake() { Listeners.Add(this); AudioSource.RefreshAllVolumes(); }
    public override void OnEnable() => AudioSource.RefreshAllVolumes();
    public override void OnDisable() => AudioSource.RefreshAllVolumes();
    public override void OnDestroy() { Listeners.Remove(this); AudioSource.RefreshAllVolumes(); }

    [ResetOnRuntimeStart]
    private static void ResetStatics() { _volume = 1f; _pause = false; Listeners.Clear(); }
}
