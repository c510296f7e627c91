using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Services;

/// <summary>
/// The static advert request hub. Screens ask for adverts here without knowing who serves them; the advert manager
/// listens to the two request events and reports outcomes through <see cref="rewardVideoStatus"/>.
/// </summary>
public sealed class VUVazude : Component
{
    public enum RewardVideoStatus { none = 0, completeWatched = 1, inCompleteWatched = 2, giveReward = 3, dontGiveReward = 4 }

    public delegate void LaunchAdInterstitialEH();
    public delegate void LaunchRewardVideoAdEH();

    public static RewardVideoStatus rewardVideoStatus = RewardVideoStatus.none;

    // Static events start with an empty handler so that raising them needs no test.
    public static event LaunchAdInterstitialEH OnLaunchAdInterstitial = delegate { };
    public static event LaunchRewardVideoAdEH OnLaunchRewardVideoAd = delegate { };

    public static void LaunchAdInterstitial()
    {
        Log.Info("LaunchAdInterstitial ");
        OnLaunchAdInterstitial();
    }

    public static void LaunchRewardVideoAd() => OnLaunchRewardVideoAd();

    internal static void ResetStatics()
    {
        rewardVideoStatus = RewardVideoStatus.none;
        OnLaunchAdInterstitial = delegate { };
        OnLaunchRewardVideoAd = delegate { };
    }
}
