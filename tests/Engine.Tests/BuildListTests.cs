/*
 * Checks how the build list decides a scene's number and, through its file map, which file a scene
 * name loads from. Each test starts a headless host with its own options, loads scenes by name and
 * reads the result from the scene or the live objects. The host is disposed at the end of each
 * test.
 */
using Velk.Engine.Runtime;
using Xunit;

namespace Velk.Engine.Tests;

public class BuildListTests
{
    [Fact]
    public void A_runtime_can_be_given_its_own_counted_build_list()
    {
        using var host = new HeadlessHost(TestHosts.Fixtures() with { BuildScenes = new[] { "A", "B", "Second", "Lifecycle" } });
        Assert.Equal(4, SceneManager.SceneCountInBuildSettings);
        // Indexes count from zero in list order, so the third name gives 2. Placement loads
        // although it is not listed, and -1 marks that.
        Assert.Equal(2, host.LoadScene("Second").BuildIndex);
        Assert.Equal(-1, host.LoadScene("Placement").BuildIndex);
    }

    [Fact]
    public void A_scene_named_in_the_build_lists_file_map_loads_by_its_name_from_that_file_and_keeps_the_name()
    {
        var root = Path.Combine(Path.GetTempPath(), "velk-files-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes", "older"));
        try
        {
            // The two names differ only in case. The map sends lower-case track to
            // scenes/older/track.json, while Track keeps its own file, so the object found
            // afterwards tells which file was read.
            File.WriteAllText(Path.Combine(root, "build.json"), "{ \"scenes\": [\"Track\"], \"files\": { \"track\": \"older/track\" } }");
            File.WriteAllText(Path.Combine(root, "scenes", "Track.json"), "{ \"objects\": [ { \"name\": \"Counted\" } ] }");
            File.WriteAllText(Path.Combine(root, "scenes", "older", "track.json"), "{ \"objects\": [ { \"name\": \"Older\" } ] }");
            // A build list given by the host keeps the content's file map.
            using var host = new HeadlessHost(TestHosts.Fixtures() with { Content = new ContentStore(root), BuildScenes = new[] { "Track" } });
            var older = host.LoadScene("track");
            Assert.Equal("track", older.Name);
            Assert.Equal(-1, older.BuildIndex);
            Assert.NotNull(GameObject.Find("Older"));
            Assert.True(host.Runtime.Scenes.SceneFileExists("track"));
            Assert.Equal(0, host.LoadScene("Track").BuildIndex);
            Assert.NotNull(GameObject.Find("Counted"));
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Fact]
    public void Level_data_can_name_audio_clips_as_soon_as_the_runtime_runs()
    {
        using var host = TestHosts.Create();
        Assert.True(Assets.HasLoader(typeof(Audio.AudioClip)));
    }
}
