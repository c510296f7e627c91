namespace Velk.Engine.UI;

/// <summary>Raises <see cref="onClick"/> when a press that began on it is released on it.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public ButtonClickedEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) onClick.Invoke();
    }
}
