/*
 * Checks the physics world through what scripts can see: where bodies end up, their velocities,
 * the contact calls they receive and the answers to ray and overlap queries. A test opens its own
 * host, usually with EmptyWorld, builds objects through Bodies, steps by Dt and reads the results,
 * with contact calls taken from the ContactProbe on the objects. Many tests step once before
 * acting, so that new bodies have been through a step, and expected numbers follow from step count
 * times 0.02 s.
 */
using System.Numerics;
using Velk.Engine.Physics;
using Velk.Engine.Runtime;
using Xunit;
using PhysicsApi = Velk.Engine.Physics.Physics;

namespace Velk.Engine.Tests.Physics;

public class PhysicsTests
{
    private const float Dt = 0.02f;

    /// <summary>
    /// Hands over an open host; the caller disposes it. It must come before the bodies are built.
    /// </summary>
    private static HeadlessHost EmptyWorld()
    {
        var host = TestHosts.Create();
        host.LoadScene("physics/Empty");
        return host;
    }

    [Fact]
    public void A_box_falls_onto_the_ground_and_comes_to_rest_on_it()
    {
        using var host = TestHosts.Create();
        host.LoadScene("physics/FallingBox");
        var crate = GameObject.Find("Crate")!;
        host.Step(150, Dt);

        var p = crate.Transform.Position;
        Assert.InRange(p.Y, 0.47f, 0.53f);
        Assert.InRange(MathF.Abs(p.X) + MathF.Abs(p.Z), 0f, 0.05f);
        Assert.True(crate.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f);
        // After 3 s of falling and resting there must be a single enter. A box that trembled on
        // the ground and lost touch for a step would report more.
        Assert.Equal(1, crate.Probe().Count("CollisionEnter:Ground"));
    }

    /// <summary>
    /// Turning a body kinematic has to drop its speed as well. After 0.6 s the ball falls at nearly
    /// 6 units a second, and speed kept through the switch would carry it on or come back later.
    /// </summary>
    [Fact]
    public void A_moving_body_made_kinematic_stays_where_it_was_until_it_is_placed()
    {
        using var host = EmptyWorld();
        var ball = Bodies.Ball("Ball", new Vector3(0f, 10f, 0f));
        ball.AngularVelocity = new Vector3(0f, 0f, 3f);
        host.Step(30, Dt);
        Assert.True(ball.Velocity.Y < -3f);

        ball.isKinematic = true;
        // The switch gets one step to take effect before the position is noted. From there on the
        // comparison is exact, so even slight drift fails.
        host.Step(1, Dt);
        var held = ball.Transform.Position;
        host.Step(25, Dt);

        Assert.Equal(held, ball.Transform.Position);
        Assert.Equal(held, ball.Position);
        Assert.Equal(Vector3.Zero, ball.Velocity);
        Assert.Equal(Vector3.Zero, ball.AngularVelocity);
        Assert.True(PhysicsApi.Raycast(held + new Vector3(0f, 3f, 0f), -Vector3.UnitY, 5f)); // the world sees it there too
    }

