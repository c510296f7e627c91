/*
 * Drives the game headlessly from launch or map to level and back, and checks the scenes, markers,
 * saved preferences and overlay along the way. Most tests seed a MemoryPreferenceStore, launch a
 * MapRoad, end a level through WinRunner or LoseRaceOnRank, and wait for the next scene. The
 * numbers given to StepUntil are limits in game time, so a stuck sequence fails instead of
 * hanging. Much of the state lives in statics such as LevelProgressionManager.instance,
 * GamePlayUIManager.WIN_STATUS and LevelSelectionUImanager.firstTime; the shared GameStatics
 * collection keeps xUnit from running these tests side by side.
 */
using Velk.Engine.Rendering;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Game.Core;
using Velk.Game.Menus;
using Velk.Game.Race;
using Velk.Game.Services;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The road from level to level through the real map scene, its markers and the level overlay.</summary>
[Collection(GameStatics.Name)]
public class MapTests
{
    /// <summary>
    /// With k = 1 there is no earlier marker, with k = 2 marker 0 must already be completed. Three
    /// levels leave room for k + 1, so neither row reaches the wrap to a new pass.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_win_on_level_k_stars_it_unlocks_the_next_zooms_and_loads_the_next_level_behind_the_closed_shutter(int k)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("currentLevel", k);
        prefs.SetInt("playingLevel", k);
        using var road = new MapRoad(3, prefs: prefs).Launch();
        Assert.True(road.ReachLevel(k));
        road.WinRunner();
        Assert.True(road.StepUntil(() => road.Active == "FirstScene", 1f));
        // The scene turns active before the new map has run a frame, so one step is taken before
        // its markers are read.
        road.Host.Step(1, MapRoad.Dt);

        // Markers count from zero and levels from one: for k = 2 the won level is Marker(1) and
        // the next level is Marker(2).
        var won = MapRoad.Marker(k - 1);
        var next = MapRoad.Marker(k);
        // Noted before the star's flight ends, to prove below that the flight finishes where the
        // star was placed.
        var starRest = won.star!.Transform.LocalPosition;
        Assert.False(won.isLocked);
        Assert.False(won.isCompleted);
        Assert.Equal(k.ToString(), won.levelNumText!.text);
        // For k = 1 the range is empty and the check passes with nothing to look at.
        Assert.All(Enumerable.Range(0, k - 1), i => Assert.True(MapRoad.Marker(i).isCompleted, $"marker {i} is not completed"));
        Assert.True(next.isLocked);
        Assert.Equal(0, prefs.GetInt("isLevelComplete")); // read once, so a later visit plays no win sequence

        // The star lands on the won marker; the next marker's lock breaks; then the zoom starts.
        Assert.True(road.StepUntil(() => won.isCompleted, 4.5f));
        Assert.True(won.star!.ActiveSelf);
        Assert.True(Vector3.Distance(starRest, won.star.Transform.LocalPosition) < 0.01f, $"the star rests at {won.star.Transform.LocalPosition}, not {starRest}");
        Assert.True(next.isLocked);
        Assert.True(road.StepUntil(() => !next.isLocked, 4f));
        Assert.Equal((k + 1).ToString(), next.levelNumText!.text);
        var driver = LevelProgressionManager.instance!;
        Assert.True(road.StepUntil(() => driver.zoomInOnPoint, 5f));
        // Read in the step where the zoom flag is first seen, as the base for the distance
        // comparison below.
        var camStart = driver.mainCam!.Position;

        // The shutter closes 2 s into the zoom, and the map is still the scene behind it.
        Assert.True(road.StepUntil(() => MapRoad.Shutter.ActiveSelf, 2.2f));
        Assert.Equal("FirstScene", road.Active);
        Assert.Equal(1f, MapRoad.Overlay.splashScreen!.color.A);
        // Compares distances to the next marker, not an exact position, because the zoom is still
        // under way when the shutter closes.
        Assert.True(Vector3.Distance(driver.mainCam.Position, next.Transform.Position) < Vector3.Distance(camStart, next.Transform.Position));

