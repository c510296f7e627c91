/*
 * Plays real runner levels through their interface and checks which panels show, which scene is
 * active, and what is paid and saved. RunnerDriver loads the level and presses Play in its
 * constructor, so a test fills its MemoryPreferenceStore first and reads the results from it
 * afterwards. Tests that take a Press run the same path by on-screen button and by back key and
 * expect the same outcome. A reload replaces the objects behind the static instances, so the
 * helpers look them up again on each call.
 */
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Game.Core;
using Velk.Game.Menus;
using Velk.Game.Race;
using Velk.Game.Runner;
using Velk.Game.Services;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The runner interface on a real level: pause and resume, restart, the lose panel's way home, and the earnings of a win.</summary>
[Collection(GameStatics.Name)]
public class RunnerInterfaceTests
{
    /// <summary>
    /// The path is relative to the UIManager's transform, with slashes for nested children. A wrong
    /// path fails here on the null lookup, not in the assertion.
    /// </summary>
    private static GameObject Ui(string path) => UIManager.instance!.Transform.Find(path)!.GameObject;
    private static string Active => SceneManager.GetActiveScene().Name;

    public enum Press { Button, BackKey }

    [Theory]
    [InlineData(Press.Button)]
    [InlineData(Press.BackKey)]
    public void Pause_freezes_the_run_under_its_panel_and_resume_goes_on_from_there(Press how)
    {
        using var run = new RunnerDriver("Level1");
        run.RunUntil(() => false, 3f);
        Assert.True(run.Velocity.Z > 50f);
        Assert.True(Ui("Hud").ActiveSelf);

        // Both ways take two frames, one pressed and one released, so the run is already paused
        // when the position is recorded below.
        if (how == Press.Button) run.Tap("PauseButton"); else run.PressBack();
        Assert.True(UIManager.isPausedGame);
        Assert.Equal(ButtonHandler.PauseTimeScale, Time.TimeScale);
        Assert.True(Ui("PauseScreen/Panel").ActiveSelf);
        Assert.True(Ui("PauseScreen/Dim").ActiveSelf);
        Assert.False(Ui("Hud").ActiveSelf);
        var frozen = run.Position;
        // RunUntil measures time by the driver's own sum of frame lengths, not by the game's
        // scaled time, so these two seconds pass even while the game is paused.
        run.RunUntil(() => false, 2f);
        Assert.True(System.Numerics.Vector3.Distance(frozen, run.Position) < 0.01f, $"the paused player moved to {run.Position}");

        // The back key toggles: the press that paused the run now resumes it, from the recorded
        // position.
        if (how == Press.Button) run.Tap("ResumeButton"); else run.PressBack();
        Assert.False(UIManager.isPausedGame);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Ui("PauseScreen/Panel").ActiveSelf);
        Assert.True(Ui("Hud").ActiveSelf);
        run.RunUntil(() => false, 1f);
        Assert.True(run.Position.Z > frozen.Z + 50f);
        Assert.False(run.Player.isDead);
    }

    public enum Restart { FromPause, FromLosePanel }

    [Theory]
    [InlineData(Restart.FromPause)]
    [InlineData(Restart.FromLosePanel)]
    public void Restart_loads_the_level_again_with_the_same_absolute_level_number(Restart from)
    {
        var prefs = new MemoryPreferenceStore();
        // The absolute number counts finished loops: with one loop done and three levels in the
        // build, Level2 is 1 * 3 + 2 = 5. A restart must keep the 5 and not fall back to 2 or
        // count another loop.
        prefs.SetInt("loopCount", 1);
        using var run = new RunnerDriver("Level2", prefs: prefs);
        Assert.Equal(5, LevelManager.instance!.playingLevelNum);
        run.RunUntil(() => false, 2f);
        // Kept to prove later that the reload really replaced the level, since the scene's name is
        // the same before and after.
        var oldReferee = GameManager.instance;

        if (from == Restart.FromPause)
        {
            run.Tap("PauseButton");
            run.Tap("RestartButton");
        }
        else
        {
            // Raising the static flag stands in for a real wheel crash, so the test needs no
            // obstacle. The lose panel opens only after a delay, hence the wait.
            WheelCollision.isWheelHit = true;
            Assert.True(run.RunUntil(() => Ui("GameOverPanel").ActiveSelf, 8f), "the lose panel never opened");
            run.Tap("RestartButton");
        }
        run.Frame();

        Assert.Equal("Level2", Active);
        // The local still holds its reference, so this comparison relies on the engine's equality
        // treating a destroyed object as null; a plain reference check would not do.
        Assert.True(oldReferee == null, "the old level should be gone");
        Assert.Equal(5, LevelManager.instance!.playingLevelNum);
        Assert.Equal(5, prefs.GetInt("playingLevel"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(run.Player.isDead);
        if (from == Restart.FromPause)
        {
            // The shared restart reloads the level as it was left: straight into play, the real track shown.
            Assert.True(GlobalValues.gameStarted);
            Assert.True(StartingRoadsInitializer.instance!.actualRoadSet!.ActiveSelf);
            Assert.False(Ui("Home").ActiveSelf);
            Assert.True(run.RunUntil(() => run.Player.distanceCovered > 50f, 6f));
        }
        else
        {
            // The runner's restart opens the home screen with the engine running at once.
            Assert.True(Ui("Home").ActiveSelf);
            Assert.True(FirstScreenManager.restartFlag);
            Assert.True(run.Player.startEngineFlag);
            // The constructor's Play was spent on the first load. PressPlay waits for the shutter
            // again and throws if the run does not start.
            run.PressPlay();
            Assert.True(run.RunUntil(() => SceneViewManager.isplayerReachedFlashPoint, 2f));
            // The flag has to survive the reload to start the engine at once, but must be cleared
            // by the time the boost is over.
            Assert.False(FirstScreenManager.restartFlag);
        }
    }

    [Theory]
    [InlineData(Press.Button)]
    [InlineData(Press.BackKey)]
    public void A_game_over_shows_the_lose_panel_whose_home_leads_to_the_home_screen_and_from_there_to_the_map(Press how)
    {
        using var run = new RunnerDriver("Level2");
        run.RunUntil(() => false, 1.5f);
        WheelCollision.isWheelHit = true;
        // Death takes effect within one frame, while the panel must still be closed: the two are
        // separate steps.
        run.Frame();
        Assert.True(run.Player.isDead);
        Assert.False(Ui("GameOverPanel").ActiveSelf);
        Assert.True(run.RunUntil(() => Ui("GameOverPanel").ActiveSelf, 8f), "the lose panel never opened");
        Assert.False(Ui("Hud").ActiveSelf);
        Assert.Equal(1, PlayerPrefs.GetInt("isLevelFailed"));

        if (how == Press.Button) run.Tap("HomeButton"); else run.PressBack();
        run.Frame();
        // Home from the lose panel reloads the same level on its home screen; the map is one step
        // further on.
        Assert.Equal("Level2", Active);
        Assert.True(Ui("Home").ActiveSelf);
        Assert.False(GlobalValues.gameStarted);

        // The reloaded level starts behind the overlay's shutter, so the next press waits until
        // that has lifted, just as PressPlay does.
        Assert.True(run.RunUntil(RunnerDriver.ShutterOpen, 2f));
        if (how == Press.Button) run.Tap("MapButton"); else run.PressBack();
        Assert.True(run.RunUntil(() => Active == "FirstScene", 2f), "the map never loaded");
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Rides to the finish with the autopilot and returns once the win panel is open, leaving its
    /// buttons ready for the caller.
    /// </summary>
    private static void WinAndWaitForPanel(RunnerDriver run)
    {
        // Death ends the wait too, so a crash fails on the next line instead of after 40 seconds.
        // SteerClear takes the place of the plain frame and advances the time itself.
        Assert.True(run.RunUntil(() => run.Player.isLevelComplete || run.Player.isDead, 40f, run.SteerClear));
        Assert.False(run.Player.isDead);
        Assert.True(run.RunUntil(() => Ui("LevelCompletePanel").ActiveSelf, 2f), "the level-complete panel never opened");
        // The overlay has a win display of its own, which must stay hidden so that only the
        // runner's panel shows.
        Assert.False(LevelSelectionUImanager.instance!.gameWin!.GameObject.ActiveSelf);
        Assert.False(Ui("Hud").ActiveSelf);
    }

    [Theory]
    [InlineData(Press.Button)]
    [InlineData(Press.BackKey)]
    public void A_win_credits_its_earnings_once_and_goes_on_to_the_map(Press how)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("money", 1000);
        // The level opens straight, without the launch scene that loads the counters: the win still counts on
        // from the saved count.
        const int perfect = 4;
        // The saved count is keyed by the field's own name, so renaming the field changes the key
        // this test writes.
        prefs.SetInt(nameof(GameStatistics.Perfect_Levels_X_Times), perfect);
        using var run = new RunnerDriver("Level1", prefs: prefs);
        WinAndWaitForPanel(run);
        var earnings = UIManager.instance!.earningsText!;
        Assert.Equal("+250", earnings.text);

        if (how == Press.Button) run.Tap("CollectButton"); else run.PressBack();
        // The money is credited on the press itself, before the map loads: 1000 + 250 = 1250.
        Assert.Equal(1250, prefs.GetInt("money"));
        Assert.Equal(1, prefs.GetInt("home"));
        Assert.Equal(perfect + 1, GameStatistics.Perfect_Levels_X_Times);
        // A second press, and the double action after it, pay nothing.
        run.Tap("CollectButton");
        UIManager.instance.collectMoneyAndReturn();
        Assert.Equal(1250, prefs.GetInt("money"));

        Assert.True(run.RunUntil(() => Active == "FirstScene", 1.5f), "the map never loaded");
        // Checked again after the scene change, so that leaving the level does not pay a second
        // time.
        Assert.Equal(1250, prefs.GetInt("money"));
        Assert.Equal(1, prefs.GetInt("isLevelComplete"));
    }

    /// <summary>
    /// The win earns 250, so a watched video pays 2 * 250 on top of 1000, and a skipped one leaves
    /// the 1000 untouched.
    /// </summary>
    [Theory]
    [InlineData(true, 1500)]
    [InlineData(false, 1000)]
    public void Double_earnings_pay_twice_after_a_watched_video_and_nothing_after_a_skipped_one(bool watched, int balance)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("money", 1000);
        using var run = new RunnerDriver("Level1", prefs: prefs);
        WinAndWaitForPanel(run);
        // Decides how the local video ends, so it must be set before the button asks for one.
        LocalAdverts.rewardEarned = watched;
        Assert.True(Ui("LevelCompletePanel/Card/DoubleButton").ActiveSelf);

        run.Tap("DoubleButton");
        // The reward arrives over the following frames, not in the tap; the status must then be
        // back at none, so that no later reader finds a reward still waiting.
        run.RunUntil(() => false, 0.2f);
        Assert.Equal(balance, prefs.GetInt("money"));
        Assert.Equal(VUVazude.RewardVideoStatus.none, VUVazude.rewardVideoStatus);
        // The overlay's level skip did not take the video for itself.
        Assert.Equal(0, GamePlayUIManager.WIN_STATUS);
        Assert.False(Log.Contains("giveReward...."));

        if (watched)
        {
            Assert.True(run.RunUntil(() => Active == "FirstScene", 1.5f), "the map never loaded");
            Assert.Equal(1500, prefs.GetInt("money"));
        }
        else
        {
            // Nothing was paid, so the panel stays and the plain collect still pays once.
            Assert.Equal("Level1", Active);
            Assert.True(Ui("LevelCompletePanel").ActiveSelf);
            // Also shows that the skipped video did not use up the single payment: 1000 + 250 =
            // 1250.
            run.Tap("CollectButton");
            Assert.Equal(1250, prefs.GetInt("money"));
        }
    }

    [Fact]
    public void A_video_someone_else_asked_for_pays_no_double_earnings()
    {
        var prefs = new MemoryPreferenceStore();
        using var run = new RunnerDriver("Level1", prefs: prefs);
        WinAndWaitForPanel(run);
        // Starts the video directly, without the panel's double button. The panel is open and
        // could take the reward, but must ignore one it did not request; the store began empty, so
        // any payment would show as more than 0.
        VUVazude.LaunchRewardVideoAd();
        run.RunUntil(() => false, 0.2f);
        Assert.Equal(0, prefs.GetInt("money"));
        Assert.False(UIManager.instance!.collecting);
    }

    [Fact]
    public void A_won_level_s_promotion_frame_shows_below_the_level_complete_panel_leaving_its_controls_free()
    {
        using var run = new RunnerDriver("Level1");
        WinAndWaitForPanel(run);
        // The level's promotion canvas, its first frame laid out at the won anchor as a win lays it out, at the size
        // of the map's promotion area.
        var canvas = AppPromoCanvas.instance!;
        var frame = canvas.appPromoFrames[0]!;
        // The list is static and may already hold the frame, so it is added only when missing. It
        // goes in at the front because the layout call below works on index 0.
        if (!AppPromoTransform.appPromoFramesStatic.Contains(frame)) AppPromoTransform.appPromoFramesStatic.Insert(0, frame);
        AppPromoTransform.width = AppPromoTransform.height = 380f;
        AppPromoTransform.LayoutFrame(0, canvas.gameWonTransform!.Position, switchOnPictures: false, owner: canvas);
        // The highest top edge of the frame and its tag, since the tag may stick out above the
        // frame. World y grows upwards, so a panel part is free when its lower edge lies above
        // this.
        var covered = new[] { frame.GameObject, frame.Slot!.Transform.Find("Tag")!.GameObject }
            .Select(o => Velk.Engine.UI.RectTransform.Of(o).WorldRect())
            .Max(r => r.YMax);
        // The buttons are measured as well as the card, because a child's rectangle can reach
        // outside its parent's.
        foreach (var part in new[] { "LevelCompletePanel/Card", "LevelCompletePanel/Card/CollectButton", "LevelCompletePanel/Card/DoubleButton" })
        {
            var drawn = Velk.Engine.UI.RectTransform.Of(Ui(part)).WorldRect();
            Assert.True(drawn.YMin > covered, $"{part} reaches down to {drawn.YMin}; the promotion frame comes up to {covered}");
        }
    }
}
