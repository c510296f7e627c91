/*
 * Drives an Animator through the "Spikes" and "Plain" controller assets and checks which state it
 * is in after a given number of frames. Parameters are set between steps, and the state is read
 * after the next step has evaluated the transitions. Each test creates its host before it loads a
 * controller or builds an object.
 */
using Velk.Engine.Animations;
using Xunit;

namespace Velk.Engine.Tests;

public class AnimatorTests
{
    private const float Dt = 0.02f;

    private static Animator Spikes()
    {
        var go = new GameObject("Spikes");
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = Assets.Load<AnimatorController>("Spikes");
        return animator;
    }

    [Fact]
    public void A_trigger_moves_to_its_state_once_and_an_exit_time_brings_it_back()
    {
        using var host = TestHosts.Create();
        var a = Spikes();
        host.Step(3, Dt);
        Assert.Equal("Idle", a.CurrentStateName);
        a.SetTrigger("Enable");
        host.Step(1, Dt);
        Assert.Equal("Down", a.CurrentStateName);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Down"));
        host.Step(12, Dt); // 0.26 s of the 0.5 s clip
        // The frame that took the trigger counts too: 13 frames of 0.02 s are 0.26 s, and 0.26 /
        // 0.5 = 0.52.
        Assert.Equal(0.52f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
        Assert.InRange(a.Transform.LocalPosition.Y, 2.5f, 2.7f);
        host.Step(20, Dt); // past its end: back to idle, and the trigger was used up
        Assert.Equal("Idle", a.CurrentStateName);
        // A trigger that was still set would send the animator to Down again in these frames.
        host.Step(5, Dt);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void A_bool_with_an_int_condition_moves_from_any_state_and_back_when_cleared()
    {
        using var host = TestHosts.Create();
        var a = Spikes();
        a.SetBool("open", true);
        host.Step(2, Dt);
        Assert.Equal("Idle", a.CurrentStateName); // level 0 is not above 2
        a.SetInteger("level", 3);
        host.Step(1, Dt);
        Assert.Equal("Open", a.CurrentStateName);
        // The new state's name is reported as soon as the transition begins, while the blend is
        // still running.
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetBool("open"));
        Assert.Equal(3, a.GetInteger("level"));
        a.SetBool("open", false);
        host.Step(1, Dt);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void Swapping_the_controller_restarts_from_its_default_state_and_unknown_names_are_log_lines()
    {
        using var host = TestHosts.Create();
        var a = Spikes();
        a.SetTrigger("Enable");
        // Takes the trigger and leaves the default state, so the swap below has something to
        // restart from.
        host.Step(1, Dt);
        a.runtimeAnimatorController = Assets.Load<AnimatorController>("Plain");
        host.Step(1, Dt);
        Assert.Equal("Open", a.CurrentStateName);
        Assert.False(a.HasParameter("Enable"));
        // Empties the recent lines so that the two checks below see only what these calls logged.
        Log.ClearRecent();
        a.SetTrigger("Enable");
        a.Play("Nowhere");
        Assert.Contains(Log.RecentLines, l => l.Text == "Animator on 'Spikes' has no parameter 'Enable'");
        Assert.Contains(Log.RecentLines, l => l.Text == "Animator on 'Spikes' has no state 'Nowhere'");
        // A failed Play leaves the current state as it was.
        Assert.Equal("Open", a.CurrentStateName);
    }
}
