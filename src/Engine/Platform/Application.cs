using Velk.Engine.Platform;
using Velk.Engine.Runtime;

namespace Velk.Engine;

/// <summary>Application folders, device services and the screen of the running game.</summary>
public static class Application
{
    /// <summary>The writable data folder (the user's data folder, or --data-dir).</summary>
    public static string PersistentDataPath => EngineRuntime.Current.DataFolder;

    /// <summary>The read-only data folder (<c>content/</c>).</summary>
    public static string StreamingAssetsPath => EngineRuntime.Current.Content.Root;

    public static ContentStore Content => EngineRuntime.Current.Content;
    public static IDeviceServices Device => EngineRuntime.Current.Device;
    public static bool IsMobilePlatform => EngineRuntime.Current.Device.IsPhone;
    public static void Quit() => EngineRuntime.Current.RequestQuit();
}

public static class Screen
{
    public static int Width => EngineRuntime.Current.ScreenWidth;
    public static int Height => EngineRuntime.Current.ScreenHeight;
}
