/*
 * Plays adverts through headless hosts with the local advert facility and checks what the game
 * does with the outcome. In the first class, Level loads the runner scene with a short video, then
 * a test launches an advert through the VUVazude statics and steps frames until the advert manager
 * reacts. The second class drives whole levels through MapRoad, failing or winning them, and reads
 * the failure count, the panels and the saved preferences. The manager instance, the events, the
 * reward status and the log are static, so both classes sit in one xunit collection, which keeps
 * their tests from running in parallel.
 */
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Velk.Game.Core;
using Velk.Game.Race;
using Velk.Game.Runner;
using Velk.Game.Services;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The advert manager over the local advert facility, driven as a player drives the stand-in's screens.</summary>
[Collection(GameStatics.Name)]
public class AdvertTests
{
    private const float Dt = TestHost.Dt;

    /// <summary>
    /// Read afresh on each use, so it follows the host that is running now. The cast throws if that
    /// host was given another kind of facility.
    /// </summary>
    private static LocalAdvertFacility Facility => (LocalAdvertFacility)Application.Adverts;

    /// <summary>
    /// Passed settings replace the defaults here as a whole: a caller who sets only the
    /// interstitial values also gives up the 1 s video. The caller disposes the host.
    /// </summary>
    private static HeadlessHost Level(LocalAdvertSettings? settings = null)
    {
        var host = new HeadlessHost(TestHost.Options() with
        {
            BuildScenes = TestHost.BuildWithFrameAt(1, 3),
            Adverts = new LocalAdvertFacility(settings ?? new LocalAdvertSettings { VideoSeconds = 1f, VideoEndSeconds = 0.2f }),
        });
        host.LoadScene(TestHost.Frame);
        host.Step(1, Dt);
        // The scene has had one frame by now. Clearing afterwards means that later log checks and
        // line counts see only what the test itself caused.
        Log.ClearRecent();
        return host;
    }

    [Theory]
    [InlineData(true, VUVazude.RewardVideoStatus.giveReward)]
    [InlineData(false, VUVazude.RewardVideoStatus.dontGiveReward)]
    public void A_rewarded_video_watched_to_the_end_gives_the_reward_status_and_one_closed_early_does_not(bool watchToEnd, VUVazude.RewardVideoStatus expected)
    {
        using var host = Level();
        var seen = new List<VUVazude.RewardVideoStatus>();
        // The status is copied at the moment the close event fires, which is when the game would
        // act on it. Reading it later could miss a value that was right only afterwards.
        AdvertsHandler.OnRewardVideoClosed += () => seen.Add(VUVazude.rewardVideoStatus);
        Assert.True(host.StepUntil(() => AdvertsHandler.instance!.rewardBasedVideo!.IsLoaded(), 0.5f, Dt));
        VUVazude.rewardVideoStatus = VUVazude.RewardVideoStatus.giveReward; // left from an earlier video: opening clears it

        VUVazude.LaunchRewardVideoAd();
        var screen = Facility.Showing!;
        Assert.True(screen.IsVideo);
        // Half of the 1 s video has played, so neither outcome is settled. Finding none here
        // proves that opening wiped the giveReward planted above.
        host.StepSeconds(0.5f, Dt);
        Assert.Equal(VUVazude.RewardVideoStatus.none, VUVazude.rewardVideoStatus);
        if (!watchToEnd) screen.CloseButton.onClick.Invoke();
        // When watched through, about 0.5 s of video and the 0.2 s end are left, well within the 2
        // s limit. Closing early must raise the same event.
        Assert.True(host.StepUntil(() => seen.Count > 0, 2f, Dt));

        Assert.Equal(expected, Assert.Single(seen));
        Assert.Equal(watchToEnd, Log.Contains("HandleRewardBasedVideoRewarded event received for 1 coins"));
        Assert.True(Log.Contains("OnRewardVideoClosed " + expected));
        // One decimal of precision asks for a clock of nearly zero: closing a video restarts the
        // wait for the next reload check.
        Assert.Equal(0f, AdvertsHandler.instance!.TimeSinceReloadCheck, 1);
    }

