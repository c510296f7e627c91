/*
 * Components enter through Register, which sorts them by the frame hooks their type overrides, and
 * leave through Unregister. ActivateComponent and DeactivateComponent turn changes of object
 * activity and of the enabled flag into Awake, OnEnable and OnDisable, using flags kept on the
 * component to avoid repeats. A first enable also queues the component, and RunPendingStarts must
 * empty that queue before the frame loops will call it. Those loops walk array copies of the
 * lists, so hooks may add or remove components while a loop runs.
 */
using System.Reflection;

namespace Velk.Engine.Runtime;

/// <summary>Drives the lifecycle calls of components in a fixed order (see <see cref="Component"/>).</summary>
public sealed class Lifecycle
{
    private readonly EngineRuntime _rt;
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _pendingStart = new();
    private Component[] _updateSnapshot = Array.Empty<Component>();
    private Component[] _lateSnapshot = Array.Empty<Component>();
    private Component[] _fixedSnapshot = Array.Empty<Component>();
    /// <summary>
    /// Set whenever the lists change, so the three arrays are rebuilt by the next loop and not in
    /// every frame.
    /// </summary>
    private bool _dirty;
    private int _nextCreationOrder;

    /// <summary>
    /// Static, so runtimes on different threads share it; hence the lock around each use.
    /// </summary>
    private static readonly Dictionary<Type, (bool update, bool late, bool fixedStep)> OverrideCache = new();

    internal Lifecycle(EngineRuntime rt) { _rt = rt; }

    public int LiveComponentCount { get; private set; }

    private static (bool update, bool late, bool fixedStep) Overrides(Type t)
    {
        lock (OverrideCache)
        {
            if (OverrideCache.TryGetValue(t, out var v)) return v;
            // Reflection gives the most derived parameterless method, so a declaring type of
            // Component means nothing overrides the hook and the type stays out of that list.
            bool Has(string name) =>
                t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
            v = (Has(nameof(Component.Update)), Has(nameof(Component.LateUpdate)), Has(nameof(Component.FixedUpdate)));
            OverrideCache[t] = v;
            return v;
        }
    }

    /// <summary>Registers a component for its per-frame calls; the creation order fixes its place.</summary>
    internal void Register(Component c)
    {
        c.CreationOrder = _nextCreationOrder++;
        var (u, l, f) = Overrides(c.GetType());
        if (u) _updaters.Add(c);
        if (l) _lateUpdaters.Add(c);
        if (f) _fixedUpdaters.Add(c);
        LiveComponentCount++;
        _dirty = true;
    }

    /// <summary>
    /// A loop already under way still holds the component in its array; only the checks made before
    /// each call can skip it there.
    /// </summary>
    internal void Unregister(Component c)
    {
        var (u, l, f) = Overrides(c.GetType());
        if (u) _updaters.Remove(c);
        if (l) _lateUpdaters.Remove(c);
        if (f) _fixedUpdaters.Remove(c);
        _pendingStart.Remove(c);
        LiveComponentCount--;
        _dirty = true;
    }

    /// <summary>Runtime AddComponent: awake and enable at once when the object is active.</summary>
    internal void OnComponentAdded(Component c)
    {
        Register(c);
        if (c.GameObject.ActiveInHierarchy) ActivateComponent(c);
    }

