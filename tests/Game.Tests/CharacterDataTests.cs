/*
 * Checks how character states, the selection, the lifetime counters and the unlock texts move
 * between static memory and the preference store. Most tests build a CharacterHost over a store,
 * call the static classes directly and then compare both sides: what memory holds and what the
 * store returns. A restart is played by disposing one host and opening another over the same store
 * or file, then loading again. Since the state under test is static, the class joins the
 * GameStatics collection, whose tests xUnit does not run in parallel with each other.
 */
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Game.Core;
using Velk.Game.Menus;
using Xunit;
using UnlockType = Velk.Game.Menus.PlayerData.UnlockType;

namespace Velk.Game.Tests;

[Collection(GameStatics.Name)]
public class CharacterDataTests
{
    [Fact]
    public void A_first_launch_owns_character_1_locks_the_rest_and_writes_nothing()
    {
        var prefs = new WriteTrackingPrefs();
        using var game = new CharacterHost(prefs);
        PlayerPresfManager.Init(12);
        // The array is indexed by character number, so 12 characters need 13 slots and slot 0
        // belongs to no character.
        Assert.Equal(13, PlayerPresfManager.playersStatsValue.Length);
        Assert.Equal(2, PlayerPresfManager.playersStatsValue[1]);
        Assert.All(PlayerPresfManager.playersStatsValue[2..], s => Assert.Equal(-1, s));
        Assert.Equal((1, 1, 0), (PlayerPresfManager.selectedPlayerNum, PlayerPresfManager.consecutiveDay, PlayerPresfManager.receivedRewardDayNum));
        Assert.Equal(1, PlayerPresfManager.Prefs_Selected_Player_Num);
        // The defaults above exist in memory alone; loading must not store them.
        Assert.Empty(prefs.Written);
    }

    [Fact]
    public void Character_states_and_the_selection_come_back_from_the_preferences_file_after_a_restart()
    {
        // A fresh folder name for each run keeps a file left by an earlier run from supplying the
        // values.
        var folder = Path.Combine(Path.GetTempPath(), "velk-chars-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(folder, "preferences.json");
        try
        {
            using (var game = new CharacterHost(new FilePreferenceStore(file)))
            {
                PlayerPresfManager.Init(8);
                PlayerPresfManager.Prefs_SetPlayerStats(2, (int)PlayerStatsEnum.PlayerStats.playedWithNewCharcter);
                PlayerPresfManager.Prefs_SetPlayerStats(4, (int)PlayerStatsEnum.PlayerStats.unlockedFromGamePlay);
                PlayerPresfManager.Prefs_SetPlayerStats(5, (int)PlayerStatsEnum.PlayerStats.unlockedFromPlayerSelection);
                PlayerPresfManager.Prefs_Selected_Player_Num = 2;
                PlayerPresfManager.Prefs_ConsecutiveDay = 4;
                PlayerPresfManager.Prefs_ReceivedRewardDayNum = 3;
                game.Step();
            }
            // The second store object shares only the path with the first, so what it serves has
            // to come from the file.
            using (var again = new CharacterHost(new FilePreferenceStore(file)))
            {
                PlayerPresfManager.Init(8);
                // By index: 1 keeps its default 2, while 2, 4 and 5 return the saved 3, 1 and 0. A
                // saved 0 is thus distinct from -1, which the numbers never saved show.
                Assert.Equal(new[] { 0, 2, 3, -1, 1, 0, -1, -1, -1 }, PlayerPresfManager.playersStatsValue);
                Assert.Equal((2, 4, 3), (PlayerPresfManager.selectedPlayerNum, PlayerPresfManager.consecutiveDay, PlayerPresfManager.receivedRewardDayNum));
            }
        }
        finally
        {
            // If the test fails before the folder is created, an unconditional delete would throw
            // here and hide the real failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_saved_state_is_read_back_into_memory_and_the_selection_property_leaves_the_loaded_number()
    {
        using var game = new CharacterHost();
        PlayerPresfManager.Init(8);
        // Emptied after the load so that the line found below can only come from the call that
        // follows.
        Log.ClearRecent();
        PlayerPresfManager.Prefs_SetPlayerStats(5, 3);
        Assert.Equal(3, game.Prefs.GetInt("PlayerStats_5"));
        Assert.Equal(3, PlayerPresfManager.playersStatsValue[5]);
        Assert.True(Log.Contains("set 5 = 3"));

        PlayerPresfManager.Prefs_Selected_Player_Num = 4;
        // The setter reaches the store but not the loaded number, which stays at 1 until the next
        // Init reads the 4.
        Assert.Equal(1, PlayerPresfManager.selectedPlayerNum);
        Assert.Equal(4, game.Prefs.GetInt("selectedPlayer"));
    }

    /// <summary>
    /// Init(8) gives indexes 0 to 8, so 9 is the first number outside. The state must still reach
    /// the store, the array must not grow, and a warning tells of it.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]  // before any load
    [InlineData(true, 9)]   // past the loaded roster
    public void A_state_outside_the_loaded_roster_is_saved_without_touching_memory(bool loaded, int number)
    {
        using var game = new CharacterHost();
        if (loaded) PlayerPresfManager.Init(8);
        int length = PlayerPresfManager.playersStatsValue.Length;
        PlayerPresfManager.Prefs_SetPlayerStats(number, 1);
        Assert.Equal(1, game.Prefs.GetInt("PlayerStats_" + number));
        Assert.Equal(length, PlayerPresfManager.playersStatsValue.Length);
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Warning && l.Text.Contains($"character {number} is not in the loaded roster"));
    }

    [Fact]
    public void The_counters_load_once_save_on_every_destroy_and_survive_a_restart()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Perfect_Levels_X_Times", 2);
        using (var game = new CharacterHost(prefs))
        {
            game.Load("MainScreen");
            Assert.Equal(2, GameStatistics.Perfect_Levels_X_Times);
            // A key missing from the store loads as 0, which differs from the -1 of a counter not
            // loaded yet.
            Assert.Equal(0, GameStatistics.Jump_X_times);
            Assert.Equal(0, GameStatistics.endlessHighestScore);
            Assert.NotNull(GameStatistics.instance);

            GameStatistics.Perfect_Levels_X_Times = 3;
            // The planted 99 serves two checks: a second read would bring it into memory, and a
            // destruction that did not save would leave it in the store.
            prefs.SetInt("Perfect_Levels_X_Times", 99); // a later copy must not read the store again
            var second = new GameObject("Second").AddComponent<GameStatistics>();
            game.Step();
            Assert.True(second.IsDestroyed);
            Assert.Equal(3, GameStatistics.Perfect_Levels_X_Times);
            Assert.Equal(3, prefs.GetInt("Perfect_Levels_X_Times")); // its destruction saved the counters
            // Set in memory only, so the 40 can reach the store only through the save at closing.
            GameStatistics.Earn_Money_X_Times = 40;
        }
        Assert.Equal(40, prefs.GetInt("Earn_Money_X_Times")); // closing the game destroys the holder, which saves

        using var again = new CharacterHost(prefs);
        again.Load("MainScreen");
        Assert.Equal((3, 40), (GameStatistics.Perfect_Levels_X_Times, GameStatistics.Earn_Money_X_Times));
    }

    [Fact]
    public void A_counter_never_loaded_is_saved_as_0()
    {
        var prefs = new MemoryPreferenceStore();
        using var game = new CharacterHost(prefs);
        Assert.Equal(-1, GameStatistics.Die_X_Times);
        GameStatistics.SaveCounters();
        // The fallback of -5 tells a stored 0 from a key that was never written.
        foreach (var name in GameStatistics.CounterNames) Assert.Equal(0, prefs.GetInt(name, -5));
    }

    [Fact]
    public void Coins_credited_before_the_counters_are_loaded_add_to_the_saved_count()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Earn_Money_X_Times", 1000);
        using var host = TestHost.FrameAsLevel(1, 3, prefs);
        Assert.Equal(-1, GameStatistics.Earn_Money_X_Times); // this level was started without the launch scene
        ScoreManager.instance!.creditEarnings(250);
        // Adding straight to the unloaded -1 would give 249; 1250 shows that the saved 1000 was
        // read first.
        Assert.Equal(1250, GameStatistics.Earn_Money_X_Times);
    }

