using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Game.Core;
using Velk.Game.Race;
using Velk.Game.Services;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The race's rank decision, played the way the race flow hands it to the referee.</summary>
[Collection(GameStatics.Name)]
public class RaceOutcomeTests
{
    private const float Dt = TestHost.Dt;

    private static void FinishRace(int rank)
    {
        GamePlayUIManager.instance!.playerRank = rank;
        PlayerVehicle.playerRank = rank;
        GamePlayUIManager.WIN_STATUS = rank == 1 ? 3 : 4;
        if (rank == 1) { GamePlayUIManager.plrConsqDeadCount = 0; PlayerPrefs.SetInt("isLevelComplete", 1); }
        else { GamePlayUIManager.plrConsqDeadCount++; PlayerPrefs.SetInt("isLevelFailed", 1); }
    }

    [Fact]
    public void First_place_wins_with_200_and_the_win_sequence()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = TestHost.FrameAsLevel(2, 3, prefs);
        using var probe = new RefereeProbe();
        FinishRace(1);
        GameManager.instance!.LevelComplete();
        Assert.Equal(200, prefs.GetInt("runningScore"));
        Assert.Equal(200, ScoreManager.instance!.finalScore);

        Assert.True(host.StepUntil(() => probe.GameOverRaised.Count > 0, 0.6f, Dt));
        Assert.Equal("WonAnchor", probe.GameOverRaised[0].PromoAnchor);
        Assert.Equal(200, prefs.GetInt("levelCompleteBonus"));
        Assert.Equal(3, prefs.GetInt("currentLevel"));
        Assert.Contains((ProgressionStatus.Complete, "Complete_Level_2"), ProgressionAnalytics.Sent);
        Assert.True(host.StepUntil(() => RefereeProbe.ResultPanelOpen, 0.3f, Dt)); // the overlay opens it 0.25 s later
        var texts = Menus.LevelSelectionUImanager.instance!.gameWin!.GetComponent<GameOver>()!;
        Assert.Equal("Win", texts.descriptionLabel);
    }

    [Fact]
    public void Third_place_loses_on_rank_and_opens_the_result_panel_without_completion()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = TestHost.FrameAsLevel(2, 3, prefs);
        using var probe = new RefereeProbe();
        FinishRace(3);

        GameManager.instance!.GameOver();
        Assert.Equal(100, prefs.GetInt("levelFailedBonus"));
        Assert.Equal(1, prefs.GetInt("isLevelFailed"));
        Assert.Equal(0, prefs.GetInt("runningScore", -1));
        Assert.Equal((ProgressionStatus.Fail, "Fail_Level_2"), ProgressionAnalytics.Sent.Last());
        Assert.Equal("LostAnchor", RefereeProbe.PromoAnchor);
        Assert.Equal(1f, Time.TimeScale); // no blast, no slow motion on a rank loss
        Assert.DoesNotContain(host.Runtime.Scenes.AllRoots(), g => g.Name.StartsWith("BlastPieces", StringComparison.Ordinal));

        // 0.5 s later: the result panel, without the completion saves and without the won frame.
        Assert.True(host.StepUntil(() => probe.GameOverRaised.Count > 0, 0.6f, Dt));
        var first = probe.GameOverRaised[0];
        Assert.False(first.CompletionSaved);
        Assert.Equal("LostAnchor", first.PromoAnchor);
        Assert.True(host.StepUntil(() => RefereeProbe.ResultPanelOpen, 0.3f, Dt)); // the overlay opens it 0.25 s later
        Assert.False(RefereeProbe.LosePanel.ActiveSelf);
        var texts = Menus.LevelSelectionUImanager.instance!.gameWin!.GetComponent<GameOver>()!;
        Assert.Equal("Lose", texts.descriptionLabel);

        // About half a second after that the game-over hook runs and OnGameOver comes a second time.
        Assert.True(host.StepUntil(() => RefereeProbe.LosePanel.ActiveSelf, 0.6f, Dt));
        Assert.Equal(2, probe.GameOverRaised.Count);
        Assert.False(prefs.HasKey("currentLevel"));
        Assert.False(prefs.HasKey("levelCompleteBonus"));
        Assert.DoesNotContain(ProgressionAnalytics.Sent, e => e.Status == ProgressionStatus.Complete);
        Assert.Equal(1, GamePlayUIManager.plrConsqDeadCount);
    }
}
