/*
 * Checks what happens between reading a stored ghost run and seeing it move: how samples are
 * smoothed into denser points, which end distances loading fills in, and how started ghosts are
 * tied to the race. The race tests go through StartRaceRun, which installs a FakeRaceLink, writes
 * a run file, loads it and starts it; the calls the link wrote down are then compared as text.
 * Dravenlok.instance, ReplayRaceLink.current and the distances in GhostRecordStruct are static, so
 * a test that uses them creates its host first, and the collection keeps its test classes from
 * running side by side.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;
using Velk.Game.Ghost;
using Xunit;

namespace Velk.Game.Tests.Ghost;

/// <summary>A race as the ghost player sees it: calls are written down, two opponent vehicles with their paints.</summary>
public sealed class FakeRaceLink : IReplayRaceLink
{
    /// <summary>
    /// Entries stay in call order and hold the target's name as it was at the moment of the call,
    /// so a test can compare the whole list.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// The same two instances are handed out on each request, which lets a test check a ghost's
    /// material by reference. Index 0 belongs to opponent 1.
    /// </summary>
    public readonly Material[] Paints = { new() { name = "Paint1" }, new() { name = "Paint2" } };
    public int OpponentCount => 2;
    public void SetCameraTarget(Transform target) => Calls.Add("camera " + target.Name);
    public void SetLeaderboardOpponent(Transform target, int opponentNumber) => Calls.Add($"leaderboard {opponentNumber} {target.Name}");
    public void ActivateOpponent(int index, Transform target) => Calls.Add($"opponent {index} {target.Name}");
    public Material? VehicleMaterial(int index) => Paints[index];
    public void SetTrax(int index, Transform target) => Calls.Add($"trax {index} {target.Name}");
    public void SetEffectValues(int index, float particeEffValue, float boostEffValue) => Calls.Add($"effects {index} {particeEffValue} {boostEffValue}");
}

[Collection(GameStatics.Name)]
public class GhostLoadingTests
{
    /// <summary>
    /// With skip step 5 the one gap becomes 8 × 5 = 40 intervals, so there are 41 points with 0.12
    /// / 40 = 0.003 between keys. Point 20 is the midpoint: x is (0 + 4) / 2 = 2 and the Y rotation
    /// 45.
    /// </summary>
    [Fact]
    public void Two_samples_a_sixth_step_apart_smooth_into_forty_one_points_with_the_earlier_flag()
    {
        var read = new GhostSampleMap();
        read.Set(0f, new GhostTransform(Vector3.Zero, Vector3.One, Vector3.Zero, false));
        read.Set(0.12f, new GhostTransform(new Vector3(4, 0, 0), new Vector3(3, 1, 1), new Vector3(0, 90, 0), true));

        var smooth = GhostRecordStruct.Smooth(read, 5);

        Assert.Equal(41, smooth.Count);
        Assert.Equal(0f, smooth.KeyAt(0));
        for (int i = 1; i < 41; i++) Assert.Equal(0.003f * i, smooth.KeyAt(i), 5);
        Assert.Equal(0.12f, smooth.LastKey);
        // The flag is not blended: even point 40, which sits on the enabled second sample, keeps
        // the false of the sample before it.
        Assert.All(Enumerable.Range(0, 41), i => Assert.False(smooth.SampleAt(i).isEnabled));
        Assert.Equal(2f, smooth.SampleAt(20).position.X, 4);
        Assert.Equal(2f, smooth.SampleAt(20).scale.X, 4);
        Assert.Equal(45f, smooth.SampleAt(20).rotation.Y, 2);
        Assert.Equal(new Vector3(4, 0, 0), smooth.SampleAt(40).position);
    }

    /// <summary>
    /// The count is gaps × 8 × skipStep + 1, so three samples with skipStep 1 give 2 × 8 + 1 = 17.
    /// Without a gap, or with a skipStep of zero or less, one point is left.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 1)]
    [InlineData(3, 0, 1)]
    [InlineData(3, -2, 1)]
    [InlineData(3, 1, 17)]
    public void Smoothing_makes_eight_points_per_skipped_step_between_samples(int samples, int skipStep, int points)
    {
        var read = new GhostSampleMap();
        for (int i = 0; i < samples; i++) read.Set(i * 0.04f, GhostFixtures.Pose(i));
        Assert.Equal(points, GhostRecordStruct.Smooth(read, skipStep).Count);
    }

    [Fact]
    public void Loading_the_players_run_and_an_opponents_sets_both_end_distances_and_a_stranger_sets_none()
    {
        using var host = TestHost.FrameAsLevel(1, 3);
        var facade = Dravenlok.instance!;
        GhostFixtures.WriteWritable("playerFile", GhostRunFile.ToBytes(GhostFixtures.Run("playerFile", 9f, 2, 11, speed: 10f)));
        GhostFixtures.WriteWritable("Level_1_2", GhostRunFile.ToBytes(GhostFixtures.Run("Level_1_2", 8f, 1, 6, speed: 10f)));
        GhostFixtures.WriteWritable("Stranger", GhostRunFile.ToBytes(GhostFixtures.Run("Stranger", 8f, 1, 3, speed: 10f)));
        facade.loadReplay("playerFile");
        facade.loadReplay("Level_1_2");
        // Both runs move at speed 10, and eleven samples span ten gaps where six span five, hence
        // 12 against 6. The run's name decides which distance is set.
        Assert.Equal(12f, GhostRecordStruct.plrDistCoveredAfterReplaying, 3);
        Assert.Equal(6f, GhostRecordStruct.opp2_DistCoveredAfterReplaying, 3);
        // The stranger's three samples cover a shorter way than either run, so an overwritten
        // distance would show.
        facade.loadReplay("Stranger");
        Assert.Equal(12f, GhostRecordStruct.plrDistCoveredAfterReplaying, 3);
        Assert.Equal(6f, GhostRecordStruct.opp2_DistCoveredAfterReplaying, 3);
        Assert.Equal(0f, GhostRecordStruct.opp1_DistCoveredAfterReplaying);
    }

    [Fact]
    public void A_loaded_run_has_inactive_ghosts_under_the_ghost_parent_built_from_the_resources()
    {
        using var host = GhostFixtures.StageHost();
        GhostFixtures.WriteWritable("Level_1_1", GhostFileTests.SmallRunBytes);
        string id = Dravenlok.instance!.loadReplay("Level_1_1");
        var run = GhostReplayHandler.Find(id)!;
        Assert.Equal(("Level_1_1", 12.5f), (run.name, run.finishedTime));
        var ghosts = run.replayCollection.Select(s => s.ghostObject!).ToArray();
        Assert.Equal(new[] { "Ghost - Box", "Ghost - Cylinder" }, ghosts.Select(g => g.Name));
        Assert.All(ghosts, g => Assert.False(g.ActiveSelf));
        Assert.All(ghosts, g => Assert.Same(Dravenlok.ghostParent, g.Transform.Parent));
        Assert.Equal(PrimitiveMesh.Cylinder, ghosts[1].GetComponent<MeshRenderer>()!.mesh);
        Assert.Equal(Velk.Engine.Color.TryParse("#d03030", out var red) ? red : default, ghosts[0].GetComponent<MeshRenderer>()!.sharedMaterial.color);
        // The cached run's own ghosts were handed over to the playable copy and are gone.
        host.Step();
        // Ghosts stay inactive until their run is started, so the search has to include inactive
        // objects to count them.
        Assert.Equal(2, EngineObject.FindObjectsOfType<GhostObject>(includeInactive: true).Length);
    }

    /// <summary>
    /// Loads and starts a run whose first record stands still at Pose(x, y). Two equal samples make
    /// smoothing yield the same values at each point, so x and y reach the effect call unblended.
    /// </summary>
    private static (FakeRaceLink link, GhostReplayContainer run) StartRaceRun(string runName, int records, float x = 0f, float y = 0f)
    {
        var link = new FakeRaceLink();
        ReplayRaceLink.current = link;
        var data = GhostFixtures.Run(runName, 5f, records, 4);
        data.records[0].samples = new GhostSampleMap();
        data.records[0].samples.Set(0f, GhostFixtures.Pose(x, y));
        data.records[0].samples.Set(0.12f, GhostFixtures.Pose(x, y));
        GhostFixtures.WriteWritable(runName, GhostRunFile.ToBytes(data));
        string id = Dravenlok.instance!.loadReplay(runName);
        var run = GhostReplayHandler.Find(id)!;
        // The names must be set before the start, because the link calls made by startReplaying
        // write them down.
        for (int i = 0; i < run.replayCollection.Count; i++) run.replayCollection[i].ghostObject!.Name = "g" + i;
        Dravenlok.instance!.startReplaying(id);
        return (link, run);
    }

    /// <summary>
    /// The last ghost, g5, stands for the vehicle, while g1 to g4 go to the trax calls and alone
    /// sit on the IgnoreInReplay layer. The leaderboard counts opponents from 1 and the other calls
    /// from 0, so the final 2 of the name shows up as 2 and as 1.
    /// </summary>
    [Fact]
    public void An_opponent_run_ending_in_two_binds_the_second_vehicle_its_paint_holder_and_tyre_followers()
    {
        using var host = TestHost.FrameAsLevel(1, 3);
        var (link, run) = StartRaceRun("Level_1_2", 6);

        Assert.Equal(new[] { "leaderboard 2 g5", "opponent 1 g5", "trax 1 g1", "trax 1 g2", "trax 1 g3", "trax 1 g4" }, link.Calls);
        int ignore = Layers.NameToLayer("IgnoreInReplay");
        for (int i = 0; i < 6; i++)
        {
            var ghost = run.replayCollection[i].ghostObject!;
            Assert.True(ghost.ActiveSelf);
            Assert.Same(Dravenlok.oppReplayParentHolders[1].Transform, ghost.Transform.Parent);
            Assert.Same(link.Paints[1], run.replayCollection[i].myMesh!.sharedMaterial);
            Assert.Equal(i is >= 1 and <= 4, ghost.Layer == ignore);
        }
    }

    /// <summary>
    /// Three records make g2 the last ghost, and a run this short leads to no trax calls. The final
    /// digit is enough to bind Other_2 to opponent 2, yet its ghosts go under the third holder, so
    /// the holder depends on more of the name than that digit.
    /// </summary>
    [Theory]
    [InlineData("playerFile", "camera g2")]
    [InlineData("Other_2", "leaderboard 2 g2|opponent 1 g2")]
    [InlineData("Ghost", "")]
    public void A_run_binds_by_its_name_and_one_without_a_final_digit_binds_no_opponent(string runName, string calls)
    {
        using var host = TestHost.FrameAsLevel(1, 3);
        Log.ClearRecent();
        var (link, run) = StartRaceRun(runName, 3);
        // A run that is not opponent 1 or 2 by name goes to the third holder and gets no vehicle's paint.
        var expected = calls.Length == 0 ? Array.Empty<string>() : calls.Split('|');
        Assert.Equal(expected, link.Calls);
        if (runName == "Ghost") Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Warning && l.Text.Contains("names no opponent"));
        if (runName != "playerFile") Assert.Same(Dravenlok.oppReplayParentHolders[2].Transform, run.replayCollection[0].ghostObject!.Transform.Parent);
    }

    /// <summary>
    /// Fractions are cut towards zero, neither rounded nor floored: 12.9 gives 12, -0.5 gives 0 and
    /// -1.5 gives -1.
    /// </summary>
    [Theory]
    [InlineData(12.9f, 1.0f, "effects 0 12 1")]
    [InlineData(-0.5f, 0f, "effects 0 0 0")]
    [InlineData(3.99f, -1.5f, "effects 0 3 -1")]
    public void The_first_record_of_an_opponent_run_carries_its_vehicles_effect_values_as_whole_numbers(float x, float y, string call)
    {
        using var host = TestHost.FrameAsLevel(1, 3);
        var (link, _) = StartRaceRun("Level_1_1", 2, x, y);
        // Starting the run has already written the binding calls; with those gone, the next step
        // may add nothing but the effect call.
        link.Calls.Clear();
        host.Step(1);
        Assert.Contains(call, link.Calls);
        Assert.All(link.Calls, c => Assert.Equal(call, c));
    }
}
