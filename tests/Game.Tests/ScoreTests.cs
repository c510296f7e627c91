/*
 * Checks how pickups, points, the best score and coins are counted and what reaches the preference
 * store and the social service. FrameAsLevel sets up the managers, which the tests then reach
 * through their static instances. Stored values are put into the preferences before that call, so
 * that the managers can load them.
 */
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Game.Core;
using Velk.Game.Race;
using Velk.Game.Services;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>
/// The tests share static state such as the manager instances, SocialService and GameStatistics.
/// xUnit does not run the tests of one collection in parallel, so they cannot disturb each other in
/// mid-test.
/// </summary>
[Collection(GameStatics.Name)]
public class ScoreTests
{
    private const float Dt = TestHost.Dt;

    [Fact]
    public void The_combo_raises_the_multiplier_and_drops_it_back_to_1_when_the_window_closes()
    {
        using var host = TestHost.FrameAsLevel(1, 3);
        var gm = GameManager.instance!;
        var score = ScoreManager.instance!;
        Assert.Equal(2, gm.hitsToIncrementMul);

        gm.collected();
        Assert.Equal(1, score.multiplier);
        host.StepSeconds(1f, Dt);
        gm.collected();
        Assert.Equal(2, score.multiplier);
        host.StepSeconds(1f, Dt);
        gm.collected();
        Assert.Equal(2, score.multiplier);
        // Two pickups make one step: the second raised the multiplier to 2 and emptied the
        // counter, so the third leaves it at 1 and the multiplier unchanged.
        Assert.Equal(1, gm.localCollectCount);

        // The window is about 5 seconds and counts from the latest pickup. The first one was 2
        // seconds earlier, so a window that did not restart would have closed before these 4.8
        // seconds were over.
        host.StepSeconds(4.8f, Dt);
        Assert.Equal(2, score.multiplier);
        Assert.True(host.StepUntil(() => score.multiplier == 1, 0.2f, Dt));
        Assert.Equal(0, gm.localCollectCount);
        Assert.False(gm.timerStart);
    }

    [Fact]
    public void The_multiplier_stops_at_7()
    {
        using var host = TestHost.FrameAsLevel(1, 3);
        // At two pickups a step, 20 pickups would lead to 1 + 10 = 11; the cap is reached at the
        // twelfth.
        for (int i = 0; i < 20; i++) GameManager.instance!.collected();
        Assert.Equal(7, ScoreManager.instance!.multiplier);
    }

    [Theory]
    [InlineData(nameof(ScoreManager.grantPoints), 1f, 36, 0f)]
    [InlineData(nameof(ScoreManager.grantPoints), 2.9f, 72, 0f)] // points are truncated before the multiplication
    [InlineData(nameof(ScoreManager.grantBossPoints), 2.9f, 2, 0f)]
    [InlineData(nameof(ScoreManager.grantBonus), 3f, 0, 3f)]
    public void Points_scale_with_the_absolute_level_and_the_multiplier_but_boss_points_and_bonuses_do_not(
        string call, float points, int added, float bonus)
    {
        using var host = TestHost.FrameAsLevel(12, 12);
        var score = ScoreManager.instance!;
        // With level 12 and multiplier 3 one point is worth 36. So 2.9 points count as 2 and add
        // 72, where truncating at the end would give 104.
        score.multiplier = 3;
        switch (call)
        {
            case nameof(ScoreManager.grantPoints): score.grantPoints(points); break;
            case nameof(ScoreManager.grantBossPoints): score.grantBossPoints(points); break;
            case nameof(ScoreManager.grantBonus): score.grantBonus((int)points); break;
        }
        Assert.Equal(added, score.totalScore);
        Assert.Equal(bonus, score.totalBonus);
    }

    [Theory]
    [InlineData(nameof(ScoreManager.finalizeScore), 0, 0, true, 250)]
    [InlineData(nameof(ScoreManager.finalizeScore), 200, 1, false, 200)] // equal: nothing saved or reported
    [InlineData(nameof(ScoreManager.finalizeScore), 200, 0, true, 250)]
    [InlineData(nameof(ScoreManager.finalizeScore), 250, 3, false, 250)]
    [InlineData(nameof(ScoreManager.checkIfBest), 200, 1, false, 200)]
    [InlineData(nameof(ScoreManager.checkIfBest), 200, 0, true, 250)]
    public void The_best_score_is_saved_and_reported_only_when_beaten(string call, int stored, int rank, bool beaten, int bestAfter)
    {
        var prefs = new WriteTrackingPrefs();
        if (stored > 0) prefs.SetInt("bestScore", stored);
        using var host = TestHost.FrameAsLevel(1, 3, prefs);
        SocialService.authenticated = true;
        GamePlayUIManager.instance!.playerRank = rank;
        // Clears what the setup wrote, so that Written shows just the writes of the call under
        // test.
        prefs.Written.Clear();

        if (call == nameof(ScoreManager.checkIfBest))
        {
            // finalizeScore works the final score out from the rank: 250 for rank 0, 200 for 1,
            // 100 for 3. checkIfBest only compares, so the same figure is set by hand.
            ScoreManager.instance!.finalScore = 250 - 50 * rank;
            ScoreManager.instance.checkIfBest();
        }
        else
        {
            ScoreManager.instance!.finalizeScore();
            Assert.Equal(2 * (250 - 50 * rank), ScoreManager.instance.doubleScore);
        }

        Assert.Equal(250 - 50 * rank, ScoreManager.instance.finalScore);
        Assert.Equal(beaten, prefs.Written.Contains("bestScore"));
        Assert.Equal(bestAfter, prefs.GetInt("bestScore"));
        Assert.Equal(bestAfter, ScoreManager.instance.bestScore);
        Assert.Equal(beaten ? new[] { ((long)bestAfter, LocalGCManager.LEADERBOARD_ID) } : Array.Empty<(long, string)>(),
            SocialService.ReportedScores.ToArray());
    }

    [Fact]
    public void A_new_best_is_saved_even_when_the_social_service_refuses_it()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = TestHost.FrameAsLevel(1, 3, prefs);
        // The user was not signed in here, so the report fails and is logged, yet the best score
        // must be in the store.
        ScoreManager.instance!.finalizeScore();
        Assert.Equal(250, prefs.GetInt("bestScore"));
        Assert.Empty(SocialService.ReportedScores);
        Assert.True(Log.Contains("Failed: User not authenticated!"));
    }

    [Theory]
    [InlineData(250, 1250, 260)]
    [InlineData(-300, 700, 10)] // a debit: the counter of coins earned stays
    public void Coins_are_saved_and_the_earnings_counter_grows_by_the_amount_credited(int change, int balance, int earnedCounter)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("money", 1000);
        prefs.SetInt("runningScore", 200);
        using var host = TestHost.FrameAsLevel(1, 3, prefs);
        Assert.Equal(200, ScoreManager.instance!.runningScore);
        // Starting at 10 shows that the credit is added to the counter, 10 + 250 = 260, and does
        // not replace it.
        GameStatistics.Earn_Money_X_Times = 10;
        if (change >= 0) ScoreManager.instance.creditEarnings(change);
        else ScoreManager.instance.debitEarnings(-change);
        Assert.Equal(balance, ScoreManager.instance.TotalEarnings);
        Assert.Equal(balance, prefs.GetInt("money"));
        Assert.Equal(earnedCounter, GameStatistics.Earn_Money_X_Times);
    }
}
