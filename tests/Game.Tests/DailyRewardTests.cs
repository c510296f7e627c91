/*
 * Plays the launch scene's daily reward through a headless game and checks the panel, the seven
 * tiles and the coins credited. Each CharacterHost is one run of the game, and the
 * MemoryPreferenceStore passed from host to host carries money, streak and claimed day between
 * runs. The reward opens on a run's second entry to the launch scene, so the tests leave that
 * scene and come back. The static lookups read whichever scene is loaded at that moment, so they
 * need a live host.
 */
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.UI;
using Velk.Game.Core;
using Velk.Game.Services;
using Xunit;

namespace Velk.Game.Tests;

[Collection(GameStatics.Name)]
public class DailyRewardTests
{

    /// <summary>
    /// Looked up again on each access, because a scene load replaces the objects. The lookup has to
    /// find inactive objects too, since the tests read this panel while it is closed.
    /// </summary>
    private static GameObject Panel => CharacterHost.Any("Daily Reward/Reward/Panel");
    private static DailyRewardHandler Handler => CharacterHost.Any("Daily Reward/Reward").GetComponent<DailyRewardHandler>()!;
    private static DailyReward[] Tiles => CharacterHost.Any("Daily Reward/Reward/Panel/Tiles").GetComponentsInChildren<DailyReward>(true);

    /// <summary>
    /// One day's play: the game starts on that day (its streak check runs a second after the launch screen comes),
    /// the player visits the riders and comes back, which is the launch screen's second entry.
    /// </summary>
    private static CharacterHost PlayDay(MemoryPreferenceStore prefs, DateTime day)
    {
        var game = new CharacterHost(prefs, day);
        game.Load("MainScreen");
        // Runs past the streak check, due after one second, so the streak is already settled when
        // the second entry decides about the reward.
        game.StepSeconds(1.5f);
        game.Load("PlayerSelection", 2);
        game.Load("MainScreen");
        game.StepSeconds(1f);
        return game;
    }

    /// <summary>
    /// Goes through the handler's tile for today, so it follows the streak: on day 2 it is the
    /// second tile's button.
    /// </summary>
    private static GameObject Claim => Handler.claimTodayReward!.claim!.GameObject;

    /// <summary>
    /// Being active is not enough, because the panel is scaled as it opens and closes; half size
    /// separates a shown panel from one still shrinking.
    /// </summary>
    private static bool Open => Panel.ActiveInHierarchy && Panel.Transform.LocalScale.X > 0.5f;

    [Fact]
    public void A_days_reward_is_claimed_once_credited_once_and_the_next_days_opens_the_next_day()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("money", 40);
        using (var game = new CharacterHost(prefs))
        {
            game.Load("MainScreen");
            game.StepSeconds(1.5f);
            Assert.False(Panel.ActiveInHierarchy); // the first entry of a run opens no reward
        }

        using (var game = PlayDay(prefs, CharacterHost.FirstDay))
        {
            Assert.True(Open, "the reward did not open on the second entry");
            game.Tap(Claim);
            Handler.ClaimReward(); // a second press during the closing sequence
            Assert.True(game.StepUntil(() => Panel.Transform.LocalScale.X < 0.01f, 3f));
            // The extra second gives a late second credit time to land: one claim makes 40 + 10 =
            // 50, two would make 60.
            game.StepSeconds(1f);
            Assert.Equal(50, prefs.GetInt("money"));
            Assert.Equal(1, prefs.GetInt("receivedRewardDayNum"));

            game.Load("PlayerSelection", 2);
            game.Load("MainScreen");
            game.StepSeconds(1f);
            Assert.False(Panel.ActiveInHierarchy, "the day's reward opened again after it was taken");
        }

        using (var game = PlayDay(prefs, CharacterHost.FirstDay.AddHours(5)))
            Assert.False(Panel.ActiveInHierarchy, "a later launch the same day opened the taken reward");
        Assert.Equal(50, prefs.GetInt("money"));

        using (var game = PlayDay(prefs, CharacterHost.FirstDay.AddDays(1)))
        {
            Assert.Equal(2, prefs.GetInt("consecutiveDay"));
            Assert.True(Open, "the next day's reward did not open");
            Assert.Equal(30, Handler.rewardCoins);
            game.Tap(Claim);
            // Day 2 pays 30, so 50 becomes 80. The two seconds that follow would reveal a credit
            // repeated after the target was first reached.
            Assert.True(game.StepUntil(() => prefs.GetInt("money") == 80, 3f));
            game.StepSeconds(2f);
            Assert.Equal(80, prefs.GetInt("money"));
            Assert.Equal(2, prefs.GetInt("receivedRewardDayNum"));
        }
    }

    [Theory]
    // streak day: what each of the seven tiles shows (C claimable, D collected, T tomorrow, - to come)
    [InlineData(1, "CT-----")]
    [InlineData(3, "DDCT---")]
    [InlineData(7, "DDDDDDC")]
    public void The_tiles_show_the_days_against_the_streak(int streak, string looks)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("consecutiveDay", streak);
        // The saved date is the streak's first day, so streak 3 needs a date two days before the
        // launch day.
        prefs.SetString("PreviousDateTime", TimeManager.Format(CharacterHost.FirstDay.AddDays(1 - streak)));
        using var game = new CharacterHost(prefs);
        game.Load("MainScreen");
        var tiles = Tiles;
        Assert.Equal(7, tiles.Length);
        int[] coins = { 10, 30, 50, 70, 90, 110, 130 };
        for (int i = 0; i < 7; i++)
        {
            var t = tiles[i];
            Assert.Equal("Day\n" + (i + 1), t.text_day!.text);
            Assert.Equal("+" + coins[i], t.text_reward!.text);
            // A tile without a group counts as fully opaque, so it must be one that is expected
            // undimmed.
            bool dimmed = (t.Group?.alpha ?? 1f) < 0.99f;
            // The order decides: an active claim button wins over the done mark, which must be
            // both active and enabled, and the label is read last.
            string seen = t.claim!.GameObject.ActiveSelf ? "C" : t.done!.GameObject.ActiveSelf && t.done.Enabled ? "D" : t.DoneLabel!.text == "Tomorrow" ? "T" : "-";
            Assert.True(looks[i].ToString() == seen, $"tile {i + 1}: {seen}, expected {looks[i]}");
            Assert.Equal(looks[i] is 'T' or '-', dimmed);
        }
        // The handler offers the current day's amount: streak 3 reads index 2, which is 50.
        Assert.Equal(coins[streak - 1], Handler.rewardCoins);
        Assert.NotNull(Claim.GetComponent<Velk.Game.Obstacles.WobbleEffect>());
    }

    [Fact]
    public void A_streak_past_seven_days_gets_no_tiles_and_no_panel()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("consecutiveDay", 8);
        prefs.SetInt("PlayerStats_4", 2); // the streak characters were announced long ago
        prefs.SetInt("PlayerStats_8", 2);
        prefs.SetString("PreviousDateTime", TimeManager.Format(CharacterHost.FirstDay.AddDays(-7)));
        using var game = new CharacterHost(prefs);
        game.Load("MainScreen");
        Assert.Empty(Tiles);
        game.Load("MainScreen");
        game.StepSeconds(1.5f);
        Assert.False(Panel.ActiveInHierarchy);
        Assert.True(Log.Contains("alereadyRewarded 0d 8"));
    }
}
