namespace Velk.Engine.UI;

/// <summary>A switch flipped by a click; <see cref="graphic"/> (the check mark) shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn = true;
    public Graphic? graphic;
    public ToggleEvent onValueChanged = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowState();
        // Level data sets the state while the scene is built; nothing is told until the scene runs.
        if (notify && Awoken) onValueChanged.Invoke(value);
    }

    public override void Awake()
    {
        base.Awake();
        ShowState();
    }

    private void ShowState()
    {
        if (graphic != null) graphic.Enabled = _isOn;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) isOn = !isOn;
    }
}
