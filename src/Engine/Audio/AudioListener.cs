using Velk.Engine.Runtime;

namespace Velk.Engine.Audio;

/// <summary>
/// The ears of the scene, on the main camera. The static <see cref="Volume"/> scales every sound and
/// <see cref="Pause"/> holds every voice. Switching the scene's listener off silences the game; a scene with no
/// listener component at all plays at the global volume.
/// </summary>
public sealed class AudioListener : Component
{
    private static AudioSystem? Audio => EngineRuntime.CurrentOrNull?.GetSystem<AudioSystem>();

    public static float Volume { get => Audio?.Volume ?? 1f; set { if (Audio is { } a) a.Volume = value; } }

    public static bool Pause { get => Audio?.Pause ?? false; set { if (Audio is { } a) a.Pause = value; } }

    /// <summary>Listener components exist and every one of them is switched off.</summary>
    public static bool Deafened => Audio?.Deafened ?? false;

    private AudioSystem OwnAudio => RuntimeOrCurrent.GetSystem<AudioSystem>();

    public override void Awake() { OwnAudio.Listeners.Add(this); OwnAudio.RefreshVolumes(); }
    public override void OnEnable() => OwnAudio.RefreshVolumes();
    public override void OnDisable() => OwnAudio.RefreshVolumes();
    public override void OnDestroy() { OwnAudio.Listeners.Remove(this); OwnAudio.RefreshVolumes(); }
}
