/*
 * Keeps a list of root objects for each scene handle and answers searches by walking those lists
 * and the transforms below them. RegisterNewObject, OnParentChanged and MarkPersistent keep the
 * lists and each object's Scene in step. Loads are queued by name or index; RunQueuedLoads drains
 * the queue through LoadNow, which builds, unloads, activates and notifies in that order. The
 * persistent scene has its own list outside the loaded scenes, so a single load leaves it alone.
 */
using Velk.Engine.Runtime;

namespace Velk.Engine.Scenes;

/// <summary>The loaded scenes, their root objects in order, persistence, finding, and queued scene loads.</summary>
public sealed class SceneRegistry
{
    private readonly EngineRuntime _rt;
    /// <summary>
    /// Keyed by Scene.Handle and holding parentless objects; children are reached through their
    /// root's transform.
    /// </summary>
    private readonly Dictionary<int, List<GameObject>> _roots = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<(string? name, int index, LoadSceneMode mode)> _queued = new();
    /// <summary>
    /// Handle 0 marks an invalid scene and 1 is the persistent scene, so loaded scenes count up
    /// from 2.
    /// </summary>
    private int _nextHandle = 2;

    public Scene PersistentScene { get; } = new(Scene.PersistentSceneName, -1, 1);
    public Scene ActiveScene { get; private set; } = Scene.None;
    public IReadOnlyList<Scene> LoadedScenes => _loaded;
    public BuildList Build { get; }

    /// <summary>After a scene's objects were created and had their Awake/OnEnable calls, before their Start calls.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    /// <summary>
    /// Raised after the scene's objects were destroyed and it left LoadedScenes, but while
    /// ActiveScene has not yet been cleared.
    /// </summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>
    /// A queued load failed (logged already) and the running scene stayed as it was; the game decides where the player
    /// goes instead. Loads queued by a handler run in the same frame.
    /// </summary>
    public event Action<SceneRegistry, string>? LoadFailed;

    private readonly IReadOnlyDictionary<string, string> _sceneFiles;

    internal SceneRegistry(EngineRuntime rt, IReadOnlyList<string>? buildScenes = null, IReadOnlyDictionary<string, string>? sceneFiles = null)
    {
        _rt = rt;
        _roots[PersistentScene.Handle] = new List<GameObject>();
        var fromContent = BuildList.Load(rt.Content);
        // A list given by the host replaces the scene order, while the content's name-to-file map
        // is still used.
        Build = buildScenes != null ? new BuildList(buildScenes.ToArray(), fromContent.Files) : fromContent;
        // The host's own map (tests) wins over the content's.
        var files = new Dictionary<string, string>(Build.Files, StringComparer.Ordinal);
        if (sceneFiles != null) foreach (var (name, file) in sceneFiles) files[name] = file;
        _sceneFiles = files;
    }

    private List<GameObject> RootsOf(Scene s)
    {
        // An unknown handle gets a new empty list instead of an exception, so callers can add to
        // the result directly.
        if (!_roots.TryGetValue(s.Handle, out var list)) _roots[s.Handle] = list = new List<GameObject>();
        return list;
    }

    public IReadOnlyList<GameObject> GetRootObjects(Scene s) => RootsOf(s).Where(g => !g.IsDestroyed).ToArray();

