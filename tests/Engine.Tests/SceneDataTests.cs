/*
 * Checks how scene files and the build list are turned into objects or into errors. Each broken
 * fixture scene must fail with a SceneDataException that names file, object and cause, and must
 * leave no probes behind. The good scene "Placement" places 200 coins from a template and an
 * object whose fields refer into them, and the test then shows that copies and template stay
 * apart. A broken build.json fails earlier, while the host is being constructed.
 * LifecycleProbe.Journal is a static list of "label.Call" entries used to count lifecycle calls.
 */
using System.Numerics;
using Velk.Engine.Runtime;
using Velk.Engine.Scenes;
using Xunit;

namespace Velk.Engine.Tests;

public class SceneDataTests
{
    /// <summary>
    /// Each row names a fixture scene and the fragments expected in its error message.
    /// </summary>
    [Theory]
    [InlineData("BadField", "component 'LifecycleProbe'", "no field 'nosuchfield'")]
    [InlineData("BadType", "unknown component type 'NoSuchComponent'", "")]
    [InlineData("WrongType", "field 'label'", "expected a String, found 3")]
    [InlineData("DanglingRef", "field 'target'", "no object at path 'Nowhere'")]
    [InlineData("UnknownKey", "unknown key 'colour'", "")]
    [InlineData("BadCall", "component 'Button': field 'onClick'", "field 'method': no component of 'Root/Target' has a method 'Pnig' taking at most one argument")]
    [InlineData("BadClipEvent", "component 'Animation'", "field 'clips'[0]: clip 'Blink' calls 'Blinked' at 0.5 s, which no component of 'Root/Broken' has")]
    [InlineData("BadClipTrack", "component 'Animation'", "field 'clips'[0]: Clip 'Lean' animates 'Arm', which 'Broken' does not have")]
    [InlineData("MissingClip", "component 'Animation': field 'clips'[1]", "no AnimationClip 'NoSuchClip'")]
    [InlineData("BadController", "component 'Animator': field 'controller'", "no AnimatorController 'BrokenStates'")]
    [InlineData("MissingModel", "component 'MeshRenderer'", "field 'model': no model file at content/models/nope.obj")]
    [InlineData("ThrowingSetter", "component 'FussyProbe'", "setting field 'level' failed: ArgumentOutOfRangeException")]
    [InlineData("MissingTexture", "component 'MeshRenderer': field 'sharedMaterial'", "field 'texture': no picture at content/pictures/nope.png")]
    public void A_data_error_fails_the_load_with_a_message_naming_file_object_and_field(string scene, string part1, string part2)
    {
        using var host = TestHosts.Create();
        // A load through the host throws to its caller, while the same kind of error behind
        // SceneManager.LoadScene only becomes a log line.
        var e = Assert.Throws<SceneDataException>(() => host.LoadScene(scene));
        // Each fixture puts its fault on the object at Root/Broken, so only the scene name varies,
        // as in "scenes/BadField.json: object 'Root/Broken'".
        Assert.StartsWith($"scenes/{scene}.json: object 'Root/Broken'", e.Message);
        Assert.Contains(part1, e.Message);
        Assert.Contains(part2, e.Message);
        // Inactive objects are searched too, so a half-built probe that was never switched on
        // would also be found.
        Assert.Empty(EngineObject.FindObjectsOfType<LifecycleProbe>(includeInactive: true));
    }

    [Fact]
    public void Two_hundred_pickups_come_from_one_template_line_with_references_into_them()
    {
        using var host = TestHosts.Create();
        host.LoadScene("Placement");
        // The loop below relies on the order of this result: index i must be "Coin i", placed 2
        // units further along z than the one before, so coin 7 stands at z = 14.
        var coins = GameObject.FindGameObjectsWithTag("coin");
        Assert.Equal(200, coins.Length);
        for (int i = 0; i < 200; i++)
        {
            Assert.Equal($"Coin {i}", coins[i].Name);
            Assert.Equal(new Vector3(0, 0, 2 * i), coins[i].Transform.Position);
            Assert.False(coins[i].Transform.Find("Sparkle")!.GameObject.ActiveSelf);
        }
        // Exactly 200: an Awake written under "coin" by the template, or by "Edited" before its
        // label was overridden, would raise the count.
        Assert.Equal(200, LifecycleProbe.Journal.Count(s => s == "coin.Awake"));

        var holder = GameObject.Find("Holder")!.GetComponent<RefHolder>()!;
        // A reference in the file can end at a placed object, at one of its components or at a
        // transform below it, and the list keeps its order.
        Assert.Same(coins[5], holder.target);
        Assert.Same(coins[7].GetComponent<LifecycleProbe>(), holder.probe);
        Assert.Equal(new[] { coins[1].Transform, coins[2].Transform.Find("Sparkle")! }, holder.many);
        Assert.Equal(ProbeMode.Second, holder.mode);
        // Alpha is 128 of 255, about 0.502.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), holder.tint);
        Assert.Equal(new Vector3(1, 2, 3), holder.offset);
        Assert.True(holder.prefab.IsTemplate);
        // The field holds the template itself and not a copy, so a change made through it would
        // reach later instances.
        Assert.Same(Templates.GetPrefab("Coin"), holder.prefab);

        // A copy with overrides changes only itself, never the template.
        var edited = GameObject.Find("Edited")!;
        Assert.Equal("special", edited.Tag);
        Assert.True(edited.Transform.Find("Sparkle")!.GameObject.ActiveSelf);
        // Assert.Single also shows that the override changed the template's probe in place and did
        // not add a second one.
        Assert.Equal("edited", Assert.Single(edited.GetComponents<LifecycleProbe>()).label);
        Assert.False(holder.prefab.Transform.Find("Sparkle")!.GameObject.ActiveSelf);

        host.Step();
        Assert.Equal(200, LifecycleProbe.Journal.Count(s => s == "coin.Update"));
        var fresh = EngineObject.Instantiate(holder.prefab);
        Assert.Equal("coin", fresh.GetComponent<LifecycleProbe>()!.label);
        // 200 placed coins plus the fresh one. "Edited" is not counted because its tag was
        // overridden to "special".
        Assert.Equal(201, GameObject.FindGameObjectsWithTag("coin").Length);
    }

    /// <summary>
    /// The rows are a cut-off document, an unknown key, a scene name that is a number, "files" as a
    /// list, and a file entry that is a number.
    /// </summary>
    [Theory]
    [InlineData("{ \"scenes\": ")]
    [InlineData("{ \"levels\": [\"A\"] }")]
    [InlineData("{ \"scenes\": [\"A\", 3] }")]
    [InlineData("{ \"scenes\": [\"A\"], \"files\": [\"a\"] }")]
    [InlineData("{ \"scenes\": [\"A\"], \"files\": { \"a\": 3 } }")]
    public void A_broken_build_list_is_a_data_error_naming_the_file(string text)
    {
        var root = Path.Combine(Path.GetTempPath(), "velk-build-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            File.WriteAllText(Path.Combine(root, "build.json"), text);
            // The build list is read during construction, so the error comes before a scene is
            // asked for and there is no host to dispose.
            var e = Assert.Throws<SceneDataException>(() => new HeadlessHost(TestHosts.Fixtures() with { Content = new ContentStore(root) }));
            Assert.StartsWith("build.json:", e.Message);
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
