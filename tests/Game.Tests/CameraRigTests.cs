using System.Numerics;
using Velk.Engine;
using Velk.Engine.Rendering;
using Velk.Game.Runner;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The runner camera rig on the real levels: its follow, the dip in the air, the dummy at a fall and the shakes.</summary>
[Collection(GameStatics.Name)]
public class CameraRigTests
{
    private static CamController Rig => CamController.instance!;

    private static Camera View => Rig.cam!.GetComponent<Camera>()!;

    /// <summary>Where a point shows in the runner camera's picture: x, y in 0..1 when it is inside, z its depth.</summary>
    private static Vector3 InView(Vector3 world) => View.WorldToViewportPoint(world);

    /// <summary>
    /// The rig stands at its offset from the follow point; it moves in the per-frame update, so a move of the point
    /// later in the same frame shows one frame later: the player's own step (a character placed at run time updates
    /// after the rig) and the point's own drop or climb, which it takes in its own step after the rig. That drop can
    /// be most of the point's move in a frame, and the rest of the move can go against it: a bump that throws the
    /// player up while it hardly goes forward leaves the rig the whole first drop of a jump behind for one frame.
    /// A target with no step of its own (the thrown dummy) is given no local position.
    /// </summary>
    private static void AssertFollows(Vector3 pointBefore, float t, Vector3? localBefore = null)
    {
        var follow = Rig.csf!;
        var point = follow.target!;
        var withoutOwnMove = localBefore is { } local ? point.Parent!.TransformPoint(local) : point.Position;
        float ownMove = Vector3.Distance(point.Position, withoutOwnMove);
        float carried = Vector3.Distance(withoutOwnMove, pointBefore);
        float lag = Vector3.Distance(point.Position + follow.pos, Rig.Transform.Position);
        Assert.True(lag <= carried + ownMove + 1e-3f, $"the rig is {lag} from its place at {t:F2} s (the point was carried {carried} and moved itself {ownMove})");
    }

    private static void AssertInFrame(Vector3 world, string what, float t)
    {
        var v = InView(world);
        Assert.True(v.Z > 0f && v.X > 0.05f && v.X < 0.95f && v.Y > 0.05f && v.Y < 0.95f, $"{what} left the picture at {t:F2} s: {v}");
    }

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    [InlineData("Level3")]
    public void The_rig_stands_at_its_offset_from_the_players_follow_point_and_keeps_the_bike_in_the_picture_over_every_ramp(string level)
    {
        using var run = new RunnerDriver(level);
        run.Frame();
        var follow = Rig.csf!;
        var point = follow.target!;
        Assert.Same(run.Player.Transform, point.Parent);
        Assert.Equal(new Vector3(0f, 6.34f, -15f), follow.pos);
        int airFrames = 0;
        bool focusing = false;
        Assert.True(run.RunUntil(() => run.Player.isLevelComplete || run.Player.isDead, 60f, () =>
        {
            var before = point.Position;
            var localBefore = point.LocalPosition;
            run.SteerClear();
            // The boss focus takes the view away on purpose, and hands it back to the follow on the frame after it
            // ends; everywhere else the rig follows and the bike is in the picture.
            bool wasFocusing = focusing;
            focusing = run.Player.triggerFlag;
            if (focusing || wasFocusing) return;
            AssertFollows(before, run.Time, localBefore);
            AssertInFrame(run.Player.bike!.Transform.Position, "the bike", run.Time);
            if (!run.Player.isGrounded) airFrames++;
        }));
        Assert.False(run.Player.isDead);
        Assert.True(airFrames > 60, "the run should have jumped");
        // On the ground, once the follow point has climbed back from the last hop, it is 1 up and 7 ahead again and
        // the rig stands 8 behind the player and about 7.3 above it.
        run.RunUntil(() => false, 2f);
        Assert.True(run.Player.isGrounded);
        Assert.True(Vector3.Distance(sfTarget.GroundPoint, point.LocalPosition) < 0.01f, $"follow point at {point.LocalPosition}");
        Assert.True(Vector3.Distance(point.Position + follow.pos, Rig.Transform.Position) < 0.01f);
        var offset = Rig.Transform.Position - run.Position;
        Assert.Equal(-8f, offset.Z, 0.1f);
        Assert.Equal(7.34f, offset.Y, 0.1f);
    }

    [Fact]
    public void The_follow_point_drops_at_once_in_the_first_jump_and_climbs_back_a_tenth_of_the_gap_each_frame_after_landing()
    {
        using var run = new RunnerDriver("Level1");
        var point = run.Player.GetComponentInChildren<sfTarget>()!;
        Assert.True(run.RunUntil(() => !run.Player.isGrounded && run.Position.Y > 3f, 10f));
        // Under a second of air time in all, so the first airborne frame moves it the whole way.
        Assert.Equal(sfTarget.AirDrop, point.Transform.LocalPosition.Y, 1e-4f);
        Assert.Equal(7f, point.Transform.LocalPosition.Z, 1e-4f);
        Assert.True(run.RunUntil(() => run.Player.isGrounded, 5f));
        float previous = point.Transform.LocalPosition.Y;
        for (int i = 0; i < 5; i++)
        {
            run.Frame();
            if (!run.Player.isGrounded) break;
            float y = point.Transform.LocalPosition.Y;
            Assert.Equal((previous - 1f) * 0.9f, y - 1f, 1e-3f);
            previous = y;
        }
    }

