using System.Collections;
using System.Numerics;
using Velk.Engine;

namespace Velk.Engine.Tests;

/// <summary>Records lifecycle calls into a shared journal.</summary>
public sealed class LifecycleProbe : Component
{
    // A test runs its runtime on one thread, so a journal per thread is the test's own.
    [ThreadStatic] private static List<string>? _journal;
    public static List<string> Journal => _journal ??= new();
    public string label = "";

    public override void Awake() => Journal.Add($"{label}.Awake");
    public override void OnEnable() => Journal.Add($"{label}.OnEnable");
    public override void Start() => Journal.Add($"{label}.Start");
    public override void Update() => Journal.Add($"{label}.Update");
    public override void LateUpdate() => Journal.Add($"{label}.LateUpdate");
    public override void FixedUpdate() => Journal.Add($"{label}.FixedUpdate");
    public override void OnDisable() => Journal.Add($"{label}.OnDisable");
    public override void OnDestroy() => Journal.Add($"{label}.OnDestroy");
}

public enum ProbeMode { First, Second }

public sealed class RefHolder : Component
{
    public GameObject target;
    public GameObject prefab;
    public LifecycleProbe probe;
    public Transform[] many;
    public ProbeMode mode;
    public Color tint;
    public Vector3 offset;
}

/// <summary>A persistent singleton: the first copy wins, later copies destroy themselves.</summary>
public sealed class PersistentProbe : Component
{
    [ThreadStatic] public static PersistentProbe? instance;
    [ThreadStatic] public static int Destroyed;

    public override void Awake()
    {
        if (!Singletons.KeepFirst(this, ref instance)) return;
    }

    public bool StartCalled { get; private set; }
    public override void Start() => StartCalled = true;
    public override void OnDestroy() => Destroyed++;
}

/// <summary>Subscribes to the scene-loaded notification when created and journals what it hears.</summary>
public sealed class SceneLoadedProbe : Component
{
    public override void Awake()
    {
        LifecycleProbe.Journal.Add("Listener.Awake");
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    public override void OnEnable() => LifecycleProbe.Journal.Add("Listener.OnEnable");
    public override void Start() => LifecycleProbe.Journal.Add("Listener.Start");
    public override void OnDestroy() => SceneManager.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => LifecycleProbe.Journal.Add($"Listener.loaded:{scene.Name}:{mode}");
}

/// <summary>Runs timed sequences and calls by name for the tests.</summary>
public sealed class SequenceProbe : Component
{
    public readonly List<string> Steps = new();
    public int Calls;

    public IEnumerator Waits(float seconds)
    {
        Steps.Add($"begin@{Time.FrameCount}");
        yield return Wait.Seconds(seconds);
        Steps.Add($"after@{Time.FrameCount}");
    }

    public IEnumerator RealWait(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        Steps.Add($"real@{Time.FrameCount}");
    }

    public IEnumerator NextFrame()
    {
        Steps.Add($"first@{Time.FrameCount}");
        yield return null;
        Steps.Add($"second@{Time.FrameCount}");
        yield return Wait.Seconds(0);
        Steps.Add($"third@{Time.FrameCount}");
    }

    public void Ping() => Calls++;
}

/// <summary>A component whose property refuses some values, as game code may.</summary>
public sealed class FussyProbe : Component
{
    private int _level;

    public int level
    {
        get => _level;
        set => _level = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "no negative levels");
    }
}
