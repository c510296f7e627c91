namespace Velk.Engine.Audio;

/// <summary>
/// What actually makes sound. The desktop host plugs in raylib's audio when a device exists; otherwise (and in
/// tests) the null backend keeps the state so that tests can assert what played.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Reads a clip's length; null when the file is missing or unreadable.</summary>
    AudioClip? Load(string contentPath);

    /// <summary>Starts a voice (a source playing, or a one-shot) and returns its handle.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    bool IsPlaying(int voice);

    /// <summary>Advances the backend's clock (real seconds); streams are refilled here.</summary>
    void Update(float realDelta);
}
