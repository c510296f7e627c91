/*
 * Checks how a level's absolute number keeps rising while the game loops over the same scenes, and
 * which saved values a started, won or advanced level leaves behind. One theory covers the
 * arithmetic alone; the other tests pass a preference store to TestHost.FrameAsLevel and then
 * compare LevelManager.instance with that store. Anything seeded has to be in the store before
 * framing, since the level takes its number and saves playingLevel as it starts.
 */
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Game.Core;
using Velk.Game.Services;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>
/// The tests read shared statics such as LevelManager.instance, Log and ProgressionAnalytics.Sent,
/// so they sit in one xUnit collection, whose tests do not run in parallel with each other.
/// </summary>
[Collection(GameStatics.Name)]
public class LevelNumberingTests
{
    [Theory]
    [InlineData(10, 24, 2, 47)] // "Level7" of 20 in the third pass
    [InlineData(4, 24, 0, 1)]
    [InlineData(23, 24, 0, 20)] // last level of the first pass
    [InlineData(4, 24, 1, 21)]  // first level of the second pass
    [InlineData(6, 7, 3, 12)]
    [InlineData(4, 5, 9, 10)]   // a build of one level: every pass is one level
    public void Absolute_number_counts_the_completed_passes(int buildIndex, int scenesInBuild, int loopCount, int expected)
    {
        // The rows fit n = scenesInBuild - 4 and a result of loopCount * n + (buildIndex - 3):
        // build index 6 of 7 scenes gives n = 3, and after 3 passes 3 * 3 + 3 = 12.
        int n = LevelNumbering.LevelsPerPass(scenesInBuild);
        Assert.Equal(expected, LevelNumbering.Absolute(buildIndex, n, loopCount));
        Assert.Equal(buildIndex - 3, LevelNumbering.LevelInPass(buildIndex));
    }

    [Theory]
    [InlineData(1, 3, 0, 1)]
    [InlineData(3, 3, 0, 3)]
    [InlineData(2, 3, 2, 8)]
    [InlineData(7, 20, 2, 47)]
    public void A_level_scene_numbers_itself_saves_it_and_reports_its_start(int k, int n, int loopCount, int expected)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("loopCount", loopCount);
        using var host = TestHost.FrameAsLevel(k, n, prefs);
        var lm = LevelManager.instance!;
        Assert.Equal(n, lm.noOfLevels);
        Assert.Equal(expected, lm.playingLevelNum);
        Assert.Equal(expected + 1, lm.nextLevelNum);
        Assert.Equal(k, lm.CurrentLevel);
        Assert.Equal(expected, prefs.GetInt("playingLevel"));
        // Assert.Single hands back the sole event, so a start reported twice fails here as well as
        // a wrong name.
        Assert.Equal((ProgressionStatus.Start, "Start_Level_" + expected), Assert.Single(ProgressionAnalytics.Sent));
    }

    [Theory]
    [InlineData(1, 3, 0, 2, 0)]  // middle of a pass: next level, same pass
    [InlineData(2, 3, 0, 3, 0)]  // second-to-last level: the last level is still in this pass
    [InlineData(3, 3, 0, 1, 1)]  // last level: wraps to level 1 and counts the pass
    [InlineData(3, 3, 4, 1, 5)]
    public void A_win_saves_the_next_level_and_counts_a_wrapped_pass_once(int k, int n, int loopCount, int nextK, int nextLoop)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("loopCount", loopCount);
        // Starts at 1 so that the 0 read after the win must come from a write.
        prefs.SetInt("isLevelFailed", 1);
        using var host = TestHost.FrameAsLevel(k, n, prefs);
        var lm = LevelManager.instance!;
        int absolute = lm.playingLevelNum;

        lm.levelComplete();
        Assert.Equal(nextK, prefs.GetInt("currentLevel"));
        Assert.Equal(absolute + 1, prefs.GetInt("playingLevel"));
        Assert.Equal(nextLoop, prefs.GetInt("loopCount"));
        Assert.Equal(1, prefs.GetInt("isLevelComplete"));
        Assert.Equal(0, prefs.GetInt("isLevelFailed")); // a win clears the last failure
        Assert.Equal(nextLoop != loopCount ? 1 : 0, prefs.GetInt("Newlevel"));
        // CurrentLevel is not wrapped: on level 3 of 3 it reads 4 while the saved currentLevel is
        // 1.
        Assert.Equal(k + 1, lm.CurrentLevel);
        Assert.True(Log.Contains("current Level on Level Complete : " + nextK));

        // Returning through the race's advance path must not count the same pass a second time.
        lm.advanceToNextLevel();
        Assert.Equal(nextLoop, prefs.GetInt("loopCount"));
        Assert.Equal(absolute + 1, prefs.GetInt("playingLevel"));
        Assert.Equal(absolute, lm.playingLevelNum);
        Assert.Equal(absolute + 1, lm.nextLevelNum);
        Assert.True(Log.Contains("MoveToFirstScene"));
    }

    [Fact]
    public void After_the_last_level_the_next_pass_keeps_counting_absolute_numbers()
    {
        var prefs = new MemoryPreferenceStore();
        using (var host = TestHost.FrameAsLevel(3, 3, prefs))
        {
            LevelManager.instance!.levelComplete();
            LevelManager.instance!.moveToFirstScene(false); // the runner's way back: no advance
            Assert.True(host.StepUntil(() => SceneManager.GetActiveScene().Name == "FirstScene", 1f));
        }
        // The same store carries the counted pass over to a new host: loopCount 1 with 3 levels
        // makes level 1 number 1 * 3 + 1 = 4.
        using (var host = TestHost.FrameAsLevel(1, 3, prefs))
        {
            Assert.Equal(4, LevelManager.instance!.playingLevelNum);
            Assert.Equal(4, prefs.GetInt("playingLevel"));
        }
    }

    [Fact]
    public void A_second_completion_reports_again_and_saves_nothing()
    {
        var prefs = new WriteTrackingPrefs();
        using var host = TestHost.FrameAsLevel(2, 3, prefs);
        var lm = LevelManager.instance!;
        lm.levelComplete();
        // Forgets the first win's writes, so the list holds only what the second call saves.
        prefs.Written.Clear();
        lm.levelComplete();
        Assert.Empty(prefs.Written);
        Assert.Equal(2, ProgressionAnalytics.Sent.Count(e => e == (ProgressionStatus.Complete, "Complete_Level_2")));
        host.Step(1, TestHost.Dt);
        Assert.True(LevelManager.isLevelComplete);
    }

    [Fact]
    public void Advancing_without_a_win_saves_only_the_next_absolute_number()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("currentLevel", 2);
        prefs.SetInt("loopCount", 1);
        using var host = TestHost.FrameAsLevel(2, 3, prefs);
        LevelManager.instance!.advanceToNextLevel();
        // One pass of 3 plus level 2 is 5, and the advance saves 6 while currentLevel and
        // loopCount keep their seeded values.
        Assert.Equal(5, LevelManager.instance.playingLevelNum);
        Assert.Equal(6, prefs.GetInt("playingLevel"));
        Assert.Equal(2, prefs.GetInt("currentLevel"));
        Assert.Equal(1, prefs.GetInt("loopCount"));
        // HasKey tells a key that was not written from one saved as 0.
        Assert.False(prefs.HasKey("Newlevel"));
    }
}