        Assert.True(road.StepUntil(() => road.Active == "Level" + (k + 1), 1.6f));
        Assert.True(MapRoad.Shutter.ActiveSelf); // closed until the level is ready
        Assert.Equal(1, prefs.GetInt("home"));
        Assert.Equal(k + 1, LevelManager.instance!.playingLevelNum);
        Assert.True(road.StepUntil(() => !MapRoad.Shutter.ActiveSelf, 0.5f));
    }

    /// <summary>
    /// The loss still passes through the map, but the map must lead back to level k and leave
    /// marker k - 1 open and without completion.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_loss_reloads_the_same_level(int k)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("currentLevel", k);
        prefs.SetInt("playingLevel", k);
        using var road = new MapRoad(3, prefs: prefs).Launch();
        Assert.True(road.ReachLevel(k));

        road.LoseRaceOnRank();
        Assert.True(road.StepUntil(() => road.Active == "FirstScene", 1f));
        road.Host.Step(1, MapRoad.Dt);
        var current = MapRoad.Marker(k - 1);
        Assert.Equal(k.ToString(), current.levelNumText!.text);
        Assert.False(current.isLocked); // a race lost on rank comes back with the home flag, so even level 1 shows open
        Assert.False(current.isCompleted);
        Assert.All(Enumerable.Range(0, k - 1), i => Assert.True(MapRoad.Marker(i).isCompleted, $"marker {i} is not completed"));
        // Waits for any scene but the map, so that a wrong level fails on its name in the next
        // line and not as a bare timeout.
        Assert.True(road.StepUntil(() => road.Active != "FirstScene", 8f));
        Assert.Equal("Level" + k, road.Active);
        Assert.Equal(k, LevelManager.instance!.playingLevelNum);
    }

    [Fact]
    public void The_last_level_of_a_pass_wraps_to_level_1_and_counts_the_pass()
    {
        var prefs = new MemoryPreferenceStore();
        using var road = MapRoad.AfterWinning(3, 3, prefs);

        // Level 4 of the sequence uses the first marker again; the won marker is the last one.
        var driver = LevelProgressionManager.instance!;
        // Level 4 on three markers falls on slot 1, which is index 0, and the marker before it is
        // index 2, the last of the pass just ended.
        Assert.Equal(0, driver.currentLevelPointerIndex);
        Assert.Equal(2, driver.previousPointerIndex);
        Assert.True(road.StepUntil(() => road.Active == "Level1", 16f));
        Assert.Equal(1, prefs.GetInt("loopCount"));
        // The saved level restarts at 1 for the new pass while playingLevelNum runs on to 4, so
        // the two numbers part after the first pass.
        Assert.Equal(1, prefs.GetInt("currentLevel"));
        Assert.Equal(4, LevelManager.instance!.playingLevelNum);
    }

    /// <summary>
    /// Only three level scenes are built, so a saved 4 has to be turned into pass 1, level 1 at
    /// launch; the running number stays 4.
    /// </summary>
    [Fact]
    public void A_saved_level_past_the_last_one_starts_the_next_pass_at_level_1()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("currentLevel", 4);
        prefs.SetInt("playingLevel", 4);
        using var road = new MapRoad(3, prefs: prefs).Launch();
        Assert.True(road.ReachLevel(1));
        Assert.Equal(1, prefs.GetInt("loopCount"));
        Assert.Equal(1, prefs.GetInt("currentLevel"));
        Assert.Equal(4, LevelManager.instance!.playingLevelNum);
    }

    [Fact]
    public void The_overlay_survives_every_load_and_stays_the_only_copy()
    {
        using var road = new MapRoad(3).Launch();
        var overlay = MapRoad.Overlay;
        Assert.True(road.ReachLevel(1));
        road.WinRunner();
        Assert.True(road.StepUntil(() => road.Active == "FirstScene", 1f));
        road.Host.Step(2, MapRoad.Dt);
        Assert.True(road.ReachLevel(2));

        Assert.Same(overlay, LevelSelectionUImanager.instance);
        // Inactive objects are counted too, so a second overlay that was merely hidden after the
        // map's reload would fail here.
        Assert.Single(EngineObject.FindObjectsOfType<LevelSelectionUImanager>(includeInactive: true));
        Assert.False(MapRoad.PanelOpen);
    }

    [Fact]
    public void Two_failures_in_a_row_offer_the_skip_and_a_rewarded_skip_wins_the_level_and_returns_to_the_map()
    {
        // The phone flag also turns on the phone's advert flows, since phoneAdverts falls back to
        // it when left null.
        using var road = new MapRoad(3, phone: true).Launch();
        var skip = MapRoad.Overlay.rewardButton!.GameObject;
        Assert.True(road.ReachLevel(1));
        // Leaving the result panel open lets the skip button be looked at before anything is
        // pressed.
        road.LoseRaceOnRank(pressContinue: false);
        Assert.False(skip.ActiveSelf); // one failure: no skip yet
        road.Click("ContinueButton");
        Assert.True(road.StepUntil(() => road.Active == "FirstScene", 1f));
        Assert.True(road.ReachLevel(1, 10f));

        road.LoseRaceOnRank(pressContinue: false);
        Assert.True(skip.ActiveSelf);
        road.CloseAdvert();
        // OnLoadedFirstScene belongs to the instance, so the handler is attached after the second
        // load, to the race that is about to be skipped.
        int raceToldOfTheMap = 0; // the ghost recorder keeps the player's run on this notice of a won level
        GamePlayUIManager.instance!.OnLoadedFirstScene += () => raceToldOfTheMap++;
        road.Click("SkipButton");
        Assert.True(road.StepUntil(() => road.Active == "FirstScene", 1f));
        Assert.Equal(1, raceToldOfTheMap);

        Assert.Equal(0, GamePlayUIManager.plrConsqDeadCount);
        Assert.Equal(0, road.Prefs.GetInt("isLevelFailed"));
        Assert.Equal(2, road.Prefs.GetInt("currentLevel"));
        Assert.Equal(VUVazude.RewardVideoStatus.none, VUVazude.rewardVideoStatus);
        road.Host.Step(1, MapRoad.Dt);
        Assert.True(LevelProgressionManager.instance!.levelChanged); // the map plays the win sequence
        // Sixteen seconds leave room for the whole win sequence: star, lock, zoom and load.
        Assert.True(road.ReachLevel(2, 16f));

        VUVazude.LaunchRewardVideoAd(); // another screen's video: the skip was paid for once
        // The local video takes 0.1 s plus 0.05 s at its end, so 0.2 s is enough for its reward to
        // have been given.
        road.StepSeconds(0.2f);
        Assert.Equal("Level2", road.Active);
        Assert.Equal(2, road.Prefs.GetInt("currentLevel"));
    }

    /// <summary>
    /// A request needs both the phone's advert flows and a loaded advert. The rows take away the
    /// advert, then the flows, and the last one turns the flows on without a phone.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, false, true, false)]
    [InlineData(false, true, true, true)] // a desktop set to run a phone's advert flows
    public void An_interstitial_is_requested_at_the_end_of_a_level_when_one_is_loaded(bool phone, bool phoneAdverts, bool fill, bool requested)
    {
        // Only null makes MapRoad follow the phone flag. The phone rows carry false for
        // phoneAdverts, so the two are joined with "or" to keep their flows on.
        using var road = new MapRoad(3, phone, phoneAdverts: phone || phoneAdverts);
        // Set ahead of the launch so that it already holds for the first scene.
        LocalAdverts.fill = fill;
        road.Launch();
        Assert.True(road.ReachLevel(1));
        int launches = 0;
        // Counting begins once the level is reached, which leaves out anything launched on the way
        // there.
        VUVazude.OnLaunchAdInterstitial += () => launches++;

        GameManager.instance!.LevelComplete();
        Assert.True(road.StepUntil(() => MapRoad.PanelOpen, 1f));
        Assert.Equal(requested ? 1 : 0, launches);
    }

    /// <summary>
    /// Each row lacks one of the two conditions: the first plays a video in a level that nobody
    /// asked to skip, the second asks for a skip while the map is showing.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_rewarded_video_skips_nothing_unless_the_overlay_asked_for_it_in_a_level(bool askedBySkip, bool inLevel)
    {
        using var road = new MapRoad(3, phone: true).Launch();
        if (inLevel) Assert.True(road.ReachLevel(1));
        road.StepSeconds(0.2f);
        MapRoad.Overlay.skipRequested = askedBySkip;
        string scene = road.Active;

        VUVazude.LaunchRewardVideoAd(); // another screen's video, or a skip asked for with no level loaded
        road.StepSeconds(0.2f);

        Assert.Equal(scene, road.Active);
        Assert.Equal(0, road.Prefs.GetInt("isLevelComplete"));
        // The store starts empty, so a missing key shows that no progress was written, not even an
        // unchanged value.
        Assert.False(road.Prefs.HasKey("currentLevel"));
        if (!askedBySkip) Assert.Equal(VUVazude.RewardVideoStatus.giveReward, VUVazude.rewardVideoStatus); // left to its requester
    }

    [Fact]
    public void The_first_scroll_ends_even_when_the_first_frame_has_no_time()
    {
        // The map is loaded directly, without Launch, so that the step of zero length is the map's
        // very first frame.
        using var road = new MapRoad(3);
        road.Host.LoadScene("FirstScene");
        road.Host.Step(1, 0f);
        var focus = LevelProgressionManager.instance!.currentLevelPointer!;
        // The scroll has to finish within that single step: the focused marker's X less 370 may
        // lie up to 50 short of the stop line but not beyond it.
        Assert.InRange(focus.Position.X - 370f, LevelProgressionManager.ScrollStopLine - 50f, LevelProgressionManager.ScrollStopLine);
    }

    [Fact]
    public void A_map_visit_with_no_timer_waits_for_the_play_control()
    {
        LevelSelectionUImanager.firstTime = true; // an earlier visit of this run started the first-visit timer
        using var road = new MapRoad(3);
        // Set on both sides of the constructor, so the flag holds when the map loads whatever
        // building the host does to the statics.
        LevelSelectionUImanager.firstTime = true;
        road.Host.LoadScene("PlayerSelection");
        road.Host.Step(1, MapRoad.Dt);
        road.Click("MapButton");
        Assert.True(road.StepUntil(() => road.Active == "FirstScene", 3f));
        // Ten seconds outlast the 8 s within which a launched map leaves for its level by itself
        // in the Level9 test.
        road.StepSeconds(10f);
        Assert.Equal("FirstScene", road.Active);

        road.Click("PlayButton");
        road.Click("PlayButton"); // a second press in the same frame asks for nothing more
        Assert.True(road.ReachLevel(1, 4f));
        // Gives a second load or a second analytics event time to show itself before the count.
        road.StepSeconds(0.5f);
        Assert.Single(ProgressionAnalytics.Sent, e => e == (ProgressionStatus.Start, "Start_Level_1"));
    }

    [Fact]
    public void Touching_an_unlocked_marker_only_logs_and_a_locked_one_does_nothing()
    {
        LevelSelectionUImanager.firstTime = true;
        using var road = new MapRoad(3);
        LevelSelectionUImanager.firstTime = true;
        road.Host.LoadScene("PlayerSelection");
        road.Host.Step(1, MapRoad.Dt);
        road.Click("MapButton");
        Assert.True(road.StepUntil(() => road.Active == "FirstScene", 3f));
        // Lets the map's opening scroll settle, so a marker stays put between being projected to
        // the screen and being pressed.
        road.StepSeconds(3f);

        int Clicks() => Log.RecentLines.Count(l => l.Text == "mouse clicked");
        void Press(GpsPointerScript marker)
        {
            // Projected afresh on each call, so the press lands where the marker is drawn at that
            // moment. Press and release take a step apiece, which makes the next call a new press.
            var p = Camera.Main!.WorldToScreenPoint(marker.Transform.Position);
            road.Host.Input.PressPointer(new Vector2(p.X, p.Y));
            road.Host.Step(1, MapRoad.Dt);
            road.Host.Input.ReleasePointer();
            road.Host.Step(1, MapRoad.Dt);
        }

        Log.ClearRecent();
        Assert.False(MapRoad.Marker(0).isLocked);
        Press(MapRoad.Marker(0));
        Assert.Equal(1, Clicks());
        Press(MapRoad.Marker(1));
        Assert.True(MapRoad.Marker(1).isLocked);
        // The count is still 1, so the press on the locked marker added no line.
        Assert.Equal(1, Clicks());
        Assert.Equal("FirstScene", road.Active); // the map offers no choice of level
    }

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level3")]
    public void Entering_a_real_level_from_the_map_keeps_the_shutter_fully_closed_until_the_level_lifts_it(string level)
    {
        using var host = TestHost.Create(build: RunnerDriver.Build);
        host.LoadScene("FirstScene");
        host.StepSeconds(2.5f, MapRoad.Dt); // the map's own arrival fade is over
        // Closes the shutter by hand, without waiting for the map's own timed sequence.
        MapRoad.Overlay.shutterDown();
        host.LoadScene(level);

        // The condition below runs after each step and doubles as a sampler: it keeps the lowest
        // alpha seen while the shutter is active. A fade begun early, even for one frame, would
        // leave this under 1.
        float lowest = 1f;
        Assert.True(host.StepUntil(() =>
        {
            if (MapRoad.Shutter.ActiveSelf) lowest = MathF.Min(lowest, MapRoad.Overlay.splashScreen!.color.A);
            return !MapRoad.Shutter.ActiveSelf;
        }, 1f, MapRoad.Dt));
        Assert.Equal(1f, lowest);
        Assert.Single(EngineObject.FindObjectsOfType<LevelSelectionUImanager>(includeInactive: true));
    }

    [Fact]
    public void A_level_without_its_opponent_runs_still_opens_after_a_log_line()
    {
        var lines = new List<string>();
        // A named local function, so the same handler can be taken off the static event in the
        // finally block and does not outlive the test.
        void Listen(LogLevel level, string text) => lines.Add(text);
        Log.LineWritten += Listen;
        try
        {
            // Levels beyond the last one with recorded runs have none.
            var prefs = new MemoryPreferenceStore();
            // Level 9 of nine is still inside the first pass, so the scene loaded is Level9
            // itself.
            prefs.SetInt("currentLevel", 9);
            using var road = new MapRoad(9, prefs: prefs).Launch();
            Assert.True(road.StepUntil(() => road.Active == "Level9", 8f));
            Assert.True(MapRoad.Shutter.ActiveSelf);
            Assert.True(road.StepUntil(() => !MapRoad.Shutter.ActiveSelf, 0.5f));
            // One line is expected for each of the two opponents, and the shutter has lifted
            // although both runs are missing.
            Assert.Contains(lines, l => l.Contains("no opponent run", StringComparison.Ordinal) && l.Contains("Level_9_1", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.Contains("no opponent run", StringComparison.Ordinal) && l.Contains("Level_9_2", StringComparison.Ordinal));
        }
        finally { Log.LineWritten -= Listen; }
    }

    [Fact]
    public void A_runner_win_after_a_loss_clears_the_failure_so_the_win_sequence_runs_at_its_own_pace()
    {
        using var road = new MapRoad(3).Launch();
        Assert.True(road.ReachLevel(1));
        road.LoseRaceOnRank();
        Assert.True(road.StepUntil(() => road.Active == "FirstScene", 1f));
        Assert.True(road.ReachLevel(1, 10f));
        GamePlayUIManager.WIN_STATUS = 0; // the reloaded level is a runner level again
        road.WinRunner();
        Assert.True(road.StepUntil(() => road.Active == "FirstScene", 1f));
        road.Host.Step(1, MapRoad.Dt);

        Assert.Equal(0, road.Prefs.GetInt("isLevelFailed"));
        var driver = LevelProgressionManager.instance!;
        Assert.True(road.StepUntil(() => driver.levelTransitioning, 1f));
        road.StepSeconds(4f);
        // Four seconds into the sequence, normal time scale and a clear levelAdvancing show that
        // it is being neither sped up nor cut short.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(driver.levelAdvancing);
    }

    /// <summary>
    /// The columns are level, marker count, then the zero-based current, next and previous index.
    /// Level 10 of 10 must stay on index 9 with its next wrapping to 0; level 11 starts over at 0
    /// with index 9 behind it.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 0, 1, 9)]
    [InlineData(10, 10, 9, 0, 8)]
    [InlineData(11, 10, 0, 1, 9)]
    [InlineData(21, 10, 0, 1, 9)]
    [InlineData(3, 3, 2, 0, 1)]
    public void The_map_reuses_its_markers_on_every_pass(int level, int markers, int current, int next, int previous)
    {
        int n = MapSlots.PointerNum(level, markers);
        Assert.Equal(current, MapSlots.CurrentIndex(n));
        Assert.Equal(next, MapSlots.NextIndex(n, markers));
        Assert.Equal(previous, MapSlots.PreviousIndex(n, markers));
    }

    [Fact]
    public void After_a_win_the_map_scrolls_on_to_the_current_marker_and_starts_no_timed_sequence_per_frame()
    {
        var prefs = new MemoryPreferenceStore();
        // Stands in for a level just won: with level 3 current, the map plays the sequence for the
        // win on level 2.
        prefs.SetInt("isLevelComplete", 1);
        prefs.SetInt("currentLevel", 3);
        prefs.SetInt("playingLevel", 3);
        using var host = TestHost.Create(prefs, RunnerDriver.Build);
        host.LoadScene("FirstScene");
        host.Step(1, TestHost.Dt);
        var driver = LevelProgressionManager.instance!;
        // The scroll moves the driver's own transform towards smaller X, so progress shows as a
        // falling value.
        float before = driver.Transform.Position.X;

        // The won marker holds the focus for about five seconds, then the map scrolls on to the current one.
        host.StepSeconds(6f, TestHost.Dt);
        float scrolled = driver.Transform.Position.X;
        Assert.True(scrolled < before - 100f, $"the map moved from {before} to {scrolled}");
        Assert.InRange(driver.currentLevelPointer!.Position.X - 370f, LevelProgressionManager.ScrollStopLine - 60f, LevelProgressionManager.ScrollStopLine + 1f);

        // One second is 60 frames, so a sequence started per frame would add about 60 to this
        // count; up to 5 are let through.
        long started = host.Runtime.Coroutines.StartedCount;
        host.StepSeconds(1f, TestHost.Dt);
        Assert.InRange(host.Runtime.Coroutines.StartedCount - started, 0, 5);
        // Exact equality is meant: once at the marker the map must rest, not creep.
        Assert.Equal(scrolled, driver.Transform.Position.X);
    }
}
