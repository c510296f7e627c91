/*
 * Checks when a character changes from locked to unlocked, either by coins earned in a level or by
 * a streak of days, and that it then joins the alert queue. State -1 is locked and 1 is unlocked.
 * States and queue entries count differently: preference keys use the roster number, the queue
 * holds that number less one. Tests that earn coins go through LaunchIntoLevel first; the streak
 * tests only load the launch scene.
 */
using Velk.Engine.Platform;
using Velk.Game.Core;
using Velk.Game.Services;
using Xunit;

namespace Velk.Game.Tests;

[Collection(GameStatics.Name)]
public class UnlockWatcherTests
{
    // Roster numbers of the characters these tests unlock.
    private const int Juno = 2, Tallow = 4, Pip = 7; // 300 coins earned, a 3-day streak, 1500 coins earned

    /// <summary>
    /// Enters by the play button and waits for the scene it leads to before loading the level. The
    /// caller owns the returned game and must dispose it; the store is passed in so that two games
    /// can share one.
    /// </summary>
    private static CharacterHost LaunchIntoLevel(MemoryPreferenceStore prefs)
    {
        var game = new CharacterHost(prefs);
        game.Load("MainScreen", 2);
        game.Tap("Menu/PlayButton");
        Assert.True(game.StepUntil(() => game.Active == "FirstScene", 3f));
        game.Load("Level1");
        return game;
    }

    private static List<int> Queue => LaunchNotification.instance!.unlockPlayerIndex;

    [Fact]
    public void A_mission_character_unlocks_when_its_counter_reaches_its_value_and_joins_the_alert_queue()
    {
        var prefs = new MemoryPreferenceStore();
        using var game = LaunchIntoLevel(prefs);
        // One coin short of 300. The wait of 2.5 seconds is over twice the 1.1 allowed for the
        // real unlock below, so a late unlock would be noticed.
        ScoreManager.instance!.creditEarnings(299);
        game.StepSeconds(2.5f);
        Assert.Equal(-1, PlayerPresfManager.StateOf(Juno));
        Assert.DoesNotContain(Juno - 1, Queue);

        ScoreManager.instance.creditEarnings(1);
        Assert.True(game.StepUntil(() => PlayerPresfManager.StateOf(Juno) == 1, 1.1f));
        Assert.Equal(1, prefs.GetInt("PlayerStats_" + Juno));
        Assert.Contains(Juno - 1, Queue);
        Assert.Equal(-1, PlayerPresfManager.StateOf(Pip));

        // Back on the launch scene the unlocked character is still waiting for its alert.
        game.Load("MainScreen");
        Assert.Equal(new[] { Juno - 1 }, Queue);
    }

    [Fact]
    public void One_character_unlocks_at_a_time_and_the_next_after_the_following_scene_load()
    {
        var prefs = new MemoryPreferenceStore();
        using var game = LaunchIntoLevel(prefs);
        // 2000 covers both the 300 for Juno and the 1500 for Pip, so only the rule of one unlock
        // per scene keeps Pip locked.
        ScoreManager.instance!.creditEarnings(2000);
        game.StepSeconds(3f);
        Assert.Equal((1, -1), (PlayerPresfManager.StateOf(Juno), PlayerPresfManager.StateOf(Pip)));

        game.Load("FirstScene");
        Assert.True(game.StepUntil(() => PlayerPresfManager.StateOf(Pip) == 1, 1.1f));
        Assert.Equal(new[] { Juno - 1, Pip - 1 }, Queue);
    }

    [Fact]
    public void The_counter_keeps_what_was_earned_before_the_game_closed()
    {
        var prefs = new MemoryPreferenceStore();
        // The using block ends the first game before the second starts on the same store. Neither
        // 200 nor 100 is enough alone; only the kept sum reaches 300.
        using (var game = LaunchIntoLevel(prefs)) ScoreManager.instance!.creditEarnings(200);
        using var again = LaunchIntoLevel(prefs);
        ScoreManager.instance!.creditEarnings(100);
        Assert.True(again.StepUntil(() => PlayerPresfManager.StateOf(Juno) == 1, 1.1f));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)] // unlocked on the selection screen, not yet announced
    public void A_streak_long_enough_unlocks_its_character_on_the_launch_scene(int state)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("consecutiveDay", 3);
        prefs.SetInt("PlayerStats_" + Tallow, state);
        using var game = new CharacterHost(prefs);
        game.Load("MainScreen");
        // Read straight after the load without stepping time, so the unlock has to happen as the
        // scene comes up.
        Assert.Equal(1, prefs.GetInt("PlayerStats_" + Tallow));
        Assert.Equal(new[] { Tallow - 1 }, Queue);
    }

    [Fact]
    public void The_day_that_completes_a_streak_unlocks_its_character_when_the_streak_grows()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("PreviousDateTime", "2025-03-08T09:00:00");
        prefs.SetInt("consecutiveDay", 2);
        using var game = new CharacterHost(prefs, new DateTime(2025, 3, 10, 9, 0, 0));
        game.Load("MainScreen");
        // The stored streak is still 2 right after the load, one day too few. The check that
        // raises it to 3 comes during the 1.2 seconds that follow.
        Assert.Equal(-1, PlayerPresfManager.StateOf(Tallow));
        game.StepSeconds(1.2f);
        Assert.Equal(3, prefs.GetInt("consecutiveDay"));
        Assert.Equal(1, PlayerPresfManager.StateOf(Tallow));
        Assert.Contains(Tallow - 1, Queue);
    }
}