    [Fact]
    public void The_reload_check_waits_strictly_longer_than_its_interval_and_replaces_a_spent_interstitial()
    {
        // The facility closes the interstitial by itself after a short countdown, so the test
        // needs no click to get a spent advert.
        using var host = Level(new LocalAdvertSettings { InterstitialCountdownSeconds = 0.1f, ViewerClosesInterstitials = true });
        var ads = AdvertsHandler.instance!;
        Assert.True(host.StepUntil(() => ads.interstitial!.IsLoaded(), 0.5f, Dt));
        // The manager swaps its interstitial for a new object on reload. This reference to the old
        // one is what lets the test tell spent from fresh.
        var shown = ads.interstitial!;
        VUVazude.LaunchAdInterstitial();
        Assert.True(host.StepUntil(() => shown.IsDestroyed, 1f, Dt));
        VUVazude.LaunchAdInterstitial(); // spent and destroyed: nothing shows until the next check
        host.Step(2, Dt);
        Assert.Null(Facility.Showing);
        Assert.Same(shown, ads.interstitial);

        Assert.True(host.StepUntil(() => !ReferenceEquals(ads.interstitial, shown), 6f, Dt));
        // A clock under 0.1 s right after the swap ties the new interstitial to the reload check,
        // which has just restarted it.
        Assert.True(ads.TimeSinceReloadCheck < 0.1f);
        Assert.True(host.StepUntil(() => ads.interstitial!.IsLoaded(), 0.5f, Dt));
    }

    /// <summary>
    /// A value outside the named positions, such as 42, falls back to the top. With none there is
    /// no banner view, so the lookup at the end gives null and matches the expected null.
    /// </summary>
    [Theory]
    [InlineData(AdvertsHandler.BannerPos.none, null)]
    [InlineData(AdvertsHandler.BannerPos.LowerLeft, BannerPosition.BottomLeft)]
    [InlineData(AdvertsHandler.BannerPos.UpperCenter, BannerPosition.Top)]
    [InlineData((AdvertsHandler.BannerPos)42, BannerPosition.Top)]
    public void The_banner_sits_where_its_setting_says_and_none_means_no_banner_ever(AdvertsHandler.BannerPos setting, BannerPosition? expected)
    {
        using var host = TestHost.Create(build: TestHost.BuildWithFrameAt(1, 3));
        var go = new GameObject("Adverts");
        var ads = go.AddComponent<AdvertsHandler>();
        // Set after the component is added but before any frame runs, so the manager has to read
        // it no earlier than its first frame.
        ads.bannerPos = setting;
        host.StepSeconds(6f, Dt); // past a reload check
        Assert.Equal(expected, ads.bannerView?.Position);
    }

    [Fact]
    public void A_second_advert_manager_in_a_later_scene_removes_itself_and_adds_no_second_set_of_handlers()
    {
        using var host = Level();
        var first = AdvertsHandler.instance!;
        host.LoadScene(TestHost.Frame); // the level again: it brings its own advert manager
        // Two frames let the newcomer start, find the first manager in place and be removed before
        // the objects are counted.
        host.Step(2, Dt);
        Assert.Same(first, AdvertsHandler.instance);
        Assert.Single(EngineObject.FindObjectsOfType<AdvertsHandler>());

        int closes = 0;
        AdvertsHandler.OnRewardVideoClosed += () => closes++;
        Assert.True(host.StepUntil(() => first.rewardBasedVideo!.IsLoaded(), 6f, Dt));
        VUVazude.LaunchRewardVideoAd();
        Assert.True(host.StepUntil(() => closes > 0, 3f, Dt));
        // A second set of handlers could answer a little after the first, so ten more frames pass
        // before the closes are counted.
        host.Step(10, Dt);
        Assert.Equal(1, closes);
        Assert.Equal(1, Log.RecentLines.Count(l => l.Text == "HandleRewardBasedVideoOpened event received"));
    }
}

