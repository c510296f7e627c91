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

    /// <summary>
    /// Makes sure <paramref name="folder"/> is a folder the game can write into, creating it when missing; null when
    /// it is, else one sentence saying why not (a file of that name, a parent that cannot be written).
    /// </summary>
    public static string? PrepareWritableFolder(string folder, string what)
    {
        try
        {
            var full = Path.GetFullPath(folder);
            if (File.Exists(full)) return $"The {what} {full} is a file, not a folder";
            for (var parent = Path.GetDirectoryName(full); parent != null && !Directory.Exists(parent); parent = Path.GetDirectoryName(parent))
                if (File.Exists(parent)) return $"The {what} {full} cannot be created: {parent} is a file, not a folder";
            Directory.CreateDirectory(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"The {what} {folder} cannot be created: {e.Message}";
        }
    }
}
