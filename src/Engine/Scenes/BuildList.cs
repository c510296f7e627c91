using System.Text.Json;

namespace Velk.Engine.Scenes;

/// <summary>The counted scenes of the build, in order, from <c>content/build.json</c>.</summary>
public sealed class BuildList
{
    public BuildList(IReadOnlyList<string> scenes) { Scenes = scenes; }

    public IReadOnlyList<string> Scenes { get; }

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
            return new BuildList(list);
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
