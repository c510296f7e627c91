/*
 * Tests StreamFileReader, which copies an opponent run from the content folder to the writable
 * ghost folder in a coroutine owned by whichever object starts it. Copies go one at a time: the
 * static isDone is true while a copy holds the copier and false when it is free.
 * OnCompletedFileStream is raised with the run's name after a success, a missing file or a refused
 * name, but not for a copy whose owner is destroyed. The tests subscribe first, then start
 * ReadInfo and step the host until the expected events are in.
 */
using Velk.Engine;
using Velk.Game.Ghost;
using Xunit;

namespace Velk.Game.Tests.Ghost;

[Collection(GameStatics.Name)]
public class RunCopierTests
{
    /// <summary>
    /// The two runs differ in name and time, so their bytes differ and a copy written to the wrong
    /// file would be noticed.
    /// </summary>
    private static readonly byte[] Run1 = GhostRunFile.ToBytes(GhostFixtures.Run("Level_1_1", 30f, 2, 5));
    private static readonly byte[] Run2 = GhostRunFile.ToBytes(GhostFixtures.Run("Level_1_2", 31f, 2, 5));

    private static string Writable(string run) => GhostFolders.FileIn(GhostFolders.Writable, run);

    [Fact]
    public void Both_runs_of_a_level_asked_for_in_one_frame_are_copied_one_after_the_other()
    {
        // Declared before the host and therefore disposed after it, so the folder outlives the
        // host that reads from it.
        using var content = new ContentWithRuns().With("Level_1_1", Run1).With("Level_1_2", Run2);
        using var host = GhostFixtures.StageHost(content.Store);
        // The state is captured inside the handler, because the copier's flag and the files on
        // disk change again before the test regains control.
        var events = new List<(string name, int frame, bool busy, bool firstThere, bool secondThere)>();
        StreamFileReader.OnCompletedFileStream += name =>
            events.Add((name, Time.FrameCount, StreamFileReader.isDone, File.Exists(Writable("Level_1_1")), File.Exists(Writable("Level_1_2"))));
        var owner = Dravenlok.instance!;
        var copier = StreamFileReader.instance!;

        // Both requests are made without a step between them; the second has to wait for the first
        // instead of failing or overlapping it.
        owner.StartCoroutine(copier.ReadInfo("Level_1_1"));
        owner.StartCoroutine(copier.ReadInfo("Level_1_2"));
        Assert.Empty(events);
        Assert.True(host.StepUntil(() => events.Count == 2, 1f));

        Assert.Equal(new[] { "Level_1_1", "Level_1_2" }, events.Select(e => e.name));
        Assert.True(events[1].frame > events[0].frame);
        // At the first event the copier is still held, the first file is already complete on disk
        // and the second does not exist yet.
        Assert.Equal((true, true, false), (events[0].busy, events[0].firstThere, events[0].secondThere));
        Assert.Equal((true, true, true), (events[1].busy, events[1].firstThere, events[1].secondThere));
        Assert.False(StreamFileReader.isDone);
        Assert.Equal(Run1, File.ReadAllBytes(Writable("Level_1_1")));
        Assert.Equal(Run2, File.ReadAllBytes(Writable("Level_1_2")));
    }

    [Fact]
    public void A_missing_run_writes_nothing_over_a_good_file_and_still_completes()
    {
        using var content = new ContentWithRuns();
        using var host = GhostFixtures.StageHost(content.Store);
        // Written after the host is set up, because loading a scene empties this folder.
        GhostFixtures.WriteWritable("Level_1_1", Run1);
        var events = new List<string>();
        StreamFileReader.OnCompletedFileStream += events.Add;
        Log.ClearRecent();

        Dravenlok.instance!.StartCoroutine(StreamFileReader.instance!.ReadInfo("Level_1_1"));
        Assert.True(host.StepUntil(() => events.Count == 1, 1f));

        // The earlier file must survive byte for byte: a failed copy may neither truncate nor
        // delete what is there.
        Assert.Equal(Run1, File.ReadAllBytes(Writable("Level_1_1")));
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Run copy failed: no opponent run " + content.RunsFolder));
        Assert.False(StreamFileReader.isDone);
    }

