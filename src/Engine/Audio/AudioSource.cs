namespace Velk.Engine.Audio;

/// <summary>
/// Plays a clip (and one-shots) with a volume, pitch, loop, mute and pause. The 3D settings are kept as data; every
/// sound plays flat, at the same volume wherever the listener stands.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<int> _oneShots = new();
    private int _voice;
    private float _volume = 1f, _pitch = 1f;
    private bool _mute, _paused;

    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake = true;
    /// <summary>0 plays as 2D, 1 as fully 3D (data only: sounds play flat).</summary>
    public float spatialBlend;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    public float minDistance = 1f;
    public float maxDistance = 500f;

    public float volume { get => _volume; set { _volume = Math.Clamp(value, 0f, 1f); ApplyVolume(); } }
    public float pitch { get => _pitch; set { _pitch = value; if (_voice != 0) Backend.SetPitch(_voice, value); } }
    public bool mute { get => _mute; set { _mute = value; ApplyVolume(); } }

    private AudioSystem? _audio;
    private AudioSystem Audio => _audio ??= RuntimeOrCurrent.GetSystem<AudioSystem>();
    private IAudioBackend Backend => Audio.Backend;
    private float EffectiveVolume => _mute ? 0f : _volume * Audio.Gain;

    /// <summary>True while the clip or any one-shot of this source is playing; false while paused.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_paused || Audio.Pause) return false;
            if (_voice != 0 && Backend.IsPlaying(_voice)) return true;
            _oneShots.RemoveAll(v => !Backend.IsPlaying(v));
            return _oneShots.Count > 0;
        }
    }

    public bool isPlaying => IsPlaying;

    /// <summary>Paused by <see cref="Pause"/> (the listener's global pause is separate).</summary>
    public bool IsPaused => _paused;

    public override void Awake() => Audio.Sources.Add(this);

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
        Audio.Sources.Remove(this);
    }

    public void Play()
    {
        if (clip == null) { Log.Warning($"AudioSource on '{Name}' has no clip to play"); return; }
        if (_voice != 0) Backend.Stop(_voice);
        _paused = false;
        _voice = Backend.Play(clip, EffectiveVolume, _pitch, loop);
        if (Audio.Pause) Backend.Pause(_voice);
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) { Log.Warning($"AudioSource on '{Name}': PlayOneShot without a clip"); return; }
        int v = Backend.Play(oneShot, EffectiveVolume * volumeScale, _pitch, false);
        if (Audio.Pause) Backend.Pause(v);
        _oneShots.Add(v);
    }

    public void Stop()
    {
        if (_voice != 0) { Backend.Stop(_voice); _voice = 0; }
        foreach (var v in _oneShots) Backend.Stop(v);
        _oneShots.Clear();
        _paused = false;
    }

    /// <summary>Holds the clip where it is; <see cref="UnPause"/> goes on from there. One-shots play on.</summary>
    public void Pause()
    {
        if (_voice == 0) return;
        _paused = true;
        Backend.Pause(_voice);
    }

    public void UnPause()
    {
        if (_voice == 0 || !_paused) return;
        _paused = false;
        if (!Audio.Pause) Backend.Resume(_voice);
    }

    internal void ApplyVolume()
    {
        if (OwnRuntime == null) return;
        if (_voice != 0) Backend.SetVolume(_voice, EffectiveVolume);
    }

    internal void ApplyPause()
    {
        if (OwnRuntime == null) return;
        bool hold = Audio.Pause;
        if (_voice != 0)
        {
            if (hold || _paused) Backend.Pause(_voice);
            else Backend.Resume(_voice);
        }
        foreach (var v in _oneShots)
        {
            if (hold) Backend.Pause(v);
            else Backend.Resume(v);
        }
    }
}
