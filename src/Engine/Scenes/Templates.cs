/*
 * Passes each call on to the template library of the current runtime, which is looked up anew
 * every time, so no library is held here and a change of runtime shows at the next call.
 */
using Velk.Engine.Runtime;

namespace Velk.Engine.Scenes;

/// <summary>The templates of the running game (see <see cref="TemplateLibrary"/>).</summary>
public static class Templates
{
    private static TemplateLibrary L => EngineRuntime.Current.Templates;

    public static IEnumerable<string> Names => L.Names;
    public static bool Exists(string name) => L.Exists(name);
    public static GameObject? GetPrefab(string name) => L.GetPrefab(name);

    public static GameObject? Instantiate(string name, System.Numerics.Vector3? position = null, System.Numerics.Quaternion? rotation = null, Transform? parent = null)
        => L.Instantiate(name, position, rotation, parent);
}
