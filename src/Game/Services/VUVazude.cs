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
    public delegate void ContinueAdRewarded();
    public delegate void LaunchLeaderboardsEH();
    public delegate void LaunchAchievementsEH();

    public static RewardVideoStatus rewardVideoStatus = RewardVideoStatus.none;

    // Static events start with an empty handler so that raising them needs no test.
    public static event LaunchAdInterstitialEH OnLaunchAdInterstitial = delegate { };
    public static event LaunchRewardVideoAdEH OnLaunchRewardVideoAd = delegate { };
    public static event ContinueAdRewarded OnContinueAdRewarded = delegate { };
    public static event LaunchLeaderboardsEH OnLaunchLeaderboards = delegate { };
    public static event LaunchAchievementsEH OnLaunchAchievements = delegate { };

    // Requests nothing in the game answers: they are only remembered.
    public static bool isBannerShown;
    public static int submittedScore;
    public static int submittedLeaderboard;

    public override void Awake()
    {
        isBannerShown = false;
        submittedScore = 0;
        submittedLeaderboard = 0;
    }

    public static void LaunchAdInterstitial()
    {
        Log.Info("LaunchAdInterstitial ");
        OnLaunchAdInterstitial();
    }

    public static void LaunchRewardVideoAd() => OnLaunchRewardVideoAd();

    public static void SubmitScore(int score, int leaderboard)
    {
        submittedScore = score;
        submittedLeaderboard = leaderboard;
    }

    public static void LaunchLeaderboards() => OnLaunchLeaderboards();
    public static void LaunchAchievements() => OnLaunchAchievements();
    public static void HideBannerAd() => isBannerShown = false;
    public static void ShowBannerAd() => isBannerShown = true;

    internal static void ResetStatics()
    {
        rewardVideoStatus = RewardVideoStatus.none;
        OnLaunchAdInterstitial = delegate { };
        OnLaunchRewardVideoAd = delegate { };
        OnContinueAdRewarded = delegate { };
        OnLaunchLeaderboards = delegate { };
        OnLaunchAchievements = delegate { };
        isBannerShown = false;
        submittedScore = 0;
        submittedLeaderboard = 0;
    }
}
