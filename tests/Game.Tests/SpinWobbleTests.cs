/*
 * Steps two wobble components on bare objects in a headless host and checks their tilt, counters
 * and final pose. One wobble waits to be started and shrinks until the top stands straight; the
 * other runs by itself, grows to a limit and then tips its parent over. Each test creates the host
 * first, builds its objects in it and steps frames of a fixed length, because some motion is
 * counted per frame and not per second. The waiting loops have a time cap, so an effect that does
 * not finish fails an assertion instead of hanging.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Game.Runner;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The spinning top's spin-up wobble and its topple, on bare objects stepped at fixed frame rates.</summary>
[Collection(GameStatics.Name)]
public class SpinWobbleTests
{
    /// <summary>
    /// Signed, so a small lean to the negative side does not read as nearly 360 and its absolute
    /// value is the size of the lean.
    /// </summary>
    private static float Tilt(Transform t) => MathUtil.SignedAngle(t.EulerAngles.Z);

    /// <summary>
    /// The last row sets both flags and expects 7, so the opponent's amplitude wins over the boss's
    /// 15.
    /// </summary>
    [Theory]
    [InlineData(true, false, 7f)]
    [InlineData(false, true, 15f)]
    [InlineData(false, false, 10f)]
    [InlineData(true, true, 7f)]
    public void The_spin_up_wobble_starts_at_its_amplitude_loses_a_degree_a_cycle_and_then_stands_the_top_straight(bool opponent, bool boss, float amplitude)
    {
        using var host = TestHost.Create();
        var top = new GameObject("Top").AddComponent<LattuFlickeringEffect>();
        top.isOpponent = opponent;
        top.isBoss = boss;
        // The flags must be set before this first frame, which turns them into the two angles.
        host.Step(1, 0.02f);
        Assert.Equal(amplitude, top.RightRotateAngle);
        Assert.Equal(-amplitude, top.LeftRotateAngle);

        // Nothing starts it by itself.
        host.Step(50, 0.02f);
        Assert.Equal(Quaternion.Identity, top.Transform.Rotation);
        Assert.Equal(0, top.lattuVelocity);

        top.FirstTransition();
        float seconds = 0f, widestFirst = 0f, widestLast = 0f;
        while (top.Enabled && seconds < 20f)
        {
            host.Step(1, 0.02f);
            seconds += 0.02f;
            float tilt = MathF.Abs(Tilt(top.Transform));
            // The counter numbers the cycles from 0: with amplitude 7, cycle 0 swings to 7 degrees
            // and cycle 6 to 7 - 6 = 1.
            if (top.lattuVelocity == 0) widestFirst = MathF.Max(widestFirst, tilt);
            if (top.lattuVelocity == (int)amplitude - 1) widestLast = MathF.Max(widestLast, tilt);
        }
        Assert.False(top.Enabled);
        Assert.True(top.speedAchieved);
        // For amplitude 7 a last cycle of zero degrees follows the one-degree cycle, so eight
        // cycles leave the counter at 8.
        Assert.Equal((int)amplitude + 1, top.lattuVelocity);
        Assert.Equal(0f, top.RightRotateAngle);
        Assert.True(MathUtil.Angle(top.Transform.Rotation, Quaternion.Identity) < 1e-3f);
        Assert.Equal(amplitude, widestFirst, 0.01f);
        Assert.Equal(1f, widestLast, 0.01f);
        // A + 1 cycles of four steps of 0.1 s, each step a whole number of frames.
        Assert.InRange(seconds, (amplitude + 1) * 0.4f - 0.001f, (amplitude + 1) * 4f * 0.12f + 0.05f);
    }

    /// <summary>A toppling top: the effect on a child, its parent the part that tilts over.</summary>
    private static (LattuPlayerDeathEffect effect, Transform parent) ToppleRig(Vector3 parentAt)
    {
        var parent = new GameObject("Tilt");
        parent.Transform.Position = parentAt;
        var top = new GameObject("Spin");
        // Parented before the effect is added, so the effect has its parent from the start; the
        // child keeps its local pose and sits at the parent's origin.
        top.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return (top.AddComponent<LattuPlayerDeathEffect>(), parent.Transform);
    }

    /// <summary>
    /// The sideways shove is added per frame, so the parent gets at least 3 × 0.3 = 0.9 along X at
    /// 25 frames a second and 5 × 0.3 = 1.5 at 50.
    /// </summary>
    [Theory]
    [InlineData(25, 3)]
    [InlineData(50, 5)]
    public void The_wobble_grows_to_25_degrees_then_the_parent_topples_jumping_sideways_per_frame_and_comes_to_rest_tilted(int fps, int shoveFramesAtLeast)
    {
        using var host = TestHost.Create();
        float dt = 1f / fps;
        var start = new Vector3(2f, 0f, 10f);
        var (effect, parent) = ToppleRig(start);
        float widest = 0f, seconds = 0f;
        Vector3 farthest = Vector3.Zero;
        while (seconds < 15f && !(effect.speedAchieved && MathUtil.Angle(parent.Rotation, MathUtil.Euler(LattuPlayerDeathEffect.RestingPose)) < 1e-3f))
        {
            host.Step(1, dt);
            seconds += dt;
            // Measured only until the limit, since the lurch given there would otherwise count as
            // wobble.
            if (!effect.speedAchieved) widest = MathF.Max(widest, MathF.Abs(Tilt(effect.Transform)));
            var moved = parent.Position - start;
            if (moved.Length() > farthest.Length()) farthest = moved;
        }
        Assert.True(effect.speedAchieved);
        Assert.Equal(13, effect.lattuVelocity);
        Assert.Equal(25f, effect.RightRotateAngle);
        // The angle field ends at 25, but the widest lean shown before the flag is set is 24.
        Assert.Equal(24f, widest, 0.01f);
        // The second step moves the parent by (0.3, 0, 0.5) in each of its frames and the third takes it back.
        int frames = (int)MathF.Round(farthest.X / LattuPlayerDeathEffect.ToppleShove.X);
        Assert.InRange(frames, shoveFramesAtLeast, shoveFramesAtLeast + 1);
        Assert.True(Vector3.Distance(LattuPlayerDeathEffect.ToppleShove * frames, farthest) < 1e-3f);
        host.Step(3, dt);
        Assert.True(Vector3.Distance(start, parent.Position) < 1e-3f);
        Assert.True(MathUtil.Angle(parent.Rotation, MathUtil.Euler(LattuPlayerDeathEffect.RestingPose)) < 1e-3f);
        // The top itself keeps the lurch it was given at the limit, carried by the tilted parent.
        Assert.True(MathUtil.Angle(effect.Transform.LocalRotation, MathUtil.Euler(LattuPlayerDeathEffect.LurchPose)) < 1e-2f);
    }

    [Fact]
    public void A_pause_in_the_middle_of_the_topple_freezes_it_without_carrying_the_top_away()
    {
        using var host = TestHost.Create();
        var start = new Vector3(0f, 1f, 0f);
        var (effect, parent) = ToppleRig(start);
        float seconds = 0f;
        // Stops on the first frame that moves the parent, so the pause below falls in the middle
        // of the shove.
        while (seconds < 15f && Vector3.Distance(start, parent.Position) < 1e-4f)
        {
            host.Step(1, 1f / 25f);
            seconds += 1f / 25f;
        }
        Assert.True(effect.speedAchieved, "the topple never began to move the parent");
        var pausedAt = parent.Position;
        var pausedTurn = parent.Rotation;
        // Almost zero, not zero, so frames still carry a little time. A shove that ignored the
        // scale would add 0.3 along X in each of 500 frames, about 150 units.
        Time.TimeScale = 0.000001f;
        host.Step(500, 1f / 25f);
        Assert.True(Vector3.Distance(pausedAt, parent.Position) < 0.01f, $"the paused top drifted to {parent.Position}");
        Assert.True(MathUtil.Angle(pausedTurn, parent.Rotation) < 0.1f);

        Time.TimeScale = 1f;
        host.Step(25, 1f / 25f);
        Assert.True(Vector3.Distance(start, parent.Position) < 1e-3f);
        Assert.True(MathUtil.Angle(parent.Rotation, MathUtil.Euler(LattuPlayerDeathEffect.RestingPose)) < 1e-3f);
    }

    [Fact]
    public void A_top_without_a_parent_says_so_and_only_wobbles()
    {
        using var host = TestHost.Create();
        // The log outlives a single test, so an older line could otherwise satisfy the check
        // below.
        Log.ClearRecent();
        var effect = new GameObject("Loose").AddComponent<LattuPlayerDeathEffect>();
        host.Step(400, 1f / 50f);
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Text.Contains("needs a parent"));
        Assert.True(effect.speedAchieved);
        Assert.True(MathUtil.Angle(effect.Transform.Rotation, MathUtil.Euler(LattuPlayerDeathEffect.LurchPose)) < 1e-2f);
    }

    [Fact]
    public void The_interpolation_takes_the_shorter_way_and_clamps_its_fraction()
    {
        var a = Quaternion.Identity;
        // The negated quaternion is the same 90 degree turn with the opposite sign; blending
        // without matching signs would go the long way round.
        var b = Quaternion.Negate(MathUtil.Euler(0f, 90f, 0f));
        var half = SpinWobbleEffect.Nlerp(a, b, 0.5f);
        Assert.True(MathUtil.Angle(half, MathUtil.Euler(0f, 45f, 0f)) < 1e-3f);
        Assert.Equal(a, SpinWobbleEffect.Nlerp(a, b, -1f));
        Assert.True(MathUtil.Angle(SpinWobbleEffect.Nlerp(a, b, 2f), MathUtil.Euler(0f, 90f, 0f)) < 1e-3f);
    }
}
