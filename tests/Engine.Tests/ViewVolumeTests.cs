using System.Numerics;
using Velk.Engine.Rendering;
using Xunit;

namespace Velk.Engine.Tests;

/// <summary>What a camera can see, for leaving out of the picture what could not show in it.</summary>
public class ViewVolumeTests
{
    // A camera at the origin looking along +z, 90 degrees high, into a square picture: its side planes are at 45 degrees.
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]     // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]   // behind
    [InlineData(9f, 0f, 10f, 0.5f, true)]     // near the right edge, inside
    [InlineData(11f, 0f, 10f, 0.5f, false)]   // past the right edge
    [InlineData(11f, 0f, 10f, 1f, true)]      // past it, but large enough to reach in
    [InlineData(-11f, 0f, 10f, 0.5f, false)]  // past the left edge
    [InlineData(0f, 11f, 10f, 0.5f, false)]   // above the top edge
    [InlineData(0f, -11f, 10f, 0.5f, false)]  // below the bottom edge
    [InlineData(0f, 0f, 0.1f, 0.1f, false)]   // short of the near plane
    [InlineData(0f, 0f, 0.25f, 0.1f, true)]   // reaching past the near plane
    [InlineData(0f, 0f, 110f, 5f, false)]     // beyond the far plane
    [InlineData(0f, 0f, 104f, 5f, true)]      // reaching inside the far plane
    public void A_sphere_is_seen_unless_it_lies_wholly_outside_a_plane(float x, float y, float z, float radius, bool seen)
    {
        using var host = TestHosts.Create();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.fieldOfView = 90f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 100f;
        Assert.Equal(seen, new ViewVolume(cam, 1f).Touches(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void The_view_turns_with_the_camera_and_widens_with_the_aspect()
    {
        using var host = TestHosts.Create();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.Transform.Position = new Vector3(5f, 0f, 0f);
        cam.Transform.EulerAngles = new Vector3(0f, 90f, 0f); // looking along +x
        Assert.True(new ViewVolume(cam, 1f).Touches(new Vector3(25f, 0f, 0f), 0.5f));
        Assert.False(new ViewVolume(cam, 1f).Touches(new Vector3(5f, 0f, 20f), 0.5f));
        // 35 degrees to the side: outside a square picture's 30 degree half width, inside a wide picture's.
        var aside = new Vector3(5f + 10f, 0f, -10f * MathF.Tan(35f * MathUtil.Deg2Rad));
        Assert.False(new ViewVolume(cam, 1f).Touches(aside, 0.1f));
        Assert.True(new ViewVolume(cam, 2f).Touches(aside, 0.1f));
    }

    [Theory]
    [InlineData(PrimitiveMesh.Box, 1f, 0.866f)]
    [InlineData(PrimitiveMesh.Box, 4f, 3.464f)]
    [InlineData(PrimitiveMesh.Sphere, 2f, 1f)]
    [InlineData(PrimitiveMesh.Capsule, 1f, 1f)]
    [InlineData(PrimitiveMesh.Cylinder, 1f, 0.707f)]
    public void A_renderers_bounds_grow_with_the_largest_scale_of_its_object_and_its_parents(PrimitiveMesh mesh, float scale, float radius)
    {
        using var host = TestHosts.Create();
        var parent = new GameObject("Parent").Transform;
        parent.LocalScale = new Vector3(1f, scale, 1f);
        parent.Position = new Vector3(1f, 2f, 3f);
        var r = new GameObject("Thing").AddComponent<MeshRenderer>();
        r.Transform.SetParent(parent, false);
        r.mesh = mesh;
        Assert.True(r.TryGetWorldBounds(out var centre, out float got));
        Assert.Equal(radius, got, 2);
        Assert.Equal(new Vector3(1f, 2f, 3f), centre);

        r.mesh = PrimitiveMesh.Model;
        Assert.False(r.TryGetWorldBounds(out _, out _));
    }

    [Theory]
    [InlineData(0f, -30f, 0f, 0f, 10f, 0f, 50f, 4f)]
    [InlineData(15f, -8f, 2f, 20f, 0f, 5f, 200f, 10f)]
    [InlineData(-5f, 0f, 0f, 0f, 0f, 0f, -20f, 3f)]    // behind the pivot: nothing bends
    [InlineData(3f, -12f, 1f, 5f, 5f, 5f, 12f, 6f)]    // reaching across the bias
    public void Every_point_of_a_sphere_is_drawn_inside_its_bent_bounds(float bendX, float bendY, float bendZ, float biasX, float biasY, float biasZ, float ahead, float radius)
    {
        using var host = TestHosts.Create();
        var bend = new GameObject("Bend").AddComponent<Velk.Engine.Effects.WorldBendController>();
        (bend.xAxisBendSize, bend.yAxisBendSize, bend.zAxisBendSize) = (bendX, bendY, bendZ);
        (bend.xBias, bend.yBias, bend.zBias) = (biasX, biasY, biasZ);
        var centre = new Vector3(2f, 1f, ahead);
        var (bentCentre, bentRadius) = bend.BentBounds(centre, radius);
        var random = new Random(5);
        for (int i = 0; i < 500; i++)
        {
            var dir = Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));
            var point = centre + dir * radius * (float)random.NextDouble();
            Assert.True(Vector3.Distance(bend.Displace(point), bentCentre) <= bentRadius + 1e-3f, $"{point} is drawn outside the bounds");
        }
    }
}
