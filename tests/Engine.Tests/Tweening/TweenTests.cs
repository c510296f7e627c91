/*
 * Exercises tweens from the call that starts them to their last callback, one fixed frame at a
 * time. Each test takes a host, an object and a TweenProbe from Setup, starts tweens with a table
 * of keys and values, steps the host, and then reads the transform, the number of running tweens
 * and the calls the probe noted. Starting a tween moves nothing; values change only while the host
 * steps, and a completion arrives one frame after the end, so the exact frame counts matter.
 */
using System.Numerics;
using Velk.Engine.Runtime;
using Velk.Engine.Tweening;
using Xunit;

namespace Velk.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Ten frames make one second, so a tween of time 0.5 ends on its fifth frame.
    /// </summary>
    private const float Dt = 0.1f;

    /// <summary>
    /// The caller owns the returned host and must dispose it, which each test does with a using
    /// block around its body.
    /// </summary>
    private static (HeadlessHost host, GameObject go, TweenProbe probe) Setup()
    {
        var host = TestHosts.Create();
        var go = new GameObject("Tweened");
        var probe = go.AddComponent<TweenProbe>();
        return (host, go, probe);
    }

    [Fact]
    public void Unset_values_take_one_second_ease_out_expo_in_world_space()
    {
        var (host, go, _) = Setup();
        using (host)
        {
            var parent = new GameObject("Parent");
            parent.Transform.Position = new Vector3(100, 0, 0);
            go.Transform.SetParent(parent.Transform, false);
            // The object starts at world x = 100 through its parent. Read as a local position, the
            // target would end at world x = 210, so the result tells the two spaces apart.
            Tween.MoveTo(go, Tween.Hash("Position", new Vector3(110, 0, 0)));
            Assert.Equal(100f, go.Transform.Position.X, 4);   // nothing moves inside the call
            host.Step(5, Dt);
            // Half of the default second has passed: the curve gives 1 - 1/32 = 0.96875, so x is
            // 109.6875.
            Assert.Equal(100f + 10f * Easing.Evaluate(EaseType.easeOutExpo, 0.5f), go.Transform.Position.X, 3);
            host.Step(5, Dt);
            Assert.Equal(new Vector3(110, 0, 0), go.Transform.Position);
            Assert.Equal(0, Tween.Count(go));
        }
    }

    [Fact]
    public void Keys_are_matched_regardless_of_case()
    {
        var (host, go, probe) = Setup();
        using (host)
        {
            Tween.ScaleTo(go, Tween.Hash("SCALE", new Vector3(3, 3, 3), "Time", 0.2f, "EaseType", "LINEAR", "OnComplete", "Done", "onCompleteParams", "x"));
            host.Step(1, Dt);
            // One of the tween's two frames has run, so the linear scale is half-way from 1 to 3.
            Assert.Equal(2f, go.Transform.LocalScale.X, 4);
            // The first of these frames ends the tween and the second delivers the completion.
            host.Step(2, Dt);
            Assert.Equal(new Vector3(3, 3, 3), go.Transform.LocalScale);
            Assert.Single(probe.Calls);
        }
    }

    [Fact]
    public void An_identical_tween_is_dropped_and_a_different_one_replaces_the_running_one()
    {
        var (host, go, _) = Setup();
        using (host)
        {
            var args = Tween.Hash("position", new Vector3(10, 0, 0), "time", 1f, "easetype", "linear");
            Assert.True(Tween.MoveTo(go, args));
            host.Step(6, Dt);
            // The same method with equal values is refused although the argument table is a new
            // one: the contents are compared, not the reference.
            Assert.False(Tween.MoveTo(go, Tween.Hash("position", new Vector3(10, 0, 0), "time", 1f, "easetype", "linear")));
            Assert.Equal(1, Tween.Count(go));
            // Four of these frames finish the first tween. Had the second call restarted it from x
            // = 6, five frames would bring it only to 8.
            host.Step(5, Dt);
            Assert.Equal(10f, go.Transform.Position.X);       // the first tween ran on, undisturbed

            go.Transform.Position = Vector3.Zero;
            Tween.MoveTo(go, Tween.Hash("position", new Vector3(10, 0, 0), "time", 1f, "easetype", "linear"));
            host.Step(6, Dt);
            // Only the target differs, which is enough to replace the running tween. The new one
            // starts from where the object stands, about x = 6, and has its full second to run.
            Assert.True(Tween.MoveTo(go, Tween.Hash("position", new Vector3(-10, 0, 0), "time", 1f, "easetype", "linear")));
            Assert.Equal(1, Tween.Count(go));
            host.Step(11, Dt);
            Assert.Equal(-10f, go.Transform.Position.X, 4);

            // Another method of the same kind runs beside it.
            Tween.MoveTo(go, Tween.Hash("position", new Vector3(5, 0, 0)));
            Tween.MoveBy(go, Tween.Hash("amount", new Vector3(0, 1, 0)));
            Tween.ScaleTo(go, Tween.Hash("scale", new Vector3(2, 2, 2)));
            // No frame runs between the three calls, so MoveTo, MoveBy and ScaleTo must all still
            // be counted.
            Assert.Equal(3, Tween.Count(go));
        }
    }

    [Fact]
    public void Ping_pong_runs_there_and_back_for_three_cycles()
    {
        var (host, go, probe) = Setup();
        using (host)
        {
            Tween.ValueTo(go, Tween.Hash("from", 0f, "to", 1f, "time", 0.5f, "easetype", "linear", "looptype", "pingPong", "onupdate", nameof(TweenProbe.OnValue)));
            host.Step(30, Dt);                        // three cycles of there and back, 3 s
            var expected = new[] { 0.2f, 0.4f, 0.6f, 0.8f, 1f, 0.8f, 0.6f, 0.4f, 0.2f, 0f };
            Assert.Equal(30, probe.Values.Count);
            // One there-and-back takes ten frames at 0.2 a frame, so index i % 10 repeats the
            // list. The turning values 1 and 0 appear once each per cycle: frame 5 gives 1 and
            // frame 6 already gives 0.8.
            for (int i = 0; i < 30; i++) Assert.Equal(expected[i % 10], probe.Values[i], 4);
            Assert.Equal(1, Tween.Count(go));          // still running
        }
    }

    [Fact]
    public void Completion_by_name_arrives_on_the_frame_after_the_end_with_its_parameter()
    {
        var (host, go, probe) = Setup();
        using (host)
        {
            Tween.MoveTo(go, Tween.Hash("position", new Vector3(0, 5, 0), "time", 0.5f, "oncomplete", "Done", "oncompleteparams", "star"));
            host.Step(5, Dt);                          // ends on frame 5 at the exact end value
            Assert.Equal(new Vector3(0, 5, 0), go.Transform.Position);
            Assert.Empty(probe.Calls);
            host.Step(1, Dt);
            Assert.Equal(new[] { "Done(star)@6" }, probe.Calls);
            // Further frames must not deliver the completion a second time.
            host.Step(3, Dt);
            Assert.Single(probe.Calls);
        }
    }

    [Fact]
    public void A_zero_length_tween_never_calls_back_inside_its_own_call()
    {
        var (host, go, probe) = Setup();
        using (host)
        {
            Tween.ScaleTo(go, Tween.Hash("scale", new Vector3(2, 2, 2), "time", 0f, "oncomplete", nameof(TweenProbe.Again)));
            Assert.Empty(probe.Calls);
            host.Step(8, Dt);
            // Made between frames, the first ends in frame 1 and calls back in frame 2. Each completion starts the
            // next tween, which first runs (and ends) on the next frame and calls back on the frame after that.
            Assert.Equal(new[] { "Again@2", "Again@4", "Again@6" }, probe.Calls);
            // The first tween doubles the scale to 2. The first two completions each start another
            // doubling, to 4 and then 8; the third finds three calls noted and starts none.
            Assert.Equal(new Vector3(8, 8, 8), go.Transform.LocalScale);
        }
    }

    [Theory]
    [InlineData(false, 20)]
    [InlineData(true, 10)]
    public void A_tween_follows_the_scaled_clock_unless_told_otherwise(bool ignoreTimeScale, int framesToEnd)
    {
        var (host, go, _) = Setup();
        using (host)
        {
            Time.TimeScale = 0.5f;
            Tween.MoveTo(go, Tween.Hash("x", 10f, "time", 1f, "easetype", "linear", "ignoretimescale", ignoreTimeScale));
            // At half speed a one-second tween needs 20 frames, and on the real clock 10. Half of
            // either count must bring x to 5.
            host.Step(framesToEnd / 2, Dt);
            Assert.Equal(5f, go.Transform.Position.X, 3);
            host.Step(framesToEnd / 2 - 1, Dt);
            // One frame before the end x is still short of 10, which pins the end to the exact
            // frame.
            Assert.NotEqual(10f, go.Transform.Position.X);
            host.Step(1, Dt);
            Assert.Equal(10f, go.Transform.Position.X);
        }
    }

    [Fact]
    public void Stopping_leaves_the_object_where_it_stands_and_no_completion_comes()
    {
        var (host, go, probe) = Setup();
        using (host)
        {
            Tween.MoveTo(go, Tween.Hash("x", 10f, "time", 1f, "easetype", "linear", "oncomplete", "Done", "oncompleteparams", "a"));
            Tween.ScaleTo(go, Tween.Hash("scale", new Vector3(2, 2, 2), "time", 1f, "name", "grow"));
            Tween.RotateTo(go, Tween.Hash("rotation", new Vector3(0, 90, 0), "time", 1f, "name", "grow"));
            host.Step(5, Dt);
            // Two tweens of different kinds share this name and both stop; the unnamed move is the
            // one left.
            Tween.StopByName("grow");
            Assert.Equal(1, Tween.Count(go));
            var scale = go.Transform.LocalScale;
            Tween.Stop(go);
            Assert.Equal(0, Tween.Count(go));
            var pos = go.Transform.Position;
            // Twenty frames are well past the time at which the stopped tweens would have ended,
            // so a surviving tween or a late completion would show.
            host.Step(20, Dt);
            Assert.Equal(pos, go.Transform.Position);
            Assert.Equal(scale, go.Transform.LocalScale);
            Assert.Equal(5f, pos.X, 3);
            Assert.Empty(probe.Calls);
        }
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("stop by name")]
    [InlineData("stop all")]
    [InlineData("replace")]
    public void A_looping_tween_ended_on_the_frame_its_cycle_closed_sends_no_completion_after(string how)
    {
        var (host, go, probe) = Setup();
        using (host)
        {
            Tween.MoveTo(go, Tween.Hash("x", 10f, "time", 0.5f, "easetype", "linear", "looptype", "loop", "name", "lap",
                "oncomplete", "Done", "oncompleteparams", "lap"));
            host.Step(5, Dt);                          // the first cycle closes on frame 5; its completion is due on 6
            // Each way of ending the tween must also withdraw the completion that is already
            // waiting for the next frame.
            switch (how)
            {
                case "stop": Tween.Stop(go); break;
                case "stop by name": Tween.StopByName("lap"); break;
                case "stop all": Tween.StopAll(); break;
                // The replacement has no completion of its own and outlasts the three frames
                // below, so a noted call could only come from the old loop.
                case "replace": Tween.MoveTo(go, Tween.Hash("x", -10f, "time", 5f)); break;
            }
            host.Step(3, Dt);
            Assert.Empty(probe.Calls);
        }
    }

    [Fact]
    public void Delay_rotation_by_turns_and_shake_end_exactly()
    {
        var (host, go, _) = Setup();
        using (host)
        {
            // The amount is in whole turns: 0.25 is 90 degrees. The delay takes the first five
            // frames and the turn itself the next five, while the shake ends after three.
            Tween.RotateBy(go, Tween.Hash("amount", new Vector3(0, 0.25f, 0), "time", 0.5f, "delay", 0.5f, "easetype", "linear"));
            Tween.ShakePosition(go, Tween.Hash("amount", new Vector3(1, 1, 0), "time", 0.3f));
            host.Step(5, Dt);
            Assert.Equal(0f, MathUtil.SignedAngle(go.Transform.EulerAngles.Y), 3);   // still waiting out its delay
            Assert.Equal(Vector3.Zero, go.Transform.Position);                        // the shake is over, back in place
            host.Step(5, Dt);
            Assert.Equal(90f, go.Transform.EulerAngles.Y, 2);
        }
    }

    [Fact]
    public void A_path_move_ends_on_the_last_waypoint_and_faces_along_the_path()
    {
        var (host, go, _) = Setup();
        using (host)
        {
            // The path leaves out the object's own position, the origin, from which the first leg
            // runs along Z before the second turns along X.
            var path = new[] { new Vector3(0, 0, 10), new Vector3(10, 0, 10) };
            Tween.MoveTo(go, Tween.Hash("path", path, "time", 1f, "easetype", "linear", "orienttopath", true));
            host.Step(2, Dt);
            Assert.True(go.Transform.Forward.Z > 0.9f);               // heading up the first leg
            // Ten frames would complete the second; these make twelve, and the extra two must not
            // carry the object past the last waypoint.
            host.Step(10, Dt);
            Assert.Equal(new Vector3(10, 0, 10), go.Transform.Position);
        }
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_end_silently()
    {
        var (host, go, probe) = Setup();
        using (host)
        {
            Tween.MoveTo(go, Tween.Hash("x", 1f, "time", 0.2f, "oncomplete", "Done"));
            // Left alone, the tween would end on frame 2 and call back on frame 3. Destroying the
            // object after frame 1 and stepping five more covers both moments.
            host.Step(1, Dt);
            EngineObject.Destroy(go);
            host.Step(5, Dt);
            Assert.Equal(0, Tween.Count(go));
            Assert.Empty(probe.Calls);
        }
    }
}
