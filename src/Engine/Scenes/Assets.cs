namespace Velk.Engine;

/// <summary>
/// Loaders for asset types that level data names by a content path (pictures, sounds, runs, clips).
/// Each facility registers its loader once; loaded assets are cached by type and path.
/// </summary>
public static class Assets
{
    private static readonly Dictionary<Type, Func<string, object?>> Loaders = new();
    private static readonly HashSet<Type> MayBeMissingTypes = new();
    private static readonly Dictionary<(Type, string), object?> Cache = new();

    /// <summary>
    /// A missing asset named by level data fails the load as a data error, unless <paramref name="mayBeMissing"/>:
    /// then the loader's log line and its stand-in (a silent sound) are all there is.
    /// </summary>
    public static void RegisterLoader<T>(Func<string, T?> loader, bool mayBeMissing = false) where T : class
    {
        lock (Loaders)
        {
            Loaders[typeof(T)] = p => loader(p);
            if (mayBeMissing) MayBeMissingTypes.Add(typeof(T));
            else MayBeMissingTypes.Remove(typeof(T));
        }
    }

    public static bool MayBeMissing(Type t)
    {
        lock (Loaders) return MayBeMissingTypes.Contains(t);
    }

    public static bool HasLoader(Type t)
    {
        lock (Loaders) return Loaders.ContainsKey(t);
    }

    /// <summary>Loads (or returns the cached) asset; a missing asset is a log line from its loader and null.</summary>
    public static T? Load<T>(string path) where T : class => (T?)Load(typeof(T), path);

    public static object? Load(Type t, string path)
    {
        lock (Loaders)
        {
            if (Cache.TryGetValue((t, path), out var cached)) return cached;
            if (!Loaders.TryGetValue(t, out var loader))
            {
                Log.Error($"No loader for assets of type {t.Name} ('{path}')");
                return null;
            }
            var v = loader(path);
            Cache[(t, path)] = v;
            return v;
        }
    }

    /// <summary>Drops cached assets (a new runtime starts with a clean cache).</summary>
    public static void ClearCache()
    {
        lock (Loaders) Cache.Clear();
    }
}
