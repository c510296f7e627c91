using System.Collections.Concurrent;
using System.Reflection;
using Velk.Engine.Runtime;

namespace Velk.Engine;

/// <summary>Calls of methods by name, with the lookup cached per type and name.</summary>
public static class MethodCalls
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();
    // GetParameters copies its array on every call; repeating calls would allocate each time.
    private static readonly ConcurrentDictionary<MethodInfo, ParameterInfo[]> Parameters = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    // A call by name made every frame (a tween's update callback) would otherwise allocate its argument array and
    // its copy of the component list each time; both are borrowed and given back. A called method may call by name
    // in turn, so each call borrows its own.
    [ThreadStatic] private static Stack<object?[]>? _spareArguments;

    /// <summary>The method of that name taking no argument or one argument; null when there is none.</summary>
    public static MethodInfo? Find(Type type, string name)
    {
        return Cache.GetOrAdd((type, name), key =>
        {
            for (var t = key.Item1; t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                    if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition) return m;
            }
            return null;
        });
    }

    /// <summary>True when some living component of the object has a method of that name to call.</summary>
    public static bool HasReceiver(GameObject target, string name)
    {
        foreach (var c in target.Components)
            if (!c.IsDestroyed && Find(c.GetType(), name) != null) return true;
        return false;
    }

    /// <summary>Calls the method on one target; a missing method is a fault and gives false.</summary>
    public static bool Call(object target, string name, object? argument = null)
    {
        var m = Find(target.GetType(), name);
        if (m == null)
        {
            Faults.Report(RuntimeOf(target), Where(target, name), $"{target.GetType().Name} has no method '{name}' taking at most one argument");
            return false;
        }
        Invoke(target, m, argument);
        return true;
    }

    /// <summary>Calls one method under the fault rule: what the method throws is reported with its object and name.</summary>
    internal static void Invoke(object target, MethodInfo m, object? argument)
    {
        var ps = Parameters.GetOrAdd(m, static mi => mi.GetParameters());
        object?[]? args = null;
        if (ps.Length > 0)
        {
            var spare = _spareArguments ??= new Stack<object?[]>();
            args = spare.Count > 0 ? spare.Pop() : new object?[1];
            args[0] = ConvertArgument(argument, ps[0].ParameterType);
        }
        try
        {
            m.Invoke(target, BindingFlags.DoNotWrapExceptions, null, args, null);
        }
        catch (Exception e)
        {
            Faults.Report(RuntimeOf(target), Where(target, m.Name), e);
        }
        finally
        {
            if (args != null)
            {
                args[0] = null;
                _spareArguments!.Push(args);
            }
        }
    }

    private static EngineRuntime? RuntimeOf(object target) => (target as Component)?.OwnRuntime ?? EngineRuntime.CurrentOrNull;

    private static string Where(object target, string method)
        => target is Component c ? Faults.Where(c, method) : $"{target.GetType().Name}.{method}";

    private static object? ConvertArgument(object? argument, Type type)
    {
        if (argument == null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (type.IsInstanceOfType(argument)) return argument;
        try { return Convert.ChangeType(argument, type, System.Globalization.CultureInfo.InvariantCulture); }
        catch { return type.IsValueType ? Activator.CreateInstance(type) : null; }
    }

    /// <summary>Calls the method on every living component of the object that has it.</summary>
    public static void Send(GameObject target, string name, object? argument, bool requireReceiver)
    {
        bool any = false;
        // The called methods may add or remove components: the ones called are those the object had at the start.
        var components = target.Components;
        int count = components.Count;
        var snapshot = System.Buffers.ArrayPool<Component>.Shared.Rent(Math.Max(count, 1));
        try
        {
            for (int i = 0; i < count; i++) snapshot[i] = components[i];
            for (int i = 0; i < count; i++)
            {
                var c = snapshot[i];
                if (c.IsDestroyed) continue;
                var m = Find(c.GetType(), name);
                if (m == null) continue;
                any = true;
                Invoke(c, m, argument);
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            System.Buffers.ArrayPool<Component>.Shared.Return(snapshot);
        }
        if (!any && requireReceiver)
            Faults.Report(target.Runtime ?? EngineRuntime.CurrentOrNull, $"call of '{name}' on '{target.Name}'", "no component of the object has that method");
    }
}
