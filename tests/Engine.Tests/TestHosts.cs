using Velk.Engine.Runtime;
using Velk.Game.Core;

namespace Velk.Engine.Tests;

/// <summary>
/// Hosts of this test project. Each fails on the first fault of game code, as every test host does; the few tests
/// of what the shipped game does with a fault turn that off. Each test runs its own runtime on its own thread, so
/// test classes run in parallel; hosts over the game's content take the game's lease on its static fields and so
/// run one thread at a time.
/// </summary>
public static class TestHosts
{
    public static string FixtureContent => Path.Combine(AppContext.BaseDirectory, "Fixtures", "content");

    /// <summary>Options over the fixture content folder, whose scenes name the probes of this project.</summary>
    public static RuntimeOptions Fixtures(Platform.IPreferenceStore? prefs = null, bool failOnFault = true) => new()
    {
        Content = new ContentStore(FixtureContent),
        Preferences = prefs,
        ComponentAssemblies = new[] { typeof(TestHosts).Assembly },
        FailOnFault = failOnFault,
    };

    public static HeadlessHost Create(Platform.IPreferenceStore? prefs = null, bool failOnFault = true)
    {
        LifecycleProbe.Journal.Clear();
        return new HeadlessHost(Fixtures(prefs, failOnFault));
    }

    /// <summary>A host over the game's own content folder, for the engine facilities its demo scenes and templates use.</summary>
    public static HeadlessHost OverGameContent() => new(new RuntimeOptions { Game = VelkGame.Module, FailOnFault = true });
}

/// <summary>Test classes whose hosts run the game's content share the game's static fields, so they run one after another.</summary>
[Xunit.CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStatics
{
    public const string Name = "Game statics";
}
