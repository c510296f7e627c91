/*
 * Checks the alerts that announce newly unlocked characters on the launch screen. Each test fills
 * a preference store with unlock states and a day streak, starts a game on it, loads scenes and
 * steps time, then reads the alert's texts and taps its close button. The delays matter, because
 * the streak check runs a while after the screen has loaded and may itself add an alert.
 */
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.UI;
using Velk.Game.Core;
using Velk.Game.Services;
using Xunit;

namespace Velk.Game.Tests;

[Collection(GameStatics.Name)]
public class UnlockAlertTests
{
    private const int Juno = 2, Tallow = 4, Brisk = 8; // a mission character and two streak characters (3 and 7 days)
    private const string Close = "Notifications/UnlockAlert/Card/CloseButton";

    /// <summary>
    /// Looked up at each use, so it stays valid across scene loads. The tests read ActiveSelf after
    /// the alert is closed, so the lookup has to find hidden objects too.
    /// </summary>
    private static GameObject Alert => CharacterHost.Any("Notifications/UnlockAlert");
    private static string AlertName => CharacterHost.Any("Notifications/UnlockAlert/Card/Name").GetComponent<Text>()!.text;
    private static GameObject RewardPanel => CharacterHost.Any("Daily Reward/Reward/Panel");

    [Fact]
    public void Queued_characters_are_announced_one_at_a_time_each_once_and_the_reward_follows()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("PlayerStats_" + Juno, 1); // unlocked during play, not yet announced
        prefs.SetInt("consecutiveDay", 7);     // both streak characters are due
        prefs.SetString("PreviousDateTime", TimeManager.Format(CharacterHost.FirstDay.AddDays(-6)));
        using var game = new CharacterHost(prefs);
        game.Load("MainScreen");
        game.Load("PlayerSelection", 2);
        game.Load("MainScreen"); // the second entry: the reward would be due, but the alerts come first
        game.StepSeconds(1.5f);

        var seen = new List<string>();
        // Five rounds are more than the three alerts expected. An alert that would not close makes
        // the list too long and fails the comparison, where an open loop would hang.
        for (int i = 0; i < 5 && Alert.ActiveSelf; i++)
        {
            seen.Add(AlertName);
            Assert.False(RewardPanel.ActiveInHierarchy, "the reward opened over an unlock alert");
            game.Tap(Close);
            game.StepSeconds(0.5f);
        }
        // The order counts: the character unlocked earlier comes first, then the streak characters
        // by roster number.
        Assert.Equal(new[] { "Juno", "Tallow", "Brisk" }, seen);
        Assert.False(Alert.ActiveSelf);
        Assert.Equal(1, prefs.GetInt("PlayerStats_" + Tallow));
        Assert.Equal(1, prefs.GetInt("PlayerStats_" + Brisk));

        // The queue is done for this visit: nothing comes back until the launch screen is entered again.
        game.StepSeconds(2f);
        Assert.False(Alert.ActiveSelf);
        Assert.Empty(LaunchNotification.instance!.unlockPlayerIndex);
    }

    [Fact]
    public void A_streak_that_completes_on_the_launch_screen_is_announced_and_the_alert_waits_for_the_player()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("PreviousDateTime", TimeManager.Format(CharacterHost.FirstDay.AddDays(-2)));
        // A count of 2 with a stored date two days back makes the check raise the streak to 3, the
        // length Tallow needs.
        prefs.SetInt("consecutiveDay", 2);
        using var game = new CharacterHost(prefs);
        game.Load("MainScreen");
        game.StepSeconds(0.9f); // the screen's entrance ended with nothing to announce
        Assert.False(Alert.ActiveSelf);
        game.StepSeconds(0.5f); // the streak check: day 3 unlocks Tallow
        Assert.True(Alert.ActiveSelf);
        Assert.Equal("Tallow", AlertName);
        Assert.Equal("3", CharacterHost.Any("Notifications/Notice/Days").GetComponent<Text>()!.text);
        var condition = CharacterHost.Any("Notifications/UnlockAlert/Card/Condition").GetComponent<Text>()!.text;
        // The expected text comes from the same function the game has for it, so the test checks
        // the kind and number of the condition and not its wording.
        Assert.Equal(UnlockDiscription.GetUnlockDis(false, Velk.Game.Menus.PlayerData.UnlockType.Unlock_with_X_consecutive_days, 3), condition);
        // Nobody taps during these five seconds, so an alert that closed on a timer would be
        // caught.
        game.StepSeconds(5f);
        Assert.True(Alert.ActiveSelf, "the alert went away without the player");
        game.Tap(Close);
        game.StepSeconds(0.5f);
        Assert.False(Alert.ActiveSelf);
    }

    [Fact]
    public void A_mission_character_still_unlocks_in_play_after_the_streak_was_announced()
    {
        var prefs = new MemoryPreferenceStore();
        using var game = new CharacterHost(prefs);
        game.Load("MainScreen");
        game.StepSeconds(1.5f); // the day's streak check announces day 1
        Assert.Equal("1", CharacterHost.Any("Notifications/Notice/Days").GetComponent<Text>()!.text);
        game.Load("Level1");
        // Exactly the 300 coins that Juno needs, earned after the streak notice has been shown, so
        // the unlock proves that the mission check still runs.
        ScoreManager.instance!.creditEarnings(300);
        Assert.True(game.StepUntil(() => PlayerPresfManager.StateOf(Juno) == 1, 2.1f), "the watcher stayed off after the streak notice");
    }
}
