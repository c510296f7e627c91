/*
 * Checks how a character controller falls, lands, walks, stops at walls and leaves the ground.
 * Stage sets up a floor and a walker, and the tests drive it with SimpleMove, a speed applied once
 * a frame, or Move, a displacement carried out within the call.
 */
using System.Numerics;
using Velk.Engine.Physics;
using Velk.Engine.Runtime;
using Xunit;

namespace Velk.Engine.Tests.Physics;

public class CharacterControllerTests
{
    private const float Dt = 0.02f;

    /// <summary>
    /// The floor's top lies at y 0 and its edges at ±20. The host is handed over undisposed, so the
    /// caller must take it into a using.
    /// </summary>
    private static (HeadlessHost host, CharacterController controller) Stage(Vector3 start)
    {
        var host = TestHosts.Create();
        host.LoadScene("physics/Empty");
        Bodies.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var go = new GameObject("Walker");
        go.Transform.Position = start;
        var controller = go.AddComponent<CharacterController>();
        host.Step(1, Dt);
        return (host, controller);
    }

    [Fact]
    public void A_simple_move_falls_under_gravity_lands_on_the_floor_and_walks_along_it()
    {
        var (host, c) = Stage(new Vector3(0f, 6f, 0f));
        using var _ = host;
        // The condition does the moving too: polled as the host steps, it calls SimpleMove,
        // without which the walker would not fall. It gives up after 3 s.
        bool landed = host.StepUntil(() => { c.SimpleMove(Vector3.Zero); return c.isGrounded; }, 3f, Dt);
        Assert.True(landed, "the controller never reached the floor");
        Assert.Equal(1f, c.Transform.Position.Y, 3);

        for (int i = 0; i < 50; i++)
        {
            c.SimpleMove(new Vector3(4f, 99f, 0f));
            host.Step(1, Dt);
        }
        // 50 frames at 4 units a second; the speed's y is not a jump.
        Assert.Equal(4f, c.Transform.Position.X, 1);
        Assert.Equal(1f, c.Transform.Position.Y, 3);
        Assert.True(c.isGrounded);
    }

    [Fact]
    public void A_move_stops_short_of_a_wall_and_walks_off_an_edge_into_the_air()
    {
        var (host, c) = Stage(new Vector3(0f, 1f, 0f));
        using var _ = host;
        Bodies.StaticBox("Wall", new Vector3(3f, 1f, 0f), new Vector3(1f, 4f, 4f));
        host.Step(1, Dt);
        // A single move far longer than the gap must be stopped along its way and not merely
        // tested at its end. The wall's near face is at 3 - 0.5 = 2.5, and the centre halts one
        // radius before it.
        c.Move(new Vector3(10f, 0f, 0f));
        Assert.Equal(2.5f - c.radius, c.Transform.Position.X, 3);
        Assert.True(c.isGrounded);

        c.Transform.Position = new Vector3(19.8f, 1f, 0f);
        // Ends at z -30, beyond the floor's edge at -20, so the move itself must clear isGrounded
        // without a step in between.
        c.Move(new Vector3(0f, 0f, -30f));
        Assert.False(c.isGrounded);
    }
}
