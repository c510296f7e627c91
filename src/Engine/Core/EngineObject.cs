namespace Velk.Engine;

/// <summary>
/// Base of scene objects and components. A destroyed object compares equal to null, so the usual
/// "is there a living instance" test reads <c>instance != null</c>. Use <c>is null</c> only when you
/// really mean "never assigned".
/// </summary>
public abstract class EngineObject
{
    internal bool DestroyedFlag;
    internal bool DestroyQueued;

    /// <summary>True once the engine has destroyed this object.</summary>
    public bool IsDestroyed => DestroyedFlag;

    public abstract string Name { get; set; }

    public static bool IsAlive(EngineObject? o) => o is not null && !o.DestroyedFlag;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aAlive = IsAlive(a), bAlive = IsAlive(b);
        if (!aAlive && !bAlive) return true;
        if (!aAlive || !bAlive) return false;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    // Identity equality, so collections keep working with destroyed objects in them.
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    // Unity-style helpers that every component and game class can reach without a prefix.
    public static void Destroy(EngineObject? target, float delay = 0f) => RuntimeOf(target).Destroy(target, delay);
    public static void DestroyImmediate(EngineObject? target) => RuntimeOf(target).DestroyNow(target);
    public static void DontDestroyOnLoad(EngineObject? target) => RuntimeOf(target).Scenes.MarkPersistent(target);

    /// <summary>The runtime an object was made in; the calling thread's runtime for anything else.</summary>
    internal static Runtime.EngineRuntime RuntimeOf(EngineObject? o) => o switch
    {
        GameObject { Runtime: { } rt } => rt,
        Component { GameObject.Runtime: { } rt } => rt,
        Transform { GameObject.Runtime: { } rt } => rt,
        _ => Runtime.EngineRuntime.Current,
    };

    public static GameObject Instantiate(GameObject original) => Cloner.Instantiate(original, null, null, null);
    public static GameObject Instantiate(GameObject original, Transform? parent) => Cloner.Instantiate(original, null, null, parent);
    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => Cloner.Instantiate(original, position, rotation, parent);
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var go = Cloner.Instantiate(original.GameObject, null, null, parent);
        int index = original.GameObject.ComponentIndexOf(original);
        return (T)go.ComponentAt(index);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
        => Runtime.EngineRuntime.Current.Scenes.FindComponents<T>(includeInactive).FirstOrDefault();
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Component
        => Runtime.EngineRuntime.Current.Scenes.FindComponents<T>(includeInactive).ToArray();

    public override string ToString() => IsAlive(this) ? $"{GetType().Name}({Name})" : $"{GetType().Name}(destroyed)";
}
