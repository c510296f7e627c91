using System.Reflection;

namespace Velk.Engine.Scenes;

/// <summary>Component types by name, from the engine and the game assemblies.</summary>
public static class ComponentTypes
{
    private static readonly Dictionary<string, List<Type>> ByName = new();
    private static readonly HashSet<Assembly> Scanned = new();

    static ComponentTypes()
    {
        Register(typeof(Component).Assembly);
        try { Register(Assembly.Load("Velk.Game")); }
        catch (FileNotFoundException) { /* engine used alone */ }
    }

    public static void Register(Assembly assembly)
    {
        lock (ByName)
        {
            if (!Scanned.Add(assembly)) return;
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t)) continue;
                Add(t.Name, t);
                if (t.FullName != null && t.FullName != t.Name) Add(t.FullName, t);
            }
        }
    }

    private static void Add(string key, Type t)
    {
        if (!ByName.TryGetValue(key, out var list)) ByName[key] = list = new List<Type>();
        if (!list.Contains(t)) list.Add(t);
    }

    /// <summary>The component type of that name (short or full); throws a data error when unknown or ambiguous.</summary>
    public static Type Resolve(string name, string context)
    {
        lock (ByName)
        {
            if (!ByName.TryGetValue(name, out var list))
                throw new SceneDataException($"{context}: unknown component type '{name}'");
            if (list.Count > 1)
                throw new SceneDataException($"{context}: component type '{name}' is ambiguous ({string.Join(", ", list.Select(t => t.FullName))}); use the full name");
            return list[0];
        }
    }

    /// <summary>Every public instance of the assembly's types, used by data checks.</summary>
    public static IEnumerable<Type> All()
    {
        lock (ByName) return ByName.Values.SelectMany(l => l).Distinct().ToArray();
    }
}
