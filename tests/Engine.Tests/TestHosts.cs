using Velk.Engine.Runtime;
using Velk.Engine.Scenes;

[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace Velk.Engine.Tests;

/// <summary>Hosts over the fixture content folder of this test project.</summary>
public static class TestHosts
{
    public static string FixtureContent => Path.Combine(AppContext.BaseDirectory, "Fixtures", "content");

    /// <summary>
    /// A host over the fixtures. It fails on the first fault of game code, as every test host does; the few tests
    /// of what the shipped game does with a fault turn that off.
    /// </summary>
    public static HeadlessHost Create(Platform.IPreferenceStore? prefs = null, bool failOnFault = true)
    {
        ComponentTypes.Register(typeof(TestHosts).Assembly);
        LifecycleProbe.Journal.Clear();
        return new HeadlessHost(new RuntimeOptions { Content = new ContentStore(FixtureContent), Preferences = prefs, FailOnFault = failOnFault });
    }
}
