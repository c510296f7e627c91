using Velk.Engine.Runtime;

namespace Velk.Engine.Particles;

/// <summary>Steps every enabled particle system after the frame's Updates, on scaled time.</summary>
public sealed class ParticleSimulation : IEngineSystem
{
    private readonly List<ParticleSystem> _systems = new();
    // Stepped from a copy, as a step may enable or disable systems; the copy is made again only after such a change.
    private ParticleSystem[] _stepping = Array.Empty<ParticleSystem>();
    private bool _steppingStale;

    public int Order => 20;

    /// <summary>The enabled systems, for the host to draw.</summary>
    public IReadOnlyList<ParticleSystem> Systems => _systems;

    internal void Add(ParticleSystem s)
    {
        if (_systems.Contains(s)) return;
        _systems.Add(s);
        _steppingStale = true;
    }

    internal void Remove(ParticleSystem s)
    {
        if (_systems.Remove(s)) _steppingStale = true;
    }

    public void Update(float dt, float unscaledDt)
    {
        if (_steppingStale)
        {
            _stepping = _systems.ToArray();
            _steppingStale = false;
        }
        foreach (var s in _stepping)
            if (!s.IsDestroyed && s.IsActiveAndEnabled) s.Simulate(dt);
    }

    public void SceneUnloaded(Scene scene)
    {
        if (_systems.RemoveAll(s => s.IsDestroyed) > 0) _steppingStale = true;
    }
}
