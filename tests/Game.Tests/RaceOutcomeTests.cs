using Velk.Engine;
using Velk.Engine.Audio;
using Velk.Engine.Physics;
using Velk.Engine.Platform;
using Velk.Game.Core;
using Velk.Game.Menus;
using Velk.Game.Race;
using Velk.Game.Services;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>
/// The end of a real race: the bike is put down before the finish of Level4 and ridden across it; the place comes
/// from the finish collider's name, as the opponents leave it, and the race flow hands it to the referee.
/// </summary>
[Collection(GameStatics.Name)]
public class RaceOutcomeTests
{
    /// <summary>Opens Level4 as level 4 of 5, starts the race and puts the bike on the run-in to the finish.</summary>
    private static RaceDriver RunIn(MemoryPreferenceStore prefs, string finishName = "")
    {
        var d = new RaceDriver("Level4", prefs).Start();
        RaceStarted = d.Time;
        var finish = FinishLine();
        if (finishName.Length > 0) finish.Name = finishName;
        var gate = GameObject.Find("Finish")!.Transform.Position;
        d.Place(gate.X - 22f, gate.Y + 0.7f, 0f, 12f);
        d.Hold();
        return d;
    }

    /// <summary>When the help screen's PLAY started the race (and the player's recording).</summary>
    private static float RaceStarted;

    private static Collider FinishLine() => GameObject.FindWithTag("Finish")!.GetComponent<Collider>()!;

    [Theory]
    [InlineData("", 1)]
    [InlineData("OpponentWin_1", 2)]
    [InlineData("OpponentWin_2", 3)]
    public void The_place_is_one_more_than_the_opponents_written_into_the_finish_collider(string finishName, int place)
    {
        using var d = RunIn(new MemoryPreferenceStore(), finishName);
        Assert.True(d.Until(() => PlayerVehicle.playerRank != 0, 4f), "the bike never crossed the finish");
        Assert.Equal(place, PlayerVehicle.playerRank);
        Assert.Equal(place == 1 ? "PlrFinished" : finishName, FinishLine().Name);
        Assert.False(BikeController.isControllable);
        Assert.True(d.Bike.rearWheelRb!.constraints.HasFlag(RigidbodyConstraints.FreezeRotationZ));

        d.Frames(2);
        Assert.Equal(1, GamePlayUIManager.WIN_STATUS);
        Assert.Equal(place, d.Race.playerRank);
        Assert.False(d.Bike.GameObject.ActiveSelf); // the bike leaves, its figure stays where it crossed
        var figure = d.Bike.dummyPlr!;
        Assert.True(figure.GameObject.ActiveInHierarchy);
        Assert.InRange(figure.Transform.Position.X, FinishLine().Transform.Position.X - 3f, FinishLine().Transform.Position.X + 3f);
        Assert.False(d.Race.gamePlayInterface!.ActiveSelf);
        Assert.True(d.Bike.IsInvoking(nameof(BikeController.CheckOnGround)));
    }

    [Fact]
    public void First_place_wins_through_the_referee_with_200_and_the_win_sequence()
    {
        var prefs = new MemoryPreferenceStore();
        using var d = RunIn(prefs);
        using var probe = new RefereeProbe();
        Assert.True(d.Until(() => PlayerVehicle.playerRank != 0, 4f));
        float crossed = d.Time;
        d.Frames(1);
        Assert.InRange(Velk.Game.Ghost.RecordingManager.instance!.playerFinishedTime, crossed - RaceStarted - 0.1f, crossed - RaceStarted + 0.1f);

        // One frame, half a second, half a second with the gas released, two seconds of the win effect: three scaled
        // seconds, slowed to 0.6 by the race camera until the outcome is decided.
        Assert.True(d.Until(() => GamePlayUIManager.WIN_STATUS == 3, 6f));
        Assert.InRange(d.Time - crossed, 4.9f, 5.2f);
        Assert.True(d.Race.winEffect!.ActiveSelf);
        Assert.False(EngineSound.instance!.gasPedal);
        Assert.Equal(200, prefs.GetInt("runningScore"));
        Assert.Equal(200, ScoreManager.instance!.finalScore);
        Assert.Equal(1, prefs.GetInt("isLevelComplete"));
        Assert.Equal(0, prefs.GetInt("isLevelFailed"));
        Assert.Equal(0, GamePlayUIManager.plrConsqDeadCount);

        Assert.True(d.Until(() => probe.GameOverRaised.Count > 0, 0.6f));
        Assert.Equal("WonAnchor", probe.GameOverRaised[0].PromoAnchor);
        Assert.Equal(200, prefs.GetInt("levelCompleteBonus"));
        Assert.Equal(5, prefs.GetInt("currentLevel"));
        Assert.Contains((ProgressionStatus.Complete, "Complete_Level_4"), ProgressionAnalytics.Sent);
        Assert.True(d.Until(() => RefereeProbe.ResultPanelOpen, 0.3f)); // the overlay opens it 0.25 s later
        var texts = LevelSelectionUImanager.instance!.gameWin!.GetComponent<GameOver>()!;
        Assert.Equal("Win", texts.descriptionLabel!.text);

        // The bike stands on both wheels after the finish: the landing check stops.
        Assert.Equal(1, BikeController.onGroundValue);
        Assert.False(d.Bike.IsInvoking(nameof(BikeController.CheckOnGround)));
    }

