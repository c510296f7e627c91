/*
 * Runs the real BikeSelection scene on a headless host and checks its paging, its saved unlocks
 * and the scenes it leads to. Carousel builds the host, loads the scene and runs one frame, after
 * which C reaches the live BikeSelection through its static instance. The tests call the same
 * methods the buttons stand for, step simulated time so that slides, videos and scene loads can
 * finish, then read model visibility, positions and the preference store they passed in. Page,
 * level and reward status are static, so the class sits in the GameStatics collection, whose test
 * classes xUnit does not run in parallel with each other.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Velk.Game.Menus;
using Velk.Game.Services;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The older menus' bike carousel in its real scene: paging, choosing, and unlocking a bike by a rewarded video.</summary>
[Collection(GameStatics.Name)]
public class BikeCarouselTests
{
    private const float Dt = TestHost.Dt;

    /// <summary>
    /// One store backs both the host and the device services, so a test sees in its own prefs
    /// whatever either of them writes. The two scenes reachable from the carousel, level7 and
    /// FirstScene, are mapped to an empty scene file. The caller owns the returned host and
    /// disposes it.
    /// </summary>
    private static HeadlessHost Carousel(IPreferenceStore prefs, bool phoneAdverts = false)
    {
        var host = new HeadlessHost(TestHost.Options() with
        {
            Preferences = prefs,
            Device = new LocalDeviceServices(prefs) { PhoneAdverts = phoneAdverts },
            SceneFiles = new Dictionary<string, string> { ["level7"] = "tests/Empty", ["FirstScene"] = "tests/Empty" },
        });
        host.LoadScene("BikeSelection");
        host.Step(1, Dt);
        return host;
    }

    /// <summary>
    /// Read afresh at each use, so after the scene is loaded again it gives the new instance. Valid
    /// only once Carousel has loaded the scene.
    /// </summary>
    private static BikeSelection C => BikeSelection.instance!;
    /// <summary>
    /// Looks at the object's own active flag, not its parents', and counts a null reference as
    /// hidden.
    /// </summary>
    private static bool Shown(Transform? t) => t != null && t.GameObject.ActiveSelf;

    [Fact]
    public void The_first_run_unlocks_the_first_bike_only_and_shows_it_ready_to_ride()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = Carousel(prefs);
        int bikes = C.bikeModels.Length;
        Assert.Equal(6, bikes);
        Assert.Equal(1, prefs.GetInt("FistTimeFlagFobBike"));
        Assert.Equal(1, prefs.GetInt("BikeStatus_1"));
        // The fallback of -1 tells a key saved as 0 from a key that was never written. Keys count
        // from 1 while bikeModels counts from 0, so BikeStatus_2 belongs to bikeModels[1].
        Assert.All(Enumerable.Range(2, bikes - 1), n => Assert.Equal(0, prefs.GetInt("BikeStatus_" + n, -1)));
        Assert.Equal(new[] { true, false, false, false, false, false }, C.bikeModels.Select(Shown));
        Assert.True(Shown(C.selectBike));
        Assert.False(Shown(C.watchAdButton));
        Assert.False(C.leftButton!.GameObject.ActiveSelf);
        Assert.True(C.rightButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Paging_right_slides_the_next_bike_in_from_the_left_and_offers_the_video_for_a_locked_bike()
    {
        using var host = Carousel(new MemoryPreferenceStore());
        var first = C.bikeModels[0];
        var second = C.bikeModels[1];
        var rest = C.actualPosition;
        C.rightButtonClicked();
        Assert.Equal(1, C.count);
        // No frame has run since the click, so the arriving bike must be put at its start position
        // inside the call itself.
        Assert.Equal(-15f, second.LocalPosition.X, 3);
        Assert.Equal(rest.Y, second.LocalPosition.Y, 3);
        Assert.True(Shown(second) && Shown(first));
        Assert.True(Shown(C.watchAdButton));
        Assert.False(Shown(C.selectBike));

        // The two slides differ in length: at 0.3 s the leaving bike is already at 15 while the
        // arriving one is still more than 0.5 short of its rest position.
        host.StepSeconds(0.3f, Dt);
        Assert.True(second.LocalPosition.X < rest.X - 0.5f, "the arriving bike is still on its way at 0.3 s");
        Assert.Equal(15f, first.LocalPosition.X, 2);
        // A click during the slide is dropped, not queued: count stays at 1. The same click about
        // 0.47 s after the first is accepted.
        C.rightButtonClicked();
        Assert.Equal(1, C.count);
        host.StepSeconds(0.07f, Dt);
        Assert.Equal(rest.X, second.LocalPosition.X, 2);
        host.StepSeconds(0.1f, Dt);
        C.rightButtonClicked();
        Assert.Equal(2, C.count);
        Assert.False(Shown(first), "the bike two pages back is hidden by the next move");
        Assert.True(C.leftButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_last_and_first_bikes_stop_the_pages_and_the_carousel_reopens_on_the_bike_shown_last()
    {
        using var host = Carousel(new MemoryPreferenceStore());
        // Eight clicks for five possible moves: the last three must leave count at 5, the index of
        // the sixth bike. Half a second per click lets each slide finish, otherwise clicks would
        // be lost to the slide and not to the end stop.
        for (int i = 0; i < 8; i++)
        {
            C.rightButtonClicked();
            host.StepSeconds(0.5f, Dt);
        }
        Assert.Equal(5, C.count);
        host.Step(1, Dt);
        Assert.False(C.rightButton!.GameObject.ActiveSelf);
        C.leftButtonClicked();
        host.StepSeconds(0.5f, Dt);
        Assert.Equal(4, BikeSelection.selectedItem);
        C.onBack();
        host.Step(2, Dt);
        Assert.Equal("FirstScene", SceneManager.GetActiveScene().Name);

        // Back in the same run of the game.
        host.LoadScene("BikeSelection");
        host.Step(1, Dt);
        // The page survives the scene change because selectedItem is static: 4 was stored before
        // leaving and count starts from it.
        Assert.Equal(4, C.count);
        Assert.True(Shown(C.bikeModels[4]));
        Assert.Equal(1, C.bikeModels.Count(Shown));
    }

    [Fact]
    public void Off_phone_adverts_the_video_button_unlocks_the_shown_bike_at_once_without_asking_for_a_video()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = Carousel(prefs, phoneAdverts: false);
        int asked = 0;
        // Counts the requests, since the unlock alone would not show whether a video had been
        // asked for on the way.
        VUVazude.OnLaunchRewardVideoAd += () => asked++;
        C.rightButtonClicked();
        host.StepSeconds(0.5f, Dt);
        C.OnWatchRewardAd();
        Assert.Equal(1, prefs.GetInt("BikeStatus_2"));
        Assert.Equal(1, prefs.GetInt("countUnLockBikes"));
        Assert.True(Shown(C.selectBike));
        Assert.Equal(0, asked);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Where_phone_adverts_run_the_bike_unlocks_only_when_its_own_video_is_watched_to_the_end(bool watchToEnd, int unlocked)
    {
        var prefs = new MemoryPreferenceStore();
        using var host = Carousel(prefs, phoneAdverts: true);
        // The rewarded video has to be loaded before it is asked for, so simulated time runs for
        // up to 2 s until it reports so.
        Assert.True(host.StepUntil(() => AdvertsHandler.instance?.rewardBasedVideo?.IsLoaded() == true, 2f, Dt));
        C.rightButtonClicked();
        host.StepSeconds(0.5f, Dt);
        C.OnWatchRewardAd();
        // Asking for the video must not unlock anything yet; the key changes only after the video
        // has ended with a reward.
        Assert.Equal(0, prefs.GetInt("BikeStatus_2"));
        var facility = (LocalAdvertFacility)Application.Adverts;
        if (!watchToEnd) facility.Showing!.CloseButton.onClick.Invoke();
        // Showing turns null when the video is gone, whether closed early or played out. The two
        // further frames let the result reach the carousel before the store is read.
        Assert.True(host.StepUntil(() => facility.Showing == null, 2f, Dt));
        host.Step(2, Dt);
        Assert.Equal(unlocked, prefs.GetInt("BikeStatus_2"));
        Assert.Equal(unlocked, prefs.GetInt("countUnLockBikes"));
        Assert.Equal(watchToEnd, Shown(C.selectBike));
        Assert.Equal(VUVazude.RewardVideoStatus.none, VUVazude.rewardVideoStatus);
    }

    [Fact]
    public void A_video_some_other_screen_asked_for_unlocks_no_bike()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = Carousel(prefs, phoneAdverts: true);
        Assert.True(host.StepUntil(() => AdvertsHandler.instance?.rewardBasedVideo?.IsLoaded() == true, 2f, Dt));
        C.rightButtonClicked();
        host.StepSeconds(0.5f, Dt);
        // Launched directly and not through OnWatchRewardAd, so the carousel has no request of its
        // own pending. The reward therefore stays unclaimed as giveReward, where a video of the
        // carousel's own ends with the status back at none.
        VUVazude.LaunchRewardVideoAd();
        var facility = (LocalAdvertFacility)Application.Adverts;
        Assert.True(host.StepUntil(() => facility.Showing == null, 2f, Dt));
        host.Step(2, Dt);
        Assert.Equal(0, prefs.GetInt("BikeStatus_2"));
        Assert.Equal(VUVazude.RewardVideoStatus.giveReward, VUVazude.rewardVideoStatus);
    }

    [Fact]
    public void An_unlocked_bike_rides_the_level_chosen_in_the_selector_and_a_locked_one_rides_nothing()
    {
        using var host = Carousel(new MemoryPreferenceStore());
        ScrollLevel.selectedLevel = 7;
        C.rightButtonClicked();
        host.StepSeconds(0.5f, Dt);
        // The second bike is still locked here; two frames are enough for a load to show, as the
        // ride further down proves.
        C.onSelectedBike();
        host.Step(2, Dt);
        Assert.Equal("BikeSelection", SceneManager.GetActiveScene().Name);
        C.leftButtonClicked();
        host.StepSeconds(0.5f, Dt);
        C.onSelectedBike();
        Assert.True(Shown(C.nextLevelLoading));
        Assert.Equal(0, BikeSelection.selectedItem);
        host.Step(2, Dt);
        Assert.Equal("level7", SceneManager.GetActiveScene().Name);
    }
}
