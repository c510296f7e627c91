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
    public virtual void FlushIfDirty() { if (Dirty) Save(); }
    public IReadOnlyDictionary<string, object> Snapshot => new Dictionary<string, object>(Values);
}

/// <summary>
/// Preferences in a JSON file. Every frame's changes are written at the end of that frame as a durable replace
/// (see <see cref="DurableFile"/>), so a crash mid-write never loses the previous state. A file that is damaged keeps
/// every setting that still reads; the dropped ones are named in the log and the original is kept aside. A save that
/// fails is logged once per cause and retried at most once a second until it works again.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    public const double RetryInterval = 1.0;

    private readonly IFileStorage _storage;
    private readonly Func<double> _clock;
    private string? _failure;
    private double _nextAttempt;

    /// <param name="path">the settings file</param>
    /// <param name="storage">the disk (tests hand in a stand-in)</param>
    /// <param name="secondsClock">a clock in seconds for the retry spacing; a monotonic real clock when left out</param>
    public FilePreferenceStore(string path, IFileStorage? storage = null, Func<double>? secondsClock = null)
    {
        FilePath = path;
        _storage = storage ?? DiskStorage.Instance;
        _clock = secondsClock ?? (() => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency);
        Load();
    }

    public string FilePath { get; }

    /// <summary>True while the last save failed.</summary>
    public bool SaveFailing => _failure != null;

    private void Load()
    {
        byte[] data;
        try
        {
            if (!File.Exists(FilePath)) return;
            data = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(move: true, $"Preferences file {FilePath} is unreadable ({e.Message})", " starting with defaults");
            return;
        }
        var read = PreferenceFileReader.Read(data);
        if (read.Unreadable)
        {
            SetAside(move: true, $"Preferences file {FilePath} is unreadable ({read.UnreadableReason})", " starting with defaults");
            return;
        }
        foreach (var (k, v) in read.Values) Values[k] = v;
        if (read.Problems.Count == 0) return;
        const int named = 12;
        var problems = string.Join("; ", read.Problems.Take(named));
        if (read.Problems.Count > named) problems += $"; and {read.Problems.Count - named} more";
        SetAside(move: false, $"Preferences file {FilePath} is damaged: dropped {problems}", $" kept {read.Values.Count} settings that read");
        // The kept settings are written back at the end of the first frame, so the next start reads a clean file.
        Dirty = true;
    }

    private void SetAside(bool move, string what, string outcome)
    {
        var backup = FreeBackupPath();
        string kept;
        try
        {
            if (move) File.Move(FilePath, backup, overwrite: false);
            else File.Copy(FilePath, backup, overwrite: false);
            kept = $"; the original is kept as {backup};";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = $"; the original could not be kept aside as {backup} ({e.Message});";
        }
        Log.Error(what + kept + outcome);
    }

    // Never over an earlier backup: two bad starts within a second must both keep what they found.
    private string FreeBackupPath()
    {
        var stem = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var path = stem;
        for (int n = 1; File.Exists(path); n++) path = $"{stem}-{n}";
        return path;
    }

    private static JsonNode FloatNode(float f)
        => float.IsFinite(f) ? JsonValue.Create(f) : JsonValue.Create(f.ToString(CultureInfo.InvariantCulture));

    /// <summary>Writes now, whatever the retry spacing (the game is closing, or asked for it).</summary>
    public override void Save() => TrySave();

    public override void FlushIfDirty()
    {
        if (!Dirty) return;
        if (_failure != null && _clock() < _nextAttempt) return;
        TrySave();
    }

    private void TrySave()
    {
        var root = new JsonObject
        {
            ["ints"] = Section<int>(v => JsonValue.Create(v)),
            ["floats"] = Section<float>(FloatNode),
            ["strings"] = Section<string>(v => JsonValue.Create(v)),
        };
        try
        {
            DurableFile.Write(FilePath, Encode(root), _storage);
            Dirty = false;
            if (_failure != null) Log.Info($"Saving preferences to {FilePath} works again");
            _failure = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var cause = e.GetType().Name + ": " + e.Message;
            if (cause != _failure)
                Log.Error($"Could not save preferences to {FilePath}: {e.Message} (retrying at most once a second)");
            _failure = cause;
            _nextAttempt = _clock() + RetryInterval;
        }
    }

    private static byte[] Encode(JsonObject root)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true })) root.WriteTo(w);
        return buffer.ToArray();
    }

    private JsonObject Section<T>(Func<T, JsonNode> node)
    {
        var o = new JsonObject();
        foreach (var (k, v) in Values.OrderBy(p => p.Key, StringComparer.Ordinal))
            if (v is T t) o[k] = node(t);
        return o;
    }
}
