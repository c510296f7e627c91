/*
 * Exercises the file-backed preference store: what survives a restart, what a failed save leaves
 * behind, and how damaged files are read. Persistence is checked by opening a second store on the
 * same path, so the values come from disk and not from the first store's memory. Write order and
 * retry timing are checked with a recording disk and a clock moved by hand. The recent log lines
 * are state shared by the tests and the store; they are cleared before each test because many
 * assertions count errors.
 */
using Velk.Engine.Platform;
using Xunit;

namespace Velk.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so the GUID gives every run
    /// its own folder. Nothing creates the folder here: a test that writes the file itself must
    /// create it first, otherwise the store's save does.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velk-prefs-" + Guid.NewGuid().ToString("N"));
    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    /// <summary>
    /// Left-over lines would break the assertions that expect exactly one error or none.
    /// </summary>
    public PreferenceStoreTests() => Log.ClearRecent();

    /// <summary>
    /// The folder can be missing, because tests on the recording disk write no real files. The
    /// delete is recursive since backups stay beside the preferences file.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Values_survive_a_restart_with_case_sensitive_keys_and_defaults_for_missing_ones()
    {
        var store = new FilePreferenceStore(PrefsPath);
        store.SetInt("bestScore", 120);
        store.SetInt("BestScore", 7);
        store.SetFloat("volume", 0.25f);
        // JSON has no number for NaN, so the value survives only if the store writes it in another
        // form and reads that form back.
        store.SetFloat("odd", float.NaN);
        store.SetString("name", "Rider \"one\"");
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        store.Save();

        var again = new FilePreferenceStore(PrefsPath);
        Assert.Equal(120, again.GetInt("bestScore"));
        Assert.Equal(7, again.GetInt("BestScore"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.True(float.IsNaN(again.GetFloat("odd")));
        Assert.Equal("Rider \"one\"", again.GetString("name"));
        Assert.False(again.HasKey("gone"));
        // Only "bestScore" and "BestScore" were written, so a third casing must miss, and the next
        // line must return its default of 5.
        Assert.False(again.HasKey("bestscore"));
        Assert.Equal(5, again.GetInt("bestscore", 5));
        Assert.Equal(3, again.GetInt("volume", 3)); // a float is no int
        Assert.Equal("d", again.GetString("missing", "d"));

        again.DeleteAll();
        again.Save();
        // A third store reads the file again, which shows that the deletion itself was saved and
        // not just made in memory.
        Assert.False(new FilePreferenceStore(PrefsPath).HasKey("bestScore"));
        Assert.DoesNotContain(Log.RecentLines, l => l.Level == LogLevel.Error);
    }

    // Each change is made during a frame to a file saved earlier with coins 7, volume 1 and name "old".
    [Theory]
    [InlineData("set int", 42, 1f, "old")]
    [InlineData("set float", 7, 0.25f, "old")]
    [InlineData("set string", 7, 1f, "new")]
    [InlineData("delete key", 0, 1f, "old")]
    [InlineData("delete all", 0, 0f, "")]
    public void Changes_made_during_a_frame_are_on_disk_when_the_frame_ends(string change, int coins, float volume, string name)
    {
        var store = new FilePreferenceStore(PrefsPath);
        store.SetInt("coins", 7);
        store.SetFloat("volume", 1f);
        store.SetString("name", "old");
        store.Save();
        // Kept as the baseline that shows, further down, that a change made through PlayerPrefs
        // does not touch the file before the frame ends.
        var saved = File.ReadAllText(PrefsPath);
        using var host = TestHosts.Create(store);
        host.LoadScene("Second");
        switch (change)
        {
            case "set int": PlayerPrefs.SetInt("coins", 42); break;
            case "set float": PlayerPrefs.SetFloat("volume", 0.25f); break;
            case "set string": PlayerPrefs.SetString("name", "new"); break;
            case "delete key": PlayerPrefs.DeleteKey("coins"); break;
            case "delete all": PlayerPrefs.DeleteAll(); break;
        }
        Assert.Equal(saved, File.ReadAllText(PrefsPath));
        // The step runs one frame, and its end must write the change: the test itself never calls
        // Save after the switch.
        host.Step();

        var again = new FilePreferenceStore(PrefsPath);
        Assert.Equal(coins, again.GetInt("coins"));
        Assert.Equal(volume, again.GetFloat("volume"));
        Assert.Equal(name, again.GetString("name"));
        // GetInt returns 0 both for a missing key and for a stored 0, so only HasKey shows that
        // "coins" is really gone after a delete.
        Assert.Equal(change is not ("delete key" or "delete all"), again.HasKey("coins"));
        Assert.Equal(change != "delete all", again.HasKey("name"));
    }

    [Fact]
    public void A_save_writes_a_temporary_file_and_renames_it_so_a_failed_write_keeps_the_old_file()
    {
        var store = new FilePreferenceStore(PrefsPath);
        store.SetInt("level", 3);
        store.Save();
        // A successful save renames the temporary file over the real one, so none may be left.
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        var saved = File.ReadAllText(PrefsPath);

        // The temporary file cannot be created: the write fails before the old file is touched.
        Directory.CreateDirectory(PrefsPath + ".tmp");
        // From here memory holds 4 while the disk holds 3; the fresh store opened below must still
        // read 3.
        store.SetInt("level", 4);
        store.Save();
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Text.StartsWith($"Could not save preferences to {PrefsPath}"));
        Assert.Equal(saved, File.ReadAllText(PrefsPath));
        Assert.Equal(3, new FilePreferenceStore(PrefsPath).GetInt("level"));

        Directory.Delete(PrefsPath + ".tmp");
        // Nothing is set again, so 4 reaches the disk only if the failed save kept the value. This
        // Save comes right after the failure, so an explicit Save must not wait out the one-second
        // spacing that FlushIfDirty keeps.
        store.Save();
        Assert.Equal(4, new FilePreferenceStore(PrefsPath).GetInt("level"));
    }

    /// <summary>
    /// Two rows are valid JSON whose root is a list or a string, and two are no JSON at all, one of
    /// them empty. Each must count as wholly unreadable, unlike the damaged objects further down,
    /// which keep their good settings.
    /// </summary>
    [Theory]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("")]
    [InlineData("\"just text\"")]
    public void A_file_that_is_no_settings_object_is_logged_kept_aside_and_the_game_starts_with_defaults(string content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(PrefsPath, content);
        var store = new FilePreferenceStore(PrefsPath);
        Assert.False(store.HasKey("level"));
        Assert.Equal(1, store.GetInt("level", 1));
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Text.StartsWith($"Preferences file {PrefsPath} is unreadable"));
        // The name after "corrupt-" varies, hence the pattern. Single also checks that one load
        // makes one backup.
        var backup = Assert.Single(Directory.GetFiles(_folder, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(backup));

        store.SetInt("level", 2);
        store.Save();
        Assert.Equal(2, new FilePreferenceStore(PrefsPath).GetInt("level"));
        // Saving new settings must replace the preferences file only, never the backup.
        Assert.Equal(content, File.ReadAllText(backup));
    }

    /// <summary>
    /// Each row pairs a file's content with fragments that the one error line must contain. Every
    /// row needs a readable "coins" of 10, because the test asserts it for all rows. The number
    /// limits are deliberate: 2147483648 is one more than an int holds, and 1e39 is beyond the
    /// largest float, about 3.4e38, whether written as a number or as a string.
    /// </summary>
    public static TheoryData<string, string[]> DamagedFiles => new()
    {
        // A hand edit that repeats a key used to stop every start; the last readable value counts.
        { """{ "ints": { "level": 3, "coins": 10, "level": 4 } }""", new[] { "ints.level appears more than once" } },
        { """{ "ints": { "currentLevel": "3", "coins": 10 } }""", new[] { "ints.currentLevel (a whole number expected, found a string)" } },
        { """{ "ints": { "currentLevel": 1e30, "big": 2147483648, "half": 2.5, "coins": 10 } }""",
            new[] { "ints.currentLevel (a whole number expected, found the number 1e30)", "ints.big", "ints.half" } },
        { """{ "ints": { "coins": 10 }, "strings": { "name": 5 } }""", new[] { "strings.name (a string expected, found the number 5)" } },
        // A later section that does not read costs only its own bad settings, not the progress before it.
        { """{ "ints": { "coins": 10 }, "floats": { "volume": "loud" } }""", new[] { "floats.volume (a number expected, found a string)" } },
        { """{ "ints": { "coins": 10 }, "floats": { "volume": 1e39, "nan": "NaN", "huge": "1e39" } }""", new[] { "floats.volume", "floats.huge" } },
        { """{ "ints": { "coins": 10, "nested": [[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]] } }""",
            new[] { "ints.nested (a whole number expected, found a list)" } },
        { """{ "ints": { "coins": 10, "flag": true, "none": null }, "floats": 7 }""", new[] { "ints.flag", "ints.none", "\"floats\" is not an object" } },
        // Cut short: what was whole before the cut stays; a number running into the end of the file may be cut, so it goes.
        { """{ "ints": { "coins": 10, "level": 12""", new[] { "damaged after byte" } },
        { """{ "ints": { "coins": 10, "lev""", new[] { "damaged after byte" } },
        { """{ "ints": { "coins": 10 } } trailing""", new[] { "damaged after byte" } },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_keeps_every_setting_that_reads_names_the_dropped_ones_and_keeps_the_original_aside(string content, string[] named)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(PrefsPath, content);
        var store = new FilePreferenceStore(PrefsPath);

        Assert.Equal(10, store.GetInt("coins", -1));
        // These four checks run for every row, so a new row must not hold a readable value under
        // any of these keys.
        Assert.False(store.HasKey("currentLevel"));
        Assert.False(store.HasKey("nested"));
        Assert.False(store.HasKey("volume"));
        Assert.False(store.HasKey("name"));
        // Only the row with the repeated key contains this text, and there 4 must win over the
        // earlier 3. In the row cut off after 12 the number could have been the start of 123, so
        // "level" must be absent.
        if (content.Contains("\"level\": 4")) Assert.Equal(4, store.GetInt("level"));
        else Assert.False(store.HasKey("level"));
        if (content.Contains("NaN")) Assert.True(float.IsNaN(store.GetFloat("nan")));

        // Single demands one line per load however many settings were dropped; the loop below then
        // looks for each name in that same line.
        var line = Assert.Single(Log.RecentLines, l => l.Level == LogLevel.Error).Text;
        Assert.StartsWith($"Preferences file {PrefsPath} is damaged: dropped ", line);
        foreach (var name in named) Assert.Contains(name, line);
        var backup = Assert.Single(Directory.GetFiles(_folder, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(backup));

        // The first frame writes back what was kept, so the next start reads cleanly.
        store.FlushIfDirty();
        // Removes the damage error of the first load, so an error found below can only come from
        // reading the rewritten file.
        Log.ClearRecent();
        var again = new FilePreferenceStore(PrefsPath);
        Assert.Equal(10, again.GetInt("coins"));
        Assert.DoesNotContain(Log.RecentLines, l => l.Level == LogLevel.Error);
        Assert.Equal(content, File.ReadAllText(backup));
    }

    [Fact]
    public void A_second_corrupt_file_is_kept_beside_the_first_backup_not_over_it()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(PrefsPath, "{ broken one");
        _ = new FilePreferenceStore(PrefsPath);
        // The two loads follow each other at once, so backup names must differ even when they are
        // made at nearly the same moment.
        File.WriteAllText(PrefsPath, "{ broken two");
        _ = new FilePreferenceStore(PrefsPath);
        // The order in which GetFiles returns names is not guaranteed, so the contents are sorted
        // before they are compared.
        var kept = Directory.GetFiles(_folder, "prefs.json.corrupt-*").Select(File.ReadAllText).OrderBy(t => t).ToArray();
        Assert.Equal(new[] { "{ broken one", "{ broken two" }, kept);
    }

    [Fact]
    public void A_save_syncs_the_temporary_file_renames_it_over_the_old_one_and_then_syncs_the_folder()
    {
        var disk = new StandInStorage();
        var store = new FilePreferenceStore(PrefsPath, disk);
        store.SetInt("level", 3);
        store.Save();
        var full = Path.GetFullPath(PrefsPath);
        // The order is the point. The data is synced before the rename, so the real name never
        // refers to bytes that may not be on disk; the folder is synced last, so that the rename
        // itself survives a power cut. Comparing the whole list also rules out extra operations.
        Assert.Equal(new[] { $"create {_folder}", $"write+sync {full}.tmp", $"rename {full}.tmp -> {full}", $"sync folder {_folder}" }, disk.Operations);
    }

    [Fact]
    public void A_failing_save_is_logged_once_per_cause_retried_at_most_once_a_second_and_its_recovery_is_logged()
    {
        var disk = new StandInStorage();
        double now = 0;
        // The store reads time through this closure, so adding to the local variable is what moves
        // its clock.
        var store = new FilePreferenceStore(PrefsPath, disk, () => now);
        disk.Failure = new UnauthorizedAccessException("Access to the path is denied.");
        // 900 frames of a game that changes a setting every frame.
        for (int frame = 0; frame < 900; frame++)
        {
            store.SetInt("frame", frame);
            store.FlushIfDirty();
            now += 1.0 / 60.0;
        }
        // 900 frames of 1/60 s make 15 seconds, and one try a second gives about 15 writes. The
        // range leaves room for rounding in the summed frame times.
        Assert.InRange(disk.Writes, 14, 16);
        Assert.Single(Log.RecentLines, l => l.Level == LogLevel.Error);

        // Another cause is news; the same cause again is not.
        disk.Failure = new IOException("No space left on device");
        // A full second passes before each flush so that the retry is due; otherwise the new
        // failure would never be met. No setting changes here: the unsaved one keeps the store
        // dirty.
        now += 1.0;
        store.FlushIfDirty();
        now += 1.0;
        store.FlushIfDirty();
        var errors = Log.RecentLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.Contains("No space left on device", errors[1]);

        disk.Failure = null;
        now += 1.0;
        store.FlushIfDirty();
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Info && l.Text == $"Saving preferences to {PrefsPath} works again");
        Assert.False(store.SaveFailing);
        // The loop's last value was 899, so the write that finally succeeds must carry the newest
        // state and not the one that first failed.
        Assert.Equal(899, System.Text.Json.JsonDocument.Parse(disk.LastWritten!).RootElement.GetProperty("ints").GetProperty("frame").GetInt32());
    }

    [Fact]
    public void A_full_disk_keeps_the_old_file_and_logs_once()
    {
        // Fails loudly where the device is missing, since returning early would count as a pass.
        if (!File.Exists("/dev/full")) throw new InvalidOperationException("this test needs /dev/full (a device that is always full)");
        var store = new FilePreferenceStore(PrefsPath);
        store.SetInt("level", 3);
        store.Save();
        var saved = File.ReadAllText(PrefsPath);

        // The temporary file lands on a device that answers every write with "no space left". A failed save removes
        // its temporary file, so the link is put back each frame: the disk stays full.
        double now = 0;
        var full = new FilePreferenceStore(PrefsPath, secondsClock: () => now);
        // 120 frames of 0.5 s cover a minute of game time, with many failed tries but one logged
        // error.
        for (int i = 0; i < 120; i++)
        {
            // On frames where no retry is due the link is still there, and creating it again would
            // throw, so it is made only when absent.
            if (new FileInfo(PrefsPath + ".tmp").LinkTarget == null) File.CreateSymbolicLink(PrefsPath + ".tmp", "/dev/full");
            full.SetInt("level", 4 + i);
            full.FlushIfDirty();
            now += 0.5;
        }
        var error = Assert.Single(Log.RecentLines, l => l.Level == LogLevel.Error).Text;
        Assert.StartsWith($"Could not save preferences to {PrefsPath}: No space left on device", error);
        Assert.Equal(saved, File.ReadAllText(PrefsPath));
    }

    /// <summary>A disk that records what is asked of it and fails writes on demand.</summary>
    private sealed class StandInStorage : IFileStorage
    {
        public readonly List<string> Operations = new();
        public Exception? Failure;
        public int Writes;
        public byte[]? LastWritten;

        public void CreateFolder(string path) => Operations.Add($"create {path}");

        /// <summary>
        /// The try is counted and recorded before the failure is thrown, so Writes includes failed
        /// tries, while LastWritten holds only data from a write that succeeded.
        /// </summary>
        public void WriteAndSync(string path, byte[] data)
        {
            Writes++;
            Operations.Add($"write+sync {path}");
            if (Failure != null) throw Failure;
            LastWritten = data;
        }

        /// <summary>
        /// Nothing is renamed, synced or deleted for real; these calls only add to the same list,
        /// which keeps their order relative to the writes.
        /// </summary>
        public void Replace(string source, string destination) => Operations.Add($"rename {source} -> {destination}");
        public void SyncFolder(string path) => Operations.Add($"sync folder {path}");
        public void TryDelete(string path) => Operations.Add($"delete {path}");
    }
}
