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
    /// <summary>The advertising facility (the local stand-in unless the host gives another).</summary>
    public static IAdvertFacility Adverts => EngineRuntime.Current.Adverts;
    /// <summary>The platform's social service (the local stand-in unless the host gives another).</summary>
    public static ISocialService Social => EngineRuntime.Current.Social;

    /// <summary>
    /// The advert flows a phone has (interstitials at a level's end, rewarded skips) run on this device: always on
    /// a phone, and wherever the device setting says so.
    /// </summary>
    public static bool RunsPhoneAdverts => EngineRuntime.Current.Device.IsPhone || EngineRuntime.Current.Device.PhoneAdverts;

    /// <summary>A build made for development: debugging switches of the level data are honoured only here.</summary>
    public static bool IsDevelopmentBuild => EngineRuntime.Current.DevelopmentBuild;

    public static void Quit() => EngineRuntime.Current.RequestQuit();

    /// <summary>
    /// Opens a web address with the platform's opener. Anything but an absolute http or https address is refused
    /// with a log line, so a link from level data, saved settings or a service can never start something else.
    /// </summary>
    public static bool OpenURL(string? url)
    {
        var uri = Links.AsWebAddress(url, out var reason);
        if (uri == null)
        {
            Log.Warning($"Link not opened: {reason}");
            return false;
        }
        try
        {
            EngineRuntime.Current.UrlOpener.Open(uri);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"Link not opened: {e.Message}");
            return false;
        }
    }
}

/// <summary>How the device is held; on the desktop, how the game area is shaped.</summary>
public enum ScreenOrientation { Portrait, LandscapeLeft }

public static class Screen
{
    public static int Width => EngineRuntime.Current.ScreenWidth;
    public static int Height => EngineRuntime.Current.ScreenHeight;
    /// <summary>A game area wider than high is held sideways; any other is upright.</summary>
    public static ScreenOrientation Orientation => Width > Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
}
