using Velk.Engine.Runtime;

namespace Velk.Engine.Rendering;

/// <summary>A component told when a watched renderer comes into and goes out of the view of the enabled cameras.</summary>
public interface IVisibilityListener
{
    void OnBecameVisible();
    void OnBecameInvisible();
}

/// <summary>
/// Watches renderers for their listeners: once per frame, after every LateUpdate (when the cameras have moved), a
/// renderer that came into view of an enabled camera drawing its layer calls its listener's
/// <see cref="IVisibilityListener.OnBecameVisible"/>, and one that left every view calls
/// <see cref="IVisibilityListener.OnBecameInvisible"/>. A watched renderer starts out of view, so one in view is
/// announced at the end of its first frame. Switching a renderer or its object off takes it out of view.
/// </summary>
public sealed class RendererVisibility : IEngineSystem
{
    private sealed class Entry
    {
        public required MeshRenderer Renderer;
        public required Component Listener;
        public bool Visible;
    }

    private readonly List<Entry> _watched = new();

    public int Order => 30;

    /// <summary>Starts telling <paramref name="listener"/> when <paramref name="renderer"/> comes into and leaves view.</summary>
    public static void Watch<T>(MeshRenderer renderer, T listener) where T : Component, IVisibilityListener
    {
        var system = (renderer.OwnRuntime ?? EngineRuntime.Current).GetSystem<RendererVisibility>();
        if (system._watched.Exists(e => e.Renderer == (object)renderer && e.Listener == (object)listener)) return;
        system._watched.Add(new Entry { Renderer = renderer, Listener = listener });
    }

    /// <summary>Stops every watch of that listener; it hears nothing more.</summary>
    public static void Unwatch(Component listener)
        => (listener.OwnRuntime ?? EngineRuntime.CurrentOrNull)?.FindSystem<RendererVisibility>()?._watched.RemoveAll(e => e.Listener == (object)listener);

    public int WatchCount => _watched.Count;

    public void LateUpdate(float dt, float unscaledDt)
    {
        for (int i = 0; i < _watched.Count; i++)
        {
            var e = _watched[i];
            if (e.Listener.IsDestroyed || e.Renderer.IsDestroyed)
            {
                _watched.RemoveAt(i--);
                continue;
            }
            bool visible = e.Renderer.isVisible;
            if (visible == e.Visible) continue;
            e.Visible = visible;
            if (!e.Listener.GameObject.ActiveInHierarchy) continue;
            var listener = (IVisibilityListener)e.Listener;
            if (visible) Lifecycle.Safe(e.Listener, nameof(IVisibilityListener.OnBecameVisible), listener.OnBecameVisible);
            else Lifecycle.Safe(e.Listener, nameof(IVisibilityListener.OnBecameInvisible), listener.OnBecameInvisible);
        }
    }

    public void SceneUnloaded(Scene scene) => _watched.RemoveAll(e => e.Listener.IsDestroyed || e.Renderer.IsDestroyed);
}
