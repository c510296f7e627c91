/*
 * Compares the world matrix, position, rotation and scale that a Transform reports with values
 * computed independently from its local ones. The first test applies random changes to a small
 * hierarchy and checks a random part of it after each; the second checks that repeated turns add
 * up. AssertWorld is the reference: it walks the parent chain on each call and keeps nothing, so
 * it cannot share a stale value with the code under test.
 */
using System.Numerics;
using Xunit;

namespace Velk.Engine.Tests;

/// <summary>World values are kept between reads; every change of a transform or of one above it must show at once.</summary>
public class TransformTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void World_values_follow_every_move_turn_scale_and_reparenting_above_them(int seed)
    {
        using var host = TestHosts.Create();
        // The seed fixes the whole sequence of operations, so a failing row fails the same way
        // when run again.
        var random = new Random(seed);
        var nodes = Enumerable.Range(0, 8).Select(i => new GameObject("Node " + i).Transform).ToList();
        // A chain with a branch: 0 <- 1 <- 2 <- 3, 1 <- 4, and three loose roots.
        nodes[1].SetParent(nodes[0], false);
        nodes[2].SetParent(nodes[1], false);
        nodes[3].SetParent(nodes[2], false);
        nodes[4].SetParent(nodes[1], false);

        for (int op = 0; op < 300; op++)
        {
            var t = nodes[random.Next(nodes.Count)];
            switch (random.Next(6))
            {
                case 0: t.LocalPosition = RandomVector(random, 5f); break;
                case 1: t.LocalRotation = MathUtil.Euler(RandomVector(random, 180f)); break;
                // Each component lies between 0.1 and 0.9, so no scale is zero or negative and a
                // parent's matrix can be inverted when a world position is set below it.
                case 2: t.LocalScale = new Vector3(0.5f) + RandomVector(random, 0.4f); break;
                case 3:
                    var parent = nodes[random.Next(nodes.Count)];
                    // Skipping the node itself and its descendants prevents a cycle, on which the
                    // walk up the parents in AssertWorld would never end.
                    if (parent != t && !parent.IsChildOf(t)) t.SetParent(random.Next(4) == 0 ? null : parent, random.Next(2) == 0);
                    break;
                case 4: t.Position = RandomVector(random, 5f); break;
                default: t.Rotate(RandomVector(random, 30f)); break;
            }
            // Reading only some of them keeps a mix of fresh and stale world values for the next change.
            foreach (var n in nodes.Where(_ => random.Next(3) == 0)) AssertWorld(n);
        }
        // The last pass reads each node, including those the random choice left out after the
        // final changes.
        foreach (var n in nodes) AssertWorld(n);
    }

    [Fact]
    public void Turning_by_the_same_angles_again_turns_as_far_again_and_other_angles_turn_by_their_own()
    {
        using var host = TestHosts.Create();
        var t = new GameObject("Spinner").Transform;
        var turns = new[] { new Vector3(0, 45, 0), new Vector3(0, 45, 0), new Vector3(10, 0, 5), Vector3.Zero, new Vector3(0, 45, 0) };
        var expected = Quaternion.Identity;
        foreach (var turn in turns)
        {
            t.Rotate(turn);
            // The turn is multiplied on the right, so it is about the object's own axes. Repeating
            // 45 degrees, then changing and returning to it, would expose a remembered turn used
            // for the wrong angles.
            expected = Quaternion.Normalize(expected * MathUtil.Euler(turn));
            Assert.Equal(expected, t.LocalRotation);
        }
    }

    private static Vector3 RandomVector(Random r, float range)
        => new((float)(r.NextDouble() * 2 - 1) * range, (float)(r.NextDouble() * 2 - 1) * range, (float)(r.NextDouble() * 2 - 1) * range);

    /// <summary>The world values worked out afresh from the local values up the parent chain.</summary>
    private static void AssertWorld(Transform t)
    {
        Matrix4x4 expected = Matrix4x4.Identity;
        Quaternion rotation = Quaternion.Identity;
        Vector3 scale = Vector3.One;
        var chain = new List<Transform>();
        // Inserting at the front puts the root first, so the loop below composes from the root
        // down to t.
        for (var x = t; x != null; x = x.Parent) chain.Insert(0, x);
        foreach (var x in chain)
        {
            // System.Numerics uses row vectors: scale applies first, then rotation, then
            // translation, and the parent's matrix stands on the right. Quaternions compose the
            // other way round, with the parent on the left.
            expected = Matrix4x4.CreateScale(x.LocalScale) * Matrix4x4.CreateFromQuaternion(x.LocalRotation) * Matrix4x4.CreateTranslation(x.LocalPosition) * expected;
            rotation = Quaternion.Normalize(rotation * x.LocalRotation);
            // The scale is a plain product per component and ignores any rotation between the
            // levels.
            scale *= x.LocalScale;
        }
        Assert.True(Close(expected, t.LocalToWorldMatrix), $"{t.Name}: matrix {t.LocalToWorldMatrix} expected {expected}");
        Assert.True(Vector3.Distance(expected.Translation, t.Position) < 1e-3f, $"{t.Name}: position {t.Position} expected {expected.Translation}");
        Assert.True(MathUtil.Angle(rotation, t.Rotation) < 0.05f, $"{t.Name}: rotation {t.Rotation} expected {rotation}");
        Assert.True(Vector3.Distance(scale, t.LossyScale) < 1e-4f, $"{t.Name}: scale {t.LossyScale} expected {scale}");
    }

    private static bool Close(Matrix4x4 a, Matrix4x4 b)
    {
        // The tolerance grows with the expected value: 0.001 near zero, about 0.1 at 100.
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                if (MathF.Abs(a[r, c] - b[r, c]) > 1e-3f * (1f + MathF.Abs(b[r, c]))) return false;
        return true;
    }
}
