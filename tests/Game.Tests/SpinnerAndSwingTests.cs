/*
 * Puts one motion component at a time on a bare object, steps a headless host at a fixed frame
 * length and compares the turn, height, position or scale with a worked value. Components that
 * move per second are checked after a set time, while the tyre and the stepper move per frame and
 * are run at two frame rates to show that their travel doubles. Where a pose is compared with a
 * starting one, a first frame is stepped before that pose is taken. Cyclic motions are recorded
 * frame by frame and searched for their peaks and turning points afterwards.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Tweening;
using Velk.Game.Obstacles;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>Spinners, bobs and swings on bare objects: how far they turn or travel in a given time.</summary>
[Collection(GameStatics.Name)]
public class SpinnerAndSwingTests
{
    public enum Spinner { AxisClockwiseY, AxisBothWaysY, AxisNoAxis, RotationClockwise, RotationBothWays, SelfY, Wheel }

    /// <summary>
    /// Sets the flags right after adding the component, before any frame runs. The returned axis is
    /// the one the expected turn is built about; for the cases that stand still it has no effect,
    /// as the angle is 0.
    /// </summary>
    private static (Component spinner, Vector3 axis) Make(GameObject go, Spinner kind)
    {
        switch (kind)
        {
            case Spinner.AxisClockwiseY:
            case Spinner.AxisBothWaysY:
            case Spinner.AxisNoAxis:
                var axis = go.AddComponent<AxisRotationScript>();
                axis.clockWiseDirection = true;
                // With both directions on, the two turns cancel out, hence the 0 degrees expected
                // for this case.
                axis.antiClockWiseDirection = kind == Spinner.AxisBothWaysY;
                axis.rotateInY = kind != Spinner.AxisNoAxis;
                return (axis, Vector3.UnitY);
            case Spinner.RotationClockwise:
            case Spinner.RotationBothWays:
                var rotation = go.AddComponent<RotationScript>();
                rotation.clockWiseDirection = true;
                rotation.antiClockWiseDirection = kind == Spinner.RotationBothWays;
                return (rotation, Vector3.UnitY);
            case Spinner.SelfY:
                var self = go.AddComponent<RotateSelf>();
                self.rotateDir = RotateSelf.RotateDir.yAxis;
                return (self, Vector3.UnitY);
            default:
                return (go.AddComponent<RotateWheel>(), Vector3.UnitX);
        }
    }

    [Theory]
    // Degrees in half a second with the defaults: 90 × 3 a second, the self spinner 0.2 × 60, the wheel 100.
    [InlineData(Spinner.AxisClockwiseY, 135f)]
    [InlineData(Spinner.AxisBothWaysY, 0f)]
    [InlineData(Spinner.AxisNoAxis, 0f)]
    [InlineData(Spinner.RotationClockwise, 135f)]
    [InlineData(Spinner.RotationBothWays, 0f)]
    [InlineData(Spinner.SelfY, 6f)]
    [InlineData(Spinner.Wheel, 50f)]
    public void A_spinner_turns_about_its_axis_at_its_rate_and_one_told_both_ways_stands_still(Spinner kind, float degrees)
    {
        using var host = TestHost.Create();
        var go = new GameObject(kind.ToString());
        var (_, axis) = Make(go, kind);
        host.Step(1, TestHost.Dt);
        var start = go.Transform.Rotation;
        // 30 frames of 1/60 s make the half second the expected degrees are worked out for: 90 × 3
        // × 0.5 = 135.
        host.Step(30, TestHost.Dt);
        var expected = Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f) * start;
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped; 0.99999 allows about half a degree of error.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, go.Transform.Rotation)) > 0.99999f,
            $"{kind}: turned to {go.Transform.EulerAngles}, expected {degrees} about {axis}");
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void A_tyre_turns_by_its_speed_every_frame_so_twice_as_far_at_twice_the_frame_rate(int fps)
    {
        using var host = TestHost.Create();
        var tyre = new GameObject("Tyre").AddComponent<TyreRotator>();
        tyre.speed = 1;
        host.Step(1, 1f / fps);
        var start = tyre.Transform.Rotation;
        // 5 frames at 30 a second and 10 at 60; at one degree a frame the tyre turns 5 and 10
        // degrees.
        host.Step(fps / 6, 1f / fps); // a sixth of a second
        // The angle between two rotations is twice the arc cosine of their dot product; the clamp
        // keeps a rounding error above 1 from giving NaN.
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(start, tyre.Transform.Rotation)), 0f, 1f)) * 180f / MathF.PI;
        Assert.Equal(fps / 6f, turned, 0.01f);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(120)]
    public void A_stepper_climbs_two_units_a_frame_for_its_phase_then_comes_down(int fps)
    {
        using var host = TestHost.Create();
        var tower = new GameObject("Drop Tower Car").AddComponent<UpDown>();
        float dt = 1f / fps;
        var heights = new List<float>();
        // 2.4 s holds three phases of 0.8 s: up, down and the beginning of a second climb, which
        // the last assertion needs.
        for (int i = 0; i < (int)(2.4f * fps); i++)
        {
            host.Step(1, dt);
            heights.Add(tower.Transform.Position.Y);
        }
        // At 60 frames a second the climb is 2 × 0.8 × 60 = 96 units and at 120 it is 192, give or
        // take two frames of 2 units.
        float top = heights.Max();
        // 0.8 s of frames up: twice the distance at twice the frame rate.
        Assert.Equal(2f * 0.8f * fps, top, 2f * 2f + 0.01f);
        int peak = heights.IndexOf(top);
        Assert.InRange(peak * dt, 0.75f, 0.85f);
        Assert.True(heights[peak + 1] < top);
        // Coming down ends within two frame steps of the starting height, 0.
        Assert.InRange(heights.Skip(peak).Min(), -4.01f, 4.01f);
        Assert.True(heights[^1] > heights.Skip(peak).Min(), "it did not climb again");
    }

    [Fact]
    public void A_floater_bobs_about_its_start_height_and_tumbles_without_leaving_its_place()
    {
        using var host = TestHost.Create();
        var ball = new GameObject("Beach Ball");
        ball.Transform.Position = new Vector3(-22f, -1.5f, 320f);
        var floater = ball.AddComponent<Floater>();
        var seen = new List<Vector3>();
        for (int i = 0; i < 150; i++)
        {
            host.Step(1, TestHost.Dt);
            seen.Add(ball.Transform.Position);
        }
        Assert.All(seen, p => Assert.Equal(new Vector2(-22f, 320f), new Vector2(p.X, p.Z)));
        // Adding 1.5 cancels the start height of -1.5. The lower bound demands that 2.5 s cover
        // nearly the full swing on this side, and the next line asks the same below.
        Assert.InRange(seen.Max(p => p.Y) + 1.5f, floater.amplitude * 0.9f, floater.amplitude + 1e-4f);
        Assert.InRange(-1.5f - seen.Min(p => p.Y), floater.amplitude * 0.9f, floater.amplitude + 1e-4f);
        Assert.NotEqual(Quaternion.Identity, ball.Transform.Rotation);
    }

    [Fact]
    public void A_swing_chain_goes_to_start_plus_its_offset_then_to_start_minus_it_and_on_without_end()
    {
        using var host = TestHost.Create();
        var sign = new GameObject("Sign");
        sign.Transform.Position = new Vector3(0f, 5f, 0f);
        var swing = sign.AddComponent<TweenRotate>();
        swing.tweenType = TweenRotate.TweenType.MoveTo;
        // Off, so the endless back and forth checked below does not depend on it.
        swing.pingPongEffect = false;
        swing.targetValue = new Vector3(2f, 0f, 0f);
        swing._time = 0.5f;
        var xs = new List<float>();
        for (int i = 0; i < 150; i++)
        {
            host.Step(1, TestHost.Dt);
            xs.Add(sign.Transform.Position.X);
        }
        // Each stroke lands on its end; the next starts from there (a frame later, with the completion).
        int Reach(float x, int from) => xs.FindIndex(from, v => MathF.Abs(v - x) < 1e-3f);
        // Each search begins at the previous hit, which enforces the order of the strokes. A miss
        // gives -1, raised to 0 so that the next search does not throw and the assertion below can
        // report all four results.
        int plus = Reach(2f, 0), minus = Reach(-2f, Math.Max(plus, 0)), again = Reach(2f, Math.Max(minus, 0)), minusAgain = Reach(-2f, Math.Max(again, 0));
        Assert.True(plus >= 0 && minus > plus && again > minus && minusAgain > again, $"strokes reached +2 at {plus}, -2 at {minus}, +2 at {again}, -2 at {minusAgain}");
        // A stroke of 0.5 s is 30 frames; the second covers 4 units, from 2 to -2, in the same
        // time.
        Assert.InRange(plus, 28, 32);
        Assert.InRange(minus - plus, 29, 32);
        Assert.True(xs.Take(plus).All(x => x >= -1e-4f), "the first stroke went the wrong way");
        // One live tween after several strokes shows that finished ones do not pile up on the
        // object.
        Assert.Equal(1, Tween.Count(sign));
    }

    [Theory]
    [InlineData(1f, 1.5f)]
    [InlineData(1.5f, 1.6f)]
    public void A_slow_pulse_heads_for_one_and_a_half_first_or_for_one_point_six_from_there(float startScale, float headingFor)
    {
        using var host = TestHost.Create();
        var badge = new GameObject("Pulse");
        badge.Transform.LocalScale = new Vector3(startScale);
        var pulse = badge.AddComponent<Rotate>();
        pulse.dur = 1f;
        // Halfway through the 1 s pulse the scale is midway: 1.25 on the way from 1 to 1.5, and
        // 1.55 on the way from 1.5 to 1.6.
        host.StepSeconds(0.5f, TestHost.Dt);
        float x = badge.Transform.LocalScale.X;
        Assert.Equal((startScale + headingFor) / 2f, x, 0.03f);
        host.StepSeconds(0.7f, TestHost.Dt);
        // Landed exactly on the size and turned back.
        Assert.Equal(headingFor == 1.5f, pulse.decre_Scale);
    }
}