    [Fact]
    public void After_four_seconds_in_the_air_a_jump_lowers_the_follow_point_only_a_quarter_of_the_way_at_first()
    {
        using var run = new RunnerDriver("Level1");
        var point = run.Player.GetComponentInChildren<sfTarget>()!;
        run.RunUntil(() => false, 1f);
        point.timeOffTheGround = 4f;
        Assert.True(run.RunUntil(() => !run.Player.isGrounded && run.Position.Y > 3f, 10f, () =>
        {
            float before = point.Transform.LocalPosition.Y;
            float clock = point.timeOffTheGround;
            run.Frame();
            if (run.Player.isGrounded || clock > 4f) return;
            // The first airborne frame: the clock has passed 4 s by one frame.
            float f = 1f / point.timeOffTheGround;
            Assert.InRange(f, 0.24f, 0.25f);
            Assert.Equal(before + (sfTarget.AirDrop - before) * f, point.Transform.LocalPosition.Y, 1e-4f);
        }));
        Assert.True(point.timeOffTheGround > 4f);
    }

    [Fact]
    public void At_a_fall_the_rig_follows_the_thrown_dummy_and_keeps_it_in_the_picture()
    {
        using var run = new RunnerDriver("Level1");
        Assert.True(run.RunUntil(() => run.Player.isDead || run.Position.Z > 840f, 30f, () => run.SteerToward(8f)));
        Assert.True(run.Player.isDead);
        var dummy = run.Player.dummy!;
        Assert.True(dummy.ActiveSelf);
        Assert.Same(dummy.Transform, Rig.csf!.target);
        Assert.True(Rig.resetDieCam);
        Assert.False(Rig.dieCam);
        run.RunUntil(() => false, 3f, () =>
        {
            var before = dummy.Transform.Position;
            run.Frame();
            AssertFollows(before, run.Time);
            AssertInFrame(dummy.Transform.Position, "the dummy", run.Time);
        });
    }

    [Fact]
    public void At_a_crash_the_rig_keeps_following_and_the_thrown_bike_stays_in_the_picture()
    {
        using var run = new RunnerDriver("Level1");
        Assert.True(run.RunUntil(() => run.Player.isDead || run.Position.Z > 640f, 30f, () => run.SteerToward(-8f)));
        Assert.Equal(1, run.Player.gameOver);
        var bike = run.Player.bike!.Transform;
        run.RunUntil(() => false, 3f, () =>
        {
            run.Frame();
            Assert.True(Rig.csf!.Enabled);
            AssertInFrame(bike.Position, "the bike", run.Time);
        });
    }

    public static TheoryData<string, float> Shakes => new()
    {
        // The hit shake moves the rig's first child for 0.5 s; the crash shakes the camera object for 0.6 s at half speed.
        { "hit", 0.5f },
        { "crash", 1.2f },
    };

    [Theory]
    [MemberData(nameof(Shakes))]
    public void A_shake_moves_the_view_inside_the_rig_and_returns_it_to_its_rest(string kind, float seconds)
    {
        using var run = new RunnerDriver("Level1");
        run.RunUntil(() => false, 3f);
        var shaken = kind == "hit" ? Rig.Transform.GetChild(0) : Rig.cam!.Transform;
        var rest = shaken.LocalPosition;
        if (kind == "hit") Rig.shakeCamOnHit();
        else WheelCollision.isWheelHit = true;
        float widest = 0f;
        run.RunUntil(() => false, seconds - 0.1f, () =>
        {
            run.Frame();
            widest = MathF.Max(widest, Vector3.Distance(rest, shaken.LocalPosition));
            Assert.True(Rig.csf!.Enabled);
        });
        Assert.True(widest > 0.2f, $"the view moved at most {widest}");
        run.RunUntil(() => false, 0.3f);
        Assert.Equal(rest, shaken.LocalPosition);
    }

    [Fact]
    public void The_finish_effects_appear_on_the_rig_for_a_moment_and_the_zoom_flags_follow_each_other()
    {
        using var run = new RunnerDriver("Level1");
        run.Frame();
        var pivot = Rig.Transform.GetChild(0);
        int before = pivot.ChildCount;
        Rig.BuyFinishEffect();
        Assert.Equal(before + 1, pivot.ChildCount);
        var fx = pivot.GetChild(before);
        Assert.Equal(new Vector3(0f, 4.5f, 0f), fx.LocalPosition);
        Rig.LevelCompleteEffect();
        Assert.True(Rig.zoomOutnew);
        run.RunUntil(() => false, 0.6f);
        Assert.False(Rig.zoomOutnew);
        Assert.True(Rig.zoomInnew);
        run.RunUntil(() => false, 1f);
        Assert.Equal(before, pivot.ChildCount);
    }

    [Fact]
    public void The_focus_zone_of_the_boss_road_takes_the_runner_camera_and_the_focus_mask_and_changes_nothing()
    {
        using var run = new RunnerDriver("Level3");
        run.Frame();
        var zone = EngineObject.FindObjectOfType<GrayScaleTrigger>()!;
        Assert.Same(Rig.GameObject, zone.cam);
        Assert.Same(View, zone.cameraComp);
        Assert.Equal(View.cullingMask.Value, zone.oldMask);
        Assert.Equal(run.Player.BossFocusAnimLayerMask, zone.BossFocusAnimLayerMask.Value);
        Assert.False(zone.triggerFlag);
    }
}
