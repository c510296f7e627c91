using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Services;

/// <summary>
/// The persistent advert manager: keeps an interstitial and a rewarded video loaded, shows them when the hub asks,
/// and turns the rewarded video's outcome into <see cref="VUVazude.rewardVideoStatus"/> before it raises
/// <see cref="OnRewardVideoClosed"/>. Every notification arrives on the main loop, from this component's Update.
/// </summary>
public sealed class AdvertsHandler : Component
{
    public enum BannerPos { LowerCenter = 0, LowerLeft = 1, LowerRight = 2, UpperCenter = 3, UpperLeft = 4, UpperRight = 5, none = 6 }

    public delegate void RewardVideoClosedEH();
    public delegate void InterstatialAdClosedEH();

    public static AdvertsHandler? instance;
    public static event RewardVideoClosedEH OnRewardVideoClosed = delegate { };
    public static event InterstatialAdClosedEH OnInterstatialAdClosed = delegate { };

    public string adId = "";
    public string instertialAdId = "";
    public string bannerAdId = "";
    public string rewardVideoId = "";
    public BannerPos bannerPos = BannerPos.LowerCenter;
    public int INVOKE_REWARD_AD_TIME = 5;

    public LocalInterstitial? interstitial;
    public LocalRewardedVideo? rewardBasedVideo;

    private float _time;
    private bool _isFirstCopy;

    public override void Awake()
    {
        Log.Info("**************" + OnInterstatialAdClosed.GetInvocationList().Length);
        _isFirstCopy = Singletons.KeepFirst(this, ref instance);
    }

    public override void Start()
    {
        if (!_isFirstCopy) return;
        rewardBasedVideo = new LocalRewardedVideo();
        LaodInstertialAd();
        LoadRewardVideoAd();
        rewardBasedVideo.AdLoaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.AdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.AdOpening += HandleRewardBasedVideoOpened;
        rewardBasedVideo.AdStarted += HandleRewardBasedVideoStarted;
        rewardBasedVideo.AdRewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.AdClosed += HandleRewardBasedVideoClosed;
        VUVazude.OnLaunchAdInterstitial += ShowInstertialAd;
        VUVazude.OnLaunchRewardVideoAd += ShowRewardVideoAd;
    }

    public override void Update()
    {
        if (!_isFirstCopy) return;
        interstitial?.Tick();
        rewardBasedVideo?.Tick();
        _time += Time.DeltaTime;
        if (_time > INVOKE_REWARD_AD_TIME)
        {
            _time = 0f;
            LoadRewardVideoAd();
            LaodInstertialAd();
        }
    }

    public override void OnDestroy()
    {
        Log.Info("**************" + " advert manager destroyed");
        if (!_isFirstCopy) return;
        VUVazude.OnLaunchAdInterstitial -= ShowInstertialAd;
        VUVazude.OnLaunchRewardVideoAd -= ShowRewardVideoAd;
        Singletons.Release(this, ref instance);
    }

    public void LaodInstertialAd()
    {
        if (interstitial != null && interstitial.IsLoaded()) return;
        interstitial = new LocalInterstitial();
        interstitial.AdClosed += HandleOnAdClosed;
        interstitial.LoadAd();
    }

    public void LoadRewardVideoAd()
    {
        if (rewardBasedVideo == null || rewardBasedVideo.IsLoaded()) return;
        rewardBasedVideo.LoadAd();
    }

    public void ShowInstertialAd() => interstitial?.Show();

    public void ShowRewardVideoAd()
    {
        if (rewardBasedVideo != null && rewardBasedVideo.IsLoaded()) rewardBasedVideo.Show();
    }

    private void HandleOnAdClosed() => interstitial?.Destroy();

    private void HandleRewardBasedVideoLoaded() => Log.Info("HandleRewardBasedVideoLoaded event received");

    private void HandleRewardBasedVideoFailedToLoad(string message)
        => Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + message);

    private void HandleRewardBasedVideoOpened()
    {
        VUVazude.rewardVideoStatus = VUVazude.RewardVideoStatus.none;
        Log.Info("HandleRewardBasedVideoOpened event received");
    }

    private void HandleRewardBasedVideoStarted() => Log.Info("HandleRewardBasedVideoStarted event received");

    private void HandleRewardBasedVideoRewarded(string type, double amount)
    {
        VUVazude.rewardVideoStatus = VUVazude.RewardVideoStatus.completeWatched;
        Log.Info("HandleRewardBasedVideoRewarded event received for " + amount + " " + type);
    }

    private void HandleRewardBasedVideoClosed()
    {
        _time = 0f;
        VUVazude.rewardVideoStatus = VUVazude.rewardVideoStatus == VUVazude.RewardVideoStatus.completeWatched
            ? VUVazude.RewardVideoStatus.giveReward
            : VUVazude.RewardVideoStatus.dontGiveReward;
        Log.Info("OnRewardVideoClosed " + VUVazude.rewardVideoStatus);
        OnRewardVideoClosed();
        Log.Info("HandleRewardBasedVideoClosed event received " + VUVazude.rewardVideoStatus);
    }

    internal static void ResetStatics()
    {
        instance = null;
        OnRewardVideoClosed = delegate { };
        OnInterstatialAdClosed = delegate { };
    }
}
