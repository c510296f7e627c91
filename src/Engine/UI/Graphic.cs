namespace Velk.Engine.UI;

/// <summary>
/// Base of every drawn widget: a colour (with alpha) and whether the widget takes the pointer. A widget that takes
/// the pointer hides whatever lies under it from pointer events.
/// </summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    public RectTransform RectTransform => UI.RectTransform.Of(GameObject);

    /// <summary>The nearest canvas above (or on) this widget.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    public override void Awake() => UI.RectTransform.Of(GameObject);

    /// <summary>Colour alpha times the alpha of the panels (canvas groups) around the widget.</summary>
    public float EffectiveAlpha => color.A * CanvasGroup.EffectiveAlpha(GameObject);
}
