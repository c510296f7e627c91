/*
 * Feeds broken or oversized level data to the loader and checks the exact complaint. The
 * constructor lays out a small content folder, the tests write JSON into it, and only then does
 * Host open a runtime on it. Bad scenes and templates must throw SceneDataException, while
 * unreadable clips and oversized colliders must only leave a log line. xUnit creates the class
 * anew for each case, so every case has its own folder, which Dispose deletes.
 */
using Velk.Engine.Animations;
using Velk.Engine.Runtime;
using Velk.Engine.Scenes;
using Xunit;

namespace Velk.Engine.Tests;

/// <summary>
/// Level data that used to crash a load, overflow the stack or run for minutes: each is a data error naming the file,
/// the object and the field, and counts have limits.
/// </summary>
public sealed class LevelDataLimitTests : IDisposable
{
    /// <summary>
    /// The random part keeps cases apart, since each instance creates and deletes its own folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "velk-limits-" + Guid.NewGuid().ToString("N"));

    public LevelDataLimitTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        Directory.CreateDirectory(Path.Combine(_root, "templates"));
        Directory.CreateDirectory(Path.Combine(_root, "animations"));
        File.WriteAllText(Path.Combine(_root, "build.json"), "{ \"scenes\": [] }");
        // Recent log lines belong to the static Log and outlive a test, so they are cleared before
        // a case searches them.
        Log.ClearRecent();
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private void Write(string relative, string json) => File.WriteAllText(Path.Combine(_root, relative), json);

    /// <summary>
    /// Every read builds new options with a new ContentStore on the same folder. The assembly
    /// listed lets scene JSON name component types defined in this test project.
    /// </summary>
    private RuntimeOptions Options => new()
    {
        Content = new ContentStore(_root),
        ComponentAssemblies = new[] { typeof(LevelDataLimitTests).Assembly },
        FailOnFault = true,
    };

    private HeadlessHost Host() => new(Options);

    /// <summary>
    /// Saves the scene under the fixed name Broken, which is why the expected messages start with
    /// scenes/Broken.json, and returns the exception so the caller can check its text.
    /// </summary>
    private SceneDataException LoadFails(string sceneJson)
    {
        Write("scenes/Broken.json", sceneJson);
        using var host = Host();
        return Assert.Throws<SceneDataException>(() => host.LoadScene("Broken"));
    }

    /// <summary>
    /// Each row holds a label, a JSON object whose properties become one template file each, and
    /// the full message. The file named first is the one holding the reference that closes the
    /// loop: when A includes B and B includes A, that is templates/B.json, at object path A/B/A,
    /// and the chain lists A, B, A.
    /// </summary>
    public static TheoryData<string, string, string> TemplateCycles => new()
    {
        { "a template that is a copy of itself", """{ "A": { "name": "A", "template": "A" } }""",
            "templates/A.json: object 'A': template 'A' includes itself: templates/A.json -> templates/A.json" },
        { "a pair that copy each other", """{ "A": { "name": "A", "children": [ { "template": "B" } ] }, "B": { "name": "B", "children": [ { "template": "A" } ] } }""",
            "templates/B.json: object 'A/B/A': template 'A' includes itself: templates/A.json -> templates/B.json -> templates/A.json" },
        { "a template among its own children", """{ "A": { "name": "A", "children": [ { "name": "Kid", "children": [ { "template": "A" } ] } ] } }""",
            "templates/A.json: object 'A/Kid/A': template 'A' includes itself: templates/A.json -> templates/A.json" },
    };

