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
        Assert.Equal(2, host.LoadScene("Second").BuildIndex);
        Assert.Equal(-1, host.LoadScene("Placement").BuildIndex);
    }

    [Fact]
    public void Level_data_can_name_audio_clips_as_soon_as_the_runtime_runs()
    {
        using var host = TestHosts.Create();
        Assert.True(Assets.HasLoader(typeof(Audio.AudioClip)));
    }
}
