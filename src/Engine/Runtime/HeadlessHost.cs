using Velk.Engine.Platform;

namespace Velk.Engine.Runtime;

/// <summary>
/// Runs the engine with no window: load a scene, step frames of a fixed delta. Every test uses it; the same inputs
/// always give the same results. Loading and stepping make its runtime the current one of the calling thread.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Input = options.Input as ScriptedInput ?? new ScriptedInput();
        Preferences = options.Preferences ?? new MemoryPreferenceStore();
        var dataFolder = options.DataFolder ?? Path.Combine(Path.GetTempPath(), "velk-test-" + Guid.NewGuid().ToString("N"));
        OwnsDataFolder = options.DataFolder == null;
        Runtime = new EngineRuntime(options with { Preferences = Preferences, Input = Input, DataFolder = dataFolder });
    }

    public EngineRuntime Runtime { get; }
    public ScriptedInput Input { get; }
    public IPreferenceStore Preferences { get; }
    private bool OwnsDataFolder { get; }

    public Scene LoadScene(string name) => Runtime.Scenes.LoadNow(name, LoadSceneMode.Single);

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Runtime.Tick(dt);
    }

    /// <summary>Steps until the condition holds; false when <paramref name="maxSeconds"/> of frames passed first.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds, float dt = 1f / 60f) => StepUntil(condition, maxSeconds, dt, 0);

    /// <summary>
    /// Steps until the condition holds, letting <paramref name="realPauseMs"/> milliseconds of real time pass before
    /// each frame, for answers that come from outside the simulation (a local server, a decoder thread). The bound
    /// is still on simulated time, so a broken rule fails instead of hanging.
    /// </summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds, float dt, int realPauseMs)
    {
        Runtime.MakeCurrent();
        int frames = (int)MathF.Ceiling(maxSeconds / dt);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            if (realPauseMs > 0) Thread.Sleep(realPauseMs);
            Runtime.Tick(dt);
        }
        return condition();
    }

    /// <summary>Steps for a span of real time.</summary>
    public void StepSeconds(float seconds, float dt = 1f / 60f) => Step((int)MathF.Round(seconds / dt), dt);

    public void Dispose()
    {
        var folder = Runtime.DataFolder;
        Runtime.Dispose();
        if (OwnsDataFolder && Directory.Exists(folder))
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