    /// <summary>Awake (once) and OnEnable for a component whose object is active.</summary>
    internal void ActivateComponent(Component c)
    {
        if (c.DestroyedFlag) return;
        if (!c.Awoken)
        {
            // Set before the call, so an Awake that leads back here does not run twice.
            c.Awoken = true;
            Safe(c, "Awake", c.Awake);
            // Awake may have destroyed the component or switched its object off; OnEnable must not
            // follow then.
            if (c.DestroyedFlag || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Safe(c, "OnEnable", c.OnEnable);
            // Start runs once in a lifetime, so a component enabled again after its Start is not
            // queued.
            if (!c.Started && !_pendingStart.Contains(c)) _pendingStart.Add(c);
        }
    }

    internal void DeactivateComponent(Component c)
    {
        // Keeps OnDisable paired with an earlier OnEnable; a component that was never enabled gets
        // neither.
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        _rt.Coroutines.StopAll(c);
        Safe(c, "OnDisable", c.OnDisable);
    }

    internal void OnHierarchyActiveChanged(GameObject root, bool nowActive)
    {
        // Collected before any hook runs, since hooks may change the hierarchy.
        var objects = new List<GameObject>();
        root.Transform.CollectSelfAndDescendants(objects);
        foreach (var go in objects)
        {
            if (go.IsTemplate || go.DestroyedFlag) continue;
            if (nowActive)
            {
                // A child switched off itself, or switched off by an earlier hook of this walk,
                // stays asleep although the root is active.
                if (!go.ActiveInHierarchy) continue;
                go.Awakened = true;
                foreach (var c in go.Components.ToArray()) ActivateComponent(c);
            }
            else
            {
                foreach (var c in go.Components.ToArray()) DeactivateComponent(c);
            }
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.DestroyedFlag || c.GameObject.IsTemplate || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled) ActivateComponent(c);
        else DeactivateComponent(c);
    }

    /// <summary>Runs Start for every pending component that is active and enabled, in creation order.</summary>
    internal void RunPendingStarts()
    {
        // A Start may activate further components. With orders 5 and 2 queued, 2 starts before 5;
        // if 2 adds component 9, that one starts in the next batch of this same call.
        while (_pendingStart.Count > 0)
        {
            var batch = _pendingStart.OrderBy(c => c.CreationOrder).ToArray();
            _pendingStart.Clear();
            foreach (var c in batch)
            {
                // A component skipped because it is disabled has left the queue; its next OnEnable
                // puts it back, as Started is still false.
                if (c.Started || !c.IsActiveAndEnabled || c.DestroyQueued || c.GameObject.DestroyQueued) continue;
                c.Started = true;
                Safe(c, "Start", c.Start);
            }
        }
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // New arrays replace the old ones, which are never altered, so a loop in progress finishes
        // on the array it took.
        _updateSnapshot = _updaters.ToArray();
        _lateSnapshot = _lateUpdaters.ToArray();
        _fixedSnapshot = _fixedUpdaters.ToArray();
        _dirty = false;
    }

    // The per-frame loops call the hooks directly: a delegate per call would allocate for every component every frame.
    internal void RunUpdate()
    {
        Refresh();
        var list = _updateSnapshot;
        for (int i = 0; i < list.Length; i++)
        {
            var c = list[i];
            // Checked at each turn, because an earlier Update in this loop may have disabled this
            // component.
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.Update(); }
            catch (Exception e) { Faults.Report(_rt, Faults.Where(c, "Update"), e); }
        }
    }

    internal void RunLateUpdate()
    {
        Refresh();
        var list = _lateSnapshot;
        for (int i = 0; i < list.Length; i++)
        {
            var c = list[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { Faults.Report(_rt, Faults.Where(c, "LateUpdate"), e); }
        }
    }

    internal void RunFixedUpdate()
    {
        Refresh();
        var list = _fixedSnapshot;
        for (int i = 0; i < list.Length; i++)
        {
            var c = list[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.FixedUpdate(); }
            catch (Exception e) { Faults.Report(_rt, Faults.Where(c, "FixedUpdate"), e); }
        }
    }

    /// <summary>Calls a hook under the fault rule, so one faulty component never stops the frame.</summary>
    internal static void Safe(Component c, string hook, Action call)
    {
        try { call(); }
        catch (Exception e) { Faults.Report(c.OwnRuntime ?? EngineRuntime.CurrentOrNull, Faults.Where(c, hook), e); }
    }

    /// <summary>
    /// Forgets the components without calling OnDisable or any other hook; creation numbers keep
    /// counting up.
    /// </summary>
    internal void Clear()
    {
        _updaters.Clear(); _lateUpdaters.Clear(); _fixedUpdaters.Clear(); _pendingStart.Clear();
        _dirty = true;
        LiveComponentCount = 0;
    }
}
