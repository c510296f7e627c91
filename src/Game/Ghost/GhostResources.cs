using System.Text.Json;
using Velk.Engine;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;
using Velk.Engine.Scenes;

namespace Velk.Game.Ghost;

/// <summary>A mesh that a ghost object can be drawn with.</summary>
public sealed class GhostMeshResource
{
    public PrimitiveMesh mesh = PrimitiveMesh.Box;
    /// <summary>Content path of the model file when <see cref="mesh"/> is Model.</summary>
    public string model = "";
}

/// <summary>
/// The resources that ghost objects are built from, named by the resource paths a run file stores ("DravenlokPro/"
/// + id for a mesh or a skinned object's template, "DravenlokPro/Bones-" + id for its bone template, and the
/// material paths). Run files sit in a folder the user can write, so their paths are only ever looked up as keys
/// of this registry, never opened as files. The registry is <c>content/ghosts/resources.json</c>.
/// </summary>
public static class GhostResources
{
    public const string Prefix = "DravenlokPro/";
    public const string BonesPrefix = "DravenlokPro/Bones-";
    public const string RegistryPath = "ghosts/resources.json";

    private static Registry? _registry;
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    private sealed class Registry
    {
        public readonly Dictionary<string, GhostMeshResource> Meshes = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> Templates = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Material> Materials = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// A resource path as a run file may hold it: not empty, not rooted, without "..", ":" or "\". Anything else
    /// makes the file malformed.
    /// </summary>
    public static bool IsSafePath(string path)
        => path.Length > 0 && !path.StartsWith('/') && !path.Contains("..", StringComparison.Ordinal)
           && !path.Contains(':') && !path.Contains('\\') && !Path.IsPathRooted(path);

    /// <summary>The mesh at a resource path; a box (and one log line per path) when the registry has none.</summary>
    public static GhostMeshResource Mesh(string resourcePath)
    {
        if (Load().Meshes.TryGetValue(resourcePath, out var m)) return m;
        ReportOnce("Ghost resources: no mesh '" + resourcePath + "' in content/" + RegistryPath + "; the ghost is drawn as a box");
        return new GhostMeshResource();
    }

    /// <summary>The object template at a resource path, or null (with one log line per path).</summary>
    public static string? Template(string resourcePath)
    {
        if (Load().Templates.TryGetValue(resourcePath, out var t)) return t;
        ReportOnce("Ghost resources: no template '" + resourcePath + "' in content/" + RegistryPath);
        return null;
    }

    public static bool HasTemplate(string resourcePath) => Load().Templates.ContainsKey(resourcePath);

    /// <summary>The material at a resource path; a plain white one (and one log line per path) when the registry has none.</summary>
    public static Material Material(string resourcePath)
    {
        if (Load().Materials.TryGetValue(resourcePath, out var m)) return m;
        ReportOnce("Ghost resources: no material '" + resourcePath + "' in content/" + RegistryPath + "; the ghost is drawn white");
        return new Material { name = resourcePath };
    }

    private static void ReportOnce(string line)
    {
        if (Reported.Add(line)) Log.Warning(line);
    }

    private static Registry Load()
    {
        if (_registry != null) return _registry;
        var registry = new Registry();
        _registry = registry;
        var content = EngineRuntime.Current.Content;
        if (!content.Exists(RegistryPath))
        {
            Log.Warning("Ghost resources: content/" + RegistryPath + " is missing; ghosts are drawn as white boxes");
            return registry;
        }
        try
        {
            using var doc = JsonDocument.Parse(content.ReadText(RegistryPath), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            string context = "content/" + RegistryPath;
            if (root.TryGetProperty("meshes", out var meshes))
                foreach (var p in meshes.EnumerateObject())
                    registry.Meshes[p.Name] = (GhostMeshResource)FieldBinder.Convert(p.Value, typeof(GhostMeshResource), NoReferences.Instance, context + ": mesh '" + p.Name + "'")!;
            if (root.TryGetProperty("templates", out var templates))
                foreach (var p in templates.EnumerateObject())
                {
                    var name = p.Value.GetString() ?? "";
                    if (!Velk.Engine.Scenes.Templates.Exists(name)) throw new SceneDataException(context + ": template '" + p.Name + "' names no template '" + name + "'");
                    registry.Templates[p.Name] = name;
                }
            if (root.TryGetProperty("materials", out var materials))
                foreach (var p in materials.EnumerateObject())
                {
                    var m = FieldBinder.Convert(p.Value, typeof(Material), NoReferences.Instance, context + ": material '" + p.Name + "'") as Material;
                    if (m == null) continue;
                    if (m.name.Length == 0) m.name = p.Name;
                    registry.Materials[p.Name] = m;
                }
        }
        catch (Exception e) when (e is JsonException or SceneDataException or InvalidOperationException)
        {
            Log.Error("Ghost resources: content/" + RegistryPath + " is unreadable: " + e.Message);
        }
        return registry;
    }

    private sealed class NoReferences : IReferenceScope
    {
        public static readonly NoReferences Instance = new();
        public GameObject? Resolve(string path) => null;
    }

    internal static void ResetStatics()
    {
        _registry = null;
        Reported.Clear();
    }
}
