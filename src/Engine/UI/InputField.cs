namespace Velk.Engine.UI;

/// <summary>
/// A one-line text entry. A click on it takes the keyboard; typed characters are added (up to
/// <see cref="characterLimit"/>; control characters are dropped), a backspace erases the last one, and return,
/// the back key or a press anywhere else ends the entry. <see cref="placeholder"/> shows while the text is empty
/// and the field is not being edited; <see cref="textComponent"/> shows the text with a blinking caret.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    public const float CaretBlinkSeconds = 0.5f;

    public Text? textComponent;
    public Graphic? placeholder;
    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit;
    public InputFieldEvent onValueChanged = new();
    public InputFieldEvent onEndEdit = new();

    private string _text = "";
    private bool _caretShown;

    public string text
    {
        get => _text;
        set => SetText(value ?? "", notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    public bool isFocused => KeyboardFocus.Of()?.Current == this;

    public override void Awake()
    {
        base.Awake();
        Show();
    }

    public override void OnDisable()
    {
        if (isFocused) DeactivateInputField();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) ActivateInputField();
    }

    public void ActivateInputField()
    {
        var focus = KeyboardFocus.Get();
        if (focus.Current == this) return;
        focus.Current?.DeactivateInputField();
        focus.Current = this;
        Show();
    }

    /// <summary>Ends the entry: the field lets the keyboard go and reports its text.</summary>
    public void DeactivateInputField()
    {
        var focus = KeyboardFocus.Of();
        if (focus == null || focus.Current != this) return;
        focus.Current = null;
        Show();
        if (Awoken) onEndEdit.Invoke(_text);
    }

    public override void Update()
    {
        if (!isFocused) return;
        if (Input.GetMouseButtonDown(0) && !UnderPointer())
        {
            DeactivateInputField();
            return;
        }
        foreach (char c in Input.inputString)
        {
            if (c == '\b')
            {
                if (_text.Length > 0) SetText(_text[..^1], notify: true);
            }
            else if (c is '\n' or '\r')
            {
                DeactivateInputField();
                return;
            }
            else if (!char.IsControl(c) && (characterLimit <= 0 || _text.Length < characterLimit)) SetText(_text + c, notify: true);
        }
        bool caret = (int)(Time.UnscaledTime / CaretBlinkSeconds) % 2 == 0;
        if (caret != _caretShown) Show();
    }

    private bool UnderPointer()
    {
        var hit = PointerEventRouter.Raycast(Input.MousePosition)?.Transform;
        for (var t = hit; t != null; t = t.Parent)
            if (t == Transform) return true;
        return false;
    }

    private void SetText(string value, bool notify)
    {
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == _text) return;
        _text = value;
        Show();
        if (notify && Awoken) onValueChanged.Invoke(value);
    }

    private void Show()
    {
        bool editing = isFocused;
        _caretShown = editing && (int)(Time.UnscaledTime / CaretBlinkSeconds) % 2 == 0;
        if (textComponent != null) textComponent.text = _caretShown ? _text + "|" : _text;
        if (placeholder != null) placeholder.Enabled = _text.Length == 0 && !editing;
    }
}

public sealed class InputFieldEvent : UiEvent<string> { }
