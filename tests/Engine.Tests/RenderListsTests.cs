/*
 * Checks the lists of renderers, texts, lights and cameras that decide what is drawn and in which
 * order. Each test creates a host, builds objects in code, changes them and compares the names in
 * a list with the expected order. The order rules differ: renderers go by queue and then creation,
 * cameras by depth and then the order of enabling, texts by the order of enabling alone. A
 * destroyed object is looked for only after the host has stepped a frame.
 */
using Velk.Engine.Rendering;
using Xunit;

namespace Velk.Engine.Tests;

/// <summary>What the host draws comes from lists that renderers, cameras and lights join and leave themselves.</summary>
public class RenderListsTests
{
    /// <summary>
    /// Looked up anew on each use, so it follows the runtime that is current at that moment; a test
    /// must create its host first.
    /// </summary>
    private static RenderLists Lists => Runtime.EngineRuntime.Current.Rendering;

    /// <summary>
    /// The queue is set on the renderer's material after the component was added, and for every
    /// renderer, also with the default. The expected orders therefore hold only while each new
    /// renderer has a material of its own.
    /// </summary>
    private static MeshRenderer Renderer(string name, int queue = Material.GeometryQueue, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial.renderQueue = queue;
        return r;
    }

    private static string Names(IEnumerable<Component> list) => string.Join(",", list.Select(c => c.Name));

    [Fact]
    public void Renderers_leave_when_disabled_deactivated_or_destroyed_and_come_back_when_enabled()
    {
        using var host = TestHosts.Create();
        var parent = new GameObject("Parent").Transform;
        var a = Renderer("A");
        var b = Renderer("B", parent: parent);
        var c = Renderer("C");
        Assert.Equal("A,B,C", Names(Lists.RenderersInDrawOrder()));

        a.Enabled = false;
        // B is never touched itself: deactivating its parent must be enough to take it out of the
        // list.
        parent.GameObject.SetActive(false);
        Assert.Equal("C", Names(Lists.RenderersInDrawOrder()));
        EngineObject.Destroy(c.GameObject);
        host.Step();
        Assert.Empty(Lists.RenderersInDrawOrder());

        // B returns before A here, which is what lets the next check tell creation order from the
        // order of return.
        parent.GameObject.SetActive(true);
        a.Enabled = true;
        // Back in creation order, not in the order they came back.
        Assert.Equal("A,B", Names(Lists.RenderersInDrawOrder()));
    }

    [Fact]
    public void World_texts_join_when_enabled_and_leave_when_disabled_deactivated_or_destroyed()
    {
        using var host = TestHosts.Create();
        var plate = new GameObject("Plate").AddComponent<TextMesh>();
        var sign = new GameObject("Sign").AddComponent<TextMesh>();
        Assert.Equal("Plate,Sign", Names(Lists.Texts));

        plate.Enabled = false;
        sign.GameObject.SetActive(false);
        Assert.Empty(Lists.Texts);
        // The sign comes back first, so it must now lead. Unlike renderers, texts do not return to
        // their creation order.
        sign.GameObject.SetActive(true);
        plate.Enabled = true;
        Assert.Equal("Sign,Plate", Names(Lists.Texts));
        EngineObject.Destroy(sign.GameObject);
        host.Step();
        Assert.Equal("Plate", Names(Lists.Texts));
    }

