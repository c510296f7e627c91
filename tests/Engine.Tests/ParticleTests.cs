/*
 * Checks the particle system's emission, timing, motion, stop actions and looks, then runs the
 * game's own templates and effect scenes as a broader check. ParticleTests builds its effects in
 * code, mostly through System, and steps the host by Dt so that expected values can be worked out
 * from step counts. DemoSceneTests opens a host over the game content instead, and belongs to a
 * named xUnit collection, so it does not run in parallel with other classes of that collection.
 */
using System.Numerics;
using Velk.Engine.Particles;
using Xunit;

namespace Velk.Engine.Tests;

public class ParticleTests
{
    private const float Dt = 0.02f;

    /// <summary>
    /// The object is switched off while the component is added and set up, because a system that
    /// plays on awake starts as soon as it is active; set up later, it would start with default
    /// values. With playOnAwake left on, the burst is already out when this returns. The fixed seed
    /// makes runs repeatable, and a host must exist before the call.
    /// </summary>
    private static ParticleSystem System(Action<ParticleSystem> setup)
    {
        var go = new GameObject("Effect");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.seed = 42;
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void An_unseeded_system_draws_the_same_particles_in_every_run()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("Sparks");
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.Emit(1);
        // Recorded once: a seed taken from a process-random string hash would give another direction each run.
        var v = ps.Particles[0].Velocity;
        // The recorded parts belong to a speed of 5, as 2.205 + 0.751 + 22.044 = 25. A change to
        // the default speed or spread, or to the order in which random numbers are drawn, moves
        // these values and calls for a new recording.
        Assert.Equal(-1.48507f, v.X, 4);
        Assert.Equal(-0.86639f, v.Y, 4);
        Assert.Equal(4.69510f, v.Z, 4);
    }

    /// <summary>
    /// Emit works on a system that is not playing and sets it playing. The lifetime of 0.5 s lies
    /// between the two checks: 20 steps make 0.4 s, 26 make 0.52 s. When the last particle goes,
    /// the system stops by itself.
    /// </summary>
    [Fact]
    public void Emit_adds_the_requested_count_and_the_system_stops_when_they_have_lived()
    {
        using var host = TestHosts.Create();
        var ps = System(p => { p.playOnAwake = false; p.startLifetime = 0.5f; });
        host.Step(1, Dt);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        ps.Emit(25);
        Assert.Equal(25, ps.particleCount);
        Assert.True(ps.isPlaying);
        host.Step(20, Dt); // 0.4 s
        Assert.Equal(25, ps.particleCount);
        host.Step(6, Dt);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
    }

