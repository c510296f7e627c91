/*
 * Checks how the vehicle's visible parts follow the runner: lean and steering poses, shadow, wheel
 * spin, lane labels and the name plate. Most tests play a real level through RunnerDriver, giving
 * a drag or a steering action for each frame, and compare rotations as an angle between them. Pure
 * functions and a wheel without a player are tested without a level. A crash is brought about by
 * setting the static WheelCollision.isWheelHit, which takes effect in the frames run afterwards.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Rendering;
using Velk.Game.Runner;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The vehicle's parts on a real level: the steering lean, the blob shadow, the wheels and the name plate.</summary>
[Collection(GameStatics.Name)]
public class VehiclePartsTests
{
    /// <summary>
    /// Compares whole rotations in degrees and not Euler numbers, since different triples, such as
    /// 350 and -10, can mean the same pose.
    /// </summary>
    private static float AngleTo(Transform t, Vector3 euler) => MathUtil.Angle(t.Rotation, MathUtil.Euler(euler));

    [Theory]
    [InlineData(3f)]
    [InlineData(-3f)]
    public void The_body_leans_and_the_front_wheel_steers_with_the_pads_value_and_both_settle_when_the_finger_rests(float pixelsPerFrame)
    {
        using var run = new RunnerDriver("Level1");
        // A condition that is never true makes RunUntil a plain wait for the given time, here long
        // enough for the ride to settle before the rest pose is read.
        run.RunUntil(() => false, 3f);
        var body = run.Player.Transform.Find("Visual")!;
        var steer = run.Player.Transform.Find("Visual/BikeRotate/MotorCycle/FrontWheel/Steer")!;
        var lean = body.GameObject.GetComponent<bodyController2>()!;
        var tyres = steer.GameObject.GetComponent<CarBodyMovement>()!;
        Assert.True(AngleTo(body, Vector3.Zero) < 0.5f);

        run.RunUntil(() => false, 0.8f, () => run.Drag(pixelsPerFrame));
        Assert.Equal(pixelsPerFrame * run.PadGain, run.Velocity.X, 1f);
        // Sliding toward +x leans the body to (0, 0, -t) and turns the tyre to (0, t, 0); toward -x the other way.
        var leanPose = pixelsPerFrame > 0 ? lean.left : lean.right;
        // Both parts use the field named left for a slide toward +x and right for one toward -x.
        var tyrePose = pixelsPerFrame > 0 ? tyres.tyreLeft : tyres.tyreRight;
        Assert.Equal(-MathF.Sign(pixelsPerFrame) * lean.tiltAmount, leanPose.Z);
        Assert.True(AngleTo(body, leanPose) < 1f, $"the body is {AngleTo(body, leanPose)} degrees off its lean");
        Assert.True(AngleTo(steer, tyrePose) < 1f, $"the tyre is {AngleTo(steer, tyrePose)} degrees off its turn");

        // Lifting the finger ends the drag, and 1.5 seconds are allowed for both parts to return
        // to their rest poses.
        run.Lift();
        run.RunUntil(() => false, 1.5f);
        Assert.True(AngleTo(body, lean.stablePoint) < 0.5f);
        Assert.True(AngleTo(steer, tyres.tyreStablePoint) < 0.5f);
    }

    /// <summary>The parts of one tilt member on bare objects, watching the real player of the level.</summary>
    private static (SteeringTilt tilt, GameObject own, GameObject tyre, GameObject handle) TiltRig(Type member, RunnerDriver run)
    {
        var own = new GameObject("Body");
        var tyre = new GameObject("Tyre");
        var handle = new GameObject("Handle");
        // The member is added by its type, so the cast fails at once for a type that is not a
        // SteeringTilt.
        var tilt = (SteeringTilt)own.AddComponent(member);
        tilt.player = run.Player.playerRig;
        // The front parts have different fields in different members, and for the car the handle
        // object serves as the second tyre. Members matching neither case leave both objects
        // untouched. A new member with front parts of its own needs a case here, or its row with
        // front set to true fails.
        switch (tilt)
        {
            case FrontWheelTilt front: front.frontTyre = tyre; front.frontHandle = handle; break;
            case CarBodyMovement car: car.FLTyre = tyre; car.FRTyre = handle; break;
        }
        return (tilt, own, tyre, handle);
    }

    public static TheoryData<Type, Vector3?, Vector3?, Vector3?, bool> Members => new()
    {
        // member, own pose sliding toward +x, toward -x, at rest (null: untouched), whether the front parts turn
        { typeof(Bodymovement), new Vector3(20, -90, 0), new Vector3(-20, -90, 0), new Vector3(0, -90, 0), false },
        { typeof(bodyController2), new Vector3(0, 0, -20), new Vector3(0, 0, 20), Vector3.Zero, false },
        { typeof(BikeBodyMovement), new Vector3(20, -90, 0), new Vector3(-20, -90, 0), new Vector3(0, -90, 0), true },
        // The tri-bike's body never leans: it keeps the rest pose it took before the slide.
        { typeof(TriBikeBodyMovement), new Vector3(0, -90, 0), new Vector3(0, -90, 0), new Vector3(0, -90, 0), true },
        { typeof(CarBodyMovement), null, null, null, true },
    };

    [Theory]
    [MemberData(nameof(Members))]
    public void Each_tilt_member_turns_its_own_parts_toward_the_slide_and_back_to_rest(Type member, Vector3? towardPlusX, Vector3? towardMinusX, Vector3? rest, bool front)
    {
        using var run = new RunnerDriver("Level1");
        run.RunUntil(() => false, 3f);
        var (tilt, own, tyre, handle) = TiltRig(member, run);
        // Without an own pose the body must still have exactly the rotation it was created with,
        // and so must the tyre and handle when front is false. Poses that are reached by turning
        // get one degree of tolerance.
        void AssertPoses(Vector3? ownPose, Vector3? frontPose)
        {
            if (ownPose is { } o) Assert.True(AngleTo(own.Transform, o) < 1f, $"{member.Name}: body {own.Transform.EulerAngles}, expected {o}");
            else Assert.Equal(Quaternion.Identity, own.Transform.Rotation);
            foreach (var part in new[] { tyre, handle })
            {
                if (front && frontPose is { } f) Assert.True(AngleTo(part.Transform, f) < 1f, $"{member.Name}: {part.Name} {part.Transform.EulerAngles}, expected {f}");
                else if (!front) Assert.Equal(Quaternion.Identity, part.Transform.Rotation);
            }
        }

        run.RunUntil(() => false, 0.8f, () => run.Drag(3f));
        AssertPoses(towardPlusX, new Vector3(0, 20, 0));
        // The drag is reversed without a rest between, so the parts must swing through the whole
        // range, from 20 to -20, within 0.8 seconds.
        run.RunUntil(() => false, 0.8f, () => run.Drag(-3f));
        AssertPoses(towardMinusX, new Vector3(0, -20, 0));
        run.Lift();
        run.RunUntil(() => false, 1.5f);
        AssertPoses(rest, Vector3.Zero);
        // The 20s in the expected poses rest on this value, so a changed default shows up here as
        // well.
        Assert.Equal(20f, tilt.tiltAmount);
    }

    [Fact]
    public void In_the_air_the_bodys_lean_stops_where_it_is()
    {
        using var run = new RunnerDriver("Level1");
        var body = run.Player.Transform.Find("Visual")!;
        // A height above 5 makes sure that the runner is well off the ground, and not merely over
        // a bump, when the lean is recorded.
        Assert.True(run.RunUntil(() => !run.Player.isGrounded && run.Position.Y > 5f, 10f));
        var local = body.LocalRotation;
        // The drag would lean the body on the ground. The run ends at landing, or after half a
        // second, so that leaning on the ground cannot start and spoil the comparison.
        run.RunUntil(() => run.Player.isGrounded, 0.5f, () => run.Drag(4f));
        Assert.Equal(0, Velk.Engine.Tweening.Tween.Count(body.GameObject));
        Assert.Equal(local, body.LocalRotation);
    }

    /// <summary>
    /// Inside the range x is 0.0012 times the pitch: 10 gives 0.012 and 25 gives 0.03. The limits 2
    /// and 26 themselves are outside. 355 is a pitch of -5 written from 0 to 360, and it gets the
    /// flat pose too.
    /// </summary>
    [Theory]
    [InlineData(0f, -0.3f, 1f)]
    [InlineData(2f, -0.3f, 1f)]
    [InlineData(10f, 0.012f, 1.5f)]
    [InlineData(25f, 0.03f, 1.5f)]
    [InlineData(26f, -0.3f, 1f)]
    [InlineData(355f, -0.3f, 1f)]
    public void The_shadow_widens_and_shifts_only_for_a_pitch_strictly_between_2_and_26_degrees(float pitch, float x, float width)
    {
        var (gx, gw) = ShadowScript.GroundPose(pitch);
        Assert.Equal(x, gx, 1e-5f);
        Assert.Equal(width, gw);
    }

    [Fact]
    public void The_blob_shadow_is_opaque_on_the_ground_fades_and_narrows_in_the_air_and_goes_at_a_crash()
    {
        using var run = new RunnerDriver("Level1");
        var shadow = run.Player.GetComponentInChildren<ShadowScript>()!;
        run.Frame();
        var material = shadow.shadowMat!;
        run.RunUntil(() => false, 2.5f);
        Assert.True(material.color.A > 0.95f, $"opacity {material.color.A}");
        Assert.Equal(1f, shadow.Transform.LocalScale.X, 0.05f);
        Assert.Equal(ShadowScript.GroundX, shadow.Transform.LocalPosition.X, 0.03f);

        // More than a second in the air gives the fade and the narrowing time to show before they
        // are measured.
        Assert.True(run.RunUntil(() => !run.Player.isGrounded && run.Player.airTime > 1f, 10f));
        Assert.True(material.color.A < 0.4f, $"opacity {material.color.A}");
        Assert.True(shadow.Transform.LocalScale.X < 0.7f, $"width {shadow.Transform.LocalScale.X}");

        Assert.True(run.RunUntil(() => run.Player.isGrounded, 5f));
        run.RunUntil(() => false, 1.5f);
        Assert.True(material.color.A > 0.9f, $"opacity {material.color.A}");

        // Sets the crash flag directly in place of a real collision; the shadow has to be hidden
        // within the two frames that follow.
        WheelCollision.isWheelHit = true;
        run.Frame();
        run.Frame();
        Assert.False(shadow.shadowPlane!.ActiveSelf);
    }

    [Fact]
    public void The_rear_wheel_spins_on_through_a_crash_and_stops_at_the_level_end()
    {
        using var run = new RunnerDriver("Level1");
        var rear = run.Player.GetComponentInChildren<RotateBikeWheel>()!;
        var front = run.Player.GetComponentInChildren<WheelControl>()!;
        run.RunUntil(() => false, 3f);
        Assert.Equal(run.Velocity.Z, front.tyreSpeed, 0.5f);

        var before = rear.Transform.LocalRotation;
        // One frame turns the wheel by wheelSpeed x Dt degrees, so wheelSpeed is in degrees per
        // second.
        run.Frame();
        Assert.Equal(rear.wheelSpeed * run.Dt, MathUtil.Angle(before, rear.Transform.LocalRotation), 0.05f);

        Assert.True(run.RunUntil(() => run.Player.isLevelComplete, 40f, run.SteerClear));
        // One frame passes after the level is complete, so the first reading is taken when the
        // stop is already in effect.
        run.Frame();
        before = rear.Transform.LocalRotation;
        run.RunUntil(() => false, 0.5f);
        Assert.Equal(before, rear.Transform.LocalRotation);
    }

    [Fact]
    public void After_a_crash_the_rear_wheel_keeps_its_spin()
    {
        using var run = new RunnerDriver("Level1");
        var rear = run.Player.GetComponentInChildren<RotateBikeWheel>()!;
        run.RunUntil(() => false, 1f);
        WheelCollision.isWheelHit = true;
        // The flag is acted on during this frame, so isDead and the slower time scale are in place
        // before the rotation is recorded.
        run.Frame();
        Assert.True(run.Player.isDead);
        var before = rear.Transform.LocalRotation;
        run.Frame();
        // The crash runs the game at half speed.
        Assert.Equal(rear.wheelSpeed * run.Dt * Time.TimeScale, MathUtil.Angle(before, rear.Transform.LocalRotation), 0.05f);
    }

    [Fact]
    public void A_wheel_turns_by_its_own_angle_plus_one_in_radians_each_frame_even_with_no_player()
    {
        using var host = TestHost.Create();
        var wheel = new GameObject("Wheel").AddComponent<WheelControl>();
        wheel.Transform.LocalRotation = MathUtil.Euler(10f, 0f, 0f);
        host.Step(1, TestHost.Dt);
        for (int i = 0; i < 3; i++)
        {
            var before = wheel.Transform.LocalRotation;
            // The angle is read in degrees and then, plus one, used as radians: a reading of 10
            // gives a turn of 11 radians. It has to be read before the step, because the step
            // changes it.
            float radians = wheel.Transform.LocalEulerAngles.X + 1f;
            host.Step(1, TestHost.Dt);
            // The turn is on the right of the product, so it is made about the wheel's own X axis.
            var expected = before * Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians);
            Assert.True(MathUtil.Angle(expected, wheel.Transform.LocalRotation) < 0.01f);
        }
        Assert.Equal(0f, wheel.tyreSpeed);
    }

    /// <summary>
    /// The side does not matter: 5 and -7 give the same size. 8.55 falls between two bands and gets
    /// the size of the middle lane, while -9 is in the outermost one. Depth is passed through, so
    /// 0.05 comes back in each row.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, 0.2f)]
    [InlineData(5f, 0.115f, 0.112f)]
    [InlineData(-7f, 0.115f, 0.112f)]
    [InlineData(8.55f, 0.1f, 0.2f)]
    [InlineData(-9f, 0.15f, 0.12f)]
    public void A_label_grows_in_the_outer_lanes(float x, float sx, float sy)
    {
        var s = LookAtScript.LaneScale(x, new Vector3(0.3f, 0.2f, 0.05f));
        Assert.Equal(new Vector3(sx, sy, 0.05f), s);
    }

    /// <summary>
    /// With no saved name the plate shows You. The control character in the last row is dropped and
    /// the letters around it close up.
    /// </summary>
    [Theory]
    [InlineData(null, "You")]
    [InlineData("Mira", "Mira")]
    [InlineData("Ann\u0007ie", "Annie")]
    public void The_name_plate_shows_the_riders_name_square_to_the_runner_camera(string? saved, string shown)
    {
        var prefs = new Velk.Engine.Platform.MemoryPreferenceStore();
        if (saved != null) prefs.SetString("PlayerName", saved);
        using var run = new RunnerDriver("Level1", prefs: prefs);
        run.RunUntil(() => false, 1f);
        var plate = run.Player.namePosPlane!.Transform;
        var view = GameObject.Find(LookAtCam.CameraName)!.Transform;
        Assert.True(plate.GameObject.ActiveSelf);
        // Forward alone would leave the plate free to roll about the line of sight, so Up is
        // compared as well.
        Assert.True(MathUtil.Angle(plate.Forward, view.Forward) < 0.5f);
        Assert.True(MathUtil.Angle(plate.Up, view.Up) < 0.5f);
        Assert.Equal(shown, plate.Find("Name")!.GameObject.GetComponent<Velk.Engine.Rendering.TextMesh>()!.text);
    }
}
