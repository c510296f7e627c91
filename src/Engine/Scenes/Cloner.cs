/*
 * Copies a GameObject hierarchy in two passes: CopyHierarchy builds the objects and components and
 * records original-to-copy pairs in a map, then CopyState fills the component fields, with Remap
 * swapping references through that map. The order matters because a field may point at an object
 * built later in the walk. Only then does Instantiate attach the copy to a parent or scene, place
 * it, register its components and activate it. Two static caches keep reflection results per type
 * and are shared by all runtimes.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Velk.Engine.Runtime;
using Velk.Engine.Scenes;

namespace Velk.Engine;

/// <summary>
/// Copies of live objects and template prefabs. A copy gets the serialized state of every component (public fields,
/// fields marked <see cref="SerializeFieldAttribute"/>, auto-properties with a public setter); references into the
/// copied hierarchy are pointed at the copy's own objects.
/// </summary>
public static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> CopiedFields = new();

    internal static GameObject Instantiate(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        if (original == null) throw new ArgumentNullException(nameof(original), "Instantiate of a missing object");
        var rt = original.Runtime ?? EngineRuntime.Current;
        // Compares by reference, so two distinct objects stay apart even if their type overrides
        // Equals. Plain data copied along the way is recorded here too.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var created = new List<GameObject>();
        var root = CopyHierarchy(rt, original, map, created);

        // Loops over a snapshot because CopyState can add plain data to the map meanwhile, and a
        // dictionary must not grow while it is enumerated.
        foreach (var (from, to) in map.ToArray())
            if (from is Component fc) CopyState(rt.Assets, fc, (Component)to, map);

        if (parent != null && parent)
        {
            parent.AttachChildRaw(root.Transform);
            foreach (var go in created) go.Scene = parent.GameObject.Scene;
        }
        else
        {
            var scene = rt.Scenes.ActiveScene.IsValid ? rt.Scenes.ActiveScene : rt.Scenes.NewSceneForOrphans();
            rt.Scenes.AddRoot(scene, root);
            foreach (var go in created) go.Scene = scene;
        }
        // Position and Rotation are set after attaching, so they are applied with the parent
        // already in place.
        if (position.HasValue) root.Transform.Position = position.Value;
        if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        else if (parent != null && parent && original.IsTemplate) root.Transform.LocalRotation = original.Transform.LocalRotation;

        // The whole copy is registered before any of it is activated.
        foreach (var go in created)
            foreach (var c in go.Components) rt.Lifecycle.Register(c);
        rt.ActivateBuilt(created);
        return root;
    }

    private static GameObject CopyHierarchy(EngineRuntime rt, GameObject src, Dictionary<object, object> map, List<GameObject> created)
    {
        var go = new GameObject(rt, src.Name, isTemplate: false) { Tag = src.Tag, Layer = src.Layer };
        go.SetActiveSilently(src.ActiveSelf);
        go.Transform.LocalPosition = src.Transform.LocalPosition;
        go.Transform.LocalRotation = src.Transform.LocalRotation;
        go.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = go;
        // Fields may refer to the Transform as well as to the GameObject, so both get an entry.
        map[src.Transform] = go.Transform;
        created.Add(go);
        foreach (var c in src.Components)
        {
            // A destroyed component gets no map entry, so a field that refers to it keeps pointing
            // at the original.
            if (c.IsDestroyed) continue;
            var copy = GameObject.CreateComponentUnattached(c.GetType());
            copy.SetEnabledSilently(c.Enabled);
            go.AttachComponent(copy, runLifecycle: false);
            map[c] = copy;
        }
        foreach (var child in src.Transform.Children)
        {
            if (child.GameObject.IsDestroyed) continue;
            var cc = CopyHierarchy(rt, child.GameObject, map, created);
            go.Transform.AttachChildRaw(cc.Transform);
        }
        return go;
    }

    /// <summary>
    /// Walks from the type up to its bases, stopping before Component, and asks each level only for
    /// what it declares; private fields of a base class would not show in a lookup on the derived
    /// type.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type t) => CopiedFields.GetOrAdd(t, type =>
    {
        var list = new List<FieldInfo>();
        for (var k = type; k != null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
        {
            var autoSetters = k.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
                .Where(p => p.SetMethod?.IsPublic == true).Select(p => $"<{p.Name}>k__BackingField").ToHashSet();
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Read-only fields are left out and keep what the copy's constructor gave them.
                if (f.IsInitOnly || f.GetCustomAttribute<NonSerializedAttribute>() != null) continue;
                if (f.IsPublic || f.GetCustomAttribute<SerializeFieldAttribute>() != null || autoSetters.Contains(f.Name)) list.Add(f);
            }
        }
        return list.ToArray();
    });

    private static void CopyState(AssetStore assets, Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType())) f.SetValue(to, Remap(assets, f.GetValue(from), map));
    }

    /// <summary>
    /// An engine object outside the copied hierarchy is not in the map and stays shared. Arrays and
    /// lists are rebuilt element by element, so a list of the original's children becomes a list of
    /// the copy's children. Other collections, such as a dictionary, are shared with the original.
    /// </summary>
    private static object? Remap(AssetStore assets, object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
            case string: return value;
            case Array arr:
            {
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(Remap(assets, arr.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var e in list) copy.Add(Remap(assets, e, map));
                return copy;
            }
            default:
                return IsPlainData(assets, value.GetType()) ? CopyPlainData(assets, value, map) : value;
        }
    }

    /// <summary>
    /// Caches only the test on the type's shape. HasLoader is asked each time, because its answer
    /// belongs to one store while this cache serves them all.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, bool> PlainDataTypes = new();

    /// <summary>
    /// Game-side data classes that level data builds field by field (a material, a roster entry) belong to their
    /// component: sharing one between copies would let a change on one pickup show on every pickup. Assets that a
    /// loader provides and library types stay shared.
    /// </summary>
    private static bool IsPlainData(AssetStore assets, Type t) => PlainDataTypes.GetOrAdd(t, type =>
        type.IsClass && !type.IsArray && type != typeof(string)
        && !typeof(EngineObject).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type)
        && !typeof(IEnumerable).IsAssignableFrom(type)
        && type.Assembly != typeof(object).Assembly && !(type.Namespace ?? "").StartsWith("System", StringComparison.Ordinal)
        && type.GetConstructor(Type.EmptyTypes) != null)
        && !assets.HasLoader(t);

    private static object CopyPlainData(AssetStore assets, object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var done)) return done;
        var copy = Activator.CreateInstance(value.GetType())!;
        // Recorded before the fields are filled, so data that refers back to itself ends instead
        // of recursing forever. Two fields that shared one data object also share one copy.
        map[value] = copy;
        foreach (var f in FieldsOf(value.GetType())) f.SetValue(copy, Remap(assets, f.GetValue(value), map));
        return copy;
    }
}
