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

    internal static BuildList Load(ContentStore content)
    {
        if (!content.Exists("build.json")) return new BuildList(Array.Empty<string>());
        using var doc = JsonDocument.Parse(content.ReadText("build.json"), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var list = new List<string>();
        foreach (var e in doc.RootElement.GetProperty("scenes").EnumerateArray()) list.Add(e.GetString()!);
        return new BuildList(list);
    }
}
