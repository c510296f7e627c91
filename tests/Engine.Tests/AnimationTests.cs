using System.Numerics;
using Velk.Engine.Animations;
using Xunit;

namespace Velk.Engine.Tests;

public class AnimationTests
{
    private const float Dt = 0.02f;

    private static (Animations.Animation anim, EventProbe events) Bobber(string clipName = "Bob")
    {
        var go = new GameObject("Bobber");
        var events = go.AddComponent<EventProbe>();
        var anim = go.AddComponent<Animations.Animation>();
        var clip = Assets.Load<AnimationClip>(clipName)!;
        anim.AddClip(clip, clip.name);
        return (anim, events);
    }

    [Theory]
    [InlineData(0.5f, 0f, 1f)]
    [InlineData(1.0f, 0f, 2f)]
    [InlineData(1.5f, 2f, 2f)]
    [InlineData(2.5f, 0f, 1f)] // looped: half a second into the second pass
    public void A_looping_clip_moves_its_object_through_the_keys_at_their_times(float seconds, float x, float y)
    {
        using var host = TestHosts.Create();
        var (anim, _) = Bobber();
        Assert.True(anim.Play("Bob"));
        host.Step((int)MathF.Round(seconds / Dt), Dt);
        var p = anim.Transform.LocalPosition;
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
        Assert.Equal(seconds / 2f, anim["Bob"].normalizedTime, 3);
    }

    [Fact]
    public void An_event_fires_by_name_once_per_loop()
    {
        using var host = TestHosts.Create();
        var (anim, events) = Bobber();
        anim.Play("Bob");
        host.Step(25, Dt); // 0.5 s: the event time itself
        Assert.Single(events.Calls);
        Assert.Equal(25, events.Calls[0].frame);
        host.Step(275, Dt); // to 6 s: three passes in all
        Assert.Equal(3, events.Calls.Count);
        Assert.All(events.Calls, c => Assert.Equal("Ping", c.name));
    }

    [Fact]
    public void A_big_step_over_several_loops_fires_the_event_once_per_pass()
    {
        using var host = TestHosts.Create();
        var (anim, events) = Bobber();
        anim.Play("Bob");
        anim["Bob"].speed = 10f;
        host.Step(1, 0.3f); // 3 s of clip time in one frame: passes 0.5 and 2.5
        Assert.Equal(2, events.Calls.Count);
    }

    [Theory]
    [InlineData(WrapMode.Once, 3.5f, 4f, false)]        // held at the end pose, then stopped
    [InlineData(WrapMode.ClampForever, 3.5f, 4f, true)] // held at the end pose, still playing
    [InlineData(WrapMode.PingPong, 3.5f, 0f, true)]     // on the way back, at 0.5 s of the clip
    [InlineData(WrapMode.Loop, 3.5f, 2f, true)]         // 1.5 s into the second pass
    public void Wrap_modes_decide_what_happens_past_the_end(WrapMode wrap, float seconds, float x, bool playing)
    {
        using var host = TestHosts.Create();
        var (anim, _) = Bobber();
        anim["Bob"].wrapMode = wrap;
        anim.Play("Bob");
        host.Step((int)MathF.Round(seconds / Dt), Dt);
        Assert.Equal(x, anim.Transform.LocalPosition.X, 3);
        Assert.Equal(playing, anim.IsPlaying("Bob"));
    }

    [Fact]
    public void Speed_minus_one_plays_the_clip_backwards_from_its_end()
    {
        using var host = TestHosts.Create();
        var (anim, events) = Bobber();
        var s = anim["Bob"];
        s.wrapMode = WrapMode.Once;
        s.speed = -1f;
        anim.Play("Bob");
        host.Step(25, Dt); // clip time 1.5
        Assert.Equal(2f, anim.Transform.LocalPosition.X, 3);
        host.Step(55, Dt); // clip time 0.4: the event at 0.5 is passed going backwards
        Assert.Equal(0.8f, anim.Transform.LocalPosition.Y, 3);
        Assert.Single(events.Calls);
        host.Step(50, Dt);
        Assert.False(anim.isPlaying);
        Assert.Equal(Vector3.Zero, anim.Transform.LocalPosition);
    }

    [Fact]
    public void Additive_lean_by_normalized_time_adds_to_the_base_pose_and_writes_component_fields()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("Rider");
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(go.Transform, false);
        arm.Transform.LocalPosition = new Vector3(0, 3, 0);
        var field = go.AddComponent<FieldProbe>();
        var anim = go.AddComponent<Animations.Animation>();
        anim.AddClip(Assets.Load<AnimationClip>("Lean")!, "LEFT");
        var lean = anim["LEFT"];
        lean.blendMode = AnimationBlendMode.Additive;
        lean.layer = 11;
        lean.weight = 10f; // counts as 1
        lean.enabled = true;
        lean.speed = 0f;
        lean.normalizedTime = 0.5f;
        host.Step(1, Dt);
        Assert.Equal(new Vector3(0.5f, 3f, 0f), arm.Transform.LocalPosition); // eased half way is 0.5, on top of the rest pose
        Assert.Equal(5f, field.level, 3);
        Assert.False(arm.ActiveSelf); // the active track switched it off at 0.5
        lean.normalizedTime = -0.7f; // clamped to the start: no lean
        host.Step(1, Dt);
        Assert.Equal(new Vector3(0f, 3f, 0f), arm.Transform.LocalPosition); // no lean: back to the rest pose
        Assert.Equal(0f, field.level, 3);
    }

    [Fact]
    public void Cross_fade_blends_from_one_state_to_the_other_and_stops_the_first()
    {
        using var host = TestHosts.Create();
        var (anim, _) = Bobber();
        anim.AddClip(Assets.Load<AnimationClip>("Raise")!, "Raise");
        anim["Bob"].speed = 0f;
        anim["Raise"].wrapMode = WrapMode.ClampForever;
        anim.Play("Bob");
        host.Step(1, Dt);
        anim["Raise"].speed = 0f;
        anim["Raise"].normalizedTime = 1f;
        anim.CrossFade("Raise", 0.4f);
        anim["Raise"].normalizedTime = 1f; // held at y 5 while it fades in
        host.Step(10, Dt); // half way through the fade
        Assert.InRange(anim.Transform.LocalPosition.Y, 2.0f, 3.0f);
        host.Step(15, Dt);
        Assert.Equal(5f, anim.Transform.LocalPosition.Y, 3);
        Assert.False(anim.IsPlaying("Bob"));
        Assert.True(anim.IsPlaying("Raise"));
    }

    [Fact]
    public void A_missing_state_or_clip_is_a_log_line_not_a_crash()
    {
        using var host = TestHosts.Create();
        var (anim, _) = Bobber();
        Log.ClearRecent();
        Assert.False(anim.Play("Nope"));
        anim["Nope"].speed = 3f; // a detached state takes the write harmlessly
        anim.CrossFade("Nope");
        Assert.Null(anim.GetState("Nope"));
        Assert.Contains(Log.RecentLines, l => l.Text == "Animation on 'Bobber' has no state 'Nope'");
        Assert.Null(Assets.Load<AnimationClip>("NoSuchClip"));
        Assert.Contains(Log.RecentLines, l => l.Text.StartsWith("Animation clip 'NoSuchClip' not found"));
        host.Step(5, Dt);
    }
}
