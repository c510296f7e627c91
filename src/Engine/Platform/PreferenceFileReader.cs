using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Velk.Engine.Platform;

/// <summary>
/// Reads a saved-settings file (<c>{"ints": {...}, "floats": {...}, "strings": {...}}</c>) as far as it reads. A
/// value of the wrong type is dropped alone, a repeated key keeps its last readable value, and a file damaged part
/// way (cut short, a flipped byte) keeps every setting that was complete before the damage. Nothing in the file can
/// make the reader throw or recurse: it streams, so nesting of any depth is skipped in constant stack.
/// </summary>
public static class PreferenceFileReader
{
    public sealed class Result
    {
        public Dictionary<string, object> Values { get; } = new(StringComparer.Ordinal);
        /// <summary>What was dropped or damaged, one short phrase each, naming the setting.</summary>
        public List<string> Problems { get; } = new();
        /// <summary>Nothing could be read at all: the file is not a settings object.</summary>
        public bool Unreadable { get; internal set; }
        public string? UnreadableReason { get; internal set; }
    }

    private enum Section { Ints, Floats, Strings }

    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // Depth costs the streaming reader a bit per level, not stack, so nesting is never what ends a read.
        MaxDepth = int.MaxValue,
    };

    public static Result Read(byte[] data)
    {
        var result = new Result();
        var span = data.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        var reader = new Utf8JsonReader(span, Options);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                result.Unreadable = true;
                result.UnreadableReason = "the file is not a JSON object";
                return result;
            }
            ReadRoot(ref reader, span.Length, result);
            // Anything after the settings object is damage (the reader throws on it), but the object itself was whole.
            reader.Read();
        }
        catch (JsonException e)
        {
            if (result.Values.Count == 0 && reader.CurrentDepth == 0 && reader.TokenType == JsonTokenType.None)
            {
                result.Unreadable = true;
                result.UnreadableReason = e.Message;
            }
            else result.Problems.Add($"the file is damaged after byte {reader.BytesConsumed} ({FirstSentence(e.Message)}); what came before it was kept");
        }
        return result;
    }

    private static void ReadRoot(ref Utf8JsonReader reader, int length, Result result)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string? sectionName = TryGetString(ref reader);
            reader.Read();
            Section? section = sectionName switch
            {
                "ints" => Section.Ints,
                "floats" => Section.Floats,
                "strings" => Section.Strings,
                _ => null,
            };
            if (section == null)
            {
                reader.Skip();
                continue;
            }
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                result.Problems.Add($"\"{sectionName}\" is not an object");
                reader.Skip();
                continue;
            }
            ReadSection(ref reader, section.Value, sectionName!, length, result);
        }
    }

    private static void ReadSection(ref Utf8JsonReader reader, Section section, string sectionName, int length, Result result)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string? key = TryGetString(ref reader);
            reader.Read();
            if (key == null)
            {
                result.Problems.Add($"a key in \"{sectionName}\" is not valid text");
                reader.Skip();
                continue;
            }
            string where = $"{sectionName}.{key}";
            if (!seen.Add(key)) result.Problems.Add($"{where} appears more than once (the last readable value is kept)");
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
            {
                result.Problems.Add($"{where} ({Expected(section)} expected, found {(reader.TokenType == JsonTokenType.StartObject ? "an object" : "a list")})");
                reader.Skip();
                continue;
            }
            // A number that runs to the very end of the file may have been cut short ("12" of "125"): not kept.
            if (reader.TokenType == JsonTokenType.Number && reader.BytesConsumed >= length)
                throw new JsonException($"the file ends inside the value of {where}");
            if (TryValue(ref reader, section, out var value, out var found)) result.Values[key] = value;
            else result.Problems.Add($"{where} ({Expected(section)} expected, found {found})");
        }
    }

    private static bool TryValue(ref Utf8JsonReader reader, Section section, out object value, out string found)
    {
        value = 0;
        found = reader.TokenType switch
        {
            JsonTokenType.String => "a string",
            JsonTokenType.Number => "the number " + Excerpt(Encoding.UTF8.GetString(reader.ValueSpan)),
            JsonTokenType.True or JsonTokenType.False => "true or false",
            JsonTokenType.Null => "null",
            _ => reader.TokenType.ToString(),
        };
        switch (section)
        {
            case Section.Ints:
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int i)) { value = i; return true; }
                return false;
            case Section.Floats:
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out double d) && float.IsFinite((float)d))
                {
                    value = (float)d;
                    return true;
                }
                if (reader.TokenType == JsonTokenType.String && TryGetString(ref reader) is { } text && TryParseFloatText(text, out float f))
                {
                    value = f;
                    return true;
                }
                return false;
            default:
                if (reader.TokenType == JsonTokenType.String && TryGetString(ref reader) is { } s) { value = s; return true; }
                return false;
        }
    }

    /// <summary>Floats that JSON cannot hold as numbers are saved as text: NaN and the infinities, nothing else huge.</summary>
    private static bool TryParseFloatText(string text, out float f)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out f)) return false;
        return float.IsFinite(f) || text is "NaN" or "Infinity" or "-Infinity";
    }

    private static string? TryGetString(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    private static string Expected(Section s) => s switch
    {
        Section.Ints => "a whole number",
        Section.Floats => "a number",
        _ => "a string",
    };

    private static string Excerpt(string s) => s.Length > 24 ? s[..24] + "..." : s;

    private static string FirstSentence(string message)
    {
        int dot = message.IndexOf(". ", StringComparison.Ordinal);
        return dot > 0 ? message[..dot] : message;
    }
}
