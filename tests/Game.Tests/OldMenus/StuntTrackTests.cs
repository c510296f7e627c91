/*
 * Drives the older stunt tracks through RaceDriver and checks what a win or a crash saves, which
 * menu opens and which scene comes next. A win or crash is triggered directly instead of being
 * ridden, and d.Until then steps the game until the menus have caught up or the time runs out. The
 * last test plays nothing: it reads the scene files and compares where the finishes stand.
 */
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Velk.Game.Core;
using Velk.Game.Menus;
using Velk.Game.Race;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The older menus' stunt tracks: their end, their ways out, and that they leave the level map's progress alone.</summary>
[Collection(GameStatics.Name)]
public class StuntTrackTests
{
    /// <summary>
    /// Keys of the level map's own progress, which a win on a stunt track must not write.
    /// </summary>
    private static readonly string[] MapProgress = { "currentLevel", "playingLevel", "loopCount", "isLevelComplete", "isLevelFailed" };

    [Fact]
    public void Winning_a_track_opens_the_next_one_shows_its_win_menu_and_writes_none_of_the_map_progress()
    {
        var prefs = new WriteTrackingPrefs();
        prefs.SetInt("level2", -1);
        // The store records writes, including the seeding above, so the record is emptied to hold
        // just what the race writes.
        prefs.Written.Clear();
        using var d = new RaceDriver("level1", prefs);
        d.Start();
        d.Race.ShowGameWin(1);
        // The win runs over several frames, so the test waits for WIN_STATUS 3 before it looks at
        // the menus and the store.
        Assert.True(d.Until(() => GamePlayUIManager.WIN_STATUS == 3, 6f));
        Assert.Equal(0, prefs.GetInt("level2"));
        Assert.True(d.Race.levelWonMenu!.ActiveSelf);
        Assert.False(d.Race.gameLooseMenu!.ActiveSelf);
        Assert.Empty(prefs.Written.Intersect(MapProgress));
        Assert.Equal(0, GamePlayUIManager.plrConsqDeadCount);
    }

    [Fact]
    public void The_win_menu_goes_on_to_the_next_track_whose_loading_bar_runs_and_lifts()
    {
        var prefs = new MemoryPreferenceStore();
        using var d = new RaceDriver("level1", prefs);
        d.Start();
        d.Race.ShowGameWin(1);
        Assert.True(d.Until(() => GamePlayUIManager.WIN_STATUS == 3, 6f));
        d.Click("NextButton");
        Assert.True(d.Until(() => SceneManager.GetActiveScene().Name == "level2", 2f));
        Assert.Equal(2, ScrollLevel.selectedLevel);
        // The loading screen is two parents above the bar. Keeping a reference to it lets the test
        // see it switched off later, when a search for active objects would pass it over.
        var screen = EngineObject.FindObjectOfType<LoadingBar>(includeInactive: true)!.Transform.Parent!.Parent!.GameObject;
        Assert.True(screen.ActiveSelf);
        Assert.True(d.Until(() => !screen.ActiveSelf, 3f), "the loading screen stayed up");
        Assert.False(ScrollLevel.isComingFromAreaScene);
    }

    [Fact]
    public void A_crash_restarts_the_track_by_its_name_and_levels_goes_back_to_the_selector()
    {
        using var d = new RaceDriver("level4");
        d.Start();
        // Setting the static flag stands for a fall, so the test needs no real crash.
        BikeController.crash = true;
        Assert.True(d.Until(() => d.Race.gameLooseMenu!.ActiveSelf, 6f));
        // Clears the log so that the check for warnings covers the restart and not the race before
        // it.
        Log.ClearRecent();
        d.Click("RestartButton");
        d.Frames(2);
        Assert.Equal("level4", SceneManager.GetActiveScene().Name);
        Assert.DoesNotContain(Log.RecentLines, l => l.Level >= LogLevel.Warning);
        d.Race.GoToLevels();
        d.Frames(2);
        Assert.Equal("AreaScene", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void Every_track_has_its_finish_further_out_than_the_one_before_and_the_mission_has_none()
    {
        var content = ContentStore.Locate();
        var files = Velk.Engine.Scenes.BuildList.Load(content).Files;
        // Starting at 0 makes the first track finish at a positive X too.
        float previous = 0f;
        for (int n = 1; n <= 40; n++)
        {
            var text = content.ReadText(Velk.Engine.Scenes.SceneFile.PathOf(files["level" + n]));
            using var doc = System.Text.Json.JsonDocument.Parse(text);
            // Single throws when a track has no "Finish" object or more than one, so the test also
            // holds each track to exactly one.
            var finish = doc.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == "Finish");
            float x = finish.GetProperty("position")[0].GetSingle();
            Assert.True(x > previous, $"track {n} finishes at {x}, not past track {n - 1}");
            previous = x;
        }
        Assert.DoesNotContain("RaceFinish", content.ReadText("scenes/Drift_Mission_1.json"));
    }
}
