using System.Numerics;
using Velk.Engine.Runtime;

namespace Velk.Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a transform and an ordered list of components.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private string _name;

    /// <summary>A new object in the active scene of the calling thread's runtime.</summary>
    public GameObject(string name = "GameObject")
    {
        _name = name;
        Transform = new Transform(this);
        Runtime = EngineRuntime.CurrentOrNull;
        Runtime?.Scenes.RegisterNewObject(this);
    }

    /// <summary>An object the scene builder places itself (in a scene or a template), not yet registered anywhere.</summary>
    internal GameObject(EngineRuntime runtime, string name, bool isTemplate)
    {
        _name = name;
        Transform = new Transform(this);
        IsTemplate = isTemplate;
        Runtime = runtime;
    }

    /// <summary>The runtime this object was made in; its components and transform report to it alone.</summary>
    internal EngineRuntime? Runtime { get; }

    public override string Name { get => _name; set => _name = value ?? ""; }
    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }

    /// <summary>The scene this object belongs to; persistent objects belong to the "DontDestroyOnLoad" scene.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>Template roots and their children are never updated and never found.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>Set once the object's components have had their creation call.</summary>
    internal bool Awakened;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (IsTemplate || DestroyedFlag) return false;
            for (var t = Transform; t != null; t = t.ParentRaw)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    internal bool IsActiveInHierarchySafe() => !IsTemplate && ActiveInHierarchy;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || DestroyedFlag) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) Runtime?.Lifecycle.OnHierarchyActiveChanged(this, nowActive);
    }

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    // ---- components -------------------------------------------------------------------------------

    /// <summary>The components in order; a <c>foreach</c> over it allocates nothing.</summary>
    public ListView<Component> Components => new(_components);
    internal int ComponentIndexOf(Component c) => _components.IndexOf(c);
    internal Component ComponentAt(int index) => _components[index];

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        var c = CreateComponentUnattached(type);
        AttachComponent(c, runLifecycle: true);
        return c;
    }

    internal static Component CreateComponentUnattached(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type");
        return (Component)Activator.CreateInstance(type)!;
    }

    internal void AttachComponent(Component c, bool runLifecycle)
    {
        c.GameObject = this;
        _components.Add(c);
        if (runLifecycle && !IsTemplate) Runtime?.Lifecycle.OnComponentAdded(c);
    }

    internal void RemoveComponentRaw(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        if (typeof(T) == typeof(Transform)) return Transform as T;
        foreach (var c in _components)
            if (c is T t && !c.DestroyedFlag) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        if (type == typeof(Transform)) return null;
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.DestroyedFlag) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
        => _components.Where(c => !c.DestroyedFlag).OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in Transform.SelfAndDescendants())
        {
            if (!includeInactive && !go.ActiveInHierarchy && go != this) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var go in Transform.SelfAndDescendants())
        {
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            list.AddRange(go.GetComponents<T>());
        }
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.ParentRaw)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls a method by name on every component of this object that has it.</summary>
    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = true)
        => MethodCalls.Send(this, methodName, argument, requireReceiver);

    // ---- finding ------------------------------------------------------------------------------------

    /// <summary>Finds an active object by name, or by a path "Parent/Child" from a root object.</summary>
    public static GameObject? Find(string nameOrPath) => EngineRuntime.Current.Scenes.FindByName(nameOrPath);

    public static GameObject? FindWithTag(string tag) => EngineRuntime.Current.Scenes.FindByTag(tag).FirstOrDefault();

    /// <summary>The first object with the tag, counting inactive ones too when asked: a part hidden for now is still there.</summary>
    public static GameObject? FindWithTag(string tag, bool includeInactive) => EngineRuntime.Current.Scenes.FindByTag(tag, includeInactive).FirstOrDefault();
    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => EngineRuntime.Current.Scenes.FindByTag(tag).ToArray();

    /// <summary>Creates an empty object at a world position in the active scene.</summary>
    public static GameObject Create(string name, Vector3 position, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.Position = position;
        return go;
    }
}