    [Theory]
    [MemberData(nameof(TemplateCycles))]
    public void Templates_that_include_each_other_are_a_data_error_naming_the_files(string what, string templates, string message)
    {
        // Splits the row into files, one per property, with the property name as file name. The
        // document must stay open until the raw text has been written.
        using (var doc = System.Text.Json.JsonDocument.Parse(templates))
            foreach (var t in doc.RootElement.EnumerateObject()) Write($"templates/{t.Name}.json", t.Value.GetRawText());
        // The scene names only A; the loader reaches the other templates by following the
        // references.
        Write("scenes/Uses.json", """{ "objects": [ { "template": "A" } ] }""");
        using var host = Host();
        var e = Assert.Throws<SceneDataException>(() => host.LoadScene("Uses"));
        // Compares the whole message, and uses Assert.True so that a failure also prints the row's
        // label.
        Assert.True(e.Message == message, $"{what}: {e.Message}");
        // Built on its own, as a reference to its prefab does, the template is the same data error.
        Assert.Contains("includes itself", Assert.Throws<SceneDataException>(() => Templates.GetPrefab("A")).Message);
    }

    /// <summary>
    /// Each row pairs a scene with the start of its message. The nested repeat keeps both counts at
    /// the permitted 1000, yet would make 1000 x 1000 objects, so only the cap of 20000 per build
    /// stops it. 1e39 is valid JSON but exceeds the largest float, about 3.4e38, and the list of
    /// 1001 positions is one over its limit.
    /// </summary>
    public static TheoryData<string, string> BrokenScenes => new()
    {
        { """{ "objects": [ { "name": "Row", "repeat": 5 } ] }""", "scenes/Broken.json: under '': \"repeat\" must be {\"count\": N, \"step\": [x, y, z]}, found 5" },
        { """{ "objects": [ { "name": "Row", "repeat": { "count": 1000000 } } ] }""", "scenes/Broken.json: under '': \"repeat\" count 1000000 is outside 0..1000" },
        { """{ "objects": [ { "name": "Row", "repeat": { "count": -2 } } ] }""", "scenes/Broken.json: under '': \"repeat\" count -2 is outside 0..1000" },
        { """{ "objects": [ { "name": "Row", "repeat": { "count": 1000 }, "children": [ { "name": "Col", "repeat": { "count": 1000 } } ] } ] }""",
            "scenes/Broken.json: object 'Row/Col': more than 20000 objects in one build" },
        { """{ "objects": [ { "name": "Holder", "children": [ { "name": "Kid" } ], "edit": { "": 5 } } ] }""",
            "scenes/Broken.json: object 'Holder': \"edit\" needs descendant paths, found ''" },
        { """{ "objects": [ { "name": "Holder", "children": [ { "name": "Kid" } ], "edit": { "Kid": 5 } } ] }""",
            "scenes/Broken.json: object 'Holder/Kid': its keys must be a JSON object, found 5" },
        { """{ "objects": [ { "name": "Box", "components": [ { "type": "MeshRenderer", "mesh": 999 } ] } ] }""",
            "scenes/Broken.json: object 'Box': component 'MeshRenderer': field 'mesh': 999 is not a value of PrimitiveMesh" },
        { """{ "objects": [ { "name": "Far", "position": [0, 1e39, 0] } ] }""", "scenes/Broken.json: object 'Far': position: 1e39 is not a finite number" },
        { """{ "objects": [ { "name": "Label", "components": [ { "type": "LifecycleProbe", "label": null } ] } ] }""",
            "scenes/Broken.json: object 'Label': component 'LifecycleProbe': field 'label': expected a String, found null" },
        { """{ "objects": [ { "name": "Far", "scale": 1e39 } ] }""", "scenes/Broken.json: object 'Far': scale: 1e39 is not a finite number" },
        { """{ "objects": [ { "name": "Far", "components": [ { "type": "RefHolder", "offset": { "x": -1e39 } } ] } ] }""",
            "scenes/Broken.json: object 'Far': component 'RefHolder': field 'offset': -1e39 is not a finite number" },
        { """{ "objects": [ { "name": "Many", "at": [ """ + string.Join(", ", Enumerable.Repeat("[0, 0, 0]", 1001)) + """ ] } ] }""",
            "scenes/Broken.json: under '': \"at\" lists 1001 positions, more than 1000" },
    };

    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void A_scene_value_that_used_to_crash_or_run_away_is_a_data_error_naming_file_object_and_field(string scene, string message)
    {
        var e = LoadFails(scene);
        // Only the start is compared, so the loader may add detail after the expected text.
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void Counts_at_the_limit_still_build()
    {
        // 1000 is the last permitted count, where 1001 would be refused. The string is not
        // interpolated, so the braces in the name reach the loader unchanged.
        Write("scenes/Row.json", """{ "objects": [ { "name": "Row{i}", "repeat": { "count": 1000, "step": [0, 0, 1] } } ] }""");
        using var host = Host();
        host.LoadScene("Row");
        // Exactly 1000 roots also shows that repeating adds no parent object around the copies.
        Assert.Equal(1000, host.Runtime.Scenes.GetRootObjects(SceneManager.GetActiveScene()).Count);
    }

    /// <summary>
    /// Each row gives a clip and the start of the reason logged. The number 2 is refused as an
    /// unknown name, so wrap modes cannot be given by their numeric value.
    /// </summary>
    [Theory]
    [InlineData("""{ "wrapMode": "Sideways", "tracks": [] }""", "unknown wrap mode 'Sideways' (Default, Once, Loop, PingPong, ClampForever)")]
    [InlineData("""{ "wrapMode": 2, "tracks": [] }""", "unknown wrap mode '2'")]
    [InlineData("""{ "tracks": [ { "property": "position", "keys": [ { "t": 0, "v": [0, 0, 0], "ease": "Wobbly" } ] } ] }""", "unknown ease 'Wobbly'")]
    [InlineData("""{ "tracks": [ { "property": "position", "keys": [ { "t": 1e39, "v": [0, 0, 0] } ] } ] }""", "a key time (1e39) is not a finite number")]
    [InlineData("""{ "length": 1e39, "tracks": [] }""", "the length (1e39) is not a finite number")]
    public void A_clip_with_an_unknown_name_or_a_number_out_of_range_is_a_log_line_and_no_clip(string clip, string reason)
    {
        Write("animations/Odd.json", clip);
        using var host = Host();
        // The host is set to fail on faults, yet the load returns null here, so an unreadable clip
        // does not count as a fault.
        Assert.Null(Assets.Load<AnimationClip>("Odd"));
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Text.StartsWith($"Animation clip 'Odd' is unreadable: {reason}"));
    }

