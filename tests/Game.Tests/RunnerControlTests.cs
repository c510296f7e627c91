/*
 * Checks how the runner turns input into movement: pad drags into a sideways value, speed into a
 * forward push, position into distance and completion, and that riding does not pile up timed
 * sequences. Small cases build the components by hand on a bare TestHost and step it; level cases
 * go through RunnerDriver, which loads the scene and presses Play before the test goes on. Much of
 * the state is static, such as MovementController.instance and GlobalValues.gameStarted, so the
 * classes share one xUnit collection, whose tests do not run in parallel with one another.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Game.Core;
using Velk.Game.Runner;
using Xunit;

namespace Velk.Game.Tests;

[Collection(GameStatics.Name)]
public class RunnerControlTests
{
    /// <summary>
    /// A later drag replaces the earlier one instead of adding to it: 4 then -12 at gain 1 gives
    /// -12, not -8. The gain multiplies the pixels, so 6 at 2.5 gives 15.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 10f }, 10f)]
    [InlineData(1f, new[] { 4f, -12f }, -12f)]
    [InlineData(2.5f, new[] { 6f }, 15f)]
    [InlineData(0f, new[] { 30f }, 0f)]
    public void The_pad_reports_the_last_drag_times_its_gain(float speed, float[] drags, float expected)
    {
        using var host = TestHost.Create();
        var pad = new GameObject("Pad").AddComponent<Touchpad>();
        pad.speed = speed;
        pad.OnPointerDown();
        foreach (var d in drags) pad.OnDrag(d);
        Assert.Equal(expected, pad.HorizontalValue);
        Assert.True(pad.IsPressed);
        // The value survives the first step after the drag and is zero after the second, so a
        // finger held still stops steering although the pad stays pressed.
        host.Step(1, TestHost.Dt);
        Assert.Equal(expected, pad.HorizontalValue);
        host.Step(1, TestHost.Dt);
        Assert.Equal(0f, pad.HorizontalValue);
        Assert.True(pad.IsPressed);
    }

    [Fact]
    public void The_mouse_drags_the_pad_and_lifting_it_clears_the_value_at_once()
    {
        using var host = TestHost.Create();
        var pad = new GameObject("Pad").AddComponent<Touchpad>();
        // Pressing only sets the reference point and must not steer; the move from x 200 to 212
        // then reads as 12, the pad being left at its default gain.
        host.Input.PressPointer(new Vector2(200, 300));
        host.Step(1, TestHost.Dt);
        Assert.True(pad.IsPressed);
        Assert.Equal(0f, pad.HorizontalValue);
        host.Input.MovePointer(new Vector2(212, 300));
        host.Step(1, TestHost.Dt);
        Assert.Equal(12f, pad.HorizontalValue);
        pad.OnPointerUp();
        Assert.Equal(0f, pad.HorizontalValue);
        Assert.False(pad.IsPressed);
    }

    /// <summary>
    /// The push does not fall off steadily: there are gaps without any push between the bands, as
    /// at 50, 66, 100 and 105. The rows at 49.9 and 50 pin the first band's upper edge as excluded.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f)]
    [InlineData(49.9f, 4f)]
    [InlineData(50f, 0f)]
    [InlineData(60f, 3f)]
    [InlineData(66f, 0f)]
    [InlineData(80f, 2f)]
    [InlineData(100f, 0f)]
    [InlineData(105f, 0f)]
    [InlineData(111.111115f, 0f)] // 200 / 1.8 in single precision: the band's top edge still gets none
    [InlineData(111.2f, 1f)]
    public void The_forward_push_follows_the_speed_bands(float v, float factor)
        => Assert.Equal(factor, MovementController.PushFactor(v, 200));

    [Theory]
    [InlineData(499f, false)]
    [InlineData(501f, true)]
    public void A_runner_level_completes_once_the_player_is_its_distance_past_the_start_point(float pastStart, bool complete)
    {
        using var host = TestHost.FrameAsLevel(1, 3); // its start point is 42 m down the road, its distance 500 m
        var runner = MovementController.instance!;
        var start = AllEssentialReferences.instance!.startPoint!.Position;
        Assert.Equal(42f, start.Z);
        // No Play is pressed on this frame, so the flag is set by hand before the step that
        // measures the distance.
        GlobalValues.gameStarted = true;
        // The start point's 42 m must not count: at 499 past it the player stands at z 541, beyond
        // 500, and the level is still not complete.
        runner.Transform.Position = start + new Vector3(0f, 0f, pastStart);
        host.Step(1, TestHost.Dt);
        Assert.Equal(pastStart, runner.distanceCovered, 3);
        Assert.Equal(complete, runner.isLevelComplete);
    }

    [Theory]
    [InlineData("Level1", 1890)]
    [InlineData("Level2", 2500)]
    [InlineData("Level3", 3100)]
    public void A_level_starts_with_clean_crash_flags_and_its_run_started(string level, int distance)
    {
        // The driver runs beforeLoad ahead of loading the scene, so the flags stand as a crash in
        // an earlier run would leave them, and the load itself has to clear them.
        using var run = new RunnerDriver(level, beforeLoad: () =>
        {
            WheelCollision.isWheelHit = true;
            CharacterCollision.isCharacterHit = true;
            LattuCollision.isLattuHit = true;
        });
        // A condition that is never true just lets the time pass; a stale flag gets half a second
        // to kill the player.
        run.RunUntil(() => false, 0.5f);
        var runner = MovementController.instance!;
        Assert.False(runner.isDead);
        Assert.False(GameManager.instance!.gameOverFlag);
        Assert.Equal(distance, GameManager.instance.levelDistance);
        Assert.True(GlobalValues.gameStarted);
        Assert.NotNull(runner.playerRig);
        Assert.NotNull(runner.bike_Rotate);
        Assert.False(runner.dummy!.ActiveSelf);
    }
}

/// <summary>Riding starts no timed sequence per physics step or per frame; only events start them.</summary>
[Collection(GameStatics.Name)]
public class RunnerSequenceTests
{
    [Fact]
    public void Riding_on_the_ground_starts_no_timed_sequence_per_physics_step_and_the_pushes_still_act()
    {
        using var run = new RunnerDriver("Level1");
        run.RunUntil(() => run.Player.startEngineFlag, 5f);
        float atStart = run.Velocity.Z;
        run.RunUntil(() => false, 0.5f);
        // Half a second of pushes from the engine's start brings the player up to speed.
        Assert.True(run.Velocity.Z > atStart + 40f, $"the forward pushes act: {atStart} then {run.Velocity.Z}");

        var coroutines = run.Host.Runtime.Coroutines;
        long startedBefore = coroutines.StartedCount;
        long stepsBefore = run.Host.Runtime.Time.FixedStepCount;
        int frames = 0, grounded = 0;
        // A callback given to RunUntil replaces its own Frame call, so this one must call
        // run.Frame() itself; without it the driver's Time would stand still and the loop would
        // never end.
        run.RunUntil(() => false, 1f, () => { run.Frame(); frames++; if (run.Player.isGrounded) grounded++; });
        // The allowance below scales with the steps actually run: 50 steps permit 10 new
        // sequences.
        long steps = run.Host.Runtime.Time.FixedStepCount - stepsBefore;
        Assert.True(grounded > frames / 2, $"on the ground in {grounded} of {frames} frames");
        // Landings and pickups start a few; a push per step on the ground would be one for most of the 50 steps.
        Assert.InRange(coroutines.StartedCount - startedBefore, 0, steps / 5);
    }

    [Theory]
    [InlineData("Rear", -30f)]
    [InlineData("Front", 40f)]
    public void A_tilted_wheel_pivot_straightens_with_one_sequence_at_a_time(string which, float degrees)
    {
        using var host = TestHost.Create();
        var rig = new GameObject("Rider").AddComponent<BodyController>();
        rig.rearPivot = new GameObject("Rear").Transform;
        rig.frontPivot = new GameObject("Front").Transform;
        // One step passes with both pivots straight, before the tilt; StartedCount below covers it
        // too, so a straight pivot must start nothing.
        host.Step(1, TestHost.Dt);
        var pivot = which == "Rear" ? rig.rearPivot : rig.frontPivot;
        pivot.LocalRotation = MathUtil.Euler(degrees, 0f, 0f);
        var coroutines = host.Runtime.Coroutines;
        // The peak is sampled after each frame. Together with a total of one start and none left
        // running, it shows that the same sequence carried the pivot all the way back instead of
        // being restarted while the tilt lasted.
        int most = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            host.Step(1, TestHost.Dt);
            most = Math.Max(most, coroutines.Count);
        }

        Assert.Equal(1, most);
        Assert.Equal(1, coroutines.StartedCount);
        Assert.Equal(0, coroutines.Count);
        Assert.True(MathUtil.Angle(pivot.LocalRotation, Quaternion.Identity) < 0.01f);
    }
}
