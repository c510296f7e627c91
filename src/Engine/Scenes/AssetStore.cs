namespace Velk.Engine;

/// <summary>
/// Loaders for asset types that level data names by a content path (pictures, sounds, runs, clips), and the assets
/// one runtime has loaded, cached by type and path.
/// </summary>
public sealed class AssetStore
{
    private readonly Dictionary<Type, Func<string, object?>> _loaders = new();
    private readonly HashSet<Type> _mayBeMissing = new();
    private readonly Dictionary<(Type, string), object?> _cache = new();

    /// <summary>
    /// A missing asset named by level data fails the load as a data error, unless <paramref name="mayBeMissing"/>:
    /// then the loader's log line and its stand-in (a silent sound) are all there is.
    /// </summary>
    public void RegisterLoader<T>(Func<string, T?> loader, bool mayBeMissing = false) where T : class
    {
        _loaders[typeof(T)] = p => loader(p);
        if (mayBeMissing) _mayBeMissing.Add(typeof(T));
        else _mayBeMissing.Remove(typeof(T));
    }

    public bool HasLoader(Type t) => _loaders.ContainsKey(t);

    public bool MayBeMissing(Type t) => _mayBeMissing.Contains(t);

    /// <summary>Loads (or returns the cached) asset; a missing asset is a log line from its loader and null.</summary>
    public T? Load<T>(string path) where T : class => (T?)Load(typeof(T), path);

    public object? Load(Type t, string path)
    {
        if (_cache.TryGetValue((t, path), out var cached)) return cached;
        if (!_loaders.TryGetValue(t, out var loader))
        {
            Log.Error($"No loader for assets of type {t.Name} ('{path}')");
            return null;
        }
        var v = loader(path);
        _cache[(t, path)] = v;
        return v;
    }

    public void ClearCache() => _cache.Clear();
}
