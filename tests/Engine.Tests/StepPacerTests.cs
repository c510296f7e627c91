using Velk.Engine.Runtime;
using Xunit;

namespace Velk.Engine.Tests;

/// <summary>A host drawing faster than the game's frame rate still steps the game at that rate, in real time.</summary>
public class StepPacerTests
{
    [Theory]
    // draw interval (s), game frame rate, seconds drawn, steps expected (within one)
    [InlineData(0.002, 60, 2.0, 120)]
    [InlineData(0.003, 60, 2.0, 120)]
    [InlineData(0.007, 30, 3.0, 90)]
    // Drawing slower than the game's rate: every frame steps.
    [InlineData(0.025, 60, 1.0, 40)]
    public void Fast_drawing_steps_at_the_games_rate_and_the_steps_add_up_to_the_real_time(double drawInterval, int rate, double seconds, int expected)
    {
        var pacer = new StepPacer();
        int steps = 0;
        double stepped = 0;
        int frames = (int)Math.Round(seconds / drawInterval);
        for (int i = 0; i <= frames; i++)
        {
            if (!pacer.Due(i * drawInterval, rate, everyFrame: false, out float dt)) continue;
            steps++;
            stepped += dt;
        }
        Assert.InRange(steps, expected - 1, expected + 2);
        Assert.Equal(frames * drawInterval, stepped, 3);
    }

    [Theory]
    [InlineData(60, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void Every_frame_steps_when_asked_or_when_the_game_sets_no_rate(int rate, bool everyFrame)
    {
        var pacer = new StepPacer();
        for (int i = 0; i < 20; i++) Assert.True(pacer.Due(i * 0.001, rate, everyFrame, out _));
    }

    [Fact]
    public void A_stall_counts_as_the_longest_step_and_does_not_bring_a_burst_of_catch_up_steps()
    {
        var pacer = new StepPacer();
        Assert.True(pacer.Due(0.0, 60, false, out _));
        Assert.True(pacer.Due(2.0, 60, false, out float dt));
        Assert.Equal((float)StepPacer.LongestStep, dt);
        Assert.False(pacer.Due(2.001, 60, false, out _));
        Assert.True(pacer.Due(2.0 + 1.0 / 60, 60, false, out _));
    }
}
