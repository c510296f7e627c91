/*
 * Checks on which frame, and at which point of it, a coroutine resumes, and how it ends. Load
 * opens the "Sequences" scene and returns the probe on "Runner"; a test starts routines on it,
 * steps a fixed number of frames and compares the lines in probe.Steps. Those lines read
 * "name@frame", so "second@1" means the step ran in frame 1. A default frame lasts 1/60 s, which
 * turns a wait of one second into 60 frames. StartsInUpdate starts a routine from inside a frame
 * instead of between two.
 */
using System.Collections;
using Xunit;

namespace Velk.Engine.Tests;

public class SequenceTests
{
    /// <summary>
    /// Hands the host over to the caller, who must dispose it. No frame has run yet, so routines
    /// started right away record frame 0.
    /// </summary>
    private static (Runtime.HeadlessHost host, SequenceProbe probe) Load()
    {
        var host = TestHosts.Create();
        host.LoadScene("Sequences");
        return (host, GameObject.Find("Runner")!.GetComponent<SequenceProbe>()!);
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_a_wait_of_zero_resumes_on_the_next_frame()
    {
        var (host, probe) = Load();
        // A using declaration can't deconstruct a tuple, so the host gets its own variable here
        // just to be disposed when the test ends.
        using var _ = host;
        probe.StartCoroutine(probe.NextFrame());
        // Checked before a step is taken: StartCoroutine itself runs the routine up to its first
        // yield.
        Assert.Equal(new[] { "first@0" }, probe.Steps);
        host.Step();
        Assert.Equal(new[] { "first@0", "second@1" }, probe.Steps);
        host.Step();
        Assert.Equal(new[] { "first@0", "second@1", "third@2" }, probe.Steps);
    }

    [Fact]
    public void A_sequence_started_during_update_waits_for_the_next_frame_not_the_same_one()
    {
        var (host, probe) = Load();
        using var _ = host;
        // Uses up frame 1, so the component added below gets its first Update in frame 2.
        host.Step();
        IEnumerator Routine()
        {
            probe.Steps.Add($"a@{Time.FrameCount}");
            // The wait is over as soon as it begins, yet "b" must come in frame 3; "b@2" would
            // mean the routine resumed in the frame it was started in.
            yield return Wait.Seconds(0);
            probe.Steps.Add($"b@{Time.FrameCount}");
        }
        var starter = GameObject.Find("Runner")!.AddComponent<StartsInUpdate>();
        // Set after AddComponent and before the next step, so the routine is there when Update
        // first runs.
        starter.Routine = Routine;
        host.Step(3);
        Assert.Equal(new[] { "a@2", "b@3" }, probe.Steps);
    }

    [Theory]
    [InlineData("zero")]
    [InlineData("object")]
    [InlineData("done sequence")]
    public void Any_other_yielded_value_waits_for_the_next_frame_like_null(string what)
    {
        var (host, probe) = Load();
        using var _ = host;
        host.Step();
        // Ends in its very first step, so the coroutine yielded below is already finished when it
        // is waited for.
        IEnumerator Done() { yield break; }
        IEnumerator Routine()
        {
            probe.Steps.Add($"a@{Time.FrameCount}");
            // None of these values describes a wait, and each must cost exactly one frame.
            yield return what switch
            {
                "zero" => 0,
                "object" => new object(),
                _ => probe.StartCoroutine(Done()),
            };
            probe.Steps.Add($"b@{Time.FrameCount}");
        }
        var starter = GameObject.Find("Runner")!.AddComponent<StartsInUpdate>();
        starter.Routine = Routine;
        host.Step(3);
        Assert.Equal(new[] { "a@2", "b@3" }, probe.Steps);
    }

    /// <summary>
    /// The expected frame is seconds / timeScale * 60: one second at scale 0.5 takes 2 real
    /// seconds, which is frame 120.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 60)]
    [InlineData(0.5f, 1f, 120)]
    [InlineData(2f, 1f, 30)]
    public void A_scaled_wait_lasts_its_seconds_divided_by_the_time_scale(float timeScale, float seconds, int expectedFrame)
    {
        var (host, probe) = Load();
        using var _ = host;
        Time.TimeScale = timeScale;
        probe.StartCoroutine(probe.Waits(seconds));
        // Stops one frame short to show that the wait doesn't end early; the next step must end
        // it.
        host.Step(expectedFrame - 1);
        Assert.Equal(new[] { "begin@0" }, probe.Steps);
        host.Step();
        Assert.Equal(new[] { "begin@0", $"after@{expectedFrame}" }, probe.Steps);
    }

    /// <summary>
    /// One scaled second at 0.25 takes 4 real seconds, or 240 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.25f, 240)]
    public void A_wait_then_one_thing_does_it_once_when_its_scaled_seconds_are_over(float timeScale, int expectedFrame)
    {
        var (host, probe) = Load();
        using var _ = host;
        Time.TimeScale = timeScale;
        int done = 0;
        probe.StartCoroutine(Wait.SecondsThen(1f, () => done++));
        host.Step(expectedFrame - 1);
        Assert.Equal(0, done);
        host.Step();
        Assert.Equal(1, done);
        // A hundred more frames show that the action isn't repeated.
        host.Step(100);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_tiny_time_scale_slows_scaled_waits_without_stopping_real_time_waits()
    {
        var (host, probe) = Load();
        using var _ = host;
        Time.TimeScale = 0.000001f;
        probe.StartCoroutine(probe.Waits(0.0001f)); // 100 real seconds at this scale
        probe.StartCoroutine(probe.RealWait(0.5f));
        // Half a real second is 30 frames, whatever the time scale.
        host.Step(30);
        Assert.Contains("real@30", probe.Steps);
        // Brings the total to 5990 frames, just under the 6000 that 100 real seconds take.
        host.Step(5960);
        Assert.DoesNotContain(probe.Steps, s => s.StartsWith("after@"));
        host.Step(20);
        var after = Assert.Single(probe.Steps, s => s.StartsWith("after@"));
        int frame = int.Parse(after["after@".Length..]);
        // Scaled time grows by tiny float amounts per frame, so the end may fall a few frames to
        // either side of 6000.
        Assert.InRange(frame, 5995, 6005);
    }

    [Fact]
    public void A_real_time_wait_ignores_a_stopped_clock()
    {
        var (host, probe) = Load();
        using var _ = host;
        Time.TimeScale = 0f;
        probe.StartCoroutine(probe.RealWait(0.25f));
        probe.StartCoroutine(probe.Waits(0.25f));
        host.Step(15);
        // 0.25 real seconds are 15 frames. "begin@0" comes from the scaled wait, which starts but
        // can't end while the clock stands still.
        Assert.Equal(new[] { "begin@0", "real@15" }, probe.Steps);
    }

    [Fact]
    public void End_of_frame_resumes_after_late_update_and_fixed_step_after_the_next_physics_step()
    {
        var (host, probe) = Load();
        using var _ = host;
        // Gets the first frame over with, so that Start calls don't mix into the journal compared
        // below.
        host.Step();
        // The routines write to the same list as the scene's probe, which puts both into one
        // order.
        var journal = LifecycleProbe.Journal;
        IEnumerator EndOfFrame()
        {
            yield return Wait.EndOfFrame;
            journal.Add("seq.EndOfFrame");
        }
        IEnumerator FixedStep()
        {
            yield return Wait.FixedStep;
            journal.Add("seq.FixedStep");
        }
        probe.StartCoroutine(EndOfFrame());
        probe.StartCoroutine(FixedStep());
        journal.Clear();
        // This 0.02 s frame must contain exactly one physics step, as the expected list has a
        // single FixedUpdate.
        host.Step(1, 0.02f);
        Assert.Equal(new[] { "R.FixedUpdate", "seq.FixedStep", "R.Update", "R.LateUpdate", "seq.EndOfFrame" }, journal);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Sequences_die_when_their_component_is_disabled_or_destroyed(string how)
    {
        var (host, probe) = Load();
        using var _ = host;
        probe.StartCoroutine(probe.Waits(0.1f));
        // The routine is counted as running here and must be gone right after the switch, before
        // another frame runs.
        Assert.Equal(1, host.Runtime.Coroutines.Count);
        switch (how)
        {
            case "disable": probe.Enabled = false; break;
            case "deactivate": probe.GameObject.SetActive(false); break;
            // Destroys at once, where Destroy would wait for the frame to end and leave the count
            // at 1 for the check below.
            case "destroy": EngineObject.DestroyImmediate(probe); break;
        }
        Assert.Equal(0, host.Runtime.Coroutines.Count);
        // Switching the component back on must not revive the routine. Its 0.1 s would be over
        // after 6 frames, well within the 30 stepped below. A destroyed probe can't be switched
        // on, so it is left out.
        if (how != "destroy") { probe.Enabled = true; probe.GameObject.SetActive(true); }
        host.Step(30);
        Assert.Equal(new[] { "begin@0" }, probe.Steps);
    }

    [Fact]
    public void One_sequence_or_all_sequences_of_a_component_can_be_stopped()
    {
        var (host, probe) = Load();
        using var _ = host;
        // Has no end of its own, so it leaves the runtime only by being stopped.
        IEnumerator Ticker(string name)
        {
            while (true)
            {
                probe.Steps.Add($"{name}@{Time.FrameCount}");
                yield return null;
            }
        }
        var a = probe.StartCoroutine(Ticker("a"));
        probe.StartCoroutine(Ticker("b"));
        probe.StartCoroutine(Ticker("c"));
        host.Step();
        probe.StopCoroutine(a);
        Assert.True(a.IsDone);
        host.Step();
        // Routines resume in the order they were started, and stopping "a" leaves the order of the
        // others unchanged.
        Assert.Equal(new[] { "a@0", "b@0", "c@0", "a@1", "b@1", "c@1", "b@2", "c@2" }, probe.Steps);
        probe.StopAllCoroutines();
        host.Step(3);
        // Still the 3 + 3 + 2 lines from before, so nothing ran after the stop.
        Assert.Equal(8, probe.Steps.Count);
        Assert.Equal(0, host.Runtime.Coroutines.Count);
    }

    [Fact]
    public void Nested_sequences_run_inside_their_parent_and_a_yielded_sequence_is_waited_for()
    {
        var (host, probe) = Load();
        using var _ = host;
        var steps = probe.Steps;
        IEnumerator Inner(string name)
        {
            steps.Add($"{name}.begin@{Time.FrameCount}");
            yield return null;
            steps.Add($"{name}.end@{Time.FrameCount}");
        }
        IEnumerator Outer()
        {
            // Yielding the enumerator itself runs it as part of this sequence: it begins in the
            // same frame, and the outer routine goes on in the frame it ends.
            yield return Inner("nested");
            steps.Add($"outer.mid@{Time.FrameCount}");
            // Here the inner routine is a coroutine of its own. It begins inside this call, in
            // frame 1, and the parent resumes in frame 2, the frame in which the child finishes.
            yield return probe.StartCoroutine(Inner("child"));
            steps.Add($"outer.end@{Time.FrameCount}");
        }
        var outer = probe.StartCoroutine(Outer());
        host.Step(5);
        Assert.Equal(new[]
        {
            "nested.begin@0", "nested.end@1", "outer.mid@1", "child.begin@1", "child.end@2", "outer.end@2",
        }, steps.Take(6));
        Assert.True(outer.IsDone);
    }

    [Theory]
    [InlineData("stopped")]
    [InlineData("all stopped")]
    [InlineData("owner destroyed")]
    [InlineData("owner disabled")]
    [InlineData("inner step threw")]
    public void A_sequence_ended_before_its_last_step_runs_its_finally_blocks_innermost_first(string how)
    {
        var (host, probe) = Load();
        using var _ = host;
        IEnumerator Inner()
        {
            try
            {
                // Resumes at frame 60. In the throwing case the next line then fails; in the other
                // cases the sequence is ended while it still waits here.
                yield return Wait.Seconds(1f);
                if (how == "inner step threw") throw new InvalidOperationException("expected by the test");
                yield return Wait.Seconds(10f);
            }
            finally { probe.Steps.Add("inner released"); }
        }
        IEnumerator Outer()
        {
            // "outer went on" must never be recorded, since the inner routine doesn't reach its
            // normal end in these cases.
            try { yield return Inner(); probe.Steps.Add("outer went on"); }
            finally { probe.Steps.Add("outer released"); }
        }
        var co = probe.StartCoroutine(Outer());
        // Halfway through the first wait: both try blocks have been entered and nothing has been
        // released yet.
        host.Step(30);
        Assert.Empty(probe.Steps);
        switch (how)
        {
            case "stopped": probe.StopCoroutine(co); break;
            case "all stopped": probe.StopAllCoroutines(); break;
            // Takes effect at the end of a frame, so the release comes during the steps below and
            // not at this call.
            case "owner destroyed": EngineObject.Destroy(probe); break;
            case "owner disabled": probe.Enabled = false; break;
        }
        if (how == "inner step threw")
        {
            // A test run fails at the fault, and the sequence has let go of what it held all the same.
            var fault = Assert.Throws<Runtime.GameCodeFault>(() => host.Step(60));
            Assert.Contains("Inner (timed sequence) on 'Runner' failed: InvalidOperationException: expected by the test", fault.Message);
        }
        else host.Step(60);
        // The same two lines in each case: the inner finally runs before the outer one, as it
        // would in nested calls.
        Assert.Equal(new[] { "inner released", "outer released" }, probe.Steps);
        Assert.True(co.IsDone);
    }
}

/// <summary>Starts a timed sequence from its first Update, to pin the frame such a sequence resumes on.</summary>
public sealed class StartsInUpdate : Component
{
    /// <summary>
    /// Assigned after the component is added, so Update has to cope with finding it null and tries
    /// again in the next frame.
    /// </summary>
    public Func<IEnumerator>? Routine;
    private bool _done;

    public override void Update()
    {
        if (_done || Routine == null) return;
        // Set before the start because StartCoroutine runs the first step at once; if that step
        // throws, a later Update doesn't start the routine again.
        _done = true;
        StartCoroutine(Routine());
    }
}
