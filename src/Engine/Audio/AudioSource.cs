namespace Velk.Engine.Audio;

/// <summary>Plays a clip (and one-shots) with a volume, pitch, loop and mute.</summary>
public sealed class AudioSource : Component
{
    private static readonly List<AudioSource> Living = new();
    private readonly List<int> _oneShots = new();
    private int _voice;
    private float _volume = 1f, _pitch = 1f;
    private bool _mute;

    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake = true;

    public float volume { get => _volume; set { _volume = Math.Clamp(value, 0f, 1f); ApplyVolume(); } }
    public float pitch { get => _pitch; set { _pitch = value; if (_voice != 0) Backend.SetPitch(_voice, value); } }
    public bool mute { get => _mute; set { _mute = value; ApplyVolume(); } }

    private static IAudioBackend Backend => AudioSystem.Current.Backend;
    private float EffectiveVolume => _mute ? 0f : _volume * AudioListener.Volume;

    /// <summary>True while the clip or any one-shot of this source is playing.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_voice != 0 && Backend.IsPlaying(_voice)) return true;
            _oneShots.RemoveAll(v => !Backend.IsPlaying(v));
            return _oneShots.Count > 0;
        }
    }

    public override void Awake() => Living.Add(this);

    public override void OnEnable()
    {
        if (playOnAwake && clip != null && _voice == 0) Play();
    }

    public override void OnDisable()
    {
        Stop();
    }

    public override void OnDestroy()
    {
        Stop();
        Living.Remove(this);
    }

    public void Play()
    {
        if (clip == null) { Log.Warning($"AudioSource on '{Name}' has no clip to play"); return; }
        if (_voice != 0) Backend.Stop(_voice);
        _voice = Backend.Play(clip, EffectiveVolume, _pitch, loop);
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) { Log.Warning($"AudioSource on '{Name}': PlayOneShot without a clip"); return; }
        _oneShots.Add(Backend.Play(oneShot, EffectiveVolume * volumeScale, _pitch, false));
    }

    public void Stop()
    {
        if (_voice != 0) { Backend.Stop(_voice); _voice = 0; }
        foreach (var v in _oneShots) Backend.Stop(v);
        _oneShots.Clear();
    }

    public void Pause() { if (_voice != 0) Backend.Pause(_voice); }
    public void UnPause() { if (_voice != 0) Backend.Resume(_voice); }

    private void ApplyVolume()
    {
        if (_voice != 0 && Runtime.EngineRuntime.CurrentOrNull != null) Backend.SetVolume(_voice, EffectiveVolume);
    }

    internal static void RefreshAllVolumes()
    {
        foreach (var s in Living.ToArray()) s.ApplyVolume();
    }

    [Runtime.ResetOnRuntimeStart]
    private static void ResetStatics() => Living.Clear();
}
