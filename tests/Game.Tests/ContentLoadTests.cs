using Velk.Engine;
using Velk.Engine.Platform;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>Every scene the game ships, in the build list or not, loads as the game would load it and runs clean.</summary>
[Collection(GameStatics.Name)]
public class ContentLoadTests
{
    public static TheoryData<string> Scenes()
    {
        // Scenes in sub-folders load by their path under scenes/ ("tests/RunnerFrame").
        var names = new TheoryData<string>();
        foreach (var path in ContentStore.Locate().List("scenes", ".json")) names.Add(path["scenes/".Length..^".json".Length]);
        return names;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_loads_and_runs_its_first_second_without_a_data_error_a_fault_or_a_warning(string scene)
    {
        using var host = TestHost.Create();
        Log.ClearRecent();
        host.LoadScene(scene);
        host.Step(60, TestHost.Dt);
        Assert.Empty(Log.RecentLines.Where(l => l.Level >= LogLevel.Warning).Select(l => $"{l.Level}: {l.Text}"));
    }

    [Fact]
    public void Every_scene_of_the_build_list_has_a_scene_file()
    {
        using var host = TestHost.Create();
        Assert.NotEmpty(host.Runtime.Scenes.Build.Scenes);
        foreach (var built in host.Runtime.Scenes.Build.Scenes)
            Assert.True(host.Runtime.Scenes.SceneFileExists(built), $"the build list names '{built}', which has no scene file");
    }
}
