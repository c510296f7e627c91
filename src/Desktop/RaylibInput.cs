using Raylib_cs;
using Velk.Engine.Platform;

namespace Velk.Desktop;

/// <summary>Copies the window's mouse and keyboard into the engine's input each frame; the mouse is the touch.</summary>
public sealed class RaylibInput : ScriptedInput
{
    private static readonly (Velk.Engine.Platform.KeyCode engine, Raylib_cs.KeyboardKey raylib)[] Keys = BuildKeyMap();

    private readonly HashSet<KeyboardKey> _queuedPresses = new();
    private bool _wasDown;

    public Letterbox Area { get; set; }

    /// <summary>The pointer is pressed and released by a scripted rider, not copied from the window's mouse.</summary>
    public bool ScriptedPointer { get; set; }

    /// <summary>Lets a tap that began and ended between two polls show as a tap; none on systems where it cannot.</summary>
    public StickyMouseButton? Sticky { get; set; }

    private static (Velk.Engine.Platform.KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Velk.Engine.Platform.KeyCode, KeyboardKey)>
        {
            (Velk.Engine.Platform.KeyCode.Space, KeyboardKey.Space), (Velk.Engine.Platform.KeyCode.Escape, KeyboardKey.Escape),
            (Velk.Engine.Platform.KeyCode.Return, KeyboardKey.Enter), (Velk.Engine.Platform.KeyCode.Backspace, KeyboardKey.Backspace),
            (Velk.Engine.Platform.KeyCode.Tab, KeyboardKey.Tab),
            (Velk.Engine.Platform.KeyCode.LeftArrow, KeyboardKey.Left), (Velk.Engine.Platform.KeyCode.RightArrow, KeyboardKey.Right),
            (Velk.Engine.Platform.KeyCode.UpArrow, KeyboardKey.Up), (Velk.Engine.Platform.KeyCode.DownArrow, KeyboardKey.Down),
            (Velk.Engine.Platform.KeyCode.LeftShift, KeyboardKey.LeftShift), (Velk.Engine.Platform.KeyCode.RightShift, KeyboardKey.RightShift),
            (Velk.Engine.Platform.KeyCode.LeftControl, KeyboardKey.LeftControl), (Velk.Engine.Platform.KeyCode.RightControl, KeyboardKey.RightControl),
        };
        for (int i = 0; i < 26; i++) list.Add((Velk.Engine.Platform.KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Velk.Engine.Platform.KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Velk.Engine.Platform.KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }

    public override void BeginFrame(int frame)
    {
        if (!ScriptedPointer)
        {
            var p = Area.ToGame(Raylib.GetMousePosition());
            bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
            bool pressedSinceLastFrame = Sticky?.PressedSinceLastRead ?? down;
            if (down) PressPointer(p);
            else if (pressedSinceLastFrame && !_wasDown) TapPointer(p);
            else ReleasePointer(p);
            _wasDown = down;
        }

        // Raylib queues every key press, so a key let go before this poll still counts once.
        _queuedPresses.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) _queuedPresses.Add((KeyboardKey)k);
        foreach (var (engine, raylib) in Keys)
        {
            if (Raylib.IsKeyDown(raylib)) PressKey(engine);
            else
            {
                if (_queuedPresses.Contains(raylib)) PressKey(engine);
                ReleaseKey(engine);
            }
        }
        CollectTyped();
        base.BeginFrame(frame);
    }

    private readonly System.Text.StringBuilder _typedPoll = new();

    /// <summary>The characters the window queued since the last poll, with held backspace repeating.</summary>
    private void CollectTyped()
    {
        var typed = _typedPoll.Clear();
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c <= 0x10FFFF && !(c >= 0xD800 && c <= 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) typed.Append('\b');
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) typed.Append('\n');
        if (typed.Length > 0) TypeText(typed.ToString());
    }
}
