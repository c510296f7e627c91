using System.Reflection;
using Velk.Engine.Platform;
using Velk.Engine.Scenes;

namespace Velk.Engine.Runtime;

/// <summary>Marks a static method with no parameters that resets a class's static state when a runtime starts.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ResetOnRuntimeStartAttribute : Attribute { }

/// <summary>Everything a runtime needs from its host.</summary>
public sealed class RuntimeOptions
{
    public ContentStore? Content { get; init; }
    public IPreferenceStore? Preferences { get; init; }
    public IInputSource? Input { get; init; }
    public IDeviceServices? Device { get; init; }
    /// <summary>Web requests; a real HTTP client when unset.</summary>
    public IWebClient? Web { get; init; }
    /// <summary>Where links go; the recording stand-in when unset, so tests and tools open nothing.</summary>
    public IUrlOpener? UrlOpener { get; init; }
    /// <summary>The advertising facility; the local stand-in when unset.</summary>
    public IAdvertFacility? Adverts { get; init; }
    /// <summary>Honour the debugging switches of the level data (a development build).</summary>
    public bool DevelopmentBuild { get; init; }
    public string? DataFolder { get; init; }
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
    /// <summary>Tests set this so that a failing component fails the test rather than only logging.</summary>
    public bool RethrowComponentExceptions { get; init; }
    /// <summary>Replaces the counted build list of <c>content/build.json</c> (tests number scenes without editing it).</summary>
    public IReadOnlyList<string>? BuildScenes { get; init; }
    /// <summary>
    /// Scene names that are read from another scene file (name to file name), so a test can number stand-in
    /// scenes "Level1", "Level2"... without a file of each name.
    /// </summary>
    public IReadOnlyDictionary<string, string>? SceneFiles { get; init; }
}

