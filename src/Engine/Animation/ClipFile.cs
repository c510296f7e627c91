/*
 * Turns the JSON description of a clip into an AnimationClip. Load finds and opens the text, Parse
 * walks the root element, and ParseTrack builds each track with the help of Values. Bad data
 * surfaces as an exception from any of these; Load turns the kinds it lists into a log line and
 * null, while a direct caller of Parse gets the exception itself. No state is kept between calls.
 */
using System.Globalization;
using System.Text.Json;

namespace Velk.Engine.Animations;

/// <summary>
/// Reads clips from <c>content/animations/NAME.json</c>:
/// <code>
/// { "wrapMode": "Loop", "length": 2,
///   "tracks": [
///     { "path": "", "property": "position", "keys": [ { "t": 0, "v": [0, 0, 0] }, { "t": 1, "v": [0, 2, 0], "ease": "EaseInOut" } ] },
///     { "path": "Lamp", "property": "color", "keys": [ { "t": 0, "v": [1, 1, 1, 1] } ] },
///     { "property": "active", "keys": [ { "t": 0, "v": 1 }, { "t": 1.5, "v": 0, "ease": "Constant" } ] },
///     { "property": "field", "component": "AnimationHandler", "field": "leanFrontBackValues", "keys": [ ... ] } ],
///   "events": [ { "time": 0.5, "function": "dropObstacles", "argument": 1 } ] }
/// </code>
/// A key's "ease" shapes the way from that key to the next (Linear when left out).
/// </summary>
public static class ClipFile
{
    /// <summary>The clip of that name (or content path); null with a log line when it is missing or unreadable.</summary>
    public static AnimationClip? Load(ContentStore content, string nameOrPath)
    {
        // "Jump" becomes "animations/Jump.json", while "props/Lamp.json" is used as it stands.
        string path = nameOrPath.EndsWith(".json", StringComparison.Ordinal) ? nameOrPath : $"animations/{nameOrPath}.json";
        if (!content.Exists(path)) { Log.Error($"Animation clip '{nameOrPath}' not found at content/{path}"); return null; }
        try
        {
            // Parse has to copy all it needs into strings, floats and arrays, because the elements
            // cannot be read once doc is disposed.
            using var doc = JsonDocument.Parse(content.ReadText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return Parse(Path.GetFileNameWithoutExtension(path), doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Animation clip '{nameOrPath}' is unreadable: {e.Message}");
            return null;
        }
    }

    public static AnimationClip Parse(string name, JsonElement root)
    {
        // Case matters here, so "loop" is a format error; a key's ease, by contrast, is matched in
        // any case.
        var wrap = root.TryGetProperty("wrapMode", out var w) ? Named<WrapMode>(w, "wrap mode", ignoreCase: false) : WrapMode.Once;
        var tracks = new List<ClipTrack>();
        if (root.TryGetProperty("tracks", out var ts))
            foreach (var t in ts.EnumerateArray()) tracks.Add(ParseTrack(t));
        var events = new List<AnimationEvent>();
        if (root.TryGetProperty("events", out var es))
            foreach (var e in es.EnumerateArray())
                events.Add(new AnimationEvent
                {
                    time = Finite(e.GetProperty("time"), "an event time"),
                    functionName = e.GetProperty("function").GetString() ?? throw new FormatException("an event needs a function name"),
                    argument = e.TryGetProperty("argument", out var a) ? Argument(a) : null,
                });
        // A given length wins even over later keys. Otherwise the latest key or event decides: a
        // last key at 1.5 and an event at 2 give 2. The Count tests are needed because Max throws
        // on an empty list of floats.
        float length = root.TryGetProperty("length", out var l) ? Finite(l, "the length")
            : Math.Max(tracks.Count == 0 ? 0f : tracks.Max(t => t.EndTime), events.Count == 0 ? 0f : events.Max(e => e.time));
        return new AnimationClip(name, length, wrap, tracks, events);
    }

    private static ClipTrack ParseTrack(JsonElement t)
    {
        string path = t.TryGetProperty("path", out var p) ? p.GetString() ?? "" : "";
        var propertyName = t.GetProperty("property").GetString() ?? "";
        if (!Enum.TryParse<TrackProperty>(propertyName, ignoreCase: true, out var property))
            throw new FormatException($"unknown track property '{propertyName}' (position, rotation, scale, active, color, field)");
        string component = "", field = "";
        // Both names must be present on a field track, where a missing one throws; other tracks
        // leave them empty.
        if (property == TrackProperty.Field)
        {
            component = t.GetProperty("component").GetString() ?? "";
            field = t.GetProperty("field").GetString() ?? "";
        }
        // The width fixes how many numbers each key holds; rotation takes three, and active and
        // field tracks take one.
        int width = property switch
        {
            TrackProperty.Position or TrackProperty.Rotation or TrackProperty.Scale => 3,
            TrackProperty.Color => 4,
            _ => 1,
        };
        var keys = new List<Keyframe>();
        foreach (var k in t.GetProperty("keys").EnumerateArray())
        {
            var values = Values(k.GetProperty("v"), width);
            var ease = k.TryGetProperty("ease", out var e) ? Named<KeyEase>(e, "ease", ignoreCase: true) : KeyEase.Linear;
            keys.Add(new Keyframe(Finite(k.GetProperty("t"), "a key time"), values, ease));
        }
        // The file may list keys in any order. Each ease moves with its key, so it shapes the way
        // to the next key in time, not in the file.
        keys.Sort((a, b) => a.Time.CompareTo(b.Time));
        return new ClipTrack(path, property, keys.ToArray(), component, field);
    }

    /// <summary>
    /// The result has exactly width entries. A bare number or boolean fills only the first, so true
    /// on an active track gives [1].
    /// </summary>
    private static float[] Values(JsonElement v, int width)
    {
        var r = new float[width];
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) { r[0] = v.GetBoolean() ? 1f : 0f; return r; }
        if (v.ValueKind == JsonValueKind.Number) { r[0] = Finite(v, "a key value"); return r; }
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            // Checked before the write, so a surplus value ends in a format error rather than an
            // index out of range.
            if (i >= width) throw new FormatException($"a key has more than {width} values");
            r[i++] = Finite(e, "a key value");
        }
        // A color may leave out its fourth value, which becomes 1: [1, 0.5, 0] reads as [1, 0.5,
        // 0, 1]. Any other shortfall throws.
        if (width == 4 && i == 3) r[3] = 1f;
        else if (i != width) throw new FormatException($"a key needs {width} values, found {i}");
        return r;
    }

