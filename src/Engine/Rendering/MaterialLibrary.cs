using System.Text.Json;
using Velk.Engine.Scenes;

namespace Velk.Engine.Rendering;

/// <summary>Shared materials from <c>content/materials/NAME.json</c>, loaded once per runtime and named by level data.</summary>
public static class MaterialLibrary
{
    /// <summary>The shared material of that name (or content path); null with a log line when it is missing or unreadable.</summary>
    public static Material? Load(ContentStore content, string nameOrPath)
    {
        string path = nameOrPath.EndsWith(".json", StringComparison.Ordinal) ? nameOrPath : $"materials/{nameOrPath}.json";
        if (!content.Exists(path)) { Log.Error($"Material '{nameOrPath}' not found at content/{path}"); return null; }
        try
        {
            using var doc = JsonDocument.Parse(content.ReadText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var m = new Material();
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Name != "comment") FieldBinder.Set(m, p.Name, p.Value, NoReferences.Instance, path);
            FieldBinder.ThrowOnMissingNames(m, path);
            if (m.name.Length == 0) m.name = Path.GetFileNameWithoutExtension(path);
            m.IsShared = true;
            return m;
        }
        catch (Exception e) when (e is JsonException or SceneDataException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Material '{nameOrPath}' is unreadable: {e.Message}");
            return null;
        }
    }

    private sealed class NoReferences : IReferenceScope
    {
        public static readonly NoReferences Instance = new();
        public GameObject? Resolve(string path) => null;
    }
}