    /// <summary>Every living root object: loaded scenes in load order, then persistent ones.</summary>
    public IEnumerable<GameObject> AllRoots()
    {
        // The lists are copied so that a caller may destroy or reparent objects between steps; the
        // IsDestroyed test runs as each root is reached, so one destroyed midway is skipped.
        foreach (var s in _loaded.ToArray())
            foreach (var go in RootsOf(s).ToArray())
                if (!go.IsDestroyed) yield return go;
        foreach (var go in RootsOf(PersistentScene).ToArray())
            if (!go.IsDestroyed) yield return go;
    }

    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var r in AllRoots())
            foreach (var go in r.Transform.SelfAndDescendants())
                yield return go;
    }

    internal void RegisterNewObject(GameObject go)
    {
        // Templates belong to no scene, so they must not enter a root list, where searches would
        // find them.
        if (go.IsTemplate) return;
        var scene = ActiveScene.IsValid ? ActiveScene : PersistentScene;
        if (!ActiveScene.IsValid)
        {
            // Objects made before any scene exists (tests, bootstrap) get a scene of their own.
            ActiveScene = NewScene("Untitled", -1);
            scene = ActiveScene;
        }
        go.Scene = scene;
        RootsOf(scene).Add(go);
    }

    /// <summary>
    /// Leaves ActiveScene alone; callers that want the new scene active assign it themselves.
    /// </summary>
    internal Scene NewScene(string name, int buildIndex)
    {
        var s = new Scene(name, buildIndex, _nextHandle++);
        _loaded.Add(s);
        _roots[s.Handle] = new List<GameObject>();
        return s;
    }

    internal Scene NewSceneForOrphans()
    {
        ActiveScene = NewScene("Untitled", -1);
        return ActiveScene;
    }

    internal void AddRoot(Scene s, GameObject go)
    {
        go.Scene = s;
        RootsOf(s).Add(go);
    }

    internal void OnParentChanged(Transform t)
    {
        var go = t.GameObject;
        if (go.IsTemplate) return;
        if (t.Parent == null)
        {
            // The Contains test keeps an object from being listed twice when it is already a root.
            if (!RootsOf(go.Scene).Contains(go)) RootsOf(go.Scene).Add(go);
        }
        else
        {
            // Must come before the loop below, since the list to remove from is found through
            // go.Scene, which the loop overwrites. The whole subtree then takes the parent's
            // scene.
            RootsOf(go.Scene).Remove(go);
            var scene = t.Parent.GameObject.Scene;
            foreach (var d in go.Transform.SelfAndDescendants()) d.Scene = scene;
        }
    }

    internal void RemoveRoot(GameObject go) => RootsOf(go.Scene).Remove(go);

    internal int RootIndexOf(Transform t) => RootsOf(t.GameObject.Scene).IndexOf(t.GameObject);

    internal void SetRootIndex(Transform t, int index)
    {
        var list = RootsOf(t.GameObject.Scene);
        list.Remove(t.GameObject);
        // Clamped after the removal, so the count is already one lower: with three roots, index 5
        // becomes 2 and the object ends up last, while -1 becomes 0.
        list.Insert(Math.Clamp(index, 0, list.Count), t.GameObject);
    }

    internal void MarkPersistent(EngineObject? target)
    {
        GameObject? go = target switch { GameObject g => g, Component c => c.GameObject, Transform t => t.GameObject, _ => null };
        if (go == null || go.IsDestroyed) return;
        // Persistence applies to a whole tree: naming a child moves its root and everything below
        // it.
        var root = go.Transform.Root.GameObject;
        if (root.Scene == PersistentScene) return;
        // Removed while root.Scene still names the old scene; after the loop this lookup would
        // return the persistent list instead.
        RootsOf(root.Scene).Remove(root);
        foreach (var d in root.Transform.SelfAndDescendants()) d.Scene = PersistentScene;
        RootsOf(PersistentScene).Add(root);
    }

    // ---- finding -------------------------------------------------------------------------------------

    internal GameObject? FindByName(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            // Splits off only the root's name: "/Level/Door/Handle" gives "Level" and
            // "Door/Handle", and the second part is resolved by the root's transform.
            var parts = nameOrPath.TrimStart('/').Split('/', 2);
            foreach (var r in AllRoots())
            {
                if (r.Name != parts[0]) continue;
                var t = r.Transform.Find(parts[1]);
                // A missing or inactive match does not end the search, because another root may
                // carry the same name.
                if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
            return null;
        }
        foreach (var go in AllObjects())
            if (go.Name == nameOrPath && go.ActiveInHierarchy) return go;
        return null;
    }

    internal IEnumerable<GameObject> FindByTag(string tag, bool includeInactive = false)
    {
        foreach (var go in AllObjects())
            if (go.Tag == tag && (includeInactive || go.ActiveInHierarchy)) yield return go;
    }

    internal IEnumerable<T> FindComponents<T>(bool includeInactive) where T : Component
    {
        foreach (var go in AllObjects())
        {
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            // Without includeInactive a component needs both an active object and its own Enabled
            // flag; destroyed ones are left out either way.
            foreach (var c in go.Components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) yield return t;
        }
    }

    // ---- loading -------------------------------------------------------------------------------------

    /// <summary>Queues a load by name; it happens at the end of the current frame.</summary>
    public void QueueLoad(string name, LoadSceneMode mode)
    {
        if (!SceneFileExists(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded: it is not in the build list and no scene file has that name");
            return;
        }
        _queued.Add((name, -1, mode));
    }

    public void QueueLoad(int buildIndex, LoadSceneMode mode)
    {
        // Valid indices run from 0 to Count - 1; anything else is logged and nothing is queued.
        // Whether the file exists is not checked here, so a missing one shows up as a failed load
        // in RunQueuedLoads.
        if (buildIndex < 0 || buildIndex >= Build.Scenes.Count)
        {
            Log.Error($"Scene with build index {buildIndex} couldn't be loaded: the build list has {Build.Scenes.Count} scenes");
            return;
        }
        _queued.Add((Build.Scenes[buildIndex], buildIndex, mode));
    }

    internal bool HasQueuedLoads => _queued.Count > 0;

    internal void RunQueuedLoads()
    {
        // The count is read again on each pass, so loads queued while another runs are handled in
        // this same call.
        while (_queued.Count > 0)
        {
            var (name, _, mode) = _queued[0];
            // Taken off before loading, so a load that fails is not tried again. The stored index
            // is dropped, as LoadNow looks it up by name.
            _queued.RemoveAt(0);
            try { LoadNow(name!, mode); }
            catch (Exception e) when (e is SceneDataException or IOException)
            {
                Log.Error($"Scene '{name}' couldn't be loaded: {e.Message}");
                if (LoadFailed is { } failed)
                    foreach (var handler in failed.GetInvocationList())
                        Faults.Guard(_rt, $"scene-load-failed handler {Faults.Describe(handler)}", () => ((Action<SceneRegistry, string>)handler)(this, name!));
            }
        }
    }

    public bool SceneFileExists(string name) => _rt.Content.Exists(SceneFile.PathOf(FileOf(name)));

    /// <summary>The scene file a scene name is read from: its own name unless the runtime maps it to another.</summary>
    private string FileOf(string name) => _sceneFiles.TryGetValue(name, out var file) ? file : name;

    /// <summary>Loads a scene at once: unloads the others for a single load, builds, awakes, notifies.</summary>
    public Scene LoadNow(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        _rt.MakeCurrent();
        var file = SceneFile.Read(_rt.Content, FileOf(name));
        // Built before the old scene goes: a data error in the file leaves the running scene as it was.
        var scene = new Scene(name, Build.IndexOf(name), _nextHandle++);
        _roots[scene.Handle] = new List<GameObject>();
        List<GameObject> built;
        try { built = new ObjectBuilder(_rt, file.Path).BuildScene(file, scene); }
        catch
        {
            // The scene is not yet in _loaded or active, so dropping its root list is enough to
            // forget it. Its handle is not reused: if 5 fails, the next scene gets 6.
            _roots.Remove(scene.Handle);
            throw;
        }
        if (mode == LoadSceneMode.Single) UnloadAllButPersistent();
        _loaded.Add(scene);
        // An additive load keeps the current active scene and takes its place only when there is
        // none.
        if (mode == LoadSceneMode.Single || !ActiveScene.IsValid) ActiveScene = scene;
        // Runs once the scene is listed and active settings are final, because objects created
        // during activation are registered in ActiveScene.
        _rt.ActivateBuilt(built);
        Log.Debug($"Loaded scene '{name}' ({built.Count} objects)");
        if (SceneLoaded is { } loaded)
            foreach (var handler in loaded.GetInvocationList())
                Faults.Guard(_rt, $"scene-loaded handler {Faults.Describe(handler)}", () => ((Action<Scene, LoadSceneMode>)handler)(scene, mode));
        return scene;
    }

    private void UnloadAllButPersistent()
    {
        foreach (var s in _loaded.ToArray())
        {
            // Walks a copy, since destroying objects can change the root list.
            foreach (var go in RootsOf(s).ToArray()) _rt.DestroyNow(go);
            _roots.Remove(s.Handle);
            _loaded.Remove(s);
            // Engine systems hear of the unload before the event's handlers do.
            _rt.RunSystems(nameof(IEngineSystem.SceneUnloaded), s, static (sys, scene) => sys.SceneUnloaded(scene));
            if (SceneUnloaded is { } unloaded)
                foreach (var handler in unloaded.GetInvocationList())
                    Faults.Guard(_rt, $"scene-unloaded handler {Faults.Describe(handler)}", () => ((Action<Scene>)handler)(s));
        }
        // Cleared only after the last scene is gone; LoadNow then sets the new one.
        ActiveScene = Scene.None;
    }

    internal void DestroyEverything()
    {
        // Includes persistent objects, unlike a single load, and raises no unload notifications.
        foreach (var go in AllRoots().ToArray()) _rt.DestroyNow(go);
    }
}
