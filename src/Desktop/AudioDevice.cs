using Raylib_cs;
using Velk.Engine;
using Velk.Engine.Audio;

namespace Velk.Desktop;

/// <summary>
/// Opens the sound device when there is one and plays through raylib; without one the game runs silent on the
/// null backend, which keeps every voice's state all the same.
/// </summary>
public static class AudioDevice
{
    private static bool _open;
    private static RaylibAudioBackend? _backend;

    /// <summary>Opens the device (it needs no window) and gives the backend the runtime plays through.</summary>
    public static IAudioBackend Start(ContentStore content)
    {
        Raylib.InitAudioDevice();
        _open = Raylib.IsAudioDeviceReady();
        if (!_open)
        {
            Log.Warning("No audio device: the game runs silent");
            return new NullAudioBackend(content);
        }
        _backend = new RaylibAudioBackend(content);
        return _backend;
    }

    public static void Stop()
    {
        _backend?.Dispose();
        _backend = null;
        if (_open) Raylib.CloseAudioDevice();
        _open = false;
    }
}