    [Fact]
    public void A_copy_abandoned_with_its_owner_frees_the_copier_for_the_next()
    {
        using var content = new ContentWithRuns().With("Level_1_1", Run1).With("Level_1_2", Run2);
        using var host = GhostFixtures.StageHost(content.Store);
        var events = new List<string>();
        StreamFileReader.OnCompletedFileStream += events.Add;
        // The component serves merely as an owner for the coroutine, one that can be destroyed
        // without touching the copier itself.
        var doomed = new GameObject("Doomed").AddComponent<GhostSaveHelper>();
        var copier = StreamFileReader.instance!;
        doomed.StartCoroutine(copier.ReadInfo("Level_1_1"));
        // The copier is claimed inside the StartCoroutine call, before any step.
        Assert.True(StreamFileReader.isDone);
        EngineObject.DestroyImmediate(doomed.GameObject);
        // No step lies between the destruction and this check, so the release cannot wait for a
        // later frame; otherwise the next request could be held up.
        Assert.False(StreamFileReader.isDone);

        Dravenlok.instance!.StartCoroutine(copier.ReadInfo("Level_1_2"));
        Assert.True(host.StepUntil(() => events.Count == 1, 1f));
        // Only the second copy reports: the abandoned one raises no event and leaves no file.
        Assert.Equal(new[] { "Level_1_2" }, events);
        Assert.False(File.Exists(Writable("Level_1_1")));
    }

    /// <summary>
    /// The cases are a path that climbs out of the folder, a web address and a run name with a path
    /// behind it. A refusal must still complete, or whoever waits for the event would wait on.
    /// </summary>
    [Theory]
    [InlineData("../../escaped")]
    [InlineData("http://example.com/Level_1_1")]
    [InlineData("Level_1_1/../x")]
    public void A_name_that_is_no_run_name_is_refused_and_still_completes(string name)
    {
        using var content = new ContentWithRuns().With("Level_1_1", Run1);
        using var host = GhostFixtures.StageHost(content.Store);
        var events = new List<string>();
        StreamFileReader.OnCompletedFileStream += events.Add;
        Log.ClearRecent();
        Dravenlok.instance!.StartCoroutine(StreamFileReader.instance!.ReadInfo(name));
        Assert.True(host.StepUntil(() => events.Count == 1, 1f));
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Run copy refused: '" + name + "'"));
        Assert.Empty(Directory.GetFiles(GhostFolders.Writable));
        // Searches the whole persistent data folder, so a file written outside the ghost folder is
        // found wherever below it the name might have led.
        Assert.DoesNotContain(Directory.GetFiles(Application.PersistentDataPath, "*", SearchOption.AllDirectories), f => !f.StartsWith(GhostFolders.Writable));
    }

    [Fact]
    public void A_scene_load_empties_the_writable_ghost_folder_and_a_second_copier_removes_itself()
    {
        using var host = GhostFixtures.StageHost();
        var first = StreamFileReader.instance!;
        GhostFixtures.WriteWritable("playerFile", Run1);
        GhostFixtures.WriteWritable("Level_1_1", Run1);
        // Loading the stage again brings a second copier while the first lives on; the step after
        // it lets the newcomer remove itself.
        host.LoadScene(GhostFixtures.Stage);
        host.Step();
        Assert.Empty(Directory.GetFiles(GhostFolders.Writable));
        Assert.Same(first, StreamFileReader.instance);
        // Inactive objects are included, so a duplicate that was merely switched off would still
        // be counted.
        Assert.Single(EngineObject.FindObjectsOfType<StreamFileReader>(includeInactive: true));
    }
}
