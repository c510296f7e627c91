namespace Velk.Engine;

public enum LoadSceneMode { Single, Additive }

/// <summary>A loaded scene: its name, its place in the build list (-1 when loaded by name only) and a handle.</summary>
public readonly record struct Scene(string Name, int BuildIndex, int Handle)
{
    public bool IsValid => Handle != 0;
    public static readonly Scene None = new("", -1, 0);
    public const string PersistentSceneName = "DontDestroyOnLoad";
}