    [Fact]
    public void Third_place_loses_on_rank_and_opens_the_result_panel_without_completion()
    {
        var prefs = new MemoryPreferenceStore();
        using var d = RunIn(prefs, "OpponentWin_2");
        using var probe = new RefereeProbe();
        Assert.True(d.Until(() => PlayerVehicle.playerRank != 0, 4f));
        float crossed = d.Time;

        // Place 3 has no wait of its own: one frame, then a second, slowed to 0.6 by the race camera.
        Assert.True(d.Until(() => GamePlayUIManager.WIN_STATUS == 4, 2.5f));
        Assert.InRange(d.Time - crossed, 1.6f, 1.8f);
        Assert.False(d.Race.winEffect!.ActiveSelf);
        Assert.True(LevelProgressionManager.isHomeButtonPressed);
        Assert.Equal(1, GamePlayUIManager.plrConsqDeadCount);
        Assert.True(GameManager.instance!.gameOverFlag);
        Assert.Equal(100, prefs.GetInt("levelFailedBonus"));
        Assert.Equal(1, prefs.GetInt("isLevelFailed"));
        Assert.Equal(0, prefs.GetInt("isLevelComplete"));
        Assert.Equal(0, prefs.GetInt("runningScore", -1));
        Assert.Equal((ProgressionStatus.Fail, "Fail_Level_4"), ProgressionAnalytics.Sent.Last());
        Assert.Equal("LostAnchor", RefereeProbe.PromoAnchor);
        Assert.Equal(1f, Time.TimeScale); // no blast, no slow motion on a rank loss
        Assert.DoesNotContain(d.Host.Runtime.Scenes.AllRoots(), g => g.Name.StartsWith("BlastPieces", StringComparison.Ordinal));
        Assert.Null(d.Race.blastRefHolder);

        // 0.5 s later: the result panel, without the completion saves and without the won frame.
        Assert.True(d.Until(() => probe.GameOverRaised.Count > 0, 0.6f));
        Assert.False(probe.GameOverRaised[0].CompletionSaved);
        Assert.Equal("LostAnchor", probe.GameOverRaised[0].PromoAnchor);
        Assert.True(d.Until(() => RefereeProbe.ResultPanelOpen, 0.3f));
        var texts = LevelSelectionUImanager.instance!.gameWin!.GetComponent<GameOver>()!;
        Assert.Equal("Lose", texts.descriptionLabel!.text);
        Assert.False(prefs.HasKey("currentLevel"));
        Assert.False(prefs.HasKey("levelCompleteBonus"));
        Assert.DoesNotContain(ProgressionAnalytics.Sent, e => e.Status == ProgressionStatus.Complete);
    }

    [Fact]
    public void A_crash_after_the_finish_changes_nothing()
    {
        using var d = RunIn(new MemoryPreferenceStore());
        Assert.True(d.Until(() => PlayerVehicle.playerRank != 0, 4f));
        d.Frames(2);
        BikeController.crash = true;
        d.Seconds(1f);
        Assert.False(BikeController.crashed); // the bike has left the track with its figure standing in
        Assert.Equal(0, GamePlayUIManager.plrConsqDeadCount);
        Assert.True(d.Until(() => GamePlayUIManager.WIN_STATUS == 3, 5f));
    }
}
