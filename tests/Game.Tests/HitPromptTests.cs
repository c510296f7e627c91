/*
 * Rides Level1 headless and checks the slow motion that starts at the far trigger near the rival,
 * with the ways it ends or is interrupted: ramming the rival, riding past, pausing and crashing.
 * ReachSlowMotion brings a RunnerDriver to that point; each test then steps frames until a flag
 * turns and reads Time.TimeScale. The last two tests leave the level out and step single
 * components on a bare TestHost. Flags such as RollOn.oppRollOnFlag and the time scale are static,
 * so the class belongs to the GameStatics collection, whose tests xUnit runs one after another.
 */
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Game.Core;
using Velk.Game.Runner;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The rival of Level1 with its hit prompt, played headless.</summary>
[Collection(GameStatics.Name)]
public class HitPromptTests
{
    /// <summary>
    /// Looked up afresh on each read, and with inactive objects included, because the prompt
    /// switches its own object off when it is done and the tests still read its flags after that.
    /// Single throws unless the scene holds exactly one.
    /// </summary>
    private static TimeScaleTriggerScript Prompt => EngineObject.FindObjectsOfType<TimeScaleTriggerScript>(includeInactive: true).Single();
    private static RollOn Rival => EngineObject.FindObjectsOfType<RollOn>(includeInactive: true).Single();

    /// <summary>Rides on with no input until the prompt has slowed the game down.</summary>
    private static void ReachSlowMotion(RunnerDriver run, Action? eachFrame = null)
    {
        // The flag and the slowdown are waited for one after the other, so a failure tells which
        // of them did not come. The callback goes to both waits; steering given to only one would
        // lapse halfway.
        Assert.True(run.RunUntil(() => Prompt.FarColliderFlag, 20f, eachFrame), "the player never reached the far trigger");
        Assert.True(run.RunUntil(() => Time.TimeScale == TimeScaleTriggerScript.SlowMotion, 0.5f, eachFrame), "the game never slowed down");
    }

    [Fact]
    public void The_far_trigger_shows_the_growing_badge_and_slows_the_game_until_the_player_rams_the_rival()
    {
        using var run = new RunnerDriver("Level1");
        ReachSlowMotion(run);
        var badge = Prompt.HitBadge!;
        // The badge comes a frame after the trigger, at its small size.
        Assert.True(run.RunUntil(() => badge.GameObject.ActiveInHierarchy, 0.1f));
        Assert.Equal(TimeScaleTriggerScript.BadgeStartScale.Y, badge.LocalScale.Y, 0.02f);
        float grownFrom = badge.LocalScale.Y;
        // A condition that is never true makes RunUntil play out its whole limit, so this just
        // lets 0.3 s pass; its result says nothing and is dropped.
        run.RunUntil(() => false, 0.3f);
        Assert.True(badge.LocalScale.Y > grownFrom && badge.LocalScale.Y <= TimeScaleTriggerScript.BadgeFullScale.Y + 1e-4f, $"badge {grownFrom} -> {badge.LocalScale}");
        Assert.Equal(TimeScaleTriggerScript.SlowMotion, Time.TimeScale);

        // Straight on, the player rams the rival: the slow motion ends in that frame.
        Assert.True(run.RunUntil(() => RollOn.oppRollOnFlag, 10f), "the player never rammed the rival");
        // The wait stops on the frame that raises the flag. One more frame gives the prompt its
        // turn to see it before the time scale and the badge are read.
        run.Frame();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Prompt.GameObject.ActiveSelf);
        Assert.False(badge.GameObject.ActiveInHierarchy);
        Assert.True(Prompt.collideFlag);

        // The rider gives way to a flung ragdoll, deadly to touch, that is gone a little later.
        Assert.True(run.RunUntil(() => Rival.hitEffectCalled, 0.3f));
        // Kept in a local so that the wait below asks about this same object after the scene has
        // dropped it.
        var ragdoll = Rival.enemyRag!;
        Assert.False(Rival.mainEnemy!.ActiveSelf);
        Assert.True(ragdoll.ActiveSelf);
        Assert.Equal("dead", ragdoll.Tag);
        Assert.True(run.RunUntil(() => !EngineObject.IsAlive(ragdoll), 3.5f), "the ragdoll was never removed");
        Assert.False(run.Player.isDead);
        Assert.Equal(1f, Time.TimeScale);

