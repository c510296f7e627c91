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
/// origin at the bottom left and y pointing up. A press and a release that both happened since the last frame
/// (a tap shorter than a frame) show as pressed and released in the same frame, so the tap still counts.
/// </summary>
public interface IInputSource
{
    void BeginFrame(int frame);
    Vector2 PointerPosition { get; }
    /// <summary>Down when the frame began.</summary>
    bool PointerHeld { get; }
    /// <summary>A press happened since the last frame (the pointer may be up again already).</summary>
    bool PointerPressedThisFrame { get; }
    /// <summary>A release happened since the last frame (the pointer may be down again already).</summary>
    bool PointerReleasedThisFrame { get; }
    bool IsKeyHeld(KeyCode key);
    bool IsKeyPressedThisFrame(KeyCode key);
    bool IsKeyReleasedThisFrame(KeyCode key);
    /// <summary>Characters typed this frame, in order: '\b' for a backspace, '\n' for return.</summary>
    string TypedText => "";
}

/// <summary>
/// Input fed by tests (and by the desktop host, which copies the window's state in each frame). Presses and
/// releases between two frames are latched, so one that is undone before the next frame is not lost.
/// </summary>
public class ScriptedInput : IInputSource
{
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _heldThisFrame = new();
    private readonly HashSet<KeyCode> _pressedSince = new(), _releasedSince = new();
    private readonly HashSet<KeyCode> _pressedThisFrame = new(), _releasedThisFrame = new();
    private bool _pointerHeld, _pointerHeldThisFrame;
    private bool _pointerPressedSince, _pointerReleasedSince;
    private bool _pointerPressedThisFrame, _pointerReleasedThisFrame;
    private Vector2 _pointer, _pointerThisFrame;
    private readonly System.Text.StringBuilder _typed = new();
    private string _typedThisFrame = "";

    /// <summary>Pointer position for the next frames (bottom-left origin).</summary>
    public void MovePointer(Vector2 position) => _pointer = position;

    public void PressPointer(Vector2 position)
    {
        _pointer = position;
        if (!_pointerHeld) _pointerPressedSince = true;
        _pointerHeld = true;
    }

    public void ReleasePointer()
    {
        if (_pointerHeld) _pointerReleasedSince = true;
        _pointerHeld = false;
    }

    public void ReleasePointer(Vector2 position)
    {
        _pointer = position;
        ReleasePointer();
    }

    /// <summary>A press and its release before the next frame: a tap shorter than a frame.</summary>
    public void TapPointer(Vector2 position)
    {
        PressPointer(position);
        ReleasePointer(position);
    }

    public void PressKey(KeyCode k)
    {
        if (_held.Add(k)) _pressedSince.Add(k);
    }

    public void ReleaseKey(KeyCode k)
    {
        if (_held.Remove(k)) _releasedSince.Add(k);
    }

    /// <summary>Characters for the next frame's typed text ('\b' erases, '\n' is return).</summary>
    public void TypeText(string text) => _typed.Append(text);

    public virtual void BeginFrame(int frame)
    {
        _pointerHeldThisFrame = _pointerHeld;
        _pointerThisFrame = _pointer;
        _pointerPressedThisFrame = _pointerPressedSince;
        _pointerReleasedThisFrame = _pointerReleasedSince;
        _pointerPressedSince = _pointerReleasedSince = false;
        _heldThisFrame.Clear();
        _heldThisFrame.UnionWith(_held);
        _pressedThisFrame.Clear();
        _pressedThisFrame.UnionWith(_pressedSince);
        _releasedThisFrame.Clear();
        _releasedThisFrame.UnionWith(_releasedSince);
        _pressedSince.Clear();
        _releasedSince.Clear();
        _typedThisFrame = _typed.Length == 0 ? "" : _typed.ToString();
        _typed.Clear();
    }

    public Vector2 PointerPosition => _pointerThisFrame;
    public bool PointerHeld => _pointerHeldThisFrame;
    public bool PointerPressedThisFrame => _pointerPressedThisFrame;
    public bool PointerReleasedThisFrame => _pointerReleasedThisFrame;
    public bool IsKeyHeld(KeyCode key) => _heldThisFrame.Contains(key);
    public bool IsKeyPressedThisFrame(KeyCode key) => _pressedThisFrame.Contains(key);
    public bool IsKeyReleasedThisFrame(KeyCode key) => _releasedThisFrame.Contains(key);
    public string TypedText => _typedThisFrame;
}
