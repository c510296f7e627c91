/*
 * Checks that a call stored in FrameCalls runs once per host step while the component is enabled,
 * by counting the runs in a small component on the same object.
 */
using Velk.Engine.UI;
using Xunit;

namespace Velk.Engine.Tests.UI;

public class FrameCallsTests
{
    private sealed class Counter : Component
    {
        public int refreshed;
        public void Refresh() => refreshed++;
    }

    [Fact]
    public void Stored_calls_run_once_a_frame_while_enabled_and_not_while_disabled()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("Screen");
        var counter = go.AddComponent<Counter>();
        var calls = go.AddComponent<FrameCalls>();
        // The target is the object, yet Refresh is found on its Counter.
        calls.onUpdate.calls.Add(new PersistentCall { target = go, method = nameof(Counter.Refresh) });
        host.Step(5);
        Assert.Equal(5, counter.refreshed);
        calls.Enabled = false;
        host.Step(3);
        Assert.Equal(5, counter.refreshed);
    }
}