    /// <summary>
    /// The comparison is exact, so trailing spaces count: the perfect-run text ends in two when
    /// locked and in one when not.
    /// </summary>
    [Theory]
    [InlineData(true, UnlockType.Jump_X_times, 5, "Jump 5 times ")]
    [InlineData(false, UnlockType.Die_X_Times, 2, "Die 2 times ")]
    [InlineData(true, UnlockType.Five_Levels_Passed, 5, "Pass 5 Levels ")]
    [InlineData(true, UnlockType.Hit_Obstacles_X_Times, 800, "Hit 800 Obstacles ")]
    [InlineData(false, UnlockType.Hit_Opponents_X_Times, 7, "Hit 7 Opponents ")]
    [InlineData(true, UnlockType.Perfect_Levels_X_Times, 3, "Do 3 Perfect Runs  ")]
    [InlineData(false, UnlockType.Perfect_Levels_X_Times, 3, "Do 3 Perfect Runs ")]
    [InlineData(true, UnlockType.Reach_X3_Speed_X_Times, 4, "Reach X3 Speed 4 Times")]
    [InlineData(true, UnlockType.Reach_X5_Speed_X_Times, 4, "Reach X5 Speed 4 Times")]
    [InlineData(false, UnlockType.Reach_X7_Speed_X_Times, 1, "Reach X7 Speed 1 Times")]
    [InlineData(false, UnlockType.Earn_Money_X_Times, 500, "Earn 500 Coins")]
    [InlineData(true, UnlockType.Unlock_with_X_consecutive_days, 3, "Play 3 Consecutive days")]
    public void Each_unlock_condition_has_its_text(bool isLocked, UnlockType type, int n, string text)
    {
        using var game = new CharacterHost();
        Assert.Equal(text, UnlockDiscription.GetUnlockDis(isLocked, type, n));
        Assert.Equal(text, UnlockDiscription.targetStr);
    }

    [Fact]
    public void An_unknown_unlock_type_gives_the_previous_text()
    {
        using var game = new CharacterHost();
        Assert.Equal("", UnlockDiscription.GetUnlockDis(true, (UnlockType)11, 3));
        UnlockDiscription.GetUnlockDis(false, UnlockType.Earn_Money_X_Times, 500);
        // Type 42 matches no text, so the coin text from the call before remains, although the
        // lock flag and the number differ.
        Assert.Equal("Earn 500 Coins", UnlockDiscription.GetUnlockDis(true, (UnlockType)42, 3));
    }
}
