/*
 * Checks how scenes are replaced, added, reloaded and refused through SceneManager. Its load calls
 * only place a request that is carried out at the end of the next Step, while host.LoadScene loads
 * at once; that is why the tests step the host between a request and its checks. New objects get
 * Awake and OnEnable during the load and Start in the following frame. The order of calls is read
 * from the static LifecycleProbe.Journal, whose entries look like "A.Update".
 */
using Velk.Engine.Runtime;
using Xunit;

namespace Velk.Engine.Tests;

public class SceneLoadTests
{
    /// <summary>
    /// Receives unloads as an engine system, a second route beside the static SceneUnloaded event.
    /// </summary>
    private sealed class UnloadListeningSystem : IEngineSystem
    {
        public readonly List<string> Heard = new();
        public void SceneUnloaded(Scene scene) => Heard.Add(scene.Name);
    }

    [Fact]
    public void A_single_load_happens_at_the_end_of_the_frame_replaces_the_scene_and_notifies_the_unload_and_then_the_load()
    {
        using var host = TestHosts.Create();
        host.LoadScene("Lifecycle");
        host.Step();
        var a = GameObject.Find("A")!;
        var heard = new List<string>();
        // Copies the "S." journal entries at the moment of the call, so the recorded text shows
        // how far the new scene had come: awake and enabled, but not started.
        SceneManager.SceneLoaded += (scene, mode) => heard.Add($"{scene.Name}:{mode}:" + string.Join(",", LifecycleProbe.Journal.Where(s => s.StartsWith("S."))));
        // Compares with null inside the handler, to show that the old objects are already
        // destroyed when the unload is announced.
        SceneManager.SceneUnloaded += scene => heard.Add($"{scene.Name}:unloaded:{(a == null ? "destroyed" : "alive")}");
        var system = new UnloadListeningSystem();
        host.Runtime.AddSystem(system);

        SceneManager.LoadScene("Second");
        Assert.True(a != null); // nothing changes before the frame ends
        // Leaves only entries of the frame that swaps the scenes, so the checks below can't match
        // earlier calls.
        LifecycleProbe.Journal.Clear();
        host.Step();
        Assert.True(a == null);
        Assert.Contains("A.Update", LifecycleProbe.Journal); // the old scene ran its last frame
        // The old scene is torn down before the new one is built, so a waking object doesn't meet
        // the old ones.
        Assert.True(LifecycleProbe.Journal.IndexOf("A.OnDestroy") < LifecycleProbe.Journal.IndexOf("S.Awake"));
        Assert.Equal(new[] { "Lifecycle:unloaded:destroyed", "Second:Single:S.Awake,S.OnEnable" }, heard);
        Assert.Equal(new[] { "Lifecycle" }, system.Heard);
        Assert.Equal("Second", SceneManager.GetActiveScene().Name);
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
        Assert.Single(host.Runtime.Scenes.LoadedScenes);

        // Start belongs to the first frame after the load, so it takes one more step to appear.
        host.Step();
        Assert.Contains("S.Start", LifecycleProbe.Journal);
    }

    [Fact]
    public void An_additive_load_keeps_the_open_scene_and_its_active_flag()
    {
        using var host = TestHosts.Create();
        host.LoadScene("Lifecycle");
        var heard = new List<string>();
        SceneManager.SceneLoaded += (scene, mode) => heard.Add($"{scene.Name}:{mode}");
        SceneManager.LoadScene("Second", LoadSceneMode.Additive);
        // The first frame ends with the load and the second is the first to update "S".
        host.Step(2);
        Assert.NotNull(GameObject.Find("A"));
        Assert.NotNull(GameObject.Find("S"));
        Assert.Equal(new[] { "Second:Additive" }, heard);
        // Adding a scene doesn't make it the active one; the open scenes are listed in load order.
        Assert.Equal("Lifecycle", SceneManager.GetActiveScene().Name);
        Assert.Equal(new[] { "Lifecycle", "Second" }, host.Runtime.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Contains("S.Update", LifecycleProbe.Journal);
    }

    /// <summary>
    /// The flag picks the route: loaded by the host as the first scene, or requested through
    /// SceneManager to replace "Second". Both must give the same journal.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Subscribers_created_in_the_loaded_scene_hear_its_notification_after_every_creation_call_and_before_any_start(bool asFirstScene)
    {
        using var host = TestHosts.Create();
        if (asFirstScene) host.LoadScene("Listener");
        else
        {
            host.LoadScene("Second");
            SceneManager.LoadScene("Listener");
            host.Step();
            // Drops what "Second" wrote, so that one expected list fits both routes.
            LifecycleProbe.Journal.RemoveAll(s => s.StartsWith("S."));
        }
        host.Step();
        // The listener subscribes while its own scene is being created and still hears of that
        // load, because the notification waits until "Last" is enabled too. Entries ending in
        // "Update" are filtered out, which also covers FixedUpdate and LateUpdate.
        Assert.Equal(new[]
        {
            "First.Awake", "First.OnEnable", "Listener.Awake", "Listener.OnEnable", "Last.Awake", "Last.OnEnable",
            "Listener.loaded:Listener:Single",
            "First.Start", "Listener.Start", "Last.Start",
        }, LifecycleProbe.Journal.Where(s => !s.EndsWith("Update")));
    }

    [Theory]
    [InlineData("Nope")]
    [InlineData("second")] // names are case-sensitive
    [InlineData("")]
    [InlineData("../build")] // a content file that is no scene
    [InlineData("BadField")] // a scene file with a data error
    public void A_scene_that_cannot_be_loaded_is_a_log_line_and_the_running_scene_goes_on(string name)
    {
        using var host = TestHosts.Create();
        host.LoadScene("Lifecycle");
        // Makes sure the error found below comes from this request.
        Log.ClearRecent();
        SceneManager.LoadScene(name);
        // The request fails at the end of the first frame; the second frame shows that the runtime
        // keeps stepping afterwards.
        host.Step(2);
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Text.StartsWith($"Scene '{name}' couldn't be loaded"));
        Assert.Equal("Lifecycle", SceneManager.GetActiveScene().Name);
        Assert.NotNull(GameObject.Find("A"));
        Assert.Contains("A.Update", LifecycleProbe.Journal);
    }