    [Fact]
    public void A_collider_beyond_the_physics_world_s_reach_is_a_log_line_and_left_out_while_the_rest_goes_on()
    {
        // The ground's top lies at -0.5 + 0.5 = 0. Giant is scaled to 1e8 m, ten times the
        // 10000000 m limit, while Crate starts 3 m up and has to go on falling as if Giant were
        // absent.
        Write("scenes/Huge.json", """
            { "objects": [
              { "name": "Ground", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [20, 1, 20] } ] },
              { "name": "Giant", "scale": [1e8, 1e8, 1], "components": [ { "type": "BoxCollider" }, { "type": "Rigidbody" } ] },
              { "name": "Crate", "position": [0, 3, 0], "components": [ { "type": "BoxCollider" }, { "type": "Rigidbody" } ] } ] }
            """);
        using var host = Host();
        host.LoadScene("Huge");
        // Two seconds leave time to spare: under earth-like gravity a fall of 2.5 m takes about
        // 0.7 s, and the crate then settles with its centre near 0.5.
        host.StepSeconds(2f);
        // One line after two seconds of steps shows that the collider is reported once and not on
        // each frame.
        Assert.Single(Log.RecentLines, l => l.Level == LogLevel.Error
            && l.Text == "The collider of 'Giant' reaches beyond 10000000 m (a size, scale or position out of range); it is left out of the physics");
        // The crate still falls onto the ground and rests there.
        Assert.InRange(GameObject.Find("Crate")!.Transform.Position.Y, 0.3f, 0.7f);
    }
}
