using Velk.Engine.Runtime;

namespace Velk.Engine.UI;

/// <summary>Delivery of pointer events to handler components.</summary>
public static class UiEvents
{
    /// <summary>The object itself or the nearest one above it with a living, enabled component of that handler type.</summary>
    public static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    public static bool HasHandler<T>(GameObject go) where T : class
    {
        foreach (var c in go.Components)
            if (c is T && c.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Calls every enabled handler of that type on the object; a failing handler is logged and the rest still run.</summary>
    public static void Execute<T>(GameObject? go, string hook, Action<T> call) where T : class
    {
        if (go == null || !go.ActiveInHierarchy) return;
        foreach (var c in go.Components.ToArray())
        {
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            Lifecycle.Safe(c, hook, () => call(handler));
        }
    }
}
