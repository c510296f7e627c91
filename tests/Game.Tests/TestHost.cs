using Velk.Engine;
using Velk.Engine.Audio;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;

[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace Velk.Game.Tests;

/// <summary>Hosts over the game's real content folder, with the level frame scene placed in the build list.</summary>
public static class TestHost
{
    public const string Frame = "tests/RunnerFrame";
    public const float Dt = 1f / 60f;
    private static readonly string[] NonLevelScenes = { "MainScreen", "FirstScene", "ChooseLanguage", "PlayerSelection" };

    /// <summary>A build list of <paramref name="levels"/> levels whose level <paramref name="k"/> is the frame scene.</summary>
    public static string[] BuildWithFrameAt(int k, int levels)
        => NonLevelScenes.Concat(Enumerable.Range(1, levels).Select(i => i == k ? Frame : "Level" + i)).ToArray();

    public static HeadlessHost Create(IPreferenceStore? prefs = null, string[]? build = null)
        => new(new RuntimeOptions
        {
            Content = ContentStore.Locate(),
            Preferences = prefs ?? new MemoryPreferenceStore(),
            BuildScenes = build,
            FailOnFault = true,
        });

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
