using Raylib_cs;
using Velk.Engine;
using Velk.Engine.Audio;

namespace Velk.Desktop;

/// <summary>
/// Sound through raylib's audio device. Each clip file is loaded once; every voice plays an alias of it, so one
/// clip can sound several times at once. Raylib sounds do not loop by themselves: a looping voice is restarted
/// when it runs out.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private sealed class Voice
    {
        public Sound Sound;
        public bool Loop, Paused;
    }

    private readonly ContentStore _content;
    private readonly Dictionary<string, Sound> _sounds = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private int _next = 1;

    public RaylibAudioBackend(ContentStore content) { _content = content; }

    public AudioClip? Load(string contentPath)
    {
        if (!_content.Exists(contentPath)) return null;
        if (!_sounds.TryGetValue(contentPath, out var sound))
        {
            // Checked in managed code first and decoded from the same bytes: the native decoder trusts the header.
            if (_content.TryReadBytes(contentPath) is not { } data) return null;
            bool ogg = contentPath.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase);
            string? problem = ogg ? (data.AsSpan().StartsWith("OggS"u8) ? null : "not an Ogg file") : WavInfo.Problem(data);
            if (problem != null) { Log.Error($"Sound file content/{contentPath} is unusable ({problem})"); return null; }
            var wave = Raylib.LoadWaveFromMemory(ogg ? ".ogg" : ".wav", data);
            sound = Raylib.IsWaveValid(wave) ? Raylib.LoadSoundFromWave(wave) : default;
            if (Raylib.IsWaveValid(wave)) Raylib.UnloadWave(wave);
            if (!Raylib.IsSoundValid(sound)) { Log.Error($"Sound file content/{contentPath} could not be decoded"); return null; }
            _sounds[contentPath] = sound;
        }
        float length = sound.Stream.SampleRate > 0 ? sound.FrameCount / (float)sound.Stream.SampleRate : 0f;
        return new AudioClip(Path.GetFileNameWithoutExtension(contentPath), contentPath, length);
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = _next++;
        if (!_sounds.TryGetValue(clip.Path, out var source) && Load(clip.Path) != null) source = _sounds[clip.Path];
        if (source.FrameCount == 0) return id; // a clip that never loaded plays as silence
        var alias = Raylib.LoadSoundAlias(source);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
        _voices[id] = new Voice { Sound = alias, Loop = loop };
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Paused = true;
        Raylib.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Paused = false;
        Raylib.ResumeSound(v.Sound);
    }

    public void SetVolume(int voice, float volume) { if (_voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Sound, volume); }
    public void SetPitch(int voice, float pitch) { if (_voices.TryGetValue(voice, out var v)) Raylib.SetSoundPitch(v.Sound, pitch); }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !v.Paused && (v.Loop || Raylib.IsSoundPlaying(v.Sound));

    public void Update(float realDelta)
    {
        foreach (var (id, v) in _voices.ToArray())
        {
            if (v.Paused || Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else Stop(id); // finished one-shots give their alias back
        }
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) Raylib.UnloadSoundAlias(v.Sound);
        _voices.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
    }
}
