/*
 * Plays the levels through a RunnerDriver and checks how runs end, how steering moves the player,
 * and what wind, gaps, ramps, crashes and pickups do. A test builds its driver in a using, lets
 * RunUntil advance the game until a condition holds or a limit in seconds passes, then reads
 * Player, Referee and PlayerPrefs. Where the condition has to be met, the returned bool is
 * asserted; a condition of () => false just lets the given time pass. Saved flags, the score and
 * WheelCollision.isWheelHit are static state, so the class sits in the GameStatics collection,
 * whose tests xunit runs one after another.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Game.Core;
using Velk.Game.Runner;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The real runner levels played headless, with the finger scripted through the pad.</summary>
[Collection(GameStatics.Name)]
public class RunnerLevelTests
{
    /// <summary>
    /// The wait stops on a win as well as on a death, so a run that wrongly wins fails at the
    /// isDead check at once instead of using up the 60 seconds.
    /// </summary>
    [Theory]
    [InlineData("Level1", 60)]
    [InlineData("Level2", 60)]
    [InlineData("Level3", 60)]
    [InlineData("Level2", 100)]
    public void With_no_input_the_run_meets_a_hazard_in_the_middle_of_the_road_and_ends_in_a_game_over(string level, int fps)
    {
        using var run = new RunnerDriver(level, fps);
        Assert.True(run.RunUntil(() => run.Player.isLevelComplete || run.Player.isDead, 60f));

        Assert.True(run.Player.isDead);
        Assert.True(run.Player.distanceCovered < run.Referee.levelDistance);
        // Five more seconds give the game over time to follow the death, and would let a late win
        // show up in the checks below.
        run.RunUntil(() => false, 5f);
        Assert.True(run.Referee.gameOverFlag);
        Assert.False(run.Player.isLevelComplete);
        // A missing key reads as 0, so the 1 shows that the failure was really saved, while the 0
        // below holds whether the key was written or not.
        Assert.Equal(1, PlayerPrefs.GetInt("isLevelFailed", 0));
        Assert.Equal(0, PlayerPrefs.GetInt("isLevelComplete", 0));
    }

    /// <summary>
    /// The same wait as without input, but SteerClear drives the player while it lasts, so dying
    /// here means that a hazard was not avoided.
    /// </summary>
    [Theory]
    [InlineData("Level1", 60)]
    [InlineData("Level2", 60)]
    [InlineData("Level3", 60)]
    [InlineData("Level1", 100)]
    [InlineData("Level3", 100)]
    public void Steered_clear_of_the_hazards_the_run_covers_the_level_distance_wins_once_and_stops_on_the_runout(string level, int fps)
    {
        using var run = new RunnerDriver(level, fps);
        Assert.True(run.RunUntil(() => run.Player.isLevelComplete || run.Player.isDead, 60f, run.SteerClear));

        Assert.False(run.Player.isDead);
        Assert.True(run.Player.distanceCovered > run.Referee.levelDistance);
        // Eight seconds beyond the finish leave room for the player to stop, and for a second end
        // sequence to be counted if the win were to fire twice.
        run.RunUntil(() => false, 8f);
        Assert.Equal(1, run.EndSequences);
        Assert.False(run.Referee.gameOverFlag);
        Assert.Equal(1, PlayerPrefs.GetInt("isLevelComplete", 0));
        // Past the finish the player comes to rest on the road instead of driving off its end.
        Assert.InRange(run.Velocity.Z, -0.5f, 0.5f);
        Assert.InRange(run.Position.Y, 0.5f, 2f);
        Assert.InRange(run.Player.distanceCovered, run.Referee.levelDistance, run.Referee.levelDistance + 250f);
    }

    /// <summary>
    /// Level2 is played without input at 60 and at 100 frames per second. The flags and the count
    /// must match exactly; time and distance get a tolerance, because the two runs sample the game
    /// at different moments.
    /// </summary>
    [Fact]
    public void The_frame_rate_changes_neither_the_outcome_nor_where_and_when_the_run_ends()
    {
        // ToArray plays both runs here, one after the other. Each driver is disposed before the
        // next is built, so the figures are copied into a tuple while the level still exists.
        var results = new[] { 60, 100 }.Select(fps =>
        {
            using var run = new RunnerDriver("Level2", fps);
            run.RunUntil(() => run.Player.isLevelComplete || run.Player.isDead, 60f);
            return (run.Player.isLevelComplete, run.Player.isDead, run.Time, run.Player.distanceCovered, run.Player.count);
        }).ToArray();

        Assert.True(results[0].isDead); // into the traffic in the middle lane
        Assert.Equal(results[0].isLevelComplete, results[1].isLevelComplete);
        Assert.Equal(results[0].isDead, results[1].isDead);
        Assert.Equal(results[0].count, results[1].count);
        // 0.3 s is 18 frames at 60 frames per second and 30 at 100.
        Assert.InRange(results[1].Time - results[0].Time, -0.3f, 0.3f);
        Assert.InRange(results[1].distanceCovered - results[0].distanceCovered, -5f, 5f);
    }

    [Fact]
    public void A_level_steered_the_same_way_twice_runs_the_same_way_twice()
    {
        var runs = Enumerable.Range(0, 2).Select(_ =>
        {
            using var run = new RunnerDriver("Level2");
            run.RunUntil(() => run.Player.isLevelComplete || run.Player.isDead, 60f, run.SteerClear);
            return (run.Time, run.Position, run.Player.lastStunt, run.Player.isLevelComplete);
        }).ToArray();
        // Tuple equality compares the time and the position exactly, with no tolerance, so the
        // smallest drift between the two runs fails the test.
        Assert.Equal(runs[0], runs[1]);
    }

    /// <summary>
    /// The two cases drag in opposite directions, and the expected speed keeps the sign of the
    /// drag: -8 pixels per frame must give a speed toward minus x.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(-8f)]
    public void Steering_gives_the_player_the_pads_value_as_its_sideways_speed(float pixelsPerFrame)
    {
        using var run = new RunnerDriver("Level1");
        run.RunUntil(() => false, 0.5f);
        float x0 = run.Position.X;
        float expected = pixelsPerFrame * run.PadGain;
        float seconds = 0f;
        // Summing Dt gives the time actually steered, which the distance check needs, since the
        // wait covers whole frames.
        run.RunUntil(() => false, 0.5f, () => { run.Drag(pixelsPerFrame); seconds += run.Dt; });

        Assert.Equal(expected, run.Velocity.X, 1f);
        // The sideways speed closes half the gap each frame, so it trails the finger by about one frame's travel.
        Assert.Equal(expected * seconds, run.Position.X - x0, MathF.Abs(expected) * 0.1f);
        // With the finger up the speed has to die away. If half of it goes each frame, 0.3 s at 60
        // frames per second is 18 halvings, which leaves less than a hundred-thousandth.
        run.Lift();
        run.RunUntil(() => false, 0.3f);
        Assert.Equal(0f, run.Velocity.X, 0.01f);
    }

    /// <summary>
    /// Side is the sign of the drag, so one set of ranges serves both edges.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void Steering_never_takes_the_player_past_the_road_edges_and_caps_the_sideways_speed(int side)
    {
        using var run = new RunnerDriver("Level1");
        run.RunUntil(() => false, 0.5f);
        float widest = 0f, fastest = 0f;
        run.RunUntil(() => false, 1.5f, () =>
        {
            run.Drag(side * 30f);
            widest = MathF.Max(widest, MathF.Abs(run.Position.X));
            fastest = MathF.Max(fastest, MathF.Abs(run.Velocity.X));
        });
        run.Lift();
        run.RunUntil(() => false, 0.5f);

        // The lower bound matters as much as the cap: a drag too weak to reach 70 would stay under
        // SteerLimit without testing it.
        Assert.InRange(fastest, 70f, MovementController.SteerLimit);
        // One frame of travel at the capped speed may carry it past the edge before it is put back.
        Assert.InRange(widest, 13f, MovementController.RoadEdge + MovementController.SteerLimit / 60f + 0.1f);
        // Multiplying by side also checks the direction. With side -1, an x of -13 gives 13 and
        // passes, while +13 gives -13 and fails.
        Assert.InRange(run.Position.X * side, 12.5f, MovementController.RoadEdge);
    }

    [Fact]
    public void The_right_wind_pushes_the_player_toward_minus_x_while_it_passes()
    {
        using var run = new RunnerDriver("Level2");
        Assert.True(run.RunUntil(() => run.Position.Z > 10f, 10f)); // the start boost has carried it onto the track
        run.Player.Transform.Position = new Vector3(0f, run.Position.Y, 345f); // just before the right wind at 360
        run.Player.playerRig!.Velocity = Vector3.Zero; // entering slowly, as from a standing start
        // Read after the player has been placed at x 0, so that the placing itself does not count
        // as a step. The largest step starts at 0 and stays there as long as every frame moves
        // toward minus x or not at all.
        float lastX = run.Position.X, largestStepRight = 0f;
        Assert.True(run.RunUntil(() => run.Position.Z > 375f, 5f, () =>
        {
            run.Frame();
            largestStepRight = MathF.Max(largestStepRight, run.Position.X - lastX);
            lastX = run.Position.X;
        }));
        // The end position alone could hide a push the wrong way that was later made up for, so
        // the largest single step toward plus x is checked too.
        Assert.True(run.Position.X < -3f, $"the player is at x {run.Position.X} past the right wind");
        Assert.True(largestStepRight < 1e-4f, $"the wind moved the player {largestStepRight} toward +x in one frame");
    }

    [Fact]
    public void Falling_through_a_gap_in_the_road_onto_the_cliff_floor_ends_the_level()
    {
        using var run = new RunnerDriver("Level3");
        Assert.True(run.RunUntil(() => run.Position.Z > 10f, 10f)); // the start boost has carried it onto the track
        run.Player.Transform.Position = new Vector3(0f, 2f, 825f); // over the gap that the ramp at 760 jumps
        run.Player.playerRig!.Velocity = Vector3.Zero; // too slow to clear it
        Assert.True(run.RunUntil(() => run.Referee.gameOverFlag, 3f));
        Assert.Equal(1, PlayerPrefs.GetInt("isLevelFailed", 0));
    }

    [Fact]
    public void A_boost_ramp_throws_the_player_into_a_stunt_that_lands()
    {
        using var run = new RunnerDriver("Level1");
        Assert.True(run.RunUntil(() => run.Player.playerBoostJump, 10f));
        Assert.Equal(1f, run.Player.count);
        Assert.InRange(run.Player.lastStunt, 1, 5);
        Assert.True(run.Velocity.Y > 100f);

        float highest = 0f;
        // Both conditions are needed: touching ground while the jump is still flagged must not end
        // the wait, nor may the flag clearing in mid-air.
        Assert.True(run.RunUntil(() => run.Player.isGrounded && !run.Player.playerBoostJump, 6f, () => { run.Frame(); highest = MathF.Max(highest, run.Position.Y); }));
        Assert.True(highest > 20f);
        Assert.True(run.Player.airTimePoints > 100);
        run.RunUntil(() => false, 0.5f);
        Assert.False(run.Player.isDead);
        // Every stunt is whole turns: the vehicle lands upright.
        Assert.True(MathUtil.Angle(run.Player.bike_Rotate!.Transform.LocalRotation, System.Numerics.Quaternion.Identity) < 2f);
    }

    [Fact]
    public void A_crash_in_the_air_stops_the_controller_but_not_its_running_stunt_and_boost_reset()
    {
        using var run = new RunnerDriver("Level1");
        Assert.True(run.RunUntil(() => run.Player.playerBoostJump, 10f));
        // Early in the jump: the ramp's boost flag is still up and the stunt has not finished.
        run.RunUntil(() => false, 0.1f);
        Assert.True(run.Player.boosting);
        // Setting the static flag by hand stands in for a wheel striking something; the very next
        // frame has to turn it into a death and a disabled controller.
        WheelCollision.isWheelHit = true;
        run.Frame();
        Assert.True(run.Player.isDead);
        Assert.False(run.Player.Enabled);

        // The crash runs the game at half speed for a while, so the rest of the longest stunt takes up to 3 s.
        run.RunUntil(() => false, 4f);
        // The controller is still disabled from the crash, so these two checks show that the reset
        // and the stunt ran on without it.
        Assert.False(run.Player.boosting);
        Assert.True(MathUtil.Angle(run.Player.bike_Rotate!.Transform.LocalRotation, System.Numerics.Quaternion.Identity) < 2f);
    }

    [Fact]
    public void A_crash_shakes_the_camera_inside_the_rig_which_keeps_the_player_in_view_and_the_camera_comes_back_to_its_place()
    {
        using var run = new RunnerDriver("Level1");
        run.RunUntil(() => false, 1f);
        var rig = CamController.instance!;
        var cam = rig.cam!.Transform;
        // A local position, measured inside the rig, so the rig's own travel behind the player
        // does not count as shake.
        var rest = cam.LocalPosition;
        WheelCollision.isWheelHit = true;
        run.Frame();
        Assert.True(rig.csf!.Enabled);
        float widest = 0f;
        // 0.6 s of shake at the crash's half speed.
        run.RunUntil(() => false, 1f, () => { run.Frame(); widest = MathF.Max(widest, System.Numerics.Vector3.Distance(rest, cam.LocalPosition)); });
        Assert.True(widest > 0.2f, $"the camera moved at most {widest}");
        // At half speed the 0.6 s shake lasts 1.2 s, so it outlives the first second of waiting
        // and is over within this one.
        run.RunUntil(() => false, 1f);
        Assert.True(System.Numerics.Vector3.Distance(rest, cam.LocalPosition) < 0.01f);
        // The followed point is a child of the player, and the rig must sit at that point plus its
        // offset: it stays with the player even after a crash.
        var point = rig.csf.target!;
        Assert.Same(run.Player.Transform, point.Parent);
        Assert.True(System.Numerics.Vector3.Distance(point.Position + rig.csf.pos, rig.Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_wheelie_lifts_the_nose_to_25_degrees_drops_it_and_hands_the_stunt_pivot_back()
    {
        using var run = new RunnerDriver("Level1");
        // Past the start boost's own wheelie.
        run.RunUntil(() => false, 2.5f);
        var pivot = run.Player.pc6_forWheelie!;
        var stunt = run.Player.bike_Rotate!.Transform;
        // The parent is remembered because the wheelie borrows the stunt transform: it hangs under
        // the wheelie pivot meanwhile and must return here.
        var home = stunt.Parent;
        run.Player.performWheelie(2f);
        Assert.Same(pivot, stunt.Parent);

        run.RunUntil(() => false, 0.9f);
        Assert.True(MathUtil.Angle(pivot.LocalRotation, MathUtil.Euler(-25f, 0f, 0f)) < 0.5f);
        // This makes 2.2 s since the call, just past the 2 given to performWheelie. The pivot must
        // then be exactly at identity, not merely close to it.
        run.RunUntil(() => false, 1.3f);
        Assert.Equal(System.Numerics.Quaternion.Identity, pivot.LocalRotation);
        Assert.Same(home, stunt.Parent);
    }

    [Fact]
    public void Pickups_raise_the_combo_and_the_score()
    {
        using var run = new RunnerDriver("Level1");
        Assert.Equal(0, ScoreManager.getScore);
        Assert.Equal(1, ScoreManager.instance!.multiplier);
        Assert.True(run.RunUntil(() => run.Referee.localCollectCount == 1, 10f));
        int afterOne = ScoreManager.getScore;
        Assert.True(afterOne > 0);

        Assert.True(run.RunUntil(() => run.Position.Z > 230f, 5f));
        Assert.True(ScoreManager.instance.multiplier >= 2);
        Assert.True(ScoreManager.getScore > afterOne);
    }

    /// <summary>
    /// Each case steers toward x = lane once past steerFromZ and must die before beforeZ. Level3,
    /// for instance, heads for x 8 from z 450 and has to be dead by 580.
    /// </summary>
    [Theory]
    [InlineData("Level1", -8f, 0f, 640f, false)]
    [InlineData("Level3", 8f, 450f, 580f, false)]
    [InlineData("Level1", 8f, 0f, 840f, true)]
    [InlineData("Level2", -6f, 1100f, 1190f, true)]
    public void Steering_into_a_hazard_crashes_and_into_a_pothole_falls_and_both_end_the_level(string level, float lane, float steerFromZ, float beforeZ, bool fall)
    {
        using var run = new RunnerDriver(level);
        // The middle of the road up to where the steering starts, clear of the lanes' traps before the hazard.
        Assert.True(run.RunUntil(() => run.Position.Z > steerFromZ, 30f));
        Assert.True(run.RunUntil(() => run.Player.isDead || run.Position.Z > beforeZ, 30f, () => run.SteerToward(lane)));
        // Passing beforeZ alive also ends the wait above, so a missed hazard fails here.
        Assert.True(run.Player.isDead);
        run.RunUntil(() => run.Referee.gameOverFlag, 0.5f);

        Assert.True(run.Referee.gameOverFlag);
        Assert.False(run.Player.isLevelComplete);
        // The kind of death shows in two places: a fall leaves gameOver at 0 and activates the
        // dummy, a crash sets 1 and leaves the dummy inactive.
        Assert.Equal(fall ? 0 : 1, run.Player.gameOver);
        Assert.Equal(fall, run.Player.dummy!.ActiveSelf);
        run.RunUntil(() => false, 5f);
        Assert.False(run.Player.isLevelComplete);
        Assert.Equal(1, PlayerPrefs.GetInt("isLevelFailed", 0));
    }
}
