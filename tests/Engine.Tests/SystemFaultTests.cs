/*
 * Runs a throwing system and a counting one in the same host for three frames, then reads the
 * counter, the log and the lifecycle journal to show that a fault stays inside the system that
 * raised it.
 */
using Velk.Engine.Runtime;
using Xunit;

namespace Velk.Engine.Tests;

public class SystemFaultTests
{
    private sealed class FaultySystem : IEngineSystem
    {
        public int Order => -1;
        public void Update(float dt, float unscaledDt) => throw new InvalidOperationException("broken facility");
    }

    private sealed class CountingSystem : IEngineSystem
    {
        public int Updates;
        public void Update(float dt, float unscaledDt) => Updates++;
    }

    [Fact]
    public void A_system_that_throws_is_logged_and_the_frame_and_the_other_systems_go_on()
    {
        using var host = TestHosts.Create(failOnFault: false); // as the shipped game runs
        host.LoadScene("Lifecycle");
        host.Runtime.AddSystem(new FaultySystem());
        var counting = new CountingSystem();
        host.Runtime.AddSystem(counting);
        Log.ClearRecent();

        host.Step(3);

        Assert.Equal(3, counting.Updates);
        // One error line per frame shows that the failing system is called again on each frame,
        // not dropped after its first exception.
        Assert.Equal(3, Log.RecentLines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("FaultySystem.Update failed", StringComparison.Ordinal)));
        Assert.Contains("B1.LateUpdate", LifecycleProbe.Journal);
    }
}
