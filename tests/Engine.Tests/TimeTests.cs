/*
 * Drives a headless host with chosen frame lengths and checks what the game clock, the real clock
 * and the fixed-step counter make of them. Each test creates its own host, loads a scene, sets the
 * static Time values and steps; the results are read from Time, from the host's own clock and from
 * the lifecycle journal. Time values are set after the host exists and before the frames they
 * should affect.
 */
using Xunit;

namespace Velk.Engine.Tests;

public class TimeTests
{
    [Theory]
    [InlineData(60, 1)]
    [InlineData(100, 1)]
    [InlineData(30, 1)]
    [InlineData(144, 1)]
    [InlineData(60, 10)]
    [InlineData(100, 10)]
    public void Every_frame_rate_gives_fifty_physics_steps_per_simulated_second(int fps, int seconds)
    {
        using var host = TestHosts.Create();
        host.LoadScene("Lifecycle");
        host.Step(fps * seconds, 1f / fps);
        // The frames add up to whole seconds and a fixed step is 0.02 s, so 50 are due per second.
        // At 144 frames a second many frames run no step, and at 30 some run two.
        Assert.Equal(50L * seconds, host.Runtime.Time.FixedStepCount);
        Assert.Equal(50 * seconds, LifecycleProbe.Journal.Count(s => s == "A.FixedUpdate"));
        Assert.Equal(fps * seconds, LifecycleProbe.Journal.Count(s => s == "A.Update"));
    }

    [Fact]
    public void The_physics_steps_follow_the_time_scale_and_a_long_frame_catches_up_only_so_far()
    {
        using var host = TestHosts.Create();
        host.LoadScene("Lifecycle");
        Time.TimeScale = 0.5f;
        host.Step(60);
        // Sixty frames of 1/60 s at half speed are 0.5 s of game time, and 0.5 / 0.02 = 25 steps.
        Assert.Equal(25, host.Runtime.Time.FixedStepCount);

        Time.TimeScale = 1f;
        long before = host.Runtime.Time.FixedStepCount;
        host.Step(1, 5f); // a five-second hitch
        long steps = host.Runtime.Time.FixedStepCount - before;
        // Without a cap on the frame's length, five seconds would ask for 250 steps.
        Assert.InRange(steps, 1, 17);
        Assert.True(Time.DeltaTime <= host.Runtime.Time.MaximumDeltaTime);
    }

    [Theory]
    [InlineData(0.000001f)]
    [InlineData(0.00001f)]
    [InlineData(0f)]
    public void Tiny_time_scales_slow_the_game_clock_and_leave_the_real_clock_alone(float scale)
    {
        using var host = TestHosts.Create();
        host.LoadScene("Lifecycle");
        Time.TimeScale = scale;
        host.Step(600);
        Assert.Equal(scale, Time.TimeScale);
        Assert.Equal(scale / 60f, Time.DeltaTime, 1e-12f);
        Assert.False(float.IsNaN(Time.Now) || float.IsInfinity(Time.Now));
        // 600 frames are 10 real seconds, so the game clock may reach 10 times the scale, with a
        // little room for rounding.
        Assert.InRange(Time.Now, 0f, 10f * scale + 1e-9f);
        Assert.Equal(10f, Time.UnscaledTime, 1e-3f);
        Assert.Equal(1f / 60f, Time.UnscaledDeltaTime, 1e-7f);
        // Even the largest scale here gives only 0.0001 s of game time, far short of one 0.02 s
        // step.
        Assert.Equal(0, host.Runtime.Time.FixedStepCount);
        Assert.Equal(600, Time.FrameCount);
        Assert.Equal(600, LifecycleProbe.Journal.Count(s => s == "A.Update")); // frames still run
    }

    [Fact]
    public void A_negative_or_missing_time_scale_is_refused_with_a_log_line()
    {
        using var host = TestHosts.Create();
        host.LoadScene("Lifecycle");
        Log.ClearRecent();
        Time.TimeScale = 0.25f;
        Time.TimeScale = -1f;
        Time.TimeScale = float.NaN;
        // Both bad values leave the last accepted one in force, and each writes its own log line.
        Assert.Equal(0.25f, Time.TimeScale);
        Assert.Equal(2, Log.RecentLines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("Rejected time scale")));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    public void A_fixed_step_that_is_not_a_positive_length_is_refused_so_the_frame_cannot_spin_forever(float step)
    {
        using var host = TestHosts.Create();
        host.LoadScene("Lifecycle");
        Log.ClearRecent();
        Time.FixedDeltaTime = step;
        Assert.Equal(0.02f, Time.FixedDeltaTime);
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Rejected fixed step"));
        host.Step(50);
        // 50 frames are 5/6 s, or 41.67 steps; the integer division keeps the 41 whole ones.
        Assert.Equal(50 * 5 / 6, host.Runtime.Time.FixedStepCount);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-1f)]
    public void A_frame_delta_that_is_not_a_finite_length_counts_as_no_time_and_leaves_the_clocks_usable(float delta)
    {
        using var host = TestHosts.Create();
        host.LoadScene("Lifecycle");
        host.Step(60);
        // Tick takes the raw delta; the 120 good frames around it must still give 2 s and 100
        // steps.
        host.Runtime.Tick(delta);
        host.Step(60);
        Assert.Equal(2f, Time.Now, 1e-3f);
        Assert.Equal(2f, Time.UnscaledTime, 1e-3f);
        Assert.Equal(100, host.Runtime.Time.FixedStepCount);
    }

    [Fact]
    public void The_same_frames_give_the_same_results()
    {
        // Each run builds and disposes its own host, so the second starts from nothing the first
        // left behind.
        float Run()
        {
            using var host = TestHosts.Create();
            host.LoadScene("Copies");
            var mover = GameObject.Find("Outside")!.AddComponent<Utilities.Oscillator>();
            mover.spinDegreesPerSecond = new System.Numerics.Vector3(0, 33, 0);
            Time.TimeScale = 0.7f;
            host.Step(137, 1f / 60f);
            return mover.Transform.Position.X + mover.Transform.EulerAngles.Y;
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void The_smoothed_frame_time_follows_a_changed_frame_rate_gradually_and_starts_at_the_first_frame()
    {
        using var host = TestHosts.Create();
        host.Step(1, 1f / 60f);
        Assert.Equal(1f / 60f, Time.SmoothDeltaTime, 6);
        host.Step(1, 1f / 10f);
        float afterHitch = Time.SmoothDeltaTime;
        // The value must rise above the first frame's but stay under half of the new 0.1 s frame;
        // merely copying the last delta would fail.
        Assert.InRange(afterHitch, 1f / 60f + 1e-4f, 1f / 20f);
        host.Step(60, 1f / 30f);
        Assert.Equal(1f / 30f, Time.SmoothDeltaTime, 4);
    }
}
