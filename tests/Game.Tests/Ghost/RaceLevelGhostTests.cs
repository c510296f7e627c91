/*
 * Plays Level4 and Level5 with their real tracks, bike and shipped runs, where the other ghost
 * tests use a bare scene and made-up runs. RaceDriver loads the scene and steps it, and
 * RacePilot.Fly, passed to Until as a per-frame callback, rides the bike. The tests follow a run
 * from its file to the ghosts in GhostReplayHandler, from a ghost to the opponent vehicle that
 * targets it, and from the player's finish to the saved file and its replay. The ghosts and
 * managers are reached through static members, so the class shares the GameStatics collection.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Rendering;
using Velk.Game.Ghost;
using Velk.Game.Menus;
using Velk.Game.Race;
using Xunit;

namespace Velk.Game.Tests.Ghost;

/// <summary>The real race levels with their prerecorded runs: opponents bound and racing, the player's run saved and watched.</summary>
[Collection(GameStatics.Name)]
public class RaceLevelGhostTests
{
    private static GameObject Shutter => LevelSelectionUImanager.instance!.splashScreen!.GameObject;

    /// <summary>
    /// Single makes a missing run and a run loaded twice both fail at the lookup.
    /// </summary>
    private static GhostReplayContainer RunNamed(string name) => GhostReplayHandler.recordedObjects.Single(r => r.name == name);

    [Theory]
    [InlineData("Level4", 4)]
    [InlineData("Level5", 5)]
    public void A_race_level_opens_once_its_two_runs_are_in_and_binds_each_run_to_its_opponent(string scene, int level)
    {
        using var d = new RaceDriver(scene);
        Assert.True(Shutter.ActiveSelf);
        Assert.True(d.Until(() => !Shutter.ActiveSelf, 1f), "the level stays covered");
        var orchestration = RecordingManager.instance!;
        Assert.Equal(2, orchestration.countOpponent);
        var opponents = ReplayManager.instance!.opponentVehicles;
        Assert.Equal(2, opponents.Length);

        for (int n = 1; n <= 2; n++)
        {
            var run = RunNamed($"Level_{level}_{n}");
            // The bike has eight marked objects, and they keep their recorded order; the checks
            // below rely on that order, with the frame last.
            Assert.Equal(8, run.replayCollection.Count);
            Assert.False(run.replay);
            var vehicle = opponents[n - 1];
            // Character numbers count from 1 while the array counts from 0, so run n belongs to
            // opponents[n - 1].
            Assert.Equal(n, vehicle.characterNum);
            Assert.True(vehicle.GameObject.ActiveSelf);
            Assert.NotEqual("", vehicle.currentCharacterName);
            // Bound to the run's last ghost (the frame), painted in its colour, held by its own holder.
            Assert.Same(run.replayCollection[^1].ghostObject!.Transform, vehicle.target);
            Assert.All(run.replayCollection, s => Assert.Same(vehicle.vehicleMaterial, s.myMesh!.sharedMaterial));
            Assert.All(run.replayCollection, s => Assert.Same(Dravenlok.oppReplayParentHolders[n - 1].Transform, s.ghostObject!.Transform.Parent));
            // Range(1, 4) is 1, 2, 3, 4: of the eight ghosts, those at indexes 1 to 4 are on the
            // IgnoreInReplay layer, and those at 0 and 5 to 7 are not.
            Assert.Equal(Enumerable.Range(1, 4), Enumerable.Range(0, 8).Where(i => run.replayCollection[i].ghostObject!.Layer == Layers.NameToLayer("IgnoreInReplay")));
        }
        Assert.NotEqual(opponents[0].vehicleMaterial!.color, opponents[1].vehicleMaterial!.color);

        // The result panel's times, in finishing order: the faster run's first.
        var times = new[] { RunNamed($"Level_{level}_1").finishedTime, RunNamed($"Level_{level}_2").finishedTime };
        // The first array keeps run order and the second goes by finishing order. Sorting by time
        // gives the second as long as the shipped order table agrees with the shipped runs.
        Assert.Equal(times, orchestration.opponentsFinishedTime);
        Assert.Equal(times.OrderBy(t => t), orchestration.dec_OpponentFinishedTime);
    }

    [Fact]
    public void Both_opponents_wait_on_their_first_pose_until_the_race_starts_then_ride_their_runs_beside_the_player()
    {
        using var d = new RaceDriver("Level4");
        // Long enough for both runs to be loaded, started briefly and paused, so the positions
        // taken next are the resting ones.
        d.Seconds(1.5f);
        var opponents = ReplayManager.instance!.opponentVehicles;
        var waiting = opponents.Select(o => o.target!.Position).ToArray();
        Assert.All(waiting, p => Assert.InRange(p.X, -1f, 1f));
        d.Seconds(1f);
        // Compared without tolerance: a paused ghost must not drift at all during the extra
        // second.
        Assert.Equal(waiting, opponents.Select(o => o.target!.Position));

        d.Start(settle: 0f);
        var pilot = new RacePilot(d);
        float exhaust = 0f;
        // The condition is never met, so this rides for the full 8 s and uses Until for its
        // per-frame callback; the result is of no interest.
        d.Until(() => false, 8f, () =>
        {
            pilot.Fly();
            // Takes the lower of the two rates in each frame and keeps the highest of those, so
            // passing 50 means that both opponents were above it in the same frame.
            exhaust = MathF.Max(exhaust, opponents.Min(o => o.particeEffValue));
        });
        var riding = opponents.Select(o => o.target!.Position).ToArray();
        Assert.All(riding, p => Assert.True(p.X > 40f, $"an opponent only reached x {p.X} in 8 s"));
        // Each in its own lane behind the player's, and the vehicles close behind their ghosts.
        Assert.Equal(new[] { 0.9f, 1.8f }, riding.Select(p => MathF.Round(p.Z, 2)));
        // A vehicle follows its target instead of being fixed to it, so a small gap is allowed; a
        // vehicle bound to the wrong ghost or left at the start would be far outside it.
        Assert.All(opponents, o => Assert.True(Vector3.Distance(o.Transform.Position, o.target!.Position) < 1.5f));
        // The runs carry the bike's exhaust rate: it reaches the opponents as the runs play.
        Assert.True(exhaust > 50f, $"the opponents' exhaust rate rose only to {exhaust}");
    }

    [Fact]
    public void The_players_run_is_saved_at_the_finish_and_the_result_panel_plays_it_again_beside_the_opponents()
    {
        using var d = new RaceDriver("Level4");
        d.Start();
        var pilot = new RacePilot(d);
        Assert.True(d.Until(() => GamePlayUIManager.WIN_STATUS != 0, 90f, pilot.Fly), $"still racing at x {d.Position.X}");
        // The rest depends on winning, since the panel waited for next is gameWin.
        Assert.Equal(1, PlayerVehicle.playerRank);
        var orchestration = RecordingManager.instance!;
        var overlay = LevelSelectionUImanager.instance!;
        Assert.True(d.Until(() => overlay.gameWin!.GameObject.ActiveSelf, 10f), "no result panel");

        // The run must be on disk by the time the panel shows, because the watch button offers to
        // play it.
        Assert.True(orchestration.playerRunSaved);
        var saved = GhostRunFile.ReadFile(GhostFolders.FileIn(GhostFolders.Writable, "playerFile"));
        Assert.Equal("playerFile", saved.name);
        Assert.Equal(8, saved.records.Count);
        Assert.Equal(orchestration.playerFinishedTime, saved.finishedTime, 3);
        Assert.InRange(saved.finishedTime, 30f, 90f);

        var watch = overlay.watchButton!;
        Assert.True(watch.GameObject.ActiveSelf);
        // Invokes the handler directly, so this step does not depend on the button's place on the
        // screen.
        watch.onClick.Invoke();
        Assert.False(overlay.gameWin!.GameObject.ActiveSelf);
        Assert.True(GamePlayUIManager.instance!.replayBar!.ActiveSelf);
        Assert.True(orchestration.isPlayerReplaying);
        // The runs are loaded again, set on their first pose and let go together a second later.
        d.Seconds(1.2f);
        Assert.Equal(3, GhostReplayHandler.recordedObjects.Count);
        Assert.All(GhostReplayHandler.recordedObjects, r => Assert.True(r.replay, r.name + " does not play"));
        var player = GhostReplayHandler.Find(orchestration.playerUniqId)!;
        var frame = player.replayCollection[^1].ghostObject!.Transform;
        var camera = Camera.main!.GameObject.GetComponent<SmoothFollow>()!;
        // The camera has left the bike for the last ghost of the player's run, the frame.
        Assert.Same(frame, camera.target);
        // The ghosts from the race are gone, so the opponents must have been bound again to those
        // of the newly loaded runs.
        Assert.All(ReplayManager.instance!.opponentVehicles, o => Assert.Contains(GhostReplayHandler.recordedObjects, r => r.replayCollection[^1].ghostObject!.Transform == o.target));
        float x = frame.Position.X;
        d.Seconds(3f);
        Assert.True(frame.Position.X > x + 20f, "the player's ghost does not ride its run");
        // The race camera rides behind the ghost at its distance, turned by its yaw.
        float behind = -camera.distance * MathF.Sin(camera.targetRotationAngle * MathF.PI / 180f);
        Assert.InRange(camera.Transform.Position.X - frame.Position.X, behind - 1f, behind + 1f);

        // Going back must undo what watching did: drop the runs, hide the replay bar and show the
        // result panel again.
        d.Click("BackButton");
        Assert.Empty(GhostReplayHandler.recordedObjects);
        Assert.False(GamePlayUIManager.instance!.replayBar!.ActiveSelf);
        Assert.True(overlay.gameWin!.GameObject.ActiveSelf);
        d.Frames(2);
        // The replay was left a few seconds into the run, far from the finish, so a camera still
        // following the ghost would be well short of this x.
        Assert.True(camera.Transform.Position.X > 600f, "the camera is not back at the finish");
    }

    [Theory]
    [InlineData("Level4")]
    [InlineData("Level5")]
    public void A_good_player_beats_both_recorded_opponents(string scene)
    {
        using var d = new RaceDriver(scene);
        d.Start();
        var pilot = new RacePilot(d);
        Assert.True(d.Until(() => GamePlayUIManager.WIN_STATUS != 0, 120f, pilot.Fly), $"still racing at x {d.Position.X}");
        Assert.False(BikeController.crashed, $"crashed at x {d.Position.X}");
        var orchestration = RecordingManager.instance!;
        // Index 0 holds the faster opponent's time, so being below it means beating both.
        Assert.True(orchestration.playerFinishedTime < orchestration.dec_OpponentFinishedTime[0],
            $"the player's {orchestration.playerFinishedTime} s against the faster opponent's {orchestration.dec_OpponentFinishedTime[0]} s");
    }
}
