using Velk.Engine;
using Velk.Engine.Scenes;

namespace Velk.Game.Core;

/// <summary>
/// A scene that fails to load during play (its file damaged) must not leave the player on the faded-out screen of
/// the scene it was leaving: the player goes back to the map, or to the launch scene when the map is what failed.
/// </summary>
public static class FailedLoadRecovery
{
    public const string MapScene = "FirstScene";

    public static void Attach(SceneRegistry scenes)
    {
        scenes.LoadFailed -= OnLoadFailed;
        scenes.LoadFailed += OnLoadFailed;
    }

    /// <summary>Where the player goes after <paramref name="failed"/> did not load; null when nowhere is left.</summary>
    public static string? FallbackFor(string failed, IReadOnlyList<string> build)
    {
        string launch = build.Count > 0 ? build[0] : "";
        if (failed != MapScene && failed != launch) return MapScene;
        return failed != launch && launch.Length > 0 ? launch : null;
    }

    private static void OnLoadFailed(SceneRegistry scenes, string failed)
    {
        var fallback = FallbackFor(failed, scenes.Build.Scenes);
        if (fallback == null)
        {
            Log.Error($"Scene '{failed}' was the last place to go back to; the game stays where it is");
            return;
        }
        Log.Warning($"Scene '{failed}' could not be loaded; going back to '{fallback}'");
        scenes.QueueLoad(fallback, LoadSceneMode.Single);
    }
}
