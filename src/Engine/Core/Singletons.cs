namespace Velk.Engine;

/// <summary>The two singleton rules of the game's managers.</summary>
public static class Singletons
{
    /// <summary>
    /// Persistent services: the first living copy wins and survives scene loads; a later copy destroys its object
    /// and gets false, so its Awake returns at once.
    /// </summary>
    public static bool KeepFirst<T>(T self, ref T? instance, bool persistent = true) where T : Component
    {
        if (instance != null && !ReferenceEquals(instance, self))
        {
            EngineObject.Destroy(self.GameObject);
            return false;
        }
        instance = self;
        if (persistent) EngineObject.DontDestroyOnLoad(self.GameObject);
        return true;
    }

    /// <summary>Clears a static instance field when it still names this component (call from OnDestroy).</summary>
    public static void Release<T>(T self, ref T? instance) where T : Component
    {
        if (ReferenceEquals(instance, self)) instance = null;
    }
}
