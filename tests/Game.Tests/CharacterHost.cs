using System.Numerics;
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Velk.Engine.UI;

namespace Velk.Game.Tests;

/// <summary>
/// A game over the real content with a calendar the test sets, and a finger that taps widgets where they are drawn.
/// Build: the launch, map, language and character scenes, then the three runner levels.
/// </summary>
public sealed class CharacterHost : IDisposable
{
    public static readonly DateTime FirstDay = new(2025, 3, 10, 9, 0, 0);

    public readonly HeadlessHost Host;
    public readonly IPreferenceStore Prefs;
    public readonly ManualClock Clock;

    public CharacterHost(IPreferenceStore? prefs = null, DateTime? today = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        Clock = new ManualClock(today ?? FirstDay);
        Host = new HeadlessHost(TestHost.Options() with
        {
            Preferences = Prefs,
            Device = new LocalDeviceServices(Prefs, Clock),
            BuildScenes = RunnerDriver.Build,
        });
    }

    public string Active => SceneManager.GetActiveScene().Name;

    public void Load(string scene, int frames = 1)
    {
        Host.LoadScene(scene);
        Host.Step(frames, TestHost.Dt);
    }

    public void Step(int frames = 1) => Host.Step(frames, TestHost.Dt);
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds, TestHost.Dt);
    public bool StepUntil(Func<bool> condition, float maxSeconds) => Host.StepUntil(condition, maxSeconds, TestHost.Dt);

    public static GameObject Object(string path) => GameObject.Find(path) ?? throw new InvalidOperationException($"no object at '{path}'");

    /// <summary>The object at a path whether or not it is active (its root must be).</summary>
    public static GameObject Any(string path)
    {
        var parts = path.Split('/', 2);
        var root = GameObject.Find(parts[0]) ?? throw new InvalidOperationException($"no active root '{parts[0]}'");
        if (parts.Length == 1) return root;
        return root.Transform.Find(parts[1])?.GameObject ?? throw new InvalidOperationException($"no object at '{path}'");
    }

    public static Vector2 ScreenCentre(GameObject widget) => RectTransform.Of(widget).WorldRect().Center;

    /// <summary>Presses and releases the pointer on the middle of a widget, as a player's tap.</summary>
    public void Tap(GameObject widget)
    {
        var at = ScreenCentre(widget);
        Host.Input.PressPointer(at);
        Step();
        Host.Input.ReleasePointer(at);
        Step();
    }

    public void Tap(string path) => Tap(Object(path));

    public void Dispose() => Host.Dispose();
}
