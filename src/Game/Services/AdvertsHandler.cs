using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;

namespace Velk.Game.Services;

/// <summary>
/// The persistent advert manager: starts the advertising facility at launch, keeps an interstitial, the shared
/// rewarded video and a banner loaded (a reload check every <see cref="INVOKE_REWARD_AD_TIME"/> seconds of scaled
/// time), shows them when the hub asks, and turns the rewarded video's notifications into
/// <see cref="VUVazude.rewardVideoStatus"/> before it raises <see cref="OnRewardVideoClosed"/>. The facility hands
/// every notification to the main loop, so the handlers here and the screens subscribed after them run there.
/// </summary>
public sealed class AdvertsHandler : Component
{
    public enum BannerPos { LowerCenter = 0, LowerLeft = 1, LowerRight = 2, UpperCenter = 3, UpperLeft = 4, UpperRight = 5, none = 6 }

    public delegate void RewardVideoClosedEH();
    public delegate void InterstatialAdClosedEH();

    public static AdvertsHandler? instance;
    /// <summary>A rewarded video closed and <see cref="VUVazude.rewardVideoStatus"/> holds its outcome.</summary>
    public static event RewardVideoClosedEH OnRewardVideoClosed = delegate { };
    public static event InterstatialAdClosedEH OnInterstatialAdClosed = delegate { };

    public string adId = "";
    public string instertialAdId = "";
    public string bannerAdId = "";
    public string rewardVideoId = "";
    public BannerPos bannerPos = BannerPos.LowerCenter;
    public int INVOKE_REWARD_AD_TIME = 5;

    public IInterstitialAd? interstitial;
    public IRewardedVideoAd? rewardBasedVideo;
    public IBannerAd? bannerView;

    private float _time;
    private bool _isFirstCopy;
    private bool _started;

    /// <summary>Scaled seconds since the last reload check.</summary>
    public float TimeSinceReloadCheck => _time;

    public override void Awake()
    {
        Log.Info("**************" + OnInterstatialAdClosed.GetInvocationList().Length);
        _isFirstCopy = Singletons.KeepFirst(this, ref instance);
    }

    public override void Start()
    {
        if (!_isFirstCopy) return;
        var facility = Application.Adverts;
        facility.Initialize(adId);
        rewardBasedVideo = facility.RewardedVideo;
        LaodInstertialAd();
        CreateBannerAd();
        LoadRewardVideoAd();
        rewardBasedVideo.Loaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.FailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.Opening += HandleRewardBasedVideoOpened;
        rewardBasedVideo.Started += HandleRewardBasedVideoStarted;
        rewardBasedVideo.Rewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Closed += HandleRewardBasedVideoClosed;
        rewardBasedVideo.LeavingApplication += HandleRewardBasedVideoLeftApplication;
        VUVazude.OnLaunchAdInterstitial += ShowInstertialAd;
        VUVazude.OnLaunchRewardVideoAd += ShowRewardVideoAd;
        _started = true;
    }

    public override void Update()
    {
        if (!_started) return;
        _time += Time.DeltaTime;
        if (_time > INVOKE_REWARD_AD_TIME)
        {
            _time = 0f;
            LoadRewardVideoAd();
            LaodInstertialAd();
            CreateBannerAd();
        }
    }

    public override void OnDestroy()
    {
        Log.Info("**************" + " advert manager destroyed");
        if (!_isFirstCopy) return;
        VUVazude.OnLaunchAdInterstitial -= ShowInstertialAd;
        VUVazude.OnLaunchRewardVideoAd -= ShowRewardVideoAd;
        if (rewardBasedVideo != null)
        {
            // The shared video outlives this manager; its notifications must not reach a destroyed one.
            rewardBasedVideo.Loaded -= HandleRewardBasedVideoLoaded;
            rewardBasedVideo.FailedToLoad -= HandleRewardBasedVideoFailedToLoad;
            rewardBasedVideo.Opening -= HandleRewardBasedVideoOpened;
            rewardBasedVideo.Started -= HandleRewardBasedVideoStarted;
            rewardBasedVideo.Rewarded -= HandleRewardBasedVideoRewarded;
            rewardBasedVideo.Closed -= HandleRewardBasedVideoClosed;
            rewardBasedVideo.LeavingApplication -= HandleRewardBasedVideoLeftApplication;
        }
        Singletons.Release(this, ref instance);
    }

    // ---- loading ----------------------------------------------------------------------------------------

    /// <summary>A fresh interstitial unless the current one is loaded; an unloaded one is released first.</summary>
    public void LaodInstertialAd()
    {
        if (interstitial != null && interstitial.IsLoaded()) return;
        if (interstitial != null)
        {
            UnsubscribeFromInterstitalAd(interstitial);
            if (!interstitial.IsDestroyed) interstitial.Destroy();
        }
        interstitial = Application.Adverts.CreateInterstitial(instertialAdId);
        SubscribeToInterstitalAd(interstitial);
        interstitial.Load();
    }

