using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Velk.Engine.UI;
using Xunit;

namespace Velk.Engine.Tests;

public class LocalAdvertTests
{
    private const float Dt = 1f / 60f;

    private static (HeadlessHost Host, LocalAdvertFacility Ads) Start(LocalAdvertSettings? settings = null)
    {
        var ads = new LocalAdvertFacility(settings);
        var host = new HeadlessHost(TestHosts.Fixtures() with { Adverts = ads });
        host.Step();
        return (host, ads);
    }

    private static Button CloseButton() => EngineObject.FindObjectsOfType<Button>(includeInactive: true).Single(b => b.Name == "CloseButton");

    [Fact]
    public void An_interstitial_loads_on_a_later_frame_offers_its_close_after_the_count_and_closes_only_when_asked()
    {
        var (host, ads) = Start(new LocalAdvertSettings { LoadFrames = 2, InterstitialCountdownSeconds = 1f });
        using var _ = host;
        var events = new List<string>();
        var ad = ads.CreateInterstitial("unit");
        ad.Loaded += () => events.Add("loaded");
        ad.Opening += () => events.Add("opening");
        ad.Closed += () => events.Add("closed");
        ad.Load();
        host.Step(2, Dt);
        Assert.True(ad.IsLoaded());
        Assert.Empty(events); // the notification is handed to the main loop: next frame
        host.Step();
        Assert.Equal(new[] { "loaded" }, events);

        ad.Show();
        Assert.Equal(new[] { "loaded" }, events);
        host.Step();
        Assert.Equal(new[] { "loaded", "opening" }, events);
        var screen = ads.Showing!;
        Assert.False(screen.CloseOffered);
        Assert.Equal("Close in 1", screen.StatusText);

        Time.TimeScale = 0.000001f; // the game is paused: the count runs in real time
        host.StepSeconds(1.1f, Dt);
        Assert.True(screen.CloseOffered);
        host.StepSeconds(5f, Dt);
        Assert.DoesNotContain("closed", events); // nobody closed it

        // The player's tap on the close control, through the pointer.
        var centre = CloseButton().RectTransform.WorldRect().Center;
        host.Input.PressPointer(centre);
        host.Step();
        host.Input.ReleasePointer();
        host.Step(2, Dt);
        Assert.Equal(new[] { "loaded", "opening", "closed" }, events);
        Assert.Null(ads.Showing);
        Assert.False(ad.IsLoaded());
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Button>(includeInactive: true), b => b.Name == "CloseButton");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_video_pays_only_when_it_runs_to_the_end(bool watchToEnd)
    {
        var (host, ads) = Start(new LocalAdvertSettings { VideoSeconds = 2f, VideoEndSeconds = 0.5f });
        using var _ = host;
        var events = new List<string>();
        var video = ads.RewardedVideo;
        video.Opening += () => events.Add("opening");
        video.Started += () => events.Add("started");
        video.Rewarded += (type, amount) => events.Add($"rewarded {amount} {type}");
        video.Closed += () => events.Add("closed");
        video.Load("unit");
        host.Step(3, Dt);
        Assert.True(video.IsLoaded());

        video.Show();
        host.StepSeconds(1f, Dt);
        Assert.Equal(new[] { "opening", "started" }, events);
        Assert.InRange(ads.Showing!.Progress, 0.4f, 0.6f);
        if (watchToEnd)
        {
            host.StepSeconds(1.1f, Dt);
            Assert.Equal("Reward earned!", ads.Showing!.StatusText);
            Assert.True(RealTimeSteps.StepUntil(host, () => events.Contains("closed"), 1f));
            Assert.Equal(new[] { "opening", "started", "rewarded 1 coins", "closed" }, events);
        }
        else
        {
            CloseButton().onClick.Invoke();
            host.StepSeconds(3f, Dt);
            Assert.Equal(new[] { "opening", "started", "closed" }, events);
        }
        Assert.False(video.IsLoaded()); // shown once: it must be loaded again
    }

    [Fact]
    public void Without_fill_loads_fail_and_a_show_of_nothing_loaded_shows_nothing()
    {
        var (host, ads) = Start(new LocalAdvertSettings { Fill = false });
        using var _ = host;
        string? failure = null;
        var video = ads.RewardedVideo;
        video.FailedToLoad += m => failure = m;
        int opened = 0;
        video.Opening += () => opened++;
        video.Load("unit");
        host.Step(3, Dt);
        Assert.Equal("No fill", failure);
        video.Show();
        var ad = ads.CreateInterstitial("unit");
        ad.Destroy();
        ad.Load();
        ad.Show();
        host.Step(3, Dt);
        Assert.Equal(0, opened);
        Assert.Null(ads.Showing);
        Assert.Contains(Log.RecentLines, l => l.Text == "Local adverts: no rewarded video is loaded; nothing shown");
    }

    [Fact]
    public void An_advert_screen_stays_over_a_scene_load()
    {
        var (host, ads) = Start(new LocalAdvertSettings { VideoSeconds = 10f });
        using var _ = host;
        ads.RewardedVideo.Load("unit");
        host.Step(3, Dt);
        ads.RewardedVideo.Show();
        host.Step();
        var scenes = host.Runtime.Scenes.Build.Scenes;
        host.LoadScene(scenes[0]);
        host.Step();
        Assert.NotNull(ads.Showing);
        Assert.Single(EngineObject.FindObjectsOfType<Button>(includeInactive: true), b => b.Name == "CloseButton");
    }
}
