namespace Velk.Engine.UI;

/// <summary>
/// A call stored in level data: the method of that name on every component of the target object that has one,
/// with an optional argument (a number or text, converted to the method's parameter type).
/// <code>"onClick": { "calls": [ { "target": {"ref": "Canvas/Menu"}, "method": "OpenShop", "argument": "2" } ] }</code>
/// </summary>
public sealed class PersistentCall : Scenes.IBoundByName
{
    public GameObject? target;
    public string method = "";
    public string? argument;

    public void FindMissingNames(List<string> missing)
    {
        if (target is null) missing.Add("a call needs a \"target\" object");
        else if (method.Length == 0) missing.Add("a call needs a \"method\" name");
        else if (!MethodCalls.HasReceiver(target, method))
            missing.Add($"field 'method': no component of '{target.Transform.Path}' has a method '{method}' taking at most one argument");
    }

    internal void Invoke(object? dynamicArgument)
    {
        if (target == null)
        {
            Log.Error($"The call '{method}' has no living target");
            return;
        }
        if (method.Length == 0) return;
        MethodCalls.Send(target, method, argument ?? dynamicArgument, requireReceiver: true);
    }
}

/// <summary>A widget event: the calls from level data, then the listeners added in code, in the order they were added.</summary>
public class UiEvent
{
    public List<PersistentCall> calls = new();
    private readonly List<Action> _listeners = new();

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public void Invoke()
    {
        foreach (var c in calls.ToArray()) c.Invoke(null);
        foreach (var l in _listeners.ToArray()) Guarded(l, l);
    }

    internal static void Guarded(Delegate listener, Action call)
        => Runtime.Faults.Guard(Runtime.EngineRuntime.CurrentOrNull, $"widget listener {Runtime.Faults.Describe(listener)}", call);
}

/// <summary>A widget event with a value (a toggle's state, a slider's value); stored calls without an argument get the value.</summary>
public class UiEvent<T>
{
    public List<PersistentCall> calls = new();
    private readonly List<Action<T>> _listeners = new();

    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var c in calls.ToArray()) c.Invoke(value);
        foreach (var l in _listeners.ToArray()) UiEvent.Guarded(l, () => l(value));
    }
}

public sealed class ButtonClickedEvent : UiEvent { }
public sealed class ToggleEvent : UiEvent<bool> { }
public sealed class SliderEvent : UiEvent<float> { }
