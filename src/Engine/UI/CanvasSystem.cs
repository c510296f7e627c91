using Velk.Engine.Runtime;

namespace Velk.Engine.UI;

/// <summary>
/// Keeps the living canvases, lays them out before the frame's updates and again before drawing, and gives the
/// widgets in draw order (the order hit tests walk backwards).
/// </summary>
public sealed class CanvasSystem : IEngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private int _nextRegistration;

    public int Order => -100;

    internal void Add(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.RegistrationOrder = _nextRegistration++;
        _canvases.Add(c);
    }

    internal void Remove(Canvas c) => _canvases.Remove(c);

    /// <summary>Living root canvases, lowest sorting order first (ties in the order they appeared).</summary>
    public IReadOnlyList<Canvas> RootCanvases()
    {
        var list = _canvases.Where(c => !c.IsDestroyed && c.IsActiveAndEnabled && c.IsRootCanvas).ToList();
        list.Sort((a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.RegistrationOrder.CompareTo(b.RegistrationOrder));
        return list;
    }

    public void BeforeUpdate(float dt, float unscaledDt) => Layout();
    public void LateUpdate(float dt, float unscaledDt) => Layout();

    /// <summary>Fits root canvases to the screen and lets every rectangle follow its anchors, parents first.</summary>
    public void Layout()
    {
        foreach (var canvas in RootCanvases())
        {
            canvas.FitToScreen();
            Follow(canvas.Transform);
        }
    }

    private static void Follow(Transform t)
    {
        t.GameObject.GetComponent<RectTransform>()?.Follow();
        foreach (var child in t.Children) Follow(child);
    }

    /// <summary>Every visible widget of every canvas in the order they are drawn (back to front).</summary>
    public List<Graphic> DrawOrder()
    {
        var list = new List<Graphic>();
        foreach (var canvas in RootCanvases()) Collect(canvas.Transform, list);
        return list;
    }

    private static void Collect(Transform t, List<Graphic> into)
    {
        var go = t.GameObject;
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        foreach (var c in go.Components)
            if (c is Graphic g && g.IsActiveAndEnabled) into.Add(g);
        foreach (var child in t.Children) Collect(child, into);
    }
}
