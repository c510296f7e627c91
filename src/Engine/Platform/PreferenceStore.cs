using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velk.Engine.Platform;

/// <summary>Saved settings: ints, floats and strings by case-sensitive key.</summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Writes pending changes now.</summary>
    void Save();

    /// <summary>Called by the runtime at the end of every frame: writes the frame's changes, if any.</summary>
    void FlushIfDirty();
}

/// <summary>Preferences kept in memory only; tests use it.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);
    protected bool Dirty;

    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) { Values[key] = value; Dirty = true; }
    public void SetFloat(string key, float value) { Values[key] = value; Dirty = true; }
    public void SetString(string key, string value) { Values[key] = value ?? ""; Dirty = true; }
    public bool HasKey(string key) => Values.ContainsKey(key);
    public void DeleteKey(string key) { if (Values.Remove(key)) Dirty = true; }
    public void DeleteAll() { Values.Clear(); Dirty = true; }
    public virtual void Save() => Dirty = false;
    public void FlushIfDirty() { if (Dirty) Save(); }
    public IReadOnlyDictionary<string, object> Snapshot => new Dictionary<string, object>(Values);
}

/// <summary>
/// Preferences in a JSON file. Every frame's changes are written at the end of that frame by writing a temporary
/// file and renaming it over the old one, so a crash mid-write never loses the previous state. A corrupt file is
/// logged, kept aside as a backup, and the game starts with defaults.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    public FilePreferenceStore(string path)
    {
        FilePath = path;
        Load();
    }

    public string FilePath { get; }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath)) as JsonObject
                ?? throw new JsonException("the file is not a JSON object");
            ReadSection(root, "ints", n => n.GetValue<int>());
            ReadSection(root, "floats", ReadFloat);
            ReadSection(root, "strings", n => n.GetValue<string>());
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            Values.Clear();
            var backup = FreeBackupPath();
            try { File.Move(FilePath, backup, overwrite: false); }
            catch (Exception me) when (me is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not keep {FilePath} aside as {backup}: {me.Message}");
            }
            Log.Error($"Preferences file {FilePath} is unreadable ({e.Message}); kept as {backup}; starting with defaults");
        }
    }

    // Never over an earlier backup: two bad starts within a second must both keep what they found.
    private string FreeBackupPath()
    {
        var stem = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var path = stem;
        for (int n = 1; File.Exists(path); n++) path = $"{stem}-{n}";
        return path;
    }

    private void ReadSection(JsonObject root, string name, Func<JsonNode, object> read)
    {
        if (root[name] is not JsonObject section) return;
        foreach (var (k, v) in section)
            if (v != null) Values[k] = read(v);
    }

    // JSON has no NaN or infinity: those are written as text, so storing one never makes the file unwritable.
    private static object ReadFloat(JsonNode n)
        => n.GetValueKind() == JsonValueKind.String
            ? float.Parse(n.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture)
            : n.GetValue<float>();

    private static JsonNode FloatNode(float f)
        => float.IsFinite(f) ? JsonValue.Create(f) : JsonValue.Create(f.ToString(CultureInfo.InvariantCulture));

    public override void Save()
    {
        var root = new JsonObject
        {
            ["ints"] = Section<int>(v => JsonValue.Create(v)),
            ["floats"] = Section<float>(FloatNode),
            ["strings"] = Section<string>(v => JsonValue.Create(v)),
        };
        var tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
            {
                root.WriteTo(w);
                w.Flush();
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            Dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save preferences to {FilePath}: {e.Message}");
        }
    }

    private JsonObject Section<T>(Func<T, JsonNode> node)
    {
        var o = new JsonObject();
        foreach (var (k, v) in Values.OrderBy(p => p.Key, StringComparer.Ordinal))
            if (v is T t) o[k] = node(t);
        return o;
    }
}
