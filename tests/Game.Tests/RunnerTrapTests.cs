using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Rendering;
using Velk.Engine.Tweening;
using Velk.Game.Obstacles;
using Velk.Game.Runner;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The traps of the real runner levels, set off by the scripted player riding the level.</summary>
[Collection(GameStatics.Name)]
public class RunnerTrapTests
{
    private static GameObject Part(string path) => GameObject.Find("Traps/" + path) ?? throw new InvalidOperationException("no object at Traps/" + path);

    /// <summary>How far a part turned about the road's axis (z), in degrees: where its up axis points, 0 upright.</summary>
    private static float Tilt(Transform t)
    {
        var up = Vector3.Transform(Vector3.UnitY, t.Rotation);
        return MathF.Atan2(-up.X, up.Y) * MathUtil.Rad2Deg;
    }

    /// <summary>Where a hanging part's foot points about the road's axis, in degrees: 0 straight down, positive toward +x.</summary>
    private static float Swing(Transform t)
    {
        var down = Vector3.Transform(-Vector3.UnitY, t.Rotation);
        return MathF.Atan2(down.X, -down.Y) * MathUtil.Rad2Deg;
    }

    /// <summary>The heading about the vertical, in degrees: 0 along the road, positive toward +x.</summary>
    private static float Heading(Transform t)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        return MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
    }

    /// <summary>A body of that tag dropped into a trigger box of the level (no gravity, so it stays inside).</summary>
    private static GameObject Intruder(string tag, Vector3 at)
    {
        var go = new GameObject("Intruder " + tag) { Tag = tag };
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().radius = 1f;
        go.AddComponent<Rigidbody>().useGravity = false;
        return go;
    }

    [Fact]
    public void A_trigger_box_moves_its_target_when_the_player_enters_and_not_when_another_tag_does()
    {
        using var run = new RunnerDriver("Level1");
        var block = Part("HurdleDrop 0/Block").Transform;
        var box = Part("HurdleDrop 0/Trigger");
        var placed = block.Position;
        Assert.Equal("Hurdles", box.Tag);

        foreach (var tag in new[] { "opponent", "Untagged", "dead" })
        {
            var intruder = Intruder(tag, box.Transform.Position - new Vector3(0f, 50f, 0f));
            run.RunUntil(() => false, 0.5f);
            EngineObject.Destroy(intruder);
            run.Frame();
            Assert.Equal(placed, block.Position);
        }

        // The player's entry drops the block onto the road over the box's falling time, keeping its lane.
        var mover = box.GetComponent<MoveCubeTrigger>()!;
        Assert.True(run.RunUntil(() => mover.triggered, 12f, run.SteerClear));
        Assert.True(run.Position.Z > box.Transform.Position.Z - 3f);
        run.RunUntil(() => false, 0.25f);
        Assert.InRange(block.Position.Y, 1.6f, placed.Y - 3f);
        run.RunUntil(() => false, 0.35f);
        Assert.Equal(new Vector3(placed.X, 1.6f, placed.Z), block.Position);
        // It rests for 3 s before the box may fire again.
        run.RunUntil(() => false, 2f, run.SteerClear);
        Assert.True(mover.triggered);
        run.RunUntil(() => false, 1f, run.SteerClear);
        Assert.False(mover.triggered);
        Assert.False(run.Player.isDead);
    }

    [Fact]
    public void A_runner_box_drops_its_weight_once_and_the_camera_shakes_when_it_lands()
    {
        using var run = new RunnerDriver("Level1");
        // The traffic car ahead of the block bumps a passing player with a shake of its own.
        EngineObject.Destroy(GameObject.Find("Traffic 0")!);
        var weight = Part("DropBlock 0/Weight").Transform;
        var mover = Part("DropBlock 0/Trigger").GetComponent<MoveCubeTriggerNew>()!;
        // The camera rig shakes inside itself: a tween on the main camera or on an object above it.
        var view = new List<GameObject>();
        for (var t = Camera.Main!.Transform; t != null; t = t.Parent) view.Add(t.GameObject);
        bool Shaking() => view.Any(g => Tween.Count(g) > 0);
        // The hit prompt near the rival slows the run down, so the block is some 15 s of riding away.
        Assert.True(run.RunUntil(() => mover.isStartTweening, 25f, run.SteerClear));
        Assert.True(mover.shakeFlag);
        Assert.False(Shaking());

        run.RunUntil(() => false, 0.65f, run.SteerClear);
        Assert.Equal(3.2f, weight.Position.Y, 2);
        Assert.False(Shaking());
        // The shake comes 0.8 s after the entry, the player being on the road.
        Assert.True(run.RunUntil(Shaking, 0.3f, run.SteerClear));
        Assert.True(run.Player.isGrounded);
        Assert.Same(CamController.instance!.GameObject, view.Last());
    }

    [Fact]
    public void A_hammer_stands_still_until_its_box_switches_it_on_then_slams_down_holds_and_lifts_again()
    {
        using var run = new RunnerDriver("Level2");
        var hammer = Part("HammerGate 0/Right Hammer").GetComponent<HammerEffect>()!;
        var pivot = hammer.handle!;

        Assert.True(run.RunUntil(() => run.Position.Z > 100f, 10f));
        Assert.False(hammer.Enabled);
        Assert.Equal(0f, Tilt(pivot), 2);

        Assert.True(run.RunUntil(() => hammer.Enabled, 5f));
        float on = run.Time;
        var samples = new List<(float t, float tilt)>();
        run.RunUntil(() => false, 3.2f, () => { run.Frame(); samples.Add((run.Time - on, Tilt(pivot))); });
        float At(float t) => samples.MinBy(s => MathF.Abs(s.t - t)).tilt;

        // Down over 0.8 s to 88 degrees, across the right lane; held 1.2 s; back up in 0.5 s; held 0.5 s; again.
        Assert.InRange(At(0.4f), 20f, 70f);
        Assert.Equal(88f, At(0.9f), 1);
        Assert.Equal(88f, At(1.9f), 1);
        Assert.InRange(At(2.25f), 10f, 80f);
        Assert.Equal(0f, At(2.6f), 1);
        Assert.InRange(At(3.15f), 5f, 70f);
        // The rider in the middle of the road passes under it.
        Assert.False(run.Player.isDead);
    }

    [Fact]
    public void The_pendulums_swing_on_their_own_from_the_start_of_the_level()
    {
        using var run = new RunnerDriver("Level2");
        var left = Part("PendulumGantry 0/Pendulum Left").Transform;
        var right = Part("PendulumGantry 0/Pendulum Right").Transform;
        var seen = new List<(float left, float right)>();
        run.RunUntil(() => false, 3f, () => { run.Frame(); seen.Add((Swing(left), Swing(right))); });

        // The ping-pong pendulum reaches both of its sides, 40 degrees one way and 125 the other; the one-sided
        // pendulum swings 40 degrees each way.
        Assert.InRange(seen.Max(s => s.left), 39f, 41f);
        Assert.InRange(seen.Min(s => s.left), -126f, -124f);
        Assert.InRange(seen.Max(s => s.right), 39f, 41f);
        Assert.InRange(seen.Min(s => s.right), -41f, -39f);
        Assert.True(run.Position.Z < 1500f, "the player reached the gantry during the check");
    }

    [Fact]
    public void A_sweeping_cannon_waits_for_its_box_then_swings_its_barrel_a_quarter_turn_out_and_a_quarter_turn_across_the_lane()
    {
        using var run = new RunnerDriver("Level2");
        var cannon = Part("SweepCannon 0/Cannon").GetComponent<RotatingCannonsCoroutine>()!;
        var muzzle = Part("SweepCannon 0/Cannon/Muzzle").Transform;
        float pivotX = cannon.Transform.Position.X;
        Assert.Same(cannon, RotatingCannonsCoroutine.instance);
        Assert.False(cannon.Enabled);

        Assert.True(run.RunUntil(() => cannon.Enabled, 6f));
        float on = run.Time;
        var samples = new List<(float t, float x, float heading)>();
        run.RunUntil(() => false, 4f, () =>
        {
            run.Frame();
            samples.Add((run.Time - on, muzzle.Position.X - pivotX, Heading(cannon.Transform)));
        });
        (float x, float heading) At(float t) { var s = samples.MinBy(p => MathF.Abs(p.t - t)); return (s.x, s.heading); }

        // A quarter turn every 0.9 s, without a pause: out over the verge, back, across the left lane, back.
        var outward = samples.Where(p => p.t < 1.8f).MinBy(p => p.heading);
        var across = samples.Where(p => p.t > 1.8f).MaxBy(p => p.heading);
        Assert.Equal(-90f, outward.heading, 1);
        Assert.InRange(outward.t, 0.85f, 1f);
        Assert.True(outward.x < -11f);
        Assert.Equal(90f, across.heading, 1);
        Assert.InRange(across.t, 2.65f, 2.8f);
        Assert.True(across.x > 11f);
        Assert.InRange(MathF.Abs(At(1.82f).heading), 0f, 10f);
        Assert.InRange(MathF.Abs(At(3.62f).heading), 0f, 10f);
        // The barrel never reaches the middle of the road.
        Assert.True(samples.Max(s => s.x) + pivotX < -4f);
    }

    [Theory]
    [InlineData("TurretCannon 0/Battery/Handle", "TurretCannon 0/Battery", 144f)]
    [InlineData("FanCannon 0/Spinner/Hub", "FanCannon 0/Spinner", 108f)]
    public void A_spinning_cannon_switched_on_by_its_box_turns_at_its_rate(string turningPath, string trapPath, float degreesPerSecond)
    {
        using var run = new RunnerDriver("Level2");
        var turning = Part(turningPath).Transform;
        var trap = Part(trapPath).GetComponents<Component>().Single(c => c is RotatingCannons or HammerCannons);
        var rest = turning.LocalRotation;
        Assert.False(trap.Enabled);
        Assert.True(run.RunUntil(() => trap.Enabled, 8f));
        // Switched on by the player's contact in a physics step, it may take its first turn in the same frame.
        Assert.InRange(MathUtil.Angle(rest, turning.LocalRotation), 0f, degreesPerSecond * TestHost.Dt * 1.01f);

        // Summed frame by frame, the turn grows at the rate; it spins past a half turn in a few seconds.
        float turned = 0f;
        var last = turning.LocalRotation;
        run.RunUntil(() => false, 0.5f, () => { run.Frame(); turned += MathUtil.Angle(last, turning.LocalRotation); last = turning.LocalRotation; });
        Assert.Equal(degreesPerSecond * 0.5f, turned, degreesPerSecond * 0.05f);
    }

    [Fact]
    public void A_half_turning_cannon_turns_from_the_start_and_repeats_every_2_6_seconds()
    {
        using var run = new RunnerDriver("Level2");
        var turret = Part("FlipTurret 0/Turret").Transform;
        var samples = new List<(float t, float h)>();
        run.RunUntil(() => false, 5.4f, () => { run.Frame(); samples.Add((run.Time, Heading(turret))); });
        // It holds round (heading 180) for 0.2 s after each half turn, which passes one side of the turret, and the
        // return passes the other side.
        var round = samples.Where(s => MathF.Abs(s.h) > 179.5f).Select(s => s.t).ToArray();
        Assert.NotEmpty(round);
        Assert.Contains(samples, s => s.h < -60f && s.h > -120f);
        Assert.Contains(samples, s => s.h > 60f && s.h < 120f);
        // The holds recur 2.6 s apart: 1.1 s out, 0.2 s held, 1.1 s back, 0.2 s held.
        var holdStarts = round.Where((t, i) => i == 0 || t - round[i - 1] > 0.5f).ToArray();
        Assert.True(holdStarts.Length >= 2);
        Assert.Equal(2.6f, holdStarts[1] - holdStarts[0], 0.05f);
        Assert.InRange(round.Count(t => t >= holdStarts[1] && t < holdStarts[1] + 0.5f) * TestHost.Dt, 0.15f, 0.25f);
    }

    [Fact]
    public void A_mine_shows_its_spikes_at_the_start_and_goes_off_once_when_the_player_runs_into_it()
    {
        using var run = new RunnerDriver("Level2");
        var mine = Part("Mine 0");
        var spikes = mine.Transform.Children.ToArray();
        var placed = Velk.Engine.Scenes.Templates.GetPrefab("Mine")!.Transform.Children.Select(s => s.LocalPosition).ToArray();
        run.RunUntil(() => false, 1f);
        Assert.All(spikes, s => Assert.True(s.GameObject.GetComponent<MeshRenderer>()!.Enabled));
        Assert.All(spikes.Zip(placed), p => Assert.True(Vector3.Distance(p.First.LocalPosition, p.Second) < 1e-3f, $"{p.First.Name} is not back in its place"));

        Log.ClearRecent();
        Assert.True(run.RunUntil(() => run.Position.Z > 780f, 12f));
        bool Exploded() => Log.RecentLines.Any(l => l.Text == "Explode");
        Assert.True(run.RunUntil(Exploded, 2f, () => run.SteerToward(mine.Transform.Position.X)));
        var blast = Assert.Single(mine.GetComponentsInChildren<Velk.Engine.Particles.ParticleSystem>());
        Assert.All(spikes, s => Assert.False(s.GameObject.ActiveSelf));
        // The blast is what kills the rider.
        Assert.True(run.RunUntil(() => run.Player.isDead, 0.2f));

        // Gone a second later (of the crash's half-speed time), explosion and all; it went off once.
        Assert.True(run.RunUntil(() => mine.IsDestroyed, 2.5f));
        Assert.True(blast.IsDestroyed);
        Assert.Equal(1, Log.RecentLines.Count(l => l.Text == "Explode"));
    }
}
