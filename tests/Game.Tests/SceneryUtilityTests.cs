/*
 * Checks small scenery components one at a time, mostly on objects made by hand in a TestHost; the
 * light is the exception and needs a played level. A test builds its objects, sets the public
 * fields, steps the host and then reads transforms, tags and flags. Piece, Stack and Racer build
 * the recurring objects. The container tests let a racer stand outside for two frames before it is
 * put into the trigger, so that its arrival is a fresh entry.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Rendering;
using Velk.Game.Obstacles;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The small scenery helpers and the container props, on bare objects.</summary>
[Collection(GameStatics.Name)]
public class SceneryUtilityTests
{
    private const float Dt = TestHost.Dt;

    private static GameObject Piece(string name, Transform? parent, bool mesh, bool active = true)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        if (mesh) go.AddComponent<MeshRenderer>();
        go.SetActive(active);
        return go;
    }

    [Fact]
    public void Hiding_a_hierarchys_meshes_keeps_the_objects_own_skips_pieces_without_one_and_leaves_inactive_branches()
    {
        using var host = TestHost.Create();
        var root = Piece("Markers", null, mesh: true);
        var first = Piece("First", root.Transform, mesh: true);
        // Bare has no renderer but a child that has one. The child must still be hidden, so the
        // walk has to go on below a piece it skips.
        var bare = Piece("Bare", root.Transform, mesh: false);
        var under = Piece("Under Bare", bare.Transform, mesh: true);
        var off = Piece("Off", root.Transform, mesh: true, active: false);
        var hider = root.AddComponent<MeshOffInHeirarchy>();
        host.Step(2, Dt);

        Assert.True(root.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(first.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(under.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(off.GetComponent<MeshRenderer>()!.Enabled);
        // The counter ends at 4 for this tree of five pieces, so adding or removing a piece above
        // may call for another number.
        Assert.Equal(4, hider.i);
    }

    [Fact]
    public void The_first_kept_alive_copy_wins_and_a_later_one_removes_itself()
    {
        using var host = TestHost.Create();
        var first = new GameObject("Session").AddComponent<LiveObject>();
        var keeper = new GameObject("Keeper").AddComponent<MakeLiveObject>();
        // The first pair gets a frame of its own before the second pair exists, which settles who
        // came first. The later pair then gets two frames to be removed.
        host.Step(1, Dt);
        var second = new GameObject("Session (again)").AddComponent<LiveObject>();
        var secondKeeper = new GameObject("Keeper (again)").AddComponent<MakeLiveObject>();
        host.Step(2, Dt);

        Assert.Same(first, LiveObject.instance);
        Assert.Same(keeper, MakeLiveObject.instance);
        Assert.True(second.IsDestroyed);
        Assert.True(secondKeeper.IsDestroyed);
        Assert.False(first.IsDestroyed);
    }

    [Theory]
    [InlineData(0f, 1, true)]
    [InlineData(0.5f, 20, false)]
    [InlineData(0.5f, 40, true)]
    public void A_timed_object_is_gone_once_its_time_is_up(float destroyTime, int frames, bool gone)
    {
        using var host = TestHost.Create();
        var go = new GameObject("Shot");
        go.AddComponent<destroyAfter>().destroyTime = destroyTime;
        // The rows count frames, not seconds, so they depend on Dt: 20 frames have to stay below
        // 0.5 seconds and 40 have to reach it, which holds for frames between 1/80 and 1/40 of a
        // second. A time of 0 must be over after a single frame.
        host.Step(frames, Dt);
        Assert.Equal(gone, go.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_thrown_ball_is_removed_or_switched_off_after_its_time(bool deactive)
    {
        using var host = TestHost.Create();
        var go = new GameObject("Ball");
        var end = go.AddComponent<DestroySceneObject>();
        end.dur = 0.5f;
        end.deactive = deactive;
        host.StepSeconds(0.4f, Dt);
        Assert.False(go.IsDestroyed);
        Assert.True(go.ActiveSelf);
        host.StepSeconds(0.2f, Dt);
        Assert.Equal(!deactive, go.IsDestroyed);
        // ActiveSelf is read just when the object still exists. With deactive set it must be there
        // but switched off after 0.6 seconds; without it, it is destroyed.
        Assert.False(!go.IsDestroyed && go.ActiveSelf);
    }

    /// <summary>
    /// Both conditions must hold for a word to stay as it is: "by" has two letters but no vowel in
    /// front, while "a" and "ocean" start with a vowel but have the wrong length, so these three
    /// are raised. The empty word must come back empty without an error.
    /// </summary>
    [Theory]
    [InlineData("an", "an")]
    [InlineData("on", "on")]
    [InlineData("An", "An")]
    [InlineData("by", "By")]
    [InlineData("a", "A")]
    [InlineData("ocean", "Ocean")]
    [InlineData("", "")]
    public void Each_word_gets_a_capital_but_a_two_letter_word_that_starts_with_a_lower_case_vowel(string word, string recased)
        => Assert.Equal(recased, UpperCaseSentence.FirstLetterCapital(word));

    [Fact]
    public void A_sentence_is_recased_word_by_word_onto_what_was_there_before()
    {
        using var host = TestHost.Create();
        var sentence = new GameObject("Sentence").AddComponent<UpperCaseSentence>();
        host.Step(1, Dt);
        // Nothing is recased by the first frame alone. The calls below then append to finalString,
        // each word followed by a space, so the second result still begins with the first;
        // updatedSentence keeps just the last word, without the space.
        Assert.Equal("", sentence.finalString);
        Assert.Equal("Ride on ", sentence.FirstLetterUpperCaseSentence(UpperCaseSentence.TestSentence));
        Assert.Equal("Ride on Big an ", sentence.FirstLetterUpperCaseSentence("big an"));
        Assert.Equal("an", sentence.updatedSentence);
    }

    [Fact]
    public void A_light_keeps_level_with_the_runner_along_the_road_and_keeps_its_own_height_and_side()
    {
        using var run = new RunnerDriver("Level2");
        var light = EngineObject.FindObjectOfType<LightFollow>()!;
        var start = light.Transform.Position;
        run.RunUntil(() => run.Position.Z > 300f, 20f, run.SteerClear);
        Assert.Equal(run.Position.Z, light.Transform.Position.Z, 0.01f);
        Assert.Equal(start.X, light.Transform.Position.X);
        Assert.Equal(start.Y, light.Transform.Position.Y);
    }

    [Fact]
    public void A_copy_takes_its_targets_local_pose_every_frame()
    {
        using var host = TestHost.Create();
        var line = new GameObject("Line");
        // The parent stands far from the origin so that local and world positions differ. Ferry
        // and wake are siblings under it, so equal local poses give equal world poses, here (-95,
        // 0, 830).
        line.Transform.Position = new Vector3(-95f, 0f, 800f);
        var ferry = Piece("Ferry", line.Transform, mesh: false);
        var wake = Piece("Wake", line.Transform, mesh: false);
        wake.AddComponent<FollowTarget>().target = ferry.Transform;
        ferry.Transform.LocalPosition = new Vector3(0f, 0f, 30f);
        ferry.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        host.Step(1, Dt);
        Assert.Equal(ferry.Transform.Position, wake.Transform.Position);
        Assert.True(Quaternion.Dot(ferry.Transform.Rotation, wake.Transform.Rotation) > 0.9999f);
    }

    private static (GameObject stack, Transform top, MoveBox box) Stack()
    {
        var stack = new GameObject("Stack") { Tag = "container" };
        // The box is a trigger, so racers can be placed inside the stack. The top container starts
        // 5 up, which the -5 in ccTargetPos takes away again.
        stack.AddComponent<BoxCollider>().isTrigger = true;
        var box = stack.AddComponent<MoveBox>();
        box.targetPos = new Vector3(0f, 0f, 6f);
        box.dur = 0.5f;
        box.ccTargetPos = new Vector3(3f, -5f, 0f);
        box.finalTargetPos = new Vector3(0f, 0f, 3f);
        var top = new GameObject("Top");
        top.Transform.SetParent(stack.Transform, false);
        top.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        return (stack, top.Transform, box);
    }

    private static GameObject Racer(string tag, Vector3 at)
    {
        var racer = new GameObject(tag) { Tag = tag };
        racer.AddComponent<Rigidbody>().isKinematic = true;
        racer.AddComponent<SphereCollider>();
        racer.Transform.Position = at;
        return racer;
    }

    [Fact]
    public void A_stack_waits_for_an_opponent_then_slides_back_drops_its_top_container_and_counts_as_solid_once()
    {
        using var host = TestHost.Create();
        var (stack, top, _) = Stack();
        var player = Racer("Player", new Vector3(0f, 0f, -20f));
        host.Step(2, Dt);
        player.Transform.Position = Vector3.Zero;
        // The player stays inside for half a second, as long as the first slide lasts, and neither
        // the tag nor the position may change.
        host.StepSeconds(0.5f, Dt);
        Assert.Equal("container", stack.Tag);
        Assert.Equal(Vector3.Zero, stack.Transform.Position);

        var opponent = Racer("opponent", new Vector3(0f, 0f, -20f));
        host.Step(2, Dt);
        opponent.Transform.Position = Vector3.Zero;
        host.Step(2, Dt);
        // The tag goes within two frames of the opponent's entry, long before the slide of 0.5
        // seconds is over.
        Assert.Equal("Untagged", stack.Tag);
        // With no time given, the top container and the second slide jump to their places.
        host.StepSeconds(1.5f, Dt);
        Assert.Null(top.Parent);
        // The stack first slides to Z 6, which puts the top at (0, 5, 6); adding (3, -5, 0) gives
        // (3, 0, 6). The top has no parent by then, so the stack's second slide from 6 to 9 does
        // not carry it along.
        Assert.Equal(new Vector3(3f, 0f, 6f), top.Position);
        Assert.Equal(new Vector3(0f, 0f, 9f), stack.Transform.Position);

        // A second opponent finds it already moved.
        var again = Racer("opponent", new Vector3(0f, 0f, 9f));
        host.StepSeconds(1.5f, Dt);
        Assert.Equal(new Vector3(0f, 0f, 9f), stack.Transform.Position);
        Assert.Equal("Untagged", stack.Tag);
    }

    [Theory]
    [InlineData("container2", true)]
    [InlineData("container", true)]
    [InlineData("Untagged", false)]
    public void A_handler_slides_its_own_container_once_for_a_container_of_its_tag_and_retags_the_one_that_came_in(string tag, bool reacts)
    {
        using var host = TestHost.Create();
        var yard = new GameObject("Yard");
        var moved = new GameObject("Dropped");
        moved.Transform.SetParent(yard.Transform, false);
        var body = moved.AddComponent<Rigidbody>();
        // Without this the body could fall in the row where no handler reacts, and that row
        // expects it to stay at zero.
        body.useGravity = false;
        var catcher = new GameObject("Catcher");
        catcher.AddComponent<BoxCollider>().isTrigger = true;
        var first = catcher.AddComponent<PlayerContainerHandler>();
        var second = catcher.AddComponent<PlayerContainerHandler1>();
        // Both handlers sit on one catcher and get the same container and target, so either tag
        // has to lead to the same result, whichever handler answers to it.
        foreach (var h in new ContainerHandler[] { first, second })
        {
            h.container = moved.Transform;
            h.pos = new Vector3(-6f, 0f, 4f);
            h.dur = 0.5f;
        }
        var arriving = Racer(tag, new Vector3(0f, 0f, -20f));
        host.Step(2, Dt);
        arriving.Transform.Position = Vector3.Zero;
        host.StepSeconds(1f, Dt);

        Assert.Equal(reacts ? "ignore" : tag, arriving.Tag);
        Assert.Equal(reacts, body.isKinematic);
        // The slide takes 0.5 of the 1 second stepped, so the container has arrived. In the
        // "Untagged" row it must not have moved, and its body stays non-kinematic.
        Assert.Equal(reacts ? new Vector3(-6f, 0f, 4f) : Vector3.Zero, moved.Transform.LocalPosition);

        // Out and in again: retagged, it counts no more.
        moved.Transform.LocalPosition = Vector3.Zero;
        arriving.Transform.Position = new Vector3(0f, 0f, -20f);
        host.Step(2, Dt);
        arriving.Transform.Position = Vector3.Zero;
        host.StepSeconds(1f, Dt);
        Assert.Equal(Vector3.Zero, moved.Transform.LocalPosition);
    }
}
