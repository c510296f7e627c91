/*
 * Plays real runner levels through RunnerDriver and checks the rider's finish clips, the vehicle's
 * animator and the boss camera effects by when they change. The tests step with RunUntil, which
 * returns whether its condition came true within the time limit; a condition that is never true
 * simply lets that much time pass. Moments are measured as differences of run.Time, with margins
 * for whole frames. Time scale and log listeners are shared static state.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Animations;
using Velk.Engine.Effects;
using Velk.Engine.Runtime;
using Velk.Game.Runner;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The runner player's clips and the boss level's focus effects, on the real levels.</summary>
[Collection(GameStatics.Name)]
public class RunnerAnimationTests
{
    [Fact]
    public void A_second_after_start_the_riders_finish_clips_are_set_to_play_once_at_speed_four_and_a_half()
    {
        using var run = new RunnerDriver("Level1", pressPlay: false);
        run.RunUntil(() => false, 0.9f);
        // Still null at 0.9 s and set within the next 0.2 s: together the two checks place the
        // setup at about one second.
        Assert.Null(run.Player.playermain_anim);

        Assert.True(run.RunUntil(() => run.Player.playermain_anim != null, 0.2f));
        var clips = run.Player.playermain_anim!;
        Assert.Same(run.Player.playermain_body, clips.GameObject);
        var finish = clips.Where(s => s.clip.name.Contains("End")).ToList();
        Assert.Equal(new[] { "End_anim1", "End_anim2" }, finish.Select(s => s.name).OrderBy(n => n));
        Assert.All(finish, s =>
        {
            Assert.Equal(WrapMode.Once, s.wrapMode);
            Assert.Equal(4.5f, s.speed);
            // The clips are prepared but not yet playing, so the rider keeps its seated pose until
            // the finish.
            Assert.False(s.enabled);
        });
    }

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    [InlineData("Level3")]
    public void Every_level_loads_the_players_clips_and_controller_without_a_complaint(string level)
    {
        var complaints = new List<string>();
        void Listen(LogLevel l, string text) { if (l >= LogLevel.Warning && (text.Contains("Animat") || text.Contains("clip"))) complaints.Add(text); }
        // The listener is attached before the driver loads the level, so complaints made during
        // loading are caught. The finally block detaches it, because the static event would
        // otherwise keep calling it in later tests.
        Log.LineWritten += Listen;
        try
        {
            using var run = new RunnerDriver(level);
            run.RunUntil(() => false, 3f);
            Assert.Equal(2, run.Player.playermain_anim!.GetClipCount());
            Assert.True(run.Player.bikeAnimator!.HasState("dropEffectBike") && run.Player.bikeAnimator.HasState("stillBike"));
        }
        finally { Log.LineWritten -= Listen; }
        Assert.Empty(complaints);
    }

    [Fact]
    public void The_finish_pose_plays_a_finish_clip_then_lifts_the_rider_off_and_straightens_it_in_unscaled_time()
    {
        using var run = new RunnerDriver("Level1");
        run.RunUntil(() => false, 1.5f);
        var body = run.Player.playermain_body!;
        var torso = body.Transform.Find("Torso")!;
        float seatedY = torso.LocalPosition.Y;
        // Turning the body by 40 degrees gives the straightening at the end something to undo;
        // without it the last check could pass with no work done.
        body.Transform.Rotation = MathUtil.Euler(0f, 40f, 0f);

        run.Player.playerFinishAnim();
        run.Frame();
        var playing = run.Player.playermain_anim!.Where(s => s.enabled).Select(s => s.name).ToList();
        // Either finish clip may be chosen, but only one may play.
        Assert.Single(playing);
        Assert.Contains(playing[0], new[] { "End_anim1", "End_anim2" });
        // The body joins the player's own parent only once the finish effect flag is set, so the
        // parent is compared both before and after that moment.
        Assert.NotSame(run.Player.Transform.Parent, body.Transform.Parent);

        Assert.True(run.RunUntil(() => run.Player.levelFinishEffectFlag, 0.3f));
        // 1.5 s had already been run, so the flag must come 0.2 to 0.25 s after the finish call.
        Assert.InRange(run.Time, 1.5f + 0.2f, 1.5f + 0.25f);
        Assert.Same(run.Player.Transform.Parent, body.Transform.Parent);
        // A one-shot at 4.5 times its speed is over within a third of a second and leaves its end pose.
        run.RunUntil(() => false, 0.3f);
        Assert.DoesNotContain(run.Player.playermain_anim!, s => s.enabled);
        Assert.NotEqual(seatedY, torso.LocalPosition.Y, 2);

        // At a scale of 0.01 one unscaled second advances scaled time by only 0.01 s, so a turn
        // that followed scaled time would still be far from straight.
        Time.TimeScale = 0.01f;
        run.RunUntil(() => false, 1f);
        Assert.True(MathUtil.Angle(body.Transform.Rotation, Quaternion.Identity) < 1f);
    }

    [Fact]
    public void A_landing_bounces_the_vehicle_and_one_second_later_it_settles_still()
    {
        using var run = new RunnerDriver("Level1");
        var animator = run.Player.bikeAnimator!;
        Assert.Equal("stillBike", animator.CurrentStateName);
        Assert.True(run.RunUntil(() => run.Player.playerBoostJump, 10f));
        Assert.Equal("stillBike", animator.CurrentStateName);

        Assert.True(run.RunUntil(() => run.Player.isGrounded && !run.Player.playerBoostJump, 6f));
        float landed = run.Time;
        Assert.Equal("dropEffectBike", animator.CurrentStateName);
        // The current state already carries the new name while the blend into it is still running.
        Assert.True(animator.IsInTransition());

        var frame = run.Player.bike!.Transform.Find("Frame")!;
        float lowest = frame.LocalPosition.Y;
        // The callback steps the frame itself and then samples the height, so the lowest point of
        // the bounce is kept even though the frame has risen again by the end.
        Assert.True(run.RunUntil(() => animator.CurrentStateName != "dropEffectBike", 1.5f, () => { run.Frame(); lowest = MathF.Min(lowest, frame.LocalPosition.Y); }));
        Assert.Equal("stillBike", animator.CurrentStateName);
        // The margin is one frame early to two frames late: with a Dt of 0.02 that is 0.98 to 1.04
        // s.
        Assert.InRange(run.Time - landed, 1f - run.Dt, 1f + 2f * run.Dt);
        Assert.True(lowest < 0.25f, $"the body dipped only to {lowest}");
    }

    [Fact]
    public void A_crash_switches_the_vehicle_animator_off()
    {
        using var run = new RunnerDriver("Level1");
        Assert.True(run.Player.bikeAnimator!.Enabled);
        // Holding the lane at -8 steers into a hazard on purpose; the crash has to come within 30
        // s.
        Assert.True(run.RunUntil(() => run.Player.isDead, 30f, () => run.SteerToward(-8f)));
        Assert.Equal(1, run.Player.gameOver);
        Assert.False(run.Player.bikeAnimator.Enabled);
    }

    [Fact]
    public void The_boss_focus_switches_to_the_grey_scale_camera_and_effects_and_back()
    {
        using var run = new RunnerDriver("Level3");
        run.Frame();
        var player = run.Player;
        var camera = player.cameraComp!;
        var grey = player.cam!.GetComponent<GreyscaleEffect>()!;
        var vignette = player.cam.GetComponent<VignetteEffect>()!;
        // The mask is saved before the focus starts, so the end of the test can show that this
        // very value was put back.
        int playMask = camera.cullingMask.Value;
        Assert.NotNull(player.GrayScaleCamera);
        Assert.False(player.GrayScaleCamera!.GameObject.ActiveSelf);
        Assert.Equal(playMask, player.oldMask);
        // 0xFD has bits 0 and 2 to 7 set and bit 1 clear; the OR adds the bit of the TransparentFX
        // layer. If that layer were number 1, the result would be 0xFF.
        Assert.Equal((1 << Layers.NameToLayer("TransparentFX")) | 0xFD, player.BossFocusAnimLayerMask);
        Assert.False(grey.Enabled);
        Assert.False(vignette.Enabled);
        Assert.Null(ImageEffects.ActiveGreyscale());

        Assert.True(run.RunUntil(() => player.triggerFlag, 40f, run.SteerClear));
        float start = run.Time;
        Assert.Equal(player.BossFocusAnimLayerMask, camera.cullingMask.Value);
        Assert.True(player.GrayScaleCamera.GameObject.ActiveSelf);
        Assert.Same(grey, ImageEffects.ActiveGreyscale());
        Assert.Same(vignette, ImageEffects.ActiveVignette());

        Assert.True(run.RunUntil(() => !player.triggerFlag, 9f));
        // The focus lasts about 7.5 s from the frame the flag was seen; the 9 s limit above only
        // stops a focus that never ends.
        Assert.InRange(run.Time - start, 7.4f, 7.7f);
        Assert.Equal(playMask, camera.cullingMask.Value);
        Assert.False(player.GrayScaleCamera.GameObject.ActiveSelf);
        Assert.Null(ImageEffects.ActiveGreyscale());
        Assert.Null(ImageEffects.ActiveVignette());
        // The player must still be alive, so the effects went away because the focus ended and not
        // because of a crash.
        Assert.False(player.isDead);
    }
}
