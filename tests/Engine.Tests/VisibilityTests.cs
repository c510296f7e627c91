using System.Numerics;
using Velk.Engine.Rendering;
using Xunit;

namespace Velk.Engine.Tests;

/// <summary>A listener that writes down what it heard, by frame.</summary>
public sealed class VisibilityProbe : Component, IVisibilityListener
{
    public readonly List<string> Heard = new();
    public void OnBecameVisible() => Heard.Add("visible");
    public void OnBecameInvisible() => Heard.Add("invisible");
}

public class VisibilityTests
{
    private const float Dt = 1f / 60f;

    /// <summary>A 90 degree camera at the origin looking along +z, seeing 0.3 to 100 m ahead.</summary>
    private static Camera MakeCamera()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.fieldOfView = 90f;
        cam.farClipPlane = 100f;
        return cam;
    }

    private static MeshRenderer Box(Vector3 at, float size = 1f)
    {
        var go = new GameObject("Box");
        go.Transform.Position = at;
        go.Transform.LocalScale = new Vector3(size);
        return go.AddComponent<MeshRenderer>();
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, false)]    // behind
    [InlineData(0f, 0f, 150f, false)]    // beyond the far plane
    [InlineData(0f, 12f, 10f, false)]    // above the top edge (it is at y = 10 there)
    [InlineData(0f, 10.4f, 10f, true)]   // its lower half reaches into the view
    [InlineData(-20f, 0f, 10f, false)]   // left of the left edge (x = -5.6 for a tall window)
    [InlineData(0f, 0f, 0.5f, true)]     // across the near plane
    public void A_box_counts_as_seen_when_any_part_of_it_is_inside_the_view(float x, float y, float z, bool seen)
    {
        using var host = TestHosts.Create(); // a 540 x 960 game area
        var cam = MakeCamera();
        var box = Box(new Vector3(x, y, z));
        Assert.Equal(seen, cam.Sees(box.bounds));
        Assert.Equal(seen, box.isVisible);
    }

    [Fact]
    public void A_renderer_is_seen_only_by_cameras_that_draw_its_layer_and_not_while_it_is_off()
    {
        using var host = TestHosts.Create();
        var cam = MakeCamera();
        var box = Box(new Vector3(0, 0, 10));
        box.GameObject.Layer = 5;
        Assert.True(box.isVisible);
        cam.cullingMask = ~(1 << 5);
        Assert.False(box.isVisible);
        cam.cullingMask = LayerMask.Everything;
        box.Enabled = false;
        Assert.False(box.isVisible);
        box.Enabled = true;
        cam.Enabled = false;
        Assert.False(box.isVisible);
    }

    [Fact]
    public void The_listener_hears_each_change_of_view_once_at_the_end_of_the_frame()
    {
        using var host = TestHosts.Create();
        var cam = MakeCamera();
        var box = Box(new Vector3(0, 0, 10));
        var probe = box.GameObject.AddComponent<VisibilityProbe>();
        RendererVisibility.Watch(box, probe);
        RendererVisibility.Watch(box, probe); // a second watch of the same pair is the same watch
        Assert.Empty(probe.Heard);

        host.Step(1, Dt);
        Assert.Equal(new[] { "visible" }, probe.Heard);
        host.Step(3, Dt);
        Assert.Single(probe.Heard);

        cam.Transform.EulerAngles = new Vector3(0, 180, 0); // it turns its back on the box
        host.Step(1, Dt);
        Assert.Equal(new[] { "visible", "invisible" }, probe.Heard);
        cam.Transform.EulerAngles = Vector3.Zero;
        host.Step(1, Dt);
        box.Enabled = false;
        host.Step(1, Dt);
        Assert.Equal(new[] { "visible", "invisible", "visible", "invisible" }, probe.Heard);

        RendererVisibility.Unwatch(probe);
        box.Enabled = true;
        host.Step(2, Dt);
        Assert.Equal(4, probe.Heard.Count);
    }

    [Fact]
    public void A_destroyed_listener_or_renderer_leaves_the_watch_list()
    {
        using var host = TestHosts.Create();
        MakeCamera();
        var a = Box(new Vector3(0, 0, 10));
        var b = Box(new Vector3(1, 0, 10));
        var probeA = a.GameObject.AddComponent<VisibilityProbe>();
        var probeB = new GameObject("Listener").AddComponent<VisibilityProbe>();
        RendererVisibility.Watch(a, probeA);
        RendererVisibility.Watch(b, probeB);
        host.Step(1, Dt);
        var system = host.Runtime.GetSystem<RendererVisibility>();
        Assert.Equal(2, system.WatchCount);

        EngineObject.Destroy(a.GameObject);
        EngineObject.Destroy(b.GameObject);
        host.Step(2, Dt);
        Assert.Equal(0, system.WatchCount);
        Assert.Equal(new[] { "visible" }, probeB.Heard);
    }
}