    public void CreateBannerAd()
    {
        if (bannerView != null || bannerPos == BannerPos.none) return;
        var position = bannerPos switch
        {
            BannerPos.LowerCenter => BannerPosition.Bottom,
            BannerPos.LowerLeft => BannerPosition.BottomLeft,
            BannerPos.LowerRight => BannerPosition.BottomRight,
            BannerPos.UpperLeft => BannerPosition.TopLeft,
            BannerPos.UpperRight => BannerPosition.TopRight,
            _ => BannerPosition.Top,
        };
        bannerView = Application.Adverts.CreateBanner(bannerAdId, position);
        bannerView.Loaded += OnBannerAdLoaded;
        bannerView.FailedToLoad += OnBannerAdFailedToLoad;
        bannerView.Opening += OnBannerAdOpened;
        bannerView.Closed += OnBannerAdClosed;
        bannerView.LeavingApplication += OnBannerAdLeavingApplication;
        bannerView.Load();
    }

    public void LoadRewardVideoAd()
    {
        if (rewardBasedVideo == null || rewardBasedVideo.IsLoaded()) return;
        rewardBasedVideo.Load(rewardVideoId);
    }

    private void SubscribeToInterstitalAd(IInterstitialAd ad)
    {
        ad.Loaded += HandleOnAdLoaded;
        ad.FailedToLoad += HandleOnAdFailedToLoad;
        ad.Opening += HandleOnAdOpened;
        ad.Closed += HandleOnAdClosed;
        ad.LeavingApplication += HandleOnAdLeavingApplication;
    }

    private void UnsubscribeFromInterstitalAd(IInterstitialAd ad)
    {
        ad.Loaded -= HandleOnAdLoaded;
        ad.FailedToLoad -= HandleOnAdFailedToLoad;
        ad.Opening -= HandleOnAdOpened;
        ad.Closed -= HandleOnAdClosed;
        ad.LeavingApplication -= HandleOnAdLeavingApplication;
    }

    // ---- showing ----------------------------------------------------------------------------------------

    /// <summary>Asks the facility to show the interstitial; one that has not loaded (or was destroyed) shows nothing.</summary>
    public void ShowInstertialAd() => interstitial?.Show();

    /// <summary>Shows the rewarded video when one is loaded; otherwise nothing shows and no close notification follows.</summary>
    public void ShowRewardVideoAd()
    {
        if (rewardBasedVideo != null && rewardBasedVideo.IsLoaded()) rewardBasedVideo.Show();
    }

    // ---- interstitial notifications ------------------------------------------------------------------------

    public void HandleOnAdLoaded() { }
    public void HandleOnAdFailedToLoad(string message) { }
    public void HandleOnAdOpened() { }

    /// <summary>A shown interstitial is spent: the next reload check replaces it.</summary>
    public void HandleOnAdClosed() => interstitial?.Destroy();

    public void HandleOnAdLeavingApplication() { }

    /// <summary>Raises <see cref="OnInterstatialAdClosed"/>; nothing calls it.</summary>
    public void CallClosed() => OnInterstatialAdClosed();

    public void TEst() { }

    // ---- banner notifications ------------------------------------------------------------------------------

    public void OnBannerAdLoaded() { }
    public void OnBannerAdFailedToLoad(string message) { }
    public void OnBannerAdOpened() { }
    public void OnBannerAdClosed() { }
    public void OnBannerAdLeavingApplication() { }

    // ---- rewarded video notifications ----------------------------------------------------------------------

    public void HandleRewardBasedVideoLoaded() => Log.Info("HandleRewardBasedVideoLoaded event received");

    public void HandleRewardBasedVideoFailedToLoad(string message)
        => Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + message);

    public void HandleRewardBasedVideoOpened()
    {
        VUVazude.rewardVideoStatus = VUVazude.RewardVideoStatus.none;
        Log.Info("HandleRewardBasedVideoOpened event received");
    }

    public void HandleRewardBasedVideoStarted() => Log.Info("HandleRewardBasedVideoStarted event received");

    public void HandleRewardBasedVideoRewarded(string type, double amount)
    {
        VUVazude.rewardVideoStatus = VUVazude.RewardVideoStatus.completeWatched;
        Log.Info("HandleRewardBasedVideoRewarded event received for " + amount + " " + type);
    }

    public void HandleRewardBasedVideoClosed()
    {
        _time = 0f;
        VUVazude.rewardVideoStatus = VUVazude.rewardVideoStatus == VUVazude.RewardVideoStatus.completeWatched
            ? VUVazude.RewardVideoStatus.giveReward
            : VUVazude.RewardVideoStatus.dontGiveReward;
        Log.Info("OnRewardVideoClosed " + VUVazude.rewardVideoStatus);
        OnRewardVideoClosed();
        Log.Info("HandleRewardBasedVideoClosed event received " + VUVazude.rewardVideoStatus);
    }

    public void HandleRewardBasedVideoLeftApplication() { }

    internal static void ResetStatics()
    {
        instance = null;
        OnRewardVideoClosed = delegate { };
        OnInterstatialAdClosed = delegate { };
    }
}
