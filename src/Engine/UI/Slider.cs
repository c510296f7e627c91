/*
 * Maps a pressed or dragged screen point to a fraction of the rectangle's width, which
 * normalizedValue scales into the range. Pointer and code changes alike end in Set, which limits
 * the value, stretches the fill and raises the event. Awake shows the value again, because the
 * fill may be assigned after it.
 */
using System.Numerics;

namespace Velk.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing or dragging along the
/// slider's width (left is the minimum). <see cref="fillRect"/> stretches to the value.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IDragHandler
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public RectTransform? fillRect;
    public SliderEvent onValueChanged = new();
    private float _value;

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float normalizedValue
    {
        // A reversed range works too: from 10 to 0, a value of 4 gives (4 - 10) / (0 - 10) = 0.6.
        get => maxValue == minValue ? 0f : (_value - minValue) / (maxValue - minValue);
        set => this.value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
        // Math.Clamp throws when its lower bound exceeds the upper one, so the ends are sorted
        // first.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        ShowValue();
        if (notify && Awoken) onValueChanged.Invoke(v);
    }

    public override void Awake()
    {
        base.Awake();
        ShowValue();
    }

    private void ShowValue()
    {
        if (fillRect == null) return;
        fillRect.anchorMin = new Vector2(0f, fillRect.anchorMin.Y);
        fillRect.anchorMax = new Vector2(normalizedValue, fillRect.anchorMax.Y);
    }

    public void OnPointerDown(PointerEventData eventData) => SetFromPointer(eventData.Position);
    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData.Position);

    private void SetFromPointer(Vector2 screen)
    {
        if (!IsInteractable()) return;
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var inverse)) return;
        var local = Vector3.Transform(new Vector3(screen, 0f), inverse);
        var r = RectTransform.rect;
        if (r.Width <= 0f) return;
        // With width 200 and a centred pivot, XMin is -100, so local x 50 gives 0.75; the setter
        // clamps points past either end.
        normalizedValue = (local.X - r.XMin) / r.Width;
    }
}