        // Ramming the rider bumped the player once, and the bump is over.
        var push = run.Player.GetComponent<OpponentCollision>()!;
        Assert.True(push.oppCollidedFlag);
        Assert.False(push.IsPushing);
    }

    [Fact]
    public void Pausing_in_the_slow_motion_holds_the_game_and_resuming_returns_to_the_slow_motion()
    {
        using var run = new RunnerDriver("Level1");
        ReachSlowMotion(run);
        // The same key pauses and resumes: the first press raises isPausedGame and the second
        // lowers it.
        run.PressBack();
        Assert.True(UIManager.isPausedGame);
        var held = run.Position;
        run.RunUntil(() => false, 1f);
        Assert.Equal(ButtonHandler.PauseTimeScale, Time.TimeScale);
        Assert.True(System.Numerics.Vector3.Distance(held, run.Position) < 0.01f, "the player moved while paused");

        run.PressBack();
        Assert.False(UIManager.isPausedGame);
        // The slow motion is given up to half a second to return; reading the scale straight after
        // the key press would be too strict.
        Assert.True(run.RunUntil(() => Time.TimeScale == TimeScaleTriggerScript.SlowMotion, 0.5f));
        Assert.True(run.RunUntil(() => RollOn.oppRollOnFlag, 10f));
        run.Frame();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Riding_past_the_rival_ends_the_slow_motion_and_the_prompt()
    {
        using var run = new RunnerDriver("Level1");
        // Steering has to be repeated on each frame, in this wait and the next, to hold the player
        // to the side; without it the player rides straight on and rams the rival.
        ReachSlowMotion(run, () => run.SteerToward(8f));
        Assert.True(run.RunUntil(() => Prompt.missedFlag, 10f, () => run.SteerToward(8f)), "the prompt never saw the player pass");
        run.Frame();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Prompt.GameObject.ActiveSelf);
        // The flag still down and the rider still active show that the player passed without a
        // ram, so it was missedFlag that ended the prompt.
        Assert.False(RollOn.oppRollOnFlag);
        Assert.True(Rival.mainEnemy!.ActiveSelf);
        // Back to the middle, clear of the pothole ahead in the right lane.
        run.RunUntil(() => false, 1f, () => run.SteerToward(0f));
        Assert.False(run.Player.isDead);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_crash_in_the_slow_motion_keeps_the_crash_s_own_time()
    {
        using var run = new RunnerDriver("Level1");
        ReachSlowMotion(run);
        // Raised by hand to stage a crash in mid slow motion; the next frame turns it into the
        // player's death.
        WheelCollision.isWheelHit = true;
        run.Frame();
        Assert.True(run.Player.isDead);
        run.RunUntil(() => false, 0.5f);
        Assert.NotEqual(TimeScaleTriggerScript.SlowMotion, Time.TimeScale);
    }

    [Fact]
    public void From_level_4_on_the_far_trigger_shows_no_badge_and_leaves_the_time_alone()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("loopCount", 1); // Level1 of the second pass is level 4
        using var run = new RunnerDriver("Level1", prefs: prefs);
        // Three levels make a pass, so loopCount 1 with Level1 gives 1 * 3 + 1 = 4.
        Assert.Equal(4, LevelManager.instance!.playingLevelNum);
        Assert.True(run.RunUntil(() => Prompt.FarColliderFlag, 20f));
        bool slowed = false;
        // The |= keeps a slowdown seen in any callback, even if the scale is back at 1 when the
        // wait ends.
        run.RunUntil(() => RollOn.oppRollOnFlag, 5f, () => { run.Frame(); slowed |= Time.TimeScale != 1f; });
        Assert.False(slowed);
        Assert.False(Prompt.HitBadge!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_hit_clip_plays_once_per_process_and_lowers_the_knock_down_flag_a_moment_later()
    {
        using var host = TestHost.Create();
        var particles = new GameObject("Particles");
        var holder = new GameObject("HitClip");
        // The holder stays inactive until particles is set, so the script first runs with that
        // field filled.
        holder.SetActive(false);
        var clip = holder.AddComponent<PlayerAnimation>();
        clip.particles = particles;
        holder.SetActive(true);
        RollOn.oppRollOnFlag = true;
        RollOn.play_playeranimation = true;
        host.Step(1, TestHost.Dt);
        Assert.True(PlayerAnimation.only_Once);
        Assert.Equal(1f, clip.count);
        Assert.True(particles.ActiveSelf);

        // Bounds the moment from both sides: the flag is still up about 1.4 s after the first
        // frame and down by about 1.6 s.
        host.StepSeconds(1.4f, TestHost.Dt);
        Assert.True(RollOn.oppRollOnFlag);
        host.StepSeconds(0.2f, TestHost.Dt);
        Assert.False(RollOn.oppRollOnFlag);
        Assert.False(particles.ActiveSelf);
        host.StepSeconds(1f, TestHost.Dt);
        Assert.Equal(1f, clip.count);
    }

    [Fact]
    public void A_standalone_badge_stays_hidden_until_its_entry_then_grows_from_its_small_size()
    {
        using var host = TestHost.Create();
        var badge = new GameObject("Badge");
        var holder = new GameObject("BadgeHolder");
        holder.SetActive(false);
        var script = holder.AddComponent<HitBadgeScript>();
        script.HitBadge = badge.Transform;
        holder.SetActive(true);
        host.Step(1, TestHost.Dt);
        Assert.False(badge.ActiveSelf);

        script.StartCoroutine(script.HitBadgeEntryEffect());
        host.Step(1, TestHost.Dt);
        Assert.True(badge.ActiveSelf);
        // The loose tolerance allows for the little growth that the first frame may already have
        // added.
        Assert.Equal(TimeScaleTriggerScript.BadgeStartScale.Y, badge.Transform.LocalScale.Y, 0.02f);
        host.StepSeconds(2f, TestHost.Dt);
        Assert.Equal(TimeScaleTriggerScript.BadgeFullScale.Y, badge.Transform.LocalScale.Y, 0.01f);
        Assert.Equal(TimeScaleTriggerScript.BadgeFullScale.X, badge.Transform.LocalScale.X, 0.001f);
    }
}
