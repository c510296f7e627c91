/*
 * Checks how engine objects die, get copied and are looked up, plus the layer numbers and masks
 * that come from the content. A test opens its own host, loads the Lifecycle or Copies scene, acts
 * through the public calls, and steps the host where a result has to wait for a frame. Some tests
 * also read LifecycleProbe.Journal, a static list of lifecycle calls that is shared between
 * objects, so what it holds before the act matters to the counts.
 */
using System.Numerics;
using Velk.Engine.Rendering;
using Velk.Engine.Scenes;
using Xunit;

namespace Velk.Engine.Tests;

public class ObjectTests
{
    /// <summary>
    /// Life and identity are kept apart: == and the bool conversion answer for the object's life,
    /// while the reference, its hash and ToString go on working. The set is filled before the
    /// destroy, so finding b in it afterwards shows that its hash code and Equals did not change
    /// with death. The probe and the child die along with b, though Destroy was called on b alone.
    /// </summary>
    [Fact]
    public void A_destroyed_object_and_its_components_compare_as_missing_but_stay_usable_as_keys()
    {
        using var host = TestHosts.Create();
        host.LoadScene("Lifecycle");
        var b = GameObject.Find("B")!;
        var probe = b.GetComponent<LifecycleProbe>()!;
        var child = b.Transform.GetChild(0).GameObject;
        var set = new HashSet<EngineObject> { b, probe };
        EngineObject.Destroy(b);
        host.Step();
        Assert.True(b == null);
        Assert.False(b != null);
        Assert.False(b);
        Assert.False(b is null); // the reference itself is still there
        Assert.True(probe == null);
        Assert.True(child == null);
        Assert.True(b!.Transform == null);
        Assert.True(probe!.IsDestroyed);
        Assert.Contains(b, set);
        Assert.Equal("GameObject(destroyed)", b.ToString());
        Assert.Null(GameObject.Find("B"));
    }

    /// <summary>
    /// Steps run at the host's default length here. Alive after 29 and gone after the 30th fits
    /// 1/60 s a step: 29/60 = 0.483 s, 30/60 = 0.5 s. Another default length would break the
    /// counts.
    /// </summary>
    [Fact]
    public void A_delayed_destroy_waits_its_scaled_seconds()
    {
        using var host = TestHosts.Create();
        host.LoadScene("Lifecycle");
        var a = GameObject.Find("A")!;
        EngineObject.Destroy(a, 0.5f);
        host.Step(29);
        Assert.True(a != null);
        host.Step();
        Assert.True(a == null);
    }

    [Fact]
    public void A_copy_of_a_template_takes_position_rotation_and_parent_and_gets_its_creation_calls()
    {
        using var host = TestHosts.Create();
        host.LoadScene("Copies");
        // Entries written while the scene loaded would spoil the exact two-entry comparison below.
        // Awake and OnEnable are expected from inside Instantiate, Start not before the next step.
        LifecycleProbe.Journal.Clear();
        var parent = GameObject.Find("Parent")!.Transform;
        var rotation = MathUtil.Euler(0, 45, 0);
        var coin = Templates.Instantiate("Coin", new Vector3(3, 4, 5), rotation, parent)!;
        Assert.Same(parent, coin.Transform.Parent);
        AssertClose(new Vector3(3, 4, 5), coin.Transform.Position);
        Assert.True(MathUtil.Angle(rotation, coin.Transform.Rotation) < 0.01f);
        Assert.Equal("coin", coin.Tag);
        Assert.False(coin.IsTemplate);
        Assert.False(coin.Transform.Find("Sparkle")!.GameObject.ActiveSelf);
        Assert.Equal(new[] { "coin.Awake", "coin.OnEnable" }, LifecycleProbe.Journal);
        host.Step();
        Assert.Contains("coin.Start", LifecycleProbe.Journal);
        Assert.Null(Templates.Instantiate("NoSuchTemplate"));
    }

