/*
 * Builds the objects of a scene or template from JSON in phases. BuildPlaced and BuildObject
 * create objects, ApplyKeys sets their simple keys, creates components and queues the component
 * fields, ApplyDeferred runs that queue, and CheckNames tests names given as text. Fields wait
 * because a reference may name an object further down the file. BuildScene and BuildPrefab are the
 * ways in: they differ in how paths resolve, and only BuildScene adds roots to a scene and
 * registers components. The object count and lists gather on the instance, so each build needs its
 * own builder.
 */
using System.Numerics;
using System.Text.Json;
using Velk.Engine.Runtime;

namespace Velk.Engine.Scenes;

/// <summary>
/// Builds objects from scene and template definitions. All objects and components are created first; field values
/// (which may refer to any object of the scope) are set in a second pass, in file order.
/// <code>
/// { "name": "Coin", "tag": "coin", "layer": "Default", "active": true,
///   "position": [0, 1, 5], "rotation": [0, 90, 0], "scale": [1, 1, 1],
///   "template": "Pickup",                       // copy of a template; the keys here override it
///   "components": [ { "type": "Spinner", "speed": 90, "enabled": true } ],
///   "children": [ ... ],
///   "edit": { "Child/Path": { "active": false } },   // change a descendant of a template copy
///   "repeat": { "count": 20, "step": [0, 0, 4] },    // or "at": [[x, y, z], ...]; "{i}" in the name is the index
/// }
/// </code>
/// References: <c>{"ref": "Path/To/Object"}</c> (from the scene root, or from the template's root inside a template;
/// "." is that root) and <c>{"template": "Name"}</c> for a template's prefab.
/// </summary>
internal sealed class ObjectBuilder
{
    /// <summary>
    /// ApplyKeys refuses keys outside this set, so a key the builder learns to read must be added
    /// here too. "comment" is accepted and then ignored.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new()
    {
        "name", "tag", "layer", "active", "position", "rotation", "scale", "template", "components", "children", "edit", "repeat", "at", "comment",
    };

    /// <summary>Copies one "repeat" or "at" may make.</summary>
    public const int MaxRepeat = 1000;
    /// <summary>Objects one scene (or one template) may build, copies of templates included.</summary>
    public const int MaxObjects = 20000;

    private readonly EngineRuntime _rt;
    private readonly string _file;
    /// <summary>
    /// In creation order, with a parent before its children and the objects of template copies
    /// included.
    /// </summary>
    private readonly List<GameObject> _built = new();
    /// <summary>
    /// One action per component entry, in the order met. A template's own entries are queued before
    /// those of the object that copies it, so the overriding values are written last and win.
    /// </summary>
    private readonly List<Action> _deferred = new();
    // The templates being expanded, outermost first: a template met again inside itself is a cycle.
    private readonly List<(string Name, string Path)> _expanding = new();
    private int _objects;
    // Components whose level data names things by text, with where they were written, checked once all is built.
    private readonly List<(IBoundByName component, string context)> _named = new();
    /// <summary>
    /// Handed to each GameObject built here as its template mark.
    /// </summary>
    private bool _templateMode;

    public ObjectBuilder(EngineRuntime rt, string file) { _rt = rt; _file = file; }

    /// <summary>
    /// Path lookup for a scene, where the first part names a root: "Door/Handle" looks for "Handle"
    /// under each root called "Door", in order, until one has it. Roots fills up as the scene is
    /// built, so lookups are complete only in the deferred pass.
    /// </summary>
    private sealed class ListScope : IReferenceScope
    {
        public readonly List<GameObject> Roots = new();
        public GameObject? Resolve(string path)
        {
            var parts = path.Trim('/').Split('/', 2);
            foreach (var r in Roots)
            {
                if (r.Name != parts[0]) continue;
                if (parts.Length == 1) return r;
                var t = r.Transform.Find(parts[1]);
                if (t != null) return t.GameObject;
            }
            return null;
        }
    }

