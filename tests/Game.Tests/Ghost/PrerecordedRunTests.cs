/*
 * Checks the shipped opponent runs against the content they belong to: the levels of the build
 * list must have two readable runs that load without a warning, the order table must agree with
 * the finishing times in those runs, and the recording tool must reproduce a shipped file exactly.
 * The level tests take their level count from the build list, so a level added there is covered
 * without a change here. Failure messages carry the command that records the runs again. The
 * checks read static game state, such as RecordingManager.instance and the recent log lines, so
 * the class shares a collection with other users of that state.
 */
using System.Diagnostics;
using Velk.Engine;
using Velk.Game.Ghost;
using Velk.Game.Menus;
using Velk.Game.Race;
using Velk.Tools.Ghost;
using Xunit;

namespace Velk.Game.Tests.Ghost;

/// <summary>The prerecorded opponent runs the game ships, and the order table made from them.</summary>
[Collection(GameStatics.Name)]
public class PrerecordedRunTests
{
    private const string Regenerate = "dotnet run --project tools/GhostTool -- record-all";

    /// <summary>
    /// Takes the build list's length less the four scenes in it that are not levels, so another
    /// non-level scene means changing the 4. The host exists here to give SceneManager a build
    /// list, and is gone before the count is used.
    /// </summary>
    private static int LevelsInBuild()
    {
        using var host = TestHost.Create();
        return SceneManager.SceneCountInBuildSettings - 4;
    }

    private static string Shipped(string runName) => GhostFolders.FileIn(GhostFolders.Under(ContentStore.Locate().Root), runName);

    [Fact]
    public void Every_level_of_the_build_list_has_both_runs_and_opens_on_them_without_a_warning()
    {
        int levels = LevelsInBuild();
        // Without a minimum, a count of zero would skip the loop and the test would pass having
        // checked nothing.
        Assert.True(levels >= 5);
        for (int level = 1; level <= levels; level++)
        {
            var runs = new GhostRunData[2];
            for (int n = 1; n <= 2; n++)
            {
                string name = $"Level_{level}_{n}";
                Assert.True(File.Exists(Shipped(name)), $"no run {name}; {Regenerate} records every level's runs");
                runs[n - 1] = GhostRunFile.ReadFile(Shipped(name));
                Assert.Equal(name, runs[n - 1].name);
            }

            using var host = TestHost.Create(build: RaceDriver.Build);
            // Cleared just before the load, so that warnings found afterwards belong to this level
            // and not to the host's creation.
            Log.ClearRecent();
            host.LoadScene("Level" + level);
            Assert.True(host.StepUntil(() => !LevelSelectionUImanager.instance!.splashScreen!.GameObject.ActiveSelf, 1f), $"level {level} stays covered");
            Assert.Empty(Log.RecentLines.Where(l => l.Level >= LogLevel.Warning).Select(l => $"level {level}: {l.Level}: {l.Text}"));
            Assert.Equal(2, RecordingManager.instance!.countOpponent);
            // A run must arrive whole, with as many replayed objects as its file has records;
            // Single also fails on a run loaded twice.
            for (int n = 1; n <= 2; n++)
                Assert.Equal(runs[n - 1].records.Count, GhostReplayHandler.recordedObjects.Single(r => r.name == $"Level_{level}_{n}").replayCollection.Count);

            var bike = BikeController.instance;
            if (bike == null)
            {
                // A runner level: its runs show no ghost.
                Assert.All(runs, r => Assert.Empty(r.records));
                continue;
            }
            // A race level: the runs recorded the bike's marked objects, in its order, and ride through the finish.
            float finish = host.Runtime.Scenes.AllRoots().Single(g => g.Name == "Finish").Transform.Position.X;
            foreach (var run in runs)
            {
                // Compares ids and joined material paths pairwise in order, so a marked object
                // added, removed, moved or repainted since the recording fails here.
                Assert.Equal(bike.GhostableTargets.Select(t => (t.id, string.Join(",", t.materialsPath))),
                    run.records.Select(r => (r.objectId, string.Join(",", r.materialPaths))));
                // The last record is the bike's frame, and its last sample is where the bike stood
                // when recording ended.
                var frame = run.records[^1].samples;
                Assert.True(frame.SampleAt(frame.Count - 1).position.X > finish, $"{run.name} ends before the finish; {Regenerate} records it again");
                Assert.InRange(run.finishedTime, 20f, 120f);
            }
        }
    }

    [Fact]
    public void The_order_table_has_a_row_per_level_naming_the_faster_run_of_each_second()
    {
        int levels = LevelsInBuild();
        using var host = TestHost.Create();
        var table = OpponentsOrderTable.Load();
        Assert.Equal(levels, table.GetLength(0));
        for (int level = 1; level <= levels; level++)
        {
            float t1 = GhostRunFile.ReadFile(Shipped($"Level_{level}_1")).finishedTime;
            float t2 = GhostRunFile.ReadFile(Shipped($"Level_{level}_2")).finishedTime;
            Assert.Equal(OpponentsOrderWriter.Row(t1, t2), new[] { table[level - 1, 0], table[level - 1, 1] });
        }
        // Equal times keep the run order before the row is turned round.
        Assert.Equal(new[] { 2, 1 }, OpponentsOrderWriter.Row(0f, 0f));
        // Run 2 is faster, so by time the order is 2, 1; turned round, the row is { 1, 2 }: column
        // 0 holds the slower run and column 1 the faster.
        Assert.Equal(new[] { 1, 2 }, OpponentsOrderWriter.Row(50f, 48f));
    }

    /// <summary>
    /// A run recorded again, by the tool in a process of its own, is the shipped file byte for byte: the recording
    /// is the same in every process, and the shipped runs belong to the tracks and the bike as they are now.
    /// </summary>
    [Fact]
    public async Task Recording_a_run_again_in_another_process_gives_the_shipped_file_byte_for_byte()
    {
        using var content = new ContentWithRuns();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(RunRecorder).Assembly.Location);
        foreach (var a in new[] { "record", "4", "1" }) start.ArgumentList.Add(a);
        // Points the tool at a temporary content folder, so the new recording lands there and the
        // shipped file stays untouched for the comparison.
        start.Environment["VELK_CONTENT"] = content.Root;
        using var tool = Process.Start(start)!;
        // Both pipes are drained while the tool runs; if one filled up, the tool would block on
        // writing and the wait below would not end before its limit.
        var output = tool.StandardOutput.ReadToEndAsync();
        var errors = tool.StandardError.ReadToEndAsync();
        using var bound = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await tool.WaitForExitAsync(bound.Token);
        Assert.True(tool.ExitCode == 0, $"exit {tool.ExitCode}: {await errors}{await output}");
        var made = File.ReadAllBytes(GhostFolders.FileIn(content.RunsFolder, "Level_4_1"));
        Assert.True(made.SequenceEqual(File.ReadAllBytes(Shipped("Level_4_1"))), $"Level_4_1 differs from a new recording; {Regenerate} records the runs again");
    }
}
