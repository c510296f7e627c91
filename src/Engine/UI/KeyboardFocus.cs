/*
 * Holds the input field being edited, which fields set and clear themselves as editing starts and
 * ends.
 */
using Velk.Engine.Runtime;

namespace Velk.Engine.UI;

/// <summary>The text field that has the keyboard, if any; one per runtime.</summary>
public sealed class KeyboardFocus : IEngineSystem
{
    private InputField? _current;

    public InputField? Current
    {
        // A destroyed field reads as null even before SceneUnloaded clears it.
        get => _current != null && !_current.IsDestroyed ? _current : null;
        internal set => _current = value;
    }

    public static KeyboardFocus Get() => EngineRuntime.Current.GetSystem<KeyboardFocus>();
    public static KeyboardFocus? Of() => EngineRuntime.CurrentOrNull?.FindSystem<KeyboardFocus>();

    public void SceneUnloaded(Scene scene)
    {
        // Drops the reference so a destroyed field is not kept in memory.
        if (_current != null && _current.IsDestroyed) _current = null;
    }
}