/// <summary>
/// One running game: clocks, scenes, lifecycle, timed sequences, calls by name and the engine systems.
/// The host calls <see cref="Tick"/> once per frame with the real time that passed.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private static EngineRuntime? _current;
    private readonly List<IEngineSystem> _systems = new();
    // Stepped from a copy made when a system is added, so a system created mid-frame costs no copy per call.
    private IEngineSystem[] _systemsInOrder = Array.Empty<IEngineSystem>();
    private readonly Dictionary<Type, IEngineSystem> _systemsByType = new();
    private readonly List<(EngineObject target, double due)> _delayedDestroys = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly CancellationTokenSource _stopping = new();
    private IDisposable? _ownedWeb;
    private bool _quitting;

    public static EngineRuntime Current => _current ?? throw new InvalidOperationException("No engine runtime is running");
    public static EngineRuntime? CurrentOrNull => _current;

    public EngineRuntime(RuntimeOptions options)
    {
        _current?.Dispose();
        _current = this;
        try
        {
            Content = options.Content ?? ContentStore.Locate();
            DataFolder = options.DataFolder ?? AppFolders.DefaultDataFolder();
            Preferences = options.Preferences ?? new MemoryPreferenceStore();
            Input = options.Input ?? new ScriptedInput();
            Device = options.Device ?? new LocalDeviceServices(Preferences);
            if (options.Web != null) Web = options.Web;
            else
            {
                var http = new HttpWebClient();
                Web = http;
                _ownedWeb = http;
            }
            UrlOpener = options.UrlOpener ?? new RecordingUrlOpener();
            Adverts = options.Adverts ?? new LocalAdvertFacility();
            DevelopmentBuild = options.DevelopmentBuild;
            ScreenWidth = options.ScreenWidth;
            ScreenHeight = options.ScreenHeight;
            RethrowComponentExceptions = options.RethrowComponentExceptions;
            Time = new TimeState();
            Lifecycle = new Lifecycle(this);
            Coroutines = new CoroutineScheduler(this);
            Invokes = new InvokeScheduler(this);
            Layers.Load(Content);
            Assets.ClearCache();
            Scenes = new SceneRegistry(this, options.BuildScenes, options.SceneFiles);
            Templates.Reset(Content);
            ResetStatics();
            // Audio comes up with the runtime so that level data can name clips before any source plays.
            GetSystem<Audio.AudioSystem>();
            if (Adverts is LocalAdvertFacility local)
            {
                local.Attach(this);
                AddSystem(local);
            }
        }
        catch
        {
            // A runtime whose data could not be read never becomes the running one.
            _current = null;
            throw;
        }
    }

    public ContentStore Content { get; }
    public string DataFolder { get; }
    public IPreferenceStore Preferences { get; }
    public IInputSource Input { get; }
    public IDeviceServices Device { get; }
    public IWebClient Web { get; }
    public IUrlOpener UrlOpener { get; }
    public IAdvertFacility Adverts { get; }
    public bool DevelopmentBuild { get; }
    /// <summary>Work handed over from other threads, run at the start of each frame.</summary>
    public MainThreadQueue MainThread { get; } = new();
    /// <summary>Cancelled when the runtime ends, so that requests still running stop with it.</summary>
    public CancellationToken Stopping => _stopping.Token;
    public TimeState Time { get; }
    public Lifecycle Lifecycle { get; }
    public CoroutineScheduler Coroutines { get; }
    public InvokeScheduler Invokes { get; }
    public SceneRegistry Scenes { get; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public bool RethrowComponentExceptions { get; }
    public bool QuitRequested { get; private set; }
    public IReadOnlyList<IEngineSystem> Systems => _systems;

    /// <summary>The system of that type, created on first use.</summary>
    public T GetSystem<T>() where T : class, IEngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T();
        AddSystem(created);
        return created;
    }

    public T? FindSystem<T>() where T : class, IEngineSystem => _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void AddSystem(IEngineSystem system)
    {
        _systemsByType[system.GetType()] = system;
        _systems.Add(system);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        _systemsInOrder = _systems.ToArray();
    }

    private static void ResetStatics()
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            var name = asm.GetName().Name ?? "";
            if (!name.StartsWith("Velk.", StringComparison.Ordinal)) continue;
            foreach (var t in asm.GetTypes())
                foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (m.GetCustomAttribute<ResetOnRuntimeStartAttribute>() != null && m.GetParameters().Length == 0)
                        m.Invoke(null, null);
        }
    }

    // ---- the frame -----------------------------------------------------------------------------------

    /// <summary>Runs one frame that lasted <paramref name="realDelta"/> seconds of real time.</summary>
    public void Tick(float realDelta)
    {
        // A NaN would poison every clock for good and an infinity would end every wait at once: count as no time.
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        var t = Time;
        t.FrameCount++;
        t.UnscaledDeltaTime = realDelta;
        t.RealtimeAsDouble += realDelta;
        float scaled = MathF.Min(realDelta * t.TimeScale, t.MaximumDeltaTime);
        t.DeltaTime = scaled;
        t.TimeAsDouble += scaled;
        Input.BeginFrame(t.FrameCount);

        MainThread.Drain(RethrowComponentExceptions);
        Lifecycle.RunPendingStarts();

        t.FixedAccumulator += scaled;
        double step = t.FixedDeltaTime;
        while (t.FixedAccumulator >= step - 1e-9)
        {
            t.FixedAccumulator -= step;
            RunFixedStep((float)step);
            Lifecycle.RunPendingStarts();
        }

        RunSystems(nameof(IEngineSystem.BeforeUpdate), t, static (s, t) => s.BeforeUpdate(t.DeltaTime, t.UnscaledDeltaTime));
        Lifecycle.RunUpdate();
        RunSystems(nameof(IEngineSystem.Update), t, static (s, t) => s.Update(t.DeltaTime, t.UnscaledDeltaTime));
        Coroutines.Tick(CoroutineScheduler.Phase.Frame);
        Invokes.Tick();
        RunDelayedDestroys();
        Lifecycle.RunLateUpdate();
        RunSystems(nameof(IEngineSystem.LateUpdate), t, static (s, t) => s.LateUpdate(t.DeltaTime, t.UnscaledDeltaTime));
        Coroutines.Tick(CoroutineScheduler.Phase.EndOfFrame);
        FlushDestroyQueue();
        Preferences.FlushIfDirty();
        Scenes.RunQueuedLoads();
    }

    private void RunFixedStep(float dt)
    {
        var t = Time;
        t.InFixedTimeStep = true;
        t.FixedTimeAsDouble += dt;
        t.FixedStepCount++;
        try
        {
            Lifecycle.RunFixedUpdate();
            RunSystems(nameof(IEngineSystem.FixedStep), dt, static (s, dt) => s.FixedStep(dt));
            Coroutines.Tick(CoroutineScheduler.Phase.FixedStep);
        }
        finally { t.InFixedTimeStep = false; }
    }

    /// <summary>
    /// Steps every system at one point of the frame. A system that throws is logged and the frame goes on, so one
    /// faulty facility never stops the game; tests that ask for it get the exception.
    /// </summary>
    internal void RunSystems<TState>(string point, TState state, Action<IEngineSystem, TState> call)
    {
        foreach (var s in _systemsInOrder)
        {
            try { call(s, state); }
            catch (Exception e)
            {
                Log.Error($"{s.GetType().Name}.{point} failed: {e}");
                if (RethrowComponentExceptions) throw;
            }
        }
    }

    // ---- objects -------------------------------------------------------------------------------------

    internal void ActivateBuilt(List<GameObject> built)
    {
        foreach (var go in built)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            go.Awakened = true;
            foreach (var c in go.Components.ToArray()) Lifecycle.ActivateComponent(c);
        }
    }

    internal void Destroy(EngineObject? target, float delay)
    {
        if (target is null || target.IsDestroyed) return;
        if (target is Transform) { Log.Error("A transform cannot be destroyed on its own; destroy its object"); return; }
        if (delay > 0f) { _delayedDestroys.Add((target, Time.TimeAsDouble + delay)); return; }
        if (target.DestroyQueued) return;
        target.DestroyQueued = true;
        _destroyQueue.Add(target);
    }

    private void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        double now = Time.TimeAsDouble;
        for (int i = 0; i < _delayedDestroys.Count; i++)
        {
            if (_delayedDestroys[i].due > now) continue;
            Destroy(_delayedDestroys[i].target, 0f);
            _delayedDestroys.RemoveAt(i--);
        }
    }

    private void FlushDestroyQueue()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
    }

    /// <summary>Destroys at once: disable and destroy calls (children after parents), then detach.</summary>
    public void DestroyNow(EngineObject? target)
    {
        switch (target)
        {
            case null: return;
            case Component c:
                if (c.IsDestroyed) return;
                if (c.GameObject.IsActiveInHierarchySafe()) Lifecycle.DeactivateComponent(c);
                FinishComponent(c);
                c.GameObject.RemoveComponentRaw(c);
                return;
            case GameObject go:
                if (go.IsDestroyed) return;
                var all = new List<GameObject>();
                go.Transform.CollectSelfAndDescendants(all);
                foreach (var o in all)
                    foreach (var c in o.Components.ToArray()) Lifecycle.DeactivateComponent(c);
                foreach (var o in all)
                {
                    foreach (var c in o.Components.ToArray()) FinishComponent(c);
                    o.DestroyedFlag = true;
                    o.Transform.MarkDestroyed();
                }
                if (go.Transform.Parent is null) Scenes.RemoveRoot(go);
                go.Transform.DetachRaw();
                return;
        }
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Awoken) Lifecycle.Safe(c, "OnDestroy", c.OnDestroy);
        c.DestroyedFlag = true;
        Coroutines.StopAll(c);
        Invokes.Cancel(c, null);
        if (!c.GameObject.IsTemplate) Lifecycle.Unregister(c);
    }

    /// <summary>Application quit: quit hooks on every living component, then every object destroyed, persistent ones too.</summary>
    public void Quit()
    {
        if (_quitting) return;
        _quitting = true;
        QuitRequested = true;
        foreach (var go in Scenes.AllObjects().ToArray())
            foreach (var c in go.Components.ToArray())
                if (!c.IsDestroyed && c.Awoken) Lifecycle.Safe(c, "OnApplicationQuit", c.OnApplicationQuit);
        Scenes.DestroyEverything();
        Preferences.Save();
    }

    /// <summary>The game asks to close (a quit button); the host ends the loop.</summary>
    public void RequestQuit() => QuitRequested = true;

    public void Dispose()
    {
        if (!_quitting) Quit();
        RunSystems(nameof(IEngineSystem.Shutdown), 0, static (s, _) => s.Shutdown());
        MainThread.Close();
        _stopping.Cancel();
        _ownedWeb?.Dispose();
        Coroutines.Clear();
        Invokes.Clear();
        if (_current == this) _current = null;
    }
}
