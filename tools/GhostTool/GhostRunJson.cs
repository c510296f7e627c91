/*
 * Turns a ghost run into JSON text and back. Write builds the text by hand, while Read parses it
 * and walks down from the run through its records to their samples, checking kinds and counts on
 * the way. The small helpers carry a phrase saying where the value sits, so a FormatException can
 * name the place. Number and Float must stay a pair, because the three quoted non-finite values
 * written by one are recognised by the other. Properties that Read does not look up are ignored,
 * and rounding means a round trip need not give back the exact floats.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Velk.Game.Ghost;

namespace Velk.Tools.Ghost;

/// <summary>
/// A run as JSON text, for people and scripts. Floats are written with 6 significant digits; a value that is no
/// number is written as the string "NaN", "Infinity" or "-Infinity". Each sample takes one line.
/// </summary>
public static class GhostRunJson
{
    public static string Write(GhostRunData run)
    {
        var s = new StringBuilder();
        s.Append("{\n");
        s.Append("  \"run_name\": ").Append(Text(run.name)).Append(",\n");
        s.Append("  \"finished_time\": ").Append(Number(run.finishedTime)).Append(",\n");
        // The counts come from the lists themselves, so written text passes the comparison Count
        // makes when it is read back.
        s.Append("  \"record_count\": ").Append(run.records.Count).Append(",\n");
        s.Append("  \"records\": [");
        for (int i = 0; i < run.records.Count; i++)
        {
            var r = run.records[i];
            // The comma goes before every entry but the first, since the parser used by Read
            // refuses a trailing one.
            s.Append(i == 0 ? "\n" : ",\n");
            s.Append("    {\n");
            s.Append("      \"record_name\": ").Append(Text(r.name)).Append(",\n");
            s.Append("      \"skip_step\": ").Append(r.skipStep).Append(",\n");
            s.Append("      \"object_id\": ").Append(Text(r.objectId)).Append(",\n");
            // Spelled out because a bool appended directly would come out as "True" or "False",
            // which JSON does not allow.
            s.Append("      \"is_skinned\": ").Append(r.isSkinned ? "true" : "false").Append(",\n");
            s.Append("      \"is_bone\": ").Append(r.isBone ? "true" : "false").Append(",\n");
            s.Append("      \"material_count\": ").Append(r.materialPaths.Length).Append(",\n");
            s.Append("      \"material_paths\": [").Append(string.Join(", ", r.materialPaths.Select(Text))).Append("],\n");
            s.Append("      \"sample_count\": ").Append(r.samples.Count).Append(",\n");
            s.Append("      \"samples\": [");
            for (int k = 0; k < r.samples.Count; k++)
            {
                var p = r.samples.SampleAt(k);
                s.Append(k == 0 ? "\n" : ",\n");
                s.Append("        {\"time\": ").Append(Number(r.samples.KeyAt(k)))
                    .Append(", \"enabled\": ").Append(p.isEnabled ? "true" : "false")
                    .Append(", \"position\": ").Append(Vector(p.position))
                    .Append(", \"scale\": ").Append(Vector(p.scale))
                    .Append(", \"rotation\": ").Append(Vector(p.rotation)).Append('}');
            }
            // An empty list closes on the line it opened, giving [].
            s.Append(r.samples.Count == 0 ? "]\n" : "\n      ]\n");
            s.Append("    }");
        }
        s.Append(run.records.Count == 0 ? "]\n" : "\n  ]\n");
        s.Append("}\n");
        return s.ToString();
    }

    /// <summary>
    /// The serializer adds the quotes and escapes quotes, backslashes and control characters in
    /// names and paths.
    /// </summary>
    private static string Text(string v) => JsonSerializer.Serialize(v);

    private static string Vector(Vector3 v) => "[" + Number(v.X) + ", " + Number(v.Y) + ", " + Number(v.Z) + "]";

    /// <summary>
    /// JSON has no literal for the non-finite values, so they leave as strings before any rounding.
    /// </summary>
    public static string Number(float v)
    {
        if (float.IsNaN(v)) return "\"NaN\"";
        if (float.IsPositiveInfinity(v)) return "\"Infinity\"";
        if (float.IsNegativeInfinity(v)) return "\"-Infinity\"";
        // Rounded to 6 significant digits, then written in its shortest form.
        double rounded = double.Parse(((double)v).ToString("G6", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        // The detour through a double drops the exponent that G6 gives larger values: 1234567
        // becomes "1.23457E+06", then 1234570. The invariant culture keeps the decimal point a
        // point.
        return rounded.ToString("R", CultureInfo.InvariantCulture);
    }

    /// <summary>The run a JSON text describes; a <see cref="FormatException"/> saying what is wrong otherwise.</summary>
    public static GhostRunData Read(string json)
    {
        JsonDocument doc;
        // Rethrown as FormatException, so that a caller needs to catch one type for broken syntax
        // and for wrong content.
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new FormatException("not valid JSON: " + e.Message); }
        // The elements are views into the document and die with it; strings, numbers and flags are
        // all copied out before the run is returned.
        using (doc)
        {
            var root = Object(doc.RootElement, "the run");
            var run = new GhostRunData
            {
                name = String(root, "run_name", "the run"),
                finishedTime = Float(Get(root, "finished_time", "the run"), "the run's finished_time"),
            };
            var records = Array(root, "records", "the run");
            Count(root, "record_count", records.GetArrayLength(), "the run", "records");
            int i = 0;
            foreach (var e in records.EnumerateArray()) run.records.Add(Record(e, $"record {++i}"));
            return run;
        }
    }

    private static GhostRecordData Record(JsonElement e, string where)
    {
        // Called for its check alone: looking up a property on something that is not an object
        // would throw InvalidOperationException instead.
        Object(e, where);
        var r = new GhostRecordData
        {
            name = String(e, "record_name", where),
            skipStep = Int(Get(e, "skip_step", where), where + "'s skip_step"),
            objectId = String(e, "object_id", where),
            isSkinned = Bool(Get(e, "is_skinned", where), where + "'s is_skinned"),
            isBone = Bool(Get(e, "is_bone", where), where + "'s is_bone"),
        };
        var materials = Array(e, "material_paths", where);
        Count(e, "material_count", materials.GetArrayLength(), where, "material_paths");
        // ToArray runs the lazy Select here, so a bad path fails within this record. The index j
        // starts at 0, hence the + 1 in the message.
        r.materialPaths = materials.EnumerateArray().Select((m, j) => m.ValueKind == JsonValueKind.String ? m.GetString()! : throw new FormatException($"{where}: material path {j + 1} is not a string")).ToArray();
        var samples = Array(e, "samples", where);
        Count(e, "sample_count", samples.GetArrayLength(), where, "samples");
        r.samples = new GhostSampleMap(samples.GetArrayLength());
        int k = 0;
        foreach (var s in samples.EnumerateArray())
        {
            // Places nest as they are passed down, giving messages such as "record 2: sample 3's
            // time is not a number".
            string at = $"{where}: sample {++k}";
            Object(s, at);
            // Float also accepts "NaN" as a time. The negated comparison below refuses it after an
            // earlier sample, where time <= LastKey would let it through.
            float time = Float(Get(s, "time", at), at + "'s time");
            // A repeated or falling key would be dropped or refused by every reader of the file.
            if (r.samples.Count > 0 && !(time > r.samples.LastKey)) throw new FormatException($"{at}: time {time} does not come after {r.samples.LastKey}");
            // Values are found by property name, so their order within the JSON sample does not
            // matter.
            r.samples.Set(time, new GhostTransform(Vector(Get(s, "position", at), at + "'s position"), Vector(Get(s, "scale", at), at + "'s scale"),
                Vector(Get(s, "rotation", at), at + "'s rotation"), Bool(Get(s, "enabled", at), at + "'s enabled")));
        }
        return r;
    }

    private static JsonElement Object(JsonElement e, string where)
        => e.ValueKind == JsonValueKind.Object ? e : throw new FormatException(where + " is not a JSON object");

    /// <summary>
    /// A property that is present but null passes here and is refused by the kind check of
    /// whichever helper receives it.
    /// </summary>
    private static JsonElement Get(JsonElement o, string key, string where)
        => o.TryGetProperty(key, out var v) ? v : throw new FormatException($"{where} has no \"{key}\"");

    private static JsonElement Array(JsonElement o, string key, string where)
    {
        var v = Get(o, key, where);
        return v.ValueKind == JsonValueKind.Array ? v : throw new FormatException($"{where}'s {key} is not a list");
    }

    private static string String(JsonElement o, string key, string where)
    {
        var v = Get(o, key, where);
        return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new FormatException($"{where}'s {key} is not a string");
    }

    /// <summary>
    /// Whoever edits a list by hand must edit its count too: a record_count of 3 over two records
    /// is refused.
    /// </summary>
    private static void Count(JsonElement o, string key, int actual, string where, string list)
    {
        int n = Int(Get(o, key, where), $"{where}'s {key}");
        if (n != actual) throw new FormatException($"{where}'s {key} is {n} but its {list} hold {actual}");
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a number; it returns
    /// false for 1.5 or 3000000000.
    /// </summary>
    private static int Int(JsonElement v, string what)
        => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw new FormatException(what + " is not a 32-bit whole number");

    private static bool Bool(JsonElement v, string what)
        => v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw new FormatException(what + " is not true or false");

    private static float Float(JsonElement v, string what)
    {
        // Parsing the raw text goes straight to float, exponents included; a number too large for
        // a float, such as 1e40, becomes infinity.
        if (v.ValueKind == JsonValueKind.Number) return float.Parse(v.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture);
        // Matched exactly, case included. Another string, even "1.5", falls out of the switch to
        // the exception below.
        if (v.ValueKind == JsonValueKind.String)
            switch (v.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        throw new FormatException(what + " is not a number");
    }

    private static Vector3 Vector(JsonElement v, string what)
    {
        // The kind comes first, as GetArrayLength throws on anything that is not an array.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw new FormatException(what + " is not a list of three numbers");
        return new Vector3(Float(v[0], what), Float(v[1], what), Float(v[2], what));
    }
}