    /// <summary>
    /// The copied flag must reach the physics shape and not just the property. In 1.2 s a free ball
    /// drops about 7 units, from 4 to around -3, whereas a solid gate with its top at 2.25 would
    /// hold it at 2.75. The enter call is looked for on the copy's own probe.
    /// </summary>
    [Fact]
    public void A_copy_of_a_trigger_is_a_trigger_that_a_falling_ball_passes_through()
    {
        using var host = EmptyWorld();
        var gate = Bodies.StaticBox("Gate", new Vector3(0, 2, 0), new Vector3(4, 0.5f, 4), trigger: true);
        var copy = EngineObject.Instantiate(gate, new Vector3(10, 2, 0), Quaternion.Identity);
        Assert.True(copy.GetComponent<BoxCollider>()!.isTrigger);
        var ball = Bodies.Ball("Ball", new Vector3(10, 4, 0));
        host.Step(60, Dt);
        Assert.True(ball.Transform.Position.Y < 0f, $"the ball stopped at y {ball.Transform.Position.Y}");
        Assert.Equal(1, copy.Probe().Count("TriggerEnter:Ball"));
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.04f)]          // F·dt/m = 4·0.02/2
    [InlineData(ForceMode.Acceleration, 0.08f)]   // a·dt
    [InlineData(ForceMode.Impulse, 2f)]           // J/m
    [InlineData(ForceMode.VelocityChange, 4f)]    // Δv
    public void Each_force_mode_gives_the_textbook_change_of_velocity_in_one_step(ForceMode mode, float expected)
    {
        using var host = EmptyWorld();
        var rb = Bodies.Ball("Free", Vector3.Zero, mass: 2f, gravity: false);
        // Drag would shave a little off the result, and the cases compare to four decimals.
        rb.drag = 0f;
        host.Step(1, Dt);
        rb.AddForce(new Vector3(4f, 0f, 0f), mode);
        host.Step(1, Dt);
        Assert.Equal(expected, rb.Velocity.X, 4);
        Assert.Equal(0f, rb.Velocity.Y, 5);
    }

    /// <summary>
    /// The expected values are those for mass 2. Had the old mass of 1 been used, Force would give
    /// 0.08 and Impulse 4. Acceleration and VelocityChange don't depend on mass and guard against
    /// dividing by it by mistake.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.04f)]
    [InlineData(ForceMode.Acceleration, 0.08f)]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void A_mass_changed_in_the_same_frame_is_the_one_the_force_uses(ForceMode mode, float expected)
    {
        using var host = EmptyWorld();
        var rb = Bodies.Ball("Free", Vector3.Zero, mass: 1f, gravity: false);
        rb.drag = 0f;
        host.Step(1, Dt);
        // A script that sets the mass and pushes at once (a pickup that makes the body heavier, say).
        rb.mass = 2f;
        rb.AddForce(new Vector3(4f, 0f, 0f), mode);
        host.Step(1, Dt);
        Assert.Equal(expected, rb.Velocity.X, 4);
    }

    [Fact]
    public void A_torque_impulse_after_a_mass_change_uses_the_new_inertia()
    {
        using var host = EmptyWorld();
        var rb = Bodies.Ball("Spinner", Vector3.Zero, radius: 0.5f, mass: 1f, gravity: false);
        host.Step(1, Dt);
        rb.mass = 2f;
        rb.AddTorque(new Vector3(0f, 0.2f, 0f), ForceMode.Impulse); // I = 2/5·2·0.25 = 0.2 → ω = 1
        // Read without a step, so the impulse must act at once and with the inertia already
        // renewed. The inertia for mass 1 is 0.1 and would give 2.
        Assert.Equal(1f, rb.AngularVelocity.Y, 3);
    }

    [Fact]
    public void Torque_impulse_goes_through_inertia_and_is_capped_by_max_angular_velocity()
    {
        using var host = EmptyWorld();
        var rb = Bodies.Ball("Spinner", Vector3.Zero, radius: 0.5f, mass: 2f, gravity: false);
        host.Step(1, Dt);
        rb.AddTorque(new Vector3(0f, 0.2f, 0f), ForceMode.Impulse); // I = 2/5·m·r² = 0.2 → ω = 1
        Assert.Equal(1f, rb.AngularVelocity.Y, 3);
        rb.maxAngularVelocity = 5f;
        rb.AddTorque(new Vector3(0f, 100f, 0f), ForceMode.VelocityChange);
        // The cap shows after a step: the push asks for far more than 5, and the step brings the
        // spin's length down to the limit.
        host.Step(1, Dt);
        Assert.Equal(5f, rb.AngularVelocity.Length(), 3);
    }

    /// <summary>
    /// A step divides the speed by 1 + drag · dt = 1.02. After 50 steps 10 has become 10 / 2.692 =
    /// 3.715, compared to one decimal. Gravity is off so that drag alone acts.
    /// </summary>
    [Fact]
    public void Drag_takes_the_documented_share_of_speed_each_step()
    {
        using var host = EmptyWorld();
        var rb = Bodies.Ball("Dragged", Vector3.Zero, gravity: false);
        rb.drag = 1f;
        host.Step(1, Dt);
        rb.Velocity = new Vector3(10f, 0f, 0f);
        host.Step(50, Dt);
        Assert.Equal(10f * MathF.Pow(1f / 1.02f, 50), rb.Velocity.X, 1);
    }

    /// <summary>
    /// The ball moves 0.1 a step and overlaps the zone from x 3.75 to 6.25, about 25 steps, which
    /// leaves ample room for the ten stays asked for. Both sides must hear of the contact. Ending
    /// near x 10 at full speed shows that the trigger gave no push.
    /// </summary>
    [Fact]
    public void A_body_passing_through_a_trigger_reports_enter_stay_exit_once_each_and_keeps_its_velocity()
    {
        using var host = EmptyWorld();
        var zone = Bodies.StaticBox("Zone", new Vector3(5f, 0f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var ball = Bodies.Ball("Runner", Vector3.Zero, radius: 0.25f, gravity: false);
        host.Step(1, Dt);
        ball.Velocity = new Vector3(5f, 0f, 0f);
        host.Step(100, Dt);

        var calls = zone.Probe().Calls;
        Assert.Equal(1, zone.Probe().Count("TriggerEnter:Runner"));
        Assert.Equal(1, zone.Probe().Count("TriggerExit:Runner"));
        Assert.True(zone.Probe().Count("TriggerStay:Runner") >= 10);
        Assert.True(calls.IndexOf("TriggerEnter:Runner") < calls.IndexOf("TriggerStay:Runner"));
        Assert.True(calls.LastIndexOf("TriggerStay:Runner") < calls.IndexOf("TriggerExit:Runner"));
        Assert.Equal(1, ball.Probe().Count("TriggerEnter:Zone"));
        Assert.Equal(1, ball.Probe().Count("TriggerExit:Zone"));
        Assert.Equal(5f, ball.Velocity.X, 3);
        Assert.InRange(ball.Transform.Position.X, 9.9f, 10.1f);
    }

    /// <summary>
    /// Neither object has a Rigidbody, so the contact must come from following the transform. The
    /// zone's centre goes from z 0 to 10 and overlaps the pillar between 4 and 6, entering and
    /// leaving once on the way.
    /// </summary>
    [Fact]
    public void A_collider_moved_by_its_transform_raises_trigger_calls()
    {
        using var host = EmptyWorld();
        var zone = Bodies.StaticBox("Zone", new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 1f), trigger: true);
        var pillar = Bodies.StaticBox("Pillar", new Vector3(0f, 0f, 5f), new Vector3(1f, 1f, 1f));
        host.Step(2, Dt);
        for (int i = 0; i < 100; i++)
        {
            zone.Transform.Position += new Vector3(0f, 0f, 0.1f);
            host.Step(1, Dt);
        }
        Assert.Equal(1, zone.Probe().Count("TriggerEnter:Pillar"));
        Assert.Equal(1, zone.Probe().Count("TriggerExit:Pillar"));
        Assert.Equal(1, pillar.Probe().Count("TriggerEnter:Zone"));
    }

    /// <summary>
    /// Scaling the door or its holder must give the same result, since the door sits at the
    /// holder's origin. The ball's near side is at 4.5, so the door gets there at a width of 9,
    /// passed in the 14th step (1 + 0.6 · 14 = 9.4, half of it 4.7). It must then push the ball and
    /// not just overlap it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_stretched_by_code_reaches_what_its_new_size_covers(bool scaleTheParent)
    {
        using var host = EmptyWorld();
        // A door panel stretched about its middle (or by its holder) along x reaches a ball 5 m to its side.
        var holder = new GameObject("Holder");
        var door = Bodies.StaticBox("Door", Vector3.Zero, Vector3.One);
        door.Transform.SetParent(holder.Transform);
        var ball = Bodies.Ball("Ball", new Vector3(5f, 0f, 0f), radius: 0.5f, gravity: false);
        host.Step(5, Dt);
        Assert.Empty(ball.Probe().Calls);

        for (int i = 1; i <= 20; i++)
        {
            var stretched = new Vector3(1f + 0.6f * i, 1f, 1f);
            (scaleTheParent ? holder.Transform : door.Transform).LocalScale = stretched;
            host.Step(1, Dt);
        }
        Assert.Contains("CollisionEnter:Door", ball.Probe().Calls);
        Assert.True(ball.Transform.Position.X > 5f);
    }

    /// <summary>
    /// Resizing the shape at every step must not end and restart the contact, so one enter and no
    /// exit are allowed. The first case grows both ways and touches the ball's near side at 1.5
    /// when the width is 3, in step 4. The second keeps its left edge at 0 and reaches 3.5 in step
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 4f)]
    public void A_trigger_stretching_over_a_ball_reaches_it_once_and_keeps_it_while_it_grows_on(float centreX, float ballX)
    {
        using var host = EmptyWorld();
        // A trigger door about its middle, or grown from its left edge, stretched along x a little every step.
        var door = Bodies.StaticBox("Door", Vector3.Zero, Vector3.One, trigger: true);
        door.GetComponent<BoxCollider>()!.center = new Vector3(centreX, 0f, 0f);
        var ball = Bodies.Ball("Ball", new Vector3(ballX, 0f, 0f), radius: 0.5f, gravity: false);
        host.Step(5, Dt);
        Assert.Empty(ball.Probe().Calls);

        for (int i = 1; i <= 40; i++)
        {
            door.Transform.LocalScale = new Vector3(1f + 0.5f * i, 1f, 1f);
            host.Step(1, Dt);
        }
        Assert.Equal(1, ball.Probe().Count("TriggerEnter:Door"));
        Assert.Equal(0, ball.Probe().Count("TriggerExit:Door"));
        // It covers what its last size covers, not what its first did.
        Assert.Contains(PhysicsApi.OverlapSphere(new Vector3(ballX + 5f, 0f, 0f), 0.1f, PhysicsApi.AllLayers, QueryTriggerInteraction.Collide), c => c.Name == "Door");
    }

    /// <summary>
    /// Both sides report the same touch from their own view, so the ball's normal points up and the
    /// ground's points down. A single entry on either side also means that the ball did not bounce
    /// clear and land again during the 2 s.
    /// </summary>
    [Fact]
    public void A_collision_reports_the_others_tag_and_a_normal_pointing_away_from_the_other()
    {
        using var host = EmptyWorld();
        var ground = Bodies.StaticBox("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), tag: "Ground");
        var ball = Bodies.Ball("Ball", new Vector3(0f, 2f, 0f));
        host.Step(100, Dt);

        var hit = Assert.Single(ball.Probe().Collisions);
        Assert.Equal("Ground", hit.Tag);
        Assert.True(Vector3.Dot(hit.GetContact(0).Normal, Vector3.UnitY) > 0.95f, $"normal {hit.GetContact(0).Normal}");
        Assert.InRange(hit.GetContact(0).Point.Y, -0.1f, 0.1f);
        Assert.True(hit.Impulse.Y > 0f);
        var seen = Assert.Single(ground.Probe().Collisions);
        Assert.Equal("Ball", seen.GameObject.Name);
        Assert.True(Vector3.Dot(seen.GetContact(0).Normal, -Vector3.UnitY) > 0.95f);
        // For the ground, relative velocity is the other's motion towards it. A fall of 1.5 units
        // gives about -5.4, so the speed must be that from before the impact was resolved.
        Assert.True(seen.RelativeVelocity.Y < -1f, "the ball came down onto the ground");
    }

    /// <summary>
    /// No step is taken, so queries must see colliders as soon as they are made. Seen from y 5, the
    /// tops lie at 4.1 for Mist, 2.1 for Shelf and 0 for Ground, which gives distances of 0.9, 2.9
    /// and 5. Mist is a trigger and counts just when the query asks for triggers.
    /// </summary>
    [Fact]
    public void A_ray_cast_with_a_layer_mask_skips_the_masked_out_layer()
    {
        using var host = EmptyWorld();
        Bodies.StaticBox("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), layer: 8);
        Bodies.StaticBox("Shelf", new Vector3(0f, 2f, 0f), new Vector3(2f, 0.2f, 2f), layer: 9);
        Bodies.StaticBox("Mist", new Vector3(0f, 4f, 0f), new Vector3(2f, 0.2f, 2f), layer: 0, trigger: true);

        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var first, 10f, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Shelf", first.Collider.Name);
        Assert.Equal(2.9f, first.Distance, 3);
        Assert.Equal(Vector3.UnitY, first.Normal);

        // The mask names the layers that may be hit, so inverting 1 << 9 leaves out the shelf's
        // layer and lets the ray go on to the ground.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var past, 10f, ~(1 << 9), QueryTriggerInteraction.Ignore));
        Assert.Equal("Ground", past.Collider.Name);
        Assert.Equal(5f, past.Distance, 3);

        // A reach of 2 ends at y 3, still above the shelf.
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 2f, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var mist, 10f, PhysicsApi.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal("Mist", mist.Collider.Name);

        var all = PhysicsApi.RaycastAll(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore);
        // Order matters: the hits are expected nearest first.
        Assert.Equal(new[] { "Shelf", "Ground" }, all.Select(h => h.Collider.Name));
        // Layer 0 is masked out to keep Mist from being hit, as this call passes no trigger
        // setting.
        Assert.True(PhysicsApi.Linecast(new Vector3(0f, 5f, 0f), new Vector3(0f, 1f, 0f), out var line, ~(1 << 0)));
        Assert.Equal("Shelf", line.Collider.Name);
        Assert.Equal(new[] { "Ground" }, PhysicsApi.OverlapSphere(new Vector3(3f, 0f, 0f), 0.5f).Select(c => c.Name));
        // The box argument is half its size, so it spans y -0.2 to 2.2 and touches both. Taken as
        // a full size it would span 0.4 to 1.6 and touch neither.
        Assert.Equal(new[] { "Ground", "Shelf" }, PhysicsApi.OverlapBox(new Vector3(0f, 1f, 0f), new Vector3(0.5f, 1.2f, 0.5f)).Select(c => c.Name));
    }

    /// <summary>
    /// Solid lands on the same ground that Ghost falls through, which shows that the ground works
    /// and just the layer pair is exempt. Floor2 stands at x 14 to 16, clear of the ground's edge
    /// at 10, so nothing else can catch Passer.
    /// </summary>
    [Fact]
    public void An_ignored_layer_pair_passes_through_and_an_ignored_collider_pair_too()
    {
        using var host = EmptyWorld();
        PhysicsApi.IgnoreLayerCollision("Ground", "Player");
        Bodies.StaticBox("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), layer: 8);
        var ghost = Bodies.Ball("Ghost", new Vector3(-2f, 1f, 0f), layer: 9);
        var solid = Bodies.Ball("Solid", new Vector3(2f, 1f, 0f), layer: 0);
        var floor2 = Bodies.StaticBox("Floor2", new Vector3(15f, -0.5f, 0f), new Vector3(2f, 1f, 2f));
        var passer = Bodies.Ball("Passer", new Vector3(15f, 1f, 0f));
        PhysicsApi.IgnoreCollision(floor2.GetComponent<Collider>()!, passer.GetComponent<Collider>()!);
        host.Step(100, Dt);

        Assert.True(ghost.Transform.Position.Y < -3f);
        Assert.InRange(solid.Transform.Position.Y, 0.4f, 0.6f);
        Assert.True(passer.Transform.Position.Y < -3f);
        Assert.Empty(ghost.Probe().Collisions);
        // The rule was set by name and is read back by number, so the names must have resolved to
        // layers 8 and 9.
        Assert.True(PhysicsApi.GetIgnoreLayerCollision(8, 9));
    }

    [Fact]
    public void The_collision_matrix_comes_from_the_physics_file_and_unknown_layers_are_skipped()
    {
        var lines = new List<string>();
        void Capture(LogLevel level, string text) => lines.Add(text);
        // Hooked up before the host exists, because the warning is written while the world is set
        // up. The event is static, so the handler is taken off even when a check fails; otherwise
        // it would go on collecting lines from later tests.
        Log.LineWritten += Capture;
        try
        {
            using var host = EmptyWorld();
            Assert.True(PhysicsApi.GetIgnoreLayerCollision(4, 5));
            Assert.False(PhysicsApi.GetIgnoreLayerCollision(0, 5));
        }
        finally { Log.LineWritten -= Capture; }
        Assert.Contains(lines, l => l.Contains("physics.json: unknown layer in [Water, NoSuchLayer]"));
    }

    /// <summary>
    /// The push fades in a straight line from the centre to the radius. At distance 2 of 5, 10 · (1
    /// - 2/5) = 6 is left, which for mass 1 is also the speed; at 3 it is 4. Far, at 8, must stay
    /// at exactly zero.
    /// </summary>
    [Fact]
    public void An_explosion_pushes_bodies_inside_its_radius_away_and_leaves_those_outside()
    {
        using var host = EmptyWorld();
        var near = Bodies.Ball("Near", new Vector3(2f, 0f, 0f), gravity: false);
        var left = Bodies.Ball("Left", new Vector3(-3f, 0f, 0f), gravity: false);
        var far = Bodies.Ball("Far", new Vector3(0f, 0f, 8f), gravity: false);
        host.Step(1, Dt);
        foreach (var rb in new[] { near, left, far }) rb.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);
        host.Step(1, Dt);

        Assert.Equal(10f * (1f - 2f / 5f), near.Velocity.X, 3);
        Assert.True(left.Velocity.X < -1f);
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    /// <summary>
    /// Frozen axes must withstand both a strong single impulse and a force renewed in every step.
    /// The free ones, x and the spin about z, must still respond, or freezing the whole body would
    /// pass as well.
    /// </summary>
    [Fact]
    public void A_body_locked_to_the_xy_plane_stays_in_it_when_pushed_along_z()
    {
        using var host = EmptyWorld();
        var rb = Bodies.Crate("Bike", new Vector3(0f, 0f, 0f));
        rb.useGravity = false;
        rb.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        host.Step(1, Dt);
        rb.AddForce(new Vector3(1f, 0f, 50f), ForceMode.Impulse);
        rb.AddTorque(new Vector3(5f, 5f, 1f), ForceMode.Impulse);
        for (int i = 0; i < 50; i++) { rb.AddForce(0f, 0f, 100f); host.Step(1, Dt); }

        Assert.Equal(0f, rb.Transform.Position.Z, 4);
        Assert.True(rb.Transform.Position.X > 0.5f);
        Assert.Equal(0f, rb.AngularVelocity.X, 4);
        Assert.Equal(0f, rb.AngularVelocity.Y, 4);
        Assert.True(MathF.Abs(rb.AngularVelocity.Z) > 0.1f);
    }

    /// <summary>
    /// The partner left behind gets its exit in both cases, so a script that counts what is inside
    /// it stays right. The destroyed ball itself must hear nothing more.
    /// </summary>
    [Fact]
    public void Deactivating_or_destroying_an_object_inside_a_trigger_ends_its_contact_with_an_exit()
    {
        using var host = EmptyWorld();
        var zone = Bodies.StaticBox("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var sleeper = Bodies.Ball("Sleeper", new Vector3(-1f, 0f, 0f), gravity: false);
        var doomed = Bodies.Ball("Doomed", new Vector3(1f, 0f, 0f), gravity: false);
        host.Step(5, Dt);
        Assert.Equal(1, zone.Probe().Count("TriggerEnter:Sleeper"));

        sleeper.GameObject.SetActive(false);
        // Fetched while the ball is alive, as the probe is needed after its object is gone.
        var doomedProbe = doomed.Probe();
        EngineObject.Destroy(doomed.GameObject);
        host.Step(1, Dt);
        // Counted after the step that carries out the destroy, since calls up to then are allowed;
        // from here on the number must not grow.
        int seenByDoomed = doomedProbe.Calls.Count;
        host.Step(3, Dt);

        Assert.Equal(1, zone.Probe().Count("TriggerExit:Sleeper"));
        Assert.Equal(1, zone.Probe().Count("TriggerExit:Doomed"));
        Assert.Equal(seenByDoomed, doomedProbe.Calls.Count);
        Assert.DoesNotContain("TriggerExit:Zone", doomedProbe.Calls);

        sleeper.GameObject.SetActive(true);
        host.Step(2, Dt);
        // Two in total: the first entry and the one after switching on again, although the ball
        // did not move.
        Assert.Equal(2, zone.Probe().Count("TriggerEnter:Sleeper"));
    }

    /// <summary>
    /// The callback changes the set of contacts while they are being reported. Other's pair with
    /// Resident must still end with an exit, and the Zone and Ball pair that set it off must carry
    /// on with its stays.
    /// </summary>
    [Fact]
    public void A_contact_callback_that_switches_another_collider_off_ends_its_pairs_without_breaking_the_step()
    {
        using var host = EmptyWorld();
        var zone = Bodies.StaticBox("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var other = Bodies.StaticBox("Other", new Vector3(10f, 0f, 0f), new Vector3(4f, 4f, 4f), trigger: true);
        var resident = Bodies.Ball("Resident", new Vector3(10f, 0f, 0f), gravity: false);
        host.Step(3, Dt);
        // Added after three steps so that Resident is already inside Other when the switch
        // happens; without that pair there would be no exit to look for.
        var ball = Bodies.Ball("Ball", new Vector3(0f, 0f, 0f), gravity: false);
        ball.GameObject.AddComponent<SwitchOffOnEnter>().victim = other;

        host.Step(3, Dt);

        Assert.False(other.ActiveSelf);
        Assert.Equal(1, ball.Probe().Count("TriggerEnter:Zone"));
        Assert.Equal(1, resident.Probe().Count("TriggerExit:Other"));
        Assert.True(zone.Probe().Count("TriggerStay:Ball") >= 1);
    }

    /// <summary>
    /// The collider changes hands twice: the fixed box hangs at y 3 until a Rigidbody makes it fall
    /// and rest at 0.5, and once the Rigidbody is gone it is fixed again and stays at 5.
    /// </summary>
    [Fact]
    public void A_rigid_body_added_at_run_time_takes_over_its_objects_collider()
    {
        using var host = EmptyWorld();
        Bodies.StaticBox("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var prop = Bodies.StaticBox("Prop", new Vector3(0f, 3f, 0f), Vector3.One);
        host.Step(10, Dt);
        Assert.Equal(3f, prop.Transform.Position.Y, 4);

        var rb = prop.AddComponent<Rigidbody>();
        rb.mass = 0.2f;
        rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
        host.Step(100, Dt);
        Assert.InRange(prop.Transform.Position.Y, 0.45f, 0.55f);

        EngineObject.Destroy(rb);
        // The destroy gets a step to take effect before the box is placed; moved earlier, it could
        // still be treated as a falling body.
        host.Step(1, Dt);
        prop.Transform.Position = new Vector3(0f, 5f, 0f);
        host.Step(20, Dt);
        Assert.Equal(5f, prop.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_static_triangle_mesh_carries_a_body_and_answers_rays()
    {
        using var host = EmptyWorld();
        var road = new GameObject("Road") { Tag = "Ground" };
        var mesh = road.AddComponent<MeshCollider>();
        mesh.vertices = new[] { new Vector3(-10, 0, -10), new Vector3(10, 0, -10), new Vector3(10, 0, 10), new Vector3(-10, 0, 10) };
        // Two triangles cover the square. Their corner order gives both a cross product, (b - a) x
        // (c - a), that points along +Y, the side the ball and the ray come from. Turning the
        // order round would make them face down.
        mesh.triangles = new[] { 0, 2, 1, 0, 3, 2 };
        var ball = Bodies.Ball("Ball", new Vector3(1f, 3f, 1f));
        host.Step(150, Dt);

        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(PhysicsApi.Raycast(new Vector3(-5f, 2f, 3f), -Vector3.UnitY, out var hit, 5f));
        Assert.Equal("Road", hit.Collider.Name);
        Assert.Equal(2f, hit.Distance, 3);
        // A flat mesh has no height, but a thin margin is allowed for; the width is 20 with the
        // same sort of slack.
        Assert.InRange(mesh.Bounds.Size.Y, 0f, 0.1f);
        Assert.InRange(mesh.Bounds.Size.X, 19.9f, 20.2f);
    }

    [Fact]
    public void Gravity_can_be_rewritten_every_step()
    {
        using var host = EmptyWorld();
        var rb = Bodies.Ball("Faller", new Vector3(0f, 100f, 0f));
        PhysicsApi.Gravity = new Vector3(0f, -20f, 0f);
        host.Step(51, Dt);
        // 51 steps at -20 give -20.4 and 50 would give -20, so rounding to whole units accepts
        // both, while the default gravity would leave it near -10.
        Assert.Equal(-20f, rb.Velocity.Y, 0);
        Assert.Equal(new Vector3(0f, -20f, 0f), PhysicsApi.Gravity);
    }
}
