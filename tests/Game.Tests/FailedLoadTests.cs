using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Game.Core;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>A scene whose file is damaged fails to load during play: the player goes back, never to a stuck black screen.</summary>
[Collection(GameStatics.Name)]
public sealed class FailedLoadTests : IDisposable
{
    private readonly TempContent _content = new();
    private const string Broken = "tests/Broken";

    public FailedLoadTests()
    {
        // A level file cut short in the middle of an object, as a failed copy leaves it.
        var level = File.ReadAllText(_content.PathOf("scenes/Level1.json"));
        _content.Write($"scenes/{Broken}.json", level[..(level.Length / 2)]);
        Log.ClearRecent();
    }

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData("Level2", "FirstScene")]
    [InlineData("Level1", "FirstScene")]
    [InlineData("FirstScene", "MainScreen")]
    [InlineData("ChooseLanguage", "FirstScene")]
    [InlineData("MainScreen", null)]
    public void The_way_back_is_the_map_or_the_launch_scene_when_the_map_failed(string failed, string? fallback)
        => Assert.Equal(fallback, FailedLoadRecovery.FallbackFor(failed, new[] { "MainScreen", "FirstScene", "ChooseLanguage", "PlayerSelection", "Level1", "Level2" }));

    [Fact]
    public void A_level_that_fails_to_load_after_a_win_returns_the_player_to_the_map_with_its_shutter_open()
    {
        var prefs = new MemoryPreferenceStore();
        using var road = new MapRoad(3, prefs: prefs, content: _content.Store, sceneFiles: new Dictionary<string, string> { ["Level2"] = Broken });
        FailedLoadRecovery.Attach(road.Host.Runtime.Scenes);
        road.Launch();
        Assert.True(road.ReachLevel(1));
        road.WinRunner();

        Assert.True(road.StepUntil(() => Log.RecentLines.Any(l => l.Text.StartsWith("Scene 'Level2' couldn't be loaded: scenes/tests/Broken.json")), 30f));
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Warning && l.Text == "Scene 'Level2' could not be loaded; going back to 'FirstScene'");
        Assert.Equal("FirstScene", road.Active);
        // The shutter that closed for the level opens on the map again.
        Assert.True(road.StepUntil(() => !MapRoad.Shutter.ActiveSelf, 3f));
        Assert.Equal(2, prefs.GetInt("currentLevel")); // the win is kept
    }

    [Fact]
    public void A_map_that_fails_to_load_returns_the_player_to_the_launch_scene()
    {
        using var road = new MapRoad(3, content: _content.Store, sceneFiles: new Dictionary<string, string> { ["FirstScene"] = Broken });
        FailedLoadRecovery.Attach(road.Host.Runtime.Scenes);
        road.Host.LoadScene("MainScreen");
        road.Host.Step(2, MapRoad.Dt);
        MapRoad.TapPlay(road.Host); // the player asks for the map

        Assert.True(road.StepUntil(() => Log.RecentLines.Any(l => l.Text.StartsWith("Scene 'FirstScene' couldn't be loaded")), 10f));
        Assert.Contains(Log.RecentLines, l => l.Text == "Scene 'FirstScene' could not be loaded; going back to 'MainScreen'");
        road.Host.Step(1, MapRoad.Dt);
        Assert.Equal("MainScreen", road.Active);
        Assert.True(SceneManager.GetActiveScene().IsValid);
    }
}
