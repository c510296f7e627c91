using System.Numerics;
using Velk.Engine.Runtime;

namespace Velk.Engine.UI;

/// <summary>
/// Routes the single pointer (mouse or touch) to widgets before the frame's updates. The hit is the top-most
/// widget under the pointer that takes the pointer: a raycast target, active and enabled, inside its masks, and
/// not under a panel that lets the pointer through (alpha 0 or blocksRaycasts off). Each event goes to the hit
/// object or the nearest object above it with a handler, so a widget with no handler still blocks what lies under
/// it. Down, up and click go to the object that took the press (click only when the release is over it again and
/// no drag began); enter and exit follow the hit and the objects above it; a drag begins once the pointer has
/// moved <see cref="DragThreshold"/> pixels from the press, and its events carry the movement since last frame.
/// </summary>
public sealed class PointerEventRouter : IEngineSystem
{
    public const float DragThreshold = 10f;

    private readonly List<GameObject> _hovered = new();
    // Reused each frame: the hit and the objects above it, and the ones the pointer left.
    private readonly List<GameObject> _chain = new(), _left = new();
    private PointerEventData? _press;
    private GameObject? _clickTarget;
    private bool _eligibleForClick;
    private Vector2 _lastPosition;
    private bool _hasLastPosition;

    public int Order => -90;

    /// <summary>The widget under a screen point that takes the pointer, or null.</summary>
    public static Graphic? Raycast(Vector2 screen)
    {
        var canvases = EngineRuntime.Current.FindSystem<CanvasSystem>();
        if (canvases == null) return null;
        var order = canvases.DrawOrder();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var g = order[i];
            if (!g.raycastTarget || !CanvasGroup.AllowsRaycasts(g.GameObject)) continue;
            if (Clipping.ClipRectOf(g.GameObject) is { } clip && !clip.Contains(screen)) continue;
            if (g.RectTransform.ContainsWorldPoint(screen)) return g;
        }
        return null;
    }

    public void BeforeUpdate(float dt, float unscaledDt)
    {
        var input = EngineRuntime.Current.Input;
        var position = input.PointerPosition;
        var delta = _hasLastPosition ? position - _lastPosition : Vector2.Zero;
        _lastPosition = position;
        _hasLastPosition = true;

        var hit = Raycast(position)?.GameObject;
        UpdateHover(hit, position, delta);

        bool pressed = input.PointerPressedThisFrame, released = input.PointerReleasedThisFrame;
        // Both in one frame: down at the frame's start means the release came first (a quick second press);
        // up means a tap shorter than a frame, which is still a click.
        if (pressed && released && input.PointerHeld)
        {
            if (_press != null) Release(hit, position, delta);
            Press(hit, position, delta);
            return;
        }
        if (pressed) Press(hit, position, delta);
        if (_press != null && input.PointerHeld) Move(position, delta);
        if (_press != null && released) Release(hit, position, delta);
    }

    private static bool Usable(GameObject? go) => go != null && go.ActiveInHierarchy;

    private void UpdateHover(GameObject? hit, Vector2 position, Vector2 delta)
    {
        _chain.Clear();
        for (var t = hit?.Transform; t != null; t = t.Parent) _chain.Add(t.GameObject);
        if (_press != null) _press.PointerEnter = hit;
        if (SameObjects(_chain, _hovered))
        {
            if (_press != null) { _press.Position = position; _press.Delta = delta; }
            return;
        }
        var data = Data(position, delta);
        data.PointerEnter = hit;
        _left.Clear();
        _left.AddRange(_hovered);
        foreach (var old in _left)
            if (!_chain.Contains(old) && Usable(old)) SendExit(old, data);
        for (int i = _chain.Count - 1; i >= 0; i--)
            if (!_hovered.Contains(_chain[i])) SendEnter(_chain[i], data);
        _hovered.Clear();
        _hovered.AddRange(_chain);
    }

    private static bool SameObjects(List<GameObject> a, List<GameObject> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!ReferenceEquals(a[i], b[i])) return false;
        return true;
    }

    // The calls below make their delegate only when an event goes out, not on every frame that could send one.
    private static void SendExit(GameObject go, PointerEventData data) => UiEvents.Execute<IPointerExitHandler>(go, "OnPointerExit", h => h.OnPointerExit(data));
    private static void SendEnter(GameObject go, PointerEventData data) => UiEvents.Execute<IPointerEnterHandler>(go, "OnPointerEnter", h => h.OnPointerEnter(data));
    private static void SendBeginDrag(PointerEventData data) => UiEvents.Execute<IBeginDragHandler>(data.PointerDrag, "OnBeginDrag", h => h.OnBeginDrag(data));
    private static void SendDrag(PointerEventData data) => UiEvents.Execute<IDragHandler>(data.PointerDrag, "OnDrag", h => h.OnDrag(data));

    private PointerEventData Data(Vector2 position, Vector2 delta)
    {
        var d = _press ?? new PointerEventData();
        d.Position = position;
        d.Delta = delta;
        return d;
    }

    private void Press(GameObject? hit, Vector2 position, Vector2 delta)
    {
        var data = new PointerEventData { Position = position, Delta = delta, PressPosition = position, PointerEnter = hit };
        _press = data;
        _clickTarget = UiEvents.FindHandler<IPointerClickHandler>(hit);
        _eligibleForClick = true;
        data.PointerPress = UiEvents.FindHandler<IPointerDownHandler>(hit) ?? _clickTarget;
        data.PointerDrag = UiEvents.FindHandler<IDragHandler>(hit);
        UiEvents.Execute<IPointerDownHandler>(data.PointerPress, "OnPointerDown", h => h.OnPointerDown(data));
    }

    private void Move(Vector2 position, Vector2 delta)
    {
        var data = _press!;
        data.Position = position;
        data.Delta = delta;
        if (!Usable(data.PointerDrag)) return;
        if (!data.Dragging && Vector2.Distance(position, data.PressPosition) >= DragThreshold)
        {
            data.Dragging = true;
            _eligibleForClick = false;
            SendBeginDrag(data);
        }
        if (data.Dragging && delta != Vector2.Zero) SendDrag(data);
    }

    private void Release(GameObject? hit, Vector2 position, Vector2 delta)
    {
        var data = _press!;
        data.Position = position;
        data.Delta = delta;
        data.PointerEnter = hit;
        if (Usable(data.PointerPress)) UiEvents.Execute<IPointerUpHandler>(data.PointerPress, "OnPointerUp", h => h.OnPointerUp(data));
        var clickNow = UiEvents.FindHandler<IPointerClickHandler>(hit);
        if (_eligibleForClick && clickNow != null && clickNow == _clickTarget)
            UiEvents.Execute<IPointerClickHandler>(clickNow, "OnPointerClick", h => h.OnPointerClick(data));
        if (data.Dragging && Usable(data.PointerDrag))
            UiEvents.Execute<IEndDragHandler>(data.PointerDrag, "OnEndDrag", h => h.OnEndDrag(data));
        data.Dragging = false;
        _press = null;
        _clickTarget = null;
    }

    public void SceneUnloaded(Scene scene)
    {
        _hovered.RemoveAll(g => g.IsDestroyed);
    }
}
