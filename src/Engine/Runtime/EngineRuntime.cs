using System.Reflection;
using Velk.Engine.Animations;
using Velk.Engine.Audio;
using Velk.Engine.Platform;
using Velk.Engine.Rendering;
using Velk.Engine.Scenes;
using Velk.Engine.UI;

namespace Velk.Engine.Runtime;

/// <summary>Everything a runtime needs from its host.</summary>
public sealed record RuntimeOptions
{
    public ContentStore? Content { get; init; }
    public IPreferenceStore? Preferences { get; init; }
    public IInputSource? Input { get; init; }
    public IDeviceServices? Device { get; init; }
    /// <summary>Web requests; a real HTTP client when unset.</summary>
    public IWebClient? Web { get; init; }
    /// <summary>Where links go; the recording stand-in when unset, so tests and tools open nothing.</summary>
    public IUrlOpener? UrlOpener { get; init; }
    /// <summary>The platform's social service; the local stand-in keeps its scores in the data folder.</summary>
    public ISocialService? Social { get; init; }
    /// <summary>The advertising facility; the local stand-in when unset.</summary>
    public IAdvertFacility? Adverts { get; init; }
    /// <summary>Honour the debugging switches of the level data (a development build).</summary>
    public bool DevelopmentBuild { get; init; }
    /// <summary>The sound device; the null backend (silent, recording every call) when none is given.</summary>
    public IAudioBackend? Audio { get; init; }
    public string? DataFolder { get; init; }
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
    /// <summary>The game this runtime runs: its component types and the reset of its static fields.</summary>
    public GameModule? Game { get; init; }
    /// <summary>More assemblies whose component types level data may name (the test probes).</summary>
    public IReadOnlyList<Assembly> ComponentAssemblies { get; init; } = Array.Empty<Assembly>();
    /// <summary>
    /// Every test host sets this: the first fault of game code that the engine meets is thrown on as a
    /// <see cref="GameCodeFault"/> and fails the test, where the game only logs it and goes on (see <see cref="Faults"/>).
    /// </summary>
    public bool FailOnFault { get; init; }
    /// <summary>Replaces the counted build list of <c>content/build.json</c> (tests number scenes without editing it).</summary>
    public IReadOnlyList<string>? BuildScenes { get; init; }
    /// <summary>
    /// Scene names that are read from another scene file (name to file name), so a test can number stand-in
    /// scenes "Level1", "Level2"... without a file of each name.
    /// </summary>
    public IReadOnlyDictionary<string, string>? SceneFiles { get; init; }
}

/// <summary>
/// One running game: clocks, scenes, lifecycle, timed sequences, calls by name, the engine systems, and every
/// registry the engine keeps (component types, templates, assets, layers, enabled cameras, living audio sources,
/// transform change tracking). Nothing of it is process-wide: two runtimes in one process see nothing of each other.
/// The host calls <see cref="Tick"/> once per frame with the real time that passed.
///
/// The static views that game code uses (<see cref="Time"/>, <see cref="Input"/>, <see cref="SceneManager"/>,
/// <see cref="PlayerPrefs"/>, <see cref="Physics.Physics"/>, object lookup) read the current runtime of the calling
/// thread: the one last started, stepped or made current there. Objects keep the runtime they were made in.
/// </summary>
public sealed partial class EngineRuntime : IDisposable
{
    private readonly List<IEngineSystem> _systems = new();
    // Stepped from a copy made when a system is added, so a system created mid-frame costs no copy per call.
    private IEngineSystem[] _systemsInOrder = Array.Empty<IEngineSystem>();
    private readonly Dictionary<Type, IEngineSystem> _systemsByType = new();
    private readonly List<(EngineObject target, double due)> _delayedDestroys = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly CancellationTokenSource _stopping = new();
    private IDisposable? _ownedWeb;
    private readonly IAudioBackend? _audioBackend;
    private bool _quitting;
    private bool _disposed;
    private bool _holdsGameLease;

    public static EngineRuntime Current => CurrentRuntime.Get() ?? CurrentRuntime.None();
    public static EngineRuntime? CurrentOrNull => CurrentRuntime.Get();

