using System.Numerics;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;

namespace Velk.Engine;

/// <summary>Pointer and keyboard input of the running game. Button 0 is the single touch (the left mouse button).</summary>
public static class Input
{
    private static IInputSource I => EngineRuntime.Current.Input;

    public static Vector2 MousePosition => I.PointerPosition;
    public static bool GetMouseButton(int button) => button == 0 && I.PointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && I.PointerPressedThisFrame;
    public static bool GetMouseButtonUp(int button) => button == 0 && I.PointerReleasedThisFrame;
    public static int TouchCount => I.PointerHeld || I.PointerReleasedThisFrame ? 1 : 0;
    public static bool GetKey(KeyCode key) => I.IsKeyHeld(key);
    public static bool GetKeyDown(KeyCode key) => I.IsKeyPressedThisFrame(key);
    public static bool GetKeyUp(KeyCode key) => I.IsKeyReleasedThisFrame(key);
    /// <summary>Characters typed this frame ('\b' for a backspace, '\n' for return).</summary>
    public static string inputString => I.TypedText;

    /// <summary>"Horizontal" (A/D, arrows) and "Vertical" (W/S, arrows) in -1..1, without smoothing.</summary>
    public static float GetAxis(string axis) => axis switch
    {
        "Horizontal" => (GetKey(KeyCode.RightArrow) || GetKey(KeyCode.D) ? 1f : 0f) - (GetKey(KeyCode.LeftArrow) || GetKey(KeyCode.A) ? 1f : 0f),
        "Vertical" => (GetKey(KeyCode.UpArrow) || GetKey(KeyCode.W) ? 1f : 0f) - (GetKey(KeyCode.DownArrow) || GetKey(KeyCode.S) ? 1f : 0f),
        _ => 0f,
    };

    /// <summary>Developer-only keyboard hooks of the game answer only while this is on (a phone has no keyboard).</summary>
    public static bool DeveloperKeysEnabled { get => EngineRuntime.Current.DeveloperKeysEnabled; set => EngineRuntime.Current.DeveloperKeysEnabled = value; }
}
