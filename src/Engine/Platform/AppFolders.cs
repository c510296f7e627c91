namespace Velk.Engine.Platform;

/// <summary>Where the game writes: the user's data folder (XDG on Linux), unless a setting names another.</summary>
public static class AppFolders
{
    public const string AppFolderName = "velk-racer";

    public static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.GetTempPath();
        return Path.Combine(baseDir, AppFolderName);
    }
}
