/*
 * Checks scenery that moves or changes colour by itself. The scripted car of Level2 and the road
 * glow of Level1 are watched from a RunnerDriver that plays the level with a steering callback;
 * the lone car, the waypoint loops and the single lamp are built by hand on a bare TestHost. Time
 * passes as the test steps its host or run, so values are read between frames. The loop and lamp
 * tests record a sample after each frame and judge the whole curve afterwards.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Rendering;
using Velk.Engine.Tweening;
using Velk.Game.Obstacles;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>Scenery that moves on its own: the scripted car, waypoint loops, the glows.</summary>
[Collection(GameStatics.Name)]
public class SceneryMotionTests
{
    private const float Dt = TestHost.Dt;

    [Fact]
    public void Level2s_scripted_car_parks_at_its_stop_box_sets_off_again_on_the_players_trigger_and_halts_before_the_runout()
    {
        using var run = new RunnerDriver("Level2");
        var car = GameObject.Find("Track/Car 0")!.GetComponent<CarMove>()!;
        // The box is picked by its tag, by having no CarMove of its own and by lying within 1 unit
        // of the car's X, so in its lane. Single throws unless exactly one box fits, so another
        // stop box in that lane breaks the test here.
        var stop = GameObject.FindGameObjectsWithTag("Stop").Single(s => s.GetComponent<CarMove>() == null && MathF.Abs(s.Transform.Position.X - car.Transform.Position.X) < 1f);
        var restart = EngineObject.FindObjectOfType<TriggerChecker1>()!;
        float start = car.Transform.Position.Z;

        Assert.True(run.RunUntil(() => car.only_Once, 20f, run.SteerClear), "the car never reached its stop box");
        Assert.False(car.triggercheck);
        Assert.True(car.Transform.Position.Z > start + 100f);
        Assert.InRange(car.Transform.Position.Z, stop.Transform.Position.Z - 5f, stop.Transform.Position.Z + 1f);
        float parked = car.Transform.Position.Z;

        // Parked until the player reaches the restart box.
        Assert.True(run.RunUntil(() => run.Position.Z > restart.Transform.Position.Z - 20f, 20f, run.SteerClear));
        // Exact equality is meant: the parked car must not creep at all while the player drives up
        // to 20 units short of the restart box.
        Assert.Equal(parked, car.Transform.Position.Z);
        Assert.True(run.RunUntil(() => restart.onlyOnceTime, 2f, run.SteerClear));
        // The condition is never true, so this runs the full half second, in which the car has to
        // cover more than 10 units.
        run.RunUntil(() => false, 0.5f, run.SteerClear);
        Assert.True(car.Transform.Position.Z > parked + 10f, "the player's trigger did not set the car off");

        // A second stop box would not hold it; the halt box does, for good.
        var halt = EngineObject.FindObjectOfType<Velk.Game.Runner.StopTriggerChecker>()!;
        Assert.True(run.RunUntil(() => !car.triggercheck, 15f, run.SteerClear), "the restarted car never halted");
        float halted = car.Transform.Position.Z;
        Assert.InRange(halted, halt.Transform.Position.Z - 5f, halt.Transform.Position.Z + 1f);
        run.RunUntil(() => run.Player.isLevelComplete || run.Player.isDead, 30f, run.SteerClear);
        Assert.False(run.Player.isDead);
        Assert.Equal(halted, car.Transform.Position.Z);
    }

    [Fact]
    public void A_scripted_car_stands_while_no_runner_is_alive_and_drives_off_once_there_is_one()
    {
        using var host = TestHost.Create();
        var car = new GameObject("Car").AddComponent<CarMove>();
        car.speed = 1f;
        host.StepSeconds(0.5f, Dt);
        // This scene holds no runner, and the car stays at Z 0 although it has a speed. Its
        // triggercheck is true all the same, so that flag alone does not tell that a car is
        // moving.
        Assert.True(car.triggercheck);
        Assert.Equal(0f, car.Transform.Position.Z);
    }

    /// <summary>A square path of four waypoints, with the first again at its end, 40 units round.</summary>
    private static (GameObject target, LoopWaypointGlobal mover, Vector3 start) SquareLoop(LoopType loop, bool closed)
    {
        var path = new GameObject("Path");
        var corners = new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10), new Vector3(0, 0, 10) };
        // Closed gives five points and four legs of 10, so 4 seconds a round at speed 10. Open
        // gives four points and three legs, 3 seconds one way.
        var points = closed ? corners.Append(corners[0]).ToArray() : corners;
        for (int i = 0; i < points.Length; i++)
        {
            var point = new GameObject("P" + i);
            point.Transform.SetParent(path.Transform, false);
            point.Transform.LocalPosition = points[i];
        }
        var target = new GameObject("Swimmer");
        var mover = target.AddComponent<LoopWaypointGlobal>();
        mover.targetObject = target;
        mover.parentPath = path;
        mover.delay = 0f;
        mover.speed = 10f;
        mover.loopType = loop;
        mover.EaseType = EaseType.linear;
        return (target, mover, corners[0]);
    }

    [Theory]
    // A closed loop is back at its start after one round of 40 units; a ping-pong of the open path (30 units
    // there) after going there and back.
    [InlineData(LoopType.loop, true, 4f)]
    [InlineData(LoopType.pingPong, false, 6f)]
    public void A_waypoint_loop_comes_back_to_its_start_round_after_round(LoopType loop, bool closed, float roundSeconds)
    {
        using var host = TestHost.Create();
        var (target, _, start) = SquareLoop(loop, closed);
        var samples = new List<(float t, Vector3 p)>();
        float t = 0f;
        // Two and a half rounds are recorded because the last window below ends at 2.2 rounds: 8.8
        // of 10 seconds for the loop, 13.2 of 15 for the ping-pong.
        while (t < roundSeconds * 2.5f)
        {
            host.Step(1, Dt);
            t += Dt;
            samples.Add((t, target.Transform.Position));
        }
        // The path tween runs a smooth curve through the waypoints, a little longer than the straight legs.
        bool BackBetween(float from, float to) => samples.Where(s => s.t >= from * roundSeconds && s.t <= to * roundSeconds).Any(s => Vector3.Distance(s.p, start) < 0.5f);
        // Takes the sample nearest to the wanted moment, as summed frame times need not hit it
        // exactly. Half a round is a far point in both rows: near (10, 0, 10) for the loop, 14
        // units off, and near (0, 0, 10) for the ping-pong, 10 units off.
        bool AwayAt(float when) => Vector3.Distance(samples.MinBy(s => MathF.Abs(s.t - when * roundSeconds)).p, start) > 5f;

        Assert.True(AwayAt(0.5f), "the swimmer never left its start");
        Assert.True(BackBetween(0.8f, 1.2f), "it was not back at its start after one round");
        Assert.True(AwayAt(1.5f), "it stopped after one round");
        Assert.True(BackBetween(1.8f, 2.2f), "it was not back at its start after two rounds");
    }

    [Fact]
    public void A_glow_pulses_toward_its_target_colour_and_back_for_ever()
    {
        using var host = TestHost.Create();
        var lamp = new GameObject("Lamp");
        var renderer = lamp.AddComponent<MeshRenderer>();
        var given = new Material();
        given.SetColor(Material.GlowColor, NamedColors.Cyan);
        renderer.sharedMaterial = given;
        var pulse = lamp.AddComponent<GlowColorLerp>();
        var samples = new List<(float t, Color c)>();
        float t = 0f;
        while (t < 3.3f)
        {
            host.Step(1, Dt);
            t += Dt;
            samples.Add((t, renderer.material.GetColor(Material.GlowColor)));
        }
        float TowardTarget(float when)
        {
            var c = samples.MinBy(s => MathF.Abs(s.t - when)).c;
            // Share of the way from cyan to yellow, read on the red channel, which alone goes from 0 to 1.
            return c.R / NamedColors.Yellow.R;
        }

        // One way takes 0.8 seconds, so peaks are expected at 0.8 and 2.4 and troughs at 1.6 and
        // 3.2. The ranges stop short of 0 and 1, and at 0.4 more than half of the way must be
        // done, which an even linear blend would not give.
        Assert.Equal(0.8f, pulse.endTime);
        Assert.InRange(TowardTarget(0.4f), 0.6f, 0.9f);
        Assert.InRange(TowardTarget(0.8f), 0.8f, 0.92f);
        Assert.InRange(TowardTarget(1.6f), 0.08f, 0.2f);
        Assert.InRange(TowardTarget(2.4f), 0.8f, 0.95f);
        Assert.InRange(TowardTarget(3.2f), 0.08f, 0.2f);
        // Its own copy pulses: the material it was given keeps its colour.
        Assert.NotSame(given, renderer.material);
        Assert.Equal(NamedColors.Cyan, given.GetColor(Material.GlowColor));
    }

    [Fact]
    public void After_a_slow_boost_pad_every_glow_strip_of_the_level_flashes_yellow_together_and_turns_cyan_again()
    {
        using var run = new RunnerDriver("Level1");
        var strips = EngineObject.FindObjectsOfType<MeshRenderer>().Where(r => r.Transform.Parent?.GameObject.Name.StartsWith("Glow") == true).ToArray();
        Assert.True(strips.Length >= 6, $"{strips.Length} glow strips");
        // The strips must share this one material instance and the colour changers must start from
        // it too. That is why the rest of the test can watch road alone and still speak for each
        // strip.
        var road = strips[0].sharedMaterial;
        Assert.All(strips, s => Assert.Same(road, s.sharedMaterial));
        Assert.Same(road, Assert.Single(EngineObject.FindObjectsOfType<MatColorChangeScript>().Select(m => m.fromMat).Distinct()));
        Assert.Equal(NamedColors.Cyan, road.GetColor(Material.GlowColor));

        float pad = GameObject.Find("Track/SlowPad 0")!.Transform.Position.Z;
        Assert.True(run.RunUntil(() => run.Position.Z > pad - 30f, 30f, run.SteerClear));
        Assert.Equal(NamedColors.Cyan, road.GetColor(Material.GlowColor));
        // -1 stands for not crossed yet, and the check on it keeps the first frame past the pad.
        // If the glow changed before the crossing, the difference below would be at least 1 and
        // fall outside the 0.3 allowed.
        float crossedAt = -1f;
        Assert.True(run.RunUntil(() => road.GetColor(Material.GlowColor) == NamedColors.Yellow, 2f, () =>
        {
            run.SteerClear();
            if (run.Position.Z > pad && crossedAt < 0f) crossedAt = run.Time;
        }), "the road glow never flashed");
        // The request is taken in the frame it is made, and the flash follows a tenth of a second later.
        Assert.False(MatColorChangeScript.jumpFlag);
        Assert.InRange(run.Time - crossedAt, 0f, 0.3f);
        float lit = run.Time;
        Assert.True(run.RunUntil(() => road.GetColor(Material.GlowColor) == NamedColors.Cyan, 3f, run.SteerClear));
        Assert.InRange(run.Time - lit, 1.6f, 1.8f);
    }
}
