using System.Text.Json;
using Velk.Engine.Runtime;

namespace Velk.Engine.Scenes;

/// <summary>
/// The object templates of one runtime: <c>content/templates/**/NAME.json</c>, each one object definition. A
/// template is built on demand into a prefab object that lives in no scene and is never updated; copies are made
/// from it.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly EngineRuntime _rt;
    private readonly Dictionary<string, (string Path, JsonDocument Doc)> _definitions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> _prefabs = new(StringComparer.Ordinal);
    private readonly HashSet<string> _building = new(StringComparer.Ordinal);

    internal TemplateLibrary(EngineRuntime rt)
    {
        _rt = rt;
        foreach (var path in rt.Content.List("templates", ".json"))
        {
            var name = System.IO.Path.GetFileNameWithoutExtension(path);
            if (_definitions.ContainsKey(name))
                throw new SceneDataException($"{path}: a template named '{name}' already exists at {_definitions[name].Path}");
            try { _definitions[name] = (path, JsonDocument.Parse(rt.Content.ReadText(path), SceneFile.Options)); }
            catch (JsonException e) { throw new SceneDataException($"{path}: not valid JSON: {e.Message}"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new SceneDataException($"{path}: could not be read: {e.Message}"); }
        }
    }

    public IEnumerable<string> Names => _definitions.Keys;

    public bool Exists(string name) => _definitions.ContainsKey(name);

    internal (string Path, JsonElement Root)? Definition(string name)
        => _definitions.TryGetValue(name, out var d) ? (d.Path, d.Doc.RootElement) : null;

    /// <summary>The prefab object of a template (built once), or null when there is no such template.</summary>
    public GameObject? GetPrefab(string name)
    {
        if (_prefabs.TryGetValue(name, out var p)) return p;
        var def = Definition(name);
        if (def == null) return null;
        if (!_building.Add(name)) throw new SceneDataException($"{def.Value.Path}: template '{name}' contains itself");
        try
        {
            var builder = new ObjectBuilder(_rt, def.Value.Path);
            var go = builder.BuildPrefab(name, def.Value.Root);
            _prefabs[name] = go;
            return go;
        }
        finally { _building.Remove(name); }
    }

    /// <summary>A new copy of a template in the active scene.</summary>
    public GameObject? Instantiate(string name, System.Numerics.Vector3? position = null, System.Numerics.Quaternion? rotation = null, Transform? parent = null)
    {
        var prefab = GetPrefab(name);
        if (prefab == null) { Log.Error($"Unknown template '{name}'"); return null; }
        return Cloner.Instantiate(prefab, position, rotation, parent);
    }
}
