/*
 * Runs the per-frame step of the registered particle systems and then carries out the stop action
 * of any that has just played out.
 */
using Velk.Engine.Runtime;

namespace Velk.Engine.Particles;

/// <summary>Steps every enabled particle system after the frame's Updates, on scaled time.</summary>
public sealed class ParticleSimulation : IEngineSystem
{
    private readonly SteppedList<ParticleSystem> _systems = new();

    public int Order => 20;

    /// <summary>The enabled systems, for the host to draw.</summary>
    public IReadOnlyList<ParticleSystem> Systems => _systems.Members;

    internal void Add(ParticleSystem s) => _systems.Add(s);
    internal void Remove(ParticleSystem s) => _systems.Remove(s);

    public void Update(float dt, float unscaledDt)
    {
        foreach (var s in _systems.ForStep())
        {
            // Finishing one system can switch off the object of a later one, so the state is
            // checked again right before each step.
            if (s.IsDestroyed || !s.IsActiveAndEnabled) continue;
            s.Simulate(dt);
            // Simulate rewrites this flag on each call, so it must be read straight afterwards.
            if (s.FinishedThisStep) Finish(s);
        }
    }

    private static void Finish(ParticleSystem s)
    {
        switch (s.stopAction)
        {
            case ParticleSystemStopAction.Disable: s.GameObject.SetActive(false); break;
            case ParticleSystemStopAction.Destroy: EngineObject.Destroy(s.GameObject); break;
        }
    }

    public void SceneUnloaded(Scene scene) => _systems.RemoveAll(s => s.IsDestroyed);
}
