using System.Text.RegularExpressions;
using Velk.Engine;

namespace Velk.Game.Ghost;

/// <summary>Where run files live, and which run names are accepted.</summary>
public static partial class GhostFolders
{
    /// <summary>The ghost folder under either data folder. It is joined by concatenation: combining a path with a
    /// name that begins with "/" would drop the data folder and land at the file system's root.</summary>
    public const string GhostFolder = "/Velk_Replays/ReplaysContainer/AllReplays";
    public const string Extension = ".ghost";

    private static readonly string[] Levels = { "/Velk_Replays", "/Velk_Replays/ReplaysContainer", GhostFolder };

    /// <summary>The ghost folder under the writable data folder: saves, loads and the copies of prerecorded runs.</summary>
    public static string Writable => Under(Application.PersistentDataPath);

    /// <summary>The ghost folder under the read-only data folder: the prerecorded opponent runs.</summary>
    public static string ReadOnly => Under(Application.StreamingAssetsPath);

    public static string Under(string dataFolder) => dataFolder.TrimEnd('/', '\\') + GhostFolder;

    public static string FileIn(string folder, string runName) => folder + "/" + runName + Extension;

    /// <summary>
    /// A run name is a file name stem of letters, digits, "_" and "-": a name from a caller or a file can then never
    /// name another folder, an address or a device.
    /// </summary>
    public static bool IsValidRunName(string? name) => name != null && RunName().IsMatch(name);

    /// <summary>Creates the three folder levels under a data folder, each one on its own; false (with a log line) when one fails.</summary>
    public static bool Create(string dataFolder)
    {
        string root = dataFolder.TrimEnd('/', '\\');
        foreach (var level in Levels)
        {
            try { Directory.CreateDirectory(root + level); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Log.Warning("Ghost folder " + root + level + " could not be created: " + e.Message);
                return false;
            }
        }
        return true;
    }

    [GeneratedRegex("^[A-Za-z0-9_-]+$")]
    private static partial Regex RunName();
}
