using Velk.Engine.Runtime;

namespace Velk.Engine.Animations;

/// <summary>Steps every enabled clip animation and animator after the frame's Updates, in the order they were enabled.</summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly List<Component> _players = new();
    // Stepped from a copy, as a step may enable or disable players; the copy is made again only after such a change.
    private Component[] _stepping = Array.Empty<Component>();
    private bool _steppingStale;

    public int Order => 10;

    internal void Add(Component c)
    {
        if (_players.Contains(c)) return;
        _players.Add(c);
        _steppingStale = true;
    }

    internal void Remove(Component c)
    {
        if (_players.Remove(c)) _steppingStale = true;
    }

    public void Update(float dt, float unscaledDt)
    {
        if (_steppingStale)
        {
            _stepping = _players.ToArray();
            _steppingStale = false;
        }
        foreach (var c in _stepping)
        {
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (c)
                {
                    case Animation a: a.Step(dt); break;
                    case Animator m: m.Step(dt); break;
                }
            }
            catch (Exception e) { Faults.Report(c.OwnRuntime, Faults.Where(c, "Step (animation)"), e); }
        }
    }

    public void SceneUnloaded(Scene scene)
    {
        if (_players.RemoveAll(c => c.IsDestroyed) > 0) _steppingStale = true;
    }
}
