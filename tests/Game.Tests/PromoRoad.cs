using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Velk.Game.Services;

namespace Velk.Game.Tests;

/// <summary>
/// The promotion end to end, headless: the real local promotion service on a loopback port, the game's content,
/// and the menu screen reduced to its frame area. Answers come from outside the simulation, so each stepped frame
/// also lets a little real time pass; every wait is still bounded in simulated time.
/// </summary>
public sealed class PromoRoad : IDisposable
{
    public const float Dt = TestHost.Dt;
    public const string Menu = "tests/PromoMenu";
    public const string DeviceUid = "test-device-0001";
    public const string DeviceId = "testdevice0001";
    public const string GameId = "com_DOT_velkgames_DOT_velkracer";

    public readonly LocalPromotionService Service;
    public readonly HeadlessHost Host;
    public readonly MemoryPreferenceStore Prefs;
    public readonly RecordingUrlOpener Opener = new();

    /// <param name="overrideAnswer">Answers some requests in place of the catalogue (faults), or holds them back.</param>
    /// <param name="shortWaits">
    /// Gives up on answers after half a second (pictures after one): faulty answers that come slowly on purpose then
    /// keep the waits short. Without it the game's own limits hold, so that a loaded machine answering a good request
    /// slowly does not end a chain the test expects to run.
    /// </param>
    public PromoRoad(Func<LoopbackRequest, LoopbackResponse?>? overrideAnswer = null, MemoryPreferenceStore? prefs = null, bool developmentBuild = false, bool shortWaits = false)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        Prefs.SetString("__deviceUniqueIdentifier", DeviceUid);
        Service = new LocalPromotionService(ContentStore.Locate(), overrideAnswer);
        Host = new HeadlessHost(TestHost.Options() with
        {
            Preferences = Prefs,
            UrlOpener = Opener,
            DevelopmentBuild = developmentBuild,
            BuildScenes = new[] { "MainScreen", "FirstScene", "ChooseLanguage", "PlayerSelection", TestHost.Frame },
        });
        PromotionService.address = Service.BaseAddress.AbsoluteUri;
        PromotionService.storeAddress = Service.StoreAddress.AbsoluteUri;
        if (!shortWaits) return;
        PromotionService.textLimits = new WebLimits(TimeSpan.FromSeconds(0.5), 16 * 1024);
        PromotionService.pictureLimits = new WebLimits(TimeSpan.FromSeconds(1), 512 * 1024);
    }

    public static IReadOnlyList<AppPromoButton> Slots => AppPromoTransform.appPromoFramesStatic.Select(f => f.Slot!).ToList();
    public static AppPromoCanvas Canvas => AppPromoCanvas.instance!;

    /// <summary>Opens the menu screen and steps until its frame area has made the canvas and registered the frames.</summary>
    public PromoRoad OpenMenu()
    {
        Host.LoadScene(Menu);
        if (!StepUntil(() => AppPromoTransform.appPromoFramesStatic.Count == 3, 2f)) throw new InvalidOperationException("the frame area made no canvas");
        return this;
    }

    public bool StepUntil(Func<bool> condition, float maxSeconds) => Host.StepUntil(condition, maxSeconds, Dt, realPauseMs: 2);

    /// <summary>Steps a span of simulated time, letting real time pass too.</summary>
    public void StepSeconds(float seconds) => StepUntil(() => false, seconds);

    /// <summary>Every slot's chain has run its course: ready, ended early, or its picture attempt is over.</summary>
    public bool AllSettled() => Slots.All(s => s.IsReady || s.ChainEnded || (s.imageURL.Length > 0 && !s.PictureBusy));

    public void Dispose()
    {
        Host.Dispose();
        Service.Dispose();
    }
}
