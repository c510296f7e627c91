using System.Numerics;
using Velk.Engine.Runtime;
using Velk.Engine.Scenes;
using Xunit;

namespace Velk.Engine.Tests;

public class SceneDataTests
{
    [Theory]
    [InlineData("BadField", "component 'LifecycleProbe'", "no field 'nosuchfield'")]
    [InlineData("BadType", "unknown component type 'NoSuchComponent'", "")]
    [InlineData("WrongType", "field 'label'", "expected a String, found 3")]
    [InlineData("DanglingRef", "field 'target'", "no object at path 'Nowhere'")]
    [InlineData("UnknownKey", "unknown key 'colour'", "")]
    public void A_data_error_fails_the_load_with_a_message_naming_file_object_and_field(string scene, string part1, string part2)
    {
        using var host = TestHosts.Create();
        var e = Assert.Throws<SceneDataException>(() => host.LoadScene(scene));
        Assert.StartsWith($"scenes/{scene}.json: object 'Root/Broken'", e.Message);
        Assert.Contains(part1, e.Message);
        Assert.Contains(part2, e.Message);
        Assert.Empty(EngineObject.FindObjectsOfType<LifecycleProbe>(includeInactive: true));
    }

    [Fact]
    public void Every_scene_of_the_game_content_loads_and_runs_without_a_data_error()
    {
        var content = ContentStore.Locate();
        // Scenes in sub-folders load by their path under scenes/ ("tests/RunnerFrame").
        var scenes = content.List("scenes", ".json").Select(p => p["scenes/".Length..^".json".Length]).ToArray();
        Assert.NotEmpty(scenes);
        var failures = new List<string>();
        foreach (var name in scenes)
        {
            var errors = new List<string>();
            void OnLine(LogLevel level, string text) { if (level == LogLevel.Error) errors.Add(text); }
            Log.LineWritten += OnLine;
            try
            {
                using var host = new HeadlessHost(new RuntimeOptions { Content = content, FailOnFault = true });
                host.LoadScene(name);
                host.Step(3);
            }
            catch (Exception e) { errors.Add(e.Message); }
            finally { Log.LineWritten -= OnLine; }
            failures.AddRange(errors.Select(e => $"{name}: {e}"));
        }
        Assert.Empty(failures);

        using var check = new HeadlessHost(new RuntimeOptions { Content = content, FailOnFault = true });
        foreach (var built in check.Runtime.Scenes.Build.Scenes)
            Assert.True(check.Runtime.Scenes.SceneFileExists(built), $"the build list names '{built}', which has no scene file");
    }

    [Fact]
    public void Two_hundred_pickups_come_from_one_template_line_with_references_into_them()
    {
        using var host = TestHosts.Create();
        host.LoadScene("Placement");
        var coins = GameObject.FindGameObjectsWithTag("coin");
        Assert.Equal(200, coins.Length);
        for (int i = 0; i < 200; i++)
        {
            Assert.Equal($"Coin {i}", coins[i].Name);
            Assert.Equal(new Vector3(0, 0, 2 * i), coins[i].Transform.Position);
            Assert.False(coins[i].Transform.Find("Sparkle")!.GameObject.ActiveSelf);
        }
        Assert.Equal(200, LifecycleProbe.Journal.Count(s => s == "coin.Awake"));

        var holder = GameObject.Find("Holder")!.GetComponent<RefHolder>()!;
        Assert.Same(coins[5], holder.target);
        Assert.Same(coins[7].GetComponent<LifecycleProbe>(), holder.probe);
        Assert.Equal(new[] { coins[1].Transform, coins[2].Transform.Find("Sparkle")! }, holder.many);
        Assert.Equal(ProbeMode.Second, holder.mode);
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), holder.tint);
        Assert.Equal(new Vector3(1, 2, 3), holder.offset);
        Assert.True(holder.prefab.IsTemplate);
        Assert.Same(Templates.GetPrefab("Coin"), holder.prefab);

        // A copy with overrides changes only itself, never the template.
        var edited = GameObject.Find("Edited")!;
        Assert.Equal("special", edited.Tag);
        Assert.True(edited.Transform.Find("Sparkle")!.GameObject.ActiveSelf);
        Assert.Equal("edited", Assert.Single(edited.GetComponents<LifecycleProbe>()).label);
        Assert.False(holder.prefab.Transform.Find("Sparkle")!.GameObject.ActiveSelf);

        host.Step();
        Assert.Equal(200, LifecycleProbe.Journal.Count(s => s == "coin.Update"));
        var fresh = EngineObject.Instantiate(holder.prefab);
        Assert.Equal("coin", fresh.GetComponent<LifecycleProbe>()!.label);
        Assert.Equal(201, GameObject.FindGameObjectsWithTag("coin").Length);
    }

    [Theory]
    [InlineData("{ \"scenes\": ")]
    [InlineData("{ \"levels\": [\"A\"] }")]
    [InlineData("{ \"scenes\": [\"A\", 3] }")]
    public void A_broken_build_list_is_a_data_error_naming_the_file(string text)
    {
        var root = Path.Combine(Path.GetTempPath(), "velk-build-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            File.WriteAllText(Path.Combine(root, "build.json"), text);
            var e = Assert.Throws<SceneDataException>(() => new HeadlessHost(new RuntimeOptions { Content = new ContentStore(root), FailOnFault = true }));
            Assert.StartsWith("build.json:", e.Message);
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
