/*
 * Drives the bike on a race level through RaceDriver, which places it, holds or releases the
 * touch, clicks buttons and steps frames, and checks the bike, the race interface, the time scale
 * and the recorded ghost. Most tests call Start to leave the help screen, put the bike at a known
 * spot, act, and wait with Until for a state within a time limit. Score, crash flag, win status
 * and time scale are static, so each test or ride makes its own driver and disposes it at the end.
 * The boost follows flipFlag: 0 empty, 1 charged by a flip, -2 armed by a landing, 2 firing.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Audio;
using Velk.Game.Core;
using Velk.Game.Race;
using Velk.Game.Runner;
using Velk.Game.Services;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The bike on a real race level, driven by a scripted touch: throttle, brake, flips, boost, crash, pause.</summary>
[Collection(GameStatics.Name)]
public class RaceControlTests
{
    /// <summary>A flat stretch of Level4's first straight, where the bike is put down for a test.</summary>
    private const float FlatX = 10f, FrameHeight = 0.7f;

    /// <summary>
    /// The driver is made without Start, so the help screen stays up and the press meets a race
    /// that has not begun.
    /// </summary>
    [Fact]
    public void The_bike_waits_on_the_help_screen_and_a_press_before_play_does_nothing()
    {
        using var d = new RaceDriver();
        d.Seconds(0.5f);
        d.Hold();
        // Together with the half second above this makes two seconds, enough for the drop to end
        // and the frame to be switched to kinematic.
        d.Seconds(1.5f);
        Assert.True(d.Race.helpScreen!.ActiveSelf);
        Assert.False(GamePlayUIManager.isGameStart);
        Assert.True(d.Frame.isKinematic); // it dropped for a second, then hangs still
        Assert.InRange(d.Position.X, -0.1f, 0.1f);
        Assert.False(d.Bike.accelerate);
        d.LetGo();

        d.Start(settle: 0f);
        Assert.False(d.Race.helpScreen!.ActiveSelf);
        Assert.True(d.Race.gamePlayInterface!.ActiveSelf);
        Assert.True(d.Race._helpText!.ActiveSelf);
        Assert.False(d.Frame.isKinematic);
        // The tutorial line outlives the start itself and goes with the first touch, so a hold is
        // needed before the last check.
        d.Hold();
        d.Frames(2);
        Assert.False(d.Race._helpText!.ActiveSelf); // the first touch hides the tutorial line
    }

    [Fact]
    public void The_race_records_the_players_bike_and_its_exhaust_rides_along_in_the_effect_carrier()
    {
        using var d = new RaceDriver().Start();
        var targets = Velk.Game.Ghost.RecordingManager.instance!.targets;
        Assert.Equal(d.Bike.GhostableTargets, targets);
        // Single also fails on a second run with this name, so the player's bike is recorded
        // exactly once.
        var run = Assert.Single(Velk.Game.Ghost.GhostRecordHandler.trackedObjects, r => r.name == "playerFile");
        // One recording is kept for each target, so the two counts must stay equal.
        Assert.Equal(targets.Length, run.recordCollection.Count);

        // The first target is a carrier whose position holds values instead of a place: X is the
        // exhaust's emission rate, Y is 1 while boosting and 0 otherwise. A parent would add its
        // own movement to them.
        var carrier = d.Bike.GhostableTargets[0].Transform;
        Assert.Null(carrier.Parent); // placed by value, not carried by the bike
        d.Hold();
        d.Seconds(1f);
        // The rate must be well above zero first, or the comparison below would also pass with a
        // carrier that is not updated.
        Assert.True(d.Bike.particleSystem!.emissionRate > 10f);
        Assert.Equal(d.Bike.particleSystem.emissionRate, carrier.Position.X, 3);
        Assert.Equal(0f, carrier.Position.Y);
        BikeController.SpeedUp();
        d.Frames(1);
        Assert.Equal(1f, carrier.Position.Y); // boosting
    }

    [Fact]
    public void Holding_drives_forward_and_letting_go_brakes()
    {
        using var d = new RaceDriver().Start();
        d.Hold();
        d.Frames(1);
        Assert.True(d.Bike.accelerate);
        Assert.True(EngineSound.instance!.throttle);
        Assert.True(d.Until(() => d.Velocity.X > 12f, 4f), $"only {d.Velocity.X} m/s after holding");
        Assert.True(d.Position.X > 10f);
        Assert.True(d.Bike.rearWheelRb!.AngularVelocity.Z < -20f); // the rear wheel turns the bike forward
        // Angles above 180 are turned into negative ones, so a bike tilted slightly nose down at
        // 355 counts as -5 and falls within the range.
        Assert.InRange(d.Angle < 180f ? d.Angle : d.Angle - 360f, -10f, 10f);

        float before = d.Velocity.X;
        d.LetGo();
        d.Seconds(0.25f);
        Assert.False(d.Bike.accelerate);
        Assert.False(EngineSound.instance!.throttle);
        // Rolling on without the throttle is not enough: from 12 m/s the bike must be below 9
        // after a quarter second.
        Assert.True(d.Velocity.X < before - 3f, $"from {before} to {d.Velocity.X} m/s in a quarter second");
        Assert.True(d.Until(() => d.Velocity.X < 1f, 8f), "the bike never came to a stop");
    }

    [Fact]
    public void In_the_air_holding_pitches_the_nose_up_and_one_full_turn_counts_one_flip()
    {
        using var d = new RaceDriver().Start();
        // Starting at a height of 40 leaves time for a whole turn before the ground; two frames
        // then let the bike notice that it is in the air.
        d.Place(FlatX, 40f);
        d.Frames(2);
        Assert.True(d.Bike.isBikeInAir);
        d.Hold();
        d.Seconds(0.15f);
        Assert.InRange(d.Angle, 15f, 90f); // nose up, turning counter-clockwise on screen

        Log.ClearRecent();
        float start = d.Time;
        Assert.True(d.Until(() => GamePlayUIManager.score >= BikeController.FlipPoints, 2f), "no flip counted");
        // The hold began 0.15 seconds before start was read, so that time is added back to get the
        // length of the whole turn.
        float turn = d.Time - start + 0.15f;
        d.LetGo();
        Assert.InRange(turn, 0.8f, 1.3f); // about a second for a held back flip
        // The wait accepts any score from one flip upwards; equality here shows that the turn was
        // not counted twice.
        Assert.Equal(BikeController.FlipPoints, GamePlayUIManager.score);
        Assert.Equal(1, Log.RecentLines.Count(l => l.Text == "FLIP"));

        d.Seconds(0.6f); // let go: the spin dies away without a second flip
        Assert.Equal(BikeController.FlipPoints, GamePlayUIManager.score);
        Assert.True(d.Bike.isBikeInAir);
    }

    /// <summary>
    /// Follows flipFlag through one full cycle: 0, then 1 once the meter has filled, -2 on touching
    /// the ground, 2 on the next press and 0 when the boost runs out.
    /// </summary>
    [Fact]
    public void A_back_flip_charges_the_boost_a_landing_arms_it_and_a_press_fires_it_for_two_seconds()
    {
        using var d = new RaceDriver().Start();
        d.Place(FlatX, 40f);
        d.Frames(2);
        d.Hold();
        Assert.True(d.Until(() => GamePlayUIManager.score >= BikeController.FlipPoints, 2f));
        d.LetGo();
        // The points come at once, but the charge waits for the meter's animation, so the flag is
        // still 0 here.
        Assert.Equal(0, d.Bike.flipFlag);
        Assert.True(d.Until(() => d.Bike.flipFlag == 1, 1.2f), "the meter's animation never charged the boost");
        // One flip fills a third of the meter.
        Assert.Equal(1f / 3f, d.Race.boostImage!.fillAmount, 2);
        Assert.Equal(1, d.Race.flipCount);

        // Put down at riding height instead of left to fall, the bike touches the ground within
        // the half second. The touch was released earlier, so the next Hold is a new press.
        d.Place(FlatX, FrameHeight);
        Assert.True(d.Until(() => d.Bike.flipFlag == -2, 0.5f), "touching the ground did not arm the boost");

        d.Hold();
        d.Frames(1);
        Assert.Equal(2, d.Bike.flipFlag);
        Assert.Equal(BikeController.DefaultSpeed + 10f, d.Bike.speed);
        Assert.True(d.Bike.boastPS!.GameObject.ActiveSelf);
        Assert.True(FollowTargetForParticle.instance!.particleEff!.ActiveSelf);
        // After one frame and 1.9 seconds the boost must still run, and at most 0.3 later it must
        // be over, which pins its length to about two seconds.
        d.Seconds(1.9f);
        Assert.Equal(2, d.Bike.flipFlag);
        Assert.True(d.Until(() => d.Bike.flipFlag == 0, 0.3f));
        Assert.Equal(BikeController.DefaultSpeed, d.Bike.speed);
        Assert.False(d.Bike.boastPS!.GameObject.ActiveSelf);
        Assert.True(d.Until(() => d.Race.flipCount == 0 && d.Race.boostImage!.fillAmount == 0f, 0.5f)); // the meter drained
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_fires_an_armed_boost_and_leaves_no_throttle_behind()
    {
        using var d = new RaceDriver().Start();
        d.Place(FlatX, FrameHeight);
        d.Frames(5);
        d.Bike.flipFlag = -2; // charged by a flip and armed by the landing
        // No frame is stepped between press and release, so the game meets both in the same frame.
        // The press must still fire the boost, and the release must still end the throttle.
        d.Hold();
        d.LetGo();
        d.Frames(1);
        Assert.Equal(2, d.Bike.flipFlag);
        Assert.False(d.Bike.accelerate);
        Assert.False(d.Bike.accelerateFlag);
        Assert.False(EngineSound.instance!.throttle);
    }

    [Fact]
    public void A_fired_boost_makes_the_bike_faster_than_the_same_ride_without_it()
    {
        // Each ride has its own driver, disposed on return, so the second starts from a fresh
        // race. Both share place, speed and the 20 frames before the boost; the boost is the one
        // difference.
        float Ride(bool boost)
        {
            using var d = new RaceDriver().Start();
            d.Place(-15f, FrameHeight, 0f, 12f); // the long first straight
            d.Hold();
            d.Frames(20);
            if (boost) BikeController.SpeedUp();
            d.Seconds(2f);
            return d.Velocity.X;
        }
        float plain = Ride(false), boosted = Ride(true);
        Assert.True(boosted > plain + 1f, $"boosted {boosted} m/s, plain {plain} m/s");
    }

    [Fact]
    public void A_back_flip_during_a_boost_ends_that_boost_instead_of_leaving_it_on()
    {
        using var d = new RaceDriver().Start();
        // Higher than in the other flip tests, because the bike must still be in the air after the
        // turn, the charge and a further half second; a landing would arm the boost and change the
        // flag.
        d.Place(FlatX, 70f);
        d.Frames(2);
        BikeController.SpeedUp();
        Assert.Equal(2, d.Bike.flipFlag);
        d.Hold();
        Assert.True(d.Until(() => GamePlayUIManager.score >= BikeController.FlipPoints, 2f));
        d.LetGo();
        // The flag goes from 2 straight to 1: the new charge replaces the running boost, and a
        // frame later speed, flames and the recorded boost value are back to normal.
        Assert.True(d.Until(() => d.Bike.flipFlag == 1, 1.2f));
        d.Frames(1);

        Assert.Equal(BikeController.DefaultSpeed, d.Bike.speed);
        Assert.False(d.Bike.boastPS!.GameObject.ActiveSelf);
        Assert.Equal(0f, d.Bike.extraRecordingValues.Y);
        d.Seconds(0.5f);
        Assert.True(d.Bike.isBikeInAir);
        Assert.Equal(1, d.Bike.flipFlag); // still charged for the next landing
        Assert.Equal(BikeController.DefaultSpeed, d.Bike.speed);
    }

    [Fact]
    public void Landing_on_the_head_crashes_into_the_lose_menu_without_the_referee()
    {
        using var d = new RaceDriver().Start();
        Assert.False(d.Race.gameLooseMenu!.ActiveSelf);
        // Turned by 180 degrees and dropped from 2.5, the bike meets the ground with the rider's
        // head first.
        d.Place(FlatX, 2.5f, 180f);
        Assert.True(d.Until(() => BikeController.crashed, 1f), "the rider's head hit the ground without a crash");

        Assert.False(BikeController.isControllable);
        // The children are switched off, while the bike's own object is not part of this check.
        Assert.All(d.Bike.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf)); // bike and rider vanish
        d.Frames(2);
        Assert.Equal(1, GamePlayUIManager.WIN_STATUS);
        Assert.Equal(SmoothFollow.RaceOverTimeScale, Time.TimeScale); // the race camera's slow motion wins over the crash's 0.5
        Assert.True(UIManager.isPausedGame);
        var blast = d.Race.blastRefHolder;
        Assert.True(blast != null && blast.GetComponentsInChildren<Velk.Engine.Physics.Rigidbody>().Length > 0, "no blast pieces where the bike was");
        // The pieces must lie within 2 of where the bike was put down, so the blast is placed at
        // the bike and not at a fixed point.
        Assert.InRange(blast.Transform.Position.X, FlatX - 2f, FlatX + 2f);
        Assert.Contains((ProgressionStatus.Fail, "Crashed_Level_4"), ProgressionAnalytics.Sent);
        Assert.Equal(1, GamePlayUIManager.plrConsqDeadCount);

        // One scaled second, then two more, all slowed to 0.6 by the race camera: the lose menu comes up about five
        // seconds after the crash.
        Assert.True(d.Until(() => d.Race.gameLooseMenu!.ActiveSelf, 6f));
        Assert.InRange(d.Time, 3.5f, 7.5f);
        Assert.True(d.Race.blackBg!.ActiveSelf);
        Assert.False(d.Race.gamePlayInterface!.ActiveSelf);
        Assert.False(GamePlayUIManager.isGameStart);
        Assert.Equal(SmoothFollow.RaceOverTimeScale, Time.TimeScale); // a crash leaves the status at 1: the lose menu runs slowed too
        Assert.False(GameManager.instance!.gameOverFlag); // a crash stays in the race interface
        Assert.DoesNotContain(ProgressionAnalytics.Sent, e => e.Name.StartsWith("Fail_Level_", StringComparison.Ordinal));

        // A second crash report changes nothing.
        BikeController.crash = true;
        // The consecutive crash count stays at 1, so a repeated report within the same race is not
        // counted again.
        d.Seconds(1f);
        Assert.Equal(1, GamePlayUIManager.plrConsqDeadCount);
    }

    [Fact]
    public void Water_below_a_gap_is_a_crash_too()
    {
        using var d = new RaceDriver().Start();
        var water = d.First("Water ");
        // The bike is dropped from 3 above the water and not turned over, so this crash does not
        // rely on the head landing of the test above.
        d.Place(water.Transform.Position.X, water.Transform.Position.Y + 3f);
        Assert.True(d.Until(() => BikeController.crashed, 2f));
    }

    [Fact]
    public void Pause_freezes_the_race_and_resume_goes_on()
    {
        using var d = new RaceDriver().Start();
        d.Hold();
        // The bike has to be moving, or standing still during the pause would prove nothing.
        Assert.True(d.Until(() => d.Velocity.X > 8f, 4f));
        d.Click("PauseButton");
        Assert.Equal(1f, EngineSound.instance!.rpm); // the engine drops to a standstill at once
        Assert.False(EngineSound.instance.gasPedal);
        d.Frames(1);
        Assert.Equal(0.000001f, Time.TimeScale);
        Assert.True(d.Race.pauseMenu!.ActiveSelf);
        Assert.True(d.Race.blackBg!.ActiveSelf);
        Assert.False(d.Race.gamePlayInterface!.ActiveSelf);
        Assert.True(UIManager.isPausedGame);

        var at = d.Position;
        // At 8 m/s an unpaused bike would cover 24 m in this time. At a time scale of 0.000001 it
        // covers about 0.00002 m, far below the limit of 0.01.
        d.Seconds(3f);
        Assert.True(Vector3.Distance(at, d.Position) < 0.01f, $"the paused bike moved {Vector3.Distance(at, d.Position)} m");

        // The touch was held through the pause and is let go during it; the resumed race must not
        // start with the throttle still on.
        d.LetGo();
        d.Frames(1);
        d.Click("ResumeButton");
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(d.Race.pauseMenu!.ActiveSelf);
        Assert.True(d.Race.gamePlayInterface!.ActiveSelf);
        Assert.False(UIManager.isPausedGame);
        Assert.False(d.Bike.accelerateFlag);
        d.Hold();
        d.Seconds(1f);
        Assert.True(d.Position.X > at.X + 5f, "the race did not go on after the resume");
    }

    [Fact]
    public void The_back_key_pauses_the_race_and_a_second_press_resumes_it()
    {
        using var d = new RaceDriver().Start();
        // The release and the frame after it make every call a new key press, so that the second
        // one is seen as a press and not as a key still held.
        void Back()
        {
            d.Host.Input.PressKey(Velk.Engine.Platform.KeyCode.Escape);
            d.Frames(1);
            d.Host.Input.ReleaseKey(Velk.Engine.Platform.KeyCode.Escape);
            d.Frames(1);
        }
        Back();
        Assert.True(d.Race.pauseMenu!.ActiveSelf);
        Assert.Equal(0.000001f, Time.TimeScale);
        Back();
        Assert.False(d.Race.pauseMenu!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_crashed_bike_cannot_be_paused()
    {
        using var d = new RaceDriver().Start();
        d.Place(FlatX, 2.5f, 180f);
        Assert.True(d.Until(() => BikeController.crashed, 1f));
        d.Click("PauseButton");
        Assert.False(d.Race.pauseMenu!.ActiveSelf);
        // The crash has already slowed the time, so the check is only that it is not the pause
        // value.
        Assert.NotEqual(0.000001f, Time.TimeScale);
    }

    [Theory]
    [InlineData("Level4")]
    [InlineData("Level5")]
    public void A_scripted_player_finishes_the_race_in_first_place_in_thirty_to_ninety_seconds(string level)
    {
        using var d = new RaceDriver(level).Start();
        // The pilot's Fly is handed to Until, which lets it steer while the wait runs.
        var pilot = new RacePilot(d);
        // A crash also sets the win status, so leaving this wait does not mean a finish; the next
        // check tells the two apart.
        Assert.True(d.Until(() => GamePlayUIManager.WIN_STATUS != 0, 90f, pilot.Fly), $"still racing at x {d.Position.X}");
        Assert.False(BikeController.crashed, $"crashed at x {d.Position.X}");
        Assert.Equal(1, PlayerVehicle.playerRank);
        Assert.InRange(d.Time, 30f, 90f);
        // A started flip may be broken off, so the score must also hold at least the points of one
        // flip.
        Assert.True(pilot.FlipsStarted > 0 && GamePlayUIManager.score >= BikeController.FlipPoints, "not a single flip on the way");
        Assert.True(GamePlayUIManager.coinsCollected > 0);
    }
}