    /// <summary>
    /// With a lifetime of 5 s nothing dies during the 2 s run, so the live count equals the number
    /// emitted: 5 + 30 · 1 = 35. Emitting and playing are separate states: emission ends with the
    /// cycle, playing lasts while particles live. Clearing them therefore ends playing at once.
    /// </summary>
    [Fact]
    public void A_single_cycle_emits_burst_plus_rate_times_duration_then_stops()
    {
        using var host = TestHosts.Create();
        var ps = System(p => { p.loop = false; p.duration = 1f; p.emissionRate = 30f; p.burstCount = 5; p.startLifetime = 5f; });
        Assert.Equal(5, ps.particleCount); // the burst comes at the start
        host.Step(100, Dt); // 2 s: the cycle ended after 1 s
        Assert.Equal(35, ps.particleCount);
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying); // its particles still live
        ps.Stop(clear: true);
        Assert.False(ps.isPlaying);
    }

    /// <summary>
    /// No spread sends the particle straight along z at 10 units a second, so five steps (0.1 s)
    /// carry it 1 unit. The ten paused steps must add nothing; had they counted, z would end at 4
    /// instead of 2.
    /// </summary>
    [Fact]
    public void Pause_freezes_particles_and_play_resumes_them()
    {
        using var host = TestHosts.Create();
        var ps = System(p => { p.playOnAwake = false; p.startSpeed = 10f; p.spreadAngle = 0f; p.startLifetime = 2f; });
        ps.Emit(1);
        host.Step(5, Dt);
        float z = ps.Particles[0].Position.Z;
        Assert.Equal(1f, z, 3);
        ps.Pause();
        host.Step(10, Dt);
        Assert.Equal(z, ps.Particles[0].Position.Z, 5);
        Assert.False(ps.isPlaying);
        ps.Play();
        host.Step(5, Dt);
        Assert.Equal(2f, ps.Particles[0].Position.Z, 3);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
    }

    /// <summary>
    /// A start speed of zero leaves the emitter's move as the sole source of motion. WorldPosition
    /// turns the stored position into a world one for either space, which is why both cases can be
    /// read the same way.
    /// </summary>
    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 5f)]  // carried along with the moving emitter
    [InlineData(ParticleSimulationSpace.World, 0f)]  // left where it was emitted
    public void Simulation_space_decides_whether_particles_follow_the_emitter(ParticleSimulationSpace space, float expectedX)
    {
        using var host = TestHosts.Create();
        var ps = System(p => { p.playOnAwake = false; p.startSpeed = 0f; p.simulationSpace = space; p.startLifetime = 3f; });
        ps.Emit(1);
        ps.Transform.Position = new Vector3(5f, 0f, 0f);
        host.Step(1, Dt);
        Assert.Equal(expectedX, ps.WorldPosition(ps.Particles[0]).X, 3);
    }

    [Fact]
    public void Gravity_colour_and_size_follow_each_particles_life()
    {
        using var host = TestHosts.Create();
        var ps = System(p =>
        {
            p.playOnAwake = false; p.startSpeed = 0f; p.gravityModifier = 1f; p.startLifetime = 1f;
            p.startSize = 1f; p.endSize = 0f; p.startColor = Color.White; p.endColor = new Color(1, 0, 0, 0);
            p.simulationSpace = ParticleSimulationSpace.World;
        });
        ps.Emit(1);
        // 25 steps make 0.5 s of a 1 s life. Gravity of 9.81 gives a fall speed of 4.905 by then,
        // and size, green and alpha, which run from 1 to 0, stand at 0.5.
        host.Step(25, Dt); // half its life
        var p = ps.Particles[0];
        Assert.InRange(p.Velocity.Y, -4.95f, -4.85f);
        Assert.Equal(0.5f, ps.SizeOf(p), 3);
        Assert.Equal(0.5f, ps.ColorOf(p).G, 3);
        Assert.Equal(0.5f, ps.ColorOf(p).A, 3);
    }

    /// <summary>
    /// The stop action waits for the particles and not for the cycle: at 0.4 s the 0.2 s cycle is
    /// over, yet the object is untouched because the burst lives 0.5 s. By 0.6 s it has died and
    /// the action runs.
    /// </summary>
    [Theory]
    [InlineData(ParticleSystemStopAction.None)]
    [InlineData(ParticleSystemStopAction.Disable)]
    [InlineData(ParticleSystemStopAction.Destroy)]
    public void A_played_effect_does_its_stop_action_once_its_last_particle_has_died(ParticleSystemStopAction action)
    {
        using var host = TestHosts.Create();
        var ps = System(p => { p.loop = false; p.duration = 0.2f; p.emissionRate = 0f; p.burstCount = 10; p.startLifetime = 0.5f; p.stopAction = action; });
        host.Step(20, Dt); // 0.4 s: the burst still lives
        Assert.True(ps.GameObject.ActiveSelf);
        Assert.False(ps.IsDestroyed);
        host.Step(10, Dt); // 0.6 s: played out
        // A destroyed object still answers ActiveSelf, and with true, since destroying it is not
        // the same as switching it off. Disable alone turns the flag false.
        Assert.Equal(action != ParticleSystemStopAction.Disable, ps.GameObject.ActiveSelf);
        Assert.Equal(action == ParticleSystemStopAction.Destroy, ps.IsDestroyed);
        if (action != ParticleSystemStopAction.Disable) return;

        // Switched on again, a pooled effect plays afresh and switches itself off again.
        ps.GameObject.SetActive(true);
        // The burst comes with the activation itself, before a step, so a pool need not call Play.
        Assert.Equal(10, ps.particleCount);
        host.Step(30, Dt);
        Assert.False(ps.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Having no particles is not enough to set off the stop action. The idle system has none
    /// because it never started; the looping one runs empty for about half of each cycle, as its
    /// particle lives 0.05 s and the next burst comes after 0.1 s. Over 1.2 s that makes about
    /// twelve gaps, and none may switch the object off.
    /// </summary>
    [Fact]
    public void An_effect_that_never_played_or_still_loops_keeps_its_object()
    {
        using var host = TestHosts.Create();
        var idle = System(p => { p.playOnAwake = false; p.stopAction = ParticleSystemStopAction.Disable; });
        var looping = System(p => { p.loop = true; p.duration = 0.1f; p.emissionRate = 0f; p.burstCount = 1; p.startLifetime = 0.05f; p.stopAction = ParticleSystemStopAction.Disable; });
        host.Step(60, Dt);
        Assert.True(idle.GameObject.ActiveSelf);
        Assert.True(looping.GameObject.ActiveSelf);
    }
}

/// <summary>The engine facilities as the game's own content uses them.</summary>
[Collection(GameStatics.Name)]
public class DemoSceneTests
{
    /// <summary>
    /// The particle system may sit on the template's root or below it. Play is called outright, so
    /// the test does not depend on playing on awake, and particles must still be alive after 0.6 s.
    /// </summary>
    [Theory]
    [InlineData("DustParticles")]
    [InlineData("SparkParticles")]
    [InlineData("ExhaustParticles")]
    [InlineData("ConfettiParticles")]
    [InlineData("BlastParticles")]
    public void The_game_particle_templates_build_and_emit(string template)
    {
        using var host = TestHosts.OverGameContent();
        var go = Scenes.Templates.Instantiate(template)!;
        var ps = go.GetComponentInChildren<ParticleSystem>()!;
        ps.Play();
        host.Step(30, 0.02f);
        Assert.True(ps.particleCount > 0, $"{template} emitted nothing");
    }

    [Theory]
    [InlineData("DemoFX")]
    [InlineData("DemoFX_Bend")]
    [InlineData("DemoFX_Grey")]
    [InlineData("DemoFX_Vignette")]
    [InlineData("DemoFX_Particles")]
    public void The_effects_demo_scenes_load_and_run_silently(string scene)
    {
        using var host = TestHosts.OverGameContent();
        // Cleared after the host has started, so that its startup lines don't count while those
        // from loading and running the scene do. Silence here means no warnings in the log; the
        // engine sound is in fact required to be playing.
        Log.ClearRecent();
        host.LoadScene(scene);
        host.Step(60, 1f / 60f);
        Assert.DoesNotContain(Log.RecentLines, l => l.Level >= LogLevel.Warning);
        Assert.True(GameObject.Find("Burst")!.GetComponent<ParticleSystem>()!.particleCount > 0);
        Assert.True(Audio.EngineSound.instance!.Source!.IsPlaying);
    }

}
