/*
 * Checks the camera's conversions between world space and screen pixels, and the order and choice
 * of cameras. MakeCamera places a tagged camera in the world of the host that the test has just
 * created, so the host must come first. The expected pixels follow from that host's game area of
 * 540 x 960.
 */
using System.Numerics;
using Velk.Engine.Rendering;
using Xunit;

namespace Velk.Engine.Tests;

public class CameraTests
{
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return cam;
    }

    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(3f, -2f, 25f)]
    [InlineData(-7f, 4f, 4f)]
    [InlineData(12f, 9f, 60f)]
    public void World_to_screen_and_back_round_trips(float x, float y, float z)
    {
        using var host = TestHosts.Create();
        var cam = MakeCamera(new Vector3(1, 6, -10), new Vector3(25, 15, 0));
        var world = new Vector3(x, y, z);
        var screen = cam.WorldToScreenPoint(world);
        // The screen point carries the distance from the camera as its Z, which is what lets one
        // pixel lead back to one world point.
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
    }

    [Fact]
    public void Screen_points_are_game_area_pixels_from_the_bottom_left()
    {
        using var host = TestHosts.Create(); // 540 x 960
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, fov: 90f);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(new Vector3(270, 480, 5), centre);
        // With a 90 degree view, a point as high as it is far lies on the top edge.
        var top = cam.WorldToScreenPoint(new Vector3(0, 5, 5));
        Assert.Equal(960f, top.Y, 2);
        // Half the view is 5 units high at distance 5, and the width shrinks by the aspect: 5 *
        // 540 / 960 = 2.8125 units reaches the right edge.
        var right = cam.WorldToScreenPoint(new Vector3(5 * 540f / 960f, 0, 5));
        Assert.Equal(540f, right.X, 2);
        var (origin, dir) = cam.ScreenPointToRay(new Vector3(270, 480, 0));
        Assert.True(Vector3.Distance(dir, Vector3.UnitZ) < 1e-4f);
        // The ray starts on the near plane, not at the camera's own position.
        Assert.Equal(cam.nearClipPlane, origin.Z, 4);
    }

    [Fact]
    public void A_viewport_rectangle_maps_into_its_part_of_the_screen_and_cameras_sort_by_depth()
    {
        using var host = TestHosts.Create();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The right half and lower half of the screen: X runs from 270 to 540 and Y from 0 to 480,
        // so the centre is (405, 240).
        cam.rect = new ViewportRect(0.5f, 0f, 0.5f, 0.5f);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(405f, centre.X, 3);
        Assert.Equal(240f, centre.Y, 3);
        Assert.Equal(cam.WorldToScreenPoint(new Vector3(1, 2, 8)).X, cam.WorldToScreenPoint(cam.ScreenToWorldPoint(cam.WorldToScreenPoint(new Vector3(1, 2, 8)))).X, 2);

        var second = new GameObject("Focus").AddComponent<Camera>();
        // A lower depth sorts first, yet Main still prefers the camera tagged MainCamera until
        // that one is disabled.
        second.depth = -1f;
        Assert.Same(second, Camera.AllEnabled[0]);
        Assert.Same(cam, Camera.Main);
        cam.Enabled = false;
        Assert.Same(second, Camera.Main);
    }
}
