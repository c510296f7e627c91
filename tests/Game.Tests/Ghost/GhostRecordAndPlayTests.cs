/*
 * Drives ghost recording and playback through the Dravenlok facade on a headless host whose
 * physics steps of 0.02 seconds are run by hand. The full path is startRecording, some host steps,
 * stopRecording, which takes the run out of GhostRecordHandler.trackedObjects and leaves it in
 * GhostDataHandler.SaveCache, then a save to a file, loadReplay, which returns an id, and
 * startReplaying with that id. Sample keys are seconds since the start of the recording, six
 * physics steps or 0.12 seconds apart. The handlers hold their state in static members, so each
 * test creates its host before it touches the facade.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;
using Velk.Game.Ghost;
using Xunit;

namespace Velk.Game.Tests.Ghost;

[Collection(GameStatics.Name)]
public class GhostRecordAndPlayTests
{
    /// <summary>
    /// One step moves the box by 5 × 0.02 = 0.1 units, so samples six steps apart lie 0.6 units
    /// from each other.
    /// </summary>
    private const float Step = 0.02f;
    private const float Speed = 5f;

    private static Ghostable MarkedBox(string name = "Mover") => GhostFixtures.MarkedBox(name);

    /// <summary>Records a box moving along x at a steady speed for <paramref name="steps"/> physics steps, one a frame.</summary>
    private static GhostRecordContainer RecordMovingBox(HeadlessHost host, Ghostable box, int steps)
    {
        // The sample at key 0 is taken inside this call, before the box has moved.
        Dravenlok.instance!.startRecording(new[] { box }, "Mover");
        var run = GhostRecordHandler.trackedObjects.Single();
        for (int i = 1; i <= steps; i++)
        {
            // Moving the box before the step lets a sample taken in step i see the position that
            // belongs to time i × Step; the other way round it would lag one step behind.
            box.Transform.Position = new Vector3(Speed * Step * i, 0, 0);
            host.Step(1, Step);
        }
        return run;
    }

    /// <summary>
    /// 100 / 6 is 16 in whole numbers, so with key zero there are 17 samples, the last at 16 × 0.12
    /// = 1.92 seconds. The four steps after it leave no sample.
    /// </summary>
    [Fact]
    public void A_moving_object_is_sampled_every_sixth_physics_step_from_key_zero()
    {
        using var host = GhostFixtures.StageHost(dt: Step);
        var run = RecordMovingBox(host, MarkedBox(), 100);

        var samples = run.recordCollection.Single().ghostMovements;
        Assert.Equal(1 + 100 / 6, samples.Count);
        for (int j = 0; j < samples.Count; j++)
        {
            Assert.Equal(j * 6 * Step, samples.KeyAt(j), 4);
            Assert.Equal(Speed * samples.KeyAt(j), samples.SampleAt(j).position.X, 3);
            Assert.True(samples.SampleAt(j).isEnabled);
        }
    }

    [Fact]
    public void A_saved_and_loaded_run_replays_to_the_recorded_positions_and_a_pause_holds_its_pose()
    {
        using var host = GhostFixtures.StageHost(dt: Step);
        var facade = Dravenlok.instance!;
        RecordMovingBox(host, MarkedBox(), 150);
        facade.stopRecording("Mover");
        Assert.Empty(GhostRecordHandler.trackedObjects);
        var saved = new List<string>();
        facade.OnSaved += saved.Add;
        facade.saveRecordingFromCache("Mover", false, "Mover");
        // This save is spread over frames, and a run with one record needs one step, so OnSaved
        // must not have fired yet.
        Assert.Empty(saved);
        host.Step(1, Step);
        Assert.Equal(new[] { "Mover" }, saved);

        string id = facade.loadReplay("Mover");
        var play = GhostReplayHandler.Find(id)!;
        var ghost = play.replayCollection.Single().ghostObject!;
        Assert.False(ghost.ActiveSelf);
        // 150 steps divide evenly by 6, so the last sample falls on the last step, at 3 seconds
        // and x = 15.
        float lastKey = play.replayCollection[0].ghostMovements.LastKey;
        Assert.Equal(150 * Step, lastKey, 4);

        facade.startReplaying(id);
        Assert.True(ghost.ActiveSelf);
        float started = play.replayCollection[0].started;
        // The ghost shows the latest loaded point, and loading put 40 between every two samples.
        float tolerance = Speed * 0.12f / 40f + 1e-3f;
        // The tolerance comes to 5 × 0.12 / 40 + 0.001 = 0.016 units. That is well below the 0.1
        // units of one step, so a playback running a single step late would fail.
        for (int f = 0; f < 60; f++)
        {
            host.Step(1, Step);
            Assert.Equal(Speed * (Time.FixedTime - started), ghost.Transform.Position.X, tolerance);
        }

        facade.pauseReplaying(id);
        var held = ghost.Transform.Position;
        host.Step(90, Step);
        Assert.Equal(held, ghost.Transform.Position);
        facade.resumeReplaying(id);
        host.Step(1, Step);
        // The 90 paused steps must not count as playing time: if they did, the ghost would jump by
        // about 9 units here instead of 0.1.
        Assert.Equal(held.X + Speed * Step, ghost.Transform.Position.X, tolerance);

        // Past its last sample the ghost stops in the last pose it reached and stays there.
        host.Step(200, Step);
        var end = ghost.Transform.Position;
        // The last pose reached can lie up to one step before the final sample, hence a tolerance
        // of 0.1 units.
        Assert.Equal(Speed * lastKey, end.X, Speed * Step);
        host.Step(10, Step);
        Assert.Equal(end, ghost.Transform.Position);
    }

    /// <summary>
    /// The keys begin at 0.5, and five steps reach only 0.1 seconds, so no sample lies at or before
    /// the playback time and the ghost shows the first one, at x = 0.
    /// </summary>
    [Fact]
    public void A_resume_without_a_pause_is_ignored_and_a_time_before_the_first_key_shows_the_first_sample()
    {
        using var host = GhostFixtures.StageHost(dt: Step);
        var facade = Dravenlok.instance!;
        var run = GhostFixtures.Run("Solo", 3f, 1, 10);
        run.records[0].samples = Shifted(run.records[0].samples, 0.5f);
        GhostFixtures.WriteWritable("Solo", GhostRunFile.ToBytes(run));
        string id = facade.loadReplay("Solo");
        var ghost = GhostReplayHandler.Find(id)!.replayCollection[0].ghostObject!;
        facade.startReplaying(id);
        host.Step(5, Step);
        Assert.Equal(Speed * 0f, ghost.Transform.Position.X, 4);

        // Playback time is the physics time minus started, so a resume that changed this value
        // would make a running ghost jump.
        float before = GhostReplayHandler.Find(id)!.replayCollection[0].started;
        facade.resumeReplaying(id);
        Assert.Equal(before, GhostReplayHandler.Find(id)!.replayCollection[0].started);
    }

    /// <summary>
    /// Adds the same offset to each key of a new map, which keeps the order and spacing of the
    /// samples.
    /// </summary>
    private static GhostSampleMap Shifted(GhostSampleMap map, float by)
    {
        var shifted = new GhostSampleMap();
        for (int i = 0; i < map.Count; i++) shifted.Set(map.KeyAt(i) + by, map.SampleAt(i));
        return shifted;
    }

    /// <summary>
    /// With 0 as the only key, the 0.02 seconds of the first step are already past the end. The
    /// run's index 0 goes into deletePositions and the ghost stays at local zero: the recorded
    /// position (3, 1, 0) is not applied to it.
    /// </summary>
    [Fact]
    public void A_run_stopped_right_after_its_start_has_key_zero_only_and_ends_at_the_first_step_of_its_playback()
    {
        using var host = GhostFixtures.StageHost(dt: Step);
        var facade = Dravenlok.instance!;
        var box = MarkedBox();
        box.Transform.Position = new Vector3(3, 1, 0);
        facade.startRecording(new[] { box }, "Short");
        facade.stopRecording("Short");
        var cached = GhostDataHandler.SaveCache["Short"];
        Assert.Equal(new[] { 0f }, cached.recordCollection[0].ghostMovements.Keys);
        // This save finishes within the call and returns whether it worked, so no host step is
        // needed before loading.
        Assert.True(GhostDataHandler.SaveGhost("Short", cached));

        string id = facade.loadReplay("Short");
        var ghost = GhostReplayHandler.Find(id)!.replayCollection[0].ghostObject!;
        facade.startReplaying(id);
        host.Step(1, Step);
        Assert.Contains(0, GhostReplayHandler.deletePositions);
        Assert.Equal(Vector3.Zero, ghost.Transform.LocalPosition);

        var finished = new List<string>();
        facade.OnFinished += finished.Add;
        facade.stopReplaying(id);
        Assert.Equal(new[] { id }, finished);
        Assert.False(facade.isReplaying(id));
        // stopReplaying raises OnFinished at once, while the ghost is checked for destruction only
        // after another step.
        host.Step(1, Step);
        Assert.True(ghost.IsDestroyed);
    }

    /// <summary>
    /// A skinned target brings its bones along, in the order of its bones array. Bone1 is also
    /// passed as a target of its own and must not get a second record, so five records result and
    /// not six.
    /// </summary>
    [Fact]
    public void Targets_expand_to_skinned_objects_followed_by_their_bones_and_leave_separate_bones_out()
    {
        using var host = GhostFixtures.StageHost(dt: Step);
        var bones = Enumerable.Range(0, 3).Select(i => { var b = MarkedBox("Bone" + i); b.isBone = true; return b; }).ToArray();
        var skinned = MarkedBox("Rider");
        skinned.isSkinned = true;
        skinned.bones = bones;
        var frame = MarkedBox("Frame");

        Dravenlok.instance!.startRecording(new[] { skinned, bones[1], frame }, "Rig");

        var records = GhostRecordHandler.trackedObjects.Single().recordCollection;
        Assert.Equal(new[] { "Rider", "Bone0", "Bone1", "Bone2", "Frame" }, records.Select(r => r.trackedObject!.Name));
        Assert.All(records, r => Assert.Equal(new[] { 0f }, r.ghostMovements.Keys));
    }

    [Fact]
    public void Nothing_is_recorded_for_no_targets_and_unknown_names_only_warn()
    {
        using var host = GhostFixtures.StageHost(dt: Step);
        var facade = Dravenlok.instance!;
        facade.startRecording(Array.Empty<Ghostable>(), "Empty");
        Assert.Empty(GhostRecordHandler.trackedObjects);
        // Clearing here leaves only what the next three calls log. The stop and the start each
        // warn about their unknown ID; the save reports its missing run as an error instead.
        Log.ClearRecent();
        facade.stopRecording("Nobody");
        facade.startReplaying("no-such-id");
        facade.saveRecordingFromCache("Nobody", false, "Nobody");
        Assert.Equal(2, Log.RecentLines.Count(l => l.Level == LogLevel.Warning && l.Text.EndsWith(" is not a valid ID - Aborting")));
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Text == "Error E1 - Cache does not contain Nobody");
        Assert.False(File.Exists(GhostFolders.FileIn(GhostFolders.Writable, "Nobody")));
    }

    [Fact]
    public void A_recorded_object_destroyed_before_the_save_still_saves_its_samples()
    {
        using var host = GhostFixtures.StageHost(dt: Step);
        var facade = Dravenlok.instance!;
        var box = MarkedBox();
        RecordMovingBox(host, box, 30);
        // The destruction takes effect in the following step, the 31st. The next sample would fall
        // on step 36, so the count stays at 1 + 30 / 6 = 6. By the time of the save the object is
        // gone, so its id and material paths have to come from the record.
        EngineObject.Destroy(box.GameObject);
        host.Step(1, Step);
        facade.stopRecording("Mover");
        Assert.True(GhostDataHandler.SaveGhost("Mover", GhostDataHandler.SaveCache["Mover"]));
        var back = GhostRunFile.ReadFile(GhostFolders.FileIn(GhostFolders.Writable, "Mover"));
        Assert.Equal("Box", back.records[0].objectId);
        Assert.Equal(new[] { "DravenlokPro/Materials/Red" }, back.records[0].materialPaths);
        Assert.Equal(1 + 30 / 6, back.records[0].samples.Count);
    }

    [Fact]
    public void The_developer_panel_records_saves_and_plays_the_run_test_through_the_facade()
    {
        using var host = GhostFixtures.StageHost(dt: Step);
        var panel = new GameObject("Panel").AddComponent<ButtonTest>();
        var box = MarkedBox();
        panel.targets = new[] { box };
        host.Step(1, Step);
        Log.ClearRecent();
        panel.startRecording();
        host.Step(12, Step);
        panel.stopRecording();
        panel.saveRecording();
        // The panel's save needs host steps to finish, and the run has to be on disk before
        // loadReplaying can read it.
        host.Step(2, Step);
        panel.loadReplaying();
        panel.startReplaying();
        Assert.True(Log.Contains("test is saved"));
        Assert.Contains(Log.RecentLines, l => l.Text.StartsWith("Replay Replaying Finished : "));
        // uniq holds the id of the loaded replay, so it is of use only after loadReplaying.
        Assert.True(GhostReplayHandler.Find(ButtonTest.uniq)!.replay);
        panel.stopReplaying();
        Assert.Empty(GhostReplayHandler.recordedObjects);
    }
}
