/*
 * Covers material sharing between renderers, the world bend and the camera image effects, all
 * without drawing anything. The material tests tell shared from own materials by reference and by
 * whether a change on one renderer shows on another. The other two build their objects in code and
 * read the result straight away, with no frame stepped.
 */
using System.Numerics;
using Velk.Engine.Effects;
using Velk.Engine.Rendering;
using Xunit;

namespace Velk.Engine.Tests;

public class MaterialAndEffectTests
{
    [Fact]
    public void Renderers_naming_one_shared_material_draw_one_object_until_one_asks_for_its_own()
    {
        using var host = TestHosts.Create();
        host.LoadScene("SharedMaterials");
        var a = GameObject.Find("RoadA")!.GetComponent<MeshRenderer>()!;
        var b = GameObject.Find("RoadB")!.GetComponent<MeshRenderer>()!;
        Assert.Same(a.sharedMaterial, b.sharedMaterial);
        Assert.Equal(new Color(0, 1, 1), a.sharedMaterial.GetColor(Material.GlowColor));

        // Writing through sharedMaterial changes the one object both roads hold.
        a.sharedMaterial.SetColor(Material.GlowColor, Color.Yellow); // the road glow flash: both roads
        Assert.Equal(Color.Yellow, b.sharedMaterial.GetColor(Material.GlowColor));

        // Reading material gives this renderer its own copy, and from then on its sharedMaterial
        // returns that copy too. The other road keeps its grey of 0x40, about 0.25.
        a.material.color = Color.Red; // an instance: only this road
        Assert.NotSame(a.sharedMaterial, b.sharedMaterial);
        Assert.Same(a.material, a.sharedMaterial);
        Assert.Equal(new Color(0x40 / 255f, 0x40 / 255f, 0x40 / 255f), b.sharedMaterial.color);
        a.material.SetColor(Material.GlowColor, Color.Cyan);
        Assert.Equal(Color.Yellow, b.sharedMaterial.GetColor(Material.GlowColor));

        var own = GameObject.Find("Own")!.GetComponent<MeshRenderer>()!;
        // Being the only user, the renderer gets no new copy, so the changes below show through
        // sharedMaterial.
        Assert.Same(own.sharedMaterial, own.material); // an inline material is its renderer's own
        own.material.renderQueue = 3000;
        own.material.mainTextureOffset = new Vector2(0, 0.5f);
        Assert.Equal(0.5f, own.sharedMaterial.textureOffset.Y);
    }

    [Fact]
    public void Template_copies_share_the_template_material_until_changed()
    {
        using var host = TestHosts.Create();
        var prefab = new GameObject("Prop");
        var r = prefab.AddComponent<MeshRenderer>();
        var copy = EngineObject.Instantiate(prefab);
        var cr = copy.GetComponent<MeshRenderer>()!;
        Assert.Same(r.sharedMaterial, cr.sharedMaterial);
        // The copy is made on this first access, so the blue never reaches the original renderer,
        // which stays white.
        cr.material.color = Color.Blue;
        Assert.Equal(Color.White, r.sharedMaterial.color);
    }

    [Fact]
    public void The_bend_controller_bends_only_beyond_each_axis_bias_in_front_of_its_pivot()
    {
        using var host = TestHosts.Create();
        var pivot = new GameObject("Cam");
        // Distances are measured along z from 10. The pivot's height of 5 does not enter the
        // results.
        pivot.Transform.Position = new Vector3(0, 5, 10);
        var bend = new GameObject("Bend").AddComponent<WorldBendController>();
        bend.pivot = pivot.Transform;
        bend.yAxisBendSize = -2f;
        bend.yBias = 10f;
        bend.xAxisBendSize = 1f;
        Assert.Same(bend, WorldBendController.Active);
        // The expected values fit size times squared distance past the bias, divided by 1000. At 5
        // m, x moves by 1 x 25 / 1000 = 0.025, while y is still inside its 10 m bias.
        Assert.Equal(new Vector3(3, 0, 15), bend.Displace(new Vector3(3, 0, 15)) - new Vector3(0.025f, 0, 0)); // 5 m ahead: only x bends
        var far = bend.Displace(new Vector3(0, 0, 50)); // 40 m ahead, 30 past the y bias
        // By the same rule y drops by 2 x 30 x 30 / 1000 = 1.8, and x, which has no bias set,
        // moves by 40 x 40 / 1000 = 1.6.
        Assert.Equal(-1.8f, far.Y, 4);
        Assert.Equal(1.6f, far.X, 4);
        Assert.Equal(new Vector3(0, 0, 5), bend.Displace(new Vector3(0, 0, 5))); // behind the pivot
        bend.Enabled = false;
        Assert.Null(WorldBendController.Active);
    }

    [Fact]
    public void Image_effects_count_only_when_on_an_enabled_camera()
    {
        using var host = TestHosts.Create();
        var cam = new GameObject("Main Camera");
        cam.AddComponent<Camera>();
        var grey = cam.AddComponent<GreyscaleEffect>();
        grey.amount = 1.5f;
        var vignette = cam.AddComponent<VignetteEffect>();
        Assert.Same(grey, ImageEffects.ActiveGreyscale());
        // The amount of 1.5 counts as 1 when read through ClampedAmount.
        Assert.Equal(1f, grey.ClampedAmount);
        Assert.Same(vignette, ImageEffects.ActiveVignette());
        grey.Enabled = false;
        Assert.Null(ImageEffects.ActiveGreyscale());
        // The vignette itself stays enabled; switching off its camera alone is enough to drop it.
        cam.GetComponent<Camera>()!.Enabled = false;
        Assert.Null(ImageEffects.ActiveVignette());
    }
}
