namespace Velk.Engine.Platform;

/// <summary>Where a banner sits on the screen.</summary>
public enum BannerPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight }

/// <summary>
/// The advertising facility as the game sees it: started with an app id, one shared rewarded video, interstitials
/// made per unit id, banners. Every notification arrives on the main loop at the start of a later frame, never
/// inside the call that caused it.
/// </summary>
public interface IAdvertFacility
{
    void Initialize(string appId);
    /// <summary>The one rewarded video of the process.</summary>
    IRewardedVideoAd RewardedVideo { get; }
    IInterstitialAd CreateInterstitial(string unitId);
    IBannerAd CreateBanner(string unitId, BannerPosition position);
}

/// <summary>A full-screen advert, made for one showing: load, show, closed, then destroyed.</summary>
public interface IInterstitialAd
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;
    event Action? LeavingApplication;
    string UnitId { get; }
    bool IsLoaded();
    bool IsDestroyed { get; }
    void Load();
    /// <summary>Shows the advert if it is loaded; otherwise nothing shows.</summary>
    void Show();
    void Destroy();
}

/// <summary>A video that pays its reward when it was watched to the end; the notifications come in that order.</summary>
public interface IRewardedVideoAd
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? Started;
    /// <summary>The reward's type and amount; always before <see cref="Closed"/>.</summary>
    event Action<string, double>? Rewarded;
    event Action? Closed;
    event Action? LeavingApplication;
    bool IsLoaded();
    bool IsShowing { get; }
    void Load(string unitId);
    /// <summary>Shows the video if one is loaded; otherwise nothing shows and no notification follows.</summary>
    void Show();
}

/// <summary>A strip advert that stays on screen once loaded.</summary>
public interface IBannerAd
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;
    event Action? LeavingApplication;
    BannerPosition Position { get; }
    void Load();
    void Destroy();
}
