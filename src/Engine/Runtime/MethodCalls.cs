using System.Collections.Concurrent;
using System.Reflection;

namespace Velk.Engine;

/// <summary>Calls of methods by name, with the lookup cached per type and name.</summary>
public static class MethodCalls
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();
    // GetParameters copies its array on every call; repeating calls would allocate each time.
    private static readonly ConcurrentDictionary<MethodInfo, ParameterInfo[]> Parameters = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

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

    /// <summary>Calls the method on one target; logs and returns false when it does not exist.</summary>
    public static bool Call(object target, string name, object? argument = null)
    {
        var m = Find(target.GetType(), name);
        if (m == null)
        {
            Log.Error($"No method '{name}' on {target.GetType().Name}");
            return false;
        }
        Invoke(target, m, argument);
        return true;
    }

    internal static void Invoke(object target, MethodInfo m, object? argument)
    {
        var ps = Parameters.GetOrAdd(m, static mi => mi.GetParameters());
        object?[]? args = ps.Length == 0 ? null : new[] { ConvertArgument(argument, ps[0].ParameterType) };
        try
        {
            m.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            Log.Error($"{target.GetType().Name}.{m.Name} failed: {e.InnerException}");
        }
    }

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
        foreach (var c in target.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            var m = Find(c.GetType(), name);
            if (m == null) continue;
            any = true;
            Invoke(c, m, argument);
        }
        if (!any && requireReceiver) Log.Error($"No method '{name}' on any component of '{target.Name}'");
    }
}
