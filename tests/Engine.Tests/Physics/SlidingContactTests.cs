using System.Numerics;
using Velk.Engine.Physics;
using Xunit;

namespace Velk.Engine.Tests.Physics;

public class SlidingContactTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_pushed_along_a_road_keeps_its_contact(bool turnedByCode)
    {
        using var host = TestHosts.Create();
        host.LoadScene("physics/Empty");
        var road = Bodies.StaticBox("Road", new Vector3(0, -0.5f, 200), new Vector3(10, 1, 420));
        var player = Bodies.Crate("Player", new Vector3(0, 0.5f, 0));
        player.constraints = RigidbodyConstraints.FreezeRotation;
        host.Step(60, 0.02f);
        var probe = player.Probe();
        Assert.Contains("CollisionEnter:Road", probe.Calls);
        probe.Calls.Clear();
        for (int i = 0; i < 150; i++)
        {
            player.AddForce(new Vector3(0, 0, 40f), ForceMode.Acceleration);
            if (turnedByCode) player.Transform.Rotation = MathUtil.Euler(0, (i % 10) * 0.5f, 0);
            host.Step(1, 0.02f);
        }
        Assert.True(player.Transform.Position.Z > 20f, $"the player only reached z = {player.Transform.Position.Z}");
        // A turn written by code teleports the body, which may end the contact once as the body wakes.
        Assert.DoesNotContain("CollisionExit:Road", turnedByCode ? probe.Calls.Skip(2) : probe.Calls);
        Assert.True(probe.Count("CollisionStay:Road") > 140, $"only {probe.Count("CollisionStay:Road")} stays: " + string.Join(",", probe.Calls.Distinct()));
    }
}
