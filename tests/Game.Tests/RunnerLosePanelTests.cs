/*
 * Forces a game over in a running level, waits for the lose panel to open, then taps one of its
 * buttons and checks which scene is loaded and what state it starts with.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.UI;
using Velk.Game.Core;
using Velk.Game.Runner;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>A runner game over ends on the lose panel, whose controls lead on: the screen never stays on the blast.</summary>
[Collection(GameStatics.Name)]
public class RunnerLosePanelTests
{
    /// <summary>
    /// The panel must still be closed right after GameOver and open within 8 seconds, which shows
    /// that it follows with a delay.
    /// </summary>
    private static void CrashAndWaitForPanel(RunnerDriver run)
    {
        run.Host.StepSeconds(1f, run.Dt);
        GameManager.instance!.GameOver();
        var panel = UIManager.instance!.gameOverPanel!;
        Assert.False(panel.ActiveSelf);
        Assert.True(run.Host.StepUntil(() => panel.ActiveSelf, 8f, run.Dt), "the lose panel never opened");
    }

    [Fact]
    public void Restart_on_the_lose_panel_loads_the_same_level_afresh()
    {
        using var run = new RunnerDriver("Level2");
        CrashAndWaitForPanel(run);
        var oldReferee = GameManager.instance;

        run.Tap("RestartButton");

        Assert.Equal("Level2", SceneManager.GetActiveScene().Name);
        // The variable still holds its reference, so this is true only because a destroyed object
        // compares equal to null.
        Assert.True(oldReferee == null, "the old level should be gone");
        Assert.False(GameManager.instance!.gameOverFlag);
        Assert.Equal(1, PlayerPrefs.GetInt("home"));
    }

    [Fact]
    public void Home_on_the_lose_panel_loads_the_saved_current_level_at_normal_speed()
    {
        using var run = new RunnerDriver("Level2");
        // Level 3 differs from the running Level2, so landing there shows that the saved number
        // was used.
        PlayerPrefs.SetInt("currentLevel", 3);
        CrashAndWaitForPanel(run);
        Time.TimeScale = 0.5f;

        run.Tap("HomeButton");

        Assert.Equal("Level3", SceneManager.GetActiveScene().Name);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, PlayerPrefs.GetInt("home"));
        Assert.Contains(TestHost.Audio.History, v => v.Clip.Name == "button");
    }
}
