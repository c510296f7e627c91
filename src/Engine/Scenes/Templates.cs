using System.Text.Json;
using Velk.Engine.Runtime;

namespace Velk.Engine.Scenes;

/// <summary>
/// Object templates: <c>content/templates/**/NAME.json</c>, each one object definition. A template is built
/// on demand into a prefab object that lives in no scene and is never updated; copies are made from it.
/// </summary>
public static class Templates
{
    private static readonly Dictionary<string, (string Path, JsonDocument Doc)> Definitions = new();
    private static readonly Dictionary<string, GameObject> Prefabs = new();
    private static readonly HashSet<string> Building = new();
    private static ContentStore? _content;

    internal static void Reset(ContentStore content)
    {
        Definitions.Clear();
        Prefabs.Clear();
        Building.Clear();
        _content = content;
        foreach (var path in content.List("templates", ".json"))
        {
            var name = System.IO.Path.GetFileNameWithoutExtension(path);
            if (Definitions.ContainsKey(name))
                throw new SceneDataException($"{path}: a template named '{name}' already exists at {Definitions[name].Path}");
            try { Definitions[name] = (path, JsonDocument.Parse(content.ReadText(path), SceneFile.Options)); }
            catch (JsonException e) { throw new SceneDataException($"{path}: not valid JSON: {e.Message}"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new SceneDataException($"{path}: could not be read: {e.Message}"); }
        }
    }

    public static IEnumerable<string> Names => Definitions.Keys;

    public static bool Exists(string name) => Definitions.ContainsKey(name);

    internal static (string Path, JsonElement Root)? Definition(string name)
        => Definitions.TryGetValue(name, out var d) ? (d.Path, d.Doc.RootElement) : null;

    /// <summary>The prefab object of a template (built once), or null when there is no such template.</summary>
    public static GameObject? GetPrefab(string name)
    {
        if (Prefabs.TryGetValue(name, out var p)) return p;
        var def = Definition(name);
        if (def == null) return null;
        if (!Building.Add(name)) throw new SceneDataException($"{def.Value.Path}: template '{name}' contains itself");
        try
        {
            var builder = new ObjectBuilder(EngineRuntime.Current, def.Value.Path);
            var go = builder.BuildPrefab(name, def.Value.Root);
            Prefabs[name] = go;
            return go;
        }
        finally { Building.Remove(name); }
    }

    /// <summary>A new copy of a template in the active scene.</summary>
    public static GameObject? Instantiate(string name, System.Numerics.Vector3? position = null, System.Numerics.Quaternion? rotation = null, Transform? parent = null)
    {
        var prefab = GetPrefab(name);
        if (prefab == null) { Log.Error($"Unknown template '{name}'"); return null; }
        return Cloner.Instantiate(prefab, position, rotation, parent);
    }
}
