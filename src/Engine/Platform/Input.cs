using System.Numerics;

namespace Velk.Engine.Platform;

/// <summary>Keys the game and its test hooks read.</summary>
public enum KeyCode
{
    None, Space, Escape, Return, Backspace, Tab, LeftArrow, RightArrow, UpArrow, DownArrow,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    LeftShift, RightShift, LeftControl, RightControl, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>
/// Pointer and keyboard state for one frame. The mouse is the single touch. Positions are window pixels with the
/// origin at the bottom left and y pointing up.
/// </summary>
public interface IInputSource
{
    void BeginFrame(int frame);
    Vector2 PointerPosition { get; }
    bool PointerHeld { get; }
    bool PointerPressedThisFrame { get; }
    bool PointerReleasedThisFrame { get; }
    bool IsKeyHeld(KeyCode key);
    bool IsKeyPressedThisFrame(KeyCode key);
    bool IsKeyReleasedThisFrame(KeyCode key);
    /// <summary>Characters typed this frame, in order: '\b' for a backspace, '\n' for return.</summary>
    string TypedText => "";
}

/// <summary>Input fed by tests (and by the desktop host, which copies the window's state in each frame).</summary>
public class ScriptedInput : IInputSource
{
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _heldLastFrame = new();
    private readonly HashSet<KeyCode> _heldThisFrame = new();
    private bool _pointerHeld, _pointerHeldLastFrame, _pointerHeldThisFrame;
    private Vector2 _pointer, _pointerThisFrame;
    private readonly System.Text.StringBuilder _typed = new();
    private string _typedThisFrame = "";

    /// <summary>Pointer position for the next frames (bottom-left origin).</summary>
    public void MovePointer(Vector2 position) => _pointer = position;
    public void PressPointer(Vector2 position) { _pointer = position; _pointerHeld = true; }
    public void ReleasePointer() => _pointerHeld = false;
    public void ReleasePointer(Vector2 position) { _pointer = position; _pointerHeld = false; }
    public void PressKey(KeyCode k) => _held.Add(k);
    public void ReleaseKey(KeyCode k) => _held.Remove(k);
    /// <summary>Characters for the next frame's typed text ('\b' erases, '\n' is return).</summary>
    public void TypeText(string text) => _typed.Append(text);

    public virtual void BeginFrame(int frame)
    {
        _pointerHeldLastFrame = _pointerHeldThisFrame;
        _pointerHeldThisFrame = _pointerHeld;
        _pointerThisFrame = _pointer;
        _heldLastFrame.Clear();
        _heldLastFrame.UnionWith(_heldThisFrame);
        _heldThisFrame.Clear();
        _heldThisFrame.UnionWith(_held);
        _typedThisFrame = _typed.Length == 0 ? "" : _typed.ToString();
        _typed.Clear();
    }

    public Vector2 PointerPosition => _pointerThisFrame;
    public bool PointerHeld => _pointerHeldThisFrame;
    public bool PointerPressedThisFrame => _pointerHeldThisFrame && !_pointerHeldLastFrame;
    public bool PointerReleasedThisFrame => !_pointerHeldThisFrame && _pointerHeldLastFrame;
    public bool IsKeyHeld(KeyCode key) => _heldThisFrame.Contains(key);
    public bool IsKeyPressedThisFrame(KeyCode key) => _heldThisFrame.Contains(key) && !_heldLastFrame.Contains(key);
    public bool IsKeyReleasedThisFrame(KeyCode key) => !_heldThisFrame.Contains(key) && _heldLastFrame.Contains(key);
    public string TypedText => _typedThisFrame;
}
