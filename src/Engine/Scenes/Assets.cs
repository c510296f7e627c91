/*
 * Forwards each call to the asset store of the current runtime, which the private property looks
 * up afresh each time, so nothing is held here and a change of runtime changes the store as well.
 */
using Velk.Engine.Runtime;

namespace Velk.Engine;

/// <summary>The assets of the running game (see <see cref="AssetStore"/>).</summary>
public static class Assets
{
    private static AssetStore S => EngineRuntime.Current.Assets;

    public static void RegisterLoader<T>(Func<string, T?> loader, bool mayBeMissing = false) where T : class => S.RegisterLoader(loader, mayBeMissing);
    public static bool HasLoader(Type t) => S.HasLoader(t);
    public static bool MayBeMissing(Type t) => S.MayBeMissing(t);
    public static T? Load<T>(string path) where T : class => S.Load<T>(path);
    public static object? Load(Type t, string path) => S.Load(t, path);
    public static void ClearCache() => S.ClearCache();
}
