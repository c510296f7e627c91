using Velk.Engine.Runtime;

namespace Velk.Engine;

/// <summary>Scene loading for game code. Loads happen at the end of the current frame.</summary>
public static class SceneManager
{
    private static Scenes.SceneRegistry R => EngineRuntime.Current.Scenes;

    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => R.QueueLoad(name, mode);
    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => R.QueueLoad(buildIndex, mode);
    public static void ReloadActiveScene() => R.QueueLoad(R.ActiveScene.Name, LoadSceneMode.Single);
    public static Scene GetActiveScene() => R.ActiveScene;
    public static int SceneCountInBuildSettings => R.Build.Scenes.Count;
    public static string SceneNameAt(int buildIndex) => buildIndex >= 0 && buildIndex < R.Build.Scenes.Count ? R.Build.Scenes[buildIndex] : "";

    /// <summary>Raised after a load, once the new scene's objects had their creation calls and before their starts.</summary>
    public static event Action<Scene, LoadSceneMode> SceneLoaded
    {
        add => R.SceneLoaded += value;
        remove { if (EngineRuntime.CurrentOrNull is { } rt) rt.Scenes.SceneLoaded -= value; }
    }

    public static event Action<Scene> SceneUnloaded
    {
        add => R.SceneUnloaded += value;
        remove { if (EngineRuntime.CurrentOrNull is { } rt) rt.Scenes.SceneUnloaded -= value; }
    }
}
