/*
 * Plays the test road through a runner driver and checks the spinning top in a real level, from
 * riding to its crash or its win. The crash tests steer into a barrier and then follow what comes
 * of it: the dummy is thrown, the camera turns to it, the level ends and the dummy topples. The
 * win test rides to the end and compares the placed effect with the camera's pose. Every test
 * starts its own ride, and a condition that is always false is used to play on for a fixed time.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Game.Core;
using Velk.Game.Runner;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The spinning top played on its test road: it spins, crashes on a deadly object with its own fall, wins with its effect, and its dummy topples.</summary>
[Collection(GameStatics.Name)]
public class SpinningTopTests
{
    public const string Road = "tests/TopRun";
    /// <summary>
    /// The test road stands where Level1 would, after the four scenes that are not levels.
    /// </summary>
    private static readonly string[] Build = { "MainScreen", "FirstScene", "ChooseLanguage", "PlayerSelection", Road, "Level2", "Level3" };

    private static RunnerDriver Ride() => new(Road, build: Build);

    private static Transform Spin(RunnerDriver run) => run.Player.Transform.Find("Visual/BikeRotate/Top/Spin")!;

    private static void CrashIntoTheBarrier(RunnerDriver run)
    {
        // Steering toward X = -8 leads into the barrier. Passing Z = 520 ends the wait for a top
        // that missed it, and the next assertion then tells the two outcomes apart.
        Assert.True(run.RunUntil(() => run.Player.isDead || run.Position.Z > 520f, 30f, () => run.SteerToward(-8f)));
        Assert.True(run.Player.isDead, "the top should have hit the barrier");
    }

    [Fact]
    public void The_top_spins_with_its_forward_speed_and_its_spin_up_wobble_dies_down()
    {
        using var run = Ride();
        var wobble = run.Player.GetComponentInChildren<LattuFlickeringEffect>()!;
        run.RunUntil(() => false, 3f);
        var spin = Spin(run);
        var before = spin.LocalRotation;
        float speed = run.Velocity.Z;
        run.Frame();
        // Guards the comparison below, which would prove little for a top that barely moves.
        Assert.True(speed > 50f);
        // Degrees turned in one frame, from speed times frame time. The measured angle is the
        // shorter way round, so a turn above 180 is folded back: 200 would be compared as 160.
        float expected = MathUtil.NormalizeAngle(MathF.Abs(LattuPlayerRot.SpinPerSpeed) * run.Dt * run.Velocity.Z);
        Assert.Equal(MathF.Min(expected, 360f - expected), MathUtil.Angle(before, spin.LocalRotation), 1f);
        Assert.True(run.RunUntil(() => wobble.speedAchieved, 3f));
        Assert.False(wobble.Enabled);
    }

    [Fact]
    public void A_deadly_object_crashes_the_top_throws_its_dummy_into_the_view_and_ends_the_level_once()
    {
        using var run = Ride();
        CrashIntoTheBarrier(run);
        var rig = CamController.instance!;
        Assert.True(LattuCollision.isLattuHit);
        // The top's fall threw the dummy and the controller's crash poll switched the controller off.
        Assert.Equal(1, run.Player.gameOver);
        Assert.False(run.Player.Enabled);
        var dummy = run.Player.dummy!;
        Assert.True(dummy.ActiveSelf);
        // The dummy hangs beside the player, not under it, so it stays visible while the player's
        // body is switched off.
        Assert.Same(run.Player.Transform.Parent, dummy.Transform.Parent);
        Assert.False(run.Player.playermain_body!.ActiveSelf);
        Assert.Same(dummy.Transform, rig.csf!.target);
        Assert.True(run.Referee.gameOverFlag);
        Assert.False(rig.dieCam);

        // 0.2 s of game time later (the crash runs at half speed) the view is told to die and the body stops.
        Assert.True(run.RunUntil(() => rig.dieCam, 0.5f));
        Assert.True(run.Player.addForceFlag);
        Assert.True(run.Velocity.Length() < 0.5f);

        // Taken once the body has stopped; the exact match six seconds later shows that the top no
        // longer spins.
        var spin = Spin(run).LocalRotation;
        run.RunUntil(() => false, 6f, () =>
        {
            run.Frame();
            Assert.True(dummy.Transform.Position.Y > -1f, "the dummy fell through the road");
        });
        Assert.Equal(spin, Spin(run).LocalRotation);
        // Still one after six more seconds, so the crash does not end the level again.
        Assert.Equal(1, run.EndSequences);
        Assert.False(run.Player.isLevelComplete);
    }

    [Fact]
    public void The_thrown_dummy_wobbles_harder_until_it_topples_over_in_view_of_the_camera()
    {
        using var run = Ride();
        CrashIntoTheBarrier(run);
        var dummy = run.Player.dummy!;
        var death = dummy.GetComponentInChildren<LattuPlayerDeathEffect>()!;
        var tilt = death.Transform.Parent!;
        Assert.True(run.RunUntil(() => death.speedAchieved, 8f));
        Assert.Equal(13, death.lattuVelocity);
        // The limit only starts the topple; the parent gets up to a second more to reach its
        // resting pose.
        Assert.True(run.RunUntil(() => MathUtil.Angle(tilt.Rotation, MathUtil.Euler(LattuPlayerDeathEffect.RestingPose)) < 0.5f, 1f));
        var view = CamController.instance!.cam!.GetComponent<Velk.Engine.Rendering.Camera>()!;
        var seen = view.WorldToViewportPoint(death.Transform.Position);
        // Positive Z is in front of the camera, and X and Y run from 0 to 1 across the picture, so
        // this keeps a margin of a twentieth at each edge.
        Assert.True(seen.Z > 0f && seen.X > 0.05f && seen.X < 0.95f && seen.Y > 0.05f && seen.Y < 0.95f, $"the toppled top is out of the picture: {seen}");
    }

    [Fact]
    public void Riding_to_the_end_wins_and_shows_the_win_effect_once_in_front_of_the_camera_along_world_z()
    {
        using var run = Ride();
        var win = AllEssentialReferences.instance!.winEffectPrefab!;
        var camera = AllEssentialReferences.instance.mainCamera!;
        run.Frame();
        Assert.False(win.GameObject.ActiveSelf);
        Vector3 camBefore = camera.Position;
        Quaternion turnBefore = camera.Rotation;
        Assert.True(run.RunUntil(() => run.Player.isLevelComplete, 30f, () =>
        {
            // Stored before each frame, so when the loop ends these hold the camera as it stood
            // before the frame that completed the level.
            camBefore = camera.Position;
            turnBefore = camera.Rotation;
            run.Frame();
        }));
        Assert.False(run.Player.isDead);
        Assert.False(LattuCollision.isLattuHit);
        Assert.True(win.GameObject.ActiveSelf);
        var placed = win.Position;
        // Placed from the camera as it stood when the level completed, in this frame or the one before.
        bool fromBefore = Vector3.Distance(camBefore + LattuCollision.WinEffectOffset, placed) < 1e-3f;
        bool fromNow = Vector3.Distance(camera.Position + LattuCollision.WinEffectOffset, placed) < 1e-3f;
        Assert.True(fromBefore || fromNow, $"the win effect stands at {placed}, the camera at {camera.Position}");
        // The turn is compared with the camera at the same moment that matched the position.
        Assert.True(MathUtil.Angle(fromBefore ? turnBefore : camera.Rotation, win.Rotation) < 0.01f);
        run.RunUntil(() => false, 1f);
        Assert.Equal(placed, win.Position);
        // The camera has moved on while the effect stayed, so it was placed once and does not
        // follow.
        Assert.NotEqual(camera.Position + LattuCollision.WinEffectOffset, placed);
    }

    [Theory]
    [InlineData(-3f, -1f)]
    [InlineData(3f, 1f)]
    public void Drifting_tops_move_forward_and_away_from_the_centre_line_on_their_own_side(float startX, float side)
    {
        using var run = Ride();
        run.Frame();
        // Picks the drifter by its stored start X; Single throws unless exactly one matches.
        var drifter = EngineObject.FindObjectsOfType<LattuRotPos>().Single(d => MathF.Abs(d.tempPos.X - startX) < 0.01f);
        var from = drifter.Transform.Position;
        run.RunUntil(() => false, 1f);
        var moved = drifter.Transform.Position - from;
        // Over one second the distance equals the speed; the side's sign makes the top at -3 go
        // further negative and the one at 3 further positive.
        Assert.Equal(side * drifter.moveSpeed, moved.X, 0.2f);
        Assert.Equal(drifter.moveSpeed, moved.Z, 0.2f);
        Assert.Equal(0f, moved.Y, 1e-4f);
    }
}
