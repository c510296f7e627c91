using System.Numerics;
using Velk.Engine;
using Velk.Engine.Effects;
using Velk.Engine.Physics;
using Velk.Game.Runner;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The bending world: the runner camera is its pivot, and bend zones ease its bend and bias for a fixed time.</summary>
[Collection(GameStatics.Name)]
public class BendingWorldTests
{
    /// <summary>A controller, its reference holder, a rig with a camera object, a bend zone and a collider to enter it with.</summary>
    private sealed class BendScene
    {
        public readonly WorldBendController Bend;
        public readonly WorldBendTriggers Zone;
        public readonly Collider Entering;

        public BendScene(string enteringTag, float speed, bool x, bool y, bool z)
        {
            var rig = new GameObject("Rig").AddComponent<CamController>();
            rig.cam = new GameObject("Camera");
            var world = new GameObject("World");
            Bend = world.AddComponent<WorldBendController>();
            Bend.xAxisBendSize = 0.5f; Bend.xBias = 10f; Bend.yAxisBendSize = -0.5f; Bend.yBias = 20f; Bend.zAxisBendSize = 0.2f; Bend.zBias = 5f;
            world.AddComponent<WorldBendReferences>().bendControllerObject = world;
            Zone = new GameObject("Zone").AddComponent<WorldBendTriggers>();
            Zone.XAxisBendSize = 2f; Zone.XBias = 30f; Zone.YAxisBendSize = -1.5f; Zone.YBias = 40f; Zone.ZAxisBendSize = 1f; Zone.ZBias = 15f;
            Zone.speed = speed; Zone.xBend = x; Zone.yBend = y; Zone.zBend = z;
            Entering = new GameObject("Rider") { Tag = enteringTag }.AddComponent<SphereCollider>();
        }
    }

    /// <summary>A value eased <paramref name="frames"/> times by the fraction <paramref name="t"/> toward the target.</summary>
    private static float Eased(float from, float to, float t, int frames) => to + (from - to) * MathF.Pow(1f - t, frames);

    [Theory]
    [InlineData(2f, true, false, false)]
    [InlineData(1f, true, true, true)]
    [InlineData(4f, false, true, false)]
    public void A_zone_entered_by_the_player_eases_its_axes_bend_and_bias_for_ten_over_speed_on_an_eightfold_clock_then_stops(float speed, bool x, bool y, bool z)
    {
        using var host = TestHost.Create();
        var s = new BendScene("Player", speed, x, y, z);
        host.Step(1, TestHost.Dt);
        Assert.Same(CamController.instance!.cam!.Transform, s.Bend.pivot);
        Assert.Equal(10f / speed, s.Zone.maxTime);

        s.Zone.OnTriggerEnter(s.Entering);
        Assert.True(s.Zone.bendStarted);
        // The clock runs 8 x faster than the game and is tested before it advances, so the frame that reaches the
        // end still eases (counted here in the same float steps).
        int frames = 0;
        for (float clock = 0f; clock < s.Zone.maxTime; clock += TestHost.Dt * 8f) frames++;
        Assert.InRange(frames, 10f / speed / 8f / TestHost.Dt - 0.01f, 10f / speed / 8f / TestHost.Dt + 1.01f);
        host.Step(frames + 30, TestHost.Dt);

        float t = speed * TestHost.Dt;
        Assert.Equal(x ? Eased(0.5f, 2f, t, frames) : 0.5f, s.Bend.xAxisBendSize, 1e-3f);
        Assert.Equal(x ? Eased(10f, 30f, t, frames) : 10f, s.Bend.xBias, 1e-2f);
        Assert.Equal(y ? Eased(-0.5f, -1.5f, t, frames) : -0.5f, s.Bend.yAxisBendSize, 1e-3f);
        Assert.Equal(y ? Eased(20f, 40f, t, frames) : 20f, s.Bend.yBias, 1e-2f);
        Assert.Equal(z ? Eased(0.2f, 1f, t, frames) : 0.2f, s.Bend.zAxisBendSize, 1e-3f);
        Assert.Equal(z ? Eased(5f, 15f, t, frames) : 5f, s.Bend.zBias, 1e-2f);
        // The easing stops short of the targets and stays there.
        if (x) Assert.True(s.Bend.xAxisBendSize < 1.95f);
    }

    [Fact]
    public void A_zone_acts_once_and_only_for_the_player()
    {
        using var host = TestHost.Create();
        var s = new BendScene("PlayerBike", 2f, true, false, false);
        host.Step(1, TestHost.Dt);
        s.Zone.OnTriggerEnter(s.Entering);
        host.Step(60, TestHost.Dt);
        Assert.False(s.Zone.bendStarted);
        Assert.Equal(0.5f, s.Bend.xAxisBendSize);

        s.Entering.GameObject.Tag = "Player";
        s.Zone.OnTriggerEnter(s.Entering);
        host.Step(60, TestHost.Dt);
        float eased = s.Bend.xAxisBendSize;
        Assert.True(eased > 1f);
        s.Bend.xAxisBendSize = 0.5f;
        s.Zone.OnTriggerEnter(s.Entering);
        host.Step(60, TestHost.Dt);
        Assert.Equal(0.5f, s.Bend.xAxisBendSize);
    }

    [Fact]
    public void A_zone_without_a_speed_is_reported_and_switched_off_instead_of_easing_for_ever()
    {
        using var host = TestHost.Create();
        var s = new BendScene("Player", 0f, true, false, false);
        Log.ClearRecent();
        host.Step(1, TestHost.Dt);
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Text.Contains("speed must be above 0"));
        Assert.False(s.Zone.Enabled);
        s.Zone.OnTriggerEnter(s.Entering);
        host.Step(30, TestHost.Dt);
        Assert.False(s.Zone.bendStarted);
        Assert.Equal(0.5f, s.Bend.xAxisBendSize);
    }

    [Fact]
    public void Riding_a_level_bends_the_world_around_the_runner_camera_zone_by_zone()
    {
        using var run = new RunnerDriver("Level1");
        run.Frame();
        var bend = WorldBendReferences.instance!.Controller!;
        Assert.Same(CamController.instance!.cam!.Transform, bend.pivot);
        Assert.True(bend.yAxisBendSize < 0f);
        var zones = EngineObject.FindObjectsOfType<WorldBendTriggers>().OrderBy(z => z.Transform.Position.Z).ToArray();
        Assert.True(zones.Length >= 2);
        var first = zones[0];
        Assert.True(run.RunUntil(() => first.bendStarted, 20f));
        float before = bend.xAxisBendSize;
        run.RunUntil(() => false, 2f);
        // The first zone curves the road sideways, most of the way to its own bend.
        Assert.True(MathF.Abs(bend.xAxisBendSize - first.XAxisBendSize) < 0.35f * MathF.Abs(first.XAxisBendSize - before));
        // A point far down the road is drawn off to that side; one beside the camera is not moved.
        var cam = CamController.instance.cam.Transform.Position;
        Assert.Equal(MathF.Sign(first.XAxisBendSize), MathF.Sign(bend.Displace(cam + new Vector3(0f, 0f, 200f)).X - cam.X));
        Assert.Equal(cam, bend.Displace(cam));
    }
}
