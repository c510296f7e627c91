/*
 * Checks that two engine runtimes can live in one process without seeing each other's state.
 * Static entry points such as GameObject.Find, Templates, Time and LayerMask answer for the
 * runtime that is current, so the first test depends on which host was loaded or made current
 * last. The constructor writes a second content folder that reuses the fixtures' names with other
 * data, and Dispose deletes it. The other two tests give each host its own thread: one expects
 * equal results from both, the other expects hosts sharing a game module to run one after the
 * other.
 */
using System.Numerics;
using Velk.Engine.Audio;
using Velk.Engine.Physics;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;
using Velk.Engine.Scenes;
using Velk.Engine.Tests.Physics;
using Xunit;

namespace Velk.Engine.Tests;

/// <summary>Two runtimes in one process share nothing: objects, templates, layers, time, cameras, sounds, physics.</summary>
public class RuntimeIsolationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test writes and deletes its
    /// own folder.
    /// </summary>
    private readonly string _otherContent = Path.Combine(Path.GetTempPath(), "velk-other-" + Guid.NewGuid().ToString("N"));

    public RuntimeIsolationTests()
    {
        // A second content folder whose template, layer and scene share names with the fixtures but not their data.
        Directory.CreateDirectory(Path.Combine(_otherContent, "templates"));
        Directory.CreateDirectory(Path.Combine(_otherContent, "scenes"));
        File.WriteAllText(Path.Combine(_otherContent, "build.json"), "{ \"scenes\": [\"Lifecycle\"] }");
        // A layer's number is its place in this list: seven blanks put "Player" at 8, while the
        // fixtures have it at 9.
        File.WriteAllText(Path.Combine(_otherContent, "layers.json"), "{ \"layers\": [\"Default\", \"\", \"\", \"\", \"\", \"\", \"\", \"\", \"Player\"] }");
        // Same template name as in the fixtures but tagged "other coin", so the tag of a copy
        // shows which content it came from.
        File.WriteAllText(Path.Combine(_otherContent, "templates", "Coin.json"), "{ \"name\": \"Coin\", \"tag\": \"other coin\" }");
        File.WriteAllText(Path.Combine(_otherContent, "scenes", "Lifecycle.json"),
            "{ \"objects\": [ { \"name\": \"Only\", \"components\": [ { \"type\": \"FrameCounter\" } ] } ] }");
    }

    public void Dispose() => Directory.Delete(_otherContent, recursive: true);

    [Fact]
    public void Two_runtimes_stepped_side_by_side_keep_their_own_objects_templates_and_time()
    {
        using var a = TestHosts.Create();
        // Copies the fixture options and swaps only the content store, so a difference in the
        // loaded data comes from the folder.
        using var b = new HeadlessHost(TestHosts.Fixtures() with { Content = new ContentStore(_otherContent) });

        a.LoadScene("Lifecycle");
        // Loading a scene makes that host current, so this object belongs to a although b was
        // constructed later.
        var counterA = new GameObject("Counter").AddComponent<FrameCounter>();
        var coinA = Templates.Instantiate("Coin", new Vector3(1, 0, 0))!;
        var cameraA = new GameObject("Eye").AddComponent<Camera>();
        var speakerA = new GameObject("Speaker").AddComponent<AudioSource>();
        speakerA.clip = Assets.Load<AudioClip>("click");
        speakerA.Play();
        var ballA = Bodies.Ball("Ball", new Vector3(0, 10, 0));

        b.LoadScene("Lifecycle");
        var counterB = GameObject.Find("Only")!.GetComponent<FrameCounter>()!;
        var coinB = Templates.Instantiate("Coin")!;
        // Set while b is current, so only b runs at half speed; a is checked further down to be
        // still at 1.
        Time.TimeScale = 0.5f;

        // Interleaved frames of different lengths: each runtime advances only by its own steps.
        for (int i = 0; i < 10; i++)
        {
            // a takes ten steps of 1/60 s and b five of 1/30 s (i = 0, 2, 4, 6, 8). Both cover the
            // same 1/6 s, so a shared clock or frame counter would show up as wrong numbers.
            a.Step(1, 1f / 60f);
            if (i % 2 == 0) b.Step(1, 1f / 30f);
        }

        Assert.Equal(10, a.Runtime.Time.FrameCount);
        Assert.Equal(5, b.Runtime.Time.FrameCount);
        Assert.Equal(10 / 60.0, a.Runtime.Time.TimeAsDouble, 6);
        // Game time is scaled: 5/30 s at scale 0.5 gives about 0.083 s, against about 0.167 s for
        // a.
        Assert.Equal(5 / 30.0 * 0.5, b.Runtime.Time.TimeAsDouble, 6);
        Assert.Equal(10, counterA.Updates);
        Assert.Equal(5, counterB.Updates);

        // Objects, templates and layers are each runtime's own.
        a.Runtime.MakeCurrent();
        Assert.Same(counterA.GameObject, GameObject.Find("Counter"));
        Assert.Null(GameObject.Find("Only"));
        Assert.Equal("coin", coinA.Tag);
        Assert.Equal(9, LayerMask.NameToLayer("Player"));
        Assert.Same(cameraA, Camera.main);
        Assert.True(speakerA.IsPlaying);
        Assert.True(ballA.Transform.Position.Y < 10f);
        Assert.Equal(1f, Time.TimeScale);

        b.Runtime.MakeCurrent();
        Assert.Same(counterB.GameObject, GameObject.Find("Only"));
        Assert.Null(GameObject.Find("Counter"));
        Assert.Null(GameObject.Find("A"));
        Assert.Equal("other coin", coinB.Tag);
        Assert.NotSame(a.Runtime.Templates.GetPrefab("Coin"), b.Runtime.Templates.GetPrefab("Coin"));
        Assert.Equal(8, LayerMask.NameToLayer("Player"));
        // b never got a camera, a speaker or a ball, so anything found here or by the next two
        // searches would have leaked from a.
        Assert.Null(Camera.main);
        Assert.Empty(EngineObject.FindObjectsOfType<AudioSource>());
        Assert.Empty(EngineObject.FindObjectsOfType<Rigidbody>());
        Assert.Equal(0.5f, Time.TimeScale);

        // Ending one leaves the other running.
        b.Dispose();
        a.Step(1, 1f / 60f);
        Assert.Equal(11, counterA.Updates);
        // Engine objects compare equal to null once destroyed, so this asks whether a's coin is
        // still alive, not whether the variable was set.
        Assert.True(coinA != null);
    }

    [Fact]
    public void Runtimes_on_two_threads_at_once_run_the_same_scene_to_the_same_result()
    {
        // A static local function can't capture variables, so the two threads share nothing
        // through it.
        static (int frames, float height, int updates) Run()
        {
            using var host = TestHosts.Create();
            host.LoadScene("Lifecycle");
            var counter = new GameObject("Counter").AddComponent<FrameCounter>();
            var ball = Bodies.Ball("Ball", new Vector3(0, 10, 0));
            host.Step(120, 1f / 60f);
            return (host.Runtime.Time.FrameCount, ball.Transform.Position.Y, counter.Updates);
        }

        // Each thread writes only its own slot, and the slots are read after Join, so no lock is
        // needed.
        var results = new (int, float, int)[2];
        var faults = new Exception?[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            // An exception that escaped a thread would end the whole test process, so it is kept
            // and compared with an array of nulls later.
            try { results[i] = Run(); }
            catch (Exception e) { faults[i] = e; }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromMinutes(1)), "a runtime did not finish its 120 frames");

        Assert.Equal(new Exception?[2], faults);
        // The ball's height is compared without a tolerance: 120 equal frames must give the very
        // same float on both threads.
        Assert.Equal(results[0], results[1]);
        Assert.Equal(120, results[0].Item3);
    }

    [Fact]
    public void A_runtime_of_the_game_on_another_thread_waits_until_the_one_holding_the_games_statics_has_ended()
    {
        // Counts how often the module's callback runs. It goes up on the host threads, hence
        // Interlocked.
        int resets = 0;
        var game = new GameModule(typeof(TestHosts).Assembly, () => Interlocked.Increment(ref resets));
        var options = TestHosts.Fixtures() with { Game = game };
        using var firstStarted = new ManualResetEventSlim();
        using var endFirst = new ManualResetEventSlim();
        using var secondStarted = new ManualResetEventSlim();

        var first = new Thread(() =>
        {
            using var host = new HeadlessHost(options);
            firstStarted.Set();
            // Keeps the first host open until the test signals. The time limit lets the thread end
            // even if an assertion fails before that signal.
            endFirst.Wait(TimeSpan.FromMinutes(1));
        });
        var second = new Thread(() =>
        {
            using var host = new HeadlessHost(options);
            secondStarted.Set();
        });
        first.Start();
        Assert.True(firstStarted.Wait(TimeSpan.FromMinutes(1)));
        second.Start();

        // While the first lives, the second waits for it.
        Assert.False(secondStarted.Wait(TimeSpan.FromMilliseconds(300)));
        Assert.Equal(1, resets);
        // Lets the first thread's body end, which disposes its host and so frees the second
        // constructor to finish.
        endFirst.Set();
        Assert.True(secondStarted.Wait(TimeSpan.FromMinutes(1)));
        Assert.True(first.Join(TimeSpan.FromMinutes(1)) && second.Join(TimeSpan.FromMinutes(1)));
        Assert.Equal(2, resets);
    }
}
