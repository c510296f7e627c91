/*
 * Checks that developer scenes and components work in a development build and stay inert in an
 * ordinary one. Host sets that switch, and most tests load a scene or build a small object by
 * hand, step time or press a key, and compare the outcome with the flag. Components built by hand
 * are added to an inactive object, configured, then activated, so their start-up code sees the
 * final field values. Fps.instance, Time.TimeScale, the log and the current runtime are static,
 * which is why the class shares the GameStatics collection.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Velk.Game.Core;
using Velk.Game.Menus;
using Velk.Game.Race;
using Velk.Game.Runner;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The developer mode: what it opens, what stays still without it, and the developer components themselves.</summary>
[Collection(GameStatics.Name)]
public class DeveloperModeTests
{
    private const float Dt = TestHost.Dt;

    /// <summary>
    /// Without a store of its own a test gets a new empty one, so no saved settings carry over
    /// between hosts.
    /// </summary>
    private static HeadlessHost Host(bool developer, IPreferenceStore? prefs = null)
        => new(TestHost.Options() with { DevelopmentBuild = developer, Preferences = prefs ?? new MemoryPreferenceStore() });

    [Theory]
    [InlineData("DevScene")]
    [InlineData("DevPrototypes")]
    [InlineData("DevTestBench")]
    [InlineData("DevBikeTrack")]
    public void In_developer_mode_each_developer_scene_runs_two_seconds_clean(string scene)
    {
        using var host = Host(developer: true);
        // Cleared after the host is built, so that only lines from the scene load and the two
        // seconds after it are judged.
        Log.ClearRecent();
        host.LoadScene(scene);
        host.StepSeconds(2f, Dt);
        // Lines are turned into text first so that a failing run prints the level and message of
        // each offending one.
        Assert.Empty(Log.RecentLines.Where(l => l.Level >= LogLevel.Warning).Select(l => $"{l.Level}: {l.Text}"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hub_opens_its_tools_only_in_developer_mode(bool developer)
    {
        using var host = Host(developer);
        host.LoadScene("DevScene");
        host.Step(1, Dt);
        Assert.Equal(developer, GameObject.Find("Screen/Tools") != null);
        Assert.Equal(!developer, GameObject.Find("Screen/OffNotice") != null);
        Assert.Equal(developer, Fps.instance != null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_keyboard_moves_the_test_cube_and_lights_its_lane_only_in_developer_mode(bool developer)
    {
        using var host = Host(developer);
        host.LoadScene("DevTestBench");
        host.Step(1, Dt);
        var cube = GameObject.Find("PlayerCube")!;
        float x0 = cube.Transform.Position.X;
        host.Input.PressKey(KeyCode.RightArrow);
        // The key is held for the whole 0.6 s, in which the cube must travel more than 0.5 to
        // count as moved.
        host.StepSeconds(0.6f, Dt);
        host.Input.ReleaseKey(KeyCode.RightArrow);
        Assert.Equal(developer, cube.Transform.Position.X > x0 + 0.5f);
        Assert.All(EngineObject.FindObjectsOfType<Highlight_Lane>(includeInactive: true), l => Assert.Equal(developer, l.Enabled));
        // The flag runs the other way round: it is false after the key press in developer mode and
        // still true without it.
        Assert.Equal(developer, !Highlight_Lane.only_Once_Time);
    }

    /// <summary>
    /// The store starts with money at 7: an ordinary build keeps the 7, a development build wipes
    /// it and the key reads 0.
    /// </summary>
    [Theory]
    [InlineData(false, 7)]
    [InlineData(true, 0)]
    public void The_interface_map_wipes_the_saved_settings_only_in_developer_mode(bool developer, int left)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("money", 7);
        using var host = Host(developer, prefs);
        var go = new GameObject("Map");
        // Kept inactive until deletePres is set. The store is read straight after activation with
        // no frame in between, so the wipe has to happen during activation itself.
        go.SetActive(false);
        var map = go.AddComponent<LevelsMap>();
        map.deletePres = true;
        map.testing = true;
        go.SetActive(true);
        Assert.Equal(left, prefs.GetInt("money"));
    }

    // ---- the frame-rate label ----------------------------------------------------------------------

    [Theory]
    [InlineData(60.5f, "FPS :60")]
    [InlineData(61.5f, "FPS :62")]
    [InlineData(60.6f, "FPS :61")]
    [InlineData(59.4f, "FPS :59")]
    public void The_label_rounds_the_rate_to_the_nearest_whole_number_halves_to_even(float rate, string label)
        => Assert.Equal(label, Fps.LabelOf(rate));

    [Fact]
    public void One_label_lives_through_scene_loads_reads_pause_off_normal_speed_and_the_rate_again_soon_after()
    {
        using var host = Host(developer: true);
        host.LoadScene("DevScene");
        host.StepSeconds(0.7f, Dt);
        var first = Fps.instance!;
        Assert.Equal("FPS :60", first.label);
        Assert.Equal("FPS :60", first.fpsText!.text);
        host.LoadScene("DevScene");
        host.Step(2, Dt);
        // The second load of the scene must neither replace the surviving label nor leave another
        // beside it.
        Assert.Same(first, Fps.instance);
        Assert.Single(EngineObject.FindObjectsOfType<Fps>());

        // Half speed already reads as "Pause"; the label does not wait for a scale of 0.
        Time.TimeScale = 0.5f;
        host.StepSeconds(1.5f, Dt);
        Assert.Equal("Pause", first.label);
        Time.TimeScale = 1f;
        // Blanked so that the match below can only come from a rate written after normal speed
        // returned, within 0.6 + 0.5 * 2 = 1.6 s.
        first.label = "";
        Assert.True(host.StepUntil(() => first.label.StartsWith("FPS :", StringComparison.Ordinal), 0.6f + 0.5f * 2f, Dt));
    }

    // ---- test components ---------------------------------------------------------------------------

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 7.5f)]
    public void The_timed_push_moves_its_object_along_its_own_z_until_its_time_is_up(float endTime, float distance)
    {
        using var host = Host(developer: true);
        var go = new GameObject("Pushed");
        go.SetActive(false);
        go.AddComponent<TestTime>().endTime = endTime;
        go.SetActive(true);
        // Three seconds is twice the longer end time. At 5 units a second the push covers 1.5 * 5
        // = 7.5, and one that failed to stop would reach about 15.
        host.StepSeconds(3f, Dt);
        // The frame on which the summed frame times reach the end still moves: up to one frame more.
        if (endTime == 0f) Assert.Equal(0f, go.Transform.Position.Z);
        else Assert.InRange(go.Transform.Position.Z, distance, distance + 5f * Dt + 1e-3f);
    }

    [Fact]
    public void The_coin_key_drops_a_coin_at_the_race_bike_and_skips_it_where_there_is_no_bike()
    {
        // The block disposes the first host before RaceDriver brings up its own, as the current
        // runtime is static.
        using (var bench = Host(developer: true))
        {
            bench.LoadScene("DevTestBench");
            bench.Step(1, Dt);
            var dropper = EngineObject.FindObjectOfType<Testing>()!;
            bench.Input.PressKey(KeyCode.C);
            bench.Step(1, Dt);
            Assert.Equal(0, dropper.count);
        }
        var prefs = new MemoryPreferenceStore();
        using var d = new RaceDriver("level2", prefs);
        // RaceDriver is not built through Host, so the developer keys have to be switched on here.
        d.Host.Runtime.DeveloperKeysEnabled = true;
        var go = new GameObject("Dropper");
        go.SetActive(false);
        var testing = go.AddComponent<Testing>();
        testing.coinPrefab = new GameObject("TestCoin").Transform;
        go.SetActive(true);
        d.Frames(2);
        // The prefab is itself a live object with this name, so it is part of the starting count
        // and only the difference of one matters.
        int coins = CountNamed(testing.coinPrefab.Name);
        d.Host.Input.PressKey(KeyCode.C);
        d.Frames(1);
        Assert.Equal(1, testing.count);
        Assert.Equal(coins + 1, CountNamed(testing.coinPrefab.Name));
    }

    /// <summary>
    /// Matches by prefix so that a copy whose name has something appended to the prefab's is
    /// counted too.
    /// </summary>
    private static int CountNamed(string name)
        => EngineRuntime.Current.Scenes.AllObjects().Count(g => g.Name.StartsWith(name, StringComparison.Ordinal));
}
