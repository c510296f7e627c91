/*
 * Checks how a traffic car starts, drives, jumps a ramp, falls and stops, and how touching it
 * pushes the runner. Most tests open the stage, place the car or the runner, give the runner's
 * body a velocity and step time until a flag changes, then compare positions and speeds with
 * worked figures. The car's trigger sits on a child and so moves with the car. Level state and
 * scene gravity are static, and the shared xUnit collection keeps the tests in it from running
 * side by side.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Runtime;
using Velk.Game.Core;
using Velk.Game.Obstacles;
using Velk.Game.Runner;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>A traffic car on a stage road with a boost ramp, and a bare runner body tagged Player driven by its velocity.</summary>
[Collection(GameStatics.Name)]
public class TrafficTests
{
    private const float Dt = TestHost.Dt;

    private sealed class Stage : StageHost
    {
        public Stage() : base("tests/TrafficStage") { }
        /// <summary>
        /// Searched for at each use, and Single fails the test unless the search finds exactly one
        /// car.
        /// </summary>
        public OpponentMovement Car => EngineObject.FindObjectsOfType<OpponentMovement>().Single();
        public MovementIfTriggered Start => Car.GetComponentInChildren<MovementIfTriggered>()!;
        public GameObject Runner => GameObject.Find("Runner")!;
        public Rigidbody RunnerBody => Runner.GetComponent<Rigidbody>()!;
        public OpponentCollision Push => Runner.GetComponent<OpponentCollision>()!;
    }

    [Fact]
    public void A_car_waits_for_its_trigger_then_drives_jumps_the_ramp_with_one_whole_turn_and_lands_without_touching_the_scene_gravity()
    {
        using var stage = new Stage();
        var car = stage.Car;
        var gravity = Physics.Gravity;
        // Nothing crosses the trigger in these two seconds, so the car must still be at its
        // starting z of 60.
        stage.Seconds(2f);
        Assert.False(car.isStartMovement);
        Assert.Equal(60f, car.Transform.Position.Z, 0.1f);
        // On the road it no longer falls by the scene's gravity and slides on its body.
        Assert.False(car.oppRig!.useGravity);
        Assert.True(car.oppCollider!.isTrigger);

        stage.RunnerBody.Velocity = new Vector3(0f, 0f, 60f);
        Assert.True(stage.Until(() => car.isStartMovement, 3f));
        stage.RunnerBody.Velocity = Vector3.Zero;
        // The trigger records the hit and switches its own box off, so later crossings cannot set
        // it off.
        Assert.True(stage.Start.BackColliderFlag);
        Assert.False(stage.Start.GetComponent<BoxCollider>()!.Enabled);
        float z0 = car.Transform.Position.Z;
        stage.Seconds(1f);
        // (0.1 + 0.5625 x 0.5) x 100 / 1.66 units a second of game time.
        Assert.Equal(22.97f, car.Transform.Position.Z - z0, 0.5f);

        // At about 23 units a second the car needs about 4 seconds from z 60 to reach z 150, which
        // fits the limit of 5.
        Assert.True(stage.Until(() => car.Transform.Position.Y > 3f, 5f), "the car never left the ground");
        Assert.InRange(car.Transform.Position.Z, 150f, 175f);
        Assert.Equal(1f, car.count);
        float highest = 0f, fastest = 0f;
        bool gravityKept = true;
        // The predicate also samples the flight as time is stepped. It accepts a height below 2.5
        // as a landing only after the car has been above 20; without that the climb could be taken
        // for the end, as the car is only just above 3 here.
        Assert.True(stage.Until(() =>
        {
            highest = MathF.Max(highest, car.Transform.Position.Y);
            fastest = MathF.Max(fastest, car.OpponentRig!.Velocity.Z);
            gravityKept &= Physics.Gravity == gravity;
            return highest > 20f && car.Transform.Position.Y < 2.5f;
        }, 10f), "the car never came down");
        Assert.True(highest > 50f, $"the car rose only to {highest}");
        Assert.True(fastest >= 249f);
        Assert.True(gravityKept, "the flying car changed the scene's gravity");
        stage.Seconds(0.5f);
        Assert.Equal(1f, car.count);
        // A whole turn ends in the attitude it began with, so the rotation is compared with
        // identity.
        Assert.True(MathUtil.Angle(car.Transform.Rotation, Quaternion.Identity) < 2f, "the spin did not end upright");
        Assert.InRange(car.Transform.Position.Y, -0.2f, 1.5f);
    }

    [Fact]
    public void The_drive_ends_after_its_window_and_the_trigger_does_not_start_it_again()
    {
        using var stage = new Stage();
        var car = stage.Car;
        // Far enough from the ramp that the whole drive stays on the road.
        car.Transform.Position = new Vector3(0f, car.Transform.Position.Y, -20f);
        // The trigger moved back with the car, so the runner has to start further back too, 180
        // units behind it.
        stage.Runner.Transform.Position = new Vector3(8f, 1f, -200f);
        stage.Seconds(0.2f);
        stage.RunnerBody.Velocity = new Vector3(0f, 0f, 60f);
        Assert.True(stage.Until(() => car.isStartMovement, 3f));
        stage.RunnerBody.Velocity = Vector3.Zero;
        Assert.True(stage.Until(() => !car.isStartMovement, 6.2f));
        float stoppedAt = car.Transform.Position.Z;
        // The window is 6 seconds: 6 x 22.97 is about 137.8, so the car stops near z 117.8, short
        // of the 150 to 175 where it takes off from the ramp.
        Assert.Equal(-20f + 6f * 22.97f, stoppedAt, 2f);

        // One second at 60 takes the runner from 130 to 70 units behind the stopped car, and the
        // car must not move at all.
        stage.Runner.Transform.Position = new Vector3(8f, 1f, car.Transform.Position.Z - 130f);
        stage.RunnerBody.Velocity = new Vector3(0f, 0f, 60f);
        stage.Seconds(1f);
        Assert.False(car.isStartMovement);
        Assert.Equal(stoppedAt, car.Transform.Position.Z, 0.01f);
    }

    /// <summary>
    /// The band runs from -13 to 13. An x outside it is brought to the nearer edge within one step,
    /// while 12.9 is inside and stays as it is.
    /// </summary>
    [Theory]
    [InlineData(20f, 13f)]
    [InlineData(-13.5f, -13f)]
    [InlineData(12.9f, 12.9f)]
    public void A_car_keeps_inside_the_road_band(float x, float expected)
    {
        using var stage = new Stage();
        var car = stage.Car;
        var p = car.Transform.Position;
        car.Transform.Position = new Vector3(x, p.Y, p.Z);
        stage.Host.Step(1, Dt);
        Assert.Equal(expected, car.Transform.Position.X, 0.05f);
    }

    /// <summary>
    /// Both rows fit -9.8 - 0.65 x height: -9.8 - 6.5 = -16.3 at 10, and -9.8 - 19.5 = -29.3 at 30.
    /// </summary>
    [Theory]
    [InlineData(10f, -16.3f)]
    [InlineData(30f, -29.3f)]
    public void A_car_high_above_the_road_is_pulled_down_by_its_height_but_the_scene_keeps_its_gravity(float y, float pull)
    {
        using var stage = new Stage();
        stage.Seconds(0.5f);
        var car = stage.Car;
        var gravity = Physics.Gravity;
        car.Transform.Position = new Vector3(0f, y, 60f);
        car.OpponentRig!.Velocity = Vector3.Zero;
        stage.Seconds(0.2f);

        Assert.Equal(gravity, Physics.Gravity);
        Assert.Equal(pull, OpponentMovement.HeightGravity(y).Y, 0.01f);
        // About 0.2 s of that pull, one physics step later than asked for.
        float vy = car.OpponentRig.Velocity.Y;
        // The pull is negative, so the larger factor gives the lower bound. For -16.3 the range is
        // about -4.1 to -2.0, around the -3.3 that a full 0.2 seconds would give.
        Assert.InRange(vy, pull * 0.25f, pull * 0.12f);
    }

    [Fact]
    public void A_car_disappears_once_the_level_is_complete()
    {
        using var stage = new Stage();
        // The object is kept before the step because stage.Car searches again at each use, and the
        // car is about to be hidden.
        var car = stage.Car.GameObject;
        LevelManager.isLevelComplete = true;
        stage.Host.Step(1, Dt);
        Assert.False(car.ActiveSelf);
        Assert.True(stage.Runner.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void Brushing_a_car_pushes_the_player_once_and_the_push_ends(int side)
    {
        using var stage = new Stage();
        stage.Seconds(0.5f);
        var body = stage.RunnerBody;
        // Beside the car, drifting into its side.
        stage.Runner.Transform.Position = new Vector3(side * 2.6f, 1f, 60f);
        // The sign turns the drift toward the car from either side: at +2.6 the runner moves at
        // -4, at -2.6 at +4.
        body.Velocity = new Vector3(-side * 4f, 0f, 0f);
        Assert.True(stage.Until(() => stage.Push.oppCollidedFlag, 1f), "the runner never touched the car");
        Assert.True(stage.Until(() => !stage.Push.IsPushing, OpponentCollision.MaxPushSeconds + 0.1f), "the push did not end");
        stage.Seconds(0.1f);
        var after = body.Velocity;
        Assert.True(after.Z > 1f, $"the push gave no forward speed: {after}");
        // Bounded: at most the push of MaxPushSeconds at the reference rate.
        Assert.True(after.Z <= OpponentCollision.PushPerFrame.Z * OpponentCollision.ReferenceFrameRate * OpponentCollision.MaxPushSeconds + 1f);

        // Once the push is over the forward speed must hold steady, which shows that nothing is
        // still being added.
        stage.Seconds(1f);
        Assert.Equal(after.Z, body.Velocity.Z, 0.05f);
        // A second touch pushes no more.
        stage.Runner.Transform.Position = new Vector3(side * 2.6f, 1f, stage.Car.Transform.Position.Z);
        body.Velocity = new Vector3(-side * 4f, 0f, after.Z);
        stage.Seconds(0.5f);
        Assert.False(stage.Push.IsPushing);
        // The runner came in with its earlier forward speed, so a second push would show as a
        // gain. Contact may cost it up to 1, but it may gain no more than 0.5.
        Assert.InRange(body.Velocity.Z, after.Z - 1f, after.Z + 0.5f);
    }

    [Fact]
    public void A_touch_that_never_ends_pushes_for_half_a_second_and_no_longer()
    {
        using var stage = new Stage();
        stage.Seconds(0.5f);
        var body = stage.RunnerBody;
        // The touch begins and is never reported over: the bound alone ends the push.
        stage.Push.OnCollisionEnter(new Collision(stage.Car.GetComponent<BoxCollider>()!));
        float pushed = 0f;
        // Adds one step for each check that finds the push running, so pushed is the length of the
        // push in game time, good to about a step.
        Assert.True(stage.Until(() => { if (stage.Push.IsPushing) pushed += Dt; return !stage.Push.IsPushing; }, 2f));
        Assert.Equal(OpponentCollision.MaxPushSeconds, pushed, Dt * 1.5f);
        stage.Seconds(0.1f);
        float speed = body.Velocity.Z;
        // The push per frame is scaled by the reference rate, so the expected speed is push x rate
        // x seconds, whatever step the test runs at.
        Assert.Equal(OpponentCollision.PushPerFrame.Z * OpponentCollision.ReferenceFrameRate * OpponentCollision.MaxPushSeconds, speed, 6f);
        stage.Seconds(1f);
        Assert.Equal(speed, body.Velocity.Z, 0.01f);
    }

    [Fact]
    public void A_deadly_object_stops_a_scripted_car_once_at_its_checker()
    {
        using var host = TestHost.Create();
        var car = new GameObject("ScriptedCar").AddComponent<CarMove>();
        car.speed = 1f;
        var checker = new GameObject("Checker");
        checker.Transform.Position = new Vector3(0f, 0f, 50f);
        checker.AddComponent<BoxCollider>().isTrigger = true;
        var stop = checker.AddComponent<StopTriggerChecker>();
        stop.car = car.GameObject;
        var flung = new GameObject("Flung") { Tag = "dead" };
        // A kinematic body stays where the test puts it, so it meets the checker only when it is
        // moved there.
        flung.AddComponent<Rigidbody>().isKinematic = true;
        flung.AddComponent<SphereCollider>();
        flung.Transform.Position = new Vector3(0f, 0f, 30f);
        // The tagged object is still 20 units short of the checker, so the car must be running at
        // this point; otherwise the stop below would prove nothing.
        host.Step(2, Dt);
        Assert.True(car.triggercheck);

        flung.Transform.Position = new Vector3(0f, 0f, 50f);
        host.StepSeconds(0.1f, Dt);
        Assert.False(car.triggercheck);
        Assert.True(stop.onlyOnceTime);
        float z = car.Transform.Position.Z;
        host.StepSeconds(0.5f, Dt);
        // Compared without tolerance: a stopped car may not creep at all.
        Assert.Equal(z, car.Transform.Position.Z);
    }
}
