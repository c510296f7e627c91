using System.Numerics;
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Velk.Game.Ghost;

namespace Velk.Game.Tests.Ghost;

/// <summary>Runs built in code, and hosts over the ghost stage scene.</summary>
public static class GhostFixtures
{
    public const string Stage = "tests/GhostStage";

    public static GhostTransform Pose(float x, float y = 0f, float z = 0f, bool shown = true, float turnY = 0f)
        => new(new Vector3(x, y, z), Vector3.One, new Vector3(0f, turnY, 0f), shown);

    /// <summary>A box marked for recording, drawn with a ghost material of the registry.</summary>
    public static Ghostable MarkedBox(string name, string material = "DravenlokPro/Materials/Red")
    {
        var go = new GameObject(name);
        go.AddComponent<Velk.Engine.Rendering.MeshRenderer>();
        var g = go.AddComponent<Ghostable>();
        g.id = "Box";
        g.materialsPath = new[] { material };
        return g;
    }

    /// <summary>A run of plain records, each sampled every 0.12 s along x at <paramref name="speed"/> per second.</summary>
    public static GhostRunData Run(string name, float finishedTime, int records, int samples, float speed = 5f, string id = "Box")
    {
        var run = new GhostRunData { name = name, finishedTime = finishedTime };
        for (int r = 0; r < records; r++)
        {
            var map = new GhostSampleMap();
            for (int k = 0; k < samples; k++) map.Set(k * 0.12f, Pose(speed * k * 0.12f, r));
            run.records.Add(new GhostRecordData
            {
                name = name, skipStep = 5, objectId = id, materialPaths = new[] { "DravenlokPro/Materials/Red" }, samples = map,
            });
        }
        return run;
    }

    /// <summary>The ghost stage loaded and started, over <paramref name="content"/> (the game's own by default).</summary>
    public static HeadlessHost StageHost(ContentStore? content = null, float dt = TestHost.Dt, IPreferenceStore? prefs = null)
    {
        var host = new HeadlessHost(TestHost.Options() with
        {
            Content = content ?? ContentStore.Locate(),
            Preferences = prefs ?? new MemoryPreferenceStore(),
        });
        host.LoadScene(Stage);
        host.Step(1, dt);
        return host;
    }

    public static void WriteWritable(string runName, byte[] bytes)
    {
        Directory.CreateDirectory(GhostFolders.Writable);
        File.WriteAllBytes(GhostFolders.FileIn(GhostFolders.Writable, runName), bytes);
    }

    /// <summary>True when nobody holds the file open: an exclusive open succeeds.</summary>
    public static bool NobodyHolds(string path)
    {
        try
        {
            using var _ = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (IOException) { return false; }
    }
}

/// <summary>
/// A content folder that is the game's own except for its prerecorded runs: every entry of the real content is
/// copied in (the content store refuses links that lead outside its folder), and the read-only ghost folder is a
/// fresh one the test fills. Deleted afterwards.
/// </summary>
public sealed class ContentWithRuns : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "velk-content-" + Guid.NewGuid().ToString("N"));

    public ContentWithRuns()
    {
        var real = ContentStore.Locate().Root;
        Directory.CreateDirectory(Root);
        foreach (var entry in Directory.EnumerateFileSystemEntries(real))
        {
            var name = Path.GetFileName(entry);
            if (name == "Velk_Replays") continue;
            var copy = Path.Combine(Root, name);
            if (!Directory.Exists(entry))
            {
                File.Copy(entry, copy);
                continue;
            }
            foreach (var file in Directory.EnumerateFiles(entry, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(copy, Path.GetRelativePath(entry, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
        }
        Directory.CreateDirectory(RunsFolder);
    }

    public string RunsFolder => GhostFolders.Under(Root);
    public ContentStore Store => new(Root);

    public ContentWithRuns With(string runName, byte[] bytes)
    {
        File.WriteAllBytes(GhostFolders.FileIn(RunsFolder, runName), bytes);
        return this;
    }

    public ContentWithRuns With(GhostRunData run, string? fileName = null) => With(fileName ?? run.name, GhostRunFile.ToBytes(run));

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
