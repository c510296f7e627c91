/*
 * Holds the components that register with it, as an Animator does in OnEnable, and advances them
 * by dt rather than unscaledDt. A step that throws is reported against its component, and the loop
 * carries on with the next one.
 */
using Velk.Engine.Runtime;

namespace Velk.Engine.Animations;

/// <summary>Steps every enabled clip animation and animator after the frame's Updates, in the order they were enabled.</summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly SteppedList<Component> _players = new();

    public int Order => 10;

    internal void Add(Component c) => _players.Add(c);
    internal void Remove(Component c) => _players.Remove(c);

    public void Update(float dt, float unscaledDt)
    {
        foreach (var c in _players.ForStep())
        {
            // Being in the list is not enough, since a component may be destroyed or inactive when
            // its turn comes.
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

    public void SceneUnloaded(Scene scene) => _players.RemoveAll(c => c.IsDestroyed);
}
