/*
 * Checks the conversion between Euler angles in degrees and quaternions, in both directions and
 * through a Transform. Angles with a single spelling must come back as the same numbers; the
 * others are compared as rotations. Angles read back must lie from 0 up to, but not including,
 * 360.
 */
using System.Numerics;
using Xunit;

namespace Velk.Engine.Tests;

public class EulerTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(45, 90, 0)]
    [InlineData(350, 10, 270)]
    [InlineData(0, 180, 0)]
    [InlineData(30, 0, 180)]
    [InlineData(89, 200, 5)]
    [InlineData(271, 359, 359)]
    public void Euler_angles_read_back_as_they_were_written(float x, float y, float z)
    {
        // These rows keep x away from 90 and 270 and outside the span between them, where the same
        // rotation has other spellings.
        var back = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        AssertAngle(x, back.X);
        AssertAngle(y, back.Y);
        AssertAngle(z, back.Z);
    }

    [Theory]
    [InlineData(90, 30, 0)]
    [InlineData(270, 120, 0)]
    [InlineData(90, 30, 40)] // gimbal lock: only the rotation itself survives
    [InlineData(120, 0, 0)] // x beyond 90 reads back as an equal rotation with other angles
    public void Angles_with_more_than_one_spelling_read_back_as_the_same_rotation(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.ToEuler(q);
        // Converts the angles back to a rotation and compares that, since the three numbers may
        // rightly differ from the input.
        Assert.True(MathUtil.Angle(q, MathUtil.Euler(back)) < 0.05f, $"{back} is not the rotation ({x}, {y}, {z})");
        foreach (var a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 359.9999f);
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)] // turning right faces +X
    [InlineData(90, 0, 0, 0, -1, 0)] // a positive x tips the nose down
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Forward_is_plus_z_and_the_angles_turn_it_the_documented_way(float x, float y, float z, float fx, float fy, float fz)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(x, y, z));
        Assert.True(Vector3.Distance(new Vector3(fx, fy, fz), forward) < 1e-5f, forward.ToString());
    }

    [Fact]
    public void Transform_euler_angles_are_normalised_into_0_to_360()
    {
        using var host = TestHosts.Create();
        host.LoadScene("Second");
        var t = GameObject.Find("S")!.Transform;
        // Each angle lies outside the range on purpose: -10 becomes 350, 370 becomes 10 and -90
        // becomes 270.
        t.LocalEulerAngles = new Vector3(-10, 370, -90);
        AssertAngle(350, t.LocalEulerAngles.X);
        AssertAngle(10, t.LocalEulerAngles.Y);
        AssertAngle(270, t.LocalEulerAngles.Z);
        Assert.Equal(t.LocalEulerAngles, t.EulerAngles);
    }

    /// <summary>
    /// Compares around the circle, so 359.995 counts as 0.005 away from 0. The range check is still
    /// needed, because -10 and 350 would otherwise pass as equal.
    /// </summary>
    private static void AssertAngle(float expected, float actual)
    {
        float d = MathF.Abs(MathUtil.SignedAngle(expected - actual));
        Assert.True(d < 0.01f, $"expected {expected}, got {actual}");
        Assert.InRange(actual, 0f, 359.9999f);
    }
}
