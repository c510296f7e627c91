using System.Collections.Concurrent;
using System.Reflection;

namespace Velk.Engine.Scenes;

/// <summary>The component types level data may name in one runtime: the engine's and those of the assemblies its host registered.</summary>
public sealed class ComponentTypes
{
    // What an assembly holds never changes, so the scan is shared; which assemblies count is the runtime's own.
    private static readonly ConcurrentDictionary<Assembly, Type[]> ScannedAssemblies = new();
    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);
    private readonly List<Assembly> _assemblies = new();

    internal ComponentTypes(IEnumerable<Assembly> assemblies)
    {
        Register(typeof(Component).Assembly);
        foreach (var a in assemblies) Register(a);
    }

    public IReadOnlyList<Assembly> Assemblies => _assemblies;

    private void Register(Assembly assembly)
    {
        if (_assemblies.Contains(assembly)) return;
        _assemblies.Add(assembly);
        foreach (var t in ScannedAssemblies.GetOrAdd(assembly, ComponentTypesOf))
        {
            Add(t.Name, t);
            if (t.FullName != null && t.FullName != t.Name) Add(t.FullName, t);
        }
    }

    private static Type[] ComponentTypesOf(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
        return types.Where(t => !t.IsAbstract && typeof(Component).IsAssignableFrom(t)).ToArray();
    }

    private void Add(string key, Type t)
    {
        if (!_byName.TryGetValue(key, out var list)) _byName[key] = list = new List<Type>();
        if (!list.Contains(t)) list.Add(t);
    }

    /// <summary>The component type of that name (short or full); throws a data error when unknown or ambiguous.</summary>
    public Type Resolve(string name, string context)
    {
        if (!_byName.TryGetValue(name, out var list))
            throw new SceneDataException($"{context}: unknown component type '{name}'");
        if (list.Count > 1)
            throw new SceneDataException($"{context}: component type '{name}' is ambiguous ({string.Join(", ", list.Select(t => t.FullName))}); use the full name");
        return list[0];
    }
}
