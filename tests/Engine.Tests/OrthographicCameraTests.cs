/*
 * Checks the orthographic camera's conversions between world, screen and rays. Orthographic builds
 * a camera with known numbers, and the tests compare its answers with pixel positions worked out
 * by hand for the host's 540 x 960 screen.
 */
using System.Numerics;
using Velk.Engine.Rendering;
using Xunit;

namespace Velk.Engine.Tests;

public class OrthographicCameraTests
{
    /// <summary>
    /// Leaves the rotation alone, so the view runs along +Z from (10, 5, -50). The expected values
    /// in the tests are built on that position. A host must exist first.
    /// </summary>
    private static Camera Orthographic(float size)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(10f, 5f, -50f);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = size;
        return cam;
    }

    [Theory]
    [InlineData(10f, 20f)]
    [InlineData(10f, 400f)]
    [InlineData(100f, 60f)]
    public void A_point_shows_at_the_same_place_at_every_distance_and_the_size_is_half_the_view_height(float size, float depth)
    {
        using var host = TestHosts.Create(); // 540 x 960
        var cam = Orthographic(size);
        var top = cam.WorldToScreenPoint(new Vector3(10f, 5f + size, -50f + depth));
        Assert.Equal(960f, top.Y, 2);
        Assert.Equal(270f, top.X, 2);
        // Half the width is the size times the aspect ratio: for size 10 that is 10 · 540/960 =
        // 5.625 units right of centre, shown at pixel 540.
        var right = cam.WorldToScreenPoint(new Vector3(10f + size * 540f / 960f, 5f, -50f + depth));
        Assert.Equal(540f, right.X, 2);
        Assert.Equal(depth, right.Z, 3);
        var world = new Vector3(3f, -2f, 7f);
        Assert.True(Vector3.Distance(world, cam.ScreenToWorldPoint(cam.WorldToScreenPoint(world))) < 1e-3f);
        Assert.Equal(2f * size / 960f, cam.WorldUnitsPerPixel(depth), 5);
    }

    [Fact]
    public void Every_ray_of_an_orthographic_camera_runs_along_its_axis()
    {
        using var host = TestHosts.Create();
        var cam = Orthographic(50f);
        // The pixel is the top left corner, so the ray starts one size above the camera: 5 + 50 =
        // 55.
        var (origin, dir) = cam.ScreenPointToRay(new Vector3(0f, 960f, 0f));
        Assert.True(Vector3.Distance(dir, Vector3.UnitZ) < 1e-5f);
        Assert.Equal(55f, origin.Y, 3);
    }
}
