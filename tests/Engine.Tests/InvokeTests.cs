/*
 * Tests the calls a component schedules by method name, once or repeatedly, by stepping a headless
 * host and counting how often the probe's Ping ran. Load hands each test a fresh host and the
 * probe of its Runner object, and the test disposes the host. Timing is checked against scaled
 * time and several frame rates, then cancelling, destroying and deactivating. The last two tests
 * give an unknown name under both settings of failOnFault.
 */
using Xunit;

namespace Velk.Engine.Tests;

public class InvokeTests
{
    /// <summary>
    /// Clears the recent log lines after the scene has loaded, so a test counts only what its own
    /// calls log. The caller owns the host and must dispose it.
    /// </summary>
    private static (Runtime.HeadlessHost host, SequenceProbe probe) Load(bool failOnFault = true)
    {
        var host = TestHosts.Create(failOnFault: failOnFault);
        host.LoadScene("Sequences");
        Log.ClearRecent();
        return (host, GameObject.Find("Runner")!.GetComponent<SequenceProbe>()!);
    }

    [Fact]
    public void A_delayed_call_by_name_runs_once_when_its_scaled_delay_is_over()
    {
        var (host, probe) = Load();
        using var _ = host;
        probe.Invoke(nameof(SequenceProbe.Ping), 0.5f);
        Assert.True(probe.IsInvoking(nameof(SequenceProbe.Ping)));
        // The numbers fit a default step of 1/60 s: 29 steps reach 0.483 s, and the thirtieth
        // reaches the 0.5 s delay.
        host.Step(29);
        Assert.Equal(0, probe.Calls);
        host.Step();
        Assert.Equal(1, probe.Calls);
        Assert.False(probe.IsInvoking());
        host.Step(60);
        Assert.Equal(1, probe.Calls);
    }

    [Fact]
    public void A_delayed_call_of_zero_runs_on_the_next_frame()
    {
        var (host, probe) = Load();
        using var _ = host;
        host.Step();
        probe.Invoke(nameof(SequenceProbe.Ping), 0f);
        // A zero delay still waits for a frame; the method does not run inside Invoke itself.
        Assert.Equal(0, probe.Calls);
        host.Step();
        Assert.Equal(1, probe.Calls);
    }

    [Theory]
    [InlineData(1f, 5)]
    [InlineData(0.5f, 3)] // half a second of scaled time: calls at 0.1 and 0.3 and 0.5
    public void A_repeating_call_runs_after_its_delay_and_then_at_its_rate_in_scaled_time(float timeScale, int expectedCalls)
    {
        var (host, probe) = Load();
        using var _ = host;
        Time.TimeScale = timeScale;
        probe.InvokeRepeating(nameof(SequenceProbe.Ping), 0.1f, 0.2f);
        // At full time scale the calls fall at 0.1, 0.3, 0.5, 0.7 and 0.9 s, which makes five in
        // 60 steps.
        host.Step(60);
        Assert.Equal(expectedCalls, probe.Calls);
        Assert.True(probe.IsInvoking(nameof(SequenceProbe.Ping)));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_repeating_call_faster_than_the_frame_rate_keeps_its_count_at_every_frame_rate(int fps)
    {
        var (host, probe) = Load();
        using var _ = host;
        probe.InvokeRepeating(nameof(SequenceProbe.Ping), 0.01f, 0.02f);
        // Steps one second in every case. At 30 frames a second a frame lasts 33 ms, longer than
        // the 20 ms interval, so running at most one call per frame would give 30 instead of 50.
        host.Step(fps, 1f / fps);
        Assert.Equal(50, probe.Calls); // due at 0.01, 0.03 ... 0.99
    }

    [Fact]
    public void Cancelling_stops_a_repeating_call_and_destroying_the_component_stops_it_too()
    {
        var (host, probe) = Load();
        using var _ = host;
        probe.InvokeRepeating(nameof(SequenceProbe.Ping), 0f, 0.1f);
        host.Step(12);
        int calls = probe.Calls;
        Assert.True(calls > 0);
        probe.CancelInvoke(nameof(SequenceProbe.Ping));
        // Asked without a name, this covers every pending call, so cancelling the one name must
        // leave nothing.
        Assert.False(probe.IsInvoking());
        host.Step(12);
        Assert.Equal(calls, probe.Calls);

        probe.InvokeRepeating(nameof(SequenceProbe.Ping), 0f, 0.1f);
        host.Step();
        Assert.Equal(calls + 1, probe.Calls);
        EngineObject.Destroy(probe);
        // Twelve steps span about 0.2 s, long enough for further calls at this 0.1 s rate if the
        // destroyed component still ran.
        host.Step(12);
        Assert.Equal(calls + 1, probe.Calls);
        // The engine's equality reports a destroyed object as null although the reference still
        // points to it, which is why the next line can call a method on it.
        Assert.True(probe == null);
        Assert.False(probe!.IsInvoking());
    }

    [Fact]
    public void Calls_by_name_keep_running_while_the_component_is_disabled()
    {
        var (host, probe) = Load();
        using var _ = host;
        probe.InvokeRepeating(nameof(SequenceProbe.Ping), 0f, 0.1f);
        // Deactivates the whole object, so the component is off through its owner and not through
        // its own Enabled flag.
        probe.GameObject.SetActive(false);
        host.Step(12);
        Assert.True(probe.Calls > 0);
    }

    [Fact]
    public void A_method_name_that_does_not_exist_is_a_clear_log_line_in_the_game_and_nothing_is_scheduled()
    {
        // With failOnFault off, the bad name ends in a log line and the call returns, so both
        // scheduling methods can be tried in one run.
        var (host, probe) = Load(failOnFault: false);
        using var _ = host;
        probe.Invoke("Pong", 0.1f);
        probe.InvokeRepeating("Pong", 0.1f, 0.1f);
        Assert.False(probe.IsInvoking());
        Assert.Equal(2, Log.RecentLines.Count(l => l.Level == LogLevel.Error
            && l.Text == "SequenceProbe.Pong on 'Runner': no such method to call later (SequenceProbe has no method 'Pong' taking at most one argument)"));
        host.Step(12);
        Assert.Equal(0, probe.Calls);
    }

    [Fact]
    public void A_method_name_that_does_not_exist_fails_a_test_run_where_it_is_given()
    {
        var (host, probe) = Load();
        using var _ = host;
        // The fault is thrown by Invoke itself, at the line that gave the name, and not by a later
        // step.
        var fault = Assert.Throws<Runtime.GameCodeFault>(() => probe.Invoke("Pong", 0.1f));
        Assert.StartsWith("SequenceProbe.Pong on 'Runner'", fault.Message);
        Assert.False(probe.IsInvoking());
    }
}
