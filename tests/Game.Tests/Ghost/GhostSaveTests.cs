/*
 * Checks how GhostDataHandler.SaveGhostNonBlocking spreads a save over frames: the call opens a
 * temporary file, each later frame writes one record, and the finished file then takes the place
 * of the old run. A GhostSaveHelper object in the scene carries the work, so the save ends with
 * that object. The tests advance it with host.Step and look at the writable folder between steps,
 * where the run file must at each moment be one whole run, old or new.
 */
using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Game.Ghost;
using Xunit;

namespace Velk.Game.Tests.Ghost;

[Collection(GameStatics.Name)]
public class GhostSaveTests
{
    /// <summary>A stopped run of plain records as the save cache holds it.</summary>
    private static GhostRecordContainer Stopped(string name, int records, int samples, float speed)
    {
        // The records are filled from fixture data without any recording, so trackedObject stays
        // unset and the save must do with the record's own fields.
        var data = GhostFixtures.Run(name, 10f, records, samples, speed);
        var run = new GhostRecordContainer { name = name, finishedTime = data.finishedTime };
        foreach (var r in data.records)
            run.recordCollection.Add(new GhostRecordStruct { name = r.name, skipStep = r.skipStep, objectId = r.objectId, materialsPath = r.materialPaths, ghostMovements = r.samples });
        return run;
    }

    private static string FileOf(string name) => GhostFolders.FileIn(GhostFolders.Writable, name);
    private static string[] Temporaries() => Directory.GetFiles(GhostFolders.Writable, "*.tmp");

    /// <summary>
    /// Four records take four steps. Up to the third the old bytes stay in place beside one
    /// temporary file; the fourth writes the last record, swaps the files and raises OnSaved, so
    /// the frame is called + 4.
    /// </summary>
    [Fact]
    public void A_save_writes_a_record_a_frame_and_replaces_the_old_file_only_when_complete()
    {
        using var host = GhostFixtures.StageHost();
        var old = GhostRunFile.ToBytes(GhostFixtures.Run("Run", 1f, 1, 2));
        GhostFixtures.WriteWritable("Run", old);
        var saved = new List<(string name, int frame)>();
        Dravenlok.instance!.OnSaved += n => saved.Add((n, Time.FrameCount));
        var run = Stopped("Run", 4, 30, 3f);
        int called = Time.FrameCount;

        GhostDataHandler.SaveGhostNonBlocking("Run", run);
        for (int f = 1; f < 4; f++)
        {
            Assert.True(GhostDataHandler.IsSaving("Run"));
            Assert.Single(Temporaries());
            Assert.Equal(old, File.ReadAllBytes(FileOf("Run")));
            host.Step();
        }
        Assert.Empty(saved);
        host.Step();
        Assert.Equal(new[] { ("Run", called + 4) }, saved);
        Assert.Equal(GhostRunFile.ToBytes(run.ToData()), File.ReadAllBytes(FileOf("Run")));
        Assert.Empty(Temporaries());
        Assert.False(GhostDataHandler.IsSaving("Run"));
    }

    [Fact]
    public void A_run_without_records_saves_its_header_within_the_call()
    {
        using var host = GhostFixtures.StageHost();
        var saved = new List<string>();
        Dravenlok.instance!.OnSaved += saved.Add;
        GhostDataHandler.SaveGhostNonBlocking("Bare", new GhostRecordContainer { name = "Bare", finishedTime = 2f });
        Assert.Equal(new[] { "Bare" }, saved);
        // The sum is 13 bytes: the header of a run with this four-letter name and nothing after
        // it.
        Assert.Equal(4 + 1 + 4 + 4, new FileInfo(FileOf("Bare")).Length);
    }

    [Fact]
    public void A_save_cut_off_by_a_scene_change_leaves_the_previous_run_and_no_open_file()
    {
        using var host = GhostFixtures.StageHost();
        var old = GhostRunFile.ToBytes(GhostFixtures.Run("playerFile", 1f, 1, 2));
        var saved = new List<string>();
        Dravenlok.instance!.OnSaved += saved.Add;
        GhostFixtures.WriteWritable("playerFile", old);
        // Six records need six steps, so after the two steps below the save is still under way and
        // its temporary file exists.
        GhostDataHandler.SaveGhostNonBlocking("playerFile", Stopped("playerFile", 6, 30, 3f));
        host.Step(2);
        string temp = Temporaries().Single();

        // The new scene's copier empties the folder after the load; look before that happens.
        var owner = EngineObject.FindObjectsOfType<GhostSaveHelper>().Single();
        // DestroyImmediate runs the clean-up inside the call. The checks below follow without a
        // step, so the temporary file must be closed and deleted by then.
        EngineObject.DestroyImmediate(owner.GameObject);

        Assert.Empty(saved);
        Assert.False(File.Exists(temp));
        Assert.Equal(old, File.ReadAllBytes(FileOf("playerFile")));
        Assert.True(GhostFixtures.NobodyHolds(FileOf("playerFile")));
        Assert.False(GhostDataHandler.IsSaving("playerFile"));
    }

    [Fact]
    public void Two_saves_of_one_run_in_one_frame_follow_each_other_and_the_later_one_stays()
    {
        using var host = GhostFixtures.StageHost();
        var saved = new List<string>();
        Dravenlok.instance!.OnSaved += saved.Add;
        // The two runs differ in sample count and speed, so their bytes tell which save a file
        // came from.
        var first = Stopped("playerFile", 3, 20, 3f);
        var second = Stopped("playerFile", 3, 25, 4f);
        var firstBytes = GhostRunFile.ToBytes(first.ToData());
        var secondBytes = GhostRunFile.ToBytes(second.ToData());

        GhostDataHandler.SaveGhostNonBlocking("playerFile", first);
        GhostDataHandler.SaveGhostNonBlocking("playerFile", second);
        // The limit of 20 frames makes a save that never ends fail at the check after the loop
        // instead of hanging the test.
        for (int f = 0; f < 20 && saved.Count < 2; f++)
        {
            Assert.True(Temporaries().Length <= 1, "one save of the name writes at a time");
            // No run file exists until the first of the two saves is complete.
            if (File.Exists(FileOf("playerFile")))
            {
                var now = File.ReadAllBytes(FileOf("playerFile"));
                Assert.True(now.SequenceEqual(firstBytes) || now.SequenceEqual(secondBytes), "the run file is always one whole run");
            }
            host.Step();
        }
        Assert.Equal(new[] { "playerFile", "playerFile" }, saved);
        Assert.Equal(secondBytes, File.ReadAllBytes(FileOf("playerFile")));
    }
}