    /// <summary>
    /// Path lookup from one object. An empty path, "/" and "." give the root itself, and "./Arm" is
    /// looked up as "Arm". Until Root is set, each lookup gives null.
    /// </summary>
    private sealed class RootScope : IReferenceScope
    {
        public GameObject? Root;
        public GameObject? Resolve(string path)
        {
            if (Root == null) return null;
            var p = path.Trim('/');
            if (p.Length == 0 || p == ".") return Root;
            return Root.Transform.Find(p.StartsWith("./") ? p[2..] : p)?.GameObject;
        }
    }

    /// <summary>
    /// Returns all the objects built, not only the roots. It registers their components but does
    /// not activate anything.
    /// </summary>
    public List<GameObject> BuildScene(SceneFile file, Scene scene)
    {
        var scope = new ListScope();
        WithFileContext(() =>
        {
            foreach (var def in file.Objects.EnumerateArray())
            {
                foreach (var go in BuildPlaced(def, null, scope, _file, ""))
                {
                    scope.Roots.Add(go);
                    _rt.Scenes.AddRoot(scene, go);
                }
            }
            // Runs after the loop, so the first object in the file can refer to the last.
            ApplyDeferred();
            CheckNames();
        });
        // Reached only when the build has succeeded, so a data error leaves none of these
        // components registered.
        foreach (var go in _built)
        {
            go.Scene = scene;
            foreach (var c in go.Components) _rt.Lifecycle.Register(c);
        }
        return _built;
    }

    public GameObject BuildPrefab(string name, JsonElement def)
    {
        _templateMode = true;
        var scope = new RootScope();
        // The template being built counts as open itself, so one that includes itself, directly or
        // through others, is caught.
        _expanding.Add((name, _file));
        GameObject go = null!;
        WithFileContext(() =>
        {
            // The scope is passed twice: once to resolve references, and once as the scope whose
            // Root BuildObject fills in.
            go = BuildObject(def, null, scope, _file, name, null, scope);
            ApplyDeferred();
            CheckNames();
        });
        return go;
    }

    /// <summary>
    /// Data the checks below did not foresee (a value of the wrong JSON kind read somewhere) is still a data error
    /// naming the file, never another exception out of a load.
    /// </summary>
    private void WithFileContext(Action build)
    {
        try { build(); }
        catch (Exception e) when (e is InvalidOperationException or FormatException or KeyNotFoundException)
        {
            throw new SceneDataException($"{_file}: {e.Message}");
        }
    }

    /// <summary>
    /// Must follow ApplyDeferred, because the names it checks are field values which that pass
    /// sets.
    /// </summary>
    private void CheckNames()
    {
        foreach (var (component, context) in _named) FieldBinder.ThrowOnMissingNames(component, context);
        _named.Clear();
    }

    private void ApplyDeferred()
    {
        // Field values may create further deferred work (nothing does today); drain in order.
        for (int i = 0; i < _deferred.Count; i++) _deferred[i]();
        _deferred.Clear();
    }

    /// <summary>
    /// The index replaces "{i}" in the copy's name, and the offset is added to its local position.
    /// </summary>
    private readonly record struct Placement(int Index, Vector3 Offset);

