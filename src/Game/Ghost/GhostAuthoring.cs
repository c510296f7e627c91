using Velk.Engine.Runtime;

namespace Velk.Game.Ghost;

/// <summary>
/// The authoring switch. Off while playing: the orchestration's developer switches read as off whatever the level
/// data holds, and saves go to the writable data folder. The run-recording tool turns it on after creating its
/// runtime: the level data's developer switches then stand, and saves go to the read-only data folder, where the
/// prerecorded runs ship.
/// </summary>
public static class GhostAuthoring
{
    public static bool active;

    /// <summary>The data folder that saves go to.</summary>
    public static string SaveDataFolder => active ? Velk.Engine.Application.StreamingAssetsPath : Velk.Engine.Application.PersistentDataPath;

    internal static void ResetStatics() => active = false;
}
