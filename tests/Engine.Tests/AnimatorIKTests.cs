/*
 * Checks that an Animator with ikPass on calls OnAnimatorIK on a component beside it and moves the
 * goal's bone by the weight given there. Rig builds a body with one hand bone and a Reacher, which
 * sets goal and weight anew in each call. The tests step the host, then read the call count and
 * the hand's position.
 */
using System.Numerics;
using Velk.Engine.Animations;
using Xunit;

namespace Velk.Engine.Tests;

public class AnimatorIKTests
{
    private sealed class Reacher : Component, IAnimatorIK
    {
        public Vector3 goal;
        public float weight = 1f;
        public int passes;

        /// <summary>
        /// Counting the calls lets a test tell a pass that ran with weight 0 from one that did not
        /// run.
        /// </summary>
        public void OnAnimatorIK(int layerIndex)
        {
            passes++;
            var a = GetComponent<Animator>()!;
            a.SetIKPositionWeight(AvatarIKGoal.RightHand, weight);
            a.SetIKPosition(AvatarIKGoal.RightHand, goal);
        }
    }

    private static (Animator animator, Transform hand, Reacher reacher) Rig(bool ikPass)
    {
        var body = new GameObject("Body");
        var hand = new GameObject("Hand").Transform;
        hand.SetParent(body.Transform, false);
        var animator = body.AddComponent<Animator>();
        animator.ikPass = ikPass;
        // The bone array is indexed by the goal's enum value.
        animator.ikBones[(int)AvatarIKGoal.RightHand] = hand;
        var reacher = body.AddComponent<Reacher>();
        reacher.goal = new Vector3(2f, 4f, 0f);
        return (animator, hand, reacher);
    }

    [Theory]
    [InlineData(1f, 2f, 4f)]
    [InlineData(0.5f, 1f, 2f)]
    [InlineData(0f, 0f, 0f)]
    public void The_pass_draws_a_goal_bone_toward_its_goal_by_the_weight_set_in_it(float weight, float x, float y)
    {
        using var host = TestHosts.Create();
        var (_, hand, reacher) = Rig(ikPass: true);
        reacher.weight = weight;
        host.Step(1);
        Assert.Equal(1, reacher.passes);
        // The hand starts at the origin, so weight 0.5 toward (2, 4, 0) leaves it at (1, 2, 0).
        Assert.True(Vector3.Distance(new Vector3(x, y, 0f), hand.Position) < 1e-4f, $"hand at {hand.Position}");
    }

    [Fact]
    public void Without_the_pass_turned_on_no_goal_is_asked_for()
    {
        using var host = TestHosts.Create();
        var (_, hand, reacher) = Rig(ikPass: false);
        host.Step(3);
        Assert.Equal(0, reacher.passes);
        Assert.Equal(Vector3.Zero, hand.Position);
    }
}
