using Velk.Engine.Runtime;

namespace Velk.Engine.UI;

/// <summary>
/// Keeps the living canvases, lays them out before the frame's updates and again before drawing, and gives the
/// widgets in draw order (the order hit tests walk backwards).
/// </summary>
public sealed class CanvasSystem : IEngineSystem
{
    private readonly List<Canvas> _canvases = new();
    // Filled afresh by each call, so laying out and drawing a frame allocate nothing.
    private readonly List<Canvas> _roots = new();
    private readonly List<Graphic> _drawOrder = new();
    private static readonly Comparison<Canvas> BySortingOrder = (a, b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.RegistrationOrder.CompareTo(b.RegistrationOrder);
    private int _nextRegistration;

    public int Order => -100;

    internal void Add(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.RegistrationOrder = _nextRegistration++;
        _canvases.Add(c);
    }

    internal void Remove(Canvas c) => _canvases.Remove(c);

    /// <summary>
    /// Living root canvases, lowest sorting order first (ties in the order they appeared). The list is reused: it
    /// holds until the next call.
    /// </summary>
    public IReadOnlyList<Canvas> RootCanvases()
    {
        _roots.Clear();
        foreach (var c in _canvases)
            if (!c.IsDestroyed && c.IsActiveAndEnabled && c.IsRootCanvas) _roots.Add(c);
        _roots.Sort(BySortingOrder);
        return _roots;
    }

    public void BeforeUpdate(float dt, float unscaledDt) => Layout();
    public void LateUpdate(float dt, float unscaledDt) => Layout();

    /// <summary>Fits root canvases to the screen and lets every rectangle follow its anchors, parents first.</summary>
    public void Layout()
    {
        var roots = RootCanvases();
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].FitToScreen();
            Follow(roots[i].Transform);
        }
    }

    private static void Follow(Transform t)
    {
        t.GameObject.GetComponent<RectTransform>()?.Follow();
        foreach (var child in t.Children) Follow(child);
    }

    /// <summary>
    /// Every visible widget of every canvas in the order they are drawn (back to front). The list is reused: it
    /// holds until the next call.
    /// </summary>
    public List<Graphic> DrawOrder()
    {
        _drawOrder.Clear();
        var roots = RootCanvases();
        for (int i = 0; i < roots.Count; i++) Collect(roots[i].Transform, _drawOrder);
        return _drawOrder;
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
