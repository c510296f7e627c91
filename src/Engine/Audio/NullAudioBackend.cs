namespace Velk.Engine.Audio;

/// <summary>
/// Audio without a device: every voice is tracked with its clip, volume, pitch and play state, and ends after the
/// clip's length (pitch-scaled) unless it loops. Tests read <see cref="History"/> to assert what played.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public sealed class Voice
    {
        public int Id;
        public AudioClip Clip = null!;
        public float Volume, Pitch;
        public bool Loop, Paused, Stopped;
        public double Elapsed;
        public bool Playing => !Stopped && !Paused && (Loop || Elapsed < Clip.Length / MathF.Max(Pitch, 0.01f));
    }

    private readonly Dictionary<int, Voice> _voices = new();
    private int _next = 1;
    private readonly ContentStore? _content;

    public NullAudioBackend(ContentStore? content = null) { _content = content; }

    /// <summary>Every voice ever started, oldest first.</summary>
    public List<Voice> History { get; } = new();

    public AudioClip? Load(string contentPath)
    {
        if (_content != null && !_content.Exists(contentPath)) return null;
        float length = 1f;
        if (_content != null)
        {
            // An unreadable file is said by the store; the clip stays a stand-in that sounds as silence.
            if (_content.TryReadBytes(contentPath) is not { } data) return null;
            length = WavInfo.TryReadLength(data) ?? 1f;
        }
        return new AudioClip(System.IO.Path.GetFileNameWithoutExtension(contentPath), contentPath, length);
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var v = new Voice { Id = _next++, Clip = clip, Volume = volume, Pitch = pitch, Loop = loop };
        _voices[v.Id] = v;
        History.Add(v);
        return v.Id;
    }

    public void Stop(int voice) { if (_voices.Remove(voice, out var v)) v.Stopped = true; }
    public void Pause(int voice) { if (_voices.TryGetValue(voice, out var v)) v.Paused = true; }
    public void Resume(int voice) { if (_voices.TryGetValue(voice, out var v)) v.Paused = false; }
    public void SetVolume(int voice, float volume) { if (_voices.TryGetValue(voice, out var v)) v.Volume = volume; }
    public void SetPitch(int voice, float pitch) { if (_voices.TryGetValue(voice, out var v)) v.Pitch = pitch; }
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && v.Playing;

    public void Update(float realDelta)
    {
        foreach (var v in _voices.Values)
            if (!v.Paused && !v.Stopped) v.Elapsed += realDelta;
    }
}
