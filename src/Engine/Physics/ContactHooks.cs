/*
 * Decides by reflection whether a component type has its own version of a contact hook, and keeps
 * the answer per type so that later checks cost only a dictionary lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Velk.Engine.Physics;

/// <summary>Which component types override a contact hook; the others are skipped when contacts are reported.</summary>
internal static class ContactHooks
{
    private static readonly ConcurrentDictionary<Type, bool> Cache = new();

    private static readonly string[] Names =
    {
        nameof(Component.OnTriggerEnter), nameof(Component.OnTriggerStay), nameof(Component.OnTriggerExit),
        nameof(Component.OnCollisionEnter), nameof(Component.OnCollisionStay), nameof(Component.OnCollisionExit),
    };

    public static bool AnyIn(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (Overridden(components[i].GetType())) return true;
        return false;
    }

    /// <summary>
    /// An override inherited from an intermediate base class counts too, because its declaring type
    /// is that class and not Component.
    /// </summary>
    public static bool Overridden(Type t) => Cache.GetOrAdd(t, type =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Any(m => Array.IndexOf(Names, m.Name) >= 0 && m.DeclaringType != typeof(Component)));
}