    [Fact]
    public void The_sun_is_the_first_enabled_directional_light_and_the_nearest_reaching_point_lights_are_picked_in_order()
    {
        using var host = TestHosts.Create();
        // Type and range are set after the light was added, so the picks must go by the present
        // values and not by those it had on joining.
        Light Make(string name, LightType type, float x, float range = 1f)
        {
            var go = new GameObject(name);
            go.Transform.Position = new System.Numerics.Vector3(x, 0f, 0f);
            var l = go.AddComponent<Light>();
            l.lightType = type;
            l.range = range;
            return l;
        }
        // Made before the sun and then disabled, so it would be the answer if disabled lights were
        // still considered.
        var off = Make("Off", LightType.Directional, 0f);
        Make("Sun", LightType.Directional, 0f);
        off.Enabled = false;
        Assert.Equal("Sun", Light.Sun()?.Name);

        // Ten lamps 1 m apart, each reaching 1 m; two of them equally near the camera (at 4.5 m).
        for (int i = 9; i >= 0; i--) Make("Lamp" + i, LightType.Point, i);
        // Stands exactly at the point asked about, so by distance alone it would come first; its
        // range of 0 must keep it out.
        Make("Dark", LightType.Point, 4.5f, range: 0f);
        var picked = new List<Light>();
        // From 4.5 the distances are 0.5 for lamps 5 and 4, 1.5 for 6 and 3, 2.5 for 7 and 2, and
        // 3.5 for 8 and 1. Lamps 9 and 0 are farthest and are left out, so eight remain. The lamps
        // were made from 9 down, which puts the higher number first in each pair.
        Light.PointLightsNear(new System.Numerics.Vector3(4.5f, 0f, 0f), picked);
        // Lamps 4 and 5 reach the point, then 3 and 6 and so on; equals keep the order they were enabled in.
        Assert.Equal("Lamp5,Lamp4,Lamp6,Lamp3,Lamp7,Lamp2,Lamp8,Lamp1", Names(picked));
    }

    [Fact]
    public void Renderers_draw_by_render_queue_then_creation_order_also_when_a_queue_changes_later()
    {
        using var host = TestHosts.Create();
        var glass = Renderer("Glass", Material.TransparentQueue);
        Renderer("Road");
        var sign = Renderer("Sign");
        Renderer("Smoke", Material.TransparentQueue);
        Assert.Equal("Road,Sign,Glass,Smoke", Names(Lists.RenderersInDrawOrder()));

        // Only materials change and no renderer is switched off and on, so the order must follow
        // the queue by itself. Glass and Road now share the geometry queue, where Glass was
        // created first.
        sign.sharedMaterial.renderQueue = Material.TransparentQueue + 10;
        glass.sharedMaterial.renderQueue = Material.GeometryQueue;
        Assert.Equal("Glass,Road,Smoke,Sign", Names(Lists.RenderersInDrawOrder()));
    }

    [Fact]
    public void Cameras_keep_depth_order_when_a_depth_changes_and_ties_keep_the_order_they_were_enabled()
    {
        using var host = TestHosts.Create();
        Camera Make(string name, float depth)
        {
            var cam = new GameObject(name).AddComponent<Camera>();
            cam.depth = depth;
            return cam;
        }
        var ui = Make("Ui", 2f);
        var world = Make("World", 0f);
        var focus = Make("Focus", 1f);
        Assert.Equal("World,Focus,Ui", Names(Camera.AllEnabled));

        // Ui ties with World at depth 0 and goes before it, having been enabled earlier. When
        // Focus drops to 0 as well, it stays last for the same reason.
        ui.depth = 0f;
        Assert.Equal("Ui,World,Focus", Names(Camera.AllEnabled));
        focus.depth = 0f;
        Assert.Equal("Ui,World,Focus", Names(Camera.AllEnabled));
        world.Enabled = false;
        world.Enabled = true;
        // Enabled again, it is the last of its depth.
        Assert.Equal("Ui,Focus,World", Names(Camera.AllEnabled));
        // At this point Ui is also the first camera in the ordered list.
        Assert.Same(ui, Camera.Main);
    }

    [Fact]
    public void The_first_enabled_light_is_the_one_the_host_shades_with()
    {
        using var host = TestHosts.Create();
        var sun = new GameObject("Sun").AddComponent<Light>();
        var lamp = new GameObject("Lamp").AddComponent<Light>();
        Assert.Same(sun, Lists.Lights[0]);
        // The whole object is deactivated rather than the component, and the lamp must move up to
        // first place.
        sun.GameObject.SetActive(false);
        Assert.Same(lamp, Assert.Single(Lists.Lights));
    }
}