    /// <summary>
    /// References are remapped by where they point: a target within the copied tree turns into its
    /// counterpart in the copy, while one beyond it stays the same object. The list in many mixes
    /// both kinds and must itself be a new one, or editing the copy's list would change the car's.
    /// </summary>
    [Fact]
    public void A_copy_of_a_live_object_points_references_inside_the_copy_at_the_copy_and_keeps_outside_ones()
    {
        using var host = TestHosts.Create();
        host.LoadScene("Copies");
        var car = GameObject.Find("Car")!;
        var outside = GameObject.Find("Outside")!;
        var parent = GameObject.Find("Parent")!.Transform;
        car.GetComponent<MeshRenderer>()!.Enabled = false;
        var copy = EngineObject.Instantiate(car, new Vector3(0, 0, 7), Quaternion.Identity, parent);

        var holder = copy.GetComponent<RefHolder>()!;
        Assert.True(holder.Enabled);
        Assert.False(copy.GetComponent<MeshRenderer>()!.Enabled); // a switched-off part stays off in the copy
        var wheel = copy.Transform.Find("Wheel")!.GameObject;
        Assert.NotSame(car.Transform.Find("Wheel")!.GameObject, wheel);
        Assert.Same(wheel, holder.target);
        Assert.Same(wheel.GetComponent<LifecycleProbe>(), holder.probe);
        Assert.Same(outside, holder.prefab);
        Assert.Equal(new[] { copy.Transform, wheel.Transform, outside.Transform }, holder.many);
        Assert.NotSame(car.GetComponent<RefHolder>()!.many, holder.many);

        // The copy's data is its own: a colour change on the copy leaves the original alone.
        var material = copy.GetComponent<MeshRenderer>()!.material;
        Assert.NotSame(car.GetComponent<MeshRenderer>()!.material, material);
        material.color = Color.Blue;
        Assert.Equal(Color.Red, car.GetComponent<MeshRenderer>()!.material.color);

        AssertClose(new Vector3(0, 0, 7), copy.Transform.Position);
        AssertClose(new Vector3(0, 0, 8), wheel.Transform.Position); // child local offset [0,0,1] under an unrotated copy
        Assert.Same(parent, copy.Transform.Parent);
        Assert.Equal("player", copy.Tag);
        Assert.Equal(Layers.NameToLayer("Player"), copy.Layer);
        // One call comes from the scene's wheel and one from the copied wheel, which relies on the
        // journal holding no wheel entries from before the load.
        Assert.Equal(2, LifecycleProbe.Journal.Count(s => s == "wheel.Awake"));
    }

    [Fact]
    public void Objects_are_found_by_name_path_and_tag_and_inactive_ones_are_not()
    {
        using var host = TestHosts.Create();
        host.LoadScene("Copies");
        var car = GameObject.Find("Car")!;
        Assert.Same(car.Transform.GetChild(0).GameObject, GameObject.Find("Wheel"));
        Assert.Same(car.Transform.GetChild(0).GameObject, GameObject.Find("Car/Wheel"));
        Assert.Same(car.Transform.GetChild(0), car.Transform.Find("Wheel"));
        Assert.Null(GameObject.Find("Outside/Wheel"));
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Equal(new[] { car }, GameObject.FindGameObjectsWithTag("player"));
        Assert.Same(car, GameObject.FindWithTag("player"));

        // The lookup must follow a changed tag at once, without a step. Hidden carries the tag
        // "player" too, so after this line it is the one left to find, and just when inactive
        // objects are asked for.
        car.Tag = "parked";
        Assert.Null(GameObject.FindWithTag("player"));
        Assert.Same(car, GameObject.FindWithTag("parked"));
        // Asked for, an inactive object counts too.
        Assert.Equal("Hidden", GameObject.FindWithTag("player", includeInactive: true)!.Name);
        Assert.Equal("Car/Wheel", car.Transform.GetChild(0).Path);
    }

    [Fact]
    public void Layers_come_from_the_content_and_masks_combine_them()
    {
        using var host = TestHosts.Create();
        host.LoadScene("Copies");
        Assert.Equal(8, LayerMask.NameToLayer("Ground"));
        Assert.Equal("Player", LayerMask.LayerToName(9));
        Assert.Equal(-1, LayerMask.NameToLayer("ground")); // case-sensitive
        // An unknown name adds no bit and raises no error, so the mask is 256 + 512 = 768.
        var mask = LayerMask.GetMask("Ground", "Player", "NoSuchLayer");
        Assert.Equal((1 << 8) | (1 << 9), mask.Value);
        Assert.True(mask.Contains(GameObject.Find("Outside")!.Layer));
        Assert.False(mask.Contains(0));
        // In C# an int shift uses the low five bits of its count, so 1 << 40 equals 1 << 8, which
        // is Ground's bit. Contains has to reject the out-of-range layer rather than shift by it.
        Assert.False(mask.Contains(40));
        Assert.True(LayerMask.Everything.Contains(31));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
