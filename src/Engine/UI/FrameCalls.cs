namespace Velk.Engine.UI;

/// <summary>
/// Calls stored in level data, made every frame while the component is enabled: lets level data keep a screen's
/// widgets in step with its state (a screen's own "refresh" method) without code of its own.
/// </summary>
public sealed class FrameCalls : Component
{
    public UiEvent onUpdate = new();

    public override void Update() => onUpdate.Invoke();
}
