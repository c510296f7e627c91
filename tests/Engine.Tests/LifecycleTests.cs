/*
 * Checks the order of the lifecycle calls that components receive while a scene loads, steps,
 * switches objects off and on, and destroys them. LifecycleProbe writes each call as label and
 * method name into its static Journal, which the tests compare or search. Because that list is
 * shared, tests clear it before the part they want to see alone.
 */
using Xunit;

namespace Velk.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Scene_objects_get_their_calls_in_the_documented_order()
    {
        using var host = TestHosts.Create();
        host.LoadScene("Lifecycle");
        // Awake and OnEnable come as a pair for each object, a parent before its child, and all
        // within the load. Comparing the whole list requires an empty journal when the load
        // begins.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "B1.Awake", "B1.OnEnable" }, LifecycleProbe.Journal);

        LifecycleProbe.Journal.Clear();
        // A frame of 0.02 s yields exactly one FixedUpdate per probe. Each phase runs for all
        // objects before the next begins.
        host.Step(1, 0.02f);
        Assert.Equal(new[]
        {
            "A.Start", "B.Start", "B1.Start",
            "A.FixedUpdate", "B.FixedUpdate", "B1.FixedUpdate",
            "A.Update", "B.Update", "B1.Update",
            "A.LateUpdate", "B.LateUpdate", "B1.LateUpdate",
        }, LifecycleProbe.Journal);
    }

    [Fact]
    public void Deactivating_and_destroying_call_disable_and_destroy_once()
    {
        using var host = TestHosts.Create();
        host.LoadScene("Lifecycle");
        host.Step();
        var b = GameObject.Find("B")!;
        LifecycleProbe.Journal.Clear();
        b.SetActive(false);
        Assert.Equal(new[] { "B.OnDisable", "B1.OnDisable" }, LifecycleProbe.Journal);
        // GameObject.Find passes over inactive objects, and B1 is inactive through its parent.
        Assert.Null(GameObject.Find("B1"));

        LifecycleProbe.Journal.Clear();
        b.SetActive(true);
        Assert.Equal(new[] { "B.OnEnable", "B1.OnEnable" }, LifecycleProbe.Journal);

        LifecycleProbe.Journal.Clear();
        EngineObject.Destroy(b);
        Assert.True(b != null); // still alive until the end of the frame
        host.Step();
        Assert.True(b == null);
        Assert.Contains("B.OnDestroy", LifecycleProbe.Journal);
        Assert.Contains("B1.OnDestroy", LifecycleProbe.Journal);
        // B may still get an Update in its last frame, so only entries from its OnDestroy onwards
        // are searched.
        Assert.DoesNotContain("B.Update", LifecycleProbe.Journal.SkipWhile(s => s != "B.OnDestroy"));
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_awakes_on_activation_and_starts_before_its_first_update()
    {
        using var host = TestHosts.Create();
        host.LoadScene("Lifecycle");
        var go = new GameObject("Late");
        // Must precede AddComponent, so that Awake waits for the activation and the label set
        // below is in place when the first entry is written.
        go.SetActive(false);
        var probe = go.AddComponent<LifecycleProbe>();
        probe.label = "L";
        host.Step();
        Assert.DoesNotContain(LifecycleProbe.Journal, s => s.StartsWith("L."));
        go.SetActive(true);
        host.Step();
        var mine = LifecycleProbe.Journal.Where(s => s.StartsWith("L.")).ToArray();
        Assert.Equal(new[] { "L.Awake", "L.OnEnable", "L.Start" }, mine.Take(3));
        Assert.Contains("L.Update", mine);
    }

    [Fact]
    public void Destroyed_before_its_first_frame_gets_no_start()
    {
        using var host = TestHosts.Create();
        host.LoadScene("Lifecycle");
        // Loading has already run Awake and OnEnable, so only Start is left to withhold. B.Start
        // below proves that the step did run the starts.
        EngineObject.Destroy(GameObject.Find("A"));
        host.Step();
        Assert.DoesNotContain("A.Start", LifecycleProbe.Journal);
        Assert.Contains("B.Start", LifecycleProbe.Journal);
    }
}