    /// <summary>One definition, expanded by its "repeat" or "at" key into one or more objects.</summary>
    private IEnumerable<GameObject> BuildPlaced(JsonElement def, Transform? parent, IReferenceScope scope, string file, string parentPath)
    {
        if (def.ValueKind != JsonValueKind.Object) throw new SceneDataException($"{file}: under '{parentPath}': an object definition must be a JSON object");
        // Objects are gathered in a list, not yielded one by one, so they are built even where the
        // caller ignores the result, as ApplyKeys does for children.
        var list = new List<GameObject>();
        string where = $"{file}: under '{parentPath}'";
        // "repeat" wins if a definition has "at" as well.
        if (def.TryGetProperty("repeat", out var rep))
        {
            if (rep.ValueKind != JsonValueKind.Object) throw new SceneDataException($"{where}: \"repeat\" must be {{\"count\": N, \"step\": [x, y, z]}}, found {rep.GetRawText()}");
            int count = rep.TryGetProperty("count", out var c) && c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out int n) ? n : throw new SceneDataException($"{where}: \"repeat\" needs a whole \"count\"");
            if (count < 0 || count > MaxRepeat) throw new SceneDataException($"{where}: \"repeat\" count {count} is outside 0..{MaxRepeat}");
            Vector3 step = rep.TryGetProperty("step", out var s) ? (Vector3)FieldBinder.Convert(s, typeof(Vector3), scope, $"{where}: repeat step")! : Vector3.Zero;
            // A count of 3 with step [0, 0, 4] gives offsets of 0, 4 and 8 along z, so the first
            // copy stays where "position" puts it. A count of 0 builds nothing.
            for (int i = 0; i < count; i++) list.Add(BuildObject(def, parent, scope, file, parentPath, new Placement(i, step * i), null));
        }
        else if (def.TryGetProperty("at", out var at))
        {
            if (at.ValueKind != JsonValueKind.Array) throw new SceneDataException($"{where}: \"at\" must be a list of positions");
            if (at.GetArrayLength() > MaxRepeat) throw new SceneDataException($"{where}: \"at\" lists {at.GetArrayLength()} positions, more than {MaxRepeat}");
            int i = 0;
            foreach (var p in at.EnumerateArray())
            {
                // Each entry is an offset too: it is added to the object's position, not put in
                // its place.
                var offset = (Vector3)FieldBinder.Convert(p, typeof(Vector3), scope, $"{where}: at[{i}]")!;
                list.Add(BuildObject(def, parent, scope, file, parentPath, new Placement(i, offset), null));
                i++;
            }
        }
        else list.Add(BuildObject(def, parent, scope, file, parentPath, null, null));
        return list;
    }

    /// <summary>
    /// With a "template" key, the template's root is built as if written here, and the keys of def
    /// are then applied on top. Without one, a new object is made. parentPath serves only for error
    /// messages.
    /// </summary>
    private GameObject BuildObject(JsonElement def, Transform? parent, IReferenceScope scope, string file, string parentPath, Placement? placement, RootScope? ownRootScope)
    {
        GameObject go;
        string name = def.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
        // "Coin{i}" with index 2 becomes "Coin2".
        if (placement is { } pl) name = name.Replace("{i}", pl.Index.ToString(System.Globalization.CultureInfo.InvariantCulture));

        if (def.TryGetProperty("template", out var tn))
        {
            string tname = tn.ValueKind == JsonValueKind.String ? tn.GetString()! : throw new SceneDataException($"{file}: '{parentPath}': \"template\" must be a name");
            var tdef = _rt.Templates.Definition(tname)
                ?? throw new SceneDataException($"{file}: object '{Join(parentPath, name)}': unknown template '{tname}'");
            if (_expanding.Any(t => t.Name == tname))
            {
                // Drops the templates outside the loop from the message: if A opened B and B
                // opened C, which names B again, it shows the paths of B, C, B.
                var cycle = _expanding.SkipWhile(t => t.Name != tname).Select(t => t.Path).Append(tdef.Path);
                throw new SceneDataException($"{file}: object '{Join(parentPath, name.Length > 0 ? name : tname)}': template '{tname}' includes itself: {string.Join(" -> ", cycle)}");
            }
            // Each copy gets its own scope, so a "ref" inside the template finds the objects of
            // this copy. The overriding keys below still use the outer scope.
            var templateScope = new RootScope();
            _expanding.Add((tname, tdef.Path));
            // Closed again on leaving, so a sibling may use the same template without being taken
            // for a cycle.
            try { go = BuildObject(tdef.Root, parent, templateScope, tdef.Path, parentPath, null, templateScope); }
            finally { _expanding.RemoveAt(_expanding.Count - 1); }
            // The placement was kept from the template's own build and is given only here, so its
            // offset counts once.
            ApplyKeys(go, def, scope, file, Join(parentPath, go.Name), isOverride: true, placement);
        }
        else
        {
            if (name.Length == 0) name = "GameObject";
            // Nested repeats multiply: three levels of 100 would make a million objects although
            // each stays within MaxRepeat. Objects from template copies pass through here as well,
            // so one total covers them.
            if (++_objects > MaxObjects) throw new SceneDataException($"{file}: object '{Join(parentPath, name)}': more than {MaxObjects} objects in one build");
            go = new GameObject(_rt, name, _templateMode);
            if (parent != null) parent.AttachChildRaw(go.Transform);
            if (ownRootScope != null) ownRootScope.Root = go;
            _built.Add(go);
            ApplyKeys(go, def, scope, file, Join(parentPath, name), isOverride: false, placement);
        }
        // Root is still null here when the template's own root is a copy of another template: the
        // inner call made the object for its own scope, and this scope must take it as root too.
        if (ownRootScope != null && ownRootScope.Root == null) ownRootScope.Root = go;
        return go;
    }

    private static string Join(string a, string b) => a.Length == 0 ? b : a + "/" + b;

    /// <summary>
    /// A key that is left out changes nothing, which lets an override name only what differs.
    /// isOverride is true for template copies and "edit" targets, where a component entry may
    /// change a component already there.
    /// </summary>
    private void ApplyKeys(GameObject go, JsonElement def, IReferenceScope scope, string file, string path, bool isOverride, Placement? placement)
    {
        string ctx = $"{file}: object '{path}'";
        // Values under "edit" arrive without the check that BuildPlaced makes, so it is made here.
        if (def.ValueKind != JsonValueKind.Object) throw new SceneDataException($"{ctx}: its keys must be a JSON object, found {def.GetRawText()}");
        foreach (var p in def.EnumerateObject())
            if (!ObjectKeys.Contains(p.Name)) throw new SceneDataException($"{ctx}: unknown key '{p.Name}'");

        if (def.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String)
            go.Name = placement is { } pl ? n.GetString()!.Replace("{i}", pl.Index.ToString(System.Globalization.CultureInfo.InvariantCulture)) : n.GetString()!;
        if (def.TryGetProperty("tag", out var tag))
            go.Tag = tag.ValueKind == JsonValueKind.String ? tag.GetString()! : throw new SceneDataException($"{ctx}: \"tag\" must be a string");
        if (def.TryGetProperty("layer", out var layer))
        {
            var lname = layer.ValueKind == JsonValueKind.String ? layer.GetString()! : throw new SceneDataException($"{ctx}: \"layer\" must be a layer name");
            int l = _rt.Layers.NameToLayer(lname);
            go.Layer = l >= 0 ? l : throw new SceneDataException($"{ctx}: unknown layer '{lname}'");
        }
        if (def.TryGetProperty("active", out var act))
            go.SetActiveSilently(act.ValueKind is JsonValueKind.True or JsonValueKind.False ? act.GetBoolean() : throw new SceneDataException($"{ctx}: \"active\" must be true or false"));
        var t = go.Transform;
        if (def.TryGetProperty("position", out var pos)) t.LocalPosition = (Vector3)FieldBinder.Convert(pos, typeof(Vector3), scope, ctx + ": position")!;
        // Added to whatever position holds by now: [1, 0, 0] with offset [0, 0, 4] gives [1, 0,
        // 4]. A template copy without its own "position" starts from the template's.
        if (placement is { } place) t.LocalPosition += place.Offset;
        if (def.TryGetProperty("rotation", out var rot)) t.LocalRotation = (Quaternion)FieldBinder.Convert(rot, typeof(Quaternion), scope, ctx + ": rotation")!;
        // A single number scales evenly, so 2 means [2, 2, 2].
        if (def.TryGetProperty("scale", out var sc))
            t.LocalScale = sc.ValueKind == JsonValueKind.Number ? new Vector3(FieldBinder.FiniteSingle(sc, ctx + ": scale")) : (Vector3)FieldBinder.Convert(sc, typeof(Vector3), scope, ctx + ": scale")!;

        if (def.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) throw new SceneDataException($"{ctx}: \"components\" must be a list");
            var seen = new Dictionary<Type, int>();
            foreach (var cdef in comps.EnumerateArray())
            {
                if (cdef.ValueKind != JsonValueKind.Object || !cdef.TryGetProperty("type", out var tp) || tp.ValueKind != JsonValueKind.String)
                    throw new SceneDataException($"{ctx}: every component needs a \"type\"");
                var type = _rt.ComponentTypes.Resolve(tp.GetString()!, ctx);
                Component target;
                // Pairs entries with existing components by type and order: in an override, the
                // second Spinner entry changes the second Spinner. An entry with no partner left
                // is added as a new component.
                seen.TryGetValue(type, out int occurrence);
                seen[type] = occurrence + 1;
                var existing = isOverride ? go.Components.Where(c => c.GetType() == type).ElementAtOrDefault(occurrence) : null;
                if (existing != null) target = existing;
                else
                {
                    try { target = GameObject.CreateComponentUnattached(type); }
                    catch (System.Reflection.TargetInvocationException e) when (e.InnerException is { } inner)
                    {
                        throw new SceneDataException($"{ctx}: creating a {type.Name} failed: {inner.GetType().Name}: {inner.Message}");
                    }
                    go.AttachComponent(target, runLifecycle: false);
                }
                string cctx = $"{ctx}: component '{type.Name}'";
                // An override can list a component its template listed already; it is checked
                // once, under the context of the first listing.
                if (target is IBoundByName named && !_named.Exists(n => ReferenceEquals(n.component, named))) _named.Add((named, cctx));
                var captured = cdef;
                // The action reads the JSON later, so the document behind it must not be disposed
                // before ApplyDeferred has run.
                _deferred.Add(() =>
                {
                    foreach (var f in captured.EnumerateObject())
                    {
                        if (f.Name == "type") continue;
                        if (f.Name == "enabled")
                        {
                            target.SetEnabledSilently(f.Value.ValueKind is JsonValueKind.True or JsonValueKind.False
                                ? f.Value.GetBoolean() : throw new SceneDataException($"{cctx}: \"enabled\" must be true or false"));
                            continue;
                        }
                        FieldBinder.Set(target, f.Name, f.Value, scope, cctx);
                    }
                });
            }
        }

        if (def.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw new SceneDataException($"{ctx}: \"children\" must be a list");
            // On a template copy these are added beside the template's children, even where names
            // match; changing an existing child takes "edit".
            foreach (var cdef in children.EnumerateArray()) BuildPlaced(cdef, go.Transform, scope, file, path);
        }

        // Comes after "children", so a path can also reach a child added just above.
        if (def.TryGetProperty("edit", out var edit))
        {
            if (edit.ValueKind != JsonValueKind.Object) throw new SceneDataException($"{ctx}: \"edit\" maps descendant paths to changes");
            foreach (var e in edit.EnumerateObject())
            {
                // Paths such as "." or "/" mean the object itself, whose keys are written directly
                // on it.
                if (e.Name.Trim('/', '.').Length == 0) throw new SceneDataException($"{ctx}: \"edit\" needs descendant paths, found '{e.Name}'");
                var target = go.Transform.Find(e.Name)
                    ?? throw new SceneDataException($"{ctx}: \"edit\": no descendant at '{e.Name}'");
                // The recursion lets an edited object take components, children and a further
                // "edit". The scope stays that of the data holding the edit, so a "ref" written
                // here does not resolve inside the template copy.
                ApplyKeys(target.GameObject, e.Value, scope, file, path + "/" + e.Name, isOverride: true, null);
            }
        }
    }
}
