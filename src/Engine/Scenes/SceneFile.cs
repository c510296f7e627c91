/*
 * Turns a scene name into a parsed JSON document whose shape has been checked. Read is the way in:
 * it tests that the file exists, parses it and checks for an "objects" array, reporting failures
 * as SceneDataException with the path in the message. The private constructor means an instance
 * exists only after those checks.
 */
using System.Text.Json;

namespace Velk.Engine.Scenes;

/// <summary>A scene data file: <c>content/scenes/NAME.json</c> holding <c>{"objects": [ ... ]}</c>.</summary>
public sealed class SceneFile
{
    private SceneFile(string name, string path, JsonDocument doc) { Name = name; Path = path; Document = doc; }

    public string Name { get; }
    public string Path { get; }
    public JsonDocument Document { get; }
    public JsonElement Objects => Document.RootElement.TryGetProperty("objects", out var o) ? o : default;

    internal static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static string PathOf(string sceneName) => $"scenes/{sceneName}.json";

    public static SceneFile Read(ContentStore content, string name)
    {
        var path = PathOf(name);
        if (!content.Exists(path)) throw new SceneDataException($"{path}: no such scene file");
        try
        {
            var doc = JsonDocument.Parse(content.ReadText(path), Options);
            // The kind is tested first because TryGetProperty throws InvalidOperationException on
            // a non-object root such as [], and neither catch below would turn that into a
            // SceneDataException.
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("objects", out var o) || o.ValueKind != JsonValueKind.Array)
                throw new SceneDataException($"{path}: a scene file is an object with an \"objects\" list");
            return new SceneFile(name, path, doc);
        }
        catch (JsonException e)
        {
            throw new SceneDataException($"{path}: not valid JSON: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneDataException($"{path}: could not be read: {e.Message}");
        }
    }
}
