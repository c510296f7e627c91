/*
 * Checks the services around a race: rewarded videos, interstitials, promotion frames, the
 * connection probe and the shutter over a starting level. Where a level is needed, a test starts a
 * headless host on the level frame, acts through the game's static entry points and steps frames
 * until the effect shows, since adverts load and close over several frames. Static switches such
 * as LocalAdverts.fill decide an outcome in advance, so they are set before the request or scene
 * load that depends on them. Because this state is static, the class sits in the GameStatics
 * collection, whose tests xUnit does not run in parallel with each other.
 */
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Game.Menus;
using Velk.Game.Race;
using Velk.Game.Services;
using Xunit;

namespace Velk.Game.Tests;

[Collection(GameStatics.Name)]
public class ServicesTests
{
    private const float Dt = TestHost.Dt;

    [Theory]
    [InlineData(true, VUVazude.RewardVideoStatus.giveReward)]
    [InlineData(false, VUVazude.RewardVideoStatus.dontGiveReward)]
    public void A_rewarded_video_reports_its_outcome_on_a_later_frame(bool earned, VUVazude.RewardVideoStatus expected)
    {
        using var host = TestHost.FrameAsLevel(1, 3);
        LocalAdverts.rewardEarned = earned;
        // The handler stores the status as it stands at the moment of closing, so the list proves
        // both how often the event fired and that the outcome was already written when it did.
        var seen = new List<VUVazude.RewardVideoStatus>();
        AdvertsHandler.OnRewardVideoClosed += () => seen.Add(VUVazude.rewardVideoStatus);
        Assert.True(host.StepUntil(() => AdvertsHandler.instance!.rewardBasedVideo!.IsLoaded(), 0.5f, Dt));

        VUVazude.LaunchRewardVideoAd();
        Assert.Empty(seen); // never inside the request
        Assert.True(host.StepUntil(() => seen.Count > 0, 7f, Dt));
        Assert.Equal(expected, Assert.Single(seen));
    }

    [Fact]
    public void Without_a_loaded_video_a_request_brings_no_close_notification()
    {
        using var host = TestHost.Create(build: TestHost.BuildWithFrameAt(1, 3));
        // Set between creating the host and loading the scene, so that the first video the scene
        // asks for already meets the lack of fill.
        LocalAdverts.fill = false;
        host.LoadScene(TestHost.Frame);
        int closes = 0;
        AdvertsHandler.OnRewardVideoClosed += () => closes++;
        host.Step(10, Dt);
        // Seeded with a value that is neither of the two outcomes, so finding it unchanged at the
        // end proves that the request wrote no status.
        VUVazude.rewardVideoStatus = VUVazude.RewardVideoStatus.inCompleteWatched;
        VUVazude.LaunchRewardVideoAd();
        host.Step(10, Dt);
        Assert.False(AdvertsHandler.instance!.rewardBasedVideo!.IsLoaded());
        Assert.True(Log.Contains("HandleRewardBasedVideoFailedToLoad event received with message: No fill"));
        Assert.Equal(0, closes);
        Assert.Equal(VUVazude.RewardVideoStatus.inCompleteWatched, VUVazude.rewardVideoStatus);
    }

    [Fact]
    public void An_interstitial_shows_when_asked_and_is_replaced_after_the_player_closes_it()
    {
        using var host = TestHost.FrameAsLevel(1, 3);
        var ads = AdvertsHandler.instance!;
        Assert.True(host.StepUntil(() => ads.interstitial!.IsLoaded(), 0.5f, Dt));
        // Keeps hold of the advert being shown, because ads.interstitial later points to its
        // replacement and the old one must still be checked for destruction.
        var shown = ads.interstitial!;
        VUVazude.LaunchAdInterstitial();
        Assert.True(Log.Contains("LaunchAdInterstitial "));
        var screen = ((LocalAdvertFacility)Application.Adverts).Showing!;
        Assert.False(screen.IsVideo);
        Assert.True(host.StepUntil(() => screen.CloseOffered, 4f, Dt));
        screen.CloseButton.onClick.Invoke();
        Assert.True(host.StepUntil(() => shown.IsDestroyed, 0.5f, Dt));
        Assert.True(host.StepUntil(() => ads.interstitial != shown && ads.interstitial!.IsLoaded(), 6f, Dt));
    }

    [Fact]
    public void Promotion_calls_before_any_canvas_exists_do_nothing()
    {
        using var host = TestHost.Create();
        AppPromo.ShowAd(PromoAnchor.GameLost);
        AppPromo.HideAd();
        Assert.Null(AppPromoCanvas.instance);
    }

    [Fact]
    public void The_help_screen_closing_hides_the_promotion_frame_and_ends_the_menu_rotation_for_good()
    {
        using var host = TestHost.FrameAsLevel(1, 3);
        AppPromo.ShowAd(PromoAnchor.GamePause);
        Assert.Equal("PauseAnchor", AppPromoCanvas.instance!.shownAnchor!.Name);
        GamePlayUIManager.instance!.setDeactiveHelpScreen();
        Assert.True(GamePlayUIManager.isGameStart);
        Assert.Null(AppPromoCanvas.instance.shownAnchor);
        Assert.False(AppPromoTransform.isAdActive);
        AppPromoCanvas.instance.HideAd();
        Assert.False(AppPromoTransform.isAdActive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_reachability_probe_answers_its_setting_at_once(bool reachable)
    {
        using var host = TestHost.Create();
        // The setting is made before any probe component exists; the first check therefore shows
        // that HasConnection needs no probe, the second that adding one does not change the
        // answer.
        ConnectionProbe.networkReachable = reachable;
        Assert.Equal(reachable, PurchaseManager.HasConnection());
        var probe = new GameObject("Probe").AddComponent<ConnectionProbe>();
        Assert.Equal(reachable, PurchaseManager.HasConnection());
        Assert.Equal(reachable, probe.isConnected);
    }

    [Fact]
    public void The_ghost_orchestration_lifts_the_shutter_once_the_opponent_runs_have_settled()
    {
        using var host = TestHost.FrameAsLevel(1, 3);
        var shutter = LevelSelectionUImanager.instance!.splashScreen!.GameObject;
        var loadingBg = GamePlayUIManager.instance!.loadingBg!;
        Assert.True(shutter.ActiveSelf);
        host.StepSeconds(0.2f, Dt);
        Assert.True(shutter.ActiveSelf);
        // The shutter is still up after 0.2 s and must be gone within another 0.2 s, so it lifts
        // between about 0.2 and 0.4 s.
        Assert.True(host.StepUntil(() => !shutter.ActiveSelf, 0.2f, Dt));
        Assert.False(loadingBg.ActiveSelf);
    }
}
