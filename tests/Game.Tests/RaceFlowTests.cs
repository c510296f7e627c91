/*
 * Plays race levels headlessly through RaceDriver and checks the state around the riding: level
 * number, score and coins, failure count, saved preferences and sent analytics. Much of that state
 * sits in static members that outlive a scene load, so the tests share one xUnit collection and do
 * not run in parallel with each other. A test that needs a failed race starts it with PLAY and
 * calls CollectThenCrash, then clicks a menu button and steps frames until the next state shows.
 * Waits are bounded in game time, so a missing transition fails the test instead of hanging it.
 */
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Game.Core;
using Velk.Game.Menus;
using Velk.Game.Race;
using Velk.Game.Services;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>What a race level does around the riding: the level number, restarts after a crash, the rewarded skip.</summary>
[Collection(GameStatics.Name)]
public class RaceFlowTests
{
    private const float FrameHeight = 0.7f;

    /// <summary>Rides Level4's first straight through its coins, then lands the bike on its head.</summary>
    private static void CollectThenCrash(RaceDriver d)
    {
        d.Hold();
        Assert.True(d.Until(() => GamePlayUIManager.coinsCollected >= 4, 6f), "no coins on the first straight");
        d.LetGo();
        // Place also zeroes the speed by default, so the upside-down bike drops from y = 2.5
        // without the run-up it had while collecting.
        d.Place(20f, 2.5f, 180f);
        Assert.True(d.Until(() => d.Race.gameLooseMenu!.ActiveSelf, 8f), "no lose menu after the crash");
    }

    [Theory]
    [InlineData("Level4", 4)]
    [InlineData("Level5", 5)]
    public void The_race_numbers_itself_from_the_scene_name(string level, int n)
    {
        using var d = new RaceDriver(level);
        d.Frames(1);
        Assert.Equal(n, GamePlayUIManager.selectedLevel);
        Assert.Equal(n, ScrollLevel.selectedLevel);
        Assert.Equal("Level " + n, d.Race.levelText!.text);
        Assert.Equal(0, GamePlayUIManager.WIN_STATUS);
        Assert.False(LevelProgressionManager.isHomeButtonPressed);
    }

    /// <summary>
    /// Where the player goes after the crash; only RestartSameLevel should keep the score and
    /// coins.
    /// </summary>
    public enum Next { RestartSameLevel, AnotherLevel }

    [Theory]
    [InlineData(Next.RestartSameLevel)]
    [InlineData(Next.AnotherLevel)]
    public void A_crashed_races_score_and_coins_carry_into_a_restart_of_that_level_only(Next next)
    {
        using var d = new RaceDriver().Start();
        CollectThenCrash(d);
        // The ride may pick up more than the four coins it waits for, so the totals are read after
        // the crash. At 50 points a coin, four coins give 200.
        int coins = GamePlayUIManager.coinsCollected, score = GamePlayUIManager.score;
        Assert.Equal(coins * 50, score);

        if (next == Next.RestartSameLevel) d.Click("RestartButton");
        else SceneManager.LoadScene("Level5");
        // The instance can be null during the load. On a restart the crashed bike's scene is
        // already named Level4, so the cleared crash flag is what tells the new race from the old
        // one.
        Assert.True(d.Until(() => BikeController.instance != null && BikeController.instance.GameObject.Scene.Name == (next == Next.RestartSameLevel ? "Level4" : "Level5")
                                  && !BikeController.crashed, 2f));

        if (next == Next.RestartSameLevel)
        {
            Assert.Equal(coins, GamePlayUIManager.coinsCollected);
            Assert.Equal(score, GamePlayUIManager.score);
        }
        else
        {
            Assert.Equal(0, GamePlayUIManager.coinsCollected);
            Assert.Equal(0, GamePlayUIManager.score);
        }
        Assert.Equal(1, GamePlayUIManager.plrConsqDeadCount); // failures in a row count across restarts and levels
    }

