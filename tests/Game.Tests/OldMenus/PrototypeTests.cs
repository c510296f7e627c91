/*
 * Tests several small, separate pieces of play code in two ways. The rules written as static
 * functions, such as camera size, fatal landings, height stages and speed bands, are called
 * directly with values on and around their limits. The components are run in a headless host,
 * either in a development scene or on objects built in the test, and are stepped by a fixed Dt
 * before their positions are compared. The host comes first in those tests, since the objects,
 * input and scenes belong to it.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Velk.Game.Race;
using Velk.Game.Runner;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The runner prototypes, the keyboard test mover, the spare follow cameras and the variant bike controller.</summary>
[Collection(GameStatics.Name)]
public class PrototypeTests
{
    private const float Dt = TestHost.Dt;

    /// <summary>
    /// Turns on DevelopmentBuild for the tests of the prototype scene and its components. The
    /// caller disposes the host.
    /// </summary>
    private static HeadlessHost Dev() => new(TestHost.Options() with { DevelopmentBuild = true });

    // ---- the side-view prototype -------------------------------------------------------------------

    [Theory]
    [InlineData(10f, -16.3f)]
    [InlineData(100f, -74.8f)]
    public void The_prototype_gravity_grows_with_height(float y, float gravity)
        => Assert.Equal(gravity, PlayerMovement.GravityAt(y), 3);

    /// <summary>
    /// The cases fit 85 plus half the height, held between 100 and 420: 250 gives 85 + 125 = 210.
    /// Heights 30 and 670 land exactly on the two limits, and 0 and 1000 lie beyond them.
    /// </summary>
    [Theory]
    [InlineData(30f, 100f)]
    [InlineData(0f, 100f)]
    [InlineData(250f, 210f)]
    [InlineData(670f, 420f)]
    [InlineData(1000f, 420f)]
    public void The_camera_widens_with_height_between_100_and_420(float y, float size)
        => Assert.Equal(size, PlayerMovement.CameraSizeAt(y), 3);

    /// <summary>
    /// The harder the hit, the less slope it takes to kill: 700 survives 22 degrees but not 26, 900
    /// dies at 22 and 1200 already at 16. Both outer limits are exclusive, so an impulse of exactly
    /// 300 and a slope of exactly 60 degrees are survived.
    /// </summary>
    [Theory]
    [InlineData(900f, 22f, true)]
    [InlineData(700f, 22f, false)]
    [InlineData(700f, 26f, true)]
    [InlineData(1200f, 60f, false)]
    [InlineData(1200f, 16f, true)]
    [InlineData(300f, 40f, false)]
    public void A_landing_kills_above_300_of_impulse_on_ground_steeper_than_its_limit_and_under_60_degrees(float impulse, float degrees, bool fatal)
        => Assert.Equal(fatal, PlayerMovement.IsFatalLanding(impulse, degrees));

    /// <summary>
    /// One call can climb several stages, because each test sees the result of the one before: from
    /// 0, a height of 81 gives 1 but 501 gives 3. Flag -1, held until the first landing, stays put
    /// at 500 yet goes to 10 at 701. Stage 10 is final.
    /// </summary>
    [Theory]
    [InlineData(-1, 500f, -1)]
    [InlineData(-1, 701f, 10)]
    [InlineData(0, 81f, 1)]
    [InlineData(0, 501f, 3)]
    [InlineData(1, 401f, 2)]
    [InlineData(3, 701f, 10)]
    [InlineData(10, 900f, 10)]
    public void The_height_stages_climb_one_test_after_the_other(int flag, float y, int next)
        => Assert.Equal(next, PlayerMovement.NextHeightFlag(flag, y));

    /// <summary>
    /// Orthographic size is half the picture height, so a wide picture leads by the full 100. A
    /// narrow one leads by half its half-width: 100 * 0.5625 / 2 = 28.125.
    /// </summary>
    [Theory]
    [InlineData(100f, 1.78f, 100f)]
    [InlineData(100f, 0.5625f, 28.125f)]
    public void The_camera_leads_by_half_the_picture_height_unless_the_picture_is_narrower_than_high(float size, float aspect, float lead)
        => Assert.Equal(lead, PlayerMovement.CameraLead(size, aspect), 3);

    [Fact]
    public void Down_the_ski_jump_the_ball_flies_and_the_camera_follows_it_with_the_body_in_the_picture()
    {
        using var host = Dev();
        host.LoadScene("DevPrototypes");
        var ball = GameObject.Find("Ball")!;
        var player = ball.GetComponent<PlayerMovement>()!;
        var cam = Velk.Engine.Rendering.Camera.Main!;
        // heightFlag leaves -1 at the first landing, so reaching 0 shows that the ball has touched
        // down.
        Assert.True(host.StepUntil(() => player.heightFlag == 0, 30f, Dt), "the ball never landed");
        Assert.True(host.StepUntil(() => ball.Transform.Position.X > 700f, 60f, Dt), "the ball never left the jump behind");
        // The ball is expected to stay in its side-view plane at Z 2 all the way down.
        Assert.Equal(2f, ball.Transform.Position.Z, 3);
        // Viewport coordinates run from 0 to 1 across the picture. The camera looks ahead of the
        // ball, so the ball must be in the left half.
        var seen = cam.WorldToViewportPoint(ball.Transform.Position);
        Assert.InRange(seen.X, 0.05f, 0.5f);
        Assert.InRange(seen.Y, 0.05f, 0.95f);
        Assert.Equal(PlayerMovement.CameraSizeAt(ball.Transform.Position.Y), cam.orthographicSize, 3);
    }

    // ---- road spawner, vertical pad, keyboard test mover ----------------------------------------------

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    public void The_road_spawner_never_lays_the_last_template_of_a_longer_list(int templates, int highest)
    {
        // The fixed seed makes the 200 draws the same on each run, and they are plenty to hit both
        // indexes when there are two. The pick stays below templates - 1 but never under 0, so a
        // single template is still used.
        var random = new Random(5);
        var picks = Enumerable.Range(0, 200).Select(_ => SetSpawner.PickIndex(random, templates)).ToArray();
        Assert.Equal(highest, picks.Max());
        Assert.Equal(0, picks.Min());
    }

    [Theory]
    [InlineData(2, new[] { 0f, 487f })]
    [InlineData(0, new float[0])]
    public void The_road_spawner_lays_its_pieces_one_length_apart_from_zero(int pieces, float[] zs)
    {
        using var host = Dev();
        var template = new GameObject("Road");
        var parent = new GameObject("Roads");
        var go = new GameObject("Spawner");
        // The object stays inactive while its fields are filled, because the spawner lays its
        // pieces as soon as it is activated.
        go.SetActive(false);
        var spawner = go.AddComponent<SetSpawner>();
        spawner.roads = new[] { template.Transform };
        spawner.noOfRoadsRequired = pieces;
        spawner.RoadParent = parent.Transform;
        go.SetActive(true);
        // Read without stepping a frame: the pieces are already there once SetActive returns.
        Assert.Equal(zs, parent.Transform.Children.Select(c => c.Position.Z));
    }

    [Fact]
    public void The_vertical_pad_gives_a_drag_once_then_zero()
    {
        using var host = Dev();
        var pad = new GameObject("Pad").AddComponent<TouchpadVertical>();
        host.Input.PressPointer(new Vector2(100f, 100f));
        host.Step(1, Dt);
        Assert.True(pad.IsPressed);
        host.Input.MovePointer(new Vector2(100f, 130f));
        host.Step(1, Dt);
        // The value is the movement within one frame, 130 - 100 = 30. The next frame has no
        // movement and reads 0 although the pointer is still down.
        Assert.Equal(30f, pad.VerticalValue);
        host.Step(1, Dt);
        Assert.Equal(0f, pad.VerticalValue);
        host.Input.ReleasePointer();
        host.Step(1, Dt);
        Assert.False(pad.IsPressed);
    }

    /// <summary>
    /// Bands are numbered from fast to slow: with a top of 12, speed 7 is in band 1, 5 in band 2,
    /// 3.5 in band 3 and 2 in band 4. Speeds of exactly 3 and 6.5 sit on a limit and get 0, meaning
    /// no push, as does a top of 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 12, 4)]
    [InlineData(3f, 12, 0)]
    [InlineData(3.5f, 12, 3)]
    [InlineData(5f, 12, 2)]
    [InlineData(6.5f, 12, 0)]
    [InlineData(7f, 12, 1)]
    [InlineData(0f, 0, 0)]
    public void The_test_mover_pushes_in_speed_bands_and_not_on_a_band_limit(float speed, int top, int band)
        => Assert.Equal(band, BikeMovement.PushBand(speed, top));

    // ---- the spare follow cameras ------------------------------------------------------------------

    [Fact]
    public void A_follow_camera_settles_behind_its_target_at_its_yaw_and_height_and_without_one_stays_put()
    {
        using var host = TestHost.Create();
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(10f, 2f, 5f);
        var cam = new GameObject("Cam");
        var follow = cam.AddComponent<SmoothFollow1>();
        // A second without a target comes first, to show that the camera neither moves nor fails
        // on a null target.
        host.StepSeconds(1f, Dt);
        Assert.Equal(Vector3.Zero, cam.Transform.Position);
        follow.target = target.Transform;
        host.StepSeconds(6f, Dt);
        // The resting place is 10 units behind the target along a yaw of 35 degrees and 5 above
        // it, hence the height of 2 + 5 = 7.
        var behind = Vector3.Transform(Vector3.UnitZ, Velk.Engine.MathUtil.Euler(0f, 35f, 0f)) * 10f;
        // The camera eases toward its place, so after 6 s it is compared within 0.05 units. The
        // dot product above 0.999 allows it to look about 2.5 degrees off the target.
        Assert.True(Vector3.Distance(new Vector3(10f - behind.X, 7f, 5f - behind.Z), cam.Transform.Position) < 0.05f, $"camera at {cam.Transform.Position}");
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.Normalize(target.Transform.Position - cam.Transform.Position)) > 0.999f);
    }

    [Fact]
    public void The_settable_yaw_camera_takes_its_yaw_from_its_target_angle_every_frame()
    {
        using var host = TestHost.Create();
        var target = new GameObject("Target");
        var cam = new GameObject("Cam").AddComponent<SmoothFollowNew>();
        cam.target = target.Transform;
        cam.targetRotationAngle = -60f;
        cam.wantedRotationAngle = 120f;
        host.Step(1, Dt);
        // The 120 set by hand is lost within one frame, so callers have to steer through
        // targetRotationAngle.
        Assert.Equal(-60f, cam.wantedRotationAngle);
        Assert.Same(cam, SmoothFollowNew.instance);
    }

    [Fact]
    public void The_offset_camera_keeps_its_start_offset_and_the_drifting_camera_moves_at_its_speed()
    {
        using var host = TestHost.Create();
        var player = new GameObject("Player");
        var cam = new GameObject("Offset");
        cam.Transform.Position = new Vector3(1f, 4f, -10f);
        cam.AddComponent<CameraController>().player = player;
        var drift = new GameObject("Drift").AddComponent<ChaseCamera>();
        // This frame must come before the player moves: the camera takes its offset (1, 4, -10) at
        // its start. Added to the player's (30, 1, 0), that gives the expected (31, 5, -10).
        host.Step(1, Dt);
        player.Transform.Position = new Vector3(30f, 1f, 0f);
        host.StepSeconds(1f, Dt);
        Assert.Equal(new Vector3(31f, 5f, -10f), cam.Transform.Position);
        // Rounded to whole units, which absorbs the extra frame stepped before the one-second run.
        Assert.Equal(20f, drift.Transform.Position.X, 0);
    }

    // ---- the variant bike --------------------------------------------------------------------------

    [Fact]
    public void On_the_first_track_the_variant_bike_hangs_still_until_the_race_starts_then_rides()
    {
        // Loads the development track under the name "level1", so that code asking for the scene's
        // name sees the first track.
        using var host = new HeadlessHost(TestHost.Options() with
        {
            DevelopmentBuild = true,
            SceneFiles = new Dictionary<string, string> { ["level1"] = "DevBikeTrack" },
        });
        host.LoadScene("level1");
        host.StepSeconds(1f, Dt);
        var bike = BikeController2.instance!;
        Assert.Null(BikeController.instance);
        // A kinematic body is not moved by gravity, which is what keeps the bike hanging until
        // PlayButton is pressed.
        Assert.True(bike.body!.isKinematic);
        Assert.Equal(1.5f, bike.accleX);
        float x0 = bike.body.Position.X;
        EngineObject.FindObjectsOfType<Velk.Engine.UI.Button>().First(b => b.Name == "PlayButton").onClick.Invoke();
        host.Step(1, Dt);
        Assert.False(bike.body.isKinematic);
        // The pointer is never released, so the press lasts for the whole 3 s ride.
        host.Input.PressPointer(new Vector2(270f, 300f));
        host.StepSeconds(3f, Dt);
        Assert.True(bike.body.Position.X > x0 + 10f, $"the variant bike rode {bike.body.Position.X - x0:F1} m in 3 s");
        Assert.Equal(1f, bike.pickUpEffValue);
        Assert.False(BikeController2.crashed);
    }

    [Fact]
    public void The_variant_bike_takes_the_contact_triggers_crash_report_as_its_own()
    {
        using var host = new HeadlessHost(TestHost.Options() with { DevelopmentBuild = true });
        host.LoadScene("DevBikeTrack");
        host.StepSeconds(1f, Dt);
        EngineObject.FindObjectsOfType<Velk.Engine.UI.Button>().First(b => b.Name == "PlayButton").onClick.Invoke();
        host.Step(2, Dt);
        // The flag is set on BikeController although BikeController2 is the one riding: the
        // variant has to pick the crash up from the other class's static and then give up control.
        BikeController.crash = true;
        host.Step(2, Dt);
        Assert.True(BikeController2.crashed);
        Assert.False(BikeController2.isControllable);
        Assert.True(host.StepUntil(() => GamePlayUIManager.instance!.gameLooseMenu!.ActiveSelf, 6f, Dt));
    }
}
