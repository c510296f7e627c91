using Velk.Engine.Runtime;
using Velk.Engine.Scenes;

[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace Velk.Engine.Tests;

/// <summary>Hosts over the fixture content folder of this test project.</summary>
public static class TestHosts
{
    public static string FixtureContent => Path.Combine(AppContext.BaseDirectory, "Fixtures", "content");

    public static HeadlessHost Create(Platform.IPreferenceStore? prefs = null)
    {
        ComponentTypes.Register(typeof(TestHosts).Assembly);
        LifecycleProbe.Journal.Clear();
        return new HeadlessHost(new RuntimeOptions { Content = new ContentStore(FixtureContent), Preferences = prefs });
    }
}
