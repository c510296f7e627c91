using System.Text.Json;

namespace Velk.Engine.Scenes;

/// <summary>
/// The counted scenes of the build, in order, from <c>content/build.json</c>, and the scenes whose file is not named
/// after them. Scene names are case-sensitive ("level1" is not "Level1") but many file systems are not, so two scenes
/// whose names differ only in case cannot both live in <c>scenes/</c> as NAME.json; the "files" map gives such a
/// scene its own file path under <c>scenes/</c>, without the extension.
/// </summary>
public sealed class BuildList
{
    public BuildList(IReadOnlyList<string> scenes, IReadOnlyDictionary<string, string>? files = null)
    {
        Scenes = scenes;
        Files = files ?? new Dictionary<string, string>();
    }

    public IReadOnlyList<string> Scenes { get; }

    /// <summary>Scene name to its file under <c>scenes/</c> (no extension), for the scenes not stored as NAME.json.</summary>
    public IReadOnlyDictionary<string, string> Files { get; }

    public int IndexOf(string name)
    {
        for (int i = 0; i < Scenes.Count; i++)
            if (Scenes[i] == name) return i;
        return -1;
    }

    /// <summary>Reads the build list; a file that is not a list of scene names is a data error naming the file.</summary>
    public static BuildList Load(ContentStore content)
    {
        if (!content.Exists("build.json")) return new BuildList(Array.Empty<string>());
        try
        {
            using var doc = JsonDocument.Parse(content.ReadText("build.json"), SceneFile.Options);
            var list = new List<string>();
            foreach (var e in doc.RootElement.GetProperty("scenes").EnumerateArray())
                list.Add(e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } name
                    ? name : throw new SceneDataException("build.json: every entry of \"scenes\" must be a scene name"));
            var files = new Dictionary<string, string>(StringComparer.Ordinal);
            if (doc.RootElement.TryGetProperty("files", out var map))
            {
                if (map.ValueKind != JsonValueKind.Object)
                    throw new SceneDataException("build.json: \"files\" must map scene names to file paths");
                foreach (var entry in map.EnumerateObject())
                    files[entry.Name] = entry.Value.ValueKind == JsonValueKind.String && entry.Value.GetString() is { Length: > 0 } file
                        ? file : throw new SceneDataException($"build.json: \"files\" entry \"{entry.Name}\" must be a file path");
            }
            return new BuildList(list, files);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new SceneDataException($"build.json: expected {{\"scenes\": [names...]}}: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneDataException($"build.json: could not be read: {e.Message}");
        }
    }
}