    [Fact]
    public void A_race_restarted_without_a_crash_starts_from_nothing()
    {
        using var d = new RaceDriver().Start();
        d.Hold();
        Assert.True(d.Until(() => GamePlayUIManager.coinsCollected >= 2, 6f));
        d.Click("PauseButton");
        // Click finds only active, enabled buttons and throws if there is none, so the pause menu
        // must be opened first.
        d.Click("RestartButton");
        Assert.True(d.Until(() => GamePlayUIManager.instance != null && GamePlayUIManager.instance.helpScreen!.ActiveSelf && GamePlayUIManager.coinsCollected == 0, 1f));
        Assert.Equal(0, GamePlayUIManager.score);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Who asks for the rewarded video: the skip button with the level selection overlay present,
    /// the same button with it destroyed, or a direct launch that bypasses the button.
    /// </summary>
    public enum Asker { SkipButtonWithOverlay, SkipButtonAlone, AnotherScreen }

    [Theory]
    [InlineData(Asker.SkipButtonWithOverlay)]
    [InlineData(Asker.SkipButtonAlone)]
    [InlineData(Asker.AnotherScreen)]
    public void After_two_failures_a_watched_video_skips_the_level_once_and_only_when_the_skip_asked_for_it(Asker asker)
    {
        var prefs = new MemoryPreferenceStore();
        using var d = new RaceDriver("Level4", prefs, phone: true).Start();
        CollectThenCrash(d);
        var skipButton = d.Race.gameLooseMenu!.Transform.Find("SkipButton")!.GameObject;
        Assert.False(skipButton.ActiveSelf); // one failure: no skip yet
        d.Click("RestartButton");
        Assert.True(d.Until(() => BikeController.instance != null && !BikeController.crashed, 2f));
        // The restarted level waits on its help screen again, so PLAY has to be pressed a second
        // time.
        d.Start(settle: 0.5f);
        CollectThenCrash(d);
        Assert.Equal(2, GamePlayUIManager.plrConsqDeadCount);
        // Looked up again because the restart built a new lose menu; the earlier reference belongs
        // to the previous race.
        skipButton = d.Race.gameLooseMenu!.Transform.Find("SkipButton")!.GameObject;
        Assert.True(skipButton.ActiveSelf);

        // The game over's interstitial comes first; the player closes it before anything else takes a tap.
        var adverts = (LocalAdvertFacility)d.Host.Runtime.Adverts;
        Assert.True(d.Until(() => adverts.Showing == null, 2f), "the interstitial stayed on screen");
        if (asker == Asker.SkipButtonAlone) EngineObject.DestroyImmediate(LevelSelectionUImanager.instance!.GameObject);
        if (asker == Asker.AnotherScreen) VUVazude.LaunchRewardVideoAd();
        else d.Click("SkipButton");
        // The video closes a frame after it was shown; the way to the map then takes a few frames more.
        bool paid = d.Until(() => GamePlayUIManager.WIN_STATUS == 3, 0.3f);

        // Counted rather than merely searched for, so a completion sent twice fails as well.
        int completions = ProgressionAnalytics.Sent.Count(e => e == (ProgressionStatus.Complete, "Complete_Level_4"));
        if (asker == Asker.AnotherScreen)
        {
            Assert.False(paid);
            Assert.Equal(0, completions);
            Assert.Equal(1, GamePlayUIManager.WIN_STATUS);
            Assert.Equal(2, GamePlayUIManager.plrConsqDeadCount);
            Assert.Equal(VUVazude.RewardVideoStatus.giveReward, VUVazude.rewardVideoStatus); // left to the screen that asked
            return;
        }
        Assert.True(paid);
        Assert.Equal(1, completions);
        Assert.Equal(0, GamePlayUIManager.plrConsqDeadCount);
        Assert.Equal(1, prefs.GetInt("isLevelComplete"));
        Assert.Equal(0, prefs.GetInt("isLevelFailed"));
        // Skipping level 4 moves the saved level on to 4 + 1 = 5.
        Assert.Equal(5, prefs.GetInt("currentLevel"));
        Assert.Equal(VUVazude.RewardVideoStatus.none, VUVazude.rewardVideoStatus);
        Assert.True(d.Until(() => SceneManager.GetActiveScene().Name == "FirstScene", 1f), "the skip did not leave for the map");
        // Half a second more, 30 frames at 60 fps, gives a repeated payout time to show before the
        // completions are counted again.
        d.Seconds(0.5f);
        Assert.Equal(1, ProgressionAnalytics.Sent.Count(e => e == (ProgressionStatus.Complete, "Complete_Level_4")));
    }

    [Fact]
    public void Extra_help_objects_go_when_the_race_starts()
    {
        // Not started yet, so the help objects can be seen active before PLAY is pressed.
        using var d = new RaceDriver();
        var sign = new GameObject("HelpSign");
        var holder = new GameObject("HelpHolder").AddComponent<HelpHolder>();
        holder.helpObjects.Add(sign);
        d.Frames(2);
        Assert.True(sign.ActiveSelf);
        d.Start(settle: 0.2f);
        Assert.False(sign.ActiveSelf);
    }
}
