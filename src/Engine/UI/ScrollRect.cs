using System.Numerics;

namespace Velk.Engine.UI;

public enum ScrollMovement { Unrestricted, Clamped }

/// <summary>Raised when a drag over a scroll view begins or ends.</summary>
public sealed class ScrollDragEvent : UiEvent { }

/// <summary>
/// A view that the pointer drags its <see cref="content"/> through. Drags that start on buttons inside the content
/// scroll it too (a drag is never a click). With <see cref="ScrollMovement.Clamped"/> a drag keeps the content
/// covering the view where it is larger, and its leading edge at the view's edge where it is smaller; code that
/// moves the content itself is not held back until the next drag.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? content;
    /// <summary>The visible window; its own rectangle when not set.</summary>
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public ScrollMovement movementType = ScrollMovement.Clamped;
    public ScrollDragEvent onBeginDrag = new();
    public ScrollDragEvent onEndDrag = new();

    public bool IsDragging { get; private set; }

    public override void Awake() => RectTransform.Of(GameObject);

    public void OnBeginDrag(PointerEventData eventData)
    {
        IsDragging = true;
        onBeginDrag.Invoke();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (content == null) return;
        var parent = content.Transform.Parent;
        var scale = parent != null ? parent.LossyScale : Vector3.One;
        var d = new Vector2(
            horizontal && scale.X != 0f ? eventData.Delta.X / scale.X : 0f,
            vertical && scale.Y != 0f ? eventData.Delta.Y / scale.Y : 0f);
        content.anchoredPosition += d;
        if (movementType == ScrollMovement.Clamped) Clamp();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        IsDragging = false;
        onEndDrag.Invoke();
    }

    /// <summary>Moves the content back inside the limits of <see cref="ScrollMovement.Clamped"/>.</summary>
    public void Clamp()
    {
        if (content == null) return;
        var view = (viewport ?? RectTransform.Of(GameObject)).WorldRect();
        var box = content.WorldRect();
        var shift = new Vector2(horizontal ? Correction(box.XMin, box.XMax, view.XMin, view.XMax, leadingIsMin: true) : 0f,
            vertical ? Correction(box.YMin, box.YMax, view.YMin, view.YMax, leadingIsMin: false) : 0f);
        if (shift == Vector2.Zero) return;
        var parent = content.Transform.Parent;
        var scale = parent != null ? parent.LossyScale : Vector3.One;
        content.anchoredPosition += new Vector2(scale.X != 0f ? shift.X / scale.X : 0f, scale.Y != 0f ? shift.Y / scale.Y : 0f);
    }

    // Content reads left to right and top to bottom: its leading edge is its left, or its top.
    private static float Correction(float min, float max, float viewMin, float viewMax, bool leadingIsMin)
    {
        if (max - min <= viewMax - viewMin) return leadingIsMin ? viewMin - min : viewMax - max;
        if (min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0f;
    }
}
