using Velk.Engine.Platform;
using Xunit;

namespace Velk.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velk-prefs-" + Guid.NewGuid().ToString("N"));
    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    public PreferenceStoreTests() => Log.ClearRecent();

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
        Assert.False(again.HasKey("bestscore"));
        Assert.Equal(5, again.GetInt("bestscore", 5));
        Assert.Equal(3, again.GetInt("volume", 3)); // a float is no int
        Assert.Equal("d", again.GetString("missing", "d"));

        again.DeleteAll();
        again.Save();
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
        host.Step();

        var again = new FilePreferenceStore(PrefsPath);
        Assert.Equal(coins, again.GetInt("coins"));
        Assert.Equal(volume, again.GetFloat("volume"));
        Assert.Equal(name, again.GetString("name"));
        Assert.Equal(change is not ("delete key" or "delete all"), again.HasKey("coins"));
        Assert.Equal(change != "delete all", again.HasKey("name"));
    }

    [Fact]
    public void A_save_writes_a_temporary_file_and_renames_it_so_a_failed_write_keeps_the_old_file()
    {
        var store = new FilePreferenceStore(PrefsPath);
        store.SetInt("level", 3);
        store.Save();
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        var saved = File.ReadAllText(PrefsPath);

        // The temporary file cannot be created: the write fails before the old file is touched.
        Directory.CreateDirectory(PrefsPath + ".tmp");
        store.SetInt("level", 4);
        store.Save();
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Text.StartsWith($"Could not save preferences to {PrefsPath}"));
        Assert.Equal(saved, File.ReadAllText(PrefsPath));
        Assert.Equal(3, new FilePreferenceStore(PrefsPath).GetInt("level"));

        Directory.Delete(PrefsPath + ".tmp");
        store.Save();
        Assert.Equal(4, new FilePreferenceStore(PrefsPath).GetInt("level"));
    }

    [Theory]
    [InlineData("{ \"ints\": { \"level\": 3 ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"ints\": { \"level\": \"three\" } }")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("{ \"ints\": { \"level\": 3 }, \"floats\": { \"volume\": \"loud\" } }")]
    public void A_corrupt_file_is_logged_kept_aside_and_the_game_starts_with_defaults(string content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(PrefsPath, content);
        var store = new FilePreferenceStore(PrefsPath);
        Assert.False(store.HasKey("level"));
        Assert.Equal(1, store.GetInt("level", 1));
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Text.StartsWith($"Preferences file {PrefsPath} is unreadable"));
        var backup = Assert.Single(Directory.GetFiles(_folder, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(backup));

        store.SetInt("level", 2);
        store.Save();
        Assert.Equal(2, new FilePreferenceStore(PrefsPath).GetInt("level"));
        Assert.Equal(content, File.ReadAllText(backup));
    }

    [Fact]
    public void A_second_corrupt_file_is_kept_beside_the_first_backup_not_over_it()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(PrefsPath, "{ broken one");
        _ = new FilePreferenceStore(PrefsPath);
        File.WriteAllText(PrefsPath, "{ broken two");
        _ = new FilePreferenceStore(PrefsPath);
        var kept = Directory.GetFiles(_folder, "prefs.json.corrupt-*").Select(File.ReadAllText).OrderBy(t => t).ToArray();
        Assert.Equal(new[] { "{ broken one", "{ broken two" }, kept);
    }
}
