/*
 * Runs the same set of faults in game code under both policies: with failing on, stepping the host
 * throws GameCodeFault; with it off, one error line is logged and the frames go on. Provoke builds
 * the scene for a case, and FaultProbe, the system or the scene handler then throws while the host
 * steps. Cases pairs each provocation with the text that must name the place, and both tests use
 * the same text. A FrameCounter on a separate object shows whether the frames ran on.
 */
using System.Numerics;
using Velk.Engine.Physics;
using Velk.Engine.Runtime;
using Velk.Engine.Tests.Physics;
using Velk.Engine.UI;
using Xunit;

namespace Velk.Engine.Tests;

/// <summary>Every way the engine calls game code follows one rule: the game logs and goes on, a test run fails.</summary>
public class FaultPolicyTests
{
    /// <summary>
    /// Must outlast the 0.05 second delays that several provocations use, or their faults would not
    /// come up within the step.
    /// </summary>
    private const int Frames = 30;

    /// <summary>What provokes the fault, and how its log line and its failure name the place.</summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "Update", "FaultProbe.Update on 'Faulty'" },
        { "sequence", "FaultProbe.FailingSequence (timed sequence) on 'Faulty'" },
        { "wait condition", "FaultProbe.WaitsOnAFailingCondition (timed sequence, wait condition) on 'Faulty'" },
        { "invoke", "FaultProbe.Explode on 'Faulty'" },
        { "invoke unknown", "FaultProbe.NoSuchMethod on 'Faulty'" },
        { "message", "FaultProbe.Explode on 'Faulty'" },
        { "message unknown", "call of 'NoSuchMethod' on 'Faulty'" },
        { "tween callback", "FaultProbe.Explode on 'Faulty'" },
        { "tween action", "tween completion FaultProbe.Explode of 'Faulty'" },
        { "widget listener", "widget listener FaultProbe.Explode" },
        { "animation event", "FaultProbe.Explode on 'Faulty'" },
        { "contact", "FaultProbe.OnTriggerEnter on 'Faulty'" },
        { "scene-loaded handler", "scene-loaded handler FaultPolicyTests.ThrowingSceneHandler" },
        { "system", "OnceFaultySystem.Update" },
    };

    private sealed class OnceFaultySystem : IEngineSystem
    {
        private bool _done;
        public void Update(float dt, float unscaledDt)
        {
            if (_done) return;
            // Set before the throw, so the system fails once. Otherwise each frame would add an
            // error line and the check for a single line would fail.
            _done = true;
            throw new InvalidOperationException(FaultProbe.Message);
        }
    }

    private static void ThrowingSceneHandler(Scene scene, LoadSceneMode mode) => throw new InvalidOperationException(FaultProbe.Message);

    /// <summary>
    /// Sets up what a case needs and returns the bystander. Cases without a branch here need only
    /// the probe, which acts on its first Update. Nothing may fail before the host steps, because
    /// both tests watch for the fault only from then on.
    /// </summary>
    private static FrameCounter Provoke(HeadlessHost host, string provoke)
    {
        host.LoadScene("Lifecycle");
        var faulty = new GameObject("Faulty");
        var probe = faulty.AddComponent<FaultProbe>();
        probe.provoke = provoke;
        switch (provoke)
        {
            case "widget listener":
                // The probe clicks this button itself in its Update, so the button must be there
                // before the first frame.
                faulty.AddComponent<Button>().onClick.AddListener(probe.Explode);
                break;
            case "contact":
                faulty.AddComponent<SphereCollider>().isTrigger = true;
                // Without gravity the ball stays by the trigger instead of falling away from it.
                Bodies.Ball("Ball", new Vector3(0, 0.5f, 0), gravity: false);
                break;
            case "scene-loaded handler":
                SceneManager.SceneLoaded += ThrowingSceneHandler;
                // Additive, so that the probe and the bystander stay alive when Second arrives.
                SceneManager.LoadScene("Second", LoadSceneMode.Additive);
                break;
            case "system":
                host.Runtime.AddSystem(new OnceFaultySystem());
                break;
        }
        return new GameObject("Bystander").AddComponent<FrameCounter>();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_fault_of_game_code_fails_the_test_run_at_once_naming_where_it_happened(string provoke, string where)
    {
        using var host = TestHosts.Create();
        Provoke(host, provoke);

        var fault = Assert.Throws<GameCodeFault>(() => host.Step(Frames));

        Assert.Contains(where, fault.Message);
        // An unknown method throws nothing of its own, so those cases must name the missing method
        // instead of the probe's message.
        Assert.Contains(provoke.EndsWith("unknown") ? "NoSuchMethod" : FaultProbe.Message, fault.Message);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_fault_of_game_code_in_the_game_is_one_log_line_naming_where_it_happened_and_the_frame_goes_on(string provoke, string where)
    {
        using var host = TestHosts.Create(failOnFault: false);
        var bystander = Provoke(host, provoke);
        // Drops lines logged during the setup, so that the count below covers the stepped frames
        // only.
        Log.ClearRecent();

        host.Step(Frames);

        // Single demands that the fault is reported and also that it is not reported twice, for
        // instance by two layers that both catch it.
        var line = Assert.Single(Log.RecentLines, l => l.Level == LogLevel.Error);
        Assert.Contains(where, line.Text);
        Assert.Contains(provoke.EndsWith("unknown") ? "NoSuchMethod" : $"InvalidOperationException: {FaultProbe.Message}", line.Text);
        // The exact count shows that the faulty frame, too, reached the bystander's Update and
        // LateUpdate.
        Assert.Equal(Frames, bystander.Updates);
        Assert.Equal(Frames, bystander.LateUpdates);
    }
}
