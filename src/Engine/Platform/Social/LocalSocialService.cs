/*
 * Keeps scores and achievements in two dictionaries and mirrors them to one JSON file. Reads and
 * accepted reports go through EnsureLoaded, which fills the dictionaries on first use or when the
 * path has changed; a report then changes them and calls Save to write everything out. Reports are
 * refused until Authenticate has been called. Callback results go through Answer, which queues
 * them on the main thread, while Scores, Achievements and LeaderboardIds return directly.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velk.Engine.Runtime;

namespace Velk.Engine.Platform;

/// <summary>
/// The social service offline: the local player signs in at once, and scores and achievement progress are kept
/// in a file of the data folder (each leaderboard keeps each player's best). The file is replaced whole on every
/// change, so an interrupted save leaves the last good one; an unreadable file is kept aside and the service
/// starts empty. Its leaderboard screen is <see cref="LocalLeaderboardScreen"/>.
/// </summary>
public sealed class LocalSocialService : ISocialService
{
    public const string FileName = "social.json";
    public const string PlayerName = "You";

    private readonly Dictionary<string, List<LeaderboardScore>> _boards = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AchievementState> _achievements = new(StringComparer.Ordinal);
    private readonly Func<DateTime> _now;
    /// <summary>
    /// Path the dictionaries were last filled for; null before the first load. A different FilePath
    /// makes EnsureLoaded discard them and read again.
    /// </summary>
    private string? _loadedFrom;

    /// <param name="filePath">The file; null keeps it in the running data folder.</param>
    public LocalSocialService(string? filePath = null, Func<DateTime>? now = null)
    {
        _explicitPath = filePath;
        _now = now ?? (() => EngineRuntime.Current.Device.LocalNow);
    }

    private readonly string? _explicitPath;

    public string FilePath => _explicitPath ?? System.IO.Path.Combine(EngineRuntime.Current.DataFolder, FileName);

    public bool IsAvailable => true;
    public bool IsAuthenticated { get; private set; }
    public string LocalUserName => IsAuthenticated ? PlayerName : "";
    public string LocalUserId => IsAuthenticated ? "local-player" : "";
    public bool LocalUserIsUnderage => false;

    /// <summary>The leaderboard's scores, best first.</summary>
    public IReadOnlyList<LeaderboardScore> Scores(string leaderboardId)
    {
        EnsureLoaded();
        // Equal scores rank by date, the earlier first. The array is a copy, so later reports do
        // not alter it.
        return _boards.TryGetValue(leaderboardId, out var list) ? list.OrderByDescending(s => s.Value).ThenBy(s => s.Date).ToArray() : Array.Empty<LeaderboardScore>();
    }

    /// <summary>
    /// Hands out the live dictionary, so later reports show through it; copy it to keep a fixed
    /// state.
    /// </summary>
    public IReadOnlyDictionary<string, AchievementState> Achievements { get { EnsureLoaded(); return _achievements; } }

    public IEnumerable<string> LeaderboardIds { get { EnsureLoaded(); return _boards.Keys.OrderBy(k => k, StringComparer.Ordinal); } }

    public void Authenticate(Action<bool> done)
    {
        EnsureLoaded();
        // Set before the callback is queued, so a report made right after this call is accepted
        // without waiting for done.
        IsAuthenticated = true;
        Answer(() => done(true));
    }

    public void LoadScores(string leaderboardId, Action<IReadOnlyList<LeaderboardScore>> done)
    {
        var scores = Scores(leaderboardId);
        Answer(() => done(scores));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        bool ok = IsAuthenticated && leaderboardId.Length > 0;
        if (ok)
        {
            EnsureLoaded();
            if (!_boards.TryGetValue(leaderboardId, out var list)) _boards[leaderboardId] = list = new List<LeaderboardScore>();
            var mine = list.FindIndex(s => s.UserName == PlayerName);
            // Only a strictly higher score replaces the entry: with 500 stored, 450 or another 500
            // keeps the old score and date, while 620 replaces both.
            if (mine < 0) list.Add(new LeaderboardScore(PlayerName, score, _now()));
            else if (list[mine].Value < score) list[mine] = new LeaderboardScore(PlayerName, score, _now());
            // False here means the file was not written; the score stays in memory, where a later
            // save can still pick it up.
            ok = Save();
        }
        Answer(() => done(ok));
    }

    public void LoadAchievements(Action<IReadOnlyList<AchievementState>> done)
    {
        EnsureLoaded();
        var all = _achievements.Values.OrderBy(a => a.Id, StringComparer.Ordinal).ToArray();
        Answer(() => done(all));
    }

    public void ReportProgress(string achievementId, double percent, Action<bool> done)
    {
        // NaN is turned away here because Math.Clamp would let it through; infinities are clamped
        // to 0 or 100.
        bool ok = IsAuthenticated && achievementId.Length > 0 && !double.IsNaN(percent);
        if (ok)
        {
            EnsureLoaded();
            double p = Math.Clamp(percent, 0d, 100d);
            // Progress never goes back: a lower report keeps what was reached.
            if (_achievements.TryGetValue(achievementId, out var known)) p = Math.Max(p, known.PercentCompleted);
            // LastReported moves on even when the percentage does not: 40 reported after 60 stores
            // 60 with the new time.
            _achievements[achievementId] = new AchievementState(achievementId, p, p >= 100d, _now());
            ok = Save();
        }
        Answer(() => done(ok));
    }

    public void ShowLeaderboardUI() => LocalLeaderboardScreen.Open(this);

    private static void Answer(Action a) => EngineRuntime.Current.MainThread.Post(a);

    private void EnsureLoaded()
    {
        var path = FilePath;
        if (_loadedFrom == path) return;
        // Recorded before reading, so a missing or unreadable file counts as loaded and is not
        // tried again on every call.
        _loadedFrom = path;
        _boards.Clear();
        _achievements.Clear();
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new JsonException("the file is not a JSON object");
            if (root["leaderboards"] is JsonObject boards)
                foreach (var (id, node) in boards)
                {
                    // A board whose value is not an array loads as empty, but an entry without a
                    // user or score throws, and the catch below then rejects the whole file.
                    var list = new List<LeaderboardScore>();
                    foreach (var s in node as JsonArray ?? new JsonArray())
                        list.Add(new LeaderboardScore(s!["user"]!.GetValue<string>(), s["score"]!.GetValue<long>(), ReadDate(s["date"])));
                    _boards[id] = list;
                }
            if (root["achievements"] is JsonObject achievements)
                foreach (var (id, node) in achievements)
                    _achievements[id] = new AchievementState(id, node!["percent"]!.GetValue<double>(), node["completed"]!.GetValue<bool>(), ReadDate(node["lastReported"]));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NullReferenceException or IOException or UnauthorizedAccessException)
        {
            // Entries read before the failure go too, so a half-read file is never served or saved
            // as if complete.
            _boards.Clear();
            _achievements.Clear();
            var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            for (int n = 1; File.Exists(aside); n++) aside = path + ".corrupt-" + n;
            try { File.Move(path, aside, overwrite: false); }
            catch (Exception me) when (me is IOException or UnauthorizedAccessException) { Log.Error($"Could not keep {path} aside: {me.Message}"); }
            Log.Error($"Social scores file {path} is unreadable ({e.Message}); kept as {aside}; starting empty");
        }
    }

    /// <summary>
    /// A missing date or one in another format becomes DateTime.MinValue, which puts it first among
    /// equal scores; a value that is not a string throws and makes the whole file count as
    /// unreadable. The pattern must match the one in WriteDate.
    /// </summary>
    private static DateTime ReadDate(JsonNode? node)
        => node != null && DateTime.TryParseExact(node.GetValue<string>(), "yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : DateTime.MinValue;

    private static string WriteDate(DateTime d) => d.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// Call only after EnsureLoaded: before it the dictionaries are empty and would overwrite the
    /// stored data.
    /// </summary>
    private bool Save()
    {
        var boards = new JsonObject();
        foreach (var (id, list) in _boards.OrderBy(b => b.Key, StringComparer.Ordinal))
            boards[id] = new JsonArray(list.Select(s => (JsonNode)new JsonObject
            {
                ["user"] = s.UserName, ["score"] = s.Value, ["date"] = WriteDate(s.Date),
            }).ToArray());
        var achievements = new JsonObject();
        foreach (var (id, a) in _achievements.OrderBy(a => a.Key, StringComparer.Ordinal))
            achievements[id] = new JsonObject { ["percent"] = a.PercentCompleted, ["completed"] = a.Completed, ["lastReported"] = WriteDate(a.LastReported) };
        var root = new JsonObject { ["leaderboards"] = boards, ["achievements"] = achievements };
        var path = FilePath;
        var tmp = path + ".tmp";
        try
        {
            // GetFullPath gives a bare file name a directory; without it GetDirectoryName returns
            // an empty string, which CreateDirectory rejects.
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            File.WriteAllText(tmp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the social scores to {path}: {e.Message}");
            return false;
        }
    }
}