    /// <summary>An enumeration value by its name only: a number or an unknown name is a format error naming the choices.</summary>
    private static T Named<T>(JsonElement v, string what, bool ignoreCase) where T : struct, Enum
    {
        // The raw text of a non-string serves only the error message, as the loop matches strings
        // alone. Comparing against the names also keeps out "1", which Enum.Parse would accept as
        // a number.
        var text = v.ValueKind == JsonValueKind.String ? v.GetString()! : v.GetRawText();
        var comparison = ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        foreach (var name in Enum.GetNames<T>())
            if (v.ValueKind == JsonValueKind.String && string.Equals(name, text, comparison)) return Enum.Parse<T>(name);
        throw new FormatException($"unknown {what} '{text}' ({string.Join(", ", Enum.GetNames<T>())})");
    }

    private static float Finite(JsonElement v, string what)
    {
        // A number too large for a float, such as 1e40, comes back as infinity and is refused
        // here; a value that is not a number makes GetSingle throw.
        float f = v.GetSingle();
        return float.IsFinite(f) ? f : throw new FormatException($"{what} ({v.GetRawText()}) is not a finite number");
    }

    /// <summary>
    /// An array or object is passed on as its JSON text.
    /// </summary>
    private static object? Argument(JsonElement a) => a.ValueKind switch
    {
        JsonValueKind.Number => a.TryGetInt32(out int i) ? i : a.GetSingle(),
        JsonValueKind.String => a.GetString(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => a.GetRawText().ToString(CultureInfo.InvariantCulture),
    };
}
