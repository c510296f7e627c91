using System.Numerics;
using Velk.Engine.Physics;
using Xunit;

namespace Velk.Engine.Tests.Physics;

public class WheeledRigTests
{
    private const RigidbodyConstraints SideView =
        RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;

    private static Rigidbody Part(string name, Vector3 position, float mass, Transform? parent)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.Position = position;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.constraints = SideView;
        rb.angularDrag = 0.05f;
        return rb;
    }

    private static Rigidbody Wheel(string name, Vector3 position, Rigidbody frame)
    {
        var rb = Part(name, position, 3f, frame.Transform);
        var c = rb.GameObject.AddComponent<CylinderCollider>();
        c.radius = 0.35f;
        c.height = 0.2f;
        c.direction = 2;
        c.material = new PhysicMaterial { dynamicFriction = 1f };
        var hinge = rb.GameObject.AddComponent<HingeJoint>();
        hinge.connectedBody = frame;
        hinge.axis = Vector3.UnitZ;
        return rb;
    }

    [Fact]
    public void A_two_wheeled_rig_driven_by_torque_impulses_climbs_a_20_degree_ramp_flies_and_lands()
    {
        using var host = TestHosts.Create();
        host.LoadScene("physics/Empty");
        var ground = Bodies.StaticBox("Ground", new Vector3(150f, -0.5f, 0f), new Vector3(400f, 1f, 10f), tag: "Ground");
        ground.GetComponent<Collider>()!.material = new PhysicMaterial { dynamicFriction = 1f };
        var ramp = Bodies.StaticBox("Ramp", new Vector3(20f, 4f * MathF.Sin(20f * MathUtil.Deg2Rad) - 0.1f, 0f), new Vector3(8f, 0.2f, 10f), tag: "Ground");
        ramp.Transform.EulerAngles = new Vector3(0f, 0f, 20f);
        float rampTopX = 20f + 4f * MathF.Cos(20f * MathUtil.Deg2Rad);

        var frame = Part("Frame", new Vector3(0f, 0.75f, 0f), 20f, null);
        frame.GameObject.AddComponent<BoxCollider>().size = new Vector3(1.6f, 0.4f, 0.4f);
        var rear = Wheel("Rear", new Vector3(-0.7f, 0.36f, 0f), frame);
        var front = Wheel("Front", new Vector3(0.7f, 0.36f, 0f), frame);
        rear.maxAngularVelocity = 30f;
        frame.GameObject.AddComponent<WheelDrive>().wheel = rear;

        float axle = Vector3.Distance(rear.Transform.Position, frame.Transform.Position);
        float lowest = float.MaxValue, highestPastRamp = float.MinValue, worstJoint = 0f, fastest = 0f;
        bool nan = false;
        for (int step = 0; step < 500; step++)
        {
            host.Step(1, 0.02f);
            foreach (var rb in new[] { frame, rear, front })
            {
                var p = rb.Transform.Position;
                nan |= !float.IsFinite(p.X + p.Y + p.Z + rb.Velocity.X + rb.Velocity.Y);
            }
            var f = frame.Transform.Position;
            lowest = MathF.Min(lowest, MathF.Min(rear.Transform.Position.Y, front.Transform.Position.Y));
            if (f.X > rampTopX + 1f && f.X < rampTopX + 4f) highestPastRamp = MathF.Max(highestPastRamp, f.Y);
            worstJoint = MathF.Max(worstJoint, MathF.Abs(Vector3.Distance(rear.Transform.Position, f) - axle));
            fastest = MathF.Max(fastest, frame.Velocity.Length());
        }

        Assert.False(nan);
        Assert.True(lowest > 0.2f, $"a wheel sank to {lowest}");
        Assert.True(frame.Transform.Position.X > rampTopX + 20f, $"ended at x {frame.Transform.Position.X}");
        Assert.True(highestPastRamp > 2f, $"peak just past the ramp {highestPastRamp}");
        Assert.InRange(frame.Transform.Position.Y, 0.3f, 1.5f);
        Assert.Equal(0f, frame.Transform.Position.Z, 3);
        Assert.True(worstJoint < 0.1f, $"joint stretched by {worstJoint}");
        Assert.True(fastest < 25f, $"top speed {fastest}");
        Assert.InRange(rear.AngularVelocity.Length(), 0f, 30.01f);
    }
}