    [Fact]
    public void Scenes_load_by_build_index_and_an_index_outside_the_build_list_is_a_log_line()
    {
        using var host = TestHosts.Create();
        host.LoadScene("Lifecycle");
        // The valid indices are 0 "Lifecycle", 1 "Second" and 2 "Persistent", so 3 is the first
        // one past the end.
        Assert.Equal(3, SceneManager.SceneCountInBuildSettings);
        Assert.Equal("Persistent", SceneManager.SceneNameAt(2));
        SceneManager.LoadScene(1);
        host.Step();
        // Scenes compare by value. The handle is taken from the actual scene, so the comparison
        // really tests name and build index.
        Assert.Equal(new Scene("Second", 1, SceneManager.GetActiveScene().Handle), SceneManager.GetActiveScene());

        Log.ClearRecent();
        // Two bad requests in one frame are each reported, hence the count of 2 below.
        SceneManager.LoadScene(3);
        SceneManager.LoadScene(-1);
        host.Step();
        Assert.Equal(2, Log.RecentLines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("couldn't be loaded")));
        Assert.Equal("Second", SceneManager.GetActiveScene().Name);

        SceneManager.LoadScene(0);
        host.Step();
        Assert.Equal(new Scene("Lifecycle", 0, SceneManager.GetActiveScene().Handle), SceneManager.GetActiveScene());

        SceneManager.LoadScene("Listener"); // loadable by name only
        host.Step();
        // A scene missing from the build list gets index -1.
        Assert.Equal(-1, SceneManager.GetActiveScene().BuildIndex);
    }

    [Fact]
    public void Reloading_the_active_scene_builds_fresh_objects()
    {
        using var host = TestHosts.Create();
        host.LoadScene("Second");
        var s = GameObject.Find("S")!;
        SceneManager.ReloadActiveScene();
        host.Step();
        // The variable still holds the old object, which equals null once destroyed, while Find
        // returns the one built by the reload.
        Assert.True(s == null);
        Assert.NotNull(GameObject.Find("S"));
        Assert.Equal("Second", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void The_first_copy_of_a_persistent_singleton_wins_across_loads_and_later_copies_destroy_themselves()
    {
        using var host = TestHosts.Create();
        // Static fields outlive a host, so values left by an earlier test must be cleared before
        // the scene wakes its probe.
        PersistentProbe.instance = null;
        PersistentProbe.Destroyed = 0;
        host.LoadScene("Persistent");
        host.Step();
        var first = PersistentProbe.instance!;
        Assert.True(first.StartCalled);
        // The object now belongs to the persistent scene, which a single load doesn't unload.
        Assert.Equal(Scene.PersistentSceneName, first.GameObject.Scene.Name);

        SceneManager.LoadScene("Lifecycle");
        host.Step(2);
        Assert.True(first != null);
        Assert.NotNull(GameObject.Find("Service"));

        SceneManager.LoadScene("Persistent");
        // The load comes at the end of this frame, so the new copy has been created but its own
        // destruction is still pending.
        host.Step();
        var copies = EngineObject.FindObjectsOfType<PersistentProbe>(includeInactive: true);
        Assert.Equal(2, copies.Length); // the second copy goes at the end of the frame after its load
        // ReferenceEquals avoids the engine's own null-like equality and picks the copy that is a
        // different instance.
        var second = copies.Single(c => !ReferenceEquals(c, first));
        host.Step();
        Assert.True(second == null);
        // A destroyed component's fields can still be read. This one shows that the copy went away
        // before its Start was due.
        Assert.False(second!.StartCalled);
        Assert.Same(first, PersistentProbe.instance);
        Assert.Equal(1, PersistentProbe.Destroyed);
        Assert.Single(EngineObject.FindObjectsOfType<PersistentProbe>());

        // Once the first copy is gone, the next one takes over.
        EngineObject.Destroy(first.GameObject);
        SceneManager.LoadScene("Persistent");
        // One frame to carry out the load and one for the new copy's Start.
        host.Step(2);
        Assert.True(PersistentProbe.instance != null);
        Assert.NotSame(first, PersistentProbe.instance);
        Assert.True(PersistentProbe.instance!.StartCalled);
    }
}
