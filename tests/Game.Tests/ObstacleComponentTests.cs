/*
 * Checks obstacle components one by one in an empty scene, on objects put together in code. Box
 * makes a trigger with the component under test, Body makes what enters it, and Target makes the
 * object that is acted on. A typical test sets the component's fields first, then adds the body,
 * because the body enters at the next step, and then runs Seconds past the component's delay to
 * read the final pose. Intermediate stops are placed just before and just after a delay, so
 * changing a duration in a component means working these times out again. Each test creates its
 * own host and disposes of it.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Animations;
using Velk.Engine.Physics;
using Velk.Engine.Platform;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;
using Velk.Game.Obstacles;
using Velk.Game.Race;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The obstacle components on small scenes built for each case: their settings' edge cases and the mends of their faults.</summary>
[Collection(GameStatics.Name)]
public class ObstacleComponentTests
{
    private const float Dt = TestHost.Dt;

    /// <summary>
    /// Gives the empty scene one step before objects are added to it. The caller owns the host and
    /// has to dispose of it.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = TestHost.Create();
        host.LoadScene("tests/Empty");
        host.Step(1, Dt);
        return host;
    }

    /// <summary>
    /// Turns seconds into whole frames: at 60 frames a second 0.7 s is 42 steps and 0.15 s is 9.
    /// Rounding keeps a quotient such as 41.9999 from losing a frame.
    /// </summary>
    private static void Seconds(HeadlessHost host, float s) => host.Step((int)MathF.Round(s / Dt), Dt);

    /// <summary>A trigger box of the given tag carrying one component.</summary>
    private static T Box<T>(string tag, Vector3 at, float size = 4f) where T : Component, new()
    {
        // The component goes on last, when tag, place and collider are already set. The size is
        // the full edge, so the default 4 reaches 2 units each way from the centre.
        var go = new GameObject("Box " + tag) { Tag = tag };
        go.Transform.Position = at;
        var c = go.AddComponent<BoxCollider>();
        c.isTrigger = true;
        c.size = new Vector3(size);
        return go.AddComponent<T>();
    }

    /// <summary>A body of that tag put at a point (no gravity): it enters whatever trigger it is in at the next step.</summary>
    private static GameObject Body(string tag, Vector3 at, float radius = 0.5f)
    {
        var go = new GameObject("Body " + tag) { Tag = tag };
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().radius = radius;
        go.AddComponent<Rigidbody>().useGravity = false;
        return go;
    }

    /// <summary>
    /// Carries no collider or body, so physics leaves it alone and whatever moves it is the
    /// component under test.
    /// </summary>
    private static Transform Target(Vector3 at, string name = "Target")
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.Transform;
    }

    // ---- trigger-driven movers ---------------------------------------------------------------------------

    [Theory]
    [InlineData(-999f, -999f, -999f, 1f, 2f, 3f)]
    [InlineData(5f, -999f, -999f, 5f, 2f, 3f)]
    [InlineData(-999f, 0.5f, 9f, 1f, 0.5f, 9f)]
    public void A_plain_move_keeps_each_axis_left_at_minus_999_where_the_target_stands(float x, float y, float z, float ex, float ey, float ez)
    {
        using var host = Host();
        var target = Target(new Vector3(1f, 2f, 3f));
        var box = Box<MoveCubeTrigger>("Hurdles", new Vector3(0f, 0f, 20f));
        (box.droppingCube, box.xRange, box.yRange, box.zRange, box.fallingTime) = (target, x, y, z, 0.5f);
        // Added after the box is fully set up, since the entry at the next step starts the move
        // with the values it finds.
        Body("Player", box.Transform.Position);
        // 0.7 s covers the 0.5 s move and the frames needed for the entry.
        Seconds(host, 0.7f);
        Assert.True(box.triggered);
        // Exact equality holds because the move finishes on its end value. In the second row X
        // goes to 5 while Y and Z stay at the target's 2 and 3.
        Assert.Equal(new Vector3(ex, ey, ez), target.Position);
    }

    [Fact]
    public void A_race_box_leaving_repeats_its_own_form_so_a_kept_height_stays_kept()
    {
        using var host = Host();
        GamePlayUIManager.isGameStart = true;
        var target = Target(new Vector3(0f, 4f, 0f));
        // yRange and zRange are left at the component's defaults, so the expected height of 4 is
        // the target's own, kept.
        var box = Box<MoveCubeTriggerOld>("trap", new Vector3(0f, 0f, 20f));
        (box.droppingCube, box.xRange, box.fallingTime) = (target, 6f, 0.3f);
        var racer = Body("opponent", box.Transform.Position);
        Seconds(host, 0.5f);
        Assert.Equal(new Vector3(6f, 4f, 0f), target.Position);
        Assert.Equal("ignore", box.Tag);

        // Destroying the racer makes it leave the trigger. Another 0.5 s outlasts the 0.3 s move,
        // so a repeat that treated the height differently would show as a Y other than 4.
        EngineObject.Destroy(racer);
        Seconds(host, 0.5f);
        Assert.Equal(new Vector3(6f, 4f, 0f), target.Position);
    }

    [Fact]
    public void A_shuttle_box_entered_by_several_colliders_of_the_player_runs_one_shuttle()
    {
        using var host = Host();
        var column = Target(new Vector3(0f, 1f, 30f), "Column");
        // An edge of 8 reaches 4 units each way, so the three bodies at X offsets 0, 1 and 2 are
        // inside together and enter in the same step.
        var box = Box<MoveCubeTrigger>("MovingCylinders", new Vector3(0f, 0f, 20f), 8f);
        (box.droppingCube, box.cylinderMotion, box.cylinderEndTime, box.motionSpeed) = (column, true, 0.5f, 6f);
        for (int i = 0; i < 3; i++) Body("Player", box.Transform.Position + new Vector3(i, 0f, 0f));
        host.Step(2, Dt);

        // One shuttle closes a tenth of what is left of its leg each frame (6 per second at 60 frames a second);
        // three side by side would close nearly three tenths.
        for (int f = 0; f < 6; f++)
        {
            // The leg runs towards X = 8.5, so this is the distance still to go. One shuttle
            // leaves 1 - 6/60 = 0.9 of it per frame; three at once would leave 0.9 cubed, about
            // 0.73.
            float before = 8.5f - column.Position.X;
            host.Step(1, Dt);
            Assert.Equal(1f - 6f * Dt, (8.5f - column.Position.X) / before, 3);
        }
        // The legs alternate for good, each ending on its end (the next leg's first step follows at once).
        var xs = new List<float>();
        // 150 frames are 2.5 s, or five legs of 0.5 s, enough to visit both sides more than once.
        for (int f = 0; f < 150; f++) { host.Step(1, Dt); xs.Add(column.Position.X); }
        // The bound is 7.5 and not 8.5 because the frame that ends a leg also takes the next leg's
        // first step, so the end itself is not sampled.
        Assert.True(xs.Max() > 7.5f);
        Assert.True(xs.Min() < -7.5f);
    }

    [Fact]
    public void A_runner_box_moves_its_target_by_its_offset_once_only()
    {
        using var host = Host();
        var target = Target(new Vector3(0f, 5f, 0f));
        var box = Box<MoveCubeTriggerNew>("trap", new Vector3(0f, 0f, 20f));
        (box.droppingCube, box.newArrangement, box.xRange, box.yRange, box.zRange, box.fallingTime) = (target, true, 1f, -2f, 0f, 0.3f);
        var first = Body("Player", box.Transform.Position);
        Seconds(host, 0.5f);
        // The values are an offset here, not a destination: (0, 5, 0) plus (1, -2, 0) gives (1, 3,
        // 0).
        Assert.Equal(new Vector3(1f, 3f, 0f), target.Position);
        EngineObject.Destroy(first);
        // Lets the first body's departure register, so that the second body counts as a fresh
        // entry. A repeated move would end at (2, 1, 0).
        host.Step(2, Dt);
        Body("Player", box.Transform.Position);
        Seconds(host, 0.5f);
        Assert.Equal(new Vector3(1f, 3f, 0f), target.Position);
        Assert.False(box.shakeFlag);
    }

    // ---- hammers, cannons, rollers ----------------------------------------------------------------------

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_spinner_with_both_or_neither_direction_set_stands_still(bool left, bool right)
    {
        using var host = Host();
        // Parts 0 to 3 are handed to the first three components as things to turn; the roller is
        // given no handle, so it sits on part 4 itself.
        var parts = Enumerable.Range(0, 5).Select(i => new GameObject("Part " + i).Transform).ToArray();
        var holder = new GameObject("Spinners");
        var hammer = holder.AddComponent<RotatingHammer>();
        (hammer.cannonHandle, hammer.rotateLeft, hammer.rotateRight) = (parts[0], left, right);
        var cannon = holder.AddComponent<HammerCannons>();
        (cannon.cannonHandle, cannon.rotateLeft, cannon.rotateRight) = (parts[1], left, right);
        var drum = holder.AddComponent<RotatingCannons>();
        (drum.rotatingCube, drum.cannonHandle, drum.rotateLeft, drum.rotateRight) = (parts[2], parts[3], left, right);
        var roller = parts[4].GameObject.AddComponent<RotatingRollingGuage>();
        (roller.rotateLeft, roller.rotateRight) = (left, right);
        Seconds(host, 1f);
        // The parts start unturned, so any angle away from identity is the work of a spinner, and
        // the message names the part.
        Assert.All(parts, p => Assert.True(MathUtil.Angle(p.LocalRotation, Quaternion.Identity) < 0.01f, p.Name + " turned"));
    }

    [Fact]
    public void A_forward_only_hammer_swings_down_once_holds_and_stays_up_and_one_with_no_swing_stays_put()
    {
        using var host = Host();
        var forward = new GameObject("Forward");
        var handle = new GameObject("Handle").Transform;
        var hammer = forward.AddComponent<HammerEffect>();
        (hammer.handle, hammer.rotateForward) = (handle, true);
        // This second hammer gets a handle but no direction flag, which is the case with no swing.
        var idleHandle = new GameObject("Idle Handle").Transform;
        new GameObject("Idle").AddComponent<HammerEffect>().handle = idleHandle;

        // The hammer has to be down and still held at 1.5 s. Since 1.2 s of hold and 0.5 s of
        // return must be over by 2.9 s, it is down by 1.2 s at the latest.
        Seconds(host, 1.5f);
        Assert.True(MathUtil.Angle(handle.Rotation, MathUtil.Euler(-82f, 0f, 0f)) < 0.5f);
        Seconds(host, 1.4f); // 1.2 s held, then 0.5 s back
        Assert.True(MathUtil.Angle(handle.Rotation, Quaternion.Identity) < 0.5f);
        // Three more seconds give a hammer that repeats its swing time to be caught away from
        // rest.
        Seconds(host, 3f);
        Assert.True(MathUtil.Angle(handle.Rotation, Quaternion.Identity) < 0.01f);
        Assert.True(MathUtil.Angle(idleHandle.Rotation, Quaternion.Identity) < 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_space_key_adds_a_left_swing_only_with_the_developer_switch_on(bool developer)
    {
        using var host = Host();
        host.Runtime.DeveloperKeysEnabled = developer;
        var handle = new GameObject("Handle").Transform;
        var hammer = new GameObject("Hammer").AddComponent<HammerEffect>();
        (hammer.handle, hammer.rotateRight) = (handle, true);
        host.Step(1, Dt);
        // The key is down for a single step and released before sampling starts, so what the
        // samples show comes from the cycle it set off, not from a key still held.
        host.Input.PressKey(KeyCode.Space);
        host.Step(1, Dt);
        host.Input.ReleaseKey(KeyCode.Space);
        var seen = new List<float>();
        for (int i = 0; i < 90; i++)
        {
            host.Step(1, Dt);
            seen.Add(MathUtil.SignedAngle(MathUtil.ToEuler(handle.Rotation).Z));
        }
        // The extra cycle writes the left swing's pose (0, its angle unset) after the right one each frame.
        Assert.Equal(developer, seen.Max(MathF.Abs) < 1f);
    }

    [Fact]
    public void A_pendulum_with_no_swing_set_keeps_its_placed_pose()
    {
        using var host = Host();
        var go = new GameObject("Pendulum");
        // A pose other than identity, because a component that wrote unset angles of zero would go
        // unnoticed on an unturned object.
        go.Transform.Rotation = MathUtil.Euler(0f, 30f, 10f);
        go.AddComponent<NewHammerEffect>();
        Seconds(host, 2f);
        Assert.True(MathUtil.Angle(go.Transform.Rotation, MathUtil.Euler(0f, 30f, 10f)) < 0.01f);
    }

    /// <summary>
    /// The rest heading is 0 with no flag and 180 with the right flag; the left flag gives 360 and
    /// wins when both are set.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, 180f)]
    [InlineData(false, true, 360f)]
    [InlineData(true, true, 360f)]
    public void A_sweeping_cannon_rests_at_the_heading_its_flags_pick_and_sweeps_a_quarter_turn_each_side(bool right, bool left, float rest)
    {
        using var host = Host();
        var cannon = new GameObject("Cannon").AddComponent<RotatingCannonsCoroutine>();
        (cannon.RightRotation, cannon.LeftRotation) = (right, left);
        host.Step(1, Dt);
        // Compared as a number, which tells 360 from 0 although both are the same pose.
        Assert.Equal(rest, cannon.StartRotation);
        var headings = new List<Quaternion>();
        // One heading per frame for 4 s, so both ends of the sweep are among the samples.
        for (int i = 0; i < 240; i++) { host.Step(1, Dt); headings.Add(cannon.Transform.Rotation); }
        var restPose = MathUtil.Euler(0f, rest, 0f);
        // Never more than a quarter turn from its rest heading, and a quarter turn each way at the ends.
        Assert.All(headings, q => Assert.True(MathUtil.Angle(q, restPose) < 90.5f));
        // -90 and 90 serve for each row: from a rest of 180 the quarter turns end at 90 and 270,
        // and 270 is the same heading as -90.
        Assert.Contains(headings, q => MathUtil.Angle(q, MathUtil.Euler(0f, -90f, 0f)) < 1f);
        Assert.Contains(headings, q => MathUtil.Angle(q, MathUtil.Euler(0f, 90f, 0f)) < 1f);
    }

    /// <summary>
    /// The limits are 5 units either side of zero. Starting at -8 the roller has to head right, and
    /// starting at 7 it has to head left.
    /// </summary>
    [Theory]
    [InlineData(-8f, 1f)]
    [InlineData(7f, -1f)]
    public void A_side_roller_placed_beyond_a_limit_turns_back_at_once(float startX, float firstWay)
    {
        using var host = Host();
        var roller = new GameObject("Roller").AddComponent<SideRolling>();
        roller.Transform.Position = new Vector3(startX, 1f, 0f);
        host.Step(2, Dt);
        // Placed right of the right limit, it moves right for one frame before it turns.
        Assert.Equal(firstWay, roller.direction.X);
        Seconds(host, 3f);
        // The roller turns after it has passed a limit, so one frame's travel is allowed on top: 8
        // units a second over 1/60 s is about 0.13.
        Assert.InRange(roller.Transform.Position.X, -5f - 8f * Dt, 5f + 8f * Dt);
    }

    [Fact]
    public void A_sliding_door_stretches_out_and_back_for_good_each_way_in_its_time()
    {
        using var host = Host();
        var door = new GameObject("Door").AddComponent<SlidingDoorEffect>();
        (door.scaleX, door.endTime) = (4f, 0.5f);
        var xs = new List<float>();
        // 130 frames are a little over 2 s, or four legs of 0.5 s, which takes in two full
        // stretches out.
        for (int i = 0; i < 130; i++) { host.Step(1, Dt); xs.Add(door.Transform.LocalScale.X); }
        Assert.Equal(1f, door.originalScaleX);
        Assert.Equal(4f, xs.Max(), 3);
        // The first 40 frames are skipped because the door starts at scale 1; a minimum of 1 after
        // them proves that it came back.
        Assert.Equal(1f, xs.Skip(40).Min(), 3);
        Assert.Equal(1f, door.Transform.LocalScale.Y);
        // The exact comparison passes only if a stretch writes its end value instead of stopping a
        // rounding error short of it.
        Assert.True(xs.Count(x => x == 4f) >= 2, "each stretch out ends on its scale exactly");
    }

    // ---- the lever -------------------------------------------------------------------------------------------

    private sealed class Shrine
    {
        public required LeverLogic Lever;
        public required Transform Player;
        public required Camera Camera;
        /// <summary>
        /// Reads the renderer's switch, not the object's active flag, so the prompt object may stay
        /// active while nothing is drawn. The prompt must exist and carry a MeshRenderer.
        /// </summary>
        public bool PromptShown => Lever.PopUp!.GetComponent<MeshRenderer>()!.Enabled;
    }

    /// <summary>The level's lever shrine in front of a camera, with a player body far off.</summary>
    private static Shrine BuildShrine()
    {
        // The MainCamera tag makes this the camera that Camera.Main finds. Unturned at Z = -30 it
        // has the shrine in view.
        var cam = new GameObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 3f, -30f);
        var shrine = Velk.Engine.Scenes.Templates.Instantiate("LeverShrine")!;
        var lever = shrine.GetComponentInChildren<LeverLogic>()!;
        // Sixty units off along Z the player starts out of reach; the tests move it next to the
        // lever when they want the prompt.
        var player = Body("Player", new Vector3(0f, 0f, 60f));
        lever.Player = player.Transform;
        return new Shrine { Lever = lever, Player = player.Transform, Camera = cam };
    }

    [Fact]
    public void The_lever_prompt_shows_only_in_view_within_reach_and_with_the_developer_switch_and_e_pulls_it_once()
    {
        using var host = Host();
        host.Runtime.DeveloperKeysEnabled = true;
        var s = BuildShrine();
        host.Step(2, Dt);
        // canActivate is already true with the player far away: it follows the view, while the
        // prompt needs reach as well.
        Assert.True(s.Lever.canActivate);
        Assert.False(s.PromptShown);

        s.Player.Position = s.Lever.Transform.Position + new Vector3(6f, 0f, 0f);
        host.Step(3, Dt);
        Assert.True(s.PromptShown);

        // Out of view: no prompt and no pull.
        s.Camera.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        host.Step(2, Dt);
        Assert.False(s.PromptShown);
        Assert.False(s.Lever.canActivate);
        s.Camera.Transform.EulerAngles = Vector3.Zero;
        host.Step(2, Dt);
        Assert.True(s.PromptShown);

        host.Input.PressKey(KeyCode.E);
        host.Step(1, Dt);
        host.Input.ReleaseKey(KeyCode.E);
        host.Step(1, Dt);
        Assert.True(s.Lever.finish);
        Assert.False(s.PromptShown);
        // The pull is noted at once, but the animators get two more steps to arrive in their new
        // states.
        host.Step(2, Dt);
        Assert.Equal("Pulled", s.Lever.LeverAnimator!.CurrentStateName);
        Assert.Equal("Raised", s.Lever.StatueAnimatorToEnable!.CurrentStateName);

        // Pulled once: neither the prompt nor the key does anything any more, in view or not.
        s.Camera.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        // Looks away and back, because coming into view is what set canActivate and the prompt
        // again before the pull.
        host.Step(2, Dt);
        s.Camera.Transform.EulerAngles = Vector3.Zero;
        host.Step(3, Dt);
        Assert.False(s.Lever.canActivate);
        Assert.False(s.PromptShown);
    }

    [Fact]
    public void Without_the_developer_switch_the_lever_shows_no_prompt_and_ignores_the_key()
    {
        using var host = Host();
        host.Runtime.DeveloperKeysEnabled = false;
        var s = BuildShrine();
        s.Player.Position = s.Lever.Transform.Position + new Vector3(6f, 0f, 0f);
        host.Step(3, Dt);
        // View and reach are both met here, which leaves the developer switch as the one thing
        // holding the prompt back.
        Assert.True(s.Lever.canActivate);
        Assert.False(s.PromptShown);
        host.Input.PressKey(KeyCode.E);
        host.Step(1, Dt);
        host.Input.ReleaseKey(KeyCode.E);
        host.Step(1, Dt);
        Assert.False(s.Lever.finish);
    }

    // ---- designer triggers and hazards ---------------------------------------------------------------------

    [Fact]
    public void A_designer_trigger_fires_once_for_the_player_never_for_an_opponent_and_again_after_a_reset()
    {
        // Sets up two triggers with staggered delays: sparks after 0.2 s, falling rocks after 0.3
        // s and the wall hidden after 0.5 s. The stops further down fall between these times.
        using var host = Host();
        var hidden = Target(Vector3.Zero, "Wall");
        var sparks = new GameObject("Sparks");
        // Starts switched off, so finding it active later proves that the trigger turned it on.
        sparks.SetActive(false);
        var rocks = new[] { new GameObject("Rock 1"), new GameObject("Rock 2") };
        // The rocks get a collider but no Rigidbody, so a Rigidbody found on them later was added
        // by the trigger.
        foreach (var r in rocks) r.AddComponent<SphereCollider>();
        var hide = Box<TriggerEvent>("trap", new Vector3(0f, 0f, 20f));
        (hide.selectFeature, hide.target) = (TriggerEvent.SelectFeature.HideSceneObject, hidden);
        hide._hideObject.hide_delay = 0.5f;
        hide._particleEffect.particelEffect = sparks;
        hide._particleEffect.particleDelay = 0.2f;
        // Twenty units from the first box, so a body put in one of the 4-unit boxes cannot touch
        // the other.
        var drop = Box<TriggerEvent>("trap", new Vector3(0f, 0f, 40f));
        drop.selectFeature = TriggerEvent.SelectFeature.addPhysics;
        drop._applyPhysics.physicsObjects = rocks;
        drop._applyPhysics.physicsDelay = 0.3f;
        host.Step(1, Dt);

        var opponent = Body("opponent", hide.Transform.Position);
        Body("opponent", drop.Transform.Position);
        // One second is longer than the longest delay, so an effect wrongly started by an opponent
        // would have shown by now.
        Seconds(host, 1f);
        Assert.False(hide.flag);
        Assert.True(hidden.GameObject.ActiveSelf);
        EngineObject.Destroy(opponent);

        Body("Player", hide.Transform.Position);
        Body("Player", drop.Transform.Position);
        host.Step(2, Dt);
        Assert.True(hide.flag);
        // 2 + 9 frames since the player was added are about 0.18 s, just short of the sparks' 0.2
        // s.
        Seconds(host, 0.15f);
        Assert.False(sparks.ActiveSelf);
        Assert.All(rocks, r => Assert.Null(r.GetComponent<Rigidbody>()));
        // Now 23 frames, about 0.38 s: sparks and rocks are due, the wall is not.
        Seconds(host, 0.2f);
        Assert.True(sparks.ActiveSelf);
        Assert.True(hidden.GameObject.ActiveSelf);
        Assert.All(rocks, r => Assert.True(r.GetComponent<Rigidbody>()!.useGravity));
        // Now 35 frames, about 0.58 s, past the wall's 0.5 s.
        Seconds(host, 0.2f);
        Assert.False(hidden.GameObject.ActiveSelf);
        Assert.True(rocks[0].Transform.Position.Y < -0.05f, "the rocks do not fall");

        // The reset acts at once: flag and sparks are checked without another step.
        hide.ResetOnce();
        Assert.False(hide.flag);
        Assert.False(sparks.ActiveSelf);
    }

    [Fact]
    public void A_clip_trigger_plays_its_clip_forward_and_its_reset_plays_it_back()
    {
        using var host = Host();
        var gate = Velk.Engine.Scenes.Templates.Instantiate("Gateway")!;
        // Trigger and bar are looked up by their path in the Gateway template, so renaming them
        // there breaks this test.
        var trigger = gate.Transform.Find("Trigger")!.GameObject.GetComponent<TriggerEvent>()!;
        var bar = gate.Transform.Find("Gate/Bar Left")!;
        host.Step(2, Dt);
        Body("Player", trigger.Transform.Position);
        // By 1.1 s the clip has turned the bar 80 degrees about Z. The same span is given to the
        // reset, which has to bring it back to 0.
        Seconds(host, 1.1f);
        Assert.Equal(80f, MathUtil.SignedAngle(MathUtil.ToEuler(bar.LocalRotation).Z), 1);
        trigger.ResetOnce();
        Seconds(host, 1.1f);
        Assert.Equal(0f, MathUtil.SignedAngle(MathUtil.ToEuler(bar.LocalRotation).Z), 1);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(9)]
    public void A_card_fan_lays_its_cards_and_fills_its_table_for_as_many_cards_as_it_has(int cards)
    {
        using var host = Host();
        Log.ClearRecent();
        var fan = new GameObject("Fan");
        // Kept inactive while the cards and the direction are filled in, so the component does its
        // setup on activation with them in place.
        fan.SetActive(false);
        var effect = fan.AddComponent<PeacockFeathersEffect>();
        effect.cardObjects = Enumerable.Range(0, cards).Select(i => new GameObject("Card " + i).Transform).ToArray();
        effect.leftToRight = true;
        fan.SetActive(true);
        host.Step(1, Dt);

        Assert.Equal(cards, effect.cardObjectsRot.Length);
        // The table holds seven angles. Five cards use its first five, and with nine cards the
        // last two get 0.
        var table = new[] { 90f, 65f, 40f, 0f, -40f, -65f, -90f };
        for (int i = 0; i < cards; i++) Assert.Equal(i < 7 ? table[i] : 0f, effect.cardObjectsRot[i]);
        Assert.All(effect.cardObjects, c => Assert.True(MathUtil.Angle(c.Rotation, MathUtil.Euler(0f, 0f, 90f)) < 0.01f));
        // Any count other than seven must also leave a warning; the log was cleared at the start,
        // so an earlier one cannot be mistaken for it.
        Assert.Equal(cards != 7, Log.RecentLines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("PeacockFeathersEffect")));
    }

    [Theory]
    [InlineData("HorrorTree", true)]
    [InlineData("Untagged", false)]
    public void A_tree_trigger_raises_its_trees_only_with_its_own_tag(string tag, bool rises)
    {
        using var host = Host();
        var tree = Target(new Vector3(5f, -10f, 0f), "Tree");
        // Switched off with its goal at height 0, so the tree stays at -10 unless the checker sets
        // it going.
        var effect = tree.GameObject.AddComponent<HorrorTreeEffect>();
        (effect.Enabled, effect.yRange, effect.endTime) = (false, 0f, 0.5f);
        var checker = Box<TriggerChecker>(tag, new Vector3(0f, 0f, 20f));
        checker.horrorTrees = new[] { tree };
        Body("Player", checker.Transform.Position);
        Seconds(host, 0.7f);
        Assert.Equal(rises ? 0f : -10f, tree.Position.Y);
        Assert.Equal(5f, tree.Position.X);
    }

    /// <summary>
    /// The first row sets right and left together and expects +X, so right is taken before left.
    /// The last two columns are the X and Z of the flight direction.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, 1f, 0f)]
    [InlineData(false, false, true, 0f, 1f)]
    [InlineData(false, true, false, -1f, 0f)]
    public void A_cannonball_flies_the_first_direction_set(bool right, bool left, bool forward, float ex, float ez)
    {
        using var host = Host();
        var ball = new GameObject("Ball");
        ball.AddComponent<SphereCollider>();
        var rb = ball.AddComponent<Rigidbody>();
        // Off at first, so that gravity found on after the entry is the trigger's or the shot's
        // doing and the ball rests until then.
        rb.useGravity = false;
        var shot = ball.AddComponent<CannonShoot>();
        (shot.right, shot.left, shot.forward, shot.force) = (right, left, forward, 500f);
        var trigger = Box<CannonTrigger>("trap", new Vector3(0f, 0f, 20f));
        trigger.cannonObj = ball.Transform;
        // Without a player the shot must stay disabled and the ball still, which rules out a
        // launch on scene start.
        host.Step(3, Dt);
        Assert.False(shot.Enabled);
        Assert.Equal(Vector3.Zero, rb.Velocity);

        Body("Player", trigger.Transform.Position);
        host.Step(5, Dt);
        Assert.True(trigger.moveFlag);
        Assert.True(rb.useGravity);
        // Y is left out because gravity is pulling by now, and normalising removes the strength of
        // the push, so the heading alone is compared.
        var way = Vector3.Normalize(new Vector3(rb.Velocity.X, 0f, rb.Velocity.Z));
        Assert.Equal(ex, way.X, 3);
        Assert.Equal(ez, way.Z, 3);
    }

    [Fact]
    public void A_cannonball_with_no_direction_says_so_and_takes_no_push()
    {
        using var host = Host();
        Log.ClearRecent();
        var ball = new GameObject("Ball");
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<Rigidbody>().useGravity = false;
        var shot = ball.AddComponent<CannonShoot>();
        // Enabled by hand in place of a CannonTrigger, with right, left and forward all unset.
        shot.Enabled = true;
        host.Step(3, Dt);
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Warning && l.Text == "Select any one 'Direction'");
        Assert.Equal(0f, ball.GetComponent<Rigidbody>()!.Velocity.X);
    }

    [Fact]
    public void A_flier_tagged_eagle_knocks_the_switch_over_and_goes_three_and_a_half_seconds_later()
    {
        using var host = Host();
        var board = Target(Vector3.Zero, "Board");
        var hit = Box<SetRotationScript>("target", new Vector3(0f, 0f, 20f));
        hit.objToRotate = board;
        // Put in the same trigger as the eagle but without its tag, to show that the removal at
        // the end goes by tag and not by touch.
        var pigeon = Body("Untagged", hit.Transform.Position);
        var eagle = Body("Eagle", hit.Transform.Position + Vector3.UnitX);
        host.Step(2, Dt);
        Assert.True(MathUtil.Angle(board.LocalRotation, MathUtil.Euler(-20f, 0f, 0f)) < 0.01f);
        // With the two steps before it this makes 206 frames, about 3.43 s, just short of 3.5 s;
        // the next 12 frames bring it to about 3.63 s.
        Seconds(host, 3.4f);
        Assert.False(eagle.IsDestroyed);
        Seconds(host, 0.2f);
        Assert.True(eagle.IsDestroyed);
        Assert.False(pigeon.IsDestroyed);
    }

    // ---- breakables and rising obstacles ------------------------------------------------------------------

    [Fact]
    public void A_third_car_after_two_blasts_have_played_shows_one_of_them_not_both()
    {
        using var host = Host();
        // Builds three parked cars 20 units apart, each with a blast zone as a child of its root,
        // so a body in one zone leaves the others alone.
        var cars = Enumerable.Range(0, 3).Select(i =>
        {
            var root = Target(new Vector3(20f * i, 0f, 0f), "Car " + i);
            var zone = Box<CarBlastEffect>("ParkedCar", root.Position + new Vector3(0f, 0f, 20f));
            zone.Transform.SetParent(root);
            zone.particle = Velk.Engine.Scenes.Templates.GetPrefab("CarBlast")!.Transform;
            return zone;
        }).ToArray();
        Body("opponent", cars[0].Transform.Position);
        Body("opponent", cars[1].Transform.Position);
        host.Step(2, Dt);
        // The list of blasts is static and shared by the cars; two blasts running at the same time
        // need two entries.
        Assert.Equal(2, CarBlastEffect.particles.Count);
        Assert.All(CarBlastEffect.particles, b => Assert.True(b.ActiveSelf));

        // Two seconds outlast a blast. A finished one is switched off but stays in the list, ready
        // to be used again.
        Seconds(host, 2f);
        Assert.All(CarBlastEffect.particles, b => Assert.False(b.ActiveSelf));
        Body("opponent", cars[2].Transform.Position);
        host.Step(2, Dt);
        Assert.Equal(2, CarBlastEffect.particles.Count);
        // The count is still 2, so the third car reused a finished blast, and exactly one may be
        // showing.
        var shown = Assert.Single(CarBlastEffect.particles, b => b.ActiveSelf);
        // A reused blast has to move to the car that set it off; the zone's parent is that car's
        // root.
        Assert.Same(cars[2].Transform.Parent, shown.Transform.Parent);
    }

    [Fact]
    public void A_rising_marker_raises_its_obstacle_from_below_hides_its_mark_and_goes_leaving_the_obstacle()
    {
        using var host = Host();
        var marker = new GameObject("Marker");
        marker.Transform.Position = new Vector3(3f, 0f, 50f);
        var mark = marker.AddComponent<MeshRenderer>();
        var raiser = marker.AddComponent<DestroyAfterGrounded>();
        raiser.obstaclePrefab = Velk.Engine.Scenes.Templates.GetPrefab("RisingPillar")!.Transform;
        raiser.obstacleDeployTime = 0.4f;
        // Matches the start of the name, which allows for a suffix on the spawned copy.
        // SingleOrDefault gives null before the pillar exists and throws if there are two, so each
        // call also checks that one at most was made.
        GameObject? Pillar() => host.Runtime.Scenes.AllRoots().SingleOrDefault(g => g.Name.StartsWith("RisingPillar", StringComparison.Ordinal));
        // Running times from here on are 0.45 s with no pillar yet, 0.6 s with it below ground,
        // 0.8 s with the mark hidden, 1.1 s with it fully up and 3.4 s with the marker gone.
        Seconds(host, 0.45f);
        Assert.Null(Pillar());

        Seconds(host, 0.15f);
        var pillar = Pillar()!;
        Assert.True(pillar.Transform.Position.Y < 0f, "the pillar starts below the ground");
        Assert.True(mark.Enabled);
        Seconds(host, 0.2f);
        Assert.False(mark.Enabled);
        Seconds(host, 0.3f);
        // The pillar keeps the marker's X and Z and ends exactly on the component's
        // ObstacleHeight.
        Assert.Equal(new Vector3(3f, DestroyAfterGrounded.ObstacleHeight, 50f), pillar.Transform.Position);
        Seconds(host, 2.3f);
        Assert.True(marker.IsDestroyed);
        // The pillar was found among the scene's root objects, so it is no child of the marker and
        // does not go with it.
        Assert.False(pillar.IsDestroyed);
    }
}
