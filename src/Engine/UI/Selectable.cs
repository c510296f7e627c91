namespace Velk.Engine.UI;

/// <summary>Base of widgets the player operates; they ignore the pointer while not interactable.</summary>
public abstract class Selectable : Component
{
    public bool interactable = true;

    public RectTransform RectTransform => UI.RectTransform.Of(GameObject);

    /// <summary>Its own switch and every panel (canvas group) around it allow interaction.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    public override void Awake() => UI.RectTransform.Of(GameObject);
}
