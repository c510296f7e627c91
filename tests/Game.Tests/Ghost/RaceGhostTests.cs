/*
 * Runs the ghost system through a whole level scene: loading the opponents' runs, choosing the
 * opponent from the order table, recording the player's run and playing it back. The levels are
 * one test scene loaded under level names, which lets a test pick its own content and preferences.
 * Most tests load a level, step the host until the shutter goes inactive, and then read
 * RecordingManager.instance and the static lists of GhostReplayHandler and GhostRecordHandler.
 * Game time moves when the host is stepped, so the waits are bounds in simulated seconds.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;
using Velk.Game.Ghost;
using Velk.Game.Menus;
using Velk.Game.Race;
using Xunit;

namespace Velk.Game.Tests.Ghost;

/// <summary>
/// These tests share static instances, lists and events with other game tests; the common
/// collection keeps xUnit from running them in parallel, where one host would see another's runs.
/// </summary>
[Collection(GameStatics.Name)]
public class RaceGhostTests
{
    private const float Dt = TestHost.Dt;
    /// <summary>
    /// Placed ahead of the level names in the build list, so Level1 has build index 4 and level k
    /// has index k + 3.
    /// </summary>
    private static readonly string[] NonLevelScenes = { "MainScreen", "FirstScene", "ChooseLanguage", "PlayerSelection" };

    /// <summary>The level frame scene loaded as "Level" + k, over a content folder of the test's choosing.</summary>
    private static HeadlessHost Level(int k, ContentStore? content = null, IPreferenceStore? prefs = null)
    {
        // For k = 2 the build list holds six scenes, and Level1 and Level2 both map to the same
        // frame file. Without arguments the level reads the shipped content and a fresh in-memory
        // preference store, so no saved choice carries over from another test. The caller owns the
        // returned host and must dispose it.
        var names = Enumerable.Range(1, k).Select(i => "Level" + i).ToArray();
        var host = new HeadlessHost(TestHost.Options() with
        {
            Content = content ?? ContentStore.Locate(),
            Preferences = prefs ?? new MemoryPreferenceStore(),
            BuildScenes = NonLevelScenes.Concat(names).ToArray(),
            SceneFiles = names.ToDictionary(n => n, _ => TestHost.Frame),
        });
        host.LoadScene("Level" + k);
        return host;
    }

    /// <summary>
    /// Looked up through the static instance at each use, so it follows the scene loaded now; it
    /// can be read once a level is loaded.
    /// </summary>
    private static GameObject Shutter => LevelSelectionUImanager.instance!.splashScreen!.GameObject;

    /// <summary>
    /// By default run 2 has the shorter time, the reverse of what the shipped order table says for
    /// level 1. That lets a test tell an order taken from the table from one made by sorting times.
    /// </summary>
    private static ContentWithRuns RunsOfLevel(int level, float time1 = 41f, float time2 = 38f)
        => new ContentWithRuns()
            .With(GhostFixtures.Run($"Level_{level}_1", time1, 3, 40, speed: 6f))
            .With(GhostFixtures.Run($"Level_{level}_2", time2, 3, 40, speed: 7f));

    [Fact]
    public void A_level_with_both_runs_loads_them_frozen_on_their_first_pose_and_opens_after_the_second()
    {
        using var content = RunsOfLevel(1);
        using var host = Level(1, content.Store);
        var orchestration = RecordingManager.instance!;
        var loads = new List<int>();
        // Subscribing after the scene load is early enough, because the copies complete during
        // later steps and not inside the load.
        StreamFileReader.OnCompletedFileStream += _ => loads.Add(Time.FrameCount);

        Assert.True(host.StepUntil(() => loads.Count == 2, 1f));
        // The second completion does not lift the shutter at once: the runs are first played
        // briefly and paused, which the next wait of at most 0.4 s allows for.
        Assert.True(Shutter.ActiveSelf);
        Assert.True(host.StepUntil(() => !Shutter.ActiveSelf, 0.4f));
        Assert.True(Time.Now >= 0.25f);

        var runs = GhostReplayHandler.recordedObjects;
        Assert.Equal(new[] { "Level_1_1", "Level_1_2" }, runs.Select(r => r.name));
        Assert.Equal(new[] { orchestration.opponentUniqId1, orchestration.opponentUniqId2 }, runs.Select(r => r.uniqueID));
        Assert.All(runs, r => Assert.False(r.replay));
        Assert.All(runs, r => Assert.All(r.replayCollection, s => Assert.True(s.ghostObject!.ActiveSelf)));
        // Started for 0.05 s before the pause: not far from where the runs begin.
        Assert.All(runs, r => Assert.InRange(r.replayCollection[0].ghostObject!.Transform.Position.X, 0f, 0.6f));
        // Level 1: run 1 finishes first.
        Assert.Equal(new[] { 41f, 38f }, orchestration.dec_OpponentFinishedTime);
        // This array goes by run number, while dec_OpponentFinishedTime goes by the table's
        // finishing order. They agree here because the table puts run 1 first, although its 41 s
        // is the longer time.
        Assert.Equal(new[] { 41f, 38f }, orchestration.opponentsFinishedTime);
        // No challenge is saved, so column 0 of level 1's row applies, and that names run 2.
        Assert.Equal(2, RecordingManager.opponentNum);
        Assert.Equal(1, RecordingManager.prevOpponentNum);
        // The opponents' copies are gone from the writable folder once the runs are in memory.
        Assert.Empty(Directory.GetFiles(GhostFolders.Writable));
    }

    [Theory]
    [InlineData("both missing")]
    [InlineData("one missing")]
    [InlineData("one truncated")]
    [InlineData("both corrupt")]
    [InlineData("one holds a bone record first")]
    public void A_level_whose_runs_are_missing_or_damaged_still_opens_and_says_which_file(string how)
    {
        using var content = new ContentWithRuns();
        var good = GhostRunFile.ToBytes(GhostFixtures.Run("Level_2_1", 20f, 2, 10));
        var bad = GhostFileTests.Damage("cut inside a sample");
        var boneFirst = GhostFixtures.Run("Level_2_2", 20f, 2, 10);
        boneFirst.records[0].isBone = true;
        // "both missing" has no case of its own: the content folder simply stays without runs.
        switch (how)
        {
            case "one missing": content.With("Level_2_1", good); break;
            case "one truncated": content.With("Level_2_1", good).With("Level_2_2", bad); break;
            case "both corrupt": content.With("Level_2_1", bad).With("Level_2_2", GhostFileTests.Damage("negative record count")); break;
            case "one holds a bone record first": content.With("Level_2_1", good).With(boneFirst); break;
        }
        // Listens from before the host is created, because the lines can come as early as the
        // scene load. The finally block takes the handler off the static event, or later tests
        // would keep writing into this list.
        var lines = new List<(LogLevel level, string text)>();
        void Listen(LogLevel level, string text) => lines.Add((level, text));
        Log.LineWritten += Listen;
        try
        {
            using var host = Level(2, content.Store);
            Assert.True(Shutter.ActiveSelf);
            Assert.True(host.StepUntil(() => !Shutter.ActiveSelf, 1f));
            Assert.False(GamePlayUIManager.instance!.loadingBg!.ActiveSelf);
            // Counts runs dealt with, not runs loaded: a failed run still counts, and without that
            // the level would wait for it behind the shutter.
            Assert.Equal(2, RecordingManager.instance!.countOpponent);
            // Despite its name, isDone is true while a copy is under way; false means that the
            // copier is free again.
            Assert.False(StreamFileReader.isDone);
        }
        finally { Log.LineWritten -= Listen; }
        // Gives the tail of the second run's path below a content root: the path is built under a
        // made-up root whose name is then cut off. Run 2 is the one checked because it is missing
        // or damaged in all five cases.
        string file2 = GhostFolders.FileIn(GhostFolders.Under("velk"), "Level_2_2")["velk".Length..];
        // An absent file is reported by the copy step as a warning, a file that cannot be used by
        // the load step as an error.
        if (how is "one missing" or "both missing")
            Assert.Contains(lines, l => l.level == LogLevel.Warning && l.text.StartsWith("Run copy failed: no opponent run ") && l.text.EndsWith(file2));
        else
            Assert.Contains(lines, l => l.level == LogLevel.Error && l.text.StartsWith("Ghost load failed: ") && l.text.Contains(file2 + ": "));
    }

    /// <summary>
    /// Level 1's row is { 2, 1 }, so column 0 gives opponent 2 and column 1 gives opponent 1. A
    /// saved 2 is one past the last column and becomes 1, and -4 becomes 0; both corrections are
    /// logged. Values from 3 up take another path, a random draw, tested below.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2, false)]
    [InlineData(1, 1, 1, false)]
    [InlineData(2, 1, 1, true)]
    [InlineData(-4, 0, 2, true)]
    public void The_saved_challenge_picks_a_column_of_the_order_table_clamped_to_its_two(int saved, int column, int opponent, bool logged)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Level_1ChallengeWith", saved);
        Log.ClearRecent();
        using var host = Level(1, prefs: prefs);
        Assert.Equal(column, RecordingManager.instance!.challengeWith);
        Assert.Equal(opponent, RecordingManager.opponentNum);
        Assert.Equal(logged, Log.RecentLines.Any(l => l.Text.Contains("is no column of the order table")));
    }

    [Fact]
    public void A_challenge_of_three_or_more_draws_an_opponent_once_and_keeps_it_in_later_scenes()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Level_1ChallengeWith", 5);
        // Both levels ask for a draw, so the second load would draw again if the first result were
        // not kept.
        prefs.SetInt("Level_2ChallengeWith", 5);
        using var host = Level(2, prefs: prefs);
        int drawn = RecordingManager.opponentNum;
        Assert.InRange(drawn, 1, 2);
        host.LoadScene("Level1");
        Assert.Equal(drawn, RecordingManager.opponentNum);
    }

    /// <summary>The order table as the content holds it: row L - 1 for level L.</summary>
    private static int[][] OrderRows()
    {
        // Parses the JSON directly instead of calling OpponentsOrderTable.Load, so the expected
        // rows do not come from the code under test.
        using var doc = System.Text.Json.JsonDocument.Parse(ContentStore.Locate().ReadText(OpponentsOrderTable.Path));
        return doc.RootElement.GetProperty("rows").EnumerateArray().Select(r => r.EnumerateArray().Select(e => e.GetInt32()).ToArray()).ToArray();
    }

    /// <summary>
    /// With a table of N rows, the case (3, 2) asks for level 3 + 2N, whose zero-based row (3 + 2N
    /// - 1) mod N is 2, the row of level 3. Because tablesOn is at least 1, the level lies past the
    /// end in each case.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(2, 10)]
    public void A_level_beyond_the_order_tables_rows_takes_the_row_of_a_level_a_whole_number_of_tables_earlier(int rowLevel, int tablesOn)
    {
        var rows = OrderRows();
        int level = rowLevel + tablesOn * rows.Length;
        Log.ClearRecent();
        using var host = Level(level);
        var orchestration = RecordingManager.instance!;
        Assert.Equal(level, orchestration.selectedLevel);
        Assert.Equal((rows[rowLevel - 1][0], rows[rowLevel - 1][1]), (orchestration.OrderAt(0), orchestration.OrderAt(1)));
        Assert.Contains(Log.RecentLines, l => l.Text.StartsWith($"Opponents order: level {level} is beyond the table's {rows.Length} rows"));
        // Just the order is borrowed from the earlier level; the run file names keep the real
        // level number.
        Assert.Equal($"Level_{level}_2", orchestration.opponentFileName2);
        Assert.True(host.StepUntil(() => !Shutter.ActiveSelf, 1f));
    }

    private static Ghostable MarkedBox(string name) => GhostFixtures.MarkedBox(name, "DravenlokPro/Materials/Blue");

    [Fact]
    public void The_players_run_is_recorded_from_the_race_start_saved_at_the_finish_and_watched_again()
    {
        using var content = RunsOfLevel(1);
        using var host = Level(1, content.Store);
        Assert.True(host.StepUntil(() => !Shutter.ActiveSelf, 1f));
        var orchestration = RecordingManager.instance!;
        var bike = MarkedBox("Bike");
        // The frame scene brings no marked objects of its own, so this box is what the race start
        // records. It has to be set before the help screen closes.
        orchestration.targets = new[] { bike };

        // Closing the help screen starts the race: recording begins within this call, while the
        // opponents are let go a moment later, inside the 0.15 s stepped below.
        GamePlayUIManager.instance!.setDeactiveHelpScreen();
        Assert.Equal("playerFile", GhostRecordHandler.trackedObjects.Single().name);
        Assert.All(GhostReplayHandler.recordedObjects, r => Assert.False(r.replay));
        host.StepSeconds(0.15f, Dt);
        Assert.All(GhostReplayHandler.recordedObjects, r => Assert.True(r.replay));
        for (int f = 0; f < 120; f++)
        {
            bike.Transform.Position = new Vector3(f * 0.1f, 0, 0);
            host.Step(1, Dt);
        }

        // The first call stops tracking at once but writes the file after a delay, which is why no
        // file exists 0.15 s later.
        orchestration.On_Level_Completed();
        Assert.Empty(GhostRecordHandler.trackedObjects);
        string file = GhostFolders.FileIn(GhostFolders.Writable, "playerFile");
        host.StepSeconds(0.15f, Dt);
        Assert.False(File.Exists(file));
        Log.ClearRecent();
        // The bike's landing check after the finish calls the same handler again.
        orchestration.On_Level_Completed();
        // The second call finds nothing tracked under that ID and warns; it must not cancel or
        // replace the save already waiting.
        Assert.True(host.StepUntil(() => Log.Contains("playerFile is saved"), 1f));
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Warning && l.Text == "playerFile is not a valid ID - Aborting");
        var saved = GhostRunFile.ReadFile(file);
        Assert.Equal("playerFile", saved.name);
        // The race lasted 0.15 s and 120 frames: its time, and a sample every 0.12 s of it.
        Assert.Equal(0.15f + 120 * Dt, saved.finishedTime, 0.02f);
        // One sample at time 0 and one per full 0.12 s after it: a race of 2.1 s gives 1 + 17 =
        // 18. The tolerance of one covers a sample falling on either side of a frame.
        Assert.Equal(1 + (int)(saved.finishedTime / 0.12f), saved.records[0].samples.Count, 1f);
        Assert.Equal(0.12f, saved.records[0].samples.KeyAt(1), 4);
        host.StepSeconds(0.5f, Dt);
        // Unlike the opponents' copies, the player's file stays in the folder, since the replay
        // reads it from there.
        Assert.True(File.Exists(file));

        int started = 0;
        orchestration.OnPlayerReplayStarted += () => started++;
        // Watching twice shows that cancelling leaves the saved run and the loader fit for another
        // replay.
        for (int watch = 1; watch <= 2; watch++)
        {
            orchestration.ShowPlayerReplay();
            Assert.True(orchestration.isPlayerReplaying);
            Assert.Equal(watch, started);
            // The race's runs are dropped within the call; the player's and both opponents' are
            // loaded afresh during the steps that follow.
            Assert.Empty(GhostReplayHandler.recordedObjects);
            host.StepSeconds(1.2f, Dt);
            var player = GhostReplayHandler.Find(orchestration.playerUniqId)!;
            Assert.Equal("playerFile", player.name);
            Assert.True(player.replay);
            Assert.Equal(3, GhostReplayHandler.recordedObjects.Count);
            var ghost = player.replayCollection[0].ghostObject!;
            float x = ghost.Transform.Position.X;
            host.StepSeconds(0.5f, Dt);
            Assert.True(ghost.Transform.Position.X > x + 1f, "the player's ghost moves along its run");
            orchestration.CancelPlayerReplay();
            Assert.Empty(GhostReplayHandler.recordedObjects);
            // Cancelling clears the runs but leaves this flag set, so it does not tell whether a
            // replay is playing at the moment.
            Assert.True(orchestration.isPlayerReplaying);
        }
    }

    [Fact]
    public void A_race_start_without_marked_objects_records_nothing_and_says_so()
    {
        using var host = Level(1);
        // Lets the scene's first frames pass before the log is cleared, so the message found below
        // comes from the race start.
        host.Step(2);
        Log.ClearRecent();
        GamePlayUIManager.instance!.setDeactiveHelpScreen();
        Assert.Empty(GhostRecordHandler.trackedObjects);
        Assert.True(Log.Contains("There is none Ghostable to record please assign it"));
    }

    [Fact]
    public void Leaving_the_level_stops_what_it_recorded_and_played()
    {
        using var content = RunsOfLevel(1);
        using var host = Level(1, content.Store);
        Assert.True(host.StepUntil(() => !Shutter.ActiveSelf, 1f));
        RecordingManager.instance!.targets = new[] { MarkedBox("Bike") };
        GamePlayUIManager.instance!.setDeactiveHelpScreen();
        // Shows that there is something to stop; otherwise the empty lists after the reload would
        // prove nothing.
        Assert.NotEmpty(GhostReplayHandler.recordedObjects);
        host.LoadScene("Level1");
        Assert.Empty(GhostReplayHandler.recordedObjects);
        Assert.Empty(GhostRecordHandler.trackedObjects);
        // Steps on after the reload, so that work still scheduled by the old scene would get its
        // chance to act on objects that are gone.
        host.Step(30);
    }
}
