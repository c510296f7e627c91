using System.Globalization;
using System.Text;
using System.Text.Json;
using Velk.Engine.Platform;
using Xunit;

namespace Velk.Engine.Tests;

/// <summary>
/// Saved-settings files damaged in every way a disk, a crash or a hand edit damages them: cut short, bits flipped,
/// keys repeated or deleted, values of the wrong type, huge numbers, deep nesting. Each loads without an exception,
/// and no setting that still reads is lost. Seeded; the number of files tried is bounded by time
/// (VELK_FUZZ_SECONDS, a fraction of a second by default).
/// </summary>
[Collection(ProcessLog.Name)]
public sealed class PreferenceFuzzTests : IDisposable
{
    private const int Seed = 2401;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velk-prefs-fuzz-" + Guid.NewGuid().ToString("N"));
    private string PrefsPath => Path.Combine(_folder, "preferences.json");

    public PreferenceFuzzTests()
    {
        Directory.CreateDirectory(_folder);
        Log.WriteToConsole = false;
    }

    public void Dispose()
    {
        Log.WriteToConsole = true;
        Log.ClearRecent();
        Directory.Delete(_folder, recursive: true);
    }

    private static double Budget(double fallback)
        => double.TryParse(Environment.GetEnvironmentVariable("VELK_FUZZ_SECONDS"), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : fallback;

    private static readonly string[] IntKeys = { "currentLevel", "playingLevel", "loopCount", "pointerLoopCount", "isLevelComplete", "coins", "selectedPlayer", "bestScore" };
    private static readonly string[] FloatKeys = { "volume", "musicVolume", "bestTime", "odd" };
    private static readonly string[] StringKeys = { "levelUnlockStatus", "PreviousDateTime", "playerName", "quoted \"key\"", "ключ" };

    /// <summary>A settings file as the game writes it, with settings like the game's.</summary>
    private string BaseFile(Random rng)
    {
        var path = Path.Combine(_folder, "base.json");
        if (File.Exists(path)) File.Delete(path);
        var store = new FilePreferenceStore(path);
        foreach (var k in IntKeys.Where(_ => rng.Next(4) > 0)) store.SetInt(k, rng.Next(-5, 1_000_000));
        foreach (var k in FloatKeys.Where(_ => rng.Next(3) > 0))
            store.SetFloat(k, rng.Next(8) == 0 ? float.NaN : (float)(rng.NextDouble() * 1000 - 500));
        foreach (var k in StringKeys.Where(_ => rng.Next(3) > 0))
            store.SetString(k, rng.Next(5) == 0 ? "" : string.Join(",", Enumerable.Range(0, rng.Next(1, 30)).Select(_ => rng.Next(3))) + (rng.Next(4) == 0 ? " \"q\" \\ é" : ""));
        store.Save();
        return File.ReadAllText(path);
    }

    private enum Damage { Truncate, FlipBits, DuplicateKey, DeleteKey, WrongType, HugeNumber, DeepNesting, SectionOfWrongType, Garbage }

    [Fact]
    public void Damaged_settings_files_load_without_an_exception_and_keep_every_setting_that_still_reads()
    {
        var rng = new Random(Seed);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double budget = Budget(0.5);
        var failures = new List<string>();
        int tried = 0;
        var kinds = Enum.GetValues<Damage>();
        // Every kind of damage at least a few times, then as many more as the time allows.
        while (tried < kinds.Length * 8 || clock.Elapsed.TotalSeconds < budget)
        {
            var original = BaseFile(rng);
            var damage = kinds[tried % kinds.Length];
            var (bytes, cut) = Apply(damage, original, rng);
            var text = Encoding.UTF8.GetString(bytes);
            tried++;
            try
            {
                var problem = Check(original, bytes, cut);
                if (problem != null) failures.Add($"case {tried} ({damage}): {problem}\n{Excerpt(text)}");
            }
            catch (Exception e)
            {
                failures.Add($"case {tried} ({damage}): {e}\n{Excerpt(text)}");
            }
            if (failures.Count >= 5) break;
        }
        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
    }

    private static string Excerpt(string text) => text.Length > 600 ? text[..600] + "..." : text;

    /// <summary>Null when the damaged file loaded as it should, else what went wrong.</summary>
    private string? Check(string original, byte[] bytes, int? cut)
    {
        File.WriteAllBytes(PrefsPath, bytes);
        foreach (var old in Directory.GetFiles(_folder, "preferences.json.corrupt-*")) File.Delete(old);
        var store = new FilePreferenceStore(PrefsPath);
        var loaded = store.Snapshot;

        if (StrictlyReadable(bytes) is { } expected)
        {
            foreach (var (k, v) in expected)
                if (!loaded.TryGetValue(k, out var got) || !Same(got, v)) return $"the readable setting '{k}' = {v} was {(loaded.ContainsKey(k) ? $"read as {loaded[k]}" : "lost")}";
            foreach (var k in loaded.Keys)
                if (!expected.ContainsKey(k)) return $"'{k}' was kept though it does not read";
        }
        if (cut is { } at)
        {
            var before = OriginalSettings(original);
            foreach (var (k, v, end) in before)
                if (end < at && (!loaded.TryGetValue(k, out var got) || !Same(got, v))) return $"'{k}' was whole before the cut at {at} but was lost";
            foreach (var (k, v) in loaded)
                if (!before.Any(b => b.Key == k && Same(b.Value, v))) return $"'{k}' = {v} was made up from a cut file";
        }

        // What was kept is written back and reads again, unchanged.
        store.Save();
        var again = new FilePreferenceStore(PrefsPath).Snapshot;
        if (again.Count != loaded.Count || loaded.Any(p => !again.TryGetValue(p.Key, out var v) || !Same(v, p.Value))) return "the kept settings did not survive a save";
        return null;
    }

    private static bool Same(object a, object b) => a is float fa && b is float fb ? fa.Equals(fb) : a.Equals(b);

    /// <summary>
    /// The settings of a file that is valid JSON, read independently of the game's reader: the last readable value of
    /// each key; null when the file is not valid JSON (then only the cut-short check applies).
    /// </summary>
    private static Dictionary<string, object>? StrictlyReadable(byte[] bytes)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = int.MaxValue, AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException) { return null; }
        using (doc)
        {
            var result = new Dictionary<string, object>(StringComparer.Ordinal);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return result;
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                var sectionName = Try(() => section.Name);
                if (section.Value.ValueKind != JsonValueKind.Object || sectionName == null) continue;
                foreach (var p in section.Value.EnumerateObject())
                {
                    // Text that is not valid UTF-8 does not read, as a key or as a value.
                    string? name = Try(() => p.Name);
                    string? str = p.Value.ValueKind == JsonValueKind.String ? Try(() => p.Value.GetString()!) : null;
                    if (name == null) continue;
                    object? v = sectionName switch
                    {
                        "ints" => p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i) ? i : null,
                        "floats" => p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out double d) && float.IsFinite((float)d) ? (float)d
                            : str is "NaN" or "Infinity" or "-Infinity" ? float.Parse(str, CultureInfo.InvariantCulture)
                            : float.TryParse(str, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) ? f
                            : null,
                        "strings" => str,
                        _ => null,
                    };
                    if (v != null) result[name] = v;
                }
            }
            return result;
        }
    }

    private static string? Try(Func<string> read)
    {
        try { return read(); }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>The settings of an undamaged file with the offset just past each value.</summary>
    private static List<(string Key, object Value, long End)> OriginalSettings(string original)
    {
        var bytes = Encoding.UTF8.GetBytes(original);
        var expected = StrictlyReadable(bytes)!;
        var result = new List<(string, object, long)>();
        var reader = new Utf8JsonReader(bytes);
        while (reader.Read())
        {
            if (reader.TokenType != JsonTokenType.PropertyName || reader.CurrentDepth != 2) continue;
            var key = reader.GetString()!;
            reader.Read();
            result.Add((key, expected[key], reader.BytesConsumed));
        }
        return result;
    }

    /// <summary>The damaged file, and for a cut the offset where it was cut.</summary>
    private static (byte[] Bytes, int? Cut) Apply(Damage damage, string original, Random rng)
    {
        var bytes = Encoding.UTF8.GetBytes(original);
        switch (damage)
        {
            case Damage.Truncate:
            {
                int at = rng.Next(bytes.Length);
                return (bytes[..at], at);
            }
            case Damage.FlipBits:
            {
                var flipped = (byte[])bytes.Clone();
                for (int i = rng.Next(1, 4); i > 0; i--) flipped[rng.Next(flipped.Length)] ^= (byte)(1 << rng.Next(8));
                return (flipped, null);
            }
            case Damage.Garbage:
            {
                var garbage = new byte[rng.Next(0, 200)];
                rng.NextBytes(garbage);
                return (rng.Next(2) == 0 ? garbage : garbage.Concat(bytes).ToArray(), null);
            }
        }
        var lines = original.Split('\n').ToList();
        var members = Enumerable.Range(0, lines.Count).Where(i => lines[i].StartsWith("    \"", StringComparison.Ordinal)).ToList();
        if (members.Count == 0) return (bytes, null);
        int m = members[rng.Next(members.Count)];
        string line = lines[m];
        int colon = line.IndexOf("\": ", StringComparison.Ordinal) + 3;
        string keyPart = line[..colon], value = line[colon..].TrimEnd(',');
        string comma = line.EndsWith(',') ? "," : "";
        switch (damage)
        {
            case Damage.DuplicateKey:
                // The copy comes before or after the original, with the same or another value.
                var copy = keyPart + (rng.Next(2) == 0 ? value : Replacement(rng)) + ",";
                lines.Insert(rng.Next(2) == 0 ? m : m + 1, copy.TrimEnd(',') + (rng.Next(2) == 0 || m + 1 < lines.Count ? "," : ""));
                break;
            case Damage.DeleteKey:
                lines.RemoveAt(m);
                break;
            case Damage.WrongType:
                lines[m] = keyPart + Replacement(rng) + comma;
                break;
            case Damage.HugeNumber:
                lines[m] = keyPart + new[] { "1e39", "-1e39", "1e308", "1e400", "2147483648", "-2147483649", "2.5", "1e30", "123456789012345678901234567890", "1e-50" }[rng.Next(10)] + comma;
                break;
            case Damage.DeepNesting:
                int depth = rng.Next(2) == 0 ? rng.Next(60, 70) : rng.Next(1000, 20000);
                lines[m] = keyPart + new string('[', depth) + "1" + new string(']', depth) + comma;
                break;
            case Damage.SectionOfWrongType:
                int s = lines.FindIndex(l => l.StartsWith("  \"", StringComparison.Ordinal));
                if (s >= 0) lines.Insert(s, "  \"" + new[] { "ints", "floats", "strings" }[rng.Next(3)] + "\": " + Replacement(rng) + ",");
                break;
        }
        return (Encoding.UTF8.GetBytes(string.Join('\n', lines)), null);
    }

    private static string Replacement(Random rng)
        => new[] { "\"3\"", "3", "-7", "2.5", "true", "null", "[]", "{}", "[1, 2]", "{ \"a\": 1 }", "\"NaN\"", "\"1e39\"", "\"\"" }[rng.Next(13)];
}
