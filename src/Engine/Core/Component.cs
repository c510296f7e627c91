using System.Collections;
using Velk.Engine.Runtime;

namespace Velk.Engine;

/// <summary>
/// Base of every behaviour attached to a scene object.
///
/// Lifecycle, in this order for each component:
/// <list type="number">
/// <item><c>Awake</c>: once, when its object is first active in the hierarchy (also for a disabled component).
///   A scene's objects are all constructed, their fields set and references resolved before the first Awake.</item>
/// <item><c>OnEnable</c>: right after Awake when enabled, and on every later enable or activation.</item>
/// <item>Scene-loaded notification: after every Awake/OnEnable of the loaded scene, before any Start.</item>
/// <item><c>Start</c>: once, at the next start point (the start of a frame, or before the physics or update phase
///   that follows the creation), before its first Update. Starts run in creation order. A component destroyed or
///   disabled before then gets no Start until it is enabled again.</item>
/// <item>Each frame: pending Starts; then zero or more physics steps (each: <c>FixedUpdate</c> of every component,
///   the physics simulation, contact calls, sequences waiting for the step); then <c>Update</c>; then timed sequences,
///   delayed calls by name and delayed destroys that are due; then <c>LateUpdate</c>; then end-of-frame sequences;
///   then queued destroys; then queued scene loads.</item>
/// <item><c>OnDisable</c>: when disabled or its object deactivated; also before destroy. Stops its timed sequences.</item>
/// <item><c>OnDestroy</c>: once, when destroyed (also for objects of an unloaded scene and on application quit).</item>
/// <item><c>OnApplicationQuit</c>: on every living component when the application closes, before the destroys.</item>
/// </list>
/// A call of any of these (or of a timed sequence, a call by name, a widget or tween callback) that throws is a
/// fault: the game logs the object, the component and the method and goes on; a test run fails (see
/// <see cref="Runtime.Faults"/>).
/// Objects run in scene-file order (depth first, parents before children), components in their object's order;
/// objects created at run time come after. Delayed and repeating calls by name keep running while the component is
/// disabled or its object inactive, and stop when it is destroyed or the call is cancelled.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public override string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    /// <summary>The runtime of this component's object.</summary>
    internal EngineRuntime? OwnRuntime => GameObject?.Runtime;

    /// <summary>The runtime of this component's object; calls that need one fail clearly without it.</summary>
    internal EngineRuntime RuntimeOrCurrent => GameObject?.Runtime ?? EngineRuntime.Current;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal int CreationOrder;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            OwnRuntime?.Lifecycle.OnComponentEnabledChanged(this);
        }
    }

    internal void SetEnabledSilently(bool value) => _enabled = value;

    public bool IsActiveAndEnabled => _enabled && !DestroyedFlag && GameObject.ActiveInHierarchy;

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    // ---- lifecycle hooks -----------------------------------------------------------------------------
    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void FixedUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnApplicationQuit() { }

    // ---- contact hooks (raised by the physics facility after each physics step) -----------------------
    public virtual void OnTriggerEnter(Physics.Collider other) { }
    public virtual void OnTriggerStay(Physics.Collider other) { }
    public virtual void OnTriggerExit(Physics.Collider other) { }
    public virtual void OnCollisionEnter(Physics.Collision collision) { }
    public virtual void OnCollisionStay(Physics.Collision collision) { }
    public virtual void OnCollisionExit(Physics.Collision collision) { }

    // ---- component lookups ---------------------------------------------------------------------------
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    // ---- timed sequences -----------------------------------------------------------------------------

    /// <summary>Starts a timed sequence owned by this component; its first step runs before this call returns.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => RuntimeOrCurrent.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => RuntimeOrCurrent.Coroutines.Stop(routine);
    public void StopAllCoroutines() => OwnRuntime?.Coroutines.StopAll(this);

    // ---- calls by method name ------------------------------------------------------------------------

    /// <summary>Calls the named method of this component after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => RuntimeOrCurrent.Invokes.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the named method after <paramref name="delay"/> and then every <paramref name="repeatRate"/> scaled seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate)
        => RuntimeOrCurrent.Invokes.Schedule(this, methodName, delay, MathF.Max(repeatRate, 0.0001f));

    public void CancelInvoke() => OwnRuntime?.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => OwnRuntime?.Invokes.Cancel(this, methodName);
    public bool IsInvoking() => RuntimeOrCurrent.Invokes.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => RuntimeOrCurrent.Invokes.IsInvoking(this, methodName);

    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = true)
        => GameObject.SendMessage(methodName, argument, requireReceiver);
}