/// <summary>Failures in a row, runner levels included, and the rewarded skip the overlay's result panel offers.</summary>
[Collection(GameStatics.Name)]
public class RewardedSkipTests
{
    /// <summary>A runner game over: the lose panel, or after failures in a row the overlay's result panel in its place.</summary>
    private static void RunnerGameOver(MapRoad road, bool resultPanel = false)
    {
        GameManager.instance!.GameOver();
        var losePanel = UIManager.instance!.gameOverPanel!;
        // Either panel ends the wait. The checks half a second later then demand exactly the
        // expected one, so a wrong or a doubled panel fails.
        Assert.True(road.StepUntil(() => losePanel.ActiveSelf || MapRoad.PanelOpen, 8f), "no panel opened");
        road.StepSeconds(0.5f);
        Assert.Equal(resultPanel, MapRoad.PanelOpen);
        Assert.Equal(!resultPanel, losePanel.ActiveSelf);
    }

    private static void Restart(MapRoad road)
    {
        // Kept before the click, because the reload is recognised by a different manager taking
        // its place. The null check covers the moment when the old one is gone and no new one has
        // come.
        var level = GameManager.instance;
        UIManager.instance!.restartButtonClicked();
        Assert.True(road.StepUntil(() => GameManager.instance != null && !ReferenceEquals(GameManager.instance, level), 2f));
        road.StepSeconds(0.5f);
    }

    /// <summary>
    /// Either flag alone is enough for the advert flow, so both rows expect the same result.
    /// </summary>
    [Theory]
    [InlineData(true, false)]  // a phone
    [InlineData(false, true)]  // a desktop set to run a phone's advert flows
    public void Two_runner_game_overs_in_a_row_offer_the_skip_and_the_watched_video_wins_the_level(bool phone, bool phoneAdverts)
    {
        using var road = new MapRoad(3, phone, phoneAdverts: phoneAdverts).Launch();
        var skip = MapRoad.Overlay.rewardButton!.GameObject;
        Assert.True(road.ReachLevel(1));

        RunnerGameOver(road);
        Assert.Equal(1, GamePlayUIManager.plrConsqDeadCount); // one failure: the lose panel only
        Restart(road);
        RunnerGameOver(road, resultPanel: true);

        Assert.Equal(2, GamePlayUIManager.plrConsqDeadCount);
        Assert.Equal("LEVEL FAILED", MapRoad.Overlay.resultHeading!.text);
        Assert.True(skip.ActiveSelf);
        Assert.True(MapRoad.Overlay.rewardButton.interactable);
        road.CloseAdvert(); // the interstitial that comes before the panel
        road.Click("SkipButton");
        Assert.NotNull(MapRoad.Adverts.Showing); // the video plays
        Assert.True(road.StepUntil(() => road.Active == "FirstScene", 3f));

        // The skip counts as a win of level 1: the failure count returns to 0, the level is marked
        // complete and not failed, and the current level moves on to 2.
        Assert.Equal(0, GamePlayUIManager.plrConsqDeadCount);
        Assert.Equal(1, road.Prefs.GetInt("isLevelComplete"));
        Assert.Equal(0, road.Prefs.GetInt("isLevelFailed"));
        Assert.Equal(2, road.Prefs.GetInt("currentLevel"));
    }

    [Fact]
    public void Off_a_phone_without_the_setting_the_skip_shows_but_asks_for_no_video()
    {
        using var road = new MapRoad(3, phone: false, phoneAdverts: false).Launch();
        Assert.True(road.ReachLevel(1));
        RunnerGameOver(road);
        Restart(road);
        RunnerGameOver(road, resultPanel: true);
        Assert.Null(MapRoad.Adverts.Showing); // no interstitial off a phone
        int launches = 0;
        VUVazude.OnLaunchRewardVideoAd += () => launches++;
        road.Click("SkipButton");
        road.StepSeconds(1f);
        // The click neither launches a video nor wins the level, so the runner is still in Level1.
        Assert.Equal(0, launches);
        Assert.Equal("Level1", road.Active);
    }

    [Fact]
    public void A_win_between_two_game_overs_starts_the_count_again()
    {
        using var road = new MapRoad(3).Launch();
        Assert.True(road.ReachLevel(1));
        RunnerGameOver(road);
        Restart(road);
        road.WinRunner();
        Assert.Equal(0, GamePlayUIManager.plrConsqDeadCount);
        Assert.True(road.ReachLevel(2, 20f));
        // Without the reset this would be failure number two and would open the result panel,
        // which the helper's own checks reject here.
        RunnerGameOver(road);
        Assert.Equal(1, GamePlayUIManager.plrConsqDeadCount);
    }
}
