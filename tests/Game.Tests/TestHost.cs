using Velk.Engine;
using Velk.Engine.Audio;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Velk.Game.Core;

namespace Velk.Game.Tests;

/// <summary>
/// Hosts over the game's real content folder, with the level frame scene placed in the build list. Each fails on
/// the first fault of game code. The game's static fields are process-wide, so a host of the game holds the game's
/// lease on them while it lives; test classes that run the game are also kept in one serial collection
/// (<see cref="GameStatics"/>) so they wait in turn instead of on the lease.
/// </summary>
public static class TestHost
{
    public const string Frame = "tests/RunnerFrame";
    public const float Dt = 1f / 60f;
    private static readonly string[] NonLevelScenes = { "MainScreen", "FirstScene", "ChooseLanguage", "PlayerSelection" };

    /// <summary>A build list of <paramref name="levels"/> levels whose level <paramref name="k"/> is the frame scene.</summary>
    public static string[] BuildWithFrameAt(int k, int levels)
        => NonLevelScenes.Concat(Enumerable.Range(1, levels).Select(i => i == k ? Frame : "Level" + i)).ToArray();

    public static HeadlessHost Create(IPreferenceStore? prefs = null, string[]? build = null)
        => new(Options() with
        {
            Preferences = prefs ?? new MemoryPreferenceStore(),
            BuildScenes = build,
        });

    /// <summary>
    /// The game over its own content, failing on the first fault. The advert stand-in plays in a blink and its
    /// viewer closes each interstitial as soon as it may, so a test that passes an advert on its way (a pause, a
    /// level's end) is not held by it; tests of the adverts themselves bring a facility of their own.
    /// </summary>
    public static RuntimeOptions Options() => new()
    {
        Content = ContentStore.Locate(),
        Game = VelkGame.Module,
        FailOnFault = true,
        Adverts = new LocalAdvertFacility(new LocalAdvertSettings
        {
            VideoSeconds = 0.05f,
            VideoEndSeconds = 0.02f,
            InterstitialCountdownSeconds = 0f,
            ViewerClosesInterstitials = true,
        }),
    };

    /// <summary>The frame scene loaded as level k of a pass of n levels, one frame stepped so that everything started.</summary>
    public static HeadlessHost FrameAsLevel(int k, int n, IPreferenceStore? prefs = null)
    {
        var host = Create(prefs, BuildWithFrameAt(k, n));
        host.LoadScene(Frame);
        host.Step(1, Dt);
        return host;
    }

    public static NullAudioBackend Audio => (NullAudioBackend)AudioSystem.Current.Backend;
}

/// <summary>A preference store that remembers every key written, so a test can tell "saved the same value" from "not saved".</summary>
public sealed class WriteTrackingPrefs : MemoryPreferenceStore, IPreferenceStore
{
    public readonly List<string> Written = new();

    void IPreferenceStore.SetInt(string key, int value)
    {
        Written.Add(key);
        SetInt(key, value);
    }
}

/// <summary>Test classes that run the game share its static fields, so they run one after another.</summary>
[Xunit.CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStatics
{
    public const string Name = "Game statics";
}