    public EngineRuntime(RuntimeOptions options)
    {
        var previous = CurrentRuntime.Get();
        CurrentRuntime.Set(this);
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
            Social = options.Social ?? new LocalSocialService();
            Adverts = options.Adverts ?? new LocalAdvertFacility();
            DevelopmentBuild = options.DevelopmentBuild;
            _audioBackend = options.Audio;
            ScreenWidth = options.ScreenWidth;
            ScreenHeight = options.ScreenHeight;
            FailOnFault = options.FailOnFault;
            Game = options.Game;
            Time = new TimeState();
            Lifecycle = new Lifecycle(this);
            Coroutines = new CoroutineScheduler(this);
            Invokes = new InvokeScheduler(this);
            Rendering = new RenderLists();
            Layers = new LayerNames(Content);
            ComponentTypes = new ComponentTypes(options.Game is { } g ? options.ComponentAssemblies.Append(g.Assembly) : options.ComponentAssemblies);
            Assets = new AssetStore();
            RegisterEngineLoaders();
            Scenes = new SceneRegistry(this, options.BuildScenes, options.SceneFiles);
            Templates = new TemplateLibrary(this);
            if (Game != null)
            {
                GameStateLease.Acquire();
                _holdsGameLease = true;
                Game.ResetStatics();
            }
            // Audio comes up with the runtime so that level data can name clips before any source plays.
            GetSystem<AudioSystem>();
            if (Adverts is LocalAdvertFacility local)
            {
                local.Attach(this);
                AddSystem(local);
            }
        }
        catch
        {
            // A runtime whose data could not be read never becomes the running one.
            if (_holdsGameLease) GameStateLease.Release();
            CurrentRuntime.Set(previous);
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
    public ISocialService Social { get; }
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
    /// <summary>The enabled renderers, cameras and lights the host draws.</summary>
    public RenderLists Rendering { get; }
    public ComponentTypes ComponentTypes { get; }
    public TemplateLibrary Templates { get; }
    public AssetStore Assets { get; }
    public LayerNames Layers { get; }
    public GameModule? Game { get; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public bool FailOnFault { get; }
    public bool QuitRequested { get; private set; }
    /// <summary>Developer-only keyboard hooks of the game answer only while this is on (a phone has no keyboard).</summary>
    public bool DeveloperKeysEnabled { get; set; }
    public IReadOnlyList<IEngineSystem> Systems => _systems;

    /// <summary>The sound device the host gave, read by the audio system when it comes up.</summary>
    internal IAudioBackend? AudioBackend => _audioBackend;

    /// <summary>Makes this the runtime that the static views read on the calling thread.</summary>
    public void MakeCurrent()
    {
        if (_disposed) throw new ObjectDisposedException(nameof(EngineRuntime), "This runtime has ended");
        CurrentRuntime.Set(this);
    }

    /// <summary>Level data names these asset types by content path.</summary>
    private void RegisterEngineLoaders()
    {
        Assets.RegisterLoader(p => GetSystem<AudioSystem>().LoadClip(p), mayBeMissing: true);
        Assets.RegisterLoader(p => ClipFile.Load(Content, p));
        Assets.RegisterLoader(p => AnimatorController.Load(Content, p));
        Assets.RegisterLoader(p => PictureLoader.LoadTexture(Content, p));
        Assets.RegisterLoader(p => new Sprite(PictureLoader.LoadTexture(Content, p)));
        Assets.RegisterLoader(p => MaterialLibrary.Load(Content, p));
    }

    /// <summary>The system of that type, created on first use.</summary>
    public T GetSystem<T>() where T : class, IEngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        // A system reads the runtime it serves when it is made.
        var previous = CurrentRuntime.Get();
        CurrentRuntime.Set(this);
        T created;
        try { created = new T(); }
        finally { CurrentRuntime.Set(previous ?? this); }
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

    // ---- the frame -----------------------------------------------------------------------------------

    /// <summary>Runs one frame that lasted <paramref name="realDelta"/> seconds of real time.</summary>
    public void Tick(float realDelta)
    {
        MakeCurrent();
        // A NaN would poison every clock for good and an infinity would end every wait at once: count as no time.
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        var t = Time;
        t.FrameCount++;
        t.UnscaledDeltaTime = realDelta;
        t.RealtimeAsDouble += realDelta;
        float scaled = MathF.Min(realDelta * t.TimeScale, t.MaximumDeltaTime);
        t.DeltaTime = scaled;
        t.Smooth(scaled);
        t.TimeAsDouble += scaled;
        Input.BeginFrame(t.FrameCount);

        MainThread.Drain(this);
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
    /// Steps every system at one point of the frame under the fault rule: one faulty facility never stops the game.
    /// </summary>
    internal void RunSystems<TState>(string point, TState state, Action<IEngineSystem, TState> call)
    {
        foreach (var s in _systemsInOrder)
        {
            try { call(s, state); }
            catch (Exception e) { Faults.Report(this, $"{s.GetType().Name}.{point}", e); }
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
        if (_disposed) return;
        var previous = CurrentRuntime.Get();
        CurrentRuntime.Set(this);
        try
        {
            if (!_quitting) Quit();
            RunSystems(nameof(IEngineSystem.Shutdown), 0, static (s, _) => s.Shutdown());
            MainThread.Close();
            _stopping.Cancel();
            _ownedWeb?.Dispose();
            Coroutines.Clear();
            Invokes.Clear();
        }
        finally
        {
            _disposed = true;
            CurrentRuntime.Set(previous == this ? null : previous);
            if (_holdsGameLease)
            {
                _holdsGameLease = false;
                GameStateLease.Release();
            }
        }
    }
}

/// <summary>
/// The runtime each thread runs, read by every static view. A thread-local read costs several times a plain one
/// and game code reads the clock many times a frame, so while a single thread is the only one that has ever run
/// runtimes (the game itself) its current runtime is also kept in a plain field; once a second thread runs one
/// (parallel tests), every read goes to the thread's own slot for the rest of the process.
/// </summary>
internal static class CurrentRuntime
{
    [ThreadStatic] private static EngineRuntime? _thread;
    private static readonly object Gate = new();
    // The one thread that has run runtimes so far; -1 once there has been a second.
    private static int _onlyThread;
    // That thread's current runtime while it is the only one; only ever read by that thread in a correct program.
    private static EngineRuntime? _fast;

    internal static EngineRuntime? Get() => _fast ?? _thread;

    internal static void Set(EngineRuntime? runtime)
    {
        _thread = runtime;
        int me = Environment.CurrentManagedThreadId;
        // Under the lock even for the only thread, so that the switch to one slot per thread can never be undone.
        lock (Gate)
        {
            if (_onlyThread == 0 || _onlyThread == me)
            {
                _onlyThread = me;
                _fast = runtime;
            }
            else
            {
                _onlyThread = -1;
                _fast = null;
            }
        }
    }

    internal static EngineRuntime None() => throw new InvalidOperationException("No engine runtime is running on this thread");
}
