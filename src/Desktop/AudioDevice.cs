using Raylib_cs;
using Velk.Engine;
using Velk.Engine.Audio;

namespace Velk.Desktop;

/// <summary>Opens the sound device when there is one; without one the game runs silent on the null backend.</summary>
public static class AudioDevice
{
    private static bool _open;

    public static void Start(ContentStore content)
    {
        Raylib.InitAudioDevice();
        _open = Raylib.IsAudioDeviceReady();
        if (!_open)
        {
            Log.Warning("No audio device: the game runs silent");
            AudioSystem.UseBackend(new NullAudioBackend(content));
        }
    }

    public static void Stop()
    {
        if (_open) Raylib.CloseAudioDevice();
        _open = false;
    }
}
